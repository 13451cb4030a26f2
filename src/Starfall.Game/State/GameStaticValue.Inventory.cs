using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Starfall.Engine;

namespace Starfall.Game;

// The warehouse of owned cards, its two saved lists and its derived views. The saved lists grow by one
// entry per change during a run and are reconciled and compacted at the next start.
public partial class GameStaticValue
{
    // Nesting depth of a list batch: inside one, list writes and serial-key removals wait for its end so a
    // batch of n changes costs one write of each list instead of n.
    static int s_listBatch;
    static bool s_itemListDirty;
    static bool s_removeListDirty;
    static HashSet<int>? s_pendingSnKeyRemovals;

    static void ResetInventoryStatics()
    {
        s_listBatch = 0;
        s_itemListDirty = false;
        s_removeListDirty = false;
        s_pendingSnKeyRemovals = null;
        ResetSortedListTracking();
        ResetRestoreStatics();
    }

    /// <summary>A new owned copy of a catalogue row; serial, weight and selection start at 0.</summary>
    public static ItemData SetItemDataToNew(ItemData item) => new()
    {
        m_ID = item.m_ID,
        m_Name = item.m_Name,
        m_Rank = item.m_Rank,
        m_HP = item.m_HP,
        m_ATK = item.m_ATK,
        m_Cost = item.m_Cost,
        m_Content = item.m_Content,
    };

    /// <summary>Puts a prepared copy into the warehouse, saves it, queues it as a result and counts it.</summary>
    public static void RealAddItem(int _sn, ItemData _item, int _index)
    {
        m_Warehouse[_sn] = _item;
        m_ItemSnKey.Add(_sn);
        TrackAdded(_item);
        SaveItem(_index);
        m_QueueDrawResults.Add(_item);
        ChechAndAddStarNum(_item);
        var save = PlayerSaveDataManager._instance;
        if (save is not null)
        {
            int n = save.GetIllustrationsData(_index);
            save.SetIllustrationsData(_index, n is >= 0 and <= 9999 ? n + 1 : 0);
        }
    }

    /// <summary>Adds one card of the id; false when the catalogue has no such card.</summary>
    public static bool AddItem(int num)
    {
        var catalogue = m_Illustrations;
        if (catalogue is null || !catalogue.TryGetValue(num, out var row)) return false;
        var copy = SetItemDataToNew(row);
        m_ItemSn++;
        copy.m_sn = m_ItemSn;
        RealAddItem(m_ItemSn, copy, num);
        m_isNeedRefreshWarehouseTypeMarge = true;
        m_isNeedRefreshWarehouseList = true;
        return true;
    }

    /// <summary>Adds one card per id, in order; 0 and ids the catalogue lacks are skipped.</summary>
    public static void AddManyItem(List<int> num_array) => AddAll(CollectionsMarshal.AsSpan(num_array));

    // A collection expression such as [1, 2] picks this form.
    [OverloadResolutionPriority(1)]
    public static void AddManyItem(int[] num_array) => AddAll(num_array);

    static void AddAll(ReadOnlySpan<int> ids)
    {
        BeginListBatch();
        try
        {
            foreach (int id in ids) if (id != 0) AddItem(id);
        }
        finally { EndListBatch(); }
    }

    public static void ChechAndAddStarNum(ItemData _item)
    {
        if (_item.m_Rank < 5) return;
        m_QueueFiveStarCardNum++;
        if (_item.m_Rank >= 10) m_QueueTenStarCardNum++;
    }

    /// <summary>Appends the card id to the "Item" list.</summary>
    public static void SaveItem(int index)
    {
        CardListCodec.Append(m_StringItemData, index);
        if (!CreatPlayerManager.isLoginFinish) return;
        if (s_listBatch > 0) s_itemListDirty = true;
        else WriteItemList();
    }

    /// <summary>Appends the card id to the "ItemRemove" list.</summary>
    public static void SaveRemoveItem(int index)
    {
        CardListCodec.Append(m_StringRemoveItemData, index);
        if (!CreatPlayerManager.isLoginFinish) return;
        if (s_listBatch > 0) s_removeListDirty = true;
        else WriteRemoveList();
    }

    // The store keeps the builders and makes their text only at a save or a get: copying a list of 100,000
    // cards at every change would put megabytes on the large-object heap per draw. The builders are only
    // ever appended to; starting over takes a new builder.
    static void WriteItemList() => Prefs.SetBuiltString("Item", m_StringItemData);

