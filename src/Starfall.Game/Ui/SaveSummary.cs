using System.Globalization;
using Starfall.Engine;

namespace Starfall.Game;

/// <summary>What one saved file holds, read from its values the way the game reads them: for the restore screen.</summary>
public readonly record struct SaveSummary(int Gold, int Diamonds, int Cards, int ShownLevel)
{
    /// <summary>Reads a summary through the getters of the save format.</summary>
    public static SaveSummary Of(Func<string, int, int> getInt, Func<string, string, string> getString)
    {
        int gold = unchecked(getInt("gold", SaveFormat.GoldOffset) - SaveFormat.GoldOffset + 1000);
        int diamonds = unchecked(getInt("diamond", SaveFormat.DiamondOffset) - SaveFormat.DiamondOffset);
        int exp = unchecked(getInt("Draw_Exp", SaveFormat.DrawExpOffset) - SaveFormat.DrawExpOffset);
        int cards = Math.Max(0, CountEntries(getString("Item", "")) - CountEntries(getString("ItemRemove", "")));
        return new SaveSummary(gold, diamonds, cards, LevelIndex(exp) + 1);
    }

    public static SaveSummary Of(SaveCandidate c) => Of(c.GetInt, c.GetString);

    static int CountEntries(string list)
    {
        if (string.IsNullOrEmpty(list)) return 0;
        int n = 1;
        foreach (var ch in list) if (ch == ',') n++;
        return n;
    }

    /// <summary>The level index for a total experience, from the experience table (0 when it cannot be read).</summary>
    static int LevelIndex(int exp)
    {
        var totals = ExperienceTotals();
        for (int k = 0; k < totals.Count; k++)
            if (exp < totals[k]) return k;
        return totals.Count;
    }

    // The restore list summarises every save it shows: the table is parsed once per loaded asset, not per summary.
    static TextAsset? s_totalsAsset;
    static List<int> s_totals = [];

    [StaticReset]
    internal static void ResetStatics()
    {
        s_totalsAsset = null;
        s_totals = [];
    }

    static List<int> ExperienceTotals()
    {
        var asset = GameHost.Current is null ? null : Resources.LoadText(DataManager.TableFolder + "DrawExpData");
        if (asset is null) return [];
        if (ReferenceEquals(asset, s_totalsAsset)) return s_totals;
        var totals = new List<int>();
        var byLevel = new SortedDictionary<int, int>();
        foreach (var (_, fields) in TableText.Rows(asset.Text))
        {
            if (fields.Length >= 2 && int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int lv)
                && int.TryParse(fields[1].TrimEnd('\r'), NumberStyles.Integer, CultureInfo.InvariantCulture, out int total))
                byLevel[lv] = total;
        }
        for (int k = 0; byLevel.TryGetValue(k, out int t); k++) totals.Add(t);
        s_totalsAsset = asset;
        s_totals = totals;
        return totals;
    }

    /// <summary>One line for the player.</summary>
    public string Describe() => $"金幣 {Gold}　鑽石 {Diamonds}　卡片 {Cards} 張　等級 {ShownLevel}";
}
