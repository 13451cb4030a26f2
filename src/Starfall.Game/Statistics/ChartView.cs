/*
 * Turns a list of label and value pairs into sprites and labels under a single "Plot" node.
 * ShowBars and ShowLine follow the same path: replace the plot, record the entry count, find the
 * highest value, draw the axes, then place the data inside Area. Both scale heights by value /
 * max, with max held at 1 or more so that empty or all-zero data never divides by zero. Nothing is
 * redrawn between calls, so new data or a new size needs another show.
 */
using System.Globalization;
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// A small chart drawn with the UI kit: a bar chart or a line chart in a w × h area, with axes, the highest
/// value on the value axis and the category labels under the bars or points. Widgets are made once per show.
/// </summary>
public sealed class ChartView : Behaviour
{
    /// <summary>
    /// Read while a chart is being drawn. At 600 × 260, Area starts at (-230, -84) and measures 514
    /// × 184, in coordinates centred on this object.
    /// </summary>
    public float Width = 600, Height = 260;
    GameObject? _plot;

    const float AxisLeft = 70, AxisBottom = 46, Thickness = 3;

    /// <summary>
    /// Entry count of the latest show; an empty list sets it to 0 even though the axes are still
    /// drawn.
    /// </summary>
    public int Points { get; private set; }

    /// <summary>
    /// The old plot is destroyed at once, not left beside the new one, so repeated shows do not
    /// pile up widgets.
    /// </summary>
    GameObject NewPlot()
    {
        if (_plot is not null) GameObject.DestroyImmediate(_plot);
        _plot = UiBuild.Node(Transform, "Plot");
        return _plot;
    }

    (float X0, float Y0, float W, float H) Area => (-Width / 2 + AxisLeft, -Height / 2 + AxisBottom, Width - AxisLeft - 16, Height - AxisBottom - 30);

    void Axes(GameObject plot, double max, string unit, string category)
    {
        var (x0, y0, w, h) = Area;
        Rect(plot, "AxisY", x0, y0 + h / 2, Thickness, h, UiTheme.Muted, 3);
        Rect(plot, "AxisX", x0 + w / 2, y0, w, Thickness, UiTheme.Muted, 3);
        var c = CultureInfo.InvariantCulture;
        // Sits at the height where a value equal to max ends; with no data max is 1, so this reads
        // "1".
        Text(plot, "Label_Max", Math.Round(max).ToString("N0", c), x0 - 8, y0 + h, UiTheme.FontSmall - 6, UiTheme.LogText, right: true);
        Text(plot, "Label_Zero", "0", x0 - 8, y0, UiTheme.FontSmall - 6, UiTheme.LogText, right: true);
        Text(plot, "Label_Unit", unit, x0 - 8, y0 + h - 26, UiTheme.FontSmall - 6, UiTheme.Muted, right: true);
        Text(plot, "Label_Category", category, x0 + w, y0 - 34, UiTheme.FontSmall - 6, UiTheme.Muted, right: true);
    }

    /// <summary>One bar per category, its count above it.</summary>
    public void ShowBars(IReadOnlyList<(string Label, double Value)> bars, string unit, string category)
    {
        var plot = NewPlot();
        Points = bars.Count;
        double max = Math.Max(1, bars.Count == 0 ? 1 : bars.Max(b => b.Value));
        Axes(plot, max, unit, category);
        var (x0, y0, w, h) = Area;
        float step = bars.Count == 0 ? w : w / bars.Count;
        var c = CultureInfo.InvariantCulture;
        for (int i = 0; i < bars.Count; i++)
        {
            var (label, value) = bars[i];
            float x = x0 + step * (i + 0.5f);
            float bh = (float)(value / max * h);
            // The colour follows the bar's position, not its label, so callers must pass ranks in
            // order from 1: bars 6 to 9 get Rare, 10 and up Gold.
            var color = i + 1 >= 10 ? UiTheme.Gold : i + 1 >= 6 ? UiTheme.Rare : UiTheme.FighterLeft;
            // A count of one still shows as a bar.
            if (value > 0) bh = Math.Max(bh, 5);
            if (bh > 0) Rect(plot, "Bar" + label, x, y0 + bh / 2, step * 0.62f, bh, color, 2);
            Text(plot, "Label_X" + label, label, x, y0 - 18, UiTheme.FontSmall - 6, UiTheme.LogText);
            // The tallest bar's count lands 14 above the area, within the 30 units Area leaves
            // free at the top.
            if (value > 0) Text(plot, "Label_V" + label, value.ToString("N0", c), x, y0 + bh + 14, UiTheme.FontSmall - 8, UiTheme.StarWhite);
        }
    }

