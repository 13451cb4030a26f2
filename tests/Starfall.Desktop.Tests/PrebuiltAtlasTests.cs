/*
 * Checks atlases written to disk by PrebuiltAtlas.Write against ones rasterised at run time, and
 * checks when TryLoad must turn them down. The constructor writes a good set of files into a
 * temporary folder and only then attaches a log sink; a test then loads them, spoils them or asks
 * for something else. A refusal has to give null and one log line naming the folder, after which
 * FontSet.Prepare must build the pages itself. The last test leaves that folder alone and compares
 * the committed atlases with what the present inputs give. Loaded and built pages hold unmanaged
 * pixels, so the tests hand them to FontAtlas.Release.
 */
using System.Security.Cryptography;
using Starfall.Desktop.Fonts;
using Starfall.Engine;

namespace Starfall.Desktop.Tests;

/// <summary>The start atlases made ahead of time: loaded as the rasteriser would make them, refused when they do not fit.</summary>
[Collection(InProcessCollection.Name)]
public sealed class PrebuiltAtlasTests : IDisposable
{
    static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");
    static readonly string FontPath = Path.Combine(Assets, DesktopApp.FontFile);
    static readonly Lazy<OpenTypeFont> Font = new(() => OpenTypeFont.Load(FontPath));
    static readonly float[] Ems = FontSet.AtlasEms[..FontSet.StartAtlases];
    static readonly HashSet<int> Set = Chars("星落抽卡開始遊戲 ABCxyz 0123，。★");

    /// <summary>
    /// xUnit makes a new instance for each test case, so a case can spoil its files without
    /// touching another's. The GUID also lets LinesAboutFolder pick out this instance's log lines.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), $"fonts17-atlas-{Guid.NewGuid():N}");
    readonly MemoryLogSink _log = new();

    public PrebuiltAtlasTests()
    {
        // Written before the sink is attached, so nothing logged by the writing counts in
        // LinesAboutFolder.
        PrebuiltAtlas.Write(_folder, Font.Value, Ems, Set);
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    static HashSet<int> Chars(string text)
    {
        var set = new HashSet<int>();
        StartCharacters.AddText(set, text);
        return set;
    }

    FontAtlas.Packed[]? Load(IReadOnlyList<float>? ems = null, IReadOnlyCollection<int>? set = null) =>
        PrebuiltAtlas.TryLoad(_folder, Font.Value, ems ?? Ems, () => set ?? Set, out _);

    IEnumerable<string> LinesAboutFolder => _log.Entries.Where(e => e.Level >= LogLevel.Debug && e.Message.Contains(_folder)).Select(e => e.Message);

    [Fact]
    public void Loaded_atlas_has_the_glyph_places_and_pixels_of_a_run_time_build()
    {
        var loaded = Load();
        Assert.NotNull(loaded);
        Assert.Equal(Ems.Length, loaded.Length);
        for (int i = 0; i < Ems.Length; i++)
        {
            // Same font, size and characters as the constructor gave to Write, so any difference
            // comes from the trip through the files.
            var built = FontAtlas.Rasterize(Font.Value, Ems[i], Set);
            try
            {
                var (cps, glyphs) = FontAtlas.Table(built);
                Assert.Equal(cps, loaded[i].CodePoints);
                Assert.Equal(glyphs, loaded[i].Prebuilt);
                Assert.Equal((built.Image.Width, built.Image.Height, built.Image.Format), (loaded[i].Image.Width, loaded[i].Image.Height, loaded[i].Image.Format));
                Assert.True(Pixels(built).SequenceEqual(Pixels(loaded[i])), $"the {Ems[i]} px page's pixels differ");
                // Characters the font lacks get no entry, so the table's length is the number of
                // set members the font has, not the size of the set.
                Assert.Equal(Set.Count(Font.Value.Has), cps.Length);
            }
            finally
            {
                FontAtlas.Release(built);
                FontAtlas.Release(loaded[i]);
            }
        }
    }

    /// <summary>
    /// Spans two bytes a pixel directly over the image's memory without copying, so the result must
    /// not be used after the page is released.
    /// </summary>
    static unsafe ReadOnlySpan<byte> Pixels(FontAtlas.Packed p) => new(p.Image.Data, p.Image.Width * p.Image.Height * 2);

    /// <summary>
    /// The values up to Garbage damage the metrics file, and the next three the picture of the last
    /// size. OtherFont makes a well-formed file for a different font, while OtherSizes and
    /// MoreCharacters leave the files alone and change what is asked for.
    /// </summary>
    public enum Spoil { NoMetrics, CutShort, FlippedByte, Garbage, NoPicture, PictureFlipped, AnotherPicture, OtherFont, OtherSizes, MoreCharacters }

    [Theory]
    [InlineData(Spoil.NoMetrics)]
    [InlineData(Spoil.CutShort)]
    [InlineData(Spoil.FlippedByte)]
    [InlineData(Spoil.Garbage)]
    [InlineData(Spoil.NoPicture)]
    [InlineData(Spoil.PictureFlipped)]
    [InlineData(Spoil.AnotherPicture)]
    [InlineData(Spoil.OtherFont)]
    [InlineData(Spoil.OtherSizes)]
    [InlineData(Spoil.MoreCharacters)]
    public void Missing_damaged_or_stale_atlas_is_refused_with_a_log_line_and_the_fonts_are_built(Spoil spoil)
    {
        var metrics = Path.Combine(_folder, PrebuiltAtlas.MetricsFile);
        var big = Path.Combine(_folder, PrebuiltAtlas.PictureFile(Ems[^1]));
        IReadOnlyList<float> ems = Ems;
        IReadOnlyCollection<int> set = Set;
        switch (spoil)
        {
            case Spoil.NoMetrics: File.Delete(metrics); break;
            case Spoil.CutShort: File.WriteAllBytes(metrics, File.ReadAllBytes(metrics)[..^100]); break;
            case Spoil.FlippedByte: Flip(metrics); break;
            case Spoil.Garbage: File.WriteAllBytes(metrics, [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 37))]); break;
            case Spoil.NoPicture: File.Delete(big); break;
            case Spoil.PictureFlipped: Flip(big); break;
            // The copied picture is itself intact but belongs to the first size, so being readable
            // is not enough to be accepted.
            case Spoil.AnotherPicture: File.Copy(Path.Combine(_folder, PrebuiltAtlas.PictureFile(Ems[0])), big, overwrite: true); break;
            case Spoil.OtherFont:
                var m = PrebuiltAtlas.Decode(File.ReadAllBytes(metrics));
                var inputs = m.Inputs with { FontHash = SHA256.HashData("another font"u8) };
                // The inputs' hash is recomputed to match the changed inputs; otherwise the file
                // would contradict itself and the case would not single out the font.
                File.WriteAllBytes(metrics, PrebuiltAtlas.Encode(m with { Inputs = inputs, InputsHash = inputs.Hash() }));
                break;
            case Spoil.OtherSizes: ems = [32f, 40f]; break;
            case Spoil.MoreCharacters: set = [.. Set, '鑽']; break;
        }

