using System.Collections;

namespace Starfall.Game;

/// <summary>
/// The owned cards sorted by card id, equal ids by serial, read like the array it replaces (<see cref="Length"/>, an
/// indexer, foreach). It is kept as one run per kind: a new card has the highest serial so it goes to the end of its
/// kind's run, and a sacrificed one leaves a gap in its own run only, so a draw or an offering over a million cards
/// costs a few steps instead of a new array of every card.
/// </summary>
public sealed class CardShelf : IReadOnlyList<ItemData>
{
    public static CardShelf Empty => new();

    // Kinds in ascending id order; a kind whose copies are all gone keeps its (empty) run.
    int[] _ids = [];
    ItemData[][] _runs = [];
    // Each run's serials beside its cards: finding a place or laying cards out by serial reads no card object.
    int[][] _serials = [];
    int[] _sizes = [];
    // Cards before each run; correct for the runs below _startsValid and worked out again on the next read.
    int[] _starts = [];
    int _startsValid;
    int _kinds;
    int _length;

    // What changed since a reader asked to follow (the newest-first view); given up past a bound, so a shelf that
    // nobody follows does not grow a log.
    List<ItemData>? _addedLog;
    List<ItemData>? _removedLog;
    const int LogBound = 4096;

    public int Length => _length;

    public int Count => _length;

    /// <summary>How many kinds have a run; <see cref="Copies"/> of one may be 0.</summary>
    public int Kinds => _kinds;

