using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;
using Starfall.Game;

namespace Starfall.Bench;

/// <summary>
/// The main scene headless, with a renderer that takes every draw call and does nothing, started on a save of
/// 100,000 owned cards: the cards come back through the start-up restore, as in a player's late game.
/// </summary>
sealed class BagScene : IDisposable
{
    public const int Owned = 100_000;
    public const float Dt = 1f / 60f;
    const int Kinds = 299;

    public readonly GameHost Host;
    public readonly NullRenderer Renderer = new();

    static readonly Lazy<MemorySettingsStore> s_saved = new(Saved);

    /// <summary>The save of an earlier run: the card list and each card's collection count.</summary>
    static MemorySettingsStore Saved()
    {
        var random = new Random(7);
        var ids = new int[Owned];
        for (int i = 0; i < ids.Length; i++) ids[i] = random.Next(1, Kinds + 1);
        var store = new MemorySettingsStore();
        store.SetInt("First", 1);
        store.SetString("Item", string.Join(",", ids.Select(CardListCodec.StoredText)));
        foreach (var g in ids.GroupBy(id => id)) store.SetInt("Illustrations" + g.Key, g.Count() + SaveFormat.IllustrationsOffset);
        return store;
    }

    public BagScene()
    {
        StarfallGame.RegisterStatics();
        var store = new MemorySettingsStore();
        foreach (var key in new[] { "First", "Item" }) CopyKey(s_saved.Value, store, key);
        for (int id = 1; id <= Kinds; id++) CopyKey(s_saved.Value, store, "Illustrations" + id);
        Host = new GameHost(new GameHostOptions { Settings = store, Seed = 3 });
        StarfallGame.Register(Host);
        UiRoot.Renderer = Renderer;
        DataManager.LoadAll();
        Host.LoadScene(SceneIndex.Main);
        GameObject.DestroyImmediate(GameObject.Find("TestScript"));
        Nav.m_LoginTime = float.MaxValue;
        // As after the start-up sign-in: the consistency check has run, so no tip covers the screen later.
        GameStaticValue.m_CheckPlayerLogin = true;
        // The connectivity icon reads the machine's network interfaces every frame and allocates doing so; its own
        // suite measures that, and here it would hide what the backpack costs.
        CheckNetwork.Reachability = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        Host.RunFrames(5, Dt);
        if (GameStaticValue.m_Warehouse.Count != Owned) throw new InvalidOperationException($"restored {GameStaticValue.m_Warehouse.Count} cards");
    }

    static void CopyKey(MemorySettingsStore from, MemorySettingsStore to, string key)
    {
        if (key == "Item") to.SetString(key, from.GetString(key, ""));
        else if (from.HasKey(key)) to.SetInt(key, from.GetInt(key, 0));
    }

    public static GooglePlayGameKriv Nav => GooglePlayGameKriv._instance!;
    public static MainUIOnClickManager Views => MainUIOnClickManager._instance!;

    public void Frame() => Host.RunFrame(Dt);

    public void Dispose()
    {
        UiRoot.Renderer = null;
        Host.Dispose();
    }
}

