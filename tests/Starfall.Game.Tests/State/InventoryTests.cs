/*
 * Checks how owned cards are added, removed, saved and listed. AddItem and AddManyItem give each
 * card a serial, put a copy in the warehouse and append its id to the saved text; RemoveManyItem
 * takes the serial away and appends the id to a second text, leaving the first as it is. The
 * sorted list and the merged view are brought up to date only by their refresh methods. The state
 * lies in static fields, and the tests open the main scene before they touch the inventory.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.State;

public class InventoryTests : GameTest
{
    /// <summary>
    /// Builds the expected store text with the game's own codec for one id, so the tests fix the
    /// order and the separator but not how an id is written.
    /// </summary>
    static string Stored(params int[] ids) => string.Join(",", ids.Select(CardListCodec.StoredText));

    /// <summary>
    /// Follows the order of the key list, and throws if a key has no card in the warehouse.
    /// </summary>
    int[] OwnedIdsBySerial() => GameStaticValue.m_ItemSnKey.Select(sn => GameStaticValue.m_Warehouse[sn].m_ID).ToArray();

    [Fact]
    public void A_draw_hands_out_serials_saves_each_card_and_feeds_the_sorted_list_and_the_merged_view()
    {
        OpenMain();
        GameStaticValue.AddManyItem([12, 5, 12]);

        Assert.Equal([1, 2, 3], GameStaticValue.m_ItemSnKey);
        Assert.Equal([12, 5, 12], OwnedIdsBySerial());
        Assert.Equal(Stored(12, 5, 12), Store.GetString("Item"));

        GameStaticValue._instance!.RefreshWarehouseList();
        Assert.Equal([5, 12, 12], GameStaticValue.m_WarehouseList!.Select(c => c.m_ID));
        // The two cards with id 12 keep the order of their serials, 1 before 3, behind serial 2
        // with the lower id 5.
        Assert.Equal([2, 1, 3], GameStaticValue.m_WarehouseList!.Select(c => c.m_sn));

        GameStaticValue.RefreshWarehouseTypeMarge();
        Assert.Equal([5, 12], GameStaticValue.m_WarehouseTypeMargKey);
        Assert.Equal(1, GameStaticValue.m_WarehouseTypeMarge[5].m_count);
        Assert.Equal(2, GameStaticValue.m_WarehouseTypeMarge[12].m_count);
        // The merged view points at the catalogue row itself, not at one of the owned copies.
        Assert.Same(GameStaticValue.m_Illustrations![12], GameStaticValue.m_WarehouseTypeMarge[12].m_item);
        Assert.False(GameStaticValue.m_isNeedRefreshWarehouseTypeMarge);
    }

    [Fact]
    public void An_owned_copy_carries_the_catalogue_values_but_its_own_serial_and_no_weight()
    {
        OpenMain();
        Assert.True(GameStaticValue.AddItem(1));
        var row = GameStaticValue.m_Illustrations![1];
        var copy = GameStaticValue.m_Warehouse[1];
        Assert.NotSame(row, copy);
        Assert.Equal((row.m_ID, row.m_Name, row.m_Rank, row.m_HP, row.m_ATK, row.m_Cost, row.m_Content),
            (copy.m_ID, copy.m_Name, copy.m_Rank, copy.m_HP, copy.m_ATK, copy.m_Cost, copy.m_Content));
        Assert.Equal((1, 0, 0), (copy.m_sn, copy.m_Prob, copy.m_Select));
        // The draw results hold the very object that lies in the warehouse, so a change to one
        // shows in the other.
        Assert.Same(copy, GameStaticValue.m_QueueDrawResults.Single());
    }

    [Fact]
    public void Ids_of_nothing_and_unknown_ids_are_skipped()
    {
        OpenMain();
        // The zeros use up no serial and leave no trace in the saved text.
        GameStaticValue.AddManyItem(new List<int> { 0, 7, 0 });
        Assert.Equal([7], OwnedIdsBySerial());
        Assert.False(GameStaticValue.AddItem(99999));
        Assert.Equal(Stored(7), Store.GetString("Item"));
    }

    [Fact]
    public void Removing_cards_appends_their_ids_to_the_removal_list_and_leaves_the_collection_alone()
    {
        OpenMain();
        GameStaticValue.AddManyItem([12, 5, 12]);
        int collected = Save.GetIllustrationsData(12);
        // Adding may have raised the flag, so it is lowered here to show that the removal raises
        // it.
        GameStaticValue.m_isNeedRefreshWarehouseList = false;

        GameStaticValue.RemoveManyItem([3, 1]);

        Assert.Equal([2], GameStaticValue.m_ItemSnKey);
        // Serials 3 and 1 were both copies of card 12: the removal list records ids, not serials.
        Assert.Equal(Stored(12, 12), Store.GetString("ItemRemove"));
        Assert.Equal(collected, Save.GetIllustrationsData(12));
        // The draw results still show the three cards drawn; a removal does not reach back into
        // them.
        Assert.Equal(3, GameStaticValue.m_QueueDrawResults.Count);
        Assert.True(GameStaticValue.m_isNeedRefreshWarehouseList);
    }

    [Fact]
    public void Removing_a_serial_that_is_not_owned_changes_nothing_not_even_the_refresh_flags()
    {
        OpenMain();
        GameStaticValue.AddManyItem([12, 5]);
        GameStaticValue.m_isNeedRefreshWarehouseList = false;
        GameStaticValue.m_isNeedRefreshWarehouseTypeMarge = false;

        // Only serials 1 and 2 exist here, so neither 0 nor 9 finds a card.
        GameStaticValue.RemoveManyItem(new List<int> { 0, 9 });

        Assert.Equal([1, 2], GameStaticValue.m_ItemSnKey);
        Assert.Equal("", Store.GetString("ItemRemove"));
        Assert.False(GameStaticValue.m_isNeedRefreshWarehouseList);
        Assert.False(GameStaticValue.m_isNeedRefreshWarehouseTypeMarge);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(9999, 10000)]
    [InlineData(10000, 0)]
    [InlineData(-3, 0)]
    public void Each_copy_raises_the_collection_count_which_wraps_to_0_past_10000(int before, int after)
    {
        OpenMain();
        // Sets the count just short of the case. A sum from 0 to 10000 is kept, so 9999 gives
        // 10000; 10001 and -2 lie outside and become 0.
        Save.SetIllustrationsData(7, before);
        GameStaticValue.AddItem(7);
        Assert.Equal(after, Save.GetIllustrationsData(7));
    }

    [Theory]
    [InlineData(10, 1, 1)]
    [InlineData(9, 1, 0)]
    [InlineData(5, 1, 0)]
    [InlineData(4, 0, 0)]
    public void Star_counters_count_rank_5_and_rank_10_cards(int rank, int five, int ten)
    {
        GameStaticValue.ChechAndAddStarNum(new ItemData { m_Rank = rank });
        // A rank of 10 raises both counters, as it is also at least 5; ranks 5 to 9 raise only the
        // first.
        Assert.Equal((five, ten), (GameStaticValue.m_QueueFiveStarCardNum, GameStaticValue.m_QueueTenStarCardNum));
    }

    [Fact]
    public void Every_change_leaves_the_whole_list_text_in_the_store()
    {
        OpenMain();
        var expected = new List<int>();
        // The batches cover a single card, several, none, and a zero in the middle. Serials run on
        // across them: ids 3 to 8 get serials 1 to 6.
        foreach (var batch in new[] { new[] { 3 }, [4, 5, 6], [], [7, 0, 8] })
        {
            if (batch.Length == 1) GameStaticValue.AddItem(batch[0]);
            else GameStaticValue.AddManyItem(batch);
            expected.AddRange(batch.Where(id => id != 0));
            Assert.Equal(Stored([.. expected]), Store.GetString("Item"));
            // The text kept in memory and the one in the store must match after each batch, not
            // just at the end.
            Assert.Equal(GameStaticValue.m_StringItemData.ToString(), Store.GetString("Item"));
        }
        // Serials 2 and 4 are the cards with ids 4 and 6.
        GameStaticValue.RemoveManyItem([2, 4]);
        Assert.Equal(Stored(4, 6), Store.GetString("ItemRemove"));
        // Takes a serial, not a position: of the keys 1, 3, 5, 6 the first goes, while position 1
        // would have taken 3.
        GameStaticValue._instance!.RemoveItemSnKey(1);
        Assert.Equal([3, 5, 6], GameStaticValue.m_ItemSnKey);
    }

    // Serial keys as a run may leave them, the serials an offering removes, the keys after it.
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, new[] { 4, 2 }, new[] { 1, 3, 5 })]
    [InlineData(new[] { 1, 2, 3, 3, 4, 5 }, new[] { 3, 5 }, new[] { 1, 2, 3, 4 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 3 }, new[] { 3 }, new[] { 1, 2, 4, 5, 3 })]
    [InlineData(new[] { 5, 4, 3, 2, 1 }, new[] { 2, 4 }, new[] { 5, 3, 1 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 }, new[] { 20, 1, 9 },
        new[] { 2, 3, 4, 5, 6, 7, 8, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 20, 19, 9 }, new[] { 9, 19 },
        new[] { 1, 2, 3, 4, 5, 6, 7, 8, 10, 11, 12, 13, 14, 15, 16, 17, 18, 20, 9 })]
    public void An_offering_removes_the_first_occurrence_of_each_serial_key(int[] keys, int[] removed, int[] expected)
    {
        OpenMain();
        // Twenty cards give serials 1 to 20, so each key used in the cases has a card behind it.
        // The key list is then overwritten by hand to bring in repeats and disorder that adding
        // alone would not produce.
        GameStaticValue.AddManyItem([.. Enumerable.Repeat(3, 20)]);
        GameStaticValue.m_ItemSnKey.Clear();
        GameStaticValue.m_ItemSnKey.AddRange(keys);
        // Only one entry goes for each serial: removing 3 and 5 from 1, 2, 3, 3, 4, 5 leaves 1, 2,
        // 3, 4. The keys may be out of order, so a search that relies on rising serials would miss
        // some.
        GameStaticValue.RemoveManyItem(removed);
        Assert.Equal(expected, GameStaticValue.m_ItemSnKey);
    }

    [Fact]
    public void The_sorted_list_after_many_small_changes_equals_a_fresh_sort_by_id_then_serial()
    {
        OpenMain();
        GameRandom.Seed(77);
        var state = GameStaticValue._instance!;
        for (int round = 0; round < 60; round++)
        {
            // Up to five cards from 39 ids, so ids repeat often and the order by serial within an
            // id is put to the test.
            var adds = Enumerable.Range(0, GameRandom.Range(0, 6)).Select(_ => GameRandom.Range(1, 40)).ToArray();
            GameStaticValue.AddManyItem(adds);
            var owned = GameStaticValue.m_ItemSnKey.ToArray();
            // Both picks may hit the same serial, which tests a removal list with a repeat in it.
            if (owned.Length > 0 && GameRandom.Range(0, 3) == 0)
                GameStaticValue.RemoveManyItem([owned[GameRandom.Range(0, owned.Length)], owned[GameRandom.Range(0, owned.Length)]]);
            // Refreshing in only about half the rounds lets several changes pile up before the
            // list has to catch up.
            if (GameRandom.Range(0, 2) == 0) state.RefreshWarehouseList();

            if (round % 10 == 9)
            {
                state.RefreshWarehouseList();
                var expected = GameStaticValue.m_Warehouse.Values.OrderBy(c => c.m_ID).ThenBy(c => c.m_sn).Select(c => c.m_sn);
                Assert.Equal(expected, GameStaticValue.m_WarehouseList!.Select(c => c.m_sn));
                // Serials only grow and are added at the end, so the key list must equal the
                // sorted warehouse keys after any mix of changes.
                Assert.Equal(GameStaticValue.m_Warehouse.Keys.Order(), GameStaticValue.m_ItemSnKey);
            }
        }
    }

    [Fact]
    public void The_sorted_list_stays_absent_until_a_card_exists_and_follows_direct_changes_to_the_warehouse()
    {
        OpenMain();
        var state = GameStaticValue._instance!;
        state.RefreshWarehouseList();
        // With no cards the list is null rather than empty, so a reader must check for that.
        Assert.Null(GameStaticValue.m_WarehouseList);

        GameStaticValue.AddManyItem([9, 8]);
        state.RefreshWarehouseList();
        // A change that bypasses the inventory operations must not leave a stale list behind.
        GameStaticValue.m_Warehouse.Remove(1);
        // Serial 1 was the card with id 9. The list built above as 8, 9 must now become 7, 8, with
        // no place kept for the lost card.
        GameStaticValue.AddItem(7);
        state.RefreshWarehouseList();
        Assert.Equal([7, 8], GameStaticValue.m_WarehouseList!.Select(c => c.m_ID));
    }

    [Fact]
    public void SortItemArray_orders_by_id_and_keeps_equal_ids_in_their_order()
    {
        var cards = new[] { (5, 1), (3, 2), (5, 3), (1, 4), (3, 5) }.Select(p => new ItemData { m_ID = p.Item1, m_sn = p.Item2 }).ToArray();
        OpenMain();
        var sorted = GameStaticValue._instance!.SortItemArray(cards)!;
        // The array passed in is itself reordered and returned. Keeping equal ids in order takes a
        // stable sort, which Array.Sort does not promise.
        Assert.Same(cards, sorted);
        Assert.Equal([4, 2, 5, 1, 3], sorted.Select(c => c.m_sn));
        Assert.Null(GameStaticValue._instance.SortItemArray(null));
    }
}
