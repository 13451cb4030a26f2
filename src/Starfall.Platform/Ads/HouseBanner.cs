/*
 * Puts a promotion strip at the bottom of the screen and opens a full page when it is tapped.
 * LoadAd waits on HouseAdTimer and then either marks the view loaded or reports a failure; Show
 * does nothing until a load has succeeded. The show count picks the promotion, and strip and page
 * both read it, so a tap opens the page of the promotion on the strip. HousePage calls back into
 * the view when its close button is pressed, and that raises OnAdClosed.
 */
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Platform.Ads;

/// <summary>
/// Each CreateBanner call gives a new, independent view; the unit id, size and position are not
/// used, as the view places itself.
/// </summary>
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
    /// <summary>
    /// Counts the Show calls that built a strip and only goes up, so the promotions keep rotating
    /// across Hide and Show.
    /// </summary>
    int _shows;

    public bool IsLoaded => _loaded;
    public bool IsShown => _strip is { IsDestroyed: false, ActiveSelf: true };
    public bool IsPageOpen => _page is { IsDestroyed: false };
    /// <summary>
    /// The first show has index 0, and the Max gives 0 before any show too. With a pool to name,
    /// shows 1 to 4 give Pool, Series, Furnace, Pool.
    /// </summary>
    public PromotionKind Promotion => HousePromotions.Pick(Math.Max(_shows - 1, 0));

    /// <summary>The texts of the promotion on show.</summary>
    public (string Title, string Line, string Detail) PromotionTexts => HousePromotions.Texts(Promotion, Math.Max(_shows - 1, 0));

    public void LoadAd(AdRequest request)
    {
        // The result comes on a later frame even with a delay of 0, so handlers attached right
        // after this call still receive it.
        HouseAdTimer.After(HouseAds.Options.LoadSeconds, () =>
        {
            // The view may have been destroyed during the wait; it then raises no event.
            if (_destroyed) return;
            // The failure mode is read when the wait ends, not when LoadAd is called. ClosedEarly
            // gives no failure text, so the banner loads in that mode.
            if (HouseAds.LoadFailure() is { } failure) { OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure)); return; }
            _loaded = true;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

    /// <summary>Shows the strip with the next promotion; nothing when the banner has not loaded.</summary>
    public void Show()
    {
        // Refusing while the page is open keeps the count, and so the promotion, in step with that
        // page.
        if (!_loaded || _destroyed || IsPageOpen) return;
        _shows++;
        BuildStrip();
    }

    public void Hide()
    {
        // The strip is only deactivated; the next Show replaces it with a new one.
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
        return _root = UiBuild.Root("Ad Banner Root", BannerDepth);
    }

    void BuildStrip()
    {
        if (_strip is { IsDestroyed: false } old) GameObject.Destroy(old);
        var root = Root();
        // The canvas origin is its centre, so this puts the strip's middle 55 units above the
        // bottom edge.
        float y = -UiRoot.CanvasHeight / 2f + BandHeight / 2f;
        var strip = UiBuild.Node(root, "Banner", 0, y);
        var back = UiBuild.Sprite(strip.Transform, "BannerBack", sprite: "mask", w: UiRoot.CanvasWidth, h: BandHeight, color: UiPalette.Fill);
        back.GameObject.AddComponent<BoxCollider>();
        back.GameObject.AddComponent<Button>().OnClick.Add(OnTap);
        var frame = UiBuild.Sprite(strip.Transform, "BannerFrame", sprite: "panel_frame", w: UiRoot.CanvasWidth - 8, h: BandHeight - 6, depth: 1);
        frame.Type = SpriteKind.Sliced;
        var kind = Promotion;
        var motion = strip.AddComponent<PromotionMotion>();
        // At scale 0.32 the 300-unit glow is 96 units high and fits the 110-unit band. The art
        // uses depths 2 to 6, below the texts at 8.
        HousePromotions.Art(UiBuild.Node(strip.Transform, "BannerArt", -285, 0), kind, 0.32f, 2, motion);
        var (title, line, _) = PromotionTexts;
        var t = UiBuild.Shadowed(UiBuild.Label(strip.Transform, "BannerTitle", title, x: -205, y: 18, size: 32, depth: 8, color: UiPalette.Accent));
        // With the pivot on the left edge, x is where the text starts, clear of the art whatever
        // its length.
        t.Pivot = new Vector2(0, 0.5f);
        t.Alignment = TextAlignment.Left;
        var l = UiBuild.Shadowed(UiBuild.Label(strip.Transform, "BannerLine", line, x: -205, y: -22, size: 24, depth: 8, color: UiPalette.TextSoft));
        l.Pivot = new Vector2(0, 0.5f);
        l.Alignment = TextAlignment.Left;
        var badge = UiBuild.Sprite(strip.Transform, "BannerBadge", sprite: "button_gold", x: 285, w: 118, h: 56, depth: 8);
        badge.Type = SpriteKind.Sliced;
        UiBuild.Label(badge, "BannerSee", "查看", size: 28, depth: 9, color: UiPalette.OnAccent);
        UiBuild.Label(strip.Transform, "BannerTag", "廣告", x: 330, y: 38, size: 16, depth: 9, color: UiPalette.TextSoft);
        _strip = strip;
    }

    void OnTap()
    {
        if (!IsShown || IsPageOpen) return;
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        // OnAdOpening handlers run before the page exists; OnAdLeavingApplication handlers already
        // see IsPageOpen as true.
        _page = HousePage.Open(Promotion, PromotionTexts, PageDepth, OnPageClosed);
        OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
    }

    void OnPageClosed()
    {
        // Cleared before the event so that a handler can call Show, which refuses while a page is
        // open.
        _page = null;
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}

/// <summary>A promotion's page over the whole screen; its close button ends it once.</summary>
internal static class HousePage
{
    public static GameObject Open(PromotionKind kind, (string Title, string Line, string Detail) texts, int depth, Action closed)
    {
        var root = UiBuild.Root("Ad Page Root", depth);
        UiBuild.Blocker(root, "Blocker", UiPalette.Shade with { A = 0.82f });
        var card = UiBuild.Sprite(root, "PageFrame", sprite: "panel_frame", y: 20, w: 640, h: 920, depth: 1);
        card.Type = SpriteKind.Sliced;
        UiBuild.Sprite(root, "PageBack", sprite: "mask", y: 20, w: 616, h: 896, color: UiPalette.Fill);
        var (title, line, detail) = texts;
        UiBuild.Shadowed(UiBuild.Label(root, "PageHeader", "星落　特別推薦", y: 400, size: 30, depth: 4, color: UiPalette.TextSoft));
        UiBuild.Shadowed(UiBuild.Label(root, "PageTitle", title, y: 330, size: 46, depth: 4, color: UiPalette.Accent));
        var motion = root.GameObject.AddComponent<PromotionMotion>();
        HousePromotions.Art(UiBuild.Node(root, "PageArt", 0, 90), kind, 1.1f, 2, motion);
        UiBuild.Shadowed(UiBuild.Label(root, "PageLine", line, y: -140, size: 32, depth: 4));
        var d = UiBuild.Shadowed(UiBuild.Label(root, "PageDetail", detail, y: -250, size: 28, depth: 4, color: UiPalette.TextSoft));
        d.SpacingY = 10;
        // Shared with the click handler below: a second click finds it true and returns, so the
        // closed callback runs once.
        bool done = false;
        UiBuild.Button(root, "PageClose", "返回遊戲", y: -380, w: 280, h: 88, depth: 4, style: UiPalette.Primary with { FontSize = 34 }, onClick: () =>
        {
            if (done) return;
            done = true;
            GameObject.Destroy(root.GameObject);
            closed();
        });
        return root.GameObject;
    }
}
