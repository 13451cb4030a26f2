/*
 * Tests OddsCheck from both sides: samples of the real draw routines must pass against their
 * computed tables, and deliberately wrong tables must fail. The large runs use a fixed seed, so
 * their p-values repeat from run to run. The smaller tests hand OddsCheck.Test made-up counts to
 * pin its edge cases.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.Odds;

/// <summary>The sampling self-check: the real routines agree with their exact tables, and wrong tables are caught.</summary>
public class OddsCheckTests : GameTest
{
    const int Cards = 20_000;
    const int Seed = 7;

    public OddsCheckTests() => LoadTables();

    static DrawData PoolWithIndex(int drawIndex) => GameStaticValue.m_AllDrawData!.Values.First(p => p.m_DrawIndex == drawIndex);

    [Fact]
    public void Every_shipped_pool_passes_at_a_fixed_seed()
    {
        var results = OddsCheck.RunAll(Cards, Seed);
        Assert.Equal(GameStaticValue.m_AllDrawData!.Count, results.Count);
        Assert.All(results, r => Assert.True(r.Passed, $"pool {r.PoolId}: p {r.PValue}, chi-square {r.ChiSquare} on {r.DegreesOfFreedom}"));
        Assert.All(results, r => Assert.True(r.MaxDeviation < 0.02, $"pool {r.PoolId} deviates by {r.MaxDeviation}"));
    }

    /// <summary>Doubles one card's weight in the boosted box 17 list, as a mistyped table would.</summary>
    static List<CardOdds> DoubledWeight(int drawIndex)
    {
        var list = DrawCardManager.m_DicProbData[drawIndex];
        var doubled = list.First(e => e.m_Prob > 0);
        // The doubled entry is added once more, so the wrong shares still sum to one and only
        // their proportions are off. Weights 1, 1, 2 with the first doubled give 2/5, 1/5, 2/5.
        long total = list.Sum(e => (long)Math.Max(0, e.m_Prob)) + doubled.m_Prob;
        return [.. list.Where(e => e.m_Prob > 0).Select(e => new CardOdds(e.m_ID, 0, new Fraction(e == doubled ? 2L * e.m_Prob : e.m_Prob, total), 1))];
    }

    /// <summary>Box 04 as if its range ran one card further (24 to 31).</summary>
    static List<CardOdds> WidenedRange() => [.. Enumerable.Range(24, 8).Select(id => new CardOdds(id, 0, new Fraction(1, 8), 1))];

    [Theory]
    [InlineData(26)]
    [InlineData(6)]
    public void A_wrong_table_fails_at_that_many_cards(int drawIndex)
    {
        var pool = PoolWithIndex(drawIndex);
        Assert.NotNull(OddsCalculator.ForPool(pool));
        var wrong = drawIndex == 6 ? WidenedRange() : DoubledWeight(drawIndex);
        GameRandom.Seed(Seed);
        var sample = OddsCheck.Sample(pool, Cards);
        // The same sample must first pass against the right table, so the failure below can only
        // come from the wrong one.
        Assert.True(OddsCheck.Test(pool, OddsCalculator.ForPool(pool)!.Cards, sample).Passed);
        var result = OddsCheck.Test(pool, wrong, sample);
        Assert.False(result.Passed, $"p {result.PValue}");
    }

    [Fact]
    public void Sparse_cells_are_pooled_before_the_test()
    {
        var pool = new DrawData { m_ID = 99, m_Name = "test" };
        // Two cards expected 3 times each in 1000: alone they would fail the rule of five, pooled they pass it.
        var table = new List<CardOdds>
        {
            new(1, 1, new Fraction(994, 1000), 1), new(2, 1, new Fraction(3, 1000), 1), new(3, 1, new Fraction(3, 1000), 1),
        };
        // Pooled, cards 2 and 3 are expected 6 times and seen 6 times. That leaves two cells,
        // hence one degree of freedom. Left apart, they would be 6 against 3 and 0 against 3.
        var result = OddsCheck.Test(pool, table, new Dictionary<int, long> { [1] = 994, [2] = 6 });
        Assert.Equal(1, result.DegreesOfFreedom);
        Assert.True(result.Passed);
    }

    [Fact]
    public void A_card_the_table_rules_out_fails_at_once()
    {
        var pool = new DrawData { m_ID = 98 };
        // Card 2 has no expected count to divide by, so a single sighting must fail the pool,
        // however well the other 999 fit.
        var result = OddsCheck.Test(pool, [new CardOdds(1, 1, Fraction.One, 1)], new Dictionary<int, long> { [1] = 999, [2] = 1 });
        Assert.False(result.Passed);
    }

    [Fact]
    public void Sampling_box_06_gives_the_player_nothing()
    {
        int owned = GameStaticValue.m_Warehouse.Count;
        OddsCheck.Sample(PoolWithIndex(9), 5000);
        Assert.Equal(owned, GameStaticValue.m_Warehouse.Count);
    }
}
