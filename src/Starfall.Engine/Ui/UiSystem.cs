using System.Numerics;
using System.Runtime.InteropServices;
using Starfall.Engine.Rendering;

namespace Starfall.Engine.Ui;

/// <summary>
/// The UI of one host: its roots, the layout pass that places every widget and collider, and the draw pass.
/// The lists are kept between frames and refilled in place, so a steady frame allocates nothing.
/// </summary>
internal sealed class UiSystem
{
    /// <summary>Particles with a render queue above this draw over every panel.</summary>
    public const int UiRenderQueue = 3000;

    static UiSystem? s_current;

    readonly List<UiRoot> _roots = [];
    readonly List<Panel> _panels = [];
    readonly List<ColliderEntry> _colliders = [];
    readonly List<ParticleEmitter> _overlay = [];
    internal readonly List<ScrollView> _scrollViews = [];
    readonly Action _onEvents, _onLayout, _onRender, _onBeforeGui, _onAfterGui;
    IRenderer? _frameRenderer;
    int _order;

    internal readonly record struct ColliderEntry(BoxCollider Collider, Panel Panel, Widget? Widget, int Depth, int Order, RectF Rect);

    UiSystem(GameHost host)
    {
        Host = host;
        _onEvents = () => EventSystem.Dispatch(this);
        _onLayout = Layout;
        _onRender = Render;
        _onBeforeGui = Gui.BeginFrame;
        _onAfterGui = AfterGui;
        host.AddHook(FramePhase.UiEvents, _onEvents);
        host.AddHook(FramePhase.Layout, _onLayout);
        host.AddHook(FramePhase.Render, _onRender);
        host.AddHook(FramePhase.BeforeGui, _onBeforeGui);
        host.AddHook(FramePhase.AfterGui, _onAfterGui);
    }

    public GameHost Host { get; }
    public int LayoutPasses { get; private set; }
    public UiRoot? FirstRoot => _roots.Count > 0 ? _roots[0] : null;
    public IReadOnlyList<Panel> Panels => _panels;
    internal List<ColliderEntry> Colliders => _colliders;

    /// <summary>The UI of the running host, if a root was ever made on it.</summary>
    public static UiSystem? Current => s_current is { } s && s.Host == GameHost.Current ? s : null;

    public static UiSystem For(GameHost host)
    {
        if (s_current is { } s && s.Host == host) return s;
        return s_current = new UiSystem(host);
    }

    [StaticReset]
    internal static void ResetStatics() => s_current = null;

    public void AddRoot(UiRoot root)
    {
        if (!_roots.Contains(root)) _roots.Add(root);
    }

    public void RemoveRoot(UiRoot root) => _roots.Remove(root);

    /// <summary>Places every widget and collider, lays out text, orders panels and widgets for drawing and hits.</summary>
    public void Layout()
    {
        LayoutPasses++;
        for (int i = 0; i < _scrollViews.Count; i++) _scrollViews[i].SyncClipWithPosition();

        _panels.Clear();
        _colliders.Clear();
        _overlay.Clear();
        _order = 0;
        for (int i = 0; i < _roots.Count; i++)
        {
            var root = _roots[i];
            if (root.IsDestroyed || !root.IsActiveAndEnabled) continue;
            var rt = root.Transform;
            if (!Matrix4x4.Invert(rt.LocalToWorld, out var inv)) inv = Matrix4x4.Identity;
            Walk(rt, null, rt, inv);
        }

        SortPanels();
        for (int i = 0; i < _panels.Count; i++)
        {
            _panels[i]._drawRank = i;
            SortWidgets(_panels[i].Widgets);
        }
        for (int i = 1; i < _overlay.Count; i++)
        {
            var pe = _overlay[i];
            int j = i - 1;
            while (j >= 0 && QueueComparer.Instance.Compare(_overlay[j], pe) > 0) { _overlay[j + 1] = _overlay[j]; j--; }
            _overlay[j + 1] = pe;
        }
    }

