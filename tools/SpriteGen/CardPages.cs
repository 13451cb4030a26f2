using SkiaSharp;

namespace SpriteGen;

/// <summary>A sprite that lives inside a shared page: its page file and its place there.</summary>
internal sealed record Placed(string Name, string File, int X, int Y, int Width, int Height);

/// <summary>
/// Packs the card portraits into a few opaque pages on a fixed grid. Each portrait's edge pixels are repeated
/// into its padding so bilinear sampling at any scale never picks up a neighbour.
/// </summary>
internal static class CardPages
{
    public const string FilePrefix = "cards_";
    public const int PageWidth = 2048, PageHeight = 1024, Pad = 2;

    public static List<Placed> Write(string dir, List<Card> cards)
    {
        int cellW = Cards.W + 2 * Pad, cellH = Cards.H + 2 * Pad;
        int cols = PageWidth / cellW, rows = PageHeight / cellH, perPage = cols * rows;
        var placed = new List<Placed>();
        for (int page = 0; page * perPage < cards.Count; page++)
        {
            string file = $"{FilePrefix}{page}.png";
            var info = new SKImageInfo(PageWidth, PageHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info);
            var cv = surface.Canvas;
            cv.Clear(SKColors.Black);
            foreach (var (card, i) in cards.Skip(page * perPage).Take(perPage).Select((c, i) => (c, i)))
            {
                int x = (i % cols) * cellW + Pad, y = (i / cols) * cellH + Pad;
                using var bmp = Output.Render(new Art("card_" + card.Id, Cards.W, Cards.H, (c, w, h) => Cards.Draw(c, card)));
                using var img = SKImage.FromBitmap(bmp);
                // Edges first (stretched into the padding), then the picture itself.
                var src = new SKRectI(0, 0, Cards.W, Cards.H);
                cv.DrawImage(img, new SKRect(0, 0, 1, Cards.H), new SKRect(x - Pad, y, x, y + Cards.H));
                cv.DrawImage(img, new SKRect(Cards.W - 1, 0, Cards.W, Cards.H), new SKRect(x + Cards.W, y, x + Cards.W + Pad, y + Cards.H));
                cv.DrawImage(img, new SKRect(0, 0, Cards.W, 1), new SKRect(x - Pad, y - Pad, x + Cards.W + Pad, y));
                cv.DrawImage(img, new SKRect(0, Cards.H - 1, Cards.W, Cards.H), new SKRect(x - Pad, y + Cards.H, x + Cards.W + Pad, y + Cards.H + Pad));
                cv.DrawImage(img, x, y);
                placed.Add(new Placed("card_" + card.Id, file, x, y, Cards.W, Cards.H));
            }
            cv.Flush();
            var opaque = new SKImageInfo(PageWidth, PageHeight, SKColorType.Rgba8888, SKAlphaType.Opaque);
            using var page8 = new SKBitmap(opaque);
            surface.ReadPixels(opaque, page8.GetPixels(), page8.RowBytes, 0, 0);
            Output.WritePage(page8, Path.Combine(dir, file));
        }
        return placed;
    }
}