    static void WriteRemoveList() => Prefs.SetBuiltString("ItemRemove", m_StringRemoveItemData);

    static void BeginListBatch() => s_listBatch++;

    static void EndListBatch()
    {
        if (--s_listBatch > 0) return;
        s_listBatch = 0;
        if (s_pendingSnKeyRemovals is { Count: > 0 } pending) RemoveFirstOccurrences(m_ItemSnKey, pending);
        if (s_itemListDirty) { s_itemListDirty = false; WriteItemList(); }
        if (s_removeListDirty) { s_removeListDirty = false; WriteRemoveList(); }
    }

    /// <summary>Removes the owned cards with these serial numbers, in order; unknown serials are skipped.</summary>
    // A collection expression such as [1, 2] picks this form.
    [OverloadResolutionPriority(1)]
    public static void RemoveManyItem(int[] num_array) => RemoveAll(num_array);

    public static void RemoveManyItem(List<int> num_array) => RemoveAll(CollectionsMarshal.AsSpan(num_array));

    static void RemoveAll(ReadOnlySpan<int> serials)
    {
        BeginListBatch();
        try
        {
            foreach (int sn in serials) RemoveOne(sn);
        }
        finally { EndListBatch(); }
    }

    static void RemoveOne(int sn)
    {
        if (sn == 0 || !m_Warehouse.Remove(sn, out var card)) return;
        TrackRemoved(card);
        SaveRemoveItem(card.m_ID);
        m_isNeedRefreshWarehouseTypeMarge = true;
        m_isNeedRefreshWarehouseList = true;
        RemoveSnKey(sn);
    }

    public void AddItemSnKey(int sn) => m_ItemSnKey.Add(sn);

    public void RemoveItemSnKey(int sn) => RemoveSnKey(sn);

    static void RemoveSnKey(int sn)
    {
        if (s_listBatch > 0)
        {
            (s_pendingSnKeyRemovals ??= []).Add(sn);
            return;
        }
        var keys = m_ItemSnKey;
        // Serials are handed out in ascending order, so the list is normally sorted; fall back to a scan.
        int i = keys.BinarySearch(sn);
        if (i < 0 || keys[i] != sn) i = keys.IndexOf(sn);
        else while (i > 0 && keys[i - 1] == sn) i--;
        if (i >= 0) keys.RemoveAt(i);
    }

    /// <summary>Removes the first occurrence of each pending serial.</summary>
    static void RemoveFirstOccurrences(List<int> keys, HashSet<int> pending)
    {
        if (!RemoveFromAscending(keys, pending))
        {
            int kept = 0;
            for (int i = 0; i < keys.Count; i++)
            {
                int sn = keys[i];
                if (pending.Count > 0 && pending.Remove(sn)) continue;
                keys[kept++] = sn;
            }
            keys.RemoveRange(kept, keys.Count - kept);
        }
        pending.Clear();
    }

    static readonly List<int> s_snKeyGaps = [];

    /// <summary>
    /// The usual case of serials in ascending order: each pending one is found by halving and the stretches between
    /// them are moved once, so an offering does not walk a million serials. False when the list is not ascending.
    /// </summary>
    static bool RemoveFromAscending(List<int> keys, HashSet<int> pending)
    {
        var span = CollectionsMarshal.AsSpan(keys);
        if (!IsAscending(span)) return false;
        var gaps = s_snKeyGaps;
        gaps.Clear();
        foreach (int sn in pending)
        {
            int i = span.BinarySearch(sn);
            if (i < 0) continue;
            while (i > 0 && span[i - 1] == sn) i--;
            gaps.Add(i);
        }
        if (gaps.Count > 0)
        {
            gaps.Sort();
            int write = gaps[0];
            for (int g = 0; g < gaps.Count; g++)
            {
                int from = gaps[g] + 1;
                int to = g + 1 < gaps.Count ? gaps[g + 1] : span.Length;
                span[from..to].CopyTo(span[write..]);
                write += to - from;
            }
            keys.RemoveRange(write, keys.Count - write);
            gaps.Clear();
        }
        return true;
    }

    static bool IsAscending(ReadOnlySpan<int> span)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            for (; i + Vector<int>.Count < span.Length; i += Vector<int>.Count)
                if (Vector.GreaterThanAny(new Vector<int>(span[i..]), new Vector<int>(span[(i + 1)..]))) return false;
        }
        for (; i + 1 < span.Length; i++)
            if (span[i] > span[i + 1]) return false;
        return true;
    }
}
