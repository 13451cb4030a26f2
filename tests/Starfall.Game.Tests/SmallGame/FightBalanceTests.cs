/*
 * Plays 200 fights for each ordered pair of different shipped fighters and measures how often the
 * left card wins. Measure seats a pair, runs the fight and adds up wins and rounds; the theory
 * repeats this for three seeds and puts a limit on the left card's share.
 */
using Starfall.Engine;
using Xunit.Abstractions;

namespace Starfall.Game.Tests.SmallGame;

/// <summary>The shipped fighter table against the first strike: the left card attacks first in every fight.</summary>
public class FightBalanceTests(ITestOutputHelper output) : BattleTest
{
    const int FightsPerPair = 200;

    /// <summary>The left card's share of wins over every ordered pair of shipped fighters, and the most lopsided pair.</summary>
    (double Share, double WorstPair, double Rounds) Measure(int seed)
    {
        LoadTables();
        // Sorted by id so that a seed meets the pairs in the same order on each run and gives the
        // same figures.
        var fighters = GameStaticValue.m_SmallGameData!.Values.OrderBy(f => f._id).ToArray();
        GameRandom.Seed(seed);
        long leftWins = 0, fights = 0, rounds = 0;
        double worst = 0;
        foreach (var a in fighters)
            foreach (var b in fighters)
            {
                if (a == b) continue;
                int pairWins = 0;
                for (int i = 0; i < FightsPerPair; i++)
                {
                    Seat(a, b);
                    Manager.m_BattleStory = "";
                    Manager.StartSmallGame();
                    if (!Left.GetCheckHpDie()) pairWins++;
                    // After a fight m_count stands one past the last round fought.
                    rounds += Manager.m_count - 1;
                }
                leftWins += pairWins;
                fights += FightsPerPair;
                // Distance from an even score, not a share: 130 wins of 200 give 0.15.
                worst = Math.Max(worst, Math.Abs(pairWins / (double)FightsPerPair - 0.5));
            }
        return (leftWins / (double)fights, worst, rounds / (double)fights);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2024)]
    [InlineData(77)]
    public void The_left_card_wins_at_most_52_percent_of_the_shipped_fights(int seed)
    {
        var (share, worst, rounds) = Measure(seed);
        output.WriteLine($"seed {seed}: left wins {share:P2}, most lopsided ordered pair 50 % ± {worst:P1}, {rounds:F1} rounds a fight");
        Assert.InRange(share, 0.0, 0.52);
    }
}
