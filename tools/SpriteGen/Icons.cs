/*
 * Paints the game's small icons and particle sprites straight onto a Skia canvas supplied by the
 * caller. Each icon is a stack of layers in which later draws cover earlier ones, typically glow
 * or shadow first, then body, rim and highlights, so statement order is part of the picture.
 * Jewel, Life and Radio scale the canvas to a fixed design grid and restore it afterwards, while
 * the others work out positions from the pixel size. Heart supplies the paths for Life, BevelStar
 * draws the star for StarIcon and AppIcon, and OfflineBadge marks the off state of Network and
 * Radio. No state is kept between calls; paints and paths are created and disposed inside each
 * drawing method.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

internal static class Icons
{
    /// <summary>
    /// Uses c for both axes and never reads h, so the coin is centred only on a square canvas.
    /// Radii follow w, but blurs, offsets and line widths are fixed pixels, so the look shifts with
    /// size.
    /// </summary>
    public static void Coin(SKCanvas cv, int w, int h)
    {
        float c = w / 2f, r = w * 0.445f;
        using (var sh = Fill(SKColors.Black.A(0.45f)).Blurred(1.6f)) cv.DrawCircle(c, c + 1.6f, r, sh);

        // Body and rim.
        using (var body = Fill(Radial(c - r * 0.35f, c - r * 0.45f, r * 1.55f,
                   [Pal.GoldPale, Pal.GoldLight, Pal.Gold, Pal.GoldDark, Pal.Bronze], [0f, 0.18f, 0.5f, 0.82f, 1f])))
            cv.DrawCircle(c, c, r, body);
        using (var rim = Stroke(Pal.Bronze.A(0.9f), 1.2f)) cv.DrawCircle(c, c, r - 0.4f, rim);

        // Reeded edge: fine ticks between rim and face.
        float ri = r * 0.76f;
        // At w = 64, r is 28.48 and ri is 21.64, so the ticks run from 23.24 to 26.28. The band is
        // 0.24r wide and has to exceed the 3.8 px of insets, which needs a w of about 36 or more.
        using (var tick = Stroke(Pal.Bronze.A(0.28f), 0.9f))
        {
            for (int i = 0; i < 40; i++)
            {
                // Steps of 9 degrees, 40 of them closing the circle without repeating the first
                // tick.
                float a = i * MathF.Tau / 40f;
                cv.DrawLine(c + MathF.Cos(a) * (ri + 1.6f), c + MathF.Sin(a) * (ri + 1.6f),
                    c + MathF.Cos(a) * (r - 2.2f), c + MathF.Sin(a) * (r - 2.2f), tick);
            }
        }

        // Recessed face, lit from below so it reads as sunk into the rim.
        using (var face = Fill(Linear(0, c - ri, 0, c + ri, [Pal.GoldDark, Pal.Gold, Pal.GoldLight], [0f, 0.55f, 1f])))
            cv.DrawCircle(c, c, ri, face);
        using (var edge = Stroke(Linear(0, c - ri, 0, c + ri, [Pal.Bronze.A(0.9f), Pal.GoldPale.A(0.9f)]), 1.3f))
            cv.DrawCircle(c, c, ri, edge);

        // Embossed star.
        float sr = ri * 0.66f;
        using var star = Star(c, c + 0.5f, 5, sr, sr * 0.45f);
        // One corner-rounding effect serves all four star paints, so the shadow, highlight, fill
        // and outline round identically. It must outlive their draws; sp and outline are disposed
        // at the end of this block, before it.
        using (var corner = SKPathEffect.CreateCorner(1.4f))
        {
            // The embossing comes from offsets: a dark copy 1.3 px down and a pale copy 0.8 px up,
            // with the real star then covering the middle so only thin lips show. Save and Restore
            // keep each shift away from the next draw.
            using (var shadow = Fill(Pal.Bronze.A(0.7f)).Blurred(0.6f)) { shadow.PathEffect = corner; cv.Save(); cv.Translate(0, 1.3f); cv.DrawPath(star, shadow); cv.Restore(); }
            using (var hi = Fill(Pal.GoldPale.A(0.8f))) { hi.PathEffect = corner; cv.Save(); cv.Translate(0, -0.8f); cv.DrawPath(star, hi); cv.Restore(); }
            using var sp = Fill(Linear(0, c - sr, 0, c + sr, [Pal.GoldLight, Pal.Gold, Pal.GoldDark]));
            sp.PathEffect = corner;
            cv.DrawPath(star, sp);
            using var outline = Stroke(Pal.Bronze.A(0.55f), 0.8f);
            outline.PathEffect = corner;
            cv.DrawPath(star, outline);
        }

        // Shine arc on the upper left of the rim.
        using (var shine = Stroke(SKColors.White.A(0.75f), 1.6f).Blurred(0.5f))
        using (var arc = new SKPath())
        {
            float rr = r - 2.6f;
            // Skia measures angles clockwise from three o'clock, so 200 plus a sweep of 70 ends at
            // 270, the top, and the arc covers the upper left.
            arc.AddArc(new SKRect(c - rr, c - rr, c + rr, c + rr), 200, 70);
            cv.DrawPath(arc, shine);
        }
        Sparkle(cv, c + r * 0.62f, c - r * 0.62f, w * 0.11f, Pal.GoldPale);
    }

    /// <summary>
    /// Coordinates and line widths below are in a 64-unit grid scaled by w / 64, so the gem keeps
    /// its proportions at any size. h is not read, so a square canvas is assumed.
    /// </summary>
    public static void Jewel(SKCanvas cv, int w, int h)
    {
        float s = w / 64f;
        cv.Save();
        cv.Scale(s);
        SKPoint P(float x, float y) => new(x, y);
        // L, M and R lie on the flat top edge at y = 12, G0 to G4 on the widest line at y = 25 in
        // steps of 14, and C is the bottom tip. Facets, inner lines and outline share these
        // points, so moving one keeps them joined.
        var L = P(17, 12); var M = P(32, 12); var R = P(47, 12);
        var G0 = P(4, 25); var G1 = P(18, 25); var G2 = P(32, 25); var G3 = P(46, 25); var G4 = P(60, 25);
        var C = P(32, 58);

        // Only the outer corners are listed. M sits on the straight top edge and G1 to G3 are
        // inside the shape, so they would add nothing to the silhouette.
        using var outline = Poly(L.X, L.Y, R.X, R.Y, G4.X, G4.Y, C.X, C.Y, G0.X, G0.Y);
        using (var glow = Fill(Pal.Violet.A(0.7f)).Blurred(3.2f)) cv.DrawPath(outline, glow);
        using (var sh = Fill(SKColors.Black.A(0.4f)).Blurred(1.4f)) { cv.Save(); cv.Translate(0, 1.5f); cv.DrawPath(outline, sh); cv.Restore(); }

        // Fills one polygon with a gradient fitted to its bounding box, starting at the upper left
        // corner and ending at the bottom, 30% of the way across. For L, G1, M the box is x 17 to
        // 32 and y 12 to 25, so it runs from (17, 12) to (21.5, 25). An empty point array would
        // make Min throw.
        void Facet(SKPoint[] pts, SKColor top, SKColor bottom)
        {
            using var path = new SKPath();
            path.AddPoly(pts, true);
            float y0 = pts.Min(p => p.Y), y1 = pts.Max(p => p.Y);
            float x0 = pts.Min(p => p.X), x1 = pts.Max(p => p.X);
            using var paint = Fill(Linear(x0, y0, x1 * 0.3f + x0 * 0.7f, y1, [top, bottom]));
            cv.DrawPath(path, paint);
        }

        // Ordered from lightest, c1, to darkest, c7; the facet calls pick neighbouring or nearby
        // shades from this ramp.
        var c1 = SKColor.Parse("#d6dcff"); var c2 = SKColor.Parse("#a7b4ff"); var c3 = SKColor.Parse("#8088f7");
        var c4 = SKColor.Parse("#5d5fe2"); var c5 = SKColor.Parse("#4a40c4"); var c6 = SKColor.Parse("#332a98");
        var c7 = SKColor.Parse("#231c70");
        // Crown.
        Facet([L, G0, G1], c2, c3);
        // The five crown triangles tile the upper band without gaps. The middle one spans G1 to G3
        // in a single piece, which is why G2 appears only in the pavilion.
        Facet([L, G1, M], c1, c2);
        Facet([M, G1, G3], c3, c4);
        Facet([M, G3, R], c4, c5);
        Facet([R, G3, G4], c5, c6);
        // Pavilion.
        Facet([G0, G1, C], c4, c6);
        Facet([G1, G2, C], c3, c5);
        Facet([G2, G3, C], c5, c7);
        Facet([G3, G4, C], c6, c7);

        // Lists inner edges only, drawn after the facets so the fills don't hide them. The outer
        // edges are left to the outline stroke that follows.
        using (var lines = Stroke(SKColors.White.A(0.32f), 0.7f))
        {
            cv.DrawLine(G0, G4, lines);
            foreach (var (a, b) in new[] { (L, G1), (G1, M), (M, G3), (G3, R), (G1, C), (G2, C), (G3, C) })
                cv.DrawLine(a, b, lines);
        }
        using (var edge = Stroke(SKColor.Parse("#1a1450").A(0.85f), 1.3f)) cv.DrawPath(outline, edge);
        // Inset by 1 at each end and lowered by 0.6, so the highlight overlaps the inner side of
        // the dark edge and must come after it.
        using (var top = Stroke(SKColors.White.A(0.7f), 1.1f)) cv.DrawLine(L.X + 1, L.Y + 0.6f, R.X - 1, R.Y + 0.6f, top);

        // Shine streak on the bright crown facet and a glint.
        using (var streak = Fill(SKColors.White.A(0.55f)).Blurred(0.6f))
        using (var sp = Poly(21, 14.5f, 26, 14.5f, 20.5f, 22.5f))
            cv.DrawPath(sp, streak);
        Sparkle(cv, 47, 11, 7.5f, SKColor.Parse("#e8ecff"));
        Sparkle(cv, 24, 36, 3.2f, SKColors.White, 0.7f);
        // Undoes the grid scale; without it the caller's canvas would stay scaled for later
        // drawing.
        cv.Restore();
    }

    /// <summary>
    /// Builds a closed heart from four cubic curves in unit coordinates, then maps them by s around
    /// (cx, cy). The notch is at y = -0.42, the widest points at x = -1 and 1, and the tip at y =
    /// 1. The right half mirrors the left, so a change to one control point needs its counterpart.
    /// The caller owns the returned path and must dispose it.
    /// </summary>
    private static SKPath Heart(float cx, float cy, float s)
    {
        var p = new SKPath();
        SKPoint P(float x, float y) => new(cx + x * s, cy + y * s);
        p.MoveTo(P(0, -0.42f));
        p.CubicTo(P(-0.08f, -0.98f), P(-1.02f, -1.0f), P(-1f, -0.3f));
        p.CubicTo(P(-0.98f, 0.22f), P(-0.42f, 0.58f), P(0, 1f));
        p.CubicTo(P(0.42f, 0.58f), P(0.98f, 0.22f), P(1f, -0.3f));
        p.CubicTo(P(1.02f, -1.0f), P(0.08f, -0.98f), P(0, -0.42f));
        p.Close();
        return p;
    }

    /// <summary>
    /// Uses the same 64-unit grid as Jewel and also ignores h. With k = 26.5 and cy = 31, the
    /// heart's tip lands at y = 57.5 and its notch near 19.9.
    /// </summary>
    public static void Life(SKCanvas cv, int w, int h)
    {
        float s = w / 64f;
        cv.Save();
        cv.Scale(s);
        float cx = 32, cy = 31, k = 26.5f;
        using var heart = Heart(cx, cy, k);
        using (var glow = Fill(Pal.Rose.A(0.75f)).Blurred(3f)) cv.DrawPath(heart, glow);
        using (var sh = Fill(SKColors.Black.A(0.45f)).Blurred(1.4f)) { cv.Save(); cv.Translate(0, 1.5f); cv.DrawPath(heart, sh); cv.Restore(); }
        using (var body = Fill(Radial(cx - 9, cy - 10, 40,
                   [Pal.RoseLight, SKColor.Parse("#f05a7c"), Pal.Rose, SKColor.Parse("#a51d45"), Pal.RoseDark], [0f, 0.2f, 0.45f, 0.75f, 1f])))
            cv.DrawPath(heart, body);

        // Facets: a smaller table heart joined to the rim.
        float ik = k * 0.55f, icy = cy - 2.5f;
        // The inner heart has a scale of 14.575 and sits 2.5 units higher than the outer one,
        // leaving a wider band below it than above.
        using var table = Heart(cx, icy, ik);
        using (var lines = Stroke(SKColors.White.A(0.3f), 0.8f))
        {
            // Each row holds an inner and an outer point in Heart's unit coordinates, the first
            // mapped through ik and icy, the second through k and cy. Both pairs are equal in
            // every row, so a line joins matching spots on the two hearts. The tip (0, 1) gives a
            // line from (32, 43.075) to (32, 57.5).
            foreach (var (ix, iy, ox, oy) in new[]
                     {
                         (0f, -0.42f, 0f, -0.42f), (0f, 1f, 0f, 1f), (-1f, -0.3f, -1f, -0.3f), (1f, -0.3f, 1f, -0.3f),
                         (-0.55f, -0.78f, -0.55f, -0.78f), (0.55f, -0.78f, 0.55f, -0.78f), (-0.55f, 0.45f, -0.55f, 0.45f), (0.55f, 0.45f, 0.55f, 0.45f),
                     })
                cv.DrawLine(cx + ix * ik, icy + iy * ik, cx + ox * k, cy + oy * k, lines);
        }
        // Painted after the joining lines, so the table covers any part of them that reaches
        // inside it.
        using (var tp = Fill(Linear(cx, icy - ik, cx, icy + ik, [SKColor.Parse("#ff8ea6"), SKColor.Parse("#e8406a"), SKColor.Parse("#c22852")])))
            cv.DrawPath(table, tp);
        using (var te = Stroke(SKColors.White.A(0.45f), 0.8f)) cv.DrawPath(table, te);
        // Inner fire.
        Glow(cv, cx, cy + 2, 13, SKColor.Parse("#ffd0da"), 0.45f);
        using (var edge = Stroke(SKColor.Parse("#4a0820").A(0.8f), 1.3f)) cv.DrawPath(heart, edge);

        using (var hi = Fill(SKColors.White.A(0.75f)).Blurred(1.1f))
        {
            cv.Save();
            // Turns the canvas about (19, 19), close to the oval's centre, so the highlight tilts
            // up to the right but stays on the left lobe.
            cv.RotateDegrees(-35, cx - 13, cy - 12);
            cv.DrawOval(new SKRect(cx - 18, cy - 15, cx - 8, cy - 9.5f), hi);
            cv.Restore();
        }
        Sparkle(cv, 47, 13, 7f, Pal.GoldPale);
        cv.Restore();
    }

    /// <summary>
    /// Both states share the shadow, well and ring; only rim colours differ. The on state adds an
    /// outer glow first and a lit dot last. h is not read.
    /// </summary>
    public static void Toggle(SKCanvas cv, int w, int h, bool on)
    {
        float c = w / 2f, r = w * 0.36f;
        // Drawn before the well, which covers its middle, so this glow shows only as a halo
        // outside the rim.
        if (on) Glow(cv, c, c, w * 0.5f, Pal.Gold, 0.45f);
        using (var sh = Fill(SKColors.Black.A(0.4f)).Blurred(1.2f)) cv.DrawCircle(c, c + 1.2f, r + 1, sh);
        using (var well = Fill(Linear(0, c - r, 0, c + r, [Pal.NavyDeep, Pal.Indigo, Pal.IndigoLight])))
            cv.DrawCircle(c, c, r, well);
        // The clip confines the blurred stroke to the well. Moved up by 1 px, the 2 px stroke lies
        // just inside the circle at the bottom and just outside it at the top, so most of the
        // darkening stays along the lower inner edge.
        using (var inner = Stroke(SKColors.Black.A(0.45f), 2f).Blurred(1.2f)) { cv.Save(); using var clip = new SKPath(); clip.AddCircle(c, c, r); cv.ClipPath(clip, antialias: true); cv.DrawCircle(c, c - 1, r, inner); cv.Restore(); }
        var rimTop = on ? Pal.GoldLight : SKColor.Parse("#c4a466");
        var rimBot = on ? Pal.GoldDark : SKColor.Parse("#5e5484");
        using (var ring = Stroke(Linear(0, c - r, 0, c + r, [rimTop, rimBot]), 2.4f)) cv.DrawCircle(c, c, r, ring);
        // The off state ends here; the canvas state is already balanced, so nothing needs
        // restoring.
        if (!on) return;
        float d = r * 0.55f;
        Glow(cv, c, c, d * 2.2f, Pal.GoldLight, 0.7f);
        using (var dot = Fill(Radial(c - d * 0.35f, c - d * 0.4f, d * 1.5f, [Pal.GoldPale, Pal.GoldLight, Pal.Gold, Pal.GoldDark], [0f, 0.25f, 0.6f, 1f])))
            cv.DrawCircle(c, c, d, dot);
        using (var hi = Fill(SKColors.White.A(0.8f)).Blurred(0.5f)) cv.DrawCircle(c - d * 0.35f, c - d * 0.4f, d * 0.25f, hi);
    }

    /// <summary>Bevelled five-point star: each arm split into a lit and a shaded half.</summary>
    public static void BevelStar(SKCanvas cv, float cx, float cy, float outer, SKColor light, SKColor mid, SKColor dark, SKColor edge, float edgeWidth)
    {
        // StarIcon repeats this 0.46 ratio for the glow and shadow behind the star, so change them
        // together or the shapes will no longer match.
        float inner = outer * 0.46f;
        using var star = Star(cx, cy, 5, outer, inner);
        // A base coat under the facets, so any thin seam between neighbouring triangles shows mid
        // and not the background.
        using (var body = Fill(mid)) cv.DrawPath(star, body);
        // Points towards the light, up and to the left since y grows downwards. Its length is
        // about 1, which keeps lit within -1 to 1.
        var light2 = new SKPoint(-0.55f, -0.83f);
        for (int i = 0; i < 10; i++)
        {
            // Triangle: centre, vertex i, vertex i+1 (tip and inner corner alternate).
            float a0 = (i * 36f - 90f) * MathF.PI / 180f, a1 = ((i + 1) * 36f - 90f) * MathF.PI / 180f;
            // Even i starts at a tip and odd i at an inner corner. Angles begin at -90 degrees, so
            // i = 0 is the top tip, and each step is 36 degrees.
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            var p0 = new SKPoint(cx + r0 * MathF.Cos(a0), cy + r0 * MathF.Sin(a0));
            var p1 = new SKPoint(cx + r1 * MathF.Cos(a1), cy + r1 * MathF.Sin(a1));
            // Facet normal direction ~ the outward direction of the edge p0-p1.
            float mx = (p0.X + p1.X) / 2 - cx, my = (p0.Y + p1.Y) / 2 - cy;
            // outer must be above zero; otherwise len is 0 and lit becomes NaN.
            float len = MathF.Sqrt(mx * mx + my * my);
            // Cosine of the angle between the facet's direction and the light. The right half of
            // the top arm (i = 0) gives about 0.71 and its left half (i = 9) about 0.92, while i =
            // 4 at the lower right gives about -0.98, nearly full dark.
            float lit = (mx * light2.X + my * light2.Y) / len; // -1..1
            // The sign picks the light or dark end, and negating lit keeps the weight passed to
            // Mix from going below zero. Both branches meet at mid when lit is 0.
            var col = lit >= 0 ? Pal.Mix(mid, light, lit) : Pal.Mix(mid, dark, -lit);
            using var tri = Poly(cx, cy, p0.X, p0.Y, p1.X, p1.Y);
            using var paint = Fill(col);
            cv.DrawPath(tri, paint);
        }
        using (var ridge = Stroke(SKColors.White.A(0.18f), 0.6f))
        {
            // Only the five tips get a ridge line, 72 degrees apart, over the seam between the two
            // halves of each arm.
            for (int i = 0; i < 5; i++)
            {
                float a = (i * 72f - 90f) * MathF.PI / 180f;
                cv.DrawLine(cx, cy, cx + outer * MathF.Cos(a), cy + outer * MathF.Sin(a), ridge);
            }
        }
        // The guard matters because Skia draws a stroke of width 0 as a hairline, not as nothing.
        if (edgeWidth > 0)
        {
            using var e = Stroke(edge, edgeWidth);
            cv.DrawPath(star, e);
        }
    }

    public static void StarIcon(SKCanvas cv, int w, int h, bool on)
    {
        float c = w / 2f, r = w * 0.405f;
        // A five-point star reaches r above its centre but only about 0.81r below, so it is
        // lowered a little to look centred. At w = 64, r is 25.92 and cy about 33.8, leaving
        // roughly 8 px above and 9 px below.
        float cy = c + r * 0.07f;
        if (on)
        {
            using (var glow = Fill(Pal.Gold.A(0.8f)).Blurred(w * 0.055f))
            using (var s = Star(c, cy, 5, r, r * 0.46f))
                cv.DrawPath(s, glow);
            // The outline follows w but stays at least 0.8 px: w = 64 gives 1.6, and the floor
            // applies below w = 32.
            BevelStar(cv, c, cy, r, Pal.GoldPale, Pal.Gold, SKColor.Parse("#b07a22"), Pal.Bronze.A(0.85f), Math.Max(0.8f, w / 40f));
            // Left out under 32 px, as in AppIcon.
            if (w >= 32) Sparkle(cv, c + r * 0.55f, cy - r * 0.62f, w * 0.12f, SKColors.White, 0.9f);
        }
        else
        {
            using (var sh = Fill(SKColors.Black.A(0.35f)).Blurred(1.2f))
            using (var s = Star(c, cy + 1, 5, r, r * 0.46f))
                cv.DrawPath(s, sh);
            BevelStar(cv, c, cy, r, SKColor.Parse("#4a5698"), SKColor.Parse("#2a3270"), SKColor.Parse("#161c48"),
                Pal.Mix(Pal.GoldDark, Pal.Indigo, 0.55f).A(0.9f), Math.Max(0.8f, w / 40f));
        }
    }

    /// <summary>The game's own icon (window, desktop entry, Windows executable): a gold star on a night-blue tile.</summary>
    public static void AppIcon(SKCanvas cv, int w, int h)
    {
        // Unlike most icons here, the tile and vertical positions follow h, while the corner
        // radius and star size follow w.
        float c = w / 2f, corner = w * 0.2f;
        var tile = new SKRect(w * 0.03f, h * 0.03f, w * 0.97f, h * 0.97f);
        using (var bg = Fill(Radial(c, h * 0.35f, w * 0.75f, [Pal.IndigoLight, Pal.Navy, Pal.NavyDeep]))) cv.DrawRoundRect(tile, corner, corner, bg);
        // The rim width falls to its 1 px floor at w = 40 and below.
        using (var rim = Stroke(Linear(0, 0, 0, h, [Pal.GoldLight.A(0.9f), Pal.GoldDark.A(0.7f)]), Math.Max(1f, w * 0.025f)))
            cv.DrawRoundRect(tile, corner, corner, rim);
        // Goes over the tile and under the star, so the light appears to come from behind it.
        Glow(cv, c, h * 0.53f, w * 0.42f, Pal.Gold, 0.55f);
        float r = w * 0.33f, cy = h * 0.54f;
        BevelStar(cv, c, cy, r, Pal.GoldPale, Pal.Gold, SKColor.Parse("#b07a22"), Pal.Bronze.A(0.85f), Math.Max(0.8f, w / 40f));
        if (w >= 32)
        {
            Sparkle(cv, w * 0.77f, h * 0.22f, w * 0.11f, SKColors.White, 0.95f);
            Sparkle(cv, w * 0.22f, h * 0.3f, w * 0.06f, Pal.GoldPale, 0.8f);
        }
    }

    /// <summary>The red dot on a lobby button where something waits: a glossy disc with a pale rim.</summary>
    public static void BadgeDot(SKCanvas cv, int w, int h)
    {
        float c = w / 2f, r = w * 0.36f;
        using (var sh = Fill(SKColors.Black.A(0.45f)).Blurred(1.4f)) cv.DrawCircle(c, c + 1.4f, r + 1, sh);
        // The gradient starts up and left of the centre. The farthest rim point is about 1.46r
        // from there, within the 1.6r radius, so the shading keeps changing across the whole disc.
        using (var disc = Fill(Radial(c - r * 0.3f, c - r * 0.35f, r * 1.6f, [SKColor.Parse("#ff8a8a"), SKColor.Parse("#f03a4a"), SKColor.Parse("#a8102a")], [0f, 0.45f, 1f])))
            cv.DrawCircle(c, c, r, disc);
        using (var ring = Stroke(SKColor.Parse("#ffe3e3").A(0.95f), 2f)) cv.DrawCircle(c, c, r, ring);
        using (var hi = Fill(SKColors.White.A(0.75f)).Blurred(0.6f)) cv.DrawCircle(c - r * 0.35f, c - r * 0.4f, r * 0.28f, hi);
    }

    public static void SelectMark(SKCanvas cv, int w, int h)
    {
        float c = w / 2f, r = w * 0.39f;
        Glow(cv, c, c, w * 0.5f, Pal.Gold, 0.4f);
        using (var disc = Fill(Radial(c, c - r * 0.3f, r * 1.3f, [Pal.IndigoLight.A(0.95f), Pal.Navy.A(0.92f)]))) cv.DrawCircle(c, c, r, disc);
        using (var ring = Stroke(Linear(0, c - r, 0, c + r, [Pal.GoldLight, Pal.GoldDark]), 2.4f)) cv.DrawCircle(c, c, r, ring);
        // An open path used by three strokes of falling width, 0.13w, 0.115w and 0.1w, so each
        // earlier one still shows around the next.
        using var tick = new SKPath();
        tick.MoveTo(w * 0.29f, h * 0.52f);
        tick.LineTo(w * 0.44f, h * 0.665f);
        tick.LineTo(w * 0.72f, h * 0.35f);
        using (var glow = Stroke(Pal.Gold.A(0.9f), w * 0.13f).Blurred(1.8f)) cv.DrawPath(tick, glow);
        using (var sh = Stroke(Pal.Bronze.A(0.9f), w * 0.115f)) { cv.Save(); cv.Translate(0, 1); cv.DrawPath(tick, sh); cv.Restore(); }
        // The gradient's 0.35h to 0.67h range matches the tick's own height; move both together.
        using (var t = Stroke(Linear(0, h * 0.35f, 0, h * 0.67f, [Pal.GoldPale, Pal.GoldLight, Pal.Gold]), w * 0.1f)) cv.DrawPath(tick, t);
    }

    public static void Network(SKCanvas cv, int w, int h, bool on)
    {
        float cx = w / 2f, cy = h * 0.80f;
        // Must stay in ascending order, because the gradient below takes its top from the last
        // radius. At w = 64 these are 12.16, 21.76 and 28.86.
        var radii = new[] { w * 0.19f, w * 0.34f, w * 0.49f - 2.5f };
        float sw = w * 0.085f;
        SKColor top = on ? Pal.GoldLight : SKColor.Parse("#6f78b0");
        SKColor bot = on ? Pal.Gold : SKColor.Parse("#454c86");
        using var arcs = new SKPath();
        // Each AddArc starts a new contour, so the arcs are not joined. A sweep of 90 from 225 is
        // centred on 270, straight up.
        foreach (var r in radii) { arcs.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 225, 90); }
        if (on)
            using (var glow = Stroke(Pal.Gold.A(0.65f), sw * 1.6f).Blurred(2f)) cv.DrawPath(arcs, glow);
        using (var sh = Stroke(SKColors.Black.A(0.45f), sw).Blurred(0.8f)) { cv.Save(); cv.Translate(0, 1.2f); cv.DrawPath(arcs, sh); cv.Restore(); }
        using (var p = Stroke(Linear(0, cy - radii[^1], 0, cy, [top, bot]), sw)) cv.DrawPath(arcs, p);
        using (var dot = Fill(on ? Pal.GoldLight : top)) cv.DrawCircle(cx, cy - 0.5f, sw * 0.85f, dot);
        if (on) return;
        OfflineBadge(cv, w, h);
    }

    /// <summary>Rose badge with a cross, the "no connection" mark shared by the network icons.</summary>
    private static void OfflineBadge(SKCanvas cv, int w, int h)
    {
        // Works in canvas pixels from w and h, so any scale a caller has applied must be restored
        // first. The badge sits at the lower right and is drawn last, over the icon.
        float bx = w * 0.76f, by = h * 0.74f, br = w * 0.19f;
        using (var sh2 = Fill(SKColors.Black.A(0.5f)).Blurred(1f)) cv.DrawCircle(bx, by + 1, br, sh2);
        using (var b = Fill(Radial(bx - br * 0.3f, by - br * 0.4f, br * 1.4f, [Pal.RoseLight, Pal.Rose, SKColor.Parse("#9e1a40")], [0f, 0.45f, 1f]))) cv.DrawCircle(bx, by, br, b);
        using (var ring = Stroke(SKColor.Parse("#ffe1e8").A(0.9f), 1.2f)) cv.DrawCircle(bx, by, br - 0.6f, ring);
        // Half the cross's width along each axis; its arms reach about 0.59br from the centre,
        // inside the pale ring.
        float k = br * 0.42f;
        using var x = Stroke(SKColors.White, w * 0.055f);
        cv.DrawLine(bx - k, by - k, bx + k, by + k, x);
        cv.DrawLine(bx - k, by + k, bx + k, by - k, x);
    }

    /// <summary>Broadcast mast with radio waves: the connection indicator on the main screen.</summary>
    public static void Radio(SKCanvas cv, int w, int h, bool on)
    {
        // Everything up to Restore is in a 48-unit grid scaled by w / 48.
        float s = w / 48f;
        cv.Save();
        cv.Scale(s);
        float cx = 24, cy = 17;
        SKColor top = on ? Pal.GoldLight : SKColor.Parse("#7a83bc");
        SKColor bot = on ? Pal.GoldDark : SKColor.Parse("#3e4580");
        // Holds separate open lines for legs, rungs and braces, so it is meant for stroking, not
        // filling.
        using var mast = new SKPath();
        mast.MoveTo(cx - 8.5f, 43); mast.LineTo(cx, cy + 3); mast.LineTo(cx + 8.5f, 43);
        // Lattice: two rungs crossed between them.
        float Half(float y) => 8.5f * (y - cy - 3) / (40 - cy);
        // Half returns the distance from the axis to a leg at height y, so rungs and braces end on
        // the legs. It is 0 at the apex, y = 20, and 8.5 at y = 43; the rungs get about 3.7 and
        // 6.65. Its 8.5 and 40 depend on the leg coordinates above and must change with them.
        float y1 = 30, y2 = 38;
        mast.MoveTo(cx - Half(y1), y1); mast.LineTo(cx + Half(y1), y1);
        mast.MoveTo(cx - Half(y2), y2); mast.LineTo(cx + Half(y2), y2);
        mast.MoveTo(cx - Half(y1), y1); mast.LineTo(cx + Half(y2), y2);
        mast.MoveTo(cx + Half(y1), y1); mast.LineTo(cx - Half(y2), y2);
        using var waves = new SKPath();
        foreach (var r in new[] { 8.5f, 15f })
        {
            var box = new SKRect(cx - r, cy - r, cx + r, cy + r);
            // This arc spans 42 degrees either side of due right, and the next mirrors it on the
            // left, leaving gaps above and below for the mast.
            waves.AddArc(box, -42, 84);
            waves.AddArc(box, 138, 84);
        }
        if (on)
        {
            using var glow = Stroke(Pal.Gold.A(0.7f), 4.5f).Blurred(2f);
            cv.DrawPath(waves, glow);
            Glow(cv, cx, cy, 9, Pal.GoldLight, 0.8f);
        }
        using (var sh = Stroke(SKColors.Black.A(0.45f), 3f).Blurred(0.8f))
        {
            cv.Save(); cv.Translate(0, 1.2f); cv.DrawPath(mast, sh); cv.DrawPath(waves, sh); cv.Restore();
        }
        using (var mp = Stroke(Linear(0, cy, 0, 43, [top, bot]), 2.3f)) cv.DrawPath(mast, mp);
        using (var wp = Stroke(Linear(0, cy - 15, 0, cy + 15, [top, bot]), 2.8f))
        {
            // The colours come from a gradient, so the off state fades them with a filter: DstIn
            // keeps the colour and multiplies its alpha by 0.55.
            if (!on) wp.ColorFilter = SKColorFilter.CreateBlendMode(SKColors.White.A(0.55f), SKBlendMode.DstIn);
            cv.DrawPath(waves, wp);
        }
        using (var knob = Fill(Radial(cx - 1, cy - 1.2f, 4.5f, on ? [Pal.GoldPale, Pal.Gold] : [SKColor.Parse("#aab2e0"), SKColor.Parse("#5a6298")])))
            cv.DrawCircle(cx, cy, 3.6f, knob);
        cv.Restore();
        // Has to follow Restore, since OfflineBadge measures in unscaled pixels.
        if (!on) OfflineBadge(cv, w, h);
    }

    public static void GlowDot(SKCanvas cv, int w, int h)
    {
        // The visible shape comes from this paint alone, centred with a radius of half the width;
        // the rectangle merely gives it the whole canvas to cover.
        using var p = Fill(SoftGlow(w / 2f, h / 2f, w / 2f, SKColors.White, 1f, 4.2f));
        cv.DrawRect(0, 0, w, h, p);
    }

    /// <summary>
    /// Stacks white layers that differ in alpha and blur: a faint halo, a soft wide shape, a small
    /// one at 45, a crisp narrow one, and a bright core on top. h is not read.
    /// </summary>
    public static void SparkleParticle(SKCanvas cv, int w, int h)
    {
        float c = w / 2f;
        Glow(cv, c, c, c, SKColors.White, 0.45f);
        using (var soft = Fill(SKColors.White.A(0.55f)).Blurred(1.4f))
        using (var big = Twinkle(c, c, c * 0.92f, c * 0.2f))
            cv.DrawPath(big, soft);
        using (var diag = Fill(SKColors.White.A(0.7f)))
        using (var small = Twinkle(c, c, c * 0.42f, c * 0.1f, 45))
            cv.DrawPath(small, diag);
        using (var p = Fill(SKColors.White))
        using (var star = Twinkle(c, c, c * 0.9f, c * 0.13f))
            cv.DrawPath(star, p);
        Glow(cv, c, c, c * 0.3f, SKColors.White, 1f);
    }

    /// <summary>
    /// Clear replaces existing pixels with opaque white instead of blending, and needs neither w
    /// nor h.
    /// </summary>
    public static void Plain(SKCanvas cv, int w, int h) => cv.Clear(SKColors.White);
}
