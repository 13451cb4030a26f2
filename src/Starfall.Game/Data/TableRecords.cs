/*
 * Holds rows of the game's data tables as plain mutable objects, with two enums that number kinds
 * of unlock condition and skill effect. The classes check nothing themselves, so a value out of
 * range stays until the code using it reacts. For a draw, DrawCardManager.SwitchDrawCard hands a
 * DrawData's m_DrawIndex and m_DrawTimes to RunBox, which picks the cards. Records are reference
 * types, so a change to one shows through every reference to it.
 */
namespace Starfall.Game;

/// <summary>One draw pool.</summary>
public class DrawData
{
    public int m_ID = 0;
    public int m_SortRank = 0;
    public string m_Name = "";
    public int m_Star = 0;
    /// <summary>
    /// Passed to the box routine as its card count; the range boxes loop this many times, so zero
    /// or less queues nothing.
    /// </summary>
    public int m_DrawTimes = 0;
    public int m_Cost = 0;
    public int m_CostType = 0;
    /// <summary>
    /// Selects the box routine in RunBox, which knows 0 to 33. Neighbours can share one: 4 and 5
    /// both run GetBoxNum03. Another value logs a warning and yields no card.
    /// </summary>
    public int m_DrawIndex = 0;
    public int m_Limit_1 = 0;
    public int m_Limit_Type_1 = 0;
    public int m_Limit_2 = 0;
    public int m_Limit_Type_2 = 0;
    public string m_Content = "";
}

/// <summary>One level of the draw experience table.</summary>
public class DrawExpData
{
    public int m_Lv = 0;
    public int m_TotalNeedExp = 0;
    public int m_NeedExp = 0;
}

/// <summary>One marquee text.</summary>
public class MarqueeData
{
    public int _id = 0;
    public int _index = 0;
    public string _content = "";
}

/// <summary>One small-game skill.</summary>
public class SkillsData
{
    public int _id = 0;
    public string _name = "";
    public string content = "";
    public int effect_Type = 0;
    public int HP_Scale_Self = 0;
    public int ATK_Scale_Self = 0;
    public int HP_Scale_Enemy = 0;
    public int ATK_Scale_Enemy = 0;
    public int effect_Value1 = 0;
    public int effect_Value2 = 0;
    public string description = "";
    // No table column fills it.
    public int Probability = 0;
}

/// <summary>One small-game fighter.</summary>
public class SmallGameData
{
    public int _id = 0;
    public int _group = 0;
    public string _name = "";
    public int HP = 0;
    public int ATK = 0;
    public int Skill_1 = 0;
    public int Probability_1 = 0;
    public int Skill_2 = 0;
    public int Probability_2 = 0;
    public int Skill_3 = 0;
    public int Probability_3 = 0;
}

/// <summary>Timed-income bonus of one player level.</summary>
public class LevelBonusData
{
    public int _Level = 0;
    public int _GoldAdd = 0;
    public int _DiaAdd = 0;
}

/// <summary>One main-card upgrade level: HP and attack with three cost pairs each.</summary>
public class MainCardLevelData
{
    public int m_Level = 0;
    public int m_HP = 0;
    /// <summary>
    /// A cost type belongs with the cost number of the same suffix; attack has its own three pairs
    /// below.
    /// </summary>
    public int m_HP_CostType_1 = 0;
    public int m_HP_CostNum_1 = 0;
    public int m_HP_CostType_2 = 0;
    public int m_HP_CostNum_2 = 0;
    public int m_HP_CostType_3 = 0;
    public int m_HP_CostNum_3 = 0;
    public int m_ATK = 0;
    public int m_ATK_CostType_1 = 0;
    public int m_ATK_CostNum_1 = 0;
    public int m_ATK_CostType_2 = 0;
    public int m_ATK_CostNum_2 = 0;
    public int m_ATK_CostType_3 = 0;
    public int m_ATK_CostNum_3 = 0;
}

/// <summary>Kinds of a pool's unlock conditions.</summary>
public enum DrawLimit
{
    /// <summary>
    /// Zero is a real kind, so an unset DrawLimit reads as this one, not as "no condition".
    /// </summary>
    Type_Achievement = 0,
    Type_LV = 1,
    Type_DrawTimes = 2,
    Type_Other = 3,
    Type_LimitOne = 4,
    Type_LimitLevelOne = 5,
}

/// <summary>Effect kinds of a small-game skill.</summary>
public enum SkillType
{
    /// <summary>
    /// Also what an unset SkillType equals.
    /// </summary>
    TYPE_ATTACK = 0,
    TYPE_MEDICAL = 1,
    TYPE_BUFF = 2,
    TYPE_DEBUFF = 3,
    TYPE_POISON = 4,
    TYPE_STUN = 5,
    TYPE_SQUELCH = 6,
    TYPE_OTHER = 7,
}
