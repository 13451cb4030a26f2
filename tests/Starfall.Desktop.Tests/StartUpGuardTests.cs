/*
 * Runs the real executable into start-up failures and checks its exit code, its error text and,
 * for the folder in use, what it drew. The codes tell the cases apart: 2 for a refused script, 3
 * for no window, 4 for a data folder held by another process. Each case works in a temporary
 * folder that Dispose removes.
 */
using Starfall.Engine;

namespace Starfall.Desktop.Tests;

/// <summary>The executable's start-up faults: no display behind raylib's back, a second game on one folder, a huge script.</summary>
public sealed class StartUpGuardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("starfall-start-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void When_raylib_itself_cannot_open_the_display_the_game_exits_clearly_instead_of_crashing()
    {
        // Past the display check, onto a display that does not exist: raylib's own platform start fails.
        var r = GameProcess.RunGameWithEnvironment(
            new() { ["DISPLAY"] = ":97531", ["WAYLAND_DISPLAY"] = null, ["STARFALL_TEST_SKIP_DISPLAY_CHECK"] = "1" },
            "--data-dir", Path.Combine(_dir, "data"), "--frames", "1");
        Assert.True(r.ExitCode == 3, $"exit {r.ExitCode}: {r.Error}");
        Assert.Contains("no window could be opened on display :97531", r.Error);
        Assert.Contains("GLFW", r.Error);
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_so_on_screen_and_touches_nothing()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, "settings.dat"), [1, 2, 3, 4]);
        // The test process itself plays the first game by holding the lock. The listing below is
        // taken afterwards, so whatever the lock leaves in the folder counts as already there.
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(data, out var held, out _));
        var before = Directory.GetFileSystemEntries(data).Order().ToArray();
        var shot = Path.Combine(_dir, "in-use.png");
        var script = Path.Combine(_dir, "steps.txt");
        File.WriteAllText(script, $"wait 0.3\nscreenshot {shot}\nquit\n");
        GameProcess.Result r;
        // The lock is held until the second game has exited, and let go before the folder is
        // inspected.
        using (held) r = GameProcess.RunGame("--data-dir", data, "--window", "540x960", "--script", script, "--dump-draws", "--max-fps", "0");

        Assert.True(r.ExitCode == 4, $"exit {r.ExitCode}: {r.Error}");
        Assert.Contains("another Starfall is already using the data folder", r.Error);
        Assert.Equal(before, Directory.GetFileSystemEntries(data).Order().ToArray());
        Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(Path.Combine(data, "settings.dat")));
        var dump = DrawDumpFile.Read(Path.ChangeExtension(shot, ".draws.json"));
        // Joined without a separator, so a phrase or path drawn as several runs is still found
        // whole.
        var texts = string.Concat(dump.Texts.Select(t => t.Text));
        Assert.Contains("星落已經在執行中", texts);
        Assert.Contains(data, texts);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("big")]
    public void A_script_beyond_the_size_cap_is_refused_with_a_clear_message(string which)
    {
        var path = which;
        if (which == "big")
        {
            path = Path.Combine(_dir, "big.txt");
            // Seven bytes times 200,000 lines is 1,400,000 bytes, over the cap of 1024 KB
            // (1,048,576 bytes).
            File.WriteAllText(path, string.Concat(Enumerable.Repeat("wait 1\n", 200_000)));
        }
        var r = GameProcess.RunGameWithEnvironment(new() { ["DISPLAY"] = null }, "--data-dir", Path.Combine(_dir, "data"), "--script", path);
        // With DISPLAY removed, a 2 here instead of the display failure's 3 shows that the script
        // was judged first.
        Assert.Equal(2, r.ExitCode);
        // A device is no script at all: it is refused as the save refuses one, before its size is looked at.
        Assert.Contains(which == "big" ? "is larger than 1024 KB" : "not a regular file", r.Error);
        Assert.DoesNotContain("Exception", r.Error);
    }
}
