using BenchmarkDotNet.Attributes;
using Starfall.Engine;
using Starfall.Game;

namespace Starfall.Bench;

/// <summary>
/// The real main scene of a late game, on the shipped tables, with 100,000 saved cards and 10,000 removals.
/// "Open main" is the frame that builds the main scene, restore included, as the player sees it after
/// loading: once decoding on that frame, once with the loading scene's preparation already done.
/// "Draw" is one paid ten-card draw with the whole save path in memory. Targets: the opening frame ≤ 33 ms,
/// a draw ≤ 16 KB allocated.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class StartUpBenchmarks : IDisposable
{
    const int Owned = 100_000;
    const int Removals = 10_000;

    readonly string _assets = Path.Combine(AppContext.BaseDirectory, "assets");
    string _savedItem = "";
    string _savedRemove = "";
    GameHost? _host;
    MemorySettingsStore _store = new();
    readonly DrawData _pool = new() { m_ID = 90, m_Name = "十連", m_DrawTimes = 10, m_Cost = 1, m_CostType = 0, m_DrawIndex = 1 };

    [GlobalSetup]
    public void Setup()
    {
        StarfallGame.RegisterStatics();
        NewRun();
        var ids = GameStaticValue.m_Illustrations!.Keys.Order().ToArray();
        var random = new Random(5);
        var list = new List<int>(Owned + Removals);
        for (int i = 0; i < Owned + Removals; i++) list.Add(ids[random.Next(ids.Length)]);
        _savedItem = string.Join(",", list.Select(CardListCodec.StoredText));
        _savedRemove = string.Join(",", list.OrderBy(_ => random.Next()).Take(Removals).Select(CardListCodec.StoredText));
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host?.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A new program with the tables read and the save of a late game in the store.</summary>
    void NewRun()
    {
        _host?.Dispose();
        _store = new MemorySettingsStore();
        _host = new GameHost(new GameHostOptions { Settings = _store, AssetsFolder = _assets, Seed = 11 });
        StarfallGame.Register(_host);
        DataManager.LoadAll();
        _store.SetInt("First", 1);
        _store.SetInt("gold", PlayerSaveDataManager._SPcost1 + 2_000_000_000);
        _store.SetString("Item", _savedItem);
        _store.SetString("ItemRemove", _savedRemove);
    }

    [IterationSetup(Target = nameof(OpenMainDecodingOnTheFrame))]
    public void SetupOpenMain() => NewRun();

    [IterationSetup(Target = nameof(OpenMainPrepared))]
    public void SetupOpenMainPrepared()
    {
        NewRun();
        GameStaticValue.PrepareSavedCards();
        while (GameStaticValue.PreparedCardsPending) Thread.Sleep(1);
    }

    [Benchmark]
    public int OpenMainDecodingOnTheFrame() => OpenMain();

    [Benchmark]
    public int OpenMainPrepared() => OpenMain();

    int OpenMain()
    {
        _host!.LoadScene(SceneIndex.Main);
        _host.RunFrames(1, 1 / 60f);
        return GameStaticValue.m_Warehouse.Count;
    }

    [IterationSetup(Target = nameof(Draw))]
    public void SetupDraw()
    {
        if (GameStaticValue.m_Warehouse.Count >= Owned - Removals && CreatPlayerManager.isLoginFinish) return;
        NewRun();
        GameStaticValue.PrepareSavedCards();
        OpenMain();
        // A first save and a first draw outside the measurement: the store has made its texts once.
        DrawCardManager.GoDrawCard(_pool);
        Prefs.Save();
    }

    [Benchmark]
    public int Draw()
    {
        DrawCardManager.GoDrawCard(_pool);
        return GameStaticValue.m_QueueDrawResults.Count;
    }
}
