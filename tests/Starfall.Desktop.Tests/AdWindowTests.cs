namespace Starfall.Desktop.Tests;

/// <summary>
/// The house ads in the real window: the banner on its timing, its page and reward tip, one whole video. The banner
/// and the video are two runs that go side by side, since each waits out its own timing.
/// </summary>
public abstract class AdWindowTest() : ShotFolderTest("starfall-ads-")
{
    protected IReadOnlyList<string> Texts(string shot) =>
        Dump(shot).Texts.Select(t => t.Text).ToList();

    // Canvas units: the title's start at (360, 860); a first player is asked for a name 5 s after the sign-in, and
    // the entry (field at 590, confirm at 720) covers the lobby until answered.
    const string ToTheLobby = """
        wait 0.5
        click 360 860
        wait 7.5
        click 360 590
        type 星落旅人
        click 360 720
        """;

    protected void Play(string steps)
    {
        var file = Path.Combine(Dir, "steps.txt");
        File.WriteAllText(file, ToTheLobby + "\n" + steps);
        var r = GameProcess.RunGame(["--data-dir", Path.Combine(Dir, "data"), "--window", "540x960", "--script", file,
            "--dump-draws", "--draw-every", GameProcess.DrawEvery, "--max-fps", "0", "--seed", "1"]);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
        Assert.DoesNotContain("[Error]", r.Error);
    }
}

[LongRun(8)]
public sealed class AdBannerWindowTests : AdWindowTest
{
    [Fact]
    public void The_banner_shows_on_time_and_its_page_closes_into_the_reward_tip()
    {
        // The banner fills the bottom 110 units; its page's close button sits 380 below the centre.
        Play($"""
            wait 12.5
            screenshot {Shot("before")}
            wait 11.5
            screenshot {Shot("banner")}
            click 360 1225
            wait 0.5
            screenshot {Shot("page")}
            click 360 1020
            wait 3
            screenshot {Shot("tip")}
            close
            """);
        Assert.DoesNotContain("查看", Texts("before"));   // 21 s in: requested, not shown yet
        Assert.Contains("查看", Texts("banner"));
        Assert.Contains("返回遊戲", Texts("page"));
        Assert.Contains(Texts("tip"), t => t.StartsWith("點點星光，忽閃即逝", StringComparison.Ordinal));
        Assert.DoesNotContain("查看", Texts("tip"));
    }
}

[LongRun(7)]
public sealed class AdVideoWindowTests : AdWindowTest
{
    [Fact]
    public void A_video_plays_to_the_end_and_pays_its_reward()
    {
        // The lobby's first video button is 170 left of the centre, 400 below it.
        Play($"""
            wait 0.5
            click 190 1040
            wait 5
            screenshot {Shot("video")}
            wait 15
            screenshot {Shot("reward")}
            close
            """);
        Assert.Contains("看完影片即可獲得獎勵", Texts("video"));
        Assert.Contains(Texts("reward"), t => t.StartsWith("繁星點點，忽閃即逝", StringComparison.Ordinal));
        Assert.DoesNotContain("看完影片即可獲得獎勵", Texts("reward"));
    }
}
