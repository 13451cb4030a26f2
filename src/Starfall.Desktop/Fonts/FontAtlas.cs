using System.Diagnostics;
using Raylib_cs;
using Starfall.Engine;

namespace Starfall.Desktop.Fonts;

/// <summary>Where one glyph sits in an atlas page, and where its quad goes relative to the pen on the baseline.</summary>
internal struct AtlasGlyph
{
    public int Page;
    /// <summary>Source rectangle in the page, padding included so bilinear edges fade to transparent.</summary>
    public Rectangle Src;
    /// <summary>Top-left of the quad relative to the pen position on the baseline, in atlas pixels.</summary>
    public float OffsetX, OffsetY;
    public bool IsEmpty => Src.Width <= 0 || Src.Height <= 0;
}

/// <summary>
/// Glyphs of one face rasterised at one em size. The start set is packed by raylib's skyline packer; glyphs
/// needed later (a typed name) are rasterised one by one and copied into a spare page with a sub-rectangle
/// update, so adding a character costs a fraction of a millisecond and never rebuilds the atlas.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int Padding = 4;
    const int SparePageSize = 1024;

    readonly OpenTypeFont _face;
    readonly int _rasterSize;
    readonly int _baseline;
    readonly List<Texture2D> _pages = [];
    AtlasGlyph[] _glyphs = new AtlasGlyph[256];
    int _glyphCount;
    // Code point -> glyph index + 1; 0 = not looked at yet, -1 = cannot be drawn from this atlas.
    readonly int[] _bmp = new int[0x10000];
    readonly Dictionary<int, int> _astral = [];
    int _sparePage = -1, _shelfX, _shelfY, _shelfH;
    byte[] _scratch = new byte[4096];

    FontAtlas(OpenTypeFont face, float em)
    {
        _face = face;
        _rasterSize = Math.Max(4, face.RasterSizeForEm(em));
        float scale = _rasterSize / (float)(face.HheaAscent - face.HheaDescent);
        // The rasteriser puts the baseline this far below the top of its cell.
        _baseline = (int)(face.HheaAscent * scale);
        Em = scale * face.UnitsPerEm;
    }

    /// <summary>The em size the glyphs were rasterised at, in pixels.</summary>
    public float Em { get; }
    public int GlyphCount => _glyphCount;
    public int PageCount => _pages.Count;
    public TimeSpan BuildTime { get; private set; }
    /// <summary>Glyphs the packer lost and that went to the spare page instead.</summary>
    public int Repacked { get; private set; }
    public int AddedLater { get; private set; }
    internal Texture2D Page(int index) => _pages[index];

    /// <summary>Rasterises the start set (code points the face lacks are skipped) and uploads the first page.</summary>
    public static FontAtlas Build(OpenTypeFont face, float em, IReadOnlyCollection<int> codePoints) =>
        Finish(Rasterize(face, em, codePoints));

    /// <summary>The start set rasterised and packed into its page, not uploaded yet: no window needed, any thread.</summary>
    internal sealed class Packed
    {
        public required FontAtlas Atlas;
        public required int[] CodePoints;
        public GlyphInfo* Info;
        public Rectangle* Recs;
        public Image Image;
        public TimeSpan Time;
        /// <summary>Read from a prebuilt atlas instead of rasterised: glyph i is that of CodePoints[i].</summary>
        public AtlasGlyph[]? Prebuilt;
    }

    /// <summary>The raster size and baseline this face gets at an em size (what a prebuilt atlas must have been made with).</summary>
    internal static (int RasterSize, int Baseline) Geometry(OpenTypeFont face, float em)
    {
        var probe = new FontAtlas(face, em);
        return (probe._rasterSize, probe._baseline);
    }

    /// <summary>A page decoded from a prebuilt atlas (grey+alpha, owned from here on) with its glyph table; no window needed.</summary>
    internal static Packed FromPrebuilt(OpenTypeFont face, float em, Image page, int[] codePoints, AtlasGlyph[] glyphs, TimeSpan time) =>
        new() { Atlas = new FontAtlas(face, em), CodePoints = codePoints, Image = page, Prebuilt = glyphs, Time = time };

    /// <summary>
    /// The glyph table of a rasterised page as the upload fills it: glyphs the packer placed, and blank ones (a space);
    /// glyphs it lost are left out (they are added to the spare page when first drawn).
    /// </summary>
    internal static (int[] CodePoints, AtlasGlyph[] Glyphs) Table(Packed packed)
    {
        var cps = new List<int>();
        var glyphs = new List<AtlasGlyph>();
        if (packed.Info == null) return ([], []);
        for (int i = 0; i < packed.CodePoints.Length; i++)
        {
            if (packed.Atlas.PackedGlyph(packed, i) is not { } g) continue;
            cps.Add(packed.CodePoints[i]);
            glyphs.Add(g);
        }
        return ([.. cps], [.. glyphs]);
    }

    /// <summary>Glyph i of a rasterised page: blank, placed, or null when the packer lost it.</summary>
    AtlasGlyph? PackedGlyph(Packed packed, int i)
    {
        var g = packed.Info[i];
        var r = packed.Recs[i];
        var image = packed.Image;
        bool hasPixels = g.Image.Data != null && g.Image.Width > 0 && g.Image.Height > 0;
        if (!hasPixels) return new AtlasGlyph();
        // The packer can leave a rectangle it failed to place uninitialised: check it against the page.
        bool placed = r.X >= Padding && r.Y >= Padding && r.X + r.Width + Padding <= image.Width
            && r.Y + r.Height + Padding <= image.Height && (int)r.Width == g.Image.Width && (int)r.Height == g.Image.Height;
        if (!placed) return null;
        return new AtlasGlyph
        {
            Page = 0,
            Src = new Rectangle(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding),
            OffsetX = g.OffsetX - Padding,
            OffsetY = g.OffsetY - _baseline - Padding,
        };
    }

    /// <summary>Frees what a packed page holds without uploading it (a build that is thrown away).</summary>
    internal static void Release(Packed packed)
    {
        if (packed.Info != null)
        {
            Raylib.MemFree(packed.Recs);
            Raylib.UnloadFontData(packed.Info, packed.CodePoints.Length);
            packed.Info = null;
            packed.Recs = null;
        }
        if (packed.Image.Data != null) Raylib.UnloadImage(packed.Image);
        packed.Image = default;
    }

    /// <summary>The CPU half of <see cref="Build"/>: rasterising and packing, which may run before the window opens.</summary>
    public static Packed Rasterize(OpenTypeFont face, float em, IReadOnlyCollection<int> codePoints)
    {
        var sw = Stopwatch.StartNew();
        var atlas = new FontAtlas(face, em);
        // In code point order, so a build packs the same page whatever order the set came in (a prebuilt one included).
        var cps = codePoints.Where(face.Has).Distinct().Order().ToArray();
        var packed = new Packed { Atlas = atlas, CodePoints = cps };
        if (cps.Length > 0)
        {
            fixed (byte* data = face.Data)
            fixed (int* cp = cps)
                packed.Info = Raylib.LoadFontData(data, face.Data.Length, atlas._rasterSize, cp, cps.Length, FontType.Default);
            if (packed.Info == null) Log.Error("fonts: the rasteriser could not read the font");
            else
            {
                Rectangle* recs = null;
                packed.Image = Raylib.GenImageFontAtlas(packed.Info, &recs, cps.Length, atlas._rasterSize, Padding, 1);
                packed.Recs = recs;
            }
        }
        packed.Time = sw.Elapsed;
        return packed;
    }

    /// <summary>The GPU half: uploads the packed page and fills the glyph table. Main thread, window open.</summary>
    public static FontAtlas Finish(Packed packed)
    {
        var sw = Stopwatch.StartNew();
        var atlas = packed.Atlas;
        if (packed.Prebuilt is { } glyphs) atlas.UploadPrebuilt(packed, glyphs);
        else if (packed.Info != null) atlas.UploadFirstPage(packed);
        atlas.BuildTime = packed.Time + sw.Elapsed;
        return atlas;
    }

    void UploadFirstPage(Packed packed)
    {
        var cps = packed.CodePoints;
        var info = packed.Info;
        var recs = packed.Recs;
        var image = packed.Image;
        try
        {
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            _pages.Add(texture);
            for (int i = 0; i < cps.Length; i++)
            {
                if (PackedGlyph(packed, i) is { } glyph) Set(cps[i], Add(glyph));
                else
                {
                    Repacked++;
                    Set(cps[i], PlaceInSpare(info[i]));
                }
            }
            if (Repacked > 0) Log.Warning($"fonts: {Repacked} glyphs at {Em:0} px were not packed and went to the spare page");
            Raylib.MemFree(recs);
            Raylib.UnloadImage(image);
        }
        finally { Raylib.UnloadFontData(info, cps.Length); }
    }

    void UploadPrebuilt(Packed packed, AtlasGlyph[] glyphs)
    {
        try
        {
            var texture = Raylib.LoadTextureFromImage(packed.Image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            _pages.Add(texture);
            for (int i = 0; i < glyphs.Length; i++) Set(packed.CodePoints[i], Add(glyphs[i]));
        }
        finally
        {
            Raylib.UnloadImage(packed.Image);
            packed.Image = default;
        }
    }

    /// <summary>The glyph for a code point, rasterising it now if the face has it and this atlas does not yet.</summary>
    public bool TryGet(int codePoint, out AtlasGlyph glyph, ref int budget)
    {
        int slot = Lookup(codePoint);
        if (slot > 0) { glyph = _glyphs[slot - 1]; return true; }
        glyph = default;
        if (slot < 0 || budget <= 0) return false;
        budget--;
        int added = AddLate(codePoint);
        Set(codePoint, added);
        if (added <= 0) return false;
        glyph = _glyphs[added - 1];
        return true;
    }

    public bool Contains(int codePoint) => Lookup(codePoint) > 0;

    int Lookup(int cp) => (uint)cp < 0x10000 ? _bmp[cp] : _astral.GetValueOrDefault(cp);

    void Set(int cp, int slot)
    {
        if ((uint)cp < 0x10000) _bmp[cp] = slot;
        else _astral[cp] = slot;
    }

    int Add(AtlasGlyph g)
    {
        if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[_glyphCount++] = g;
        return _glyphCount;
    }

    int AddLate(int cp)
    {
        if (!_face.Has(cp)) return -1;
        GlyphInfo* info;
        fixed (byte* data = _face.Data)
            info = Raylib.LoadFontData(data, _face.Data.Length, _rasterSize, &cp, 1, FontType.Default);
        if (info == null) return -1;
        try
        {
            AddedLater++;
            var g = info[0];
            return g.Image.Data == null || g.Image.Width <= 0 ? Add(new AtlasGlyph()) : PlaceInSpare(g);
        }
        finally { Raylib.UnloadFontData(info, 1); }
    }

    /// <summary>Shelf-packs one rasterised glyph into the spare page (opening a new one when full) and uploads just its cell.</summary>
    int PlaceInSpare(GlyphInfo g)
    {
        int w = g.Image.Width + 2 * Padding, h = g.Image.Height + 2 * Padding;
        if (w > SparePageSize || h > SparePageSize) return -1;
        if (_sparePage < 0 || _shelfX + w > SparePageSize) { _shelfX = 0; _shelfY += _shelfH; _shelfH = 0; }
        if (_sparePage < 0 || _shelfY + h > SparePageSize) OpenSparePage();
        int x = _shelfX, y = _shelfY;
        _shelfX += w;
        _shelfH = Math.Max(_shelfH, h);

        // Grey+alpha like the packed page: white, with the glyph's coverage as alpha; the padding stays clear.
        int bytes = w * h * 2;
        if (_scratch.Length < bytes) _scratch = new byte[Math.Max(bytes, _scratch.Length * 2)];
        Array.Clear(_scratch, 0, bytes);
        var src = (byte*)g.Image.Data;
        for (int row = 0; row < g.Image.Height; row++)
        {
            int o = ((row + Padding) * w + Padding) * 2;
            for (int col = 0; col < g.Image.Width; col++, o += 2)
            {
                _scratch[o] = 255;
                _scratch[o + 1] = src[row * g.Image.Width + col];
            }
        }
        var rect = new Rectangle(x, y, w, h);
        fixed (byte* p = _scratch) Raylib.UpdateTextureRec(_pages[_sparePage], rect, p);
        return Add(new AtlasGlyph
        {
            Page = _sparePage,
            Src = rect,
            OffsetX = g.OffsetX - Padding,
            OffsetY = g.OffsetY - _baseline - Padding,
        });
    }

    void OpenSparePage()
    {
        var blank = new byte[SparePageSize * SparePageSize * 2];
        fixed (byte* p = blank)
        {
            var image = new Image
            {
                Data = p,
                Width = SparePageSize,
                Height = SparePageSize,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            _pages.Add(texture);
        }
        _sparePage = _pages.Count - 1;
        _shelfX = _shelfY = _shelfH = 0;
    }

    public void Dispose()
    {
        foreach (var page in _pages) Raylib.UnloadTexture(page);
        _pages.Clear();
    }
}
