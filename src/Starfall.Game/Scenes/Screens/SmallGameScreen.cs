using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The small-game screen: two fighter cards face to face, the status line with a live countdown, the two bet
/// buttons, the result banner and the story panel that plays the fight back. It lies over the lobby, whose status
/// bar stays in view to show the payment.
/// </summary>
public static class SmallGameScreen
{
    public const float CardsY = 112, BetY = -196, StoryY = -386;

    public static SmallGameManager Build(Component root)
    {
        // On an object that stays active: the lobby reaches it before the screen first opens.
        var game = UiBuild.Node(root, "SmallGameManager").AddComponent<SmallGameManager>();
        var panel = UiBuild.Panel(root, "SmallGame", MainScreens.ScreenDepth);
        game.m_ObjSmallGameUI = panel.GameObject;
        Backdrop(panel);
        ScreenLayout.Title(panel, StringManager.GetS("small_game"));
        ScreenLayout.BackButton(panel, "Btn_SmallGameClose", game.OnClickClose);

        game.m_Time = UiBuild.Label(panel, "Label_Time", y: 368, size: UiTheme.FontSmall + 4, depth: 3);
        game.CountdownLabel = UiBuild.Label(panel, "Label_Countdown", y: 333, size: UiTheme.FontSmall, depth: 3, color: UiTheme.LogText);

        game.m_Player01 = Fighter(panel, "Player01", -176, "", game);
        game.m_Player02 = Fighter(panel, "Player02", 176, "R", game);
        var vs = UiBuild.Label(panel, "Label_VS", "VS", y: CardsY + 40, size: 60, depth: 5, color: UiTheme.Gold);
        vs.Effect = LabelEffect.Outline;

        var banner = UiBuild.Label(panel, "Label_Winner", y: -122, size: UiTheme.FontHeading - 2, depth: 6);
        banner.Effect = LabelEffect.Outline;
        banner.GameObject.SetActive(false);
        game.m_labelWinner = banner;

        (Button, Label, string) Bet(string name, string key, Action onClick, float x)
        {
            var button = UiBuild.Button(panel, name, StringManager.GetS(key), onClick, x: x, y: BetY, w: 300, h: 88, depth: 3, style: UiTheme.Primary);
            return (button, button.GetComponentInChildren<Label>()!, StringManager.GetS(key));
        }
        game._betButtons = [Bet("Btn_BetLeft", "bet_left", game.OnClickLeftBtn, -176), Bet("Btn_BetRight", "bet_right", game.OnClickRightBtn, 176)];

        BuildStory(panel, game);
        return game;
    }

    /// <summary>An opaque back below the status bar that also takes the taps meant for nothing, so the lobby does not react.</summary>
    internal static void Backdrop(Panel panel)
    {
        float top = ScreenLayout.StatusY - 42, h = top + 640;
        var back = UiBuild.Sprite(panel, "Sprite_Backdrop", sprite: "bg_sky", y: top - h / 2, w: UiRoot.CanvasWidth, h: h);
        // The hover tint goes to the panel, which has no colour: a pointer resting on the backdrop would turn it flat.
        UiBuild.Clickable(back, static () => { }).TweenTarget = panel.GameObject;
        // The tap sink keeps to the rows between the notice band and the banner band, which stay free of tap areas.
        const float sinkTop = ScreenLayout.MarqueeY - ScreenLayout.NoticeBandHeight / 2, sinkBottom = -640 + UiTheme.BannerBand;
        var collider = back.GetComponent<BoxCollider>()!;
        collider.Size = new Vector2(UiRoot.CanvasWidth, sinkTop - sinkBottom);
        collider.Center = new Vector2(0, (sinkTop + sinkBottom) / 2 - (top - h / 2));
        UiBuild.Sprite(back, "Sprite_Shade", sprite: "mask", w: UiRoot.CanvasWidth, h: h, depth: 1, color: UiTheme.Shade with { A = 0.35f });
    }

