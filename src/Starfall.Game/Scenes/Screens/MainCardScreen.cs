/*
 * Builds the main card screen and wires it to a MainCardManager, which is returned to the caller.
 * Build makes the card box with its texts, then the two tabs, the cost row from BuildCost and the
 * upgrade button. The manager holds the chosen upgrade type; its OnTypeChanged is set to
 * ShowChosen, which repaints both tabs through Style. The manager is added first because the
 * buttons take its methods as handlers.
 */
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The main card screen. The card and its costs are the screen's own fixed texts (the upgrade rules are not in this
/// version); the HP and attack tabs switch the chosen upgrade, and the upgrade button is marked as coming soon.
/// </summary>
public static class MainCardScreen
{
    public static MainCardManager Build(Component root)
    {
        var panel = UiBuild.Panel(root, "MainCard", MainScreens.ScreenDepth);
        var card = panel.GameObject.AddComponent<MainCardManager>();
        SmallGameScreen.Backdrop(panel);
        ScreenLayout.Title(panel, StringManager.GetS("main_card"));
        ScreenLayout.BackButton(panel, "Btn_MainCardClose", card.OnClickHideMainCardMenu);

        var box = UiBuild.Sprite(panel, "Sprite_CardBox", sprite: "panel_frame", y: 185, w: 660, h: 380, depth: 2, kind: SpriteKind.Sliced);
        // The fill is 8 units smaller than the box on each side and one depth lower, so the box's
        // frame is drawn over its edge.
        UiBuild.Sprite(box, "Sprite_CardFill", sprite: "mask", w: 644, h: 364, depth: 1, color: UiTheme.FrameFill with { A = 0.9f });
        UiBuild.Sprite(box, "Sprite_MainCardGlow", sprite: "glow", x: -170, y: 10, w: 300, h: 300, depth: 2, color: UiTheme.Gold with { A = 0.35f });
        // Plate, art and frame are stacked by depth 3, 4 and 5: the smaller art lies on the plate,
        // and the frame, of the plate's size, covers the art's border.
        UiBuild.Sprite(box, "Sprite_MainCardPlate", sprite: "card_frame", x: -170, y: 10, w: 200, h: 266, depth: 3, kind: SpriteKind.Sliced);
        UiBuild.Sprite(box, "Sprite_MainCardArt", sprite: CardArt.Portrait(1), x: -170, y: 18, w: 176, h: 214, depth: 4);
        UiBuild.Sprite(box, "Sprite_MainCardFrame", sprite: CardArt.Frame(10), x: -170, y: 10, w: 200, h: 266, depth: 5);
        UiBuild.Label(box, "Label_MainCardLevel", "強化階段 1/30", x: -170, y: -150, size: UiTheme.FontSmall - 2, depth: 6, color: UiTheme.Muted);

        // Fixed texts, as set on the scene: nothing in this version fills them from data.
        card.m_lbName = UiBuild.Label(box, "Label_MainCardName", "星落聖靈", x: 120, y: 130, size: UiTheme.FontHeading, depth: 4, color: UiTheme.Gold);
        card.m_lbHP = UiBuild.Label(box, "Label_MainCardHP", "生命　1200", x: 120, y: 70, size: UiTheme.FontBody, depth: 4);
        card.m_lbATK = UiBuild.Label(box, "Label_MainCardATK", "攻擊　180", x: 120, y: 26, size: UiTheme.FontBody, depth: 4);
        // Makes one skill line as a box of fixed size, with 16 as its minimum text size. The calls
        // step y by 42 for boxes 36 high, which leaves 6 units between lines.
        Label Skill(string name, string text, float y)
        {
            var label = UiBuild.TextBox(box, name, 330, 36, UiTheme.FontSmall - 2, 16, depth: 4, x: 120, y: y);
            label.Text = text;
            return label;
        }
        card.m_lbSkill1 = Skill("Label_MainCardSkill1", "星光守護：受到的傷害降低10%", -40);
        card.m_lbSkill2 = Skill("Label_MainCardSkill2", "流星反擊：受到攻擊時20%反擊", -82);
        card.m_lbSkill3 = Skill("Label_MainCardSkill3", "聖星祝福：每回合回復2%生命", -124);
        foreach (var l in new[] { card.m_lbSkill1, card.m_lbSkill2, card.m_lbSkill3 }) l.Color = UiTheme.LogText;

        var hp = UiBuild.Button(panel, "Btn_MainCardHP", StringManager.GetS("main_card_hp"), card.OnClickShowHpMenu, x: -165, y: -62,
            w: 300, h: 82, depth: 3);
        var atk = UiBuild.Button(panel, "Btn_MainCardATK", StringManager.GetS("main_card_atk"), card.OnClickShowAtkMenu, x: 165, y: -62,
            w: 300, h: 82, depth: 3);
        // Exactly one tab has the primary look: HP for TYPE_HP, attack for any other value. It
        // captures both buttons, so they have to exist first.
        void ShowChosen(MainCardManager.TYPE_ADD type)
        {
            bool isHp = type == MainCardManager.TYPE_ADD.TYPE_HP;
            Style(hp, isHp ? UiTheme.Primary : UiTheme.Secondary);
            Style(atk, isHp ? UiTheme.Secondary : UiTheme.Primary);
        }
        card.OnTypeChanged = ShowChosen;
        // Paints the starting choice by hand, since assigning the callback does not run it.
        // Without this both tabs would keep the default button look until the type changes.
        ShowChosen(card.m_Type_Add);

        card.m_mainCardCost = BuildCost(panel);
        UiBuild.Button(panel, "Btn_MainCardAdd", StringManager.GetS("upgrade"), card.OnClickAdd, y: -300, w: 320, h: 90, depth: 3,
            style: UiTheme.Primary);
        UiBuild.Label(panel, "Label_MainCardSoon", StringManager.GetS("main_card_soon"), y: -372, size: UiTheme.FontSmall, depth: 3, color: UiTheme.Muted);
        return card;
    }

