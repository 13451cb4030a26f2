using System.Numerics;

namespace Starfall.Engine.Ui;

/// <summary>
/// The window's size in pixels and how the 720 × 1280 canvas sits in it: scaled by min(w/720, h/1280) and centred.
/// The desktop sets the size; without a window it equals the canvas.
/// </summary>
public static class Screen
{
    public static int Width { get; private set; } = UiRoot.CanvasWidth;
    public static int Height { get; private set; } = UiRoot.CanvasHeight;

    /// <summary>Pixels per canvas unit.</summary>
    public static float Scale => MathF.Min(Width / (float)UiRoot.CanvasWidth, Height / (float)UiRoot.CanvasHeight);

    /// <summary>Top-left corner of the canvas in the window, in pixels.</summary>
    public static Vector2 Offset => new((Width - UiRoot.CanvasWidth * Scale) * 0.5f, (Height - UiRoot.CanvasHeight * Scale) * 0.5f);

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Canvas units from window pixels (top-left origin, y down on both).</summary>
    public static Vector2 ToCanvas(Vector2 pixels) => (pixels - Offset) / Scale;

    public static Vector2 ToPixels(Vector2 canvas) => canvas * Scale + Offset;

    [StaticReset]
    internal static void ResetStatics()
    {
        Width = UiRoot.CanvasWidth;
        Height = UiRoot.CanvasHeight;
    }
}
