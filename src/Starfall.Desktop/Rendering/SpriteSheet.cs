using Raylib_cs;
using Starfall.Engine;
using Starfall.Engine.Rendering;

namespace Starfall.Desktop.Rendering;

/// <summary>
/// GPU side of the engine's sprite set. Small sprites are packed into one atlas texture at start (with a white
/// block for solid rectangles), so a screen of sprites and panels is a handful of draw calls instead of one per
/// texture change; big pictures and sprites that appear later get their own texture on first use. Sprites that
/// the sprite list places on a shared page (the card portraits) come from that page: pages are decoded on worker
/// threads from the start and uploaded one a frame, or at once when a sprite of theirs is wanted first.
/// </summary>
internal sealed unsafe class SpriteSheet : IDisposable
{
    internal sealed class Sprite
    {
        public Texture2D Texture;
        /// <summary>Top-left of the sprite inside its texture, in texture pixels.</summary>
        public float X, Y;
        public int Width, Height;
        public SliceBorder Border;
        public bool Missing;
    }

    /// <summary>Sprites bigger than this in either direction keep their own texture.</summary>
    const int MaxPacked = 512;
    /// <summary>Each packed sprite gets its edge pixels copied one pixel outwards, then one clear pixel.</summary>
    const int Pad = 2;
    const int WhiteSize = 4;

    /// <summary>A shared page file: decoded off the main thread, uploaded on it.</summary>
    sealed class Page(string path)
    {
        public readonly string Path = path;
        public readonly List<(string Name, SpriteInfo Info)> Sprites = [];
        public Task<Image>? Decode;
        public Texture2D Texture;
        public bool Done;
        public double DecodeMs;
    }

    readonly string _folder;
    readonly Dictionary<string, Page> _pageOf = new(StringComparer.Ordinal);
    readonly List<Page> _pages = [];
    readonly TextureCache _textures;
    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    Texture2D _atlas;
    bool _pagesStarted;
    int _framesBegun;
    Rectangle _white;
    bool _ownWhite;

    public SpriteSheet(string spritesFolder, TextureCache textures)
    {
        _folder = Path.GetFullPath(spritesFolder);
        _textures = textures;
    }

    public int PackedCount { get; private set; }

    /// <summary>Shared pages named by the sprite list, and how many of them are on the GPU.</summary>
    public int PageCount => _pages.Count;
    public int PagesUploaded { get; private set; }

    /// <summary>Longest main-thread upload of one page so far.</summary>
    public TimeSpan LongestUpload { get; private set; }

    /// <summary>Main-thread time of the last BuildAtlas (the pages' decoding runs beside it and later).</summary>
    public TimeSpan BuildTime { get; private set; }

    /// <summary>Texture and source rectangle of a plain white block, for solid rectangles drawn in the same batch as sprites.</summary>
    public (Texture2D Texture, Rectangle Source) White
    {
        get
        {
            if (_atlas.Id == 0 && !_ownWhite) MakeStandaloneWhite();
            return (_atlas, _white);
        }
    }

    /// <summary>
    /// The CPU half of <see cref="BuildAtlas"/> for one sprite list: every small sprite decoded and packed into the atlas
    /// picture, the big pictures decoded. No window needed, any thread; it runs while the window opens.
    /// </summary>
    internal sealed class Prepared
    {
        public required HashSet<SpriteInfo> List;
        public required List<(string Name, SpriteInfo? Info, int X, int Y, int Width, int Height)> Packed;
        public required List<(string Path, Image Image)> Big;
        public byte[] Pixels = [];
        public int Width, Height;

        /// <summary>Frees the decoded big pictures that were never uploaded.</summary>
        public void Release()
        {
            foreach (var (_, image) in Big) Raylib.UnloadImage(image);
            Big.Clear();
        }
    }

