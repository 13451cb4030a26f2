/*
 * Checks the daily diamond claim, which ties together a local claim count ("diamond_rank"), a
 * saved time for the next claim and a step counter the service holds as achievement 8. A press on
 * the claim button asks the service for one step, and the payment stands only when the answer
 * arrives, so the tests run two frames before reading the result. Open prepares a signed-in player
 * whose list is loaded and whose next claim time has passed.
 */
namespace Starfall.Game.Tests.Services;

public class DailyRewardTests : GameTest
{
    static readonly string Daily = GameServiceIds.Achievement(8);
    const int Slot = (int)TimeTypeData.Time_Type.DailyGetDiamond;

    static GooglePlayGameKriv Kriv => GooglePlayGameKriv._instance!;
    static string Tip => TipManager._Interence!.m_TipText!.Text;

    /// <summary>A signed-in player with a claim count and an open period, the service counting <paramref name="serviceSteps"/>.</summary>
    void Open(int rank, int serviceSteps)
    {
        Service.Define(8, serviceSteps);
        Store.SetInt("diamond_rank", rank);
        OpenMain();
        // A time one hour ago means the wait is over, so the next press is a claim and not a
        // waiting message.
        PlayerSaveDataManager.WriteSlot(Slot, LocalNow.AddHours(-1));
        GooglePlayGameKriv.m_IsLogin = true;
        Kriv.LoadAchievements();
        Frames(1);
    }

    void CloseTip()
    {
        // Both handlers are called, the panel's and Kriv's, because a press made before the tip is
        // closed gets only the request to wait.
        TipManager._Interence!.OnClickTipMask();
        Kriv.OnClickTipMask();
    }

    [Fact]
    public void A_refused_increment_gives_the_claim_back_and_the_retry_pays_exactly_once()
    {
        Open(rank: 2, serviceSteps: 3);
        var next = PlayerSaveDataManager.ReadSlot(Slot);
        int diamonds = GameStaticValue.GetDiamond();
        Service.FailIncrements = true;

        Kriv.OnClickShowGetDiamondManu();
        Frames(2);
        Assert.Equal(GooglePlayGameKriv.DailyFailedTip, Tip);
        // A refusal must leave all three as they were: diamonds, claim count and next claim time.
        // Otherwise the retry would pay twice or find the period closed.
        Assert.Equal(diamonds, GameStaticValue.GetDiamond());
        Assert.Equal(2, Store.GetInt("diamond_rank"));
        Assert.Equal(next, PlayerSaveDataManager.ReadSlot(Slot));

        CloseTip();
        Service.FailIncrements = false;
        Kriv.OnClickShowGetDiamondManu();
        Frames(2);
        Assert.Contains("登入3日獎勵本日獎勵[9999ff]150鑽石", Tip);
        // The count of 2 makes this day 3, worth 150; the count becomes 3 and the service goes
        // from 3 to 4.
        Assert.Equal(diamonds + 150, GameStaticValue.GetDiamond());
        Assert.Equal(3, Store.GetInt("diamond_rank"));
        Assert.Equal(4, Service.Steps[Daily]);
    }

    [Fact]
    public void A_refused_first_claim_of_a_device_empties_the_period_again()
    {
        Service.Define(8, 0);
        OpenMain();
        GooglePlayGameKriv.m_IsLogin = true;
        Kriv.LoadAchievements();
        Frames(1);
        Service.FailIncrements = true;
        Kriv.OnClickShowGetDiamondManu();
        Frames(2);
        // No claim time existed before the press, so the slot goes back to null and not to some
        // past time.
        Assert.Null(PlayerSaveDataManager.ReadSlot(Slot));
        CloseTip();
        Service.FailIncrements = false;
        Kriv.OnClickShowGetDiamondManu();
        Frames(2);
        Assert.Contains("登入1日獎勵本日獎勵[9999ff]50鑽石", Tip);
    }

    [Fact]
    public void A_local_count_ahead_of_the_service_is_set_back_without_payment()
    {
        Open(rank: 5, serviceSteps: 3);
        int diamonds = GameStaticValue.GetDiamond();
        Kriv.OnClickShowGetDiamondManu();
        Frames(2);
        Assert.Equal(GooglePlayGameKriv.DailyDataErrorTip, Tip);
        Assert.Equal(3, Store.GetInt("diamond_rank"));
        Assert.Equal(diamonds, GameStaticValue.GetDiamond());
        // The count drops from 5 to the service's 3, and the next claim moves a full 21 hours
        // ahead although nothing was paid.
        Assert.Equal(LocalNow.AddHours(21), PlayerSaveDataManager.ReadSlot(Slot));
        Assert.DoesNotContain(Service.Calls, c => c.StartsWith($"increment {Daily}"));
    }

    [Fact]
    public void A_service_ahead_of_the_local_count_is_no_error()
    {
        Open(rank: 2, serviceSteps: 9);
        Kriv.OnClickShowGetDiamondManu();
        Frames(2);
        // The day comes from the local count, 2 + 1 = 3, not from the service's 9; only a local
        // count that is ahead is treated as an error.
        Assert.Contains("登入3日獎勵", Tip);
        Assert.Equal(10, Service.Steps[Daily]);
    }

    [Fact]
    public void A_second_press_before_the_tip_is_closed_only_asks_to_wait()
    {
        Open(rank: 1, serviceSteps: 2);
        Kriv.OnClickShowGetDiamondManu();
        Kriv.OnClickShowGetDiamondManu();
        // Read before any frame runs, while the first press is still waiting for its answer.
        Assert.Equal(GooglePlayGameKriv.DailyWaitTip, Tip);
        Frames(2);
        Assert.Single(Service.Calls, c => c.StartsWith($"increment {Daily}"));
        Assert.Equal(2, Store.GetInt("diamond_rank"));
    }

    [Fact]
    public void A_failed_reload_keeps_the_cached_list_so_a_signed_in_player_still_claims()
    {
        Open(rank: 3, serviceSteps: 3);
        Service.FailLoads = true;
        // Makes the next frame reload the list; that load fails, and the earlier list has to
        // survive it.
        Kriv.m_Dirty = true;
        Frames(2);
        Assert.NotNull(Kriv.GetAchievement(Daily));

        Kriv.OnClickShowGetDiamondManu();
        Frames(2);
        Assert.Contains("恭喜領取了登入4日獎勵", Tip);
    }

    [Fact]
    public void Without_the_list_the_player_is_told_to_sign_in_and_may_press_again()
    {
        OpenMain();
        Kriv.OnClickShowGetDiamondManu();
        Assert.Equal(GooglePlayGameKriv.DailyNotSignedInTip, Tip);
        Assert.False(Kriv.m_isWaitGoogleToGetDaily);
        Assert.Equal(0, Store.GetInt("diamond_rank"));
    }

    /// <summary>
    /// Days 1 to 7 have their own place in the table of amounts, while the values on either side of
    /// it, 0 and 8, pay the same 500 as day 7.
    /// </summary>
    [Theory]
    [InlineData(1, 50)]
    [InlineData(4, 200)]
    [InlineData(7, 500)]
    [InlineData(8, 500)]
    [InlineData(0, 500)]
    public void Each_day_pays_its_amount(int day, int diamonds) => Assert.Equal(diamonds, GooglePlayGameKriv.GetDailyDiamonds(day));
}
