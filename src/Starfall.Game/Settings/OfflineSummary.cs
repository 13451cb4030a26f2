using System.Globalization;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// A short notice of our own under the offline reward tip: how long the player was away and which rule of the timed
/// income paid it, with the numbers, e.g. "離開 9 小時 12 分：超過上限 5 小時 6 分，以 734 份計算".
/// </summary>
public static class OfflineSummary
{
    static Label? s_label;
    static GameObject? s_strip;

    [StaticReset]
    internal static void ResetStatics() => (s_label, s_strip) = (null, null);

    /// <summary>The notice for <paramref name="seconds"/> away at player level <paramref name="level"/> (0-based).</summary>
    public static string Text(double seconds, int level)
    {
        string away = "離開 " + Duration(seconds) + "：";
        if (seconds > IncomeRules.FourHours)
        {
            double cap = IncomeRules.FourHours + MoneyUIManager.GetLevelBounsTimes(level + 1);
            int k = IncomeRules.LongUnits(seconds, level);
            return seconds > cap
                ? away + "超過上限 " + Duration(cap) + "，以 " + Int(k) + " 份計算"
                : away + "超過 4 小時、未達上限 " + Duration(cap) + "，以 " + Int(k) + " 份計算";
        }
        if (seconds > IncomeRules.TwoHours)
            return away + "2 到 4 小時按 " + Int((long)seconds) + " 秒 ÷ 22.2，以 " +
                IncomeRules.MidUnits(seconds).ToString("0.0", CultureInfo.InvariantCulture) + " 份計算";
        return away + "每 20 秒 1 份，以 " + Int(IncomeRules.ShortUnits(seconds)) + " 份計算";
    }

    /// <summary>"9 小時 12 分", "4 小時", "4 小時 0 分 1 秒", "35 分 20 秒", "12 秒": whole seconds, cut; zero tails left out.</summary>
    public static string Duration(double seconds)
    {
        long s = (long)Math.Max(0, seconds);
        long h = s / 3600, m = s % 3600 / 60, sec = s % 60;
        string text = h > 0 ? Int(h) + " 小時" : "";
        if (m > 0 || (h > 0 && sec > 0)) text += (text.Length > 0 ? " " : "") + Int(m) + " 分";
        if (sec > 0 || text.Length == 0) text += (text.Length > 0 ? " " : "") + Int(sec) + " 秒";
        return text;
    }

    static string Int(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The strip under the tip box that shows the notice; hidden with every other tip.</summary>
    internal static void Build(Transform tipPanel)
    {
        s_strip = UiBuild.Node(tipPanel, "OfflineNotice", y: -270);
        UiBuild.Sprite(s_strip.Transform, "Back", sprite: "mask", w: 600, h: 100, depth: 4, color: UiTheme.FrameFill);
        UiBuild.Sprite(s_strip.Transform, "Frame", sprite: "panel_frame", w: 600, h: 100, depth: 5, kind: Starfall.Engine.Rendering.SpriteKind.Sliced);
        s_label = UiBuild.TextBox(s_strip.Transform, "Text", w: 560, h: 84, size: 26, minSize: 16, spacingY: 4, depth: 6);
        s_strip.SetActive(false);
    }

    /// <summary>Shows the notice below the tip that was just shown.</summary>
    public static void Show(string text)
    {
        if (s_label is null || s_strip is null) return;
        s_label.Text = text;
        s_strip.SetActive(true);
    }

    public static void Hide() => s_strip?.SetActive(false);

    public static string? Shown => s_strip is { ActiveSelf: true } ? s_label?.Text : null;
}
