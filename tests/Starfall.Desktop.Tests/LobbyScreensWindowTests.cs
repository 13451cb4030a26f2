using Starfall.Engine;
using Starfall.Game;

namespace Starfall.Desktop.Tests;

/// <summary>
/// Plays the furnace, the small game and the main card screen in the real window as a player would: open, act, see
/// the result, go back. The save is prepared first: a warehouse of a few cards and a small-game wait already over.
/// </summary>
public abstract class LobbyScreensWindowTests() : ShotFolderTest("starfall-screens-")
{
    /// <summary>The window size of this run; each size is a class of its own, so the two runs go side by side.</summary>
    protected abstract (string Size, int W, int H) Window { get; }

    string Data => Path.Combine(Dir, "data");

    List<string> Texts(string name) => [.. Dump(name).Texts.Select(t => t.Text)];

    void Run(string size, string script)
    {
        var file = Path.Combine(Dir, "steps.txt");
        File.WriteAllText(file, script);
        var r = GameProcess.RunGame("--data-dir", Data, "--window", size, "--script", file, "--dump-draws", "--draw-every", GameProcess.DrawEvery, "--max-fps", "0", "--seed", "1");
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
        Assert.DoesNotContain("[Error]", r.Error);
    }

    /// <summary>
    /// A first run makes the save; then it gets a name, cards (ids 2 to 9 are rank 1, 10 rank 2, 1 rank 10) and a past bet time.
    /// </summary>
    void PrepareSave()
    {
        Run(SaveRunSize, "wait 0.3\nclick 360 860\nwait 1\nclose\n");
        using var store = new FileSettingsStore(Data);
        int[] cards = [2, 2, 3, 4, 5, 10, 1, 1, 6, 7];
        store.SetString("Item", string.Join(",", cards.Select(CardListCodec.StoredText)));
        store.SetString("PlayerName", "星落旅人");   // no name entry over the screens
        (string Key, int Value)[] past = [("2year", 2020), ("2month", 1), ("2day", 1), ("2hour", 0), ("2minute", 0), ("2second", 0)];
        foreach (var (key, value) in past) store.SetInt(key, value);
        store.Save();
    }

    // Canvas points, y down. Lobby tiles: furnace (445, 680), small game (615, 680), main card (105, 870); the
    // screens' back buttons (98, 210); the tip's OK (360, 758). Furnace: start (478, 490), grid cells 160 apart
    // from (120, 738), the confirm's yes (500, 840), the result card (360, 590) and OK (360, 857), the detail window's lock (380, 234) and its
    // mask (360, 1200). Small game: left bet (184, 836), the left card's first skill (184, 604). Main card: the
    // attack tab (525, 702), upgrade (360, 940).
    const string Play = """
        wait 0.3
        click 360 860
        wait 1.5
        click 445 680
        wait 0.5
        screenshot {0}furnace.png
        click 478 490
        wait 0.3
        screenshot {0}tip.png
        click 360 758
        wait 0.2
        click 120 738
        click 440 738
        click 600 738
        click 280 950
        wait 0.3
        screenshot {0}preview.png
        click 478 490
        wait 0.3
        screenshot {0}confirm.png
        click 500 840
        click 478 490
        click 98 210
        wait 0.3
        screenshot {0}effect.png
        wait 1
        screenshot {0}result.png
        click 360 590
        wait 0.3
        click 380 234
        wait 0.2
        screenshot {0}detail.png
        click 360 1200
        wait 0.2
        click 360 857
        wait 0.2
        click 440 950
        wait 0.3
        screenshot {0}locked.png
        click 360 758
        click 98 210
        wait 0.3
        click 615 680
        wait 0.3
        screenshot {0}smallgame.png
        click 184 836
        click 184 836
        wait 0.6
        screenshot {0}fight.png
        wait 1.5
        screenshot {0}paid.png
        click 360 758
        click 184 604
        wait 0.3
        screenshot {0}skill.png
        click 360 758
        wait 3
        screenshot {0}story.png
        click 98 210
        wait 0.3
        click 105 870
        wait 0.3
        screenshot {0}maincard.png
        click 525 702
        click 360 940
        wait 0.3
        screenshot {0}maincard_atk.png
        click 98 210
        wait 0.3
        screenshot {0}back.png
        close
        """;

