/*
 * Runs whole fights through StartSmallGame and checks who wins, in which round and with which
 * story. Each test seats a fighter on the Left and Right cards, fixes the rolls with Script,
 * starts the fight in one call, then reads StoryLines, m_count and the HP changes left on the
 * cards. UseSkills has to come before Seat, since the cards take their skills from that table when
 * they are filled. After a fight m_count stands one above the number of rounds fought.
 */
namespace Starfall.Game.Tests.SmallGame;

public class FightTests : BattleTest
{
    public FightTests() => UseShortTexts();

    [Fact]
    public void Rounds_alternate_from_the_left_and_the_story_reports_each_round()
    {
        Seat(Fighter("Ann", 25, 10), Fighter("Bob", 100, 30));
        // These fighters have no skills, so their slots have chance 0 and the rolls only have to
        // miss; the attacker then falls back to a plain hit.
        Script().Fallback = 99;

        Manager.StartSmallGame();

        Assert.Equal(["R1", "Ann hits 10", "end", "Ann=25", "Bob=90",
                      "R2", "Bob hits 30", "end", "Ann=-5", "Bob=90", "Bob wins"], StoryLines());
        Assert.Equal(3, Manager.m_count);
        // The cards keep the summed HP changes, not the HP itself: 25 - 30 = -5 for Ann and 100 -
        // 10 = 90 for Bob.
        Assert.Equal((-30, -10), (Left.m_CutbackHp, Right.m_CutbackHp));
    }

    /// <summary>
    /// The left card hits in odd rounds and the right in even ones. In the last row Ann needs 42
    /// hits of 7 for 290 HP, which is round 83, but Bob needs only 34 hits of 9 for 300 HP, which
    /// is round 68, so Bob wins there.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 100, 10, 3, true)]
    [InlineData(25, 10, 100, 30, 2, false)]
    [InlineData(100, 100, 100, 100, 1, true)]
    [InlineData(0, 5, 50, 5, 1, false)]   // a card that starts without HP loses even after landing its blow
    [InlineData(50, 5, 0, 5, 1, true)]
    [InlineData(300, 7, 290, 9, 68, false)]
    public void The_fight_ends_in_the_round_a_card_falls_and_the_other_wins(int leftHp, int leftAtk, int rightHp, int rightAtk,
        int rounds, bool leftWins)
    {
        Seat(Fighter("Ann", leftHp, leftAtk), Fighter("Bob", rightHp, rightAtk));
        Script().Fallback = 99;

        Manager.StartSmallGame();

        var lines = StoryLines();
        Assert.Equal(rounds + 1, Manager.m_count);
        Assert.Equal(Enumerable.Range(1, rounds).Select(n => $"R{n}"), lines.Where(l => l.StartsWith('R')));
        Assert.Equal(Enumerable.Range(1, rounds).Select(n => n % 2 == 1 ? $"Ann hits {leftAtk}" : $"Bob hits {rightAtk}"),
            lines.Where(l => l.Contains(" hits ", StringComparison.Ordinal)));
        Assert.Equal(leftWins ? "Ann wins" : "Bob wins", lines[^1]);
        Assert.Equal((!leftWins, leftWins), (Left.GetCheckHpDie(), Right.GetCheckHpDie()));
        Assert.DoesNotContain(SmallGameManager.RoundLimitText, lines);
    }

    /// <summary>
    /// Bolt deals 100% of Ann's 100 ATK, so Bob goes 150, 50, -50 in rounds 1, 3 and 5. A skill
    /// that fires ends the search through the slots and also replaces the plain hit.
    /// </summary>
    [Fact]
    public void A_sure_skill_in_slot_one_fires_every_time_and_the_later_slots_are_never_tried()
    {
        UseSkills(Skill(1, SkillType.TYPE_ATTACK, atkSelf: 100, name: "Bolt"), Skill(2, SkillType.TYPE_ATTACK, atkSelf: 1000, name: "Nuke"));
        Seat(Fighter("Ann", 100, 100, (1, 100), (2, 100), (2, 100)), Fighter("Bob", 250, 1));
        var random = Script();
        // A roll of 0 fires a skill with any chance above 0, while an empty slot with chance 0
        // still misses.
        random.Fallback = 0;

        Manager.StartSmallGame();

        var lines = StoryLines();
        Assert.Equal(3, lines.Count(l => l == "Ann fires Bolt"));
        Assert.DoesNotContain(lines, l => l.Contains("Nuke", StringComparison.Ordinal) || l.StartsWith("Ann hits", StringComparison.Ordinal));
        // Ann's three rounds roll once each; Bob's two roll all three empty slots.
        Assert.Equal(3 + 2 * 3, random.Calls.Count);
        Assert.Equal(("Ann wins", 6), (lines[^1], Manager.m_count));
    }

