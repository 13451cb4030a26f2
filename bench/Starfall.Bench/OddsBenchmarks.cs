using BenchmarkDotNet.Attributes;
using Starfall.Engine;
using Starfall.Game;

namespace Starfall.Bench;

/// <summary>
/// The exact odds of all 34 draw indexes worked out from scratch, as the first odds window or statistics screen of a
/// run does on the main thread (later ones read the cache).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
public class OddsBenchmarks
{
    GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        StarfallGame.RegisterStatics();
        _host = new GameHost(new GameHostOptions { Seed = 3 });
        StarfallGame.Register(_host);
        DataManager.LoadAll();
    }

    [Benchmark]
    public int AllDrawIndexes()
    {
        OddsCalculator.ResetStatics();
        int cards = 0;
        for (int i = 0; i <= 33; i++) cards += OddsCalculator.ForDrawIndex(i)?.Cards.Count ?? 0;
        return cards;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
