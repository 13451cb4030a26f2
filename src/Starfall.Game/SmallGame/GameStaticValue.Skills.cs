namespace Starfall.Game;

public partial class GameStaticValue
{
    /// <summary>
    /// A private copy of a skill record, so each fighter can give the same skill its own chance. An id the skill
    /// table lacks (or a table not loaded yet) yields the empty skill; the chance always starts at 0.
    /// </summary>
    public static SkillsData GetSkillData(int _index)
    {
        var copy = new SkillsData();
        if (m_SkillsData is null || !m_SkillsData.TryGetValue(_index, out var row)) return copy;
        copy._id = row._id;
        copy._name = row._name;
        copy.content = row.content;
        copy.effect_Type = row.effect_Type;
        copy.HP_Scale_Self = row.HP_Scale_Self;
        copy.ATK_Scale_Self = row.ATK_Scale_Self;
        copy.HP_Scale_Enemy = row.HP_Scale_Enemy;
        copy.ATK_Scale_Enemy = row.ATK_Scale_Enemy;
        copy.effect_Value1 = row.effect_Value1;
        copy.effect_Value2 = row.effect_Value2;
        copy.description = row.description;
        return copy;
    }
}
