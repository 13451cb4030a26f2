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
    static readonly string[] Sides = ["Top", "Bottom", "Left", "Right"], Corners = ["TL", "TR", "BL", "BR"];

    public static FirstRunGuide Build()
    {
        var root = UiBuild.Root("Guide UI Root", depth: UiDepth.Guide);
        var node = UiBuild.Node(root, "FirstRunGuide");
        var overlay = UiBuild.Node(node.Transform, "GuideOverlay");
        var guide = node.AddComponent<FirstRunGuide>();
        guide.Overlay = overlay;

        var ring = UiBuild.Node(overlay.Transform, "GuideRing");
        guide.Ring = ring.Transform;
        // Four gold bars: a frame that leaves the ringed button itself in full view.
        guide.RingBars = [.. Sides.Select(side =>
            UiBuild.Sprite(ring.Transform, "GuideBar" + side, sprite: "white", depth: 1, color: UiTheme.Gold))];
        foreach (var corner in Corners)
            guide.RingSparkles.Add(UiBuild.Sprite(ring.Transform, "GuideSparkle" + corner, sprite: "sparkle", w: 34, h: 34, depth: 2,
                color: UiTheme.StarWhite));

        var bubble = UiBuild.Node(overlay.Transform, "GuideBubble");
        guide.Bubble = bubble.Transform;
        UiBuild.Sprite(bubble.Transform, "GuideBack", sprite: "mask", w: 600, h: FirstRunGuide.BubbleHeight - 12, depth: 2, color: UiTheme.FrameFill with { A = 0.95f });
        UiBuild.Sprite(bubble.Transform, "GuideBubbleFrame", sprite: "panel_frame", w: 612, h: FirstRunGuide.BubbleHeight, depth: 3, kind: SpriteKind.Sliced);
        var text = UiBuild.TextBox(bubble.Transform, "Label_Guide", w: 420, h: 96, size: UiTheme.FontSmall + 4, minSize: 16, depth: 4, x: 70);
        text.Color = UiTheme.StarWhite;
        guide.TextLabel = text;
        UiBuild.Button(bubble.Transform, "Btn_GuideSkip", StringManager.GetS("guide_skip"), guide.OnClickSkip, x: -222, w: 136, h: 56, depth: 4,
            style: UiTheme.Secondary with { FontSize = UiTheme.FontSmall });
        overlay.SetActive(false);
        return guide;
    }
}
