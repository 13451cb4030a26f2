using Starfall.Engine;

namespace Starfall.Desktop.Tests;

/// <summary>
/// The game driven from outside through X, as a person would, one concern a test: each starts the game on a
/// display and in a data folder of its own, so they run side by side. Input is real, so the tests wait for
/// effects instead of counting frames.
/// </summary>
public abstract class RealInputTest : IDisposable
{
    // How long to wait for an effect: a full-screen screenshot is a 2048x2048 PNG, slow to write on a busy machine.
    const int WaitSeconds = 30;

    readonly string _dir = Path.Combine(Path.GetTempPath(), "starfall-real-" + Guid.NewGuid().ToString("N"));
    protected string Data => Path.Combine(_dir, "data");
    string Shots => Path.Combine(Data, "screenshots");
    protected string LogFile => Path.Combine(Data, "starfall.log");

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("STARFALL_KEEP_SHOTS") is null)
            try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>The game on its own display, its window on screen and focused, the title scene running.</summary>
    protected sealed class Session : IDisposable
    {
        public Session(RealInputTest test)
        {
            X = VirtualDisplay.Start();
            Game = GameProcess.Start(X.Environment, "--data-dir", test.Data, "--dump-draws", "--seed", "1");
            Window = X.WaitForWindow("Starfall");
            X.Xdo("windowfocus", Window);
            WaitFor(() => File.Exists(test.LogFile) && File.ReadAllText(test.LogFile).Contains("sprites:"), "the game to start");
            Thread.Sleep(300);
        }

        public VirtualDisplay X { get; }
        public GameProcess.Running Game { get; }
        public string Window { get; }

        public void Dispose()
        {
            Game.Dispose();
            X.Dispose();
        }
    }

    /// <summary>
    /// Clicks the title's start button (canvas 360,860) at the 0.75 scale of a 540x960 window, press and release
    /// in separate polls as a person's click is, and waits for the main scene.
    /// </summary>
    protected (DrawDumpFile Dump, (int, int) Size) StartTheGame(Session s)
    {
        s.X.Xdo("mousemove", "--window", s.Window, "270", "645", "mousedown", "1", "sleep", "0.05", "mouseup", "1");
        return F12(s, "the main scene", d => d.Texts.Any(t => t.Text == "星落大廳"));
    }

    /// <summary>Holds the key across several polls of the game, even a busy one; a bare "xdotool key" can fall inside one.</summary>
    protected static void Press(VirtualDisplay x, string key) => x.Xdo("keydown", key, "sleep", "0.4", "keyup", key);

    /// <summary>Presses F12 until a screenshot shows what is wanted; returns its size and draw dump.</summary>
    protected (DrawDumpFile Dump, (int, int) Size) F12(Session s, string what, Func<DrawDumpFile, bool> wanted)
    {
        var deadline = DateTime.UtcNow.AddSeconds(WaitSeconds);
        while (DateTime.UtcNow < deadline)
        {
            int before = Directory.Exists(Shots) ? Directory.GetFiles(Shots, "*.draws.json").Length : 0;
            s.X.Xdo("windowfocus", s.Window);
            Press(s.X, "F12");
            string? path = null;
            DrawDumpFile? dump = null;
            // A busy game can poll its keys less often than the press lasts: no shot after a while, press again.
            if (!TryWaitFor(() => Directory.Exists(Shots) && Directory.GetFiles(Shots, "*.draws.json").Length > before
                && (dump = DrawDumpFile.Read(path = Directory.GetFiles(Shots, "*.draws.json").Max()!)) is not null, 5))
                continue;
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

    protected static void WaitFor(Func<bool> done, string what)
    {
        if (!TryWaitFor(done, WaitSeconds)) Assert.Fail($"timed out waiting for {what}");
    }

    static bool TryWaitFor(Func<bool> done, int seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            try { if (done()) return true; }
            catch (Exception e) when (e is IOException or System.Text.Json.JsonException) { }   // the game is still writing it
            Thread.Sleep(50);
        }
        return false;
    }
}

public sealed class RealMouseTests : RealInputTest
{
    [Fact]
    public void A_real_click_on_start_leads_to_the_main_scene()
    {
        using var s = new Session(this);
        var main = StartTheGame(s);
        Assert.Equal((540, 960), main.Size);
    }
}

public sealed class RealFocusTests : RealInputTest
{
    [Fact]
    public void Focus_moving_away_pauses_the_game_and_coming_back_resumes_it()
    {
        using var s = new Session(this);
        s.X.Xdo("windowfocus", s.X.RootWindow());
        WaitFor(() => File.ReadAllText(LogFile).Contains("window: game paused"), "losing focus to pause the game");
        s.X.Xdo("windowfocus", s.Window);
        WaitFor(() => File.ReadAllText(LogFile).Contains("window: game resumed"), "focus coming back to resume the game");
    }
}

public sealed class RealResizeTests : RealInputTest
{
    [Fact]
    public void Resizing_the_window_from_outside_refits_the_canvas()
    {
        using var s = new Session(this);
        s.X.Xdo("windowsize", s.Window, "800", "900");
        var resized = F12(s, "the resized window", d => d.WindowWidth == 800);
        Assert.Equal((800, 900), resized.Size);
        Assert.Equal(MathF.Min(800 / 720f, 900 / 1280f), resized.Dump.Scale, 3);
    }
}

public sealed class RealFullScreenKeyTests : RealInputTest
{
    [Fact]
    public void F11_fills_the_screen_and_alt_enter_brings_the_window_back()
    {
        using var s = new Session(this);
        s.X.Xdo("windowsize", s.Window, "800", "900");
        F12(s, "the resized window", d => d.WindowWidth == 800);
        Press(s.X, "F11");
        var full = F12(s, "full screen", d => d.WindowWidth == VirtualDisplay.ScreenWidth);
        Assert.Equal((VirtualDisplay.ScreenWidth, VirtualDisplay.ScreenHeight), full.Size);
        Press(s.X, "alt+Return");
        var back = F12(s, "the window back from full screen", d => d.WindowWidth == 800);
        Assert.Equal((800, 900), back.Size);
    }
}

public sealed class RealCloseButtonTests : RealInputTest
{
    [Fact]
    public void The_close_button_quits_cleanly_and_saves()
    {
        using var s = new Session(this);
        StartTheGame(s);
        s.X.SendCloseRequest(s.Window);
        var r = s.Game.WaitForExit(15_000);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Error}");
        Assert.DoesNotContain("[Error]", File.ReadAllText(LogFile));
        // The close button ran the quit path: the first run's marker, set during this run, reached the disk.
        Assert.True(File.Exists(Path.Combine(Data, FileSettingsStore.FileName)), "closing the window did not save");
        using var saved = new FileSettingsStore(Data);
        Assert.Equal(1, saved.GetInt("First"));
    }
}
