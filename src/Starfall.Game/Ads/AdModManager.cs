/*
 * Update drives the banner: it creates the view once through RequestBanner, then calls Show each
 * time m_Time reaches the interval with no wait running. The view's events come back to the Handle
 * methods. Closing the ad's page starts the wait and schedules WaitToSend, which pays through
 * AdPayout and leaves the amounts in m_AddG and m_AddD for showText to read later.
 */
using Starfall.Engine;
using Starfall.Platform.Ads;

namespace Starfall.Game;

/// <summary>
/// The banner at the bottom of the main screen: requested 15 s into the run, shown every 30 s. Coming back from
/// its page pays gold and diamonds that grow with the level, announced in a tip; then it stays away for 30 s.
/// </summary>
public class AdModManager : Behaviour
{
    public const float RequestAfter = 15f;
    public const float ShowEvery = 30f;
    public const double WaitSeconds = 30;

    public string m_test = "";
    public float m_Time;
    public IBannerView? m_bannerView;
    public bool m_ShowAd;
    public int m_AddG;
    public int m_AddD;
    public bool m_Waiting;
    public DateTime m_DateTime;

    /// <summary>The banner network; the house one unless the scene sets another.</summary>
    public IBannerAdService Service { get => _service ??= HouseAds.Banner; set => _service = value; }

    /// <summary>
    /// Set Service before Start, which initialises only the service current at that moment.
    /// </summary>
    IBannerAdService? _service;

    protected override void Awake() => m_DateTime = GameTime.LocalNow;

    protected override void Start() => Service.Initialize(AdSettings.Current.AppId);

    protected override void OnDestroy() => m_bannerView?.Destroy();

    protected override void Update()
    {
        m_Time += GameTime.DeltaTime;
        if (!m_ShowAd && GameTime.Time > RequestAfter)
        {
            RequestBanner();
            m_ShowAd = true;
        }
        // m_Time keeps growing during the wait, so a show that fell due meanwhile comes on the
        // frame after m_Waiting clears, not a full interval later.
        if (m_Time >= ShowEvery && !m_Waiting)
        {
            m_Time = 0f;
            m_bannerView?.Show();
            return;
        }
        if (m_Waiting && m_DateTime < GameTime.LocalNow) m_Waiting = false;
    }

    public void RequestBanner()
    {
        var banner = Service.CreateBanner(AdSettings.Current.BannerUnitId, AdSize.Banner, AdPosition.Bottom);
        m_bannerView = banner;
        // The view is stored and the handlers attached before LoadAd, so a notification raised
        // inside that call is still handled.
        banner.OnAdLoaded += HandleAdLoaded;
        banner.OnAdFailedToLoad += HandleAdFailedToLoad;
        banner.OnAdOpening += HandleAdOpening;
        banner.OnAdClosed += HandleAdClosed;
        banner.OnAdLeavingApplication += HandleLeavingApplication;
        banner.LoadAd(AdRequest.Default());
    }

    public void HandleAdLoaded(object? sender, EventArgs args) { }

    public void HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => Log.Debug($"banner not loaded: {args.Message}");

    public void HandleAdOpening(object? sender, EventArgs args) => m_bannerView?.Hide();

    public void HandleAdClosed(object? sender, EventArgs args)
    {
        m_Waiting = true;
        m_DateTime = GameTime.LocalNow.AddSeconds(WaitSeconds);
        Invoke(nameof(WaitToSend), 1f);
    }

    public void HandleLeavingApplication(object? sender, EventArgs args) { }

    public void WaitToSend()
    {
        // With v = 10 the gold is 270 to 479 and the diamonds 7 to 21: upper bounds are exclusive
        // and the divisions drop the remainder.
        int v = GameStaticValue.m_PlayerDrawLV;
        (m_AddG, m_AddD) = AdPayout.Reward(this, AdEvents.Report, 4, nameof(showText), 6 * v + 210, 16 * v + 320, v / 4 + 5, v / 3 + 19);
    }

    public void CallEventsAddAD() => AdEvents.Report(AdPayout.RewardEvent);

    public void showText()
    {
        TipManager.SetTipMessage($"點點星光，忽閃即逝，天上降下了\n[d0d000]{m_AddG}金幣[-]與[9999ff]{m_AddD}鑽石[-]", false);
        m_bannerView?.Hide();
    }
}
