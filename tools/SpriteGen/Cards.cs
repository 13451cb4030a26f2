/*
 * Reads the card table and paints each card's portrait. ReadTable gives the Card list, and Draw
 * paints one card in layers: Backdrop, then either DrawLow finishes the picture or Aura, a motif
 * chosen by series and Foreground follow. Beast and Bust gather their solid parts into one path,
 * which Silhouette fills and rims, and then draw lit details over it. One Rng per card runs
 * through these steps, so adding, removing or reordering a draw changes what comes after it. Names
 * are matched by substring, so the order of the tests decides which word wins.
 */
using System.Globalization;
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>One catalogue row as the art needs it.</summary>
internal sealed record Card(int Id, string Name, int Rank, string Series)
{
    /// <summary>Its turn among the rank 1–5 cards of its series, in table order; low-rank layouts follow it.</summary>
    public int LowTurn { get; init; }
}

/// <summary>Colours of one portrait: background top and bottom, the light behind the motif, the motif and its accent.</summary>
internal sealed record Look(SKColor Top, SKColor Bottom, SKColor Light, SKColor Main, SKColor Accent);

/// <summary>
/// Card portraits: one picture per card, drawn from its series (motif and palette), its name (colour words,
/// moon phases, planets, beasts) and its rank (how much light, how many rays and rings), with the id seeding
/// the rest, so neighbouring cards of one series still look different.
/// </summary>
internal static partial class Cards
{
    /// <summary>
    /// The motifs use fixed coordinates made for this size, such as centres near (96, 108), so they
    /// do not follow a change here. CardPages also derives its grid from it: with padding a cell is
    /// 196 by 244, which gives 10 columns and 4 rows on a page.
    /// </summary>
    public const int W = 192, H = 240;

