/*
 * Follows the two video buttons from the press through the player to the wallet, the reported
 * events and the tip. The first button pays only for a video watched to its end, after a delay,
 * and reports events only when signed in. The second pays by result, with its own amounts and
 * events for finished, skipped and failed, and does so signed out as well. Each button has its own
 * cool-down, which starts with an accepted press and not with a payment. The tests copy Wallet
 * first, then use Press and Pass to move both clocks to just before or after a deadline.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;
using Starfall.Platform.Ads;

namespace Starfall.Game.Tests.Ads;

/// <summary>The first video button: 5-minute cool-down with the shrinking fill, a reward per watched video.</summary>
public sealed class RewardVideoTests : AdTest
{
    /// <summary>
    /// The manager and the sprite sit on the same object, so tests can either tap the button on
    /// screen or call the manager's handlers directly.
    /// </summary>
    static AdRewardManager Reward => Named<AdRewardManager>("Btn_Video1");
    static Sprite Button => Named<Sprite>("Btn_Video1");
    static bool Playing => HouseVideoPlayer.Playing is not null;

    const string TipStart = "繁星點點，忽閃即逝，天上降下了\n";

    [Fact]
    public void A_watched_video_pays_1_5_seconds_after_its_end_and_tips_1_5_seconds_later()
    {
        GameStaticValue.m_PlayerDrawLV = 0;
        var before = Wallet;
        Press(Button);
        Pass(0.6);
        Assert.True(Playing);
        Assert.Equal("15", Named<Label>("VideoCountdown").Text);
        Pass(10);
        Assert.Equal("5", Named<Label>("VideoCountdown").Text);
        Pass(5);
        Assert.False(Playing);
        // The video is over but the 1.5 s delay is not, so nothing may have been paid yet.
        Assert.Equal(before, Wallet);
        Pass(1.5);
        var (g, d) = (Wallet.Gold - before.Gold, Wallet.Diamond - before.Diamond);
        Assert.InRange(g, 460, 739);
        Assert.InRange(d, 11, 30);
        Assert.Equal("", TipText);
        Pass(1.5);
        Assert.Equal($"{TipStart}[d0d000]{g}金幣[-]與[9999ff]{d}鑽石[-]", TipText);
        Assert.Equal((0, 0), (Event(4), Event(6)));   // signed out: no events
    }

    [Fact]
    public void In_the_back_mode_escape_closes_the_video_early_and_pays_nothing()
    {
        GameSettings.Set(GameSettings.BackKey, (int)BackKeyMode.Back);
        var before = Wallet;
        Press(Button);
        Pass(0.6);
        Assert.True(Playing);
        EventSystem.Input.PressKey(UiKey.Escape);
        Pass(0.2);
        Assert.False(Playing);
        Assert.False(BackKey.Asking);
        // Well past the 1.5 s pay delay, so an unchanged wallet means no reward rather than a late
        // one.
        Pass(4);
        Assert.Equal(before, Wallet);
    }

    [Fact]
    public void Signed_in_the_reward_reports_events_4_and_6()
    {
        GooglePlayGameKriv.m_IsLogin = true;
        // Pays at once, with no video and no delay, which is also why Spread can compare the
        // wallet around each call.
        Reward.AdReward();
        Assert.Equal((1, 1), (Event(4), Event(6)));
    }

    [Fact]
    public void The_cool_down_runs_5_minutes_from_the_press_with_the_fill_shrinking_and_the_coin_hidden()
    {
        var coin = Reward.m_SpriteCoin!;
        Assert.True(coin.ActiveSelf);
        Assert.False(Reward.m_Sprite!.Visible);
        Pass(0.1);   // a press at the very moment the button was made still counts as cooling down
        Reward.OnClickRewardAd();
        Pass(0.1);
        Assert.True(Reward.m_Sprite.Visible);
        Assert.False(coin.ActiveSelf);
        // 0.1 s of 300 s has run, which leaves a fill of about 0.9997.
        Assert.InRange(Reward.m_Sprite.FillAmount, 0.99f, 1f);
        Pass(150 - 0.1);
        // 150 s of 300 s gives one half; the tolerance of 0.002 allows for 0.6 s.
        Assert.Equal(0.5f, Reward.m_Sprite.FillAmount, 0.002f);

        CloseTip();
        Pass(90);   // 4 minutes after the press
        // 240 s after the accepted press, so this one must be refused. It must not restart the
        // cool-down either, or the fill would still be visible at 301 s.
        Reward.OnClickRewardAd();
        Pass(1);
        Assert.False(Playing);
        Pass(60.1);   // 5 minutes and a little
        Assert.False(Reward.m_Sprite.Visible);
        Assert.True(coin.ActiveSelf);
        Reward.OnClickRewardAd();
        Pass(0.6);
        Assert.True(Playing);
    }

    [Theory]
    [InlineData(AdFailureMode.NoAd)]
    [InlineData(AdFailureMode.LoadError)]
    [InlineData(AdFailureMode.ClosedEarly)]
    public void A_video_that_fails_or_is_closed_early_pays_nothing_and_the_cool_down_still_runs(AdFailureMode failure)
    {
        UseFailure(failure);
        var before = Wallet;
        Press(Button);
        // Covers the 15 s video and both 1.5 s delays, 18 s in all, so a reward or a tip would
        // have appeared by now.
        Pass(20);
        Assert.False(Playing);
        Assert.Equal(before, Wallet);
        Assert.Equal("", TipText);
        // The cool-down ends at m_DateTime. It still lies ahead of the local clock, so a failed
        // video does not give the press back.
        Assert.True(Reward.m_DateTime > LocalNow);
    }

    [Fact]
    public void The_player_closing_the_video_early_gets_nothing()
    {
        var before = Wallet;
        Press(Button);
        Pass(3);
        Press(Named<Sprite>("VideoClose"));
        Assert.False(Playing);
        Pass(5);
        Assert.Equal(before, Wallet);
    }

    [Fact]
    public void Rapid_taps_and_a_repeated_reward_notice_pay_once()
    {
        var before = Wallet;
        for (int i = 0; i < 5; i++) Press(Button);
        Pass(20);
        var once = Wallet;
        // The first tap starts the cool-down, so the other four cannot start a video. Two rewards
        // would give at least 920 gold.
        Assert.InRange(once.Gold - before.Gold, 460, 739);
        // A network that sends the rewarded notice again must not pay again.
        Reward.HandleOnAdReward(null, new AdRewardEventArgs("coin", 1));
        // Outlasts the 1.5 s delay, so a second reward would show in the wallet by the next check.
        Pass(4);
        Assert.Equal(once, Wallet);
    }

    /// <summary>
    /// Exact ends again, so the draws must reach them. Ten levels add 110 to the lowest gold and
    /// 230 to the highest, on average 11 and 23 a level.
    /// </summary>
    [Theory]
    [InlineData(0, 460, 739, 11, 30)]
    [InlineData(10, 570, 969, 14, 35)]
    public void The_reward_grows_with_the_level(int level, int gMin, int gMax, int dMin, int dMax) =>
        Assert.Equal((gMin, gMax, dMin, dMax), Spread(level, Reward.AdReward));
}

/// <summary>The second video button: 30-second cool-down with the shared mask, results decide the pay.</summary>
public sealed class SecondNetworkTests : AdTest
{
    static AndroidAdsManager Ads => Named<AndroidAdsManager>("Btn_Video2");
    static Sprite Button => Named<Sprite>("Btn_Video2");
    static bool Playing => HouseVideoPlayer.Playing is not null;

    [Fact]
    public void A_finished_video_pays_sends_events_4_and_6_even_signed_out_and_tips_1_5_seconds_later()
    {
        var before = Wallet;
        Press(Button);
        Pass(0.6);
        Assert.True(Playing);
        Assert.Equal("LogMsg : Show", Ads.LogMsg);
        Pass(15);
        Assert.Equal("Finished", Ads.m_CallType);
        // Unlike the first button, this one pays as soon as the result arrives; only the tip waits
        // 1.5 s.
        var (g, d) = (Wallet.Gold - before.Gold, Wallet.Diamond - before.Diamond);
        Assert.InRange(g, 95, 304);
        Assert.InRange(d, 10, 17);
        Assert.Equal((1, 1, 0), (Event(4), Event(6), Event(3)));
        Assert.Equal("", TipText);
        Pass(1.5);
        Assert.Equal($"繁星點點，天上降下了\n[d0d000]{g}金幣[-]與[9999ff]{d}鑽石[-]", TipText);
    }

    [Fact]
    public void A_skipped_video_pays_the_smaller_reward_with_events_3_and_6_and_the_skip_tip()
    {
        var before = Wallet;
        Press(Button);
        Pass(2);
        Press(Named<Sprite>("VideoClose"));
        Assert.Equal("Skipped", Ads.m_CallType);
        var (g, d) = (Wallet.Gold - before.Gold, Wallet.Diamond - before.Diamond);
        Assert.InRange(g, 75, 224);
        Assert.InRange(d, 4, 15);
        // The gold and diamond ranges overlap those of a finished video, so it is event 3 in place
        // of event 4, with m_CallType, that tells the two results apart.
        Assert.Equal((1, 1, 0), (Event(3), Event(6), Event(4)));
        Pass(1.5);
        Assert.Equal($"一閃即逝，天上降下了\n[d0d000]{g}金幣[-]與[9999ff]{d}鑽石[-]", TipText);
    }

    [Fact]
    public void The_closed_early_mode_skips_half_way()
    {
        UseFailure(AdFailureMode.ClosedEarly);
        Press(Button);
        // Half of the 15 s video is 7.5 s. The checks at 7.2 s and 8.7 s after the press began lie
        // on either side of it, with room for the start of the video.
        Pass(7);
        Assert.True(Playing);
        Pass(1.5);
        Assert.False(Playing);
        Assert.Equal("Skipped", Ads.m_CallType);
    }

    [Fact]
    public void A_failed_video_pays_a_little_gold_sends_event_5_and_shows_no_tip()
    {
        UseFailure(AdFailureMode.LoadError);
        var before = Wallet;
        Press(Button);
        Pass(3);
        Assert.Equal("Failed", Ads.m_CallType);
        Assert.InRange(Wallet.Gold - before.Gold, 10, 19);
        Assert.Equal(before.Diamond, Wallet.Diamond);
        Assert.Equal((1, 0), (Event(5), Event(6)));
        // 3 s have passed, twice the delay after which the other results show their tip.
        Assert.Equal("", TipText);
    }

    [Fact]
    public void With_no_ad_the_request_waits_and_a_later_press_restarts_it()
    {
        UseFailure(AdFailureMode.NoAd);
        Press(Button);
        Pass(29);
        // The pending request keeps isClickBtn set, yet that must not block the press below once
        // the 30 seconds are over.
        Assert.True(Ads.isClickBtn);
        Assert.Equal("LogMsg : Wait...", Ads.LogMsg);
        Assert.False(Playing);
        UseFailure(AdFailureMode.None);
        Pass(1.5);
        Press(Button);   // after the 30 seconds: accepted, the network is initialised again
        Pass(1);
        Assert.True(Playing);
    }

    [Fact]
    public void A_press_within_30_seconds_does_nothing_while_the_mask_empties()
    {
        var mask = GameStaticValue._instance!.m_ADMask!;
        // The call does more than ask: when it answers true it also starts the 30-second cool-down
        // and the mask.
        Assert.True(GameStaticValue.CheckAdTimeCanPush());
        Pass(0.1);
        Assert.True(mask.Visible);
        Assert.Equal(29.9f / 30f, mask.FillAmount, 0.01f);
        Pass(15);
        // A refused call must leave the running cool-down alone. Had it started again at 15.1 s,
        // the mask would still be visible at 30.2 s below.
        Assert.False(GameStaticValue.CheckAdTimeCanPush());
        // 14.9 s of 30 s remain, about 0.497, which is within the tolerance.
        Assert.Equal(0.5f, mask.FillAmount, 0.01f);
        Pass(15.1);
        Assert.False(mask.Visible);
        Assert.True(GameStaticValue.CheckAdTimeCanPush());
    }

    [Fact]
    public void Rapid_taps_play_one_video_and_a_result_reported_twice_pays_once()
    {
        var before = Wallet;
        for (int i = 0; i < 5; i++) Press(Button);
        Pass(16);
        var once = Wallet;
        Assert.InRange(once.Gold - before.Gold, 95, 304);
        Ads.AdCallback(ShowResult.Finished);
        Ads.AdCallback(ShowResult.Failed);
        Pass(2);
        Assert.Equal(once, Wallet);
        // Needed beside the gold range, since two small payments, say 95 and 100, would also fit
        // between 95 and 304.
        Assert.Equal(1, Event(4));
    }

    [Fact]
    public void The_two_cool_downs_are_independent()
    {
        Press(Button);
        // The second button's video is over, but its 30-second cool-down still has about 14 s to
        // run.
        Pass(16);
        CloseTip();
        Press(Named<Sprite>("Btn_Video1"));
        Pass(0.6);
        Assert.True(Playing);
    }
}
