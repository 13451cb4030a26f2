namespace Starfall.Platform;

/// <summary>How the local game service behaves: normally, or failing the way a real one can.</summary>
public enum GameServiceMode
{
    /// <summary>Sign-in succeeds and every call is answered on the next frame.</summary>
    Normal,
    /// <summary>Sign-in always fails; the player stays signed out.</summary>
    Offline,
    /// <summary>Sign-in and calls fail at random.</summary>
    Flaky,
    /// <summary>Everything works, but every answer comes seconds late.</summary>
    Slow,
}

public static class GameServiceModes
{
    /// <summary>"normal", "offline", "flaky" or "slow" (any case); false for anything else.</summary>
    public static bool TryParse(string? text, out GameServiceMode mode)
    {
        mode = GameServiceMode.Normal;
        switch (text?.Trim().ToLowerInvariant())
        {
            case null or "" or "normal": return true;
            case "offline": mode = GameServiceMode.Offline; return true;
            case "flaky": mode = GameServiceMode.Flaky; return true;
            case "slow": mode = GameServiceMode.Slow; return true;
            default: return false;
        }
    }
}
