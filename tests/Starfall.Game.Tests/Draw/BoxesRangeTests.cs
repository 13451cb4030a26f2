/*
 * Pins down which card each range box gives for given rolls, including second and third rolls,
 * redraws and the ends of each range. ScriptedRandom feeds exact values and throws when one lies
 * outside the range asked for, so a wrong bound fails the test, while ExtremeRandom drives every
 * roll to one end. Most boxes only append card numbers to the shared queue, but the rare cards of
 * box 06 are also granted at once. The last tests remove cards from the table to show how a range
 * copes with gaps.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.Draw;

/// <summary>The range boxes, card by card, for chosen rolls.</summary>
public class BoxesRangeTests : BoxesTest
{
    /// <summary>
    /// A first roll can give the card itself or lead to another roll. With index 0, roll 9 is card
    /// 9, but roll 10 asks again: up to 19 gives card 10 and 20 gives card 1. With index 9, the
    /// rolls 83, 14, 1, 80 go to the second roll, then the third, then back to a fresh draw, which
    /// gives card 80.
    /// </summary>
    public static TheoryData<int, int[], int> Rolls => new()
    {
        // draw index, rolls of one card, card number
        { 0, [2], 2 }, { 1, [9], 9 }, { 0, [10, 1], 10 }, { 0, [10, 19], 10 }, { 0, [10, 20], 1 },
        { 2, [31], 31 }, { 3, [39], 39 },
        { 2, [40, 24], 24 }, { 2, [40, 30], 30 },           // box 04
        { 2, [41, 40], 40 }, { 2, [41, 56], 56 },           // box 03
        { 2, [42, 0, 15], 15 }, { 2, [42, 14, 15], 11 },    // box 05
        { 2, [43, 77], 77 }, { 2, [43, 83, 3, 82], 82 },    // box 06, with a redraw
        { 2, [44, 87], 87 }, { 2, [44, 96], 96 },           // box 07
        { 4, [40], 40 }, { 5, [56], 56 },
        { 6, [24], 24 }, { 6, [30], 30 },
        { 7, [0, 15], 15 }, { 8, [10, 23], 23 }, { 7, [11], 11 }, { 7, [12], 12 },
        { 7, [13, 0, 11], 11 }, { 7, [13, 8, 12], 12 }, { 7, [13, 9], 12 }, { 7, [13, 10], 12 },
        { 7, [13, 11], 13 }, { 7, [13, 13], 13 }, { 7, [13, 14], 11 }, { 7, [13, 15], 11 },
        { 7, [14, 9], 13 }, { 7, [14, 12], 14 }, { 7, [14, 15], 11 },
        { 9, [77], 77 }, { 10, [82], 82 },
        { 9, [83, 1, 78], 78 }, { 9, [83, 10, 83, 10, 81], 81 }, { 9, [83, 14, 1, 80], 80 },
        { 11, [87], 87 }, { 12, [96], 96 },
        { 13, [59], 59 }, { 14, [70], 70 },
        { 19, [127], 127 }, { 19, [139], 139 },
        { 20, [51], 51 }, { 20, [56], 56 },
        { 21, [0, 127], 127 }, { 21, [0, 138], 138 }, { 21, [1, 139], 139 }, { 21, [9, 145], 145 },
        { 22, [7], 146 }, { 22, [9], 148 }, { 22, [0, 127], 127 }, { 22, [4, 138], 138 }, { 22, [5, 139], 139 }, { 22, [6, 140], 140 },
        { 23, [31], 31 }, { 23, [39], 39 }, { 23, [40, 51], 51 }, { 23, [49, 55], 55 }, { 23, [49, 56, 66], 66 }, { 23, [40, 62, 71], 71 },
        { 29, [1], 1 }, { 29, [228], 228 },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void A_card_follows_its_rolls(int drawIndex, int[] rolls, int card)
    {
        Assert.Equal([card], Pick(drawIndex, 1, rolls));
        // These cards are only queued; granting them is left to the caller, unlike the rare cards
        // of box 06.
        Assert.Empty(GameStaticValue.m_QueueDrawResults);
    }

    /// <summary>
    /// The highest roll need not give the highest card: index 0 rolls 10 and then the top of its
    /// second roll, which is card 1. Index 7 likewise ends on card 11, by way of 14 and then 15.
    /// </summary>
    public static TheoryData<int, int, int> Extremes => new()
    {
        // draw index, card when every roll is its lowest value, card when every roll is its highest
        { 0, 2, 1 }, { 1, 2, 1 }, { 2, 31, 96 }, { 3, 31, 96 }, { 4, 40, 56 }, { 5, 40, 56 }, { 6, 24, 30 },
        { 7, 15, 11 }, { 8, 15, 11 }, { 9, 77, 86 }, { 10, 77, 86 }, { 11, 87, 96 }, { 12, 87, 96 },
        { 13, 59, 70 }, { 14, 59, 70 }, { 15, 97, 111 }, { 16, 97, 111 }, { 17, 119, 126 }, { 18, 119, 126 },
        { 19, 127, 139 }, { 20, 51, 56 }, { 21, 127, 145 }, { 22, 127, 148 }, { 23, 31, 71 }, { 24, 2, 181 },
        { 25, 149, 195 }, { 26, 149, 195 }, { 27, 196, 228 }, { 28, 196, 228 }, { 29, 1, 228 },
        { 30, 229, 274 }, { 31, 229, 274 }, { 32, 196, 299 }, { 33, 275, 299 },
    };

    [Theory]
    [MemberData(nameof(Extremes))]
    public void Range_ends_are_reached_and_upper_bounds_never_returned(int drawIndex, int lowest, int highest)
    {
        GameRandom.UseSource(new ExtremeRandom(highest: false));
        DrawCardManager.RunBox(drawIndex, 1);
        GameRandom.UseSource(new ExtremeRandom(highest: true));
        DrawCardManager.RunBox(drawIndex, 1);
        // Both runs append to the same queue, so it holds the low card followed by the high one.
        Assert.Equal([lowest, highest], Queue);
    }

    /// <summary>
    /// The same second roll can mean different cards depending on the first: after 13 a second roll
    /// of 13 gives card 13, after 14 it gives card 14. A low second roll leads to one more roll, as
    /// in 8 and then 11.
    /// </summary>
    public static TheoryData<int, int[], int> SecondRolls => new()
    {
        // which second roll (0 box 01, 1 box 05 after 13, 2 box 05 after 14, 3 box 15, 4 box 05's common roll), rolls, card
        { 0, [19], 10 }, { 0, [20], 1 },
        { 1, [8, 11], 11 }, { 1, [10], 12 }, { 1, [11], 13 }, { 1, [14], 11 },
        { 2, [0, 12], 12 }, { 2, [9], 13 }, { 2, [13], 14 }, { 2, [15], 11 },
        { 3, [51], 51 }, { 3, [55], 55 }, { 3, [56, 66], 66 }, { 3, [62, 71], 71 },
        { 4, [15], 15 }, { 4, [23], 23 },
    };

    [Theory]
    [MemberData(nameof(SecondRolls))]
    public void Second_rolls_return_their_card(int which, int[] rolls, int card)
    {
        var source = Script(rolls);
        int got = which switch
        {
            0 => DrawCardManager.GetBoxNum01_2(),
            1 => DrawCardManager.GetBoxNum05_2(13),
            2 => DrawCardManager.GetBoxNum05_2(14),
            3 => DrawCardManager.GetBoxNum15_2(),
            _ => DrawCardManager.GetBoxNum05_3(),
        };
        Assert.Equal(card, got);
        Assert.Equal(0, source.Remaining);
        // These helpers return their card and leave the queue alone, so the caller has to append
        // it.
        Assert.Empty(Queue);
    }

    /// <summary>
    /// Values 40 to 44 pass to boxes 04, 03, 05, 06 and 07 in that order. 39 is not a fall-through
    /// value: it rolls nothing and queues 0, meaning no card.
    /// </summary>
    [Theory]
    [InlineData(40, new[] { 26 }, 26)]
    [InlineData(41, new[] { 45 }, 45)]
    [InlineData(42, new[] { 11 }, 11)]
    [InlineData(43, new[] { 79 }, 79)]
    [InlineData(44, new[] { 90 }, 90)]
    [InlineData(39, new int[0], 0)]
    public void Box_02_fall_through_appends_one_card_from_another_box(int fallThrough, int[] rolls, int card)
    {
        var source = Script(rolls);
        DrawCardManager.GetBoxNum02_2(fallThrough);
        Assert.Equal([card], Queue);
        Assert.Equal(0, source.Remaining);
    }

    /// <summary>
    /// Second rolls 11 to 13 give cards 83 to 85 directly. 14 opens a third roll, where 2 to 4 give
    /// cards 74 to 76 and 5 gives 86, while 1 draws again from the start.
    /// </summary>
    public static TheoryData<int[], int> Box06Rares => new()
    {
        // rolls after the first roll of 83, rare card
        { [11], 83 }, { [12], 84 }, { [13], 85 },
        { [14, 2], 74 }, { [14, 3], 75 }, { [14, 4], 76 }, { [14, 5], 86 },
        { [14, 1, 83, 12], 84 },
    };

    [Theory]
    [MemberData(nameof(Box06Rares))]
    public void Box_06_rare_cards_go_to_the_warehouse_at_once_and_are_queued_too(int[] rolls, int card)
    {
        Assert.Equal([card], Pick(9, 1, [83, .. rolls]));
        // The test never calls AddManyItem, so this entry was made by the box itself. Granting the
        // queue later adds the same card a second time.
        Assert.Equal([card], GameStaticValue.m_QueueDrawResults.Select(c => c.m_ID));
    }

    [Fact]
    public void Box_06_second_and_third_rolls_append_or_redraw_themselves()
    {
        // Third roll 1 starts the box afresh, which gives the common card 79. The next script
        // redraws the same way but hits rare card 85, and the last gives 76 directly, so only 85
        // and 76 are granted at once.
        Script(14, 1, 79);
        DrawCardManager.GetBoxNum06_2();
        Script(1, 83, 13);
        DrawCardManager.GetBoxNum06_3();
        Script(4);
        DrawCardManager.GetBoxNum06_3();
        Assert.Equal([79, 85, 76], Queue);
        Assert.Equal([85, 76], GameStaticValue.m_QueueDrawResults.Select(c => c.m_ID));
    }

    [Fact]
    public void A_ten_card_box_06_draw_that_hits_card_84_once_gains_eleven_cards()
    {
        // Thirteen rolls make ten cards: 83 and 12 together give card 84, and 83, 5, 79 is a
        // redraw that ends on card 79.
        var picked = Pick(10, 10, 77, 78, 79, 83, 12, 80, 81, 82, 77, 78, 83, 5, 79);
        Assert.Equal([77, 78, 79, 84, 80, 81, 82, 77, 78, 79], picked);
        GameStaticValue.AddManyItem(Queue);
        var gained = GameStaticValue.m_QueueDrawResults.Select(c => c.m_ID).ToArray();
        // Ten cards come from the queue and one was already granted by the box, so card 84 is
        // owned twice.
        Assert.Equal(11, gained.Length);
        Assert.Equal(2, gained.Count(id => id == 84));
    }

    [Fact]
    public void A_range_the_table_only_partly_holds_picks_among_the_cards_it_has()
    {
        // With cards 1 to 219 left, the highest roll must land on 219 and not on a removed number.
        for (int id = 220; id <= 228; id++) Cards.Remove(id);
        GameRandom.UseSource(new ExtremeRandom(highest: true));
        DrawCardManager.RunBox(29, 1);
        GameRandom.UseSource(new Random(11));
        DrawCardManager.RunBox(29, 3000);
        Assert.Equal(219, Queue[0]);
        Assert.Equal(3001, Queue.Count);
        Assert.All(Queue, id => Assert.True(Cards.ContainsKey(id), $"card {id}"));
        // Every remaining card turns up within the 3001 picks; the fixed seed keeps that
        // repeatable.
        Assert.Equal(219, Queue.Distinct().Count());
        // The gap is logged once for the range, not once per pick.
        Assert.Single(Warnings, w => w.Contains("1 to 228"));
    }

    [Fact]
    public void A_range_the_table_lacks_entirely_yields_no_card_for_each_pick()
    {
        for (int id = 24; id <= 30; id++) Cards.Remove(id);
        // No rolls are scripted, so the generator is not asked. Each pick still queues a 0, which
        // keeps the count equal to the number of draws.
        Assert.Equal([0, 0, 0], Pick(6, 3));
        Assert.Single(Warnings, w => w.Contains("24 to 30"));
    }
}
