/*
 * Runs whole fights on the shipped tables. One fight has scripted rolls, so its story can be
 * compared line by line; the pairings run on 40 seeds and are checked for what must hold in any of
 * them. Both read the outcome from the cards, the round counter and the story text.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.SmallGame;

/// <summary>Fights with the shipped skills, fighters and story texts.</summary>
public class ShippedBattleTests : BattleTest
{
    public ShippedBattleTests() => LoadTables();

    [Fact]
    public void A_short_fight_writes_its_story_with_the_table_texts()
    {
        // The right card goes from 160 to 10 by the arrow's 150, to 29 by the heal of 19 and to
        // -71 by the plain attack of 100, so health is not held at zero. A roll lands when it is
        // below the chance: 10 lands at 50, while 60 misses at 50 and 0 misses at 0.
        Seat(Fighter("白羊", 200, 100, (1, 50), (8, 0)), Fighter("天蠍", 160, 90, (8, 50)));
        // Arrow lands; the heal lands; then all three of the left's rolls miss.
        var random = Script(10, 10, 60, 0, 0);

        Manager.StartSmallGame();

        Assert.Equal(
        [
            "[ffcc00]第1回合[-]", "白羊發動了技能【星光箭】！", "星光箭矢貫穿了敵人，造成150點傷害",
            "回合結束", "白羊剩餘生命：200", "天蠍剩餘生命：10",
            "[ffcc00]第2回合[-]", "天蠍發動了技能【星輝治癒】！", "溫暖的星輝包圍全身，回復了19點生命",
            "回合結束", "白羊剩餘生命：200", "天蠍剩餘生命：29",
            "[ffcc00]第3回合[-]", "白羊發動普通攻擊，造成100點傷害",
            "回合結束", "白羊剩餘生命：200", "天蠍剩餘生命：-71",
            "[ffcc00]白羊獲得了勝利！[-]",
        ], StoryLines());
        // One roll for each skill that landed and three for the round of misses: a hit ends the
        // rolling, and damage and healing draw no number.
        Assert.Equal(5, random.Calls.Count);
    }

    [Fact]
    public void A_shipped_fighter_card_shows_its_texts_and_skills()
    {
        Label[] labels = [NewLabel("name"), NewLabel("hp"), NewLabel("atk"), NewLabel("s1"), NewLabel("s2"), NewLabel("s3")];
        (Left.m_name, Left.m_hp, Left.m_atk, Left.m_skill1, Left.m_skill2, Left.m_skill3) =
            (labels[0], labels[1], labels[2], labels[3], labels[4], labels[5]);

        Left.RefreshData(GameStaticValue.m_SmallGameData![1]);

        Assert.Equal(["名稱:流星劍士", "生命:1040", "攻擊:80", "技能:20%流星墜擊", "技能:27%星光箭", "技能:17%星輝治癒"],
            labels.Select(l => l.Text));
    }

    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 40)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_pairing_of_the_shipped_fighters_ends_with_a_fallen_card_well_inside_the_round_limit(int seed)
    {
        var fighters = GameStaticValue.m_SmallGameData!.Values.ToArray();
        GameRandom.Seed(seed);
        foreach (var a in fighters)
            foreach (var b in fighters)
            {
                if (a == b) continue;
                Seat(a, b);
                Manager.m_BattleStory = "";

                Manager.StartSmallGame();

                int rounds = Manager.m_count - 1;
                // Half the limit is the margin: a pair that needs more rounds fails here long
                // before the limit cuts a fight short.
                Assert.InRange(rounds, 1, SmallGameManager.MaxRounds / 2);
                // If both cards had fallen, the right one would be taken as winner and fail the
                // check below.
                var (winner, loser) = Left.GetCheckHpDie() ? (Right, Left) : (Left, Right);
                Assert.True(loser.GetCheckHpDie());
                Assert.False(winner.GetCheckHpDie());
                var lines = StoryLines();
                Assert.Equal(BattleText.Format(StringManager.GetS("any_win"), winner.m_PlayerData!._name), lines[^1]);
                // Matches the round headings alone, as the closing line of a round lacks the
                // colour tag's end.
                Assert.Equal(rounds, lines.Count(l => l.Contains("回合[-]", StringComparison.Ordinal)));
                Assert.DoesNotContain(SmallGameManager.RoundLimitText, lines);
            }
        Assert.Empty(Warnings);
    }
}
