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
    public int? Seed { get; init; }
    public string? ScreenshotPath { get; init; }
    public double AfterSeconds { get; init; } = 2;
    public string? ScriptPath { get; init; }
    /// <summary>Which registered scene to start: a number, a name such as "bench", or null for the default.</summary>
    public string? Scene { get; init; }
    public bool Stats { get; init; }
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
    /// <summary>How the local game service behaves: normal, or failing (offline, flaky, slow) to try the game's handling.</summary>
    public Starfall.Platform.GameServiceMode GameService { get; init; }
    /// <summary>Write the exact odds as CSV to this file and quit.</summary>
    public string? ExportOdds { get; init; }
    /// <summary>Sample this many cards per pool against the exact odds and quit.</summary>
    public int? CheckOdds { get; init; }
    /// <summary>Write the pull history as CSV to this file and quit.</summary>
    public string? ExportHistory { get; init; }

    /// <summary>$XDG_DATA_HOME/starfall, else ~/.local/share/starfall; a relative XDG_DATA_HOME is ignored as the XDG rules say.</summary>
    public static string DefaultDataDir(Func<string, string?> env)
    {
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "starfall");
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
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
