namespace Starfall.Game;

// The sorted list and the merged view of the warehouse. Cards with equal ids are ordered by serial number.
// Rebuilding after a few changes merges them into the last sorted array instead of sorting everything.
public partial class GameStaticValue
{
    static ItemData[]? s_sortedBuilt;          // the array this class last put into m_WarehouseList
    static List<ItemData> s_sortedAdded = [];  // cards added since then
    static HashSet<int> s_sortedRemoved = [];  // serials removed since then

    static void ResetSortedListTracking()
    {
        s_sortedBuilt = null;
        s_sortedAdded = [];
        s_sortedRemoved = [];
    }

    static void TrackAdded(ItemData card)
    {
        if (s_sortedBuilt is not null) s_sortedAdded.Add(card);
    }

    static void TrackRemoved(int sn)
    {
        if (s_sortedBuilt is not null) s_sortedRemoved.Add(sn);
    }

    /// <summary>
    /// Whether <see cref="m_WarehouseList"/> is the game's own sorted array: it is replaced by a new array whenever cards
    /// come or go, so an unchanged reference means unchanged contents.
    /// </summary>
    internal static bool WarehouseListIsOwn => m_WarehouseList is not null && ReferenceEquals(m_WarehouseList, s_sortedBuilt) && !m_isNeedRefreshWarehouseList;

    /// <summary>Brings <see cref="m_WarehouseList"/> up to date and sorted by card id.</summary>
    public void RefreshWarehouseList() => RefreshWarehouseListCore();

    internal static void RefreshWarehouseListCore()
    {
        if (m_isNeedRefreshWarehouseList)
        {
            // Not built yet after a restore: the restore left its sorted order to start from.
            bool fromLast = m_WarehouseList is null || ReferenceEquals(m_WarehouseList, s_sortedBuilt);
            m_WarehouseList = s_sortedBuilt is not null && fromLast
                ? MergeChanges(s_sortedBuilt) ?? BuildSorted()
                : BuildSorted();
            s_sortedBuilt = m_WarehouseList;
            s_sortedAdded.Clear();
            s_sortedRemoved.Clear();
            m_isNeedRefreshWarehouseList = false;
        }
        else if (m_WarehouseList is not null && !ReferenceEquals(m_WarehouseList, s_sortedBuilt))
        {
            // Someone else put an array here: sort it as it is.
            SortByIdStable(m_WarehouseList);
        }
    }

    static long SortKey(ItemData card) => ((long)card.m_ID << 32) | (uint)card.m_sn;

    static ItemData[] BuildSorted()
    {
        var cards = new ItemData[m_Warehouse.Count];
        m_Warehouse.Values.CopyTo(cards, 0);
        SortBySerialWithinId(cards);
        return cards;
    }

    /// <summary>Sorts by card id, and by serial number among equal ids.</summary>
    static void SortBySerialWithinId(ItemData[] cards)
    {
        var keys = new long[cards.Length];
        for (int i = 0; i < cards.Length; i++) keys[i] = SortKey(cards[i]);
        Array.Sort(keys, cards);
    }

    /// <summary>The last sorted array with this run's additions merged in and removals left out; null when it does not add up.</summary>
    static ItemData[]? MergeChanges(ItemData[] sorted)
    {
        var added = s_sortedAdded;
        var removed = s_sortedRemoved;
        if (added.Count > sorted.Length / 2 + 16) return null;   // as cheap to sort everything
        if (added.Count == 0 && removed.Count == 0 && sorted.Length == m_Warehouse.Count) return sorted;

        var addedKeys = new long[added.Count];
        var addedCards = added.ToArray();
        for (int i = 0; i < addedCards.Length; i++) addedKeys[i] = SortKey(addedCards[i]);
        Array.Sort(addedKeys, addedCards);

        var result = new ItemData[m_Warehouse.Count];
        int n = 0, a = 0;
        bool filter = removed.Count > 0;
        for (int s = 0; s <= sorted.Length; s++)
        {
            ItemData? card = s < sorted.Length ? sorted[s] : null;
            long key = card is null ? long.MaxValue : SortKey(card);
            while (a < addedCards.Length && (card is null || addedKeys[a] < key))
            {
                var extra = addedCards[a++];
                if (filter && removed.Contains(extra.m_sn)) continue;
                if (n == result.Length) return null;
                result[n++] = extra;
            }
            if (card is null) break;
            if (filter && removed.Contains(card.m_sn)) continue;
            if (n == result.Length) return null;
            result[n++] = card;
        }
        // The warehouse was changed by other means than the inventory operations.
        return n == result.Length ? result : null;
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

    /// <summary>Rebuilds the owned cards merged by card id, when the warehouse changed since the last build.</summary>
    public static void RefreshWarehouseTypeMarge()
    {
        if (!m_isNeedRefreshWarehouseTypeMarge) return;
        m_WarehouseTypeMarge.Clear();
        m_WarehouseTypeMargKey.Clear();
        RefreshWarehouseListCore();
        var catalogue = m_Illustrations;
        foreach (var card in m_WarehouseList ?? [])
        {
            if (m_WarehouseTypeMarge.TryGetValue(card.m_ID, out var entry))
            {
                entry.m_count++;
                continue;
            }
            var row = catalogue is not null && catalogue.TryGetValue(card.m_ID, out var r) ? r : card;
            m_WarehouseTypeMarge.Add(card.m_ID, new ItemDataTypeMarge { m_item = row, m_count = 1 });
            m_WarehouseTypeMargKey.Add(card.m_ID);
        }
        m_isNeedRefreshWarehouseTypeMarge = false;
    }
}
