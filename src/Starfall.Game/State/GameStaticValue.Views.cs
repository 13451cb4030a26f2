namespace Starfall.Game;

// The sorted list and the merged view of the warehouse. Cards with equal ids are ordered by serial number.
// Both follow the cards that came and went since their last build instead of being rebuilt from every card.
public partial class GameStaticValue
{
    static CardShelf? s_shelf;                  // the shelf this class last put into m_WarehouseList
    static readonly List<ItemData> s_added = [];     // cards added since then
    static readonly List<ItemData> s_removed = [];   // cards removed since then
    static readonly List<(int Id, ItemDataTypeMarge Entry)> s_kindScratch = [];

    static void ResetSortedListTracking()
    {
        s_shelf = null;
        s_added.Clear();
        s_removed.Clear();
        s_kindScratch.Clear();
    }

    static void TrackAdded(ItemData card)
    {
        if (s_shelf is not null) s_added.Add(card);
    }

    static void TrackRemoved(ItemData card)
    {
        if (s_shelf is not null) s_removed.Add(card);
    }

    /// <summary>Brings <see cref="m_WarehouseList"/> up to date and sorted by card id.</summary>
    public void RefreshWarehouseList() => RefreshWarehouseListCore();

    internal static void RefreshWarehouseListCore()
    {
        if (!m_isNeedRefreshWarehouseList) return;
        // Not built yet after a restore: the restore left its shelf to start from.
        var shelf = s_shelf;
        bool fromLast = shelf is not null && (m_WarehouseList is null || ReferenceEquals(m_WarehouseList, shelf));
        if (!fromLast || !ApplyChanges(shelf!)) shelf = CardShelf.From(m_Warehouse.Values);
        m_WarehouseList = s_shelf = shelf;
        s_added.Clear();
        s_removed.Clear();
        m_isNeedRefreshWarehouseList = false;
    }

    /// <summary>This run's additions and removals put on the shelf; false when it does not add up to the warehouse.</summary>
    static bool ApplyChanges(CardShelf shelf)
    {
        foreach (var card in s_added) shelf.Add(card);
        foreach (var card in s_removed)
            if (!shelf.Remove(card)) return false;
        // The warehouse was changed by other means than the inventory operations.
        return shelf.Length == m_Warehouse.Count;
    }

    /// <summary>Sorts by card id in place; cards with equal ids keep their order. Null stays null.</summary>
    public ItemData[]? SortItemArray(ItemData[]? _itemArray)
    {
        if (_itemArray is not null) SortByIdStable(_itemArray);
        return _itemArray;
    }

    static void SortByIdStable(ItemData[] cards)
    {
        if (cards.Length < 2) return;
        var keys = new long[cards.Length];
        for (int i = 0; i < cards.Length; i++) keys[i] = ((long)cards[i].m_ID << 32) | (uint)i;
        Array.Sort(keys, cards);
    }

    /// <summary>Sorts the list in place by ascending card id.</summary>
    public static List<ItemData> SortItem(List<ItemData> sortItem)
    {
        sortItem.Sort(static (x, y) => x.m_ID.CompareTo(y.m_ID));
        return sortItem;
    }

    /// <summary>
    /// Brings the owned cards merged by card id up to date, when the warehouse changed since the last build. The
    /// counts come from the shelf's runs; the same kinds as before keep their entries and only their counts change.
    /// </summary>
    public static void RefreshWarehouseTypeMarge()
    {
        if (!m_isNeedRefreshWarehouseTypeMarge) return;
        RefreshWarehouseListCore();
        var shelf = m_WarehouseList ?? CardShelf.Empty;
        var keys = m_WarehouseTypeMargKey;
        var merged = m_WarehouseTypeMarge;
        int n = 0;
        bool sameKinds = true;
        for (int k = 0; k < shelf.Kinds && sameKinds; k++)
        {
            if (shelf.Copies(k) == 0) continue;
            sameKinds = n < keys.Count && keys[n] == shelf.KindId(k) && merged.ContainsKey(keys[n]);
            n++;
        }
        sameKinds &= n == keys.Count && merged.Count == n;

        var catalogue = m_Illustrations;
        if (sameKinds)
        {
            for (int k = 0; k < shelf.Kinds; k++)
            {
                if (shelf.Copies(k) == 0) continue;
                var entry = merged[shelf.KindId(k)];
                entry.m_item = RowOf(catalogue, shelf, k);
                entry.m_count = shelf.Copies(k);
            }
        }
        else
        {
            // Kinds came or went: laid out again in ascending id order, as a rebuild would, keeping the entries.
            var entries = s_kindScratch;
            entries.Clear();
            for (int k = 0; k < shelf.Kinds; k++)
            {
                if (shelf.Copies(k) == 0) continue;
                var entry = merged.TryGetValue(shelf.KindId(k), out var old) ? old : new ItemDataTypeMarge();
                entry.m_item = RowOf(catalogue, shelf, k);
                entry.m_count = shelf.Copies(k);
                entries.Add((shelf.KindId(k), entry));
            }
            merged.Clear();
            keys.Clear();
            foreach (var (id, entry) in entries)
            {
                merged.Add(id, entry);
                keys.Add(id);
            }
            entries.Clear();
        }
        m_isNeedRefreshWarehouseTypeMarge = false;
    }

    // A kind's catalogue row; a kind the catalogue lacks shows its first copy.
    static ItemData RowOf(Dictionary<int, ItemData>? catalogue, CardShelf shelf, int kind) =>
        catalogue is not null && catalogue.TryGetValue(shelf.KindId(kind), out var row) ? row : shelf.CardOf(kind, 0);
}
