/*
 * Pins down when income is paid, how much, and what the player is told. The first wait is 120
 * seconds and later ones 20; up to two hours, a payout is worth whole seconds / 20 + 1 units,
 * where a unit is the gold and diamonds for the level. Payouts need the sign-in check to have
 * passed, so tests call PassCheck before waiting for money. Play moves game time and time of day
 * together, while RunToPayout holds the time of day still, which keeps an absence exact to the
 * second.
 */
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Economy;

public class IncomeTests : IncomeTest
{
    /// <summary>
    /// In these cases the first digit of the code is the stored check value, and the second is 1
    /// when signed out and 0 when signed in.
    /// </summary>
    [Theory]
    [InlineData(0, false, "01")]
    [InlineData(7, true, "70")]
    public void Before_the_check_every_attempt_shows_the_error_and_pays_nothing_then_the_wait_is_paid(int check, bool signedIn, string code)
    {
        Store.SetInt("check", check);
        GooglePlayGameKriv.m_IsLogin = signedIn;
        RandomAt(top: true);
        var wallet = (GameStaticValue.GetGold(), GameStaticValue.GetDiamond());

        Assert.Empty(Play(125));
        Assert.Equal(MoneyUIManager.CheckErrorText + code, TipText);
        CloseTip();
        // Closing the message first empties the text, so its return proves that a second attempt
        // was made 20 seconds later.
        Assert.Empty(Play(20.5));
        Assert.Equal(MoneyUIManager.CheckErrorText + code, TipText);
        Assert.Equal(wallet, (GameStaticValue.GetGold(), GameStaticValue.GetDiamond()));
        Assert.Equal(Start.DateTime, StoredClock());
        Assert.Equal(Start.DateTime, MoneyUIManager.m_TimeToAddMoney);

        CloseTip();
        PassCheck();
        // The clock never moved, so the first payout, at the third attempt, covers the 160 s since the start: 9 units.
        var paid = Assert.Single(Play(21));
        Assert.InRange(paid.At, 160f, 161f);
        Assert.Equal((67 * 9, 5 * 9), (paid.Gold, paid.Dia));
        Assert.Equal("", TipText);
    }

    /// <summary>
    /// At level 10 the top amounts are 47 + 20 = 67 gold and 2 + 3 = 5 diamonds: base plus bonus
    /// row. Level 21 adds 5 gold and 1 diamond more, giving 47 + 40 + 5 = 92 and 2 + 4 + 1 = 7. At
    /// the bottom of the range the row adds nothing, so level 21 pays 12 + 5 = 17.
    /// </summary>
    [Theory]
    [InlineData(0, true, 47, 2)]
    [InlineData(0, false, 12, 1)]
    [InlineData(4, true, 55, 3)]
    [InlineData(10, true, 67, 5)]
    [InlineData(20, true, 87, 6)]
    [InlineData(21, true, 92, 7)]
    [InlineData(21, false, 17, 2)]
    [InlineData(29, true, 112, 9)]
    [InlineData(35, true, 52, 3)]   // no bonus row: base amounts, with the bonus above level 20
    public void Continuous_play_pays_one_unit_every_20_seconds_after_the_first_wait(int level, bool top, int gold, int dia)
    {
        GameStaticValue.m_PlayerDrawLV = level;
        PassCheck();
        RandomAt(top);

        var paid = Play(120 + 4 * 20.3 + 0.5);

        Assert.Equal(5, paid.Count);
        Assert.InRange(paid[0].At, 120f, 120.3f);
        // The first payout of a fresh save counts from the start: 120 s are 7 units.
        Assert.Equal((gold * 7, dia * 7), (paid[0].Gold, paid[0].Dia));
        // Each payout leaves the clock 20 s ahead, so at the next one almost no time has passed
        // and 0 / 20 + 1 gives a single unit.
        for (int i = 1; i < paid.Count; i++)
        {
            Assert.InRange(paid[i].At - paid[i - 1].At, 20f, 20.3f);
            Assert.Equal((gold, dia), (paid[i].Gold, paid[i].Dia));
        }
        Assert.Equal("", TipText);
        Assert.Equal(5, GameStaticValue.m_CheckPlayerAddMoneyCount);
    }

    [Fact]
    public void The_first_sign_in_cuts_the_first_wait_to_five_seconds_once()
    {
        PassCheck();
        MoneyUIManager.LoginSetGetMoneyTime();
        Assert.Equal(MoneyUIManager.LoginWait, MoneyUIManager.m_GameTime);
        var paid = Assert.Single(Play(6));
        Assert.InRange(paid.At, 5f, 5.3f);

        // The second call must leave the running countdown as it is, or repeated sign-ins would
        // shorten every wait.
        float left = MoneyUIManager.m_GameTime;
        MoneyUIManager.LoginSetGetMoneyTime();
        Assert.Equal(left, MoneyUIManager.m_GameTime);
    }

