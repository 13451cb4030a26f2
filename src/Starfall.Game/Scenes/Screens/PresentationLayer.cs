using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The main scene's overlays above every screen: the news marquee under the status bar, the loading indicator and
/// the tip panel on top, plus the back key and the network poll. Positions are canvas units from the centre, y up.
/// </summary>
public static class PresentationLayer
{
    public const int MarqueeDepth = UiTheme.MarqueeDepth;
    public const int LoadingDepth = UiTheme.LoadingDepth;
    public const int TipDepth = UiTheme.TipDepth;

    static Color Gold => UiTheme.Gold;
    static Color Shade => UiTheme.Shade;

    public static void Build()
    {
        var helpers = new GameObject("Presentation");
        helpers.AddComponent<InputManager>();
        helpers.AddComponent<UpdateTimeManager>();
        BuildMarquee();
        BuildLoading();
        BuildTip();
    }

    /// <summary>
    /// The bar sits just under the status bar. The strip runs on a track at twice the canvas scale, so its local
    /// way from 160 to −720 carries a text in from the right edge and the longest news text fully out at the left.
    /// </summary>
    static void BuildMarquee()
    {
        var root = UiBuild.Root("Marquee UI Root", depth: MarqueeDepth);
        var bar = UiBuild.Node(root, "MarqueeBar", y: ScreenLayout.MarqueeY);
        var barPanel = bar.AddComponent<Panel>();
        barPanel.Depth = MarqueeDepth;
        barPanel.Alpha = 0f;
        var frame = UiBuild.Sprite(bar.Transform, "MarqueeFrame", sprite: "panel_frame", w: 700, h: 60);
        frame.Type = SpriteKind.Sliced;
        var glow = UiBuild.Sprite(frame, "MarqueeIconGlow", sprite: "glow", x: -318, w: 64, h: 64, depth: 1);
        glow.Color = Gold with { A = 0.55f };
        var icon = UiBuild.Sprite(frame, "MarqueeIcon", sprite: "sparkle", x: -318, w: 40, h: 40, depth: 2);
        icon.Color = Gold;
        icon.GameObject.AddComponent<RotationObject>();

        var clip = UiBuild.Node(bar.Transform, "MarqueeClip");
        var clipPanel = clip.AddComponent<Panel>();
        clipPanel.Depth = MarqueeDepth + 1;
        clipPanel.SetClipRegion(23, 0, 626, 56);
        // Hard edges: a soft clip fades a widget by its centre, which would hide a long text until half of it is in.
        clipPanel.ClipSoftness = Vector2.Zero;
        var track = UiBuild.Node(clip.Transform, "MarqueeTrack", x: 16);
        track.Transform.LocalScale = new Vector3(2, 2, 1);
        var strip = UiBuild.Node(track.Transform, "MarqueeStrip", x: MarqueeManager.StartX);
        var marquee = strip.AddComponent<MarqueeManager>();
        var text = UiBuild.Label(marquee, "MarqueeText", "", size: 28);
        text.Pivot = new Vector2(0f, 0.5f);
        text.Alignment = TextAlignment.Left;
        text.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        text.Effect = LabelEffect.Shadow;
        marquee.m_lbMargueeText = text;

        var fade = bar.AddComponent<MarqueeFrame>();
        fade.Strip = strip;
        fade.StripPanel = barPanel;
    }

