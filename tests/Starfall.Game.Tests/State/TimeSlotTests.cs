/*
 * Checks the saved time slots: the income clock under an empty key prefix, the daily gift under
 * "1" and the small-game wait under "2". A slot is six integers in the store, from year to second.
 * WriteSlot and ReadSlot handle those keys directly, so the tests can prepare a slot or see what
 * was stored without going through the code they check. The main scene is opened before each test,
 * and time moves only when a test advances the clock, so exact times can be compared.
 */
namespace Starfall.Game.Tests.State;

public class TimeSlotTests : GameTest
{
    public TimeSlotTests() => OpenMain();

    void WriteSlot(string prefix, DateTime t)
    {
        Store.SetInt(prefix + "year", t.Year);
        Store.SetInt(prefix + "month", t.Month);
        Store.SetInt(prefix + "day", t.Day);
        Store.SetInt(prefix + "hour", t.Hour);
        Store.SetInt(prefix + "minute", t.Minute);
        Store.SetInt(prefix + "second", t.Second);
    }

    /// <summary>
    /// A year of 0 means the slot is unset and reads as null. Other parts go straight to the
    /// DateTime constructor, which throws on an impossible date. Seconds are the finest unit kept.
    /// </summary>
    DateTime? ReadSlot(string prefix) => Store.GetInt(prefix + "year") == 0 ? null : new DateTime(
        Store.GetInt(prefix + "year"), Store.GetInt(prefix + "month"), Store.GetInt(prefix + "day"),
        Store.GetInt(prefix + "hour"), Store.GetInt(prefix + "minute"), Store.GetInt(prefix + "second"));

    [Fact]
    public void The_income_clock_moves_forward_and_refuses_to_move_back()
    {
        // From 11:59:40, a call for 12:00:00 plus 20 s is accepted and stores 12:00:20. The later
        // call for 11:59:00 plus 0 s lies before that, so it returns false and leaves the slot
        // alone.
        var noon = LocalNow.Date.AddHours(12);
        WriteSlot("", noon.AddSeconds(-20));
        Assert.True(PlayerSaveDataManager.SetSaveTime(noon, 20));
        Assert.Equal(noon.AddSeconds(20), ReadSlot(""));
        Assert.False(PlayerSaveDataManager.SetSaveTime(noon.AddMinutes(-1), 0));
        Assert.Equal(noon.AddSeconds(20), ReadSlot(""));
        Assert.Equal(noon.AddSeconds(20), PlayerSaveDataManager.GetSaveTime());
    }

    [Fact]
    public void A_fresh_store_reads_now_and_initialises_each_slot_to_its_own_time()
    {
        var now = LocalNow;
        Assert.Equal(now, PlayerSaveDataManager.GetSaveTime());
        Assert.Equal(now, ReadSlot(""));
        // On an unset slot the return value and the stored value differ: the caller gets now,
        // while slot 1 is set 21 hours ahead and slot 2 three minutes ahead.
        Assert.Equal(now, Save.GetSaveTimeIndex(1));
        Assert.Equal(now.AddHours(21), ReadSlot("1"));
        Assert.Equal(now, Save.GetSaveTimeIndex(2));
        Assert.Equal(now.AddMinutes(3), ReadSlot("2"));
        Assert.Equal(now.AddMinutes(3), Save.GetSmallGameTime());
    }

    /// <summary>
    /// Each row breaks one part, such as day 0, month 13 or 29 February in a year that is not a
    /// leap year.
    /// </summary>
    [Theory]
    [InlineData(2024, 5, 0, 10, 0, 0)]
    [InlineData(2024, 13, 1, 10, 0, 0)]
    [InlineData(2023, 2, 29, 10, 0, 0)]
    [InlineData(2024, 5, 1, 24, 0, 0)]
    [InlineData(2024, 5, 1, 10, 60, 0)]
    [InlineData(0, 5, 1, 10, 0, 0)]
    public void A_slot_that_is_not_a_valid_date_is_treated_as_unset(int y, int mo, int d, int h, int mi, int s)
    {
        foreach (var prefix in new[] { "", "2" })
        {
            Store.SetInt(prefix + "year", y);
            Store.SetInt(prefix + "month", mo);
            Store.SetInt(prefix + "day", d);
            Store.SetInt(prefix + "hour", h);
            Store.SetInt(prefix + "minute", mi);
            Store.SetInt(prefix + "second", s);
        }
        var now = LocalNow;
        Assert.Equal(now, PlayerSaveDataManager.GetSaveTime());
        Assert.Equal(now, ReadSlot(""));
        Assert.Equal(now, Save.GetSaveTimeIndex(2));
        Assert.Equal(now.AddMinutes(3), ReadSlot("2"));
    }

    [Fact]
    public void The_daily_counter_counts_only_claims_after_the_slot_has_passed()
    {
        // The first check only initialises slot 1 (now + 21 h) and returns the count before it.
        Assert.Equal(0, Save.GetDailyRankToGetDiamond());
        Assert.Equal(0, Store.GetInt("diamond_rank"));
        Assert.Equal(-1, Save.GetDailyRankToGetDiamond());
        Assert.Equal((21, 0), (GameStaticValue.m_NextDailyGift_hr, GameStaticValue.m_NextDailyGift_min));

        // The extra second puts the clock past the slot instead of exactly on it.
        Clock.Advance(TimeSpan.FromHours(21) + TimeSpan.FromSeconds(1));
        Assert.True(Save.CheckDailyTimeToGetDiamond());
        // A claim returns the count before it, here 0, while the store already holds 1. It also
        // moves the slot 21 hours on, so the next call gives -1 again.
        Assert.Equal(0, Save.GetDailyRankToGetDiamond());
        Assert.Equal(1, Store.GetInt("diamond_rank"));
        Assert.Equal(LocalNow.AddHours(21), ReadSlot("1"));
        Assert.Equal(-1, Save.GetDailyRankToGetDiamond());

        Save.SpSetDailyRankToGetDiamond(5);
        Assert.Equal(5, Store.GetInt("diamond_rank"));
        // The clock has not moved since the claim, so now plus 21 hours is still the time that
        // claim stored.
        Assert.Equal(LocalNow.AddHours(21), ReadSlot("1"));
    }

    [Fact]
    public void A_small_game_wait_starts_only_when_the_previous_one_is_over()
    {
        WriteSlot("2", LocalNow.AddMinutes(-1));
        Assert.True(Save.GetSetSmallGameTime());
        Assert.Equal(LocalNow.AddSeconds(180), ReadSlot("2"));
        Assert.Equal((0, 3, 0), (GameStaticValue.m_Queue_hr, GameStaticValue.m_Queue_min, GameStaticValue.m_Queue_sec));
        Assert.False(Save.GetSetSmallGameTime());

        // Of the 180 s wait, 109.5 s are left. The half second is dropped, which gives 0 h 1 min
        // 49 s.
        Clock.Advance(TimeSpan.FromSeconds(70.5));
        Save.SetSaveTimeToQueueValue(TimeTypeData.Time_Type.PlaySmallGame);
        Assert.Equal((0, 1, 49), (GameStaticValue.m_Queue_hr, GameStaticValue.m_Queue_min, GameStaticValue.m_Queue_sec));
    }
}
