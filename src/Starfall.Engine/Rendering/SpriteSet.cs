using System.Text.Json;

namespace Starfall.Engine.Rendering;

/// <summary>
/// One sprite of the set: its picture file, size in pixels and 9-slice border (pixels from each edge). A sprite
/// with a place (X, Y at or above 0) is a Width x Height region of a shared page file rather than a file of its own.
/// </summary>
public sealed record SpriteInfo(string Name, string File, int Width, int Height, int Left = 0, int Top = 0, int Right = 0, int Bottom = 0,
    int X = -1, int Y = -1)
{
    public bool HasBorder => Left + Top + Right + Bottom > 0;

    public bool OnPage => X >= 0 && Y >= 0 && Width > 0 && Height > 0;
}

/// <summary>
/// The sprites the UI can name, read from sprites/sprites.json of the assets folder on first use. A missing or
/// broken file leaves the set empty (one log line); sprites still draw by name, only their sizes are unknown.
/// One sprite pixel is one canvas unit, also for the 9-slice border of sliced sprites.
/// </summary>
public static class SpriteSet
{
    static readonly object s_lock = new();
    static Dictionary<string, SpriteInfo> s_sprites = new(StringComparer.Ordinal);
    static bool s_loaded;

    public static int Count
    {
        get { EnsureLoaded(); return s_sprites.Count; }
    }

    public static bool TryGet(string? name, out SpriteInfo info)
    {
        info = null!;
        if (string.IsNullOrEmpty(name)) return false;
        EnsureLoaded();
        lock (s_lock) return s_sprites.TryGetValue(name, out info!);
    }

    public static SpriteInfo? Get(string? name) => TryGet(name, out var info) ? info : null;

    /// <summary>A snapshot of every sprite in the set.</summary>
    public static List<SpriteInfo> All()
    {
        EnsureLoaded();
        lock (s_lock) return [.. s_sprites.Values];
    }

    /// <summary>Adds or replaces a sprite (tests and generated art).</summary>
    public static void Register(SpriteInfo info)
    {
        EnsureLoaded();
        lock (s_lock) s_sprites[info.Name] = info;
    }

    /// <summary>Reads a sprites.json file, replacing the current set; false (and a log line) when it cannot.</summary>
    public static bool Load(string jsonPath)
    {
        var map = new Dictionary<string, SpriteInfo>(StringComparer.Ordinal);
        bool ok = ReadFile(jsonPath, map);
        lock (s_lock)
        {
            s_sprites = map;
            s_loaded = true;
        }
        return ok;
    }

    /// <summary>The sprites of a sprites.json file, leaving the current set alone (empty when it cannot be read).</summary>
    public static List<SpriteInfo> Read(string jsonPath)
    {
        var map = new Dictionary<string, SpriteInfo>(StringComparer.Ordinal);
        // A missing list is told once, by the set itself when it is first asked.
        if (File.Exists(jsonPath)) ReadFile(jsonPath, map);
        return [.. map.Values];
    }

    [StaticReset]
    public static void Reset()
    {
        lock (s_lock)
        {
            s_sprites = new Dictionary<string, SpriteInfo>(StringComparer.Ordinal);
            s_loaded = false;
        }
    }

    static void EnsureLoaded()
    {
        if (s_loaded) return;
        var folder = GameHost.Current?.AssetsFolder;
        if (folder is null) return;
        lock (s_lock)
        {
            if (s_loaded) return;
            s_loaded = true;
        }
        var path = Path.Combine(folder, "sprites", "sprites.json");
        if (!File.Exists(path))
        {
            Log.Warning($"no sprite list at {path}; sprite sizes are unknown");
            return;
        }
        var map = new Dictionary<string, SpriteInfo>(StringComparer.Ordinal);
        ReadFile(path, map);
        lock (s_lock)
        {
            // Sprites registered by hand before the file was read stay.
            foreach (var kv in s_sprites) map[kv.Key] = kv.Value;
            s_sprites = map;
        }
    }

    static bool ReadFile(string path, Dictionary<string, SpriteInfo> into)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (!doc.RootElement.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"sprite list {path} has no \"sprites\" object");
                return false;
            }
            foreach (var p in sprites.EnumerateObject())
            {
                var e = p.Value;
                if (e.ValueKind != JsonValueKind.Object) continue;
                int left = 0, top = 0, right = 0, bottom = 0;
                if (e.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Object)
                {
                    left = Int(b, "left"); top = Int(b, "top"); right = Int(b, "right"); bottom = Int(b, "bottom");
                }
                string file = e.TryGetProperty("file", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString()! : p.Name + ".png";
                int x = e.TryGetProperty("x", out _) ? Int(e, "x") : -1, y = e.TryGetProperty("y", out _) ? Int(e, "y") : -1;
                into[p.Name] = new SpriteInfo(p.Name, file, Int(e, "width"), Int(e, "height"), left, top, right, bottom, x, y);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"cannot read sprite list {path}: {e.Message}");
            return false;
        }
    }

    static int Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? Math.Max(0, i) : 0;
}
