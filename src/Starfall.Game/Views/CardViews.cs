using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// A sorted and filtered order over one of the game's card lists: cell i of the grid shows element <see cref="At"/>(i)
/// of the list the screen already fills its grid from. With the default query it is that list as it stands, so the
/// screens behave exactly as before. Over the owned cards an order is a row of whole kinds (a kind's copies stand
/// together in every order but the newest first), so it is built per kind and never per card, and reading it while
/// scrolling allocates nothing.
/// </summary>
public sealed class CardOrder
{
    enum Form { Identity, Map, Kinds, Cards }

    Form _form = Form.Identity;
    int[] _map = [];
    int _count;
    // Kinds: the shelf's kinds shown one after another, each with all its copies.
    CardShelf? _shelf;
    int[] _kinds = [], _ends = [];
    int _kindCount;
    // Cards: serial and card id packed (serial high), by ascending serial, shown from the last.
    long[] _cards = [];

    /// <summary>How many cells the grid shows.</summary>
    public int Count => _count;

    /// <summary>The list index cell <paramref name="cell"/> shows.</summary>
    public int At(int cell) => _form switch
    {
        Form.Identity => cell,
        Form.Map => _map[cell],
        Form.Kinds => KindIndex(cell),
        _ => CardIndex(_cards[_count - 1 - cell]),
    };

    /// <summary>The whole list in its own order.</summary>
    public void Identity(int length)
    {
        _form = Form.Identity;
        _count = length;
        _shelf = null;
        _cards = [];
    }

    internal int[] Buffer(int length)
    {
        if (_map.Length < length) _map = new int[Math.Max(length, _map.Length * 2)];
        _form = Form.Map;
        return _map;
    }

    internal void SetCount(int count) => _count = count;

    /// <summary>The shelf's kinds <paramref name="kinds"/>, in that order, each with all its copies.</summary>
    internal void Kinds(CardShelf shelf, int[] kinds, int count)
    {
        if (_kinds.Length < count)
        {
            _kinds = new int[Math.Max(count, _kinds.Length * 2)];
            _ends = new int[_kinds.Length];
        }
        int end = 0;
        for (int i = 0; i < count; i++)
        {
            _kinds[i] = kinds[i];
            _ends[i] = end += shelf.Copies(kinds[i]);
        }
        _form = Form.Kinds;
        _shelf = shelf;
        _kindCount = count;
        _count = end;
    }

    /// <summary>Cards by ascending serial, newest shown first.</summary>
    internal void Cards(CardShelf shelf, long[] cards, int count)
    {
        _form = Form.Cards;
        _shelf = shelf;
        _cards = cards;
        _count = count;
    }

    int CardIndex(long card) => _shelf!.IndexOf((int)card, (int)(card >> 32));

    int KindIndex(int cell)
    {
        // The first kind ending after the cell.
        int lo = 0, hi = _kindCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_ends[mid] > cell) hi = mid;
            else lo = mid + 1;
        }
        int kind = _kinds[lo];
        int before = lo == 0 ? 0 : _ends[lo - 1];
        return _shelf!.Start(kind) + cell - before;
    }
}

/// <summary>The orders of the backpack's two views and the collection book, each following its screen's saved query.</summary>
public static class CardViews
{
    public const string BagKey = "sf_view_bag";
    public const string BookKey = "sf_view_book";

    public static readonly CardOrder Total = new(), Kinds = new(), Book = new();

    static CardQuery? s_bag, s_book;
    // Per card id: whether the kind passes the filter, its copies and its newest serial.
    static bool[] s_keep = [];
    static int[] s_copies = [], s_newest = [];
    static int s_maxId;
    // The shelf's kinds in the total view's order, and their sort keys.
    static int[] s_kindOrder = [];
    static long[] s_kindKeys = [];
    // The newest-first view: the kept cards by ascending serial, followed from the shelf's change log. A card is its
    // serial and id packed in one long, so laying out a million of them stores no object reference.
    static long[] s_byAge = [];
    static int s_byAgeCount;
    static CardShelf? s_byAgeOf;
    static int[] s_byAgeKept = [];
    static int s_byAgeKeptCount;
    static int[] s_kindBySerial = [];
    static readonly List<ItemData> s_added = [], s_removed = [];
    static readonly List<int> s_gone = [];

