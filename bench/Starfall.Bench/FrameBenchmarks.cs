/*
 * Measures the engine's cost per frame rather than any game logic. Setup hangs counting behaviours
 * and position tweens under one root and runs the host until it is steady; each measured call then
 * advances that same host by a sixtieth of a second, so the scene carries on from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Starfall.Engine;

namespace Starfall.Bench;

public class Spinner : Behaviour
{
    public int Ticks;
    protected internal override void Update() => Ticks++;
}

/// <summary>One host frame with 2,000 active behaviours and 500 looping tweens, in steady state.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
public class FrameBenchmarks
{
    GameHost _host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new GameHost(new GameHostOptions { Seed = 1 });
        var root = new GameObject("root");
        for (int i = 0; i < 2000; i++) new GameObject($"b{i}", root.Transform).AddComponent<Spinner>();
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject($"t{i}", root.Transform);
            var tw = go.AddComponent<TweenPosition>();
            tw.From = Vector3.Zero;
            tw.To = new Vector3(100, i, 0);
            // Durations spread over 1 to 7 seconds, so the tweens do not all turn in the same
            // frame: i = 9 gives 1 + 2 = 3 seconds, ping-pong because 9 is odd.
            tw.Duration = 1f + i % 7;
            tw.Style = i % 2 == 0 ? TweenStyle.Loop : TweenStyle.PingPong;
        }
        _host.RunFrames(120);   // past the first frames: starts done, lists settled
    }

    [Benchmark]
    public void HostFrame() => _host.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();
}
