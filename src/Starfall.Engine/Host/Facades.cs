namespace Starfall.Engine;

/// <summary>Game time of the running host: seconds since start (float), this frame's duration, frame count.</summary>
public static class GameTime
{
    static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("no GameHost is running");

    /// <summary>Game seconds since start.</summary>
    public static float Time => Host.Time;
    /// <summary>Game seconds since start, at full precision.</summary>
    public static double TimeAsDouble => Host.TimeAsDouble;
    /// <summary>Duration of the current frame in game seconds.</summary>
    public static float DeltaTime => Host.DeltaTime;
    /// <summary>Frames run so far, the current one included.</summary>
    public static int FrameCount => Host.FrameCount;

    /// <summary>The local date-time, read only through the host's TimeProvider so tests can fake it.</summary>
    public static DateTime LocalNow => Host.TimeProvider.GetLocalNow().DateTime;
}

/// <summary>The key-value settings store of the running host.</summary>
public static class Prefs
{
    static ISettingsStore Store => GameHost.Current?.Settings ?? throw new InvalidOperationException("no GameHost is running");

    /// <summary>The stored int, or the default when the key holds none.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    /// <summary>The stored string, or the default when the key holds none.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    /// <summary>Stores an int; visible to gets at once, on disk after the next save.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    /// <summary>Stores a string; visible to gets at once, on disk after the next save.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);
    /// <summary>Stores a builder's text, made only when read or saved; the builder may then only grow at its end.</summary>
    public static void SetBuiltString(string key, System.Text.StringBuilder builder) => Store.SetBuiltString(key, builder);
    /// <summary>Whether the key holds a value of either type.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);
    /// <summary>Writes every value; a failure is logged and the previous save kept.</summary>
    public static void Save() => Store.Save();
}

/// <summary>The application: quitting, version text, device identifier and folders.</summary>
public static class App
{
    static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("no GameHost is running");

    /// <summary>Asks the program to quit at the end of the frame, unless the host's quit guard holds it back.</summary>
    public static void Quit() => Host.RequestPlayerQuit();
    /// <summary>The version text the game shows.</summary>
    public static string Version => Host.Options.Version;
    /// <summary>The identifier the game reports for this machine.</summary>
    public static string DeviceId => Host.Options.DeviceId;
    /// <summary>The user's data folder.</summary>
    public static string DataFolder => Host.DataFolder;
    /// <summary>The folder assets are read from.</summary>
    public static string AssetsFolder => Host.AssetsFolder;
}