    /// <summary>A line through the points, a dot on each, with the first and last category labels.</summary>
    public void ShowLine(IReadOnlyList<(string Label, double Value)> points, string unit, string category)
    {
        var plot = NewPlot();
        Points = points.Count;
        double max = Math.Max(1, points.Count == 0 ? 1 : points.Max(p => p.Value));
        Axes(plot, max, unit, category);
        var (x0, y0, w, h) = Area;
        if (points.Count == 0)
        {
            Text(plot, "Label_NoData", "還沒有資料", x0 + w / 2, y0 + h / 2, UiTheme.FontSmall, UiTheme.Muted);
            return;
        }
        // A lone point goes in the middle, since dividing by Count - 1 would divide by zero; three
        // points fall at x = -230, 27 and 284.
        Vector2 At(int i) => new(points.Count == 1 ? x0 + w / 2 : x0 + w * i / (points.Count - 1), y0 + (float)(points[i].Value / max * h));
        for (int i = 1; i < points.Count; i++) Segment(plot, "Line" + i, At(i - 1), At(i), UiTheme.Gold);
        // A label every few points, so dates never run into each other.
        int every = Math.Max(1, (int)Math.Ceiling(points.Count / 5.0));
        for (int i = 0; i < points.Count; i++)
        {
            var p = At(i);
            Rect(plot, "Dot" + i, p.X, p.Y, 10, 10, UiTheme.StarWhite, 3);
            // With 12 points the step is 3, so points 0, 3, 6 and 9 are labelled, plus the last,
            // 11.
            if (i % every == 0 || i == points.Count - 1)
                Text(plot, "Label_X" + i, points[i].Label, p.X, y0 - 18, UiTheme.FontSmall - 6, UiTheme.LogText);
        }
        var last = At(points.Count - 1);
        Text(plot, "Label_Last", points[^1].Value.ToString("N0", CultureInfo.InvariantCulture), last.X - 6, last.Y + 18, UiTheme.FontSmall - 6, UiTheme.Gold, right: true);
    }

    static void Segment(GameObject parent, string name, Vector2 a, Vector2 b, Color color)
    {
        var d = b - a;
        var s = Rect(parent, name, (a.X + b.X) / 2, (a.Y + b.Y) / 2, d.Length(), Thickness + 1, color, 2);
        // The bar is laid flat at the midpoint, as long as the distance, then turned about z; a
        // difference of (100, 100) gives 45 degrees.
        s.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180 / MathF.PI);
    }

    static Sprite Rect(GameObject parent, string name, float x, float y, float w, float h, Color color, int depth) =>
        UiBuild.Sprite(parent.Transform, name, sprite: "mask", x: x, y: y, w: w, h: h, depth: depth, color: color);

    /// <summary>
    /// With right set, x marks the text's right edge, so longer numbers grow leftwards, away from
    /// the axis.
    /// </summary>
    static Label Text(GameObject parent, string name, string text, float x, float y, float size, Color color, bool right = false)
    {
        var label = UiBuild.Label(parent.Transform, name, text, x: x, y: y, size: size, depth: 4, color: color);
        if (right)
        {
            label.Alignment = TextAlignment.Right;
            label.Pivot = new Vector2(1f, 0.5f);
        }
        return label;
    }
}
