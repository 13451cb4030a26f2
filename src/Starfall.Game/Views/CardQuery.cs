using System.Globalization;
using System.Text;
using Starfall.Engine;

namespace Starfall.Game;

public enum CardSort { Number = 0, Rank = 1, Count = 2, Newest = 3 }

/// <summary>Which cards of the collection book a filter keeps.</summary>
public enum BookFilter { All = 0, Owned = 1, Missing = 2 }

/// <summary>Which furnace locks a filter keeps.</summary>
public enum LockFilter { All = 0, Locked = 1, Unlocked = 2 }

/// <summary>
/// How a card list is sorted and filtered: sort order, rank range, series, book state, locks and a search by name or
/// number. Saved as one short text under a key of our own per screen; a text that does not read gives the default.
/// </summary>
public sealed record CardQuery(
    CardSort Sort = CardSort.Number,
    int MinRank = CardQuery.LowestRank,
    int MaxRank = CardQuery.HighestRank,
    string Series = "",
    BookFilter Book = BookFilter.All,
    LockFilter Locks = LockFilter.All,
    string Search = "")
{
    public const int LowestRank = 1, HighestRank = 14;
    public const int MaxSearchLength = 24;

    public static readonly CardQuery Default = new();

    /// <summary>Shows every card in the list's own order: the screens then fill their grids exactly as designed.</summary>
    public bool IsDefault => this == Default;

    /// <summary>Anything but the sort order narrows the list.</summary>
    public bool Filters => this with { Sort = CardSort.Number } != Default;

    /// <summary>Whether a card kind passes the filter; <paramref name="owned"/> says whether the book has it.</summary>
    public bool Keeps(ItemData card, bool owned)
    {
        if (card.m_Rank < MinRank || card.m_Rank > MaxRank) return false;
        if (Series.Length > 0 && CardSeries.Of(card.m_ID) != Series) return false;
        if (Book == BookFilter.Owned && !owned) return false;
        if (Book == BookFilter.Missing && owned) return false;
        if (Locks != LockFilter.All && FurnaceLocks.IsLocked(card.m_ID) != (Locks == LockFilter.Locked)) return false;
        return Search.Length == 0 || MatchesSearch(card);
    }

    /// <summary>A number matches its card exactly; any other text is looked for in the name.</summary>
    bool MatchesSearch(ItemData card)
    {
        string s = Search.Trim();
        if (s.Length == 0) return true;
        if (s.StartsWith('#') || s.StartsWith("No.", StringComparison.OrdinalIgnoreCase)) s = s.TrimStart('#', 'N', 'n', 'O', 'o', '.');
        if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return card.m_ID == number;
        return card.m_Name.Contains(s, StringComparison.OrdinalIgnoreCase);
    }

    public string Format()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"v1|{(int)Sort}|{MinRank}|{MaxRank}|{(int)Book}|{(int)Locks}|");
        text.Append(Uri.EscapeDataString(Series)).Append('|').Append(Uri.EscapeDataString(Search));
        return text.ToString();
    }

    public static CardQuery Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return Default;
        var f = text.Split('|');
        if (f.Length != 8 || f[0] != "v1") return Default;
        try
        {
            int Int(int i) => int.Parse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            var q = new CardQuery((CardSort)Int(1), Int(2), Int(3), Uri.UnescapeDataString(f[6]), (BookFilter)Int(4), (LockFilter)Int(5),
                Uri.UnescapeDataString(f[7]));
            return q.Valid() ? q : Default;
        }
        catch (Exception e) when (e is FormatException or OverflowException or UriFormatException)
        {
            return Default;
        }
    }

    bool Valid() =>
        Enum.IsDefined(Sort) && Enum.IsDefined(Book) && Enum.IsDefined(Locks)
        && MinRank is >= LowestRank and <= HighestRank && MaxRank is >= LowestRank and <= HighestRank && MinRank <= MaxRank
        && Search.Length <= MaxSearchLength;

    /// <summary>The query saved under <paramref name="key"/>; a text that does not read is logged and gives the default.</summary>
    public static CardQuery Load(string key)
    {
        string text = Prefs.GetString(key, "");
        var q = Parse(text);
        if (q.IsDefault && text.Length > 0 && text != Default.Format()) Log.Warning($"card list: the saved view \"{key}\" does not read; showing every card");
        return q;
    }

    public void Save(string key) => Prefs.SetString(key, Format());
}

/// <summary>
/// Each card's series, the card table's eighth column: the game's rules do not read it, the collection tools filter by it.
/// Read from the table text once, on first use.
/// </summary>
public static class CardSeries
{
    static Dictionary<int, string>? s_series;
    static string[] s_names = [];

    [StaticReset]
    internal static void ResetStatics() => (s_series, s_names) = (null, []);

    public static string Of(int cardId) => Map.TryGetValue(cardId, out var s) ? s : "";

    /// <summary>Every series in the table's order.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            _ = Map;
            return s_names;
        }
    }

    static Dictionary<int, string> Map => s_series ??= Read();

    static Dictionary<int, string> Read()
    {
        var map = new Dictionary<int, string>();
        var names = new List<string>();
        if (Resources.LoadText(DataManager.TableFolder + "ItemData") is { } asset)
        {
            foreach (var (_, fields) in TableText.Rows(asset.Text))
            {
                if (fields.Length < 8 || !int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out int id)) continue;
                string series = fields[7].Trim();
                if (series.Length == 0) continue;
                map[id] = series;
                if (!names.Contains(series)) names.Add(series);
            }
        }
        s_names = [.. names];
        return map;
    }
}
