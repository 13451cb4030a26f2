using System.Numerics;

namespace Starfall.Engine.Ui;

/// <summary>The axes a scroll view moves on; Custom scales a drag by CustomMovement.</summary>
public enum ScrollMovement { Horizontal, Vertical, Unrestricted, Custom }

/// <summary>What a scroll view does after release: stop, glide on, or glide and spring back inside its bounds.</summary>
public enum DragEffect { None, Momentum, MomentumAndSpring }

/// <summary>Whether scroll bars always show or only when the content overflows.</summary>
public enum ScrollBarVisibility { Always, OnlyIfNeeded }

/// <summary>Centre and size of a box in a scroll view's local space.</summary>
public readonly record struct ContentBounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Min => Center - Size * 0.5f;
    public Vector3 Max => Center + Size * 0.5f;

    public static ContentBounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);
}

/// <summary>
/// A clipped, draggable view over its children. It sits on the object of its clipping panel: moving the content
/// moves this object and the panel's clip offset by opposite amounts, so the visible region stays where it is.
/// Releasing a drag keeps the finger's speed as momentum, which then decays as e^(-9 t); the distance still to go is
/// always MomentumAmount · 0.33179176 · |CurrentMomentum|. Content pulled past its bounds springs back with the
/// spring mover (each frame covers 1 - e^(-strength · dt) of the remaining way).
/// </summary>
public class ScrollView : Behaviour, IDrag, IPointerDown, IPointerUp, IScroll
{
    /// <summary>Travel per unit of momentum and per unit of MomentumAmount (remaining travel = A · K · |M|).</summary>
    public const float MomentumTravel = 0.33179176f;
    /// <summary>Decay rate of momentum, per second.</summary>
    public const float MomentumDecay = 9f;
    const float ReferenceMomentumAmount = 35f;

    ScrollBar? _hBar, _vBar;
    [NotCopied] ContentBounds _bounds;
    [NotCopied] bool _boundsCurrent;
    [NotCopied] bool _boundsMeasured;
    [NotCopied] bool _pressed, _dragging, _dragged, _ignoreBars;
    [NotCopied] Vector3 _velocity, _frameDrag;
    [NotCopied] Vector3 _home, _seenPos;
    [NotCopied] Vector2 _seenOffset;
    [NotCopied] bool _homeSet;
    [NotCopied] bool _barsBehind;
    [NotCopied] List<Widget>? _measure;

    public ScrollMovement Movement = ScrollMovement.Vertical;
    /// <summary>Axis weights for Custom movement.</summary>
    public Vector2 CustomMovement = new(1, 0);
    public DragEffect DragEffect = DragEffect.MomentumAndSpring;
    /// <summary>Keep the content inside its bounds (spring back when pulled past them).</summary>
    public bool RestrictWithinPanel = true;
    /// <summary>Ignore drags and the wheel while the content fits the view.</summary>
    public bool DisableDragIfFits;
    /// <summary>How far a fling carries: 35 keeps the finger's speed when it lets go.</summary>
    public float MomentumAmount = ReferenceMomentumAmount;
    /// <summary>Local units one wheel notch moves the content.</summary>
    public float ScrollWheelStep = 90f;
    /// <summary>Strength of the spring back inside the bounds.</summary>
    public float SpringStrength = 13f;
    public ScrollBarVisibility ShowScrollBars = ScrollBarVisibility.OnlyIfNeeded;

    /// <summary>Momentum of the content, in local units (see the class summary for its law).</summary>
    public Vector3 CurrentMomentum;

    /// <summary>Runs when a drag begins.</summary>
    public Action? OnDragStarted;
    /// <summary>Runs when a drag ends (after the spring back, if any, has started).</summary>
    public Action? OnDragFinished;

    /// <summary>The clipping panel on this object.</summary>
    public Panel? Panel { get; private set; }

    public bool IsDragging => _dragging;
    public bool IsPressed => _pressed;

