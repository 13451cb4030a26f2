namespace Starfall.Game;

/// <summary>
/// The sane range of every table column: far beyond any shipped row, far below what makes a draw, a fight or a
/// screen take minutes or gigabytes. A row outside is skipped and logged like a malformed one. The same numbers are
/// written down in assets/tables/README.md.
/// </summary>
public static class TableBounds
{
    /// <summary>Card ids: 0 is refused on its own, as "no card".</summary>
    public const int MaxCardId = 100_000;
    /// <summary>Ids and sort keys of pools, levels, texts, skills and fighters.</summary>
    public const int MaxId = 100_000;
    public const int MaxLevel = 10_000;
    /// <summary>Cards one draw yields: the shipped pools give 1 or 10.</summary>
    public const int MaxDrawTimes = 100;
    public const int MaxStars = 10;
    public const int MaxDrawIndex = 99;
    /// <summary>Prices, thresholds, experience and upgrade costs.</summary>
    public const int MaxAmount = 1_000_000_000;
    public const int MaxStat = 10_000_000;
    public const int MaxCardCost = 1_000_000;
    public const int MaxWeight = 1_000_000;
    public const int MaxIncome = 1_000_000;
    /// <summary>Skill scales and values are whole percentages or small counts.</summary>
    public const int MaxPercent = 10_000;
    public const int MaxKind = 100;
    /// <summary>Text lengths in characters.</summary>
    public const int MaxName = 32;
    public const int MaxKey = 64;
    public const int MaxContent = 200;
}
