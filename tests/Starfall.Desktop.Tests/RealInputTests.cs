using Starfall.Engine;

namespace Starfall.Desktop.Tests;

/// <summary>
/// One run driven from outside through X, as a person would: mouse, F11 / Alt+Enter / F12, focus moving away and
/// back, a resize, and the close button. Input is real, so the test waits for effects instead of counting frames.
/// </summary>
public sealed class RealInputTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "starfall-real-" + Guid.NewGuid().ToString("N"));
    string Data => Path.Combine(_dir, "data");
    string Shots => Path.Combine(Data, "screenshots");
    string LogFile => Path.Combine(Data, "starfall.log");

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("STARFALL_KEEP_SHOTS") is null)
            try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Mouse_window_keys_focus_resize_and_the_close_button_work_from_real_input()
    {
        using var x = VirtualDisplay.Start();
        using var game = GameProcess.Start(x.Environment, "--data-dir", Data, "--dump-draws", "--seed", "1");
        var win = x.WaitForWindow("Starfall");
        x.Xdo("windowfocus", win);
        WaitFor(() => File.Exists(LogFile) && File.ReadAllText(LogFile).Contains("sprites:"), "the game to start");
        Thread.Sleep(300);

        // The title's start button (canvas 360,860) at the 0.75 scale of a 540x960 window; press and release in
        // separate polls, as a person's click is.
        x.Xdo("mousemove", "--window", win, "270", "645", "mousedown", "1", "sleep", "0.05", "mouseup", "1");
        var main = F12(x, win, "the main scene", d => d.Texts.Any(t => t.Text == "星落大廳"));
        Assert.Equal((540, 960), main.Size);

        x.Xdo("windowfocus", x.RootWindow());
        WaitFor(() => File.ReadAllText(LogFile).Contains("window: game paused"), "losing focus to pause the game");
        x.Xdo("windowfocus", win);
        WaitFor(() => File.ReadAllText(LogFile).Contains("window: game resumed"), "focus coming back to resume the game");

        x.Xdo("windowsize", win, "800", "900");
        var resized = F12(x, win, "the resized window", d => d.WindowWidth == 800);
        Assert.Equal((800, 900), resized.Size);
        Assert.Equal(MathF.Min(800 / 720f, 900 / 1280f), resized.Dump.Scale, 3);

        Press(x, "F11");
        var full = F12(x, win, "full screen", d => d.WindowWidth == VirtualDisplay.ScreenWidth);
        Assert.Equal((VirtualDisplay.ScreenWidth, VirtualDisplay.ScreenHeight), full.Size);
        Press(x, "alt+Return");
        var back = F12(x, win, "the window back from full screen", d => d.WindowWidth == 800);
        Assert.Equal((800, 900), back.Size);

        x.SendCloseRequest(win);
        var r = game.WaitForExit(15_000);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Error}");
        Assert.DoesNotContain("[Error]", File.ReadAllText(LogFile));
        // The close button ran the quit path: the first run's marker, set during this run, reached the disk.
        Assert.True(File.Exists(Path.Combine(Data, FileSettingsStore.FileName)), "closing the window did not save");
        using var saved = new FileSettingsStore(Data);
        Assert.Equal(1, saved.GetInt("First"));
    }

    /// <summary>Holds the key across several polls of the game; a bare "xdotool key" can fall inside one.</summary>
    static void Press(VirtualDisplay x, string key) => x.Xdo("keydown", key, "sleep", "0.1", "keyup", key);

    /// <summary>Presses F12 until a screenshot shows what is wanted; returns its size and draw dump.</summary>
    (DrawDumpFile Dump, (int, int) Size) F12(VirtualDisplay x, string win, string what, Func<DrawDumpFile, bool> wanted)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < deadline)
        {
            int before = Directory.Exists(Shots) ? Directory.GetFiles(Shots, "*.draws.json").Length : 0;
            x.Xdo("windowfocus", win);
            Press(x, "F12");
            string? path = null;
            DrawDumpFile? dump = null;
            WaitFor(() => Directory.Exists(Shots) && Directory.GetFiles(Shots, "*.draws.json").Length > before
                && (dump = DrawDumpFile.Read(path = Directory.GetFiles(Shots, "*.draws.json").Max()!)) is not null,
                "an F12 screenshot in the data folder");
            if (wanted(dump!))
            {
                // starfall-<time>.draws.json sits beside starfall-<time>.png
                var png = Png.Read(path![..^".draws.json".Length] + ".png");
                return (dump!, (png.Width, png.Height));
            }
            Thread.Sleep(200);
        }
        Assert.Fail($"no F12 screenshot showed {what}");
        return default;
    }

    static void WaitFor(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < deadline)
        {
            try { if (done()) return; }
            catch (Exception e) when (e is IOException or System.Text.Json.JsonException) { }   // the game is still writing it
            Thread.Sleep(50);
        }
        Assert.Fail($"timed out waiting for {what}");
    }
}
