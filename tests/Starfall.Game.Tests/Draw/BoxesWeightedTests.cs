/*
 * Tests boxes that draw by weight: SetDrawProb picks from a list, GetItemProbData makes one entry
 * from the card table, and RunBox builds a list on first use and keeps it in m_DicProbData under
 * its draw index. The cached list is what later draws use, so changes to the card table no longer
 * reach it until a new host resets the state. Entries that cannot be drawn carry weight 0, and
 * card 0 means that nothing was picked. The final test compares drawn counts with the weights
 * statistically.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.Draw;

/// <summary>Weighted picks, the weighted lists and their cache.</summary>
public class BoxesWeightedTests : BoxesTest
{
    static List<ItemProbData> Entries(params (int Id, int Prob)[] entries) =>
        [.. entries.Select(e => new ItemProbData { m_ID = e.Id, m_Prob = e.Prob })];

    /// <summary>
    /// The first entry whose running sum exceeds r wins. Weights 1, 1, 2 give sums 1, 2, 4, so r =
    /// 0 is card 11, r = 1 is card 12, and both 2 and 3 are card 13. Zero and negative weights are
    /// passed over and add nothing: with -5, 1, 1 the total is 2, not -3.
    /// </summary>
    public static TheoryData<(int, int)[], int, int> Picks => new()
    {
        // entries (id, weight), r, card
        { [(11, 1), (12, 1), (13, 2)], 0, 11 },
        { [(11, 1), (12, 1), (13, 2)], 1, 12 },
        { [(11, 1), (12, 1), (13, 2)], 2, 13 },
        { [(11, 1), (12, 1), (13, 2)], 3, 13 },
        { [(5, 0), (11, 1), (6, 0), (13, 2)], 0, 11 },
        { [(5, 0), (11, 1), (6, 0), (13, 2)], 1, 13 },
        { [(9, -5), (11, 1), (12, 1)], 0, 11 },
        { [(9, -5), (11, 1), (12, 1)], 1, 12 },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void A_weighted_pick_walks_the_running_sum((int, int)[] entries, int r, int card)
    {
        var list = Entries(entries);
        var source = Script(r);
        Assert.Equal(card, DrawCardManager.SetDrawProb(list));
        // The roll covers exactly the positive weights.
        Assert.Equal([(0, list.Where(e => e.m_Prob > 0).Sum(e => e.m_Prob))], source.Calls);
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 0, 0 })]
    [InlineData(new[] { 0, -3 })]
    public void Nothing_to_pick_gives_no_card_and_leaves_the_generator_alone(int[] weights)
    {
        var source = Script();
        // Ids start at 1, so a returned 0 can only mean "no card" and not the first entry.
        var list = Entries([.. weights.Select((w, i) => (i + 1, w))]);
        Assert.Equal(0, DrawCardManager.SetDrawProb(list));
        Assert.Empty(source.Calls);
    }

    [Fact]
    public void Weights_past_the_int_range_still_pick_by_weight()
    {
        // The sum is 2147483647 * 2 + 2 = 4294967296, which would wrap to exactly 0 in 32 bits and
        // look like a list with nothing to pick.
        var list = Entries((1, int.MaxValue), (2, int.MaxValue), (3, 2));
        GameRandom.UseSource(new ExtremeRandom(highest: false));
        Assert.Equal(1, DrawCardManager.SetDrawProb(list));
        GameRandom.UseSource(new ExtremeRandom(highest: true));
        Assert.Equal(3, DrawCardManager.SetDrawProb(list));
    }

    /// <summary>
    /// Type 0 leaves the weight alone. Type 1 multiplies it when the rank is at least the star:
    /// card 1 has rank 10, so star 10 gives 24 * 5 = 120 but star 11 leaves 24. Type 2 boosts card
    /// 2 at star 1, its own rank, but not card 1 at star 9. Another type, or a card missing from
    /// the table, gives an entry with id 0 and weight 0.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Weights => new()
    {
        // card, type, star, factor, expected id, expected weight (card 1: rank 10, weight 24; card 2: rank 1, weight 1000)
        { 1, 0, 6, 5, 1, 24 },
        { 1, 1, 6, 5, 1, 120 },
        { 1, 1, 10, 5, 1, 120 },
        { 1, 1, 11, 5, 1, 24 },
        { 2, 1, 6, 5, 2, 1000 },
        { 2, 2, 1, 3, 2, 3000 },
        { 1, 2, 9, 3, 1, 24 },
        { 1, 3, 6, 5, 0, 0 },
        { 1, -1, 6, 5, 0, 0 },
        { 300, 0, 0, 0, 0, 0 },
        { 0, 0, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Weights))]
    public void An_entry_takes_the_table_weight_and_its_boost(int card, int type, int star, int factor, int id, int weight)
    {
        var entry = DrawCardManager.GetItemProbData(card, type, star, factor);
        Assert.Equal((id, weight), (entry.m_ID, entry.m_Prob));
    }

    /// <summary>
    /// Ranges are flat pairs with both ends included: 2, 7, 159, 181 means cards 2 to 7 followed by
    /// 159 to 181, 29 entries in all.
    /// </summary>
    public static TheoryData<int, int[], int> Lists => new()
    {
        // key, card ranges (first, last, ...), boost factor for rank 6 and up
        { 15, [97, 111], 1 }, { 16, [97, 111], 1 },
        { 17, [119, 126], 1 }, { 18, [119, 126], 1 },
        { 24, [2, 7, 159, 181], 1 },
        { 25, [149, 158, 182, 195], 1 }, { 26, [149, 158, 182, 195], 6 },
        { 27, [196, 228], 1 }, { 28, [196, 228], 3 },
        { 30, [229, 274], 1 }, { 31, [229, 274], 3 },
        { 32, [196, 299], 5 },
        { 33, [275, 299], 1 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_first_draw_of_a_key_builds_its_list_in_card_order(int key, int[] ranges, int factor)
    {
        GameRandom.UseSource(new Random(3));
        DrawCardManager.RunBox(key, 1);
        var expected = ranges.Chunk(2).SelectMany(r => Enumerable.Range(r[0], r[1] - r[0] + 1)).ToArray();
        var list = DrawCardManager.m_DicProbData[key];
        Assert.Equal(expected, list.Select(e => e.m_ID));
        // The boost is already multiplied into the stored weight, so keys 25 and 26 hold the same
        // cards but different numbers for rank 6 and up.
        Assert.All(list, e => Assert.Equal(Cards[e.m_ID].m_Prob * (Cards[e.m_ID].m_Rank >= 6 ? factor : 1), e.m_Prob));
        // Only the requested key is built; drawing from one box leaves the others out of the
        // cache.
        Assert.Equal([key], DrawCardManager.m_DicProbData.Keys);
    }

    [Fact]
    public void A_built_list_is_kept_for_the_run_and_the_card_table_is_not_read_again()
    {
        DrawCardManager.RunBox(25, 1);
        var list = DrawCardManager.m_DicProbData[25];
        int weightOf149 = list[0].m_Prob;
        // Cards 149 and 150 are the first two entries of the list. One loses its weight in the
        // table and the other is removed, and neither change may show in the cached list.
        Cards[149].m_Prob = 0;
        Cards.Remove(150);
        DrawCardManager.RunBox(25, 10);
        Assert.Same(list, DrawCardManager.m_DicProbData[25]);
        Assert.Equal((149, weightOf149), (list[0].m_ID, list[0].m_Prob));
        Assert.Equal(150, list[1].m_ID);
        // One card from the first draw and ten from the second, as the queue was not cleared
        // between them.
        Assert.Equal(11, Queue.Count);

        // The cached list is what is drawn from.
        DrawCardManager.m_DicProbData[25] = Entries((7, 1));
        Queue.Clear();
        DrawCardManager.RunBox(25, 3);
        Assert.Equal([7, 7, 7], Queue);
    }

    /// <summary>
    /// The cache is keyed by draw index and not by box, so equal lists are separate objects and
    /// changing one leaves the other as it was.
    /// </summary>
    [Fact]
    public void Two_keys_of_one_box_keep_two_equal_lists()
    {
        DrawCardManager.RunBox(15, 1);
        DrawCardManager.RunBox(16, 1);
        var a = DrawCardManager.m_DicProbData[15];
        var b = DrawCardManager.m_DicProbData[16];
        Assert.NotSame(a, b);
        Assert.Equal(a.Select(e => (e.m_ID, e.m_Prob)), b.Select(e => (e.m_ID, e.m_Prob)));
    }

    [Fact]
    public void A_card_the_table_lacks_is_never_picked()
    {
        Cards.Remove(100);
        GameRandom.UseSource(new Random(5));
        DrawCardManager.RunBox(15, 3000);
        var list = DrawCardManager.m_DicProbData[15];
        // Card 100 is the fourth of 97 to 111, so index 3. Its place stays in the list as an empty
        // entry whose weight of 0 keeps it from being picked, leaving 14 of the 15 cards to draw.
        Assert.Equal((0, 0), (list[3].m_ID, list[3].m_Prob));
        Assert.DoesNotContain(100, Queue);
        Assert.DoesNotContain(0, Queue);
        Assert.Equal(14, Queue.Distinct().Count());
    }

    [Fact]
    public void A_list_without_weights_yields_no_card_for_every_pick()
    {
        // Key 33 covers exactly these cards, so its whole list adds up to 0.
        for (int id = 275; id <= 299; id++) Cards[id].m_Prob = 0;
        var source = Script();
        DrawCardManager.RunBox(33, 10);
        Assert.Equal(Enumerable.Repeat(0, 10), Queue);
        Assert.Empty(source.Calls);
        // Ten failed picks log a single warning for the list.
        Assert.Single(Warnings, w => w.Contains("list 33"));
    }

    [Fact]
    public void A_list_built_before_the_card_table_is_loaded_is_not_kept()
    {
        // Without the card table every entry would be empty. Keeping such a list would make this
        // key give no cards for the rest of the run, even after the tables arrive.
        GameStaticValue.m_Illustrations = null;
        DrawCardManager.RunBox(33, 2);
        Assert.Equal([0, 0], Queue);
        Assert.Empty(DrawCardManager.m_DicProbData);

        LoadTables();
        DrawCardManager.RunBox(33, 1);
        // The two zeros from the failed draw are still queued, so the new card is at index 2.
        Assert.InRange(Queue[2], 275, 299);
        Assert.Equal(25, DrawCardManager.m_DicProbData[33].Count);
    }

    [Fact]
    public void Lists_and_the_queue_start_empty_in_every_run()
    {
        DrawCardManager.RunBox(33, 2);
        Assert.NotEmpty(DrawCardManager.m_DicProbData);
        // Replacing the host starts a new run; the cache and queue are static and would otherwise
        // carry over.
        UseHost(() => NewHost(new MemorySettingsStore()));
        Assert.Empty(DrawCardManager.m_DicProbData);
        Assert.Empty(DrawCardManager.m_Total_Item_Queue);
    }

    [Fact]
    public void The_boosted_galaxy_box_draws_by_its_weights()
    {
        // Box 17 with key 26: rank 6 and up weigh six times as much.
        const int picks = 20000;
        GameRandom.UseSource(new Random(20240510));
        DrawCardManager.RunBox(26, picks);
        var list = DrawCardManager.m_DicProbData[26];
        double total = list.Sum(e => e.m_Prob);
        // The weights already include the factor of six, so dividing by their total gives the
        // expected share directly.
        double highShare = list.Where(e => Cards[e.m_ID].m_Rank >= 6).Sum(e => e.m_Prob) / total;
        double drawnHigh = Queue.Count(id => Cards[id].m_Rank >= 6) / (double)picks;
        // With 20000 picks the standard deviation of a share is at most about 0.0035, so a margin
        // of 0.02 is more than five times that.
        Assert.InRange(drawnHigh, highShare - 0.02, highShare + 0.02);
        foreach (var entry in list)
        {
            double expected = picks * entry.m_Prob / total;
            int seen = Queue.Count(id => id == entry.m_ID);
            // The allowed error grows with the square root of the expected count: 100 expected
            // draws may be off by 5 * 10 + 2 = 52. The added 2 leaves room for cards expected
            // close to zero times.
            Assert.True(Math.Abs(seen - expected) <= 5 * Math.Sqrt(expected) + 2, $"card {entry.m_ID}: {seen} drawn, {expected:F0} expected");
        }
    }
}
