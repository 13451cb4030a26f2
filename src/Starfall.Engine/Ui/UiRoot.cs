using System.Numerics;
using Starfall.Engine.Rendering;

namespace Starfall.Engine.Ui;

/// <summary>
/// The top of a UI tree: it covers the 720 × 1280 canvas with its origin at the canvas centre, y up. The first root
/// on a host hooks the UI into the host's frame: events (UiEvents), layout (Layout), drawing (Render) and the
/// immediate-mode labels (BeforeGui/AfterGui). Drawing goes to the root's Renderer, or else the static one.
/// </summary>
public sealed class UiRoot : Behaviour
{
    public const int CanvasWidth = 720;
    public const int CanvasHeight = 1280;

    static IRenderer? s_renderer;

    /// <summary>The renderer every root draws to unless it has its own; the desktop sets it, tests set a recording one.</summary>
    public static IRenderer? Renderer
    {
        get => s_renderer;
        set => s_renderer = value;
    }

    [StaticReset]
    internal static void ResetStatics() => s_renderer = null;

    /// <summary>A renderer for this root only (wins over the static one).</summary>
    [NotCopied] public IRenderer? OwnRenderer;

    /// <summary>Colour the frame is cleared to before the widgets are drawn.</summary>
    public Color ClearColor = Color.Black;

    /// <summary>The first active root, if any.</summary>
    public static UiRoot? Instance => UiSystem.Current?.FirstRoot;

    protected internal override void Awake()
    {
        if (GetComponent<Panel>() is null) GameObject.AddComponent<Panel>();
        UiSystem.For(GameObject.Host).AddRoot(this);
    }

    protected internal override void OnDestroy() => UiSystem.Current?.RemoveRoot(this);

    /// <summary>Canvas point (top-left origin, y down) from a point in the root's local space (centre origin, y up).</summary>
    public static Vector2 ToCanvas(float x, float y) => new(x + CanvasWidth * 0.5f, CanvasHeight * 0.5f - y);

    /// <summary>Root-local point (centre origin, y up) from a canvas point.</summary>
    public static Vector2 FromCanvas(Vector2 canvas) => new(canvas.X - CanvasWidth * 0.5f, CanvasHeight * 0.5f - canvas.Y);

    /// <summary>The world position of a canvas point, for placing objects under this root.</summary>
    public Vector3 CanvasToWorld(Vector2 canvas)
    {
        var p = FromCanvas(canvas);
        return Transform.TransformPoint(new Vector3(p.X, p.Y, 0));
    }

    public Vector2 WorldToCanvas(Vector3 world)
    {
        var p = Transform.InverseTransformPoint(world);
        return ToCanvas(p.X, p.Y);
    }

    /// <summary>The root above a transform (or on it), if any.</summary>
    public static UiRoot? RootOf(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<UiRoot>() is { } r) return r;
        return null;
    }
}
