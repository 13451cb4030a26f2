/*
 * Times two game actions without loading the main scene: each setup registers the statics, creates
 * a seeded host on an in-memory store and builds by hand just the objects its action needs. The
 * furnace benchmark selects cards before each single timed tap, and the warehouse is not topped up
 * in between. The fight benchmark keeps its two player objects and loads another pair of fighters
 * into them on every call.
 */
using BenchmarkDotNet.Attributes;
using Starfall.Engine;
using Starfall.Engine.Ui;
using Starfall.Game;

namespace Starfall.Bench;

/// <summary>
/// A furnace sacrifice of 20 cards from a warehouse of 100,000: removal, the card-list writes into the settings
/// store (kept in memory: the disk write is the save's own cost), the grid refresh with its card cells and the preview.
/// Target ≤ 16 ms.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class FurnaceBenchmarks
{
    const int Owned = 100_000;

    GameHost _host = null!;
    FurnaceManager _furnace = null!;
    /// <summary>
    /// Seeded, so that separate runs draw the same sequence of picks.
    /// </summary>
    readonly Random _pick = new(3);

    [GlobalSetup]
    public void Setup()
    {
        StarfallGame.RegisterStatics();
        _host = new GameHost(new GameHostOptions { Settings = new MemorySettingsStore(), Seed = 17 });
        new GameObject("GameStaticValue").AddComponent<GameStaticValue>();
        new GameObject("PlayerSaveDataManager").AddComponent<PlayerSaveDataManager>();
        DataManager.SetItemData();
        // Set before the cards go in: with the login finished, the card-list writes are on, and
        // they are part of what is measured.
        CreatPlayerManager.isLoginFinish = true;
        var ids = new int[Owned];
        var random = new Random(5);
        int catalogue = GameStaticValue.m_Illustrations!.Count;
        // Next leaves out its upper bound, so the + 1 lets the last id, equal to the catalogue's
        // count, come up too.
        for (int i = 0; i < Owned; i++) ids[i] = random.Next(1, catalogue + 1);
        GameStaticValue.AddManyItem(ids);
        GameStaticValue.m_QueueDrawResults.Clear();

        _furnace = new GameObject("FurnaceManager").AddComponent<FurnaceManager>();
        _furnace.m_ObjParticle = new GameObject("Particle");
        _furnace.m_FurnaceGrid = Grid();
        _furnace._lbPreview = new GameObject("Preview").AddComponent<Label>();
        _furnace.OnClickFurnaceShow();
        // The first selection reads m_WarehouseList, so the list has to exist once the furnace is
        // open and these frames have run.
        _host.RunFrames(2, 0.016f);
    }

    /// <summary>The furnace screen's grid: its own card cells, built from the card template, four to a row.</summary>
    NewGridScrollView Grid()
    {
        CardTemplates.Register(_host);
        var root = new GameObject("UiRoot").AddComponent<UiRoot>();
        return CardGrids.Build(root, "FurnaceGrid", 660, 590, 4,
            grid => CardTemplates.NewCell<FurnaceCardCell>(grid, "FurnaceCell", c => c.OnClickFurnaceCell).GameObject);
    }

    [IterationSetup]
    public void SelectTwenty()
    {
        // Drops calls still scheduled by the previous sacrifice and its running-effect flag, since
        // only one tap is timed per iteration and the next must start from rest.
        _furnace.CancelInvoke();
        _furnace.isEffecting = false;
        var list = GameStaticValue.m_WarehouseList!;
        // A set, because the same index can be drawn twice; the loop goes on until 20 different
        // cards are chosen, so the list must hold at least that many.
        var chosen = new HashSet<int>();
        while (chosen.Count < 20) chosen.Add(_pick.Next(list.Length));
        foreach (int i in chosen)
        {
            // Selection is kept in two places, the card's own mark and the furnace list, and both
            // are set here without tapping cells.
            list[i].m_Select = 1;
            GameStaticValue.m_FurnaceSelect.Add(list[i]);
        }
    }

    [Benchmark]
    public void Sacrifice20Of100000() => _furnace.OnClickStartFurnace();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>One small-game fight between two shipped fighters, story included. Target ≤ 1 ms.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
public class SmallGameFightBenchmarks
{
    GameHost _host = null!;
    SmallGameManager _game = null!;
    SmallGameData[] _fighters = [];
    int _pair;

    [GlobalSetup]
    public void Setup()
    {
        StarfallGame.RegisterStatics();
        _host = new GameHost(new GameHostOptions { Settings = new MemorySettingsStore(), Seed = 21 });
        DataManager.LoadAll();
        _game = new GameObject("SmallGameManager").AddComponent<SmallGameManager>();
        _game.m_Player01 = new GameObject("Left").AddComponent<SmallGamePlayerInterface>();
        _game.m_Player02 = new GameObject("Right").AddComponent<SmallGamePlayerInterface>();
        _fighters = [.. GameStaticValue.m_SmallGameData!.Values];
    }

    [Benchmark]
    public int Fight()
    {
        // Walks through the pairings, widening the gap after each full round: with 5 fighters,
        // calls 0 to 4 give 0-1, 1-2, 2-3, 3-4, 4-0, and call 5 gives 0-2.
        int a = _pair % _fighters.Length, b = (_pair / _fighters.Length + a + 1) % _fighters.Length;
        // The gap reaches a whole round at call 20 of that example, where a and b are both 0; b
        // then becomes 1.
        if (b == a) b = (a + 1) % _fighters.Length;
        _pair++;
        _game.m_Player01!.RefreshData(_fighters[a]);
        _game.m_Player02!.RefreshData(_fighters[b]);
        _game.m_BattleStory = "";
        _game.StartSmallGame();
        return _game.m_count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
