using System.Globalization;
using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// Which card kinds the collection book has ever opened, and which cards of the last result list are the first copy
/// of a kind the book had never opened before it (the "NEW" mark). The collection count wraps to 0 after 9,999
/// copies, so the book's memory is kept under a key of our own, seeded from the counts.
/// </summary>
public static class CollectionNews
{
    public const string SaveKey = "sf_book_seen";

    static HashSet<int>? s_seen;
    static readonly List<bool> s_marks = [];
    static bool s_open;

    [StaticReset]
    internal static void ResetStatics()
    {
        s_seen = null;
        s_marks.Clear();
        s_open = false;
        NewKinds = 0;
    }

    /// <summary>How many kinds the last result list added to the book.</summary>
    public static int NewKinds { get; private set; }

    /// <summary>Whether the result at <paramref name="index"/> carries the NEW mark.</summary>
    public static bool IsNew(int index) => index >= 0 && index < s_marks.Count && s_marks[index];

    /// <summary>Whether the book has ever opened the kind.</summary>
    public static bool Seen(int cardId) => Load().Contains(cardId);

    /// <summary>Call when the result list is cleared for a new draw or sacrifice: remembers the book as it stands.</summary>
    public static void BeginResults()
    {
        Load();
        s_marks.Clear();
        NewKinds = 0;
        s_open = true;
    }

    /// <summary>Call once the cards are added: marks the first copy of every kind new to the book and saves the book.</summary>
    public static void EndResults()
    {
        if (!s_open) return;
        s_open = false;
        var results = GameStaticValue.m_QueueDrawResults;
        var seen = Load();
        s_marks.Clear();
        bool changed = false;
        for (int i = 0; i < results.Count; i++)
        {
            int id = results[i].m_ID;
            // The first copy of a kind takes it into the book, so later copies of the same draw find it there.
            bool isNew = seen.Add(id);
            s_marks.Add(isNew);
            if (isNew)
            {
                NewKinds++;
                changed = true;
            }
        }
        if (changed) Save(seen);
    }

    static HashSet<int> Load()
    {
        if (s_seen is not null) return s_seen;
        var seen = new HashSet<int>();
        int bad = 0;
        foreach (var part in Prefs.GetString(SaveKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && id > 0) seen.Add(id);
            else bad++;
        }
        if (bad > 0) Log.Warning($"collection book: {bad} saved entries are not card ids and were skipped");
        // Kinds collected before the book kept its own memory count as opened.
        int before = seen.Count;
        if (PlayerSaveDataManager._instance is { } save && GameStaticValue.m_Illustrations is { } catalogue)
            foreach (int id in catalogue.Keys)
                if (save.GetIllustrationsData(id) > 0) seen.Add(id);
        s_seen = seen;
        if (seen.Count != before) Save(seen);
        return seen;
    }

    static void Save(HashSet<int> seen) =>
        Prefs.SetString(SaveKey, string.Join(',', seen.Order().Select(id => id.ToString(CultureInfo.InvariantCulture))));
}
