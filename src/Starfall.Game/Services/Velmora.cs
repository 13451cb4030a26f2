namespace Starfall.Game;

/// <summary>
/// The identifiers the game's authors named, on the game's entry of the local game service. They are the
/// entries of the identifier tables of <see cref="GameServiceIds"/> noted beside each.
/// </summary>
public static class Velmora
{
    public const string achievement_ = "SFLOCAL_ACH_000010";      // 10: consistency counter
    public const string achievement_10 = "SFLOCAL_ACH_000009";    // 9: level 10
    public const string achievement_15 = "SFLOCAL_ACH_000012";    // 12: level 15
    public const string achievement_18 = "SFLOCAL_ACH_000013";    // 13: level 18
    public const string achievement_21 = "SFLOCAL_ACH_000014";    // 14: level 21
    public const string achievement_50 = "SFLOCAL_ACH_000016";    // 16: 50 small games
    public const string achievement_100 = "SFLOCAL_ACH_000001";   // 1: draw milestone 1
    public const string achievement_105 = "SFLOCAL_ACH_000011";   // 11: ten cards of rank 5+
    public const string achievement_1010 = "SFLOCAL_ACH_000015";  // 15: ten cards of rank 10+

    public const string event_ = "SFLOCAL_EVT_000027";    // 27: small-game bets won
    public const string event_1 = "SFLOCAL_EVT_000021";
    public const string event_2 = "SFLOCAL_EVT_000022";
    public const string event_3 = "SFLOCAL_EVT_000023";
    public const string event_4 = "SFLOCAL_EVT_000024";
    public const string event_key = "SFLOCAL_EVT_000015";  // 15: save consistency mismatches

    // Quests: no operation uses them.
    public const string quest_ = "SFLOCAL_QST_000001";
    public const string quest_3 = "SFLOCAL_QST_000002";
    public const string quest_10 = "SFLOCAL_QST_000003";
    public const string quest_10_2 = "SFLOCAL_QST_000004";
    public const string quest_10_3 = "SFLOCAL_QST_000005";
    public const string quest_50 = "SFLOCAL_QST_000006";
    public const string quest_draw10 = "SFLOCAL_QST_000007";
    public const string quest_draw10_2 = "SFLOCAL_QST_000008";
    public const string quest_play = "SFLOCAL_QST_000009";

    public const string leaderboard_ = "SFLOCAL_LBD_000003";  // the collection leaderboard
}
