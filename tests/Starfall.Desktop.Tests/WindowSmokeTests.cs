using Starfall.Engine;

namespace Starfall.Desktop.Tests;

/// <summary>
/// Starts the real executable in a window, drives the demo screen with a script and checks the screenshots:
/// the right size, real content, and the title label drawn where the renderer says it is.
/// </summary>
public abstract class WindowSmokeTest() : ShotFolderTest("starfall-smoke-")
{
    protected GameProcess.Result RunScript(string size, string script, bool demo = true, params string[] extra)
    {
        var file = Path.Combine(Dir, "steps.txt");
        File.WriteAllText(file, script);
        string[] args = ["--data-dir", Path.Combine(Dir, "data"), "--window", size, "--script", file,
            "--dump-draws", "--max-fps", "0", "--seed", "1", .. extra];
        var r = GameProcess.RunGame(demo ? [.. args, "--scene", "demo"] : args);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
        return r;
    }

    /// <summary>Scale min(w/720, h/1280), canvas centred on whole pixels: worked out here, not read from the game.</summary>
    protected static void AssertLetterbox(DrawDumpFile dump, int w, int h)
    {
        Assert.Equal((w, h), (dump.WindowWidth, dump.WindowHeight));
        float scale = MathF.Min(w / 720f, h / 1280f);
        Assert.Equal(scale, dump.Scale, 4);
        Assert.Equal(MathF.Floor((w - 720 * scale) / 2), dump.OffsetX, 1);
        Assert.Equal(MathF.Floor((h - 1280 * scale) / 2), dump.OffsetY, 1);
    }

    /// <summary>
    /// The title's text run, mapped to window pixels, must look like text: a fair share of pixels far from the
    /// region's background colour, and many sharp changes along rows (strokes), unlike a flat or blurred area.
    /// </summary>
    protected static void AssertTitleDrawn(Png png, DrawDumpFile dump)
    {
        Assert.True(dump.ObjectTexts.TryGetValue("DemoTitle", out var title) && !string.IsNullOrEmpty(title), "the demo title object was not found");
        AssertTextDrawn(png, dump, title!, minSize: 40);
    }

    /// <summary>The runs of a text (colour mark-up may split it), mapped to window pixels, look like text.</summary>
    protected static void AssertTextDrawn(Png png, DrawDumpFile dump, string title, float minSize)
    {
        var runs = dump.Texts.Where(t => t.Text.Trim().Length > 0 && title.Contains(t.Text, StringComparison.Ordinal) && t.Size >= minSize).ToList();
        // The same text may be drawn twice (a label and its echo): check the first line it appears on.
        if (runs.Count > 0) runs = runs.Where(t => Math.Abs(t.Y - runs[0].Y) < 1).ToList();
        Assert.True(runs.Count > 0, $"no text run of the title '{title}' was drawn");
        float left = runs.Min(t => t.X), top = runs.Min(t => t.Y), right = runs.Max(t => t.X + t.W), bottom = runs.Max(t => t.Y + t.H);
        var (x0, y0, x1, y1) = dump.ToWindow(left, top, right - left, bottom - top);
        Assert.True(x1 - x0 > 10 && y1 - y0 > 8, $"title rectangle too small: {x0},{y0}..{x1},{y1}");

        var background = MostCommon(png, x0, y0, x1, y1);
        int ink = 0, edges = 0, total = 0;
        for (int y = y0; y < y1; y++)
        {
            int prev = -1;
            for (int x = x0; x < x1; x++)
            {
                var p = png[x, y];
                int d = Math.Abs(p.R - background.R) + Math.Abs(p.G - background.G) + Math.Abs(p.B - background.B);
                total++;
                if (d > 120) ink++;
                int lum = (p.R * 3 + p.G * 6 + p.B) / 10;
                if (prev >= 0 && Math.Abs(lum - prev) > 60) edges++;
                prev = lum;
            }
        }
        double share = ink / (double)total;
        Assert.True(share is > 0.04 and < 0.7, $"title area has {share:P1} ink pixels; text would have some, not none or all");
        Assert.True(edges > (y1 - y0) * title.Length / 2, $"title area has only {edges} sharp edges; the text is missing or blurred");
    }

    /// <summary>The usual colour of the rectangle's edge: the line box's margin, which glyphs do not reach (inside,
    /// thick strokes of a big title can outnumber any one background shade).</summary>
    protected static (int R, int G, int B) MostCommon(Png png, int x0, int y0, int x1, int y1)
    {
        var counts = new Dictionary<int, int>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                if (y > y0 + 1 && y < y1 - 2 && x > x0 + 1 && x < x1 - 2) continue;
                var (r, g, b) = png[x, y];
                int key = (r >> 4) << 8 | (g >> 4) << 4 | (b >> 4);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        int k = counts.MaxBy(kv => kv.Value).Key;
        return (((k >> 8) & 15) * 16 + 8, ((k >> 4) & 15) * 16 + 8, (k & 15) * 16 + 8);
    }
}

