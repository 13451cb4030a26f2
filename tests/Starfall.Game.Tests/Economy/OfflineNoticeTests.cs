/*
 * Moves the income clock back to stage an absence, then compares the notice under the tip with the
 * time away, the cap and the portions paid.
 */
namespace Starfall.Game.Tests.Economy;

/// <summary>The notice of our own under the offline tip: after an absence only, with the tip's text untouched.</summary>
public class OfflineNoticeTests : IncomeTest
{
    /// <summary>
    /// Portions match 25 counted seconds each: 18,360 / 25 gives 734. One second beyond 4:30 is
    /// capped, while exactly 7 hours is not over the cap and counts as 4 hours.
    /// </summary>
    [Theory]
    [InlineData(10, 33_120, "離開 9 小時 12 分：超過上限 5 小時 6 分，以 734 份計算")]
    [InlineData(4, 16_201, "離開 4 小時 30 分 1 秒：超過上限 4 小時 30 分，以 648 份計算")]
    [InlineData(29, 25_200, "離開 7 小時：超過 4 小時、未達上限 7 小時，以 576 份計算")]
    public void An_absence_shows_the_tip_and_below_it_how_the_time_was_paid(int level, int seconds, string notice)
    {
        Open(level);
        PassCheck();
        MoneyUIManager.m_TimeToAddMoney = LocalNow.AddSeconds(-seconds);

        MoneyUIManager.MathReward(LocalNow);

        Assert.StartsWith("恭喜本次獲得了離線累計獎勵\n", TipText);
        Assert.Equal(notice, OfflineSummary.Shown);
    }

    [Fact]
    public void The_twenty_second_payouts_show_no_notice_and_another_tip_hides_it()
    {
        PassCheck();
        Play(200);
        Assert.Null(OfflineSummary.Shown);

        MoneyUIManager.m_TimeToAddMoney = LocalNow.AddHours(-3);
        MoneyUIManager.MathReward(LocalNow);
        Assert.NotNull(OfflineSummary.Shown);
        TipManager.SetTipMessage("金錢不足", false);
        Assert.Null(OfflineSummary.Shown);
    }
}
