using System.Globalization;

namespace Starfall.Game;

/// <summary>
/// The identifier tables of the game's entry on the game service: 20 achievements and 27 events,
/// numbered from 1, and the three leaderboards. Every identifier is 18 characters; all are distinct.
/// </summary>
public static class GameServiceIds
{
    public const int AchievementCount = 20;
    public const int EventCount = 27;

    /// <summary>Card score, draw count, collection.</summary>
    public const string CardScoreLeaderboard = "SFLOCAL_LBD_000001";
    public const string DrawCountLeaderboard = "SFLOCAL_LBD_000002";
    public const string CollectionLeaderboard = Velmora.leaderboard_;

    /// <summary>Achievement identifier number i (1 to 20), or the empty text.</summary>
    public static string Achievement(int i) => i is >= 1 and <= AchievementCount ? Make("ACH", i) : "";

    /// <summary>Event identifier number i (1 to 27), or the empty text.</summary>
    public static string Event(int i) => i is >= 1 and <= EventCount ? Make("EVT", i) : "";

    // The local entry numbers its identifiers in table order, which keeps the named constants equal to
    // their table entries.
    static string Make(string kind, int i) => "SFLOCAL_" + kind + "_" + i.ToString("D6", CultureInfo.InvariantCulture);
}
