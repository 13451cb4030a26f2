using System.Numerics;
using Starfall.Engine.Rendering;

namespace Starfall.Engine.Ui;

/// <summary>Whether a panel cuts its widgets to its region.</summary>
public enum PanelClipping
{
    None,
    /// <summary>Clip to the region; widgets fade out over the softness at its edges.</summary>
    SoftClip,
    /// <summary>The region bounds scrolling but nothing is cut.</summary>
    ConstrainButDontClip,
}

/// <summary>
/// Groups the widgets below it (down to the next panel): its alpha multiplies theirs, its depth orders it among
/// panels, and it can clip them to a region in its local space. Widgets outside the clip are neither drawn nor hit.
/// The clip region sits at BaseClipRegion's centre plus ClipOffset; a scroll view moves the panel's object and the
/// offset by opposite amounts, so the region stays put on screen while the content slides.
/// </summary>
public sealed class Panel : Behaviour, IAlphaTarget
{
    float _alpha = 1f;

    [NotCopied] internal Panel? _parent;
    [NotCopied] internal float _finalAlpha;
    [NotCopied] internal bool _hasClip;
    [NotCopied] internal RectF _clipCanvas;
    [NotCopied] internal Vector2 _softCanvas;
    [NotCopied] internal int _treeOrder;
    [NotCopied] internal int _drawRank;
    [NotCopied] internal WidgetList? _widgets;
    /// <summary>Bumped when alpha or clip changed in a layout pass; widgets keep their clip results while it holds.</summary>
    [NotCopied] internal int _clipStamp;

    public int Depth;
    public PanelClipping Clipping = PanelClipping.None;
    /// <summary>Centre x, centre y, width, height in local units.</summary>
    public Vector4 BaseClipRegion = new(0, 0, 300, 200);
    /// <summary>Width of the fading edge of a soft clip, in local units.</summary>
    public Vector2 ClipSoftness = new(4, 4);
    public Vector2 ClipOffset;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Alpha with the panels above multiplied in, as of the last layout pass.</summary>
    public float FinalAlpha => _finalAlpha;

    /// <summary>The panel above this one, as of the last layout pass.</summary>
    public Panel? ParentPanel => _parent;

    public bool ClipsChildren => Clipping == PanelClipping.SoftClip;

    /// <summary>The clip region with the offset applied: centre x, centre y, width, height (local units).</summary>
    public Vector4 FinalClipRegion => new(BaseClipRegion.X + ClipOffset.X, BaseClipRegion.Y + ClipOffset.Y, BaseClipRegion.Z, BaseClipRegion.W);

    /// <summary>The visible size: the clip size less the soft edges, or the canvas when not clipping.</summary>
    public Vector2 GetViewSize() => Clipping == PanelClipping.None
        ? new Vector2(UiRoot.CanvasWidth, UiRoot.CanvasHeight)
        : Clipping == PanelClipping.SoftClip
            ? new Vector2(BaseClipRegion.Z - 2 * ClipSoftness.X, BaseClipRegion.W - 2 * ClipSoftness.Y)
            : new Vector2(BaseClipRegion.Z, BaseClipRegion.W);

    /// <summary>The clip rectangle on the canvas (intersected with the panels above) as of the last layout pass; null when not clipping.</summary>
    public RectF? CanvasClip => _hasClip ? _clipCanvas : null;

    /// <summary>Sets the clip region's centre and size.</summary>
    public void SetClipRegion(float centreX, float centreY, float width, float height, PanelClipping clipping = PanelClipping.SoftClip)
    {
        BaseClipRegion = new Vector4(centreX, centreY, MathF.Max(0, width), MathF.Max(0, height));
        Clipping = clipping;
    }

    /// <summary>Whether a canvas point lies inside this panel's clip (and those above it), as of the last layout.</summary>
    public bool IsInsideClip(Vector2 canvasPoint) => !_hasClip || _clipCanvas.Contains(canvasPoint.X, canvasPoint.Y);

    internal WidgetList Widgets => _widgets ??= new WidgetList();

    /// <summary>Computes alpha and clip for this frame from the parent panel (already done, parents come first).</summary>
    internal void Prepare(Panel? parent, int treeOrder, Transform root, in Matrix4x4 rootInverse)
    {
        var (oldAlpha, oldHasClip, oldClip, oldSoft) = (_finalAlpha, _hasClip, _clipCanvas, _softCanvas);
        _parent = parent;
        _treeOrder = treeOrder;
        _finalAlpha = _alpha * (parent?._finalAlpha ?? 1f);
        Widgets.Clear();
        _softCanvas = Vector2.Zero;
        if (Clipping == PanelClipping.SoftClip)
        {
            var m = Transform.LocalToWorld * rootInverse;
            var r = FinalClipRegion;
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            var c = UiRoot.ToCanvas(r.X * m.M11 + r.Y * m.M21 + m.M41, r.X * m.M12 + r.Y * m.M22 + m.M42);
            var rect = new RectF(c.X - r.Z * sx * 0.5f, c.Y - r.W * sy * 0.5f, r.Z * sx, r.W * sy);
            _softCanvas = new Vector2(ClipSoftness.X * sx, ClipSoftness.Y * sy);
            if (parent is { _hasClip: true }) rect = rect.Intersect(parent._clipCanvas);
            _clipCanvas = rect;
            _hasClip = true;
        }
        else if (parent is { _hasClip: true })
        {
            _clipCanvas = parent._clipCanvas;
            _softCanvas = parent._softCanvas;
            _hasClip = true;
        }
        else
        {
            _hasClip = false;
        }
        if (oldAlpha != _finalAlpha || oldHasClip != _hasClip || oldClip != _clipCanvas || oldSoft != _softCanvas) _clipStamp++;
    }

    /// <summary>Alpha factor of a widget centred at a canvas point: 1 inside, falling to 0 at a soft edge.</summary>
    internal float SoftFactor(Vector2 c)
    {
        if (!_hasClip) return 1f;
        float f = 1f;
        if (_softCanvas.X > 0)
        {
            float d = MathF.Min(c.X - _clipCanvas.X, _clipCanvas.Right - c.X);
            f *= Math.Clamp(d / (2 * _softCanvas.X), 0f, 1f);
        }
        if (_softCanvas.Y > 0)
        {
            float d = MathF.Min(c.Y - _clipCanvas.Y, _clipCanvas.Bottom - c.Y);
            f *= Math.Clamp(d / (2 * _softCanvas.Y), 0f, 1f);
        }
        return f;
    }
}