    /// <summary>Decodes and packs the sprites of a list (as read from sprites.json) found in the folder.</summary>
    public static Prepared Prepare(string spritesFolder, IReadOnlyCollection<SpriteInfo> list)
    {
        var folder = Path.GetFullPath(spritesFolder);
        var byName = new Dictionary<string, SpriteInfo>(StringComparer.Ordinal);
        foreach (var info in list) byName[info.Name] = info;
        var pageFiles = new HashSet<string>(StringComparer.Ordinal);
        foreach (var info in list)
            if (info.OnPage && TryPath(folder, info.Name, info, out var pagePath)) pageFiles.Add(pagePath);
        var names = new SortedSet<string>(StringComparer.Ordinal);
        if (Directory.Exists(folder))
            foreach (var f in Directory.EnumerateFiles(folder, "*.png"))
                if (!pageFiles.Contains(Path.GetFullPath(f))) names.Add(Path.GetFileNameWithoutExtension(f));
        var wanted = new List<(string Name, string Path, SpriteInfo? Info, bool Big)>();
        foreach (var name in names)
        {
            byName.TryGetValue(name, out var info);
            // Big pictures get a texture of their own; known by their listed size, so they are never packed.
            bool big = info is not null && (info.Width > MaxPacked || info.Height > MaxPacked);
            if (TryPath(folder, name, info, out var path)) wanted.Add((name, path, info, big));
        }
        // Decoding (stb_image, no GL state) is most of the work and runs on every core; the packing stays in order.
        var decoded = new Image[wanted.Count];
        Parallel.For(0, wanted.Count, i =>
        {
            var img = Raylib.LoadImage(wanted[i].Path);
            if (img.Data == null) return;
            if (!wanted[i].Big && (img.Width > MaxPacked || img.Height > MaxPacked)) { Raylib.UnloadImage(img); return; }
            if (!wanted[i].Big) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            decoded[i] = img;
        });
        var prepared = new Prepared { List = [.. list], Packed = [], Big = [] };
        var items = new List<(string Name, Image Image, SpriteInfo? Info)>();
        for (int i = 0; i < wanted.Count; i++)
        {
            if (decoded[i].Data == null) continue;
            if (wanted[i].Big) prepared.Big.Add((wanted[i].Path, decoded[i]));
            else items.Add((wanted[i].Name, decoded[i], wanted[i].Info));
        }
        try
        {
            // Shelf packing, tallest first; the white block goes in first.
            items.Sort((a, b) => b.Image.Height != a.Image.Height ? b.Image.Height.CompareTo(a.Image.Height) : string.CompareOrdinal(a.Name, b.Name));
            int width = 1024;
            while (width < 4096 && items.Sum(i => (long)(i.Image.Width + 2 * Pad) * (i.Image.Height + 2 * Pad)) > (long)width * width / 2) width *= 2;
            var places = new (int X, int Y)[items.Count];
            int x = WhiteSize + 2 * Pad, y = 0, shelf = WhiteSize + 2 * Pad;
            for (int i = 0; i < items.Count; i++)
            {
                int w = items[i].Image.Width + 2 * Pad, h = items[i].Image.Height + 2 * Pad;
                if (x + w > width) { x = 0; y += shelf; shelf = 0; }
                places[i] = (x + Pad, y + Pad);
                x += w;
                shelf = Math.Max(shelf, h);
            }
            int height = 64;
            while (height < y + shelf) height *= 2;
            var pixels = new byte[width * height * 4];
            for (int py = Pad; py < Pad + WhiteSize; py++)
                Array.Fill(pixels, (byte)255, (py * width + Pad) * 4, WhiteSize * 4);
            for (int i = 0; i < items.Count; i++)
            {
                Blit(pixels, width, items[i].Image, places[i].X, places[i].Y);
                prepared.Packed.Add((items[i].Name, items[i].Info, places[i].X, places[i].Y, items[i].Image.Width, items[i].Image.Height));
            }
            (prepared.Pixels, prepared.Width, prepared.Height) = (pixels, width, height);
        }
        finally
        {
            foreach (var i in items) Raylib.UnloadImage(i.Image);
        }
        return prepared;
    }

