/*
 * Runs the real game with bad options, an unusable script, no display or an oversized window, and
 * checks the exit code and the error text. Each test has its own temporary folder and passes the
 * game a data path inside it that does not exist yet. Finding that path afterwards proves that the
 * game got as far as creating it.
 */
using System.Diagnostics;

namespace Starfall.Desktop.Tests;

/// <summary>Every option is checked, with a clear message and exit 2, before the display or the data folder is touched.</summary>
public sealed class CommandLineGuardTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("starfall-cli-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Only named here and left uncreated, because the tests assert on its absence.
    /// </summary>
    string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// The cases cover text, exponent notation, an unknown option and numbers too large: 2147483648
    /// is one above the largest int.
    /// </summary>
    [Theory]
    [InlineData("--after-seconds", "abc", "--after-seconds must be between")]
    [InlineData("--frames", "abc", "--frames must be positive")]
    [InlineData("--frames", "1e3", "--frames must be positive")]
    [InlineData("--frames", "2147483648", "--frames must be positive")]
    [InlineData("--max-fps", "abc", "--max-fps must be 0 or more")]
    [InlineData("--max-fps", "99999999999", "--max-fps must be 0 or more")]
    [InlineData("--seed", "abc", "--seed must be a whole number")]
    [InlineData("--ad-video-seconds", "abc", "--ad-video-seconds must be between")]
    [InlineData("--bogus", "1", "--bogus")]
    [InlineData("--scene", "99999", "--scene wants a scene number")]
    public void A_bad_option_exits_2_with_its_message_and_touches_nothing(string option, string value, string message)
    {
        // A missing display gives exit 3 in the test further down, so a 2 here shows that the
        // option was judged first.
        var r = GameProcess.RunGameWithEnvironment(new() { ["DISPLAY"] = null }, "--data-dir", Data, option, value);
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Error}");
        Assert.Contains(message, r.Error);
        Assert.DoesNotContain("Unhandled exception", r.Error);
        Assert.False(Directory.Exists(Data), "the data folder was made");
    }

    [Fact]
    public void A_script_that_is_a_fifo_is_refused_at_once()
    {
        var fifo = Path.Combine(_dir, "steps.fifo");
        // Needs the mkfifo command on the machine running the tests.
        using (var p = Process.Start("mkfifo", [fifo])) p.WaitForExit();
        var run = GameProcess.Start(new() { ["DISPLAY"] = null }, "--data-dir", Data, "--script", fifo);
        GameProcess.Result r;
        // Opening a FIFO for reading normally blocks until a writer appears, so a game that simply
        // opened the script would hang; the time limit turns that into a failure.
        try { r = run.WaitForExit(10_000); }
        finally
        {
            // Opened both ways, a FIFO never blocks, and it frees a game still waiting on it.
            using (new FileStream(fifo, FileMode.Open, FileAccess.ReadWrite)) { }
            run.Dispose();
        }
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Error}");
        Assert.Contains("not a regular file", r.Error);
    }

    [Fact]
    public void Without_a_display_the_data_folder_is_not_touched_and_the_hint_works_from_the_repository()
    {
        // Both variables are cleared so that neither X11 nor Wayland can be found.
        var r = GameProcess.RunGameWithEnvironment(new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--data-dir", Data, "--frames", "1");
        Assert.Equal(3, r.ExitCode);
        Assert.Contains("dotnet run --project src/Starfall.Desktop", r.Error);
        Assert.DoesNotContain("./Starfall", r.Error);
        Assert.False(Directory.Exists(Data), "the data folder was made before the display was checked");
    }

    [Fact]
    public void A_window_larger_than_the_screen_is_opened_to_fit_it()
    {
        // The expected message names a 2048x2048 screen, so this depends on the size of the
        // display the game is started on.
        var r = GameProcess.RunGame("--data-dir", Data, "--window", "16384x16384", "--frames", "3", "--max-fps", "0");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        Assert.Contains("16384x16384 is larger than the 2048x2048 screen; opening 2048x2048", r.Error);
    }
}
