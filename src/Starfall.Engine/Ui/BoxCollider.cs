using System.Numerics;
using Starfall.Engine.Rendering;

namespace Starfall.Engine.Ui;

/// <summary>
/// The hit area of an object: a box of Size around Center in local units. A zero size takes the box of the
/// widget on the same object. Only enabled colliders receive the pointer.
/// </summary>
public sealed class BoxCollider : Behaviour
{
    public Vector2 Size;
    public Vector2 Center;

    [NotCopied] int _cachedVersion = -1;
    [NotCopied] Transform? _cachedRoot;
    [NotCopied] RectF _cachedLocal;
    [NotCopied] RectF _cachedCanvas;

    /// <summary>The box in local units: the set size, or the widget's box when the size is zero.</summary>
    public RectF LocalRect(Widget? widget = null)
    {
        if (Size.X > 0 && Size.Y > 0) return new RectF(Center.X - Size.X * 0.5f, Center.Y - Size.Y * 0.5f, Size.X, Size.Y);
        widget ??= GetComponent<Widget>();
        if (widget is null) return new RectF(Center.X, Center.Y, 0, 0);
        var r = widget.LocalRect;
        return new RectF(r.X + Center.X, r.Y + Center.Y, r.W, r.H);
    }

    /// <summary>Fits the box to the widget on this object (or to the given one, in this object's space).</summary>
    public void ResizeToWidget(Widget? widget = null)
    {
        widget ??= GetComponent<Widget>();
        if (widget is null) return;
        var r = widget.LocalRect;
        Size = new Vector2(r.W, r.H);
        Center = new Vector2(r.X + r.W * 0.5f, r.Y + r.H * 0.5f);
    }

    /// <summary>The axis-aligned canvas box of the hit area.</summary>
    internal RectF CanvasRect(Transform t, Transform root, in Matrix4x4 rootInverse, Widget? widget)
    {
        var r = LocalRect(widget);
        var k = _cachedLocal;
        if (t.Version == _cachedVersion && ReferenceEquals(root, _cachedRoot)
            && r.X == k.X && r.Y == k.Y && r.W == k.W && r.H == k.H) return _cachedCanvas;
        _cachedVersion = t.Version;
        _cachedRoot = root;
        _cachedLocal = r;
        var m = t.LocalToWorld * rootInverse;
        var a = UiRoot.ToCanvas(r.X * m.M11 + r.Y * m.M21 + m.M41, r.X * m.M12 + r.Y * m.M22 + m.M42);
        float x2 = r.Right, y2 = r.Bottom;   // local top edge: y + h (y up)
        var b = UiRoot.ToCanvas(x2 * m.M11 + y2 * m.M21 + m.M41, x2 * m.M12 + y2 * m.M22 + m.M42);
        var c = UiRoot.ToCanvas(r.X * m.M11 + y2 * m.M21 + m.M41, r.X * m.M12 + y2 * m.M22 + m.M42);
        var d = UiRoot.ToCanvas(x2 * m.M11 + r.Y * m.M21 + m.M41, x2 * m.M12 + r.Y * m.M22 + m.M42);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return _cachedCanvas = new RectF(minX, minY, maxX - minX, maxY - minY);
    }
}
