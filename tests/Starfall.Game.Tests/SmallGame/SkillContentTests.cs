/*
 * Checks the text that GetSkillContent builds for a skill and keeps in m_QueueDicContent under the
 * skill's id. A later call with the same id gets the kept text without looking at the record
 * again.
 */
namespace Starfall.Game.Tests.SmallGame;

public class SkillContentTests : BattleTest
{
    [Fact]
    public void An_attack_lists_its_scales_then_damage_then_its_text()
    {
        // Shares of 0 are left out, so only two of the four possible lines appear.
        var skill = Skill(4, SkillType.TYPE_ATTACK, atkSelf: 150, hpEnemy: 10, content: "C");
        Assert.Equal("發動時，造成\n150%己方ATK\n10%敵方HP\n傷害\nC", Manager.GetSkillContent(skill));
    }

    /// <summary>
    /// The four shares come in a fixed order: own HP, own ATK, enemy HP, enemy ATK. A negative
    /// share is printed with its sign. Types other than attack and heal give an empty text, and
    /// that is kept as well.
    /// </summary>
    [Theory]
    [InlineData(SkillType.TYPE_MEDICAL, "發動時，造成\n1%己方HP\n-2%己方ATK\n3%敵方HP\n4%敵方ATK\n回復\nC")]
    [InlineData(SkillType.TYPE_ATTACK, "發動時，造成\n1%己方HP\n-2%己方ATK\n3%敵方HP\n4%敵方ATK\n傷害\nC")]
    [InlineData(SkillType.TYPE_BUFF, "")]
    [InlineData(SkillType.TYPE_DEBUFF, "")]
    [InlineData(SkillType.TYPE_POISON, "")]
    [InlineData(SkillType.TYPE_STUN, "")]
    [InlineData(SkillType.TYPE_SQUELCH, "")]
    [InlineData(SkillType.TYPE_OTHER, "")]
    public void The_description_follows_the_skill_type_and_is_kept_under_the_id(SkillType type, string text)
    {
        var skill = Skill(9, type, 1, -2, 3, 4, content: "C");
        Assert.Equal(text, Manager.GetSkillContent(skill));
        Assert.Equal(text, Manager.m_QueueDicContent[9]);
    }

    /// <summary>
    /// The id is the only key, so a changed type, scale or text does not show while the old entry
    /// is kept.
    /// </summary>
    [Fact]
    public void A_kept_description_is_returned_even_when_another_record_has_the_same_id()
    {
        Manager.GetSkillContent(Skill(5, SkillType.TYPE_ATTACK, atkSelf: 100, content: "old"));
        var text = Manager.GetSkillContent(Skill(5, SkillType.TYPE_MEDICAL, hpSelf: 7, content: "new"));
        Assert.Equal("發動時，造成\n100%己方ATK\n傷害\nold", text);
    }

    [Fact]
    public void No_skill_has_no_description_and_nothing_is_kept()
    {
        // An unknown id yields the empty skill; neither it nor null may leave an entry behind.
        Assert.Equal("", Manager.GetSkillContent(GameStaticValue.GetSkillData(42)));
        Assert.Equal("", Manager.GetSkillContent(null!));
        Assert.Empty(Manager.m_QueueDicContent);
    }

    [Fact]
    public void Shipped_skills_describe_themselves()
    {
        // Without the tables GetSkillData would return the empty skill and the text would be
        // empty.
        LoadTables();
        Assert.Equal("發動時，造成\n120%己方ATK\n5%敵方HP\n傷害\n以彗星之尾橫掃敵人，體型越大的敵人越難閃避",
            Manager.GetSkillContent(GameStaticValue.GetSkillData(3)));
        Assert.Equal("發動時，造成\n8%己方HP\n50%己方ATK\n回復\n月光灑落，將攻擊之力轉化為生命",
            Manager.GetSkillContent(GameStaticValue.GetSkillData(9)));
    }
}
