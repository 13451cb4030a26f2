namespace Starfall.Engine.Ui;

/// <summary>
/// The widgets of one panel in draw order, refilled by every layout pass. Slots are structs holding the widget and
/// the depth it had when added, so filling stores no object into a Widget[] (no covariance check) and sorting never
/// goes back to the widgets. A pass that finds the same widgets at the same depths as the last one writes nothing
/// and keeps the last order; the list arrives in tree order and is only sorted when a depth goes down.
/// </summary>
internal sealed class WidgetList
{
    internal struct Slot
    {
        public Widget? Widget;
        public int Depth;
    }

    const int MaxCountingRange = 256;

    Slot[] _input = new Slot[8];    // tree order, as added
    Slot[] _sorted = new Slot[8];   // draw order, when it differs from tree order
    Slot[] _view;                   // one of the two: what the indexer reads
    int _count, _lastCount;
    int _used;                      // slots that may still hold a widget from an earlier pass
    int _lastDepth, _minDepth, _maxDepth;
    bool _inOrder = true, _changed = true;

    public WidgetList() => _view = _input;

    public int Count => _count;

    public Widget this[int index] => _view[index].Widget!;

    public void Clear()
    {
        if (_count > _used) _used = _count;
        _lastCount = _count;
        _count = 0;
        _inOrder = true;
        _changed = false;
        _lastDepth = _minDepth = int.MaxValue;
        _maxDepth = int.MinValue;
    }

    public void Add(Widget w)
    {
        if (_count == _input.Length) Grow();
        int d = w.Depth;
        if (_count > 0 && d < _lastDepth) _inOrder = false;
        _lastDepth = d;
        if (d < _minDepth) _minDepth = d;
        if (d > _maxDepth) _maxDepth = d;
        ref var slot = ref _input[_count++];
        if (ReferenceEquals(slot.Widget, w) && slot.Depth == d) return;
        slot.Widget = w;
        slot.Depth = d;
        _changed = true;
    }

    void Grow()
    {
        int size = _input.Length * 2;
        Array.Resize(ref _input, size);
        _sorted = new Slot[size];
        _view = _input;
        _changed = true;
    }

    /// <summary>
    /// Orders by depth, keeping tree order for equal depths (a counting sort, or insertion for a very wide depth
    /// range), unless nothing changed since the last pass. Then lets go of widgets left over from longer passes.
    /// </summary>
    public void Sort(int[] counts)
    {
        int n = _count;
        if (_changed || n != _lastCount)
        {
            if (_inOrder || n < 2) _view = _input;
            else
            {
                if ((long)_maxDepth - _minDepth > MaxCountingRange) InsertionSort();
                else CountingSort(counts);
                _view = _sorted;
            }
        }
        if (_used > n)
        {
            Array.Clear(_input, n, _used - n);
            Array.Clear(_sorted, n, _used - n);
        }
        _used = n;
    }

    void CountingSort(int[] counts)
    {
        int n = _count, min = _minDepth, range = _maxDepth - min + 1;
        Array.Clear(counts, 0, range);
        var input = _input;
        for (int i = 0; i < n; i++) counts[input[i].Depth - min]++;
        for (int i = 0, start = 0; i < range; i++) { int c = counts[i]; counts[i] = start; start += c; }
        var sorted = _sorted;
        for (int i = 0; i < n; i++) sorted[counts[input[i].Depth - min]++] = input[i];
    }

    void InsertionSort()
    {
        var items = _sorted;
        Array.Copy(_input, items, _count);
        for (int i = 1; i < _count; i++)
        {
            var s = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Depth > s.Depth) { items[j + 1] = items[j]; j--; }
            items[j + 1] = s;
        }
    }

    /// <summary>Counting-sort buckets big enough for any range this list sorts that way.</summary>
    public static int[] NewCounts() => new int[MaxCountingRange + 1];
}
