using Starfall.Engine;

namespace Starfall.Game.Tests.Draw;

/// <summary>The shipped tables loaded, an empty draw queue and a way to script the generator.</summary>
public abstract class BoxesTest : GameTest
{
    protected BoxesTest() => LoadTables();

    protected static List<int> Queue => DrawCardManager.m_Total_Item_Queue;

    protected static Dictionary<int, ItemData> Cards => GameStaticValue.m_Illustrations!;

    /// <summary>Replaces the generator by one that returns exactly these values, in order.</summary>
    protected static ScriptedRandom Script(params int[] values)
    {
        var source = new ScriptedRandom(values);
        GameRandom.UseSource(source);
        return source;
    }

    /// <summary>The cards the box gives for the scripted rolls; every roll must be used.</summary>
    protected static int[] Pick(int drawIndex, int times, params int[] rolls)
    {
        var source = Script(rolls);
        Queue.Clear();
        Assert.True(DrawCardManager.RunBox(drawIndex, times));
        Assert.Equal(0, source.Remaining);
        return [.. Queue];
    }
}

/// <summary>Returns scripted values and refuses one outside the range asked for, so a wrong bound shows.</summary>
public sealed class ScriptedRandom(IEnumerable<int> values) : Random
{
    readonly Queue<int> _values = new(values);

    public List<(int Min, int Max)> Calls { get; } = [];

    public int Remaining => _values.Count;

    public override int Next(int minValue, int maxValue)
    {
        Calls.Add((minValue, maxValue));
        if (_values.Count == 0) throw new InvalidOperationException($"script ran out at U[{minValue}, {maxValue})");
        int v = _values.Dequeue();
        if (v < minValue || v >= maxValue) throw new InvalidOperationException($"scripted {v} is outside U[{minValue}, {maxValue})");
        return v;
    }
}

/// <summary>Always the lowest or always the highest value of every range.</summary>
public sealed class ExtremeRandom(bool highest) : Random
{
    public override int Next(int minValue, int maxValue) => highest ? maxValue - 1 : minValue;
}
