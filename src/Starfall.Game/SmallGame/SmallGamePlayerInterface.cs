using System.Globalization;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>One fighter card of the small game: the fighter shown, its three skills with their chances and its HP in the fight.</summary>
public class SmallGamePlayerInterface : Behaviour
{
    public Label? m_name;
    public Label? m_hp;
    public Label? m_atk;
    public Label? m_skill1;
    public Label? m_skill2;
    public Label? m_skill3;

    public SmallGameData? m_PlayerData;
    /// <summary>Private copies in slot order, each carrying this fighter's chance.</summary>
    public List<SkillsData> m_skill = [];
    /// <summary>HP change since the fight began; negative is damage taken.</summary>
    public int m_CutbackHp;

    /// <summary>Shows a fighter and prepares its skills; the HP change starts again from 0.</summary>
    public void RefreshData(SmallGameData _PlayerData)
    {
        if (_PlayerData is null)
        {
            Log.Warning($"small game: card {GameObject.Name} was given no fighter; it keeps its last one");
            return;
        }
        m_skill.Clear();
        m_PlayerData = _PlayerData;
        GetSkillName(_PlayerData.Skill_1, _PlayerData.Probability_1);
        GetSkillName(_PlayerData.Skill_2, _PlayerData.Probability_2);
        GetSkillName(_PlayerData.Skill_3, _PlayerData.Probability_3);

        SetText(m_name, StringManager.GetS("name") + ":" + _PlayerData._name);
        SetText(m_hp, StringManager.GetS("hp") + ":" + Number(_PlayerData.HP));
        SetText(m_atk, StringManager.GetS("atk") + ":" + Number(_PlayerData.ATK));
        m_CutbackHp = 0;

        Label?[] labels = [m_skill1, m_skill2, m_skill3];
        for (int k = 0; k < labels.Length && k < m_skill.Count; k++)
        {
            var skill = m_skill[k];
            SetText(labels[k], StringManager.GetS("skill") + ":" + Number(skill.Probability) + "%" + skill._name);
        }
    }

    /// <summary>Adds a copy of skill <paramref name="_index"/> with this fighter's chance for it.</summary>
    public void GetSkillName(int _index, int _Probability)
    {
        var skill = GameStaticValue.GetSkillData(_index);
        skill.Probability = _Probability;
        m_skill.Add(skill);
    }

    public int GetNowHp() => BattleText.Clamp((long)(m_PlayerData?.HP ?? 0) + m_CutbackHp);

    public bool GetCheckHpDie() => GetNowHp() <= 0;

    internal void AddCutbackHp(int change) => m_CutbackHp = BattleText.Clamp((long)m_CutbackHp + change);

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
