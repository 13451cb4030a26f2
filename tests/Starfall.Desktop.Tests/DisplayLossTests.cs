using System.Diagnostics;

namespace Starfall.Desktop.Tests;

/// <summary>The X server going away under a running game: a clear exit with a documented code, and the game saved.</summary>
public sealed class DisplayLossTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("starfall-xloss-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Losing_the_display_mid_run_saves_and_exits_with_the_no_display_code()
    {
        var data = Path.Combine(_dir, "data");
        var log = Path.Combine(data, "starfall.log");
        var x = VirtualDisplay.Start();
        using var game = GameProcess.Start(x.Environment, "--data-dir", data, "--seed", "1");
        try
        {
            var until = Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("sprites:")) && until.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(100);
            Assert.True(File.Exists(log), "the game did not start");
            Thread.Sleep(500);
        }
        finally { x.Dispose(); }

        var r = game.WaitForExit(30_000);
        Assert.True(r.ExitCode == 3, $"exit {r.ExitCode}: {r.Error}");
        Assert.Contains("the connection to display", r.Error);
        Assert.Contains("was lost", r.Error);
        // The quit path ran: the title's first save is on disk, and the log says why the game stopped.
        Assert.True(File.Exists(Path.Combine(data, "settings.dat")), "nothing was saved");
        Assert.Contains("X connection was lost", File.ReadAllText(log));
    }
}
