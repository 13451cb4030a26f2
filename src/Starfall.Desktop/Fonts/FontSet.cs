using System.Diagnostics;
using Starfall.Engine;
using Starfall.Engine.Rendering;

namespace Starfall.Desktop.Fonts;

/// <summary>How one code point gets drawn.</summary>
internal enum GlyphSource { Atlas, Blank, Tofu }

/// <summary>
/// The game font at four em sizes picked by the size on screen: 32 and 48 px hold the start set, 80 and 144 px are
/// filled on first use (titles and big numbers; a 48-px glyph enlarged 3-4 times for a full-HD window is blurred).
/// Then a system CJK font for characters the game font lacks, and a visible box for characters no font has.
/// Also the real glyph metrics for text layout.
/// </summary>
internal sealed class FontSet : IFontMetrics, IDisposable
{
    public static readonly float[] AtlasEms = [32f, 48f, 80f, 144f];
    /// <summary>How many of <see cref="AtlasEms"/>, smallest first, are built with the start set.</summary>
    public const int StartAtlases = 2;
    /// <summary>Line box height in ems; the em box sits centred in it.</summary>
    public const float LineFactor = 1.25f;
    const float TofuWideEm = 0.9f, TofuNarrowEm = 0.6f;
    /// <summary>Glyphs rasterised late per frame, so a screen full of new text spreads over a few frames.</summary>
    const int LateGlyphsPerFrame = 64;

    readonly OpenTypeFont? _primary;
    readonly FontAtlas?[] _primaryAtlases = new FontAtlas?[AtlasEms.Length];
    readonly Task<OpenTypeFont?> _fallbackLoad;
    OpenTypeFont? _fallback;
    bool _fallbackResolved;
    FontAtlas?[] _fallbackAtlases = new FontAtlas?[AtlasEms.Length];
    int _budget = LateGlyphsPerFrame;
    readonly float _ascentEm;

    public FontSet(string fontPath, IReadOnlyCollection<int> startSet, bool useSystemFallback = true)
        : this(Prepare(fontPath, () => startSet), useSystemFallback) { }

    /// <summary>The font read and the start atlases rasterised and packed, waiting for the window to upload them.</summary>
    internal sealed class Prepared
    {
        public OpenTypeFont? Primary;
        public FontAtlas.Packed[] Packed = [];
        public TimeSpan Time;
        /// <summary>The start atlases came from the prebuilt files rather than the rasteriser.</summary>
        public bool Prebuilt;
    }

    /// <summary>Reads the font and rasterises the start set: all of it CPU work, which runs while the window opens.</summary>
    /// <param name="prebuiltFolder">Where the start atlases made ahead of time are (null: always rasterise).</param>
    internal static Prepared Prepare(string fontPath, Func<IReadOnlyCollection<int>> startSet, string? prebuiltFolder = null)
    {
        var sw = Stopwatch.StartNew();
        var prepared = new Prepared();
        try
        {
            prepared.Primary = OpenTypeFont.Load(fontPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"fonts: cannot read {fontPath}: {e.Message}; text falls back to the system font");
        }
        if (prepared.Primary is { } face)
        {
            var ems = AtlasEms[..StartAtlases];
            IReadOnlyCollection<int> set;
            FontAtlas.Packed[]? prebuilt = null;
            if (prebuiltFolder is null) set = startSet();
            else prebuilt = PrebuiltAtlas.TryLoad(prebuiltFolder, face, ems, startSet, out set);
            prepared.Packed = prebuilt ?? [.. ems.Select(em => FontAtlas.Rasterize(face, em, set))];
            prepared.Prebuilt = prepared.Packed.Length > 0 && prepared.Packed[0].Prebuilt is not null;
        }
        prepared.Time = sw.Elapsed;
        return prepared;
    }

    /// <summary>Uploads what <see cref="Prepare"/> made; main thread, window open.</summary>
    internal FontSet(Prepared prepared, bool useSystemFallback = true)
    {
        // The system font is only needed for characters ours lacks; look for it off the main thread meanwhile.
        _fallbackLoad = useSystemFallback ? Task.Run(LoadSystemFallback) : Task.FromResult<OpenTypeFont?>(null);
        var sw = Stopwatch.StartNew();
        _primary = prepared.Primary;
        if (_primary is not null)
        {
            for (int i = 0; i < prepared.Packed.Length; i++) _primaryAtlases[i] = FontAtlas.Finish(prepared.Packed[i]);
            _ascentEm = _primary.TypoAscent / (float)(_primary.TypoAscent - _primary.TypoDescent);
        }
        else _ascentEm = 0.88f;
        BuildTime = prepared.Time + sw.Elapsed;
        Prebuilt = prepared.Prebuilt;
        StartGlyphs = _primaryAtlases.Sum(a => a?.GlyphCount ?? 0);
    }