    /// <summary>
    /// The level counts from zero, and the caps in these rows fit 14400 s plus
    /// GetLevelBounsTimes(level + 1): level 10 gives 14400 + 3960 = 18360 and level 29 gives 14400
    /// + 10800 = 25200. Fractions of a unit count until the end: 7201 / 22.2 = 324.36 units, times
    /// 67 is 21732 gold. The rows sit on both sides of each threshold, so the pay drops at 7201 and
    /// 14401 are expected.
    /// </summary>
    [Theory]
    [InlineData(10, true, 0, 67, 5, false)]
    [InlineData(10, true, 19.9, 67, 5, false)]
    [InlineData(10, true, 20, 134, 10, false)]
    [InlineData(10, true, 1799, 6030, 450, false)]
    [InlineData(10, true, 1800, 6097, 455, false)]
    [InlineData(10, true, 7199, 24120, 1800, true)]     // large enough for the message
    [InlineData(0, false, 7199, 4320, 360, false)]
    [InlineData(0, false, 7200, 4332, 361, true)]       // two hours always bring the message
    [InlineData(10, true, 7200, 24187, 1805, true)]
    [InlineData(10, true, 7201, 21732, 1621, true)]     // T / 22.2 = 324.4 units
    [InlineData(10, true, 14400, 43459, 3243, true)]    // 648.6 units
    [InlineData(10, true, 14401, 38592, 2880, true)]    // flat 576 within the cap of 18360 s
    [InlineData(10, true, 18360, 38592, 2880, true)]
    [InlineData(10, true, 18361, 49178, 3670, true)]    // beyond the cap: 18360 / 25 = 734 units
    [InlineData(10, true, 30 * 86400, 49178, 3670, true)]
    [InlineData(0, true, 30 * 86400, 27072, 1152, true)]     // no level bonus: 576 units for ever
    [InlineData(4, true, 30 * 86400, 35640, 1944, true)]     // cap 16200 s: 648 units
    [InlineData(21, true, 14401, 52992, 4032, true)]
    [InlineData(29, true, 30 * 86400, 112896, 9072, true)]   // cap 25200 s: 1008 units
    public void Coming_back_after_an_absence_pays_the_time_away_with_its_message(int level, bool top, double away,
        int gold, int dia, bool message)
    {
        // Time passes before the reopening, so the new run finds the old clock in the save. The
        // level, sign-in and random source are set afterwards, on the new run.
        Clock.Advance(TimeSpan.FromSeconds(away));
        Reopen(level);
        GooglePlayGameKriv.m_IsLogin = true;
        PassCheck();
        RandomAt(top);

        Assert.Equal((gold, dia), RunToPayout());

        Assert.Equal(message ? $"恭喜本次獲得了離線累計獎勵\n[d0d000]金幣'{gold}'[-]\n[9999ff]鑽石'{dia}'[-]" : "", TipText);
        Assert.Equal(message ? 1 : 0, Service.Events.GetValueOrDefault(GameStaticValue.GetEventRealKey(14)));
        Assert.Equal(1, Service.Events.GetValueOrDefault(GameStaticValue.GetEventRealKey(7)));
        // A payout covering half an hour or more starts the consistency re-check.
        Assert.Equal(away >= 1800 ? 1 : 0, Service.Calls.Count(c => c.StartsWith("increment", StringComparison.Ordinal)));
        // The store keeps whole seconds, so an absence of 19.9 s is saved as 19 plus the 20 s
        // step. The clock in memory keeps the fraction.
        var date = Start.DateTime.AddSeconds(Math.Floor(away));
        Assert.Equal(date.AddSeconds(20), StoredClock());
        Assert.Equal(LocalNow.AddSeconds(20), MoneyUIManager.m_TimeToAddMoney);
    }

    [Fact]
    public void The_income_clock_is_saved_at_each_payout_and_read_back_at_the_next_start()
    {
        PassCheck();
        RandomAt(top: true);
        Assert.Single(Play(121));
        var held = StoredClock();
        Assert.Equal(Start.DateTime.AddSeconds(120 + 20), held);

        // Closed for ten minutes: the next start counts from the saved clock, not from the start of the run.
        Clock.Advance(TimeSpan.FromMinutes(10));
        Reopen();
        Assert.Equal(held, MoneyUIManager.m_TimeToAddMoney);
        PassCheck();
        RandomAt(top: true);
        double away = (LocalNow - held).TotalSeconds;
        // The clock was saved at 140 s and now is 721 s, so 581 s away make 581 / 20 + 1 = 30
        // units: 2010 gold and 150 diamonds.
        Assert.Equal((67 * ((int)away / 20 + 1), 5 * ((int)away / 20 + 1)), RunToPayout());
    }

    /// <summary>
    /// The label rounds to the nearest second: 17.45 shows as 017 and 5.6 as 006. The last row runs
    /// out within the frame and must not show a negative number.
    /// </summary>
    [Theory]
    [InlineData(119.95f, "120")]
    [InlineData(17.45f, "017")]
    [InlineData(5.6f, "006")]
    [InlineData(0.05f, "000")]
    public void The_countdown_shows_in_the_top_right_corner_with_three_digits(float before, string text)
    {
        MoneyUIManager.m_GameTime = before;
        Frames(1);
        var label = Assert.Single(Gui.Labels);
        Assert.Equal(text, label.Text);
        Assert.Equal(new RectF(Screen.Width - 30, 0, 30, 20), label.Rect);
    }

    /// <summary>
    /// From level 5 to 30 each level counts 360 s, so 29 gives 10440. Above 30 each further level
    /// adds 240 s: 10800 + 70 * 240 = 27600 at level 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(4f, 0f)]
    [InlineData(5f, 1800f)]
    [InlineData(29f, 10440f)]
    [InlineData(30f, 10800f)]
    [InlineData(100f, 27600f)]
    public void The_level_bonus_starts_at_level_five_and_changes_rate_at_thirty(float level, float seconds) =>
        Assert.Equal(seconds, MoneyUIManager.GetLevelBounsTimes(level));
}
