/*
 * Checks when the banner ad is requested, shown, tapped and paid, and which pools the house
 * promotions may name. Pass moves game time and the local clock together, so each assertion sits
 * at a known moment after the start or after the return from the ad page. AdModManager keeps the
 * timing and pays, while the view in its m_bannerView holds the loaded, shown and page-open
 * states. Most banner tests wait out the first show, press the strip, close the page and compare
 * Wallet with an earlier copy. The promotion tests call HousePromotions directly and let no time
 * pass.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;
using Starfall.Platform.Ads;

namespace Starfall.Game.Tests.Ads;

public sealed class BannerTests : AdTest
{
    static AdModManager Mod => Named<AdModManager>("AdModManager");
    /// <summary>
    /// The view exists only once the manager has requested it, so reading this before the 15-second
    /// mark throws instead of handing a test null.
    /// </summary>
    static HouseBannerView Banner => (HouseBannerView)(Mod.m_bannerView ?? throw new InvalidOperationException("no banner"));

    const string TipStart = "點點星光，忽閃即逝，天上降下了\n";

    [Fact]
    public void The_banner_is_requested_on_the_first_frame_after_15_seconds_and_shown_at_30()
    {
        Pass(14.8);
        Assert.False(Mod.m_ShowAd);
        Assert.Null(Mod.m_bannerView);
        Pass(0.2);   // game time 15.1
        Assert.True(Mod.m_ShowAd);
        Pass(1);
        Assert.True(Banner.IsLoaded);
        Assert.False(Banner.IsShown);   // hidden until the first explicit show
        Pass(14.5);
        Assert.True(Banner.IsShown);
        // About 30.6 s have gone by, so a value under 1 means the timer started again when the
        // banner was shown.
        Assert.InRange(Mod.m_Time, 0f, 1f);
        // It sits in the bottom band, over no control of the screen.
        var strip = Named<Sprite>("BannerBack");
        // Y grows downwards here, so the strip's centre lies half a band above the canvas height.
        Assert.Equal(UiRoot.CanvasHeight - HouseBannerView.BandHeight / 2f, strip.CanvasCenter.Y, 1f);
        var buttons = GameObject.FindObjectsOfType<Button>().Where(b => b.GameObject.Name is "Btn_Video1" or "Btn_Video2").ToList();
        // Without this count the Assert.All below would pass on an empty list.
        Assert.Equal(2, buttons.Count);
        Assert.All(buttons, b => Assert.True(b.GetComponent<Sprite>()!.CanvasRect.Bottom <= UiRoot.CanvasHeight - HouseBannerView.BandHeight));
    }

    [Fact]
    public void Tap_and_return_pays_after_1_second_tips_after_2_5_and_the_banner_returns_after_30()
    {
        GameStaticValue.m_PlayerDrawLV = 0;
        Pass(31);
        Assert.True(Banner.IsShown);
        Press(Named<Sprite>("BannerBack"));
        Assert.False(Banner.IsShown);
        Assert.True(Banner.IsPageOpen);
        Assert.False(Host.IsPaused);   // the page is an overlay: the game keeps running

        var before = Wallet;
        Press(Named<Sprite>("PageClose"));   // the close lands at the second frame of the tap
        Assert.False(Banner.IsPageOpen);
        Assert.True(Mod.m_Waiting);
        Pass(0.8);
        Assert.Equal(before, Wallet);
        Pass(0.2);
        var (g, d) = (Wallet.Gold - before.Gold, Wallet.Diamond - before.Diamond);
        Assert.InRange(g, 210, 319);
        Assert.InRange(d, 5, 18);
        Assert.Equal("", TipText);
        Pass(1.5);
        // The tip must name the very amounts that reached the wallet 1.5 s before; amounts drawn
        // afresh for the text would fail here.
        Assert.Equal($"{TipStart}[d0d000]{g}金幣[-]與[9999ff]{d}鑽石[-]", TipText);
        Assert.False(Banner.IsShown);

        // Summed frame time passed 30 long ago, but the banner waits out the 30 seconds after the return.
        Pass(27.4);   // 29.9 s after the return
        Assert.False(Banner.IsShown);
        Pass(0.3);
        Assert.True(Banner.IsShown);
        Assert.False(Mod.m_Waiting);
    }

    [Fact]
    public void Signed_out_the_reward_is_paid_without_events_signed_in_events_4_and_6_are_reported()
    {
        Pass(31);
        Press(Named<Sprite>("BannerBack"));
        Press(Named<Sprite>("PageClose"));
        Pass(1);
        Assert.Equal((0, 0), (Event(4), Event(6)));
        Assert.True(Mod.m_AddG > 0);

        GooglePlayGameKriv.m_IsLogin = true;
        // Called directly, this pays at once without tap or wait. Both counters were still 0 after
        // the signed-out payment, so each 1 comes from this call.
        Mod.WaitToSend();
        Assert.Equal((1, 1), (Event(4), Event(6)));
    }

    [Fact]
    public void Rapid_taps_on_the_banner_and_the_close_button_pay_once()
    {
        Pass(31);
        var before = Wallet;
        var strip = Named<Sprite>("BannerBack");
        for (int i = 0; i < 4; i++) Press(strip);
        var close = Named<Sprite>("PageClose");
        // Taken once, because the first tap closes the page and the other three must still land on
        // the same spot.
        var at = close.CanvasCenter;
        for (int i = 0; i < 4; i++)
        {
            EventSystem.Input.SetPointer(at, true);
            Pass(Dt);
            EventSystem.Input.SetPointer(at, false);
            Pass(Dt);
        }
        Pass(3);
        var gained = Wallet.Gold - before.Gold;
        // One payment gives at least 210, so two would come to 420 or more and leave the range.
        Assert.InRange(gained, 210, 319);
    }

    /// <summary>
    /// The ends must match exactly, so the 3000 draws in Spread have to reach both of them. From
    /// level 0 to 12 the lowest gold rises by 72 and the highest by 192, on average 6 and 16 a
    /// level.
    /// </summary>
    [Theory]
    [InlineData(0, 210, 319, 5, 18)]
    [InlineData(12, 282, 511, 8, 22)]
    public void The_reward_grows_with_the_level(int level, int gMin, int gMax, int dMin, int dMax)
    {
        Assert.Equal((gMin, gMax, dMin, dMax), Spread(level, Mod.WaitToSend));
    }

    [Theory]
    [InlineData(AdFailureMode.NoAd)]
    [InlineData(AdFailureMode.LoadError)]
    public void A_banner_that_fails_to_load_is_never_shown_and_pays_nothing(AdFailureMode failure)
    {
        UseFailure(failure);
        var before = Wallet;
        Pass(65);
        // Banner throws while there is no view, so these checks also prove that a request was
        // made.
        Assert.False(Banner.IsLoaded);
        Assert.False(Banner.IsShown);
        Assert.Null(GameObject.Find("BannerBack"));
        Assert.Equal(before.Diamond, Wallet.Diamond);
        Assert.Contains(Logs.Entries, e => e.Message.StartsWith("banner not loaded"));
    }
}

/// <summary>What the house promotions say: only pools the tables hold, and no promise of a card.</summary>
public sealed class PromotionTextTests : AdTest
{
    static readonly string[] Promises = ["必得", "保證", "機率提升"];

    [Fact]
    public void The_pool_promotion_names_only_pools_of_the_table_and_promises_nothing()
    {
        // A set, because two pools sharing a name would otherwise both match and break
        // Assert.Single below.
        var pools = GameStaticValue.m_AllDrawData!.Values.Select(p => p.m_Name).ToHashSet();
        var named = new HashSet<string>();
        for (int show = 0; show < 3 * 12; show++)
        {
            var kind = HousePromotions.Pick(show);
            var (title, line, detail) = HousePromotions.Texts(kind, show);
            var text = title + line + detail;
            Assert.All(Promises, p => Assert.DoesNotContain(p, text));
            if (kind != PromotionKind.Pool) continue;
            // The brackets belong to the match, so a pool name that is part of a longer one is not
            // a second hit.
            var pool = Assert.Single(pools, p => title.Contains($"「{p}」", StringComparison.Ordinal));
            named.Add(pool);
        }
        // Fails when none of the 36 shows was a pool promotion, in which case the check above
        // would never have run.
        Assert.NotEmpty(named);
    }

    [Fact]
    public void Without_a_pool_to_name_the_pool_promotion_is_left_out()
    {
        HouseAds.PoolNames = static () => [];
        Assert.DoesNotContain(Enumerable.Range(0, 12), show => HousePromotions.Pick(show) == PromotionKind.Pool);
    }
}
