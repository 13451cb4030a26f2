using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>
/// Card frames by rank, 9-sliced (border <see cref="Border"/>): bronze for ranks 1–3, silver 4–5, gold 6–8,
/// violet 9–11, crimson 12–13 and a rainbow frame for 14. Higher ranks get a wider band, a stronger inner glow
/// and richer corners. The bands only change across their width, so the frame stretches to any card size.
/// </summary>
internal static class CardFrames
{
    public const int Border = 24;

    /// <summary>Metal colours of a rank: light, mid, dark, and the glow thrown inward.</summary>
    public static (SKColor Light, SKColor Mid, SKColor Dark, SKColor Glow) Metal(int rank) => rank switch
    {
        <= 3 => (SKColor.Parse("#f0c090"), SKColor.Parse("#b87840"), SKColor.Parse("#5a3418"), SKColor.Parse("#d08850")),
        <= 5 => (SKColor.Parse("#ffffff"), SKColor.Parse("#b8c4d8"), SKColor.Parse("#4a5468"), SKColor.Parse("#c8dcff")),
        <= 8 => (Pal.GoldPale, Pal.Gold, SKColor.Parse("#7a5010"), Pal.GoldLight),
        <= 11 => (SKColor.Parse("#f0dcff"), SKColor.Parse("#b070f0"), SKColor.Parse("#3a1470"), SKColor.Parse("#c890ff")),
        <= 13 => (SKColor.Parse("#ffe0e8"), SKColor.Parse("#ff5080"), SKColor.Parse("#6a0a28"), SKColor.Parse("#ff7aa0")),
        _ => (SKColors.White, SKColor.Parse("#ffd86a"), SKColor.Parse("#7a3aa0"), SKColor.Parse("#ffffff")),
    };

    public static void Draw(SKCanvas cv, int w, int h, int rank)
    {
        var (light, mid, dark, glow) = Metal(rank);
        int step = rank switch { <= 3 => rank - 1, <= 5 => rank - 4, <= 8 => rank - 6, <= 11 => rank - 9, <= 13 => rank - 12, _ => 2 };
        // A small outer radius: the square portrait under the frame must not show past its corners.
        float band = 5f + Math.Min(rank, 12) * 0.25f, r = 7f;
        var outer = new SKRect(1, 1, w - 1, h - 1);
        var inner = Frames.Inset(outer, band);
        float ir = Math.Max(3, r - band + 2);

        // Light thrown onto the picture from the band, stronger with the rank.
        cv.Save();
        using (var clip = RoundRect(inner.Left, inner.Top, inner.Width, inner.Height, ir)) cv.ClipPath(clip, antialias: true);
        using (var shade = Stroke(SKColors.Black.A(0.5f), 5f).Blurred(3f)) cv.DrawRoundRect(inner, ir, ir, shade);
        using (var g = Stroke(glow.A(0.25f + rank * 0.035f), 4 + rank * 0.5f).Blurred(3 + rank * 0.35f)) cv.DrawRoundRect(inner, ir, ir, g);
        cv.Restore();

        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddRoundRect(outer, r, r);
        ring.AddRoundRect(inner, ir, ir);
        if (rank >= 14)
        {
            // Rainbow: the colours run round the card.
            using var sweep = SKShader.CreateSweepGradient(new SKPoint(w / 2f, h / 2f),
                [SKColor.Parse("#ff6a8a"), SKColor.Parse("#ffd36a"), SKColor.Parse("#8aff9a"), SKColor.Parse("#6ad8ff"), SKColor.Parse("#b48aff"), SKColor.Parse("#ff6a8a")]);
            using var p = Fill(sweep);
            cv.DrawPath(ring, p);
        }
        else
        {
            // Metal across the band: light at the outside, dark in the middle, light again at the inner edge.
            using var p = Fill(mid);
            cv.DrawPath(ring, p);
            cv.Save();
            cv.ClipPath(ring, antialias: true);
            using (var sheen = Stroke(light.A(0.75f), band * 0.35f).Blurred(0.8f)) cv.DrawRoundRect(Frames.Inset(outer, band * 0.3f), r - band * 0.3f, r - band * 0.3f, sheen);
            using (var deep = Stroke(dark.A(0.55f), band * 0.25f).Blurred(0.6f)) cv.DrawRoundRect(Frames.Inset(outer, band * 0.72f), r - band * 0.72f, r - band * 0.72f, deep);
            cv.Restore();
        }
        using (var e1 = Stroke(dark, 1.2f)) cv.DrawRoundRect(Frames.Inset(outer, 0.6f), r - 0.6f, r - 0.6f, e1);
        using (var e2 = Stroke(light.A(0.9f), 1f)) cv.DrawRoundRect(Frames.Inset(inner, -0.5f), ir + 0.5f, ir + 0.5f, e2);
        if (rank >= 6)
        {
            // A second fine line inside the band.
            using var fine = Stroke(light.A(0.6f), 0.8f);
            cv.DrawRoundRect(Frames.Inset(outer, band * 0.55f), r - band * 0.55f, r - band * 0.55f, fine);
        }

        // Corners: a gem, with leaves from the middle of each tier and wings at the top of it.
        float c = 1 + band / 2 + 3;
        foreach (var (x, y, sx, sy) in new[] { (c, c, 1, 1), (w - c, c, -1, 1), (c, h - c, 1, -1), (w - c, h - c, -1, -1) })
        {
            if (step >= 1 || rank >= 9)
            {
                using var leaf = Fill(Linear(x, y, x + sx * 18, y + sy * 18, [light, mid]));
                using var l1 = Poly(x, y, x + sx * 19, y + sy * 3, x + sx * 8, y + sy * 7);
                using var l2 = Poly(x, y, x + sx * 3, y + sy * 19, x + sx * 7, y + sy * 8);
                cv.DrawPath(l1, leaf);
                cv.DrawPath(l2, leaf);
            }
            if (step >= 2 || rank >= 12)
            {
                Glow(cv, x, y, 14, glow, 0.8f);
                using var ray = Stroke(light.A(0.8f), 1f);
                cv.DrawLine(x, y, x + sx * 21, y + sy * 21 * 0.2f, ray);
                cv.DrawLine(x, y, x + sx * 21 * 0.2f, y + sy * 21, ray);
            }
            float gs = 4.2f + (rank >= 9 ? 1.2f : 0);
            Glow(cv, x, y, gs * 2.2f, glow, 0.6f);
            using var gem = Poly(x, y - gs, x + gs, y, x, y + gs, x - gs, y);
            using var gp = Fill(Linear(x - gs, y - gs, x + gs, y + gs, [light, mid, dark]));
            cv.DrawPath(gem, gp);
            using var ge = Stroke(dark, 0.8f);
            cv.DrawPath(gem, ge);
            var core = rank >= 14 ? SKColors.White : rank >= 9 ? Pal.GoldLight : rank >= 6 ? SKColor.Parse("#e5446c") : light;
            using var dot = Fill(core);
            cv.DrawCircle(x, y, 1.4f, dot);
        }
    }
}
