using System.Buffers.Binary;

namespace Starfall.Engine;

/// <summary>A text asset shipped with the game.</summary>
public sealed class TextAsset(string name, string text)
{
    /// <summary>The file name without folder.</summary>
    public string Name { get; } = name;
    /// <summary>The whole text.</summary>
    public string Text { get; } = text;
}

/// <summary>A picture: a PNG shipped with the game (by path) or pixels made at run time.</summary>
public sealed class Texture
{
    /// <summary>A texture of a file (filePath) or of run-time pixels (rgba).</summary>
    public Texture(string key, int width, int height, string? filePath = null, byte[]? rgba = null)
    {
        Key = key;
        Width = width;
        Height = height;
        FilePath = filePath;
        Rgba = rgba;
    }

    /// <summary>Identity the renderer caches the GPU copy under.</summary>
    public string Key { get; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }
    /// <summary>The PNG file, or null for run-time pixels.</summary>
    public string? FilePath { get; }
    /// <summary>Pixels for run-time images (RGBA, 4 bytes a pixel), null for files.</summary>
    public byte[]? Rgba { get; private set; }
    /// <summary>Bumped when run-time pixels change, so the renderer uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>A run-time texture over RGBA pixels, 4 bytes a pixel.</summary>
    public static Texture FromPixels(string key, int width, int height, byte[] rgba)
    {
        CheckSize(width, height, rgba);
        return new Texture(key, width, height, null, rgba);
    }

    /// <summary>Replaces the run-time pixels; the renderer uploads them again.</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        CheckSize(width, height, rgba);
        Width = width; Height = height; Rgba = rgba; Version++;
    }

    static void CheckSize(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
    }

    /// <summary>Reads the size from a PNG header; null when the file is not a PNG.</summary>
    public static (int Width, int Height)? ReadPngSize(string path)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.Read(head) < 24) return null;
            if (head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G') return null;
            return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}

/// <summary>Assets looked up by path: text assets, textures and object templates built once by a registered builder.</summary>
public sealed class AssetStore(GameHost host)
{
    static readonly string[] TextExtensions = ["", ".txt", ".csv", ".json"];

    readonly Dictionary<string, Func<GameObject>> _templateBuilders = [];
    readonly Dictionary<string, GameObject> _templates = [];
    readonly HashSet<string> _missingTemplates = [];
    readonly Dictionary<string, TextAsset> _texts = [];
    readonly Dictionary<string, Texture> _textures = [];

    /// <summary>Makes a template loadable by path; it is built on first use.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build)
    {
        _templateBuilders[path] = build;
        _templates.Remove(path);
    }

    /// <summary>The template at the path, built on first use; null (and, once per path, a log line) when none is registered.</summary>
    public GameObject? LoadTemplate(string path)
    {
        if (_templates.TryGetValue(path, out var t)) return t;
        if (!_templateBuilders.TryGetValue(path, out var build))
        {
            // Callers retry on later frames; one line says it.
            if (_missingTemplates.Add(path)) Log.Warning($"no template at {path}");
            return null;
        }
        t = host.BuildTemplate(build);
        _templates[path] = t;
        return t;
    }

    /// <summary>Makes a text loadable by path, ahead of the assets folder.</summary>
    public void RegisterText(string path, string text) => _texts[path] = new TextAsset(Path.GetFileName(path), text);

    /// <summary>A text asset from the registered ones or from the assets folder; null when it does not exist.</summary>
    public TextAsset? LoadText(string path)
    {
        if (_texts.TryGetValue(path, out var t)) return t;
        foreach (var ext in TextExtensions)
        {
            var file = Path.Combine(host.AssetsFolder, path + ext);
            if (!File.Exists(file)) continue;
            try
            {
                t = new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
                _texts[path] = t;
                return t;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"cannot read text asset {file}: {e.Message}");
                return null;
            }
        }
        return null;
    }

    /// <summary>Makes a texture loadable by path, ahead of the assets folder.</summary>
    public void RegisterTexture(string path, Texture texture) => _textures[path] = texture;

    /// <summary>A texture by path ("Texture/f101" finds assets/textures/f101.png); null when it does not exist.</summary>
    public Texture? LoadTexture(string path)
    {
        if (_textures.TryGetValue(path, out var t)) return t;
        foreach (var candidate in new[] { path, path.ToLowerInvariant(), LowerFirstFolder(path) })
        {
            var file = Path.Combine(host.AssetsFolder, candidate.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? candidate : candidate + ".png");
            if (!File.Exists(file)) continue;
            var size = Texture.ReadPngSize(file);
            if (size is null) continue;
            t = new Texture(path, size.Value.Width, size.Value.Height, file);
            _textures[path] = t;
            return t;
        }
        return null;
    }

    static string LowerFirstFolder(string path)
    {
        int slash = path.IndexOf('/');
        if (slash <= 0) return path;
        var folder = path[..slash].ToLowerInvariant();
        if (!folder.EndsWith('s')) folder += "s";   // "Texture/f101" lives in textures/
        return folder + path[slash..];
    }
}

/// <summary>Asset look-ups of the running host.</summary>
public static class Resources
{
    static AssetStore Store => GameHost.Current?.Assets ?? throw new InvalidOperationException("no GameHost is running");

    /// <summary>A text asset by path; null when it does not exist.</summary>
    public static TextAsset? LoadText(string path) => Store.LoadText(path);
    /// <summary>A texture by path; null when it does not exist.</summary>
    public static Texture? LoadTexture(string path) => Store.LoadTexture(path);
    /// <summary>An object template by path; null when none is registered.</summary>
    public static GameObject? LoadTemplate(string path) => Store.LoadTemplate(path);
}
