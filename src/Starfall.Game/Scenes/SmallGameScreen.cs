/*
 * Builds the small-game screen from code and wires it to a SmallGameManager, which it returns. The
 * manager lives on the root, while the visible widgets hang under a child object that the manager
 * holds as m_ObjSmallGameUI. Build creates the manager first because the buttons, the fighter
 * cards and the story panel bind their taps to its methods. Fighter and BuildStory each make one
 * group of widgets; the references end up in the manager's fields, through which the texts can be
 * filled later.
 */
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The small-game screen: two fighter cards face to face, the status line with a live countdown, the two bet
/// buttons, the result banner and the story panel that plays the fight back. Hidden until the lobby opens it.
/// </summary>
public static class SmallGameScreen
{
    /// <summary>
    /// Panel depth of the whole screen. The story's clip panel uses Depth + 1, so raising this
    /// value moves both together and keeps the story text above its frame.
    /// </summary>
    public const int Depth = 6;

    static readonly Color Gold = Color.FromHex("f2c14e");
    static readonly Color Soft = Color.FromHex("c9d3ff");

    public static SmallGameManager Build()
    {
        var root = UiBuild.Root("SmallGame UI Root");
        // Reuses a panel the root already has, so that the root does not end up with two.
        var rootPanel = root.GetComponent<Panel>() ?? root.GameObject.AddComponent<Panel>();
        rootPanel.Depth = Depth;
        // Placed on the root and not on the screen object, so deactivating the screen leaves the
        // manager's own object active.
        var manager = root.GameObject.AddComponent<SmallGameManager>();

        var screen = new GameObject("SmallGameUI", root.Transform);
        manager.m_ObjSmallGameUI = screen;
        // The backdrop takes every tap that misses a control, so nothing of the lobby below reacts.
        var back = UiBuild.Sprite(screen.Transform, "Backdrop", "bg_sky", 0, -50, 720, 1180);
        // The backdrop is 1180 high and centred at -50, so it reaches from -640, the bottom of the
        // canvas, up to 540 and leaves the top 100 units uncovered.
        back.GameObject.AddComponent<BoxCollider>();
        var shade = UiBuild.Sprite(back, "Shade", "white", 0, 0, 720, 1180, 1);
        shade.Color = new Color(0.03f, 0.04f, 0.12f, 0.45f);

        UiBuild.Label(screen.Transform, "Title", StringManager.GetS("small_game"), 0, 420, 56, 3).Effect = LabelEffect.Shadow;
        UiBuild.Button(screen.Transform, "Btn_Close", StringManager.GetS("back"), "button", -262, 420, 150, 72, manager.OnClickClose, 3);

        manager.m_Time = UiBuild.Label(screen.Transform, "Label_Time", "", 0, 345, 30, 3);
        var countdown = UiBuild.Label(screen.Transform, "Label_Countdown", "", 0, 302, 26, 3);
        countdown.Color = Soft;
        manager._lbCountdown = countdown;

        // The cards are 340 wide and centred at -178 and 178, which leaves a 16-unit gap in the
        // middle; the VS label lies over it at a higher depth. The side text, "" or "R", keeps the
        // skill names of the two cards apart.
        manager.m_Player01 = Fighter(screen.Transform, "Player01", -178, 70, "", manager);
        manager.m_Player02 = Fighter(screen.Transform, "Player02", 178, 70, "R", manager);
        var vs = UiBuild.Label(screen.Transform, "Label_VS", "VS", 0, 90, 60, 4);
        vs.Color = Gold;
        vs.Effect = LabelEffect.Outline;

        var banner = UiBuild.Label(screen.Transform, "Label_Winner", "", 0, -200, 40, 6);
        banner.Effect = LabelEffect.Outline;
        // The banner starts inactive, so setting its text is not enough to show it: its object has
        // to be activated as well.
        banner.GameObject.SetActive(false);
        manager.m_labelWinner = banner;

        UiBuild.Button(screen.Transform, "Btn_Left", StringManager.GetS("bet_left"), "button_gold", -178, -290, 300, 96,
            manager.OnClickLeftBtn, 3);
        UiBuild.Button(screen.Transform, "Btn_Right", StringManager.GetS("bet_right"), "button_gold", 178, -290, 300, 96,
            manager.OnClickRightBtn, 3);

        BuildStory(screen.Transform, manager);
        return manager;
    }

