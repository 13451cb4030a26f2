using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Raylib_cs;
using Starfall.Desktop.Fonts;
using Starfall.Desktop.Rendering;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Game;
using Color = Starfall.Engine.Color;

namespace Starfall.Bench;

/// <summary>
/// The sprite set with the card portraits on a real (hidden) window: the start-up atlas build on the main thread,
/// the same with every portrait page decoded and uploaded at once (the worst case: a screen wanting all pages in
/// its first frame), and a frame of a card screen, 20 cards from every page with their frames and numbers.
/// Needs a display: run under xvfb-run. Targets: atlas build ≤ 150 ms, all pages ≤ 500 ms, no allocation per frame.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
[InProcess]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class DesktopSpriteStartBenchmarks
{
    GameHost? _host;
    string _assets = "";
    FontSet? _fonts;
    string[] _onePerPage = [];

    [GlobalSetup]
    public void Setup()
    {
        DesktopBench.OpenWindow();
        _assets = Path.Combine(AppContext.BaseDirectory, "assets");
        _host = new GameHost(new GameHostOptions { AssetsFolder = _assets });
        _fonts = new FontSet(Path.Combine(_assets, "fonts", "NotoSansCJKtc-Subset.otf"), []);
        _onePerPage = [.. SpriteSet.All().Where(s => s.OnPage).GroupBy(s => s.File).Select(g => g.First().Name)];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>What start-up waits for: the small sprites packed and uploaded; the pages only start decoding.</summary>
    [Benchmark]
    public int BuildAtlas()
    {
        var r = new RaylibRenderer(_fonts!, _assets);
        r.LoadSprites();
        int n = r.Sprites.PackedCount;
        Release(r);
        return n;
    }

    /// <summary>The atlas and then every page at once, as when a first screen shows cards of every page.</summary>
    [Benchmark]
    public int BuildAtlasAndAllPages()
    {
        var r = new RaylibRenderer(_fonts!, _assets);
        r.LoadSprites();
        foreach (var name in _onePerPage) r.Sprites.Get(name);
        int n = r.Sprites.PagesUploaded;
        Release(r);
        return n;
    }

    /// <summary>Frees the sprites and textures but keeps the shared fonts (the renderer's Dispose would close them).</summary>
    static void Release(RaylibRenderer r)
    {
        r.Sprites.Dispose();
        r.Textures.Dispose();
    }
}

/// <summary>One frame of a card screen: 20 portraits from all pages, each under its sliced rank frame with its number.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
[InProcess]
public class DesktopCardFrameBenchmarks : RendererFrameBenchmark
{
    readonly string[] _portraits = new string[20], _frames = new string[20], _numbers = new string[20];

    protected override void Prepare()
    {
        for (int i = 0; i < 20; i++)
        {
            int id = 1 + i * 15;
            _portraits[i] = CardArt.Portrait(id);
            _frames[i] = CardArt.Frame(1 + i % 14);
            _numbers[i] = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private protected override void Draw(RaylibRenderer r, float t)
    {
        for (int i = 0; i < 20; i++)
        {
            var rect = new RectF(20 + (i % 4) * 172, 40 + (i / 4) * 240 + MathF.Sin(t + i) * 4, 150, 200);
            r.DrawSprite(new SpriteDraw(_portraits[i], rect, Color.White, SpriteKind.Simple));
            r.DrawSprite(new SpriteDraw(_frames[i], rect, Color.White, SpriteKind.Sliced));
            r.DrawText(new TextRun(_numbers[i], rect.X + 10, rect.Y + 8, 22, Color.White));
        }
    }
}
