/*
 * Checks the rules that open and close draw pools. CheckLimit judges one limit from its kind, its
 * value and the pool id, CheckLimitUnlock requires both limits of a pool, and GetLimitHintText
 * picks the text shown on the cell. The answers depend on shared state: the level derived from
 * saved experience, the draw count in memory and in the store, the marks saved per pool, and the
 * milestone flags of the game service. Each test therefore sets level, draws and marks before it
 * asks. Achievement checks also have a side effect, since they report milestones to the service,
 * and several tests count those reports.
 */
namespace Starfall.Game.Tests.Draw;

/// <summary>Each limit kind on both sides of its boundary.</summary>
public class LimitTests : DrawTest
{
    const int PoolId = 7;

    /// <summary>
    /// Level limits compare with the shown level, not the index. Milestones 1, 2 and 5 open at 90,
    /// 490 and 49990 draws, and numbers outside 1 to 5 stay closed however many cards were drawn.
    /// Kinds without a rule of their own are met at any value.
    /// </summary>
    public static TheoryData<DrawLimit, int, int, int, bool> Boundaries => new()
    {
        // kind, value, shown level, cards drawn, met
        { DrawLimit.Type_LV, 1, 1, 0, true },    // level index 0 is shown as level 1
        { DrawLimit.Type_LV, 2, 1, 0, false },
        { DrawLimit.Type_LV, 2, 2, 0, true },
        { DrawLimit.Type_LV, 34, 33, 0, false },
        { DrawLimit.Type_LV, 34, 34, 0, true },
        { DrawLimit.Type_DrawTimes, 100, 1, 99, false },
        { DrawLimit.Type_DrawTimes, 100, 1, 100, true },
        { DrawLimit.Type_DrawTimes, 1000, 1, 1001, true },
        { DrawLimit.Type_Achievement, 1, 1, 89, false },
        { DrawLimit.Type_Achievement, 1, 1, 90, true },
        { DrawLimit.Type_Achievement, 2, 1, 489, false },
        { DrawLimit.Type_Achievement, 2, 1, 490, true },
        { DrawLimit.Type_Achievement, 3, 1, 1490, true },
        { DrawLimit.Type_Achievement, 5, 1, 49989, false },
        { DrawLimit.Type_Achievement, 5, 1, 49990, true },
        // The first report of a run flags milestone 3, the highest; milestone 1 must still count at once.
        { DrawLimit.Type_Achievement, 1, 1, 1490, true },
        { DrawLimit.Type_Achievement, 6, 1, 99999, false },   // there are five milestones
        { DrawLimit.Type_Achievement, -1, 1, 99999, false },
        { DrawLimit.Type_Other, 1, 1, 0, true },
        { DrawLimit.Type_Other, -4, 1, 0, true },
        { (DrawLimit)6, 50, 1, 0, true },
        { (DrawLimit)(-1), 50, 1, 0, true },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void A_limit_is_met_exactly_from_its_boundary(DrawLimit kind, int value, int shownLevel, int draws, bool met)
    {
        SetShownLevel(shownLevel);
        SetDraws(draws);
        Assert.Equal(met, Manager.CheckLimit((int)kind, value, PoolId));
    }

    [Theory]
    [InlineData(DrawLimit.Type_Achievement)]
    [InlineData(DrawLimit.Type_LV)]
    [InlineData(DrawLimit.Type_DrawTimes)]
    [InlineData(DrawLimit.Type_Other)]
    [InlineData(DrawLimit.Type_LimitOne)]
    [InlineData(DrawLimit.Type_LimitLevelOne)]
    [InlineData((DrawLimit)9)]
    public void A_limit_of_value_0_never_blocks_and_reports_nothing(DrawLimit kind)
    {
        SetDraws(5000);   // past four milestones: any report call would show
        // With both marks set, the two one-time kinds would be closed at any other value, so
        // passing here shows that the value 0 is looked at first.
        Save.SetDrawLimitOneTimes(PoolId);
        Save.SetDrawLimitLevelOneTimes(PoolId);
        // Only the count in memory goes back to 0. The stored 5000, which the milestones read,
        // stays.
        GameStaticValue.m_TotalDrawTimes = 0;
        Assert.True(Manager.CheckLimit((int)kind, 0, PoolId));
        Assert.Empty(MilestoneReports);
    }

    /// <summary>
    /// The value only switches this limit on: 9 does not allow nine draws.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void A_one_time_limit_closes_once_its_pool_is_marked_and_stays_closed_at_higher_levels(int value)
    {
        var kind = (int)DrawLimit.Type_LimitOne;
        Assert.True(Manager.CheckLimit(kind, value, PoolId));
        Save.SetDrawLimitOneTimes(PoolId);
        Assert.False(Manager.CheckLimit(kind, value, PoolId));
        // The mark belongs to one pool, so the neighbouring id stays open.
        Assert.True(Manager.CheckLimit(kind, value, PoolId + 1));
        SetShownLevel(30);
        Assert.False(Manager.CheckLimit(kind, value, PoolId));
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(5, 5, false)]
    [InlineData(5, 6, true)]
    [InlineData(5, 12, true)]
    public void A_once_per_level_limit_opens_again_once_the_shown_level_rises_above_the_marked_one(int markedAt, int now, bool met)
    {
        var kind = (int)DrawLimit.Type_LimitLevelOne;
        SetShownLevel(markedAt);
        Assert.True(Manager.CheckLimit(kind, 1, PoolId));
        Save.SetDrawLimitLevelOneTimes(PoolId);
        // What is saved is the shown level at the time of the draw. A mark of 5 keeps the pool
        // closed at level 5 and opens it from 6 on, with no need to clear the mark.
        Assert.Equal(markedAt, Store.GetInt("LimitLevelOne" + PoolId));
        SetShownLevel(now);
        Assert.Equal(met, Manager.CheckLimit(kind, 3, PoolId));
        Assert.True(Manager.CheckLimit(kind, 1, PoolId + 1));
    }

    [Fact]
    public void Each_reached_milestone_is_reported_once_however_often_the_lists_are_rebuilt()
    {
        SetDraws(1500);
        for (int i = 0; i < 3; i++) Assert.True(Manager.CheckLimit((int)DrawLimit.Type_Achievement, 1, PoolId));
        Assert.True(Manager.CheckLimit((int)DrawLimit.Type_Achievement, 2, PoolId));
        // 1500 draws pass milestones 1 to 3. Four checks give exactly three reports, the highest
        // milestone first, each as a step of 2.
        Assert.Equal(
            [.. Enumerable.Range(1, 3).Reverse().Select(k => $"increment {GameStaticValue.GetAchievementRealKey(k)} +2")],
            MilestoneReports);
        Assert.False(Manager.CheckLimit((int)DrawLimit.Type_Achievement, 4, PoolId));
    }

    [Fact]
    public void An_achievement_limit_above_the_milestones_is_closed_and_logged_once()
    {
        SetDraws(99999);
        // More draws do not help, since there is no sixth milestone to reach. The second call must
        // give the same answer without a second warning.
        Assert.False(Manager.CheckLimit((int)DrawLimit.Type_Achievement, 6, PoolId));
        Assert.False(Manager.CheckLimit((int)DrawLimit.Type_Achievement, 6, PoolId));
        Assert.Single(Warnings, w => w.Contains("achievement limit 6"));
    }

    [Fact]
    public void A_failed_first_limit_hides_the_pool_without_evaluating_an_achievement_second_limit()
    {
        SetDraws(500);   // milestones 1 and 2 reached; any report call would flag milestone 2
        // Marks milestone 1 as already reported, so that a report call made by mistake would send
        // milestone 2 and be noticed.
        GooglePlayGameKriv._instance!.m_BoolQueue[0] = true;
        var closedFirst = new DrawData { m_ID = 3, m_Limit_1 = 10, m_Limit_Type_1 = 1, m_Limit_2 = 1, m_Limit_Type_2 = 0 };
        // The first limit asks for level 10 at shown level 1 and fails, so the achievement check
        // behind it must not run, or it would report.
        Assert.False(Manager.CheckLimitUnlock(closedFirst));
        Assert.Empty(MilestoneReports);

        var achievementFirst = new DrawData { m_ID = 4, m_Limit_1 = 1, m_Limit_Type_1 = 0, m_Limit_2 = 10, m_Limit_Type_2 = 1 };
        // With the order turned round, the achievement limit is met and reports milestone 2 before
        // the level limit closes the pool. Swapping the two limits in a table row thus changes
        // what is sent.
        Assert.False(Manager.CheckLimitUnlock(achievementFirst));
        Assert.Equal([$"increment {GameStaticValue.GetAchievementRealKey(2)} +2"], MilestoneReports);
        SetShownLevel(10);
        Assert.True(Manager.CheckLimitUnlock(achievementFirst));
    }

    [Fact]
    public void Without_a_game_service_object_an_achievement_pool_stays_closed()
    {
        SetDraws(50000);
        Starfall.Engine.GameObject.DestroyImmediate(GooglePlayGameKriv._instance!.GameObject);
        Assert.Null(GooglePlayGameKriv._instance);
        // 50000 draws would be enough for milestone 1, but its state is kept by the service
        // object, so without that object the answer is no. Level limits do not need it.
        Assert.False(Manager.CheckLimit((int)DrawLimit.Type_Achievement, 1, PoolId));
        Assert.True(Manager.CheckLimit((int)DrawLimit.Type_LV, 1, PoolId));
    }

    public static TheoryData<int, int, string, string?> Hints => new()
    {
        // first limit value, first limit kind, description, label text (null: left as it was)
        { 0, 1, "等級2開放", "" },
        { 0, 9, "等級2開放", "" },
        { 2, 1, "等級2開放", "等級2開放" },
        { 1, 0, "完成抽卡任務一", "完成抽卡任務一" },
        { 1, 5, "每個等級限抽一次", "每個等級限抽一次" },
        { 1, 6, "說明", null },
        { 1, -1, "說明", null },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void The_limit_hint_follows_the_first_limit_only(int limit1, int type1, string content, string? hint)
    {
        // The second limit is a level limit of 5 in every row, yet it never alters the text. An
        // empty string clears the label, while null tells the cell to keep what it shows.
        var pool = new DrawData { m_Limit_1 = limit1, m_Limit_Type_1 = type1, m_Limit_2 = 5, m_Limit_Type_2 = 1, m_Content = content };
        Assert.Equal(hint, DrawCardManager.GetLimitHintText(pool));
    }
}
