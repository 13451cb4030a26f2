/*
 * Renders every card portrait with its frame on top into a grid of labelled cells and writes the
 * grid as one PNG. Portrait and frame are rendered at full card size and scaled into the same
 * rectangle, so they line up as they would on a real card.
 */
using SkiaSharp;

namespace SpriteGen;

/// <summary>Contact sheet of card portraits with their frames, for checking by eye.</summary>
internal static class CardSheet
{
    public static void Write(string path, List<Card> cards, int cols = 12, float scale = 0.75f)
    {
        // At the default scale a cell is 144 + 6 = 150 wide and 180 + 20 = 200 high; the extra
        // height holds the label.
        int cw = (int)(Cards.W * scale) + 6, ch = (int)(Cards.H * scale) + 20;
        // Rounds up, so 25 cards in 12 columns get 3 rows.
        int rows = (cards.Count + cols - 1) / cols;
        using var surface = SKSurface.Create(new SKImageInfo(cols * cw, rows * ch, SKColorType.Rgba8888, SKAlphaType.Premul));
        var cv = surface.Canvas;
        cv.Clear(SKColor.Parse("#10142e"));
        // Asks for a font that has a Chinese glyph, since card names need one, and falls back to
        // the default typeface.
        using var font = new SKFont(SKFontManager.Default.MatchCharacter('星') ?? SKTypeface.Default, 11);
        using var ink = new SKPaint { Color = SKColors.LightGray, IsAntialias = true };
        for (int i = 0; i < cards.Count; i++)
        {
            var c = cards[i];
            float x = (i % cols) * cw + 3, y = (i / cols) * ch + 3;
            var art = new Art("card", Cards.W, Cards.H, (cc, w, h) => Cards.Draw(cc, c));
            using var bmp = Output.Render(art);
            using var img = SKImage.FromBitmap(bmp);
            var dst = new SKRect(x, y, x + Cards.W * scale, y + Cards.H * scale);
            cv.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            var frame = new Art("frame", Cards.W, Cards.H, (cc, w, h) => CardFrames.Draw(cc, w, h, c.Rank));
            using var fb = Output.Render(frame);
            using var fi = SKImage.FromBitmap(fb);
            cv.DrawImage(fi, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            cv.DrawText($"{c.Id} {c.Name} ★{c.Rank}", x, y + Cards.H * scale + 13, font, ink);
        }
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
        Console.WriteLine($"card sheet: {path}");
    }
}
