namespace Starfall.Desktop.Tests;

/// <summary>
/// A scripted run that leaves most frames undrawn still plays every frame: the frames its screenshots take are the
/// same pictures, pixel for pixel, with the same texts, as a run that draws them all.
/// </summary>
[LongRun(7)]
public sealed class DrawEveryWindowTests() : ShotFolderTest("starfall-draw-every-")
{
    // Canvas points: the title's start (360, 860); the lobby's draw button (360, 490); the first pool cell (360, 340).
    const string Play = """
        wait 0.4
        screenshot {0}title.png
        click 360 860
        wait 1.5
        screenshot {0}lobby.png
        click 360 490
        wait 0.45
        screenshot {0}pools.png
        close
        """;

    string RunDrawingOneIn(int every)
    {
        var dir = Path.Combine(Dir, $"every{every}") + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "steps.txt");
        File.WriteAllText(file, Play.Replace("{0}", dir, StringComparison.Ordinal));
        // Paced like a player's window, so the worker threads keep to the same game time in both runs.
        var r = GameProcess.RunGame("--data-dir", Path.Combine(dir, "data"), "--window", "540x960", "--script", file, "--dump-draws",
            "--draw-every", every.ToString(System.Globalization.CultureInfo.InvariantCulture), "--max-fps", "60", "--seed", "1");
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
        Assert.DoesNotContain("[Error]", r.Error);
        return dir;
    }

    [Fact]
    public void Screenshots_with_most_frames_undrawn_match_a_run_that_draws_every_frame()
    {
        var all = RunDrawingOneIn(1);
        var few = RunDrawingOneIn(7);   // prime: the screenshot frames fall between the drawn ones
        foreach (var shot in new[] { "title", "lobby", "pools" })
        {
            var (a, b) = (Png.Read(all + shot + ".png"), Png.Read(few + shot + ".png"));
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            Assert.True(a.DistinctColours() > 100, $"{shot}: only {a.DistinctColours()} colours");
            int differing = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                    if (a[x, y] != b[x, y]) differing++;
            Assert.True(differing == 0, $"{shot}: {differing} pixels differ");
            var (ta, tb) = (DrawDumpFile.Read(all + shot + ".draws.json"), DrawDumpFile.Read(few + shot + ".draws.json"));
            Assert.Equal(ta.Texts.Select(t => (t.Text, t.X, t.Y, t.Alpha)), tb.Texts.Select(t => (t.Text, t.X, t.Y, t.Alpha)));
        }
    }
}
