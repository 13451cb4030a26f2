using Starfall.Game;
using Starfall.Platform.Ads;

namespace Starfall.Desktop;

/// <summary>Hands the run's options to the game; called after the host has reset the game's statics.</summary>
static class GameRunOptions
{
    public static void Apply(DesktopOptions o)
    {
        NetSettings.Current = NetSettings.FromEnvironment(Environment.GetEnvironmentVariable);
        NetDiagnostics.Enabled = o.NetDiagnostics;
        var seconds = double.IsFinite(o.AdVideoSeconds) ? Math.Clamp(o.AdVideoSeconds, 1, 120) : 15;
        HouseAds.Options = new HouseAdOptions { Failure = o.AdFailure, VideoSeconds = (float)seconds };
        // Command-line values win over the saved settings for this run only.
        if (o.AdVideoSecondsGiven) GameSettings.Override(GameSettings.AdVideoSeconds, (int)Math.Round(seconds));
        if (o.Fullscreen) GameSettings.Override(GameSettings.Fullscreen, 1);
        if (o.UnfocusedFps is int fps) GameSettings.Override(GameSettings.UnfocusedFps, fps);
        if (o.Mute) GameSettings.Override(GameSettings.Muted, 1);
    }
}
