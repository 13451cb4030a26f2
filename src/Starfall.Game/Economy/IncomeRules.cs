namespace Starfall.Game;

/// <summary>
/// How one unit of timed income grows with the time since the last payout: one unit per started 20 s up to two
/// hours, T / 22.2 units up to four hours, then a flat 576 within the level's cap and cap / 25 beyond it.
/// </summary>
public static class IncomeRules
{
    public const double TwoHours = 7200;
    public const double FourHours = 14400;
    /// <summary>Seconds between payouts during play, and the step of the short-absence multiplier.</summary>
    public const int Period = 20;
    public const int FlatUnits = 576;

    /// <summary>Units paid for <paramref name="seconds"/> of at most two hours: one per started 20 seconds.</summary>
    public static int ShortUnits(double seconds) => (int)seconds / Period + 1;

    /// <summary>Units paid between two and four hours, in single precision as the payout multiplies them.</summary>
    public static float MidUnits(double seconds) => (float)seconds / 22.2f;

    /// <summary>Units paid beyond four hours at level <paramref name="level"/>: flat within the cap, cap / 25 beyond.</summary>
    public static int LongUnits(double seconds, int level)
    {
        float cap = (float)FourHours + MoneyUIManager.GetLevelBounsTimes(level + 1);
        return seconds > cap ? (int)(cap / 25f) : FlatUnits;
    }

    /// <summary><paramref name="amount"/> × <paramref name="units"/>, stopped at the top of the 32-bit range.</summary>
    public static int Scale(int amount, long units) => Clamp((long)amount * units);

    /// <summary><paramref name="amount"/> × <paramref name="units"/> truncated, stopped at the top of the 32-bit range.</summary>
    public static int Scale(int amount, float units)
    {
        float product = amount * units;
        return product >= int.MaxValue ? int.MaxValue : product <= int.MinValue ? int.MinValue : (int)product;
    }

    static int Clamp(long v) => v > int.MaxValue ? int.MaxValue : v < int.MinValue ? int.MinValue : (int)v;
}
