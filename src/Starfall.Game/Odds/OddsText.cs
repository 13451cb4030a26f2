using System.Globalization;

namespace Starfall.Game;

/// <summary>How chances read on screen: percentages to four significant digits, so no possible card reads 0 %.</summary>
public static class OddsText
{
    public static string Percent(Fraction chance) => Percent(chance.ToDouble());

    public static string Percent(double chance)
    {
        double p = chance * 100;
        if (p <= 0) return "0 %";
        if (p >= 100) return "100 %";
        int decimals = Math.Clamp(3 - (int)Math.Floor(Math.Log10(p)), 0, 12);
        var text = p.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        // A chance short of certain must not read as certain.
        if (text.StartsWith("100", StringComparison.Ordinal)) return "> 99.99 %";
        return text + " %";
    }

    public static string Currency(int code) => code switch
    {
        0 => "金幣",
        1 => "鑽石",
        2 => "生命石",
        _ => "無法支付",
    };

    public static string Stars(int rank) => rank + " 星";
}
