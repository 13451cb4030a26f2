using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The card detail window over every screen: the card in its rank frame beside its values, the description, and the
/// character picture with its speech bubble. Hidden by alpha with its tap areas off; a tap on the mask or on the
/// close button closes it.
/// </summary>
public static class DetailWindow
{
    /// <summary>The frame sits between the marquee (which draws above every window) and the banner band.</summary>
    public const float FrameWidth = 660, FrameHeight = 976, FrameY = -38;
    /// <summary>The card's picture: the cells' 3:4 shape, larger.</summary>
    public const float CardWidth = 240, CardHeight = 320;
    public const float PictureSize = 300;
    // The buttons' row is inside the frame at its top, under the marquee band: the status bar above stays readable.
    const float CloseX = 220, ToolRowH = 64, ToolRowY = FrameY + FrameHeight / 2 - 12 - ToolRowH / 2;
    /// <summary>Where the frame's content starts below its top edge: under the buttons' row.</summary>
    const float ContentInset = 12 + ToolRowH + 8;

    /// <summary>
    /// Where another screen's button for the shown card goes, in the frame's own units: the buttons' row, left of the
    /// close button.
    /// </summary>
    public static readonly Vector2 ToolSlot = new(CloseX - 80 - 20 - 100, ToolRowY - FrameY);

    public static StateManager Build(Component root)
    {
        var panel = UiBuild.Panel(root, "DetailWindow", UiTheme.DetailDepth);
        panel.Alpha = 0.01f;
        var window = panel.GameObject.AddComponent<StateManager>();
        var mask = UiBuild.Sprite(panel, "DetailMask", sprite: "mask", w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight, color: UiTheme.Shade with { A = 0.7f });
        UiBuild.Clickable(mask, window.OnClickMask).TweenTarget = panel.GameObject;
        var frame = UiBuild.Sprite(panel, "DetailFrame", sprite: "panel_frame", y: FrameY, w: FrameWidth, h: FrameHeight, depth: 1, kind: SpriteKind.Sliced);
        UiBuild.Sprite(frame, "DetailFill", sprite: "mask", w: FrameWidth - 16, h: FrameHeight - 16, depth: 0, color: UiTheme.FrameFill with { A = 0.96f });

        var close = UiBuild.Button(panel, "Btn_DetailClose", StringManager.GetS("close"), window.OnClickMask,
            x: CloseX, y: ToolRowY, w: 160, h: ToolRowH, depth: 2, style: UiTheme.Secondary with { FontSize = UiTheme.FontButton });

        BuildCard(frame, window);
        BuildValues(frame, window);
        BuildDescription(frame, window);
        BuildPicture(frame, window);

        window.m_ParentPanel = panel;
        window.m_MaskCollider = mask.GetComponent<BoxCollider>();
        window.OtherColliders = [close.GetComponent<BoxCollider>()];
        window.OnClickMask();
        return window;
    }

    const float TopY = FrameHeight / 2;

    static void BuildCard(Sprite frame, StateManager window)
    {
        float x = -FrameWidth / 2 + 30 + CardWidth / 2, y = TopY - ContentInset - CardHeight / 2;
        // No art until a card is shown: even at the hidden alpha a bright picture would show through.
        UiBuild.Sprite(frame, "Sprite_DetailPlate", sprite: "card_frame", x: x, y: y, w: CardWidth, h: CardHeight, depth: 2, kind: SpriteKind.Sliced);
        window.Frame = UiBuild.Sprite(frame, "Sprite_DetailFrame", sprite: "", x: x, y: y, w: CardWidth, h: CardHeight, depth: 3);
        window.Portrait = UiBuild.Sprite(frame, "Sprite_DetailPortrait", sprite: "", x: x, y: y + 12, w: CardWidth - 34, h: CardHeight - 88, depth: 4);
    }