    public bool CanMoveHorizontally => Movement is ScrollMovement.Horizontal or ScrollMovement.Unrestricted
        || (Movement == ScrollMovement.Custom && CustomMovement.X != 0);

    public bool CanMoveVertically => Movement is ScrollMovement.Vertical or ScrollMovement.Unrestricted
        || (Movement == ScrollMovement.Custom && CustomMovement.Y != 0);

    /// <summary>The bar that shows and sets the horizontal position.</summary>
    public ScrollBar? HorizontalScrollBar
    {
        get => _hBar;
        set => AttachBar(ref _hBar, value);
    }

    /// <summary>The bar that shows and sets the vertical position.</summary>
    public ScrollBar? VerticalScrollBar
    {
        get => _vBar;
        set => AttachBar(ref _vBar, value);
    }

    void AttachBar(ref ScrollBar? slot, ScrollBar? bar)
    {
        if (slot == bar) return;
        slot?.OnChange.Remove(OnScrollBarChanged);
        slot = bar;
        slot?.OnChange.Add(OnScrollBarChanged);
        // A bar attached after start must show the content's state at once, not after the next movement.
        if (_started) RefreshBarsNow();
    }

    /// <summary>The content's box in local space; measured from the widgets below when not current.</summary>
    public ContentBounds Bounds
    {
        get
        {
            if (!_boundsCurrent)
            {
                _bounds = MeasureContent();
                _boundsCurrent = true;
                _boundsMeasured = true;
            }
            return _bounds;
        }
        set
        {
            _bounds = value;
            _boundsCurrent = true;
            _boundsMeasured = false;
        }
    }

    /// <summary>While set, the stored bounds are used as they are; cleared, the next read measures the content.</summary>
    public bool BoundsCurrent
    {
        get => _boundsCurrent;
        set => _boundsCurrent = value;
    }

    public void InvalidateBounds() => _boundsCurrent = false;

    /// <summary>Whether there is anywhere to move: with DisableDragIfFits, only when the content reaches past the view.</summary>
#pragma warning disable IDE1006 // the grid views of the design override it under this name
    public virtual bool shouldMove
#pragma warning restore IDE1006
    {
        get
        {
            if (!DisableDragIfFits) return true;
            if (Panel is null) return false;
            var (vmin, vmax) = ViewRect();
            var b = Bounds;
            if (CanMoveHorizontally && (b.Min.X < vmin.X - 0.01f || b.Max.X > vmax.X + 0.01f)) return true;
            if (CanMoveVertically && (b.Min.Y < vmin.Y - 0.01f || b.Max.Y > vmax.Y + 0.01f)) return true;
            return false;
        }
    }

    /// <summary>The same question as shouldMove.</summary>
    public bool ShouldMove => shouldMove;

    protected internal override void Awake()
    {
        Panel = GetComponent<Panel>();
        if (Panel is null)
        {
            // No panel set up in the scene: make one that clips, since a list that does not clip cannot scroll.
            Panel = GameObject.AddComponent<Panel>();
            Panel.Clipping = PanelClipping.SoftClip;
        }
    }

    protected internal override void OnEnable() => UiSystem.For(GameObject.Host)._scrollViews.Add(this);

    protected internal override void OnDisable()
    {
        UiSystem.Current?._scrollViews.Remove(this);
        _pressed = _dragging = false;
    }

    /// <summary>
    /// Stops a running spring movement of this object. A spring step earlier in this frame has not moved the clip
    /// yet; it is caught up here, so whoever reads position + clip offset next (placing content) finds home.
    /// </summary>
    public void DisableSpring()
    {
        if (GetComponent<SpringPosition>() is { Enabled: true } sp) sp.Enabled = false;
        FollowPosition();
    }

