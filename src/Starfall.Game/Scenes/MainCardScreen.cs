/*
 * Builds the main card screen's object tree in one pass and returns its manager, with the screen
 * still hidden. Build adds the manager first, because the buttons take its methods as click
 * handlers, then fills the manager's label, cost and callback fields as the matching objects are
 * made. Tab and BuildCost make the two upgrade tabs and the cost box. After that, control runs
 * from a click to the manager, and back through its type callback to recolour the tabs.
 */
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The main card screen. Its card and costs are fixed texts of the screen (the upgrade rules are not in this
/// version); the HP and attack tabs switch the chosen upgrade, and the upgrade button says it is coming soon.
/// </summary>
public static class MainCardScreen
{
    /// <summary>
    /// Higher than the lobby, screen and draw-list panels, which MainScreens puts at depths 2 to 4.
    /// </summary>
    public const int Depth = 6;

    static readonly Color Gold = Color.FromHex("f2c14e");
    static readonly Color Soft = Color.FromHex("c9d3ff");

    public static MainCardManager Build()
    {
        var root = UiBuild.Root("MainCard UI Root");
        (root.GetComponent<Panel>() ?? root.GameObject.AddComponent<Panel>()).Depth = Depth;
        // The screen is a child of the panel root, so hiding it leaves the root and its panel
        // active.
        var screen = new GameObject("MainCardUI", root.Transform);
        var manager = screen.AddComponent<MainCardManager>();

        // Centred at y -50 and 1180 high, it spans 540 down to -640, so the top 100 units of a
        // 1280-high canvas stay uncovered.
        var back = UiBuild.Sprite(screen.Transform, "Backdrop", "bg_sky", 0, -50, 720, 1180);
        back.GameObject.AddComponent<BoxCollider>();
        UiBuild.Sprite(back, "Shade", "white", 0, 0, 720, 1180, 1).Color = new Color(0.03f, 0.04f, 0.12f, 0.45f);
        UiBuild.Label(screen.Transform, "Title", StringManager.GetS("main_card"), 0, 420, 56, 3).Effect = LabelEffect.Shadow;
        UiBuild.Button(screen.Transform, "Btn_Close", StringManager.GetS("back"), "button", -262, 420, 150, 72,
            manager.OnClickHideMainCardMenu, 3);

        // The card as the screen shows it: fixed texts, as set on the scene.
        var card = UiBuild.Sprite(screen.Transform, "Card", "panel_frame", 0, 130, 640, 460, 2);
        card.Type = SpriteKind.Sliced;
        // Glow, art and frame share one centre and stack by depth 3, 4, 5; the frame is 16 larger
        // than the art each way, which leaves an 8-unit border.
        var glow = UiBuild.Sprite(card, "Glow", "glow", -170, 40, 300, 300, 3);
        glow.Color = Gold with { A = 0.35f };
        UiBuild.Sprite(card, "Art", "card_back", -170, 40, 190, 250, 4);
        UiBuild.Sprite(card, "Frame", "card_frame", -170, 40, 206, 266, 5);
        manager.m_lbName = UiBuild.Label(card, "Label_Name", "星落守護者", 110, 150, 38, 4);
        manager.m_lbName.Color = Gold;
        manager.m_lbHP = UiBuild.Label(card, "Label_HP", "生命  1200", 110, 85, 30, 4);
        manager.m_lbATK = UiBuild.Label(card, "Label_ATK", "攻擊  180", 110, 40, 30, 4);
        Label Skill(string name, string text, float y)
        {
            var l = UiBuild.Label(card, name, text, 110, y, 22, 4);
            l.Color = Soft;
            return l;
        }
        manager.m_lbSkill1 = Skill("Label_Skill1", "星光守護：受到傷害降低10%", -20);
        manager.m_lbSkill2 = Skill("Label_Skill2", "流星反擊：20%機率反擊", -60);
        manager.m_lbSkill3 = Skill("Label_Skill3", "聖星祝福：每回合回復2%生命", -100);
        UiBuild.Label(card, "Label_Level", "強化階段 1 / 30", -170, -160, 24, 6).Color = Soft;

        var hpTab = Tab(screen.Transform, "Btn_HP", StringManager.GetS("main_card_hp"), -165, -150, manager.OnClickShowHpMenu);
        var atkTab = Tab(screen.Transform, "Btn_ATK", StringManager.GetS("main_card_atk"), 165, -150, manager.OnClickShowAtkMenu);
        // Any type other than TYPE_HP lights the attack tab. The gold sprite goes with dark text
        // and the plain one with white, so sprite and label colour must change together.
        void ShowChosen(MainCardManager.TYPE_ADD type)
        {
            bool hp = type == MainCardManager.TYPE_ADD.TYPE_HP;
            hpTab.SpriteName = hp ? "button_gold" : "button";
            atkTab.SpriteName = hp ? "button" : "button_gold";
            hpTab.GetComponentInChildren<Label>()!.Color = hp ? Color.FromHex("1c2458") : Color.White;
            atkTab.GetComponentInChildren<Label>()!.Color = hp ? Color.White : Color.FromHex("1c2458");
        }
        // Assigning the callback paints nothing, so the direct call sets the first look from the
        // manager's current type.
        manager._onTypeChanged = ShowChosen;
        ShowChosen(manager.m_Type_Add);

        manager.m_mainCardCost = BuildCost(screen.Transform);
        UiBuild.Button(screen.Transform, "Btn_Add", StringManager.GetS("upgrade"), "button_gold", 0, -420, 300, 96, manager.OnClickAdd, 3);
        var soon = UiBuild.Label(screen.Transform, "Label_Soon", StringManager.GetS("main_card_soon"), 0, -500, 24, 3);
        soon.Color = Soft;
        // Hidden last; the caller reopens it through the returned manager, as the lobby button
        // does.
        screen.SetActive(false);
        return manager;
    }

    /// <summary>
    /// Returns the sprite on the button's own object, whose name ShowChosen swaps.
    /// </summary>
    static Sprite Tab(Transform parent, string name, string caption, float x, float y, Action onClick)
    {
        var button = UiBuild.Button(parent, name, caption, "button", x, y, 300, 84, onClick, 3);
        return button.GetComponent<Sprite>()!;
    }

    /// <summary>Three cost slots; the amounts are the screen's own texts until an upgrade rule fills them.</summary>
    static MainCardCost BuildCost(Transform parent)
    {
        var box = UiBuild.Sprite(parent, "Cost", "panel_frame", 0, -280, 640, 110, 2);
        box.Type = SpriteKind.Sliced;
        var cost = box.GameObject.AddComponent<MainCardCost>();
        UiBuild.Label(box, "Label_CostTitle", StringManager.GetS("cost"), -255, 0, 28, 4).Color = Gold;
        (Sprite, Label) Slot(int k, string icon, string amount)
        {
            // Slots 0, 1, 2 put icons at x -120, 30, 180 and amounts at -58, 92, 242, inside the
            // box's half width of 320.
            float x = -120 + k * 150;
            var sprite = UiBuild.Sprite(box, "Sprite_Cost" + (k + 1), icon, x, 0, 52, 52, 4);
            var label = UiBuild.Label(box, "Label_Cost" + (k + 1), amount, x + 62, 0, 28, 4);
            return (sprite, label);
        }
        (cost.m_spCost1, cost.m_lbCost1) = Slot(0, "status_coin", "300");
        (cost.m_spCost2, cost.m_lbCost2) = Slot(1, "icon_jewel", "5");
        (cost.m_spCost3, cost.m_lbCost3) = Slot(2, "icon_life", "1");
        return cost;
    }
}