    /// <summary>
    /// Packs every small sprite named in sprites.json (and any other PNG in the folder) into one atlas, using what
    /// <see cref="Prepare"/> made beforehand when it was made from the same sprite list.
    /// </summary>
    public void BuildAtlas(Prepared? ready = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var list = SpriteSet.All();
        PlanPages(list);
        Prepared prepared;
        if (ready is not null && ready.List.SetEquals(list)) prepared = ready;
        else
        {
            ready?.Release();
            prepared = Prepare(_folder, list);
        }
        // The big pictures (the sky behind every screen) go up now, so the first frame does not decode one.
        foreach (var (path, image) in prepared.Big) _textures.AddDecoded(path, image);
        prepared.Big.Clear();
        fixed (byte* p = prepared.Pixels)
        {
            var image = new Image { Data = p, Width = prepared.Width, Height = prepared.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _atlas = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_atlas, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_atlas, TextureWrap.Clamp);
        // Sample the middle of the white block so filtering never reaches its clear surroundings.
        _white = new Rectangle(Pad + 1, Pad + 1, WhiteSize - 2, WhiteSize - 2);
        foreach (var (name, info, x, y, width, height) in prepared.Packed)
        {
            var s = new Sprite { Texture = _atlas, X = x, Y = y, Width = width, Height = height };
            s.Border = BorderOf(name, info, s.Width, s.Height);
            _sprites[name] = s;
        }
        PackedCount = prepared.Packed.Count;
        BuildTime = clock.Elapsed;
        Log.Debug($"sprites: {PackedCount} packed into a {prepared.Width}x{prepared.Height} atlas " +
            $"({(prepared == ready ? "prepared while the window opened" : "prepared now")}), {BuildTime.TotalMilliseconds:0} ms here; {_pages.Count} pages to decode from the second frame");
    }

    /// <summary>Groups the page sprites by page file.</summary>
    void PlanPages(List<SpriteInfo> list)
    {
        foreach (var info in list)
        {
            if (!info.OnPage) continue;
            if (!TryPath(info.Name, info, out var path))
            {
                // Not in the folder (or outside it): its sprites stay missing and log when first asked for.
                continue;
            }
            if (!_pageOf.TryGetValue(info.Name, out _))
            {
                var page = _pages.Find(p => p.Path == path);
                if (page is null) _pages.Add(page = new Page(path));
                page.Sprites.Add((info.Name, info));
                _pageOf[info.Name] = page;
            }
        }
    }

    /// <summary>Starts decoding each shared page on a worker; they are uploaded later, one a frame.</summary>
    void StartPageDecodes()
    {
        _pagesStarted = true;
        foreach (var page in _pages)
        {
            var p = page;
            // stb_image decoding touches no GL state, so it can run beside the main thread.
            page.Decode = Task.Run(() =>
            {
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                var img = Raylib.LoadImage(p.Path);
                p.DecodeMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                return img;
            });
        }
    }

    /// <summary>Uploads at most one page whose decoding has finished, so the pages arrive without a long frame.</summary>
    public void BeginFrame()
    {
        // The card pages are wanted later than the first screen; decoding them on every core during its first frame
        // would take that frame's time, so they start with the second one.
        if (!_pagesStarted)
        {
            if (_framesBegun++ == 0) return;
            StartPageDecodes();
        }
        if (PagesUploaded == _pages.Count) return;
        foreach (var page in _pages)
        {
            if (page.Done || page.Decode is not { IsCompleted: true }) continue;
            Upload(page);
            return;
        }
    }

    void Upload(Page page)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        page.Done = true;
        PagesUploaded++;
        Image img = default;
#pragma warning disable RS0030 // a page needed this frame waits for its decode, until pages are drawn only once decoded
        try { img = page.Decode!.GetAwaiter().GetResult(); }
#pragma warning restore RS0030
        catch (Exception e) { Log.Warning($"sprite page unreadable: {Path.GetFileName(page.Path)}: {e.Message}"); }
        if (img.Data != null)
        {
            page.Texture = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
        }
        bool ok = page.Texture.Id != 0;
        if (ok)
        {
            Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(page.Texture, TextureWrap.Clamp);
        }
        else Log.Warning($"sprite page unreadable: {Path.GetFileName(page.Path)}");
        foreach (var (name, info) in page.Sprites)
        {
            if (_sprites.ContainsKey(name)) continue;
            bool fits = ok && info.X + info.Width <= page.Texture.Width && info.Y + info.Height <= page.Texture.Height;
            if (ok && !fits) Log.Warning($"sprite '{name}': its place lies outside page {Path.GetFileName(page.Path)}");
            _sprites[name] = fits
                ? new Sprite { Texture = page.Texture, X = info.X, Y = info.Y, Width = info.Width, Height = info.Height, Border = BorderOf(name, info, info.Width, info.Height) }
                : new Sprite { Missing = true };
        }
        page.Sprites.Clear();
        var took = System.Diagnostics.Stopwatch.GetElapsedTime(t0);
        if (took > LongestUpload) LongestUpload = took;
        if (PagesUploaded == _pages.Count)
            Log.Debug($"sprite pages: {_pages.Count} uploaded; decoding {_pages.Sum(p => p.DecodeMs):0} ms on workers, longest upload {LongestUpload.TotalMilliseconds:0.0} ms");
    }

