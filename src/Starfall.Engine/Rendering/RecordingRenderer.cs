namespace Starfall.Engine.Rendering;

/// <summary>Which renderer call a recorded command came from.</summary>
public enum DrawKind { Sprite, Texture, Rect, Text }

/// <summary>One recorded command with the clip rectangle in force when it was issued (null: no clip).</summary>
public readonly record struct DrawCommand(DrawKind Kind, RectF Rect, RectF? Clip, Color Color, string? Sprite = null,
    string? Text = null, float Size = 0, SpriteDraw? SpriteDraw = null, Texture? Texture = null);

/// <summary>Keeps the last frame's commands so tests can assert what a screen draws and where.</summary>
public sealed class RecordingRenderer : IRenderer
{
    readonly List<DrawCommand> _commands = [];
    readonly Stack<RectF> _clips = new();

    public IReadOnlyList<DrawCommand> Commands => _commands;
    public int FramesBegun { get; private set; }
    public IFontMetrics Metrics { get; init; } = ApproximateFontMetrics.Instance;

    public IEnumerable<DrawCommand> Texts => _commands.Where(c => c.Kind == DrawKind.Text);
    public IEnumerable<DrawCommand> Sprites => _commands.Where(c => c.Kind == DrawKind.Sprite);

    /// <summary>All text runs of the frame joined in draw order, for "does the screen say X" checks.</summary>
    public string AllText => string.Concat(Texts.Select(t => t.Text));

    public void BeginFrame(int canvasWidth, int canvasHeight, Color clear)
    {
        _commands.Clear();
        _clips.Clear();
        FramesBegun++;
    }

    public void PushClip(RectF rect) => _clips.Push(_clips.Count == 0 ? rect : _clips.Peek().Intersect(rect));

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
    }

    RectF? Clip => _clips.Count == 0 ? null : _clips.Peek();

    public void DrawSprite(in SpriteDraw sprite) =>
        _commands.Add(new DrawCommand(DrawKind.Sprite, sprite.Rect, Clip, sprite.Color, sprite.Sprite, SpriteDraw: sprite));

    public void DrawTexture(Texture texture, RectF dest, RectF? uv, Color color) =>
        _commands.Add(new DrawCommand(DrawKind.Texture, dest, Clip, color, Texture: texture));

    public void DrawRect(RectF rect, Color color) => _commands.Add(new DrawCommand(DrawKind.Rect, rect, Clip, color));

    public void DrawText(in TextRun run)
    {
        float w = 0;
        foreach (var r in run.Text.EnumerateRunes()) w += Metrics.Advance(r.Value, run.Size);
        w *= Math.Clamp(run.ScaleX, 0f, 1f);
        _commands.Add(new DrawCommand(DrawKind.Text, new RectF(run.X, run.Y, w, Metrics.LineHeight(run.Size)), Clip, run.Color,
            Text: run.Text, Size: run.Size));
    }

    public void EndFrame() { }
}
