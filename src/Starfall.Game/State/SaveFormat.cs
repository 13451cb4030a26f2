namespace Starfall.Game;

/// <summary>
/// Every fixed number of the save format, in one place. Changing any of them makes existing saves read
/// wrong, so they never change.
///
/// Offset keys hold value + offset (an absent key therefore reads as 0). Currency keys hold the wallet's
/// stored form: gold = real + GoldOffset − 1000, diamonds = real + DiamondOffset, life stones = real +
/// LifeOffset. Card lists ("Item", "ItemRemove") hold each card id as id × CardListFactor + CardListShift.
/// </summary>
public static class SaveFormat
{
    // Wallet (_SPcost1, _SPcost2, _SPcost3).
    public const int GoldOffset = 73519;
    public const int DiamondOffset = 24683;
    public const int LifeOffset = 51207;

    // Card lists: stored form = id × M + A, with M ≥ 2 and 0 < A < M.
    public const int CardListFactor = 7;   // M
    public const int CardListShift = 3;    // A

    // Offset keys.
    public const int TotalTimesOffset = 3917;          // "TotalTimes"
    public const int DrawExpOffset = 8263;             // "Draw_Exp"
    public const int DrawExpMathOffset = 1429;         // "Draw_ExpMath"
    public const int PlayerLevelOffset = 6151;         // "PlayerLevel"
    public const int DrawStar5Offset = 2389;           // "Draw_Star_5"
    public const int DrawStar10Offset = 4721;          // "Draw_Star_10"
    public const int PlaySmallGameTimesOffset = 5387;  // "PlaySmallGameTimes"
    public const int IllustrationsOffset = 7043;       // "Illustrations" + card id
    public const int MainCardHPStepOffset = 3559;      // "MainCardHP_" + step
    public const int MainCardHPCountOffset = 9137;     // "MainCardHP_Count"
    public const int MainCardATKStepOffset = 2713;     // "MainCardATK_" + step
    public const int MainCardATKCountOffset = 8429;    // "MainCardATK_Count"
    public const int MainCardStrengthenHPOffset = 6883;  // "MainCardStrengthen_HP"
    public const int MainCardStrengthenATKOffset = 4157; // "MainCardStrengthen_ATK"
}