    /// <summary>Copies a sprite in and repeats its outermost pixels one pixel outwards, so bilinear edges stay clean.</summary>
    static void Blit(byte[] dst, int dstWidth, Image img, int x0, int y0)
    {
        int w = img.Width, h = img.Height, rowBytes = w * 4;
        var src = new ReadOnlySpan<byte>(img.Data, rowBytes * h);
        for (int y = -1; y <= h; y++)
        {
            var row = src.Slice(Math.Clamp(y, 0, h - 1) * rowBytes, rowBytes);
            int d = ((y0 + y) * dstWidth + x0) * 4;
            row.CopyTo(dst.AsSpan(d, rowBytes));
            row[..4].CopyTo(dst.AsSpan(d - 4, 4));
            row[^4..].CopyTo(dst.AsSpan(d + rowBytes, 4));
        }
    }

    void MakeStandaloneWhite()
    {
        var pixels = new byte[WhiteSize * WhiteSize * 4];
        Array.Fill(pixels, (byte)255);
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = WhiteSize, Height = WhiteSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _atlas = Raylib.LoadTextureFromImage(image);
        }
        _white = new Rectangle(1, 1, WhiteSize - 2, WhiteSize - 2);
        _ownWhite = true;
    }

    bool TryPath(string name, SpriteInfo? info, out string path) => TryPath(_folder, name, info, out path);

    static bool TryPath(string folder, string name, SpriteInfo? info, out string path)
    {
        var file = info?.File ?? name + ".png";
        path = Path.GetFullPath(Path.Combine(folder, file));
        // A sprite list must not reach outside the sprite folder.
        return name.Length > 0 && path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(path);
    }

    static SliceBorder BorderOf(string name, SpriteInfo? info, int width, int height)
    {
        if (info is null || !info.HasBorder) return default;
        if (info.Left + info.Right <= width && info.Top + info.Bottom <= height)
            return new SliceBorder(info.Left, info.Top, info.Right, info.Bottom);
        Log.Warning($"sprite '{name}': border does not fit its {width}x{height} picture");
        return default;
    }

    /// <summary>The sprite by name; Missing is set (and logged once) when there is no such picture.</summary>
    public Sprite Get(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        if (_pageOf.TryGetValue(name, out var page) && !page.Done)
        {
            // Wanted before its turn: finish this page now (decoding has had since start-up, or starts now for all).
            if (!_pagesStarted) StartPageDecodes();
            Upload(page);
            if (_sprites.TryGetValue(name, out s)) return s;
        }
        s = new Sprite();
        _sprites[name] = s;
        SpriteSet.TryGet(name, out var info);
        if (info is { OnPage: true } || !TryPath(name, info, out var path) || !_textures.TryGetFile(path, out s.Texture))
        {
            s.Missing = true;
            Log.Warning($"sprite missing: '{name}'");
            return s;
        }
        s.Width = s.Texture.Width;
        s.Height = s.Texture.Height;
        s.Border = BorderOf(name, info, s.Width, s.Height);
        return s;
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            if (page.Texture.Id != 0) Raylib.UnloadTexture(page.Texture);
            else if (!page.Done && page.Decode is { } d)
            {
                // Free what a worker decoded but nobody uploaded.
                try
                {
#pragma warning disable RS0030 // closing down: frees what a worker decoded
                    var img = d.GetAwaiter().GetResult();
#pragma warning restore RS0030
                    if (img.Data != null) Raylib.UnloadImage(img);
                }
                catch (Exception e) { Log.Debug($"sprite page {Path.GetFileName(page.Path)} was not decoded: {e.Message}"); }
            }
        }
        _pages.Clear();
        _pageOf.Clear();
        if (_atlas.Id != 0) Raylib.UnloadTexture(_atlas);
        _atlas = default;
        _sprites.Clear();
    }
}
