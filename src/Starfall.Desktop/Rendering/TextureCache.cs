using Raylib_cs;
using Starfall.Engine;
using EngineTexture = Starfall.Engine.Texture;

namespace Starfall.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures and sprite PNGs. Files load once on first use; run-time pixel images upload on
/// first use and again whenever their Version moves (in place when the size is unchanged).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public bool Failed;
    }

    /// <summary>
    /// Keyed by object, not by Key: two Texture instances with the same Key get separate GPU
    /// copies.
    /// </summary>
    readonly Dictionary<EngineTexture, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, Entry> _files = new(StringComparer.Ordinal);

    public int Uploads { get; private set; }

    /// <summary>The GPU texture for an engine texture; false (logged once) when it cannot be loaded.</summary>
    public bool TryGet(EngineTexture texture, out Texture2D gpu)
    {
        if (!_textures.TryGetValue(texture, out var e))
        {
            e = new Entry { Version = texture.Version };
            _textures[texture] = e;
            if (texture.Rgba is not null) Upload(texture, e);
            else if (texture.FilePath is not null) e.Gpu = LoadFile(texture.FilePath, out e.Failed);
            else
            {
                e.Failed = true;
                Log.Warning($"texture {texture.Key} has neither pixels nor a file");
            }
        }
        else if (texture.Rgba is not null && e.Version != texture.Version)
        {
            // Recorded before the upload, so a rejected buffer is logged once for that version,
            // not on every lookup.
            e.Version = texture.Version;
            Upload(texture, e);
        }
        gpu = e.Gpu;
        return !e.Failed && gpu.Id != 0;
    }

    /// <summary>A PNG by path, cached by path.</summary>
    public bool TryGetFile(string path, out Texture2D gpu)
    {
        if (!_files.TryGetValue(path, out var e))
        {
            e = new Entry();
            e.Gpu = LoadFile(path, out e.Failed);
            _files[path] = e;
        }
        gpu = e.Gpu;
        return !e.Failed;
    }

    /// <summary>Uploads a picture file decoded elsewhere (and frees the decoded copy); later asks for the file get it.</summary>
    public void AddDecoded(string path, Image image)
    {
        var e = new Entry { Gpu = Raylib.LoadTextureFromImage(image) };
        Raylib.UnloadImage(image);
        e.Failed = e.Gpu.Id == 0;
        if (e.Failed) Log.Warning($"texture file unreadable: {path}");
        else
        {
            Raylib.SetTextureFilter(e.Gpu, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.Gpu, TextureWrap.Clamp);
            Uploads++;
        }
        if (_files.TryGetValue(path, out var old) && old.Gpu.Id != 0) Raylib.UnloadTexture(old.Gpu);
        _files[path] = e;
    }

    Texture2D LoadFile(string path, out bool failed)
    {
        // Both early returns below report failure through this; only a finished load clears it.
        failed = true;
        if (!File.Exists(path))
        {
            Log.Warning($"texture file missing: {path}");
            return default;
        }
        var t = Raylib.LoadTexture(path);
        if (t.Id == 0)
        {
            Log.Warning($"texture file unreadable: {path}");
            return t;
        }
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);   // repeat would blend the opposite edge into a stretched border
        Uploads++;
        failed = false;
        return t;
    }

    void Upload(EngineTexture texture, Entry e)
    {
        var rgba = texture.Rgba!;
        // Upload hands raylib a bare pointer, so the length must match first: 2x2 needs 16 bytes.
        // An empty 0x0 buffer passes the length test (0 == 0) and is stopped by the width test.
        if (rgba.Length != texture.Width * texture.Height * 4 || texture.Width <= 0)
        {
            e.Failed = true;
            Log.Warning($"texture {texture.Key}: pixel buffer does not match {texture.Width}x{texture.Height}");
            return;
        }
        Uploads++;
        // Pinned so the garbage collector cannot move the array while native code reads it.
        fixed (byte* p = rgba)
        {
            // Same size keeps the GPU id, so handles already given out stay valid. A size change
            // frees the old id, so callers must take the handle from TryGet again.
            if (e.Gpu.Id != 0 && e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height)
            {
                Raylib.UpdateTexture(e.Gpu, p);
                return;
            }
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
            // The image only borrows the pinned array; it must not go to UnloadImage, which would
            // free managed memory.
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            e.Gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(e.Gpu, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.Gpu, TextureWrap.Clamp);
            e.Failed = e.Gpu.Id == 0;
        }
    }

    public void Dispose()
    {
        // Entries that failed to load have id 0 and own nothing to free. Clearing both
        // dictionaries makes a second Dispose harmless.
        foreach (var e in _textures.Values) if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        foreach (var e in _files.Values) if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        _textures.Clear();
        _files.Clear();
    }
}
