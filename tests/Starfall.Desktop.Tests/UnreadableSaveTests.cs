/*
 * Starts the game through setpriv as user 65534 on a private Xvfb display, with folder permissions
 * arranged so that reading or writing the save fails. Both tests follow one path: prepare a data
 * folder and a separate output folder, write a script, run the game, then check its exit code, the
 * texts in the draw dump and the bytes of the save. The first denies reading from the start, while
 * the second waits for a real save and then takes write permission away under the running game.
 * The test process stays root, so it can still read and delete the files.
 */
using System.Diagnostics;

namespace Starfall.Desktop.Tests;

/// <summary>
/// The real game as an unprivileged user (root ignores file permissions, so CI runs it through setpriv): on a save
/// it may not read, the read-problem screen names the folder and offers try again or quit, and nothing in the folder
/// changes; on a folder that stops taking writes mid-game, a quit asks before progress is lost.
/// </summary>
// File modes and the unprivileged user are POSIX things; these cases only run there.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[LongRun(30)]
public sealed class UnreadableSaveTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("starfall-perm-").FullName;

    public void Dispose()
    {
        // A failed clean-up is swallowed so that it cannot hide the result of the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Gives the first unmet requirement as the skip reason, or null when the tests can run. The
    /// order matters little except that the platform is checked before the Linux paths and tools.
    /// </summary>
    static string? CannotRun =>
        !OperatingSystem.IsLinux() ? "Linux only" :
        Environment.UserName != "root" ? "switching to an unprivileged user needs root (CI runs as root)" :
        !File.Exists("/usr/bin/setpriv") ? "setpriv is missing" :
        !GameProcess.OnPath("Xvfb") ? "Xvfb is missing" : null;

    [SkippableFact]
    public void A_save_the_player_may_not_read_shows_the_read_problem_screen_and_changes_nothing()
    {
        Skip.If(CannotRun is not null, CannotRun);
        var data = Path.Combine(_dir, "data");
        var outDir = Path.Combine(_dir, "out");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(outDir);
        // The same bytes go into the save and its backup, and are compared with both files after
        // the run.
        var save = new byte[] { 0x53, 0x46, 0x53, 0x54, 9, 9, 9 };
        File.WriteAllBytes(Path.Combine(data, "settings.dat"), save);
        File.WriteAllBytes(Path.Combine(data, "settings.bak"), save);
        // Mode 755: the unprivileged user can enter and list the folders but not create anything
        // in them.
        const UnixFileMode traverse = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute |
            UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(_dir, traverse);
        File.SetUnixFileMode(data, traverse);
        // The game writes its screenshot and draw dump here as the other user, so this folder
        // needs write permission for others.
        File.SetUnixFileMode(outDir, traverse | UnixFileMode.OtherWrite);
        // Mode 600 with root as owner: user 65534 sees the files in the listing but is denied when
        // opening them.
        foreach (var f in Directory.GetFiles(data)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var shot = Path.Combine(outDir, "read.png");
        var script = Path.Combine(outDir, "steps.txt");
        File.WriteAllText(script, $"wait 0.5\nscreenshot {shot}\nquit\n");
        var before = Directory.GetFileSystemEntries(data).Order().ToArray();

        using var xvfb = new OpenDisplay();
        var start = new ProcessStartInfo("/usr/bin/setpriv") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The options before the double dash switch user and group and drop the supplementary
        // groups, so no group of root's still grants access. What follows the dash is the game and
        // its own arguments.
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "--", GameProcess.Executable,
                     "--data-dir", data, "--window", "540x960", "--script", script, "--dump-draws", "--max-fps", "60" })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = xvfb.Name;
        // The inherited home would be root's, which the unprivileged user may not be able to use.
        start.Environment["HOME"] = "/tmp";
        using var game = Process.Start(start)!;
        // Both pipes are drained while the game runs, since a full pipe would block it and look
        // like a hang. The error text is kept for the checks and failure messages.
        var error = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000), "the game hung");

        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {error.Result}");
        Assert.Contains("permission denied", error.Result);
        var texts = string.Concat(DrawDumpFile.Read(Path.ChangeExtension(shot, ".draws.json")).Texts.Select(t => t.Text));
        foreach (var expected in new[] { "無法讀取存檔", "沒有讀取這個檔案的權限", data, "再試一次", "離開遊戲" }) Assert.Contains(expected, texts);
        Assert.Equal(before, Directory.GetFileSystemEntries(data).Order().ToArray());
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, "settings.dat")));
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, "settings.bak")));
    }

    [SkippableTheory]
    [InlineData("key escape")]
    [InlineData("close")]
    public void A_quit_after_the_folder_became_unwritable_mid_game_asks_first_and_the_strip_shows(string quit)
    {
        Skip.If(CannotRun is not null, CannotRun);
        var data = Path.Combine(_dir, "data");
        var outDir = Path.Combine(_dir, "out");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(outDir);
        const UnixFileMode open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute |
            UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(_dir, open);
        File.SetUnixFileMode(outDir, open | UnixFileMode.OtherWrite);
        // The player must own the folder, or the first save that this test waits for could not be
        // written.
        Chown(data);
        var shot = Path.Combine(outDir, "quit.png");
        var script = Path.Combine(outDir, "steps.txt");
        // The first save comes 3 s into the lobby and the first income at 20 s; the quit comes after that income.
        File.WriteAllText(script, $"wait 0.3\nclick 360 860\nwait 24\n{quit}\nwait 0.5\nscreenshot {shot}\n");
        var settings = Path.Combine(data, "settings.dat");

        using var xvfb = new OpenDisplay();
        var start = new ProcessStartInfo("/usr/bin/setpriv") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "--", GameProcess.Executable,
                     "--data-dir", data, "--window", "540x960", "--script", script, "--dump-draws", "--draw-every", GameProcess.DrawEvery, "--max-fps", "240" })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = xvfb.Name;
        start.Environment["HOME"] = "/tmp";
        using var game = Process.Start(start)!;
        var error = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        // Mid-game, once the first save is on disk, the folder stops taking writes.
        var watch = Stopwatch.StartNew();
        while (!File.Exists(settings) && !game.HasExited && watch.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(5);
        // The wait above ends on the save, on the game exiting or after 60 s, and the message
        // tells the last two apart.
        Assert.True(File.Exists(settings), $"no first save: {(game.HasExited ? error.Result : "timed out")}");
        // Clearing the owner's write bit turns 755 into 555, so files can no longer be created,
        // renamed or deleted in the folder.
        File.SetUnixFileMode(data, open & ~UnixFileMode.UserWrite);   // the player owns it: r-x for all
        Thread.Sleep(50);   // a save already under way finishes first
        // Read after the pause, this is the last state that reached the disk, and it must still be
        // there after the game exits.
        var saved = File.ReadAllBytes(settings);
        Assert.True(game.WaitForExit(120_000), "the game hung");

        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {error.Result}");
        // The screenshot step comes after the quit step, so the picture exists only if the game
        // kept running once asked to leave.
        Assert.True(File.Exists(shot), $"the game left at the quit without asking: {error.Result}");
        var texts = string.Concat(DrawDumpFile.Read(Path.ChangeExtension(shot, ".draws.json")).Texts.Select(t => t.Text));
        foreach (var expected in new[] { "尚未存檔", "繼續遊戲", "仍要離開", "無法存檔", data }) Assert.Contains(expected, texts);
        Assert.Equal(saved, File.ReadAllBytes(settings));
    }

    /// <summary>
    /// Hands the path to user and group 65534, the same ids setpriv switches to, and fails the test
    /// if chown does.
    /// </summary>
    static void Chown(string path)
    {
        using var p = Process.Start("chown", ["65534:65534", path])!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>A virtual display any user may connect to (-ac), on the number it chose itself; killed on dispose.</summary>
    sealed class OpenDisplay : IDisposable
    {
        readonly Process _xvfb;

        public OpenDisplay()
        {
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Descriptor 1 is standard output, so Xvfb prints its chosen number there and the
            // constructor can read it back.
            foreach (var a in new[] { "-displayfd", "1", "-ac", "-nolisten", "tcp", "-screen", "0", "1280x1024x24" }) start.ArgumentList.Add(a);
            _xvfb = Process.Start(start)!;
            _ = _xvfb.StandardError.ReadToEndAsync();
            var line = _xvfb.StandardOutput.ReadLineAsync();
            // The number must arrive within 20 s. A server that exits early closes the pipe, which
            // gives a null line that does not parse.
            Assert.True(line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out _), "Xvfb did not start");
            Name = ":" + line.Result;
        }

        public string Name { get; }

        public void Dispose()
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            // Waiting after the kill makes sure the server is gone before the handle is released.
            _xvfb.WaitForExit();
            _xvfb.Dispose();
        }
    }
}
