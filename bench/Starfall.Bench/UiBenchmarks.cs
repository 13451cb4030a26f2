/*
 * Times single host frames over two widget scenes, one fed with pointer input and one drawing into
 * a renderer. Each class builds its scene once in Setup on its own GameHost and runs three frames
 * there, so first-time work stays out of the measurement; Frame then advances that same scene by a
 * fixed 1/60 s per call. Constructing a host resets the engine's statics, so it comes first in
 * Setup, ahead of every object and static setting.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Bench;

/// <summary>
/// One host frame of a screen with 2,000 widgets (1,000 buttons with their sprites, 1,000 labels) in four clipped
/// panels, with the pointer moving every frame (hover hit test) and a tap every 30 frames. No renderer: events,
/// update and layout only. Target: 0.2 ms a frame.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
public class UiBenchmarksEventFrame
{
    GameHost _host = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new GameHostOptions { Seed = 1 });
        var root = new GameObject("UiRoot").AddComponent<UiRoot>();
        // All four panels use the same clip region and the same button grid, so every button
        // position is covered four times and only the panel depth tells the layers apart.
        for (int p = 0; p < 4; p++)
        {
            var pgo = new GameObject("Panel" + p, root.Transform);
            var panel = pgo.AddComponent<Panel>();
            panel.Depth = p;
            panel.SetClipRegion(0, 0, 720, 1280);
            for (int i = 0; i < 250; i++)
            {
                var go = new GameObject("B" + i, pgo.Transform);
                // Ten columns 66 apart and 25 rows 50 apart: i = 249 lands at (294, -600). The 60
                // by 40 buttons leave gaps, so the pointer sometimes hits none.
                go.Transform.LocalPosition = new Vector3(-300 + (i % 10) * 66, 600 - (i / 10) * 50, 0);
                var s = go.AddComponent<Sprite>();
                s.SpriteName = "button";
                s.Size = new Vector2(60, 40);
                go.AddComponent<BoxCollider>();
                go.AddComponent<Button>().OnClick.Add(static () => { });
                var l = new GameObject("L", go.Transform).AddComponent<Label>();
                l.Text = "第 " + i + " 項";
                l.FontSize = 16;
                l.Depth = 1;
            }
        }
        _host.RunFrames(3);
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        var input = EventSystem.Input;
        // The remainders keep x in 40..679 and y in 40..1239; frame 30 gives (510, 430).
        float x = 40 + (_frame * 37) % 640, y = 40 + (_frame * 53) % 1200;
        bool down = _frame % 30 == 0;
        input.SetPointer(x, y, down);
        _host.RunFrame(1f / 60f);
        // Releases at the point of the press. Left to the next call, the release would come with
        // frame 31's position, (547, 483).
        if (down) input.SetPointer(x, y, false);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>
/// Layout and draw of a screen of 300 sprites (simple, sliced, filled) and 100 Chinese labels with mark-up into a
/// renderer that does nothing, text layout cached. Target: well under 2 ms and nothing allocated.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
public class UiBenchmarksDraw
{
    GameHost _host = null!;
    NullRenderer _renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new GameHostOptions { Seed = 1 });
        _renderer = new NullRenderer();
        // Set after the host is built, since its constructor would reset this static.
        UiRoot.Renderer = _renderer;
        var root = new GameObject("UiRoot").AddComponent<UiRoot>();
        var list = new GameObject("List", root.Transform);
        var panel = list.AddComponent<Panel>();
        panel.Depth = 1;
        panel.SetClipRegion(0, 0, 700, 1200);
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("S" + i, list.Transform);
            go.Transform.LocalPosition = new Vector3(-320 + (i % 15) * 45, 580 - (i / 15) * 60, 0);
            var s = go.AddComponent<Sprite>();
            // Name and kind both follow i % 3, so each sprite name keeps one kind.
            s.SpriteName = i % 3 == 0 ? "panel_frame" : i % 3 == 1 ? "star_on" : "progress_fill";
            s.Type = (SpriteKind)(i % 3);
            s.FillAmount = 0.6f;
            s.Size = new Vector2(40, 40);
            // A cycle of four against the cycle of three above gives all twelve pairings of sprite
            // and depth, and makes depth order differ from creation order.
            s.Depth = i % 4;
        }
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("T" + i, list.Transform);
            go.Transform.LocalPosition = new Vector3(-250 + (i % 2) * 360, 560 - (i / 2) * 24, 0);
            var l = go.AddComponent<Label>();
            l.Text = i % 2 == 0 ? $"[f2c14e]第 {i} 項[-]：星空卡牌" : "夜空裡的每一顆星，都是一張卡牌";
            l.FontSize = 20;
            l.Overflow = TextOverflow.ClampContent;
            l.Size = new Vector2(320, 24);
            // Above the sprites, whose depths stop at 3.
            l.Depth = 5;
        }
        _host.RunFrames(3);
    }

    [Benchmark]
    public void Frame() => _host.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
