/*
 * Checks the identifier tables and the reports the game sends to the service for levels, draw
 * milestones and five-star cards. The constructor opens the main screen, so the state object and
 * the service wrapper exist before a test body runs. Report tests set up the player's data, call
 * the reporting method directly, and compare the recorded service calls or event totals with the
 * expected ones.
 */
namespace Starfall.Game.Tests.Services;

public class ReportTests : GameTest
{
    /// <summary>
    /// Still locked at shown level 40 in the level-up test; number 13 is absent because its record
    /// is already unlocked.
    /// </summary>
    static readonly int[] LateLevelAchievements = [9, 12, 14, 17, 18, 19, 20];

    public ReportTests() => OpenMain();

    GooglePlayGameKriv Kriv => GooglePlayGameKriv._instance!;

    /// <summary>
    /// Evaluated anew at each use, so it reflects Service.Calls after a Clear.
    /// </summary>
    IEnumerable<string> Unlocks => Service.Calls.Where(c => c.StartsWith("progress"));

    [Fact]
    public void Identifier_tables_have_20_and_27_distinct_entries_and_nothing_outside()
    {
        var achievements = Enumerable.Range(1, 20).Select(GameStaticValue.GetAchievementRealKey).ToArray();
        var events = Enumerable.Range(1, 27).Select(GameStaticValue.GetEventRealKey).ToArray();
        Assert.All(achievements.Concat(events), id => Assert.Equal(18, id.Length));
        Assert.Equal(47, achievements.Concat(events).Distinct().Count());
        // Numbers start at 1, and one outside the table gives an empty string instead of an
        // exception.
        Assert.Equal("", GameStaticValue.GetAchievementRealKey(0));
        Assert.Equal("", GameStaticValue.GetAchievementRealKey(21));
        Assert.Equal("", GameStaticValue.GetEventRealKey(28));
        // The arrays count from 0 and the identifiers from 1, so index 8 is achievement 9 and
        // index 14 is event 15.
        Assert.Equal((Velmora.achievement_100, Velmora.achievement_10, Velmora.achievement_, Velmora.achievement_1010),
            (achievements[0], achievements[8], achievements[9], achievements[14]));
        Assert.Equal((Velmora.event_key, Velmora.event_1, Velmora.event_), (events[14], events[20], events[26]));
    }

    [Fact]
    public void The_mission_key_table_maps_Q001_to_Q007_to_the_first_seven_achievements()
    {
        var state = GameStaticValue._instance!;
        // The number is padded to three digits but not cut, so 7 becomes Q007 and 1000 becomes
        // Q1000.
        Assert.Equal("Q007", state.GetMissionIDKey(7));
        Assert.Equal("Q012", state.GetMissionIDKey(12));
        Assert.Equal("Q1000", state.GetMissionIDKey(1000));
        Assert.Equal(Enumerable.Range(1, 7).Select(i => ($"Q00{i}", GameServiceIds.Achievement(i))),
            GameStaticValue.m_MissionID!.Select(p => (p.Key, p.Value)));
    }

    [Fact]
    public void A_second_state_object_keeps_the_first_registered_but_rebuilds_the_mission_table()
    {
        var first = GameStaticValue._instance;
        // Emptied first, so the seven entries counted below must come from the second object.
        GameStaticValue.m_MissionID!.Clear();
        new Starfall.Engine.GameObject("again").AddComponent<GameStaticValue>();
        Assert.Same(first, GameStaticValue._instance);
        Assert.Equal(7, GameStaticValue.m_MissionID!.Count);
    }

    [Fact]
    public void A_level_up_with_no_list_loaded_logs_and_unlocks_nothing()
    {
        Kriv.CallSendAchievementLevelUpLow(14);
        Assert.Empty(Unlocks);
        Assert.Contains(Logs.Entries, e => e.Message == "Error:0412");
    }

    [Fact]
    public void A_level_up_unlocks_each_level_achievement_reached_that_is_not_unlocked_yet()
    {
        // A loaded list in which number 13 alone is unlocked. The level passed in counts from 0,
        // one below the level shown.
        Kriv.m_Player = [.. Enumerable.Range(1, 20).Select(i => new AchievementRecord(GameServiceIds.Achievement(i), 0, i == 13))];
        Kriv.CallSendAchievementLevelUpLow(14);   // shown level 15
        Assert.Equal([$"progress {GameServiceIds.Achievement(9)} 100", $"progress {GameServiceIds.Achievement(12)} 100"], Unlocks);
        Service.Calls.Clear();
        // Numbers 9 and 12 are reported again, because the records in m_Player still say they are
        // locked.
        Kriv.CallSendAchievementLevelUpLow(39);   // shown level 40: every one but the unlocked no. 13
        Assert.Equal(LateLevelAchievements.Select(i => $"progress {GameServiceIds.Achievement(i)} 100"), Unlocks);
    }

    /// <summary>
    /// The first milestone already reports at 90 draws, ten before the first draw band begins. At
    /// 2000 draws a single increment goes out, for achievement 3, and none for the lower two.
    /// </summary>
    [Theory]
    [InlineData(89, 0)]
    [InlineData(90, 1)]
    [InlineData(2000, 3)]
    public void A_milestone_check_reports_the_highest_unflagged_milestone_reached(int total, int first)
    {
        Save.SetTotalDarwTimes(total);
        Kriv.CheckAndSetMissionDrawTimes();
        var expected = first == 0 ? [] : new[] { $"increment {GameServiceIds.Achievement(first)} +2" };
        Assert.Equal(expected, Service.Calls.Where(c => c.StartsWith("increment")));
    }

    [Fact]
    public void Star_reports_need_a_count_and_a_sign_in_and_then_reset_their_counter()
    {
        GameStaticValue.m_QueueFiveStarCardNum = 3;
        Kriv.CallAddGoogleGetFiveStarCard(3);
        Assert.Empty(Service.Events);
        // Signed out, the queued count has to survive so that it can be reported later.
        Assert.Equal(3, GameStaticValue.m_QueueFiveStarCardNum);

        GooglePlayGameKriv.m_IsLogin = true;
        // A count of zero sends no event, even when signed in.
        Kriv.CallAddGoogleGetFiveStarCard(0);
        Assert.Empty(Service.Events);
        Kriv.CallAddGoogleGetFiveStarCard(3);
        Assert.Equal(3, Service.Events[GameServiceIds.Event(9)]);
        Assert.Equal(0, GameStaticValue.m_QueueFiveStarCardNum);
    }
}
