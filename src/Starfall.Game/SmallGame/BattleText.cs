using System.Globalization;
using Starfall.Engine;

namespace Starfall.Game;

/// <summary>Fills the table texts of the battle story. A broken format text must not end a fight half-way.</summary>
internal static class BattleText
{
    public static string Format(string? format, params object[] args)
    {
        if (string.IsNullOrEmpty(format)) return "";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            Log.Warning($"small game: \"{format}\" is not a usable format text for {args.Length} value(s); shown unfilled");
            return format;
        }
    }

    /// <summary>Sums and products of table values can leave the int range only with absurd tables; they stop at its ends.</summary>
    public static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
