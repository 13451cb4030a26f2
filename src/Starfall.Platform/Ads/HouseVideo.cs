using System.Globalization;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Platform.Ads;

/// <summary>How a video stand-in ended.</summary>
internal enum VideoEnd { Watched, ClosedEarly }

/// <summary>
/// A full-screen video stand-in: an animated promotion with a visible countdown and a close (or skip) button.
/// It ends once: watched to the end, or closed early by the player or by the closed-early failure mode.
/// </summary>
internal sealed class HouseVideoPlayer : Behaviour
{
    public const int Depth = UiDepth.AdVideo;
    static int s_next;

    public float Duration = 15f;
    public float Remaining;
    public Action<VideoEnd>? Ended;
    public Label? Countdown;
    public Sprite? Progress;
    bool _ended;

    /// <summary>The stand-in playing now, if any.</summary>
    public static HouseVideoPlayer? Playing { get; private set; }

    [StaticReset]
    internal static void ResetStatics()
    {
        Playing = null;
        s_next = 0;
    }

    public static HouseVideoPlayer Play(string closeCaption, string closeNote, Action<VideoEnd> ended, Action? tapped = null)
    {
        int show = s_next++;
        var kind = HousePromotions.Pick(show);
        var root = UiBuild.Root("Ad Video Root", Depth);
        UiBuild.Blocker(root, "Blocker", UiPalette.Shade);
        var sky = UiBuild.Sprite(root, "VideoSky", sprite: "bg_sky", w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight, depth: 1);
        if (tapped is not null)
        {
            // A tap on the picture is a click-through, as on a real video ad.
            sky.GameObject.AddComponent<BoxCollider>();
            var through = sky.GameObject.AddComponent<Button>();
            through.TweenTarget = null;
            through.OnClick.Add(tapped);
        }
        var player = root.GameObject.AddComponent<HouseVideoPlayer>();
        player.Duration = player.Remaining = Math.Max(HouseAds.Options.VideoSeconds, 0.1f);
        player.Ended = ended;
        var motion = root.GameObject.AddComponent<PromotionMotion>();
        var (title, line, detail) = HousePromotions.Texts(kind, show);
        UiBuild.Shadowed(UiBuild.Label(root, "VideoTitle", title, y: 380, size: 50, depth: 6, color: UiPalette.Accent));
        HousePromotions.Art(UiBuild.Node(root, "VideoArt", 0, 90), kind, 1.5f, 3, motion);
        UiBuild.Shadowed(UiBuild.Label(root, "VideoLine", line, y: -200, size: 34, depth: 6));
        UiBuild.Shadowed(UiBuild.Label(root, "VideoDetail", detail, y: -320, size: 28, depth: 6, color: UiPalette.TextSoft)).SpacingY = 10;

        UiBuild.Sprite(root, "CountdownBack", sprite: "glow", x: 290, y: 560, w: 120, h: 120, depth: 6, color: UiPalette.Accent with { A = 0.5f });
        player.Countdown = UiBuild.Shadowed(UiBuild.Label(root, "VideoCountdown", "", x: 290, y: 560, size: 48, depth: 7, color: UiPalette.Accent));
        var note = UiBuild.Shadowed(UiBuild.Label(root, "VideoReward", "看完影片即可獲得獎勵", x: 228, y: 560, size: 24, depth: 7, color: UiPalette.TextSoft));
        note.Pivot = new System.Numerics.Vector2(1f, 0.5f);   // its right end stops short of the countdown
        note.Alignment = TextAlignment.Right;
        UiBuild.Sprite(root, "ProgressBack", sprite: "progress_bg", y: -590, w: 640, h: 24, depth: 6).Type = SpriteKind.Sliced;
        var fill = UiBuild.Sprite(root, "ProgressFill", sprite: "progress_fill", y: -590, w: 636, h: 20, depth: 7);
        fill.Type = SpriteKind.Filled;
        fill.FillAmount = 0;
        player.Progress = fill;
        UiBuild.Button(root, "VideoClose", closeCaption, () => player.End(VideoEnd.ClosedEarly), x: -270, y: 560, w: 140, h: 72, depth: 6,
            style: UiPalette.Secondary with { FontSize = 34 });
        UiBuild.Shadowed(UiBuild.Label(root, "VideoCloseNote", closeNote, x: -270, y: 505, size: 20, depth: 7, color: UiPalette.TextSoft));
        Playing = player;
        player.Refresh();
        return player;
    }

