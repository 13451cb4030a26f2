namespace Starfall.Engine.Rendering;

/// <summary>
/// What the UI draws through. Commands arrive in draw order (back to front) for one frame, in canvas
/// units of the 720 × 1280 portrait canvas; clip rectangles nest and the renderer intersects them.
/// </summary>
public interface IRenderer
{
    void BeginFrame(int canvasWidth, int canvasHeight, Color clear);

    /// <summary>Clips later commands to the rectangle, intersected with the current clip.</summary>
    void PushClip(RectF rect);
    void PopClip();

    void DrawSprite(in SpriteDraw sprite);

    /// <summary>A texture (asset or run-time image); uv in 0..1 texture space, null for the whole picture.</summary>
    void DrawTexture(Texture texture, RectF dest, RectF? uv, Color color);

    /// <summary>A solid rectangle.</summary>
    void DrawRect(RectF rect, Color color);

    void DrawText(in TextRun run);

    void EndFrame();
}