    /// <summary>The indicator only dims: it takes no taps, so the panel that hides it can still be closed.</summary>
    static void BuildLoading()
    {
        var root = UiBuild.Root("Loading UI Root", depth: LoadingDepth);
        var manager = UiBuild.Node(root, "LoadingManager").AddComponent<LoadingManager>();
        var loading = UiBuild.Node(manager, "Loading");
        var dim = UiBuild.Sprite(loading.Transform, "LoadingDim", sprite: "mask", w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight);
        dim.Color = Shade with { A = 0.35f };
        var ring = UiBuild.Sprite(loading.Transform, "LoadingGlow", sprite: "glow", y: 40, w: 240, h: 240, depth: 1);
        ring.Color = Gold;
        loading.AddComponent<LoadingEffect>().m_Loading = ring;
        var star = UiBuild.Sprite(loading.Transform, "LoadingStar", sprite: "sparkle", y: 40, w: 128, h: 128, depth: 2);
        star.Color = UiTheme.StarWhite;
        star.GameObject.AddComponent<RotationObject>();
        var caption = UiBuild.Label(loading.Transform, "LoadingText", "讀取中…", y: -110, size: 34, depth: 2);
        caption.Color = Gold;
        caption.Effect = LabelEffect.Shadow;
        manager.m_ObjLoading = loading;
        loading.SetActive(false);
    }

    /// <summary>Closing a tip ends a daily-reward request and hides the loading indicator.</summary>
    static void CloseServiceTip() => GooglePlayGameKriv._instance?.EndDailyRequest();

    static void BuildTip()
    {
        var root = UiBuild.Root("Tip UI Root", depth: TipDepth);
        var panel = UiBuild.Node(root, "TipPanel");
        var tip = panel.AddComponent<TipManager>();

        var mask = UiBuild.Sprite(tip, "TipMask", sprite: "mask", w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight);
        mask.Color = Shade with { A = 0.62f };
        mask.GameObject.AddComponent<BoxCollider>();
        var maskButton = mask.GameObject.AddComponent<Button>();
        maskButton.OnClick.Add(tip.OnClickTipMask);
        maskButton.OnClick.Add(CloseServiceTip);
        maskButton.TweenTarget = panel;   // a dark veil that lights up under the pointer looks like a fault

        var box = UiBuild.Node(tip, "TipBox", y: 40);
        var back = UiBuild.Sprite(box.Transform, "TipBack", sprite: "mask", w: 600 - 2 * TipManager.BackInset, h: 460 - 2 * TipManager.BackInset, depth: 0);
        back.Color = UiTheme.FrameFill;
        var frame = UiBuild.Sprite(box.Transform, "TipFrame", sprite: "panel_frame", w: 600, h: 460, depth: 1);
        frame.Type = SpriteKind.Sliced;

        var top = UiBuild.Node(box.Transform, "TipTop", y: 174);
        var glow = UiBuild.Sprite(top.Transform, "TipGlow", sprite: "glow", w: 320, h: 72, depth: 2);
        glow.Color = Gold with { A = 0.3f };
        var title = UiBuild.Label(top.Transform, "TipTitle", "提示", size: 40, depth: 3);
        title.Color = Gold;
        title.Effect = LabelEffect.Shadow;
        foreach (var side in new[] { -1, 1 })
        {
            var sparkle = UiBuild.Sprite(top.Transform, side < 0 ? "TipSparkleL" : "TipSparkleR", sprite: "sparkle", x: side * 78, y: 2, w: 30, h: 30, depth: 3);
            sparkle.Color = Gold;
        }

        var text = UiBuild.TextBox(box.Transform, "TipText", w: 520, h: 200, size: 34, minSize: 18, spacingY: 8, depth: 3);
        var log = UiBuild.TextBox(box.Transform, "TipLog", w: 540, h: 220, size: 22, minSize: 12, spacingY: 4, align: TextAlignment.Left, depth: 3);
        log.Color = UiTheme.LogText;
        log.GameObject.SetActive(false);

        var bottom = UiBuild.Node(box.Transform, "TipBottom", y: -158);
        UiBuild.Button(bottom.Transform, "TipClose", "確定", tip.OnClickTipMask, w: 220, h: 84, depth: 3, style: UiTheme.Primary).OnClick.Add(CloseServiceTip);

        tip.m_TipText = text;
        tip.m_TipText_Log = log;
        tip._box = box;
        tip._frame = frame;
        tip._back = back;
        tip._top = top.Transform;
        tip._bottom = bottom.Transform;
    }
}
