using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// A sorted and filtered order over one of the game's card lists: cell i of the grid shows element <see cref="At"/>(i)
/// of the list the screen already fills its grid from. With the default query it is that list as it stands, so the
/// screens behave exactly as before; otherwise the order is built in linear time (buckets by rank or by kind), so a
/// million cards sort and filter within a frame, and reading it while scrolling allocates nothing.
/// </summary>
public sealed class CardOrder
{
    int[] _map = [];
    int _count;
    bool _identity = true;

    /// <summary>How many cells the grid shows.</summary>
    public int Count => _count;

    /// <summary>The list index cell <paramref name="cell"/> shows.</summary>
    public int At(int cell) => _identity ? cell : _map[cell];

    /// <summary>The whole list in its own order.</summary>
    public void Identity(int length)
    {
        _identity = true;
        _count = length;
    }

    internal int[] Buffer(int length)
    {
        if (_map.Length < length) _map = new int[Math.Max(length, _map.Length * 2)];
        _identity = false;
        return _map;
    }

    internal void SetCount(int count) => _count = count;
}

/// <summary>The orders of the backpack's two views and the collection book, each following its screen's saved query.</summary>
public static class CardViews
{
    public const string BagKey = "sf_view_bag";
    public const string BookKey = "sf_view_book";

    public static readonly CardOrder Total = new(), Kinds = new(), Book = new();

    static CardQuery? s_bag, s_book;
    // Per card id: whether the kind passes the filter, its copies, its newest serial and its place in the count order.
    static bool[] s_keep = [];
    static int[] s_copies = [], s_newest = [], s_group = [], s_fill = [], s_posBySn = [];
    // The owned cards' ids and serials, flat, for the total view's orders.
    static int[] s_ids = [], s_sns = [];
    // The owned-card array the flat arrays and the per-kind counts were last read from.
    static ItemData[]? s_cardsOf;
    static int s_cardsMaxId;

    [StaticReset]
    internal static void ResetStatics()
    {
        s_bag = s_book = null;
        s_cardsOf = null;
        Total.Identity(0);
        Kinds.Identity(0);
        Book.Identity(0);
    }

    public static CardQuery BagQuery
    {
        get => s_bag ??= CardQuery.Load(BagKey);
        set
        {
            s_bag = value;
            value.Save(BagKey);
        }
    }

    public static CardQuery BookQuery
    {
        get => s_book ??= CardQuery.Load(BookKey);
        set
        {
            s_book = value;
            value.Save(BookKey);
        }
    }

    /// <summary>Orders <see cref="GameStaticValue.m_WarehouseList"/> for the backpack's total view.</summary>
    public static CardOrder BuildTotal()
    {
        var list = GameStaticValue.m_WarehouseList ?? [];
        var q = BagQuery;
        if (q.IsDefault)
        {
            Total.Identity(list.Length);
            return Total;
        }
        int maxId = PrepareKinds(q, list, book: false, perCard: true);
        var map = Total.Buffer(list.Length);
        int n = 0;
        switch (q.Sort)
        {
            case CardSort.Number:
                for (int i = 0; i < list.Length; i++)
                    if (s_keep[s_ids[i]]) map[n++] = i;
                break;
            case CardSort.Rank:
            case CardSort.Count:
                n = Bucket(list, map, q.Sort, maxId);
                break;
            case CardSort.Newest:
                n = NewestFirst(list, map);
                break;
        }
        Total.SetCount(n);
        return Total;
    }

    /// <summary>Orders <see cref="GameStaticValue.m_WarehouseTypeMargKey"/> for the by-kind view.</summary>
    public static CardOrder BuildKinds()
    {
        var keys = GameStaticValue.m_WarehouseTypeMargKey;
        var q = BagQuery;
        if (q.IsDefault)
        {
            Kinds.Identity(keys.Count);
            return Kinds;
        }
        PrepareKinds(q, GameStaticValue.m_WarehouseList ?? [], book: false, perCard: false);
        SortKinds(Kinds, keys.Count, i => keys[i], q.Sort);
        return Kinds;
    }

