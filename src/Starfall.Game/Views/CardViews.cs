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

    [StaticReset]
    internal static void ResetStatics()
    {
        s_bag = s_book = null;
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
        int maxId = PrepareKinds(q, list, book: false);
        var map = Total.Buffer(list.Length);
        int n = 0;
        switch (q.Sort)
        {
            case CardSort.Number:
                for (int i = 0; i < list.Length; i++)
                    if (s_keep[list[i].m_ID]) map[n++] = i;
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
        PrepareKinds(q, GameStaticValue.m_WarehouseList ?? [], book: false);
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
        PrepareKinds(q, GameStaticValue.m_WarehouseList ?? [], book: true);
        SortKinds(Book, ids.Length, i => ids[i], q.Sort);
        return Book;
    }

    /// <summary>Fills the per-kind tables from the catalogue and the owned cards; returns the highest card id.</summary>
    static int PrepareKinds(CardQuery q, ItemData[] owned, bool book)
    {
        var catalogue = GameStaticValue.m_Illustrations;
        int maxId = 0;
        if (catalogue is not null) foreach (int id in catalogue.Keys) maxId = Math.Max(maxId, id);
        foreach (var card in owned) maxId = Math.Max(maxId, card.m_ID);
        Size(ref s_keep, maxId + 1);
        Size(ref s_copies, maxId + 1);
        Size(ref s_newest, maxId + 1);
        Array.Clear(s_copies);
        Array.Clear(s_newest);
        foreach (var card in owned)
        {
            s_copies[card.m_ID]++;
            if (card.m_sn > s_newest[card.m_ID]) s_newest[card.m_ID] = card.m_sn;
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
        if (sort == CardSort.Rank)
        {
            for (int id = 0; id <= maxId; id++) s_group[id] = 0;
            groups = CardQuery.HighestRank + 1;
            foreach (var card in list) s_group[card.m_ID] = CardQuery.HighestRank - Math.Clamp(card.m_Rank, 0, CardQuery.HighestRank);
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
        foreach (var card in list)
            if (s_keep[card.m_ID]) s_fill[s_group[card.m_ID] + 1]++;
        for (int g = 1; g <= groups; g++) s_fill[g] += s_fill[g - 1];
        int n = s_fill[groups];
        for (int i = 0; i < list.Length; i++)
        {
            int id = list[i].m_ID;
            if (s_keep[id]) map[s_fill[s_group[id]]++] = i;
        }
        return n;
    }

    /// <summary>The most recently gained copies first: the serials count up as cards arrive.</summary>
    static int NewestFirst(ItemData[] list, int[] map)
    {
        int maxSn = 0;
        foreach (var card in list) maxSn = Math.Max(maxSn, card.m_sn);
        Size(ref s_posBySn, maxSn + 1);
        Array.Fill(s_posBySn, -1, 0, maxSn + 1);
        for (int i = 0; i < list.Length; i++) s_posBySn[list[i].m_sn] = i;
        int n = 0;
        for (int sn = maxSn; sn >= 0; sn--)
        {
            int i = s_posBySn[sn];
            if (i >= 0 && s_keep[list[i].m_ID]) map[n++] = i;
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
