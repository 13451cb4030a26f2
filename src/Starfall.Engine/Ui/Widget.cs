using System.Numerics;
using Starfall.Engine.Rendering;

namespace Starfall.Engine.Ui;

/// <summary>
/// Base of everything the UI draws: a box of Width × Height around its pivot (0..1 on each axis, centre by default,
/// y up), with a depth inside its panel, a colour whose alpha the panels above multiply, and a visibility flag.
/// Its place on the canvas is computed in the layout pass and cached until its transform or size changes.
/// </summary>
public abstract class Widget : Behaviour, IAlphaTarget
{
    float _width = 100f;
    float _height = 100f;
    Vector2 _pivot = new(0.5f, 0.5f);
    int _depth;
    Color _color = Color.White;
    bool _visible = true;
    int _shapeVersion;

    [NotCopied] internal Panel? _panel;
    [NotCopied] internal int _treeOrder;
    [NotCopied] internal float _finalAlpha;
    [NotCopied] internal bool _inClip;
    [NotCopied] internal Panel? _clipPanel;     // the panel and its clip stamp that _finalAlpha and _inClip were worked out for
    [NotCopied] internal int _clipStamp;
    [NotCopied] int _cachedTransformVersion = -1;
    [NotCopied] int _cachedShapeVersion = -1;
    [NotCopied] Transform? _cachedRoot;
    [NotCopied] Vector2 _center;
    [NotCopied] Vector2 _scale;
    [NotCopied] float _rotation;

    public float Width
    {
        get => _width;
        set { value = MathF.Max(0f, value); if (_width != value) { _width = value; ShapeChanged(); OnSizeChanged(true); } }
    }

    public float Height
    {
        get => _height;
        set { value = MathF.Max(0f, value); if (_height != value) { _height = value; ShapeChanged(); OnSizeChanged(false); } }
    }

    public Vector2 Size
    {
        get => new(_width, _height);
        set { Width = value.X; Height = value.Y; }
    }

    /// <summary>The point of the box at the object's position: (0, 0) bottom-left, (0.5, 0.5) centre, (1, 1) top-right.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; ShapeChanged(); OnSizeChanged(true); } }
    }

    /// <summary>Draw order inside the panel: higher draws later, on top; ties keep tree order.</summary>
    public int Depth
    {
        get => _depth;
        set => _depth = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Alpha
    {
        get => _color.A;
        set => _color = _color with { A = Math.Clamp(value, 0f, 1f) };
    }

    /// <summary>Hidden widgets are neither drawn nor hit, but keep their object active.</summary>
    public bool Visible
    {
        get => _visible;
        set => _visible = value;
    }

    /// <summary>The panel this widget drew in at the last layout pass.</summary>
    public Panel? Panel => _panel;

    /// <summary>The box in the object's local space (y up), pivot at the origin.</summary>
    public RectF LocalRect => new(-_pivot.X * _width, -_pivot.Y * _height, _width, _height);

    /// <summary>Centre of the box on the canvas (top-left origin, y down) as of the last layout pass.</summary>
    public Vector2 CanvasCenter => _center;

    /// <summary>Scale from local units to canvas units on each axis.</summary>
    public Vector2 CanvasScale => _scale;

    /// <summary>Rotation on the canvas in degrees, clockwise, about the centre.</summary>
    public float CanvasRotation => _rotation;

    /// <summary>The box on the canvas (before rotation) as of the last layout pass.</summary>
    public RectF CanvasRect =>
        new(_center.X - _width * _scale.X * 0.5f, _center.Y - _height * _scale.Y * 0.5f, _width * _scale.X, _height * _scale.Y);

    /// <summary>Alpha after the panels' alpha and soft clipping.</summary>
    public float FinalAlpha => _finalAlpha;

    /// <summary>The colour to draw with: own colour, alpha multiplied by panels and soft clipping.</summary>
    public Color DrawColor => _color with { A = _color.A * _finalAlpha };

    /// <summary>Sets the size to the natural size of the content (sprite pixels, texture size, text size).</summary>
    public virtual void MakePixelPerfect()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), p.Z);
        Width = MathF.Round(_width);
        Height = MathF.Round(_height);
    }

    /// <summary>Emits the draw commands of this widget; called in draw order with the clip already pushed.</summary>
    protected internal abstract void OnDraw(IRenderer renderer);

    /// <summary>False for widgets whose drawing reaches outside their box (particles): never culled by the clip.</summary>
    protected internal virtual bool CullByRect => true;

    /// <summary>Layout-pass work before drawing (text layout); default none.</summary>
    protected internal virtual void OnLayout() { }

    protected void ShapeChanged() => _shapeVersion++;

    /// <summary>The box's width (or pivot) or height changed.</summary>
    protected virtual void OnSizeChanged(bool width) { }

    /// <summary>Recomputes the canvas placement when the transform or the box changed since the last pass; false when it did not.</summary>
    internal bool UpdateGeometry(Transform t, Transform root, in Matrix4x4 rootInverse)
    {
        if (t.Version == _cachedTransformVersion && _shapeVersion == _cachedShapeVersion && ReferenceEquals(root, _cachedRoot)) return false;
        _cachedTransformVersion = t.Version;
        _cachedShapeVersion = _shapeVersion;
        _cachedRoot = root;
        var m = t.LocalToWorld * rootInverse;
        float lx = (0.5f - _pivot.X) * _width, ly = (0.5f - _pivot.Y) * _height;
        _center = UiRoot.ToCanvas(lx * m.M11 + ly * m.M21 + m.M41, lx * m.M12 + ly * m.M22 + m.M42);
        _scale = new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        _rotation = -MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        if (MathF.Abs(_rotation) < 0.001f) _rotation = 0f;
        return true;
    }

    /// <summary>A local point of this object on the canvas, using the last layout's root.</summary>
    public Vector2 LocalToCanvas(Vector2 local)
    {
        var root = _cachedRoot ?? UiRoot.RootOf(Transform)?.Transform;
        var inv = root is not null && Matrix4x4.Invert(root.LocalToWorld, out var i) ? i : Matrix4x4.Identity;
        var m = Transform.LocalToWorld * inv;
        return UiRoot.ToCanvas(local.X * m.M11 + local.Y * m.M21 + m.M41, local.X * m.M12 + local.Y * m.M22 + m.M42);
    }
}
