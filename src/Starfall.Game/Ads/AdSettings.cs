using Starfall.Engine;

namespace Starfall.Game;

/// <summary>The game's ad account identifiers; the house networks take any value.</summary>
public sealed record AdSettings
{
    public string AppId { get; init; } = "starfall-house-app";
    public string BannerUnitId { get; init; } = "starfall-house-banner";
    public string RewardedUnitId { get; init; } = "starfall-house-rewarded";
    /// <summary>The second network's numeric game identifier, as text.</summary>
    public string SecondGameId { get; init; } = "1000001";

    public static AdSettings Current { get; set; } = new();

    [StaticReset]
    internal static void ResetStatics() => Current = new AdSettings();
}

/// <summary>Ad event reports to the game-service object.</summary>
internal static class AdEvents
{
    /// <summary>Through the service's own report operation: only while signed in.</summary>
    public static void Report(int index) => GooglePlayGameKriv._instance?.CallAddGoogleSomethingTimes(index, 1);

    /// <summary>Straight to the client, without the sign-in check (the second network's reports).</summary>
    public static void SendDirect(int index)
    {
        if (GooglePlayGameKriv._instance is not { } service) return;
        service.Client.IncrementEvent(GameStaticValue.GetEventRealKey(index), 1);
    }
}

/// <summary>The currency side of every ad reward: gold drawn first, then diamonds, both paid at once.</summary>
internal static class AdPayout
{
    /// <summary>Draws gold in [gMin, gMax) and diamonds in [dMin, dMax), pays them and returns them for the tip.</summary>
    public static (int Gold, int Diamond) Grant(int gMin, int gMax, int dMin, int dMax)
    {
        int g = GameRandom.Range(gMin, gMax);
        int d = GameRandom.Range(dMin, dMax);
        GameStaticValue.AddGold(g);
        GameStaticValue.AddDiamond(d);
        return (g, d);
    }

    /// <summary>The ad-reward event, reported after every paid ad.</summary>
    public const int RewardEvent = 6;

    /// <summary>
    /// A whole ad reward: pays it, reports <paramref name="ev"/> and then <see cref="RewardEvent"/> through
    /// <paramref name="report"/>, and calls <paramref name="owner"/>'s <paramref name="tip"/> method 1.5 s later.
    /// </summary>
    public static (int Gold, int Diamond) Reward(Behaviour owner, Action<int> report, int ev, string tip, int gMin, int gMax, int dMin, int dMax)
    {
        var paid = Grant(gMin, gMax, dMin, dMax);
        report(ev);
        owner.Invoke(tip, 1.5f);
        report(RewardEvent);
        return paid;
    }
}
