/*
 * Pins the text that tells the player how long they were away and which rule set the payout, with
 * cases on both sides of each limit.
 */
namespace Starfall.Game.Tests.Settings;

public class OfflineSummaryTests
{
    // The level is the stored (0-based) one: level 4 has the cap 14,400 + 5 × 360 = 16,200 s, level 10 18,360 s, level 29 25,200 s.
    [Theory]
    [InlineData(33_120, 10, "離開 9 小時 12 分：超過上限 5 小時 6 分，以 734 份計算")]
    [InlineData(18_361, 10, "離開 5 小時 6 分 1 秒：超過上限 5 小時 6 分，以 734 份計算")]
    [InlineData(18_360, 10, "離開 5 小時 6 分：超過 4 小時、未達上限 5 小時 6 分，以 576 份計算")]
    [InlineData(14_401, 10, "離開 4 小時 0 分 1 秒：超過 4 小時、未達上限 5 小時 6 分，以 576 份計算")]
    [InlineData(16_201, 4, "離開 4 小時 30 分 1 秒：超過上限 4 小時 30 分，以 648 份計算")]
    [InlineData(16_200, 4, "離開 4 小時 30 分：超過 4 小時、未達上限 4 小時 30 分，以 576 份計算")]
    [InlineData(25_201, 29, "離開 7 小時 0 分 1 秒：超過上限 7 小時，以 1008 份計算")]
    [InlineData(25_200, 29, "離開 7 小時：超過 4 小時、未達上限 7 小時，以 576 份計算")]
    [InlineData(14_401, 3, "離開 4 小時 0 分 1 秒：超過上限 4 小時，以 576 份計算")]
    [InlineData(14_400, 10, "離開 4 小時：2 到 4 小時按 14400 秒 ÷ 22.2，以 648.6 份計算")]
    [InlineData(7_201, 10, "離開 2 小時 0 分 1 秒：2 到 4 小時按 7201 秒 ÷ 22.2，以 324.4 份計算")]
    [InlineData(7_200, 10, "離開 2 小時：每 20 秒 1 份，以 361 份計算")]
    [InlineData(1_810, 0, "離開 30 分 10 秒：每 20 秒 1 份，以 91 份計算")]
    public void The_notice_names_the_time_away_and_the_rule_that_paid_it(double seconds, int level, string expected)
    {
        // Up to 2 hours pays one share per 20 s plus one: 1,810 s gives 90 + 1 = 91. Beyond the
        // cap, the shares match cap ÷ 25, cut: 18,360 ÷ 25 = 734.4 gives 734. Exactly 2 hours, 4
        // hours or the cap still belongs to the lower rule.
        Assert.Equal(expected, OfflineSummary.Text(seconds, level));
    }
}
