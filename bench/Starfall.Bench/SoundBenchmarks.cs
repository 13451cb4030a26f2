using BenchmarkDotNet.Attributes;
using Starfall.Desktop.Audio;
using Starfall.Engine;
using Starfall.Game;

namespace Starfall.Bench;

/// <summary>
/// The engine's sound dispatch on the main thread: a plain effect, a rate-limited coin tick and a muted call, into a
/// sink that does nothing (the cost is the engine's). Target: ≤ 0.05 ms and 0 B per call.
/// </summary>
[MemoryDiagnoser]
public class SoundDispatchBenchmarks : IDisposable
{
    GameHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        Sound.Sink = SilentSoundSink.Instance;
        Sound.SetMinInterval(GameSounds.Coin, GameSounds.CoinMinSeconds);
        _host.RunFrames(1);
    }

    [Benchmark]
    public void Effect() => Sound.Play(GameSounds.CardFlip);

    [Benchmark]
    public void RateLimitedCoin() => Sound.Play(GameSounds.Coin);

    [Benchmark]
    public void Muted()
    {
        Sound.Muted = true;
        Sound.Play(GameSounds.CardFlip);
        Sound.Muted = false;
    }

    public void Dispose()
    {
        _host?.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// What the desktop's audio adds to start-up on the main thread: making the player (the device opens and the effects
/// decode on a worker) and its first frame's update. Target: ≤ 20 ms. Without an audio device (this machine) the
/// worker finds none and the main thread's share is all that is measured.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 10, invocationCount: 1)]
public class SoundStartUpBenchmarks : IDisposable
{
    readonly string _folder = Path.Combine(AppContext.BaseDirectory, "assets", "sounds");
    RaylibSound? _audio;

    // raylib's own log lines would land in the middle of the benchmark's output.
    [GlobalSetup]
    public void Setup() => Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.None);

    [Benchmark]
    public void CreateAndFirstUpdate()
    {
        _audio = new RaylibSound(_folder);
        _audio.Update(false);
    }

    [IterationCleanup]
    public void Cleanup() => _audio?.Dispose();

    public void Dispose()
    {
        _audio?.Dispose();
        GC.SuppressFinalize(this);
    }
}