    /// <summary>
    /// Reads id, name, rank and series from columns 0, 1, 2 and 7, and skips the first two lines. A
    /// row with fewer than eight columns, or whose id or rank is not an integer, is dropped without
    /// a message. The second pass then numbers the low-rank cards.
    /// </summary>
    public static List<Card> ReadTable(string path)
    {
        var cards = new List<Card>();
        foreach (var line in File.ReadAllLines(path).Skip(2))
        {
            // A plain split with no support for quotes: a comma inside a name would shift the
            // later columns.
            var f = line.Split(',');
            if (f.Length < 8 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
                || !int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int rank)) continue;
            // Rank is forced into 1 to 14, the range the drawing formulas are built on, so 0
            // becomes 1 and 20 becomes 14. Series is trimmed because later switches compare it as
            // a whole string.
            cards.Add(new Card(id, f[1], Math.Clamp(rank, 1, 14), f[7].Trim()));
        }
        // The next free turn for each series. It counts cards of rank 5 or lower only, in table
        // order, so inserting a low-rank row moves the turns of later ones in that series.
        var turns = new Dictionary<string, int>();
        for (int i = 0; i < cards.Count; i++)
        {
            // Higher cards keep LowTurn 0 and do not use up a turn: ranks 3, 7 and 5 in one series
            // get 0, 0 and 1.
            if (cards[i].Rank > 5) continue;
            // The result is ignored on purpose, since a series not seen before leaves t at 0, the
            // right first turn.
            turns.TryGetValue(cards[i].Series, out int t);
            // LowTurn can be set only at creation, so the list slot is replaced by a copy.
            cards[i] = cards[i] with { LowTurn = t };
            turns[cards[i].Series] = t + 1;
        }
        return cards;
    }

    /// <summary>
    /// True if the name contains at least one of the words anywhere in it, compared character by
    /// character. A one-character word therefore also matches inside longer words, which makes the
    /// order of the tests that use this important.
    /// </summary>
    static bool Has(this Card c, params string[] words) => words.Any(c.Name.Contains);

    /// <summary>
    /// Wraps the hue into 0 to 360, so callers may add or subtract offsets freely: -30 becomes 330
    /// and 400 becomes 40. Saturation and value are percentages and are clamped, not wrapped.
    /// </summary>
    static SKColor Hsv(float h, float s, float v) => SKColor.FromHsv(((h % 360) + 360) % 360, Math.Clamp(s, 0, 100), Math.Clamp(v, 0, 100));

    /// <summary>A colour the name asks for (火 red, 藍 blue, …), else null.</summary>
    static float? NameHue(Card c)
    {
        // The first matching line wins, so a name with both 金 and 水 gets hue 44, not 205. Hues are
        // in degrees.
        if (c.Has("火", "赤", "紅", "焰", "日")) return 14;
        if (c.Has("金", "黃", "雷", "太白", "向日葵")) return 44;
        if (c.Has("綠", "碧", "青", "桂")) return 140;
        if (c.Has("藍", "蒼", "冰", "水", "潮", "海", "鯨", "鯉")) return 205;
        if (c.Has("紫", "暗", "夜", "影", "虛")) return 268;
        if (c.Has("玫瑰", "薔薇", "織女", "嫦娥")) return 335;
        return null;
    }

    /// <summary>
    /// Picks one hue for the card and derives the five colours from it. The hue comes from the name
    /// if that holds a colour word, otherwise from the series with a random offset. A series
    /// missing from the switch, such as 終焉星辰, takes the default of 290 ± 60.
    /// </summary>
    static Look LookOf(Card c, Rng rng)
    {
        // Base hue of each series, spread a little per card.
        (float hue, float spread) = c.Series switch
        {
            "星靈" => (48f, 40f),
            "流星" => (210f, 30f),
            "月相" => (230f, 20f),
            "星塵" => (280f, 60f),
            "星座" => (225f, 30f),
            "星雲騎士" => (250f, 50f),
            "夜空神獸" => (190f, 40f),
            "彗星" => (185f, 40f),
            "星宿" => (20f, 25f),
            "北斗七星" => (235f, 15f),
            "行星" => (30f, 160f),
            "星神" => (42f, 20f),
            "星宮侍從" => (330f, 30f),
            "三垣" => (275f, 15f),
            "星雲精靈" => (300f, 80f),
            "星海航者" => (200f, 35f),
            "星系領主" => (260f, 40f),
            "恆星" => (35f, 40f),
            "星空神話" => (215f, 30f),
            "星界幻獸" => (170f, 90f),
            _ => (290f, 60f),
        };
        // The random offset is drawn only when the name gives no hue, so a name with a colour word
        // leaves the generator one draw behind for all that follows.
        float h = NameHue(c) ?? hue + rng.F(-spread, spread);
        float sat = c.Rank >= 9 ? 70 : 60;
        // The background stays dark at any rank so that the lit motif stands out. Its value runs
        // from 9.6 percent at rank 1 to 17.4 at rank 14 here, and from 23.2 to 38.8 at the bottom.
        var top = Hsv(h + 20, 70, 9 + c.Rank * 0.6f);
        var bottom = Hsv(h - 10, 75, 22 + c.Rank * 1.2f);
        var light = Hsv(h, sat - 25, 100);
        var main = Hsv(h, sat, 85);
        // The accent lies 120 to 180 degrees round the colour wheel from the main hue, so it
        // contrasts with it for any base colour.
        var accent = Hsv(h + 150 + rng.F(-30, 30), 55, 100);
        return new Look(top, bottom, light, main, accent);
    }

    /// <summary>
    /// Paints in order from back to front on a canvas of W by H. Each layer covers the ones before
    /// it, so the order of the calls is also the depth of the picture.
    /// </summary>
    public static void Draw(SKCanvas cv, Card c)
    {
        // The seed depends on the id alone, so a card looks the same on each run and does not
        // change when rows are moved. Giving a card a new id gives it a new picture.
        var rng = new Rng(0xC0DE0000UL + (ulong)c.Id * 7919UL);
        var look = LookOf(c, rng);
        Backdrop(cv, c, look, rng);
        // When DrawLow returns true the portrait ends here, without aura, series motif or
        // foreground.
        if (DrawLow(cv, c, look, rng)) return;
        // The aura is centred at (96, 108), close to where the motifs put their own centres.
        // Moving it alone would leave the rings off-centre.
        Aura(cv, c, look, rng, W / 2f, 108);
        // The comparison is exact. Series without a case of their own, among them 星雲騎士, 星神 and
        // 星海航者, reach Person, and so does an unknown one.
        switch (c.Series)
        {
            case "星靈": Spirit(cv, c, look, rng, false); break;
            case "星塵": Spirit(cv, c, look, rng, true); break;
            // The clouds are painted first so that the spirit stands in front of them.
            case "星雲精靈": Nebula(cv, look, rng, 0.8f); Spirit(cv, c, look, rng, false); break;
            case "流星": Meteors(cv, c, look, rng); break;
            case "彗星": Comet(cv, c, look, rng); break;
            case "月相": Moon(cv, c, look, rng); break;
            case "星座": Constellation(cv, c, look, rng, true); break;
            case "北斗七星": Dipper(cv, c, look); break;
            case "行星": Planet(cv, c, look, rng); break;
            case "恆星": Sun(cv, c, look, rng); break;
            case "星系領主": Galaxy(cv, c, look, rng); break;
            // Cosmic chooses its picture from words in the name, because the cards of this series
            // share no single motif.
            case "終焉星辰": Cosmic(cv, c, look, rng); break;
            case "夜空神獸":
            case "星界幻獸": Beast(cv, c, look, rng); break;
            default: Person(cv, c, look, rng); break;
        }
        // Comes after the motif, so its sparkles and the dark foot lie over it.
        Foreground(cv, c, look, rng);
    }

    // ---- shared layers ----

    static void Backdrop(SKCanvas cv, Card c, Look look, Rng rng)
    {
        using (var bg = Fill(Linear(0, 0, 0, H, [look.Top, Pal.Mix(look.Top, look.Bottom, 0.55f), look.Bottom])))
            cv.DrawRect(0, 0, W, H, bg);
        Scenes.Layer(cv, 18, () =>
        {
            // Five large patches alternate between the main and the accent colour. Their centres
            // may fall anywhere on the card, and their low opacity lets the gradient show through.
            for (int i = 0; i < 5; i++)
            {
                using var p = Fill((i % 2 == 0 ? look.Main : look.Accent).A(rng.F(0.08f, 0.16f)));
                cv.DrawCircle(rng.F(0, W), rng.F(0, H), rng.F(30, 70), p);
            }
        });
        // The star field grows with rank: its first two amounts go from 46 and 7 at rank 1 to 124
        // and 20 at rank 14, and the last one is 0 below rank 6.
        Scenes.Starfield(cv, rng, new SKRect(0, 0, W, H), 40 + c.Rank * 6, 6 + c.Rank, c.Rank >= 6 ? 2 : 0);
    }

    /// <summary>Light behind the motif; rays from rank 6, a ring from rank 9, a prism ring from rank 12.</summary>
    static void Aura(SKCanvas cv, Card c, Look look, Rng rng, float cx, float cy)
    {
        // Both size and strength follow the rank, from 64 and 0.38 at rank 1 to 116 and 0.77 at
        // rank 14.
        Glow(cv, cx, cy, 60 + c.Rank * 4, look.Light, 0.35f + c.Rank * 0.03f);
        if (c.Rank >= 6)
        {
            // Gives 8 rays at rank 6 and 24 at rank 14. The count is even at each rank, so long
            // and short rays alternate all the way round without two long ones meeting.
            int rays = 8 + (c.Rank - 6) * 2;
            float rot = rng.F(0, 360);
            Scenes.Layer(cv, 2.5f, () =>
            {
                for (int i = 0; i < rays; i++)
                {
                    // Here da is half the angle of the wedge: even rays are long and narrow at
                    // 0.06 radians, odd ones shorter and wider at 0.10.
                    float a = (rot + i * 360f / rays) * MathF.PI / 180f, da = 0.06f + 0.04f * (i % 2);
                    float len = (i % 2 == 0 ? 150 : 105) + c.Rank * 3;
                    using var path = Poly(cx, cy, cx + len * MathF.Cos(a - da), cy + len * MathF.Sin(a - da), cx + len * MathF.Cos(a + da), cy + len * MathF.Sin(a + da));
                    // The gradient ends at the ray's own length, so the wedge has faded to nothing
                    // where its outer edge is and shows no hard end.
                    using var p = Fill(Radial(cx, cy, len, [look.Light.A(0.32f), look.Light.A(0)]));
                    cv.DrawPath(path, p);
                }
            });
        }
        if (c.Rank >= 9)
        {
            float r = 74;
            using var ring = Stroke(Pal.GoldLight.A(0.55f), 1.4f);
            cv.DrawCircle(cx, cy, r, ring);
            using var tick = Stroke(Pal.GoldLight.A(0.45f), 1f);
            for (int i = 0; i < 36; i++)
            {
                // Ticks stand 10 degrees apart, and each third one is 6 long instead of 3. They
                // reach radius 80 at most, inside the prism ring at 84.
                float a = i * MathF.Tau / 36, r1 = i % 3 == 0 ? r + 6 : r + 3;
                cv.DrawLine(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), cx + r1 * MathF.Cos(a), cy + r1 * MathF.Sin(a), tick);
            }
        }
        if (c.Rank >= 12)
        {
            // The list starts and ends with the same colour, so the sweep closes without a visible
            // seam.
            using var sweep = SKShader.CreateSweepGradient(new SKPoint(cx, cy),
                [SKColor.Parse("#ff6a8a"), SKColor.Parse("#ffd36a"), SKColor.Parse("#8aff9a"), SKColor.Parse("#6ad8ff"), SKColor.Parse("#b48aff"), SKColor.Parse("#ff6a8a")]);
            using var prism = Stroke(sweep, c.Rank >= 14 ? 5f : 3f).Blurred(1.2f);
            // With a shader in place the paint's colour gives only its alpha, so this makes the
            // whole rainbow 85 percent opaque and does not tint it.
            prism.Color = SKColors.White.A(0.85f);
            cv.DrawCircle(cx, cy, 84, prism);
        }
    }

    static void Foreground(SKCanvas cv, Card c, Look look, Rng rng)
    {
        // Integer division, with a jump at rank 12: rank 1 gets no sparkle, rank 11 gets 5, rank
        // 12 gets 10 and rank 14 gets 11.
        int n = c.Rank / 2 + (c.Rank >= 12 ? 4 : 0);
        for (int i = 0; i < n; i++)
        {
            var col = c.Rank >= 14 ? Hsv(rng.F(0, 360), 40, 100) : (i % 2 == 0 ? Pal.GoldPale : look.Light);
            // Centres keep 16 pixels from the sides and the top and 30 from the bottom. The
            // largest possible size also rises with rank, from 5.5 to 12.
            Sparkle(cv, rng.F(16, W - 16), rng.F(16, H - 30), rng.F(3.5f, 5f + c.Rank * 0.5f), col, rng.F(0.7f, 1f));
        }
        // Darken the foot so a name label reads over it.
        using var foot = Fill(Linear(0, H - 70, 0, H, [SKColors.Black.A(0), SKColors.Black.A(0.45f)]));
        // Painted last, so it also dims the sparkles that fall into the lowest 70 pixels.
        cv.DrawRect(0, H - 70, W, 70, foot);
    }

    static void Nebula(SKCanvas cv, Look look, Rng rng, float strength)
    {
        Scenes.Layer(cv, 14, () =>
        {
            for (int i = 0; i < 9; i++)
            {
                // The hue comes from the whole colour wheel and not from the card's palette, which
                // makes the clouds many-coloured.
                var col = Hsv(rng.F(0, 360), 65, 95);
                // Strength scales the opacity only. With 0.6, as Beast passes, the range of 0.12
                // to 0.24 becomes 0.072 to 0.144.
                using var p = Fill(col.A(rng.F(0.12f, 0.24f) * strength));
                float x = W / 2f + rng.F(-70, 70), y = 108 + rng.F(-80, 80);
                // Each side of the oval is drawn from its own random distance, so the cloud is
                // lopsided round its point.
                cv.DrawOval(new SKRect(x - rng.F(25, 60), y - rng.F(18, 45), x + rng.F(25, 60), y + rng.F(18, 45)), p);
            }
        });
    }

    /// <summary>A silhouette lit from behind: dark fill with a glowing rim.</summary>
    static void Silhouette(SKCanvas cv, SKPath path, Look look, float rim = 2.2f)
    {
        // The halo goes under the fill. A stroke straddles the outline, and the fill then hides
        // its inner half, so only the light outside the shape remains.
        using (var halo = Stroke(look.Light.A(0.7f), rim * 3).Blurred(4)) cv.DrawPath(path, halo);
        // The gradient is stretched over the actual bounds, so a small beast and a tall figure
        // both run through the full change from lighter top to dark bottom.
        var b = path.Bounds;
        using (var f = Fill(Linear(0, b.Top, 0, b.Bottom, [Pal.Mix(look.Top, look.Main, 0.35f), Pal.Mix(look.Top, SKColors.Black, 0.4f)]))) cv.DrawPath(path, f);
        // The rim is drawn last and stays sharp. With the default of 2.2 it is 1.32 wide, against
        // 6.6 for the halo.
        using var edge = Stroke(look.Light.A(0.9f), rim * 0.6f);
        cv.DrawPath(path, edge);
    }

    static void Orb(SKCanvas cv, float x, float y, float r, SKColor c)
    {
        // The glow reaches 3.2 times the radius and lies under the ball, so leave room round an
        // orb when placing it.
        Glow(cv, x, y, r * 3.2f, c, 0.8f);
        // The gradient is centred up and to the left by 0.3 r, which puts the highlight there and
        // the darkest shade at the lower right.
        using var p = Fill(Radial(x - r * 0.3f, y - r * 0.3f, r * 1.2f, [SKColors.White, c, Pal.Mix(c, SKColors.Black, 0.3f)]));
        cv.DrawCircle(x, y, r, p);
    }

    // ---- spirits ----

    static void Spirit(SKCanvas cv, Card c, Look look, Rng rng, bool small)
    {
        float cx = W / 2f + rng.F(-6, 6), cy = 112 + rng.F(-6, 6);
        // Only the larger spirits grow with rank, because the rank is added in the second branch
        // alone. A rank 8 spirit has a radius of 46 to 54, and a small one stays at 30 to 36.
        float r = small ? rng.F(30, 36) : rng.F(38, 46) + c.Rank;
        var body = Hsv(rng.F(0, 360), 30, 100);
        // The random hue above is drawn even when the name replaces it, so this choice does not
        // shift the later draws.
        if (NameHue(c) is float h) body = Hsv(h, 40, 100);
        if (c.Series == "星靈") body = Pal.Mix(body, Pal.GoldPale, 0.5f);
        // Picks one of four tops: ears, wings, a star on a stalk or a flame. They are painted
        // before the body, which covers their lower ends.
        int kind = (int)(rng.Next() % 4);
        // Ears, wings or a flame crest, then the round body.
        if (kind == 0)
            foreach (int s in new[] { -1, 1 })
            {
                // The factor s is -1 for the left side and 1 for the right, so one set of offsets
                // gives a mirrored pair. The other two-sided shapes below use the same device.
                using var ear = Poly(cx + s * r * 0.35f, cy - r * 0.7f, cx + s * r * 0.95f, cy - r * 1.45f, cx + s * r * 0.9f, cy - r * 0.35f);
                using var ep = Fill(body.A(0.95f));
                cv.DrawPath(ear, ep);
            }
        else if (kind == 1)
            foreach (int s in new[] { -1, 1 })
            {
                using var wing = new SKPath();
                wing.MoveTo(cx + s * r * 0.7f, cy);
                wing.CubicTo(cx + s * r * 1.9f, cy - r * 1.3f, cx + s * r * 2.1f, cy - r * 0.2f, cx + s * r * 1.7f, cy + r * 0.3f);
                wing.CubicTo(cx + s * r * 1.4f, cy + r * 0.1f, cx + s * r * 1.1f, cy + r * 0.5f, cx + s * r * 0.7f, cy + r * 0.3f);
                using var wp = Fill(Linear(cx, cy - r, cx + s * r * 2, cy, [look.Light.A(0.9f), look.Accent.A(0.35f)]));
                cv.DrawPath(wing, wp);
            }
        else if (kind == 2)
        {
            using var star = Star(cx, cy - r * 1.25f, 5, r * 0.38f, r * 0.17f);
            Glow(cv, cx, cy - r * 1.25f, r * 0.8f, Pal.GoldLight, 0.8f);
            using var sp = Fill(Pal.GoldLight);
            cv.DrawPath(star, sp);
            using var stalk = Stroke(body, 2.4f);
            // The stalk starts at 0.9 r, inside the body, so no gap shows once the body is painted
            // over it.
            cv.DrawLine(cx, cy - r * 0.9f, cx, cy - r * 1.05f, stalk);
        }
        else
        {
            using var flame = new SKPath();
            flame.MoveTo(cx - r * 0.6f, cy - r * 0.6f);
            flame.QuadTo(cx - r * 0.5f, cy - r * 1.5f, cx, cy - r * 1.7f);
            flame.QuadTo(cx + r * 0.1f, cy - r * 1.2f, cx + r * 0.6f, cy - r * 1.4f);
            flame.QuadTo(cx + r * 0.55f, cy - r * 0.9f, cx + r * 0.6f, cy - r * 0.6f);
            flame.Close();
            using var fp = Fill(Linear(cx, cy - r * 1.7f, cx, cy - r * 0.5f, [SKColors.White.A(0.9f), body.A(0.9f)]));
            cv.DrawPath(flame, fp);
        }
        Glow(cv, cx, cy, r * 2.1f, body, 0.7f);
        using (var bp = Fill(Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.5f, [SKColors.White, body, Pal.Mix(body, look.Main, 0.6f)], [0f, 0.45f, 1f])))
        {
            // A drop shape: round, with a small tail curling down.
            using var drop = new SKPath();
            drop.AddCircle(cx, cy, r);
            using var tail = new SKPath();
            tail.MoveTo(cx - r * 0.7f, cy + r * 0.6f);
            // A coin flip turns the tip of the tail to the left or the right.
            tail.QuadTo(cx - r * 0.1f, cy + r * 1.7f, cx + r * 0.55f * (rng.F() < 0.5f ? -1 : 1), cy + r * 1.55f);
            tail.QuadTo(cx + r * 0.3f, cy + r * 1.1f, cx + r * 0.7f, cy + r * 0.6f);
            tail.Close();
            // Joining the circle and the tail lets one gradient run across both without a seam. Op
            // returns null when it fails, and the body is then the plain circle.
            using var all = drop.Op(tail, SKPathOp.Union) ?? new SKPath(drop);
            cv.DrawPath(all, bp);
        }
        // Face: two eyes with highlights and a small smile; some blush.
        float ex = r * 0.36f, ey = cy - r * 0.05f, es = r * 0.14f;
        // About three spirits in ten get closed eyes, drawn as arcs, in place of open ones with
        // highlights.
        bool sleepy = rng.F() < 0.3f;
        using var ink = Fill(SKColor.Parse("#2a1c4a"));
        using var inkS = Stroke(SKColor.Parse("#2a1c4a"), 2.2f);
        foreach (int s in new[] { -1, 1 })
        {
            if (sleepy)
            {
                using var arc = new SKPath();
                // Skia measures angles clockwise from the right, so 200 to 340 degrees passes over
                // the top and gives an arched lid. The mouth runs from 20 to 160, through the
                // bottom, and so becomes a smile.
                arc.AddArc(new SKRect(cx + s * ex - es, ey - es, cx + s * ex + es, ey + es), 200, 140);
                cv.DrawPath(arc, inkS);
            }
            else
            {
                cv.DrawOval(new SKRect(cx + s * ex - es * 0.8f, ey - es * 1.1f, cx + s * ex + es * 0.8f, ey + es * 1.1f), ink);
                using var hi = Fill(SKColors.White);
                cv.DrawCircle(cx + s * ex - es * 0.25f, ey - es * 0.45f, es * 0.35f, hi);
            }
            using var blush = Fill(SKColor.Parse("#ff7aa0").A(0.45f)).Blurred(1.5f);
            cv.DrawOval(new SKRect(cx + s * r * 0.62f - es, ey + es * 1.3f, cx + s * r * 0.62f + es, ey + es * 2.1f), blush);
        }
        using var mouth = new SKPath();
        mouth.AddArc(new SKRect(cx - es * 0.8f, ey + es * 0.6f, cx + es * 0.8f, ey + es * 2f), 20, 140);
        using var ms = Stroke(SKColor.Parse("#2a1c4a"), 1.8f);
        cv.DrawPath(mouth, ms);
        if (small)
        {
            // Stardust folk carry a little cloud of glitter.
            for (int i = 0; i < 14; i++)
            {
                // The specks lie between 1.2 and 2.2 radii from the centre and are squeezed
                // vertically to 0.8, so the cloud is wider than it is tall.
                float a = rng.F(0, MathF.Tau), d = rng.F(r * 1.2f, r * 2.2f);
                using var g = Fill(Pal.GoldPale.A(rng.F(0.5f, 1f)));
                cv.DrawCircle(cx + d * MathF.Cos(a), cy + d * MathF.Sin(a) * 0.8f, rng.F(0.8f, 2f), g);
            }
        }
    }

    // ---- sky objects ----

    static void Meteors(SKCanvas cv, Card c, Look look, Rng rng)
    {
        bool shower = c.Has("雨", "暴");
        // A shower has five meteors plus one for each rank, so 11 at rank 6. Other names give one
        // or two. Index 0 is the lead meteor, the large one.
        int n = shower ? 5 + c.Rank : 1 + (int)(rng.Next() % 2);
        float ang = rng.F(20, 40) * MathF.PI / 180f;
        var col = Hsv(NameHue(c) ?? rng.F(180, 230), 45, 100);
        // A shower streams from one radiant point.
        float rx = rng.F(W * 0.6f, W * 0.9f), ry = rng.F(20, 60);
        for (int i = 0; i < n; i++)
        {
            bool lead = i == 0;
            float len = lead ? rng.F(120, 160) : rng.F(40, 100);
            float hx, hy;
            // The lead's head has a fixed place left of centre, so the main motif is well placed
            // in each picture. The others may land anywhere within the margins.
            if (lead) { hx = W * 0.36f; hy = 140; }
            else { hx = rng.F(10, W - 10); hy = rng.F(30, 200); }
            // The angle is the direction of flight. With y pointing down, π - ang heads to the
            // lower left. In a shower the others point away from (rx, ry), so their trails lead
            // back to one place.
            float a = shower && !lead ? MathF.Atan2(hy - ry, hx - rx) : MathF.PI - ang;
            // A companion outside a shower keeps within 0.1 radians, about 6 degrees, of the lead,
            // so the two look parallel.
            if (!shower && !lead) a = MathF.PI - ang + rng.F(-0.1f, 0.1f);
            // The tail end lies behind the head, against the flight. With a 30 degree slope and
            // length 140, a head at (69, 140) has its tail at about (190, 70).
            float tx = hx - len * MathF.Cos(a), ty = hy - len * MathF.Sin(a);
            float wdt = lead ? 9 : rng.F(2, 4);
            using var trail = Stroke(Linear(tx, ty, hx, hy, [col.A(0), col.A(0.5f), SKColors.White]), wdt);
            trail.StrokeCap = SKStrokeCap.Round;
            // The wide soft stroke goes under the sharp trail and uses the same end points, which
            // makes it a glow along the line.
            using (var soft = Stroke(Linear(tx, ty, hx, hy, [col.A(0), col.A(0.45f)]), wdt * 3).Blurred(4)) cv.DrawLine(tx, ty, hx, hy, soft);
            cv.DrawLine(tx, ty, hx, hy, trail);
            if (lead)
            {
                Orb(cv, hx, hy, 8, col);
                Sparkle(cv, hx, hy, 20, SKColors.White, 0.9f);
            }
            else Glow(cv, hx, hy, wdt * 3, SKColors.White, 0.9f);
        }
    }

    static void Comet(SKCanvas cv, Card c, Look look, Rng rng)
    {
        int tails = c.Has("雙尾") ? 2 : 1;
        var col = Hsv(NameHue(c) ?? rng.F(160, 210), 40, 100);
        float hx = rng.F(120, 140), hy = rng.F(70, 95);
        float len = c.Has("長尾", "哈雷") ? 210 : 160;
        // Angles of 115 to 135 degrees point down and to the left, away from a head placed in the
        // upper right, so the tail crosses the card.
        float baseAng = rng.F(115, 135) * MathF.PI / 180f;
        for (int t = 0; t < tails; t++)
        {
            // A second tail is turned by a further 0.35 radians, about 20 degrees, and bends the
            // other way at 0.6 of the strength, so the two spread apart.
            float a = baseAng + (t == 0 ? 0 : 0.35f);
            float bend = (t == 0 ? 1 : -0.6f) * rng.F(25, 45);
            float ex = hx + len * MathF.Cos(a), ey = hy + len * MathF.Sin(a);
            // Moves the control point off the middle of the straight line from head to tip, which
            // is what curves the tail.
            var ctrl = new SKPoint((hx + ex) / 2 + bend, (hy + ey) / 2 - bend * 0.3f);
            Scenes.Layer(cv, 6, () =>
            {
                using var tail = new SKPath();
                // The outline is about 20 wide at the head and 60 at the tip. Both sides use the
                // same control point, moved by 20 each way.
                tail.MoveTo(hx - 10, hy - 6);
                tail.QuadTo(ctrl.X - 20, ctrl.Y, ex - 30, ey);
                tail.LineTo(ex + 30, ey);
                tail.QuadTo(ctrl.X + 20, ctrl.Y, hx + 10, hy + 6);
                tail.Close();
                using var p = Fill(Linear(hx, hy, ex, ey, [col.A(0.85f), col.A(0.35f), col.A(0)]));
                cv.DrawPath(tail, p);
            });
            // Fine streamers inside the tail.
            using var streak = Stroke(SKColors.White.A(0.35f), 1f);
            for (int i = 0; i < 6; i++)
            {
                float o = rng.F(-18, 18);
                using var s = new SKPath();
                s.MoveTo(hx, hy);
                // Each streamer leaves the head and fans out. Its offset grows by half towards the
                // tip, so 18 becomes 27 and stays within the tail's half-width of 30.
                s.QuadTo(ctrl.X + o, ctrl.Y, ex + o * 1.5f, ey);
                cv.DrawPath(s, streak);
            }
        }
        if (c.Has("冰")) { using var ice = Stroke(SKColors.White.A(0.8f), 1.2f); cv.DrawCircle(hx, hy, 13, ice); }
        // Drawn after the tails so that it covers the place where they start.
        Orb(cv, hx, hy, 9 + c.Rank * 0.4f, col);
        Sparkle(cv, hx, hy, 24, SKColors.White, 0.9f);
        if (c.Has("掠日"))
        {
            Glow(cv, 20, 40, 70, SKColor.Parse("#ffb040"), 0.9f);
            // The sun's centre is 14 from the left edge and its radius is 20, so the card cuts it
            // off and it seems to lie partly outside.
            Orb(cv, 14, 36, 20, SKColor.Parse("#ffc860"));
        }
    }

    static void Moon(SKCanvas cv, Card c, Look look, Rng rng)
    {
        // Lit fraction and side from the phase in the name.
        (float lit, bool right) = c.Name switch
        {
            var n when n.Contains('朔') => (0.04f, true),
            var n when n.Contains("娥眉") => (0.25f, true),
            var n when n.Contains("上弦") => (0.5f, true),
            var n when n.Contains("盈凸") => (0.78f, true),
            var n when n.Contains('滿') => (1f, true),
            var n when n.Contains("虧凸") => (0.78f, false),
            var n when n.Contains("下弦") => (0.5f, false),
            _ => (0.6f, true),
        };
        float mx = W / 2f, my = 92, mr = 56;
        var moonCol = SKColor.Parse("#f4f0ff");
        Glow(cv, mx, my, mr * 2.2f, SKColor.Parse("#c8c8ff"), 0.3f + lit * 0.5f);
        // Dark side faintly visible, then the lit part: the limb half plus a terminator ellipse.
        using (var dark = Fill(SKColor.Parse("#2a2c60").A(0.9f))) cv.DrawCircle(mx, my, mr, dark);
        using var litPath = new SKPath();
        var circle = new SKRect(mx - mr, my - mr, mx + mr, my + mr);
        // Starting at -90 the arc runs over the right to the bottom, and starting at 90 over the
        // left to the top. Filled, it is the half disc on the lit side.
        litPath.AddArc(circle, right ? -90 : 90, 180);
        // Half the width of the ellipse that shapes the terminator: 28 for a quarter lit, 0 for a
        // half moon and the full 56 for a full moon.
        float k = MathF.Abs(1 - 2 * lit) * mr;
        using var term = new SKPath();
        term.AddOval(new SKRect(mx - k, my - mr, mx + k, my + mr));
        // Above half the ellipse is added to the half disc, and below half it is cut out. Either
        // way the area left is exactly the lit fraction: for 0.25 it is one half less one quarter.
        using var lp = lit >= 0.5f ? litPath.Op(term, SKPathOp.Union) : litPath.Op(term, SKPathOp.Difference);
        // If the path operation fails, only the dark disc and the rim are drawn, and the craters
        // take no random draws.
        if (lp != null)
        {
            using var mp = Fill(Radial(mx - mr * 0.3f, my - mr * 0.3f, mr * 1.4f, [SKColors.White, moonCol, SKColor.Parse("#b8b4e8")]));
            cv.DrawPath(lp, mp);
            cv.Save();
            // The clip keeps craters off the dark side, where they would look like lit spots. It
            // is undone before the rim is drawn round the whole disc.
            cv.ClipPath(lp, antialias: true);
            for (int i = 0; i < 7; i++)
            {
                using var crater = Fill(SKColor.Parse("#a8a4d8").A(rng.F(0.25f, 0.5f)));
                cv.DrawCircle(mx + rng.F(-mr, mr) * 0.8f, my + rng.F(-mr, mr) * 0.8f, rng.F(3, 9), crater);
            }
            cv.Restore();
        }
        using (var rimp = Stroke(SKColors.White.A(0.35f), 1f)) cv.DrawCircle(mx, my, mr, rimp);
        // The moon maiden's silhouette in front of it, hair flowing.
        Bust(cv, W / 2f + rng.F(-8, 8), look, rng, new Style { Hair = HairKind.Long, Gear = GearKind.Crescent, Item = c.Has("上弦") ? ItemKind.Bow : ItemKind.None, Scale = 0.9f, Female = true });
    }

    /// <summary>
    /// The constellations of the 星座 cards as the sky shows them, simplified: lines of stars on a 100 × 100
    /// grid (x right, y down), "|" between lines. The first star is the brightest.
    /// </summary>
    static readonly (string Name, string Lines)[] Figures =
    [
        ("牡羊", "20,62 45,46 66,42 82,50"),
        ("金牛", "55,55 40,45 18,22 | 55,55 60,44 86,28 | 40,45 48,50 60,44 | 55,55 58,78"),
        ("雙子", "30,14 25,45 20,80 | 56,18 52,48 50,86 | 25,45 52,48 | 20,80 8,90 | 50,86 64,94"),
        ("巨蟹", "50,52 46,18 | 50,52 18,82 | 50,52 82,80 | 46,18 40,6"),
        ("獅子", "72,20 60,12 48,18 46,32 54,42 56,56 | 56,56 30,58 10,72 | 10,72 26,46 54,42"),
        ("處女", "18,30 34,40 50,46 66,40 82,24 | 50,46 56,66 46,88 | 56,66 78,78"),
        ("天秤", "50,14 24,40 40,72 | 50,14 76,40 60,72 | 24,40 76,40"),
        ("天蠍", "72,8 74,20 82,28 | 74,20 62,30 56,42 50,55 45,68 40,78 30,86 18,82 12,70 22,62"),
        ("射手", "30,40 46,34 60,40 70,56 54,66 34,62 30,40 | 60,40 66,24 | 70,56 86,50 80,36 60,40 | 34,62 18,78"),
        ("摩羯", "14,28 26,34 46,70 62,76 86,40 70,34 50,38 26,34"),
        ("水瓶", "82,18 66,30 56,26 46,40 34,36 24,54 30,72 | 46,40 52,60 62,76"),
        ("雙魚", "14,22 36,50 60,76 86,70 | 86,70 92,58 82,52 76,64 86,70 | 14,22 8,10 20,6 26,18 14,22"),
        ("獵戶", "30,14 40,48 30,88 | 72,20 60,48 72,84 | 30,14 72,20 | 40,48 50,50 60,48 | 50,6 30,14"),
        ("仙后", "8,40 28,62 50,44 72,66 92,34"),
        ("天鵝", "50,8 50,46 50,92 | 14,34 50,46 86,56"),
        ("天琴", "50,10 44,36 | 44,36 62,40 56,72 38,66 44,36"),
        ("大熊", "92,28 76,24 62,30 50,36 40,52 56,60 62,30 | 40,52 24,62 10,78 | 56,60 60,84 | 40,52 32,84"),
        ("南十字", "50,8 50,88 | 22,46 74,40 | 66,64"),
        ("天龍", "18,18 30,12 36,24 24,30 18,18 | 36,24 50,36 60,56 54,72 66,84 82,78 92,60 86,40 78,24"),
    ];

    /// <summary>
    /// Looks up the constellation whose name the card's name begins with, and turns its text into
    /// star positions and pairs of star indexes. When none fits it returns false with both lists
    /// empty, and Constellation falls back to a random pattern.
    /// </summary>
    static bool TryFigure(Card c, out List<SKPoint> stars, out List<(int A, int B)> links)
    {
        stars = [];
        links = [];
        var fig = Figures.FirstOrDefault(f => c.Name.StartsWith(f.Name, StringComparison.Ordinal));
        // The entries are value tuples, so a failed search gives a tuple with a null Name and not
        // a null reference.
        if (fig.Name is null) return false;
        // Maps a grid point to its star, so a point that returns in another line reuses the same
        // star. In 金牛 the second line starts at 55,55 again and links to star 0.
        var index = new Dictionary<(int, int), int>();
        foreach (var line in fig.Lines.Split('|'))
        {
            // Reset for each line, so the end of one line is not joined to the start of the next.
            // A line with a single point, as in 南十字, adds a star without a link.
            int prev = -1;
            foreach (var xy in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = xy.Split(',');
                var key = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
                if (!index.TryGetValue(key, out int i))
                {
                    i = stars.Count;
                    index[key] = i;
                    // Maps the grid onto the card: x from 0 to 100 becomes 30 to 162 and y becomes
                    // 44 to 180. The point 55,55 lands at (102.6, 118.8).
                    stars.Add(new SKPoint(30 + key.Item1 * 1.32f, 44 + key.Item2 * 1.36f));
                }
                if (prev >= 0) links.Add((prev, i));
                prev = i;
            }
        }
        return true;
    }

    /// <summary>
    /// Used as a motif of its own for 星座 and, with withFigure false, as a background behind the
    /// people of 星宿 and 星空神話. In that second use neither the known figures nor the rings are drawn.
    /// </summary>
    static void Constellation(SKCanvas cv, Card c, Look look, Rng rng, bool withFigure)
    {
        if (withFigure && TryFigure(c, out var stars, out var links))
        {
            // Known figure: a faint ring, the lines, then the stars (the brightest first and biggest).
            using (var ring = Stroke(look.Light.A(0.22f), 1f))
            {
                cv.DrawCircle(W / 2f, 112, 74, ring);
                cv.DrawCircle(W / 2f, 112, 80, ring);
            }
            using (var line = Stroke(look.Light.A(0.8f), 1.5f))
            using (var soft = Stroke(look.Light.A(0.4f), 4.5f).Blurred(2))
                foreach (var (a, b) in links) { cv.DrawLine(stars[a], stars[b], soft); cv.DrawLine(stars[a], stars[b], line); }
            for (int i = 0; i < stars.Count; i++)
            {
                // Star 0 takes a fixed size and no random draw, so the first point in a figure's
                // text is the one that stands out.
                float size = (i == 0 ? 12 : rng.F(5, 8.5f)) + c.Rank * 0.4f;
                if (i == 0) Glow(cv, stars[i].X, stars[i].Y, 30, Pal.GoldLight, 0.6f);
                Sparkle(cv, stars[i].X, stars[i].Y, size, i == 0 ? Pal.GoldPale : (i % 3 == 0 ? SKColor.Parse("#cfe0ff") : SKColors.White));
            }
            return;
        }
        // A seeded star pattern: a chain with one or two branches, stars joined by fine lines.
        int n = 5 + (int)(rng.Next() % 5);
        var pts = new List<SKPoint>();
        float y = rng.F(60, 150);
        for (int i = 0; i < n; i++)
        {
            // Spread across the card so no star sits on the frame.
            float x = 32 + i * (W - 64f) / (n - 1) + rng.F(-8, 8);
            pts.Add(new SKPoint(x, y));
            // The next star moves at most 45 up or down from this one, and the clamp stops the
            // walk from leaving the middle of the card.
            y = Math.Clamp(y + rng.F(-45, 45), 40, 180);
        }
        // Gives an index from 1 to n - 2, so the branch leaves an inner star and never an end of
        // the chain. As n is at least 5, the divisor is at least 3.
        int branchFrom = 1 + (int)(rng.Next() % (ulong)(n - 2));
        // The branch star stands 35 to 60 above or below its parent, far enough to read as a side
        // line. The clamp may shorten that near the edges.
        var branch = new SKPoint(Math.Clamp(pts[branchFrom].X + rng.F(-30, 30), 22, W - 22), Math.Clamp(pts[branchFrom].Y + rng.F(35, 60) * (rng.F() < 0.5f ? -1 : 1), 30, 200));
        // A faint emblem of the figure behind the lines.
        if (withFigure)
        {
            using var ring = Stroke(look.Light.A(0.25f), 1f);
            cv.DrawCircle(W / 2f, 110, 64, ring);
            cv.DrawCircle(W / 2f, 110, 70, ring);
        }
        using (var line = Stroke(look.Light.A(0.75f), 1.4f))
        using (var soft = Stroke(look.Light.A(0.35f), 4f).Blurred(2))
        {
            for (int i = 1; i < n; i++) { cv.DrawLine(pts[i - 1], pts[i], soft); cv.DrawLine(pts[i - 1], pts[i], line); }
            cv.DrawLine(pts[branchFrom], branch, soft);
            cv.DrawLine(pts[branchFrom], branch, line);
        }
        // Added only after the lines are drawn, so that it gets a star like the others without
        // being counted as the next link of the chain.
        pts.Add(branch);
        for (int i = 0; i < pts.Count; i++)
        {
            float s = i == 0 || i == branchFrom ? 9 : rng.F(5, 8);
            Sparkle(cv, pts[i].X, pts[i].Y, s + c.Rank * 0.4f, i % 3 == 0 ? Pal.GoldPale : SKColors.White);
        }
    }

    static void Dipper(SKCanvas cv, Card c, Look look)
    {
        // The seven stars of the Dipper; the card's own star is the big one.
        SKPoint[] p = [new(150, 70), new(148, 118), new(104, 124), new(96, 88), new(66, 104), new(42, 126), new(24, 160)];
        // Ties the stars to consecutive ids: 112 is the first point and 118 the last. An id
        // outside that range falls on the nearest end, so renumbering these cards moves the
        // highlight.
        int own = Math.Clamp(c.Id - 112, 0, 6);
        using (var line = Stroke(look.Light.A(0.8f), 1.6f))
        using (var soft = Stroke(look.Light.A(0.35f), 5f).Blurred(2.5f))
        {
            using var path = new SKPath();
            // Goes round the bowl and back to the fourth point, where the handle begins, so one
            // unbroken path covers the figure.
            path.MoveTo(p[3]); path.LineTo(p[0]); path.LineTo(p[1]); path.LineTo(p[2]); path.LineTo(p[3]);
            for (int i = 4; i < 7; i++) path.LineTo(p[i]);
            cv.DrawPath(path, soft);
            cv.DrawPath(path, line);
        }
        for (int i = 0; i < 7; i++)
        {
            if (i == own)
            {
                Glow(cv, p[i].X, p[i].Y, 60, Pal.GoldLight, 0.8f);
                Sparkle(cv, p[i].X, p[i].Y, 30, Pal.GoldPale);
            }
            else Sparkle(cv, p[i].X, p[i].Y, 10, SKColors.White, 0.9f);
        }
        // Polaris, where the pointers lead.
        Sparkle(cv, 158, 28, 8, SKColor.Parse("#cfe0ff"), 0.8f);
    }

    static void Planet(SKCanvas cv, Card c, Look look, Rng rng)
    {
        (SKColor a, SKColor b, bool rings, bool bands) = c.Name switch
        {
            var n when n.StartsWith('水') => (SKColor.Parse("#c8c0b8"), SKColor.Parse("#6e6660"), false, false),
            var n when n.StartsWith('金') => (SKColor.Parse("#ffe2a0"), SKColor.Parse("#c08a40"), false, true),
            var n when n.StartsWith('火') => (SKColor.Parse("#ff8a5a"), SKColor.Parse("#8a2a1a"), false, false),
            var n when n.StartsWith('木') => (SKColor.Parse("#f0c89a"), SKColor.Parse("#9a5a3a"), false, true),
            var n when n.StartsWith('土') => (SKColor.Parse("#f4dca0"), SKColor.Parse("#a88050"), true, true),
            var n when n.StartsWith("天王") => (SKColor.Parse("#b8f4f0"), SKColor.Parse("#4aa0b0"), true, false),
            var n when n.StartsWith("海王") => (SKColor.Parse("#7ab0ff"), SKColor.Parse("#1a3a9a"), false, true),
            _ => (SKColor.Parse("#d8c8c0"), SKColor.Parse("#5a4a5a"), false, false),
        };
        // The radius is matched anywhere in the name, while the colours above look at its
        // beginning. The first test that fits wins: 52, then 34, then 44.
        float cx = W / 2f, cy = 108, r = c.Has("木", "土") ? 52 : c.Has("冥", "水") ? 34 : 44;
        // The far half of the ring is painted before the planet and the near half after it, which
        // makes the ring pass round the body.
        if (rings) RingHalf(cv, cx, cy, r, a, back: true);
        Glow(cv, cx, cy, r * 1.8f, a, 0.5f);
        using var body = new SKPath();
        body.AddCircle(cx, cy, r);
        using (var p = Fill(Radial(cx - r * 0.4f, cy - r * 0.4f, r * 1.6f, [SKColors.White, a, b, Pal.Mix(b, SKColors.Black, 0.6f)], [0f, 0.25f, 0.7f, 1f])))
            cv.DrawPath(body, p);
        cv.Save();
        // Bands, spots and the night shade are drawn larger than the disc and cut to it here. The
        // clip has to end before the front half of the ring, which reaches beyond the body.
        cv.ClipPath(body, antialias: true);
        if (bands)
            for (int i = 0; i < 7; i++)
            {
                // Seven bands are spread evenly over the height with up to 3 pixels of jitter. For
                // a radius of 52 they stand about 14.9 apart.
                float y = cy - r + (i + 0.5f) * 2 * r / 7 + rng.F(-3, 3);
                using var band = Fill(Pal.Mix(a, b, rng.F(0.2f, 0.8f)).A(0.45f)).Blurred(1.2f);
                cv.DrawRect(cx - r, y - rng.F(2, 5), 2 * r, rng.F(4, 9), band);
            }
        else
            for (int i = 0; i < 6; i++)
            {
                using var spot = Fill(b.A(rng.F(0.2f, 0.45f))).Blurred(1.5f);
                cv.DrawCircle(cx + rng.F(-r, r) * 0.7f, cy + rng.F(-r, r) * 0.7f, rng.F(4, 10), spot);
            }
        if (c.Has("木")) { using var spot = Fill(SKColor.Parse("#c0502a").A(0.8f)); cv.DrawOval(new SKRect(cx + 8, cy + 10, cx + 26, cy + 20), spot); }
        // Night side.
        using (var shade = Fill(Radial(cx - r * 0.6f, cy - r * 0.6f, r * 2.3f, [SKColors.Black.A(0), SKColors.Black.A(0), SKColors.Black.A(0.7f)], [0f, 0.5f, 1f])))
            cv.DrawCircle(cx, cy, r, shade);
        cv.Restore();
        if (rings) RingHalf(cv, cx, cy, r, a, back: false);
        // A small moon or two, seeded.
        int moons = (int)(rng.Next() % 3);
        for (int i = 0; i < moons; i++) Orb(cv, rng.F(24, W - 24), rng.F(40, 60) + i * 120, rng.F(3, 6), SKColor.Parse("#d8d8f0"));
    }

    static void RingHalf(SKCanvas cv, float cx, float cy, float r, SKColor col, bool back)
    {
        cv.Save();
        // The rotation comes before the clip, so the dividing line is tilted along with the ring
        // and follows its long axis. The two calls then meet without a gap or an overlap.
        cv.RotateDegrees(-18, cx, cy);
        // The ring reaches twice the planet's radius to each side. For a radius of 52 that is 104,
        // more than half the card's width, so its ends leave the picture.
        var oval = new SKRect(cx - r * 2, cy - r * 0.55f, cx + r * 2, cy + r * 0.55f);
        cv.ClipRect(back ? new SKRect(0, -H, W * 2, cy) : new SKRect(-W, cy, W * 2, H * 2));
        using (var p = Stroke(col.A(0.75f), 7)) cv.DrawOval(oval, p);
        using (var p2 = Stroke(SKColors.White.A(0.45f), 1.5f)) cv.DrawOval(Frames.Inset(oval, 7), p2);
        cv.Restore();
    }

    /// <summary>
    /// Draws the star of a 恆星 card, and Cosmic also uses it for names that match none of its
    /// groups. The colour is red if the name has a word of the first list, blue-white if it has one
    /// of the second, and yellow otherwise.
    /// </summary>
    static void Sun(SKCanvas cv, Card c, Look look, Rng rng)
    {
        // Spectral colour: red giants to blue-white stars, from the name or the seed.
        var col = c.Has("二", "心宿", "畢宿", "參宿四", "大角", "蒭藁", "軒轅") ? Hsv(rng.F(8, 30), 70, 100)
            : c.Has("天狼", "織女", "參宿七", "水委", "角宿", "老人") ? Hsv(rng.F(200, 225), 35, 100)
            : Hsv(rng.F(30, 60), 45, 100);
        // The radius follows the rank: 37.6 at rank 6 and 50.4 at rank 14. The flames, flare and
        // companion are multiples of it and grow along.
        float cx = W / 2f, cy = 108, r = 28 + c.Rank * 1.6f;
        Glow(cv, cx, cy, r * 3.2f, col, 0.9f);
        // Corona flames.
        Scenes.Layer(cv, 2f, () =>
        {
            for (int i = 0; i < 40; i++)
            {
                float a = i * MathF.Tau / 40 + rng.F(-0.05f, 0.05f), l = r * rng.F(1.15f, 1.55f);
                using var p = Stroke(col.A(0.55f), rng.F(2, 5));
                // The flames start at 0.9 r, inside the disc, and the body painted afterwards
                // hides their roots.
                cv.DrawLine(cx + r * 0.9f * MathF.Cos(a), cy + r * 0.9f * MathF.Sin(a), cx + l * MathF.Cos(a), cy + l * MathF.Sin(a), p);
            }
        });
        using (var body = Fill(Radial(cx, cy, r, [SKColors.White, Pal.Mix(SKColors.White, col, 0.5f), col], [0f, 0.55f, 1f]))) cv.DrawCircle(cx, cy, r, body);
        // Cross flare.
        using var flare = Stroke(SKColors.White.A(0.7f), 1.6f).Blurred(1);
        cv.DrawLine(cx - r * 3, cy, cx + r * 3, cy, flare);
        cv.DrawLine(cx, cy - r * 2.6f, cx, cy + r * 2.6f, flare);
        if (c.Has("大陵", "南門", "北河")) Orb(cv, cx + r * 1.6f, cy - r * 1.1f, r * 0.35f, Hsv(rng.F(0, 360), 40, 100));
    }

    static void Galaxy(SKCanvas cv, Card c, Look look, Rng rng)
    {
        float cx = W / 2f, cy = 118;
        // The tilt squeezes the disc vertically: 0.3 looks almost edge-on and 0.9 almost face-on.
        // Only names without one of these words draw it at random.
        float tilt = c.Has("草帽", "雪茄") ? 0.3f : c.Has("車輪", "風車", "漩渦", "向日葵") ? 0.9f : rng.F(0.5f, 0.8f);
        float rot = rng.F(0, 360);
        int arms = c.Has("車輪") ? 1 : 2 + (int)(rng.Next() % 2);
        var core = Pal.Mix(look.Light, Pal.GoldPale, 0.6f);
        cv.Save();
        cv.Translate(cx, cy);
        cv.Scale(1, tilt);
        // Canvas transforms reach the points in reverse order, so the disc is turned first and
        // squeezed afterwards. The spiral turns within its plane while the ellipse stays level.
        cv.RotateDegrees(rot);
        Scenes.Layer(cv, 1.5f, () =>
        {
            if (c.Has("車輪"))
            {
                using var ring = Stroke(look.Light.A(0.75f), 8);
                cv.DrawCircle(0, 0, 70, ring);
            }
            for (int arm = 0; arm < arms; arm++)
                for (int i = 0; i < 260; i++)
                {
                    // Here t runs along the arm from centre to tip. Over its length the arm winds
                    // 4.2 radians, about 240 degrees, and moves out from 8 to 86.
                    float t = i / 260f, ang = arm * MathF.Tau / arms + t * 4.2f, d = 8 + t * 78;
                    // The scatter doubles towards the tip, from 6 to almost 12, so the arms start
                    // tight and fray at the ends.
                    float jx = rng.F(-6, 6) * (1 + t), jy = rng.F(-6, 6) * (1 + t);
                    var col = Pal.Mix(core, look.Accent, t);
                    using var p = Fill(col.A(rng.F(0.35f, 0.9f) * (1 - t * 0.6f)));
                    cv.DrawCircle(d * MathF.Cos(ang) + jx, d * MathF.Sin(ang) + jy, rng.F(0.7f, 2.2f), p);
                }
        });
        // Undone before the core glows, which would otherwise be squeezed too and no longer look
        // round.
        cv.Restore();
        Glow(cv, cx, cy, 46, core, 1f);
        Glow(cv, cx, cy, 14, SKColors.White, 1f);
        // The lord's crown above the galaxy.
        Crown(cv, cx, 44, 34, c.Rank >= 10 ? Pal.GoldLight : Pal.Gold, rng);
    }

    /// <summary>
    /// A three-pointed crown centred at (cx, cy). It spans w across, 0.35 w above the centre and
    /// 0.3 w below. Galaxy gives it a fixed size and Bust scales it to the head. It takes one
    /// random draw, for the hue of the jewel.
    /// </summary>
    static void Crown(SKCanvas cv, float cx, float cy, float w, SKColor col, Rng rng)
    {
        using var p = Poly(cx - w / 2, cy + w * 0.3f, cx - w / 2, cy - w * 0.15f, cx - w * 0.28f, cy + w * 0.05f, cx, cy - w * 0.35f,
            cx + w * 0.28f, cy + w * 0.05f, cx + w / 2, cy - w * 0.15f, cx + w / 2, cy + w * 0.3f);
        Glow(cv, cx, cy, w, col, 0.6f);
        using (var f = Fill(Linear(0, cy - w * 0.35f, 0, cy + w * 0.3f, [Pal.GoldPale, col, Pal.GoldDark]))) cv.DrawPath(p, f);
        using (var e = Stroke(Pal.Bronze, 1f)) cv.DrawPath(p, e);
        Orb(cv, cx, cy + w * 0.1f, w * 0.09f, Hsv(rng.F(0, 360), 70, 100));
    }

    /// <summary>
    /// Tests groups of words from the top, and the first that fits draws the picture and returns.
    /// The order counts because some words are a single character: a name with both 暗 and 主 becomes
    /// a disc and not a figure. Names that match no group get a nebula and a star.
    /// </summary>
    static void Cosmic(SKCanvas cv, Card c, Look look, Rng rng)
    {
        float cx = W / 2f, cy = 110;
        if (c.Has("黑洞", "暗", "熱寂", "大崩墜", "時空裂隙", "蟲洞"))
        {
            // Accretion disc round a hole of nothing; the wormhole and rift get a second bright disc.
            var hot = c.Has("暗", "熱寂") ? Hsv(270, 40, 100) : Hsv(rng.F(15, 40), 60, 100);
            cv.Save();
            cv.Translate(cx, cy);
            cv.RotateDegrees(rng.F(-20, 20));
            // Flattens the circles below to about a third of their height, so that they read as a
            // disc seen at a low angle.
            cv.Scale(1, 0.32f);
            Scenes.Layer(cv, 3, () =>
            {
                for (int i = 0; i < 8; i++)
                {
                    // The rings go from white to the hot colour and from opacity 0.75 to 0.26 as
                    // their radius grows from 40 to 89.
                    using var ring = Stroke(Pal.Mix(SKColors.White, hot, i / 8f).A(0.75f - i * 0.07f), 6);
                    cv.DrawCircle(0, 0, 40 + i * 7, ring);
                }
            });
            cv.Restore();
            using (var lens = Stroke(hot.A(0.8f), 4).Blurred(2)) cv.DrawCircle(cx, cy, 36, lens);
            // Painted over the disc in solid black, which hides its middle. The disc thus seems to
            // run behind the hole until the front arc is added.
            using (var hole = Fill(SKColors.Black)) cv.DrawCircle(cx, cy, 32, hole);
            using (var front = Stroke(Pal.Mix(SKColors.White, hot, 0.4f).A(0.9f), 3))
            {
                cv.Save();
                cv.Translate(cx, cy);
                cv.Scale(1, 0.32f);
                using var arc = new SKPath();
                // The arc covers the lower half only, from 10 to 170 degrees. Flattened, it dips
                // 15 below the centre and crosses the hole, which puts the near side of the disc
                // in front.
                arc.AddArc(new SKRect(-48, -48, 48, 48), 10, 160);
                cv.DrawPath(arc, front);
                cv.Restore();
            }
            if (c.Has("蟲洞", "時空裂隙"))
            {
                using var swirl = Stroke(look.Accent.A(0.6f), 1.2f);
                for (int i = 0; i < 5; i++) cv.DrawCircle(cx, cy, 10 + i * 5, swirl);
            }
            return;
        }
        if (c.Has("超新星", "大霹靂", "伽瑪", "白洞", "極超新星"))
        {
            // A burst: shock shells and long rays.
            var col = c.Has("伽瑪") ? Hsv(150, 50, 100) : c.Has("白洞") ? SKColors.White : Hsv(rng.F(0, 50), 55, 100);
            for (int i = 0; i < 3; i++)
            {
                using var shell = Stroke(Pal.Mix(col, look.Accent, i / 3f).A(0.7f - i * 0.15f), 10 - i * 2).Blurred(4);
                // Shells at radii 30, 54 and 78, each thinner, fainter and closer to the accent
                // colour than the one inside it.
                cv.DrawCircle(cx, cy, 30 + i * 24, shell);
            }
            using var ray = Stroke(SKColors.White.A(0.6f), 1.5f).Blurred(0.8f);
            for (int i = 0; i < 24; i++)
            {
                float a = rng.F(0, MathF.Tau), l = rng.F(60, 130);
                cv.DrawLine(cx, cy, cx + l * MathF.Cos(a), cy + l * MathF.Sin(a), ray);
            }
            if (c.Has("伽瑪"))
            {
                using var beam = Stroke(col.A(0.9f), 6).Blurred(3);
                cv.DrawLine(cx - 20, 0, cx + 20, H, beam);
            }
            Orb(cv, cx, cy, 16, Pal.Mix(SKColors.White, col, 0.3f));
            return;
        }
        if (c.Has("脈衝", "中子", "磁星", "類星體"))
        {
            // A small dense star with beams from its poles and field lines.
            var col = Hsv(c.Has("磁") ? 290 : rng.F(185, 215), 45, 100);
            using var field = Stroke(col.A(0.5f), 1.2f);
            for (int i = 1; i <= 4; i++)
            {
                // Each pair of ovals touches along the vertical line through the centre, so
                // together they look like field lines leaving the poles. The largest pair reaches
                // 52 to the sides and 80 up and down.
                cv.DrawOval(new SKRect(cx - i * 13, cy - i * 20, cx, cy + i * 20), field);
                cv.DrawOval(new SKRect(cx, cy - i * 20, cx + i * 13, cy + i * 20), field);
            }
            using var beam = Stroke(Linear(cx, cy, cx + 60, cy - 120, [SKColors.White.A(0.9f), col.A(0)]), 8).Blurred(3);
            cv.DrawLine(cx, cy, cx + 55, cy - 120, beam);
            // The opposite of the first beam, with the same offsets negated, so the two form one
            // straight line through the star. Change both together.
            using var beam2 = Stroke(Linear(cx, cy, cx - 60, cy + 120, [SKColors.White.A(0.9f), col.A(0)]), 8).Blurred(3);
            cv.DrawLine(cx, cy, cx - 55, cy + 120, beam2);
            Orb(cv, cx, cy, 11, col);
            return;
        }
        if (c.Has("星落之神", "女王", "之母", "主", "永恆"))
        {
            // The great ones: a radiant figure.
            Nebula(cv, look, rng, 1f);
            // 女王 and 之母 choose the long hair and the female build. The other names of this group
            // get short hair and broader shoulders.
            Bust(cv, cx, look, rng, new Style { Hair = c.Has("女王", "之母") ? HairKind.Long : HairKind.Short, Gear = GearKind.Halo, Item = ItemKind.Staff, Female = c.Has("女王", "之母"), Scale = 1f, Cape = true });
            if (c.Has("永恆")) Orb(cv, cx, 172, 14, Pal.GoldLight);
            return;
        }
        // The rest: giant stars, dust, voices, strings: a big star with a nebula.
        Nebula(cv, look, rng, 1f);
        Sun(cv, c, look, rng);
        if (c.Has("弦", "聲"))
        {
            using var wave = Stroke(look.Accent.A(0.8f), 1.6f);
            using var path = new SKPath();
            for (int x = 0; x <= W; x += 3)
            {
                // The slow second sine acts as an envelope on the fast first one. The wave starts
                // flat at the left, swells by up to 14 around the middle of the card and calms
                // down again.
                float y = cy + 50 + 14 * MathF.Sin(x * 0.08f) * MathF.Sin(x * 0.015f);
                if (x == 0) path.MoveTo(x, y); else path.LineTo(x, y);
            }
            cv.DrawPath(path, wave);
        }
    }

    // ---- beasts ----

    enum BeastKind { Canine, Feline, Deer, Horse, Bird, Serpent, Sea, Turtle }

    /// <summary>
    /// The first match wins, so a name with both 龜 and 蛇 is a turtle and not a serpent. A new word
    /// must go above any kind whose words its names also contain. A name without a match is a
    /// canine.
    /// </summary>
    static BeastKind KindOf(Card c) => c switch
    {
        _ when c.Has("龜", "玄武") => BeastKind.Turtle,
        _ when c.Has("鯨", "鯉", "水母", "海妖") => BeastKind.Sea,
        _ when c.Has("龍", "蛇", "螭") => BeastKind.Serpent,
        _ when c.Has("雀", "鳳", "梟", "鷹", "鷲", "天狗") => BeastKind.Bird,
        _ when c.Has("馬", "獨角") => BeastKind.Horse,
        _ when c.Has("鹿", "麒麟") => BeastKind.Deer,
        _ when c.Has("虎", "貓", "獅", "豹", "貔貅", "奇美拉", "火蜥") => BeastKind.Feline,
        _ => BeastKind.Canine,
    };

    /// <summary>
    /// The switch builds one outline in path and notes where the eyes go. The code after it fills
    /// the outline, fills it with stars and lights the eyes, so a new kind only has to supply those
    /// two things.
    /// </summary>
    static void Beast(SKCanvas cv, Card c, Look look, Rng rng)
    {
        if (c.Series == "星界幻獸") Nebula(cv, look, rng, 0.6f);
        var kind = KindOf(c);
        float cx = W / 2f, cy = 112;
        using var path = new SKPath();
        var eyes = new List<SKPoint>();
        switch (kind)
        {
            case BeastKind.Canine:
            case BeastKind.Feline:
            {
                bool cat = kind == BeastKind.Feline;
                // Front view of a head: skull, cheeks, ears, muzzle.
                path.AddOval(new SKRect(cx - 38, cy - 34, cx + 38, cy + 30));
                using var muzzle = new SKPath();
                // Canines and felines share the skull and the cheeks. The muzzle ends at 46 below
                // the centre for canines and 34 for felines, and the ears differ in height and
                // width.
                muzzle.AddOval(new SKRect(cx - 20, cy + 2, cx + 20, cy + (cat ? 34 : 46)));
                foreach (int s in new[] { -1, 1 })
                {
                    using var ear = cat
                        ? Poly(cx + s * 14, cy - 28, cx + s * 34, cy - 62, cx + s * 38, cy - 12)
                        : Poly(cx + s * 10, cy - 30, cx + s * 30, cy - 76, cx + s * 40, cy - 16);
                    using var u = path.Op(ear, SKPathOp.Union);
                    // The joined shape is copied back into path, because the later steps keep
                    // using that same object. If Op fails the part is left out and the beast is
                    // still drawn.
                    if (u != null) { path.Reset(); path.AddPath(u); }
                    using var cheek = Poly(cx + s * 30, cy - 6, cx + s * 52, cy + 16, cx + s * 26, cy + 24);
                    using var u2 = path.Op(cheek, SKPathOp.Union);
                    if (u2 != null) { path.Reset(); path.AddPath(u2); }
                }
                using (var u3 = path.Op(muzzle, SKPathOp.Union)) if (u3 != null) { path.Reset(); path.AddPath(u3); }
                if (c.Has("獅", "貔貅", "奇美拉"))
                {
                    // A mane of rays round the head.
                    using var mane = Star(cx, cy, 14, 66, 44, rng.F(0, 20));
                    using var u = path.Op(mane, SKPathOp.Union);
                    if (u != null) { path.Reset(); path.AddPath(u); }
                }
                if (c.Has("奇美拉", "貔貅")) AddHorns(path, cx, cy - 30, 1f);
                if (c.Has("雙頭"))
                {
                    using var second = new SKPath();
                    // The order matters: the head is shrunk first, the copy is taken and moved to
                    // the left, and only then does the original move to the right. The four eye
                    // positions below are written for these shifts and must be changed with them.
                    path.Transform(SKMatrix.CreateScale(0.8f, 0.8f, cx, cy));
                    second.AddPath(path, SKMatrix.CreateTranslation(-34, 14));
                    path.Transform(SKMatrix.CreateTranslation(30, -8));
                    using var u = path.Op(second, SKPathOp.Union);
                    if (u != null) { path.Reset(); path.AddPath(u); }
                    eyes.Add(new(cx - 50, cy + 8)); eyes.Add(new(cx - 22, cy + 8));
                    eyes.Add(new(cx + 16, cy - 14)); eyes.Add(new(cx + 44, cy - 14));
                }
                else { eyes.Add(new(cx - 15, cy - 4)); eyes.Add(new(cx + 15, cy - 4)); }
                break;
            }
            case BeastKind.Deer:
            case BeastKind.Horse:
            {
                // Long head in three-quarter view with a neck; antlers, a horn or a mane.
                path.MoveTo(cx - 6, cy - 40);
                path.CubicTo(cx + 30, cy - 46, cx + 40, cy - 10, cx + 52, cy + 24);
                path.CubicTo(cx + 58, cy + 40, cx + 40, cy + 46, cx + 28, cy + 36);
                path.CubicTo(cx + 16, cy + 24, cx + 6, cy + 20, cx - 8, cy + 30);
                path.LineTo(cx - 30, cy + 130);
                // The neck runs to 130 below the centre, past the lower edge of the card, so its
                // cut end and the rim along it cannot be seen.
                path.LineTo(cx - 80, cy + 130);
                path.CubicTo(cx - 60, cy + 60, cx - 40, cy - 20, cx - 6, cy - 40);
                path.Close();
                using var ear = Poly(cx - 4, cy - 36, cx + 2, cy - 64, cx + 14, cy - 38);
                using (var u = path.Op(ear, SKPathOp.Union)) if (u != null) { path.Reset(); path.AddPath(u); }
                // 麒麟 gets antlers at 0.6 of the size, since the horn added below has to fit beside
                // them.
                if (kind == BeastKind.Deer) AddAntlers(path, cx + 2, cy - 40, c.Has("麒麟") ? 0.6f : 1f);
                if (c.Has("獨角", "麒麟"))
                {
                    using var horn = Poly(cx + 14, cy - 36, cx + 46, cy - 86, cx + 24, cy - 30);
                    using var u = path.Op(horn, SKPathOp.Union);
                    if (u != null) { path.Reset(); path.AddPath(u); }
                }
                // The head is seen from the side, so only one wing is added, behind the neck.
                if (c.Has("飛馬", "天馬")) AddWing(path, cx - 50, cy + 40, -1);
                if (kind == BeastKind.Horse)
                {
                    using var mane = new SKPath();
                    mane.MoveTo(cx - 6, cy - 40);
                    mane.CubicTo(cx - 60, cy - 30, cx - 70, cy + 40, cx - 96, cy + 100);
                    mane.LineTo(cx - 60, cy + 100);
                    mane.CubicTo(cx - 50, cy + 40, cx - 36, cy - 10, cx - 6, cy - 40);
                    using var u = path.Op(mane, SKPathOp.Union);
                    if (u != null) { path.Reset(); path.AddPath(u); }
                }
                eyes.Add(new(cx + 16, cy - 14));
                break;
            }
            case BeastKind.Bird:
            {
                // Spread wings, body, crest and long tail.
                path.AddOval(new SKRect(cx - 14, cy - 20, cx + 14, cy + 40));
                path.AddCircle(cx, cy - 30, 14);
                using var beak = Poly(cx - 5, cy - 28, cx, cy - 14, cx + 5, cy - 28);
                using (var u = path.Op(beak, SKPathOp.Union)) if (u != null) { path.Reset(); path.AddPath(u); }
                AddWing(path, cx - 8, cy, -1);
                AddWing(path, cx + 8, cy, 1);
                // Names with 梟 get two ear tufts and two eyes facing forward. The other birds get
                // a crest, a forked tail and one eye.
                if (!c.Has("梟"))
                {
                    using var crest = Poly(cx - 4, cy - 40, cx + 4, cy - 72, cx + 8, cy - 38);
                    using var u = path.Op(crest, SKPathOp.Union);
                    if (u != null) { path.Reset(); path.AddPath(u); }
                    using var tail = Poly(cx - 10, cy + 34, cx - 34, cy + 120, cx, cy + 90, cx + 34, cy + 120, cx + 10, cy + 34);
                    using var u2 = path.Op(tail, SKPathOp.Union);
                    if (u2 != null) { path.Reset(); path.AddPath(u2); }
                }
                else
                {
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var tuft = Poly(cx + s * 6, cy - 40, cx + s * 16, cy - 54, cx + s * 14, cy - 34);
                        using var u = path.Op(tuft, SKPathOp.Union);
                        if (u != null) { path.Reset(); path.AddPath(u); }
                    }
                }
                if (c.Has("梟")) { eyes.Add(new(cx - 6, cy - 32)); eyes.Add(new(cx + 6, cy - 32)); }
                else eyes.Add(new(cx + 4, cy - 33));
                break;
            }
            case BeastKind.Serpent:
            {
                // A sinuous body drawn as a thick tapered curve, head up.
                int heads = c.Has("九頭") ? 5 : 1;
                for (int hd = 0; hd < heads; hd++)
                {
                    // The five heads stand at -52, -26, 0, 26 and 52 from the centre, and the
                    // outer ones hang up to 24 lower.
                    float ox = heads == 1 ? 0 : (hd - 2) * 26, oy = heads == 1 ? 0 : MathF.Abs(hd - 2) * 12;
                    using var body = new SKPath();
                    float px = 0, py = 0;
                    for (int i = 0; i <= 40; i++)
                    {
                        float t = i / 40f;
                        // The offset shrinks to nothing as t reaches 1, so the necks run together
                        // at the foot. A single body swings much wider than the necks, and less
                        // and less towards its end.
                        px = cx + ox * (1 - t) + (heads == 1 ? 52 * MathF.Sin(t * 7.5f + 1) * (1 - t * 0.5f) : 14 * MathF.Sin(t * 6));
                        py = cy - 50 + oy + t * 180;
                        if (i == 0) body.MoveTo(px, py); else body.LineTo(px, py);
                    }
                    using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = heads == 1 ? 22 : 12, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
                    // Turns the stroked line into the outline of its thick shape, because path
                    // operations and the fill in Silhouette work on areas and not on lines.
                    using var fat = stroke.GetFillPath(body);
                    // The first neck is copied, as there is nothing yet to join it to. Later ones
                    // are merged so that no rim shows where they cross.
                    using (var u = path.IsEmpty ? new SKPath(fat) : path.Op(fat, SKPathOp.Union)) if (u != null) { path.Reset(); path.AddPath(u); }
                    // Repeats the body formula at t = 0, where the single serpent is 52 × sin 1,
                    // about 43.8, to the right. If that formula changes, this must too, or the
                    // head comes off the neck.
                    float hx = cx + ox + (heads == 1 ? 52 * MathF.Sin(1) : 0), hy = cy - 50 + oy;
                    using var head = new SKPath();
                    head.AddOval(new SKRect(hx - (heads == 1 ? 22 : 12), hy - (heads == 1 ? 20 : 11), hx + (heads == 1 ? 22 : 12), hy + (heads == 1 ? 14 : 8)));
                    using (var u = path.Op(head, SKPathOp.Union)) if (u != null) { path.Reset(); path.AddPath(u); }
                    if (c.Has("龍", "螭")) AddHorns(path, hx, hy - 14, 0.7f);
                    eyes.Add(new(hx - (heads == 1 ? 9 : 4), hy - 3));
                    if (heads == 1) eyes.Add(new(hx + 9, hy - 3));
                }
                if (c.Has("龍") && !c.Has("極光"))
                {
                    AddWing(path, cx - 20, cy + 10, -1);
                    AddWing(path, cx + 20, cy + 10, 1);
                }
                break;
            }
            case BeastKind.Sea:
            {
                if (c.Has("水母"))
                {
                    // The upper half of an ellipse, closed by a straight edge at 16 above the
                    // centre. The tentacles start on that same height.
                    path.AddArc(new SKRect(cx - 44, cy - 56, cx + 44, cy + 24), 180, 180);
                    path.Close();
                    for (int i = 0; i < 7; i++)
                    {
                        using var tent = new SKPath();
                        float x0 = cx - 36 + i * 12;
                        tent.MoveTo(x0, cy - 16);
                        tent.CubicTo(x0 + 10, cy + 20, x0 - 10, cy + 60, x0 + 4, cy + 110);
                        using var sp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeCap = SKStrokeCap.Round, IsAntialias = true };
                        using var fat = sp.GetFillPath(tent);
                        using var u = path.Op(fat, SKPathOp.Union);
                        if (u != null) { path.Reset(); path.AddPath(u); }
                    }
                    eyes.Add(new(cx - 12, cy - 26)); eyes.Add(new(cx + 12, cy - 26));
                }
                else
                {
                    bool whale = c.Has("鯨");
                    float len = whale ? 78 : 58, th = whale ? 30 : 20;
                    path.MoveTo(cx - len, cy);
                    path.CubicTo(cx - len, cy - th * 1.4f, cx + len * 0.6f, cy - th * 1.2f, cx + len * 0.8f, cy + 4);
                    path.LineTo(cx + len * 1.05f, cy - th * 1.1f);
                    path.LineTo(cx + len * 1.1f, cy + th * 0.9f);
                    path.LineTo(cx + len * 0.8f, cy + 8);
                    path.CubicTo(cx + len * 0.5f, cy + th * 1.2f, cx - len, cy + th * 1.1f, cx - len, cy);
                    path.Close();
                    // Turns the level fish about its centre by 20 degrees, so the head at the left
                    // dips and the tail rises. The fins, horns and eye come later and are placed
                    // for the turned body.
                    path.Transform(SKMatrix.CreateRotationDegrees(-20, cx, cy));
                    if (!whale)
                        foreach (int s in new[] { -1, 1 })
                        {
                            // With s at 1 the fin is above the body and with -1 below it.
                            using var fin = Poly(cx - 10, cy - s * 14, cx + 10, cy - s * 44, cx + 24, cy - s * 10);
                            using var u = path.Op(fin, SKPathOp.Union);
                            if (u != null) { path.Reset(); path.AddPath(u); }
                        }
                    if (c.Has("海妖")) AddHorns(path, cx - len * 0.7f, cy - th, 0.6f);
                    eyes.Add(new(cx - len * 0.7f, cy + 4));
                }
                break;
            }
            case BeastKind.Turtle:
            {
                // The shell is the upper half of an ellipse with its flat edge 10 below the
                // centre. The legs begin above that edge, so they overlap it and leave no gap.
                path.AddArc(new SKRect(cx - 62, cy - 40, cx + 62, cy + 60), 180, 180);
                path.Close();
                path.AddOval(new SKRect(cx + 52, cy - 4, cx + 86, cy + 20));
                foreach (float fx in new[] { -44f, 36f })
                    path.AddOval(new SKRect(cx + fx - 12, cy + 6, cx + fx + 12, cy + 30));
                if (c.Has("玄武"))
                {
                    // The black tortoise's serpent coils over the shell.
                    using var snake = new SKPath();
                    snake.MoveTo(cx - 70, cy + 20);
                    snake.CubicTo(cx - 40, cy - 90, cx + 30, cy - 70, cx + 10, cy - 30);
                    snake.CubicTo(cx - 10, cy, cx + 30, cy - 50, cx + 50, cy - 70);
                    using var sp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeCap = SKStrokeCap.Round, IsAntialias = true };
                    using var fat = sp.GetFillPath(snake);
                    using var u = path.Op(fat, SKPathOp.Union);
                    if (u != null) { path.Reset(); path.AddPath(u); }
                    // The snake's eye sits at the end of its curve, (cx + 50, cy - 70). The
                    // turtle's own eye is added after this block.
                    eyes.Add(new(cx + 52, cy - 72));
                }
                eyes.Add(new(cx + 74, cy + 4));
                break;
            }
        }
        Silhouette(cv, path, look);
        // Constellation lines over the body: the beast is made of stars.
        cv.Save();
        // Two stars inside the body can be joined by a line that leaves it, for instance between
        // two wings. The clip hides that part.
        cv.ClipPath(path, antialias: true);
        var b = path.Bounds;
        var pts = new List<SKPoint>();
        for (int i = 0; i < 9; i++)
            for (int t = 0; t < 20; t++)
            {
                var p = new SKPoint(rng.F(b.Left, b.Right), rng.F(b.Top, b.Bottom));
                // Each of the nine stars gets up to 20 random tries within the bounding box and
                // keeps the first that hits the body. A thin shape may end with fewer stars, and
                // the number of draws varies with the shape.
                if (path.Contains(p.X, p.Y)) { pts.Add(p); break; }
            }
        using (var line = Stroke(look.Light.A(0.35f), 0.9f))
            for (int i = 1; i < pts.Count; i++) cv.DrawLine(pts[i - 1], pts[i], line);
        foreach (var p in pts) Sparkle(cv, p.X, p.Y, rng.F(3, 5), SKColors.White, 0.8f);
        // Ends the clip before the eyes, so their glow can spill over the outline.
        cv.Restore();
        var eye = c.Rank >= 8 ? Pal.GoldLight : look.Accent;
        foreach (var e in eyes)
        {
            Glow(cv, e.X, e.Y, 9, eye, 1f);
            using var p = Fill(SKColors.White);
            cv.DrawCircle(e.X, e.Y, 2.2f, p);
        }
    }

    /// <summary>
    /// Adds a shape to path in place, so callers keep their reference. If the operation fails, path
    /// stays as it was and that part is missing from the picture.
    /// </summary>
    static void Union(SKPath path, SKPath add)
    {
        using var u = path.Op(add, SKPathOp.Union);
        if (u != null) { path.Reset(); path.AddPath(u); }
    }

    /// <summary>
    /// Adds a mirrored pair of horns round (cx, cy), which is the point between them. The scale s
    /// applies to each offset, so the pair grows outwards from there.
    /// </summary>
    static void AddHorns(SKPath path, float cx, float cy, float s)
    {
        foreach (int side in new[] { -1, 1 })
        {
            using var horn = new SKPath();
            horn.MoveTo(cx + side * 8 * s, cy + 4 * s);
            horn.QuadTo(cx + side * 16 * s, cy - 30 * s, cx + side * 34 * s, cy - 40 * s);
            horn.QuadTo(cx + side * 22 * s, cy - 22 * s, cx + side * 18 * s, cy + 6 * s);
            horn.Close();
            Union(path, horn);
        }
    }

    /// <summary>
    /// Each antler is a main beam with two tines, drawn as open lines and then thickened. The scale
    /// changes the lengths but not the line width of 4 or the start 4 from the centre, so small
    /// antlers look sturdier.
    /// </summary>
    static void AddAntlers(SKPath path, float cx, float cy, float s)
    {
        using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        foreach (int side in new[] { -1, 1 })
        {
            using var a = new SKPath();
            a.MoveTo(cx + side * 4, cy);
            a.QuadTo(cx + side * 14 * s, cy - 30 * s, cx + side * 34 * s, cy - 56 * s);
            a.MoveTo(cx + side * 12 * s, cy - 22 * s); a.LineTo(cx + side * 30 * s, cy - 24 * s);
            a.MoveTo(cx + side * 22 * s, cy - 40 * s); a.LineTo(cx + side * 12 * s, cy - 60 * s);
            using var fat = stroke.GetFillPath(a);
            Union(path, fat);
        }
    }

    /// <summary>
    /// Adds one wing that is rooted at (x, y) and reaches 86 outwards: side is -1 for left and 1
    /// for right. Its size is fixed, so it does not follow the scale of a figure.
    /// </summary>
    static void AddWing(SKPath path, float x, float y, int side)
    {
        using var wing = new SKPath();
        wing.MoveTo(x, y);
        wing.CubicTo(x + side * 30, y - 70, x + side * 70, y - 80, x + side * 86, y - 60);
        wing.LineTo(x + side * 74, y - 40);
        wing.LineTo(x + side * 82, y - 26);
        wing.LineTo(x + side * 66, y - 12);
        wing.LineTo(x + side * 70, y + 4);
        wing.CubicTo(x + side * 40, y - 4, x + side * 20, y + 10, x, y + 16);
        wing.Close();
        Union(path, wing);
    }

    // ---- people ----

    internal enum HairKind { None, Short, Long, Bun, Ears }
    /// <summary>
    /// None comes first here and in ItemKind because Style leaves both fields unset, and an unset
    /// enum field has the value 0.
    /// </summary>
    internal enum GearKind { None, Halo, Crown, Helmet, Hat, Cap, Official, Laurel, Hood, Crescent, Witch }
    internal enum ItemKind { None, Sword, Spear, Staff, Bow, Lantern, Book, Axe, Telescope, Lyre, Flower, Wings }

    /// <summary>
    /// What Bust needs to know about a figure. Person fills it from the series and the name, while
    /// Moon and Cosmic set it directly.
    /// </summary>
    internal sealed class Style
    {
        public HairKind Hair = HairKind.Short;
        public GearKind Gear;
        public ItemKind Item;
        public bool Female, Cape, Wall;
        /// <summary>Helmet top: 0 plume, 1 horns, 2 wings.</summary>
        public int Crest;
        /// <summary>
        /// Has to start at 1, since Bust multiplies the head and shoulder sizes by it and 0 would
        /// shrink them to nothing.
        /// </summary>
        public float Scale = 1f;
    }

    /// <summary>
    /// Chooses the looks of a figure from its series and name and then lets Bust draw it. Scenery
    /// such as a constellation or the sea is painted inside the switch, before Bust, so it lies
    /// behind the figure. A series without a case keeps the default gear and item, which are none.
    /// </summary>
    static void Person(SKCanvas cv, Card c, Look look, Rng rng)
    {
        var s = new Style();
        s.Female = c.Has("女", "娥", "舒", "羲和", "姬", "娘", "仙子", "巫", "亞", "邁亞", "伊萊", "墨洛", "阿爾庫", "卡利斯托", "安朵", "卡西", "歐羅巴", "阿斯特萊");
        // Takes exactly one draw in either branch: female figures get a bun about 35 percent of
        // the time and long hair otherwise, the others no hair about 30 percent and short hair
        // otherwise.
        s.Hair = s.Female ? (rng.F() < 0.35f ? HairKind.Bun : HairKind.Long) : (rng.F() < 0.3f ? HairKind.None : HairKind.Short);
        switch (c.Series)
        {
            case "星雲騎士":
                s.Gear = GearKind.Helmet; s.Cape = true; s.Crest = (int)(rng.Next() % 3);
                // Names with one of these words get a sword without a random draw. The next line
                // may still replace the item with wings, so it has to come second.
                s.Item = c.Has("團長", "聖光", "金焰") ? ItemKind.Sword : rng.F() < 0.5f ? ItemKind.Sword : ItemKind.Spear;
                if (c.Has("蒼鷹")) s.Item = ItemKind.Wings;
                break;
            case "三垣":
                s.Gear = GearKind.Helmet; s.Item = ItemKind.Spear; s.Wall = true; s.Cape = true;
                break;
            case "星神":
                s.Gear = c.Has("帝", "君") ? GearKind.Crown : c.Has("文曲", "太白") ? GearKind.Official : GearKind.Halo;
                s.Item = c.Has("后羿") ? ItemKind.Bow : c.Has("文曲") ? ItemKind.Book : c.Has("武曲") ? ItemKind.Sword : c.Has("織女") ? ItemKind.Flower : ItemKind.Staff;
                // Overrides the gear chosen above, so it must stay after it.
                if (c.Has("嫦娥", "望舒")) s.Gear = GearKind.Crescent;
                s.Cape = true;
                break;
            case "星宮侍從":
                // Ends in s.Hair, so a name without these words keeps the hair drawn at random
                // above.
                s.Hair = c.Has("玉兔") ? HairKind.Ears : c.Has("童子") ? HairKind.Bun : s.Hair;
                s.Item = c.Has("吳剛") ? ItemKind.Axe : c.Has("桂花") ? ItemKind.Flower : c.Has("信使", "喜鵲") ? ItemKind.Wings : c.Has("書記") ? ItemKind.Book : ItemKind.Lantern;
                s.Gear = c.Has("書記") ? GearKind.Official : GearKind.None;
                s.Scale = 0.9f;
                break;
            case "星宿":
                s.Gear = GearKind.Official; s.Item = rng.F() < 0.5f ? ItemKind.Book : ItemKind.Staff;
                Constellation(cv, c, look, rng, false);
                break;
            case "星海航者":
                s.Gear = c.Has("船長", "艦長", "海盜", "領航") ? GearKind.Hat : c.Has("水手", "郵差", "工匠") ? GearKind.Cap
                    : c.Has("巫女", "占卜") ? GearKind.Witch : c.Has("學徒", "賢者", "煉金", "守夜") ? GearKind.Hood
                    : c.Has("女王", "老闆娘") ? GearKind.Crown : GearKind.None;
                s.Item = c.Has("觀星", "望遠鏡", "守夜", "探險", "領航") ? ItemKind.Telescope : c.Has("詩人", "吟遊", "舞者") ? ItemKind.Lyre
                    : c.Has("繪師", "郵差", "建築") ? ItemKind.Book : c.Has("海盜", "獵人") ? ItemKind.Sword : c.Has("巫女", "賢者", "煉金") ? ItemKind.Staff : ItemKind.Lantern;
                Sea(cv, look, rng);
                break;
            case "星空神話":
                s.Gear = c.Has("珀爾修斯", "伊阿宋", "奧利安", "赫丘力士", "卡斯托", "波魯克斯") ? GearKind.Helmet : s.Female ? GearKind.Crescent : GearKind.Laurel;
                if (!s.Female && s.Gear == GearKind.Crescent) s.Gear = GearKind.Laurel;
                // About half of the female figures swap their gear for a laurel, even one that was
                // given a helmet above. The draw is taken only for them, so others keep a
                // different sequence.
                if (s.Female && rng.F() < 0.5f) s.Gear = GearKind.Laurel;
                s.Item = c.Has("奧菲斯", "阿里昂") ? ItemKind.Lyre : c.Has("奧利安", "凱隆") ? ItemKind.Bow : c.Has("珀爾修斯", "伊阿宋", "赫丘力士") ? ItemKind.Sword
                    : c.Has("阿斯克勒庇俄斯") ? ItemKind.Staff : c.Has("伽倪墨得斯") ? ItemKind.Wings : ItemKind.None;
                Constellation(cv, c, look, rng, false);
                s.Cape = rng.F() < 0.5f;
                break;
        }
        Bust(cv, W / 2f + rng.F(-6, 6), look, rng, s);
    }

    static void Sea(SKCanvas cv, Look look, Rng rng)
    {
        for (int i = 0; i < 4; i++)
        {
            float y = 186 + i * 14;
            using var wave = new SKPath();
            wave.MoveTo(0, H);
            // The jitter is drawn for each point, 49 on a line and 196 in all, so changing the
            // step or the number of waves alters the whole figure drawn afterwards.
            for (int x = 0; x <= W; x += 4) wave.LineTo(x, y + 4 * MathF.Sin(x * 0.07f + i * 1.7f + rng.F(0, 0.3f)));
            wave.LineTo(W, H);
            wave.Close();
            // Four waves at heights 186, 200, 214 and 228 are painted from back to front, each
            // closer to the dark background colour than the one behind it.
            using var p = Fill(Pal.Mix(look.Main, look.Top, 0.4f + i * 0.15f).A(0.85f));
            cv.DrawPath(wave, p);
            using var crest = Stroke(look.Light.A(0.5f), 1f);
            cv.DrawPath(wave, crest);
        }
    }

    /// <summary>A head-and-shoulders silhouette with hair, headgear and one held item.</summary>
    internal static void Bust(SKCanvas cv, float cx, Look look, Rng rng, Style s)
    {
        // A smaller figure also stands lower, so that its shoulders still reach the foot of the
        // card: at scale 0.9 the head centre moves from 96 to 100 and its radius from 23 to 20.7.
        float k = s.Scale, hy = 96 + (1 - k) * 40, hr = 23 * k;
        using var path = new SKPath();
        // Shoulders and body.
        float sw = (s.Female ? 52 : 60) * k, top = hy + hr + 10 * k;
        path.MoveTo(cx - 8 * k, hy + hr - 4 * k);
        path.LineTo(cx - 9 * k, top);
        path.CubicTo(cx - sw * 0.7f, top + 2, cx - sw, top + 14 * k, cx - sw - 6, top + 40 * k);
        // The body goes 4 below the card, which keeps the lower rim of the silhouette out of
        // sight.
        path.LineTo(cx - sw - 20 * k, H + 4);
        path.LineTo(cx + sw + 20 * k, H + 4);
        path.LineTo(cx + sw + 6, top + 40 * k);
        path.CubicTo(cx + sw, top + 14 * k, cx + sw * 0.7f, top + 2, cx + 9 * k, top);
        path.LineTo(cx + 8 * k, hy + hr - 4 * k);
        path.Close();
        using var head = new SKPath();
        head.AddOval(new SKRect(cx - hr * 0.9f, hy - hr, cx + hr * 0.9f, hy + hr));
        // Solid parts are merged one by one into path, so that Silhouette later draws a single rim
        // round the whole figure and no lines where the parts meet.
        Union(path, head);
        if (s.Cape)
        {
            using var cape = Poly(cx - sw - 4, top + 20 * k, cx - sw - 40 * k, H + 4, cx + sw + 40 * k, H + 4, cx + sw + 4, top + 20 * k);
            Union(path, cape);
        }
        if (s.Gear == GearKind.Helmet)
        {
            using var helm = new SKPath();
            helm.AddRoundRect(new SKRect(cx - hr * 1.05f, hy - hr * 1.15f, cx + hr * 1.05f, hy + hr * 0.95f), hr * 0.9f, hr * 0.9f);
            Union(path, helm);
            // Crest counts only with a helmet. Values other than 1 and 2 give the plume.
            switch (s.Crest)
            {
                case 1:
                    AddHorns(path, cx, hy - hr * 0.7f, 0.8f * k);
                    break;
                case 2:
                    // Small wings on the helmet's sides.
                    foreach (int side in new[] { -1, 1 })
                    {
                        using var wing = Poly(cx + side * hr, hy - hr * 0.3f, cx + side * hr * 2.1f, hy - hr * 1.6f, cx + side * hr * 1.7f, hy - hr * 0.9f,
                            cx + side * hr * 2.0f, hy - hr * 0.8f, cx + side * hr * 1.5f, hy - hr * 0.3f, cx + side * hr * 1.1f, hy + hr * 0.1f);
                        Union(path, wing);
                    }
                    break;
                default:
                {
                    using var crest = new SKPath();
                    crest.MoveTo(cx - 3 * k, hy - hr * 1.1f);
                    crest.CubicTo(cx + 10 * k, hy - hr * 2.2f, cx + 40 * k, hy - hr * 1.6f, cx + 46 * k, hy - hr * 0.4f);
                    crest.CubicTo(cx + 30 * k, hy - hr * 1.2f, cx + 12 * k, hy - hr * 1.2f, cx + 5 * k, hy - hr * 0.9f);
                    crest.Close();
                    Union(path, crest);
                    break;
                }
            }
            // Pauldrons.
            foreach (int side in new[] { -1, 1 })
            {
                using var pad = new SKPath();
                pad.AddOval(new SKRect(cx + side * (sw - 4) - 15 * k, top + 6 * k, cx + side * (sw - 4) + 15 * k, top + 28 * k));
                Union(path, pad);
            }
        }
        switch (s.Hair)
        {
            case HairKind.Long:
            {
                using var hair = new SKPath();
                hair.MoveTo(cx, hy - hr * 1.12f);
                hair.CubicTo(cx + hr * 1.6f, hy - hr * 1.1f, cx + hr * 1.2f, hy + hr * 1.5f, cx + hr * 1.9f, hy + hr * 3.3f);
                hair.LineTo(cx + hr * 0.6f, hy + hr * 2.2f);
                hair.LineTo(cx - hr * 0.6f, hy + hr * 2.2f);
                hair.LineTo(cx - hr * 1.9f, hy + hr * 3.3f);
                hair.CubicTo(cx - hr * 1.2f, hy + hr * 1.5f, cx - hr * 1.6f, hy - hr * 1.1f, cx, hy - hr * 1.12f);
                hair.Close();
                Union(path, hair);
                break;
            }
            case HairKind.Short:
            {
                using var hair = new SKPath();
                hair.AddOval(new SKRect(cx - hr * 1.05f, hy - hr * 1.15f, cx + hr * 1.05f, hy + hr * 0.4f));
                Union(path, hair);
                break;
            }
            case HairKind.Bun:
            {
                using var hair = new SKPath();
                hair.AddOval(new SKRect(cx - hr * 1.0f, hy - hr * 1.12f, cx + hr * 1.0f, hy + hr * 0.5f));
                hair.AddCircle(cx - hr * 0.75f, hy - hr * 1.05f, hr * 0.45f);
                hair.AddCircle(cx + hr * 0.75f, hy - hr * 1.05f, hr * 0.45f);
                Union(path, hair);
                break;
            }
            case HairKind.Ears:
                foreach (int side in new[] { -1, 1 })
                {
                    using var ear = new SKPath();
                    ear.AddOval(new SKRect(cx + side * hr * 0.5f - 7 * k, hy - hr * 3.1f, cx + side * hr * 0.5f + 7 * k, hy - hr * 0.6f));
                    // Tilts each ear outwards by 14 degrees round a point near its base, so the
                    // lower ends stay on the head.
                    ear.Transform(SKMatrix.CreateRotationDegrees(side * 14, cx + side * hr * 0.5f, hy - hr * 0.8f));
                    Union(path, ear);
                }
                break;
        }
        // Only solid headgear is joined here. The halo is painted behind the figure further down,
        // and the crown, laurel and crescent are drawn as light after the silhouette.
        switch (s.Gear)
        {
            case GearKind.Hat:
            {
                using var hat = new SKPath();
                hat.AddOval(new SKRect(cx - hr * 2.0f, hy - hr * 1.05f, cx + hr * 2.0f, hy - hr * 0.55f));
                hat.AddRoundRect(new SKRect(cx - hr * 1.0f, hy - hr * 1.9f, cx + hr * 1.0f, hy - hr * 0.7f), 6, 6);
                Union(path, hat);
                break;
            }
            case GearKind.Cap:
            {
                using var cap = new SKPath();
                cap.AddArc(new SKRect(cx - hr * 1.05f, hy - hr * 1.5f, cx + hr * 1.05f, hy - hr * 0.2f), 180, 180);
                cap.Close();
                cap.AddOval(new SKRect(cx - hr * 0.2f, hy - hr * 0.95f, cx + hr * 1.7f, hy - hr * 0.6f));
                Union(path, cap);
                break;
            }
            case GearKind.Official:
            {
                using var hat = new SKPath();
                hat.AddRoundRect(new SKRect(cx - hr * 0.9f, hy - hr * 1.7f, cx + hr * 0.9f, hy - hr * 0.6f), 5, 5);
                hat.AddRoundRect(new SKRect(cx - hr * 2.3f, hy - hr * 1.25f, cx + hr * 2.3f, hy - hr * 1.05f), 2, 2);
                Union(path, hat);
                break;
            }
            case GearKind.Hood:
            {
                using var hood = new SKPath();
                hood.MoveTo(cx, hy - hr * 1.6f);
                hood.CubicTo(cx + hr * 1.8f, hy - hr * 1.4f, cx + hr * 1.5f, hy + hr, cx + hr * 2.2f, hy + hr * 1.9f);
                hood.LineTo(cx - hr * 2.2f, hy + hr * 1.9f);
                hood.CubicTo(cx - hr * 1.5f, hy + hr, cx - hr * 1.8f, hy - hr * 1.4f, cx, hy - hr * 1.6f);
                hood.Close();
                Union(path, hood);
                break;
            }
            case GearKind.Witch:
            {
                using var hat = Poly(cx - hr * 2.1f, hy - hr * 0.75f, cx + hr * 0.3f, hy - hr * 3.4f, cx + hr * 1.0f, hy - hr * 2.9f, cx + hr * 0.9f, hy - hr * 1.0f, cx + hr * 2.1f, hy - hr * 0.75f, cx, hy - hr * 0.45f);
                Union(path, hat);
                break;
            }
        }
        // Held item, on the right, as part of the silhouette where it is solid.
        float ix = cx + sw + 14 * k;
        switch (s.Item)
        {
            case ItemKind.Sword:
            {
                // Held items use fixed heights on the card and ignore the scale. Only their x
                // follows the figure, through ix, which is 170 for a broad figure at scale 1
                // standing at 96.
                using var blade = Poly(ix - 3, 40, ix, 28, ix + 3, 40, ix + 3, 150, ix - 3, 150);
                Union(path, blade);
                using var guard = new SKPath();
                guard.AddRoundRect(new SKRect(ix - 14, 150, ix + 14, 156), 2, 2);
                guard.AddRect(new SKRect(ix - 2.5f, 156, ix + 2.5f, 180));
                Union(path, guard);
                break;
            }
            case ItemKind.Spear:
            {
                using var shaft = Poly(ix - 2, 40, ix + 2, 40, ix + 2, H + 2, ix - 2, H + 2);
                Union(path, shaft);
                using var tip = Poly(ix, 8, ix + 8, 34, ix, 46, ix - 8, 34);
                Union(path, tip);
                break;
            }
            case ItemKind.Axe:
            {
                using var shaft = Poly(ix - 2.5f, 50, ix + 2.5f, 50, ix + 2.5f, H + 2, ix - 2.5f, H + 2);
                Union(path, shaft);
                using var blade = new SKPath();
                blade.MoveTo(ix, 52); blade.QuadTo(ix + 34, 50, ix + 30, 90); blade.QuadTo(ix + 14, 78, ix, 82); blade.Close();
                Union(path, blade);
                break;
            }
            // These items add nothing to the outline. The second switch over Item draws them in
            // colour on top of the silhouette.
            case ItemKind.Staff:
            case ItemKind.Telescope:
            case ItemKind.Lantern:
            case ItemKind.Book:
            case ItemKind.Lyre:
            case ItemKind.Bow:
                break;
            case ItemKind.Wings:
                AddWing(path, cx - sw * 0.6f, top + 20 * k, -1);
                AddWing(path, cx + sw * 0.6f, top + 20 * k, 1);
                break;
        }
        // Painted before Silhouette, so the head covers the middle of the ring and the halo
        // appears to be behind it.
        if (s.Gear == GearKind.Halo)
        {
            Glow(cv, cx, hy - hr * 0.1f, hr * 2.6f, Pal.GoldLight, 0.8f);
            using var halo = Stroke(Pal.GoldLight.A(0.95f), 3f * k);
            cv.DrawCircle(cx, hy - hr * 0.1f, hr * 1.55f, halo);
            using var halo2 = Stroke(Pal.GoldPale.A(0.5f), 1f);
            cv.DrawCircle(cx, hy - hr * 0.1f, hr * 1.8f, halo2);
        }
        Silhouette(cv, path, look);
        // Lit details drawn over the silhouette.
        var metal = Pal.GoldLight;
        switch (s.Gear)
        {
            case GearKind.Helmet:
            {
                using var slit = Stroke(look.Accent, 2.4f);
                cv.DrawLine(cx - hr * 0.6f, hy + 1, cx + hr * 0.6f, hy + 1, slit);
                Glow(cv, cx, hy + 1, hr * 0.9f, look.Accent, 0.7f);
                using var trim = Stroke(metal.A(0.8f), 1.2f);
                cv.DrawLine(cx, hy - hr * 1.1f, cx, hy - 3, trim);
                break;
            }
            case GearKind.Crown: Crown(cv, cx, hy - hr * 1.25f, hr * 1.5f, metal, rng); break;
            case GearKind.Laurel:
            {
                using var leaf = Fill(SKColor.Parse("#d8f0a0").A(0.9f));
                for (int i = 0; i < 7; i++)
                    foreach (int side in new[] { -1, 1 })
                    {
                        // The angle runs from 200 to 308 degrees, past the top at 270, so the two
                        // mirrored sprays cross over the head. Each leaf is then turned about its
                        // own centre to follow the curve.
                        float a = (200 + i * 18) * MathF.PI / 180f;
                        float x = cx + side * -MathF.Cos(a) * hr * 1.02f, y = hy + MathF.Sin(a) * hr * 0.7f - hr * 0.35f;
                        cv.Save();
                        cv.RotateDegrees(side * (i * 18 - 50), x, y);
                        cv.DrawOval(new SKRect(x - 2.5f, y - 5, x + 2.5f, y + 5), leaf);
                        cv.Restore();
                    }
                break;
            }
            case GearKind.Crescent:
            {
                using var moon = new SKPath();
                moon.AddCircle(cx + hr * 0.7f, hy - hr * 1.0f, hr * 0.5f);
                using var bite = new SKPath();
                bite.AddCircle(cx + hr * 0.9f, hy - hr * 1.15f, hr * 0.42f);
                // The crescent is a disc with a smaller one cut out. The cut is moved up and to
                // the right, so the horns open that way.
                using var cres = moon.Op(bite, SKPathOp.Difference);
                Glow(cv, cx + hr * 0.7f, hy - hr * 1.0f, hr, Pal.GoldPale, 0.8f);
                if (cres != null) { using var p = Fill(Pal.GoldPale); cv.DrawPath(cres, p); }
                break;
            }
            case GearKind.Official:
            case GearKind.Hat:
            case GearKind.Witch:
            {
                using var band = Stroke(metal.A(0.85f), 1.6f);
                cv.DrawLine(cx - hr * 0.9f, hy - hr * 0.8f, cx + hr * 0.9f, hy - hr * 0.8f, band);
                if (s.Gear == GearKind.Witch) Sparkle(cv, cx + hr * 0.3f, hy - hr * 3.3f, 6, Pal.GoldPale);
                break;
            }
        }
        // A brooch of light at the collar, and a gem for the rich.
        Orb(cv, cx, top + 14 * k, 3.5f * k, look.Accent);
        // The second pass over the item: coloured things are drawn whole, while the sword and
        // spear, already in the silhouette, get only a shine. Wings need nothing more.
        switch (s.Item)
        {
            case ItemKind.Staff:
            {
                using var shaft = Stroke(Pal.GoldDark, 3.5f);
                cv.DrawLine(ix, 50, ix, H, shaft);
                using var hl = Stroke(Pal.GoldLight.A(0.8f), 1.2f);
                cv.DrawLine(ix - 1, 50, ix - 1, H, hl);
                Orb(cv, ix, 42, 9, look.Accent);
                Sparkle(cv, ix, 42, 16, SKColors.White, 0.8f);
                break;
            }
            case ItemKind.Telescope:
            {
                using var tube = Stroke(Linear(ix - 30, 90, ix + 10, 40, [Pal.GoldDark, Pal.GoldLight]), 9);
                tube.StrokeCap = SKStrokeCap.Butt;
                cv.DrawLine(ix - 34, 100, ix + 8, 44, tube);
                using var tube2 = Stroke(Pal.Gold, 6);
                cv.DrawLine(ix - 46, 116, ix - 34, 100, tube2);
                Glow(cv, ix + 10, 42, 12, look.Light, 0.9f);
                break;
            }
            case ItemKind.Lantern:
            {
                float ly = 140;
                using var cord = Stroke(Pal.GoldDark, 1.5f);
                cv.DrawLine(ix, ly - 40, ix, ly - 14, cord);
                Glow(cv, ix, ly, 34, SKColor.Parse("#ffb060"), 0.9f);
                using var body = Fill(Radial(ix, ly, 16, [SKColor.Parse("#fff2c0"), SKColor.Parse("#ff8a40")]));
                cv.DrawOval(new SKRect(ix - 11, ly - 14, ix + 11, ly + 14), body);
                using var caps = Fill(Pal.GoldDark);
                cv.DrawRect(ix - 6, ly - 17, 12, 4, caps);
                cv.DrawRect(ix - 6, ly + 13, 12, 4, caps);
                break;
            }
            case ItemKind.Book:
            {
                // The book lies in front of the chest and not at ix, so it is placed from the
                // figure's centre and shoulder width.
                float bx = cx + sw * 0.2f, by = 176;
                Glow(cv, bx, by - 14, 34, look.Light, 0.8f);
                using var pages = Fill(SKColor.Parse("#fff6dc"));
                using var left = Poly(bx - 30, by - 8, bx, by, bx, by + 18, bx - 30, by + 10);
                using var right = Poly(bx + 30, by - 8, bx, by, bx, by + 18, bx + 30, by + 10);
                cv.DrawPath(left, pages);
                cv.DrawPath(right, pages);
                using var ink = Stroke(look.Main, 1f);
                for (int i = 1; i < 4; i++) { cv.DrawLine(bx - 26, by - 4 + i * 4, bx - 4, by + i * 4, ink); cv.DrawLine(bx + 4, by + i * 4, bx + 26, by - 4 + i * 4, ink); }
                break;
            }
            case ItemKind.Lyre:
            {
                float lx = ix - 8, ly = 150;
                using var frame = Stroke(Pal.GoldLight, 3.2f);
                using var arms = new SKPath();
                arms.MoveTo(lx - 14, ly - 34); arms.QuadTo(lx - 22, ly, lx, ly + 16); arms.QuadTo(lx + 22, ly, lx + 14, ly - 34);
                cv.DrawPath(arms, frame);
                cv.DrawLine(lx - 16, ly - 26, lx + 16, ly - 26, frame);
                using var str = Stroke(SKColors.White.A(0.8f), 0.8f);
                for (int i = -2; i <= 2; i++) cv.DrawLine(lx + i * 4, ly - 26, lx + i * 3, ly + 10, str);
                break;
            }
            case ItemKind.Bow:
            {
                using var bow = Stroke(Pal.GoldLight, 3f);
                using var arc = new SKPath();
                // The oval behind the arc has its centre at (ix - 25, 115) and radii of 35 and 75.
                // The arc takes its right side, from -60 to 60 degrees.
                arc.AddArc(new SKRect(ix - 60, 40, ix + 10, 190), -60, 120);
                cv.DrawPath(arc, bow);
                // The string's ends are worked out from the same centre, radii and angles as the
                // arc: x is ix - 7.5 and y about 50 and 180. Change both together, or the string
                // comes off the bow.
                var p1 = new SKPoint(ix - 25 + 35 * MathF.Cos(-MathF.PI / 3), 115 + 75 * MathF.Sin(-MathF.PI / 3));
                var p2 = new SKPoint(ix - 25 + 35 * MathF.Cos(MathF.PI / 3), 115 + 75 * MathF.Sin(MathF.PI / 3));
                using var str = Stroke(SKColors.White.A(0.7f), 0.9f);
                cv.DrawLine(p1, p2, str);
                break;
            }
            case ItemKind.Flower:
                for (int i = 0; i < 5; i++)
                {
                    float fx = cx + sw * 0.4f + rng.F(-16, 16), fy = 170 + rng.F(-14, 14);
                    using var petal = Star(fx, fy, 5, 7, 3.5f, rng.F(0, 72));
                    using var pp = Fill(i % 2 == 0 ? SKColor.Parse("#ffd070") : SKColor.Parse("#fff0b0"));
                    // The glow of each flower comes before its petals, and so it also lies over
                    // the flowers drawn earlier.
                    Glow(cv, fx, fy, 10, Pal.GoldLight, 0.6f);
                    cv.DrawPath(petal, pp);
                }
                break;
            case ItemKind.Sword:
            {
                using var edge = Stroke(SKColors.White.A(0.8f), 1f);
                cv.DrawLine(ix, 32, ix, 148, edge);
                Glow(cv, ix, 36, 12, look.Light, 0.8f);
                break;
            }
            case ItemKind.Spear:
                Glow(cv, ix, 30, 14, look.Light, 0.8f);
                break;
        }
        // Comes last so that the wall stands in front of the figure and hides its lower part.
        if (s.Wall)
        {
            // The enclosure's wall across the foot.
            using var wall = new SKPath();
            wall.MoveTo(0, H);
            wall.LineTo(0, 196);
            // One battlement takes 24 pixels, 12 at height 190 and 12 at 198. The width of 192
            // holds exactly eight, so the pattern ends at the right edge without a broken piece.
            for (int x = 0; x < W; x += 24) { wall.LineTo(x, 190); wall.LineTo(x + 12, 190); wall.LineTo(x + 12, 198); wall.LineTo(x + 24, 198); }
            wall.LineTo(W, H);
            wall.Close();
            using var wp = Fill(Linear(0, 190, 0, H, [Pal.Mix(look.Main, SKColors.Black, 0.5f), Pal.Mix(look.Top, SKColors.Black, 0.3f)]));
            cv.DrawPath(wall, wp);
            using var we = Stroke(look.Light.A(0.6f), 1f);
            cv.DrawPath(wall, we);
        }
    }
}
