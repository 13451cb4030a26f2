/*
 * Decodes a PNG file into RGBA bytes so that tests can look at pixels and judge whether a picture
 * has real content. Read walks the chunks, joins and inflates the image data, undoes each row's
 * filter and widens the pixels to four bytes. The indexer and DistinctColours then work on that
 * array, which is not changed after construction.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Starfall.Desktop.Tests;

/// <summary>Just enough PNG reading for screenshots and the shipped art: 8-bit RGB, RGBA or palette, not interlaced.</summary>
public sealed class Png
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Four bytes per pixel, row by row from the top left; the indexer leaves out the alpha byte.
    /// </summary>
    readonly byte[] _rgba;

    Png(int w, int h, byte[] rgba) { Width = w; Height = h; _rgba = rgba; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int o = (y * Width + x) * 4;
            return (_rgba[o], _rgba[o + 1], _rgba[o + 2]);
        }
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[0] != 0x89 || data[1] != 'P') throw new InvalidDataException($"{path} is not a PNG");
        int pos = 8, w = 0, h = 0, colorType = 0;
        byte[] palette = [];
        // The IDAT chunks together hold one zlib stream, which may be cut anywhere, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                colorType = body[9];
            }
            else if (type == "PLTE") palette = body.ToArray();
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum; the
            // length counts only the body.
            pos += 12 + len;
        }
        // Bytes per pixel, which is also how far back the row filters look for the left neighbour.
        int bpp = colorType switch { 2 => 3, 3 => 1, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType}") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = w * bpp;
        var prev = new byte[stride];
        var line = new byte[stride];
        var rgba = new byte[w * h * 4];
        for (int y = 0, i = 0; y < h; y++)
        {
            // Each row is stored as one filter byte followed by its pixel bytes, so the source
            // advances by stride + 1 per row.
            byte filter = src[i++];
            Array.Copy(src, i, line, 0, stride);
            i += stride;
            for (int x = 0; x < stride; x++)
            {
                // Left, above and above-left, taken from bytes already decoded. Neighbours outside
                // the picture count as zero, which is why the first row can use the freshly zeroed
                // prev.
                int a = x >= bpp ? line[x - bpp] : 0, b = prev[x], c = x >= bpp ? prev[x - bpp] : 0;
                // The cast keeps the sum modulo 256, as the format requires: 250 + 10 gives 4.
                line[x] = (byte)(line[x] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                if (bpp == 1)
                {
                    // The palette holds three bytes per entry, so index 5 starts at byte 15.
                    // Palette pixels come out fully opaque.
                    int p = line[x] * 3;
                    if (p + 2 >= palette.Length) throw new InvalidDataException("palette index out of range");
                    rgba[o] = palette[p]; rgba[o + 1] = palette[p + 1]; rgba[o + 2] = palette[p + 2]; rgba[o + 3] = 255;
                    continue;
                }
                rgba[o] = line[x * bpp];
                rgba[o + 1] = line[x * bpp + 1];
                rgba[o + 2] = line[x * bpp + 2];
                rgba[o + 3] = bpp == 4 ? line[x * bpp + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return new Png(w, h, rgba);
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Number of distinct colours (quantised to 5 bits a channel so noise does not count).</summary>
    public int DistinctColours()
    {
        // Looks at every second pixel in both directions, a quarter of the picture. Dropping the
        // low three bits makes the values 0 to 7 one shade, and the three 5-bit channels pack into
        // one 15-bit key.
        var set = new HashSet<int>();
        for (int y = 0; y < Height; y += 2)
            for (int x = 0; x < Width; x += 2)
            {
                var (r, g, b) = this[x, y];
                set.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
            }
        return set.Count;
    }
}
