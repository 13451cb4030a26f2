/*
 * Compares OddsCalculator's results with exact fractions for single draw indexes, and checks
 * properties that must hold for the shipped pools. Table turns one result into a dictionary keyed
 * by card id, so the order of the cards does not matter. Fractions are compared exactly, without
 * tolerance, so a change to a box rule or a card weight needs its expected values worked out
 * again.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.Odds;

/// <summary>The computed odds against fractions worked out by hand from the box rules and the card table.</summary>
public class OddsCalculatorTests : GameTest
{
    public OddsCalculatorTests() => LoadTables();

    static Fraction F(long n, long d) => new(n, d);

    static Dictionary<int, (Fraction Chance, int Copies)> Table(int drawIndex) =>
        OddsCalculator.ForDrawIndex(drawIndex)!.Cards.ToDictionary(c => c.CardId, c => (c.Chance, c.Copies));

    [Fact]
    public void Box_01_gives_card_1_only_through_its_second_roll()
    {
        // Cards 2 to 9 take 8/9 of the first roll. The last ninth is rolled again and splits 1 to
        // 19: 1/9 * 1/20 = 1/180 for card 1 and 1/9 * 19/20 = 19/180 for card 10.
        var expected = new Dictionary<int, (Fraction, int)> { [1] = (F(1, 180), 1), [10] = (F(19, 180), 1) };
        for (int id = 2; id <= 9; id++) expected[id] = (F(1, 9), 1);
        Assert.Equal(expected, Table(0));
    }

    [Fact]
    public void Box_06_sums_its_redraws_to_exact_fractions_and_doubles_its_special_cards()
    {
        // One pass: 6/7 a plain card; 1/7 * 3/14 cards 83-85; 1/7 * 1/14 * 4/5 cards 74-76, 86; the rest
        // (1/7 * (10/14 + 1/14 * 1/5) = 51/490) starts over, so every share is divided by 439/490.
        var expected = new Dictionary<int, (Fraction, int)>();
        // Per card: 6/7 over six cards is 1/7 = 70/490, which becomes 70/439 after the division.
        // In the same way 83-85 get 5/490 each and the last four 1/490 each. The check is 6*70 +
        // 3*5 + 4*1 = 439.
        for (int id = 77; id <= 82; id++) expected[id] = (F(70, 439), 1);
        foreach (int id in new[] { 83, 84, 85 }) expected[id] = (F(5, 439), 2);
        foreach (int id in new[] { 74, 75, 76, 86 }) expected[id] = (F(1, 439), 2);
        Assert.Equal(expected, Table(9));
        Assert.Equal(Table(9), Table(10));
    }

    [Fact]
    public void Box_02_falls_through_to_five_other_boxes()
    {
        // Each of the five redirects has the same 1/14 as a direct card, so a card behind one has
        // 1/14 times its chance in the box it leads to. Card 24, for example, gets 1/14 * 1/7 =
        // 1/98.
        var t = Table(2);
        Assert.Equal(F(1, 14), t[31].Chance);
        Assert.Equal(F(1, 14) * F(1, 7), t[24].Chance);           // box 04 via 40
        Assert.Equal(F(1, 14) * F(1, 17), t[41].Chance);          // box 03 via 41
        Assert.Equal(F(1, 14) * F(70, 439), t[77].Chance);        // box 06 via 43
        Assert.Equal(F(1, 14) * F(29, 240), t[11].Chance);        // box 05 via 42
        Assert.Equal(F(1, 14) * F(1, 10), t[90].Chance);          // box 07 via 44
    }

    [Fact]
    public void A_boosted_weighted_list_shares_out_the_table_weights()
    {
        // Box 17 with key 26: cards 149-158 and 182-195, rank 6 and up weighing six times their table weight.
        var ids = Enumerable.Range(149, 10).Concat(Enumerable.Range(182, 14)).ToArray();
        long Weight(int id)
        {
            var card = GameStaticValue.m_Illustrations![id];
            return card.m_Prob * (card.m_Rank >= 6 ? 6L : 1L);
        }
        long total = ids.Sum(Weight);
        // Cards of weight zero are left out because the calculator lists only cards that can come
        // up.
        var expected = ids.Where(id => Weight(id) > 0).ToDictionary(id => id, id => (F(Weight(id), total), 1));
        Assert.Equal(expected, Table(26));
        Assert.NotEqual(Table(25), Table(26));
    }

    [Fact]
    public void Every_shipped_pool_shares_out_exactly_one()
    {
        foreach (var pool in GameStaticValue.m_AllDrawData!.Values)
        {
            var odds = OddsCalculator.ForPool(pool);
            Assert.NotNull(odds);
            Assert.Equal(Fraction.One, odds.Total);
            Assert.All(odds.Cards, c => Assert.True(c.Chance > Fraction.Zero));
        }
    }

    [Fact]
    public void Working_out_the_odds_leaves_the_player_the_queue_and_the_generator_alone()
    {
        GameRandom.Seed(5);
        // The first roll of a fresh generator with the same seed. If working out the odds used up
        // even one random number, GameRandom would give its second roll at the end instead.
        int expectedRoll = new Random(5).Next(0, 1000);
        DrawCardManager.m_Total_Item_Queue.Add(42);
        int owned = GameStaticValue.m_Warehouse.Count;
        foreach (int index in Enumerable.Range(0, 34)) OddsCalculator.ForDrawIndex(index);
        Assert.Equal([42], DrawCardManager.m_Total_Item_Queue);
        Assert.Equal(owned, GameStaticValue.m_Warehouse.Count);
        Assert.Equal(expectedRoll, GameRandom.Range(0, 1000));
    }

    [Fact]
    public void A_card_the_catalogue_lacks_is_listed_as_no_card()
    {
        // Only the catalogue entry goes; the box can still roll 82. Its share of 70/439 must
        // therefore turn up under id 0 and not be spread over the other cards.
        GameStaticValue.m_Illustrations!.Remove(82);
        var t = Table(9);
        Assert.Equal(F(70, 439), t[0].Chance);
        Assert.False(t.ContainsKey(82));
    }
}
