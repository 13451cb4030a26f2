using System.Diagnostics;
using Xunit;

namespace Starfall.Tests.Shared;

/// <summary>
/// Runs a worker process that prints "start…" when it is ready, lets it work for a while and kills it: the shared
/// half of the kill tests, which then check that whatever the worker left on disk opens whole.
/// </summary>
public static class KilledWorker
{
    /// <summary>The dotnet host running these tests, so the worker runs on the same runtime.</summary>
    public static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (!string.IsNullOrEmpty(root) && File.Exists(Path.Combine(root, "dotnet"))) return Path.Combine(root, "dotnet");
        return "dotnet";
    }
    /// <summary>The worker's output lines up to the kill, and its error output.</summary>
    public static (List<string> Lines, string Errors) RunAndKill(ProcessStartInfo start, int round, int delayMs, TimeSpan startTimeout)
    {
        using var process = Process.Start(start)!;
        var lines = new List<string>();
        using var started = new ManualResetEventSlim();
        var reader = new Thread(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                lock (lines) lines.Add(line);
                started.Set();
            }
            started.Set();
        });
        reader.Start();
        var errors = process.StandardError.ReadToEndAsync();
        bool stoppedByItself;
        try
        {
            Assert.True(started.Wait(startTimeout), $"round {round}: the worker did not start");
            Thread.Sleep(delayMs);
        }
        finally
        {
            stoppedByItself = process.HasExited;
            if (!stoppedByItself) process.Kill();
            process.WaitForExit();
            reader.Join();
        }
        Assert.True(lines.Count > 0 && lines[0].StartsWith("start", StringComparison.Ordinal),
            $"round {round}: worker said {string.Join(" | ", lines)} / {errors.Result}");
        Assert.False(stoppedByItself, $"round {round}: the worker stopped on its own: {errors.Result}");
        return (lines, errors.Result);
    }
}
