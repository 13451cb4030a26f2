using Starfall.Engine;
using Starfall.Game;

namespace Starfall.Desktop.Tests;

/// <summary>
/// The settings screen in the real window, and the lobby's amounts in the 萬/億 style: a save with large amounts and
/// the style chosen, then the lobby and the settings (opened with the S key) at both window sizes.
/// </summary>
public abstract class SettingsWindowTests() : ShotFolderTest("starfall-settings-")
{
    /// <summary>The window size of this run; each size is a class of its own, so the two runs go side by side.</summary>
    protected abstract (string Size, int W, int H) Window { get; }

    string Data => Path.Combine(Dir, "data");

    void Run(string size, string script)
    {
        var file = Path.Combine(Dir, "steps.txt");
        File.WriteAllText(file, script);
        var r = GameProcess.RunGame("--data-dir", Data, "--window", size, "--script", file, "--dump-draws", "--draw-every", GameProcess.DrawEvery, "--max-fps", "0", "--seed", "1");
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
        Assert.DoesNotContain("[Error]", r.Error);
    }

    [Fact]
    public void The_lobby_shows_wan_yi_amounts_and_the_settings_screen_lists_every_setting()
    {
        var (size, w, h) = Window;
        Run(SaveRunSize, "wait 0.3\nclick 360 860\nwait 1\nclose\n");
        using (var store = new FileSettingsStore(Data))
        {
            store.SetInt("gold", 123_456_789 - 1000 + SaveFormat.GoldOffset);
            store.SetInt("diamond", 456_789 + SaveFormat.DiamondOffset);
            store.SetInt("life", 9_999 + SaveFormat.LifeOffset);
            store.SetString("PlayerName", "星落旅人");
            store.SetInt(GameSettings.Numbers.Key, (int)NumberStyle.WanYi);
            store.Save();
        }
        string d = Dir + Path.DirectorySeparatorChar;
        Run(size, $"wait 0.3\nclick 360 860\nwait 1.5\nscreenshot {d}lobby.png\ntype s\nwait 0.5\nscreenshot {d}settings.png\nkey escape\nwait 0.3\nclose\n");

        // No audio device here, or one: either way each run says once what became of the sound.
        var log = File.ReadAllLines(Path.Combine(Data, "starfall.log"));
        Assert.Equal(2, log.Count(l => l.Contains("] audio: ", StringComparison.Ordinal)));

        foreach (var shot in new[] { "lobby", "settings" })
        {
            var png = Png.Read(Shot(shot));
            Assert.Equal((w, h), (png.Width, png.Height));
            Assert.True(png.DistinctColours() > 100, $"{shot}: only {png.DistinctColours()} colours");
        }
        var lobby = Dump("lobby").Texts.Select(t => t.Text).ToList();
        Assert.Contains("1.23億", lobby);
        Assert.Contains("45.6萬", lobby);
        Assert.Contains("9999", lobby);
        var settings = Dump("settings").Texts.Select(t => t.Text).ToList();
        foreach (var text in new[] { "設定", "音樂音量", "音效音量", "視窗大小", "數字格式", "Esc 鍵", "廣告影片長度", "資料夾", "版本", "快捷鍵", "萬／億" })
            Assert.Contains(text, settings);
    }

    // Canvas points, y down: the lobby's 設定 button (66, 210); the settings' Esc choice 返回上一層 (567, 725).
    [Fact]
    public void After_a_day_away_the_offline_tip_has_its_notice_and_escape_in_the_back_mode_asks_before_quitting()
    {
        var (size, w, h) = Window;
        Run(SaveRunSize, "wait 0.3\nclick 360 860\nwait 1\nclose\n");
        var away = DateTime.Now.AddDays(-1);
        using (var store = new FileSettingsStore(Data))
        {
            (string Key, int Value)[] clock = [("year", away.Year), ("month", away.Month), ("day", away.Day), ("hour", away.Hour), ("minute", away.Minute), ("second", away.Second)];
            foreach (var (key, value) in clock) store.SetInt(key, value);
            store.SetString("PlayerName", "星落旅人");
            store.SetInt(GameSettings.BackKey.Key, (int)BackKeyMode.Back);
            store.Save();
        }
        string d = Dir + Path.DirectorySeparatorChar;
        Run(size, $"wait 0.3\nclick 360 860\nwait 7\nscreenshot {d}offline.png\nclick 360 758\nwait 0.3\nkey escape\nwait 0.3\nscreenshot {d}question.png\nkey escape\nwait 0.3\nclose\n");

        foreach (var shot in new[] { "offline", "question" })
            Assert.Equal((w, h), (Png.Read(Shot(shot)).Width, Png.Read(Shot(shot)).Height));
        var offline = Dump("offline").Texts.Select(t => t.Text).ToList();
        Assert.Contains(offline, t => t.StartsWith("恭喜本次獲得了離線累計獎勵", StringComparison.Ordinal));
        // The notice may wrap, and its lines are separate text runs: compare without the spaces.
        string all = string.Concat(offline).Replace(" ", "", StringComparison.Ordinal);
        Assert.Contains("超過上限4小時，以576份計算", all);
        Assert.Contains("確定離開遊戲？", Dump("question").Texts.Select(t => t.Text));
    }
}

[LongRun(9)]
public sealed class SettingsWindowTestsAt540x960 : SettingsWindowTests
{
    protected override (string Size, int W, int H) Window => ("540x960", 540, 960);
}

[LongRun(11)]
public sealed class SettingsWindowTestsAt1080x1920 : SettingsWindowTests
{
    protected override (string Size, int W, int H) Window => ("1080x1920", 1080, 1920);
}
