/*
 * Checks how the saved number "check" is kept in step with a counter the service holds as
 * achievement 10, and when m_CheckPlayerLogin, which enables income, turns true. A later start
 * compares the two in LoginCheckPlayerLegal, a fresh save seeds the copy in FirstLoginCheckPlayer,
 * and the re-check adds a step, reloads the list and compares again. The service answers on later
 * frames, so after a call that adds a step two frames are run: one for the increment's answer, one
 * for the reload's.
 */
namespace Starfall.Game.Tests.Services;

public class ConsistencyCheckTests : GameTest
{
    static readonly string Counter = GameServiceIds.Achievement(10);

    GooglePlayGameKriv Kriv => GooglePlayGameKriv._instance!;

    void LaterStart(int check)
    {
        // The value 1 marks a save that has been started before. It has to be in the store before
        // OpenMain, because m_isPlayerFirstLogin is already settled when that returns.
        Store.SetInt("First", 1);
        Store.SetInt("check", check);
        OpenMain();
    }

    /// <summary>Loads the service's list into the cache, as the sign-in completion does.</summary>
    void LoadCache()
    {
        Kriv.LoadAchievements();
        Frames(1);
    }

    /// <summary>
    /// Matches on the beginning of the recorded call, so whatever follows the id makes no
    /// difference.
    /// </summary>
    int Increments => Service.Calls.Count(c => c.StartsWith($"increment {Counter}"));

    [Fact]
    public void A_later_start_whose_copy_matches_the_counter_enables_income_without_a_call()
    {
        Service.Define(10, 4);
        LaterStart(4);
        LoadCache();
        GameStaticValue._instance!.LoginCheckPlayerLegal();
        Assert.True(GameStaticValue.m_CheckPlayerLogin);
        Assert.Equal(0, Increments);
    }

    [Fact]
    public void A_later_start_whose_copy_differs_adds_a_step_and_copies_the_counter_as_the_service_holds_it()
    {
        Service.Define(10, 4);
        LaterStart(9);
        LoadCache();
        GameStaticValue._instance!.LoginCheckPlayerLegal();
        Assert.True(GameStaticValue.m_CheckPlayerLogin);   // at once, before the service answers
        Assert.Equal(1, Increments);
        Assert.Equal(9, Store.GetInt("check"));
        Frames(2);   // the increment's answer, then the reload's
        Assert.Equal(5, Service.Steps[Counter]);
        Assert.Equal(5, Store.GetInt("check"));
    }

    [Fact]
    public void A_failed_increment_still_enables_income_and_copies_the_reloaded_counter()
    {
        Service.Define(10, 2);
        Service.FailIncrements = true;
        LaterStart(6);
        LoadCache();
        GameStaticValue._instance!.LoginCheckPlayerLegal();
        Frames(2);
        Assert.True(GameStaticValue.m_CheckPlayerLogin);
        // The refused step left the counter at 2, and the copy of 6 gives way to it.
        Assert.Equal(2, Store.GetInt("check"));
    }

    [Fact]
    public void The_first_check_of_a_fresh_save_seeds_the_copy_with_the_counter_plus_one()
    {
        Service.Define(10, 3);
        OpenMain();
        Assert.True(GameStaticValue.m_isPlayerFirstLogin);
        LoadCache();
        PlayerSaveDataManager.FirstLoginCheckPlayer();
        // The copy becomes 3 + 1 = 4 at once, without waiting for a frame; the single increment
        // asked for below takes the service's 3 to the same 4.
        Assert.Equal(4, Store.GetInt("check"));
        Assert.False(GameStaticValue.m_isPlayerFirstLogin);
        Assert.True(GameStaticValue.m_CheckPlayerLogin);
        Assert.Equal(1, Increments);
    }

