using System.Runtime.InteropServices;
using Raylib_cs;
using Starfall.Engine;

namespace Starfall.Desktop;

/// <summary>
/// Opens raylib's window, or ends the process with a clear message and <see cref="ExitCodes.NoDisplay"/>.
/// raylib's InitWindow carries on into its renderer set-up even when its platform layer failed (no display, no GL
/// context), and that set-up then calls a null GL function and crashes. raylib reports the platform failure through
/// its log first, so the log callback watches for it during InitWindow and ends the run there, cleanly.
/// </summary>
internal static unsafe partial class WindowStart
{
    /// <summary>Log lines of raylib's platform layer that mean InitWindow is about to crash.</summary>
    static readonly string[] s_fatal =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphic",
        "GLAD: Cannot load OpenGL extensions",
    ];

    static volatile bool s_opening;
    static string s_display = "";
    static Action? s_beforeExit;
    static readonly List<string> s_platformErrors = [];

    /// <summary>Test hook: skip the display check, so raylib's own failure path is what gets exercised.</summary>
    internal const string SkipCheckVariable = "STARFALL_TEST_SKIP_DISPLAY_CHECK";

    /// <summary>
    /// Asks the display before anything else is done; null (after printing why) when there is none. The probe is kept
    /// until <see cref="TryOpen"/> has opened the window.
    /// </summary>
    public static DisplayCheck.Probe? CheckDisplay()
    {
        s_display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        bool skipCheck = Environment.GetEnvironmentVariable(SkipCheckVariable) == "1";
        var probe = skipCheck ? new DisplayCheck.Probe(IntPtr.Zero) : DisplayCheck.Open();
        if (probe is null) PrintNoWindow(null);
        return probe;
    }

    /// <summary>Opens the window, no larger than the screen; false (after printing why) when it cannot be opened.</summary>
    public static bool TryOpen(DisplayCheck.Probe probe, int width, int height, string title, Action beforeExit)
    {
        s_beforeExit = beforeExit;
        if (probe.ScreenSize is var (screenW, screenH) && (width > screenW || height > screenH))
        {
            // Scaled down whole, so the portrait shape asked for is kept.
            double scale = Math.Min((double)screenW / width, (double)screenH / height);
            var (w, h) = (Math.Max(64, (int)(width * scale)), Math.Max(64, (int)(height * scale)));
            Log.Warning($"window: {width}x{height} is larger than the {screenW}x{screenH} screen; opening {w}x{h}");
            (width, height) = (w, h);
        }
        DisplayCheck.OnConnectionLost(&OnDisplayLost);
        probe.Sync();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylibLog);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        s_opening = true;
        try { Raylib.InitWindow(width, height, title); }
        finally
        {
            s_opening = false;
            probe.Dispose();   // raylib has its own connection by now
        }
        if (Raylib.IsWindowReady()) return true;
        PrintNoWindow(LastPlatformError());
        return false;
    }

    static string? LastPlatformError()
    {
        lock (s_platformErrors) return s_platformErrors.Count == 0 ? null : s_platformErrors[^1];
    }

    static void PrintNoWindow(string? detail) =>
        Console.Error.WriteLine("Starfall: no window could be opened" +
            (string.IsNullOrEmpty(s_display) ? " (DISPLAY is not set)" : $" on display {s_display}") +
            (detail is null ? "" : $" ({detail})") +
            ". Start it from a desktop session, or under a virtual display, from the repository's folder: " +
            "xvfb-run -a -s \"-screen 0 1280x2048x24\" dotnet run --project src/Starfall.Desktop -c Release");

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        string message;
        try { message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)); }
        catch { message = Marshal.PtrToStringUTF8(new IntPtr(text)) ?? ""; }

        if (level >= (int)TraceLogLevel.Warning)
        {
            if (message.StartsWith("GLFW", StringComparison.Ordinal)) lock (s_platformErrors) s_platformErrors.Add(message);
            Log.Warning($"raylib: {message}");
        }
        if (!s_opening || !IsFatal(message)) return;

        // Returning would run raylib into its crash: this is the last moment to end the run cleanly.
        PrintNoWindow(message);
        try { s_beforeExit?.Invoke(); } catch { /* exiting regardless */ }
        Console.Error.Flush();
        Environment.Exit(ExitCodes.NoDisplay);
    }

    /// <summary>Saves what the game can when the display goes mid-run; set once the game runs, cleared after.</summary>
    public static Action? DisplayLost { get; set; }

    static int s_lost;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static int OnDisplayLost(IntPtr display)
    {
        // Xlib may report again from inside the saving below: the first report does the work.
        if (Interlocked.Exchange(ref s_lost, 1) == 0)
        {
            try
            {
                Console.Error.WriteLine($"Starfall: the connection to display {(s_display.Length == 0 ? "(none)" : s_display)} was lost " +
                    "(the X server closed or was stopped); the game saved and stopped.");
                Log.Error("window: the X connection was lost; saving and stopping");
                DisplayLost?.Invoke();
                s_beforeExit?.Invoke();
                Console.Error.Flush();
            }
            catch { /* exiting regardless */ }
        }
        // Not Environment.Exit: the runtime's shutdown would wait on a window library that can no longer answer.
        ExitNow(ExitCodes.NoDisplay);
        return 0;
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitNow(int code);

    static bool IsFatal(string message)
    {
        foreach (var f in s_fatal)
            if (message.StartsWith(f, StringComparison.Ordinal)) return true;
        return false;
    }
}

/// <summary>The executable's exit codes.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>Bad command line, or an unusable data folder or script.</summary>
    public const int BadInput = 2;
    /// <summary>No window could be opened, or the display was lost while the game ran.</summary>
    public const int NoDisplay = 3;
    /// <summary>Another game is using the same data folder.</summary>
    public const int FolderInUse = 4;
}
