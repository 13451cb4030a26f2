/*
 * Checks the order and choice of cards that CardViews builds from a query, for the full backpack,
 * the backpack by kind and the collection book. A build returns positions in a source list and not
 * card ids, so the helpers refresh that list, build, and map each position back to an id. Setting
 * BagQuery or BookQuery decides what the next build gives, and a set BagQuery is also saved in
 * Store. Cards come from Own, whose order of ids matters because the newest-first sort goes by it.
 * One test goes through the real buttons and reads the cells on screen.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.Collecting;

/// <summary>Sort, filter and search over the backpack's views and the collection book.</summary>
public class CardViewTests : GameTest
{
    public CardViewTests() => OpenMain();

    /// <summary>
    /// Adds the cards one at a time, so the order of the arguments is the order of gain and
    /// repeated ids become separate copies. The refresh is needed because the total view reads
    /// m_WarehouseList.
    /// </summary>
    static void Own(params int[] ids)
    {
        foreach (int id in ids) Assert.True(GameStaticValue.AddItem(id));
        GameStaticValue.RefreshWarehouseListCore();
    }

    static int[] TotalIds()
    {
        var order = CardViews.BuildTotal();
        var list = GameStaticValue.m_WarehouseList!;
        // At(i) is an index into the warehouse list, so it must be looked up in the same list the
        // view was built from.
        return [.. Enumerable.Range(0, order.Count).Select(i => list[order.At(i)].m_ID)];
    }

    static int[] KindIds()
    {
        // The kinds must be merged again before the build, or the keys would still describe the
        // cards of an earlier step.
        GameStaticValue.RefreshWarehouseTypeMarge();
        var order = CardViews.BuildKinds();
        return [.. Enumerable.Range(0, order.Count).Select(i => GameStaticValue.m_WarehouseTypeMargKey[order.At(i)])];
    }

    static int[] BookIdsShown()
    {
        BookIds.Refresh(GameStaticValue.m_Illustrations);
        var order = CardViews.BuildBook(BookIds.Ids);
        return [.. Enumerable.Range(0, order.Count).Select(i => BookIds.Ids[order.At(i)])];
    }

    static int Rank(int id) => GameStaticValue.m_Illustrations![id].m_Rank;

    // Shipped cards: 2 to 9 are rank 1, 10 is rank 2, 1 is rank 10.
    public static TheoryData<int[], CardQuery, int[], int[]> Queries => new()
    {
        // Cards gained in this order, the query, the total view's ids, the by-kind view's ids.
        { [5, 2, 1, 10, 2], CardQuery.Default, [1, 2, 2, 5, 10], [1, 2, 5, 10] },
        { [5, 2, 1, 10, 2], new(Sort: CardSort.Rank), [1, 10, 2, 2, 5], [1, 10, 2, 5] },
        { [5, 2, 2, 10, 5, 2], new(Sort: CardSort.Count), [2, 2, 2, 5, 5, 10], [2, 5, 10] },
        { [5, 2, 10, 3], new(Sort: CardSort.Newest), [3, 10, 2, 5], [3, 10, 2, 5] },
        { [5, 2, 1, 10, 2], new(MinRank: 2), [1, 10], [1, 10] },
        { [5, 2, 1, 10, 2], new(MaxRank: 1), [2, 2, 5], [2, 5] },
        { [5, 2, 1, 10, 2], new(Search: "2"), [2, 2], [2] },
        { [5, 2, 1, 10, 2], new(Search: "No.10"), [10], [10] },
        { [5, 2, 1, 10, 2], new(Sort: CardSort.Rank, MaxRank: 2, Search: "#5"), [5], [5] },
    };

    /// <summary>
    /// Ties fall back to the id. Gaining 5, 2, 1, 10, 2 and sorting by rank gives 1 (rank 10), 10
    /// (rank 2), then the rank 1 cards 2, 2, 5; the by-kind view has the same order with each id
    /// once. Rank limits are inclusive, so a minimum of 2 keeps card 10.
    /// </summary>
    [Theory, MemberData(nameof(Queries))]
    public void The_backpack_views_follow_the_query(int[] gained, CardQuery query, int[] total, int[] kinds)
    {
        Own(gained);
        CardViews.BagQuery = query;
        Assert.Equal(total, TotalIds());
        Assert.Equal(kinds, KindIds());
    }

    [Fact]
    public void Names_locks_and_series_filter_and_the_default_shows_the_lists_own_order()
    {
        Own(5, 2, 3, 1);
        string name = GameStaticValue.m_Illustrations![2].m_Name;
        CardViews.BagQuery = new CardQuery(Search: name);
        Assert.Contains(2, TotalIds());
        // Other cards may share the text, so the test asks that each hit contains it and not that
        // card 2 is the only one.
        Assert.All(TotalIds(), id => Assert.Contains(name, GameStaticValue.m_Illustrations[id].m_Name));

        FurnaceLocks.SetLocked(3, true);
        CardViews.BagQuery = new CardQuery(Locks: LockFilter.Locked);
        Assert.Equal([3], TotalIds());
        CardViews.BagQuery = new CardQuery(Locks: LockFilter.Unlocked);
        // With the locked result above this splits the four owned cards completely: 3 on one side,
        // 1, 2 and 5 on the other.
        Assert.Equal([1, 2, 5], TotalIds());

        string series = CardSeries.Of(2);
        Assert.NotEqual("", series);
        CardViews.BagQuery = new CardQuery(Series: series);
        Assert.All(TotalIds(), id => Assert.Equal(series, CardSeries.Of(id)));
        Assert.Contains(2, TotalIds());

        CardViews.BagQuery = CardQuery.Default;
        var order = CardViews.BuildTotal();
        // The default order is simply 0, 1, 2, 3, so the view adds no sorting of its own to the
        // list.
        Assert.Equal(Enumerable.Range(0, 4), Enumerable.Range(0, order.Count).Select(order.At));
    }

    [Fact]
    public void The_book_filters_owned_and_missing_and_sorts_by_rank()
    {
        Own(4, 1, 4);
        int catalogue = GameStaticValue.m_Illustrations!.Count;
        CardViews.BookQuery = new CardQuery(Book: BookFilter.Owned);
        Assert.Equal([1, 4], BookIdsShown());
        CardViews.BookQuery = new CardQuery(Book: BookFilter.Missing);
        // Three cards were gained but only two kinds, so the catalogue shrinks by 2.
        Assert.Equal(catalogue - 2, BookIdsShown().Length);
        Assert.DoesNotContain(4, BookIdsShown());
        CardViews.BookQuery = new CardQuery(Sort: CardSort.Rank);
        var ranks = BookIdsShown().Select(Rank).ToArray();
        Assert.Equal(ranks.OrderByDescending(r => r), ranks);
        // Sorting alone must not drop the cards that are not owned.
        Assert.Equal(catalogue, ranks.Length);
    }

    [Fact]
    public void The_choice_is_remembered_and_a_saved_view_that_does_not_read_shows_every_card()
    {
        // The search text holds the separator of the saved form on purpose, so the round trip
        // works only if the text is escaped.
        var query = new CardQuery(CardSort.Count, 2, 9, "星靈", BookFilter.All, LockFilter.Unlocked, "小靈|,;");
        CardViews.BagQuery = query;
        Assert.Equal(query, CardQuery.Parse(Store.GetString(CardViews.BagKey)));

        // Each text breaks one rule: a second field of 9, a third field above the fourth (5 over
        // 2), v2 for v1, no fields at all, and a letter where a number belongs.
        foreach (var bad in new[] { "v1|9|1|14|0|0||", "v1|0|5|2|0|0||", "v2|0|1|14|0|0||", "garbage", "v1|0|x|14|0|0||" })
            Assert.Equal(CardQuery.Default, CardQuery.Parse(bad));
        Store.SetString(CardViews.BookKey, "v1|0|0|99|0|0||");
        // Load falls back to the default like Parse, and also leaves a log entry, which the next
        // line looks for.
        Assert.Equal(CardQuery.Default, CardQuery.Load(CardViews.BookKey));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("does not read", StringComparison.Ordinal));
    }

    [Fact]
    public void The_sort_button_reorders_the_open_backpack_and_the_filter_window_narrows_it()
    {
        Own(5, 2, 1, 10);
        TapButton("Btn_Bag");
        var grid = GooglePlayGameKriv._instance!.m_BagGrid!;
        // Reads the cells as a player would, from the top row down and left to right, skipping
        // inactive ones, so the result does not depend on the order inside mObjs.
        int[] Shown() => [.. grid.mObjs.Select(t => t.GameObject.GetComponent<BackpackHandler>()!)
            .Where(c => c.GameObject.ActiveInHierarchy).OrderByDescending(c => c.Transform.LocalPosition.Y).ThenBy(c => c.Transform.LocalPosition.X)
            .Select(c => c.m_itemData!.m_ID)];
        Assert.Equal([1, 2, 5, 10], Shown());

        TapButton("Btn_BagSort");
        Assert.Equal(CardSort.Rank, CardViews.BagQuery.Sort);
        // The query changes with the tap, but the grid is read only after a further frame.
        Frames(1);
        Assert.Equal([1, 10, 2, 5], Shown());

        TapButton("Btn_BagFilter");
        TapButton("Btn_MinRankUp");
        Frames(1);
        // The minimum rank is now 2, which leaves cards 1 and 10 in the rank order chosen before.
        // The grid narrows while the filter window is still open.
        Assert.Equal([1, 10], Shown());
        TapButton("Btn_FilterDone");
        Assert.Equal("篩選中", GameObject.Find("Btn_BagFilter")!.GetComponentInChildren<Engine.Ui.Label>()!.Text);
    }

    [Fact]
    public void A_new_query_over_the_same_cards_and_new_cards_after_it_both_show_what_a_fresh_build_shows()
    {
        Own(5, 2, 1, 10, 2, 7);
        CardViews.BagQuery = new CardQuery(Sort: CardSort.Count);
        Assert.Equal([2, 2, 1, 5, 7, 10], TotalIds());
        CardViews.BagQuery = new CardQuery(Sort: CardSort.Rank, MaxRank: 2);
        Assert.Equal([10, 2, 2, 5, 7], TotalIds());
        CardViews.BagQuery = new CardQuery(Sort: CardSort.Newest);
        // The gains read backwards. Each copy keeps its own place, so card 2 appears twice, while
        // the by-kind view below places it once, by its newest copy.
        Assert.Equal([7, 2, 10, 1, 2, 5], TotalIds());
        Assert.Equal([7, 2, 10, 1, 5], KindIds());   // the by-kind view in between reads the counts its own way

        Own(3, 3, 3);
        // The query is still the newest-first one, so the three new copies come before an
        // otherwise unchanged order.
        Assert.Equal([3, 3, 3, 7, 2, 10, 1, 2, 5], TotalIds());
        CardViews.BagQuery = new CardQuery(Sort: CardSort.Count);
        Assert.Equal([3, 3, 3, 2, 2, 1, 5, 7, 10], TotalIds());
        // Removal goes by warehouse key and not by card id. The keys are collected into a list
        // first, so the warehouse is no longer being enumerated when entries leave it.
        GameStaticValue.RemoveManyItem([.. GameStaticValue.m_Warehouse.Where(p => p.Value.m_ID == 3).Select(p => p.Key)]);
        GameStaticValue.RefreshWarehouseListCore();
        // The same result as the first count sort, so nothing of the removed cards may linger in
        // the counts.
        Assert.Equal([2, 2, 1, 5, 7, 10], TotalIds());
    }
}
