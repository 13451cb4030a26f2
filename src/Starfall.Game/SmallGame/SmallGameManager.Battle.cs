using System.Text;
using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// The small game's fight: the left and the right card take turns until one has no HP left, writing the battle
/// story line by line. The whole fight is computed at once; the screen plays the story back afterwards.
/// </summary>
public partial class SmallGameManager : Behaviour
{
    /// <summary>
    /// Tables in which neither card can wear the other down (two healers, no attack) would fight forever; after
    /// this many rounds the card with more HP left wins. Shipped fighters average 22 rounds; the longest of
    /// 400 000 seeded fights took 117.
    /// </summary>
    public const int MaxRounds = 200;

    /// <summary>Story line of a fight stopped by the round limit, before the winner's line.</summary>
    public const string RoundLimitText = "回合數已達上限，由剩餘生命較多的一方獲勝";

    public SmallGamePlayerInterface? m_Player01;
    public SmallGamePlayerInterface? m_Player02;
    /// <summary>The round about to be fought; one past the last round once a fight is over.</summary>
    public int m_count = 1;
    public string m_BattleStory = "";
    /// <summary>Skill descriptions by skill id; kept for the life of the object.</summary>
    public Dictionary<int, string> m_QueueDicContent = [];

    /// <summary>Fights rounds from round 1 until one card's HP is 0 or less, then declares the other the winner.</summary>
    public void StartSmallGame()
    {
        var left = m_Player01;
        var right = m_Player02;
        if (left?.m_PlayerData is null || right?.m_PlayerData is null)
        {
            Log.Warning("small game: a fight needs a fighter on both cards; nothing fought");
            return;
        }
        // A second fight on the same cards must not inherit the last one's round number or wounds.
        m_count = 1;
        left.m_CutbackHp = 0;
        right.m_CutbackHp = 0;

        while (true)
        {
            int n = m_count;
            AppendStory(BattleText.Format(StringManager.GetS("now_round"), n));
            var (attacker, defender) = n % 2 == 1 ? (left, right) : (right, left);
            var self = attacker.m_PlayerData!;
            var other = defender.m_PlayerData!;

            bool fired = false;
            foreach (var skill in attacker.m_skill)
            {
                GetSkillEffect(skill, self, other, out fired, out _, out int selfHp, out int otherHp);
                if (!fired) continue;
                attacker.AddCutbackHp(selfHp);
                defender.AddCutbackHp(otherHp);
                break;
            }
            if (!fired)
            {
                defender.AddCutbackHp(BattleText.Clamp(-(long)self.ATK));
                AppendStory(BattleText.Format(StringManager.GetS("no_skill"), self._name, self.ATK));
            }

            AppendStory(StringManager.GetS("round_over"));
            AppendStory(BattleText.Format(StringManager.GetS("last_hp"), left.m_PlayerData!._name, left.GetNowHp()));
            AppendStory(BattleText.Format(StringManager.GetS("last_hp"), right.m_PlayerData!._name, right.GetNowHp()));
            m_count++;

            bool leftWins;
            if (left.GetCheckHpDie()) leftWins = false;
            else if (right.GetCheckHpDie()) leftWins = true;
            else if (n < MaxRounds) continue;
            else
            {
                // The left card had the first attack, so an even fight goes to the right.
                AppendStory(RoundLimitText);
                leftWins = left.GetNowHp() > right.GetNowHp();
            }

            var winner = leftWins ? left.m_PlayerData! : right.m_PlayerData!;
            AppendStory(BattleText.Format(StringManager.GetS("any_win"), winner._name));
            if (leftWins) LeftWin();
            else RightWin();
            return;
        }
    }

    /// <summary>
    /// Rolls one skill of the attacker <paramref name="_PlayerSelfData"/> against <paramref name="_PlayerOtherData"/>.
    /// Attack and healing skills write two story lines and report their HP changes; other kinds fire without effect.
    /// </summary>
    public void GetSkillEffect(SkillsData _skilldata, SmallGameData _PlayerSelfData, SmallGameData _PlayerOtherData,
        out bool isBegin, out int buff_count, out int self_hp, out int other_hp)
    {
        isBegin = false;
        buff_count = 0;
        self_hp = 0;
        other_hp = 0;
        if (_skilldata is null || _PlayerSelfData is null || _PlayerOtherData is null) return;

        int roll = GameRandom.Range(0, 100);
        if (roll >= _skilldata.Probability) return;

        // Scales are whole percentages of the fighters' table values, each share truncated on its own.
        long sum = (long)_skilldata.HP_Scale_Self * _PlayerSelfData.HP / 100
            + (long)_skilldata.ATK_Scale_Self * _PlayerSelfData.ATK / 100
            + (long)_skilldata.HP_Scale_Enemy * _PlayerOtherData.HP / 100
            + (long)_skilldata.ATK_Scale_Enemy * _PlayerOtherData.ATK / 100;
        int value = BattleText.Clamp(sum);

        var type = (SkillType)_skilldata.effect_Type;
        if (type is SkillType.TYPE_ATTACK or SkillType.TYPE_MEDICAL)
        {
            if (type == SkillType.TYPE_ATTACK) other_hp = BattleText.Clamp(-(long)value);
            else self_hp = value;
            AppendStory(BattleText.Format(StringManager.GetS("fire"), _PlayerSelfData._name, _skilldata._name));
            AppendStory(BattleText.Format(_skilldata.description, value));
        }
        isBegin = true;
    }

    /// <summary>The description shown when a skill is tapped: what it is worth and its text; empty for no skill.</summary>
    public string GetSkillContent(SkillsData _skilldata)
    {
        if (_skilldata is null || _skilldata._id == 0) return "";
        if (m_QueueDicContent.TryGetValue(_skilldata._id, out var cached)) return cached;

        var text = new StringBuilder();
        var type = (SkillType)_skilldata.effect_Type;
        if (type is SkillType.TYPE_ATTACK or SkillType.TYPE_MEDICAL)
        {
            text.Append("發動時，造成\n");
            AppendScale(text, _skilldata.HP_Scale_Self, "%己方HP\n");
            AppendScale(text, _skilldata.ATK_Scale_Self, "%己方ATK\n");
            AppendScale(text, _skilldata.HP_Scale_Enemy, "%敵方HP\n");
            AppendScale(text, _skilldata.ATK_Scale_Enemy, "%敵方ATK\n");
            text.Append(type == SkillType.TYPE_ATTACK ? "傷害\n" : "回復\n");
            text.Append(_skilldata.content);
        }
        var result = text.ToString();
        m_QueueDicContent[_skilldata._id] = result;
        return result;
    }

    static void AppendScale(StringBuilder text, int scale, string what)
    {
        if (scale != 0) text.Append(scale.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(what);
    }

    void AppendStory(string line) => m_BattleStory += line + "\n";
}
