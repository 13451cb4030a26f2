using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// Payments the game owes from the moment they were earned until they are made: a small-game bet (paid 1.5 s later)
/// and a daily claim (paid when the game service has counted it). Each is written to the store together with what
/// earned it and cleared together with the payment, so a save never holds the one without the other; one left owed
/// by a crash is paid at the next start, exactly once.
/// </summary>
public static class OwedRewards
{
    /// <summary>The small-game bet not yet paid: 0 none, 1 a lost bet, 2 a won bet.</summary>
    public const string SmallGameKey = "sf_owed_small_game";
    /// <summary>The day number of the daily claim not yet paid, 0 when none.</summary>
    public const string DailyKey = "sf_owed_daily";

    /// <summary>
    /// The service's count a daily claim paid at a start should have left, 0 when none: the service writes a moment
    /// after the claim reached the disk, so a crash between leaves a claim paid but not counted, counted at the next sign-in.
    /// </summary>
    public const string DailyCountKey = "sf_owed_daily_count";

    const int LostBet = 1;
    const int WonBet = 2;

    public static bool SmallGameOwed => Prefs.GetInt(SmallGameKey) != 0;

    public static int DailyOwed => Prefs.GetInt(DailyKey);

    public static void OweSmallGame(bool won) => Prefs.SetInt(SmallGameKey, won ? WonBet : LostBet);

    public static void ClearSmallGame() => Prefs.SetInt(SmallGameKey, 0);

    public static void OweDaily(int day, int serviceCountAfter)
    {
        Prefs.SetInt(DailyKey, day);
        Prefs.SetInt(DailyCountKey, serviceCountAfter);
    }

    public static void ClearDaily() => Prefs.SetInt(DailyKey, 0);

    public static int DailyCountOwed => Prefs.GetInt(DailyCountKey);

    public static void ClearDailyCount() => Prefs.SetInt(DailyCountKey, 0);

    /// <summary>
    /// Writes the store to disk now and waits for it: a claim the game service is about to count must already be
    /// on disk as owed, or a crash before the next timed save would leave the service counting a claim never paid.
    /// </summary>
    public static void SaveNow()
    {
        if (GameHost.Current is not { } host) return;
        host.Settings.Save();
        (host.Settings as IFlushable)?.Flush();
    }

    /// <summary>Pays what a crash left owed (the wallet is loaded by then); called once as the main scene starts.</summary>
    public static void SettleAtStart()
    {
        int bet = Prefs.GetInt(SmallGameKey);
        if (bet != 0)
        {
            Log.Warning("small game: the last bet was not paid before the game ended; paid now");
            SmallGameManager.PayWinMoney(bet == WonBet);
        }
        int day = Prefs.GetInt(DailyKey);
        if (day > 0)
        {
            Log.Warning($"daily reward: the claim of day {day} was not paid before the game ended; paid now");
            GooglePlayGameKriv.PayDailyReward(day);
        }
        else if (day != 0) ClearDaily();
    }
}
