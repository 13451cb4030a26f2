/*
 * Tallies renderer calls: BeginFrame restarts the tally, clip and draw calls raise it, and it
 * stays readable after EndFrame.
 */
namespace Starfall.Engine.Rendering;

/// <summary>Draws nothing; counts commands. For headless runs and for measuring the UI's own cost.</summary>
public sealed class NullRenderer : IRenderer
{
    public int Commands { get; private set; }
    public int Frames { get; private set; }

    /// <summary>
    /// Frames keeps growing across frames, while Commands restarts at zero.
    /// </summary>
    public void BeginFrame(int canvasWidth, int canvasHeight, Color clear) { Frames++; Commands = 0; }
    /// <summary>
    /// Push and pop count separately, so one rectangle drawn inside a clip gives 3.
    /// </summary>
    public void PushClip(RectF rect) => Commands++;
    public void PopClip() => Commands++;
    public void DrawSprite(in SpriteDraw sprite) => Commands++;
    public void DrawTexture(Texture texture, RectF dest, RectF? uv, Color color) => Commands++;
    public void DrawRect(RectF rect, Color color) => Commands++;
    public void DrawText(in TextRun run) => Commands++;
    public void EndFrame() { }
}
