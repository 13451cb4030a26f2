using Raylib_cs;
using Starfall.Engine;
using Starfall.Engine.Rendering;

namespace Starfall.Desktop.Rendering;

/// <summary>
/// GPU side of the engine's sprite set. Small sprites are packed into one atlas texture at start (with a white
/// block for solid rectangles), so a screen of sprites and panels is a handful of draw calls instead of one per
/// texture change; big pictures and sprites that appear later get their own texture on first use.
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

    readonly string _folder;
    readonly TextureCache _textures;
    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    Texture2D _atlas;
    Rectangle _white;
    bool _ownWhite;

    public SpriteSheet(string spritesFolder, TextureCache textures)
    {
        _folder = Path.GetFullPath(spritesFolder);
        _textures = textures;
    }

    public int PackedCount { get; private set; }

    /// <summary>Texture and source rectangle of a plain white block, for solid rectangles drawn in the same batch as sprites.</summary>
    public (Texture2D Texture, Rectangle Source) White
    {
        get
        {
            if (_atlas.Id == 0 && !_ownWhite) MakeStandaloneWhite();
            return (_atlas, _white);
        }
    }

    /// <summary>Packs every small sprite named in sprites.json (and any other PNG in the folder) into one atlas.</summary>
    public void BuildAtlas()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        if (Directory.Exists(_folder))
            foreach (var f in Directory.EnumerateFiles(_folder, "*.png")) names.Add(Path.GetFileNameWithoutExtension(f));
        var items = new List<(string Name, Image Image, SpriteInfo? Info)>();
        foreach (var name in names)
        {
            SpriteSet.TryGet(name, out var info);
            if (!TryPath(name, info, out var path)) continue;
            var img = Raylib.LoadImage(path);
            if (img.Data == null) continue;
            if (img.Width > MaxPacked || img.Height > MaxPacked) { Raylib.UnloadImage(img); continue; }
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            items.Add((name, img, info));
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
            for (int i = 0; i < items.Count; i++) Blit(pixels, width, items[i].Image, places[i].X, places[i].Y);
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _atlas = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(_atlas, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_atlas, TextureWrap.Clamp);
            // Sample the middle of the white block so filtering never reaches its clear surroundings.
            _white = new Rectangle(Pad + 1, Pad + 1, WhiteSize - 2, WhiteSize - 2);
            for (int i = 0; i < items.Count; i++)
            {
                var s = new Sprite { Texture = _atlas, X = places[i].X, Y = places[i].Y, Width = items[i].Image.Width, Height = items[i].Image.Height };
                s.Border = BorderOf(items[i].Name, items[i].Info, s.Width, s.Height);
                _sprites[items[i].Name] = s;
            }
            PackedCount = items.Count;
            Log.Debug($"sprites: {items.Count} packed into a {width}x{height} atlas");
        }
        finally
        {
            foreach (var i in items) Raylib.UnloadImage(i.Image);
        }
    }

    /// <summary>Copies a sprite in and repeats its outermost pixels one pixel outwards, so bilinear edges stay clean.</summary>
    static void Blit(byte[] dst, int dstWidth, Image img, int x0, int y0)
    {
        var src = (byte*)img.Data;
        int w = img.Width, h = img.Height;
        for (int y = -1; y <= h; y++)
        {
            int sy = Math.Clamp(y, 0, h - 1);
            for (int x = -1; x <= w; x++)
            {
                int sx = Math.Clamp(x, 0, w - 1);
                int s = (sy * w + sx) * 4, d = ((y0 + y) * dstWidth + x0 + x) * 4;
                dst[d] = src[s]; dst[d + 1] = src[s + 1]; dst[d + 2] = src[s + 2]; dst[d + 3] = src[s + 3];
            }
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

    bool TryPath(string name, SpriteInfo? info, out string path)
    {
        var file = info?.File ?? name + ".png";
        path = Path.GetFullPath(Path.Combine(_folder, file));
        // A sprite list must not reach outside the sprite folder.
        return name.Length > 0 && path.StartsWith(_folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(path);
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
        s = new Sprite();
        _sprites[name] = s;
        SpriteSet.TryGet(name, out var info);
        if (!TryPath(name, info, out var path) || !_textures.TryGetFile(path, out s.Texture))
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
        if (_atlas.Id != 0) Raylib.UnloadTexture(_atlas);
        _atlas = default;
        _sprites.Clear();
    }
}
