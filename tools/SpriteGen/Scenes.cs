/*
 * Paints whole pictures onto a canvas: a night sky, two card backgrounds and a moonlit lake. Each
 * public method works from back to front, so a later step covers or tints earlier ones and the
 * order of calls is part of the picture. Layer blurs a group of shapes as one, and Starfield
 * scatters stars by a density function the caller may supply. The class keeps no state; each
 * picture creates its own Rng from a fixed seed and passes it along. Adding, removing or
 * reordering a random draw therefore changes everything drawn later from that same generator.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>Full pictures: the sky background and the card detail textures.</summary>
internal static class Scenes
{
    /// <summary>
    /// Collects what draw paints in an offscreen layer, and the blur is applied once when Restore
    /// merges that layer into the canvas. Overlapping shapes thus melt together instead of being
    /// blurred one by one. The callback must balance its own Save and Restore calls, because the
    /// final Restore pops whichever level is on top.
    /// </summary>
    internal static void Layer(SKCanvas cv, float blur, Action draw)
    {
        using var filter = SKImageFilter.CreateBlur(blur, blur);
        using var p = new SKPaint { ImageFilter = filter };
        cv.SaveLayer(p);
        draw();
        cv.Restore();
    }

    /// <summary>
    /// Paints three passes, so the large sparkles lie over the mid stars and those over the tiny
    /// ones. density gives the chance, from 0 to 1, that a candidate point is kept; anything above
    /// 1 counts as certain, and null spreads the stars evenly.
    /// </summary>
    internal static void Starfield(SKCanvas cv, Rng rng, SKRect area, int tiny, int mid, int bright, Func<float, float, float>? density = null)
    {
        // The limits are cumulative: 60% white, 22% pale blue, 12% pale yellow and 6% pale violet.
        // A roll of 0.7 is pale blue.
        SKColor Tint() => rng.F() switch
        {
            < 0.6f => SKColors.White,
            < 0.82f => SKColor.Parse("#cfd8ff"),
            < 0.94f => SKColor.Parse("#ffe9c0"),
            _ => SKColor.Parse("#e0ccff"),
        };
        SKPoint Pick()
        {
            for (int t = 0; ; t++)
            {
                float x = rng.F(area.Left, area.Right), y = rng.F(area.Top, area.Bottom);
                // Rejection sampling with a limit. Up to nine candidates (t from 0 to 8) are
                // tested against density, and the tenth is taken untested, so the loop ends even
                // where density is 0. A few stars can therefore land in a region the caller marked
                // as empty.
                if (density == null || t > 8 || rng.F() < density(x, y)) return new SKPoint(x, y);
            }
        }
        for (int i = 0; i < tiny; i++)
        {
            var p = Pick();
            using var paint = Fill(Tint().A(rng.F(0.25f, 0.85f)));
            cv.DrawCircle(p, rng.F(0.45f, 1.05f), paint);
        }
        for (int i = 0; i < mid; i++)
        {
            var p = Pick();
            var c = Tint();
            float s = rng.F(1.0f, 1.7f);
            Glow(cv, p.X, p.Y, s * 5, c, rng.F(0.25f, 0.5f));
            using var paint = Fill(c.A(rng.F(0.75f, 1f)));
            cv.DrawCircle(p, s, paint);
        }
        for (int i = 0; i < bright; i++)
        {
            var p = Pick();
            Sparkle(cv, p.X, p.Y, rng.F(6f, 11f), i % 3 == 0 ? Pal.GoldPale : SKColor.Parse("#e6ebff"), rng.F(0.75f, 1f));
        }
    }

    public static void Sky(SKCanvas cv, int w, int h)
    {
        using (var bg = Fill(Linear(0, 0, 0, h,
                   [SKColor.Parse("#050820"), SKColor.Parse("#0b1134"), Pal.Indigo, SKColor.Parse("#2a2a6e"), SKColor.Parse("#3a2f78")],
                   [0f, 0.3f, 0.68f, 0.9f, 1f])))
            cv.DrawRect(0, 0, w, h, bg);

        // Shared by the haze and the starfield below. Each haze blob takes six values, so changing
        // the number of blobs also moves the stars.
        var rng = new Rng(0x5EED1);
        // Milky way: a soft diagonal band of haze.
        var a = new SKPoint(w * 1.15f, h * 0.12f);
        // Both ends lie outside the canvas, so the band shows no end. At 720x1280 it runs from
        // (828, 154) to (-108, 998). The density function below uses the same two points to gather
        // stars along the haze.
        var b = new SKPoint(-w * 0.15f, h * 0.78f);
        Layer(cv, 38, () =>
        {
            for (int i = 0; i < 46; i++)
            {
                float t = i / 45f;
                float x = a.X + (b.X - a.X) * t + rng.F(-60, 60), y = a.Y + (b.Y - a.Y) * t + rng.F(-60, 60);
                var col = rng.F() < 0.5f ? Pal.Violet : SKColor.Parse("#4a6ad8");
                using var p = Fill(col.A(rng.F(0.05f, 0.11f)));
                cv.Save();
                // Turns the oval about its own centre so that its long axis rises to the right, as
                // the band does.
                cv.RotateDegrees(-28, x, y);
                float rx = rng.F(90, 170), ry = rng.F(40, 80);
                cv.DrawOval(new SKRect(x - rx, y - ry, x + rx, y + ry), p);
                cv.Restore();
            }
        });

        // Aurora: curtain strokes, bright at the lower edge, fading upward, with ray streaks.
        var rays = new Rng(0xA0A0);
        Layer(cv, 3.5f, () =>
        {
            for (int band = 0; band < 2; band++)
            {
                float baseY = band == 0 ? h * 0.25f : h * 0.32f;
                float amp = band == 0 ? 50 : 32, ph = band == 0 ? 0.3f : 2.1f;
                float alpha = band == 0 ? 0.30f : 0.17f;
                var low = band == 0 ? SKColor.Parse("#5cf0cf") : SKColor.Parse("#86d4ff");
                var high = SKColor.Parse("#9470ff");
                // Each curtain is built from vertical strokes 2 px apart and 2.6 px wide, so
                // neighbours overlap and leave no gaps. Starting and ending 20 px outside the
                // canvas keeps the ends out of sight.
                for (float x = -20; x < w + 20; x += 2f)
                {
                    float u = x / w;
                    float y0 = baseY + amp * MathF.Sin(u * 5.2f + ph) + amp * 0.45f * MathF.Sin(u * 13.7f + ph * 2);
                    float len = 110 + 90 * (0.5f + 0.5f * MathF.Sin(u * 9.1f + ph * 3)) + rays.F(-20, 20);
                    // Half a sine wave across the extended width: 0 at the far left, 1 in the
                    // middle and back towards 0 at the right.
                    float fade = MathF.Pow(MathF.Sin(MathF.PI * Math.Clamp((x + 20) / (w + 40), 0, 1)), 0.8f);
                    // The product of sines lies between -1 and 1, so the base of the power stays
                    // between 0 and 1; a negative base would give NaN. The slow part runs from
                    // 0.45 to 1, and the random factor then makes single rays stand out.
                    float flick = (0.45f + 0.55f * MathF.Pow(0.5f + 0.5f * MathF.Sin(u * 71f + ph * 5) * MathF.Sin(u * 29f + ph), 1.5f)) * rays.F(0.7f, 1.15f);
                    float k = Math.Clamp(alpha * fade * flick, 0, 1);
                    // Transparent at both ends, with the peak at 95% of the way down. With len 150
                    // the stroke is 156 px long and brightest about 2 px above y0.
                    using var p = Stroke(Linear(0, y0 - len, 0, y0 + 6,
                        [high.A(0), high.A(k * 0.4f), low.A(k * 0.85f), low.A(k), low.A(0)], [0f, 0.4f, 0.86f, 0.95f, 1f]), 2.6f);
                    p.StrokeCap = SKStrokeCap.Butt;
                    cv.DrawLine(x, y0 - len, x, y0 + 6, p);
                }
            }
        });
        Layer(cv, 48, () =>
        {
            // Broad haze round the curtains so they sit in the sky rather than on it.
            using var p = Fill(SKColor.Parse("#3fd0b0").A(0.07f));
            cv.DrawOval(new SKRect(-w * 0.1f, h * 0.14f, w * 1.1f, h * 0.34f), p);
        });

        Starfield(cv, rng, new SKRect(0, 0, w, h * 0.9f), 950, 90, 12, (x, y) =>
        {
            // Denser near the milky way, thinner toward the horizon.
            float t = ((x - a.X) * (b.X - a.X) + (y - a.Y) * (b.Y - a.Y)) / ((b.X - a.X) * (b.X - a.X) + (b.Y - a.Y) * (b.Y - a.Y));
            float px = a.X + (b.X - a.X) * t, py = a.Y + (b.Y - a.Y) * t;
            float d = MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py));
            // A bell curve 140 px wide (one sigma) on a floor of 0.35, scaled by height. The first
            // factor is 1 on the line, about 0.74 at 140 px and 0.35 far away; the second falls
            // from 1.1 at the top to 0.2 at 90% of the height.
            return (0.35f + 0.65f * MathF.Exp(-d * d / (2 * 140 * 140))) * (1.1f - y / h);
        });

        // Horizon glow and two ranges of soft hills.
        Glow(cv, w * 0.5f, h * 1.02f, w * 0.9f, SKColor.Parse("#7a5ad8"), 0.35f);
        // The higher, lighter range goes first so that the lower, darker one overlaps it and looks
        // nearer.
        Hills(cv, w, h, h * 0.885f, 34, 1.3f, SKColor.Parse("#141a48"), SKColor.Parse("#232a66"), 0.4f);
        Hills(cv, w, h, h * 0.925f, 26, 2.7f, SKColor.Parse("#0a0e2c"), SKColor.Parse("#121842"), 1.9f);
        using (var rim = Fill(Linear(0, h * 0.9f, 0, h, [SKColor.Parse("#070a20").A(0), SKColor.Parse("#070a20").A(0.7f)]))) cv.DrawRect(0, h * 0.9f, w, h * 0.1f, rim);
    }

    /// <summary>
    /// Fills a wavy silhouette down to the bottom edge, then strokes its outline with a soft light.
    /// The wave weights 0.6 and 0.4 add up to 1, so the crest stays within amp of y, and the fill
    /// gradient can start at y - amp.
    /// </summary>
    private static void Hills(SKCanvas cv, int w, int h, float y, float amp, float freq, SKColor top, SKColor edge, float ph)
    {
        using var path = new SKPath();
        path.MoveTo(0, h);
        // Samples every 6 px. A width of 720 puts the last sample exactly on the right edge; a
        // width not divisible by 6 would leave a slanted side from the last sample to the corner.
        for (int x = 0; x <= w; x += 6)
        {
            float u = x / (float)w;
            float yy = y - amp * (0.6f * MathF.Sin(u * MathF.PI * freq + ph) + 0.4f * MathF.Sin(u * MathF.PI * freq * 2.3f + ph * 1.7f));
            path.LineTo(x, yy);
        }
        path.LineTo(w, h);
        path.Close();
        using (var f = Fill(Linear(0, y - amp, 0, h, [top, SKColor.Parse("#060818")]))) cv.DrawPath(path, f);
        using var e = Stroke(edge.A(0.8f), 1.5f).Blurred(1f);
        cv.DrawPath(path, e);
    }

    /// <summary>Card detail background: starry field in an ornate gold frame.</summary>
    public static void StarryFrame(SKCanvas cv, int w, int h)
    {
        using (var bg = Fill(Radial(w / 2f, h * 0.45f, w * 0.75f, [SKColor.Parse("#2b3482"), Pal.Indigo, Pal.NavyDeep], [0f, 0.5f, 1f])))
            cv.DrawRect(0, 0, w, h, bg);
        var rng = new Rng(0xF101);
        Layer(cv, 30, () =>
        {
            for (int i = 0; i < 14; i++)
            {
                using var p = Fill((i % 2 == 0 ? Pal.Violet : SKColor.Parse("#3f66d0")).A(rng.F(0.08f, 0.16f)));
                cv.DrawCircle(rng.F(60, w - 60), rng.F(60, h - 60), rng.F(40, 110), p);
            }
        });
        // The 24 px margin keeps star centres inside the inner frame line, which sits 20 px from
        // the edge.
        Starfield(cv, rng, new SKRect(24, 24, w - 24, h - 24), 260, 26, 5);

        var o = new SKRect(10, 10, w - 10, h - 10);
        var i1 = Frames.Inset(o, 10);
        // Drawn before the band, which then hides the outer part of this blur and leaves a shadow
        // falling inwards from the frame.
        using (var shade = Stroke(SKColors.Black.A(0.5f), 10).Blurred(6)) cv.DrawRect(Frames.Inset(o, 12), shade);
        // With even-odd filling, the area inside both rectangles counts as outside, so just the
        // ring between them is painted and the starry field stays visible.
        using (var band = new SKPath { FillType = SKPathFillType.EvenOdd })
        {
            band.AddRoundRect(o, 14, 14);
            band.AddRoundRect(i1, 6, 6);
            using var bp = Fill(Linear(0, 0, w, h, [SKColor.Parse("#1a2060"), SKColor.Parse("#0d1238")]));
            cv.DrawPath(band, bp);
        }
        using (var g1 = Stroke(Pal.Gold, 2.2f)) cv.DrawRoundRect(o, 14, 14, g1);
        using (var g2 = Stroke(Pal.GoldLight.A(0.8f), 1.2f)) cv.DrawRoundRect(i1, 6, 6, g2);
        using (var g3 = Stroke(Pal.Gold.A(0.35f), 1f)) cv.DrawRoundRect(Frames.Inset(i1, 7), 4, 4, g3);
        using (var dots = Fill(Pal.GoldLight.A(0.7f)))
        {
            // t serves as x along the top and bottom and as y along the sides. Its range comes
            // from w, so the side dots fit a square picture.
            for (float t = 40; t < w - 40; t += 16)
            {
                cv.DrawCircle(t, o.Top + 5, 1.1f, dots); cv.DrawCircle(t, o.Bottom - 5, 1.1f, dots);
                cv.DrawCircle(o.Left + 5, t, 1.1f, dots); cv.DrawCircle(o.Right - 5, t, 1.1f, dots);
            }
        }
        // The signs point from each inner corner towards the centre, letting one drawing serve all
        // four.
        foreach (var (x, y, sx, sy) in new[] { (i1.Left, i1.Top, 1, 1), (i1.Right, i1.Top, -1, 1), (i1.Left, i1.Bottom, 1, -1), (i1.Right, i1.Bottom, -1, -1) })
            Corner(cv, x, y, sx, sy);
        foreach (var (x, y) in new[] { (w / 2f, o.Top + 5), (w / 2f, o.Bottom - 5), (o.Left + 5, h / 2f), (o.Right - 5, h / 2f) })
        {
            Glow(cv, x, y, 16, Pal.Gold, 0.5f);
            using var d = Poly(x, y - 8, x + 8, y, x, y + 8, x - 8, y);
            using var p = Fill(Linear(x - 4, y - 8, x + 4, y + 8, [Pal.GoldPale, Pal.Gold, Pal.GoldDark]));
            cv.DrawPath(d, p);
            using var c = Fill(Pal.Violet);
            cv.DrawCircle(x, y, 2.2f, c);
        }
    }

    /// <summary>
    /// The curves are written for the top-left corner, and a scale of 1 or -1 mirrors them for the
    /// others. The sparkles come after Restore, in plain canvas coordinates, so their offsets are
    /// multiplied by sx and sy by hand: with sx = -1 the first one sits at x - 16.
    /// </summary>
    private static void Corner(SKCanvas cv, float x, float y, int sx, int sy)
    {
        cv.Save();
        cv.Translate(x, y);
        cv.Scale(sx, sy);
        using (var arc = Stroke(Pal.Gold.A(0.9f), 1.6f))
        using (var path = new SKPath())
        {
            path.MoveTo(0, 58); path.CubicTo(4, 30, 30, 4, 58, 0);
            path.MoveTo(10, 40); path.QuadTo(14, 14, 40, 10);
            cv.DrawPath(path, arc);
        }
        using (var thin = Stroke(Pal.GoldLight.A(0.5f), 1f))
        using (var path = new SKPath())
        {
            // From 0 to 90 degrees covers the quarter towards positive x and y, which after
            // mirroring faces into the picture.
            path.AddArc(new SKRect(-22, -22, 22, 22), 0, 90);
            cv.DrawPath(path, thin);
        }
        cv.Restore();
        Sparkle(cv, x + sx * 16, y + sy * 16, 10, Pal.GoldLight);
        Sparkle(cv, x + sx * 46, y + sy * 6, 4, Pal.GoldPale, 0.8f);
        Sparkle(cv, x + sx * 6, y + sy * 46, 4, Pal.GoldPale, 0.8f);
    }

    /// <summary>Card detail background: a constellation on a star chart.</summary>
    public static void Constellation(SKCanvas cv, int w, int h)
    {
        using (var bg = Fill(Linear(0, 0, w, h, [SKColor.Parse("#161d5a"), Pal.NavyDeep, SKColor.Parse("#1d1650")], [0f, 0.55f, 1f])))
            cv.DrawRect(0, 0, w, h, bg);
        var rng = new Rng(0xF102);
        Layer(cv, 34, () =>
        {
            for (int i = 0; i < 10; i++)
            {
                var col = i % 3 == 0 ? SKColor.Parse("#3ab0c8") : (i % 3 == 1 ? Pal.Violet : SKColor.Parse("#c0508a"));
                using var p = Fill(col.A(rng.F(0.08f, 0.18f)));
                cv.DrawCircle(rng.F(40, w - 40), rng.F(40, h - 40), rng.F(50, 120), p);
            }
        });
        float cx = w / 2f, cy = h / 2f;
        using (var rings = Stroke(Pal.VioletSoft.A(0.16f), 1f))
        {
            foreach (var r in new[] { 80f, 150f, 220f, 300f }) cv.DrawCircle(cx, cy, r, rings);
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.Tau / 12;
                cv.DrawLine(cx + MathF.Cos(a) * 40, cy + MathF.Sin(a) * 40, cx + MathF.Cos(a) * 360, cy + MathF.Sin(a) * 360, rings);
            }
        }
        using (var ticks = Stroke(Pal.Gold.A(0.35f), 1f))
        {
            for (int i = 0; i < 120; i++)
            {
                // Ticks stand 3 degrees apart and end on the ring of radius 220. Every tenth is 12
                // px long instead of 6 and falls on one of the twelve spokes, which are 30 degrees
                // apart.
                float a = i * MathF.Tau / 120, r1 = i % 10 == 0 ? 208 : 214;
                cv.DrawLine(cx + MathF.Cos(a) * r1, cy + MathF.Sin(a) * r1, cx + MathF.Cos(a) * 220, cy + MathF.Sin(a) * 220, ticks);
            }
        }
        using (var ring = Stroke(Pal.Gold.A(0.45f), 1.2f)) cv.DrawCircle(cx, cy, 220, ring);
        // With no bright stars here, the sparkles in this picture are those of the figure itself.
        Starfield(cv, rng, new SKRect(0, 0, w, h), 320, 30, 0);

        // The figure: a winged star shape joined by gold lines.
        var stars = new SKPoint[]
        {
            new(256, 118), new(214, 196), new(298, 192), new(256, 256), new(150, 228), new(96, 300),
            new(362, 226), new(420, 292), new(206, 332), new(306, 334), new(256, 410),
        };
        // Pairs of indexes into stars. The size and colour tests below also go by index, so
        // inserting or reordering a star means updating all of them.
        var links = new (int, int)[] { (0, 1), (0, 2), (1, 3), (2, 3), (1, 4), (4, 5), (2, 6), (6, 7), (3, 8), (3, 9), (8, 10), (9, 10) };
        using (var glow = Stroke(Pal.Gold.A(0.4f), 4f).Blurred(3f))
        using (var line = Stroke(Pal.GoldLight.A(0.75f), 1.3f))
        {
            // All the glows go down before the first sharp line, so no glow dims a line where
            // links meet.
            foreach (var (i, j) in links) cv.DrawLine(stars[i], stars[j], glow);
            foreach (var (i, j) in links) cv.DrawLine(stars[i], stars[j], line);
        }
        for (int i = 0; i < stars.Length; i++)
        {
            // Largest for the top, centre and bottom stars (0, 3, 10), medium for the wing tips
            // (5, 7) and small for the rest.
            float s = i is 0 or 3 or 10 ? 15 : (i is 5 or 7 ? 11 : 8);
            Glow(cv, stars[i].X, stars[i].Y, s * 2.2f, Pal.Gold, 0.45f);
            Sparkle(cv, stars[i].X, stars[i].Y, s, i % 4 == 0 ? SKColors.White : Pal.GoldPale);
        }
    }

    /// <summary>Sample picture for the upload test: crescent moon over mountains and a lake.</summary>
    public static void UploadSample(SKCanvas cv, int w, int h)
    {
        float horizon = h * 0.68f;
        using (var bg = Fill(Linear(0, 0, 0, horizon, [SKColor.Parse("#080c2c"), SKColor.Parse("#262c7c"), SKColor.Parse("#8a62c8")], [0f, 0.62f, 1f])))
            cv.DrawRect(0, 0, w, horizon, bg);
        var rng = new Rng(0xF097);
        float mx = w * 0.68f, my = h * 0.26f, mr = w * 0.13f;
        // No stars are wanted within 1.8 moon radii of the moon's centre, about 60 px at 256x256.
        // Elsewhere the chance falls from 1 at the top to 0.2 at the lower limit of the area.
        Starfield(cv, rng, new SKRect(0, 0, w, horizon * 0.8f), 130, 10, 3,
            (x, y) => MathF.Sqrt((x - mx) * (x - mx) + (y - my) * (y - my)) < mr * 1.8f ? 0f : 1f - y / horizon);

        Glow(cv, mx, my, mr * 3.4f, Pal.GoldLight, 0.45f);
        using (var moon = new SKPath())
        using (var cut = new SKPath())
        {
            moon.AddCircle(mx, my, mr);
            // The cutting circle is moved right and up by about 0.52 mr with radius 0.85 mr. It
            // reaches past the moon's rim there, so the difference is a crescent open to the upper
            // right and thickest at the lower left.
            cut.AddCircle(mx + mr * 0.45f, my - mr * 0.25f, mr * 0.85f);
            using var crescent = moon.Op(cut, SKPathOp.Difference);
            using var p = Fill(Radial(mx - mr * 0.5f, my, mr * 1.2f, [Pal.GoldPale, Pal.GoldLight, Pal.Gold]));
            cv.DrawPath(crescent, p);
        }

        // The arrays hold x and height pairs on a 256-wide grid. The tall range comes first and
        // the low, darker one is laid over its foot.
        Mountains(cv, w, horizon, [0, 22, 30, 40, 62, 28, 96, 46, 130, 24, 170, 52, 214, 30, 256, 40],
            SKColor.Parse("#3a2f86"), SKColor.Parse("#1a1a58"), SKColor.Parse("#b08cf0"));
        Mountains(cv, w, horizon, [0, 10, 44, 26, 80, 12, 120, 20, 150, 8, 196, 22, 232, 12, 256, 16],
            SKColor.Parse("#171a52"), SKColor.Parse("#0c0e34"), SKColor.Parse("#6c5cc8"));

        using (var lake = Fill(Linear(0, horizon, 0, h, [SKColor.Parse("#2c2a80"), SKColor.Parse("#0a0d2c")]))) cv.DrawRect(0, horizon, w, h - horizon, lake);
        using (var line = Stroke(SKColor.Parse("#c8a8ff").A(0.5f), 1f)) cv.DrawLine(0, horizon + 0.5f, w, horizon + 0.5f, line);
        using (var refl = Fill(Pal.GoldLight.A(0.22f)).Blurred(8))
            cv.DrawOval(new SKRect(mx - mr * 0.9f, horizon + 4, mx + mr * 0.9f, h - 6), refl);
        using var rip = Stroke(Pal.GoldLight, 1.3f).Blurred(0.4f);
        for (int i = 0; i < 16; i++)
        {
            // t runs from 0 to 1 over the 16 ripples, placing them from 5 px below the horizon to
            // 7 px above the bottom edge. Towards the viewer they get shorter, from 0.9 to 0.4 mr
            // before the random factor, and fainter.
            float t = i / 15f, y = horizon + 5 + t * (h - horizon - 12);
            float half = mr * (0.9f - 0.5f * t) * rng.F(0.4f, 1f), x = mx + rng.F(-mr * 0.35f, mr * 0.35f);
            // One paint serves all the ripples; changing its colour keeps the stroke width and
            // blur.
            rip.Color = Pal.GoldLight.A(0.75f - 0.5f * t);
            cv.DrawLine(x - half, y, x + half, y, rip);
        }
    }

    /// <summary>
    /// Expects xy as pairs with x rising from 0 to 256, so its length must be even. Both x and
    /// height are scaled by w / 256, which keeps the shape: at w = 512 the pair 170, 52 becomes x
    /// 340, 104 px above baseY.
    /// </summary>
    private static void Mountains(SKCanvas cv, int w, float baseY, float[] xy, SKColor top, SKColor bottom, SKColor rim)
    {
        using var path = new SKPath();
        path.MoveTo(0, baseY);
        for (int i = 0; i < xy.Length; i += 2) path.LineTo(xy[i] * w / 256f, baseY - xy[i + 1] * w / 256f);
        path.LineTo(w, baseY);
        path.Close();
        // The gradient starts 52 units up, the highest peak of the back range. The front range
        // reaches 26, so its summit already shows the colour halfway between top and bottom.
        using (var f = Fill(Linear(0, baseY - 52 * w / 256f, 0, baseY, [top, bottom]))) cv.DrawPath(path, f);
        // A second, open path follows just the peaks, so the light edge does not run down the
        // sides or along the base.
        using var ridge = new SKPath();
        ridge.MoveTo(xy[0] * w / 256f, baseY - xy[1] * w / 256f);
        for (int i = 2; i < xy.Length; i += 2) ridge.LineTo(xy[i] * w / 256f, baseY - xy[i + 1] * w / 256f);
        using var e = Stroke(rim.A(0.6f), 1.1f);
        cv.DrawPath(ridge, e);
    }
}
