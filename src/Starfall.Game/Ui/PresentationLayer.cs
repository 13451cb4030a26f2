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
    public const int MarqueeDepth = 10;
    public const int LoadingDepth = 40;
    public const int TipDepth = 50;

    static readonly Color Gold = Color.FromHex("f2c14e");
    static readonly Color Shade = new(0.02f, 0.03f, 0.1f, 1f);

    public static void Build()
    {
        var helpers = new GameObject("Presentation");
        helpers.AddComponent<InputManager>();
        helpers.AddComponent<UpdateTimeManager>();
        BuildMarquee();
        BuildLoading();
        BuildTip();
    }

    static UiRoot Root(string name, int depth)
    {
        var root = UiBuild.Root(name);
        var panel = root.GetComponent<Panel>() ?? root.GameObject.AddComponent<Panel>();
        panel.Depth = depth;
        return root;
    }

    static GameObject Node(Component parent, string name, float x, float y)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>
    /// The bar sits just under the status bar. The strip runs on a track at twice the canvas scale, so its local
    /// way from 160 to −720 carries a text in from the right edge and the longest news text fully out at the left.
    /// </summary>
    static void BuildMarquee()
    {
        var root = Root("Marquee UI Root", MarqueeDepth);
        var bar = Node(root, "MarqueeBar", 0, 505);
        var barPanel = bar.AddComponent<Panel>();
        barPanel.Depth = MarqueeDepth;
        barPanel.Alpha = 0f;
        var frame = UiBuild.Sprite(bar.Transform, "MarqueeFrame", "panel_frame", 0, 0, 700, 60);
        frame.Type = SpriteKind.Sliced;
        var glow = UiBuild.Sprite(frame, "MarqueeIconGlow", "glow", -318, 0, 64, 64, 1);
        glow.Color = Gold with { A = 0.55f };
        var icon = UiBuild.Sprite(frame, "MarqueeIcon", "sparkle", -318, 0, 40, 40, 2);
        icon.Color = Gold;
        icon.GameObject.AddComponent<RotationObject>();

        var clip = Node(bar.Transform, "MarqueeClip", 0, 0);
        var clipPanel = clip.AddComponent<Panel>();
        clipPanel.Depth = MarqueeDepth + 1;
        clipPanel.SetClipRegion(23, 0, 626, 56);
        // Hard edges: a soft clip fades a widget by its centre, which would hide a long text until half of it is in.
        clipPanel.ClipSoftness = Vector2.Zero;
        var track = Node(clip.Transform, "MarqueeTrack", 16, 0);
        track.Transform.LocalScale = new Vector3(2, 2, 1);
        var strip = Node(track.Transform, "MarqueeStrip", MarqueeManager.StartX, 0);
        var marquee = strip.AddComponent<MarqueeManager>();
        var text = UiBuild.Label(marquee, "MarqueeText", "", 0, 0, 28);
        text.Pivot = new Vector2(0f, 0.5f);
        text.Alignment = TextAlignment.Left;
        text.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        text.Effect = LabelEffect.Shadow;
        marquee.m_lbMargueeText = text;

        var fade = bar.AddComponent<MarqueeFrame>();
        fade.m_Strip = strip;
        fade.m_Panel = barPanel;
    }

    /// <summary>The indicator only dims: it takes no taps, so the panel that hides it can still be closed.</summary>
    static void BuildLoading()
    {
        var root = Root("Loading UI Root", LoadingDepth);
        var manager = Node(root, "LoadingManager", 0, 0).AddComponent<LoadingManager>();
        var loading = Node(manager, "Loading", 0, 0);
        var dim = UiBuild.Sprite(loading.Transform, "LoadingDim", "mask", 0, 0, UiRoot.CanvasWidth, UiRoot.CanvasHeight);
        dim.Color = Shade with { A = 0.35f };
        var ring = UiBuild.Sprite(loading.Transform, "LoadingGlow", "glow", 0, 40, 240, 240, 1);
        ring.Color = Gold;
        loading.AddComponent<LoadingEffect>().m_Loading = ring;
        var star = UiBuild.Sprite(loading.Transform, "LoadingStar", "sparkle", 0, 40, 128, 128, 2);
        star.Color = Color.FromHex("fff4d0");
        star.GameObject.AddComponent<RotationObject>();
        var caption = UiBuild.Label(loading.Transform, "LoadingText", "讀取中…", 0, -110, 34, 2);
        caption.Color = Gold;
        caption.Effect = LabelEffect.Shadow;
        manager.m_ObjLoading = loading;
        loading.SetActive(false);
    }

    /// <summary>Closing a tip ends a daily-reward request and hides the loading indicator.</summary>
    static void CloseServiceTip() => GooglePlayGameKriv._instance?.OnClickTipMask();

    static void BuildTip()
    {
        var root = Root("Tip UI Root", TipDepth);
        var panel = Node(root, "TipPanel", 0, 0);
        var tip = panel.AddComponent<TipManager>();

        var mask = UiBuild.Sprite(tip, "TipMask", "mask", 0, 0, UiRoot.CanvasWidth, UiRoot.CanvasHeight);
        mask.Color = Shade with { A = 0.62f };
        mask.GameObject.AddComponent<BoxCollider>();
        var maskButton = mask.GameObject.AddComponent<Button>();
        maskButton.OnClick.Add(tip.OnClickTipMask);
        maskButton.OnClick.Add(CloseServiceTip);
        maskButton.TweenTarget = panel;   // a dark veil that lights up under the pointer looks like a fault

        var box = Node(tip, "TipBox", 0, 40);
        var back = UiBuild.Sprite(box.Transform, "TipBack", "mask", 0, 0, 600 - 2 * TipManager.BackInset, 460 - 2 * TipManager.BackInset, 0);
        back.Color = Color.FromHex("0e153b");   // the frame's own fill colour
        var frame = UiBuild.Sprite(box.Transform, "TipFrame", "panel_frame", 0, 0, 600, 460, 1);
        frame.Type = SpriteKind.Sliced;

        var top = Node(box.Transform, "TipTop", 0, 174);
        var glow = UiBuild.Sprite(top.Transform, "TipGlow", "glow", 0, 0, 320, 72, 2);
        glow.Color = Gold with { A = 0.3f };
        var title = UiBuild.Label(top.Transform, "TipTitle", "提示", 0, 0, 40, 3);
        title.Color = Gold;
        title.Effect = LabelEffect.Shadow;
        foreach (var side in new[] { -1, 1 })
        {
            var sparkle = UiBuild.Sprite(top.Transform, side < 0 ? "TipSparkleL" : "TipSparkleR", "sparkle", side * 78, 2, 30, 30, 3);
            sparkle.Color = Gold;
        }

        var text = UiBuild.TextBox(box.Transform, "TipText", 520, 200, 34, 18, 8, TextAlignment.Center, 3);
        var log = UiBuild.TextBox(box.Transform, "TipLog", 540, 220, 22, 12, 4, TextAlignment.Left, 3);
        log.Color = Color.FromHex("c8d0ff");
        log.GameObject.SetActive(false);

        var bottom = Node(box.Transform, "TipBottom", 0, -158);
        UiBuild.Button(bottom.Transform, "TipClose", "確定", "button_gold", 0, 0, 220, 84, tip.OnClickTipMask, 3).OnClick.Add(CloseServiceTip);

        tip.m_TipText = text;
        tip.m_TipText_Log = log;
        tip.m_Box = box;
        tip.m_Frame = frame;
        tip.m_Back = back;
        tip.m_Top = top.Transform;
        tip.m_Bottom = bottom.Transform;
    }
}
