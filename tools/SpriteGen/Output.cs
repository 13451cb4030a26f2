/*
 * Turns drawing callbacks into pixels and stores pixels as PNG, palette PNG or ICO files. An Art
 * goes through Render, which draws it, converts it to straight alpha and lets BleedEdges fill the
 * colour under its transparent pixels; the caller owns the bitmap it gets back. WritePng and
 * WritePage take such a bitmap, while WriteIco takes images that are already PNG encoded. Only
 * WritePng creates the target folder, so the other writers need it to exist.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace SpriteGen;

/// <summary>One picture to produce: its size, 9-slice border and drawing code.</summary>
internal sealed record Art(string Name, int Width, int Height, Action<SKCanvas, int, int> Draw,
    int Left = 0, int Top = 0, int Right = 0, int Bottom = 0)
{
    /// <summary>
    /// One non-zero border is enough, given that borders are not negative.
    /// </summary>
    public bool Sliced => Left + Top + Right + Bottom > 0;
}

internal static class Output
{
    /// <summary>Renders an art into straight-alpha RGBA pixels ready for PNG.</summary>
    public static SKBitmap Render(Art art)
    {
        // Skia draws on premultiplied surfaces, so drawing happens here and the change to straight
        // alpha is left to ReadPixels below.
        var premul = new SKImageInfo(art.Width, art.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(premul);
        surface.Canvas.Clear(SKColors.Transparent);
        art.Draw(surface.Canvas, art.Width, art.Height);
        surface.Canvas.Flush();

        var info = new SKImageInfo(art.Width, art.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bmp = new SKBitmap(info);
        // ReadPixels divides the colour by alpha while copying: half-transparent red stored as
        // (128,0,0,128) comes out as (255,0,0,128).
        if (!surface.ReadPixels(info, bmp.GetPixels(), bmp.RowBytes, 0, 0))
            throw new InvalidOperationException($"could not read pixels of {art.Name}");
        // Must follow the conversion, which has no colour to recover where alpha is zero.
        BleedEdges(bmp);
        return bmp;
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours. Textures are drawn
    /// with straight alpha and bilinear filtering, so black under transparent pixels would show as
    /// a dark fringe round every shape.
    /// </summary>
    private static void BleedEdges(SKBitmap bmp, int passes = 6)
    {
        int w = bmp.Width, h = bmp.Height;
        var px = new byte[w * h * 4];
        // One flat copy works because the bitmap has four bytes per pixel and no padding between
        // rows.
        Marshal.Copy(bmp.GetPixels(), px, 0, px.Length);
        var known = new bool[w * h];
        // Any alpha above zero counts as visible, so those pixels keep their own colour.
        for (int i = 0; i < w * h; i++) known[i] = px[i * 4 + 3] > 0;

        var next = new List<(int idx, byte r, byte g, byte b)>();
        // Each pass moves the colour one pixel outwards, diagonals included, so six passes cover a
        // six-pixel rim.
        for (int pass = 0; pass < passes; pass++)
        {
            // New colours wait in this list until the scan ends. Written at once, they would count
            // as known neighbours and smear along the scan direction within a single pass.
            next.Clear();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x;
                    if (known[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((dx == 0 && dy == 0) || nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                            int j = ny * w + nx;
                            if (!known[j]) continue;
                            r += px[j * 4]; g += px[j * 4 + 1]; b += px[j * 4 + 2]; n++;
                        }
                    // Plain integer average of the known neighbours: reds 255 and 100 give 177.
                    // Pixels with none wait for a later pass, which also avoids dividing by zero.
                    if (n > 0) next.Add((i, (byte)(r / n), (byte)(g / n), (byte)(b / n)));
                }
            // Nothing left to fill, or no visible pixel to start from.
            if (next.Count == 0) break;
            foreach (var (idx, r, g, b) in next)
            {
                // Alpha stays zero, so the picture looks the same when unfiltered.
                px[idx * 4] = r; px[idx * 4 + 1] = g; px[idx * 4 + 2] = b;
                known[idx] = true;
            }
        }
        Marshal.Copy(px, 0, bmp.GetPixels(), px.Length);
    }

    /// <summary>An icon file of PNG images (one directory entry each; 256 is written as 0).</summary>
    public static void WriteIco(string path, List<(int Size, byte[] Png)> images)
    {
        using var fs = File.Create(path);
        using var bw = new BinaryWriter(fs);
        bw.Write((ushort)0);
        bw.Write((ushort)1);
        bw.Write((ushort)images.Count);
        // Image data starts after the 6-byte header and one 16-byte entry per image; five images
        // put the first at 6 + 80 = 86.
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            bw.Write((byte)(size >= 256 ? 0 : size));
            bw.Write((byte)(size >= 256 ? 0 : size));
            bw.Write((byte)0);
            bw.Write((byte)0);
            bw.Write((ushort)1);
            bw.Write((ushort)32);
            bw.Write(png.Length);
            bw.Write(offset);
            offset += png.Length;
        }
        // Same order as the entries, since their offsets were summed in that order.
        foreach (var (_, png) in images) bw.Write(png);
    }

    public static void WritePng(SKBitmap bmp, string path)
    {
        using var pixmap = bmp.PeekPixels();
        var opts = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
        // Encoding comes before File.Create, so a failed encode leaves an existing file untouched.
        using var data = pixmap.Encode(opts) ?? throw new InvalidOperationException($"PNG encode failed: {path}");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }

    /// <summary>
    /// Writes an opaque page as an 8-bit palette PNG: a Wu palette of 256 colours with light error diffusion
    /// keeps the gradients smooth at a third of the RGB size.
    /// </summary>
    public static void WritePage(SKBitmap bmp, string path)
    {
        // Expects RGBA pixels with unpadded rows, as Render produces, because the bytes are handed
        // over without conversion.
        var px = new byte[bmp.Width * bmp.Height * 4];
        Marshal.Copy(bmp.GetPixels(), px, 0, px.Length);
        using var img = SixLabors.ImageSharp.Image.LoadPixelData<SixLabors.ImageSharp.PixelFormats.Rgba32>(px, bmp.Width, bmp.Height);
        var quant = new SixLabors.ImageSharp.Processing.Processors.Quantization.WuQuantizer(new SixLabors.ImageSharp.Processing.Processors.Quantization.QuantizerOptions
        {
            MaxColors = 256,
            Dither = SixLabors.ImageSharp.Processing.KnownDitherings.FloydSteinberg,
            DitherScale = 0.5f,
        });
        // The encoder runs the quantizer during Save. Row filters are off because neighbouring
        // palette indexes have no numeric relation that a filter could exploit.
        var enc = new SixLabors.ImageSharp.Formats.Png.PngEncoder
        {
            ColorType = SixLabors.ImageSharp.Formats.Png.PngColorType.Palette,
            BitDepth = SixLabors.ImageSharp.Formats.Png.PngBitDepth.Bit8,
            Quantizer = quant,
            CompressionLevel = SixLabors.ImageSharp.Formats.Png.PngCompressionLevel.BestCompression,
            FilterMethod = SixLabors.ImageSharp.Formats.Png.PngFilterMethod.None,
        };
        SixLabors.ImageSharp.ImageExtensions.Save(img, path, enc);
    }
}
