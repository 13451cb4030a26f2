namespace Starfall.Desktop.Tests;

/// <summary>
/// A first run in the real window with the collecting tools: the guide's rings, a draw with NEW marks and the
/// level-up notice, the backpack sorted and filtered, and a batch of offerings through the furnace's question.
/// </summary>
public abstract class CollectingWindowTests() : ShotFolderTest("starfall-collect-")
{
    /// <summary>The window size of this run; each size is a class of its own, so the two runs go side by side.</summary>
    protected abstract (string Size, int W, int H) Window { get; }

    List<string> Texts(string name) => [.. Dump(name).Texts.Where(t => t.Alpha > 0.9f).Select(t => t.Text)];

    // Canvas points, y down. Name entry: field (360, 590), confirm (360, 720). Lobby: draw (360, 490), backpack
    // (105, 680), furnace (445, 680). Draw screen: the newcomers' pack (360, 340); results' OK (360, 1100); back
    // (98, 210). Backpack: sort (120, 376), filter (304, 376); filter window: lowest rank + (580, 430), done (500, 890).
    // Furnace: select duplicates (128, 578), the first cell (120, 738), start (478, 490), the question's yes (500, 840).
    const string Play = """
        wait 0.3
        click 360 860
        wait 7.5
        click 360 590
        type 星落旅人
        click 360 720
        wait 0.6
        screenshot {0}guide_draw.png
        click 360 490
        wait 0.5
        screenshot {0}guide_pool.png
        click 360 340
        wait 0.5
        click 360 640
        wait 0.6
        screenshot {0}results.png
        click 360 1100
        wait 0.3
        click 98 210
        wait 0.6
        screenshot {0}guide_bag.png
        click 105 680
        wait 0.4
        click 120 376
        wait 0.3
        screenshot {0}bag_sorted.png
        click 304 376
        wait 0.3
        click 580 430
        wait 0.3
        screenshot {0}filter.png
        click 500 890
        wait 0.3
        screenshot {0}bag_filtered.png
        click 98 210
        wait 0.3
        click 445 680
        wait 0.4
        click 128 578
        click 120 738
        wait 0.3
        screenshot {0}furnace_batch.png
        click 478 490
        wait 0.3
        screenshot {0}furnace_confirm.png
        click 500 840
        wait 1.4
        screenshot {0}furnace_result.png
        close
        """;

    [Fact]
    public void A_first_run_follows_the_guide_draws_new_cards_sorts_the_backpack_and_offers_a_batch()
    {
        var (size, w, h) = Window;
        var file = Path.Combine(Dir, "steps.txt");
        File.WriteAllText(file, Play.Replace("{0}", Dir + Path.DirectorySeparatorChar, StringComparison.Ordinal));
        var r = GameProcess.RunGame("--data-dir", Path.Combine(Dir, "data"), "--window", size, "--script", file, "--dump-draws",
            "--draw-every", GameProcess.DrawEvery, "--max-fps", "0", "--seed", "1");
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
        Assert.DoesNotContain("[Error]", r.Error);
        foreach (var shot in new[] { "guide_draw", "results", "bag_sorted", "filter", "furnace_confirm" })
        {
            var png = Png.Read(Shot(shot));
            Assert.Equal((w, h), (png.Width, png.Height));
            Assert.True(png.DistinctColours() > 100, $"{shot}: only {png.DistinctColours()} colours");
        }

        // A line may wrap into two runs.
        Assert.Contains("點「抽卡」收集你的第一批卡片", string.Concat(Texts("guide_draw")));
        Assert.Contains("點一個付得起的卡池來抽卡", string.Concat(Texts("guide_pool")));
        var results = Texts("results");
        Assert.Contains("NEW", results);
        Assert.Contains(results, t => t.StartsWith("等級 ", StringComparison.Ordinal) && t.Contains("新卡池：", StringComparison.Ordinal));
        Assert.Contains(results, t => t.StartsWith("圖鑑 +", StringComparison.Ordinal));
        // The book line sits under the pool's name, clear of it.
        var drawn = Dump("results").Texts.Where(t => t.Alpha > 0.9f).ToList();
        var title = drawn.Single(t => t.Text == "新手星靈禮包" && t.Size > 40);
        var book = drawn.Single(t => t.Text.StartsWith("圖鑑 +", StringComparison.Ordinal));
        Assert.True(book.Y >= title.Y + title.H || book.Y + book.H <= title.Y, $"book line {book} touches the title {title}");
        Assert.Contains("抽到的卡片都收在「背包」裡", string.Concat(Texts("guide_bag")));
        Assert.Contains("排序：星等", Texts("bag_sorted"));
        Assert.Contains("最低 2 星", Texts("filter"));
        Assert.Contains("篩選中", Texts("bag_filtered"));
        Assert.Contains(Texts("furnace_batch"), t => t.StartsWith("已選祭品：", StringComparison.Ordinal) && !t.StartsWith("已選祭品：0/", StringComparison.Ordinal));
        Assert.Contains("這些卡片將會消失：", string.Concat(Texts("furnace_confirm")));
        Assert.Contains("熔爐的回禮", Texts("furnace_result"));
        Assert.Contains(Texts("furnace_result"), t => t.Contains("獻祭 ", StringComparison.Ordinal));
    }
}

public sealed class CollectingWindowTestsAt540x960 : CollectingWindowTests
{
    protected override (string Size, int W, int H) Window => ("540x960", 540, 960);
}

[LongRun(10)]
public sealed class CollectingWindowTestsAt1080x1920 : CollectingWindowTests
{
    protected override (string Size, int W, int H) Window => ("1080x1920", 1080, 1920);
}
