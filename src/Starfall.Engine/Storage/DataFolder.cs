namespace Starfall.Engine;

/// <summary>Where the game keeps its settings: --data-dir, else $XDG_DATA_HOME/starfall, else ~/.local/share/starfall.</summary>
public static class DataFolder
{
    /// <summary>The folder name under the user's data home.</summary>
    public const string AppFolderName = "starfall";

    /// <summary>The data folder for this run, from the command line and the environment.</summary>
    public static string Resolve(string? dataDirOption) =>
        Resolve(dataDirOption, Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The data folder from explicit inputs, for tests: the option, else a rooted XDG_DATA_HOME, else the home folder.</summary>
    public static string Resolve(string? dataDirOption, string? xdgDataHome, string home)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return Path.GetFullPath(dataDirOption);
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, AppFolderName);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
