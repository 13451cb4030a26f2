using System.Diagnostics;
using System.Globalization;

namespace Starfall.Desktop.Diagnostics;

/// <summary>
/// Start-up milestones on the monotonic clock, measured from the process's start (its exec), for --stats:
/// the runtime's own start, opening the window, building the fonts, frame #0 and the lobby's first frame.
/// </summary>
internal static class StartupClock
{
    static long s_main, s_windowStart, s_windowEnd, s_fontsStart, s_fontsEnd, s_firstPresented;
    static double s_firstFrameMs = double.NaN, s_firstLobbyFrameMs = double.NaN, s_firstFrameOursMs = double.NaN, s_firstLobbyFrameOursMs = double.NaN;

    public static void MainEntered() => s_main = Stopwatch.GetTimestamp();
    public static void WindowOpening() => s_windowStart = Stopwatch.GetTimestamp();
    public static void WindowOpen() => s_windowEnd = Stopwatch.GetTimestamp();
    public static void FontsBuilding() => s_fontsStart = Stopwatch.GetTimestamp();
    public static void FontsBuilt() => s_fontsEnd = Stopwatch.GetTimestamp();

    /// <summary>True until the lobby's first frame has been presented: the frames after it are not start-up.</summary>
    public static bool WaitingForLobby => double.IsNaN(s_firstLobbyFrameMs);

    /// <summary>A presented frame's length (whole, and our side: before the present); the first one and the lobby's first one are kept.</summary>
    public static void FramePresented(double ms, double oursMs, bool lobby, double jitMs, long jitMethods)
    {
        if (s_firstPresented == 0)
        {
            s_firstPresented = Stopwatch.GetTimestamp();
            (s_firstFrameMs, s_firstFrameOursMs) = (ms, oursMs);
            (s_firstFrameJitMs, s_firstFrameJitMethods) = (jitMs, jitMethods);
        }
        if (lobby && double.IsNaN(s_firstLobbyFrameMs))
        {
            (s_firstLobbyFrameMs, s_firstLobbyFrameOursMs) = (ms, oursMs);
            (s_lobbyJitMs, s_lobbyJitMethods) = (jitMs, jitMethods);
        }
    }

    static double s_firstFrameJitMs, s_lobbyJitMs;
    static long s_firstFrameJitMethods, s_lobbyJitMethods;

    static double Ms(long from, long to) => from == 0 || to == 0 ? double.NaN : (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// The process's start on the Stopwatch clock: Linux gives it in /proc/self/stat (clock ticks since boot, the
    /// same monotonic clock Stopwatch reads there); 0 where it cannot be read.
    /// </summary>
    static long ProcessStart()
    {
        try
        {
            if (!OperatingSystem.IsLinux() || Stopwatch.Frequency != 1_000_000_000) return 0;
            var stat = File.ReadAllText("/proc/self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            long ticks = long.Parse(fields[19], CultureInfo.InvariantCulture);   // field 22, "starttime"
            return ticks * (1_000_000_000 / 100);   // USER_HZ is 100 on Linux
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return 0;
        }
    }

    /// <summary>"startup ms: runtime …, window …, fonts …, first frame …, first lobby frame …, exec to first frame …".</summary>
    public static string Line()
    {
        long start = ProcessStart();
        static string F(double v) => double.IsNaN(v) ? "n/a" : v.ToString("0.0", CultureInfo.InvariantCulture);
        return $"startup ms: runtime {F(Ms(start, s_main))}, window {F(Ms(s_windowStart, s_windowEnd))}, fonts {F(Ms(s_fontsStart, s_fontsEnd))}, " +
            $"first frame {F(s_firstFrameMs)}, first lobby frame {F(s_firstLobbyFrameMs)}, exec to first frame {F(Ms(start, s_firstPresented))} " +
            $"(our side of the first frame {F(s_firstFrameOursMs)}, of the lobby's {F(s_firstLobbyFrameOursMs)}; " +
            $"compiling in them {F(s_firstFrameJitMs)} ms for {s_firstFrameJitMethods} methods, {F(s_lobbyJitMs)} ms for {s_lobbyJitMethods})";
    }
}