    static void BuildValues(Sprite frame, StateManager window)
    {
        const float w = 330, rowH = 46;
        float x = FrameWidth / 2 - 30 - w / 2, y = TopY - ContentInset - 26;
        Label Row(string name, Color color, float size = UiTheme.FontBody - 2)
        {
            var label = UiBuild.TextBox(frame, name, w, rowH - 4, size, UiTheme.FontSmall - 6, align: TextAlignment.Left, depth: 3, x: x, y: y);
            label.Color = color;
            y -= rowH + 8;
            return label;
        }
        window.m_lbID = Row("Label_DetailID", UiTheme.Muted);
        window.m_lbName = Row("Label_DetailName", UiTheme.Gold, UiTheme.FontBody + 2);
        window.m_lbRank = Row("Label_DetailRank", UiTheme.StarWhite);
        window.m_lbHP = Row("Label_DetailHP", UiTheme.StarWhite);
        window.m_lbATK = Row("Label_DetailATK", UiTheme.StarWhite);
        window.m_lbDrawTimes = Row("Label_DetailDrawTimes", UiTheme.Muted);
    }

    /// <summary>
    /// The description in its box. The text shrinks to fit rather than scroll: the box takes no taps, so a tap on it
    /// closes the window like a tap anywhere else outside the picture and the buttons.
    /// </summary>
    static void BuildDescription(Sprite frame, StateManager window)
    {
        const float w = FrameWidth - 60, h = 110;
        float y = TopY - ContentInset - CardHeight - 20 - h / 2;
        UiBuild.Sprite(frame, "DetailInfoBack", sprite: "panel_frame", y: y, w: w + 20, h: h + 16, depth: 2, kind: SpriteKind.Sliced);

        var area = UiBuild.Panel(frame, "DetailInfo", UiTheme.DetailDepth + 1, y: y);
        area.SetClipRegion(0, 0, w, h, PanelClipping.SoftClip);
        area.ClipSoftness = new Vector2(0, 8);
        var scroll = area.GameObject.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Vertical;
        scroll.DisableDragIfFits = true;

        var info = UiBuild.TextBox(area, "Label_DetailInfo", w - 24, h - 12, UiTheme.FontSmall + 4, UiTheme.FontSmall - 6, spacingY: 6,
            align: TextAlignment.Left, depth: 1);
        info.Color = UiTheme.StarWhite;
        window.m_lbInfo = info;
        window.m_ScrollViewInfo = scroll;
    }

    static void BuildPicture(Sprite frame, StateManager window)
    {
        const float bubbleH = 96;
        float bottom = -FrameHeight / 2 + 20;
        float bubbleY = bottom + bubbleH / 2;
        float pictureY = bubbleY + bubbleH / 2 + 6 + PictureSize / 2;
        var picture = UiBuild.Node(frame, "DetailPicture", y: pictureY).AddComponent<TextureWidget>();
        picture.Size = new Vector2(PictureSize, PictureSize);
        picture.Depth = 2;
        window.m_CharPicCollider = picture.GameObject.AddComponent<BoxCollider>();
        picture.GameObject.AddComponent<Button>().OnClick.Add(window.OnClickCharTexture);
        window.m_TextureChar = picture;

        // The speech line sits on its bubble; both pop in together when the picture is tapped.
        var speech = UiBuild.TextBox(frame, "Label_DetailSpeak", FrameWidth - 90, bubbleH - 20, UiTheme.FontSmall + 4, UiTheme.FontSmall - 6,
            depth: 4, y: bubbleY);
        speech.Color = UiTheme.Navy;
        UiBuild.Sprite(speech, "DetailSpeakBubble", sprite: "button_gold", w: FrameWidth - 60, h: bubbleH, depth: 3, kind: SpriteKind.Sliced);
        var pop = speech.GameObject.AddComponent<TweenScale>();
        pop.From = new Vector3(0.6f, 0.6f, 1f);
        pop.To = Vector3.One;
        pop.Duration = 0.25f;
        pop.Ease = EaseKind.BounceOut;
        pop.Enabled = false;
        var fade = speech.GameObject.AddComponent<TweenAlpha>();
        fade.From = 0.2f;
        fade.To = 1f;
        fade.Duration = 0.2f;
        fade.Enabled = false;
        speech.GameObject.SetActive(false);
        window.m_TextureSpeak = speech;
    }
}
