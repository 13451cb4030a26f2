/*
 * Covers income payouts when the time of day, the saved income clock and the clock in memory
 * disagree. A payout pays for the time since the income clock and then moves that clock to 20
 * seconds past now, in memory and in the save store. The tests put one of these moments in the
 * wrong place, run a payout through play or through MoneyUIManager.MathReward, and compare the
 * wallet and the stored clock with their earlier values.
 */
namespace Starfall.Game.Tests.Economy;

/// <summary>A device clock set backwards, and income clocks that would count from the wrong moment.</summary>
public class IncomeClockTests : IncomeTest
{
    /// <summary>The time of day three hours behind true time: the fake clock itself cannot run backwards.</summary>
    void SetClockBack(bool back) => Clock.SetLocalTimeZone(back
        ? TimeZoneInfo.CreateCustomTimeZone("back", TimeSpan.FromHours(-3), "back", "back")
        : TimeZoneInfo.Utc);

    [Fact]
    public void A_clock_set_back_during_play_pays_nothing_until_true_time_returns_and_then_only_what_passed()
    {
        PassCheck();
        RandomAt(top: true);
        // The payout comes at about 120 s and sets the clock to about 140 s after the start. That
        // is the moment the later payout has to count from.
        Assert.Single(Play(121));
        var held = StoredClock();
        var next = MoneyUIManager.m_TimeToAddMoney;

        SetClockBack(true);
        // In 600 s of play many waits run out, but each attempt finds now before the income clock,
        // so neither copy of the clock may move.
        Assert.Empty(Play(600));
        Assert.Equal(held, StoredClock());
        Assert.Equal(next, MoneyUIManager.m_TimeToAddMoney);

        SetClockBack(false);
        var paid = Assert.Single(Play(20.5));
        // About ten minutes of true time: some 30 units, nowhere near three hours' worth, and no message.
        Assert.InRange(paid.Gold / 67, 29, 32);
        Assert.Equal("", TipText);
    }

    [Fact]
    public void A_clock_set_back_across_a_restart_pays_nothing_and_keeps_the_saved_clock()
    {
        PassCheck();
        RandomAt(top: true);
        Assert.Single(Play(121));
        var held = StoredClock();
        var wallet = (GameStaticValue.GetGold(), GameStaticValue.GetDiamond());

        SetClockBack(true);
        Reopen();
        PassCheck();
        Assert.Null(RunToPayout(600));
        Assert.Equal(wallet, (GameStaticValue.GetGold(), GameStaticValue.GetDiamond()));
        Assert.Equal(held, StoredClock());
        Assert.Equal("", TipText);
    }

    /// <summary>
    /// Three and five hours fall on either side of the four-hour mark where the rate for long
    /// absences changes, so both ways of reckoning must respect the refused write.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_long_absence_whose_clock_write_is_refused_pays_nothing(int hours)
    {
        PassCheck();
        // The saved clock lies an hour ahead of now; the in-memory one says the player was away.
        Assert.True(PlayerSaveDataManager.SetSaveTime(LocalNow, 3600));
        var held = StoredClock();
        // Set after the save, so that memory and store disagree: by memory hours are owed, while
        // the stored clock already lies ahead of now.
        MoneyUIManager.m_TimeToAddMoney = LocalNow.AddHours(-hours);
        var wallet = (GameStaticValue.GetGold(), GameStaticValue.GetDiamond());

        MoneyUIManager.MathReward(LocalNow);

        Assert.Equal(wallet, (GameStaticValue.GetGold(), GameStaticValue.GetDiamond()));
        Assert.Equal(held, StoredClock());
        Assert.Equal("", TipText);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3 * 3600)]
    public void A_payout_asked_for_a_moment_before_the_clock_pays_nothing_and_says_so(int secondsBefore)
    {
        PassCheck();
        var held = StoredClock();
        var wallet = (GameStaticValue.GetGold(), GameStaticValue.GetDiamond());

        MoneyUIManager.MathReward(MoneyUIManager.m_TimeToAddMoney.AddSeconds(-secondsBefore));

        Assert.Equal(wallet, (GameStaticValue.GetGold(), GameStaticValue.GetDiamond()));
        Assert.Equal(held, StoredClock());
        Assert.Contains(Warnings, w => w.Contains("before the income clock", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clock_never_read_back_counts_from_the_saved_clock_not_from_year_one()
    {
        PassCheck();
        RandomAt(top: true);
        MoneyUIManager.m_TimeToAddMoney = default;
        Clock.Advance(TimeSpan.FromSeconds(60));

        // 60 s after the saved clock makes 60 / 20 + 1 = 4 units. Counting from year one would pay
        // a long absence and show its message.
        Assert.Equal((67 * 4, 5 * 4), RunToPayout());
        Assert.Equal("", TipText);
    }

    [Fact]
    public void Huge_bonus_rows_stop_the_payout_at_the_top_of_the_range()
    {
        GameStaticValue.m_LevelBonusData![10] = new LevelBonusData { _Level = 10, _GoldAdd = int.MaxValue, _DiaAdd = int.MaxValue };
        PassCheck();
        RandomAt(top: true);
        MoneyUIManager.m_TimeToAddMoney = LocalNow.AddHours(-3);

        MoneyUIManager.MathReward(LocalNow);

        // The wallet starts at 1000 gold. A product that wrapped around to a negative number would
        // fail these checks.
        Assert.True(GameStaticValue.GetGold() > 1000);
        Assert.True(GameStaticValue.GetDiamond() > 0);
    }
}