    public ItemData this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_length) throw new ArgumentOutOfRangeException(nameof(index), index, $"the shelf holds {_length} cards");
            int k = RunAt(index);
            return _runs[k][index - _starts[k]];
        }
    }

    public int KindId(int kind) => _ids[kind];

    public int Copies(int kind) => _sizes[kind];

    /// <summary>The list index of the kind's first card.</summary>
    public int Start(int kind)
    {
        if (kind >= _startsValid) FixStarts();
        return _starts[kind];
    }

    /// <summary>The kind's copy <paramref name="i"/>, by ascending serial.</summary>
    public ItemData CardOf(int kind, int i) => _runs[kind][i];

    /// <summary>The kind's copies by ascending serial.</summary>
    public ReadOnlySpan<ItemData> CardsOf(int kind) => _runs[kind].AsSpan(0, _sizes[kind]);

    /// <summary>The serials of <see cref="CardsOf"/>, in the same order.</summary>
    public ReadOnlySpan<int> SerialsOf(int kind) => _serials[kind].AsSpan(0, _sizes[kind]);

    /// <summary>The kind's highest serial; 0 without copies.</summary>
    public int NewestSerial(int kind) => _sizes[kind] > 0 ? _serials[kind][_sizes[kind] - 1] : 0;

    /// <summary>The kind holding this card id; -1 when there is none.</summary>
    public int KindOf(int id)
    {
        int k = Array.BinarySearch(_ids, 0, _kinds, id);
        return k >= 0 ? k : -1;
    }

    /// <summary>Where the card stands in the list; -1 when it is not on the shelf.</summary>
    public int IndexOf(ItemData card)
    {
        int k = KindOf(card.m_ID);
        if (k < 0) return -1;
        int i = Find(k, card.m_sn);
        return i >= 0 && ReferenceEquals(_runs[k][i], card) ? Start(k) + i : -1;
    }

    /// <summary>Where the card of this id and serial stands in the list; -1 when there is none.</summary>
    public int IndexOf(int id, int sn)
    {
        int k = KindOf(id);
        if (k < 0) return -1;
        int i = Find(k, sn);
        return i >= 0 ? Start(k) + i : -1;
    }

    /// <summary>Cards in list order, from the serial order of a restore (or any order, sorted here).</summary>
    public static CardShelf From(IEnumerable<ItemData> cards)
    {
        var all = cards.ToArray();
        var keys = new long[all.Length];
        for (int i = 0; i < all.Length; i++) keys[i] = ((long)all[i].m_ID << 32) | (uint)all[i].m_sn;
        Array.Sort(keys, all);
        return FromSorted(all);
    }

    /// <summary>Cards already in ascending serial order, as the restore hands them out: placed in one pass.</summary>
    public static CardShelf FromSerialOrder(IReadOnlyList<ItemData> cards)
    {
        var copies = new Dictionary<int, int>();
        foreach (var card in cards) copies[card.m_ID] = copies.GetValueOrDefault(card.m_ID) + 1;
        var shelf = new CardShelf();
        shelf.Reserve(copies.Count);
        var ids = copies.Keys.ToArray();
        Array.Sort(ids);
        foreach (int id in ids)
        {
            int n = copies[id];
            // Room for the next draws, so the first ones after a start do not copy a long run.
            shelf.AppendKind(id, new ItemData[n + n / 4 + 8], new int[n + n / 4 + 8]);
        }
        int prev = int.MinValue;
        foreach (var card in cards)
        {
            if (card.m_sn <= prev) return From(cards);
            prev = card.m_sn;
            int k = shelf.KindOf(card.m_ID);
            shelf._serials[k][shelf._sizes[k]] = card.m_sn;
            shelf._runs[k][shelf._sizes[k]++] = card;
        }
        shelf._length = cards.Count;
        return shelf;
    }

    static CardShelf FromSorted(ItemData[] sorted)
    {
        var shelf = new CardShelf();
        int i = 0;
        while (i < sorted.Length)
        {
            int id = sorted[i].m_ID, j = i;
            while (j < sorted.Length && sorted[j].m_ID == id) j++;
            var run = new ItemData[j - i + (j - i) / 4 + 8];
            var serials = new int[run.Length];
            Array.Copy(sorted, i, run, 0, j - i);
            for (int c = i; c < j; c++) serials[c - i] = sorted[c].m_sn;
            shelf.AppendKind(id, run, serials);
            shelf._sizes[shelf._kinds - 1] = j - i;
            i = j;
        }
        shelf._length = sorted.Length;
        return shelf;
    }

    void AppendKind(int id, ItemData[] run, int[] serials)
    {
        Reserve(_kinds + 1);
        _ids[_kinds] = id;
        _runs[_kinds] = run;
        _serials[_kinds] = serials;
        _sizes[_kinds] = 0;
        _kinds++;
        _startsValid = 0;
    }

    void Reserve(int kinds)
    {
        if (_ids.Length >= kinds) return;
        int n = Math.Max(kinds, Math.Max(16, _ids.Length * 2));
        Array.Resize(ref _ids, n);
        Array.Resize(ref _runs, n);
        Array.Resize(ref _serials, n);
        Array.Resize(ref _sizes, n);
        Array.Resize(ref _starts, n + 1);
    }

    /// <summary>Puts a card in its place: the end of its kind's run, as new cards have the highest serial.</summary>
    public void Add(ItemData card)
    {
        int k = Array.BinarySearch(_ids, 0, _kinds, card.m_ID);
        if (k < 0)
        {
            k = ~k;
            Reserve(_kinds + 1);
            Array.Copy(_ids, k, _ids, k + 1, _kinds - k);
            Array.Copy(_runs, k, _runs, k + 1, _kinds - k);
            Array.Copy(_serials, k, _serials, k + 1, _kinds - k);
            Array.Copy(_sizes, k, _sizes, k + 1, _kinds - k);
            _ids[k] = card.m_ID;
            _runs[k] = new ItemData[8];
            _serials[k] = new int[8];
            _sizes[k] = 0;
            _kinds++;
            _startsValid = Math.Min(_startsValid, k);
        }
        var run = _runs[k];
        var serials = _serials[k];
        int size = _sizes[k];
        if (size == run.Length)
        {
            Array.Resize(ref run, size * 2);
            Array.Resize(ref serials, size * 2);
            _runs[k] = run;
            _serials[k] = serials;
        }
        int at = size;
        if (size > 0 && serials[size - 1] > card.m_sn)
        {
            // Not the newest: in its serial's place.
            at = ~Find(k, card.m_sn);
            if (at < 0) at = ~at;
            Array.Copy(run, at, run, at + 1, size - at);
            Array.Copy(serials, at, serials, at + 1, size - at);
        }
        run[at] = card;
        serials[at] = card.m_sn;
        _sizes[k] = size + 1;
        _length++;
        _startsValid = Math.Min(_startsValid, k + 1);
        Log(ref _addedLog, card);
    }

    /// <summary>Takes the card off; false when it is not on the shelf.</summary>
    public bool Remove(ItemData card)
    {
        int k = KindOf(card.m_ID);
        if (k < 0) return false;
        int i = Find(k, card.m_sn);
        var run = _runs[k];
        if (i < 0 || !ReferenceEquals(run[i], card)) return false;
        int size = _sizes[k];
        Array.Copy(run, i + 1, run, i, size - i - 1);
        Array.Copy(_serials[k], i + 1, _serials[k], i, size - i - 1);
        run[size - 1] = null!;
        _sizes[k] = size - 1;
        _length--;
        _startsValid = Math.Min(_startsValid, k + 1);
        Log(ref _removedLog, card);
        return true;
    }

    /// <summary>Starts (again) a log of the cards added and removed from now on.</summary>
    public void FollowChanges()
    {
        (_addedLog ??= []).Clear();
        (_removedLog ??= []).Clear();
    }

    /// <summary>
    /// The cards added and removed since <see cref="FollowChanges"/> or the last call, which empties the log; false
    /// when nobody followed or the log was given up, and the reader must start over.
    /// </summary>
    public bool TakeChanges(List<ItemData> added, List<ItemData> removed)
    {
        added.Clear();
        removed.Clear();
        if (_addedLog is null || _removedLog is null) return false;
        added.AddRange(_addedLog);
        removed.AddRange(_removedLog);
        _addedLog.Clear();
        _removedLog.Clear();
        return true;
    }

    void Log(ref List<ItemData>? log, ItemData card)
    {
        if (log is null) return;
        if (log.Count < LogBound)
        {
            log.Add(card);
            return;
        }
        _addedLog = _removedLog = null;
    }

    /// <summary>The card's place in its kind's run by serial, or the complement of where it would go.</summary>
    int Find(int kind, int sn)
    {
        var serials = _serials[kind];
        int lo = 0, hi = _sizes[kind] - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int s = serials[mid];
            if (s == sn) return mid;
            if (s < sn) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    void FixStarts()
    {
        int k = _startsValid;
        int at = k == 0 ? 0 : _starts[k - 1] + _sizes[k - 1];
        for (; k < _kinds; k++)
        {
            _starts[k] = at;
            at += _sizes[k];
        }
        _starts[_kinds] = at;
        _startsValid = _kinds;
    }

    int RunAt(int index)
    {
        if (_startsValid < _kinds) FixStarts();
        // The last run starting at or before the index; empty runs before it share its start.
        int lo = 0, hi = _kinds - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >>> 1;
            if (_starts[mid] <= index) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    public ItemData[] ToArray()
    {
        var all = new ItemData[_length];
        int at = 0;
        for (int k = 0; k < _kinds; k++)
        {
            Array.Copy(_runs[k], 0, all, at, _sizes[k]);
            at += _sizes[k];
        }
        return all;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<ItemData> IEnumerable<ItemData>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<ItemData>
    {
        readonly CardShelf _shelf;
        int _kind, _i;

        internal Enumerator(CardShelf shelf)
        {
            _shelf = shelf;
            _kind = 0;
            _i = -1;
        }

        public readonly ItemData Current => _shelf._runs[_kind][_i];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            _i++;
            while (_kind < _shelf._kinds && _i >= _shelf._sizes[_kind])
            {
                _kind++;
                _i = 0;
            }
            return _kind < _shelf._kinds;
        }

        public void Reset() => (_kind, _i) = (0, -1);

        public readonly void Dispose() { }
    }
}
