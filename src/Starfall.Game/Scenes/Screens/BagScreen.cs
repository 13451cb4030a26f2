using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The backpack: the total-count label, the two view buttons with their highlights and the two view panels
/// (total, by kind) that <see cref="MainUIOnClickManager"/> switches. The grids go into the view panels.
/// </summary>
public static class BagScreen
{
    public const float TabsY = 340, ToolsY = 264;

    public static Panel Build(Component root, GooglePlayGameKriv nav)
    {
        var panel = UiBuild.Panel(root, "Bag", MainScreens.ScreenDepth);
        // On an object that stays active: the lobby's back handler reaches it before the backpack first opens.
        var views = UiBuild.Node(root, "MainUIOnClickManager").AddComponent<MainUIOnClickManager>();
        ScreenLayout.Title(panel, StringManager.GetS("bag"));
        var total = UiBuild.Label(panel, "Label_BagTotalNum", "目前總卡數:0", x: 330, y: ScreenLayout.HeaderY, size: UiTheme.FontSmall + 2, depth: 3);
        total.Alignment = TextAlignment.Right;
        total.Pivot = new System.Numerics.Vector2(1f, 0.5f);
        nav.m_BagTotalNum = total;

        var effects = new GameObject?[2];
        var tabs = new[] { ("Btn_BagTotal", "bag_total", (Action)views.OnClickBag_TypeTotal), ("Btn_BagMarge", "bag_marge", views.OnClickBag_TypeMarge) };
        for (int i = 0; i < tabs.Length; i++)
        {
            var (name, key, onClick) = tabs[i];
            float x = (i - 0.5f) * 250;
            // The current view's button gets a gold bar under it.
            var mark = UiBuild.Sprite(panel, name + "_On", sprite: "white", x: x, y: TabsY - 44, w: 190, h: 6, depth: 3, color: UiTheme.Gold);
            effects[i] = mark.GameObject;
            UiBuild.Button(panel, name, StringManager.GetS(key), onClick, x: x, y: TabsY, w: 230, h: 72, depth: 2,
                style: UiTheme.Secondary with { FontSize = 30 });
        }
        CardListBar.Build(panel, ToolsY, forBook: false);
        var content = ScreenLayout.Content(panel, top: ToolsY - CardListBar.Height / 2 - 10);
        views.m_ObjBtnEffect = effects;
        var totalView = UiBuild.Node(content, "Bag_Total");
        var kindView = UiBuild.Node(content, "Bag_Marge");
        float gw = ScreenLayout.ContentWidth - 20, gh = content.Height - 16;
        nav.m_BagGrid = CardGrids.Backpack(totalView.Transform, "BagGrid", gw, gh, MainScreens.ScreenDepth + 1);
        views.m_BagGridType2 = CardGrids.Kinds(kindView.Transform, "BagGridType2", gw, gh, MainScreens.ScreenDepth + 1);
        views.m_ObjAllBag = [totalView, kindView];
        views.RefreshShow();
        return panel;
    }
}

/// <summary>The collection book: the opened-entries counter and the catalogue's area.</summary>
public static class IllustrationsScreen
{
    public const float ToolsY = 300;

    public static Panel Build(Component root, GooglePlayGameKriv nav)
    {
        var panel = UiBuild.Panel(root, "Illustrations", MainScreens.ScreenDepth);
        ScreenLayout.Title(panel, StringManager.GetS("illustrations"));
        nav.m_lbIllCount = UiBuild.Label(panel, "Label_IllCount", "", y: 350, size: UiTheme.FontSmall + 4, depth: 3, color: UiTheme.StarWhite);
        CardListBar.Build(panel, ToolsY, forBook: true);
        var content = ScreenLayout.Content(panel, top: ToolsY - CardListBar.Height / 2 - 10);
        nav.m_ItemGrid = CardGrids.Backpack(content, "ItemGrid", ScreenLayout.ContentWidth - 20, content.Height - 16, MainScreens.ScreenDepth + 1);
        return panel;
    }
}

/// <summary>The money tip panel with its full-screen mask; a tap on the mask closes it.</summary>
public static class MoneyTipScreen
{
    public static Panel Build(Component root, GooglePlayGameKriv nav)
    {
        var panel = UiBuild.Panel(root, "MoneyTip", UiTheme.DetailDepth + 1);
        var mask = UiBuild.Sprite(panel, "MoneyTipMask", sprite: "mask", w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight, color: UiTheme.Shade with { A = 0.6f });
        UiBuild.Clickable(mask, nav.OnClickTipMask).TweenTarget = panel.GameObject;
        UiBuild.Sprite(panel, "MoneyTipFrame", sprite: "panel_frame", w: 600, h: 420, depth: 1, kind: SpriteKind.Sliced);
        return panel;
    }
}