    /// <summary>When only the position moved since last seen, the clip offset follows it; true if it had to.</summary>
    bool FollowPosition()
    {
        if (Panel is not { } p || !_homeSet) return false;
        var pos = Transform.LocalPosition;
        if (pos == _seenPos || p.ClipOffset != _seenOffset) return false;
        p.ClipOffset = new Vector2(_home.X - pos.X, _home.Y - pos.Y);
        _seenPos = pos;
        _seenOffset = p.ClipOffset;
        _barsBehind = true;
        return true;
    }

    /// <summary>Moves the content (this object) and the clip offset by opposite amounts, then updates the scroll bars.</summary>
    public void MoveRelative(Vector3 relative)
    {
        MoveContent(relative);
        _barsBehind = false;
        UpdateScrollbars(false);
        AcceptJointShift();
    }

    /// <summary>Moves the content so that this object's local position becomes the given one.</summary>
    public void MoveTo(Vector3 localPosition) => MoveRelative(localPosition - Transform.LocalPosition);

    void MoveContent(Vector3 relative)
    {
        if (relative == Vector3.Zero) return;
        Transform.LocalPosition += relative;
        var r2 = new Vector2(relative.X, relative.Y);
        if (Panel is { } p) p.ClipOffset -= r2;
        // Shift what was seen by the same amount: a movement nobody synced yet (a spring step) stays visible as one.
        _seenPos += relative;
        _seenOffset -= r2;
    }

    /// <summary>
    /// Keeps the clip region fixed on screen when something else (the spring mover, a tween) moved this object:
    /// the clip offset follows so that position + offset stays where it was. Runs before each layout pass.
    /// </summary>
    internal void SyncClipWithPosition()
    {
        if (Panel is not { } p || IsDestroyed) return;
        var pos = Transform.LocalPosition;
        var off = p.ClipOffset;
        if (!_homeSet)
        {
            _homeSet = true;
            _home = pos + new Vector3(off, 0);
            _seenPos = pos;
            _seenOffset = off;
            return;
        }
        if (!FollowPosition() && (pos != _seenPos || off != _seenOffset))
        {
            // Both set together (content placement code): that is the new resting frame.
            _home = pos + new Vector3(off, 0);
            _seenPos = pos;
            _seenOffset = off;
        }
        if (_barsBehind)
        {
            _barsBehind = false;
            UpdateScrollbars(false);
            AcceptJointShift();
        }
    }

    /// <summary>Takes the current position and clip offset as the fixed frame of the view.</summary>
    public void ResetHome()
    {
        _homeSet = false;
        SyncClipWithPosition();
    }

    /// <summary>Returns the content to its start (top for vertical, left for horizontal), with no movement left.</summary>
    public void ResetPosition()
    {
        if (_boundsMeasured) InvalidateBounds();
        DisableSpring();
        CurrentMomentum = Vector3.Zero;
        SetDragAmount(0f, 0f, false);
        SetDragAmount(0f, 0f, true);
        AcceptJointShift();
    }

    /// <summary>
    /// After the overridable updates have run: a subclass may have moved the position and the clip offset together in
    /// there (a looping list shifting by a page). That is a new resting frame, and must not be taken next frame for a
    /// movement of the object alone, or a running spring would drag the view off its place.
    /// </summary>
    void AcceptJointShift()
    {
        if (Panel is not { } p || !_homeSet) return;
        var pos = Transform.LocalPosition;
        var off = p.ClipOffset;
        if (pos == _seenPos || off == _seenOffset) return;
        _home = pos + new Vector3(off, 0);
        _seenPos = pos;
        _seenOffset = off;
    }