    int Walk(Transform t, Panel? panel, Transform root, in Matrix4x4 inv)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return int.MinValue;
        // Slot 0 always holds the transform.
        var comps = CollectionsMarshal.AsSpan(go._components)[1..];
        foreach (var c in comps)
        {
            if (c is Panel p && p.Enabled && !p.IsDestroyed)
            {
                p.Prepare(panel, _order++, root, inv);
                _panels.Add(p);
                panel = p;
                break;
            }
        }
        if (panel is null) return int.MinValue;

        int maxDepth = int.MinValue;
        BoxCollider? collider = null;
        int colliderOrder = 0;
        Widget? own = null;
        foreach (var c in comps)
        {
            // Sealed types first: those checks are a single compare.
            if (c is BoxCollider bc)
            {
                if (collider is null && bc.Enabled && !bc.IsDestroyed)
                {
                    collider = bc;
                    colliderOrder = _order++;
                }
            }
            else if (c is Button or Panel or ScrollView) { }
            else if (c is Widget w && w.Enabled && !w.IsDestroyed)
            {
                AddWidget(w, t, panel, root, inv);
                own ??= w;
                if (w.Depth > maxDepth) maxDepth = w.Depth;
            }
        }

        foreach (var child in CollectionsMarshal.AsSpan(t._children))
        {
            int d = Walk(child, panel, root, inv);
            if (d > maxDepth) maxDepth = d;
        }

