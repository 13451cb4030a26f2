using System.Buffers;

namespace Starfall.Engine;

/// <summary>Reads a file just written back from the disk and compares it with the bytes meant, a block at a time.</summary>
internal static class SaveReadBack
{
    const int BlockSize = 64 * 1024;

    /// <summary>True when the file holds exactly <paramref name="expected"/>; throws when it cannot be read.</summary>
    public static bool Matches(string path, ReadOnlySpan<byte> expected)
    {
        var block = ArrayPool<byte>.Shared.Rent(BlockSize);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            int at = 0;
            while (true)
            {
                int n = stream.Read(block, 0, BlockSize);
                if (n == 0) return at == expected.Length;
                if (n > expected.Length - at || !block.AsSpan(0, n).SequenceEqual(expected.Slice(at, n))) return false;
                at += n;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(block);
        }
    }
}
