using BenchmarkDotNet.Attributes;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;
using Starfall.Game;
using Starfall.Platform;

namespace Starfall.Bench;

/// <summary>A signed-in local game service in a temporary folder, on its own host.</summary>
public abstract class GameServiceBench : IDisposable
{
    protected GameHost Host = null!;
    protected LocalGameServiceClient Client = null!;
    string _folder = "";

    protected void Open()
    {
        _folder = Directory.CreateTempSubdirectory("starfall-bench-service-").FullName;
        Host = new GameHost(new GameHostOptions { Seed = 1, DataFolder = _folder });
        Client = GameServiceEntry.CreateLocalService(_folder);
        // Each frame first settles the worker, so an answer (and a screen's data) lands on the next frame.
        Client.BeforeDelivery = Client.WaitForWrites;
        Client.Authenticate(static _ => { });
        Host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Host is null) return;
        Host.Dispose();
        Client.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
        Host = null!;
    }

    public void Dispose()
    {
        Cleanup();
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// One report on the main thread: an event (fire and forget) and an achievement step with its completion. The write
/// itself runs on the service's thread; each iteration's writes and answers are drained between iterations.
/// Target: 0.1 ms a call.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(2000)]
public class GameServiceBenchmarksReport : GameServiceBench
{
    static readonly string Event = GameServiceIds.Event(1);
    static readonly string Achievement = GameServiceIds.Achievement(10);
    static readonly Action<bool> Ignore = static _ => { };

    [GlobalSetup]
    public void Setup() => Open();

    [IterationCleanup]
    public void Drain()
    {
        Client.WaitForWrites();
        Host.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void IncrementEvent() => Client.IncrementEvent(Event, 1);

    [Benchmark]
    public void IncrementAchievement() => Client.IncrementAchievement(Achievement, 1, Ignore);
}

/// <summary>
/// Opening the leaderboard screen over 10,000 posted scores, with the frame that reads them (on the worker), lays the
/// screen out and draws it (to a recording renderer). Target: 16 ms.
/// </summary>
[MemoryDiagnoser]
public class GameServiceBenchmarksLeaderboardScreen : GameServiceBench
{
    [GlobalSetup]
    public void Setup()
    {
        Open();
        UiRoot.Renderer = new RecordingRenderer();
        var store = Client.Store!;
        long now = Host.TimeProvider.GetUtcNow().ToUnixTimeMilliseconds();
        for (int i = 0; i < 10_000; i++) store.PostScore(GameServiceIds.CardScoreLeaderboard, (i * 7919) % 100_000, now - i * 60_000L);
        Host.RunFrames(2);
    }

    [Benchmark]
    public void OpenLeaderboards()
    {
        Client.ShowLeaderboardUI();
        Host.RunFrame(1f / 60f);
    }
}