    /// <summary>A fighter card: name, HP and attack, and three skill lines that show their skill when tapped.</summary>
    static SmallGamePlayerInterface Fighter(Transform parent, string name, float x, float y, string side, SmallGameManager manager)
    {
        var frame = UiBuild.Sprite(parent, name, "panel_frame", x, y, 340, 440, 2);
        frame.Type = SpriteKind.Sliced;
        var card = frame.GameObject.AddComponent<SmallGamePlayerInterface>();
        var art = UiBuild.Sprite(frame, "Art", "card_back", 0, 120, 120, 150, 3);
        // An empty side gives the left fighter's bluish tint, any other value the right one's.
        art.Color = side == "" ? Color.FromHex("9fb4ff") : Color.FromHex("ffb49f");
        card.m_name = UiBuild.Label(frame, "Label_Name", "", 0, 20, 30, 4);
        card.m_name.Color = Gold;
        card.m_hp = UiBuild.Label(frame, "Label_HP", "", -70, -30, 24, 4);
        card.m_atk = UiBuild.Label(frame, "Label_ATK", "", 70, -30, 24, 4);
        Label[] skills = new Label[3];
        for (int k = 0; k < 3; k++)
        {
            // Lines sit 48 apart, at -90, -138 and -186, and are 44 high, so neighbouring tap
            // areas need not overlap. The names run Label_Skill_1 to 3 on the left card and
            // Label_Skill_R1 to R3 on the right.
            var label = UiBuild.Label(frame, "Label_Skill_" + side + (k + 1), "", 0, -90 - k * 48, 22, 4);
            label.Color = Soft;
            label.Size = new Vector2(310, 44);
            // Text that is too long for the 310 × 44 box shrinks from size 22, but not below the
            // minimum of 16.
            label.Overflow = TextOverflow.ShrinkContent;
            label.MinFontSize = 16;
            label.GameObject.AddComponent<BoxCollider>();
            var button = label.GameObject.AddComponent<Button>();
            // Declared inside the loop so that each handler keeps its own label object; the loop
            // variable k is shared by all passes and would be 3 by the time of a tap.
            var obj = label.GameObject;
            button.OnClick.Add(() => manager.OnClickSkill(obj));
            skills[k] = label;
        }
        (card.m_skill1, card.m_skill2, card.m_skill3) = (skills[0], skills[1], skills[2]);
        return card;
    }

    /// <summary>The story panel: newest line at the bottom, older lines scroll out at the top. A tap fast-forwards.</summary>
    static void BuildStory(Transform parent, SmallGameManager manager)
    {
        var frame = UiBuild.Sprite(parent, "Story", "panel_frame", 0, -480, 680, 250, 5);
        frame.Type = SpriteKind.Sliced;
        frame.GameObject.AddComponent<BoxCollider>();
        frame.GameObject.AddComponent<Button>().OnClick.Add(manager.OnClickDisableStory);
        var fill = UiBuild.Sprite(frame, "Fill", "white", 0, 0, 656, 226, 5);
        fill.Color = new Color(0.03f, 0.05f, 0.16f, 0.92f);
        var clip = new GameObject("StoryClip", frame.Transform);
        // A panel of its own is needed because clipping applies to what lies under a panel; the
        // frame, fill and hint stay outside it and are not cut.
        var clipPanel = clip.AddComponent<Panel>();
        clipPanel.Depth = Depth + 1;
        clipPanel.SetClipRegion(0, 0, 640, 214);
        // Fades 12 units at the top and bottom edges and leaves the sides hard.
        clipPanel.ClipSoftness = new Vector2(0, 12);
        var text = UiBuild.Label(clip.Transform, "Label_Story", "", 0, -104, 24, 6);
        // The height follows the text while the pivot holds the bottom edge at -104, so new lines
        // push older ones up and out of the clip, whose top is at 107. With size 24 and spacing 4
        // a line takes 28 units, so about seven lines fit into the 214.
        text.Overflow = TextOverflow.ResizeHeight;
        text.Size = new Vector2(620, 24);
        text.Pivot = new Vector2(0.5f, 0f);
        text.SpacingY = 4;
        manager.m_lbStory = text;
        var hint = UiBuild.Label(frame, "Label_StoryHint", StringManager.GetS("skip"), 300, 100, 20, 8);
        hint.Color = Soft with { A = 0.7f };
        hint.Alignment = TextAlignment.Right;
        // Pins the right edge at 300, so a longer translation grows to the left and stays within
        // the frame, which ends at 340.
        hint.Pivot = new Vector2(1f, 0.5f);
        // The manager gets the frame, the parent of fill, clip and hint, so switching this one
        // object shows or hides the whole story panel.
        manager.m_Story = frame.GameObject;
    }
}
