/*
 * Checks the level display of the main scene and the saved counts of high-star cards. The tests
 * feed points or star counts to DrawCardManager and then read the labels, the save, or the calls
 * recorded by Service. A display registers itself in the static DrawExpManager._instance, and
 * awards reach the screen through that reference, so the order in which displays are built and
 * destroyed matters. DrawTest supplies the open main scene, the draw screen controller and the
 * restart on saved data.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.Draw;

/// <summary>The level display and the star report that follows each draw.</summary>
public class DrawExpDisplayTests : DrawTest
{
    GooglePlayGameKriv Kriv => GooglePlayGameKriv._instance!;

    IEnumerable<string> Unlocks => Service.Calls.Where(c => c.StartsWith("progress"));

    static string Shown(DrawExpManager view) => $"{view.m_LbLV!.Text} {view.m_LbExp!.Text} {view.m_SpExp!.FillAmount}";

    [Fact]
    public void The_display_shows_level_range_and_fill_and_follows_awards()
    {
        var view = DrawExpManager._instance!;   // the main scene's display
        Frames(1);
        Assert.Equal("Lobby", view.Transform.Parent!.GameObject.Name);   // shown with the lobby only
        Assert.Equal("等級1 0/2 0", Shown(view));

        DrawCardManager.GetSetDrawExp(12);
        Assert.Equal("等級1 1/2 0.5", Shown(view));

        DrawCardManager.GetSetDrawExp(12 * 5);   // total 6: two levels up
        Assert.Equal("等級3 0/6 0", Shown(view));

        // Total 9 lies 3 past the 6 where shown level 3 begins, hence 3/6 and a half-full bar. The
        // save is written directly here, so SetPlayerLevel alone has to refresh the display.
        Save.SetDarwExp(9);
        GameStaticValue.SetPlayerLevel();
        Assert.Equal("等級3 3/6 0.5", Shown(view));
    }

    [Fact]
    public void Only_the_first_display_registers_and_a_destroyed_one_gives_way()
    {
        var first = DrawExpManager._instance!;   // the main scene's display came first
        var second = DrawExpManager.Build();
        Assert.Same(first, DrawExpManager._instance);

        GameObject.Destroy(first.GameObject);
        Frames(1);
        // The second display does not move into the freed place by itself: the reference stays
        // null although that display still exists.
        Assert.Null(DrawExpManager._instance);
        DrawCardManager.GetSetDrawExp(12);   // nothing registered: no refresh, no fault
        Assert.Equal(1, Save.GetDarwExp());
        Assert.NotSame(second, DrawExpManager._instance);
    }

    [Theory]
    [InlineData(0, 2, 0f)]
    [InlineData(1, 2, 0.5f)]
    [InlineData(2, 2, 1f)]
    [InlineData(518, 517, 1f)]   // past the last row the range outgrows the span
    [InlineData(0, 0, 1f)]       // no span: nothing left to fill
    [InlineData(-3, 4, 0f)]
    public void The_bar_fraction_stays_between_empty_and_full(int range, int need, float fill) =>
        Assert.Equal(fill, DrawExpManager.GetExpFill(range, need));

    [Fact]
    public void Star_totals_add_up_across_a_restart_and_ask_for_the_achievements_from_ten_on()
    {
        Service.Define(11);
        Service.Define(15);
        Kriv.LoadAchievements();
        Frames(1);

        DrawCardManager.GetSetStarAchievement(9, 2);
        Assert.Equal((9, 2), (Save.GetDarwStar_5(), Save.GetDarwStar_10()));
        Assert.Empty(Unlocks);

        RestartFromSave();
        Kriv.LoadAchievements();
        Frames(1);
        // The 9 saved before the restart plus 1 makes 10 and unlocks achievement 11, while 2 + 7 =
        // 9 is still one short for achievement 15.
        DrawCardManager.GetSetStarAchievement(1, 7);
        Assert.Equal((10, 9), (Save.GetDarwStar_5(), Save.GetDarwStar_10()));
        Assert.Equal([$"progress {GameServiceIds.Achievement(11)} 100"], Unlocks);

        DrawCardManager.GetSetStarAchievement(0, 1);
        Assert.Equal((10, 10), (Save.GetDarwStar_5(), Save.GetDarwStar_10()));
        Assert.Contains($"progress {GameServiceIds.Achievement(15)} 100", Unlocks);
    }

    [Fact]
    public void Signed_in_the_star_counts_go_out_as_events_and_the_counters_return_to_0()
    {
        GooglePlayGameKriv.m_IsLogin = true;
        GameStaticValue.m_QueueFiveStarCardNum = 3;
        GameStaticValue.m_QueueTenStarCardNum = 0;

        DrawCardManager.GetSetStarAchievement(3, 0);

        Assert.Equal(3, Service.Events.GetValueOrDefault(GameStaticValue.GetEventRealKey(9)));
        // A count of 0 sends no event at all, so the key must be absent, not present with value 0.
        Assert.False(Service.Events.ContainsKey(GameStaticValue.GetEventRealKey(10)));
        Assert.Equal(0, GameStaticValue.m_QueueFiveStarCardNum);
    }

    [Fact]
    public void A_draw_adds_its_five_and_ten_star_cards_to_the_saved_totals()
    {
        GameStaticValue.AddDiamond(270);
        var pool = new DrawData
        {
            m_ID = 92, m_Name = "星數卡池", m_DrawTimes = 10, m_Cost = 270, m_CostType = 1, m_DrawIndex = 33,
            m_Limit_1 = 1, m_Limit_Type_1 = (int)DrawLimit.Type_Other,
        };
        // The cards are not fixed, so the expected totals are counted from the cards gained. A
        // rank 10 card counts in both totals. The 54 points give 4 experience (48 points) and
        // leave 6.
        DrawCardManager.GoDrawCard(pool);

        var gained = GameStaticValue.m_QueueDrawResults;
        Assert.Equal(10, gained.Count);
        Assert.Equal(gained.Count(c => c.m_Rank >= 5), Save.GetDarwStar_5());
        Assert.Equal(gained.Count(c => c.m_Rank >= 10), Save.GetDarwStar_10());
        Assert.Equal((4, 6), (Save.GetDarwExp(), Save.GetDarwExpMath()));   // 270 / 5 = 54 points
    }
}
