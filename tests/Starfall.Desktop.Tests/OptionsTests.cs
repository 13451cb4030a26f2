/*
 * Covers the desktop program's small pure pieces: option and scene parsing, the default data
 * folder, frame-time statistics, reading font-match output and the choice of font atlas. The
 * classes call the code directly instead of starting the game, and environment and system folders
 * are passed in as functions, so the folder rules of each system can be tested on any host. All
 * three classes belong to one xUnit collection, so their tests do not run in parallel with each
 * other.
 */
using Starfall.Desktop.Diagnostics;
using Starfall.Desktop.Fonts;
using Starfall.Desktop.Scenes;

namespace Starfall.Desktop.Tests;

[Collection(InProcessCollection.Name)]
public class OptionsTests
{
    [Theory]
    [InlineData("540x960", true, 540, 960)]
    [InlineData("1080X1920", true, 1080, 1920)]
    [InlineData("800×900", true, 800, 900)]
    [InlineData(" 720x1280 ", true, 720, 1280)]
    [InlineData("540", false, 0, 0)]
    [InlineData("-540x960", false, 0, 0)]
    [InlineData("10x10", false, 10, 10)]
    [InlineData("540x960x2", false, 540, 0)]
    [InlineData("", false, 0, 0)]
    public void Window_size(string text, bool ok, int w, int h)
    {
        // The sizes are compared only when parsing succeeds, so the numbers in the refused rows
        // have no effect.
        Assert.Equal(ok, DesktopOptions.TryParseWindowSize(text, out var pw, out var ph));
        if (ok) Assert.Equal((w, h), (pw, ph));
    }

