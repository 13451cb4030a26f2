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
    // Refilled in place each pass: an entry equal to last pass's is not written again.
    ColliderEntry[] _colliders = new ColliderEntry[16];
    int _colliderCount, _collidersUsed;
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
        _colliderCount = 0;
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

        if (_collidersUsed > _colliderCount) Array.Clear(_colliders, _colliderCount, _collidersUsed - _colliderCount);
        _collidersUsed = _colliderCount;

        InsertionSort(_panels, PanelComparer.Instance);
        for (int i = 0; i < _panels.Count; i++)
        {
            _panels[i]._drawRank = i;
            _panels[i].Widgets.Sort(_depthCounts);
        }
        InsertionSort(_overlay, QueueComparer.Instance);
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
            if (c is BoxCollider bc)
            {
                if (collider is null && bc.Enabled && !bc.IsDestroyed)
                {
                    collider = bc;
                    colliderOrder = _order++;
                }
            }
            else if (AsWidget(c) is { } w && w.Enabled && !w.IsDestroyed)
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
            var rect = collider.CanvasRect(t, root, inv, own);   // cached until the transform or box changes
            AddCollider(new ColliderEntry(collider, panel, own, depth, colliderOrder, rect));
        }
        return maxDepth;
    }

    void AddCollider(in ColliderEntry e)
    {
        if (_colliderCount == _colliders.Length) Array.Resize(ref _colliders, _colliders.Length * 2);
        ref var slot = ref _colliders[_colliderCount++];
        if (_colliderCount > _collidersUsed) _collidersUsed = _colliderCount;
        if (!Same(slot, e)) slot = e;
    }

    static bool Same(in ColliderEntry a, in ColliderEntry b) =>
        ReferenceEquals(a.Collider, b.Collider) && ReferenceEquals(a.Panel, b.Panel) && ReferenceEquals(a.Widget, b.Widget)
        && a.Depth == b.Depth && a.Order == b.Order
        && a.Rect.X == b.Rect.X && a.Rect.Y == b.Rect.Y && a.Rect.W == b.Rect.W && a.Rect.H == b.Rect.H;

    /// <summary>
    /// The component as a widget, or null. The common sealed kinds are told apart by a single type compare each;
    /// only other kinds pay for a walk up the class tree.
    /// </summary>
    static Widget? AsWidget(Component c)
    {
        if (c is Sprite s) return s;
        if (c is Label l) return l;
        if (c is Button or Panel) return null;
        return c as Widget;
    }

    void AddWidget(Widget w, Transform t, Panel panel, Transform root, in Matrix4x4 inv)
    {
        if (!ReferenceEquals(w._panel, panel)) w._panel = panel;   // skips a write barrier in the common case
        int order = _order++;
        if (w._treeOrder != order) w._treeOrder = order;   // stable between passes: leave the line clean
        w.OnLayout();
        bool moved = w.UpdateGeometry(t, root, inv);
        // Soft-edge alpha and the clip test change only when the widget or its panel's clip did.
        if (moved || !ReferenceEquals(w._clipPanel, panel) || w._clipStamp != panel._clipStamp)
        {
            w._clipPanel = panel;
            w._clipStamp = panel._clipStamp;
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
        }
        if (w is ParticleEmitter pe && pe.RenderQueue > UiRenderQueue) _overlay.Add(pe);
        else panel._widgets!.Add(w);
    }

    // Few panels and overlay particles, nearly in order already: a stable insertion sort, which allocates nothing.
    static void InsertionSort<T>(List<T> items, IComparer<T> comparer)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(items[j], item) > 0) { items[j + 1] = items[j]; j--; }
            items[j + 1] = item;
        }
    }

    readonly int[] _depthCounts = WidgetList.NewCounts();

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
        var colliders = _colliders;
        for (int i = 0; i < _colliderCount; i++)
        {
            ref readonly var e = ref colliders[i];
            if (!e.Rect.Contains(p.X, p.Y)) continue;
            var c = e.Collider;
            if (c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            if (e.Widget is { Visible: false }) continue;
            if (!e.Panel.IsInsideClip(p)) continue;
            if (best < 0 || IsAbove(e, colliders[best])) best = i;
        }
        return best < 0 ? null : colliders[best].Collider;
    }

    /// <summary>Every collider a tap could reach as of the last layout, with its canvas box cut to its clip.</summary>
    public IEnumerable<(BoxCollider Collider, RectF Rect)> HitAreas()
    {
        if (LayoutPasses == 0) Layout();
        for (int i = 0; i < _colliderCount; i++)
        {
            var e = _colliders[i];
            var c = e.Collider;
            if (c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            if (e.Widget is { Visible: false }) continue;
            var rect = e.Panel.CanvasClip is { } clip ? e.Rect.Intersect(clip) : e.Rect;
            if (!rect.IsEmpty) yield return (c, rect);
        }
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
