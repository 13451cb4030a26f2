namespace Starfall.Game;

/// <summary>
/// The furnace's numbers: the score of each rank, the randomised score, the reward rank and the life stones.
/// Pure functions, so the sacrifice and its preview share one set of rules.
/// </summary>
public static class FurnaceRules
{
    public const float MinFactor = 0.75f;
    public const float MaxFactor = 1.25f;

    static readonly int[] s_rankScores = [3, 8, 18, 26, 58, 88, 145, 210, 320, 590, 850, 1600, 3000, 6000];

    // Upper bounds (exclusive) of reward list indexes 0 to 12; anything above is index 13.
    static readonly int[] s_rewardBounds = [6, 13, 35, 65, 95, 185, 275, 455, 890, 1380, 2450, 3960, 9200];

    // First scores of the life-stone table's rows: inside a row the stones never fall, across rows they may.
    static readonly int[] s_lifeRowStarts = [25, 100, 401, 500, 1500, 3000];

    public static int GetRankScore(int rank) => rank >= 1 && rank <= s_rankScores.Length ? s_rankScores[rank - 1] : 100;

    /// <summary>The score times the factor, truncated toward zero; the factor's ends are exact in float.</summary>
    public static int RandomizeScore(long score, float factor)
    {
        double s = score * (double)factor;
        return s >= int.MaxValue ? int.MaxValue : (int)s;
    }

    /// <summary>The reward list index (rank − 1) of a randomised score.</summary>
    public static int RewardIndex(int s)
    {
        for (int i = 0; i < s_rewardBounds.Length; i++)
            if (s < s_rewardBounds[i]) return i;
        return s_rewardBounds.Length;
    }

    /// <summary>Life stones for a randomised score from <paramref name="count"/> cards; 0 grants nothing.</summary>
    public static int LifeCoin(int s, int count)
    {
        int q = count / 4;
        if (s < 25) return 0;
        if (s <= 99) return 1;
        if (s <= 400) return s / 140;
        if (s <= 499) return s / 140 + q;
        if (s <= 1499) return s / 300 + 2 + q;
        if (s <= 2999) return s / 500 + 5 + q;
        return s / 1000 + 7 + q;
    }

    /// <summary>
    /// The least and the most life stones any score from <paramref name="low"/> to <paramref name="high"/> gives.
    /// The table only rises inside a row, so the extremes lie at the ends or at a row's first and last score.
    /// </summary>
    public static (int Min, int Max) LifeCoinRange(int low, int high, int count)
    {
        int min = Math.Min(LifeCoin(low, count), LifeCoin(high, count));
        int max = Math.Max(LifeCoin(low, count), LifeCoin(high, count));
        foreach (int start in s_lifeRowStarts)
        {
            if (start > low && start <= high) min = Math.Min(min, LifeCoin(start, count));
            int last = start - 1;
            if (last >= low && last < high) max = Math.Max(max, LifeCoin(last, count));
        }
        return (min, max);
    }

    /// <summary>
    /// The list to draw the reward from: the index itself when it holds cards, else the nearest lower index with
    /// cards, else the nearest higher one; −1 when no list holds a card.
    /// </summary>
    public static int ResolveRewardList(IReadOnlyList<IReadOnlyCollection<int>> lists, int index)
    {
        if (lists.Count == 0) return -1;
        index = Math.Clamp(index, 0, lists.Count - 1);
        for (int i = index; i >= 0; i--)
            if (lists[i].Count > 0) return i;
        for (int i = index + 1; i < lists.Count; i++)
            if (lists[i].Count > 0) return i;
        return -1;
    }
}