        Assert.Null(PrebuiltAtlas.TryLoad(_folder, Font.Value, ems, () => set, out var collected));
        Assert.Same(set, collected);
        Assert.Single(LinesAboutFolder);

        // The game goes on with atlases rasterised at start, as without prebuilt ones (its sizes are its own).
        if (spoil == Spoil.OtherSizes) return;
        var prepared = FontSet.Prepare(FontPath, () => set, _folder);
        Assert.False(prepared.Prebuilt);
        Assert.Equal(ems.Count, prepared.Packed.Length);
        Assert.All(prepared.Packed, p => Assert.True(p.Prebuilt is null && p.CodePoints.Length == set.Count(Font.Value.Has)));
        foreach (var p in prepared.Packed) FontAtlas.Release(p);
    }

    static void Flip(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // XOR with a non-zero mask is sure to change the byte, and the file keeps its length.
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void Atlas_with_characters_the_game_no_longer_uses_still_loads()
    {
        // These characters are a subset of Set, so the files hold more than is needed. That is no
        // reason to refuse, unlike MoreCharacters above.
        var loaded = Load(set: Chars("星落 AB"));
        Assert.NotNull(loaded);
        foreach (var p in loaded) FontAtlas.Release(p);
        Assert.Empty(LinesAboutFolder);
    }

    [Fact]
    public void Committed_atlases_are_what_the_font_sizes_and_texts_give_now()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Starfall.sln"))) root = root.Parent;
        Assert.NotNull(root);
        // The texts come from the game's assemblies beside these tests, as the tool reads those beside it.
        var problems = StartAtlasJob.Of(Path.Combine(root.FullName, "assets"), AppContext.BaseDirectory).Differences();
        Assert.True(problems.Count == 0,
            string.Join("\n", problems) + "\nrun: dotnet run --project tools/FontAtlasGen -c Release, and commit assets/fonts/atlas");
    }
}
