namespace Starfall.Engine;

/// <summary>Game time of the running host: seconds since start (float), this frame's duration, frame count.</summary>
public static class GameTime
{
    static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("no GameHost is running");

    public static float Time => Host.Time;
    public static double TimeAsDouble => Host.TimeAsDouble;
    public static float DeltaTime => Host.DeltaTime;
    public static int FrameCount => Host.FrameCount;

    /// <summary>The local date-time, read only through the host's TimeProvider so tests can fake it.</summary>
    public static DateTime LocalNow => Host.TimeProvider.GetLocalNow().DateTime;
}

/// <summary>The key-value settings store of the running host.</summary>
public static class Prefs
{
    static ISettingsStore Store => GameHost.Current?.Settings ?? throw new InvalidOperationException("no GameHost is running");

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void Save() => Store.Save();
}

/// <summary>The application: quitting, version text, device identifier and folders.</summary>
public static class App
{
    static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("no GameHost is running");

    public static void Quit() => Host.RequestQuit();
    public static string Version => Host.Options.Version;
    public static string DeviceId => Host.Options.DeviceId;
    public static string DataFolder => Host.DataFolder;
    public static string AssetsFolder => Host.AssetsFolder;
}
