/*
 * Checks how a fighter row becomes a card that can fight. RefreshData takes a SmallGameData row,
 * gets a copy of each of its three skills from GameStaticValue.GetSkillData, puts the fighter's
 * own chance on each copy and clears the HP change. Current HP is then worked out from the row and
 * m_CutbackHp. The skill table has to be set before RefreshData, or the slots get empty skills.
 */
namespace Starfall.Game.Tests.SmallGame;

public class FighterCardTests : BattleTest
{
    public FighterCardTests() => UseShortTexts();

    [Fact]
    public void A_skill_copy_carries_every_column_but_not_the_chance_and_is_independent_of_the_table()
    {
        // The numbers all differ, so two columns swapped in the copy would show up in the
        // comparison.
        var row = new SkillsData
        {
            _id = 7, _name = "Nova", content = "c", effect_Type = 1, HP_Scale_Self = 2, ATK_Scale_Self = 3, HP_Scale_Enemy = 4,
            ATK_Scale_Enemy = 5, effect_Value1 = 6, effect_Value2 = 8, description = "d{0}", Probability = 55,
        };
        UseSkills(row);

        var copy = GameStaticValue.GetSkillData(7);
        // Changing the copy tests its independence: the row must still hold 2 afterwards. This is
        // also why HP_Scale_Self is absent from the tuple below.
        copy.HP_Scale_Self = 99;

        Assert.NotSame(row, copy);
        Assert.Equal((7, "Nova", "c", 1, 3, 4, 5, 6, 8, "d{0}", 0),
            (copy._id, copy._name, copy.content, copy.effect_Type, copy.ATK_Scale_Self, copy.HP_Scale_Enemy, copy.ATK_Scale_Enemy,
             copy.effect_Value1, copy.effect_Value2, copy.description, copy.Probability));
        Assert.Equal(2, row.HP_Scale_Self);
    }

    /// <summary>
    /// The lookup answers with a blank record and not with null, so a card can hold it in a slot
    /// like any other skill.
    /// </summary>
    [Fact]
    public void A_skill_id_missing_from_the_table_or_no_table_at_all_yields_the_empty_skill()
    {
        UseSkills(Skill(1, SkillType.TYPE_MEDICAL, hpSelf: 10));
        var missing = GameStaticValue.GetSkillData(2);
        GameStaticValue.m_SkillsData = null;
        var unloaded = GameStaticValue.GetSkillData(1);

        foreach (var s in new[] { missing, unloaded })
            Assert.Equal((0, "", "", 0, 0, 0, 0, 0, ""), (s._id, s._name, s.content, s.effect_Type, s.HP_Scale_Self, s.ATK_Scale_Self,
                s.HP_Scale_Enemy, s.ATK_Scale_Enemy, s.description));
    }

    [Fact]
    public void Preparing_a_card_shows_the_fighter_and_copies_its_three_skills_with_their_chances()
    {
        UseSkills(Skill(1, SkillType.TYPE_ATTACK, name: "Bolt"), Skill(2, SkillType.TYPE_MEDICAL, name: "Mend"));
        Left.m_name = NewLabel("name");
        Left.m_hp = NewLabel("hp");
        Left.m_atk = NewLabel("atk");
        Left.m_skill1 = NewLabel("s1");
        Left.m_skill2 = NewLabel("s2");
        Left.m_skill3 = NewLabel("s3");
        // Damage left from an earlier fight, which RefreshData has to clear.
        Left.m_CutbackHp = -50;

        // Id 99 is not in the table, so the middle slot becomes the empty skill with id 0 and its
        // label shows a chance without a name. The negative attack is shown as it is.
        Left.RefreshData(Fighter("Ann", 500, -80, (1, 30), (99, 0), (1, 70)));

        Assert.Equal(["N:Ann", "H:500", "A:-80", "S:30%Bolt", "S:0%", "S:70%Bolt"],
            new[] { Left.m_name, Left.m_hp, Left.m_atk, Left.m_skill1, Left.m_skill2, Left.m_skill3 }.Select(l => l.Text));
        Assert.Equal([(1, 30), (0, 0), (1, 70)], Left.m_skill.Select(s => (s._id, s.Probability)));
        // One skill in two slots needs two copies, because each copy holds its own chance, here 30
        // and 70.
        Assert.NotSame(Left.m_skill[0], Left.m_skill[2]);
        Assert.Equal(0, Left.m_CutbackHp);
        Assert.Equal(500, Left.GetNowHp());
    }

    [Fact]
    public void Preparing_again_replaces_the_skills_and_heals_the_card()
    {
        UseSkills(Skill(1, SkillType.TYPE_ATTACK), Skill(2, SkillType.TYPE_MEDICAL));
        Left.RefreshData(Fighter("Ann", 500, 80, (1, 30), (1, 30), (1, 30)));
        Left.m_CutbackHp = -600;
        Assert.True(Left.GetCheckHpDie());

        Left.RefreshData(Fighter("Bob", 300, 80, (2, 10), (2, 20), (2, 30)));

        // Exactly three entries: the old skills are replaced, not added to.
        Assert.Equal([2, 2, 2], Left.m_skill.Select(s => s._id));
        Assert.Equal((300, false), (Left.GetNowHp(), Left.GetCheckHpDie()));
    }

    /// <summary>
    /// HP is not clamped at either end: 100 - 130 gives -30, and 100 + 40 gives 140. A card falls
    /// at 0 or below.
    /// </summary>
    [Theory]
    [InlineData(100, -99, 1, false)]
    [InlineData(100, -100, 0, true)]
    [InlineData(100, -130, -30, true)]
    [InlineData(100, 40, 140, false)]
    public void Current_hp_is_table_hp_plus_the_change_and_zero_is_fallen(int hp, int change, int now, bool fallen)
    {
        Left.RefreshData(Fighter("Ann", hp, 1));
        // Set after RefreshData, which puts the change back to 0.
        Left.m_CutbackHp = change;
        Assert.Equal((now, fallen), (Left.GetNowHp(), Left.GetCheckHpDie()));
    }

    /// <summary>
    /// A null row is refused as a whole: the fighter and the three slots stay, and a warning is
    /// logged.
    /// </summary>
    [Fact]
    public void A_card_given_no_fighter_keeps_its_last_one_and_logs()
    {
        var ann = Fighter("Ann", 500, 80);
        Left.RefreshData(ann);
        Left.RefreshData(null!);
        Assert.Same(ann, Left.m_PlayerData);
        Assert.Equal(3, Left.m_skill.Count);
        Assert.NotEmpty(Warnings);
    }
}
