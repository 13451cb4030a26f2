/*
 * Reads and writes the player's saved progress: draw counts and experience, level, one-time pool
 * marks, collected cards, name, and the main card's HP and attack. The counters go through
 * GetOffset and SetOffset, where both halves of a pair must use the same key and the same
 * SaveFormat offset; pool marks and the name go straight to Prefs. Setters replace the stored
 * value, so a caller that counts up has to read first and pass the new total. HP and attack are
 * stored one value per step beside a step count, which bounds the totals.
 */
using Starfall.Engine;

namespace Starfall.Game;

public partial class PlayerSaveDataManager
{
    /// <summary>
    /// GameStaticValue.Start copies this and the two experience values into its static fields; a
    /// later write here does not update those copies.
    /// </summary>
    public int GetTotalDarwTimes() => ReadTotalDrawTimes();

    /// <summary>The saved draw count, readable before the save object exists.</summary>
    internal static int ReadTotalDrawTimes() => GetOffset("TotalTimes", SaveFormat.TotalTimesOffset);
    public void SetTotalDarwTimes(int num) => SetOffset("TotalTimes", SaveFormat.TotalTimesOffset, num);

    public int GetDarwExp() => GetOffset("Draw_Exp", SaveFormat.DrawExpOffset);
    public void SetDarwExp(int num) => SetOffset("Draw_Exp", SaveFormat.DrawExpOffset, num);

    public int GetDarwExpMath() => GetOffset("Draw_ExpMath", SaveFormat.DrawExpMathOffset);
    public void SetDarwExpMath(int num) => SetOffset("Draw_ExpMath", SaveFormat.DrawExpMathOffset, num);

    public int GetPlayerClientLevel() => GetOffset("PlayerLevel", SaveFormat.PlayerLevelOffset);

    /// <summary>Stores the level; a level above the stored one is reported to the game service first.</summary>
    public void SetPlayerClientLevel(int num)
    {
        // The comparison must come before the write below, which would make both levels equal and
        // suppress the report. Going from 3 to 5 reports once, with 5, not once per level.
        if (GetPlayerClientLevel() < num)
        {
            // Without a service object the level is still stored, so that rise is not reported by
            // a later call with the same level.
            var service = GooglePlayGameKriv._instance;
            service?.CallSendAchievementLevelUpLow(num);
            service?.CallAddGoogleSomethingTimes(19, 1);
        }
        // Runs for a lower level too; climbing back up afterwards reports again.
        SetOffset("PlayerLevel", SaveFormat.PlayerLevelOffset, num);
    }

    public bool GetDrawLimitOneTimes(int poolId) => Prefs.GetInt(Key("LimitOne", poolId)) > 0;

    /// <summary>Marks a one-time pool as drawn with the game time in whole seconds.</summary>
    public void SetDrawLimitOneTimes(int poolId)
    {
        // A draw in the first second of a run would store 0, which reads as "never drawn".
        Prefs.SetInt(Key("LimitOne", poolId), Math.Max(1, (int)GameTime.Time));
    }

    /// <summary>
    /// True while the draw level has not risen since the marked draw. A draw at level 4 stores 5:
    /// at level 4, 5 &gt;= 5 blocks the pool; at level 5, 5 &gt;= 6 fails and it opens again.
    /// </summary>
    public bool GetDrawLimitLevelOneTimes(int poolId) =>
        Prefs.GetInt(Key("LimitLevelOne", poolId)) >= GameStaticValue.m_PlayerDrawLV + 1;

    /// <summary>
    /// The added 1 keeps a draw at level 0 distinct from a pool with no mark, which reads as 0.
    /// </summary>
    public void SetDrawLimitLevelOneTimes(int poolId) =>
        Prefs.SetInt(Key("LimitLevelOne", poolId), GameStaticValue.m_PlayerDrawLV + 1);

    public int GetDarwStar_5() => GetOffset("Draw_Star_5", SaveFormat.DrawStar5Offset);
    public void SetDarwStar_5(int num) => SetOffset("Draw_Star_5", SaveFormat.DrawStar5Offset, num);

    public int GetDarwStar_10() => GetOffset("Draw_Star_10", SaveFormat.DrawStar10Offset);
    public void SetDarwStar_10(int num) => SetOffset("Draw_Star_10", SaveFormat.DrawStar10Offset, num);