    /// <summary>Orders the book's ids (<see cref="BookIds.Ids"/>) for the collection book.</summary>
    public static CardOrder BuildBook(int[] ids)
    {
        var q = BookQuery;
        if (q.IsDefault)
        {
            Book.Identity(ids.Length);
            return Book;
        }
        GameStaticValue.RefreshWarehouseListCore();
        PrepareKinds(q, GameStaticValue.m_WarehouseList ?? [], book: true, perCard: false);
        SortKinds(Book, ids.Length, i => ids[i], q.Sort);
        return Book;
    }

    /// <summary>
    /// Fills the per-kind tables from the catalogue and the owned cards; returns the highest card id. With
    /// <paramref name="perCard"/> the owned cards' ids and serials are copied into flat arrays in the same single pass,
    /// so the orders never walk the million card objects again. Without it the copies come from the merged view when
    /// it is current and nothing asks for the newest serial: a list of kinds needs no pass over the cards.
    /// </summary>
    static int PrepareKinds(CardQuery q, ItemData[] owned, bool book, bool perCard)
    {
        var catalogue = GameStaticValue.m_Illustrations;
        int maxId = 0;
        if (catalogue is not null) foreach (int id in catalogue.Keys) maxId = Math.Max(maxId, id);
        Grow(maxId + 1);
        if (perCard && ReferenceEquals(s_cardsOf, owned) && GameStaticValue.WarehouseListIsOwn)
        {
            // The same cards as the last build: only the filter changed, and it is worked out per kind below.
            maxId = s_cardsMaxId;
        }
        else if (!perCard && q.Sort != CardSort.Newest && !GameStaticValue.m_isNeedRefreshWarehouseTypeMarge)
        {
            s_cardsOf = null;
            Array.Clear(s_copies);
            Array.Clear(s_newest);
            foreach (var (id, entry) in GameStaticValue.m_WarehouseTypeMarge)
            {
                if (id > maxId) Grow((maxId = id) + 1);
                s_copies[id] = entry.m_count;
            }
        }
        else
        {
            s_cardsOf = null;
            Array.Clear(s_copies);
            Array.Clear(s_newest);
            if (perCard)
            {
                Size(ref s_ids, owned.Length);
                Size(ref s_sns, owned.Length);
            }
            for (int i = 0; i < owned.Length; i++)
            {
                var card = owned[i];
                int id = card.m_ID, sn = card.m_sn;
                if (id > maxId) Grow((maxId = id) + 1);
                s_copies[id]++;
                if (sn > s_newest[id]) s_newest[id] = sn;
                if (perCard)
                {
                    s_ids[i] = id;
                    s_sns[i] = sn;
                }
            }
            if (perCard)
            {
                s_cardsOf = owned;
                s_cardsMaxId = maxId;
            }
        }
        var save = PlayerSaveDataManager._instance;
        for (int id = 0; id <= maxId; id++)
        {
            ItemData? row = catalogue is not null && catalogue.TryGetValue(id, out var r) ? r : null;
            if (row is null)
            {
                // A saved card the catalogue lacks still shows in the backpack, filtered by what can be known.
                s_keep[id] = !book && s_copies[id] > 0 && q.Search.Length == 0 && q.Series.Length == 0 && q.Locks == LockFilter.All;
                continue;
            }
            bool inBook = book ? (save?.GetIllustrationsData(id) ?? 0) > 0 : true;
            s_keep[id] = q.Keeps(row, inBook);
        }
        return maxId;
    }

    static void Grow(int n)
    {
        if (s_keep.Length < n) Array.Resize(ref s_keep, n);
        if (s_copies.Length < n) Array.Resize(ref s_copies, n);
        if (s_newest.Length < n) Array.Resize(ref s_newest, n);
    }

    static void Size(ref int[] a, int n)
    {
        if (a.Length < n) a = new int[n];
    }

    static void Size(ref bool[] a, int n)
    {
        if (a.Length < n) a = new bool[n];
    }