    [Theory]
    [InlineData("/data", "/home/p", "/data/starfall")]
    [InlineData("", "/home/p", "/home/p/.local/share/starfall")]
    [InlineData("relative/dir", "/home/p", "/home/p/.local/share/starfall")]   // XDG says: ignore relative paths
    public void Data_folder_follows_xdg(string xdg, string home, string expected)
    {
        // The lookup reads this dictionary, not the process environment. An empty XDG_DATA_HOME
        // must act like an unset one and fall back to the folder under HOME.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DesktopOptions.DefaultDataDir(k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// Each row sets values that its system must ignore: Windows and macOS take no notice of
    /// XDG_DATA_HOME, and macOS and Linux none of the application data folder.
    /// </summary>
    [Theory]
    [InlineData(DesktopOptions.HostSystem.Windows, "/xdg", "/w/AppData/Roaming", "/w/AppData/Roaming/Starfall")]
    [InlineData(DesktopOptions.HostSystem.Windows, "", "", "/home/p/AppData/Roaming/Starfall")]   // no known folder: under home
    [InlineData(DesktopOptions.HostSystem.MacOS, "/xdg", "/w/AppData/Roaming", "/home/p/Library/Application Support/Starfall")]
    [InlineData(DesktopOptions.HostSystem.Linux, "/xdg", "/w/AppData/Roaming", "/xdg/starfall")]
    [InlineData(DesktopOptions.HostSystem.Linux, "", "/w/AppData/Roaming", "/home/p/.local/share/starfall")]
    public void Data_folder_is_the_systems_own(DesktopOptions.HostSystem system, string xdg, string appData, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/p" };
        // Any folder other than ApplicationData answers /profile, so asking for the wrong one
        // shows up in the resulting path.
        string Folder(Environment.SpecialFolder f) => f == Environment.SpecialFolder.ApplicationData ? appData : "/profile";
        var dir = DesktopOptions.DefaultDataDir(k => env.GetValueOrDefault(k), system, Folder);
        // Path joining uses the separator of the host running the test, so backslashes are evened
        // out before comparing.
        Assert.Equal(expected, dir.Replace('\\', '/'));
    }

    [Fact]
    public void Command_line_reads_every_option()
    {
        // Every value differs from its default, so an option that was read but not stored would
        // fail below. Zero is valid for --max-fps, while --frames refuses it.
        var o = DesktopCommandLine.Parse(["--data-dir", "/tmp/sf", "--window", "1080x1920", "--fullscreen", "--seed", "7",
            "--screenshot", "a.png", "--after-seconds", "1.5", "--script", "s.txt", "--scene", "bench", "--stats", "--dump-draws",
            "--frames", "600", "--max-fps", "0"], out var errors);
        Assert.Empty(errors);
        Assert.NotNull(o);
        Assert.Equal(("/tmp/sf", 1080, 1920, true, 7), (o.DataDir, o.WindowWidth, o.WindowHeight, o.Fullscreen, o.Seed));
        Assert.Equal(("a.png", 1.5, "s.txt", "bench"), (o.ScreenshotPath, o.AfterSeconds, o.ScriptPath, o.Scene));
        Assert.True(o.Stats && o.DumpDraws);
        Assert.Equal((600, 0), (o.Frames, o.MaxFps));
    }

    [Fact]
    public void Defaults_without_arguments()
    {
        var o = DesktopCommandLine.Parse([], out var errors);
        Assert.Empty(errors);
        Assert.Equal((540, 960, false, false), (o!.WindowWidth, o.WindowHeight, o.Fullscreen, o.Stats));
        Assert.EndsWith("starfall", o.DataDir);
    }

    [Theory]
    [InlineData("--window", "big", "--window wants WxH")]
    [InlineData("--after-seconds", "-1", "--after-seconds must be")]
    [InlineData("--frames", "0", "--frames must be positive")]
    [InlineData("--unfocused-fps", "0", "--unfocused-fps must be 1 to 60")]
    [InlineData("--unfocused-fps", "61", "--unfocused-fps must be 1 to 60")]
    [InlineData("--seed", "x", "x")]
    [InlineData("--bogus", "1", "--bogus")]
    [InlineData("--data-dir", "", "--data-dir wants a folder")]
    [InlineData("--data-dir", "  ", "--data-dir wants a folder")]
    [InlineData("--draw-every", "0", "--draw-every must be 1 to 1000")]
    public void Bad_options_give_clear_errors(string option, string value, string message)
    {
        // One bad option is enough for a null result. The message is matched as a fragment; for
        // --seed and --bogus it only has to name the bad value or option.
        Assert.Null(DesktopCommandLine.Parse([option, value], out var errors));
        Assert.Contains(errors, e => e.Contains(message, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, 0)]   // the game's title
    [InlineData("demo", StartScene.DemoIndex)]
    [InlineData("BENCH", StartScene.BenchIndex)]
    [InlineData("2", 2)]
    public void Scene_names_and_numbers(string? text, int index)
    {
        // Names match in any letter case, a number is taken as the index itself, and no text at
        // all means index 0.
        Assert.True(StartScene.TryResolve(text, out var i));
        Assert.Equal(index, i);
    }

    [Theory]
    [InlineData("title")]
    [InlineData("-1")]
    public void Unknown_scene_is_refused(string text) => Assert.False(StartScene.TryResolve(text, out _));
}

/// <summary>
/// Pins the percentile rule: nearest rank returns a recorded sample and does not interpolate. For
/// the samples 1 to 100 the median is the 50th, 50, where averaging the middle two would give 50.5.
/// </summary>
[Collection(InProcessCollection.Name)]
public class FrameStatsTests
{
    [Fact]
    public void Median_and_p95_by_nearest_rank_after_warm_up()
    {
        var s = new FrameStats(4);   // grows past its first capacity
        s.Add(1000);                 // a slow start-up frame, skipped
        for (int i = 1; i <= 100; i++) s.Add(i);
        Assert.Equal(50, s.Median(skip: 1));
        Assert.Equal(95, s.P95(skip: 1));
        Assert.Equal(100, s.Max(skip: 1));
        // Without a skip the start-up frame counts again, and with no samples at all the median is
        // NaN, not an exception.
        Assert.Equal(1000, s.Max());
        Assert.True(double.IsNaN(new FrameStats().Median()));
    }
}

[Collection(InProcessCollection.Name)]
public class SystemFontTests
{
    [Fact]
    public void Fc_match_output_is_parsed_into_file_and_face()
    {
        // The file must really exist, because ParseMatch returns null for a path that does not.
        var file = Path.GetTempFileName();
        try
        {
            // The face number follows the bar, and the trailing newline must not spoil it. A
            // missing bar or an empty number means face 0.
            Assert.Equal((file, 3), SystemFonts.ParseMatch($"{file}|3\n"));
            Assert.Equal((file, 0), SystemFonts.ParseMatch(file));
            Assert.Equal((file, 0), SystemFonts.ParseMatch($"{file}|"));
            Assert.Null(SystemFonts.ParseMatch("/no/such/font.ttc|0"));
            Assert.Null(SystemFonts.ParseMatch(""));
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// The rows sit on both sides of each switch between the four atlases: 36 to 37, 55 to 56 and
    /// 92 to 93. Sizes beyond the last switch stay in bucket 3.
    /// </summary>
    [Theory]
    [InlineData(10f, 0)]
    [InlineData(32f, 0)]
    [InlineData(36f, 0)]
    [InlineData(37f, 1)]
    [InlineData(55f, 1)]
    [InlineData(56f, 2)]
    [InlineData(92f, 2)]
    [InlineData(93f, 3)]
    [InlineData(400f, 3)]
    public void Atlas_is_picked_by_on_screen_size(float pixelEm, int bucket) => Assert.Equal(bucket, FontSet.Bucket(pixelEm));
}