    [StaticReset]
    internal static void ResetStatics()
    {
        s_bag = s_book = null;
        s_byAgeOf = null;
        s_byAge = [];
        s_byAgeCount = 0;
        s_byAgeKeptCount = 0;
        s_kindBySerial = [];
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
        var shelf = GameStaticValue.m_WarehouseList ?? CardShelf.Empty;
        var q = BagQuery;
        if (q.IsDefault)
        {
            Total.Identity(shelf.Length);
            return Total;
        }
        PrepareKinds(q, shelf, book: false);
        if (q.Sort == CardSort.Newest)
        {
            NewestFirst(shelf);
            Total.Cards(shelf, s_byAge, s_byAgeCount);
            return Total;
        }
        if (s_kindOrder.Length < shelf.Kinds)
        {
            s_kindOrder = new int[shelf.Kinds * 2];
            s_kindKeys = new long[shelf.Kinds * 2];
        }
        var catalogue = GameStaticValue.m_Illustrations;
        int n = 0;
        for (int k = 0; k < shelf.Kinds; k++)
        {
            int id = shelf.KindId(k);
            if (shelf.Copies(k) == 0 || !s_keep[id]) continue;
            // Ties go by card id, as the shelf's own order has them.
            long major = q.Sort switch
            {
                // A kind's rank is its catalogue row's; a kind the catalogue lacks takes the rank its copies carry.
                CardSort.Rank => CardQuery.HighestRank
                    - Math.Clamp(catalogue is not null && catalogue.TryGetValue(id, out var row) ? row.m_Rank : shelf.CardOf(k, 0).m_Rank, 0, CardQuery.HighestRank),
                CardSort.Count => int.MaxValue - shelf.Copies(k),
                _ => 0,
            };
            s_kindKeys[n] = (major << 32) | (uint)k;
            s_kindOrder[n++] = k;
        }
        if (q.Sort != CardSort.Number) Array.Sort(s_kindKeys, s_kindOrder, 0, n);
        Total.Kinds(shelf, s_kindOrder, n);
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
        PrepareKinds(q, GameStaticValue.m_WarehouseList ?? CardShelf.Empty, book: false);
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
        PrepareKinds(q, GameStaticValue.m_WarehouseList ?? CardShelf.Empty, book: true);
        SortKinds(Book, ids.Length, i => ids[i], q.Sort);
        return Book;
    }

