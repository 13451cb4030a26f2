using System.Globalization;

namespace Starfall.Desktop;

/// <summary>Everything the command line decides about one run of the game.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public string DataDir { get; init; } = DefaultDataDir(Environment.GetEnvironmentVariable);
    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }
    /// <summary>--window was given: it wins over the window size of the settings for this run.</summary>
    public bool WindowGiven { get; init; }
    /// <summary>--ad-video-seconds was given: it wins over the settings for this run.</summary>
    public bool AdVideoSecondsGiven { get; init; }
    /// <summary>Frame rate while the window is unfocused or minimised, for this run (null: the settings').</summary>
    public int? UnfocusedFps { get; init; }
    /// <summary>Start muted for this run.</summary>
    public bool Mute { get; init; }
    public int? Seed { get; init; }
    public string? ScreenshotPath { get; init; }
    public double AfterSeconds { get; init; } = 2;
    public string? ScriptPath { get; init; }
    /// <summary>Which registered scene to start: a number, a name such as "bench", or null for the default.</summary>
    public string? Scene { get; init; }
    public bool Stats { get; init; }
    /// <summary>Write every frame's length, allocations and collections as CSV to this file on exit (measurements).</summary>
    public string? FrameLog { get; init; }
    /// <summary>Put the components that send test requests at start into the main scene.</summary>
    public bool NetDiagnostics { get; init; }
    /// <summary>How the house ad networks misbehave: none, no-ad, load-error, closed-early.</summary>
    public Starfall.Platform.Ads.AdFailureMode AdFailure { get; init; }
    /// <summary>Length of a video ad stand-in in seconds.</summary>
    public double AdVideoSeconds { get; init; } = 15;
    /// <summary>Write the drawn text runs as JSON next to every screenshot (for the window smoke test).</summary>
    public bool DumpDraws { get; init; }
    /// <summary>Quit after this many frames (measurements).</summary>
    public int? Frames { get; init; }
    /// <summary>Frame-rate cap; 0 runs as fast as the machine can (measurements).</summary>
    public int? MaxFps { get; init; }
    /// <summary>While a script plays, draw only one frame in this many and the frames a screenshot takes.</summary>
    public int DrawEvery { get; init; } = 1;
    /// <summary>How the local game service behaves: normal, or failing (offline, flaky, slow) to try the game's handling.</summary>
    public Starfall.Platform.GameServiceMode GameService { get; init; }
    /// <summary>Write the exact odds as CSV to this file and quit.</summary>
    public string? ExportOdds { get; init; }
    /// <summary>Sample this many cards per pool against the exact odds and quit.</summary>
    public int? CheckOdds { get; init; }
    /// <summary>Write the pull history as CSV to this file and quit.</summary>
    public string? ExportHistory { get; init; }

    /// <summary>The systems whose data folder differs.</summary>
    public enum HostSystem { Linux, Windows, MacOS }

    /// <summary>The system this process runs on (anything not Windows or macOS follows the Linux rule).</summary>
    public static HostSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>The data folder of this system, from the environment (see the overload).</summary>
    public static string DefaultDataDir(Func<string, string?> env) => DefaultDataDir(env, CurrentSystem, Environment.GetFolderPath);

    /// <summary>
    /// Windows: the roaming application data folder\Starfall; macOS: ~/Library/Application Support/Starfall; elsewhere
    /// $XDG_DATA_HOME/starfall, else ~/.local/share/starfall, a relative XDG_DATA_HOME being ignored as the XDG rules say.
    /// Never the executable's own folder, which may be read-only.
    /// </summary>
    public static string DefaultDataDir(Func<string, string?> env, HostSystem system, Func<Environment.SpecialFolder, string> folder)
    {
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = folder(Environment.SpecialFolder.UserProfile);
        switch (system)
        {
            case HostSystem.Windows:
            {
                var appData = folder(Environment.SpecialFolder.ApplicationData);
                return string.IsNullOrWhiteSpace(appData) ? Path.Combine(home, "AppData", "Roaming", "Starfall") : Path.Combine(appData, "Starfall");
            }
            case HostSystem.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Starfall");
        }
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "starfall");
        return Path.Combine(home, ".local", "share", "starfall");
    }

    /// <summary>Parses "WxH" (also "W×H"); sizes from 64 to 16384 pixels.</summary>
    public static bool TryParseWindowSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Trim().Split(['x', 'X', '×'], 2);
        if (parts.Length != 2) return false;
        return int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }
}