    [Fact]
    public void A_fired_skill_of_another_type_ends_the_skill_phase_with_no_damage_and_no_line()
    {
        UseSkills(Skill(13, SkillType.TYPE_POISON, atkEnemy: 50, name: "Venom"), Skill(1, SkillType.TYPE_ATTACK, atkSelf: 100));
        Seat(Fighter("Ann", 500, 80, (13, 100), (1, 100)), Fighter("Bob", 420, 500));
        // The first 0 fires Venom; the three 99s are Bob's misses. A fifth roll would mean that
        // Ann's second slot was tried after Venom had fired.
        var random = Script(0, 99, 99, 99);

        Manager.StartSmallGame();

        Assert.Equal(["R1", "end", "Ann=500", "Bob=420", "R2", "Bob hits 500", "end", "Ann=0", "Bob=420", "Bob wins"], StoryLines());
        Assert.Equal(4, random.Calls.Count);
    }

    [Fact]
    public void A_healing_skill_raises_the_attacker_above_its_table_hp()
    {
        // Mend gives 12% of the table HP of 100, so 12 each time, however low or high the current
        // HP is.
        UseSkills(Skill(8, SkillType.TYPE_MEDICAL, hpSelf: 12, name: "Mend"));
        Seat(Fighter("Ann", 100, 5, (8, 100)), Fighter("Bob", 50, 60));
        Script().Fallback = 0;

        Manager.StartSmallGame();

        var lines = StoryLines();
        Assert.Equal(["R1", "Ann fires Mend", "d12", "end", "Ann=112", "Bob=50"], lines[..6]);
        // 112, 52, 64, 4, 16, -44: the heals only delay the fall.
        Assert.Equal(("Bob wins", 7), (lines[^1], Manager.m_count));
    }

    /// <summary>
    /// With 0 ATK on both sides only the heals change HP, so the fight has to run into the round
    /// limit. Equal HP counts as a win for the right card.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 0, 0, true)]
    [InlineData(100, 200, 0, 0, false)]
    [InlineData(100, 100, 0, 0, false)]   // an even fight goes to the right: the left had the first attack
    [InlineData(100, 100, 20, 10, true)]
    [InlineData(100, 100, 10, 20, false)]
    [InlineData(100, 100, 10, 10, false)]
    public void A_fight_nobody_can_win_stops_at_the_round_limit_and_the_card_with_more_hp_wins(int leftHp, int rightHp,
        int leftHeal, int rightHeal, bool leftWins)
    {
        UseSkills(Skill(1, SkillType.TYPE_MEDICAL, hpSelf: leftHeal), Skill(2, SkillType.TYPE_MEDICAL, hpSelf: rightHeal));
        // A side without a heal gets chance 0, so even the constant roll of 0 misses and it lands
        // a hit worth 0.
        Seat(Fighter("Ann", leftHp, 0, (1, leftHeal > 0 ? 100 : 0)), Fighter("Bob", rightHp, 0, (2, rightHeal > 0 ? 100 : 0)));
        Script().Fallback = 0;

        Manager.StartSmallGame();

        var lines = StoryLines();
        Assert.Equal(SmallGameManager.MaxRounds + 1, Manager.m_count);
        Assert.Equal($"R{SmallGameManager.MaxRounds}", lines.Last(l => l.StartsWith('R')));
        Assert.Equal([SmallGameManager.RoundLimitText, leftWins ? "Ann wins" : "Bob wins"], lines[^2..]);
        // The left card acts in half of the rounds. A 20% heal on 100 HP adds 20 in each of them,
        // with no upper cap.
        Assert.Equal(leftHp + leftHeal * leftHp / 100 * SmallGameManager.MaxRounds / 2, Left.GetNowHp());
    }

    [Fact]
    public void A_second_fight_on_the_same_cards_starts_again_from_round_one_at_full_hp()
    {
        Seat(Fighter("Ann", 25, 10), Fighter("Bob", 100, 30));
        Script().Fallback = 99;
        Manager.StartSmallGame();
        var first = Manager.m_BattleStory;

        // The cards are not seated again, so Ann still carries -30 here; the same story can only
        // come out if StartSmallGame resets the HP changes itself. The story is emptied so that
        // the second one can be compared alone.
        Manager.m_BattleStory = "";
        Manager.StartSmallGame();

        Assert.Equal(first, Manager.m_BattleStory);
        Assert.Equal(3, Manager.m_count);
    }

    [Fact]
    public void A_fight_with_an_empty_card_fights_nothing_and_logs()
    {
        // Only the left card gets a fighter. The first call meets a right card without one, the
        // second a missing right card, and together they log two warnings. A single fought round
        // would have left m_count at 2.
        Left.RefreshData(Fighter("Ann", 25, 10));
        Manager.m_count = 1;

        Manager.StartSmallGame();
        Manager.m_Player02 = null;
        Manager.StartSmallGame();

        Assert.Equal("", Manager.m_BattleStory);
        Assert.Equal(1, Manager.m_count);
        Assert.Equal(2, Warnings.Count());
    }
}
