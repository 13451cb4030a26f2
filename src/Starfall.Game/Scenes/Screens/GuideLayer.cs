using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The first-run guide's layer: a pulsing gold ring round the button it points at and a line of text with a skip
/// button. Nothing but the skip button takes taps, so the ringed button works as always.
/// </summary>
public static class GuideLayer
{
    public static FirstRunGuide Build()
    {
        var root = UiBuild.Root("Guide UI Root", depth: UiDepth.Guide);
        var node = UiBuild.Node(root, "FirstRunGuide");
        var overlay = UiBuild.Node(node.Transform, "GuideOverlay");
        var guide = node.AddComponent<FirstRunGuide>();
        guide.Overlay = overlay;

        var ring = UiBuild.Node(overlay.Transform, "GuideRing");
        guide.Ring = ring.Transform;
        UiBuild.Sprite(ring.Transform, "GuideGlow", sprite: "glow", w: 260, h: 260, depth: 0, color: UiTheme.Gold with { A = 0.35f });
        guide.RingFrame = UiBuild.Sprite(ring.Transform, "GuideFrame", sprite: "panel_frame", w: 200, h: 120, depth: 1, kind: SpriteKind.Sliced,
            color: UiTheme.Gold);

        var bubble = UiBuild.Node(overlay.Transform, "GuideBubble");
        guide.Bubble = bubble.Transform;
        UiBuild.Sprite(bubble.Transform, "GuideBack", sprite: "mask", w: 600, h: 112, depth: 2, color: UiTheme.FrameFill with { A = 0.95f });
        UiBuild.Sprite(bubble.Transform, "GuideBubbleFrame", sprite: "panel_frame", w: 612, h: 124, depth: 3, kind: SpriteKind.Sliced);
        var text = UiBuild.TextBox(bubble.Transform, "Label_Guide", w: 420, h: 96, size: UiTheme.FontSmall + 4, minSize: 16, depth: 4, x: -70);
        text.Color = UiTheme.StarWhite;
        guide.TextLabel = text;
        UiBuild.Button(bubble.Transform, "Btn_GuideSkip", StringManager.GetS("guide_skip"), guide.OnClickSkip, x: 222, w: 136, h: 64, depth: 4,
            style: UiTheme.Secondary with { FontSize = UiTheme.FontSmall });
        overlay.SetActive(false);
        return guide;
    }
}
