/*
 * Checks the shipped card pictures on disk by reading the card table, the sprite list and the
 * image files from the repository rather than from a build output. The constructor loads the
 * sprite list into the static SpriteSet before each test and Dispose resets it, so the class
 * belongs to the collection whose classes take turns. Card ids and ranks come from ShippedCards,
 * CardArt turns them into sprite names, and SpriteSet gives each sprite's file and rectangle.
 * Pixels and Glance then cut that rectangle out of a decoded page, which Page caches for the whole
 * class. The last test instead starts the real game and compares its log with the sprite list
 * loaded here.
 */
using System.Security.Cryptography;
using Starfall.Engine.Rendering;
using Starfall.Game;

namespace Starfall.Desktop.Tests;

/// <summary>The shipped card art: a portrait for every card of the table, a frame for every rank, all on a few pages.</summary>
[Collection(InProcessCollection.Name)]
public sealed class CardArtTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Static fields initialise in textual order, so this must stay above SpriteFolder, which is
    /// built from it.
    /// </summary>
    static readonly string Assets = Path.Combine(RepoRoot(), "assets");
    static readonly string SpriteFolder = Path.Combine(Assets, "sprites");

    /// <summary>
    /// xUnit builds a new instance for each test, so the load happens again after every Dispose.
    /// </summary>
    readonly bool _loaded = SpriteSet.Load(Path.Combine(SpriteFolder, "sprites.json"));

    public void Dispose() => SpriteSet.Reset();

    /// <summary>
    /// Climbs from the test binaries' folder towards the drive root and stops at the first folder
    /// holding the solution file, so the tests do not depend on the working directory.
    /// </summary>
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Starfall.sln"))) return d.FullName;
        throw new InvalidOperationException("cannot find the repository root");
    }

    /// <summary>
    /// Skips the table's first two lines, then takes column 0 as the id and column 2 as the rank. A
    /// blank or malformed row throws here instead of being dropped.
    /// </summary>
    static List<(int Id, int Rank)> ShippedCards() =>
        [.. File.ReadAllLines(Path.Combine(Assets, "tables", "ItemData.txt")).Skip(2)
            .Select(l => l.Split(','))
            .Select(f => (int.Parse(f[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture)))];

    /// <summary>
    /// Decoded pages by file name, static so that they outlive the per-test instances; many
    /// portraits share a page, and decoding it for each one would be wasteful.
    /// </summary>
    static readonly Dictionary<string, Png> Pages = [];

    static Png Page(string file)
    {
        // Decoding happens inside the lock, so two callers asking for the same page cannot both
        // decode it.
        lock (Pages)
        {
            if (!Pages.TryGetValue(file, out var png)) Pages[file] = png = Png.Read(Path.Combine(SpriteFolder, file));
            return png;
        }
    }

    /// <summary>
    /// Copies the sprite's rectangle row by row into a tight RGB array, three bytes a pixel.
    /// Portraits of equal size therefore line up byte for byte, which the hashes and MeanDifference
    /// rely on.
    /// </summary>
    static byte[] Pixels(SpriteInfo s)
    {
        var page = Page(s.File);
        var px = new byte[s.Width * s.Height * 3];
        for (int y = 0, i = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++, i += 3)
                (px[i], px[i + 1], px[i + 2]) = page[s.X + x, s.Y + y];
        return px;
    }

    [Fact]
    public void Every_card_of_the_table_has_a_portrait_placed_on_a_page_without_overlap()
    {
        var cards = ShippedCards();
        Assert.Equal(299, cards.Count);
        var placed = new List<SpriteInfo>();
        foreach (var (id, _) in cards)
        {
            Assert.True(SpriteSet.TryGet(CardArt.Portrait(id), out var s), $"no portrait for card {id}");
            Assert.True(s.OnPage, $"{s.Name} is not on a page");
            Assert.True(File.Exists(Path.Combine(SpriteFolder, s.File)), $"{s.Name}: page {s.File} is missing");
            var page = Page(s.File);
            Assert.True(s.X + s.Width <= page.Width && s.Y + s.Height <= page.Height, $"{s.Name} lies outside {s.File}");
            // Two rectangles overlap only if they cross on both axes. The comparisons are strict,
            // so neighbours may touch: one at X 0 with width 100 and one at X 100 pass, since 100
            // < 100 is false. The sprite joins the list after the check, or it would collide with
            // itself.
            Assert.DoesNotContain(placed, o => o.File == s.File && o.X < s.X + s.Width && s.X < o.X + o.Width && o.Y < s.Y + s.Height && s.Y < o.Y + o.Height);
            placed.Add(s);
        }
        // Packed: a handful of pages, not a file per card.
        Assert.InRange(placed.Select(p => p.File).Distinct().Count(), 1, 12);
    }

    [Fact]
    public void Every_rank_has_its_own_sliced_frame()
    {
        var names = Enumerable.Range(1, 14).Select(CardArt.Frame).ToList();
        Assert.Equal(14, names.Distinct().Count());
        var hashes = new HashSet<string>();
        foreach (var name in names)
        {
            Assert.True(SpriteSet.TryGet(name, out var s), $"no sprite {name}");
            Assert.True(s.HasBorder, $"{name} has no 9-slice border");
            var path = Path.Combine(SpriteFolder, s.File);
            Assert.True(File.Exists(path), $"{name}: {s.File} is missing");
            var png = Png.Read(path);
            // The sprite covers its whole image, so a frame has a file to itself and hashing that
            // file compares frames.
            Assert.Equal((s.Width, s.Height), (png.Width, png.Height));
            Assert.True(hashes.Add(Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)))), $"{name} is a copy of another frame");
        }
        // Out-of-range ranks fall back to the nearest frame rather than a missing sprite.
        Assert.Equal(CardArt.Frame(1), CardArt.Frame(0));
        Assert.Equal(CardArt.Frame(14), CardArt.Frame(99));
    }

    [Fact]
    public void Portraits_are_pictures_and_each_differs_from_every_other()
    {
        var cards = ShippedCards();
        // The table's ids must be unique here, as ToDictionary throws on a repeated key.
        var pixels = cards.ToDictionary(c => c.Id, c => Pixels(SpriteSet.Get(CardArt.Portrait(c.Id))!));
        var hashes = new Dictionary<string, int>();
        foreach (var (id, px) in pixels)
        {
            var h = Convert.ToHexString(SHA256.HashData(px));
            Assert.False(hashes.TryGetValue(h, out int other), $"card {id} has the same portrait as card {other}");
            hashes[h] = id;
            // The hash only rules out identical pixels; this rules out a near-uniform fill, whose
            // deviation would be close to 0.
            Assert.True(Spread(px) > 20, $"card {id}'s portrait is nearly flat");
        }
        // Neighbours share a series and palette, yet still look clearly different.
        foreach (var (id, _) in cards.Where(c => pixels.ContainsKey(c.Id + 1)))
            Assert.True(MeanDifference(pixels[id], pixels[id + 1]) > 8, $"cards {id} and {id + 1} look almost alike");
    }

    /// <summary>A portrait as a player sees it at a glance: greyscale, shrunk to 12 × 15 by averaging.</summary>
    static double[] Glance(SpriteInfo s)
    {
        const int W = 12, H = 15;
        var page = Page(s.File);
        var sum = new double[W * H];
        var count = new int[W * H];
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                var (r, g, b) = page[s.X + x, s.Y + y];
                // Evaluated left to right, so the row is rounded down before it is multiplied by
                // W. For a 240 × 300 sprite, the pixel (239, 299) gives 299 * 15 / 300 = 14, times
                // 12 is 168, plus 239 * 12 / 240 = 11: cell 179, the last of 180.
                int cell = y * H / s.Height * W + x * W / s.Width;
                // The weights add up to 1, so a grey level stays within 0 to 255.
                sum[cell] += 0.3 * r + 0.59 * g + 0.11 * b;
                count[cell]++;
            }
        // A sprite smaller than the grid leaves some cells without a pixel; dividing by at least 1
        // keeps those at 0 instead of NaN.
        for (int i = 0; i < sum.Length; i++) sum[i] /= Math.Max(1, count[i]);
        // Shape, not brightness: each portrait's own mean is taken away.
        double mean = sum.Average();
        for (int i = 0; i < sum.Length; i++) sum[i] -= mean;
        return sum;
    }

    /// <summary>How far apart two glances are: the mean absolute difference, in grey levels.</summary>
    static double GlanceDistance(double[] a, double[] b)
    {
        double d = 0;
        for (int i = 0; i < a.Length; i++) d += Math.Abs(a[i] - b[i]);
        return d / a.Length;
    }

    /// <summary>The lowest distance between any two portraits of rank 1 to 5 a new player meets in the first pools.</summary>
    public const double LowRankGlanceThreshold = 11;

    [Fact]
    public void Low_rank_portraits_are_told_apart_at_a_glance()
    {
        // Reports a failed load as such, before the lookups below trip over a missing sprite.
        Assert.True(_loaded, "sprites.json does not load");
        var low = ShippedCards().Where(c => c.Rank <= 5).Select(c => c.Id).ToList();
        var glances = low.ToDictionary(id => id, id => Glance(SpriteSet.Get(CardArt.Portrait(id))!));
        var pairs = new List<(double D, int A, int B)>();
        for (int i = 0; i < low.Count; i++)
            for (int j = i + 1; j < low.Count; j++)
                pairs.Add((GlanceDistance(glances[low[i]], glances[low[j]]), low[i], low[j]));
        // Tuples sort by their first item, the distance, so the closest pair comes first and
        // decides the test. The eight closest are printed even when it passes, which shows how
        // much margin is left.
        pairs.Sort();
        foreach (var (d, a, b) in pairs.Take(8)) output.WriteLine($"cards {a} and {b}: {d:0.0}");
        Assert.True(pairs[0].D >= LowRankGlanceThreshold, $"cards {pairs[0].A} and {pairs[0].B} look alike at a glance ({pairs[0].D:0.0})");
    }

    /// <summary>
    /// The standard deviation of the bytes, with the three channels pooled.
    /// </summary>
    static double Spread(byte[] px)
    {
        double mean = px.Average(b => (double)b);
        return Math.Sqrt(px.Average(b => (b - mean) * (b - mean)));
    }

    /// <summary>
    /// Averages over bytes, not pixels, and needs b to be at least as long as a. Subtracting bytes
    /// yields an int, so negative differences do not wrap.
    /// </summary>
    static double MeanDifference(byte[] a, byte[] b)
    {
        long sum = 0;
        for (int i = 0; i < a.Length; i++) sum += Math.Abs(a[i] - b[i]);
        return sum / (double)a.Length;
    }

    [Fact]
    public void The_guides_two_pictures_are_finished_and_different()
    {
        var a = Png.Read(Path.Combine(Assets, "textures", "f101.png"));
        var b = Png.Read(Path.Combine(Assets, "textures", "f102.png"));
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        Assert.True(a.DistinctColours() > 500 && b.DistinctColours() > 500, "a guide picture has too few colours to be an illustration");
        long diff = 0;
        // Every second column and row is enough for an average and reads a quarter of the pixels,
        // hence the division by 4.0 below.
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                diff += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
            }
        // The sum covers three channels per sampled pixel, so 10 means a little over 3 grey levels
        // per channel.
        Assert.True(diff / (a.Width * a.Height / 4.0) > 10, "f101 and f102 are nearly the same picture");
    }

    [Fact]
    public void Rank_colours_are_mark_up_colours_that_rise_with_the_frames()
    {
        var colours = Enumerable.Range(1, 14).Select(CardArt.RankColour).ToList();
        Assert.All(colours, c => Assert.Matches("^[0-9a-f]{6}$", c));
        // One colour per frame metal: bronze, silver, gold, violet, rose, and the top rank.
        Assert.Equal(6, colours.Distinct().Count());
        // These two pairs pin where a colour changes; the count of six alone would allow the steps
        // to fall at other ranks.
        Assert.NotEqual(CardArt.RankColour(5), CardArt.RankColour(6));
        Assert.NotEqual(CardArt.RankColour(13), CardArt.RankColour(14));
    }

    [Fact]
    public void The_real_window_uploads_every_portrait_page_while_the_title_shows()
    {
        var dir = Path.Combine(Path.GetTempPath(), "starfall-art-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            var script = Path.Combine(dir, "steps.txt");
            // About four seconds at the normal frame rate: the pages decode on workers and upload one a frame.
            File.WriteAllText(script, "wait 4\nclose\n");
            var r = GameProcess.RunGame("--data-dir", Path.Combine(dir, "data"), "--window", "540x960", "--script", script);
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
            var log = File.ReadAllText(Path.Combine(dir, "data", "starfall.log"));
            // The expected count comes from the list loaded in this process, so repacking the art
            // into more or fewer pages needs no change here.
            int pages = SpriteSet.All().Where(s => s.OnPage).Select(s => s.File).Distinct().Count();
            Assert.Contains($"sprite pages: {pages} uploaded", log);
            Assert.DoesNotContain("sprite page unreadable", log);
            Assert.DoesNotContain("lies outside page", log);
        }
        finally
        {
            // A file still in use must not hide the test's own result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
