/*
 * Lays already rendered sprites out on two PNG sheets for checking by eye. Write works out the
 * grid and passes drawing callbacks to Save, which creates the surface, runs the callback and
 * encodes the result; Image and Label place the single items. The rendered dictionary must have an
 * entry for the name of every sprite that is drawn.
 */
using SkiaSharp;

namespace SpriteGen;

/// <summary>
/// Contact sheets for eyeballing the set: FILE holds each small sprite enlarged on dark and light
/// ground; FILE-sliced.png draws the 9-slice sprites stretched to several sizes.
/// </summary>
internal static class Preview
{
    public static void Write(string path, List<Art> sprites, Dictionary<string, SKBitmap> rendered, float zoom = 3f)
    {
        var small = sprites.Where(s => s.Width <= 160 && s.Height <= 160).ToList();
        // If everything is large, all sprites are shown instead. The list must not be empty, since
        // Max below throws on an empty sequence.
        if (small.Count == 0) small = [.. sprites];
        // A cell fits the largest sprite at full zoom plus 12 pixels of margin: 64 pixels at zoom
        // 3 gives 204.
        int cell = (int)(small.Max(s => Math.Max(s.Width, s.Height)) * zoom) + 12, cols = Math.Min(4, small.Count), label = 16;
        // Division rounded up, so nine sprites in four columns take three rows.
        int rows = (small.Count + cols - 1) / cols;
        Save(path, cols * cell * 2, rows * (cell + label), cv =>
        {
            using var light = new SKPaint { Color = SKColor.Parse("#c9c9d6") };
            cv.DrawRect(cols * cell, 0, cols * cell, rows * (cell + label), light);
            for (int i = 0; i < small.Count; i++)
            {
                var s = small[i];
                float scale = Math.Min(zoom, (cell - 12f) / Math.Max(s.Width, s.Height));
                for (int side = 0; side < 2; side++)
                {
                    // Side 0 is the dark half and side 1 the light half, offset by the full width
                    // of the grid.
                    float ox = side * cols * cell + (i % cols) * cell, oy = (i / cols) * (cell + label);
                    Image(cv, rendered[s.Name], ox + (cell - s.Width * scale) / 2, oy + (cell - s.Height * scale) / 2, scale);
                    Label(cv, s.Name, ox + 6, oy + cell + 11);
                }
            }
        });

        var sliced = sprites.Where(s => s.Sliced).ToList();
        // Removes the extension before adding the suffix, so sheet.png becomes sheet-sliced.png.
        string slicedPath = Path.ChangeExtension(path, null) + "-sliced.png";
        Save(slicedPath, 1000, sliced.Count * 170 + 10, cv =>
        {
            float y = 10;
            foreach (var s in sliced)
            {
                using var img = SKImage.FromBitmap(rendered[s.Name]);
                // The stretchable middle in bitmap pixels. A 64-pixel width with borders of 20
                // gives 20 to 44.
                var center = new SKRectI(s.Left, s.Top, s.Width - s.Right, s.Height - s.Bottom);
                float x = 10;
                // Three targets: doubled, wide and tall. Heights are capped at 150 when drawn, so
                // they fit the 170-pixel row.
                foreach (var (w, h) in new[] { (s.Width * 2f, s.Height * 2f), (Math.Min(s.Width * 3.5f, 380), s.Height * 1f), (s.Width * 1.2f + 40, Math.Min(s.Height * 2.5f, 150)) })
                {
                    cv.DrawImageNinePatch(img, center, new SKRect(x, y, x + w, y + Math.Min(h, 150)), SKFilterMode.Linear);
                    x += w + 16;
                }
                Label(cv, s.Name, x, y + 12);
                y += 170;
            }
        });
        Console.WriteLine($"preview: {path}, {slicedPath}");
    }

    private static void Save(string path, int w, int h, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColor.Parse("#10142e"));
        // The callback must finish before the snapshot, which captures what has been drawn so far.
        draw(surface.Canvas);
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    private static void Image(SKCanvas cv, SKBitmap bmp, float x, float y, float scale)
    {
        using var img = SKImage.FromBitmap(bmp);
        cv.DrawImage(img, new SKRect(x, y, x + bmp.Width * scale, y + bmp.Height * scale), new SKSamplingOptions(SKFilterMode.Linear));
    }

    private static void Label(SKCanvas cv, string text, float x, float y)
    {
        // The y given is the text baseline, so callers place it 11 or 12 pixels below the top of
        // the label area.
        using var font = new SKFont(SKTypeface.Default, 13);
        using var ink = new SKPaint { Color = SKColors.Gray, IsAntialias = true };
        cv.DrawText(text, x, y, font, ink);
    }
}
