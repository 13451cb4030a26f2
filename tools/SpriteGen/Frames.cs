/*
 * Paints interface pieces at a requested pixel size: panel, buttons, progress bar, scroll thumb,
 * card border and card back. The painters are independent, keep nothing between calls and share
 * only Inset. They build up from back to front, typically a soft shadow or base, the body, shading
 * clipped to it, then gold lines and ornaments. Margins, radii and line widths are fixed pixels,
 * not fractions of w and h, so corners look alike at different sizes as long as the piece is big
 * enough to hold them. Clips sit between Save and Restore so that later rims are not cut.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>
/// 9-slice pieces. Anything inside the stretched middle bands varies only across the band,
/// never along it, so slicing to any size keeps them clean.
/// </summary>
internal static class Frames
{
    public static void Panel(SKCanvas cv, int w, int h)
    {
        // The margin leaves room for the blurred shadow. Corner arcs end at m + r = 18 pixels from
        // the edge, so a corner slice needs to be at least that large to keep the curve
        // unstretched.
        const float m = 3f, r = 15f;
        var rect = new SKRect(m, m, w - m, h - m);
        using (var sh = Fill(SKColors.Black.A(0.5f)).Blurred(1.8f)) cv.DrawRoundRect(new SKRect(m, m + 1, w - m, h - m + 1), r, r, sh);
        using (var fill = Fill(Pal.Mix(Pal.NavyDeep, Pal.Navy, 0.5f).A(0.9f))) cv.DrawRoundRect(rect, r, r, fill);

        // Soft violet light just inside the border.
        cv.Save();
        using (var clip = RoundRect(rect.Left, rect.Top, rect.Width, rect.Height, r)) cv.ClipPath(clip, antialias: true);
        // The stroke is centred on the border, and the clip removes its outer half, leaving light
        // that fades inwards only.
        using (var inner = Stroke(Pal.Violet.A(0.35f), 5f).Blurred(3f)) cv.DrawRoundRect(rect, r, r, inner);
        // Faint sheen across the top border only, so it stretches sideways cleanly.
        using (var sheen = Fill(Linear(0, m, 0, 24, [Pal.VioletSoft.A(0.14f), Pal.VioletSoft.A(0)]))) cv.DrawRect(0, m, w, 24 - m, sheen);
        cv.Restore();

        // Taking the same amount off the radius as off the rectangle keeps the arcs concentric, so
        // the gap between the lines stays even around corners.
        using (var gold = Stroke(Pal.Gold.A(0.95f), 1.6f)) cv.DrawRoundRect(Inset(rect, 1.5f), r - 1.5f, r - 1.5f, gold);
        using (var hair = Stroke(Pal.GoldLight.A(0.3f), 1f)) cv.DrawRoundRect(Inset(rect, 5f), r - 5f, r - 5f, hair);

        // A gold diamond on each corner arc.
        float off = rect.Left + 1.5f + (r - 1.5f) * (1 - MathF.Sqrt(0.5f));
        foreach (var (x, y) in new[] { (off, off), (w - off, off), (off, h - off), (w - off, h - off) })
        {
            Glow(cv, x, y, 6, Pal.Gold, 0.5f);
            using var d = Poly(x, y - 3.6f, x + 3.6f, y, x, y + 3.6f, x - 3.6f, y);
            using var p = Fill(Linear(x, y - 3.6f, x, y + 3.6f, [Pal.GoldPale, Pal.Gold]));
            cv.DrawPath(d, p);
        }
    }

    public enum ButtonKind { Normal, Pressed, Gold }

    /// <summary>
    /// Pressed moves the body 1.5 pixels down without changing its height: the top goes from 3 to
    /// 4.5 and the bottom from h - 4.5 to h - 3. Gold is a raised button like Normal, with other
    /// colours.
    /// </summary>
    public static void Button(SKCanvas cv, int w, int h, ButtonKind kind)
    {
        const float m = 3f, r = 16f;
        bool pressed = kind == ButtonKind.Pressed;
        float dy = pressed ? 1.5f : 0f;
        var rect = new SKRect(m, m + dy, w - m, h - m - 1.5f + dy);

        // The pressed shadow is fainter, tighter and only 0.5 pixels lower instead of 2, so the
        // button seems to lie closer to the surface.
        using (var sh = Fill(SKColors.Black.A(pressed ? 0.35f : 0.5f)).Blurred(pressed ? 1f : 1.8f))
            cv.DrawRoundRect(new SKRect(rect.Left, rect.Top + (pressed ? 0.5f : 2f), rect.Right, rect.Bottom + (pressed ? 0.5f : 2f)), r, r, sh);

        // Each set needs four colours to match the four gradient stops below. Pressed runs from
        // dark at the top to light at the bottom, which makes the face look sunken.
        SKColor[] body = kind switch
        {
            ButtonKind.Gold => [SKColor.Parse("#ffe598"), Pal.GoldLight, Pal.Gold, SKColor.Parse("#d59a30")],
            ButtonKind.Pressed => [SKColor.Parse("#141a48"), SKColor.Parse("#1b2260"), SKColor.Parse("#252e78"), SKColor.Parse("#2e3888")],
            _ => [SKColor.Parse("#4650a8"), SKColor.Parse("#323b8e"), Pal.Indigo, SKColor.Parse("#161c4c")],
        };
        using (var b = Fill(Linear(0, rect.Top, 0, rect.Bottom, body, [0f, 0.3f, 0.7f, 1f]))) cv.DrawRoundRect(rect, r, r, b);

        cv.Save();
        using (var clip = RoundRect(rect.Left, rect.Top, rect.Width, rect.Height, r)) cv.ClipPath(clip, antialias: true);
        if (pressed)
        {
            // Shadow falling in from the top edge.
            using var inner = Stroke(SKColors.Black.A(0.55f), 4f).Blurred(2.5f);
            // Pushing the bottom 4 pixels past the button moves that side of the stroke mostly out
            // of the clip, so the shade shows at the top and sides.
            cv.DrawRoundRect(new SKRect(rect.Left, rect.Top + 2, rect.Right, rect.Bottom + 4), r, r, inner);
        }
        else
        {
            // Gloss on the upper half.
            var gloss = new SKRect(rect.Left + 3, rect.Top + 2.5f, rect.Right - 3, rect.MidY);
            float ga = kind == ButtonKind.Gold ? 0.55f : 0.22f;
            using var g = Fill(Linear(0, gloss.Top, 0, gloss.Bottom, [SKColors.White.A(ga), SKColors.White.A(0)]));
            cv.DrawRoundRect(gloss, r - 3, r - 3, g);
            // Glow along the bottom inner edge.
            var glowCol = kind == ButtonKind.Gold ? SKColor.Parse("#fff2c0") : Pal.VioletSoft;
            using var bot = Stroke(glowCol.A(0.35f), 3f).Blurred(2.5f);
            // Stops r short of both ends to stay on the straight part of the edge and out of the
            // rounded corners.
            cv.DrawLine(rect.Left + r, rect.Bottom - 1, rect.Right - r, rect.Bottom - 1, bot);
        }
        cv.Restore();

        SKColor rimTop, rimBot, hair;
        // The default branch also serves Normal, and it is needed for the compiler to accept the
        // three colours as assigned.
        switch (kind)
        {
            case ButtonKind.Gold: rimTop = SKColor.Parse("#9a6418"); rimBot = SKColor.Parse("#6a3e0c"); hair = SKColor.Parse("#fff6d6").A(0.85f); break;
            case ButtonKind.Pressed: rimTop = Pal.GoldDark; rimBot = Pal.Gold; hair = Pal.VioletSoft.A(0.2f); break;
            default: rimTop = Pal.GoldLight; rimBot = Pal.GoldDark; hair = Pal.VioletSoft.A(0.45f); break;
        }
        using (var hp = Stroke(hair, 1f)) cv.DrawRoundRect(Inset(rect, 2.6f), r - 2.6f, r - 2.6f, hp);
        // An inset of half the stroke width puts the rim's outer edge right on the body's edge:
        // 1.8 wide at 0.9 covers 0 to 1.8. The hairline at 2.6 begins at 2.1, so the two do not
        // touch.
        using (var rim = Stroke(Linear(0, rect.Top, 0, rect.Bottom, [rimTop, rimBot]), 1.8f)) cv.DrawRoundRect(Inset(rect, 0.9f), r - 0.9f, r - 0.9f, rim);
    }

    public static void ProgressBg(SKCanvas cv, int w, int h)
    {
        var rect = new SKRect(1, 1, w - 1, h - 1);
        // Half the height as radius makes the ends full half circles: h 20 gives a body 18 high
        // and a radius of 9. Only the part between these caps can be stretched sideways.
        float r = rect.Height / 2;
        using (var b = Fill(Linear(0, rect.Top, 0, rect.Bottom, [SKColor.Parse("#060920").A(0.95f), Pal.Navy.A(0.92f)]))) cv.DrawRoundRect(rect, r, r, b);
        cv.Save();
        using (var clip = RoundRect(rect.Left, rect.Top, rect.Width, rect.Height, r)) cv.ClipPath(clip, antialias: true);
        // Lowered by 1.5 at the top and 3 at the bottom, so the clipped shade gathers under the
        // upper edge and the track looks hollow.
        using (var inner = Stroke(SKColors.Black.A(0.6f), 3f).Blurred(1.6f)) cv.DrawRoundRect(new SKRect(rect.Left, rect.Top + 1.5f, rect.Right, rect.Bottom + 3), r, r, inner);
        cv.Restore();
        using (var e = Stroke(Linear(0, rect.Top, 0, rect.Bottom, [Pal.GoldDark.A(0.55f), Pal.GoldLight.A(0.8f)]), 1.1f))
            cv.DrawRoundRect(Inset(rect, 0.55f), r - 0.55f, r - 0.55f, e);
    }

    public static void ProgressFill(SKCanvas cv, int w, int h)
    {
        // The margin is 3 against 1 in ProgressBg, so at equal size the fill lies 2 pixels inside
        // the track and leaves its rim visible.
        var rect = new SKRect(3, 3, w - 3, h - 3);
        float r = rect.Height / 2;
        using (var b = Fill(Linear(0, rect.Top, 0, rect.Bottom, [Pal.GoldPale, Pal.GoldLight, Pal.Gold, SKColor.Parse("#cf922c")], [0f, 0.3f, 0.6f, 1f])))
            cv.DrawRoundRect(rect, r, r, b);
        var gloss = new SKRect(rect.Left + 2.5f, rect.Top + 1.2f, rect.Right - 2.5f, rect.MidY);
        using (var g = Fill(Linear(0, gloss.Top, 0, gloss.Bottom, [SKColors.White.A(0.6f), SKColors.White.A(0.05f)])))
            cv.DrawRoundRect(gloss, gloss.Height / 2, gloss.Height / 2, g);
        using (var e = Stroke(SKColor.Parse("#a8701c").A(0.8f), 0.9f)) cv.DrawRoundRect(Inset(rect, 0.45f), r - 0.45f, r - 0.45f, e);
    }

    public static void ScrollThumb(SKCanvas cv, int w, int h)
    {
        var rect = new SKRect(3, 2, w - 3, h - 2);
        // The radius comes from the width, as this bar is upright. Its gradient runs from left to
        // right, so stretching the middle in height leaves the colours unchanged.
        float r = rect.Width / 2;
        using (var glow = Fill(Pal.Gold.A(0.35f)).Blurred(1.5f)) cv.DrawRoundRect(rect, r, r, glow);
        using (var b = Fill(Linear(rect.Left, 0, rect.Right, 0, [Pal.GoldPale, Pal.GoldLight, Pal.Gold, Pal.GoldDark], [0f, 0.3f, 0.65f, 1f])))
            cv.DrawRoundRect(rect, r, r, b);
        using (var e = Stroke(Pal.Bronze.A(0.8f), 0.9f)) cv.DrawRoundRect(Inset(rect, 0.45f), r - 0.45f, r - 0.45f, e);
    }

    public static void CardFrame(SKCanvas cv, int w, int h)
    {
        // The inner opening starts 9 pixels from the edge. Its radius, r - band + 2 = 6, is 2 more
        // than a concentric corner would have, which makes the band thicker at the corners.
        const float m = 2f, r = 11f, band = 7f;
        var outer = new SKRect(m, m, w - m, h - m);
        var inner = Inset(outer, band);
        using (var sh = Fill(SKColors.Black.A(0.55f)).Blurred(1.5f))
        using (var ring = new SKPath())
        {
            ring.AddRoundRect(new SKRect(outer.Left, outer.Top + 1, outer.Right, outer.Bottom + 1), r, r);
            // The outer loop runs clockwise by default, so the opposite direction here cancels it
            // under the winding rule and leaves a hole. Without it the shadow would cover the
            // opening.
            ring.AddRoundRect(inner, r - band + 2, r - band + 2, SKPathDirection.CounterClockwise);
            cv.DrawPath(ring, sh);
        }
        // Even-odd filling leaves the space between the two loops filled and the centre empty,
        // whatever their direction, so the card's art can show through.
        using var bandPath = new SKPath { FillType = SKPathFillType.EvenOdd };
        bandPath.AddRoundRect(outer, r, r);
        bandPath.AddRoundRect(inner, r - band + 2, r - band + 2);

        // Shadow cast onto the art inside.
        cv.Save();
        using (var clip = RoundRect(inner.Left, inner.Top, inner.Width, inner.Height, r - band + 2)) cv.ClipPath(clip, antialias: true);
        using (var ish = Stroke(SKColors.Black.A(0.55f), 4f).Blurred(2.5f)) cv.DrawRoundRect(inner, r - band + 2, r - band + 2, ish);
        cv.Restore();

        using (var b = Fill(Pal.Mix(Pal.Navy, Pal.Indigo, 0.5f))) cv.DrawPath(bandPath, b);
        using (var mid = Stroke(Pal.Violet.A(0.35f), 1f)) cv.DrawRoundRect(Inset(outer, band / 2), r - band / 2, r - band / 2, mid);
        using (var o = Stroke(Pal.Gold, 1.5f)) cv.DrawRoundRect(Inset(outer, 0.75f), r - 0.75f, r - 0.75f, o);
        // A negative inset grows the rectangle, which places this 1.1 pixel line wholly on the
        // band and keeps it off the opening.
        using (var i = Stroke(Pal.GoldLight.A(0.9f), 1.1f)) cv.DrawRoundRect(Inset(inner, -0.55f), r - band + 2.5f, r - band + 2.5f, i);

        // Corner jewels sitting on the band.
        float c = m + band / 2 + 1.2f;
        foreach (var (x, y) in new[] { (c, c), (w - c, c), (c, h - c), (w - c, h - c) })
        {
            Glow(cv, x, y, 8, Pal.Gold, 0.55f);
            using var d = Poly(x, y - 5f, x + 5f, y, x, y + 5f, x - 5f, y);
            using var p = Fill(Linear(x - 3, y - 5, x + 3, y + 5, [Pal.GoldPale, Pal.Gold, Pal.GoldDark]));
            cv.DrawPath(d, p);
            using var e = Stroke(Pal.Bronze.A(0.8f), 0.8f);
            cv.DrawPath(d, e);
            using var dot = Fill(Pal.Violet);
            cv.DrawCircle(x, y, 1.3f, dot);
        }
    }

    public static void CardBack(SKCanvas cv, int w, int h)
    {
        // Unlike the sliced pieces, this one has detail across its middle and is meant for its
        // final size. The emblem uses fixed pixels around the centre, and its tilted orbit needs
        // about 41 pixels on either side.
        const float m = 1.5f, r = 11f;
        var card = new SKRect(m, m, w - m, h - m);
        using var cardPath = RoundRect(card.Left, card.Top, card.Width, card.Height, r);
        using (var bg = Fill(Linear(0, 0, w * 0.6f, h, [SKColor.Parse("#26307a"), Pal.Indigo, Pal.NavyDeep], [0f, 0.45f, 1f]))) cv.DrawPath(cardPath, bg);

        cv.Save();
        cv.ClipPath(cardPath, antialias: true);
        Glow(cv, w / 2f, h / 2f, w * 0.75f, Pal.Violet, 0.55f);
        // Fine diagonal lattice.
        using (var lat = Stroke(Pal.VioletSoft.A(0.07f), 0.8f))
        {
            // Each line travels h sideways on its way down, so starting at -h is what fills the
            // left side: that first line ends at the bottom left corner. Lines beyond the card are
            // clipped away.
            for (float k = -h; k < w + h; k += 10)
            {
                cv.DrawLine(k, 0, k + h, h, lat);
                cv.DrawLine(k, h, k + h, 0, lat);
            }
        }
        var rng = new Rng(0xCA8D);
        for (int i = 0; i < 70; i++)
        {
            // The four draws run from left to right, so their order and the loop count are part of
            // the star pattern.
            float x = rng.F(4, w - 4), y = rng.F(4, h - 4), a = rng.F(0.25f, 0.9f), s = rng.F(0.35f, 1.0f);
            using var p = Fill(SKColors.White.A(a));
            cv.DrawCircle(x, y, s, p);
        }
        cv.Restore();

        // Double gold border with corner stars.
        using (var o = Stroke(Pal.Gold, 1.6f)) cv.DrawRoundRect(Inset(card, 0.8f), r - 0.8f, r - 0.8f, o);
        var inner = Inset(card, 7);
        using (var i2 = Stroke(Pal.GoldLight.A(0.55f), 0.9f)) cv.DrawRoundRect(inner, r - 6, r - 6, i2);
        // The comparisons with the centre tell which corner this is and move the sparkle 5 pixels
        // inwards on both axes.
        foreach (var (x, y) in new[] { (inner.Left, inner.Top), (inner.Right, inner.Top), (inner.Left, inner.Bottom), (inner.Right, inner.Bottom) })
            Sparkle(cv, x + (x < w / 2 ? 5 : -5), y + (y < h / 2 ? 5 : -5), 4.5f, Pal.GoldLight);

        // Emblem: ringed eight-point star with an orbit.
        float cx = w / 2f, cy = h / 2f;
        Glow(cv, cx, cy, 46, Pal.Gold, 0.35f);
        using (var ring = Stroke(Pal.Gold.A(0.9f), 1.4f)) cv.DrawCircle(cx, cy, 31, ring);
        using (var ring2 = Stroke(Pal.GoldLight.A(0.45f), 0.8f)) cv.DrawCircle(cx, cy, 35, ring2);
        using (var ticks = Stroke(Pal.GoldLight.A(0.6f), 0.9f))
        {
            for (int i = 0; i < 24; i++)
            {
                // Ticks are 15 degrees apart and end on the outer ring at 35. Even ones start on
                // the inner ring at 31 and odd ones at 32.5, giving long and short marks in turn.
                float a = i * MathF.Tau / 24, r0 = i % 2 == 0 ? 31 : 32.5f;
                cv.DrawLine(cx + MathF.Cos(a) * r0, cy + MathF.Sin(a) * r0, cx + MathF.Cos(a) * 35, cy + MathF.Sin(a) * 35, ticks);
            }
        }
        using (var orbit = Stroke(Pal.VioletSoft.A(0.55f), 0.9f))
        {
            cv.Save();
            cv.RotateDegrees(-28, cx, cy);
            cv.DrawOval(new SKRect(cx - 46, cy - 14, cx + 46, cy + 14), orbit);
            cv.Restore();
        }
        // The smaller star turned by 45 degrees goes first, so its points show between those of
        // the larger upright star and together they make eight.
        using (var diag = Star(cx, cy, 4, 17, 4.2f, 45))
        using (var dp = Fill(Linear(cx - 17, cy - 17, cx + 17, cy + 17, [Pal.GoldLight.A(0.85f), Pal.GoldDark.A(0.85f)])))
            cv.DrawPath(diag, dp);
        using (var main = Star(cx, cy, 4, 27, 5.5f))
        using (var mp = Fill(Linear(cx - 10, cy - 27, cx + 10, cy + 27, [Pal.GoldPale, Pal.GoldLight, Pal.Gold, Pal.GoldDark], [0f, 0.35f, 0.6f, 1f])))
        {
            using var sh = Fill(SKColors.Black.A(0.45f)).Blurred(1.5f);
            // Shifts the canvas to reuse the same path as a shadow 1.5 pixels lower. It has to
            // come before the gold fill, which covers all but its lower fringe.
            cv.Save(); cv.Translate(0, 1.5f); cv.DrawPath(main, sh); cv.Restore();
            cv.DrawPath(main, mp);
            using var e = Stroke(Pal.Bronze.A(0.7f), 0.8f);
            cv.DrawPath(main, e);
        }
        Glow(cv, cx, cy, 9, SKColors.White, 0.9f);
        Sparkle(cv, cx + 30, cy - 22, 3.5f, Pal.GoldPale);
    }

    /// <summary>
    /// Positive d shrinks the rectangle on all sides and negative d grows it. There is no lower
    /// limit, so d must stay under half the shorter side or the edges cross.
    /// </summary>
    public static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);
}