    /// <summary>A stable bucket placement: by rank (high first) or by the kind's copies (most first), card id order within.</summary>
    static int Bucket(ItemData[] list, int[] map, CardSort sort, int maxId)
    {
        Size(ref s_group, maxId + 1);
        int groups;
        int count = list.Length;
        if (sort == CardSort.Rank)
        {
            // A kind's rank is its catalogue row's; a kind the catalogue lacks takes the rank its copies carry.
            var catalogue = GameStaticValue.m_Illustrations;
            for (int id = 0; id <= maxId; id++)
                s_group[id] = catalogue is not null && catalogue.TryGetValue(id, out var row) ? RankGroup(row.m_Rank) : -1;
            for (int i = 0; i < count; i++)
                if (s_group[s_ids[i]] < 0) s_group[s_ids[i]] = RankGroup(list[i].m_Rank);
            groups = CardQuery.HighestRank + 1;
        }
        else
        {
            // Kinds by copies, most first, then by id: each kind is its own bucket.
            var kinds = new List<int>();
            for (int id = 0; id <= maxId; id++) if (s_copies[id] > 0 && s_keep[id]) kinds.Add(id);
            kinds.Sort((a, b) => s_copies[a] != s_copies[b] ? s_copies[b].CompareTo(s_copies[a]) : a.CompareTo(b));
            for (int g = 0; g < kinds.Count; g++) s_group[kinds[g]] = g;
            groups = kinds.Count;
        }
        Size(ref s_fill, groups + 1);
        Array.Clear(s_fill, 0, groups + 1);
        var ids = s_ids;
        for (int i = 0; i < count; i++)
            if (s_keep[ids[i]]) s_fill[s_group[ids[i]] + 1]++;
        for (int g = 1; g <= groups; g++) s_fill[g] += s_fill[g - 1];
        int n = s_fill[groups];
        for (int i = 0; i < count; i++)
        {
            int id = ids[i];
            if (s_keep[id]) map[s_fill[s_group[id]]++] = i;
        }
        return n;
    }

    static int RankGroup(int rank) => CardQuery.HighestRank - Math.Clamp(rank, 0, CardQuery.HighestRank);

    /// <summary>The most recently gained copies first: the serials count up as cards arrive.</summary>
    static int NewestFirst(ItemData[] list, int[] map)
    {
        int count = list.Length, maxSn = 0;
        var sns = s_sns;
        for (int i = 0; i < count; i++) maxSn = Math.Max(maxSn, sns[i]);
        Size(ref s_posBySn, maxSn + 1);
        Array.Fill(s_posBySn, -1, 0, maxSn + 1);
        for (int i = 0; i < count; i++) s_posBySn[sns[i]] = i;
        int n = 0;
        for (int sn = maxSn; sn >= 0; sn--)
        {
            int i = s_posBySn[sn];
            if (i >= 0 && s_keep[s_ids[i]]) map[n++] = i;
        }
        return n;
    }

    /// <summary>A short list of kinds (the by-kind view, the book): filter, then a plain sort.</summary>
    static void SortKinds(CardOrder order, int length, Func<int, int> idAt, CardSort sort)
    {
        var map = order.Buffer(length);
        int n = 0;
        for (int i = 0; i < length; i++)
        {
            int id = idAt(i);
            if (id >= 0 && id < s_keep.Length && s_keep[id]) map[n++] = i;
        }
        var catalogue = GameStaticValue.m_Illustrations;
        int Rank(int i) => catalogue is not null && catalogue.TryGetValue(idAt(i), out var c) ? c.m_Rank : 0;
        int Copies(int i) => s_copies[idAt(i)];
        int Newest(int i) => s_newest[idAt(i)];
        Comparison<int>? compare = sort switch
        {
            CardSort.Rank => (a, b) => Rank(b) != Rank(a) ? Rank(b).CompareTo(Rank(a)) : a.CompareTo(b),
            CardSort.Count => (a, b) => Copies(b) != Copies(a) ? Copies(b).CompareTo(Copies(a)) : a.CompareTo(b),
            CardSort.Newest => (a, b) => Newest(b) != Newest(a) ? Newest(b).CompareTo(Newest(a)) : a.CompareTo(b),
            _ => null,
        };
        if (compare is not null) Array.Sort(map, 0, n, Comparer<int>.Create(compare));
        order.SetCount(n);
    }
}
