/*
 * A press in OnClickRewardAd subscribes to the service once, marks a reward as owed and starts
 * loading; the loaded notification then shows the video. The rewarded notification uses up the
 * owed mark and schedules AdReward, which pays and leaves the amounts for showText. Update only
 * draws the cool-down from m_DateTime, the same deadline that OnClickRewardAd checks before
 * accepting a press.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;
using Starfall.Platform.Ads;

namespace Starfall.Game;

/// <summary>
/// The first video button: a press loads and plays a rewarded video, then the button cools down for 5 minutes,
/// shown as a shrinking fill. A watched video pays gold and diamonds that grow with the level.
/// </summary>
public class AdRewardManager : Behaviour
{
    public const double CoolDownSeconds = 300;

    public bool m_Clicked;
    public bool m_RewardInit;
    public int m_AddG;
    public int m_AddD;
    public Sprite? m_Sprite;
    public GameObject? m_SpriteCoin;
    public DateTime m_DateTime;

    /// <summary>The shared rewarded-video service; the house one unless the scene sets another.</summary>
    public IRewardedVideoService Service { get => _service ??= HouseAds.RewardedVideo; set => _service = value; }

    /// <summary>
    /// Replace Service only before the first press: the handlers are attached once, to the service
    /// current then, and OnDestroy detaches them from the one current at that time.
    /// </summary>
    IRewardedVideoService? _service;

    // One reward per accepted press, however many rewarded notifications a network sends.
    bool _rewardOwed;

    protected override void Awake() => m_DateTime = GameTime.LocalNow;

    protected override void OnDestroy()
    {
        // Without an accepted press nothing was subscribed, so there is nothing to detach.
        if (!m_RewardInit) return;
        var s = Service;
        s.OnAdLoaded -= HandleOnRewardAdLoaded;
        s.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        s.OnAdOpening -= HandleOnAdOpened;
        s.OnAdClosed -= HandleOnAdClosed;
        s.OnAdLeavingApplication -= HandleOnAdLeavingApplication;
        s.OnAdRewarded -= HandleOnAdReward;
    }

    public void OnClickRewardAd()
    {
        var now = GameTime.LocalNow;
        // m_DateTime is the end of the cool-down; Awake sets it to the current time, so the button
        // is ready from the start.
        if (m_DateTime >= now) return;
        if (!m_RewardInit)
        {
            m_RewardInit = true;
            var s = Service;
            s.OnAdLoaded += HandleOnRewardAdLoaded;
            s.OnAdFailedToLoad += HandleOnAdFailedToLoad;
            s.OnAdOpening += HandleOnAdOpened;
            s.OnAdClosed += HandleOnAdClosed;
            s.OnAdLeavingApplication += HandleOnAdLeavingApplication;
            s.OnAdRewarded += HandleOnAdReward;
        }
        // Set before LoadAd, because a failure reported inside that call must be able to clear it
        // again.
        _rewardOwed = true;
        Service.LoadAd(AdRequest.Default(), AdSettings.Current.RewardedUnitId);
        // The cool-down counts from the press, not from the end of the video, and a failed load
        // does not shorten it.
        m_DateTime = now.AddSeconds(CoolDownSeconds);
    }

    public void HandleOnRewardAdLoaded(object? sender, EventArgs args) => ShowRewardAd();
    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => _rewardOwed = false;
    public void HandleOnAdOpened(object? sender, EventArgs args) { }
    public void HandleOnAdClosed(object? sender, EventArgs args) { }
    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => m_Clicked = true;

    public void HandleOnAdReward(object? sender, AdRewardEventArgs args)
    {
        if (!_rewardOwed) return;
        _rewardOwed = false;
        // AdPayout.Reward delays the tip by another 1.5 s, so it appears about 3 s after this
        // notification.
        Invoke(nameof(AdReward), 1.5f);
    }

    public void ShowRewardAd()
    {
        if (!Service.IsLoaded()) return;
        m_Clicked = false;
        Service.Show();
    }

    public void AdReward()
    {
        // With v = 10 the gold is 570 to 969 and the diamonds 14 to 35, upper bounds being
        // exclusive.
        int v = GameStaticValue.m_PlayerDrawLV;
        (m_AddG, m_AddD) = AdPayout.Reward(this, AdEvents.Report, 4, nameof(showText), 11 * v + 460, 23 * v + 740, v / 3 + 11, v / 2 + 31);
    }

    public void CallEventsAddAD() => AdEvents.Report(AdPayout.RewardEvent);

    public void showText() =>
        TipManager.SetTipMessage($"繁星點點，忽閃即逝，天上降下了\n[d0d000]{m_AddG}金幣[-]與[9999ff]{m_AddD}鑽石[-]", false);

    protected override void Update()
    {
        double r = (m_DateTime - GameTime.LocalNow).TotalSeconds;
        bool cooling = r > 0;
        if (m_Sprite is { } fill)
        {
            if (cooling)
            {
                if (!fill.Visible) fill.Visible = true;
                // With 150 s of the 300 left the fill is 0.5.
                fill.FillAmount = (float)(r / CoolDownSeconds);
            }
            else if (fill.Visible) fill.Visible = false;
        }
        // The coin shows only while the button is ready; SetActive is called just when its state
        // is out of step with the cool-down.
        if (m_SpriteCoin is { } coin && coin.ActiveSelf == cooling) coin.SetActive(!cooling);
    }
}