        if (collider is not null)
        {
            // A collider without its own widget takes the depth of the topmost widget below it.
            int depth = own?.Depth ?? (maxDepth == int.MinValue ? 0 : maxDepth);
            var rect = collider.CanvasRect(root, inv, own);   // cached until the transform or box changes
            _colliders.Add(new ColliderEntry(collider, panel, own, depth, colliderOrder, rect));
        }
        return maxDepth;
    }

    void AddWidget(Widget w, Transform t, Panel panel, Transform root, in Matrix4x4 inv)
    {
        w._panel = panel;
        w._treeOrder = _order++;
        w.OnLayout();
        w.UpdateGeometry(t, root, inv);
        if (panel._hasClip)
        {
            w._finalAlpha = panel._finalAlpha * panel.SoftFactor(w.CanvasCenter);
            w._inClip = !w.CullByRect || w.CanvasRect.Overlaps(panel._clipCanvas);
        }
        else
        {
            w._finalAlpha = panel._finalAlpha;
            w._inClip = true;
        }
        if (w is ParticleEmitter pe && pe.RenderQueue > UiRenderQueue) _overlay.Add(pe);
        else panel._widgets!.Add(w);
    }

    void SortPanels()
    {
        // Few panels: a stable insertion sort, which allocates nothing.
        for (int i = 1; i < _panels.Count; i++)
        {
            var p = _panels[i];
            int j = i - 1;
            while (j >= 0 && PanelComparer.Instance.Compare(_panels[j], p) > 0) { _panels[j + 1] = _panels[j]; j--; }
            _panels[j + 1] = p;
        }
    }

    Widget[] _sortBuffer = [];
    readonly int[] _depthCounts = new int[MaxCountingRange + 1];
    const int MaxCountingRange = 256;

    /// <summary>
    /// Orders a panel's widgets by depth, keeping tree order for equal depths. The list arrives in tree order, so a
    /// counting sort over the depths does it in two passes; a very wide depth range falls back to insertion.
    /// </summary>
    void SortWidgets(List<Widget> list)
    {
        int n = list.Count;
        if (n < 2) return;
        int min = int.MaxValue, max = int.MinValue;
        bool sorted = true;
        for (int i = 0; i < n; i++)
        {
            int d = list[i].Depth;
            if (i > 0 && d < list[i - 1].Depth) sorted = false;
            if (d < min) min = d;
            if (d > max) max = d;
        }
        if (sorted) return;
        if ((long)max - min > MaxCountingRange)
        {
            for (int i = 1; i < n; i++)
            {
                var w = list[i];
                int j = i - 1;
                while (j >= 0 && list[j].Depth > w.Depth) { list[j + 1] = list[j]; j--; }
                list[j + 1] = w;
            }
            return;
        }
        int range = max - min + 1;
        var counts = _depthCounts;
        Array.Clear(counts, 0, range);
        for (int i = 0; i < n; i++) counts[list[i].Depth - min]++;
        for (int i = 0, start = 0; i < range; i++) { int c = counts[i]; counts[i] = start; start += c; }
        if (_sortBuffer.Length < n) _sortBuffer = new Widget[Math.Max(n, _sortBuffer.Length * 2)];
        var buf = _sortBuffer;
        for (int i = 0; i < n; i++) { var w = list[i]; buf[counts[w.Depth - min]++] = w; }
        for (int i = 0; i < n; i++) list[i] = buf[i];
        Array.Clear(buf, 0, n);
    }

    void Render()
    {
        _frameRenderer = null;
        var first = FirstRoot;
        var r = first?.OwnRenderer ?? UiRoot.Renderer;
        if (r is null) return;
        if (LayoutPasses == 0) Layout();
        _frameRenderer = r;
        r.BeginFrame(UiRoot.CanvasWidth, UiRoot.CanvasHeight, first?.ClearColor ?? Color.Black);
        DrawWidgets(r);
    }

    internal void DrawWidgets(IRenderer r)
    {
        for (int pi = 0; pi < _panels.Count; pi++)
        {
            var panel = _panels[pi];
            var widgets = panel.Widgets;
            if (widgets.Count == 0 || panel._finalAlpha <= 0.001f) continue;
            bool clip = panel._hasClip && panel.Clipping != PanelClipping.ConstrainButDontClip;
            if (clip) r.PushClip(panel._clipCanvas);
            for (int i = 0; i < widgets.Count; i++)
            {
                var w = widgets[i];
                if (!w.Visible || !w._inClip || w._finalAlpha * w.Alpha <= 0.001f || w.IsDestroyed) continue;
                try { w.OnDraw(r); }
                catch (Exception e) { Log.Error($"{w}.OnDraw: {e}"); }
            }
            if (clip) r.PopClip();
        }
        for (int i = 0; i < _overlay.Count; i++)
        {
            var w = _overlay[i];
            if (w.Visible && !w.IsDestroyed && w._finalAlpha * w.Alpha > 0.001f) w.OnDraw(r);
        }
    }

    void AfterGui()
    {
        var r = _frameRenderer;
        if (r is null) return;
        _frameRenderer = null;
        Gui.Draw(r);
        r.EndFrame();
    }

    /// <summary>The topmost enabled collider under a canvas point: visible, inside its clip, highest in draw order.</summary>
    public BoxCollider? Raycast(Vector2 p)
    {
        if (LayoutPasses == 0) Layout();
        int best = -1;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var e = _colliders[i];
            if (!e.Rect.Contains(p.X, p.Y)) continue;
            var c = e.Collider;
            if (c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            if (e.Widget is { Visible: false }) continue;
            if (!e.Panel.IsInsideClip(p)) continue;
            if (best < 0 || IsAbove(e, _colliders[best])) best = i;
        }
        return best < 0 ? null : _colliders[best].Collider;
    }

    static bool IsAbove(in ColliderEntry a, in ColliderEntry b)
    {
        if (a.Panel._drawRank != b.Panel._drawRank) return a.Panel._drawRank > b.Panel._drawRank;
        if (a.Depth != b.Depth) return a.Depth > b.Depth;
        return a.Order > b.Order;
    }

    sealed class PanelComparer : IComparer<Panel>
    {
        public static readonly PanelComparer Instance = new();
        public int Compare(Panel? a, Panel? b) =>
            a!.Depth != b!.Depth ? a.Depth.CompareTo(b.Depth) : a._treeOrder.CompareTo(b._treeOrder);
    }

    sealed class QueueComparer : IComparer<ParticleEmitter>
    {
        public static readonly QueueComparer Instance = new();
        public int Compare(ParticleEmitter? a, ParticleEmitter? b) =>
            a!.RenderQueue != b!.RenderQueue ? a.RenderQueue.CompareTo(b.RenderQueue) : a._treeOrder.CompareTo(b._treeOrder);
    }
}
