using System.Diagnostics;

namespace Starfall.Game;

/// <summary>
/// A random source that walks every outcome of a routine: each run follows one sequence of choices, and
/// <see cref="Advance"/> moves to the next one, depth first. A call that repeats an earlier call of the same
/// run (same range, same call stack, no card appended since) is a redraw: the routines keep no state, so the
/// run would start that part over. The run is stopped there and counted as a loop back to that call, which
/// the caller sums as a geometric series.
/// </summary>
sealed class OutcomeEnumerator(Func<int> appended) : Random
{
    internal sealed class LoopBack(int target) : Exception("redraw")
    {
        public int Target { get; } = target;
    }

    record struct Call(int Min, int Max, int Choice, int Appended, string?[] Stack);

    readonly List<Call> _path = [];
    int _position;

    // Runs of one routine are short; anything this deep is not a routine of ours.
    const int MaxCalls = 64;

    /// <summary>The choices made so far in this run.</summary>
    public IEnumerable<int> Choices => _path.Take(_position).Select(c => c.Choice);

    /// <summary>The choices of the first <paramref name="count"/> calls of this run.</summary>
    public int[] Prefix(int count) => [.. _path.Take(count).Select(c => c.Choice)];

    /// <summary>The chance of the choices made so far in this run.</summary>
    public Fraction Weight
    {
        get
        {
            System.Numerics.BigInteger den = 1;
            for (int i = 0; i < _position; i++) den *= _path[i].Max - _path[i].Min;
            return new Fraction(1, den);
        }
    }

    /// <summary>The chance of reaching call <paramref name="index"/> of this run.</summary>
    public Fraction WeightBefore(int index)
    {
        System.Numerics.BigInteger den = 1;
        for (int i = 0; i < index; i++) den *= _path[i].Max - _path[i].Min;
        return new Fraction(1, den);
    }

    public void BeginRun() => _position = 0;

    public override int Next(int minValue, int maxValue)
    {
        if (_position < _path.Count)
        {
            var known = _path[_position];
            if (known.Min != minValue || known.Max != maxValue)
                throw new InvalidOperationException($"the routine asked U[{minValue}, {maxValue}) where it asked U[{known.Min}, {known.Max}) before; it is not repeatable");
            _position++;
            return known.Choice;
        }
        if (_path.Count >= MaxCalls) throw new InvalidOperationException($"more than {MaxCalls} random calls for one card");
        var stack = CallStack();
        int now = appended();
        for (int i = 0; i < _path.Count; i++)
        {
            var c = _path[i];
            if (c.Min == minValue && c.Max == maxValue && c.Appended == now && c.Stack.SequenceEqual(stack)) throw new LoopBack(i);
        }
        _path.Add(new Call(minValue, maxValue, minValue, now, stack));
        _position++;
        return minValue;
    }

    /// <summary>Moves to the next sequence of choices; false when every one has been walked.</summary>
    public bool Advance()
    {
        _path.RemoveRange(_position, _path.Count - _position);
        while (_path.Count > 0)
        {
            var last = _path[^1];
            if (last.Choice + 1 < last.Max)
            {
                _path[^1] = last with { Choice = last.Choice + 1 };
                return true;
            }
            _path.RemoveAt(_path.Count - 1);
        }
        return false;
    }

    public override int Next() => throw Untracked();
    public override int Next(int maxValue) => Next(0, maxValue);
    public override long NextInt64(long minValue, long maxValue) => throw Untracked();
    public override double NextDouble() => throw Untracked();
    protected override double Sample() => throw Untracked();
    public override void NextBytes(byte[] buffer) => throw Untracked();
    public override void NextBytes(Span<byte> buffer) => throw Untracked();

    static NotSupportedException Untracked() => new("a box routine used a kind of random call the odds cannot follow");

    // Methods by name, which the native build keeps for its stack traces (it keeps no reflection metadata for them).
    static string?[] CallStack()
    {
        var frames = new StackTrace(2, false).GetFrames();
        return [.. frames.Select(f => DiagnosticMethodInfo.Create(f) is { } m ? $"{m.DeclaringAssemblyName}|{m.DeclaringTypeName}|{m.Name}" : null)];
    }
}
