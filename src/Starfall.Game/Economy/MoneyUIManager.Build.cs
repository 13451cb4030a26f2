using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

// The standard money display: one icon per currency with its amount and its floating change value.
public partial class MoneyUIManager
{
    public const float Spacing = 211f;
    // An amount shrinks to this width rather than run into the next icon (or the radio icon at the bar's end).
    const float AmountWidth = 136f;
    public const float JumpSeconds = 1.2f;
    static readonly Vector3 JumpFrom = new(42, -56, 0);
    static readonly Vector3 JumpTo = new(42, -32, 0);

    /// <summary>
    /// Builds a display under <paramref name="parent"/>, centred at (x, y), icons by currency code; the labels are
    /// found by name when the display wakes. Depth is that of the icons; labels draw above them.
    /// </summary>
    public static MoneyUIManager Build(Component parent, string name, float x, float y, int depth = 2)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        var node = go.Transform;
        for (int code = 0; code < 3; code++)
        {
            float cx = (code - 1) * Spacing;
            var icon = UiBuild.Sprite(node, CoinNodes[code], sprite: GameStaticValue._s_CostTypeIcon[code], x: cx - 100, w: 52, h: 52, depth: depth);
            var amount = UiBuild.Label(icon, "Label_Num_" + (code + 1), "0", x: 42, size: 32, depth: depth + 1);
            LeftAligned(amount);
            amount.Overflow = TextOverflow.ShrinkContent;
            amount.Size = new Vector2(AmountWidth, 44);
            amount.MinFontSize = 18;

            var jump = UiBuild.Label(icon, "Label_JumpValue", "", x: JumpFrom.X, y: JumpFrom.Y, size: 28, depth: depth + 2);
            LeftAligned(jump);
            jump.Effect = LabelEffect.Outline;
            var rise = jump.GameObject.AddComponent<TweenPosition>();
            rise.From = JumpFrom;
            rise.To = JumpTo;
            rise.Duration = JumpSeconds;
            rise.Ease = EaseKind.EaseOut;
            var fade = jump.GameObject.AddComponent<TweenAlpha>();
            fade.From = 1f;
            fade.To = 0f;
            fade.Delay = JumpSeconds * 0.5f;
            fade.Duration = JumpSeconds * 0.5f;
            // Still until a change comes in.
            rise.Enabled = false;
            fade.Enabled = false;
            jump.GameObject.SetActive(false);
        }
        return go.AddComponent<MoneyUIManager>();
    }

    static void LeftAligned(Label label)
    {
        label.Alignment = TextAlignment.Left;
        label.Pivot = new Vector2(0f, 0.5f);
    }
}