    /// <summary>Time to read the font and build the start atlases (on whichever threads).</summary>
    public TimeSpan BuildTime { get; }
    public int StartGlyphs { get; }
    /// <summary>The start atlases were loaded from the prebuilt files.</summary>
    public bool Prebuilt { get; }
    public int LateGlyphs => _primaryAtlases.Sum(a => a?.AddedLater ?? 0) + _fallbackAtlases.Sum(a => a?.GlyphCount ?? 0);
    /// <summary>The game font's atlases built so far.</summary>
    public IReadOnlyList<FontAtlas> Atlases => _primaryAtlases.OfType<FontAtlas>().ToArray();
    public bool HasPrimary => _primary is not null;

    /// <summary>Distance from the top of a line box to the baseline, in ems.</summary>
    public float BaselineEm => (LineFactor - 1f) / 2f + _ascentEm;

    public void BeginFrame() => _budget = LateGlyphsPerFrame;

    public float Advance(int codePoint, float size)
    {
        if (_primary is not null && _primary.Has(codePoint)) return _primary.AdvanceEm(codePoint) * size;
        if (IsInvisible(codePoint)) return 0;
        var fb = Fallback;
        if (fb is not null && fb.Has(codePoint)) return fb.AdvanceEm(codePoint) * size;
        return TofuAdvanceEm(codePoint) * size;
    }

    public float LineHeight(float size) => size * LineFactor;

    public static float TofuAdvanceEm(int codePoint) => ApproximateFontMetrics.IsWide(codePoint) ? TofuWideEm : TofuNarrowEm;

    static bool IsInvisible(int cp) => cp < 0x20 || cp is 0x200B or 0x200C or 0x200D or 0xFEFF;

    /// <summary>Picks the glyph for a code point at an on-screen em size.</summary>
    public GlyphSource Resolve(int codePoint, float pixelEm, out FontAtlas? atlas, out AtlasGlyph glyph, out float advanceEm)
    {
        glyph = default;
        atlas = null;
        if (IsInvisible(codePoint)) { advanceEm = 0; return GlyphSource.Blank; }
        int bucket = Bucket(pixelEm);
        if (_primary is not null && _primary.Has(codePoint))
        {
            advanceEm = _primary.AdvanceEm(codePoint);
            if (TryAtlas(_primary, bucket, codePoint, out atlas, out glyph))
                return glyph.IsEmpty ? GlyphSource.Blank : GlyphSource.Atlas;
            return GlyphSource.Blank;   // over this frame's budget: drawn next frame
        }
        var fb = Fallback;
        if (fb is not null && fb.Has(codePoint))
        {
            advanceEm = fb.AdvanceEm(codePoint);
            var a = _fallbackAtlases[bucket] ??= FontAtlas.Build(fb, AtlasEms[bucket], Array.Empty<int>());
            atlas = a;
            if (a.TryGet(codePoint, out glyph, ref _budget)) return glyph.IsEmpty ? GlyphSource.Blank : GlyphSource.Atlas;
            return GlyphSource.Blank;
        }
        advanceEm = TofuAdvanceEm(codePoint);
        return GlyphSource.Tofu;
    }

    bool TryAtlas(OpenTypeFont face, int bucket, int cp, out FontAtlas? atlas, out AtlasGlyph glyph)
    {
        var atlases = _primaryAtlases;
        atlas = atlases[bucket] ??= FontAtlas.Build(face, AtlasEms[bucket], Array.Empty<int>());
        if (atlas.TryGet(cp, out glyph, ref _budget)) return true;
        // Out of budget for this size: another size that already has the glyph is better than a gap.
        for (int i = 0; i < atlases.Length; i++)
            if (i != bucket && atlases[i] is { } other && other.Contains(cp) && other.TryGet(cp, out glyph, ref _budget)) { atlas = other; return true; }
        return false;
    }

    /// <summary>The smallest atlas that is not enlarged by more than 15 %, else the largest.</summary>
    public static int Bucket(float pixelEm)
    {
        for (int i = 0; i < AtlasEms.Length; i++)
            if (pixelEm <= AtlasEms[i] * 1.15f) return i;
        return AtlasEms.Length - 1;
    }

    OpenTypeFont? Fallback
    {
        get
        {
            if (_fallbackResolved) return _fallback;
            // Only reached for a character our font lacks; the search started at start-up and is long done by then.
#pragma warning disable RS0030 // waits at most once, until the fallback font is looked up without blocking the frame
            _fallback = _fallbackLoad.Wait(TimeSpan.FromSeconds(5)) ? _fallbackLoad.Result : null;
#pragma warning restore RS0030
            _fallbackResolved = true;
            return _fallback;
        }
    }

    static OpenTypeFont? LoadSystemFallback()
    {
        var found = SystemFonts.FindTraditionalChinese();
        if (found is null)
        {
            Log.Debug("fonts: no system CJK font found; characters our font lacks show as boxes");
            return null;
        }
        try
        {
            var face = OpenTypeFont.Load(found.Value.File, found.Value.Face);
            Log.Debug($"fonts: system fallback {found.Value.File} face {found.Value.Face}, {face.CodePointCount} code points");
            return face;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Log.Warning($"fonts: system font {found.Value.File} unusable: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var a in _primaryAtlases) a?.Dispose();
        Array.Clear(_primaryAtlases);
        foreach (var a in _fallbackAtlases) a?.Dispose();
        _fallbackAtlases = new FontAtlas?[AtlasEms.Length];
    }
}
