using System.Numerics;
using Starfall.Engine.Rendering;

namespace Starfall.Engine.Ui;

/// <summary>Look of an immediate-mode label; sizes in window pixels.</summary>
public sealed class GuiStyle
{
    public static GuiStyle Default { get; } = new();

    public float FontSize { get; init; } = 14f;
    public Color Color { get; init; } = Color.White;
    public TextAlignment Alignment { get; init; } = TextAlignment.Left;
}

/// <summary>One label asked for during the GUI pass: its rectangle in window pixels, text and style.</summary>
public readonly record struct GuiLabel(RectF Rect, string Text, GuiStyle Style);

/// <summary>
/// Immediate-mode drawing for OnGUI: each call adds a label for this frame only, drawn after the widget tree and
/// clipped to its rectangle. Rectangles are in window pixels (see Screen); calls outside OnGUI are dropped.
/// </summary>
public static class Gui
{
    static readonly List<GuiLabel> s_labels = [];
    static bool s_open;

    /// <summary>Labels asked for in the current GUI pass.</summary>
    public static IReadOnlyList<GuiLabel> Labels => s_labels;

    public static void Label(RectF pixelRect, string? text, GuiStyle? style = null)
    {
        if (!s_open || string.IsNullOrEmpty(text)) return;
        s_labels.Add(new GuiLabel(pixelRect, text, style ?? GuiStyle.Default));
    }

    public static void Label(float x, float y, float width, float height, string? text, GuiStyle? style = null) =>
        Label(new RectF(x, y, width, height), text, style);

    [StaticReset]
    internal static void ResetStatics()
    {
        s_labels.Clear();
        s_open = false;
    }

    internal static void BeginFrame()
    {
        s_labels.Clear();
        s_open = true;
    }

    internal static void Draw(IRenderer r)
    {
        s_open = false;
        float scale = Screen.Scale;
        var offset = Screen.Offset;
        var metrics = TextLayout.Metrics;
        for (int i = 0; i < s_labels.Count; i++)
        {
            var (rect, text, style) = s_labels[i];
            var tl = (new Vector2(rect.X, rect.Y) - offset) / scale;
            var canvas = new RectF(tl.X, tl.Y, rect.W / scale, rect.H / scale);
            float size = style.FontSize / scale;
            r.PushClip(canvas);
            if (text.Contains('\n')) DrawLines(r, canvas, text, size, style, metrics);
            else DrawLine(r, canvas, text, canvas.Y, size, style, metrics);
            r.PopClip();
        }
    }

    static void DrawLines(IRenderer r, RectF canvas, string text, float size, GuiStyle style, IFontMetrics metrics)
    {
        float y = canvas.Y;
        foreach (var line in text.Split('\n'))
        {
            DrawLine(r, canvas, line, y, size, style, metrics);
            y += metrics.LineHeight(size);
        }
    }

    static void DrawLine(IRenderer r, RectF canvas, string text, float y, float size, GuiStyle style, IFontMetrics metrics)
    {
        if (text.Length == 0) return;
        float x = canvas.X;
        if (style.Alignment is TextAlignment.Center or TextAlignment.Right)
        {
            float w = TextLayout.Measure(text, size, metrics);
            x += style.Alignment == TextAlignment.Center ? (canvas.W - w) * 0.5f : canvas.W - w;
        }
        r.DrawText(new TextRun(text, x, y, size, style.Color));
    }
}
