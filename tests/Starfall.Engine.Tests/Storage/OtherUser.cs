using System.Diagnostics;

namespace Starfall.Engine.Tests.Storage;

/// <summary>
/// Runs a process as an unprivileged user, so file permissions apply (they do not to root, as in CI), and mounts
/// folders read-only or small for the cases root cannot otherwise be made to fail.
/// </summary>
public static class OtherUser
{
    public const int Nobody = 65534;

    static bool IsRoot => Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root" || GetEuid() == 0;

    static int GetEuid()
    {
        try { return int.Parse(File.ReadAllLines("/proc/self/status").First(l => l.StartsWith("Uid:")).Split('\t', StringSplitOptions.RemoveEmptyEntries)[2]); }
        catch (Exception) { return -1; }
    }

    /// <summary>Why permission cases cannot run here, or null when they can (root with setpriv).</summary>
    public static string? CannotSwitchUser =>
        !OperatingSystem.IsLinux() ? "permissions are tested on Linux only" :
        !IsRoot ? "switching to an unprivileged user needs root (CI runs as root)" :
        !File.Exists("/usr/bin/setpriv") ? "setpriv is missing (util-linux)" : null;

    /// <summary>Why mounts cannot be made here, or null.</summary>
    public static string? CannotMount => !OperatingSystem.IsLinux() ? "mounts are tested on Linux only" : !IsRoot ? "mounting needs root (CI runs as root)" : null;

    /// <summary>Runs the command as nobody; returns (exit code, standard output).</summary>
    public static (int Code, string Output) Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/setpriv")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "--", file }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["HOME"] = "/tmp";
        start.Environment["DOTNET_CLI_HOME"] = "/tmp";
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the unprivileged process hung");
        return (p.ExitCode, output.Result + error.Result);
    }

    public static void Shell(string command)
    {
        var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardError = true };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(command);
        using var p = Process.Start(start)!;
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"`{command}` failed: {error}");
    }

    /// <summary>A mount for the life of the object: the folder seen read-only at another path, or a tiny tmpfs.</summary>
    public sealed class Mount : IDisposable
    {
        public string Path { get; }

        Mount(string path) => Path = path;

        /// <summary><paramref name="source"/> visible read-only at a new path; writes there fail even for root.</summary>
        public static Mount ReadOnly(string source)
        {
            var target = Directory.CreateTempSubdirectory("starfall-ro-").FullName;
            Shell($"mount --bind '{source}' '{target}' && mount -o remount,bind,ro '{target}'");
            return new Mount(target);
        }

        /// <summary>A tmpfs of <paramref name="kilobytes"/> KB, to fill up.</summary>
        public static Mount Tmpfs(int kilobytes)
        {
            var target = Directory.CreateTempSubdirectory("starfall-full-").FullName;
            Shell($"mount -t tmpfs -o size={kilobytes}k tmpfs '{target}'");
            return new Mount(target);
        }

        public void Dispose()
        {
            Shell($"umount '{Path}'");
            Directory.Delete(Path);
        }
    }
}
