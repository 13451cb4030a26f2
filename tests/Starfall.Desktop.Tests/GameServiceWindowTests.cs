using Starfall.Engine;
using Starfall.Game;
using Starfall.Platform;

namespace Starfall.Desktop.Tests;

/// <summary>
/// The real executable with its local game service: a player with three cards names themselves, claims the daily
/// reward and opens the achievements and leaderboard screens from the lobby, at both window sizes.
/// </summary>
public abstract class GameServiceWindowTests() : ShotFolderTest("starfall-service-window-")
{
    /// <summary>The window size of this run; each size is a class of its own, so the two runs go side by side.</summary>
    protected abstract (string Size, int Width, int Height) Window { get; }

    string Data => Path.Combine(Dir, "data");

    /// <summary>An earlier run of the game on the same data folder that drew three cards (so the leaderboards open).</summary>
    void EarlierRunWithCards() => EarlierRun.WithCards(Data);

    [Fact]
    public void The_lobby_opens_the_service_screens_and_claims_the_daily_reward()
    {
        var (size, width, height) = Window;
        EarlierRunWithCards();
        // Canvas units: the name field at 590 and its confirm at 720 (the entry opens 5 s after the sign-in at 1 s);
        // the lobby's second row: daily reward (275, 870), achievements (445, 870), leaderboards (615, 870); the tip's close at 758.
        var file = Path.Combine(Dir, "steps.txt");
        File.WriteAllText(file, $"""
            wait 0.3
            click 360 860
            wait 7.5
            screenshot {Shot("name")}
            click 360 590
            type 星落旅人
            click 360 720
            wait 0.5
            click 275 870
            wait 0.5
            screenshot {Shot("daily")}
            click 360 758
            wait 0.3
            click 445 870
            wait 0.5
            screenshot {Shot("achievements")}
            key escape
            wait 0.3
            click 615 870
            wait 0.5
            screenshot {Shot("leaderboards")}
            click 360 20
            wait 0.3
            click 360 758
            wait 0.5
            screenshot {Shot("lobby")}
            close
            """);
        var r = GameProcess.RunGame("--data-dir", Data, "--window", size, "--script", file, "--dump-draws", "--draw-every", GameProcess.DrawEvery, "--max-fps", "0", "--seed", "1");
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
        Assert.DoesNotContain("[Error]", r.Error);

        foreach (var name in new[] { "name", "daily", "achievements", "leaderboards", "lobby" })
        {
            var png = Png.Read(Shot(name));
            Assert.Equal((width, height), (png.Width, png.Height));
            Assert.True(png.DistinctColours() > 100, $"{name}: the screen looks blank");
        }
        Assert.Contains(Dump("name").Texts, t => t.Text == "請輸入你的名字");
        Assert.Contains(Dump("daily").Texts, t => t.Text.Contains("恭喜領取了登入1日獎勵"));
        var achievements = Dump("achievements").Texts;
        Assert.Contains(achievements, t => t.Text == "成就");
        Assert.Contains(achievements, t => t.Text == "初入星途");
        var boards = Dump("leaderboards").Texts;
        Assert.Contains(boards, t => t.Text == "排行榜");
        Assert.Contains(boards, t => t.Text == "卡片分數");
        var lobby = Dump("lobby").Texts;
        Assert.DoesNotContain(lobby, t => t.Text == "歷史紀錄");   // the tap outside closed it
        Assert.Contains(lobby, t => t.Text == "每日獎勵");
        Assert.Contains(lobby, t => t.Text == "星落旅人");       // the accepted name in the lobby

        // Escape closed the achievements screen instead of quitting; the account holds the claim and the posts.
        using var account = LocalGameServiceStore.Open(Data, GameServiceEntry.Catalog(), DateTimeOffset.UtcNow);
        Assert.Equal(1, account.Achievements().Single(a => a.Id == GameServiceIds.Achievement(8)).CurrentSteps);
        Assert.Equal(1, account.Summary(GameServiceIds.CardScoreLeaderboard, long.MinValue).Count);
        Assert.Equal(1, account.Summary(GameServiceIds.DrawCountLeaderboard, long.MinValue).Count);
    }
}

public sealed class GameServiceWindowTestsAt540x960 : GameServiceWindowTests
{
    protected override (string Size, int Width, int Height) Window => ("540x960", 540, 960);
}

[LongRun(7)]
public sealed class GameServiceWindowTestsAt1080x1920 : GameServiceWindowTests
{
    protected override (string Size, int Width, int Height) Window => ("1080x1920", 1080, 1920);
}
