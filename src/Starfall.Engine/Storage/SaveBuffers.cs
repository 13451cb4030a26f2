using System.Buffers;

namespace Starfall.Engine;

/// <summary>
/// Buffers reused from save to save, so a save of a late game (a list text of a megabyte or two) does not
/// put new arrays on the large-object heap every minute. Own pools rather than the shared ones: buffers are
/// rented on the main thread and given back on the writer's thread, which the shared pools serve poorly.
/// </summary>
internal static class SaveBuffers
{
    // Larger buffers than this are allocated and dropped as before; two per size cover one save being
    // written while the next one waits.
    const int MaxPooledLength = 64 << 20;

    public static readonly ArrayPool<char> Chars = ArrayPool<char>.Create(MaxPooledLength, 2);
    public static readonly ArrayPool<byte> Bytes = ArrayPool<byte>.Create(MaxPooledLength, 2);
}
