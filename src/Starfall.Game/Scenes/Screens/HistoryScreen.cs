/*
 * Builds the history screen's widgets and wires them to a HistoryManager, which is returned to the
 * caller. Build lays out the two filter buttons, the export button, the status line and a clipped
 * list, and Row makes the cell template that the list is given. Presses go to the manager's
 * handlers, so it is added to the panel before the buttons are made.
 */
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>The history screen: filters and export in a row under the header, then the list of records.</summary>
public static class HistoryScreen
{
    const float RowW = 640, RowH = 124, RowStep = 132;
    const float FilterY = 330, StatusY = 272;

    public static HistoryManager Build(ScreenContext c)
    {
        var panel = UiBuild.Panel(c.Root, "History", MainScreens.ScreenDepth);
        var history = panel.GameObject.AddComponent<HistoryManager>();
        history.Lobby = c.Lobby.GameObject;
        SmallGameScreen.Backdrop(panel);
        ScreenLayout.Title(panel, "歷史紀錄");
        ScreenLayout.BackButton(panel, "Btn_HistoryBack", history.OnClickClose);
        ScreenLayout.Content(panel);

        var small = UiTheme.Secondary with { FontSize = UiTheme.FontSmall };
        // The manager is given the caption inside each filter button, not the button itself, so
        // the text set here is the starting caption.
        history.PoolFilterLabel = UiBuild.Button(panel, "Btn_HistoryPool", "卡池：全部", history.OnClickPoolFilter, x: -170, y: FilterY,
            w: 300, h: 70, depth: 3, style: small).GetComponentInChildren<Label>();
        history.RankFilterLabel = UiBuild.Button(panel, "Btn_HistoryRank", "星級：全部", history.OnClickRankFilter, x: 75, y: FilterY,
            w: 180, h: 70, depth: 3, style: small).GetComponentInChildren<Label>();
        UiBuild.Button(panel, "Btn_HistoryExport", "匯出 CSV", history.OnClickExport, x: 250, y: FilterY, w: 150, h: 70, depth: 3, style: small);
        history.StatusLabel = UiBuild.TextBox(panel, "Label_HistoryStatus", w: 620, h: 34, size: UiTheme.FontSmall - 2, minSize: 12,
            depth: 3, y: StatusY);
        history.StatusLabel.Color = UiTheme.Muted;

        // The list starts 9 units under the status box, whose 34 units centred on 272 end at 255,
        // since top is 272 - 26 = 246. The grid is placed by its centre, hence the midpoint below.
        float top = StatusY - 26, bottom = ScreenLayout.ContentBottom + 14;
        history.Grid = CardGrids.Clipped(panel, "HistoryList", RowW, top - bottom, MainScreens.ScreenDepth, RowW, RowStep, 1, grid => Row(grid).GameObject);
        history.Grid.Transform.LocalPosition = new Vector3(0, (top + bottom) / 2, 0);
        return history;
    }

    static HistoryCell Row(Component grid)
    {
        // The null leaves rows without a press handler; the odds list passes one here.
        var cell = CardTemplates.NewCell<HistoryCell>(grid, "HistoryRow", new Vector2(RowW, RowH), null);
        cell.BackSprite = UiBuild.Sprite(cell.Transform, "Sprite_HistoryRowBack", sprite: "mask", w: RowW, h: RowH, depth: 1, color: UiTheme.FrameFill);
        // The two text boxes share the 124 high row without touching: this one spans 18 to 54 and
        // the next -53 to 17, inside the row's edges at 62 and -62.
        cell.Line1Label = UiBuild.TextBox(cell.Transform, "Label_HistoryLine1", w: RowW - 36, h: 36, size: UiTheme.FontSmall + 2, minSize: 14,
            align: TextAlignment.Left, depth: 3, y: 36);
        // Room for two lines of cards: a ten-card draw lists up to ten names.
        cell.Line2Label = UiBuild.TextBox(cell.Transform, "Label_HistoryLine2", w: RowW - 36, h: 70, size: UiTheme.FontSmall - 2, minSize: 14,
            spacingY: 2, align: TextAlignment.Left, depth: 3, y: -18);
        return cell;
    }
}