    /// <summary>
    /// Places the content at a relative scroll position: x from 0 (start) to 1 (end), y from 0 (top) to 1 (bottom),
    /// along the axes it can move; then the scroll bars follow when asked.
    /// </summary>
    public virtual void SetDragAmount(float x, float y, bool updateScrollbars)
    {
        if (Panel is not { } p) return;
        if (_boundsMeasured) InvalidateBounds();
        var b = Bounds;
        var view = p.GetViewSize();
        var clip = p.FinalClipRegion;
        float hx = view.X * 0.5f, hy = view.Y * 0.5f;
        float left = b.Min.X + hx, right = b.Max.X - hx, bottom = b.Min.Y + hy, top = b.Max.Y - hy;
        float ox = left + (right - left) * Math.Clamp(x, 0f, 1f);
        float oy = top + (bottom - top) * Math.Clamp(y, 0f, 1f);
        var rel = new Vector3(CanMoveHorizontally ? clip.X - ox : 0f, CanMoveVertically ? clip.Y - oy : 0f, 0f);
        MoveContent(rel);
        if (updateScrollbars) UpdateScrollbars(false);
    }

    /// <summary>Sets the scroll bars from the content's position; with recalculateBounds the content is measured again.</summary>
    public virtual void UpdateScrollbars(bool recalculateBounds)
    {
        if (recalculateBounds) InvalidateBounds();
        RefreshBars();
    }

    protected internal override void Start()
    {
        if (_hBar is null && _vBar is null) return;
        RefreshBarsNow();
    }

    void RefreshBarsNow()
    {
        if (_boundsMeasured) InvalidateBounds();
        RefreshBars();
    }

    void RefreshBars()
    {
        if (_hBar is null && _vBar is null) return;
        if (Panel is null) return;
        var b = Bounds;
        var (vmin, vmax) = ViewRect();
        _ignoreBars = true;
        try
        {
            if (_vBar is not null)
                UpdateBar(_vBar, b.Size.Y, vmax.Y - vmin.Y, b.Max.Y - vmax.Y, vmin.Y - b.Min.Y);
            if (_hBar is not null)
                UpdateBar(_hBar, b.Size.X, vmax.X - vmin.X, vmin.X - b.Min.X, b.Max.X - vmax.X);
        }
        finally { _ignoreBars = false; }
    }

    void UpdateBar(ScrollBar bar, float content, float view, float before, float after)
    {
        float hidden = content - view;
        float value = 0f, size = 1f;
        if (hidden > 0.01f)
        {
            value = Math.Clamp(before / hidden, 0f, 1f);
            // Pulled past either end: the thumb shrinks as a hint.
            float over = MathF.Max(0f, -before) + MathF.Max(0f, -after);
            size = Math.Clamp(view / (content + over), 0f, 1f);
        }
        bar.SetQuietly(value, size);
        bar.SetShown(ShowScrollBars == ScrollBarVisibility.Always || hidden > 0.01f);
    }

    void OnScrollBarChanged()
    {
        if (_ignoreBars) return;
        DisableSpring();
        CurrentMomentum = Vector3.Zero;
        SetDragAmount(_hBar?.Value ?? 0f, _vBar?.Value ?? 0f, false);
        _ignoreBars = true;
        try { UpdateScrollbars(false); }
        finally { _ignoreBars = false; }
        AcceptJointShift();
    }

    /// <summary>The movement that brings the content back inside the view (zero when it is inside).</summary>
    public Vector3 CalculateConstrainOffset()
    {
        if (Panel is null) return Vector3.Zero;
        var (vmin, vmax) = ViewRect();
        var b = Bounds;
        float dx = CanMoveHorizontally ? Constrain(b.Min.X, b.Max.X, vmin.X, vmax.X, startIsMin: true) : 0f;
        float dy = CanMoveVertically ? Constrain(b.Min.Y, b.Max.Y, vmin.Y, vmax.Y, startIsMin: false) : 0f;
        return new Vector3(dx, dy, 0f);
    }

    static float Constrain(float bMin, float bMax, float vMin, float vMax, bool startIsMin)
    {
        // Moving this object by d shifts the view by -d over the content.
        if (bMax - bMin <= vMax - vMin) return startIsMin ? vMin - bMin : vMax - bMax;
        if (vMin < bMin) return vMin - bMin;
        if (vMax > bMax) return vMax - bMax;
        return 0f;
    }

