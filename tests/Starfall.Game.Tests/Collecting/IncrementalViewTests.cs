using Starfall.Engine;

namespace Starfall.Game.Tests.Collecting;

/// <summary>
/// The sorted list, the merged view and the sorted and filtered views follow draws, offerings, locks, wrapped
/// counts and restarts from the changes alone; after every step they must equal what the rules give when built from
/// the whole warehouse.
/// </summary>
public class IncrementalViewTests : GameTest
{
    static readonly CardQuery[] BagQueries =
    [
        CardQuery.Default,
        new(Sort: CardSort.Newest),
        new(Sort: CardSort.Rank, MinRank: 3),
        new(Sort: CardSort.Count, Locks: LockFilter.Unlocked),
        new(Sort: CardSort.Newest, MaxRank: 5, Locks: LockFilter.Unlocked),
        new(Sort: CardSort.Number, Locks: LockFilter.Locked),
        new(Sort: CardSort.Newest, Search: "1"),
    ];

    static readonly CardQuery[] BookQueries =
    [
        new(Book: BookFilter.Owned),
        new(Sort: CardSort.Count, Book: BookFilter.Missing),
        new(Sort: CardSort.Newest, Book: BookFilter.Owned),
    ];

    Random _random = new(1);
    int _bag, _book;

    public IncrementalViewTests() => OpenMain();

    // Steps: d one card drawn, D ten, s an offering of up to twenty, l a lock or an unlock, w a kind whose count
    // wraps gained again, r a restart, q / b the next backpack / book query, v the views checked. Seeded choices.
    public static TheoryData<string, int> Sequences => new()
    {
        { "d v D v D v s v", 1 },
        { "q D D v s v d v s s v D v", 2 },
        { "q q D D D v l v d v l v s v", 3 },
        { "q q q D D v l D v s l v", 4 },
        { "q q q q D D v s D v l v s v q v", 5 },
        { "D D w v b v w D v b v s v", 6 },
        { "D D D v q r v D v s v q D v r D v", 7 },
        { "q D v s s s D D d v", 8 },
        { "q D D D D v", 9 },
        { string.Join(" ", Enumerable.Range(0, 90).Select(i => "dDDsslwqbvvvr"[(i * 7 + i / 3) % 13])), 10 },
    };

    [Theory, MemberData(nameof(Sequences))]
    public void The_views_after_each_change_equal_a_full_build(string steps, int seed)
    {
        _random = new Random(seed);
        foreach (char step in steps)
        {
            switch (step)
            {
                case 'd': Draw(1); break;
                case 'D': Draw(10); break;
                case 's': Sacrifice(); break;
                case 'l': FurnaceLocks.SetLocked(AnyOwnedId() ?? 2, _random.Next(3) > 0); break;
                case 'w': WrapACount(); break;
                case 'r': RestartOnTheSameStore(); break;
                case 'q': CardViews.BagQuery = BagQueries[++_bag % BagQueries.Length]; break;
                case 'b': CardViews.BookQuery = BookQueries[++_book % BookQueries.Length]; break;
                case 'v': CheckViews(); break;
            }
        }
        CheckViews();
    }

    void Draw(int n)
    {
        // Some kinds often, so runs grow past their room, and sometimes a kind never owned before.
        var ids = Enumerable.Range(0, n).Select(_ => _random.Next(4) == 0 ? _random.Next(1, 300) : _random.Next(1, 12)).ToArray();
        GameStaticValue.AddManyItem(ids);
    }

    void Sacrifice()
    {
        var owned = GameStaticValue.m_ItemSnKey;
        if (owned.Count == 0) return;
        int n = _random.Next(1, 21);
        // Serials picked at random: the same one twice and one never handed out are skipped by the rules.
        var serials = Enumerable.Range(0, n).Select(_ => owned[_random.Next(owned.Count)]).Append(999_999).ToArray();
        GameStaticValue.RemoveManyItem(serials);
    }

    int? AnyOwnedId()
    {
        var owned = GameStaticValue.m_ItemSnKey;
        return owned.Count == 0 ? null : GameStaticValue.m_Warehouse[owned[_random.Next(owned.Count)]].m_ID;
    }

    void WrapACount()
    {
        int id = AnyOwnedId() ?? 3;
        Save.SetIllustrationsData(id, 10000);
        GameStaticValue.AddManyItem([id]);   // the count wraps to 0: owned, yet missing in the book
        Assert.Equal(0, Save.GetIllustrationsData(id));
    }

