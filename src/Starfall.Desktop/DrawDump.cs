using System.Text.Json;
using Starfall.Desktop.Rendering;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Desktop;

/// <summary>
/// Writes the frame's text runs (canvas rectangles) and the letterbox as JSON beside a screenshot, so the window
/// smoke test can find where a label was drawn and check those pixels.
/// </summary>
internal static class DrawDump
{
    /// <summary>Objects whose label text the test looks for.</summary>
    static readonly string[] NamedObjects = ["DemoTitle"];

    public static void Write(string path, RaylibRenderer renderer)
    {
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        var view = renderer.View;
        w.WriteStartObject();
        w.WriteNumber("windowWidth", Raylib_cs.Raylib.GetRenderWidth());
        w.WriteNumber("windowHeight", Raylib_cs.Raylib.GetRenderHeight());
        w.WriteNumber("scale", view.Scale);
        w.WriteNumber("offsetX", view.OffsetX);
        w.WriteNumber("offsetY", view.OffsetY);
        w.WriteStartArray("texts");
        foreach (var t in renderer.DrawnTexts)
        {
            w.WriteStartObject();
            w.WriteString("text", t.Text);
            w.WriteNumber("x", t.Rect.X);
            w.WriteNumber("y", t.Rect.Y);
            w.WriteNumber("w", t.Rect.W);
            w.WriteNumber("h", t.Rect.H);
            w.WriteNumber("size", t.Size);
            w.WriteNumber("alpha", t.Color.A);
            if (t.Clip is { } c)
            {
                w.WriteStartObject("clip");
                w.WriteNumber("x", c.X); w.WriteNumber("y", c.Y); w.WriteNumber("w", c.W); w.WriteNumber("h", c.H);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartObject("objects");
        foreach (var name in NamedObjects)
        {
            var go = GameObject.Find(name);
            if (go is null) continue;
            w.WriteStartObject(name);
            var text = LabelText(go);
            if (text is not null) w.WriteString("text", text);
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>The text of the object's label as drawn (mark-up removed).</summary>
    static string? LabelText(GameObject go) => go.GetComponent<Label>()?.PlainText;
}