    protected override void Update()
    {
        if (_ended) return;
        Remaining -= GameTime.DeltaTime;
        // The closed-early failure mode closes half-way, as a player who lost patience would.
        if (HouseAds.Options.Failure == AdFailureMode.ClosedEarly && Remaining <= Duration / 2f) { End(VideoEnd.ClosedEarly); return; }
        if (Remaining <= 0f) { End(VideoEnd.Watched); return; }
        Refresh();
    }

    void Refresh()
    {
        if (Countdown is not null) Countdown.Text = Math.Ceiling(Math.Max(Remaining, 0f)).ToString(CultureInfo.InvariantCulture);
        if (Progress is not null) Progress.FillAmount = 1f - Remaining / Duration;
    }

    /// <summary>Ends the video once; later calls do nothing.</summary>
    public void End(VideoEnd how)
    {
        if (_ended) return;
        _ended = true;
        if (Playing == this) Playing = null;
        GameObject.Destroy(GameObject);
        Ended?.Invoke(how);
    }
}

/// <summary>The rewarded-video network: a load makes one video ready; showing it uses it up.</summary>
internal sealed class HouseRewardedVideo : IRewardedVideoService
{
    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;
    public event EventHandler<AdRewardEventArgs>? OnAdRewarded;

    bool _loaded;
    bool _loading;

    public void LoadAd(AdRequest request, string adUnitId)
    {
        if (_loading) return;
        _loading = true;
        HouseAdTimer.After(HouseAds.Options.LoadSeconds, () =>
        {
            _loading = false;
            if (HouseAds.LoadFailure() is { } failure) { OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure)); return; }
            _loaded = true;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

    public bool IsLoaded() => _loaded && HouseVideoPlayer.Playing is null;

    public void Show()
    {
        if (!IsLoaded()) return;
        _loaded = false;   // one load, one showing, at most one reward
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        HouseVideoPlayer.Play("關閉", "提早關閉沒有獎勵", how =>
        {
            if (how == VideoEnd.Watched) OnAdRewarded?.Invoke(this, new AdRewardEventArgs("coin", 1));
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        }, () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
    }
}

/// <summary>The second video network: ready a moment after it is initialised; each video reports one result.</summary>
internal sealed class HouseVideoNetwork : IVideoAdNetwork
{
    double _readyAt = double.MaxValue;

    public string? GameId { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        // No ad available: the network never becomes ready, and the game's request keeps waiting.
        _readyAt = HouseAds.Options.Failure == AdFailureMode.NoAd ? double.MaxValue : GameTime.TimeAsDouble + HouseAds.Options.LoadSeconds;
    }

    public bool IsReady() => GameTime.TimeAsDouble >= _readyAt && HouseVideoPlayer.Playing is null;

    public void Show(Action<ShowResult> resultCallback)
    {
        if (!IsReady())
        {
            HouseAdTimer.After(0, () => resultCallback(ShowResult.Failed));
            return;
        }
        _readyAt = double.MaxValue;   // the next video needs a new initialisation
        if (HouseAds.Options.Failure == AdFailureMode.LoadError)
        {
            HouseAdTimer.After(0, () => resultCallback(ShowResult.Failed));
            return;
        }
        HouseVideoPlayer.Play("略過", "略過可得較少獎勵", how => resultCallback(how == VideoEnd.Watched ? ShowResult.Finished : ShowResult.Skipped));
    }
}
