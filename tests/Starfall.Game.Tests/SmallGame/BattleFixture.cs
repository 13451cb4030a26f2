/*
 * Shared base for the small-game fight tests, which makes a fight repeatable and its story easy to
 * compare. A test installs short texts and skills, seats two fighters, hands the fight its random
 * numbers through Script and then reads the result with StoryLines. The texts, the skill table and
 * the random source are static, so they have to be set before the fight that uses them.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.SmallGame;

/// <summary>Hands out chosen integer draws in order and records every range asked for.</summary>
public sealed class ScriptedRandom(params int[] draws) : Random
{
    readonly Queue<int> _draws = new(draws);
    public List<(int Min, int Max)> Calls { get; } = [];
    /// <summary>Returned once the script runs out; null makes running out a test failure.</summary>
    public int? Fallback { get; set; }

    /// <summary>
    /// The other two integer overloads lead here, so Calls holds their ranges as well.
    /// </summary>
    public override int Next(int minValue, int maxValue)
    {
        // Recorded before a number is taken, so the range that ran out of script is still in the
        // list when the exception is thrown.
        Calls.Add((minValue, maxValue));
        int value = _draws.Count > 0 ? _draws.Dequeue()
            : Fallback ?? throw new InvalidOperationException("the fight drew more numbers than the test scripted");
        // The upper bound of Random.Next is exclusive while InRange includes both ends. A scripted
        // 100 for Next(0, 100) therefore fails, because a real source could not return it.
        Assert.InRange(value, minValue, maxValue - 1);
        return value;
    }

    public override int Next(int maxValue) => Next(0, maxValue);
    public override int Next() => Next(0, int.MaxValue);
}

/// <summary>A small-game manager with a left and a right card, and terse story texts that make lines easy to read.</summary>
public abstract class BattleTest : GameTest
{
    protected readonly SmallGameManager Manager;
    protected SmallGamePlayerInterface Left => Manager.m_Player01!;
    protected SmallGamePlayerInterface Right => Manager.m_Player02!;

    protected BattleTest()
    {
        // Builds the manager and its two players by hand, without opening the main scene.
        Manager = new GameObject("SmallGame").AddComponent<SmallGameManager>();
        Manager.m_Player01 = new GameObject("Left").AddComponent<SmallGamePlayerInterface>();
        Manager.m_Player02 = new GameObject("Right").AddComponent<SmallGamePlayerInterface>();
    }

    /// <summary>
    /// Replaces the whole text table, so a text the fight asks for must have its key here. {0} and
    /// {1} are filled in by the game.
    /// </summary>
    protected static void UseShortTexts() => StringManager._StringData = new Dictionary<string, string>
    {
        ["name"] = "N", ["hp"] = "H", ["atk"] = "A", ["skill"] = "S",
        ["now_round"] = "R{0}", ["fire"] = "{0} fires {1}", ["no_skill"] = "{0} hits {1}",
        ["round_over"] = "end", ["last_hp"] = "{0}={1}", ["any_win"] = "{0} wins",
    };

    /// <summary>
    /// Replaces the whole skill table, keyed by id; two skills with the same id make ToDictionary
    /// throw.
    /// </summary>
    protected static void UseSkills(params SkillsData[] skills) =>
        GameStaticValue.m_SkillsData = skills.ToDictionary(s => s._id);

    /// <summary>
    /// Scales left out stay 0, and an empty name becomes "sk" plus the id, so skill 3 reads "sk3"
    /// in the story.
    /// </summary>
    protected static SkillsData Skill(int id, SkillType type, int hpSelf = 0, int atkSelf = 0, int hpEnemy = 0, int atkEnemy = 0,
        string name = "", string description = "d{0}", string content = "") => new()
        {
            _id = id, _name = name == "" ? $"sk{id}" : name, effect_Type = (int)type, description = description, content = content,
            HP_Scale_Self = hpSelf, ATK_Scale_Self = atkSelf, HP_Scale_Enemy = hpEnemy, ATK_Scale_Enemy = atkEnemy,
        };

    /// <summary>A fighter; missing skill slots hold no skill with chance 0.</summary>
    protected static SmallGameData Fighter(string name, int hp, int atk, params (int Skill, int Chance)[] skills)
    {
        (int Skill, int Chance) Slot(int i) => i < skills.Length ? skills[i] : (0, 0);
        // Every fighter gets id 1, so tests tell them apart by name. Slots beyond the third are
        // ignored.
        return new SmallGameData
        {
            _id = 1, _name = name, HP = hp, ATK = atk,
            Skill_1 = Slot(0).Skill, Probability_1 = Slot(0).Chance,
            Skill_2 = Slot(1).Skill, Probability_2 = Slot(1).Chance,
            Skill_3 = Slot(2).Skill, Probability_3 = Slot(2).Chance,
        };
    }

    protected void Seat(SmallGameData left, SmallGameData right)
    {
        Left.RefreshData(left);
        Right.RefreshData(right);
    }

    protected static ScriptedRandom Script(params int[] draws)
    {
        var random = new ScriptedRandom(draws);
        // The script replaces the game's random source at once, so numbers drawn between this call
        // and the fight use it up too.
        GameRandom.UseSource(random);
        return random;
    }

    /// <summary>The story as lines, without the empty piece after its final line feed.</summary>
    protected string[] StoryLines()
    {
        // A story must end in a line feed. Cutting that one character first keeps Split from
        // adding an empty last line: "a\nb\n" gives two lines.
        Assert.EndsWith("\n", Manager.m_BattleStory);
        return Manager.m_BattleStory[..^1].Split('\n');
    }

    protected static Label NewLabel(string name) => new GameObject(name).AddComponent<Label>();
}
