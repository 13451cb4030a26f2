/*
 * Runs the built game against a data folder it must not enter, and judges the outcome by exit code
 * 4, the error output and the text drawn on screen. One test keeps a first game running and
 * deletes its lock file; the other puts a folder where the lock file belongs, so it needs no first
 * game. Both go through RunSecond, and all paths lie under one temporary folder per test instance.
 */
using System.Diagnostics;

namespace Starfall.Desktop.Tests;

/// <summary>Two real games on one folder: the lock holds against tampering, and a lock that cannot be taken stops the game.</summary>
public sealed class FolderLockWindowTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("starfall-lock-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    string Data => Path.Combine(_dir, "data");

    /// <summary>Runs a second game that takes a screenshot of its first screen and quits; returns its result and the drawn text.</summary>
    (GameProcess.Result Result, string Texts) RunSecond(Dictionary<string, string?>? display = null)
    {
        var shot = Path.Combine(_dir, "second.png");
        var script = Path.Combine(_dir, "second.txt");
        File.WriteAllText(script, $"wait 0.3\nscreenshot {shot}\nquit\n");
        string[] args = ["--data-dir", Data, "--window", "540x960", "--script", script, "--dump-draws", "--max-fps", "0"];
        // With no display given, RunGame makes one of its own; otherwise the second game shares
        // the caller's display and has 60 s to exit.
        var r = display is null ? GameProcess.RunGame(args) : GameProcess.Start(display, args).WaitForExit(60_000);
        // The dump lies beside the screenshot: second.png gives second.draws.json. Without a dump
        // the text is empty, so the caller's check on the message fails instead of the read.
        var dumpPath = Path.ChangeExtension(shot, ".draws.json");
        var texts = File.Exists(dumpPath) ? string.Concat(DrawDumpFile.Read(dumpPath).Texts.Select(t => t.Text)) : "";
        return (r, texts);
    }

    [Fact]
    public void Deleting_the_lock_file_of_a_running_game_does_not_let_a_second_game_in()
    {
        using var x = VirtualDisplay.Start();
        // Declared after the display, so it is disposed first: the game is killed while its
        // display still exists, and both end before Dispose deletes the folder.
        using var first = GameProcess.Start(x.Environment, "--data-dir", Data, "--seed", "1");
        var log = Path.Combine(Data, "starfall.log");
        var until = Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("sprites:")) && until.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(100);
        Assert.True(File.Exists(log), "the first game did not start");

        File.Delete(Path.Combine(Data, "starfall.lock"));
        // Null when the first game has not written its settings yet; the comparison at the end is
        // then skipped.
        var settingsBefore = File.Exists(Path.Combine(Data, "settings.dat")) ? File.ReadAllBytes(Path.Combine(Data, "settings.dat")) : null;
        var (r, texts) = RunSecond(x.Environment);

        Assert.True(r.ExitCode == 4, $"exit {r.ExitCode}: {r.Error}");
        Assert.Contains("星落已經在執行中", texts);
        Assert.False(File.Exists(Path.Combine(Data, "starfall.lock")), "the second game made a lock file of its own");
        if (settingsBefore is not null) Assert.Equal(settingsBefore, File.ReadAllBytes(Path.Combine(Data, "settings.dat")));
    }

    [Fact]
    public void A_lock_file_that_is_a_folder_stops_the_game_with_the_reason_on_screen()
    {
        // Also creates the data folder above it.
        Directory.CreateDirectory(Path.Combine(Data, "starfall.lock"));
        var (r, texts) = RunSecond();
        Assert.True(r.ExitCode == 4, $"exit {r.ExitCode}: {r.Error}");
        Assert.Contains("lock of the data folder", r.Error);
        Assert.Contains("無法鎖定存檔資料夾", texts);
        Assert.Contains("starfall.lock", texts);
        // The folder is the sole entry, so the refused game left no log or settings behind.
        Assert.Equal(["starfall.lock"], Directory.GetFileSystemEntries(Data).Select(e => Path.GetFileName(e)!).ToArray());
    }
}
