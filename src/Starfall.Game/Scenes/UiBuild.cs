using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>Small helpers the scene builders place widgets with; positions are canvas units from the centre, y up.</summary>
public static class UiBuild
{
    public static UiRoot Root(string name = "UI Root") => new GameObject(name).AddComponent<UiRoot>();

    static GameObject Child(Component parent, string name, float x, float y)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    public static Sprite Sprite(Component parent, string name, string spriteName, float x, float y, float width, float height, int depth = 0)
    {
        var sprite = Child(parent, name, x, y).AddComponent<Sprite>();
        sprite.SpriteName = spriteName;
        sprite.Size = new Vector2(width, height);
        sprite.Depth = depth;
        return sprite;
    }

    public static Label Label(Component parent, string name, string text, float x, float y, float fontSize, int depth = 0)
    {
        var label = Child(parent, name, x, y).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Depth = depth;
        return label;
    }

    /// <summary>A label that wraps inside a box and shrinks its text (down to a floor) when it does not fit.</summary>
    public static Label TextBox(Component parent, string name, float width, float height, float fontSize, float minFontSize,
        float spacingY, TextAlignment alignment, int depth = 0)
    {
        var label = Label(parent, name, "", 0, 0, fontSize, depth);
        label.Overflow = TextOverflow.ShrinkContent;
        label.Size = new Vector2(width, height);
        label.MinFontSize = minFontSize;
        label.SpacingY = spacingY;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A sprite button with a centred caption; the handler runs on every click.</summary>
    public static Button Button(Component parent, string name, string caption, string spriteName, float x, float y,
        float width, float height, Action onClick, int depth = 0)
    {
        var sprite = Sprite(parent, name, spriteName, x, y, width, height, depth);
        sprite.Type = SpriteKind.Sliced;
        sprite.GameObject.AddComponent<BoxCollider>();
        var button = sprite.GameObject.AddComponent<Button>();
        button.OnClick.Add(onClick);
        var label = Label(sprite, "Label", caption, 0, 0, 40, depth + 1);
        // White on the light gold face reads poorly; the primary button takes the night-sky navy instead.
        if (spriteName == "button_gold") label.Color = Color.FromHex("1c2458");
        return button;
    }
}