    [Fact]
    public void Without_a_loaded_list_the_counter_reads_0()
    {
        OpenMain();
        Assert.Equal(0, Kriv.GetCheckPlayerAchievement());
        PlayerSaveDataManager.FirstLoginCheckPlayer();
        // A counter that can't be read counts as 0, so the seed is 0 + 1 = 1.
        Assert.Equal(1, Store.GetInt("check"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_game_service_object_either_check_still_enables_income(bool firstStart)
    {
        if (!firstStart) Store.SetInt("First", 1);
        Store.SetInt("check", 3);
        OpenMain();
        Starfall.Engine.GameObject.DestroyImmediate(Kriv.GameObject);
        Assert.Null(GooglePlayGameKriv._instance);

        if (firstStart) PlayerSaveDataManager.FirstLoginCheckPlayer();
        else GameStaticValue._instance!.LoginCheckPlayerLegal();

        Assert.True(GameStaticValue.m_CheckPlayerLogin);
        // A first start still seeds the copy, with 0 + 1 = 1 in place of the 3; a later start has
        // no counter to copy and keeps the 3.
        Assert.Equal(firstStart ? 1 : 3, Store.GetInt("check"));
        Assert.DoesNotContain(Service.Calls, c => c.StartsWith("increment", StringComparison.Ordinal));
    }

    /// <summary>
    /// With the copy at 7, a counter of 7 or 8 after the step is accepted, since one step ahead is
    /// the re-check's own. A counter of 10 is too far ahead and 6 is behind, so both are reported.
    /// The copy ends at the counter's value in all four rows.
    /// </summary>
    [Theory]
    [InlineData(7, 7, true, false)]
    [InlineData(7, 8, true, false)]
    [InlineData(7, 10, false, true)]
    [InlineData(7, 6, false, true)]
    public void The_re_check_accepts_the_copy_or_one_step_behind_and_reports_anything_else(
        int check, int cachedSteps, bool accepted, bool reported)
    {
        Service.Define(10, cachedSteps - 1);   // the re-check's own step brings it to cachedSteps
        LaterStart(check);
        GooglePlayGameKriv.m_IsLogin = true;
        // Cleared so that a true value below can come only from the re-check.
        GameStaticValue.m_CheckPlayerLogin = false;

        GameStaticValue._instance!.CallCheckPlayer();
        Assert.Equal(1, Increments);
        Frames(2);

        Assert.Equal(accepted, GameStaticValue.m_CheckPlayerLogin);
        Assert.Equal(reported ? 1 : 0, Service.Events.GetValueOrDefault(Velmora.event_key));
        Assert.Equal(cachedSteps, Store.GetInt("check"));
    }

    [Fact]
    public void The_re_check_does_nothing_more_when_the_reloaded_list_lacks_the_counter()
    {
        Service.Define(3, 1);   // a list that holds another achievement only (an empty one is a failed load)
        Service.FailIncrements = true;
        LaterStart(5);
        Kriv.SetAndCheckPlayerAchievement();
        Frames(2);
        Assert.Equal(5, Store.GetInt("check"));
        Assert.False(GameStaticValue.m_CheckPlayerLogin);
    }

    [Fact]
    public void A_mismatch_is_not_reported_while_signed_out_but_the_copy_still_follows()
    {
        // The re-check's step makes this 10 against a copy of 7, which would be reported if
        // m_IsLogin were set.
        Service.Define(10, 9);
        LaterStart(7);
        Kriv.SetAndCheckPlayerAchievement();
        Frames(2);
        Assert.Empty(Service.Events);
        Assert.Equal(10, Store.GetInt("check"));
    }

    [Fact]
    public void Re_checks_whose_reloads_fail_keep_the_cache_and_never_report_an_honest_save()
    {
        Service.Define(10, 6);
        LaterStart(6);
        GooglePlayGameKriv.m_IsLogin = true;
        LoadCache();

        // Two steps land while their reloads fail: nothing compares with the list from before them, and the copy
        // moves with each step it knows landed.
        Service.FailLoads = true;
        for (int i = 0; i < 2; i++)
        {
            Kriv.SetAndCheckPlayerAchievement();
            Frames(2);
        }
        // The cache keeps the 6 of the last good load, while the copy went 6, 7, 8 along with the
        // service.
        Assert.Equal(6, Kriv.GetCheckPlayerAchievement());
        Assert.Equal(8, Store.GetInt("check"));

        Service.FailLoads = false;
        // This step makes the counter 9 and the reload now delivers it. Against the copy of 8 that
        // is one step ahead, so nothing is reported.
        Kriv.SetAndCheckPlayerAchievement();
        Frames(2);
        Assert.Empty(Service.Events);
        Assert.Equal(9, Store.GetInt("check"));
        Assert.Equal(9, Kriv.GetCheckPlayerAchievement());
    }

    [Fact]
    public void A_step_that_did_not_land_while_the_reload_fails_leaves_the_copy()
    {
        Service.Define(10, 6);
        LaterStart(6);
        GooglePlayGameKriv.m_IsLogin = true;
        LoadCache();
        Service.FailLoads = true;
        Service.FailIncrements = true;
        Kriv.SetAndCheckPlayerAchievement();
        Frames(2);
        Assert.Equal(6, Store.GetInt("check"));
    }
}
