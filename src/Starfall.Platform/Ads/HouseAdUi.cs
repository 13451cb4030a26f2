/*
 * Builds the widgets of the house ad screens in code and animates them. Root makes the panel a
 * screen hangs under, and the other helpers add children below a given parent through Node, with
 * Button and Blocker composed from the simpler ones. PromotionMotion works apart from them: its
 * three lists are filled from outside, and its Update then moves whatever they hold each frame.
 */
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Platform.Ads;

/// <summary>Widget helpers of the house ad screens; positions are canvas units from the centre, y up.</summary>
internal static class HouseAdUi
{
    public static readonly Color Gold = Color.FromHex("f2c14e");
    public static readonly Color Night = Color.FromHex("0e153b");
    public static readonly Color Ink = Color.FromHex("1c2458");
    public static readonly Color Pale = Color.FromHex("c8d0ff");

    public static UiRoot Root(string name, int depth)
    {
        var root = new GameObject(name).AddComponent<UiRoot>();
        // A panel already on the object is reused, so the depth lands on that one and no second
        // panel is added.
        var panel = root.GetComponent<Panel>() ?? root.GameObject.AddComponent<Panel>();
        panel.Depth = depth;
        return root;
    }

    public static GameObject Node(Component parent, string name, float x, float y)
    {
        var go = new GameObject(name, parent.Transform);
        // The position is local, so it counts from the parent's origin; only a parent at the
        // centre makes it a canvas position.
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    public static Sprite Sprite(Component parent, string name, string sprite, float x, float y, float w, float h, int depth, Color? color = null)
    {
        var s = Node(parent, name, x, y).AddComponent<Sprite>();
        s.SpriteName = sprite;
        s.Size = new Vector2(w, h);
        s.Depth = depth;
        // Null keeps the widget's own default colour.
        if (color is { } c) s.Color = c;
        return s;
    }

    public static Label Label(Component parent, string name, string text, float x, float y, float size, int depth, Color? color = null)
    {
        var l = Node(parent, name, x, y).AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Depth = depth;
        l.Effect = LabelEffect.Shadow;
        if (color is { } c) l.Color = c;
        return l;
    }

    /// <summary>A box that takes every tap inside it, so nothing under an overlay can be pressed.</summary>
    public static void Blocker(Component parent, float w, float h, int depth, Color color)
    {
        var mask = Sprite(parent, "Blocker", "mask", 0, 0, w, h, depth, color);
        mask.GameObject.AddComponent<BoxCollider>();
    }

    public static Button Button(Component parent, string name, string caption, string sprite, float x, float y, float w, float h, int depth, Action onClick)
    {
        var face = Sprite(parent, name, sprite, x, y, w, h, depth);
        face.Type = SpriteKind.Sliced;
        face.GameObject.AddComponent<BoxCollider>();
        var button = face.GameObject.AddComponent<Button>();
        button.OnClick.Add(onClick);
        // As a child of the face at 0, 0 the caption stays centred on it. It takes depth + 1, so
        // widgets overlapping the button should not reuse that depth.
        var label = Label(face, "Label", caption, 0, 0, 34, depth + 1, sprite == "button_gold" ? Ink : null);
        label.Effect = LabelEffect.None;
        return button;
    }
}

/// <summary>Turns and pulses the sparkles and glows of a promotion, so a video stand-in moves.</summary>
internal sealed class PromotionMotion : Behaviour
{
    public readonly List<Transform> Spinning = [];
    public readonly List<Widget> Pulsing = [];
    public readonly List<Transform> Drifting = [];
    readonly Dictionary<Transform, Vector3> _home = [];

    protected override void Update()
    {
        float t = GameTime.Time;
        float dt = GameTime.DeltaTime;
        foreach (var s in Spinning)
        {
            // 70 degrees per second, a full turn in about 5.1 seconds; the remainder keeps the
            // angle below 360.
            var e = s.LocalEulerAngles;
            s.LocalEulerAngles = e with { Z = (e.Z + 70f * dt) % 360f };
        }
        // Alpha swings between 0.05 and 0.85, so a glow never vanishes entirely.
        foreach (var w in Pulsing) w.Alpha = 0.45f + 0.4f * MathF.Sin(t * 3f);
        for (int i = 0; i < Drifting.Count; i++)
        {
            var d = Drifting[i];
            // The resting place is taken once, on the first frame an item is seen. Offsets are
            // added to it, not to the current position, so they don't pile up; a later move from
            // elsewhere is overwritten.
            if (!_home.TryGetValue(d, out var home)) _home[d] = home = d.LocalPosition;
            // The 1.3 radians per index put neighbours out of step: at t = 0 item 0 is at 0 and
            // item 1 at about 13.5 units.
            d.LocalPosition = home + new Vector3(0, 14f * MathF.Sin(t * 2f + i * 1.3f), 0);
        }
    }
}
