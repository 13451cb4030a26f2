using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;
using static Starfall.Platform.Ads.HouseAdUi;

namespace Starfall.Platform.Ads;

internal sealed class HouseBannerService : IBannerAdService
{
    public string? AppId { get; private set; }
    public void Initialize(string appId) => AppId = appId;
    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new HouseBannerView();
}

/// <summary>
/// The house banner: a strip in the bottom band of the screen showing one of the game's promotions. A tap opens
/// the promotion's page as an overlay (the game keeps running); closing the page is the "closed" notification.
/// </summary>
public sealed class HouseBannerView : IBannerView
{
    /// <summary>Height of the bottom band the banner takes, in canvas units; screens keep it free.</summary>
    public const float BandHeight = 110f;
    public const int BannerDepth = UiDepth.Banner;
    public const int PageDepth = UiDepth.AdPage;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    UiRoot? _root;
    GameObject? _strip;
    GameObject? _page;
    bool _loaded;
    bool _destroyed;
    int _shows;

    public bool IsLoaded => _loaded;
    public bool IsShown => _strip is { IsDestroyed: false, ActiveSelf: true };
    public bool IsPageOpen => _page is { IsDestroyed: false };
    public PromotionKind Promotion => HousePromotions.All[Math.Max(_shows - 1, 0) % HousePromotions.All.Length];

    public void LoadAd(AdRequest request)
    {
        HouseAdTimer.After(HouseAds.Options.LoadSeconds, () =>
        {
            if (_destroyed) return;
            if (HouseAds.LoadFailure() is { } failure) { OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure)); return; }
            _loaded = true;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

    /// <summary>Shows the strip with the next promotion; nothing when the banner has not loaded.</summary>
    public void Show()
    {
        if (!_loaded || _destroyed || IsPageOpen) return;
        _shows++;
        BuildStrip();
    }

    public void Hide()
    {
        if (_strip is { IsDestroyed: false } s) s.SetActive(false);
    }

    public void Destroy()
    {
        _destroyed = true;
        if (_root is { IsDestroyed: false } r) GameObject.Destroy(r.GameObject);
        _root = null;
        _strip = _page = null;
    }

    UiRoot Root()
    {
        if (_root is { IsDestroyed: false } r) return r;
        return _root = HouseAdUi.Root("Ad Banner Root", BannerDepth);
    }

    void BuildStrip()
    {
        if (_strip is { IsDestroyed: false } old) GameObject.Destroy(old);
        var root = Root();
        float y = -UiRoot.CanvasHeight / 2f + BandHeight / 2f;
        var strip = Node(root, "Banner", 0, y);
        var back = Sprite(strip.Transform, "BannerBack", "mask", 0, 0, UiRoot.CanvasWidth, BandHeight, 0, Night);
        back.GameObject.AddComponent<BoxCollider>();
        back.GameObject.AddComponent<Button>().OnClick.Add(OnTap);
        var frame = Sprite(strip.Transform, "BannerFrame", "panel_frame", 0, 0, UiRoot.CanvasWidth - 8, BandHeight - 6, 1);
        frame.Type = SpriteKind.Sliced;
        var kind = Promotion;
        var motion = strip.AddComponent<PromotionMotion>();
        HousePromotions.Art(Node(strip.Transform, "BannerArt", -285, 0), kind, 0.32f, 2, motion);
        var (title, line, _) = HousePromotions.Texts(kind);
        var t = Label(strip.Transform, "BannerTitle", title, -205, 18, 32, 8, Gold);
        t.Pivot = new Vector2(0, 0.5f);
        t.Alignment = TextAlignment.Left;
        var l = Label(strip.Transform, "BannerLine", line, -205, -22, 24, 8, Pale);
        l.Pivot = new Vector2(0, 0.5f);
        l.Alignment = TextAlignment.Left;
        var badge = Sprite(strip.Transform, "BannerBadge", "button_gold", 285, 0, 118, 56, 8);
        badge.Type = SpriteKind.Sliced;
        var see = Label(badge, "BannerSee", "查看", 0, 0, 28, 9, Ink);
        see.Effect = LabelEffect.None;
        Label(strip.Transform, "BannerTag", "廣告", 330, 38, 16, 9, Pale).Effect = LabelEffect.None;
        _strip = strip;
    }

    void OnTap()
    {
        if (!IsShown || IsPageOpen) return;
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        _page = HousePage.Open(Promotion, PageDepth, OnPageClosed);
        OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
    }

    void OnPageClosed()
    {
        _page = null;
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}

/// <summary>A promotion's page over the whole screen; its close button ends it once.</summary>
internal static class HousePage
{
    public static GameObject Open(PromotionKind kind, int depth, Action closed)
    {
        var root = HouseAdUi.Root("Ad Page Root", depth);
        Blocker(root, UiRoot.CanvasWidth, UiRoot.CanvasHeight, 0, new Color(0.02f, 0.03f, 0.1f, 0.82f));
        var card = Sprite(root, "PageFrame", "panel_frame", 0, 20, 640, 920, 1);
        card.Type = SpriteKind.Sliced;
        Sprite(root, "PageBack", "mask", 0, 20, 616, 896, 0, Night);
        var (title, line, detail) = HousePromotions.Texts(kind);
        Label(root, "PageHeader", "星落　特別推薦", 0, 400, 30, 4, Pale);
        Label(root, "PageTitle", title, 0, 330, 46, 4, Gold);
        var motion = root.GameObject.AddComponent<PromotionMotion>();
        HousePromotions.Art(Node(root, "PageArt", 0, 90), kind, 1.1f, 2, motion);
        Label(root, "PageLine", line, 0, -140, 32, 4);
        var d = Label(root, "PageDetail", detail, 0, -250, 28, 4, Pale);
        d.SpacingY = 10;
        bool done = false;
        HouseAdUi.Button(root, "PageClose", "返回遊戲", "button_gold", 0, -380, 280, 88, 4, () =>
        {
            if (done) return;
            done = true;
            GameObject.Destroy(root.GameObject);
            closed();
        });
        return root.GameObject;
    }
}
