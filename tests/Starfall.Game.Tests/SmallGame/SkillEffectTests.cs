/*
 * Checks GetSkillEffect, which rolls for one skill and works out what it does. It takes the skill
 * and the table rows of both fighters, and hands back whether the skill fired and the HP change
 * for each side through out parameters. It also writes the story lines, but applying the changes
 * to the cards is left to the caller. The tests set Probability by hand or through a seated card,
 * since the roll is compared with it.
 */
namespace Starfall.Game.Tests.SmallGame;

public class SkillEffectTests : BattleTest
{
    /// <summary>
    /// Shared by the tests of this class, so no test may change these rows.
    /// </summary>
    static readonly SmallGameData Ann = Fighter("Ann", 500, 80);
    static readonly SmallGameData Bob = Fighter("Bob", 420, 90);

    public SkillEffectTests() => UseShortTexts();

    // 10% of 500 + 50% of 80 + 5% of 420 + 20% of 90 = 50 + 40 + 21 + 18.
    [Theory]
    [InlineData(SkillType.TYPE_ATTACK, 0, -129, true)]
    [InlineData(SkillType.TYPE_MEDICAL, 129, 0, true)]
    [InlineData(SkillType.TYPE_BUFF, 0, 0, false)]
    [InlineData(SkillType.TYPE_DEBUFF, 0, 0, false)]
    [InlineData(SkillType.TYPE_POISON, 0, 0, false)]
    [InlineData(SkillType.TYPE_STUN, 0, 0, false)]
    [InlineData(SkillType.TYPE_SQUELCH, 0, 0, false)]
    [InlineData(SkillType.TYPE_OTHER, 0, 0, false)]
    public void A_fired_skill_acts_by_its_type(SkillType type, int selfHp, int otherHp, bool writes)
    {
        // Damage comes back as a negative change for the other side and a heal as a positive one
        // for the user, while the text gets the plain 129 in both cases.
        var skill = Skill(3, type, hpSelf: 10, atkSelf: 50, hpEnemy: 5, atkEnemy: 20, name: "Bolt", description: "worth {0}");
        skill.Probability = 100;
        Script(0);

        Manager.GetSkillEffect(skill, Ann, Bob, out bool isBegin, out int buffCount, out int self, out int other);

        // True for the types without an effect too; in a fight this is what stops the later slots
        // and the plain hit.
        Assert.True(isBegin);
        Assert.Equal(0, buffCount);
        Assert.Equal((selfHp, otherHp), (self, other));
        Assert.Equal(writes ? "Ann fires Bolt\nworth 129\n" : "", Manager.m_BattleStory);
    }

    /// <summary>
    /// With chance 30 the rolls 0 to 29 fire, which is 30 of 100. A chance of 0 or less cannot
    /// fire, and one of 100 or more cannot miss.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(30, 29, true)]
    [InlineData(30, 30, false)]
    [InlineData(100, 99, true)]
    [InlineData(150, 99, true)]
    [InlineData(-5, 0, false)]
    public void A_skill_fires_when_the_roll_from_0_to_99_is_below_its_chance(int chance, int roll, bool fires)
    {
        var skill = Skill(1, SkillType.TYPE_ATTACK, atkSelf: 100);
        skill.Probability = chance;
        var random = Script(roll);

        Manager.GetSkillEffect(skill, Ann, Bob, out bool isBegin, out _, out _, out int other);

        // One roll is drawn even when the chance already settles the result, so the number of
        // draws does not depend on the chance. The upper bound of 100 is not itself rolled.
        Assert.Equal([(0, 100)], random.Calls);
        Assert.Equal(fires, isBegin);
        Assert.Equal(fires ? -80 : 0, other);
        if (!fires) Assert.Equal("", Manager.m_BattleStory);
    }

    // Each share is truncated towards zero on its own, from the table HP and ATK of both fighters.
    [Theory]
    [InlineData(0, 150, 10, 0, 500, 80, 420, 70, 162)]
    [InlineData(0, 0, 0, 5, 500, 80, 420, 15, 0)]
    [InlineData(50, 50, 0, 0, 3, 3, 420, 70, 2)]
    [InlineData(0, 100, -5, 0, 500, 10, 30, 70, 9)]
    [InlineData(0, 0, 0, 0, 500, 80, 420, 70, 0)]
    public void The_value_adds_four_truncated_shares(int hpSelf, int atkSelf, int hpEnemy, int atkEnemy,
        int selfHp, int selfAtk, int otherHp, int otherAtk, int value)
    {
        // In the first row 150% of 80 is 120 and 10% of 420 is 42, together 162. Two halves of 3
        // give 1 + 1 = 2, not 3, and -5% of 30 is -1.5, cut to -1, so 10 - 1 = 9.
        var skill = Skill(1, SkillType.TYPE_ATTACK, hpSelf, atkSelf, hpEnemy, atkEnemy);
        skill.Probability = 100;
        Script(0);

        Manager.GetSkillEffect(skill, Fighter("A", selfHp, selfAtk), Fighter("B", otherHp, otherAtk), out _, out _, out _, out int other);

        Assert.Equal(-value, other);
    }

    [Fact]
    public void Current_hp_does_not_change_the_value()
    {
        UseSkills(Skill(1, SkillType.TYPE_ATTACK, hpEnemy: 50));
        Seat(Fighter("Ann", 500, 80, (1, 100)), Fighter("Bob", 420, 90));
        // Bob is down to 20 HP, yet the skill takes 50% of his table HP of 420, which is 210.
        Right.m_CutbackHp = -400;
        Script(0);

        Manager.GetSkillEffect(Left.m_skill[0], Left.m_PlayerData!, Right.m_PlayerData!, out _, out _, out _, out int other);

        Assert.Equal(-210, other);
    }

    [Fact]
    public void A_description_with_a_broken_placeholder_is_written_unfilled_and_logged()
    {
        var skill = Skill(1, SkillType.TYPE_ATTACK, atkSelf: 100, name: "Bolt", description: "hits {1} for {0");
        skill.Probability = 100;
        Script(0);

        Manager.GetSkillEffect(skill, Ann, Bob, out bool isBegin, out _, out _, out int other);

        Assert.True(isBegin);
        Assert.Equal(-80, other);
        Assert.Equal("Ann fires Bolt\nhits {1} for {0\n", Manager.m_BattleStory);
        Assert.Contains(Warnings, w => w.Contains("hits {1} for {0", StringComparison.Ordinal));
    }

    [Fact]
    public void Absurd_table_values_stop_at_the_int_range_instead_of_wrapping()
    {
        // Each of the two shares is far beyond the int range. The value stops at int.MaxValue
        // before its sign is turned, so the result is -int.MaxValue and not int.MinValue.
        var skill = Skill(1, SkillType.TYPE_ATTACK, hpSelf: int.MaxValue, hpEnemy: int.MaxValue);
        skill.Probability = 100;
        Script(0);

        Manager.GetSkillEffect(skill, Fighter("A", int.MaxValue, 0), Fighter("B", int.MaxValue, 0), out _, out _, out _, out int other);

        Assert.Equal(-int.MaxValue, other);
    }
}
