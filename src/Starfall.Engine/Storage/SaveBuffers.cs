using System.Buffers;

namespace Starfall.Engine;

/// <summary>
/// Buffers reused from save to save, so a save of a late game (a list text of a megabyte or two) does not
/// put new arrays on the large-object heap every minute. An own pool rather than the shared one: the shared
/// pools keep buffers per thread and serve the writer's changing pool threads poorly.
/// </summary>
internal static class SaveBuffers
{
    // Larger buffers than this are allocated and dropped as before; two per size are plenty for one
    // writer.
    const int MaxPooledLength = 64 << 20;

    public static readonly ArrayPool<byte> Bytes = ArrayPool<byte>.Create(MaxPooledLength, 2);
}
