using BenchmarkDotNet.Attributes;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;
using Starfall.Game;

namespace Starfall.Bench;

/// <summary>The main scene on the shipped tables with the draw screen open, sign-in off, the draw pass into a renderer that does nothing.</summary>
static class DrawScene
{
    public const float Frame = 1f / 60f;

    public static GameHost Open(int ownedCards)
    {
        StarfallGame.RegisterStatics();
        var host = new GameHost(new GameHostOptions { Seed = 3 });
        StarfallGame.Register(host);
        DataManager.LoadAll();
        if (ownedCards > 0)
        {
            // A later start with a large saved warehouse: the main scene restores it.
            var random = new Random(9);
            int kinds = GameStaticValue.m_Illustrations!.Count;
            Prefs.SetInt("First", 1);
            Prefs.SetString("Item", string.Join(",", Enumerable.Range(0, ownedCards).Select(_ => CardListCodec.StoredText(random.Next(1, kinds + 1)))));
        }
        host.LoadScene(2);
        GameObject.DestroyImmediate(GameObject.Find("TestScript"));
        GooglePlayGameKriv._instance!.m_LoginTime = float.MaxValue;
        UiRoot.Renderer = new NullRenderer();
        host.RunFrames(3, Frame);
        GameStaticValue.AddGold(100_000_000);
        GooglePlayGameKriv._instance.OnClickDrawCard();
        host.RunFrames(3, Frame);
        return host;
    }

    public static DrawEffect Effect => DrawCardManager._instance!._EffectObj!.GetComponent<DrawEffect>()!;

    public static DrawCardFlight Flight => DrawCardManager._instance!._EffectObj!.GetComponent<DrawCardFlight>()!;
}

/// <summary>
/// A ten-card draw from the tap on its pool cell to the end of the first animation frame (draw pass included), with
/// 100,000 owned cards: the draw, its save-store writes (the card list, the counters), the animation's start and one
/// frame. Target ≤ 2 ms.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 4, iterationCount: 24, invocationCount: 1)]
public class DrawTapBenchmarks
{
    const int Owned = 100_000;
    GameHost _host = null!;
    DrawHandler _cell = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = DrawScene.Open(Owned);
        // "星靈召喚十連": ten cards for gold, always open.
        _cell = DrawCardManager._instance!.m_DrawGrid!.mObjs
            .Select(t => t.GameObject.GetComponent<DrawHandler>()!)
            .First(c => c.GameObject.ActiveInHierarchy && c.m_drawData is { m_DrawTimes: 10, m_CostType: 0, m_Limit_Type_1: 3 });
        if (GameStaticValue.m_Warehouse.Count < Owned) throw new InvalidOperationException($"restored {GameStaticValue.m_Warehouse.Count} cards");
    }

    [IterationSetup]
    public void CloseLastDraw()
    {
        var effect = DrawScene.Effect;
        effect.HideDrawResults();
        effect.m_ObjMask!.SetActive(false);
        DrawScene.Flight.Enabled = false;
        _host.RunFrame(DrawScene.Frame);
    }

    [Benchmark]
    public int TapToFirstFrame()
    {
        _cell.OnClickButton();
        _host.RunFrame(DrawScene.Frame);
        return GameStaticValue.m_QueueDrawResults.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>
/// The draw animation as a moving screen: one frame of the main scene while the card flies, turns, glows and
/// sparkles (one card of every rank in turn), the draw pass included, beside the same draw screen standing still.
/// Targets ≤ 1 ms and 0 B a frame. The still screen's few bytes a frame are the game's timed work (income, the ad
/// strip every 30 seconds, the 60-second save) spread over the millions of frames measured; the animation adds
/// nothing to them.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
public class DrawAnimationBenchmarks
{
    GameHost _host = null!;
    DrawEffect _effect = null!;

    [Params(false, true)]
    public bool Animating;

    [GlobalSetup]
    public void Setup()
    {
        _host = DrawScene.Open(0);
        _effect = DrawScene.Effect;
        if (!Animating) return;
        // A draw long enough never to end while measured, its plays cycling through one card of every rank.
        var cards = GameStaticValue.m_Illustrations!.Values.GroupBy(c => c.m_Rank).OrderBy(g => g.Key).Select(g => g.First()).ToArray();
        var results = GameStaticValue.m_QueueDrawResults;
        results.Clear();
        results.AddRange(cards);
        DrawCardManager._instance!.ShowDrawCardEffect(new DrawData { m_ID = 2, m_DrawTimes = results.Count });
        // Every play once, so each card's art and texts have been shown.
        int framesPerPlay = (int)MathF.Ceiling(DrawScene.Flight.Duration / DrawScene.Frame) + 1;
        _host.RunFrames(framesPerPlay * (cards.Length + 1), DrawScene.Frame);
    }

    [Benchmark]
    public void Frame()
    {
        // Millions of frames are measured: before the last play ends, go back to the first, so the draw never ends.
        var effect = _effect;
        if (Animating && effect.effectTimes < 1) effect.effectTimes = effect.Plays - 1;
        _host.RunFrame(DrawScene.Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