    /// <summary>Fills the per-kind tables from the catalogue and the shelf's kinds; returns the highest card id.</summary>
    static int PrepareKinds(CardQuery q, CardShelf shelf, bool book)
    {
        var catalogue = GameStaticValue.m_Illustrations;
        int maxId = 0;
        if (catalogue is not null) foreach (int id in catalogue.Keys) maxId = Math.Max(maxId, id);
        if (shelf.Kinds > 0) maxId = Math.Max(maxId, shelf.KindId(shelf.Kinds - 1));
        Grow(maxId + 1);
        Array.Clear(s_copies, 0, maxId + 1);
        Array.Clear(s_newest, 0, maxId + 1);
        for (int k = 0; k < shelf.Kinds; k++)
        {
            int id = shelf.KindId(k);
            s_copies[id] = shelf.Copies(k);
            s_newest[id] = shelf.NewestSerial(k);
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
        s_maxId = maxId;
        return maxId;
    }

    static void Grow(int n)
    {
        if (s_keep.Length < n) Array.Resize(ref s_keep, n);
        if (s_copies.Length < n) Array.Resize(ref s_copies, n);
        if (s_newest.Length < n) Array.Resize(ref s_newest, n);
    }

    /// <summary>
    /// The kept cards by ascending serial in <see cref="s_byAge"/>. After a draw or an offering over the same shelf and
    /// filter only the cards that came and went are placed; otherwise the kept kinds' cards are laid out by serial.
    /// </summary>
    static void NewestFirst(CardShelf shelf)
    {
        bool sameKept = SameKeptKinds();
        if (ReferenceEquals(s_byAgeOf, shelf) && sameKept && shelf.TakeChanges(s_added, s_removed) && Follow())
        {
            s_added.Clear();
            s_removed.Clear();
            return;
        }
        s_added.Clear();
        s_removed.Clear();
        int maxSn = 0, n = 0;
        for (int k = 0; k < shelf.Kinds; k++)
        {
            if (!s_keep[shelf.KindId(k)]) continue;
            maxSn = Math.Max(maxSn, shelf.NewestSerial(k));
            n += shelf.Copies(k);
        }
        // Each kept serial marked with its kind's id (plus one), then read back in serial order.
        if (s_kindBySerial.Length <= maxSn) s_kindBySerial = new int[maxSn + 1 + maxSn / 8];
        var marks = s_kindBySerial;
        for (int k = 0; k < shelf.Kinds; k++)
        {
            int id = shelf.KindId(k);
            if (!s_keep[id]) continue;
            foreach (int sn in shelf.SerialsOf(k)) marks[sn] = id + 1;
        }
        // Room for the draws to come.
        if (s_byAge.Length < n) s_byAge = new long[n + n / 8 + 64];
        int at = 0;
        for (int sn = 0; sn <= maxSn && at < n; sn++)
        {
            int mark = marks[sn];
            if (mark == 0) continue;
            marks[sn] = 0;
            s_byAge[at++] = Pack(sn, mark - 1);
        }
        s_byAgeCount = at;
        s_byAgeOf = shelf;
        shelf.FollowChanges();
    }

    /// <summary>Whether the filter keeps the same kinds as at the last newest-first build; remembers them.</summary>
    static bool SameKeptKinds()
    {
        bool same = true;
        int n = 0;
        for (int id = 0; id <= s_maxId; id++)
        {
            if (!s_keep[id]) continue;
            if (n >= s_byAgeKeptCount || s_byAgeKept[n] != id) same = false;
            if (n >= s_byAgeKept.Length) Array.Resize(ref s_byAgeKept, Math.Max(16, n * 2));
            s_byAgeKept[n++] = id;
        }
        same &= n == s_byAgeKeptCount;
        s_byAgeKeptCount = n;
        return same;
    }

    /// <summary>Puts the logged changes into the newest-first cards; false when they do not follow on.</summary>
    static bool Follow()
    {
        // Added first: a card that came and went since the last build is then found and taken out again.
        foreach (var card in s_added)
        {
            if (!Kept(card.m_ID)) continue;
            long packed = Pack(card.m_sn, card.m_ID);
            if (s_byAgeCount > 0 && s_byAge[s_byAgeCount - 1] >= packed) return false;
            if (s_byAgeCount == s_byAge.Length) Array.Resize(ref s_byAge, s_byAge.Length * 2 + 64);
            s_byAge[s_byAgeCount++] = packed;
        }
        var gone = s_gone;
        gone.Clear();
        foreach (var card in s_removed)
        {
            if (!Kept(card.m_ID)) continue;
            int i = Array.BinarySearch(s_byAge, 0, s_byAgeCount, Pack(card.m_sn, card.m_ID));
            if (i < 0) return false;
            gone.Add(i);
        }
        if (gone.Count == 0) return true;
        gone.Sort();
        for (int g = 1; g < gone.Count; g++)
            if (gone[g] == gone[g - 1]) return false;
        // One pass over the cards after the first gap, moving each stretch between gaps once.
        int write = gone[0];
        for (int g = 0; g < gone.Count; g++)
        {
            int from = gone[g] + 1;
            int to = g + 1 < gone.Count ? gone[g + 1] : s_byAgeCount;
            Array.Copy(s_byAge, from, s_byAge, write, to - from);
            write += to - from;
        }
        s_byAgeCount = write;
        gone.Clear();
        return true;
    }

    static bool Kept(int id) => id >= 0 && id <= s_maxId && s_keep[id];

    static long Pack(int sn, int id) => ((long)sn << 32) | (uint)id;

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