    /// <summary>A fighter card: name, HP and attack, and three skill lines that show their skill when tapped.</summary>
    static SmallGamePlayerInterface Fighter(Panel panel, string name, float x, string side, SmallGameManager game)
    {
        var frame = UiBuild.Sprite(panel, name, sprite: "panel_frame", x: x, y: CardsY, w: 340, h: 400, depth: 2, kind: SpriteKind.Sliced);
        UiBuild.Sprite(frame, "Sprite_FighterFill", sprite: "mask", w: 324, h: 384, depth: 1, color: UiTheme.FrameFill with { A = 0.88f });
        var card = frame.GameObject.AddComponent<SmallGamePlayerInterface>();
        UiBuild.Sprite(frame, "Sprite_FighterArt", sprite: "card_back", y: 110, w: 110, h: 140, depth: 3,
            color: side == "" ? UiTheme.FighterLeft : UiTheme.FighterRight);
        card.m_name = UiBuild.Label(frame, "Label_FighterName", y: 12, size: UiTheme.FontSmall + 6, depth: 4, color: UiTheme.Gold);
        card.m_hp = UiBuild.Label(frame, "Label_FighterHP", x: -76, y: -36, size: UiTheme.FontSmall, depth: 4);
        card.m_atk = UiBuild.Label(frame, "Label_FighterATK", x: 76, y: -36, size: UiTheme.FontSmall, depth: 4);
        var skills = new Label[3];
        for (int k = 0; k < 3; k++)
        {
            // Three lines inside the frame's fill, the last clear of its border.
            var label = UiBuild.TextBox(frame, "Label_Skill_" + side + (k + 1), w: 316, h: 38, size: UiTheme.FontSmall - 2, minSize: 16,
                depth: 4, y: -76 - k * 42);
            label.Color = UiTheme.LogText;
            var obj = label.GameObject;
            UiBuild.Clickable(label, () => game.OnClickSkill(obj));
            skills[k] = label;
        }
        (card.m_skill1, card.m_skill2, card.m_skill3) = (skills[0], skills[1], skills[2]);
        return card;
    }

    /// <summary>The story panel: the newest line at the bottom, older ones leave at the top. A tap fast-forwards.</summary>
    static void BuildStory(Panel panel, SmallGameManager game)
    {
        var frame = UiBuild.Sprite(panel, "Story", sprite: "panel_frame", y: StoryY, w: 680, h: 228, depth: 4, kind: SpriteKind.Sliced);
        UiBuild.Sprite(frame, "Sprite_StoryFill", sprite: "mask", w: 664, h: 212, depth: 3, color: UiTheme.FrameFill with { A = 0.95f });
        UiBuild.Clickable(frame, game.OnClickDisableStory).TweenTarget = panel.GameObject;
        var clip = UiBuild.Panel(frame, "StoryClip", MainScreens.ScreenDepth + 1);
        clip.SetClipRegion(0, 0, 640, 196);
        // Hard edges: a soft clip fades a widget by its centre, and the story label grows far above the clip.
        clip.ClipSoftness = Vector2.Zero;
        // The story ends with a line feed: its empty last line sits just below the clip.
        var text = UiBuild.Label(clip, "Label_Story", y: -98 - UiTheme.FontSmall - 4, size: UiTheme.FontSmall, depth: 6);
        text.Overflow = TextOverflow.ResizeHeight;
        text.Size = new Vector2(620, UiTheme.FontSmall);
        text.Pivot = new Vector2(0.5f, 0f);
        text.SpacingY = 4;
        game.m_lbStory = text;
        var hint = UiBuild.Label(frame, "Label_StoryHint", StringManager.GetS("skip"), x: 318, y: 94, size: UiTheme.FontSmall - 6, depth: 8,
            color: UiTheme.Muted);
        hint.Pivot = new Vector2(1f, 0.5f);
        game.m_Story = frame.GameObject;
    }
}
