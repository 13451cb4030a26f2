using Starfall.Engine;

namespace Starfall.Platform.Ads;

/// <summary>How the house ad networks behave in this run.</summary>
public sealed record HouseAdOptions
{
    public AdFailureMode Failure { get; init; } = AdFailureMode.None;
    /// <summary>Length of a video stand-in in game seconds.</summary>
    public float VideoSeconds { get; init; } = 15f;
    /// <summary>How long a load takes, in game seconds.</summary>
    public float LoadSeconds { get; init; } = 0.5f;
}

/// <summary>
/// The house ad networks: no ad network is reachable from a desktop game, so the "ads" are the game's own
/// promotions, drawn with the engine's UI. One shared object per network and run.
/// </summary>
public static class HouseAds
{
    public static HouseAdOptions Options { get; set; } = new();

    static HouseBannerService? s_banner;
    static HouseRewardedVideo? s_video;
    static HouseVideoNetwork? s_second;

    /// <summary>
    /// The names of the game's draw pools, read from its tables: the pool promotion names one of them and is left out
    /// while there is none, so an ad never speaks of a pool the game does not have.
    /// </summary>
    public static Func<IReadOnlyList<string>>? PoolNames { get; set; }

    public static IBannerAdService Banner => s_banner ??= new HouseBannerService();
    public static IRewardedVideoService RewardedVideo => s_video ??= new HouseRewardedVideo();
    public static IVideoAdNetwork SecondNetwork => s_second ??= new HouseVideoNetwork();

    [StaticReset]
    internal static void ResetStatics()
    {
        Options = new HouseAdOptions();
        PoolNames = null;
        s_banner = null;
        s_video = null;
        s_second = null;
    }

    /// <summary>Reads the failure mode names of the command line: none, no-ad, load-error, closed-early.</summary>
    public static bool TryParseFailure(string? text, out AdFailureMode mode)
    {
        mode = AdFailureMode.None;
        switch (text?.Trim().ToLowerInvariant())
        {
            case null or "" or "none": return true;
            case "no-ad": mode = AdFailureMode.NoAd; return true;
            case "load-error": mode = AdFailureMode.LoadError; return true;
            case "closed-early": mode = AdFailureMode.ClosedEarly; return true;
            default: return false;
        }
    }

    internal static string? LoadFailure() => Options.Failure switch
    {
        AdFailureMode.NoAd => "No fill",
        AdFailureMode.LoadError => "Network error",
        _ => null,
    };
}
