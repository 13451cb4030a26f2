namespace Starfall.Game;

/// <summary>
/// What the current selection will give, by the furnace's own rules: the randomised score's range, the reward
/// rank's range and the fewest and most life stones over that whole range.
/// </summary>
public readonly record struct FurnacePreview(int Count, long Score, int ScoreMin, int ScoreMax, int RankMin, int RankMax,
    int LifeMin, int LifeMax)
{
    /// <summary>The preview of the offered cards (locked or no longer owned cards do not count).</summary>
    public static FurnacePreview Of(IEnumerable<ItemData> selection)
    {
        int count = 0;
        long score = 0;
        foreach (var card in selection)
        {
            count++;
            score += FurnaceRules.GetRankScore(card.m_Rank);
        }
        return Of(score, count);
    }

    public static FurnacePreview Of(long score, int count)
    {
        if (count == 0) return default;
        int low = FurnaceRules.RandomizeScore(score, FurnaceRules.MinFactor);
        int high = FurnaceRules.RandomizeScore(score, FurnaceRules.MaxFactor);
        var lists = GameStaticValue.m_ListFurnace_Star;
        int RankOf(int s)
        {
            int index = FurnaceRules.RewardIndex(s);
            int used = FurnaceRules.ResolveRewardList(lists, index);
            return (used < 0 ? index : used) + 1;
        }
        var (lifeMin, lifeMax) = FurnaceRules.LifeCoinRange(low, high, count);
        return new FurnacePreview(count, score, low, high, RankOf(low), RankOf(high), lifeMin, lifeMax);
    }

    public bool IsEmpty => Count == 0;
}

/// <summary>Warnings on selected cells: the last copy of a card kind, and cards of rank 10 or more.</summary>
public static class FurnaceMarks
{
    public const int PreciousRank = 10;

    /// <summary>Card ids of which every owned copy is selected.</summary>
    public static HashSet<int> LastCopyKinds(IReadOnlyList<ItemData> selection)
    {
        var result = new HashSet<int>();
        if (selection.Count == 0) return result;
        var selected = new Dictionary<int, int>();
        foreach (var card in selection)
        {
            selected.TryGetValue(card.m_ID, out int n);
            selected[card.m_ID] = n + 1;
        }
        GameStaticValue.RefreshWarehouseTypeMarge();
        foreach (var (id, n) in selected)
        {
            int owned = GameStaticValue.m_WarehouseTypeMarge.TryGetValue(id, out var kind) ? kind.m_count : 0;
            if (n >= owned) result.Add(id);
        }
        return result;
    }

    public static bool IsPrecious(ItemData card) => card.m_Rank >= PreciousRank;
}