/// <summary>The demo screen, the title and the lobby in the window, and the command line refused before one opens.</summary>
[LongRun(15)]
public sealed class WindowSmokeTests : WindowSmokeTest
{
    [Fact]
    public void Scripted_demo_run_clicks_drags_types_and_draws_real_screens()
    {
        // Demo layout in canvas units: first list item at y 492, the list spans 440..960, the name field is at 1070.
        var r = RunScript("540x960", $"""
            wait 0.5
            screenshot {Shot("start")}
            click 360 492
            drag 360 900 360 450 0.4
            wait 0.2
            wheel 360 700 -2
            click 360 1070
            type 星光測試
            wait 0.5
            screenshot {Shot("after")}
            quit
            """);
        Assert.DoesNotContain("[Error]", r.Error);
        var start = Dump("start");
        var after = Dump("after");
        foreach (var (name, dump) in new[] { ("start", start), ("after", after) })
        {
            var png = Png.Read(Shot(name));
            Assert.Equal((540, 960), (png.Width, png.Height));
            Assert.True(png.DistinctColours() > 100, $"{name}: only {png.DistinctColours()} colours, the screen looks blank");
            AssertTitleDrawn(png, dump);
        }

        // The click selected the first item, the typed Chinese reached the name field, and the drag scrolled the list.
        Assert.Contains(after.Texts, t => t.Text.Contains("第 1 項") && t.Text.Contains("已選擇"));
        Assert.Contains(after.Texts, t => t.Text.Contains("星光測試"));
        // Typed characters outside the start set are rasterised on the fly: they must show, not leave a gap.
        AssertTextDrawn(Png.Read(Shot("after")), after, "星光測試", minSize: 20);
        float firstBefore = start.Texts.Single(t => t.Text == "第 1 項").Y;
        var firstAfter = after.Texts.FirstOrDefault(t => t.Text == "第 1 項");
        Assert.True(firstAfter is null || firstAfter.Y < firstBefore - 100, "the list did not scroll");
        Assert.True(File.Exists(Path.Combine(Dir, "data", "starfall.log")));
    }

    [Fact]
    public void Large_window_scales_the_canvas_up()
    {
        RunScript("1080x1920", $"""
            wait 0.3
            screenshot {Shot("large")}
            quit
            """);
        var png = Png.Read(Shot("large"));
        Assert.Equal((1080, 1920), (png.Width, png.Height));
        var dump = Dump("large");
        Assert.Equal(1.5f, dump.Scale, 3);
        Assert.True(png.DistinctColours() > 100);
        AssertTitleDrawn(png, dump);
    }

    [Fact]
    public void Big_titles_stay_sharp_in_a_full_hd_window()
    {
        // 120-unit text is 180 px here: drawn from a 48-px atlas it came out blurred, with almost no sharp edges.
        RunScript("1080x1920", $"""
            wait 0.3
            screenshot {Shot("title")}
            quit
            """, demo: false);
        var dump = Dump("title");
        AssertTextDrawn(Png.Read(Shot("title")), dump, "星落", minSize: 80);
    }

    [Fact]
    public void The_game_starts_on_its_title_and_start_leads_through_loading_to_the_main_scene()
    {
        // Canvas units: the start button sits 220 below the centre.
        var r = RunScript("540x960", $"""
            wait 0.5
            screenshot {Shot("title")}
            click 360 860
            wait 0.05
            screenshot {Shot("loading")}
            wait 1
            screenshot {Shot("main")}
            close
            """, demo: false, "--stats");
        Assert.DoesNotContain("[Error]", r.Error);
        // The start-up took its quick paths: the shipped font atlases, and the sprites readied while the window opened.
        Assert.Contains("start glyphs loaded prebuilt", r.Output);
        Assert.Contains("prepared while the window opened", File.ReadAllText(Path.Combine(Dir, "data", "starfall.log")));
        var title = Dump("title");
        AssertTextDrawn(Png.Read(Shot("title")), title, "開始遊戲", minSize: 30);
        AssertTextDrawn(Png.Read(Shot("title")), title, "星落", minSize: 80);
        var loading = Dump("loading");
        Assert.Contains(loading.Texts, t => t.Text.Contains("讀取中"));
        var main = Dump("main");
        AssertTextDrawn(Png.Read(Shot("main")), main, "1000", minSize: 30);
        Assert.Contains(main.Texts, t => t.Text == "星落大廳");
        Assert.Contains(main.Texts, t => t.Text == "1000");   // the first run's starting gold
        // "close" is the window's close button: the quit path saved what the first run set.
        Assert.True(File.Exists(Path.Combine(Dir, "data", FileSettingsStore.FileName)), "closing did not save");
        using var saved = new FileSettingsStore(Path.Combine(Dir, "data"));
        Assert.Equal(1, saved.GetInt("First"));
    }

