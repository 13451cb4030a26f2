namespace Starfall.Desktop.Tests;

/// <summary>
/// Plays the game in its real window as a player would, from the title through a draw, the backpack, the collection
/// book and the card detail window, and checks each step's screenshot and what the renderer drew.
/// </summary>
[LongRun(7)]
public sealed class PlayLoopWindowTests() : ShotFolderTest("starfall-loop-")
{
    static List<string> Texts(DrawDumpFile dump) => [.. dump.Texts.Select(t => t.Text)];

    GameProcess.Result Run(string script, params string[] extra)
    {
        var file = Path.Combine(Dir, "steps.txt");
        File.WriteAllText(file, script);
        var r = GameProcess.RunGame(["--data-dir", Path.Combine(Dir, "data"), "--window", "540x960", "--script", file,
            "--dump-draws", "--draw-every", GameProcess.DrawEvery, "--max-fps", "0", "--seed", "1", .. extra]);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
        return r;
    }

    /// <summary>Texts drawn at full strength (not the hidden detail window's faint ones, not shadows).</summary>
    DrawDumpFile Shown(string name, out List<string> texts)
    {
        var dump = Dump(name);
        texts = [.. dump.Texts.Where(t => t.Alpha > 0.9f).Select(t => t.Text)];
        var png = Png.Read(Shot(name));
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 100, $"{name}: only {png.DistinctColours()} colours, the screen looks blank");
        return dump;
    }

    /// <summary>The card numbers and counts of the visible card cells, as a sorted list.</summary>
    static List<string> CellNumbers(DrawDumpFile dump) =>
        [.. dump.Texts.Where(t => t.Alpha > 0.9f && t.Clip is not null && Math.Abs(t.Size - 20) < 0.5f).Select(t => t.Text).Order()];

    /// <summary>Mean brightness of a card cell's picture area, found from its number label (top left of the card).</summary>
    static double CellBrightness(Png png, DrawDumpFile dump, DrawDumpFile.TextRect idLabel)
    {
        float cx = idLabel.X + idLabel.W / 2 + 45, cy = idLabel.Y + idLabel.H / 2 + 82;
        var (x0, y0, x1, y1) = dump.ToWindow(cx - 40, cy - 50, 80, 100);
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = png[x, y];
                sum += 0.3 * r + 0.59 * g + 0.11 * b;
                n++;
            }
        return sum / n;
    }

    static List<int> Numbers(IEnumerable<DrawDumpFile.TextRect> labels) =>
        [.. labels.Select(t => int.Parse(t.Text, System.Globalization.CultureInfo.InvariantCulture))];

    static IEnumerable<DrawDumpFile.TextRect> NumberLabels(DrawDumpFile dump) =>
        dump.Texts.Where(t => t.Alpha > 0.9f && t.Clip is not null && Math.Abs(t.Size - 20) < 0.5f);

    // Canvas points, y down. The name entry after the first sign-in: its field (360, 590), its confirm (360, 720).
    // Lobby: draw button (360, 490), backpack tile (105, 680), collection book tile (275, 680);
    // back (98, 210). Draw screen: the first pool, the newcomers' ten-card pack for 500 gold (360, 340); a tap
    // anywhere skips the animation; the results' confirm button (360, 1100). Backpack: by-kind tab (485, 300).
    // First card cell of a grid (120, 460). Detail window: character picture (360, 860), close button (580, 234).
    [Fact]
    public void A_player_draws_cards_and_finds_them_in_the_backpack_the_collection_book_and_the_detail_window()
    {
        var r = Run($"""
            wait 0.3
            screenshot {Shot("title")}
            click 360 860
            wait 7.5
            click 360 590
            type 星落旅人
            click 360 720
            wait 0.5
            screenshot {Shot("lobby")}
            click 360 490
            wait 0.5
            screenshot {Shot("draw")}
            click 360 340
            wait 0.7
            screenshot {Shot("anim1")}
            wait 1.4
            screenshot {Shot("anim2")}
            click 360 640
            wait 0.5
            screenshot {Shot("results")}
            click 360 1100
            wait 0.3
            click 98 210
            wait 0.3
            click 105 680
            wait 0.4
            screenshot {Shot("bag_total")}
            click 485 300
            wait 0.4
            screenshot {Shot("bag_kinds")}
            click 98 210
            wait 0.3
            click 275 680
            wait 0.4
            screenshot {Shot("book")}
            click 120 460
            wait 0.4
            screenshot {Shot("detail")}
            click 360 860
            wait 0.4
            click 360 860
            wait 0.4
            click 360 860
            wait 0.4
            screenshot {Shot("speech3")}
            click 360 860
            wait 0.4
            screenshot {Shot("speech4")}
            click 580 234
            wait 0.3
            screenshot {Shot("closed")}
            click 98 210
            wait 0.3
            screenshot {Shot("back")}
            close
            """);
        Assert.DoesNotContain("[Error]", r.Error);

        Shown("title", out var title);
        Assert.Contains("開始遊戲", title);
        Shown("lobby", out var lobby);
        Assert.Contains("星落大廳", lobby);
        Assert.Contains("星落旅人", lobby);
        Shown("draw", out var draw);
        Assert.Contains("新手星靈禮包", draw);

        // Two plays of the animation, one card each, then the skip shows all ten.
        Shown("anim1", out var anim1);
        Assert.Contains("1 / 10", anim1);
        Shown("anim2", out var anim2);
        Assert.Contains("2 / 10", anim2);
        var results = Shown("results", out var resultTexts);
        Assert.Contains("新手星靈禮包", resultTexts);
        var drawn = Numbers(NumberLabels(results));
        Assert.Equal(10, drawn.Count);
        Assert.All(drawn, id => Assert.InRange(id, 1, 299));

        var total = Shown("bag_total", out var totalTexts);
        Assert.Contains("目前總卡數:10", totalTexts);
        Assert.Equal(drawn.Order(), Numbers(NumberLabels(total)).Order());
        // By kind: each drawn card once, with its count beside it.
        var kinds = Shown("bag_kinds", out _);
        var expectedKinds = drawn.GroupBy(id => id).SelectMany(g => new[] { g.Key, g.Count() }).Order();
        Assert.Equal(expectedKinds, Numbers(NumberLabels(kinds)).Order());

        var distinct = drawn.Distinct().ToList();
        var book = Shown("book", out var bookTexts);
        Assert.Contains($"圖鑑開啟數量 : {distinct.Count}/299", bookTexts);
        var png = Png.Read(Shot("book"));
        var inView = NumberLabels(book).Where(t => t.Y + t.H < t.Clip!.Value.Y + t.Clip.Value.H - 200).ToList();   // cells whole in view
        var collected = inView.Where(t => distinct.Contains(int.Parse(t.Text, System.Globalization.CultureInfo.InvariantCulture))).ToList();
        var masked = inView.Except(collected).ToList();
        Assert.Equal(distinct.Count(id => id <= 12), collected.Count);
        Assert.True(collected.Count > 0 && masked.Count > 0, $"{collected.Count} collected and {masked.Count} masked cells in view");
        double darkest = collected.Min(t => CellBrightness(png, book, t)), brightest = masked.Max(t => CellBrightness(png, book, t));
        Assert.True(darkest > brightest * 1.5, $"collected cells ({darkest:0}) do not stand out from the masked ones ({brightest:0})");

        Shown("detail", out var detail);
        Assert.Contains("ID : 1", detail);
        Assert.Contains("名稱 : 星落聖靈", detail);
        Assert.Contains("星等10", detail);
        Assert.Contains($"已抽次數 : {drawn.Count(id => id == 1)}", detail);
        Shown("speech3", out var speech3);
        Assert.Contains("即...即使你這樣子，圖也還是不會換的喲!", speech3);
        Shown("speech4", out var speech4);
        Assert.Contains("我...我不是說了，這樣是不行的!!", speech4);
        Assert.DoesNotContain("即...即使你這樣子，圖也還是不會換的喲!", speech4);

        Shown("closed", out var closed);
        Assert.DoesNotContain("ID : 1", closed);
        Assert.Contains($"圖鑑開啟數量 : {distinct.Count}/299", closed);
        Shown("back", out var back);
        Assert.Contains("星落大廳", back);
        Assert.DoesNotContain($"圖鑑開啟數量 : {distinct.Count}/299", back);
    }
}
