using Starfall.Engine.Rendering;

namespace Starfall.Desktop.Rendering;

/// <summary>
/// How the virtual portrait canvas sits in the window: uniformly scaled to fit, centred, with bars on the
/// sides that do not fit. The offsets are whole pixels so the canvas edges stay sharp.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int CanvasWidth, int CanvasHeight)
{
    public const int DefaultCanvasWidth = 720;
    public const int DefaultCanvasHeight = 1280;

    public static Letterbox Fit(int windowWidth, int windowHeight, int canvasWidth = DefaultCanvasWidth, int canvasHeight = DefaultCanvasHeight)
    {
        if (canvasWidth <= 0 || canvasHeight <= 0) throw new ArgumentOutOfRangeException(nameof(canvasWidth), "canvas must have a size");
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float scale = MathF.Min(windowWidth / (float)canvasWidth, windowHeight / (float)canvasHeight);
        float ox = MathF.Floor((windowWidth - canvasWidth * scale) / 2f);
        float oy = MathF.Floor((windowHeight - canvasHeight * scale) / 2f);
        return new Letterbox(scale, ox, oy, canvasWidth, canvasHeight);
    }

    public float ToWindowX(float x) => OffsetX + x * Scale;
    public float ToWindowY(float y) => OffsetY + y * Scale;
    public RectF ToWindow(RectF r) => new(OffsetX + r.X * Scale, OffsetY + r.Y * Scale, r.W * Scale, r.H * Scale);

    /// <summary>A window pixel position in canvas units (outside the canvas when the point is on a bar).</summary>
    public (float X, float Y) ToCanvas(float windowX, float windowY) => ((windowX - OffsetX) / Scale, (windowY - OffsetY) / Scale);

    /// <summary>The canvas area in window pixels.</summary>
    public RectF CanvasInWindow => new(OffsetX, OffsetY, CanvasWidth * Scale, CanvasHeight * Scale);
}