    /// <summary>
    /// Changes the look of a button that already exists. Only the face sprite and the caption
    /// colour are taken from the style; its font size is not applied. A button without a face or a
    /// caption skips that part.
    /// </summary>
    static void Style(Button button, ButtonStyle style)
    {
        // The button puts its normal face back after a press, so the face is changed there too.
        button.NormalSprite = style.Sprite;
        if (button.GetComponent<Sprite>() is { } face) face.SpriteName = style.Sprite;
        if (button.GetComponentInChildren<Label>() is { } caption) caption.Color = style.Caption;
    }

    /// <summary>Three cost slots showing the screen's fixed amounts; <see cref="MainCardCost.RefreshCost"/> would replace them.</summary>
    static MainCardCost BuildCost(Panel panel)
    {
        // The cost component sits on the box itself, and the slots are its children, so the row
        // moves as one.
        var box = UiBuild.Sprite(panel, "Sprite_CostBox", sprite: "panel_frame", y: -178, w: 660, h: 100, depth: 2, kind: SpriteKind.Sliced);
        UiBuild.Sprite(box, "Sprite_CostFill", sprite: "mask", w: 644, h: 84, depth: 1, color: UiTheme.FrameFill with { A = 0.9f });
        var cost = box.GameObject.AddComponent<MainCardCost>();
        UiBuild.Label(box, "Label_CostTitle", StringManager.GetS("cost"), x: -262, size: UiTheme.FontSmall + 4, depth: 4, color: UiTheme.Gold);
        (Sprite, Label) Slot(int k, string icon, string amount)
        {
            // Slots are 160 apart, with icons at -120, 40 and 200 and each amount 60 to the right
            // of its icon, at -60, 100 and 260. The index k counts from 0, but the widget names
            // count from 1.
            float x = -120 + k * 160;
            var sprite = UiBuild.Sprite(box, "Sprite_Cost" + (k + 1), sprite: icon, x: x, w: 50, h: 50, depth: 4);
            var label = UiBuild.Label(box, "Label_Cost" + (k + 1), amount, x: x + 60, size: UiTheme.FontSmall + 4, depth: 4);
            return (sprite, label);
        }
        (cost.m_spCost1, cost.m_lbCost1) = Slot(0, "status_coin", "300");
        (cost.m_spCost2, cost.m_lbCost2) = Slot(1, "icon_jewel", "5");
        (cost.m_spCost3, cost.m_lbCost3) = Slot(2, "icon_life", "1");
        return cost;
    }
}
