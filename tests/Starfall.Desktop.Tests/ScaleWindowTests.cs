using Starfall.Engine;
using Starfall.Game;

namespace Starfall.Desktop.Tests;

/// <summary>
/// A late game in the real window: a save of 200,000 cards (large enough for the loading screen to wait for its
/// decode) is opened, a ten-card draw is made and the backpack opened, and the game quits. The save it leaves holds
/// every card it started with, in order, and the ten new ones after them. Frame times are not asserted here (they
/// belong to bench/scale-window.sh); the run must report them.
/// </summary>
public sealed class ScaleWindowTests() : ShotFolderTest("starfall-scale-")
{
    const int Cards = 200_000;

    // Canvas points: title start (360, 860); lobby draw (360, 490) and backpack (105, 680); the ten-card pool's price
    // (569, 709); a tap to skip the reveal (360, 640); the results' OK (360, 1100); back (98, 210).
    const string Play = """
        wait 0.3
        click 360 860
        wait 2
        click 360 490
        wait 1
        click 569 709
        wait 1
        click 360 640
        wait 1.5
        click 360 1100
        wait 0.5
        click 98 210
        wait 0.5
        click 105 680
        wait 1
        screenshot {0}
        click 98 210
        wait 0.5
        close
        """;

    [Fact]
    public void A_late_game_plays_a_draw_and_its_save_comes_back_with_every_card()
    {
        var data = Path.Combine(Dir, "data");
        var ids = EarlierRun.WithManyCards(data, Cards);
        var script = Path.Combine(Dir, "steps.txt");
        File.WriteAllText(script, Play.Replace("{0}", Shot("backpack"), StringComparison.Ordinal));

        var r = GameProcess.RunGame("--data-dir", data, "--script", script, "--stats", "--seed", "3", "--dump-draws");
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
        Assert.DoesNotContain("[Error]", r.Error);
        Assert.Contains("over 33 ms: ", r.Output);
        Assert.Contains($"目前總卡數:{Cards + 10}", Dump("backpack").Texts.Select(t => t.Text));

        using var store = new FileSettingsStore(data);
        var saved = store.GetString("Item").Split(',');
        Assert.Equal(Cards + 10, saved.Length);
        Assert.Equal(ids.Select(CardListCodec.StoredText), saved.Take(Cards));
        Assert.All(saved.Skip(Cards), e => Assert.True(CardListCodec.TryDecode(e, out int id) && id > 0, e));
        Assert.Equal("", store.GetString("ItemRemove"));
    }
}