/// <summary>
/// Opening the backpack with 100,000 owned cards, the tap's handler and the frame that shows it (layout and draw):
/// the first opening (the whole sorted list, and for the by-kind view the merged list, built from nothing) and an
/// opening after a ten-card draw. Target: ≤ 16 ms each.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class BagOpenBenchmarks
{
    BagScene? _scene;
    static readonly int[] TenCards = [5, 17, 230, 1, 99, 150, 288, 42, 7, 12];

    BagScene Scene => _scene ??= new BagScene();

    [GlobalCleanup]
    public void Cleanup() => _scene?.Dispose();

    /// <summary>A run just started: the lobby shows and neither backpack view has been built.</summary>
    void FreshStart()
    {
        _scene?.Dispose();
        _scene = new BagScene();
    }

    /// <summary>Back in the lobby after a ten-card draw, both views built before it.</summary>
    void AfterDraw()
    {
        _ = Scene;
        BagScene.Nav.OnClickBag();
        BagScene.Views.OnClickBag_TypeMarge();
        BagScene.Views.OnClickBag_TypeTotal();
        BagScene.Nav.OnClickBackLobby();
        Scene.Frame();
        GameStaticValue.AddManyItem(TenCards);
        Scene.Frame();
    }

    [IterationSetup(Targets = [nameof(TotalFirst)])]
    public void SetupTotalFirst() => FreshStart();

    [IterationSetup(Targets = [nameof(TotalAfterDraw)])]
    public void SetupTotalAfterDraw() => AfterDraw();

    [IterationSetup(Targets = [nameof(KindsFirst)])]
    public void SetupKindsFirst()
    {
        FreshStart();
        OpenTotal();
    }

    [IterationSetup(Targets = [nameof(KindsAfterDraw)])]
    public void SetupKindsAfterDraw()
    {
        AfterDraw();
        OpenTotal();
    }

    [IterationSetup(Targets = [nameof(BackWithKindsAfterDraw)])]
    public void SetupBackWithKinds()
    {
        AfterDraw();
        OpenTotal();
        BagScene.Views.OnClickBag_TypeMarge();
        Scene.Frame();
        GameStaticValue.AddManyItem(TenCards);
    }

    /// <summary>The backpack's button, and the frame that shows the total view.</summary>
    [Benchmark, BenchmarkCategory("total view")]
    public void TotalFirst() => OpenTotal();

    [Benchmark, BenchmarkCategory("total view")]
    public void TotalAfterDraw() => OpenTotal();

    /// <summary>The by-kind button in the open backpack, merged list built, and the frame that shows it.</summary>
    [Benchmark, BenchmarkCategory("by-kind view")]
    public void KindsFirst() => OpenKinds();

    [Benchmark, BenchmarkCategory("by-kind view")]
    public void KindsAfterDraw() => OpenKinds();

    /// <summary>Back to the lobby with the by-kind view current after a draw: the merged list is rebuilt in that tap.</summary>
    [Benchmark, BenchmarkCategory("by-kind view")]
    public void BackWithKindsAfterDraw()
    {
        BagScene.Nav.OnClickBackLobby();
        Scene.Frame();
    }

    void OpenTotal()
    {
        BagScene.Nav.OnClickBag();
        Scene.Frame();
    }

    void OpenKinds()
    {
        BagScene.Views.OnClickBag_TypeMarge();
        Scene.Frame();
    }
}

/// <summary>
/// A moving screen: one frame of the backpack's total view with 100,000 cards while a finger drags it fast, up and down
/// its whole length, events, update, grid recycling, layout and the draw pass included. Target: ≤ 1 ms and 0 B a frame.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
public class BagScrollBenchmarks
{
    BagScene _scene = null!;
    NewGridScrollView _grid = null!;
    int _step;
    float _direction = 1;

    const int StrokeFrames = 24;
    const float StrokeSpeed = 28;   // canvas units a frame: about 1,700 a second
    static readonly Vector2 Low = new(360, 1050), High = new(360, 350);

    [GlobalSetup]
    public void Setup()
    {
        _scene = new BagScene();
        BagScene.Nav.OnClickBag();
        _scene.Frame();
        _grid = BagScene.Nav.m_BagGrid!;
        for (int i = 0; i < 600; i++) Frame();   // past the first sight of every cell and text
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // A run that did not move or draw would measure nothing: say what it did.
        Console.WriteLine($"// scrolled rows {_minRow}..{_maxRow} of {_grid.mTotalRows}, {_scene.Renderer.Commands} draw calls in the last frame");
        _scene.Dispose();
    }

    int _minRow = int.MaxValue, _maxRow;

    /// <summary>
    /// Strokes of a finger: press, move a stroke's length, release, and the next press. Content moves up (towards later
    /// cards) until the end of the list is near, then down again.
    /// </summary>
    [Benchmark]
    public void Frame()
    {
        var input = EventSystem.Input;
        int phase = _step++ % (StrokeFrames + 2);
        var from = _direction > 0 ? Low : High;
        if (phase == 0) input.SetPointer(from, true);
        else if (phase <= StrokeFrames) input.SetPointer(from + new Vector2(0, -_direction * StrokeSpeed * phase), true);
        else
        {
            input.SetPointer(from + new Vector2(0, -_direction * StrokeSpeed * StrokeFrames), false);
            _minRow = Math.Min(_minRow, _grid.mCurrentRow);
            _maxRow = Math.Max(_maxRow, _grid.mCurrentRow);
            if (_grid.mCurrentRow > _grid.mTotalRows - 40) _direction = -1;
            else if (_grid.mCurrentRow < 40) _direction = 1;
        }
        _scene.Frame();
    }
}
