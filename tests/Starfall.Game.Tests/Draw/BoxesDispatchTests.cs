/*
 * Runs RunBox, which maps a draw index to a box, over indexes 0 to 33 and over the pools of the
 * shipped table. Cards are appended to the shared static queue inherited from BoxesTest, so the
 * tests clear it or compare its length before and after. Seeded generators make each run
 * repeatable, and a scripted empty one shows that an unknown index rolls nothing.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.Draw;

/// <summary>Every draw index of the shipped pool table reaches a box that gives cards of the card table.</summary>
public class BoxesDispatchTests : BoxesTest
{
    public static TheoryData<int> DrawIndexes => [.. Enumerable.Range(0, 34)];

    [Theory]
    [MemberData(nameof(DrawIndexes))]
    public void Each_draw_index_appends_exactly_its_cards_and_only_cards_of_the_table(int drawIndex)
    {
        Assert.Contains(GameStaticValue.m_AllDrawData!.Values, pool => pool.m_DrawIndex == drawIndex);
        GameRandom.UseSource(new Random(1000 + drawIndex));
        // The marker stands in front of the drawn cards; finding it still there at the end proves
        // that RunBox appends and does not clear the queue.
        Queue.Add(-1);
        for (int draw = 0; draw < 200; draw++)
        {
            int before = Queue.Count;
            Assert.True(DrawCardManager.RunBox(drawIndex, 10));
            // Checked after every call, so a box that gives nine cards once and eleven the next
            // time cannot pass.
            Assert.Equal(before + 10, Queue.Count);
        }
        Assert.Equal(-1, Queue[0]);
        Assert.All(Queue.Skip(1), id => Assert.True(Cards.ContainsKey(id), $"card {id}"));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Every_shipped_pool_draws_its_card_count()
    {
        GameRandom.UseSource(new Random(9));
        foreach (var pool in GameStaticValue.m_AllDrawData!.Values)
        {
            // SwitchDrawCard appends as well, so the queue is emptied to count each pool by
            // itself.
            Queue.Clear();
            DrawCardManager.SwitchDrawCard(pool);
            Assert.Equal(pool.m_DrawTimes, Queue.Count);
        }
    }

    [Theory]
    [InlineData(34)]
    [InlineData(-1)]
    public void An_unknown_draw_index_picks_nothing(int drawIndex)
    {
        // An empty script throws on the first roll, so this also shows that the index is refused
        // before the generator is used.
        var source = Script();
        Assert.False(DrawCardManager.RunBox(drawIndex, 10));
        Assert.Empty(Queue);
        Assert.Empty(source.Calls);
        Assert.Single(Warnings, w => w.Contains($"draw index {drawIndex}"));
    }

    [Fact]
    public void Two_indexes_of_one_range_box_draw_alike()
    {
        GameRandom.UseSource(new Random(77));
        DrawCardManager.RunBox(7, 50);
        var first = Queue.ToArray();
        Queue.Clear();
        // Seeding again with the same number replays the same sequence; the queues match only if
        // both indexes make the same rolls in the same order.
        GameRandom.UseSource(new Random(77));
        DrawCardManager.RunBox(8, 50);
        Assert.Equal(first, Queue);
    }
}
