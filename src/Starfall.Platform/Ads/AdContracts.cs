namespace Starfall.Platform.Ads;

/// <summary>An ad request with default settings.</summary>
public sealed class AdRequest
{
    public static AdRequest Default() => new();
}

public enum AdSize { Banner }
public enum AdPosition { Bottom }

/// <summary>Why an ad did not load.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>The rewarded notification's reward (the game ignores it).</summary>
public sealed class AdRewardEventArgs(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>A banner of the banner network. Notifications arrive on the main thread.</summary>
public interface IBannerView
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    /// <summary>The player tapped the banner; its page opens.</summary>
    event EventHandler<EventArgs>? OnAdOpening;
    /// <summary>The player came back from the banner's page.</summary>
    event EventHandler<EventArgs>? OnAdClosed;
    event EventHandler<EventArgs>? OnAdLeavingApplication;
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>The banner network: initialise once, then create banners.</summary>
public interface IBannerAdService
{
    void Initialize(string appId);
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
}

/// <summary>The rewarded-video network: one shared service object. Notifications arrive on the main thread.</summary>
public interface IRewardedVideoService
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<EventArgs>? OnAdClosed;
    event EventHandler<EventArgs>? OnAdLeavingApplication;
    /// <summary>The video was watched to the end.</summary>
    event EventHandler<AdRewardEventArgs>? OnAdRewarded;
    void LoadAd(AdRequest request, string adUnitId);
    bool IsLoaded();
    void Show();
}

public enum ShowResult { Finished, Skipped, Failed }

/// <summary>The second video network: initialise, wait until ready, show with a result handler.</summary>
public interface IVideoAdNetwork
{
    void Initialize(string gameId, bool testMode);
    bool IsReady();
    /// <summary>Plays a video; the handler runs once, on the main thread, with its result.</summary>
    void Show(Action<ShowResult> resultCallback);
}

/// <summary>How the house networks misbehave, for trying the game's failure paths.</summary>
public enum AdFailureMode
{
    /// <summary>Every ad loads and plays.</summary>
    None,
    /// <summary>No ad is available: loads fail with "no fill", the second network is never ready.</summary>
    NoAd,
    /// <summary>Loads fail with a network error; the second network's videos fail.</summary>
    LoadError,
    /// <summary>Videos are closed half-way, as a player closing them early would.</summary>
    ClosedEarly,
}
