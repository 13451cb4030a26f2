/*
 * Builds the odds window under a root of its own and returns the OddsWindow that holds its labels
 * and list. Build stacks a dimming layer, the sheet and the sheet's content, and RowTemplate makes
 * the cell template for the list. Label texts are mostly left empty here, so the layout works from
 * fixed boxes and anchors and not from the length of a text.
 */
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>The odds window: a sheet over a dimmed screen, with a header, the summary lines, the list and the fraction line.</summary>
public static class OddsScreen
{
    const float SheetW = 680, SheetH = 1040, SheetY = 10;
    /// <summary>
    /// The step is 4 units more than the row height, which is the gap between rows.
    /// </summary>
    const float RowW = 620, RowH = 58, RowStep = 62;
    const float ListH = 660, ListY = -70;
    public const int Depth = UiDepth.Detail + 1;

    public static OddsWindow Build()
    {
        var root = UiBuild.Root("OddsWindow", Depth);
        var window = root.GameObject.AddComponent<OddsWindow>();

        // Covers the whole canvas beneath the sheet, so a tap outside the sheet closes the window.
        var dim = UiBuild.Sprite(root, "Dim", sprite: "mask", w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight, color: UiTheme.Shade with { A = 0.75f });
        UiBuild.Clickable(dim, window.Close);

        var sheet = UiBuild.Sprite(root, "Sheet", sprite: "mask", y: SheetY, w: SheetW, h: SheetH, depth: 1, color: UiTheme.FrameFill);
        sheet.GameObject.AddComponent<BoxCollider>();   // a tap on the sheet keeps the window open
        UiBuild.Sprite(sheet, "Frame", sprite: "panel_frame", w: SheetW, h: SheetH, depth: 2, kind: SpriteKind.Sliced);

        // Positions on the sheet count from its centre, so top is 520. The summary is then centred
        // on 400, the chances on 340 and the locked line on 284, which ends at 266, just above the
        // list's upper edge at -70 + 330 = 260. A taller line here needs a lower or shorter list.
        float top = SheetH / 2;
        window.TitleLabel = Left(sheet, "Label_OddsTitle", -SheetW / 2 + 36, top - 56, UiTheme.FontHeading, UiTheme.Gold);
        window.TitleLabel.Effect = LabelEffect.Shadow;
        UiBuild.Button(sheet, "Btn_OddsClose", "關閉", window.Close, x: SheetW / 2 - 90, y: top - 56, w: 140, h: 70, depth: 3, style: UiTheme.Secondary);
        window.SummaryLabel = UiBuild.TextBox(sheet, "Label_OddsSummary", w: SheetW - 60, h: 40, size: UiTheme.FontSmall + 2, minSize: 16,
            align: TextAlignment.Left, depth: 3, y: top - 120);
        window.SummaryLabel.Color = UiTheme.StarWhite;
        window.ChancesLabel = UiBuild.TextBox(sheet, "Label_OddsChances", w: SheetW - 60, h: 70, size: UiTheme.FontSmall + 2, minSize: 16,
            spacingY: 4, align: TextAlignment.Left, depth: 3, y: top - 180);
        window.ChancesLabel.Color = UiTheme.LogText;
        window.LockedLabel = UiBuild.TextBox(sheet, "Label_OddsLocked", w: SheetW - 60, h: 36, size: UiTheme.FontSmall, minSize: 14,
            align: TextAlignment.Left, depth: 3, y: top - 236);
        window.LockedLabel.Color = UiTheme.Warn;

        window.ListGrid = CardGrids.Clipped(sheet, "OddsList", RowW, ListH, Depth, RowW, RowStep, 1, grid => RowTemplate(grid).GameObject);
        window.ListGrid.Transform.LocalPosition = new Vector3(0, ListY, 0);

        // Centred on -520 + 68 = -452, the strip reaches up to -414 and so stays 14 units below
        // the list's end at -400.
        var fractionBack = UiBuild.Sprite(sheet, "FractionBack", sprite: "mask", y: -SheetH / 2 + 68, w: SheetW - 40, h: 76, depth: 3, color: UiTheme.Navy);
        window.FractionLabel = UiBuild.TextBox(fractionBack, "Label_OddsFraction", w: SheetW - 70, h: 64, size: UiTheme.FontSmall + 2, minSize: 14,
            align: TextAlignment.Center, depth: 4);
        window.FractionLabel.Color = UiTheme.StarWhite;
        return window;
    }

    static OddsRowCell RowTemplate(Component grid)
    {
        // The handler is picked from the cell passed in, so a press goes to that cell's own
        // OnClickRow.
        var cell = CardTemplates.NewCell<OddsRowCell>(grid, "OddsRow", new Vector2(RowW, RowH), c => c.OnClickRow);
        cell.BackSprite = UiBuild.Sprite(cell.Transform, "Sprite_RowBack", sprite: "mask", w: RowW, h: RowH, depth: 1, color: UiTheme.FrameFill);
        cell.NameLabel = Left(cell, "Label_RowName", -RowW / 2 + 18, 0, UiTheme.FontSmall + 2, UiTheme.StarWhite);
        cell.CopiesLabel = UiBuild.Label(cell.Transform, "Label_RowCopies", "", x: 110, size: UiTheme.FontSmall, depth: 3, color: UiTheme.Rare);
        cell.ChanceLabel = UiBuild.Label(cell.Transform, "Label_RowChance", "", x: RowW / 2 - 18, size: UiTheme.FontSmall + 2, depth: 3, color: UiTheme.White);
        cell.ChanceLabel.Alignment = TextAlignment.Right;
        // With the pivot on the right edge, x = 292 is where the text ends. Chances of different
        // lengths grow to the left and stay aligned down the list.
        cell.ChanceLabel.Pivot = new Vector2(1f, 0.5f);
        return cell;
    }

    /// <summary>
    /// Makes an empty label whose x is its left edge, so text set later grows to the right. The
    /// title's x of -340 + 36 = -304 is thus a margin of 36 from the sheet's edge.
    /// </summary>
    static Label Left(Component parent, string name, float x, float y, float size, Color color)
    {
        var label = UiBuild.Label(parent, name, x: x, y: y, size: size, depth: 3, color: color);
        label.Alignment = TextAlignment.Left;
        label.Pivot = new Vector2(0f, 0.5f);
        return label;
    }
}
