using Starfall.Desktop.Input;
using Starfall.Engine;

namespace Starfall.Desktop;

/// <summary>What one frame's window keys ask for.</summary>
public readonly record struct WindowRequests(bool ToggleFullscreen, bool Screenshot);

/// <summary>
/// The window's own keys (F11 and Alt+Enter full screen, F12 screenshot), decided apart from raylib so that real
/// keys and script steps take the same path and the rules can be tested without a window.
/// </summary>
public static class WindowKeys
{
    /// <summary>Enter held with Alt is the full-screen key, and only that: the game must not also see Enter.</summary>
    public static InputKey Enter(bool altDown) => altDown ? InputKey.AltEnter : InputKey.Enter;

    /// <summary>Takes the window keys out of the frame's keys and says what they ask for.</summary>
    public static WindowRequests Take(FrameInput input)
    {
        int toggles = input.RemoveKey(InputKey.F11) + input.RemoveKey(InputKey.AltEnter);
        bool shot = input.RemoveKey(InputKey.F12) > 0;
        // Two presses in one frame (F11 then Alt+Enter) cancel out rather than flicker.
        return new WindowRequests(toggles % 2 == 1, shot);
    }
}

/// <summary>Passes the window's focus and minimised state to the engine as focus and pause changes.</summary>
public static class WindowFocus
{
    /// <summary>Focus first, then pause: losing focus pauses, getting it back resumes; minimised pauses too.</summary>
    public static void Apply(GameHost host, bool focused, bool minimized)
    {
        if (host.HasFocus != focused)
        {
            Log.Debug(focused ? "window: focus back" : "window: focus lost");
            host.SetFocus(focused);
        }
        bool paused = minimized || !focused;
        if (host.IsPaused != paused)
        {
            Log.Debug(paused ? "window: game paused" : "window: game resumed");
            host.SetPaused(paused);
        }
    }
}