    /// <summary>Brings the content back inside its bounds, at once or with the spring; false when already inside.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        if (Panel is null || Panel.Clipping == PanelClipping.None) return false;
        var off = CalculateConstrainOffset();
        if (off.LengthSquared() < 0.0001f) return false;
        CurrentMomentum = Vector3.Zero;
        if (instant || DragEffect != DragEffect.MomentumAndSpring) MoveRelative(off);
        else SpringPosition.Begin(GameObject, Transform.LocalPosition + off, SpringStrength);
        return true;
    }

    /// <summary>Adds wheel movement: positive notches scroll towards the start.</summary>
    public void Scroll(float notches)
    {
        if (!IsActiveAndEnabled || !shouldMove || notches == 0) return;
        DisableSpring();
        float step = notches * ScrollWheelStep;
        var move = CanMoveVertically ? new Vector3(0, -step, 0) : new Vector3(step, 0, 0);
        if (MomentumAmount <= 0 || DragEffect == DragEffect.None)
        {
            MoveRelative(move);
            if (RestrictWithinPanel) RestrictWithinBounds(true);
            return;
        }
        CurrentMomentum += move / (MomentumAmount * MomentumTravel);
    }

    void IScroll.OnScroll(float delta) => Scroll(delta);

    public virtual void OnPointerDown(in PointerEvent e)
    {
        if (!IsActiveAndEnabled) return;
        _pressed = true;
        _dragged = false;
        _velocity = _frameDrag = Vector3.Zero;
        CurrentMomentum = Vector3.Zero;
        DisableSpring();
        if (_boundsMeasured) InvalidateBounds();
    }

    public virtual void OnPointerUp(in PointerEvent e)
    {
        _pressed = false;
        // A tap that stopped a fling or a spring half-way puts the content back in bounds.
        if (!_dragged && RestrictWithinPanel) RestrictWithinBounds(false);
    }

    public virtual void OnDragStart(in PointerEvent e)
    {
        if (!IsActiveAndEnabled || !shouldMove) return;
        _dragging = true;
        _dragged = true;
        _pressed = true;
        CurrentMomentum = Vector3.Zero;
        DisableSpring();
        Notify(OnDragStarted, "drag started");
    }

    public virtual void OnDrag(in PointerEvent e)
    {
        if (!_dragging) return;
        var move = ToLocalMovement(e.CanvasDelta);
        if (RestrictWithinPanel && DragEffect == DragEffect.MomentumAndSpring)
        {
            // Past the bounds the content follows the finger at half speed.
            if (CalculateConstrainOffset().LengthSquared() > 0.01f) move *= 0.5f;
        }
        MoveRelative(move);
        if (RestrictWithinPanel && DragEffect != DragEffect.MomentumAndSpring) RestrictWithinBounds(true);
        _frameDrag += move;
    }

    public virtual void OnDragEnd(in PointerEvent e)
    {
        if (!_dragging) return;
        _dragging = false;
        _pressed = false;
        // A last movement in the release frame counts; a still finger was already folded in by Update.
        if (_frameDrag != Vector3.Zero) FoldVelocity(GameObject.Host.DeltaTime);
        CurrentMomentum = DragEffect == DragEffect.None || MomentumAmount <= 0
            ? Vector3.Zero
            : _velocity / (MomentumDecay * MomentumTravel * ReferenceMomentumAmount);
        if (RestrictWithinPanel) RestrictWithinBounds(DragEffect == DragEffect.None);
        Notify(OnDragFinished, "drag finished");
    }

    protected internal override void Update()
    {
        float dt = GameObject.Host.DeltaTime;
        if (_pressed)
        {
            FoldVelocity(dt);
            return;
        }
        if (CurrentMomentum == Vector3.Zero || dt <= 0) return;
        float a = MomentumAmount * MomentumTravel;
        float keep = MathF.Exp(-MomentumDecay * dt);
        var step = CurrentMomentum * (a * (1f - keep));
        CurrentMomentum *= keep;
        if (CurrentMomentum.Length() * a < 0.5f) CurrentMomentum = Vector3.Zero;
        MoveRelative(Filter(step));
        if (RestrictWithinPanel && CalculateConstrainOffset().LengthSquared() > 0.0001f)
        {
            // A fling that runs past the end stops there and springs back.
            CurrentMomentum = Vector3.Zero;
            RestrictWithinBounds(DragEffect != DragEffect.MomentumAndSpring);
        }
    }

    void FoldVelocity(float dt)
    {
        if (dt <= 0) return;
        float k = 1f - MathF.Exp(-20f * dt);
        _velocity += (_frameDrag / dt - _velocity) * k;
        _frameDrag = Vector3.Zero;
    }

    Vector3 ToLocalMovement(Vector2 canvasDelta)
    {
        var s = CanvasPerLocalUnit();
        return Filter(new Vector3(canvasDelta.X / s.X, -canvasDelta.Y / s.Y, 0f));
    }

    Vector3 Filter(Vector3 v) => Movement switch
    {
        ScrollMovement.Horizontal => new Vector3(v.X, 0, 0),
        ScrollMovement.Vertical => new Vector3(0, v.Y, 0),
        ScrollMovement.Custom => new Vector3(v.X * CustomMovement.X, v.Y * CustomMovement.Y, 0),
        _ => v with { Z = 0 },
    };

    /// <summary>Canvas units per unit of this object's local position (its parent's scale on the canvas).</summary>
    Vector2 CanvasPerLocalUnit()
    {
        var parent = Transform.Parent;
        if (parent is null) return Vector2.One;
        var root = UiRoot.RootOf(parent);
        var m = parent.LocalToWorld;
        if (root is not null && Matrix4x4.Invert(root.Transform.LocalToWorld, out var inv)) m *= inv;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return new Vector2(sx > 1e-6f ? sx : 1f, sy > 1e-6f ? sy : 1f);
    }

    /// <summary>The visible part of the clip region (soft edges taken off) in local units.</summary>
    (Vector2 Min, Vector2 Max) ViewRect()
    {
        var p = Panel!;
        var c = p.FinalClipRegion;
        var v = p.GetViewSize();
        return (new Vector2(c.X - v.X * 0.5f, c.Y - v.Y * 0.5f), new Vector2(c.X + v.X * 0.5f, c.Y + v.Y * 0.5f));
    }

    ContentBounds MeasureContent()
    {
        var list = _measure ??= [];
        list.Clear();
        Collect(Transform, list);
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inv)) inv = Matrix4x4.Identity;
        var min = new Vector3(float.MaxValue, float.MaxValue, 0);
        var max = new Vector3(float.MinValue, float.MinValue, 0);
        bool any = false;
        foreach (var w in list)
        {
            if (!w.Enabled || !w.GameObject.ActiveInHierarchy) continue;
            var r = w.LocalRect;
            var m = w.Transform.LocalToWorld * inv;
            for (int k = 0; k < 4; k++)
            {
                float x = (k & 1) == 0 ? r.X : r.Right, y = (k & 2) == 0 ? r.Y : r.Bottom;
                var p = new Vector3(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42, 0);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            any = true;
        }
        list.Clear();
        if (!any)
        {
            var c = Panel?.FinalClipRegion ?? Vector4.Zero;
            return new ContentBounds(new Vector3(c.X, c.Y, 0), Vector3.Zero);
        }
        return ContentBounds.FromMinMax(min, max);
    }

    static void Collect(Transform t, List<Widget> into)
    {
        var children = t._children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf) continue;
            foreach (var c in go._components)
                if (c is Widget w && !w.IsDestroyed) into.Add(w);
            Collect(children[i], into);
        }
    }

    void Notify(Action? a, string what)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { Log.Error($"{this} {what}: {e}"); }
    }
}
