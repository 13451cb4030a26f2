using System.Diagnostics;
using System.Text.Json;

namespace Starfall.Desktop.Tests;

/// <summary>Starts the built Starfall executable on a private virtual display and waits for it.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>The executable built next to the desktop project, in the same configuration as these tests.</summary>
    public static string Executable
    {
        get
        {
            var baseDir = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
            var tfm = Path.GetFileName(baseDir);
            var config = Path.GetFileName(Path.GetDirectoryName(baseDir)!);
            var dir = new DirectoryInfo(baseDir);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Starfall.sln"))) dir = dir.Parent;
            if (dir is null) throw new InvalidOperationException($"cannot find the repository above {baseDir}");
            var exe = Path.Combine(dir.FullName, "src", "Starfall.Desktop", "bin", config, tfm, "Starfall");
            if (!File.Exists(exe)) throw new InvalidOperationException($"the game is not built at {exe}");
            return exe;
        }
    }

    internal static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));

    /// <summary>
    /// Runs the game with the arguments on a virtual display of its own, never the session's, so window tests can
    /// run side by side; fails the test if it hangs. The limit is generous: on a loaded machine frames over 1/3 s
    /// slow the game's clock, and the scripts wait in game seconds.
    /// </summary>
    public static Result RunGame(params string[] args)
    {
        Result result;
        int attempt = 0;
        do
        {
            using var display = VirtualDisplay.Start(input: false);
            var env = display.Environment;
            env[VirtualDisplay.RenderThreadsVariable] = RenderThreads(args).ToString(System.Globalization.CultureInfo.InvariantCulture);
            result = Run(Executable, args, 240_000, env);
        }
        // A server that died under the game leaves it without a window (exit 3) or unable to open the display:
        // the harness's fault, not the game's, so try again on a fresh server.
        while (LostDisplay(result) && ++attempt < 3);
        return result;
    }

    /// <summary>
    /// The long scripted runs draw one frame in this many (and every frame a screenshot takes): the game still runs
    /// every frame, and each screen a script passes through is on view for more frames than this.
    /// </summary>
    public const string DrawEvery = "10";

    /// <summary>
    /// Software drawing threads for a run: the big window has four times the pixels, so it gets more threads and
    /// stops being the run every other one waits for.
    /// </summary>
    internal static int RenderThreads(string[] args)
    {
        int i = Array.IndexOf(args, "--window");
        bool big = i >= 0 && i + 1 < args.Length && DesktopOptions.TryParseWindowSize(args[i + 1], out int w, out int h) && w * h > 540 * 960;
        return big ? 4 : 2;
    }

    static bool LostDisplay(Result r) =>
        r.ExitCode == 3 || (r.ExitCode != 0 && (r.Output + r.Error).Contains("Failed to open display", StringComparison.Ordinal));

    /// <summary>Runs the game with a changed environment and no display wrapper.</summary>
    public static Result RunGameWithEnvironment(Dictionary<string, string?> env, params string[] args) =>
        Run(Executable, args, 30_000, env);

    /// <summary>A game started without waiting for it, for tests that drive it from outside.</summary>
    public sealed class Running(Process process) : IDisposable
    {
        readonly Task<string> _out = process.StandardOutput.ReadToEndAsync(), _err = process.StandardError.ReadToEndAsync();

        public Result WaitForExit(int timeoutMs)
        {
            Assert.True(process.WaitForExit(timeoutMs), $"the game did not exit within {timeoutMs / 1000} s");
            process.WaitForExit();
            return new Result(process.ExitCode, _out.Result, _err.Result);
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }

    public static Running Start(Dictionary<string, string?> env, params string[] args) => new(Process.Start(Info(Executable, args, env))!);

    static ProcessStartInfo Info(string file, string[] args, Dictionary<string, string?>? env)
    {
        var psi = new ProcessStartInfo(file, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (env is not null)
            foreach (var (k, v) in env)
                if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        return psi;
    }

    static Result Run(string file, string[] args, int timeoutMs, Dictionary<string, string?>? env)
    {
        using var p = Process.Start(Info(file, args, env))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{file} {string.Join(' ', args)} did not finish within {timeoutMs / 1000} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>The JSON the game writes beside a screenshot with --dump-draws.</summary>
public sealed class DrawDumpFile
{
    public sealed record TextRect(string Text, float X, float Y, float W, float H, float Size, float Alpha, (float X, float Y, float W, float H)? Clip);

    public int WindowWidth { get; init; }
    public int WindowHeight { get; init; }
    public float Scale { get; init; }
    public float OffsetX { get; init; }
    public float OffsetY { get; init; }
    public List<TextRect> Texts { get; } = [];
    public Dictionary<string, string?> ObjectTexts { get; } = [];

    public static DrawDumpFile Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var r = doc.RootElement;
        var d = new DrawDumpFile
        {
            WindowWidth = r.GetProperty("windowWidth").GetInt32(),
            WindowHeight = r.GetProperty("windowHeight").GetInt32(),
            Scale = r.GetProperty("scale").GetSingle(),
            OffsetX = r.GetProperty("offsetX").GetSingle(),
            OffsetY = r.GetProperty("offsetY").GetSingle(),
        };
        foreach (var t in r.GetProperty("texts").EnumerateArray())
        {
            (float, float, float, float)? clip = t.TryGetProperty("clip", out var c)
                ? (c.GetProperty("x").GetSingle(), c.GetProperty("y").GetSingle(), c.GetProperty("w").GetSingle(), c.GetProperty("h").GetSingle())
                : null;
            d.Texts.Add(new TextRect(t.GetProperty("text").GetString()!, t.GetProperty("x").GetSingle(), t.GetProperty("y").GetSingle(),
                t.GetProperty("w").GetSingle(), t.GetProperty("h").GetSingle(), t.GetProperty("size").GetSingle(),
                t.GetProperty("alpha").GetSingle(), clip));
        }
        foreach (var o in r.GetProperty("objects").EnumerateObject())
            d.ObjectTexts[o.Name] = o.Value.TryGetProperty("text", out var text) ? text.GetString() : null;
        return d;
    }

    /// <summary>A canvas rectangle in window pixels, clamped to the window.</summary>
    public (int X0, int Y0, int X1, int Y1) ToWindow(float x, float y, float w, float h) =>
        (Math.Max(0, (int)MathF.Floor(OffsetX + x * Scale)), Math.Max(0, (int)MathF.Floor(OffsetY + y * Scale)),
         Math.Min(WindowWidth, (int)MathF.Ceiling(OffsetX + (x + w) * Scale)), Math.Min(WindowHeight, (int)MathF.Ceiling(OffsetY + (y + h) * Scale)));
}
