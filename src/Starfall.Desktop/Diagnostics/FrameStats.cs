namespace Starfall.Desktop.Diagnostics;

/// <summary>Frame times kept in a preallocated buffer (recording allocates nothing) and summarised on exit.</summary>
public sealed class FrameStats(int capacity = 1 << 16)
{
    double[] _values = new double[capacity];

    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        if (Count == _values.Length) Array.Resize(ref _values, _values.Length * 2);
        _values[Count++] = milliseconds;
    }

    /// <summary>The value below which the given fraction of samples fall (nearest rank); NaN when empty.</summary>
    public double Percentile(double fraction, int skip = 0)
    {
        int n = Count - skip;
        if (n <= 0) return double.NaN;
        var sorted = _values.AsSpan(skip, n).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * n);
        return sorted[Math.Clamp(rank - 1, 0, n - 1)];
    }

    /// <summary>Sample number i.</summary>
    public double this[int i] => _values[i];

    public double Median(int skip = 0) => Percentile(0.5, skip);
    public double P95(int skip = 0) => Percentile(0.95, skip);

    public double Max(int skip = 0)
    {
        double m = double.NaN;
        for (int i = skip; i < Count; i++) m = double.IsNaN(m) ? _values[i] : Math.Max(m, _values[i]);
        return m;
    }

    /// <summary>The n slowest samples from <paramref name="skip"/> on, slowest first, with their sample numbers.</summary>
    public (int Index, double Milliseconds)[] Slowest(int n, int skip = 0)
    {
        var all = new List<(int, double)>(Math.Max(0, Count - skip));
        for (int i = skip; i < Count; i++) all.Add((i, _values[i]));
        all.Sort(static (a, b) => b.Item2.CompareTo(a.Item2));
        return [.. all.Take(n)];
    }
}
