using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// Batch choices of offerings: every copy beyond the first of each kind, or those of rank N and below. Both go
/// lowest ranks first, skip locked kinds, never take the last copy of a kind and stop at the selection limit.
/// </summary>
public static class FurnaceBatch
{
    public const string RankKey = "sf_furnace_batch_rank";
    public const int MinRank = 1, MaxRank = 13, DefaultRank = 3;

    /// <summary>The rank of "選取 N 星以下", remembered between runs.</summary>
    public static int Rank
    {
        get
        {
            int rank = Prefs.GetInt(RankKey, DefaultRank);
            return rank is >= MinRank and <= MaxRank ? rank : DefaultRank;
        }
        set => Prefs.SetInt(RankKey, Math.Clamp(value, MinRank, MaxRank));
    }

    /// <summary>Selects the duplicates; returns how many cards were added to the selection.</summary>
    public static int SelectDuplicates() => Select(static _ => true);

    /// <summary>Selects the duplicates of rank <paramref name="rank"/> and below; returns how many cards were added.</summary>
    public static int SelectUpToRank(int rank) => Select(card => card.m_Rank <= rank);

    static readonly List<ItemData> s_kindCandidates = [], s_pool = [];

    static int Select(Func<ItemData, bool> wanted)
    {
        var select = GameStaticValue.m_FurnaceSelect;
        int room = BackpackHandler.DefaultMaxCount - select.Count;
        if (room <= 0) return 0;
        GameStaticValue.RefreshWarehouseListCore();
        if (GameStaticValue.m_WarehouseList is not { } owned) return 0;

        // Copies already chosen by hand count against the copy that must stay.
        var taken = new Dictionary<int, int>();
        foreach (var card in select)
            taken[card.m_ID] = taken.GetValueOrDefault(card.m_ID) + 1;

        // Lowest ranks first, then by card id and serial. A kind can give at most its copies less one (less those
        // already chosen), so only that many of its best candidates, and never more than the room, can be taken.
        var pool = s_pool;
        var candidates = s_kindCandidates;
        pool.Clear();
        for (int k = 0; k < owned.Kinds; k++)
        {
            int id = owned.KindId(k);
            int quota = Math.Min(room, owned.Copies(k) - 1 - taken.GetValueOrDefault(id));
            if (quota <= 0 || FurnaceLocks.IsLocked(id)) continue;
            candidates.Clear();
            bool oneRank = true;
            foreach (var card in owned.CardsOf(k))
            {
                if (card.m_Select != 0 || !wanted(card)) continue;
                if (candidates.Count > 0 && card.m_Rank != candidates[0].m_Rank) oneRank = false;
                candidates.Add(card);
            }
            // The copies of a kind normally share its rank and stand by serial already.
            if (!oneRank) candidates.Sort(static (a, b) => a.m_Rank != b.m_Rank ? a.m_Rank.CompareTo(b.m_Rank) : a.m_sn.CompareTo(b.m_sn));
            for (int i = 0; i < candidates.Count && i < quota; i++) pool.Add(candidates[i]);
        }
        candidates.Clear();
        pool.Sort(static (a, b) =>
            a.m_Rank != b.m_Rank ? a.m_Rank.CompareTo(b.m_Rank) : a.m_ID != b.m_ID ? a.m_ID.CompareTo(b.m_ID) : a.m_sn.CompareTo(b.m_sn));
        int added = 0;
        foreach (var card in pool)
        {
            card.m_Select = 1;
            select.Add(card);
            added++;
            if (--room == 0) break;
        }
        pool.Clear();
        return added;
    }

    /// <summary>
    /// The offered cards the player could regret: the last copy of a kind and cards of rank 10 and more, in
    /// selection order, each once.
    /// </summary>
    public static List<ItemData> AtRisk(IReadOnlyList<ItemData> offered)
    {
        var last = FurnaceMarks.LastCopyKinds(offered);
        var result = new List<ItemData>();
        var listedKinds = new HashSet<int>();
        foreach (var card in offered)
        {
            bool isLast = last.Contains(card.m_ID);
            if (!isLast && !FurnaceMarks.IsPrecious(card)) continue;
            // Every copy of a precious kind goes; a last copy is the kind's only card: list each kind once.
            if (isLast && !FurnaceMarks.IsPrecious(card) && !listedKinds.Add(card.m_ID)) continue;
            result.Add(card);
        }
        return result;
    }
}
