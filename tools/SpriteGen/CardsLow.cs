/*
 * Paints portraits for cards up to rank 5, stacking glow, land, subject and foreground purely by
 * draw order. DrawLow picks a painter by series: spirits and suns go to their own methods here,
 * while constellations, sky bodies and figures are laid out in place and handed to shared painters
 * under a canvas transform. Scenery supplies the land, and Being with Face turns an outline into a
 * creature. Two random generators run side by side: r, seeded from the card's id, drives layout
 * and land, and rng comes from the caller. Both are sequences, so adding, removing or reordering a
 * draw changes what follows it on the card.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>
/// The first cards a player meets (ranks 1–5): each its own object, creature or plant with a face, set in its
/// own place (hills, pines, a town, a lake…) and placed off centre, so one pool never repeats a shape.
/// </summary>
internal static partial class Cards
{
    /// <summary>
    /// Scenery turns these into silhouettes, and None makes it draw nothing. Eaves and Desk are in
    /// none of the lists DrawLow picks from; the trinket and dust painters name them directly for
    /// things that hang or stand. A new value needs its own case in Scenery, otherwise path and
    /// lights stay empty and no land appears.
    /// </summary>
    internal enum Place { None, Hills, Mountains, Pines, Town, Lake, Dunes, Meadow, Castle, Observatory, Cliff, Eaves, Roofs, Desk }

    /// <summary>Draws the portrait of a low-rank card; false leaves it to the shared painters.</summary>
    static bool DrawLow(SKCanvas cv, Card c, Look look, Rng rng)
    {
        // This test, like the default case below, comes before anything is painted or drawn from
        // rng, so a false return leaves canvas and generator untouched for the painter that takes
        // over.
        if (c.Rank > 5) return false;
        // A rng of its own, so the shared painters' draws stay as they were.
        var r = new Rng(0x10E5A000UL + (ulong)c.Id * 104729UL);
        // Spirit and sun painters get only r, so their cards take nothing from rng. The other
        // series pass rng to the painter of the subject and use r for layout and land.
        switch (c.Series)
        {
            case "星靈": TrinketSpirit(cv, c, look, r); return true;
            case "星塵": DustSpirit(cv, c, look, r); return true;
            case "星雲精靈": NebulaSpirit(cv, c, look, r); return true;
            case "恆星": LowSun(cv, c, look, r); return true;
            case "星座":
            {
                // The figure a little smaller and higher, over a land of its own.
                var places = new[] { Place.Mountains, Place.Lake, Place.Pines, Place.Hills, Place.Town, Place.Dunes, Place.Observatory, Place.Meadow, Place.Cliff };
                // Nine layouts come out of t: the remainder by 3 picks the side, the quotient by 3
                // the size. For t = 5, 5 % 3 = 2 shifts the figure 12 to the right, give or take
                // 4, and 5 / 3 = 1 gives k = 0.83.
                int t = c.LowTurn;
                float k = 0.76f + (t / 3 % 3) * 0.07f, dx = (t % 3 - 1) * 12 + r.F(-4, 4);
                // The light gathers round the figure's brightest star, wherever the figure puts it.
                float ax = W / 2f + dx, ay = 96;
                // Carries star 0 by hand through the same transform the canvas gets below, where
                // (W / 2, 112) lands on (W / 2 + dx, 96). With k = 0.76 a star at y 62 ends at 96
                // - 50 * 0.76 = 58. Change one and the other must follow, or the glow parts from
                // its star. Without a figure the light stays at that anchor.
                if (TryFigure(c, out var stars, out _)) (ax, ay) = (ax + (stars[0].X - W / 2f) * k, ay + (stars[0].Y - 112) * k);
                Aura(cv, c, look, rng, ax, ay);
                Glow(cv, ax, ay, 80, Pal.GoldLight, 0.3f);
                // The three calls act on a point in reverse order: the anchor moves to the origin,
                // is scaled by k, then moves to its place. Restore has to come before Scenery,
                // which works in plain card coordinates.
                cv.Save();
                cv.Translate(W / 2f + dx, 96);
                cv.Scale(k);
                cv.Translate(-W / 2f, -112);
                // A wide soft glow along the lines, so the figure reads even when the card is small.
                if (TryFigure(c, out var fs, out var fl))
                {
                    // Painted before Constellation so the crisp figure lies on top. It is inside
                    // the transform, so the width of 14 shrinks too, to about 10.6 at k = 0.76.
                    using var wide = Stroke(look.Light.A(0.3f), 14).Blurred(6);
                    foreach (var (a, b) in fl) cv.DrawLine(fs[a], fs[b], wide);
                }
                Constellation(cv, c, look, rng, true);
                cv.Restore();
                // The factor 4 shares no divisor with the list's 9 entries, so nine consecutive
                // ids visit all nine places, at indexes 0, 4, 8, 3, 7, 2, 6, 1, 5. With a list of
                // even length some places would no longer come up.
                Scenery(cv, places[c.Id * 4 % places.Length], look, r, r.F(178, 196), ax);
                Foreground(cv, c, look, rng);
                return true;
            }
            case "流星":
            case "彗星":
            case "行星":
            {
                var places = new[] { Place.Hills, Place.Pines, Place.Town, Place.Lake, Place.Mountains, Place.Dunes, Place.Meadow, Place.Observatory, Place.Cliff, Place.Roofs, Place.Castle, Place.Lake };
                // The switch expression binds tighter than the plus, so the series offset joins
                // the turn before the remainder is taken. At turn 0 流星 gets index 0, Hills; 行星
                // gets 3, Lake; 彗星 gets 6, Meadow.
                var p = places[(c.LowTurn + c.Series switch { "彗星" => 6, "行星" => 3, _ => 0 }) % places.Length];
                // Kept high enough that the land never hides the head of the light.
                float dx = r.F(-40, 40), dy = r.F(-44, -6);
                // The glow is painted before the translate, so dx and dy are added by hand; the
                // painters below draw at their usual spot and the canvas carries them.
                Aura(cv, c, look, rng, W / 2f + dx, 108 + dy);
                cv.Save();
                cv.Translate(dx, dy);
                switch (c.Series)
                {
                    case "流星": Meteors(cv, c, look, rng); break;
                    case "彗星": Comet(cv, c, look, rng); break;
                    default: Planet(cv, c, look, rng); break;
                }
                cv.Restore();
                // Painted after the light and outside its shift, so the land covers whatever hangs
                // below its ridge. Passing W / 2 + dx keeps a lake's reflection under the light.
                Scenery(cv, p, look, r, r.F(172, 196), W / 2f + dx);
                Foreground(cv, c, look, rng);
                return true;
            }
            case "星雲騎士":
            case "星宿":
            case "星海航者":
            case "星宮侍從":
            case "夜空神獸":
            case "星界幻獸":
            case "月相":
            case "星空神話":
            {
                // Figures keep their painter; a place behind them and a step aside tell them apart.
                var places = new[] { Place.Castle, Place.Mountains, Place.Town, Place.Pines, Place.Observatory, Place.Hills, Place.Roofs, Place.Cliff, Place.Dunes, Place.Meadow };
                // 3 and the list's length of 10 share no divisor, so ten consecutive ids visit all
                // ten places.
                var p = places[(c.Id * 3) % places.Length];
                // Left, middle or right, near or farther off: neighbours never stand alike.
                // Each series starts its round of layouts at its own step, so pools side by side differ too.
                int t = c.LowTurn + c.Series switch { "星宿" => 4, "星海航者" => 2, "星宮侍從" => 7, "夜空神獸" => 5, "星界幻獸" => 8, "月相" => 3, "星空神話" => 6, _ => 0 };
                // t already holds the series offset, so the "tenth" below is t = 9, not the tenth
                // card. For 星宿 at turn 9, t = 13: 13 % 3 = 1 centres the figure, 13 / 3 % 3 = 1
                // gives the middle size, and 13 / 9 = 1 puts it in the second round.
                bool beast = c.Series is "夜空神獸" or "星界幻獸";
                // The range is drawn even when its factor is 0, so the middle position uses up a
                // number like the others and gives exactly 0, which the dx == 0 tests below rely
                // on. The sizes are 0.86, 0.98 and 1.10 for beasts and 0.76, 0.88 and 1.00 for the
                // rest.
                float dx = (t % 3 - 1) * r.F(24, 36) * (beast ? 0.7f : 1), k = (beast ? 0.86f : 0.76f) + (t / 3 % 3) * 0.12f;
                // People stand on the card's foot; beasts float, so they grow and shrink about their middle.
                float pivot = beast ? 112 : H;
                // Held items face inward; from the tenth on the figure stands lower. Moons never turn (that would
                // swap waxing and waning).
                bool second = t / 9 % 2 == 1;
                // A centred figure has no inward side, so it turns only in the second round. That
                // tells t = 1 from t = 10, which share side and size.
                bool mirror = (dx > 0 || (dx == 0 && second)) && c.Series != "月相";
                float dy = second ? 20 : 0;
                // Height 108 is carried through the figure's scale about pivot, so the glow stays
                // on the body: for a beast at k = 0.86 it is 112 - 4 * 0.86 = 108.56, plus dy.
                Aura(cv, c, look, rng, W / 2f + dx, pivot + (108 - pivot) * k + dy);
                if (c.Series == "星宮侍從")
                {
                    // The moon palace's own moon, big over the figure's other shoulder.
                    float mx = dx == 0 ? W / 2f + r.F(-20, 20) : W / 2f - dx * 1.7f, my = dx == 0 ? 46 : r.F(50, 80);
                    // The factor -1.7 sent the moon to the opposite side and farther out: a figure
                    // 30 right of the centre gets it 51 to the left. A centred figure leaves no
                    // free side, so there the moon stays near the middle, high up at 46.
                    Glow(cv, mx, my, 80, SKColor.Parse("#fff4d0"), 0.6f);
                    using var moon = Fill(Radial(mx - 10, my - 10, 50, [SKColors.White, SKColor.Parse("#fff0c8"), SKColor.Parse("#d8c8a0")]));
                    cv.DrawCircle(mx, my, 38, moon);
                    using var sea = Fill(SKColor.Parse("#c8b890").A(0.5f));
                    cv.DrawCircle(mx + 10, my - 6, 8, sea);
                    cv.DrawCircle(mx - 12, my + 10, 6, sea);
                }
                // Like the moon above and the chart and aurora below, this belongs to the sky: it
                // is painted before Scenery and the figure, which both lie over it.
                if (c.Series == "星雲騎士") Nebula(cv, look, r, 1.3f);
                if (c.Series == "星宿")
                {
                    // The court astronomer's star chart, a great disc behind the head.
                    float sx = W / 2f + dx, sy = pivot + (96 - pivot) * k + dy;
                    // The chart's centre is the point (W / 2, 96) carried through the figure's
                    // transform, so it keeps behind the head at any k. Its radius does not scale.
                    using var disc = Fill(Radial(sx, sy, 66, [Pal.GoldPale.A(0.3f), Pal.GoldLight.A(0.12f)]));
                    cv.DrawCircle(sx, sy, 64, disc);
                    using var rim = Stroke(Pal.GoldLight.A(0.7f), 1.6f);
                    cv.DrawCircle(sx, sy, 64, rim);
                    cv.DrawCircle(sx, sy, 44, rim);
                    using var tick = Stroke(Pal.GoldLight.A(0.5f), 1f);
                    for (int i = 0; i < 28; i++)
                    {
                        float a = i * MathF.Tau / 28;
                        // Each tick joins the inner rim at 44 to the outer one at 64, about 12.9
                        // degrees from the next.
                        cv.DrawLine(sx + 44 * MathF.Cos(a), sy + 44 * MathF.Sin(a), sx + 64 * MathF.Cos(a), sy + 64 * MathF.Sin(a), tick);
                    }
                }
                if (c.Series == "星海航者")
                {
                    // An aurora over the sailors' sky, its fold set by the card.
                    float ph = r.F(0, MathF.Tau), y0 = r.F(34, 70);
                    // Phase and height were drawn once, before the bands, so both curtains share
                    // one wave; the second hangs 22 lower and runs one radian ahead.
                    Scenes.Layer(cv, 5, () =>
                    {
                        for (int band = 0; band < 2; band++)
                        {
                            using var curtain = new SKPath();
                            curtain.MoveTo(-10, y0 + band * 22);
                            for (int x = -10; x <= W + 10; x += 8) curtain.LineTo(x, y0 + band * 22 + 16 * MathF.Sin(x * 0.035f + ph + band));
                            // The way back follows the same wave from right to left, 40 lower, so
                            // the outline closes as a ribbon of even height that doesn't cross
                            // itself.
                            for (int x = W + 10; x >= -10; x -= 8) curtain.LineTo(x, y0 + band * 22 + 40 + 16 * MathF.Sin(x * 0.035f + ph + band));
                            curtain.Close();
                            using var glow = Fill(Linear(0, y0, 0, y0 + 60, [SKColor.Parse("#8affc8").A(0.55f), SKColor.Parse("#6ac8ff").A(0.05f)]));
                            cv.DrawPath(curtain, glow);
                        }
                    });
                }
                // Unlike the other branches of this method, the land comes before the subject and
                // its horizon lies higher. The behind flag picks another fill and a fainter rim,
                // so the figure stands out against it.
                Scenery(cv, p, look, r, r.F(120, 175), W / 2f + dx, behind: true);
                cv.Save();
                cv.Translate(W / 2f + dx, pivot + dy);
                // A negative x scale mirrors about the figure's middle line, because the pivot
                // sits at the origin at that moment. The pivot lands on (W / 2 + dx, pivot + dy)
                // whatever k is, so people keep their feet in place as they grow.
                cv.Scale(mirror ? -k : k, k);
                cv.Translate(-W / 2f, -pivot);
                switch (c.Series)
                {
                    case "月相": Moon(cv, c, look, rng); break;
                    case "夜空神獸":
                    case "星界幻獸": Beast(cv, c, look, rng); break;
                    default: Person(cv, c, look, rng); break;
                }
                cv.Restore();
                Foreground(cv, c, look, rng);
                return true;
            }
            default: return false;
        }
    }

    // ---- places ----

    /// <summary>A dark land against the sky, lit along its top edge; <paramref name="fx"/> is where the light falls.</summary>
    static void Scenery(SKCanvas cv, Place p, Look look, Rng r, float horizon, float fx, bool behind = false)
    {
        if (p == Place.None) return;
        var land = behind ? Pal.Mix(look.Top, look.Main, 0.25f) : Pal.Mix(look.Top, SKColors.Black, 0.35f);
        var landLow = Pal.Mix(look.Top, SKColors.Black, 0.6f);
        // Apart from Dunes, a case gathers its land in this one outline and its lamps in lights,
        // and the end of the method paints both. What a case paints at once, such as water or a
        // beam, therefore lies behind its land. Only Lake uses fx.
        using var path = new SKPath();
        var lights = new List<SKPoint>();
        switch (p)
        {
            case Place.Hills:
                path.MoveTo(0, H);
                path.LineTo(0, horizon + 10);
                // A fresh phase at each point roughens the ridge: at most 0.2 radian, so no more
                // than 14 * 0.2 = 2.8 in height. The second, slower sine makes the hills unequal.
                for (int x = 0; x <= W; x += 8) path.LineTo(x, horizon + 14 * MathF.Sin(x * 0.03f + r.F(0, 0.2f)) - 12 * MathF.Sin(x * 0.011f + 1));
                path.LineTo(W, H);
                break;
            case Place.Mountains:
            {
                path.MoveTo(0, H);
                float x = 0, y = horizon;
                path.LineTo(0, y);
                while (x < W)
                {
                    // One mountain is 48 to 88 wide, rising to a peak 30 to 75 above the horizon
                    // and falling to a foot near it. The loop ends only when a foot is at or past
                    // W, so the range reaches the right edge.
                    float peak = horizon - r.F(30, 75), px = x + r.F(24, 44);
                    path.LineTo(px, peak);
                    x = px + r.F(24, 44);
                    path.LineTo(x, horizon + r.F(-6, 14));
                }
                path.LineTo(W, H);
                break;
            }
            case Place.Pines:
                // The ground starts at horizon + 12 but the trees stand at horizon + 14; that
                // overlap of 2 keeps sky from showing beneath them.
                path.AddRect(new SKRect(0, horizon + 12, W, H));
                for (float x = -6; x < W + 10; x += r.F(14, 24))
                {
                    float h = r.F(30, 70), w = h * 0.32f, base0 = horizon + 14;
                    using var tree = Poly(x, base0 - h, x + w, base0, x - w, base0);
                    path.AddPath(tree);
                }
                break;
            case Place.Town:
            case Place.Roofs:
            {
                path.MoveTo(0, H);
                float x = -4;
                path.LineTo(x, horizon + 20);
                while (x < W)
                {
                    // Heights count up from the ground line at horizon + 20. Roofs keeps its
                    // houses to 30 at most, where Town allows 60.
                    float w = r.F(18, 32), h = r.F(18, p == Place.Roofs ? 30 : 60), top = horizon + 20 - h;
                    path.LineTo(x, top);
                    // The test stops early for Roofs, which gives each house a gable without
                    // taking a number from r; Town draws one per house. The gable rises by half
                    // the house's width.
                    if (p == Place.Roofs || r.F() < 0.5f) { path.LineTo(x + w / 2, top - w * 0.5f); path.LineTo(x + w, top); }
                    else path.LineTo(x + w, top);
                    // The ranges keep windows inside the wall: a house 18 by 18 gets x offsets of
                    // 4 to 14 and y offsets of 6 to 14. Math.Max would matter only for houses
                    // lower than 11, where the y range would turn over.
                    for (int i = 0; i < 2; i++)
                        if (r.F() < 0.6f) lights.Add(new SKPoint(x + r.F(4, w - 4), top + r.F(6, Math.Max(7, h - 4))));
                    x += w;
                    path.LineTo(x, top);
                    path.LineTo(x, horizon + 20 - r.F(10, 40));
                }
                path.LineTo(W + 4, H);
                break;
            }
            case Place.Lake:
            {
                // Far shore, then still water with the light's reflection.
                path.MoveTo(0, horizon);
                for (int x = 0; x <= W; x += 8) path.LineTo(x, horizon - 10 - 8 * MathF.Sin(x * 0.05f + r.F(0, 0.4f)));
                path.LineTo(W, horizon + 2);
                path.LineTo(0, horizon + 2);
                path.Close();
                // Water is painted at once and the shore in path afterwards. The shore reaches
                // down to horizon + 2, so it overlaps the water's top edge and hides the seam.
                using var water = Fill(Linear(0, horizon, 0, H, [Pal.Mix(look.Main, look.Top, 0.5f), Pal.Mix(look.Top, SKColors.Black, 0.4f)]));
                cv.DrawRect(0, horizon, W, H - horizon, water);
                using var shine = Stroke(look.Light.A(0.55f), 1.6f);
                for (int i = 0; i < 9; i++)
                {
                    // The reflection narrows toward the viewer: half its width is 22 on the first
                    // line and 22 - 8 * 1.5 = 10 on the last, give or take 4.
                    float y = horizon + 6 + i * (H - horizon) / 9f, half = 22 - i * 1.5f + r.F(-4, 4);
                    cv.DrawLine(fx - half, y, fx + half, y, shine);
                }
                break;
            }
            case Place.Dunes:
                for (int layer = 0; layer < 3; layer++)
                {
                    using var dune = new SKPath();
                    // Layers run from back to front, each 20 lower and covering part of the one
                    // before. The far ridge swings by 25.2 instead of 18, and the mix toward
                    // look.Top goes 0.45, 0.60, 0.75.
                    float y0 = horizon + layer * 20, ph = r.F(0, 6);
                    dune.MoveTo(0, H);
                    for (int x = 0; x <= W; x += 6) dune.LineTo(x, y0 - 18 * MathF.Sin(x * 0.02f + ph) * (layer == 0 ? 1.4f : 1));
                    dune.LineTo(W, H);
                    dune.Close();
                    using var sand = Fill(Linear(0, y0 - 30, 0, H, [Pal.Mix(SKColor.Parse("#c89a6a"), look.Top, 0.45f + layer * 0.15f), landLow]));
                    cv.DrawPath(dune, sand);
                    using var crest = Stroke(SKColor.Parse("#ffd8a0").A(0.45f), 1.2f);
                    cv.DrawPath(dune, crest);
                }
                // The dunes are already painted, and path and lights are empty, so the shared
                // ending has nothing to do. The behind flag has no effect on this place.
                return;
            case Place.Meadow:
                path.MoveTo(0, H);
                path.LineTo(0, horizon + 20);
                path.QuadTo(W / 2f, horizon - 6, W, horizon + 24);
                path.LineTo(W, H);
                path.Close();
                for (float x = 2; x < W; x += r.F(3, 6))
                {
                    using var blade = new SKPath();
                    // The blades' feet follow the ground's curve a little below it: in the middle
                    // by + 4 is horizon + 13 while the ground lies at horizon + 8, so the roots
                    // stay buried.
                    float by = horizon + 22 - 26 * MathF.Sin(x / W * MathF.PI) * 0.5f, h = r.F(8, 22);
                    blade.MoveTo(x - 1.5f, by + 4);
                    blade.QuadTo(x + r.F(-4, 4), by - h * 0.6f, x + r.F(-6, 6), by - h);
                    blade.LineTo(x + 1.5f, by + 4);
                    path.AddPath(blade);
                }
                for (int i = 0; i < 9; i++) lights.Add(new SKPoint(r.F(8, W - 8), horizon + r.F(10, 40)));
                break;
            case Place.Castle:
            {
                path.MoveTo(0, H);
                path.LineTo(0, horizon + 24);
                path.LineTo(W, horizon + 30);
                path.LineTo(W, H);
                path.Close();
                // The castle is centred 20 to 60 from one side, which leaves the card's middle to
                // its subject.
                float cxs = r.F() < 0.5f ? r.F(20, 60) : r.F(W - 60, W - 20);
                foreach (var (ox, tw, th) in new[] { (-26f, 18f, 66f), (0f, 24f, 90f), (26f, 18f, 60f) })
                {
                    // Heights count from horizon + 26, so the middle tower tops out 64 above the
                    // horizon and its roof adds 24 * 1.1 = 26.4. The foot goes down to horizon +
                    // 30, the lowest point of the sloping ground, so no tower hangs in the air.
                    float x0 = cxs + ox - tw / 2, top = horizon + 26 - th;
                    using var tower = new SKPath();
                    tower.AddRect(new SKRect(x0, top, x0 + tw, horizon + 30));
                    path.AddPath(tower);
                    using var roof = Poly(x0 - 3, top, x0 + tw / 2, top - tw * 1.1f, x0 + tw + 3, top);
                    path.AddPath(roof);
                    lights.Add(new SKPoint(x0 + tw / 2, top + 12));
                }
                using var wall = new SKPath();
                wall.AddRect(new SKRect(cxs - 40, horizon + 4, cxs + 40, horizon + 30));
                path.AddPath(wall);
                break;
            }
            case Place.Observatory:
            {
                float ox = r.F() < 0.5f ? r.F(34, 60) : r.F(W - 60, W - 34);
                path.MoveTo(0, H);
                path.LineTo(0, horizon + 30);
                path.QuadTo(ox, horizon - 10, W, horizon + 34);
                path.LineTo(W, H);
                path.Close();
                using var dome = new SKPath();
                // Skia measures angles clockwise from the right, so 180 with a sweep of 180 is the
                // upper half of the circle. It ends at horizon - 6, exactly where the drum's
                // rectangle begins.
                dome.AddArc(new SKRect(ox - 22, horizon - 28, ox + 22, horizon + 16), 180, 180);
                dome.AddRect(new SKRect(ox - 22, horizon - 6, ox + 22, horizon + 14));
                path.AddPath(dome);
                using var scope = Poly(ox - 3, horizon - 20, ox + 20, horizon - 48, ox + 26, horizon - 44, ox + 4, horizon - 14);
                path.AddPath(scope);
                lights.Add(new SKPoint(ox - 8, horizon + 4));
                break;
            }
            case Place.Cliff:
            {
                // This picks the side the land grows from. The signs below flip with it, so the
                // two versions mirror each other and the beam points away from the land.
                bool left = r.F() < 0.5f;
                float edge = left ? r.F(60, 90) : W - r.F(60, 90);
                float side = left ? 0 : W;
                path.MoveTo(side, H);
                path.LineTo(side, horizon - 20);
                path.LineTo(edge - (left ? 10 : -10), horizon - 24);
                path.LineTo(edge, horizon + 10);
                path.LineTo(edge + (left ? 6 : -6), H);
                path.Close();
                float lx = left ? edge - 26 : edge + 26;
                using var tower = Poly(lx - 7, horizon - 24, lx - 4, horizon - 70, lx + 4, horizon - 70, lx + 7, horizon - 24);
                path.AddPath(tower);
                using var cap = Poly(lx - 7, horizon - 70, lx, horizon - 82, lx + 7, horizon - 70);
                path.AddPath(cap);
                // The lighthouse beam over the sea.
                using var beam = Fill(Linear(lx, horizon - 76, left ? W : 0, horizon - 96, [SKColor.Parse("#fff2b0").A(0.45f), SKColor.Parse("#fff2b0").A(0)]));
                using var beamPath = Poly(lx, horizon - 76, left ? W : 0, horizon - 120, left ? W : 0, horizon - 70);
                cv.DrawPath(beamPath, beam);
                lights.Add(new SKPoint(lx, horizon - 76));
                // Beam and sea are painted now, so the cliff and tower waiting in path cover them,
                // and the lamp goes on top at the end.
                Sea(cv, look, r);
                break;
            }
            case Place.Eaves:
            {
                // A temple roof edge across the top, and a low wall below.
                path.MoveTo(-4, -4);
                // The roof is tied to the card's top, not to horizon. Its lower edge rises no
                // higher than about y 21, so a cord that starts at y 20 begins inside it. The
                // overhang of 4 pushes the side rims off the card.
                path.LineTo(W + 4, -4);
                path.LineTo(W + 4, 26);
                path.QuadTo(W / 2f, 12, -4, 40);
                path.Close();
                using var wall = new SKPath();
                wall.AddRect(new SKRect(0, horizon + 24, W, H));
                path.AddPath(wall);
                for (int x = 8; x < W; x += 22) lights.Add(new SKPoint(x, horizon + 34));
                break;
            }
            case Place.Desk:
            {
                path.AddRect(new SKRect(0, horizon, W, H));
                using var book = new SKPath();
                book.AddRect(new SKRect(10, horizon - 16, 58, horizon));
                book.AddRect(new SKRect(14, horizon - 30, 52, horizon - 16));
                path.AddPath(book);
                break;
            }
        }
        if (!path.IsEmpty)
        {
            // Shading runs from the outline's highest point to the card's foot, so for Eaves,
            // whose roof starts at y -4, it spans the whole height.
            var b = path.Bounds;
            using var rim = Stroke(look.Light.A(behind ? 0.4f : 0.6f), 1.3f);
            using var fill = Fill(Linear(0, b.Top, 0, H, [land, landLow]));
            // Trees, towers and grass overlap in path; Simplify merges them so the rim runs round
            // the whole and not through it. It gives null on failure, and then a copy stands in,
            // because simple and path are each disposed at the end of the block.
            using var simple = path.Simplify() ?? new SKPath(path);
            cv.DrawPath(simple, fill);
            cv.DrawPath(simple, rim);
        }
        // Lamps come last because windows lie inside the filled land, which would otherwise cover
        // them.
        foreach (var l in lights)
        {
            Glow(cv, l.X, l.Y, 8, SKColor.Parse("#ffc870"), 0.9f);
            using var dot = Fill(SKColor.Parse("#ffe2a0"));
            cv.DrawRect(l.X - 1.6f, l.Y - 2, 3.2f, 4, dot);
        }
    }

    // ---- little beings ----

    /// <summary>A lit shape with a face: the body of every low-rank spirit.</summary>
    static void Being(SKCanvas cv, SKPath body, SKColor col, Look look, float fx, float fy, float fs, bool sleepy)
    {
        // Here fx and fy place the face, unlike fx in Scenery. Callers set them by hand because
        // the middle of an outline can be the wrong spot: the ring spirit has a hole there. Bounds
        // takes in the control points of curves too, so size can exceed the visible shape. The
        // caller still owns body and disposes it.
        var b = body.Bounds;
        float size = Math.Max(b.Width, b.Height);
        Glow(cv, b.MidX, b.MidY, size * 1.05f, col, 0.65f);
        // The white spot sits 35% across and 30% down the box, so light seems to fall from the
        // upper left. Trim, facets or stripes that a caller paints after Being lie over both body
        // and face.
        using (var p = Fill(Radial(b.Left + b.Width * 0.35f, b.Top + b.Height * 0.3f, size * 0.85f, [SKColors.White, col, Pal.Mix(col, look.Main, 0.65f)], [0f, 0.4f, 1f])))
            cv.DrawPath(body, p);
        using (var edge = Stroke(SKColors.White.A(0.55f), 1.2f)) cv.DrawPath(body, edge);
        Face(cv, fx, fy, fs, sleepy);
    }

    /// <summary>
    /// The whole face is measured in es from a point midway between the eyes. A size of 3.2 becomes
    /// 4, which puts the eyes 10.4 to either side, the cheeks out to 20.6 and the mouth's bottom
    /// within 8 below, so a new body needs about that much room.
    /// </summary>
    static void Face(SKCanvas cv, float cx, float ey, float es, bool sleepy)
    {
        // Read at thumbnail size: a little larger than the sizes given.
        es *= 1.25f;
        float ex = es * 2.6f;
        var inkC = SKColor.Parse("#2a1c4a");
        using var ink = Fill(inkC);
        // The floor of 1.4 keeps small faces readable. The scaled width passes it only for given
        // sizes above 5 / 1.25 = 4, such as 4.2: 5.25 * 0.28 = 1.47.
        using var inkS = Stroke(inkC, Math.Max(1.4f, es * 0.28f));
        foreach (int s in new[] { -1, 1 })
        {
            if (sleepy)
            {
                using var arc = new SKPath();
                // Starting at 200 degrees and sweeping 140 passes over the top, so a closed eye
                // bows upward. The mouth's 20 and 140 pass through the bottom and make a smile.
                arc.AddArc(new SKRect(cx + s * ex - es, ey - es, cx + s * ex + es, ey + es), 200, 140);
                cv.DrawPath(arc, inkS);
            }
            else
            {
                cv.DrawOval(new SKRect(cx + s * ex - es * 0.8f, ey - es * 1.1f, cx + s * ex + es * 0.8f, ey + es * 1.1f), ink);
                using var hi = Fill(SKColors.White);
                // This offset isn't multiplied by s, so both glints sit at the upper left, the
                // side where Being puts its highlight.
                cv.DrawCircle(cx + s * ex - es * 0.25f, ey - es * 0.45f, es * 0.35f, hi);
            }
            using var blush = Fill(SKColor.Parse("#ff7aa0").A(0.5f)).Blurred(1.2f);
            cv.DrawOval(new SKRect(cx + s * ex * 1.6f - es, ey + es * 1.3f, cx + s * ex * 1.6f + es, ey + es * 2.1f), blush);
        }
        using var mouth = new SKPath();
        mouth.AddArc(new SKRect(cx - es * 0.8f, ey + es * 0.6f, cx + es * 0.8f, ey + es * 2f), 20, 140);
        cv.DrawPath(mouth, inkS);
    }

    static SKColor BodyColour(Card c, Rng r, float hue, float sat = 35)
    {
        // The ?? binds looser than the plus, so a hue from NameHue is used as it is, and the shift
        // is neither added nor drawn from r. Otherwise 340, say, becomes 325 to 355. The base hues
        // passed in run from 20 to 340, so the shift keeps them within 0 to 360.
        float h = NameHue(c) ?? hue + r.F(-15, 15);
        return Hsv(h, sat, 100);
    }

    /// <summary>星靈: the things of an evening turned into little spirits.</summary>
    static void TrinketSpirit(SKCanvas cv, Card c, Look look, Rng r)
    {
        // The tests below run in order and the first hit picks the scene, so the last branch also
        // takes a card that none of them match. Glow, land and spirit of a scene are tied only by
        // matching numbers: move one and the others must move too.
        bool sleepy = r.F() < 0.3f;
        if (c.Has("晨星"))
        {
            Aura(cv, c, look, r, 124, 78);
            using var band = Fill(Linear(0, 120, 0, 190, [SKColor.Parse("#ffb070").A(0), SKColor.Parse("#ffb070").A(0.45f)]));
            // Painted before the mountains, whose peaks reach y 110 to 155, so the warm light
            // shows above and between them.
            cv.DrawRect(0, 120, W, 70, band);
            Scenery(cv, Place.Mountains, look, r, 185, 124);
            using var star = Star(124, 80, 5, 44, 22, 8);
            Being(cv, star, BodyColour(c, r, 48, 30), look, 124, 84, 4.2f, sleepy);
        }
        else if (c.Has("暮星"))
        {
            Aura(cv, c, look, r, 62, 150);
            Scenery(cv, Place.Hills, look, r, 182, 62);
            using var star = Star(62, 148, 5, 36, 17, -12);
            // The evening star passes true instead of sleepy, so its eyes are closed whatever was
            // drawn above.
            Being(cv, star, BodyColour(c, r, 20, 45), look, 62, 152, 3.4f, true);
            Sparkle(cv, 150, 50, 10, Pal.GoldPale, 0.9f);
        }
        else if (c.Has("螢光"))
        {
            Aura(cv, c, look, r, 110, 96);
            Scenery(cv, Place.Meadow, look, r, 176, 110);
            foreach (int s in new[] { -1, 1 })
            {
                using var wing = new SKPath();
                wing.AddOval(new SKRect(110 + s * 6 - 26, 56, 110 + s * 6 + 26, 84));
                // The wing starts as a flat oval 6 to its side and swings 30 degrees outward about
                // (110, 84). Both wings go on before tail and head, which cover their roots.
                wing.Transform(SKMatrix.CreateRotationDegrees(s * 30, 110, 84));
                using var wp = Fill(SKColors.White.A(0.35f));
                cv.DrawPath(wing, wp);
                using var we = Stroke(look.Light.A(0.8f), 1);
                cv.DrawPath(wing, we);
            }
            Glow(cv, 110, 128, 40, SKColor.Parse("#d8ff70"), 1f);
            using var tail = new SKPath();
            tail.AddOval(new SKRect(96, 108, 124, 146));
            using (var tp = Fill(Radial(110, 128, 18, [SKColors.White, SKColor.Parse("#d8ff70")]))) cv.DrawPath(tail, tp);
            using var head = new SKPath();
            head.AddCircle(110, 92, 22);
            Being(cv, head, BodyColour(c, r, 90, 40), look, 110, 92, 3f, sleepy);
            using var ant = Stroke(look.Light, 1.5f);
            cv.DrawLine(102, 72, 94, 56, ant);
            cv.DrawLine(118, 72, 126, 56, ant);
            for (int i = 0; i < 6; i++) Glow(cv, r.F(10, W - 10), r.F(60, 190), 6, SKColor.Parse("#d8ff70"), 1f);
        }
        else if (c.Has("露珠"))
        {
            Aura(cv, c, look, r, 96, 120);
            // A big leaf curling up from the corner, the dewdrop resting on it.
            using var leaf = new SKPath();
            leaf.MoveTo(-10, 230);
            leaf.CubicTo(30, 150, 140, 150, 190, 170);
            leaf.CubicTo(140, 200, 60, 220, -10, 230);
            leaf.Close();
            using (var lp = Fill(Linear(0, 150, 0, 230, [SKColor.Parse("#4a9a60"), SKColor.Parse("#143a28")]))) cv.DrawPath(leaf, lp);
            using (var vein = Stroke(SKColor.Parse("#b0f0b0").A(0.6f), 1.4f)) { using var v = new SKPath(); v.MoveTo(0, 226); v.QuadTo(80, 182, 186, 171); cv.DrawPath(v, vein); }
            using var drop = new SKPath();
            drop.MoveTo(96, 70);
            drop.CubicTo(110, 100, 136, 122, 128, 148);
            drop.CubicTo(120, 176, 72, 176, 64, 148);
            drop.CubicTo(56, 122, 82, 100, 96, 70);
            drop.Close();
            // Painted after the leaf. The drop's lowest point is near y 169 and the leaf's upper
            // edge beneath it near 162, and that overlap makes it look as if it rests there.
            Being(cv, drop, BodyColour(c, r, 195, 30), look, 96, 140, 3.8f, sleepy);
        }
        else if (c.Has("風鈴"))
        {
            Aura(cv, c, look, r, 96, 120);
            Scenery(cv, Place.Eaves, look, r, 190, 96);
            using var cord = Stroke(look.Light.A(0.8f), 1.4f);
            cv.DrawLine(96, 20, 96, 70, cord);
            using var bell = new SKPath();
            bell.MoveTo(70, 136);
            bell.CubicTo(70, 90, 74, 70, 96, 70);
            bell.CubicTo(118, 70, 122, 90, 122, 136);
            bell.LineTo(128, 142);
            bell.LineTo(64, 142);
            bell.Close();
            Being(cv, bell, BodyColour(c, r, 175, 30), look, 96, 112, 3.2f, sleepy);
            // The paper strip the wind catches.
            cv.DrawLine(96, 142, 96, 156, cord);
            // The lower corners lie 6 to the right of the upper ones, which gives the strip its
            // slant.
            using var strip = Poly(88, 156, 104, 156, 110, 206, 94, 204);
            using (var sp = Fill(SKColor.Parse("#ffe0f0").A(0.9f))) cv.DrawPath(strip, sp);
        }
        else if (c.Has("燭光"))
        {
            Aura(cv, c, look, r, 96, 70);
            Scenery(cv, Place.Desk, look, r, 206, 96);
            Glow(cv, 96, 66, 70, SKColor.Parse("#ffb060"), 1f);
            using var flame = new SKPath();
            flame.MoveTo(96, 36);
            flame.QuadTo(114, 66, 104, 82);
            flame.QuadTo(96, 90, 88, 82);
            flame.QuadTo(78, 66, 96, 36);
            using (var fp = Fill(Radial(96, 74, 26, [SKColors.White, SKColor.Parse("#ffd070"), SKColor.Parse("#ff7030")]))) cv.DrawPath(flame, fp);
            using var candle = new SKPath();
            candle.AddRoundRect(new SKRect(76, 92, 116, 196), 6, 6);
            candle.AddCircle(80, 100, 7);
            candle.AddCircle(110, 104, 6);
            // The two circles are wax drips at the rim. Merging them first gives Being a single
            // outline, with no inner lines where they cross the candle.
            using var simple = candle.Simplify() ?? new SKPath(candle);
            Being(cv, simple, BodyColour(c, r, 40, 22), look, 96, 128, 3.4f, sleepy);
            using var dish = new SKPath();
            // The dish goes on after the candle to hide its foot at y 196, and it reaches 208,
            // just past the desk's top at 206.
            dish.AddOval(new SKRect(56, 192, 136, 208));
            using (var dp = Fill(Pal.GoldDark)) cv.DrawPath(dish, dp);
        }
        else if (c.Has("紙鳶"))
        {
            Aura(cv, c, look, r, 76, 80);
            Scenery(cv, Place.Hills, look, r, 196, 76);
            using var kite = Poly(76, 26, 116, 76, 76, 136, 40, 76);
            kite.Transform(SKMatrix.CreateRotationDegrees(-16, 76, 80));
            Being(cv, kite, BodyColour(c, r, 340, 35), look, 76, 80, 3.6f, sleepy);
            using var tail = new SKPath();
            // This is where the kite's lower tip lands: (76, 136) turned by -16 degrees about (76,
            // 80) comes to about (91, 134). A different tilt needs a different start.
            tail.MoveTo(92, 132);
            tail.CubicTo(120, 160, 100, 190, 150, 226);
            using (var ts = Stroke(look.Light.A(0.8f), 1.4f)) cv.DrawPath(tail, ts);
            for (int i = 0; i < 4; i++)
            {
                // The bows sit at t = 0.2, 0.4, 0.6 and 0.8 on the straight line between the
                // tail's ends, with a sway of up to 10. They only approximate the curve, so a
                // change to the tail means new numbers here.
                float t = (i + 1) / 5f, x = 92 + (150 - 92) * t + 10 * MathF.Sin(t * 6), y = 132 + (226 - 132) * t;
                using var bow = Star(x, y, 2, 9, 3, 45);
                using var bp = Fill(i % 2 == 0 ? Pal.RoseLight : Pal.GoldLight);
                cv.DrawPath(bow, bp);
            }
        }
        else if (c.Has("糖霜"))
        {
            Aura(cv, c, look, r, 96, 132);
            // A wrapped sweet, twisted at both ends.
            foreach (int s in new[] { -1, 1 })
            {
                // The inner tips, 40 from the centre, lie within the sweet's radius of 44. It is
                // painted afterwards and hides the joins.
                using var wrap = Poly(96 + s * 40, 132, 96 + s * 78, 104, 96 + s * 70, 132, 96 + s * 78, 160);
                using var wp = Fill(Linear(96, 104, 96, 160, [Pal.RoseLight, Pal.Mix(Pal.RoseLight, look.Main, 0.5f)]));
                cv.DrawPath(wrap, wp);
            }
            using var candy = new SKPath();
            candy.AddCircle(96, 132, 44);
            Being(cv, candy, BodyColour(c, r, 320, 25), look, 96, 128, 3.8f, sleepy);
            using var stripe = Stroke(SKColors.White.A(0.5f), 3);
            for (int i = -1; i <= 1; i++) { using var a = new SKPath(); a.AddArc(new SKRect(60 + i * 8, 96, 132 + i * 8, 168), 110, 50); cv.DrawPath(a, stripe); }
            for (int i = 0; i < 16; i++)
            {
                using var sprinkle = Fill(Hsv(r.F(0, 360), 40, 100));
                float x = r.F(12, W - 12), y = r.F(24, 80);
                cv.DrawRoundRect(new SKRect(x - 3, y - 1.2f, x + 3, y + 1.2f), 1, 1, sprinkle);
            }
        }
        else
        {
            // 願望: a sky lantern rising from the lake, others far behind it.
            Aura(cv, c, look, r, 100, 96);
            // The reflection's x of 100 is the lantern's own middle line, so the shine falls
            // straight below it.
            Scenery(cv, Place.Lake, look, r, 172, 100);
            for (int i = 0; i < 5; i++)
            {
                float x = r.F(14, W - 14), y = r.F(30, 150), s = r.F(4, 7);
                Glow(cv, x, y, s * 3, SKColor.Parse("#ffb060"), 0.8f);
                using var small = Fill(SKColor.Parse("#ffd890"));
                cv.DrawRoundRect(new SKRect(x - s * 0.6f, y - s, x + s * 0.6f, y + s), 1.5f, 1.5f, small);
            }
            using var lantern = new SKPath();
            lantern.MoveTo(78, 150);
            lantern.CubicTo(60, 110, 66, 56, 100, 52);
            lantern.CubicTo(134, 56, 140, 110, 122, 150);
            lantern.Close();
            Glow(cv, 100, 110, 80, SKColor.Parse("#ffb060"), 0.9f);
            Being(cv, lantern, BodyColour(c, r, 36, 45), look, 100, 100, 3.6f, sleepy);
            Sparkle(cv, 100, 150, 12, Pal.GoldPale);
        }
        Foreground(cv, c, look, r);
    }

    /// <summary>星塵: dust made into small folk and their things.</summary>
    static void DustSpirit(SKCanvas cv, Card c, Look look, Rng r)
    {
        bool sleepy = r.F() < 0.3f;
        // Computed for every card here, though only the 小妖 and 貓 scenes use it. The call can take
        // a number from r, so moving it into those two would change the random details of the
        // others.
        var col = BodyColour(c, r, 270, 30);
        if (c.Has("小妖"))
        {
            Aura(cv, c, look, r, 70, 100);
            Scenery(cv, Place.Roofs, look, r, 190, 70);
            using var body = new SKPath();
            body.AddCircle(70, 104, 30);
            AddHorns(body, 70, 80, 0.8f);
            AddWing(body, 96, 108, 1);
            using (var left = new SKPath())
            {
                left.MoveTo(44, 104); left.QuadTo(20, 80, 14, 92); left.QuadTo(22, 104, 16, 118); left.QuadTo(30, 112, 46, 118);
                left.Close();
                Union(body, left);
            }
            using var simple = body.Simplify() ?? new SKPath(body);
            Being(cv, simple, col, look, 70, 104, 3.2f, sleepy);
            using var tail = Stroke(col, 3);
            // The start (52, 128) is 18 across and 24 down from the body's centre, a distance of
            // 30, which is its radius. So the tail grows from the edge.
            using var tp = new SKPath(); tp.MoveTo(52, 128); tp.CubicTo(30, 160, 60, 170, 40, 190);
            cv.DrawPath(tp, tail);
        }
        else if (c.Has("銀砂"))
        {
            Aura(cv, c, look, r, 96, 116);
            Scenery(cv, Place.Desk, look, r, 204, 96);
            using var glass = new SKPath();
            glass.MoveTo(62, 48); glass.LineTo(130, 48);
            glass.CubicTo(130, 100, 100, 104, 100, 118);
            glass.CubicTo(100, 132, 130, 136, 130, 188);
            glass.LineTo(62, 188);
            glass.CubicTo(62, 136, 92, 132, 92, 118);
            glass.CubicTo(92, 104, 62, 100, 62, 48);
            glass.Close();
            // The face goes in the upper bulb because the waist at y 118 is only 8 wide. Sand and
            // caps follow, so the sand shows on the glass and the caps cover its ends at 48 and
            // 188.
            Being(cv, glass, Hsv(220, 10, 100), look, 96, 72, 3.2f, sleepy);
            using var sand = Poly(70, 186, 96, 150, 122, 186);
            using (var sp = Fill(SKColor.Parse("#c8d0f0"))) cv.DrawPath(sand, sp);
            using var caps = Fill(Pal.GoldDark);
            cv.DrawRoundRect(new SKRect(54, 40, 138, 50), 3, 3, caps);
            cv.DrawRoundRect(new SKRect(54, 186, 138, 196), 3, 3, caps);
        }
        else if (c.Has("閃光"))
        {
            Aura(cv, c, look, r, 110, 100);
            Scenery(cv, Place.Mountains, look, r, 200, 110);
            using var bolt = Poly(128, 24, 74, 112, 104, 112, 82, 206, 148, 96, 116, 96, 140, 24);
            Being(cv, bolt, Hsv(52, 45, 100), look, 112, 80, 2.8f, sleepy);
        }
        else if (c.Has("守衛"))
        {
            Aura(cv, c, look, r, 96, 110);
            Scenery(cv, Place.Castle, look, r, 176, 96);
            using var spear = Stroke(Pal.GoldLight, 3);
            // Painted before the shield, so the spear passes behind it.
            cv.DrawLine(40, 40, 156, 200, spear);
            using var shield = new SKPath();
            shield.MoveTo(56, 60); shield.LineTo(136, 60);
            shield.CubicTo(138, 130, 118, 160, 96, 178);
            shield.CubicTo(74, 160, 54, 130, 56, 60);
            shield.Close();
            Being(cv, shield, Hsv(210, 20, 95), look, 96, 102, 3.6f, sleepy);
            using var trim = Stroke(Pal.GoldLight.A(0.9f), 2.4f);
            cv.DrawPath(shield, trim);
        }
        else if (c.Has("碎鑽"))
        {
            Aura(cv, c, look, r, 96, 96);
            using var gem = Poly(60, 76, 76, 56, 116, 56, 132, 76, 96, 140);
            Being(cv, gem, Hsv(190, 20, 100), look, 96, 80, 3f, sleepy);
            using var facet = Stroke(SKColors.White.A(0.6f), 1);
            // The facets meet at (86, 76) and (106, 76), and their outer ends repeat corners of
            // the gem, so both sets of numbers have to change together.
            cv.DrawLine(60, 76, 132, 76, facet);
            cv.DrawLine(76, 56, 86, 76, facet); cv.DrawLine(116, 56, 106, 76, facet);
            cv.DrawLine(86, 76, 96, 140, facet); cv.DrawLine(106, 76, 96, 140, facet);
            for (int i = 0; i < 9; i++)
            {
                float x = r.F(16, W - 16), y = r.F(150, 210), s = r.F(5, 10);
                using var shard = Poly(x, y - s, x + s * 0.6f, y, x, y + s * 0.8f, x - s * 0.6f, y);
                using var sp = Fill(Hsv(r.F(170, 230), 25, 100).A(0.9f));
                cv.DrawPath(shard, sp);
            }
        }
        else if (c.Has("貓"))
        {
            Aura(cv, c, look, r, 120, 120);
            Scenery(cv, Place.Town, look, r, 196, 120);
            using var cat = new SKPath();
            cat.AddOval(new SKRect(92, 118, 156, 200));
            cat.AddCircle(124, 104, 26);
            using (var part = Poly(100, 96, 104, 66, 120, 82)) cat.AddPath(part);
            using (var part = Poly(148, 96, 144, 66, 128, 82)) cat.AddPath(part);
            using var tailS = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeCap = SKStrokeCap.Round, IsAntialias = true };
            using var tl = new SKPath(); tl.MoveTo(150, 190); tl.CubicTo(190, 180, 170, 130, 180, 120);
            // Turns the thick tail stroke into a filled outline so it can join the cat's body.
            // Then Being's glow, shading and edge treat cat and tail as one shape.
            using var fat = tailS.GetFillPath(tl);
            cat.AddPath(fat);
            using var simple = cat.Simplify() ?? new SKPath(cat);
            Being(cv, simple, col, look, 124, 104, 3f, sleepy);
        }
        else if (c.Has("夜霧"))
        {
            Aura(cv, c, look, r, 96, 100);
            Scenery(cv, Place.Pines, look, r, 178, 96);
            using var cloud = new SKPath();
            foreach (var (x, y, rr) in new[] { (60f, 116f, 26f), (88f, 96f, 32f), (124f, 104f, 28f), (146f, 122f, 20f), (98f, 126f, 28f), (40f, 128f, 16f) })
                cloud.AddCircle(x, y, rr);
            using var simple = cloud.Simplify() ?? new SKPath(cloud);
            Being(cv, simple, Hsv(250, 12, 100), look, 94, 112, 3.4f, true);
            using var fog = Fill(SKColors.White.A(0.14f)).Blurred(6);
            // The fog lies over cloud and pines alike. Its bands are 16 high and 18 apart, and
            // they run 20 past both sides so their rounded ends stay off the card.
            for (int i = 0; i < 3; i++) cv.DrawOval(new SKRect(-20, 170 + i * 18, W + 20, 186 + i * 18), fog);
        }
        else if (c.Has("流沙"))
        {
            Aura(cv, c, look, r, 96, 150);
            Scenery(cv, Place.Dunes, look, r, 170, 96);
            // Peeking out of the sand, a swirl of grains rising over it.
            using var swirl = Stroke(SKColor.Parse("#ffe0b0").A(0.7f), 2);
            using var sp = new SKPath();
            for (int i = 0; i <= 60; i++)
            {
                // Over 61 points t goes from 0 to 1, the angle to 14 radians (a little over two
                // turns) and the radius from 10 to 50, while the path climbs 110. Only a quarter
                // of the radius goes into y, which flattens the loops as if seen from the side.
                float t = i / 60f, a = t * 14, rr = 10 + t * 40;
                float x = 96 + rr * MathF.Cos(a), y = 150 - t * 110 + rr * 0.25f * MathF.Sin(a);
                if (i == 0) sp.MoveTo(x, y); else sp.LineTo(x, y);
            }
            cv.DrawPath(sp, swirl);
            using var head = new SKPath();
            head.AddArc(new SKRect(66, 150, 126, 210), 180, 180);
            // The arc is the upper half of a circle, and Close adds the flat base at y 180.
            // Painted after the dunes, it seems to come out of the sand.
            head.Close();
            Being(cv, head, Hsv(32, 35, 100), look, 96, 168, 3f, sleepy);
        }
        else
        {
            // 收集者: a jar of gathered stardust with a face on the glass.
            Aura(cv, c, look, r, 90, 124);
            Scenery(cv, Place.Observatory, look, r, 196, 90);
            using var jar = new SKPath();
            jar.AddRoundRect(new SKRect(54, 86, 126, 196), 18, 18);
            jar.AddRect(new SKRect(70, 70, 110, 90));
            using var simple = jar.Simplify() ?? new SKPath(jar);
            Being(cv, simple, Hsv(200, 15, 100), look, 90, 118, 3.2f, sleepy);
            using var lid = Fill(Pal.GoldDark);
            cv.DrawRoundRect(new SKRect(66, 62, 114, 72), 3, 3, lid);
            // The ranges keep the dust inside the jar and below the face, whose mouth ends at y
            // 126.
            for (int i = 0; i < 12; i++) Sparkle(cv, r.F(62, 118), r.F(140, 188), r.F(3, 5), Pal.GoldPale);
            using var net = Stroke(Pal.GoldLight, 2.4f);
            cv.DrawLine(140, 210, 170, 60, net);
            cv.DrawCircle(170, 50, 14, net);
        }
        Foreground(cv, c, look, r);
    }

    /// <summary>星雲精靈: spirits shaped like the nebula they are named for.</summary>
    static void NebulaSpirit(SKCanvas cv, Card c, Look look, Rng r)
    {
        bool sleepy = r.F() < 0.3f;
        var col = BodyColour(c, r, 300, 35);
        // Comes before the branches, so the cloud lies beneath whatever a scene paints.
        Nebula(cv, look, r, 0.8f);
        if (c.Has("環狀"))
        {
            Aura(cv, c, look, r, 96, 100);
            using var ring = new SKPath();
            ring.AddCircle(96, 100, 62);
            using var hole = new SKPath();
            hole.AddCircle(96, 100, 34);
            // Op gives null when it fails; the copy then leaves a full disc, and the painting goes
            // on.
            using var donut = ring.Op(hole, SKPathOp.Difference) ?? new SKPath(ring);
            // Height 150 is 50 below the centre, between the hole's radius of 34 and the rim's 62,
            // so the face sits on the band.
            Being(cv, donut, col, look, 96, 150, 2.6f, sleepy);
            Orb(cv, 96, 100, 8, look.Accent);
        }
        else if (c.Has("貓眼"))
        {
            Aura(cv, c, look, r, 96, 120);
            using var eye = new SKPath();
            eye.MoveTo(20, 120); eye.QuadTo(96, 40, 172, 120); eye.QuadTo(96, 200, 20, 120);
            eye.Close();
            using (var ep = Fill(look.Light.A(0.3f)).Blurred(3)) cv.DrawPath(eye, ep);
            using var head = new SKPath();
            head.AddCircle(96, 126, 36);
            using (var part = Poly(66, 110, 64, 70, 92, 94)) head.AddPath(part);
            using (var part = Poly(126, 110, 128, 70, 100, 94)) head.AddPath(part);
            using var simple = head.Simplify() ?? new SKPath(head);
            Being(cv, simple, col, look, 96, 128, 3.2f, sleepy);
        }
        else if (c.Has("礁湖"))
        {
            Aura(cv, c, look, r, 100, 90);
            Scenery(cv, Place.Lake, look, r, 150, 100);
            using var fish = new SKPath();
            fish.AddOval(new SKRect(64, 62, 136, 118));
            using (var part = Poly(132, 90, 170, 64, 164, 90, 170, 116)) fish.AddPath(part);
            using var simple = fish.Simplify() ?? new SKPath(fish);
            // The fish wants a hue near 190, so BodyColour runs a second time instead of using
            // col. Where NameHue finds nothing, that takes another number from r.
            Being(cv, simple, BodyColour(c, r, 190, 35), look, 96, 88, 2.8f, sleepy);
        }
        else if (c.Has("三裂"))
        {
            Aura(cv, c, look, r, 96, 116);
            using var clover = new SKPath();
            clover.AddCircle(96, 84, 28);
            clover.AddCircle(68, 130, 28);
            clover.AddCircle(124, 130, 28);
            // The three leaves have a radius of 28, but their centres are 31 to 32 from this
            // point, so they leave a gap in the middle. The fourth circle fills it and gives the
            // face its ground.
            clover.AddCircle(96, 116, 24);
            using var simple = clover.Simplify() ?? new SKPath(clover);
            Being(cv, simple, col, look, 96, 116, 2.8f, sleepy);
            using var split = Stroke(Pal.Mix(look.Top, SKColors.Black, 0.3f).A(0.8f), 3);
            cv.DrawLine(96, 168, 96, 140, split); cv.DrawLine(60, 92, 82, 108, split); cv.DrawLine(132, 92, 110, 108, split);
        }
        else
        {
            // 玫瑰: a rose in bloom on its stem.
            Aura(cv, c, look, r, 96, 96);
            using var stem = Stroke(SKColor.Parse("#5aa070"), 4);
            // Painted first and started at y 140, just inside the bloom's lower edge, so the rose
            // covers its end.
            cv.DrawLine(96, 140, 90, 236, stem);
            using var leaf = new SKPath();
            leaf.AddOval(new SKRect(92, 176, 132, 192));
            // The turn is about the leaf's left end, which lies on the stem, so the leaf lifts
            // without coming loose.
            leaf.Transform(SKMatrix.CreateRotationDegrees(-25, 92, 184));
            using (var lp = Fill(SKColor.Parse("#5aa070"))) cv.DrawPath(leaf, lp);
            using var rose = new SKPath();
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.Tau / 6;
                rose.AddCircle(96 + 30 * MathF.Cos(a), 96 + 30 * MathF.Sin(a), 24);
            }
            using var simple = rose.Simplify() ?? new SKPath(rose);
            Being(cv, simple, Hsv(340, 45, 100), look, 96, 98, 3.2f, sleepy);
            using var curl = Stroke(Pal.Mix(Pal.Rose, SKColors.Black, 0.2f).A(0.6f), 1.6f);
            cv.DrawCircle(96, 96, 40, curl);
        }
        Foreground(cv, c, look, r);
    }

    /// <summary>恆星: each star seen from its own place: rising, paired, eclipsed, over a lake…</summary>
    static void LowSun(SKCanvas cv, Card c, Look look, Rng r)
    {
        // The lists are tried in order: reddish, then bluish, then yellow for the rest. One hue
        // and nothing else is drawn in each case, so the numbers taken from r later don't depend
        // on the star's colour.
        var col = c.Has("二", "心宿", "畢宿", "參宿四", "大角", "蒭藁", "軒轅") ? Hsv(r.F(8, 30), 70, 100)
            : c.Has("天狼", "織女", "參宿七", "水委", "角宿", "老人") ? Hsv(r.F(200, 225), 35, 100)
            : Hsv(r.F(30, 60), 45, 100);
        // Ten views repeat over the turns: turn 13 gives view 3. View 9 has no label of its own
        // and falls to default.
        int view = c.LowTurn % 10;
        switch (view)
        {
            case 0: // Rising over the sea.
                Aura(cv, c, look, r, 96, 190);
                SunBody(cv, 96, 186, 62, col, r);
                Sea(cv, look, r);
                break;
            case 1: // A pair circling each other.
                Aura(cv, c, look, r, 96, 108);
                using (var orbit = Stroke(look.Light.A(0.45f), 1.2f)) cv.DrawOval(new SKRect(26, 88, 166, 128), orbit);
                SunBody(cv, 56, 100, 30, col, r);
                SunBody(cv, 146, 120, 18, Hsv(r.F(190, 220), 35, 100), r);
                break;
            case 2: // A giant filling the corner.
                Aura(cv, c, look, r, 34, 44);
                SunBody(cv, 28, 38, 76, col, r);
                Scenery(cv, Place.Pines, look, r, 196, 30);
                break;
            case 3: // Small and high over a planet's curve.
            {
                Aura(cv, c, look, r, 140, 60);
                SunBody(cv, 140, 56, 22, col, r);
                using var planet = new SKPath();
                // With its centre at y 340 and a radius of 190, the planet's top comes to y 150,
                // so only a shallow cap of it shows.
                planet.AddCircle(60, 340, 190);
                using var pp = Fill(Radial(120, 160, 200, [Pal.Mix(look.Main, SKColors.White, 0.2f), Pal.Mix(look.Top, SKColors.Black, 0.5f)]));
                cv.DrawPath(planet, pp);
                using var limb = Stroke(col.A(0.8f), 2);
                cv.DrawPath(planet, limb);
                break;
            }
            case 4: // Behind a mountain's peak.
                Aura(cv, c, look, r, 110, 130);
                SunBody(cv, 110, 128, 40, col, r);
                // The peaks reach y 101 to 146 and the sun spans 88 to 168, so they cut into its
                // lower part.
                Scenery(cv, Place.Mountains, look, r, 176, 110);
                break;
            case 5: // Its planets on their orbits.
                Aura(cv, c, look, r, 70, 150);
                using (var orbit = Stroke(look.Light.A(0.4f), 1f))
                    foreach (float rr in new[] { 56f, 86f, 118f }) cv.DrawCircle(70, 150, rr, orbit);
                SunBody(cv, 70, 150, 28, col, r);
                // Factors of 0.7 across and up put this planet at 45 degrees on its orbit; 0.5 and
                // 0.86 put the last one at about 60. The radii repeat those of the circles above
                // and must change with them.
                Orb(cv, 70 + 56 * 0.7f, 150 - 56 * 0.7f, 5, look.Accent);
                Orb(cv, 70 + 86, 150 - 10, 7, Hsv(r.F(0, 360), 40, 90));
                Orb(cv, 70 + 118 * 0.5f, 150 - 118 * 0.86f, 6, look.Light);
                break;
            case 6: // Eclipsed: a dark disc and the corona round it.
                Aura(cv, c, look, r, 96, 96);
                SunBody(cv, 96, 96, 44, col, r);
                // The disc is 2 smaller than the sun and about 7 off centre, so it juts past the
                // upper right edge by about 5 and leaves a crescent about 9 wide at the lower
                // left.
                using (var moon = Fill(Pal.Mix(look.Top, SKColors.Black, 0.6f))) cv.DrawCircle(102, 92, 42, moon);
                Scenery(cv, Place.Hills, look, r, 200, 96);
                break;
            case 7: // With a faint red companion.
                Aura(cv, c, look, r, 126, 90);
                SunBody(cv, 126, 90, 36, col, r);
                SunBody(cv, 46, 180, 14, Hsv(8, 70, 100), r);
                Scenery(cv, Place.Dunes, look, r, 200, 126);
                break;
            case 8: // Over the town at dusk.
                Aura(cv, c, look, r, 60, 80);
                SunBody(cv, 60, 80, 32, col, r);
                Scenery(cv, Place.Town, look, r, 170, 60);
                break;
            default: // Reflected in a lake.
                Aura(cv, c, look, r, 140, 100);
                SunBody(cv, 140, 100, 30, col, r);
                // The last argument repeats the sun's x, so the reflection lies directly below it.
                Scenery(cv, Place.Lake, look, r, 150, 140);
                break;
        }
        Foreground(cv, c, look, r);
    }

    /// <summary>
    /// Here r is the radius and rng the generator, while the callers' r is a generator. The sun's
    /// parts scale with the radius, except for stroke widths and blurs.
    /// </summary>
    static void SunBody(SKCanvas cv, float cx, float cy, float r, SKColor col, Rng rng)
    {
        Glow(cv, cx, cy, r * 3f, col, 0.9f);
        Scenes.Layer(cv, 2f, () =>
        {
            for (int i = 0; i < 40; i++)
            {
                // Rays are 9 degrees (0.157 radian) apart and shift by at most 0.05 each way, so
                // neighbours can't swap places. They start at 0.9 of the radius and end at 1.15 to
                // 1.5.
                float a = i * MathF.Tau / 40 + rng.F(-0.05f, 0.05f), l = r * rng.F(1.15f, 1.5f);
                using var p = Stroke(col.A(0.55f), rng.F(2, 5));
                cv.DrawLine(cx + r * 0.9f * MathF.Cos(a), cy + r * 0.9f * MathF.Sin(a), cx + l * MathF.Cos(a), cy + l * MathF.Sin(a), p);
            }
        });
        // The disc comes after the rays and hides their inner ends, so they seem to grow from its
        // edge.
        using (var body = Fill(Radial(cx, cy, r, [SKColors.White, Pal.Mix(SKColors.White, col, 0.5f), col], [0f, 0.55f, 1f]))) cv.DrawCircle(cx, cy, r, body);
        using var flare = Stroke(SKColors.White.A(0.6f), 1.4f).Blurred(1);
        // The flare goes over the disc and reaches 2.6 radii sideways but 2.2 up and down: 78 and
        // 66 for a radius of 30.
        cv.DrawLine(cx - r * 2.6f, cy, cx + r * 2.6f, cy, flare);
        cv.DrawLine(cx, cy - r * 2.2f, cx, cy + r * 2.2f, flare);
    }
}