    [Fact]
    public void The_furnace_small_game_and_main_card_play_as_a_player()
    {
        var (size, w, h) = Window;
        PrepareSave();
        Run(size, Play.Replace("{0}", Dir + Path.DirectorySeparatorChar, StringComparison.Ordinal));

        foreach (var shot in new[] { "furnace", "preview", "result", "smallgame", "fight", "maincard" })
        {
            var png = Png.Read(Shot(shot));
            Assert.Equal((w, h), (png.Width, png.Height));
            Assert.True(png.DistinctColours() > 100, $"{shot}: only {png.DistinctColours()} colours");
        }

        Assert.Contains("已選祭品：0/20", Texts("furnace"));
        Assert.Contains("請放置合適的祭品再啟用!", Texts("tip"));
        // Two of card 2 (all of its kind), the one card 4 and one of the two rank-10 cards: 3 + 3 + 3 + 590.
        var preview = Texts("preview");
        Assert.Contains("已選祭品：4/20", preview);
        Assert.Contains("獻祭積分：449～748", preview);
        Assert.Contains("獎勵卡片：8～9星", preview);
        Assert.Equal(3, preview.Count(t => t == "最後一張"));
        Assert.Single(preview, "高星等");
        // The last copies and the rank-10 card are asked about before they burn.
        var confirm = Texts("confirm");
        Assert.StartsWith("這些卡片將會消失：", confirm.Single(t => t.StartsWith("這些", StringComparison.Ordinal)));
        // Start twice and back during the effect: one sacrifice, still on the furnace.
        var effect = Texts("effect");
        Assert.Contains("已選祭品：0/20", effect);
        Assert.Contains("開始獻祭", effect);
        // The pointer rests on the result window's mask after the back tap: the mask keeps its dark shade.
        var corner = Png.Read(Shot("result"))[w / 20, h * 3 / 4];
        Assert.True(corner.R + corner.G + corner.B < 200, $"the result window's mask shows {corner}");
        var result = string.Concat(Texts("result"));
        Assert.Contains("熔爐的回禮", result);
        Assert.Matches("生命石×[45]", result);
        Assert.Contains("解除鎖定", Texts("detail"));
        Assert.Contains("這種卡片已鎖定，不能作為祭品", Texts("locked"));
        Assert.Contains("已鎖定", Texts("locked"));

        var smallGame = Texts("smallgame");
        Assert.Contains("押左方", smallGame);
        Assert.Contains("可以下注了！請選擇你看好的一方", string.Concat(smallGame));
        var fight = string.Concat(Texts("fight"));
        Assert.Matches("[左右]方獲勝！", fight);
        Assert.Contains("第1回合", fight);
        Assert.Single(Texts("paid"), "恭喜本次遊玩獲得了");
        Assert.Contains("發動時，造成", Texts("skill"));
        Assert.Contains("回合結束", Texts("story"));

        foreach (var shot in new[] { "maincard", "maincard_atk" })
        {
            var texts = Texts(shot);
            Assert.Contains("星落聖靈", texts);
            Assert.Contains("強化攻擊", texts);
            Assert.Contains("強化功能即將開放，敬請期待", texts);
            Assert.DoesNotContain("提示", texts);   // the upgrade does nothing, and says nothing went wrong
        }
        Assert.Contains("星落大廳", Texts("back"));
    }
}

[LongRun(7)]
public sealed class LobbyScreensWindowTestsAt540x960 : LobbyScreensWindowTests
{
    protected override (string Size, int W, int H) Window => ("540x960", 540, 960);
}

[LongRun(14)]
public sealed class LobbyScreensWindowTestsAt1080x1920 : LobbyScreensWindowTests
{
    protected override (string Size, int W, int H) Window => ("1080x1920", 1080, 1920);
}
