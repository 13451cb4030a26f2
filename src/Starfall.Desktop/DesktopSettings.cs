using Raylib_cs;
using Starfall.Engine;
using Starfall.Game;

namespace Starfall.Desktop;

/// <summary>
/// Applies the player's settings to the window as they change: the window size preset (clamped to the monitor)
/// and full screen. A size given on the command line stands for the run until the player picks another preset.
/// </summary>
sealed class DesktopSettings(bool windowGiven)
{
    int _version = -1;
    int _preset = -1;
    bool _first = true;

    public void Apply()
    {
        if (GameSettings.Version == _version) return;
        _version = GameSettings.Version;
        int preset = GameSettings.Get(GameSettings.WindowPreset);
        bool fullscreen = GameSettings.Get(GameSettings.Fullscreen) != 0;
        bool isFull = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullscreen != isFull)
        {
            Raylib.ToggleBorderlessWindowed();
            Log.Debug($"window: full screen {(fullscreen ? "on" : "off")}");
        }
        if (preset != _preset)
        {
            bool keepCommandLine = _first && windowGiven;
            _preset = preset;
            if (!keepCommandLine && !fullscreen)
            {
                var (w, h) = Clamp(GameSettings.WindowPresets[preset]);
                if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
            }
        }
        _first = false;
    }

    /// <summary>The preset scaled down, keeping its shape, to fit the monitor with room for the desktop's bars.</summary>
    static (int W, int H) Clamp((int W, int H) size)
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        return ClampTo(size, mw, mh);
    }

    public static (int W, int H) ClampTo((int W, int H) size, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return size;
        double scale = Math.Min(1.0, Math.Min(monitorWidth * 0.95 / size.W, monitorHeight * 0.92 / size.H));
        return ((int)(size.W * scale), (int)(size.H * scale));
    }
}
