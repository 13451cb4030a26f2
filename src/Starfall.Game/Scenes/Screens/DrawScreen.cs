using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The draw screen (its own money display, the lobby pool list's area and the full-list button) and the full pool
/// list above it. The pool grids go on their content areas.
/// </summary>
public static class DrawScreen
{
    public readonly record struct Built(Panel Panel, MoneyUIManager Money, Sprite Content);

    public static Built Build(Component root, GooglePlayGameKriv nav)
    {
        var panel = UiBuild.Panel(root, "DrawCard", MainScreens.ScreenDepth);
        var money = ScreenLayout.StatusBar(panel, "DrawMoney");
        ScreenLayout.Title(panel, StringManager.GetS("draw_card"));
        UiBuild.Button(panel, "Btn_ShowDrawList", StringManager.GetS("draw_list"), nav.OnClickShowDrawList, x: 240, y: ScreenLayout.HeaderY,
            w: 200, h: 72, depth: 2, style: UiTheme.Secondary with { FontSize = 30 });
        var content = ScreenLayout.Content(panel);
        return new Built(panel, money, content);
    }

    public static Panel BuildList(Component root, GooglePlayGameKriv nav)
    {
        var panel = UiBuild.Panel(root, "DrawList", MainScreens.DrawListDepth);
        // Opaque, so the draw screen under the list does not show through. The close button sits on the right:
        // the shared back button stays above the list on the left.
        UiBuild.Sprite(panel, "DrawListBack", sprite: "bg_sky", w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight);
        ScreenLayout.Title(panel, StringManager.GetS("draw_list"));
        UiBuild.Button(panel, "Btn_HideDrawList", StringManager.GetS("close"), nav.OnClickHideDrawList, x: 262, y: ScreenLayout.HeaderY,
            w: 160, h: 72, depth: 2, style: UiTheme.Secondary with { FontSize = UiTheme.FontButton });
        ScreenLayout.Content(panel);
        return panel;
    }
}
