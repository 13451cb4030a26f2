/*
 * Lays out the statistics panel from top to bottom and hands its empty widgets to a
 * StatisticsManager on the same object. Build makes two text boxes and, through Chart, two chart
 * areas, each captioned by Heading. No figures are computed here; the returned manager holds the
 * references through which they can be filled.
 */
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>The statistics screen: the totals, the luck lines, the bar chart by rank and the collection line chart.</summary>
public static class StatisticsScreen
{
    const float ChartW = 640, ChartH = 250;

    public static StatisticsManager Build(ScreenContext c)
    {
        var panel = UiBuild.Panel(c.Root, "Statistics", MainScreens.ScreenDepth);
        var stats = panel.GameObject.AddComponent<StatisticsManager>();
        stats.Lobby = c.Lobby.GameObject;
        SmallGameScreen.Backdrop(panel);
        ScreenLayout.Title(panel, "統計");
        ScreenLayout.BackButton(panel, "Btn_StatisticsBack", stats.OnClickClose);
        ScreenLayout.Content(panel);

        stats.SummaryLabel = UiBuild.TextBox(panel, "Label_StatsSummary", w: 630, h: 180, size: UiTheme.FontSmall, minSize: 12, spacingY: 6,
            align: TextAlignment.Left, depth: 3, y: 280);
        stats.SummaryLabel.Color = UiTheme.StarWhite;
        stats.LuckLabel = UiBuild.TextBox(panel, "Label_StatsLuck", w: 630, h: 70, size: UiTheme.FontSmall, minSize: 12, spacingY: 4,
            align: TextAlignment.Left, depth: 3, y: 150);
        stats.LuckLabel.Color = UiTheme.Gold;

        Heading(panel, "Label_StatsRankTitle", "各星級抽到的卡片", 86);
        // With a height of 250 this chart covers 73 down to -177, between the headings centred at
        // 86 and -200; a taller ChartH needs these positions moved too.
        stats.RankChart = Chart(panel, "RankChart", -52);
        Heading(panel, "Label_StatsCollectionTitle", "收集進度（已收集種類）", -200);
        stats.CollectionChart = Chart(panel, "CollectionChart", -345);
        return stats;
    }

    /// <summary>
    /// Starting at -ChartW / 2 with a left pivot sets the text flush with the charts' left edge, at
    /// -320.
    /// </summary>
    static void Heading(Component panel, string name, string text, float y)
    {
        var label = UiBuild.Label(panel, name, text, x: -ChartW / 2, y: y, size: UiTheme.FontSmall + 2, depth: 3, color: UiTheme.Gold);
        label.Alignment = TextAlignment.Left;
        label.Pivot = new Vector2(0f, 0.5f);
    }

    /// <summary>
    /// The view gets its size separately from the backing sprite, so both use the same constants to
    /// keep the drawing area matched to the backing.
    /// </summary>
    static ChartView Chart(Component panel, string name, float y)
    {
        var back = UiBuild.Sprite(panel, name, sprite: "mask", y: y, w: ChartW, h: ChartH, depth: 2, color: UiTheme.Navy with { A = 0.7f });
        var chart = back.GameObject.AddComponent<ChartView>();
        chart.Width = ChartW;
        chart.Height = ChartH;
        return chart;
    }
}
