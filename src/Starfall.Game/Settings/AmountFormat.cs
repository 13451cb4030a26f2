using System.Globalization;

namespace Starfall.Game;

/// <summary>
/// How amounts are written on screen (money displays, change values, scores, the furnace preview): full digits (the
/// default), with thousands separators, or in 萬/億 with three significant digits. Only for display: stored values
/// and the fixed tip texts keep plain decimal.
/// </summary>
public static class AmountFormat
{
    public static NumberStyle Style = NumberStyle.FullDigits;

    [Starfall.Engine.StaticReset]
    internal static void ResetStatics() => Style = NumberStyle.FullDigits;

    public static string Text(int value) => Text(value, Style);

    public static string Text(long value, NumberStyle style)
    {
        switch (style)
        {
            case NumberStyle.Separators:
                return value.ToString("#,0", CultureInfo.InvariantCulture);
            case NumberStyle.WanYi:
                return WanYi(value);
            default:
                return value is >= 0 and < 1000 ? Numbers.Text((int)value) : value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Below 10,000 in full; then 萬 (10^4) or 億 (10^8) with three significant digits, cut (never rounded up).</summary>
    static string WanYi(long value)
    {
        long abs = Math.Abs(value);
        if (abs < 10_000) return value.ToString(CultureInfo.InvariantCulture);
        string sign = value < 0 ? "-" : "";
        (long unit, string name) = abs < 100_000_000 ? (10_000L, "萬") : (100_000_000L, "億");
        long whole = abs / unit;
        // Three significant digits: 1.23, 12.3, 123; beyond three whole digits the whole number stands alone.
        int decimals = whole < 10 ? 2 : whole < 100 ? 1 : 0;
        long scale = decimals == 2 ? 100 : decimals == 1 ? 10 : 1;
        long scaled = abs * scale / unit;   // truncated, so 99,999,999 never shows as 10000萬
        string digits = decimals == 0
            ? scaled.ToString(CultureInfo.InvariantCulture)
            : (scaled / scale).ToString(CultureInfo.InvariantCulture) + "." + (scaled % scale).ToString(decimals == 2 ? "00" : "0", CultureInfo.InvariantCulture);
        if (decimals > 0) digits = digits.TrimEnd('0').TrimEnd('.');
        return sign + digits + name;
    }
}