    void RestartOnTheSameStore()
    {
        // The lists as a save in play leaves them.
        var store = Store;
        store.SetString("Item", GameStaticValue.m_StringItemData.ToString());
        store.SetString("ItemRemove", GameStaticValue.m_StringRemoveItemData.ToString());
        var before = GameStaticValue.m_Warehouse.Values.Select(c => c.m_ID).Order().ToArray();
        Restart(store);
        OpenMain();
        Assert.Equal(before, GameStaticValue.m_Warehouse.Values.Select(c => c.m_ID).Order());
    }

    static ItemData Row(int id) => GameStaticValue.m_Illustrations![id];

    void CheckViews()
    {
        GameStaticValue.RefreshWarehouseListCore();
        GameStaticValue.RefreshWarehouseTypeMarge();
        var cards = GameStaticValue.m_Warehouse.Values.ToArray();
        var list = GameStaticValue.m_WarehouseList;
        if (list is null)
        {
            Assert.Empty(cards);
            return;
        }

        // The sorted list: by card id, equal ids by serial; the indexer, the enumerator and IndexOf agree.
        var sorted = cards.OrderBy(c => c.m_ID).ThenBy(c => c.m_sn).ToArray();
        Assert.Equal(sorted.Select(c => c.m_sn), list.Select(c => c.m_sn));
        Assert.Equal(sorted.Length, list.Length);
        for (int i = 0; i < sorted.Length; i += 1 + sorted.Length / 50)
        {
            Assert.Same(sorted[i], list[i]);
            Assert.Equal(i, list.IndexOf(sorted[i]));
        }

        // The merged view: ids ascending, in the map's own order too, counts, catalogue rows.
        var kinds = cards.GroupBy(c => c.m_ID).OrderBy(g => g.Key).ToArray();
        Assert.Equal(kinds.Select(g => g.Key), GameStaticValue.m_WarehouseTypeMargKey);
        Assert.Equal(kinds.Select(g => g.Key), GameStaticValue.m_WarehouseTypeMarge.Keys);
        Assert.All(kinds, g =>
        {
            Assert.Equal(g.Count(), GameStaticValue.m_WarehouseTypeMarge[g.Key].m_count);
            Assert.Same(Row(g.Key), GameStaticValue.m_WarehouseTypeMarge[g.Key].m_item);
        });

        int Copies(int id) => cards.Count(c => c.m_ID == id);
        int Newest(int id) => cards.Where(c => c.m_ID == id).Select(c => c.m_sn).DefaultIfEmpty(0).Max();

        // The total view.
        var q = CardViews.BagQuery;
        var total = CardViews.BuildTotal();
        var shownCards = Enumerable.Range(0, total.Count).Select(i => list[total.At(i)].m_sn).ToArray();
        var kept = q.IsDefault ? sorted : sorted.Where(c => q.Keeps(Row(c.m_ID), true)).ToArray();
        var expectedCards = q.Sort switch
        {
            CardSort.Rank => kept.OrderByDescending(c => Row(c.m_ID).m_Rank).ThenBy(c => c.m_ID).ThenBy(c => c.m_sn),
            CardSort.Count => kept.OrderByDescending(c => Copies(c.m_ID)).ThenBy(c => c.m_ID).ThenBy(c => c.m_sn),
            CardSort.Newest => kept.OrderByDescending(c => c.m_sn),
            _ => kept.AsEnumerable(),
        };
        Assert.Equal(expectedCards.Select(c => c.m_sn), shownCards);

        // The by-kind view.
        var order = CardViews.BuildKinds();
        var keys = GameStaticValue.m_WarehouseTypeMargKey;
        Assert.Equal(ExpectedKinds(q, keys, id => true, Copies, Newest), Enumerable.Range(0, order.Count).Select(i => keys[order.At(i)]));

        // The collection book follows the counts, wrapped ones included.
        BookIds.Refresh(GameStaticValue.m_Illustrations);
        var book = CardViews.BuildBook(BookIds.Ids);
        var bq = CardViews.BookQuery;
        Assert.Equal(ExpectedKinds(bq, BookIds.Ids, id => Save.GetIllustrationsData(id) > 0, Copies, Newest),
            Enumerable.Range(0, book.Count).Select(i => BookIds.Ids[book.At(i)]));
    }

    static IEnumerable<int> ExpectedKinds(CardQuery q, IReadOnlyList<int> ids, Func<int, bool> inBook, Func<int, int> copies, Func<int, int> newest)
    {
        if (q.IsDefault) return ids;
        var kept = ids.Where(id => q.Keeps(Row(id), inBook(id))).ToArray();
        return q.Sort switch
        {
            CardSort.Rank => kept.OrderByDescending(id => Row(id).m_Rank),
            CardSort.Count => kept.OrderByDescending(copies),
            CardSort.Newest => kept.OrderByDescending(newest),
            _ => kept,
        };
    }
}