    [Fact]
    public void Lobby_buttons_open_the_draw_screen_and_the_backpack_and_back_returns()
    {
        // Canvas points, y down: the draw button at (360, 490), the backpack tile (first of four) at (105, 680), back at (98, 210).
        RunScript("540x960", $"""
            wait 0.3
            click 360 860
            wait 1
            screenshot {Shot("lobby")}
            click 360 490
            wait 0.3
            screenshot {Shot("draw")}
            click 98 210
            wait 0.3
            click 105 680
            wait 0.3
            screenshot {Shot("bag")}
            close
            """, demo: false);
        static List<string> Texts(string shot) => [.. DrawDumpFile.Read(Path.ChangeExtension(shot, ".draws.json")).Texts.Select(t => t.Text)];
        Assert.Contains("星落大廳", Texts(Shot("lobby")));
        var draw = Texts(Shot("draw"));
        Assert.Contains("卡池列表", draw);
        Assert.Contains("返回", draw);
        Assert.DoesNotContain("星落大廳", draw);
        var bag = Texts(Shot("bag"));
        Assert.Contains("全部卡片", bag);
        Assert.Contains("依種類", bag);
        Assert.DoesNotContain("卡池列表", bag);
    }


    [Fact]
    public void Without_a_display_it_exits_with_a_clear_message()
    {
        var r = GameProcess.RunGameWithEnvironment(new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            "--data-dir", Path.Combine(Dir, "data"), "--frames", "1");
        Assert.Equal(3, r.ExitCode);
        Assert.Contains("no window could be opened", r.Error);
    }

    [Theory]
    [InlineData("--window", "12x12", "--window wants WxH")]
    [InlineData("--scene", "nowhere", "--scene wants")]
    public void Bad_arguments_are_refused_before_a_window_opens(string option, string value, string message)
    {
        var r = GameProcess.RunGameWithEnvironment(new() { ["DISPLAY"] = null }, "--data-dir", Path.Combine(Dir, "data"), option, value);
        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains(message, r.Output + r.Error);
    }
}

/// <summary>The window changing size: the full-screen keys and a resize refit the canvas (a class of its own, so it runs beside the others).</summary>
[LongRun(20)]
public sealed class WindowSizeSmokeTests : WindowSmokeTest
{
    [Theory]
    [InlineData("f11", false)]
    [InlineData("alt+enter", false)]
    [InlineData("f11", true)]   // started full screen: the key brings the --window size
    public void Full_screen_key_fills_the_screen_and_comes_back(string key, bool startFullscreen)
    {
        RunScript("540x960", $"""
            wait 0.2
            settle
            screenshot {Shot("a")}
            key {key}
            wait 0.2
            settle
            screenshot {Shot("b")}
            key {key}
            wait 0.2
            settle
            screenshot {Shot("c")}
            quit
            """, extra: startFullscreen ? ["--fullscreen"] : []);
        var (a, b, c) = (Png.Read(Shot("a")), Png.Read(Shot("b")), Png.Read(Shot("c")));
        var (windowed, full) = startFullscreen ? (b, a) : (a, b);
        Assert.Equal((540, 960), (windowed.Width, windowed.Height));
        Assert.True(full.Width > 540 && full.Height > 960, $"full screen is only {full.Width}x{full.Height}");
        Assert.Equal((a.Width, a.Height), (c.Width, c.Height));   // and back again
        var fullDump = Dump(startFullscreen ? "a" : "b");
        AssertLetterbox(fullDump, full.Width, full.Height);
        AssertTitleDrawn(full, fullDump);
    }

    [Theory]
    [InlineData(800, 900)]    // bars left and right
    [InlineData(400, 1000)]   // bars above and below
    public void Resizing_refits_the_canvas_and_F12_saves_the_window_into_the_data_folder(int w, int h)
    {
        RunScript("540x960", $"""
            wait 0.2
            resize {w} {h}
            wait 0.2
            settle
            screenshot {Shot("resized")}
            key f12
            wait 0.1
            quit
            """);
        var png = Png.Read(Shot("resized"));
        Assert.Equal((w, h), (png.Width, png.Height));
        var dump = Dump("resized");
        AssertLetterbox(dump, w, h);
        AssertTitleDrawn(png, dump);
        // The bars are black and the canvas beside them is not.
        int ox = (int)dump.OffsetX, oy = (int)dump.OffsetY;
        var (barX, barY, inX, inY) = ox > 0 ? (ox / 2, h / 2, ox + 2, h / 2) : (w / 2, oy / 2, w / 2, oy + 2);
        var (bar, inside) = (png[barX, barY], png[inX, inY]);
        Assert.True(bar.R + bar.G + bar.B == 0, $"bar pixel at {barX},{barY} is {bar}");
        Assert.True(inside.R + inside.G + inside.B > 0, $"canvas pixel at {inX},{inY} is black");

        var f12 = Assert.Single(Directory.GetFiles(Path.Combine(Dir, "data", "screenshots"), "starfall-*.png"));
        var saved = Png.Read(f12);
        Assert.Equal((w, h), (saved.Width, saved.Height));
    }
}
