using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>The notice banner: a gold-framed strip under the header row, above every screen and window but the tip box.</summary>
public static class NoticeLayer
{
    // Over the marquee band: clear of the status bar above and of every window's title below.
    public const float Y = 500, Width = 680, Height = 84;

    public static NoticeBanner Build()
    {
        var root = UiBuild.Root("Notice UI Root", depth: UiTheme.NoticeDepth);
        var node = UiBuild.Node(root, "NoticeBanner", y: Y);
        var panel = node.AddComponent<Panel>();
        panel.Depth = UiTheme.NoticeDepth;
        var banner = node.AddComponent<NoticeBanner>();
        banner.FadePanel = panel;
        UiBuild.Sprite(banner, "NoticeBack", sprite: "mask", w: Width - 8, h: Height - 8, depth: 0, color: UiTheme.FrameFill with { A = 0.95f });
        UiBuild.Sprite(banner, "NoticeFrame", sprite: "panel_frame", w: Width, h: Height, depth: 1, kind: SpriteKind.Sliced);
        UiBuild.Sprite(banner, "NoticeStar", sprite: "sparkle", x: -Width / 2 + 44, w: 44, h: 44, depth: 2, color: UiTheme.Gold);
        var text = UiBuild.TextBox(banner, "Label_Notice", w: Width - 120, h: Height - 20, size: UiTheme.FontBody, minSize: 18, depth: 2, x: 20);
        text.Color = UiTheme.StarWhite;
        text.Effect = LabelEffect.Shadow;
        banner.TextLabel = text;
        node.SetActive(false);
        return banner;
    }
}
