/*
 * Paints a vector figure on the caller's canvas as a stack of layers. The two public methods only
 * choose the mood flag; Draw sets up clip and scale, then calls the part painters from back to
 * front, so a later part covers an earlier one. Parts use hard-coded coordinates in a space 512
 * units wide, with the body's middle at x 256, and share Shape for fill plus outline. They are
 * tied together by the canvas state, so each Save needs its Restore, and by coordinates that must
 * agree between methods, such as sleeve ends and hands.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>
/// The card detail window's guide: a star maiden with silver-lilac hair, drawn in two moods. The calm picture
/// smiles and holds up a little star; the flustered one blushes, squeezes her eyes shut and waves both hands,
/// as her lines in the window ("即...即使你這樣子…") ask for.
/// </summary>
internal static class Character
{
    /// <summary>
    /// Draws the outlines and, with less alpha, fine lines such as the lower lids and palm creases.
    /// These colours are parsed when the type is initialised, so a malformed string fails at run
    /// time, not in the build.
    /// </summary>
    static readonly SKColor Ink = SKColor.Parse("#3a2456");
    static readonly SKColor Skin = SKColor.Parse("#ffe9dc");
    static readonly SKColor SkinShade = SKColor.Parse("#f4c4b4");
    static readonly SKColor HairLight = SKColor.Parse("#eee8ff");
    static readonly SKColor Hair = SKColor.Parse("#b9aef2");
    static readonly SKColor HairDark = SKColor.Parse("#6e5cc4");
    static readonly SKColor Dress = SKColor.Parse("#27306e");
    static readonly SKColor DressLight = SKColor.Parse("#4a58b8");

    public static void Calm(SKCanvas cv, int w, int h) => Draw(cv, w, h, flustered: false);

    public static void Flustered(SKCanvas cv, int w, int h) => Draw(cv, w, h, flustered: true);

    /// <summary>
    /// Face, front hair and hairpin share one rotation, while body, sleeves and hands stay upright.
    /// A new part goes inside or outside the inner Save and Restore depending on whether it should
    /// follow the head.
    /// </summary>
    static void Draw(SKCanvas cv, int w, int h, bool flustered)
    {
        // Background and gold frame; the figure is clipped inside the frame's band.
        Scenes.StarryFrame(cv, w, h);
        // Only the width sets the scale: w 1024 gives 2. With h equal to w the clip ends at 490
        // units, above the cut ends of the hair at 500 and the dress at 520; a noticeably taller
        // picture would bring those ends into view.
        float s = w / 512f;
        cv.Save();
        // The clip is set before the scale, so its numbers carry s themselves. From Scale until
        // the matching Restore, calls work in design units.
        using (var clip = RoundRect(22 * s, 22 * s, w - 44 * s, h - 44 * s, 6 * s)) cv.ClipPath(clip, antialias: true);
        cv.Scale(s);
        Glow(cv, 256, 230, 230, flustered ? SKColor.Parse("#ff9ab8") : SKColor.Parse("#b8a8ff"), 0.45f);

        // Degrees; positive turns clockwise on the canvas. The crown is about 200 units above the
        // pivot, so 3 moves it some 10 units right and -5 some 17 left.
        float tilt = flustered ? -5f : 3f;
        BackHair(cv, tilt);
        // Arms start behind the dress, so they grow out of the shoulders.
        if (flustered)
        {
            // Sleeve ends pair with the positions in Hands. This one stops at y 356, and the hand
            // at (128, 330) has its cuff from 344 to 360 before its slight turn, which hides the
            // cut end. Move both together.
            Sleeve(cv, 150, 470, 128, 356);
            Sleeve(cv, 362, 470, 384, 356);
        }
        else Sleeve(cv, 356, 470, 380, 212);
        Body(cv, flustered);
        cv.Save();
        // The pivot (256, 300) is the top of the neck, so the head turns on the neck instead of
        // sliding off it.
        cv.RotateDegrees(tilt, 256, 300);
        Face(cv, flustered);
        FrontHair(cv);
        Hairpin(cv);
        cv.Restore();
        // Comes after the head's rotation is undone, otherwise the hands would swing away from the
        // sleeves.
        Hands(cv, flustered);
        if (flustered) Fluster(cv); else Sparkle(cv, 392, 150, 14, Pal.GoldPale);
        cv.Restore();

        // Redraw the frame's inner gold line over the figure's edge.
        using var line = Stroke(Pal.GoldLight.A(0.8f), 1.2f * s);
        // The Restore has ended the scale, so sizes here are output pixels and need s again.
        cv.DrawRoundRect(new SKRect(20 * s, 20 * s, w - 20 * s, h - 20 * s), 6 * s, 6 * s, line);
    }

    static SKPaint Outline(float width = 3f) => Stroke(Ink, width);

    /// <summary>
    /// The stroke is centred on the path: half its width covers the edge of the fill and half lies
    /// outside, so an outline of 3 makes the shape 1.5 units larger all round.
    /// </summary>
    static void Shape(SKCanvas cv, SKPath path, SKShader fill, float outline = 3f)
    {
        using (var f = Fill(fill)) cv.DrawPath(path, f);
        using var o = Outline(outline);
        cv.DrawPath(path, o);
    }

    static void BackHair(SKCanvas cv, float tilt)
    {
        cv.Save();
        // Half the head's tilt, 1.5 or -2.5 degrees, lets the long hair lag behind the head, while
        // the shared pivot keeps the two joined.
        cv.RotateDegrees(tilt * 0.5f, 256, 300);
        using var p = new SKPath();
        p.MoveTo(256, 98);
        p.CubicTo(392, 96, 414, 230, 392, 330);
        p.CubicTo(380, 400, 420, 450, 446, 500);
        p.LineTo(330, 500);
        // From here the outline climbs to y 350 and comes down again, splitting the hair into two
        // tails with a gap behind the body. Left and right points mirror around 256, so paired x
        // values add up to 512, as 330 and 182 do.
        p.CubicTo(340, 430, 330, 380, 320, 350);
        p.LineTo(192, 350);
        p.CubicTo(182, 380, 172, 430, 182, 500);
        p.LineTo(66, 500);
        p.CubicTo(92, 450, 132, 400, 120, 330);
        p.CubicTo(98, 230, 120, 96, 256, 98);
        p.Close();
        Shape(cv, p, Linear(0, 100, 0, 500, [Hair, HairDark]));
        // Strand lines.
        using var strand = Stroke(HairDark.A(0.6f), 2f);
        foreach (float x in new[] { 130f, 150f, 362f, 384f })
        {
            using var l = new SKPath();
            // The side test makes strands spread outwards on both halves: 130 runs through x 140,
            // 124 and 90, while 384 runs through 374, 390 and 424.
            l.MoveTo(x + (x < 256 ? 10 : -10), 260);
            l.QuadTo(x + (x < 256 ? -6 : 6), 380, x + (x < 256 ? -40 : 40), 490);
            cv.DrawPath(l, strand);
        }
        cv.Restore();
    }

    static void Body(SKCanvas cv, bool flustered)
    {
        // Neck.
        using (var neck = Poly(234, 300, 278, 300, 282, 352, 230, 352))
            Shape(cv, neck, Linear(0, 300, 0, 352, [SkinShade, Skin]), 2.5f);
        // Dress: shoulders sloping out to the bottom of the picture.
        using var dress = new SKPath();
        dress.MoveTo(226, 340);
        dress.CubicTo(170, 346, 130, 362, 112, 410);
        dress.LineTo(92, 520);
        dress.LineTo(420, 520);
        dress.LineTo(400, 410);
        dress.CubicTo(382, 362, 342, 346, 286, 340);
        dress.Close();
        Shape(cv, dress, Linear(0, 340, 0, 520, [DressLight, Dress]));
        // Star-dotted cloth.
        var rng = new Rng(flustered ? 0xD2UL : 0xD1UL);
        cv.Save();
        // Dots are picked from a plain rectangle that is wider than the dress near the shoulders,
        // so the dress path trims them. The clip must be lifted again before the collar is drawn.
        cv.ClipPath(dress, antialias: true);
        for (int i = 0; i < 26; i++)
        {
            // Each dot takes four numbers from rng, in the order x, y, alpha, radius. Adding,
            // removing or swapping a draw changes the dots that follow.
            float x = rng.F(100, 412), y = rng.F(380, 512);
            using var dot = Fill(Pal.GoldPale.A(rng.F(0.4f, 0.9f)));
            cv.DrawCircle(x, y, rng.F(0.8f, 2f), dot);
        }
        cv.Restore();
        // White sailor collar with gold trim and a star brooch.
        using var collar = new SKPath();
        collar.MoveTo(216, 338);
        collar.CubicTo(180, 350, 150, 370, 140, 404);
        collar.LineTo(206, 420);
        collar.LineTo(256, 396);
        collar.LineTo(306, 420);
        collar.LineTo(372, 404);
        collar.CubicTo(362, 370, 332, 350, 296, 338);
        collar.LineTo(256, 372);
        collar.Close();
        Shape(cv, collar, Linear(0, 338, 0, 420, [SKColors.White, SKColor.Parse("#dcd8f4")]), 2.5f);
        using (var trim = Stroke(Pal.Gold, 2.5f))
        {
            using var t = new SKPath();
            // Follows the collar's lower edge 8 to 9 units higher, so points moved there must be
            // moved here too.
            t.MoveTo(150, 398); t.LineTo(206, 411); t.LineTo(256, 388); t.LineTo(306, 411); t.LineTo(362, 398);
            cv.DrawPath(t, trim);
        }
        Glow(cv, 256, 392, 30, Pal.GoldLight, 0.9f);
        using var star = Star(256, 394, 5, 15, 6.5f);
        Shape(cv, star, Linear(0, 380, 0, 408, [Pal.GoldPale, Pal.Gold]), 2f);
    }

    static void Face(SKCanvas cv, bool flustered)
    {
        // Ears peeking out, then the face: rounded cheeks to a small chin.
        foreach (int sd in new[] { -1, 1 })
        {
            using var ear = new SKPath();
            // The ears are centred on x 176 and 336, exactly the sides of the face, so the face
            // drawn next hides their inner halves.
            ear.AddOval(new SKRect(256 + sd * 80 - 12, 222, 256 + sd * 80 + 12, 262));
            Shape(cv, ear, Linear(0, 222, 0, 262, [Skin, SkinShade]), 2.5f);
        }
        using var face = new SKPath();
        face.MoveTo(176, 200);
        face.CubicTo(172, 262, 204, 312, 256, 318);
        face.CubicTo(308, 312, 340, 262, 336, 200);
        face.CubicTo(330, 150, 182, 150, 176, 200);
        face.Close();
        // The light sits left of and above the middle. The farthest edge of the face is about 100
        // of the 130 units away, so the rim gets a blend of Skin and SkinShade, not the full
        // shade.
        Shape(cv, face, Radial(240, 230, 130, [SKColors.White, Skin, SkinShade], [0f, 0.55f, 1f]));

        // Blush.
        float blush = flustered ? 0.75f : 0.35f;
        foreach (int sd in new[] { -1, 1 })
        {
            using var b = Fill(SKColor.Parse("#ff7a9a").A(blush)).Blurred(6);
            cv.DrawOval(new SKRect(256 + sd * 48 - 24, 262, 256 + sd * 48 + 24, 284), b);
            if (flustered)
            {
                using var hatch = Stroke(SKColor.Parse("#e04870").A(0.8f), 2f);
                // Three short strokes, 9 units apart, rising to the right on both cheeks; on the
                // left one they start at x 196, 205 and 214.
                for (int i = 0; i < 3; i++) cv.DrawLine(256 + sd * 48 - 12 + i * 9, 280, 256 + sd * 48 - 6 + i * 9, 268, hatch);
            }
        }

        if (flustered)
        {
            // Squeezed-shut eyes: > <.
            using var eye = Outline(5f);
            using (var l = new SKPath()) { l.MoveTo(196, 224); l.LineTo(228, 240); l.LineTo(198, 256); cv.DrawPath(l, eye); }
            using (var r = new SKPath()) { r.MoveTo(316, 224); r.LineTo(284, 240); r.LineTo(314, 256); cv.DrawPath(r, eye); }
            // Brows up in worry.
            using var brow = Outline(3.5f);
            cv.DrawLine(196, 200, 230, 192, brow);
            cv.DrawLine(282, 192, 316, 200, brow);
            // Wavy open mouth.
            using var mouth = new SKPath();
            mouth.MoveTo(234, 292);
            // Control points alternate between y 284 and 300 to make the wavy upper lip; the last
            // curve returns underneath through 306 and closes the mouth so it can be filled.
            mouth.QuadTo(240, 284, 246, 292); mouth.QuadTo(252, 300, 258, 292); mouth.QuadTo(264, 284, 270, 292); mouth.QuadTo(276, 300, 280, 292);
            mouth.QuadTo(258, 306, 234, 292);
            mouth.Close();
            Shape(cv, mouth, Linear(0, 286, 0, 304, [SKColor.Parse("#c0405a"), SKColor.Parse("#ff8a9a")]), 2.5f);
        }
        else
        {
            // Centres fall at x 216 and 296. The sign is passed on so that Eye can mirror its
            // details.
            foreach (int sd in new[] { -1, 1 }) Eye(cv, 256 + sd * 40, 240, sd);
            using var brow = Outline(3f);
            using (var l = new SKPath()) { l.MoveTo(194, 196); l.QuadTo(214, 186, 234, 194); cv.DrawPath(l, brow); }
            using (var r = new SKPath()) { r.MoveTo(278, 194); r.QuadTo(298, 186, 318, 196); cv.DrawPath(r, brow); }
            // Small smile.
            using var mouth = new SKPath();
            mouth.MoveTo(242, 290);
            // The curve only reaches halfway to its control point, so the smile dips to y 296, not
            // 302. It stays open because it is stroked, not filled.
            mouth.QuadTo(256, 302, 270, 290);
            using var m = Outline(3f);
            cv.DrawPath(mouth, m);
        }
    }

    /// <summary>
    /// Layers go from white to lid. The side is -1 for the eye on the left of the picture and 1 for
    /// the right; multiplying by it turns an x offset into "towards the outer corner".
    /// </summary>
    static void Eye(SKCanvas cv, float x, float y, int side)
    {
        var rect = new SKRect(x - 20, y - 26, x + 20, y + 26);
        using (var white = Fill(SKColors.White)) cv.DrawOval(rect, white);
        using var iris = new SKPath();
        // Nothing clips the iris to the white, so it has to stay smaller: 17 against 20 to the
        // side, and y + 25 against y + 26 at the bottom.
        iris.AddOval(new SKRect(x - 17, y - 22, x + 17, y + 25));
        using (var ip = Fill(Linear(0, y - 22, 0, y + 25, [SKColor.Parse("#3a2a8a"), SKColor.Parse("#7a5ae0"), SKColor.Parse("#ffcf70")], [0f, 0.55f, 1f])))
            cv.DrawPath(iris, ip);
        using (var pupil = Fill(SKColor.Parse("#1a1040"))) cv.DrawOval(new SKRect(x - 8, y - 10, x + 8, y + 10), pupil);
        // A star glint in each eye, and two round highlights.
        using (var glint = Star(x, y + 10, 4, 7, 2, 45)) { using var gp = Fill(Pal.GoldPale); cv.DrawPath(glint, gp); }
        using (var hi = Fill(SKColors.White))
        {
            // The minus sign puts the large highlight on the nose side of both eyes, and the small
            // one goes to the outer side: around x 284 and 305 for the eye at 296.
            cv.DrawOval(new SKRect(x - 12 * side - 6, y - 16, x - 12 * side + 6, y - 4), hi);
            cv.DrawCircle(x + 9 * side, y + 12, 3, hi);
        }
        // Upper lid line with a flick at the outer corner.
        using var lid = new SKPath();
        // Runs from the inner to the outer corner, then 6 units further out and up for the flick;
        // for the eye at 296 that is x 272, 320 and 326.
        lid.MoveTo(x - 24 * side, y - 14);
        lid.QuadTo(x, y - 36, x + 24 * side, y - 18);
        lid.LineTo(x + 30 * side, y - 24);
        using var lp = Outline(5f);
        cv.DrawPath(lid, lp);
        using var lower = Stroke(Ink.A(0.5f), 1.6f);
        cv.DrawLine(x - 8, y + 27, x + 8, y + 27, lower);
    }

    static void FrontHair(SKCanvas cv)
    {
        // Crown of the head, then pointed bangs and two side locks.
        using var top = new SKPath();
        top.MoveTo(166, 226);
        top.CubicTo(150, 120, 230, 92, 262, 96);
        top.CubicTo(320, 96, 366, 140, 346, 226);
        // The points alternate between gaps at y 168 to 190 and tips at 206 to 220. Being drawn
        // after the face, the tips hang over the brows.
        top.LineTo(330, 190);
        top.LineTo(318, 214);
        top.LineTo(300, 176);
        top.LineTo(284, 208);
        top.LineTo(262, 168);
        top.LineTo(244, 206);
        top.LineTo(226, 172);
        top.LineTo(210, 212);
        top.LineTo(192, 184);
        top.LineTo(182, 220);
        top.Close();
        Shape(cv, top, Linear(200, 96, 300, 226, [HairLight, Hair, HairDark], [0f, 0.6f, 1f]));
        // Shine band across the crown.
        using (var shine = Stroke(SKColors.White.A(0.75f), 4f))
        using (var arc = new SKPath())
        {
            // Angles run clockwise from the right-hand side, so 205 plus a sweep of 60 covers the
            // upper left of the oval, ending just before its top at 270.
            arc.AddArc(new SKRect(188, 112, 324, 200), 205, 60);
            cv.DrawPath(arc, shine);
        }
        foreach (int sd in new[] { -1, 1 })
        {
            using var lock_ = new SKPath();
            // Gives x 172 and 340. Offsets with plus sd point away from the face and those with
            // minus sd towards it, so one set of numbers serves both locks.
            float x0 = 256 + sd * 84;
            lock_.MoveTo(x0, 170);
            lock_.CubicTo(x0 + sd * 14, 240, x0 + sd * 4, 300, x0 - sd * 6, 350);
            lock_.LineTo(x0 - sd * 16, 318);
            lock_.CubicTo(x0 - sd * 14, 270, x0 - sd * 22, 220, x0 - sd * 22, 190);
            lock_.Close();
            Shape(cv, lock_, Linear(0, 170, 0, 350, [Hair, HairDark]), 2.5f);
        }
        // A stubborn strand on top.
        using var ahoge = new SKPath();
        ahoge.MoveTo(262, 100);
        ahoge.CubicTo(250, 60, 290, 50, 300, 70);
        ahoge.CubicTo(286, 62, 272, 72, 270, 100);
        ahoge.Close();
        Shape(cv, ahoge, Linear(0, 60, 0, 100, [HairLight, Hair]), 2.5f);
    }

    static void Hairpin(SKCanvas cv)
    {
        // Crescent and star pin on her right.
        float x = 326, y = 150;
        Glow(cv, x, y, 40, Pal.GoldLight, 0.8f);
        using var moon = new SKPath();
        moon.AddCircle(x, y, 18);
        using var bite = new SKPath();
        bite.AddCircle(x + 9, y - 6, 15);
        // The bite's centre is about 11 units from the moon's and its radius is 15, so it breaks
        // through the rim of 18 at the upper right and leaves a crescent. A failed path operation
        // gives null, and then only the star is drawn.
        using var cres = moon.Op(bite, SKPathOp.Difference);
        if (cres != null) Shape(cv, cres, Linear(x - 18, y - 18, x + 18, y + 18, [Pal.GoldPale, Pal.Gold]), 2f);
        using var star = Star(x + 16, y + 10, 5, 9, 4);
        Shape(cv, star, Linear(0, y, 0, y + 20, [Pal.GoldPale, Pal.Gold]), 1.6f);
    }

    /// <summary>
    /// Paints the hand upright around (x, y) and lets the canvas rotation turn it, so the cuff and
    /// creases turn with it.
    /// </summary>
    static void Hand(SKCanvas cv, float x, float y, float angle, bool open)
    {
        cv.Save();
        cv.RotateDegrees(angle, x, y);
        using var hand = new SKPath();
        if (open)
        {
            // Palm out, fingers together, thumb to the side.
            hand.AddRoundRect(new SKRect(x - 20, y - 30, x + 20, y + 18), 16, 16);
            using var thumb = new SKPath();
            thumb.AddRoundRect(new SKRect(x + 12, y - 8, x + 34, y + 6), 7, 7);
            using var u = hand.Op(thumb, SKPathOp.Union);
            // The union gives one outline without a seam between thumb and palm. A using variable
            // cannot be reassigned, so the result is copied into the existing path; if the union
            // fails, the palm is drawn without a thumb.
            if (u != null) { hand.Reset(); hand.AddPath(u); }
        }
        else hand.AddRoundRect(new SKRect(x - 19, y - 18, x + 19, y + 18), 15, 15);
        Shape(cv, hand, Linear(0, y - 30, 0, y + 18, [Skin, SkinShade]), 2.5f);
        if (open)
        {
            using var crease = Stroke(Ink.A(0.5f), 1.6f);
            cv.DrawLine(x - 7, y - 26, x - 7, y - 12, crease);
            cv.DrawLine(x + 3, y - 27, x + 3, y - 12, crease);
        }
        // Cuff.
        using var cuff = new SKPath();
        // Starts 4 units above the hand's lower edge, so it hides both that edge and the end of
        // the sleeve.
        cuff.AddRoundRect(new SKRect(x - 22, y + 14, x + 22, y + 30), 6, 6);
        Shape(cv, cuff, Linear(0, y + 14, 0, y + 30, [SKColors.White, SKColor.Parse("#d8d4f0")]), 2.5f);
        cv.Restore();
    }

    static void Sleeve(SKCanvas cv, float x0, float y0, float x1, float y1)
    {
        using var sleeve = new SKPath();
        // (dx, dy) is the arm's direction turned by 90 degrees, scaled on the next line to half
        // the sleeve's width. For (150, 470) to (128, 356) it becomes about (-20.6, 4). The two
        // ends must differ, since a zero length would give NaN corners.
        float dx = y1 - y0, dy = -(x1 - x0), len = MathF.Sqrt(dx * dx + dy * dy);
        dx = dx / len * 21; dy = dy / len * 21;
        sleeve.MoveTo(x0 - dx, y0 - dy);
        // The factor 0.8 tapers the sleeve from 42 units at the shoulder to 33.6 at the wrist.
        sleeve.LineTo(x1 - dx * 0.8f, y1 - dy * 0.8f);
        sleeve.LineTo(x1 + dx * 0.8f, y1 + dy * 0.8f);
        sleeve.LineTo(x0 + dx, y0 + dy);
        sleeve.Close();
        Shape(cv, sleeve, Linear(x0, y0, x1, y1, [Dress, DressLight]));
    }

    static void Hands(SKCanvas cv, bool flustered)
    {
        if (flustered)
        {
            // Both hands up, waving "no".
            Hand(cv, 128, 330, -14, open: true);
            Hand(cv, 384, 330, 14, open: true);
            using var wave = Stroke(SKColors.White.A(0.75f), 2.5f);
            foreach (int sd in new[] { -1, 1 })
            {
                float x = 256 + sd * 166;
                using var a = new SKPath();
                // Centres are x 90 and 422, outside the hands. The left arc spans 200 to 240
                // degrees and the right one -40 to 0, so both curve around the outer side; the
                // second pair is 10 units larger.
                a.AddArc(new SKRect(x - 22, 290, x + 22, 334), sd < 0 ? 200 : -40, 40);
                cv.DrawPath(a, wave);
                using var b = new SKPath();
                b.AddArc(new SKRect(x - 32, 280, x + 32, 344), sd < 0 ? 200 : -40, 40);
                cv.DrawPath(b, wave);
            }
        }
        else
        {
            // One hand raised, holding a little star up to show.
            Glow(cv, 382, 158, 60, Pal.GoldLight, 0.9f);
            using var star = Star(382, 160, 5, 30, 13, -8);
            Shape(cv, star, Linear(0, 130, 0, 190, [Pal.GoldPale, Pal.Gold, Pal.GoldDark], [0f, 0.5f, 1f]), 2.5f);
            using (var face = Fill(Ink))
            {
                cv.DrawCircle(374, 160, 2.4f, face);
                cv.DrawCircle(390, 160, 2.4f, face);
            }
            // Drawn after the star so that the fist, whose top is at y 186, overlaps the star's
            // lower end and seems to hold it.
            Hand(cv, 380, 204, 6, open: false);
        }
    }

    /// <summary>
    /// Runs after the head's rotation has been undone, so these marks keep their place when the
    /// tilt changes.
    /// </summary>
    static void Fluster(SKCanvas cv)
    {
        // Sweat drop, surprise marks and a little puff of steam.
        using var drop = new SKPath();
        drop.MoveTo(340, 170);
        drop.CubicTo(326, 196, 330, 212, 344, 212);
        drop.CubicTo(358, 212, 360, 196, 340, 170);
        drop.Close();
        Shape(cv, drop, Linear(0, 170, 0, 212, [SKColors.White, SKColor.Parse("#8ad0ff")]), 2.5f);
        using var mark = Stroke(SKColor.Parse("#ff5a7a"), 5f);
        cv.DrawLine(120, 120, 130, 160, mark);
        cv.DrawLine(146, 110, 150, 152, mark);
        using var dot = Fill(SKColor.Parse("#ff5a7a"));
        cv.DrawCircle(133, 172, 4, dot);
        cv.DrawCircle(151, 164, 4, dot);
        using var puff = Stroke(SKColors.White.A(0.8f), 3f);
        for (int i = 0; i < 3; i++)
        {
            using var arc = new SKPath();
            // Each arc sits 16 units further right and 10 higher than the one before, and its
            // sweep of 200 degrees goes slightly past a half circle to curl the end.
            arc.AddArc(new SKRect(356 + i * 16, 86 - i * 10, 376 + i * 16, 106 - i * 10), 180, 200);
            cv.DrawPath(arc, puff);
        }
    }
}
