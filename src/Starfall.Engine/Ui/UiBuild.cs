using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;

namespace Starfall.Engine.Ui;

/// <summary>
/// The builders every screen places its widgets with. Call them with named options, e.g.
/// <c>UiBuild.Sprite(parent, "ProgressBack", sprite: "progress_bg", y: -20, w: 560, h: 40, depth: 1)</c>.
/// Positions are canvas units from the parent's centre, y up; colours and sizes come from <see cref="UiPalette"/>, which the game fills at start.
/// </summary>
public static class UiBuild
{
    /// <summary>A UI root with its panel at the given depth (panels draw in depth order).</summary>
    public static UiRoot Root(string name = "UI Root", int depth = UiDepth.Backdrop)
    {
        var root = new GameObject(name).AddComponent<UiRoot>();
        PanelOf(root).Depth = depth;
        return root;
    }

    /// <summary>The object's panel, added when it has none.</summary>
    public static Panel PanelOf(Component c) => c.GetComponent<Panel>() ?? c.GameObject.AddComponent<Panel>();

    /// <summary>An empty object under the parent at a local position.</summary>
    public static GameObject Node(Component parent, string name, float x = 0, float y = 0)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>An object with its own panel (a screen, a clip area or a window).</summary>
    public static Panel Panel(Component parent, string name, int depth, float x = 0, float y = 0)
    {
        var panel = Node(parent, name, x, y).AddComponent<Panel>();
        panel.Depth = depth;
        return panel;
    }

    public static Sprite Sprite(Component parent, string name, string sprite, float x = 0, float y = 0, float w = 0,
        float h = 0, int depth = 0, SpriteKind kind = SpriteKind.Simple, Color? color = null)
    {
        var s = Node(parent, name, x, y).AddComponent<Sprite>();
        s.SpriteName = sprite;
        s.Size = new Vector2(w, h);
        s.Depth = depth;
        s.Type = kind;
        if (color is { } c) s.Color = c;
        return s;
    }

    public static Label Label(Component parent, string name, string text = "", float x = 0, float y = 0,
        float size = UiPalette.FontBody, int depth = 0, Color? color = null)
    {
        var label = Node(parent, name, x, y).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Depth = depth;
        if (color is { } c) label.Color = c;
        return label;
    }

    /// <summary>The label with a drop shadow, for text over pictures.</summary>
    public static Label Shadowed(Label label)
    {
        label.Effect = LabelEffect.Shadow;
        return label;
    }

    /// <summary>Anchors the label's text at its left (0), centre (0.5) or right (1) end, on one line.</summary>
    public static Label Anchored(Label label, float pivotX)
    {
        label.Pivot = new Vector2(pivotX, 0.5f);
        label.Alignment = pivotX < 0.25f ? TextAlignment.Left : pivotX > 0.75f ? TextAlignment.Right : TextAlignment.Center;
        return label;
    }

    /// <summary>A veil over the whole canvas that takes every tap, so nothing under an overlay can be pressed.</summary>
    public static Sprite Blocker(Component parent, string name, Color color, int depth = 0)
    {
        var veil = Sprite(parent, name, sprite: UiPalette.FillSprite, w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight, depth: depth, color: color);
        veil.GameObject.AddComponent<BoxCollider>();
        return veil;
    }

    /// <summary>A label that wraps inside a box and shrinks its text (down to a floor) when it does not fit.</summary>
    public static Label TextBox(Component parent, string name, float w, float h, float size, float minSize,
        float spacingY = 0, TextAlignment align = TextAlignment.Center, int depth = 0, float x = 0, float y = 0)
    {
        var label = Label(parent, name, x: x, y: y, size: size, depth: depth);
        label.Overflow = TextOverflow.ShrinkContent;
        label.Size = new Vector2(w, h);
        label.MinFontSize = minSize;
        label.SpacingY = spacingY;
        label.Alignment = align;
        return label;
    }

    /// <summary>A tap area (collider and button) on a widget's object; the handler runs on every click.</summary>
    public static Button Clickable(Widget widget, Action onClick)
    {
        widget.GameObject.AddComponent<BoxCollider>();
        var button = widget.GameObject.AddComponent<Button>();
        button.OnClick.Add(onClick);
        return button;
    }

    /// <summary>A sliced sprite button with a centred caption in the style's look.</summary>
    public static Button Button(Component parent, string name, string caption, Action onClick, float x = 0, float y = 0,
        float w = 320, float h = 100, int depth = 0, ButtonStyle? style = null)
    {
        style ??= UiPalette.Secondary;
        var face = Sprite(parent, name, sprite: style.Sprite, x: x, y: y, w: w, h: h, depth: depth, kind: SpriteKind.Sliced);
        var button = Clickable(face, onClick);
        Label(face, "Label", caption, size: style.FontSize, depth: depth + 1, color: style.Caption);
        return button;
    }
}