    public int GetPlaySmallGameTimes() => GetOffset("PlaySmallGameTimes", SaveFormat.PlaySmallGameTimesOffset);
    public void SetPlaySmallGameTimes(int num) => SetOffset("PlaySmallGameTimes", SaveFormat.PlaySmallGameTimesOffset, num);

    /// <summary>How many copies of the card id have been obtained; above 0 means collected.</summary>
    public int GetIllustrationsData(int cardId) => GetOffset(Key("Illustrations", cardId), SaveFormat.IllustrationsOffset);
    public void SetIllustrationsData(int cardId, int num) => SetOffset(Key("Illustrations", cardId), SaveFormat.IllustrationsOffset, num);

    public string GetPlayerNameData() => Prefs.GetString("PlayerName", "");
    public void SetPlayerNameData(string name) => Prefs.SetString("PlayerName", name ?? "");

    public int GetMainCardHP_index(int step) => GetOffset(Key("MainCardHP_", step), SaveFormat.MainCardHPStepOffset);
    public void SetMainCardHP_index(int step, int num) => SetOffset(Key("MainCardHP_", step), SaveFormat.MainCardHPStepOffset, num);

    public int GetMainCardHP_Count() => GetOffset("MainCardHP_Count", SaveFormat.MainCardHPCountOffset);
    public void SetMainCardHP_Count(int num) => SetOffset("MainCardHP_Count", SaveFormat.MainCardHPCountOffset, num);

    /// <summary>Sum of the HP of steps 1 to the count.</summary>
    public int GetMainCardHP()
    {
        int count = GetMainCardHP_Count();
        int sum = 0;
        // Steps are numbered from 1; a value stored beyond the count is left out, and a count of 0
        // gives 0.
        for (int step = 1; step <= count; step++) sum += GetMainCardHP_index(step);
        return sum;
    }

    /// <summary>
    /// Stores a step's HP and makes sure the total includes it. The count only grows here: with
    /// count 2, writing step 4 sets it to 4, so step 3 is summed as well, whatever it holds.
    /// </summary>
    public void SetMainCardHP_TotalIndex(int step, int num)
    {
        if (GetMainCardHP_Count() < step) SetMainCardHP_Count(step);
        SetMainCardHP_index(step, num);
    }

    public int GetMainCardATK_index(int step) => GetOffset(Key("MainCardATK_", step), SaveFormat.MainCardATKStepOffset);
    public void SetMainCardATK_index(int step, int num) => SetOffset(Key("MainCardATK_", step), SaveFormat.MainCardATKStepOffset, num);

    public int GetMainCardATK_Count() => GetOffset("MainCardATK_Count", SaveFormat.MainCardATKCountOffset);
    public void SetMainCardATK_Count(int num) => SetOffset("MainCardATK_Count", SaveFormat.MainCardATKCountOffset, num);

    /// <summary>Sum of the attack of steps 1 to the count.</summary>
    public int GetMainCardATK()
    {
        int count = GetMainCardATK_Count();
        int sum = 0;
        for (int step = 1; step <= count; step++) sum += GetMainCardATK_index(step);
        return sum;
    }

    /// <summary>
    /// Works as for HP, but with attack's own count, so the two can cover different numbers of
    /// steps.
    /// </summary>
    public void SetMainCardATK_TotalIndex(int step, int num)
    {
        if (GetMainCardATK_Count() < step) SetMainCardATK_Count(step);
        SetMainCardATK_index(step, num);
    }

    /// <summary>
    /// Kept apart from the step values: GetMainCardHP does not include it, nor does GetMainCardATK
    /// include the attack counterpart.
    /// </summary>
    public int GetMainCardStrengthenHP() => GetOffset("MainCardStrengthen_HP", SaveFormat.MainCardStrengthenHPOffset);
    public void SetMainCardStrengthenHP(int num) => SetOffset("MainCardStrengthen_HP", SaveFormat.MainCardStrengthenHPOffset, num);

    public int GetMainCardStrengthenATK() => GetOffset("MainCardStrengthen_ATK", SaveFormat.MainCardStrengthenATKOffset);
    public void SetMainCardStrengthenATK(int num) => SetOffset("MainCardStrengthen_ATK", SaveFormat.MainCardStrengthenATKOffset, num);
}
