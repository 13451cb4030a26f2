using Starfall.Engine;
using Starfall.Game;

namespace Starfall.Desktop.Tests;

/// <summary>
/// The odds window opened from a pool cell, the history after three draws and the statistics with both charts, in
/// the real window at both sizes. A week of earlier draws is recorded first, so the collection chart has a line.
/// </summary>
public abstract class HistoryWindowTests() : ShotFolderTest("starfall-history-")
{
    /// <summary>The window size of this run; each size is a class of its own, so the two runs go side by side.</summary>
    protected abstract string Size { get; }

    string Data => Path.Combine(Dir, "data");

    List<string> Texts(string name) => [.. Dump(name).Texts.Where(t => t.Alpha > 0.9f).Select(t => t.Text)];

    void Run(string size, string script)
    {
        var file = Path.Combine(Dir, "steps.txt");
        File.WriteAllText(file, script);
        var r = GameProcess.RunGame("--data-dir", Data, "--window", size, "--script", file, "--dump-draws", "--draw-every", GameProcess.DrawEvery, "--max-fps", "0", "--seed", "1");
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
        Assert.DoesNotContain("[Error]", r.Error);
    }

    /// <summary>A week of draws from the ten-card pool, a few new kinds each day.</summary>
    void RecordEarlierDraws()
    {
        using var store = HistoryStore.Open(Data);
        var start = new DateTimeOffset(2026, 12, 24, 20, 0, 0, TimeSpan.FromHours(8));
        int card = 2;
        for (int day = 0; day < 7; day++)
        {
            var cards = Enumerable.Range(0, 10).Select(i => new HistoryCard(i < 2 + day % 3 ? card++ : 2, i == 0 && day == 3 ? 10 : 1, "星靈")).ToList();
            store.Record(new HistoryRecord
            {
                Time = start.AddDays(day), Kind = HistoryKind.Draw, PoolId = 2, PoolName = "星靈召喚十連", DrawTimes = 10,
                CostType = 0, Cost = 1800, Cards = cards,
            });
        }
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
    }

    /// <summary>A first run makes the save; then it gets a name, so no name entry comes over the screens.</summary>
    void PrepareSave()
    {
        Run(SaveRunSize, "wait 0.3\nclick 360 860\nwait 1\nclose\n");
        using var store = new FileSettingsStore(Data);
        store.SetString("PlayerName", "星落旅人");
        store.Save();
    }

    // Canvas points, y down: the title's start (360, 860); the lobby's draw button (360, 490),
    // 歷史 (74, 1128) and 統計 (646, 1128); the first pool cell (360, 340) and its 機率 button (400, 380); the odds
    // window's second row (360, 600); a tap skips the animation (360, 640); the results' confirm (360, 1100); back (98, 210).
    const string Play = """
        wait 0.3
        click 360 860
        wait 1.5
        click 360 490
        wait 0.5
        click 400 380
        wait 0.4
        click 360 600
        wait 0.3
        screenshot {0}odds.png
        key escape
        wait 0.3
        screenshot {0}odds-closed.png
        click 360 340
        wait 0.7
        click 360 640
        wait 0.5
        click 360 1100
        wait 0.3
        click 360 340
        wait 0.7
        click 360 640
        wait 0.5
        click 360 1100
        wait 0.3
        click 360 340
        wait 0.7
        click 360 640
        wait 0.5
        click 360 1100
        wait 0.3
        click 98 210
        wait 0.3
        click 74 1128
        wait 0.8
        screenshot {0}history.png
        click 98 210
        wait 0.3
        click 646 1128
        wait 0.8
        screenshot {0}statistics.png
        close
        """;

    [Fact]
    public void The_odds_window_the_history_and_the_statistics_show_in_the_real_window()
    {
        var size = Size;
        PrepareSave();
        RecordEarlierDraws();
        Run(size, Play.Replace("{0}", Dir + Path.DirectorySeparatorChar, StringComparison.Ordinal));

        var odds = Texts("odds");
        Assert.Contains("新手星靈禮包", odds);
        Assert.Contains(odds, t => t.StartsWith("一次至少一張 10 星以上", StringComparison.Ordinal));
        Assert.Contains(odds, t => t.Contains("19/180", StringComparison.Ordinal));
        Assert.DoesNotContain("一次至少一張 6 星以上：5.419 %", Texts("odds-closed"));

        var history = Texts("history");
        Assert.Contains(history, t => t.StartsWith("距離上次 10 星以上已抽", StringComparison.Ordinal));
        // The three draws of this run, newest first, above the week recorded before.
        Assert.Equal(2, history.Count(t => t.EndsWith("星靈召喚　200 金幣", StringComparison.Ordinal)));
        Assert.Single(history, t => t.EndsWith("新手星靈禮包　500 金幣", StringComparison.Ordinal));

        var stats = Texts("statistics");
        Assert.Contains("各星級抽到的卡片", stats);
        Assert.Contains("收集進度（已收集種類）", stats);
        Assert.Contains(stats, t => t.StartsWith("10 星以上：實際 1 張", StringComparison.Ordinal));
        Assert.Contains("12/24", stats);

        if (Environment.GetEnvironmentVariable("STARFALL_README_SHOTS") is { Length: > 0 } docs)
            foreach (var name in new[] { "odds", "history", "statistics" })
                File.Copy(Shot(name), Path.Combine(docs, $"{name}-{size}.png"), overwrite: true);
    }
}

public sealed class HistoryWindowTestsAt540x960 : HistoryWindowTests
{
    protected override string Size => "540x960";
}

[LongRun(9)]
public sealed class HistoryWindowTestsAt1080x1920 : HistoryWindowTests
{
    protected override string Size => "1080x1920";
}
