using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Raylib_cs;
using Starfall.Desktop.Fonts;
using Starfall.Desktop.Rendering;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Color = Starfall.Engine.Color;

namespace Starfall.Bench;

/// <summary>
/// The desktop renderer on a real (hidden) window: a screen of 300 sprites and 100 Chinese labels at 540×960, and
/// the start-up glyph atlas build. Needs a display: run under xvfb-run. Targets: no allocation per frame, atlas
/// build ≤ 500 ms. Frame time targets are measured by the game itself: Starfall --scene bench --stats.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
[InProcess]
public class DesktopFrameBenchmarks : RendererFrameBenchmark
{
    static readonly string[] Texts = ["抽卡十次", "背包已滿", "圖鑑收集", "熔爐合成", "每日登入獎勵", "金幣不足", "星級提升", "排行榜"];
    static readonly string[] SpriteNames = ["card_frame", "button", "panel_frame", "card_back", "icon_jewel", "star_on", "progress_fill"];

    private protected override void Draw(RaylibRenderer r, float t)
    {
        for (int i = 0; i < 300; i++)
        {
            float x = (i % 15) * 48 + 4 + MathF.Sin(t + i) * 3;
            r.DrawSprite(new SpriteDraw(SpriteNames[i % SpriteNames.Length], new RectF(x, (i / 15) * 62 + 8, 44, 56),
                new Color(0.8f, 0.9f, 1f, 0.85f), (SpriteKind)(i % 3), 0.5f + 0.5f * MathF.Sin(t + i), FillDirection.Vertical));
        }
        for (int i = 0; i < 100; i++)
            r.DrawText(new TextRun(Texts[i % Texts.Length], (i % 4) * 180 + 6, (i / 4) * 50 + 10, 20 + (i % 5) * 6, Color.White));
    }
}

/// <summary>
/// One frame on the start-up renderer in a hidden window, warmed up first; a subclass says what the frame draws.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
public abstract class RendererFrameBenchmark
{
    GameHost? _host;
    RaylibRenderer? _renderer;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _renderer) = DesktopBench.OpenRenderer();
        Prepare();
        for (int i = 0; i < 5; i++) Frame();   // first sight of every page, sprite and glyph
    }

    [GlobalCleanup]
    public void Cleanup() => DesktopBench.Close(_host, _renderer);

    /// <summary>One whole frame: commands, batch submission and buffer swap.</summary>
    [Benchmark]
    public void Frame()
    {
        var r = _renderer!;
        float t = _frame++ * (1f / 60f);
        Raylib.BeginDrawing();
        r.BeginFrame(720, 1280, new Color(0.05f, 0.05f, 0.1f));
        Draw(r, t);
        r.EndFrame();
        Raylib.EndDrawing();
    }

    /// <summary>What the frame needs before the warm-up frames, once the renderer is loaded.</summary>
    protected virtual void Prepare() { }

    /// <summary>The frame's commands; <paramref name="t"/> is seconds of animation at 60 frames a second.</summary>
    private protected abstract void Draw(RaylibRenderer r, float t);
}

[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
[InProcess]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class DesktopFontBenchmarks
{
    static readonly string[] AssemblyNames = ["Starfall.Game.dll", "Starfall.Engine.dll"];
    GameHost? _host;
    string _assets = "";
    HashSet<int> _start = [];

    [GlobalSetup]
    public void Setup()
    {
        DesktopBench.OpenWindow();
        _assets = Path.Combine(AppContext.BaseDirectory, "assets");
        _host = new GameHost(new GameHostOptions { AssetsFolder = _assets });
        _start = StartCharacters.Collect(_assets, AssemblyNames.Select(n => Path.Combine(AppContext.BaseDirectory, n)));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>Both start atlases (32 and 48 px) of the start character set, as the game builds them at launch.</summary>
    [Benchmark]
    public int BuildStartAtlases()
    {
        using var fonts = new FontSet(Path.Combine(_assets, "fonts", "NotoSansCJKtc-Subset.otf"), _start, useSystemFallback: false);
        return fonts.StartGlyphs;
    }

    /// <summary>The same atlases read from the ones made ahead (assets/fonts/atlas), as the game loads them at launch.</summary>
    [Benchmark]
    public int LoadPrebuiltStartAtlases()
    {
        var prepared = FontSet.Prepare(Path.Combine(_assets, "fonts", "NotoSansCJKtc-Subset.otf"), () => _start, Path.Combine(_assets, PrebuiltAtlas.Folder));
        if (!prepared.Prebuilt) throw new InvalidOperationException("the prebuilt atlas was not used; see the log");
        using var fonts = new FontSet(prepared, useSystemFallback: false);
        return fonts.StartGlyphs;
    }
}

static class DesktopBench
{
    public static void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "Starfall bench");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no display: run the desktop benchmarks under xvfb-run");
        Raylib.SetTargetFPS(0);
    }

    /// <summary>A hidden window with a host and a renderer whose fonts and sprites are loaded as at start-up.</summary>
    public static (GameHost Host, RaylibRenderer Renderer) OpenRenderer()
    {
        OpenWindow();
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var host = new GameHost(new GameHostOptions { AssetsFolder = assets });
        var fonts = new FontSet(Path.Combine(assets, "fonts", "NotoSansCJKtc-Subset.otf"), StartCharacters.Collect(assets, []));
        var renderer = new RaylibRenderer(fonts, assets);
        renderer.LoadSprites();
        return (host, renderer);
    }

    public static void Close(GameHost? host, RaylibRenderer? renderer)
    {
        renderer?.Dispose();
        host?.Dispose();
        Raylib.CloseWindow();
    }
}
