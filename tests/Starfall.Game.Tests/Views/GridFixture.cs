using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Views;

/// <summary>
/// A UI root with grids of 200 × 200 cells whose sprite is named after the item they show, a setter that records
/// every call, and pointer helpers. The grid sits at the root's origin, so canvas = (x + 360, 640 - y).
/// </summary>
public abstract class GridFixture : GameTest
{
    protected const float Cell = 200f;
    protected readonly RecordingRenderer Renderer = new();
    protected readonly UiRoot Root;
    /// <summary>Every setter call in order: the cell and the index it was given.</summary>
    protected readonly List<(Transform Cell, int Index)> Calls = [];

    protected GridFixture()
    {
        UiRoot.Renderer = Renderer;
        Root = new GameObject("UiRoot").AddComponent<UiRoot>();
    }

    /// <summary>A grid with a cell template, laid out but with no content yet.</summary>
    protected NewGridScrollView Grid(ScrollMovement movement, float w, float h, float soft = 0f,
        Action<NewGridScrollView>? setUp = null, PanelClipping clipping = PanelClipping.SoftClip)
    {
        var go = new GameObject("Grid", Root.Transform);
        var panel = go.AddComponent<Panel>();
        panel.SetClipRegion(0, 0, w, h, clipping);
        panel.ClipSoftness = new Vector2(soft, soft);
        var grid = go.AddComponent<NewGridScrollView>();
        grid.Movement = movement;
        var cell = new GameObject("Cell", go.Transform);
        var sprite = cell.AddComponent<Sprite>();
        sprite.SpriteName = "blank";
        sprite.Size = new Vector2(Cell, Cell);
        cell.AddComponent<BoxCollider>();
        grid.templateObject = cell;
        setUp?.Invoke(grid);
        grid.Reposition(null);
        return grid;
    }

    protected void Fill(Transform cell, int index)
    {
        Calls.Add((cell, index));
        if (index >= 0) cell.GetComponent<Sprite>()!.SpriteName = "item" + index;
    }

    protected NewGridScrollView Filled(ScrollMovement movement, float w, float h, int count, float soft = 0f,
        Action<NewGridScrollView>? setUp = null)
    {
        var g = Grid(movement, w, h, soft, setUp);
        g.SetContent(count, Fill, false);
        Frames(1);
        return g;
    }

    protected static int ItemOf(Transform cell) =>
        cell.GetComponent<Sprite>()!.SpriteName is { } n && n.StartsWith("item") ? int.Parse(n[4..]) : -1;

    protected static Vector3 Home(NewGridScrollView g) => g.Transform.LocalPosition + new Vector3(g.Panel!.ClipOffset, 0);

    /// <summary>Items drawn this frame with the canvas centre of each.</summary>
    protected Dictionary<int, Vector2> Drawn() => Renderer.Sprites
        .Where(s => s.Sprite!.StartsWith("item"))
        .ToDictionary(s => int.Parse(s.Sprite![4..]), s => new Vector2(s.Rect.X + s.Rect.W / 2, s.Rect.Y + s.Rect.H / 2));

    /// <summary>Canvas centre of virtual index v in a straight, non-looping grid.</summary>
    protected static Vector2 PlaceOf(NewGridScrollView g, int v)
    {
        int row = v / g.mCols, col = v % g.mCols;
        var local = g.Movement == ScrollMovement.Vertical
            ? new Vector2(g.mOffsetLeft + col * g.cellWidth, g.mOffsetTop - row * g.cellHeight)
            : new Vector2(g.mOffsetLeft + row * g.cellWidth, g.mOffsetTop - col * g.cellHeight);
        var p = g.Transform.LocalPosition;
        return UiRoot.ToCanvas(local.X + p.X, local.Y + p.Y);
    }

    /// <summary>
    /// What the player sees is right: every item whose centre lies inside the clip is drawn, nothing drawn lies
    /// outside it, and each drawn item sits at the place of its index.
    /// </summary>
    protected void AssertShowsItemsInView(NewGridScrollView g, int count)
    {
        var drawn = Drawn();
        var clip = g.Panel!.FinalClipRegion;
        var p = g.Transform.LocalPosition;
        var c = UiRoot.ToCanvas(clip.X + p.X, clip.Y + p.Y);
        float hw = clip.Z / 2, hh = clip.W / 2;
        for (int i = 0; i < count; i++)
        {
            var at = PlaceOf(g, i);
            float dx = MathF.Abs(at.X - c.X), dy = MathF.Abs(at.Y - c.Y);
            if (dx < hw - 1 && dy < hh - 1) Assert.True(drawn.ContainsKey(i), $"item {i} at {at} is in view but not drawn");
            if (drawn.TryGetValue(i, out var seen))
            {
                Assert.True(dx <= hw + Cell / 2 + 1 && dy <= hh + Cell / 2 + 1, $"item {i} drawn outside the view");
                Assert.True(Vector2.Distance(at, seen) < 0.01f, $"item {i} drawn at {seen}, its place is {at}");
            }
        }
        Assert.DoesNotContain(drawn.Keys, k => k >= count);
    }

    protected void Pointer(Vector2 canvas, bool down)
    {
        EventSystem.Input.SetPointer(canvas, down);
        Frames(1);
    }

    /// <summary>Presses at the canvas centre, moves by <paramref name="step"/> each frame, <paramref name="n"/> times, and lets go.</summary>
    protected void Drag(Vector2 step, int n, Action? eachFrame = null)
    {
        var at = new Vector2(360, 640);
        Pointer(at, true);
        for (int i = 0; i < n; i++)
        {
            at += step;
            Pointer(at, true);
            eachFrame?.Invoke();
        }
        Pointer(at, false);
    }

    /// <summary>Canvas step that scrolls the content forward (towards its end) by the given units.</summary>
    protected static Vector2 Forward(NewGridScrollView g, float units) =>
        g.Movement == ScrollMovement.Vertical ? new Vector2(0, -units) : new Vector2(-units, 0);

    /// <summary>How far the content is scrolled from its start, in local units.</summary>
    protected static float Scrolled(NewGridScrollView g) =>
        g.Movement == ScrollMovement.Vertical ? -g.Panel!.ClipOffset.Y : g.Panel!.ClipOffset.X;
}
