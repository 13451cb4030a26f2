using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// What a draw opened: the level it reached and the pools that became drawable, worked out with a copy of the limit
/// test that changes nothing (the game's own test reports milestones and sets flags as it runs). The notice waits for
/// the result window, so it does not cover the cards flying in.
/// </summary>
public static class PoolUnlocks
{
    /// <summary>The level and the open pools at one moment.</summary>
    public readonly record struct Snapshot(int Level, HashSet<int> Open);

    static string? s_pending;

    [StaticReset]
    internal static void ResetStatics() => s_pending = null;

    /// <summary>The notice waiting for the result window, or null.</summary>
    public static string? Pending => s_pending;

    public static Snapshot Capture()
    {
        var open = new HashSet<int>();
        if (GameStaticValue.m_AllDrawData is { } pools)
            foreach (var (id, pool) in pools)
                if (pool is not null && IsOpen(pool)) open.Add(id);
        return new Snapshot(GameStaticValue.m_PlayerDrawLV, open);
    }

    /// <summary>Both limits of the pool met, judged without side effects.</summary>
    public static bool IsOpen(DrawData pool) =>
        IsMet(pool.m_Limit_Type_1, pool.m_Limit_1, pool.m_ID) && IsMet(pool.m_Limit_Type_2, pool.m_Limit_2, pool.m_ID);

    static bool IsMet(int kind, int value, int poolId)
    {
        if (value == 0) return true;
        switch ((DrawLimit)kind)
        {
            case DrawLimit.Type_Achievement:
            {
                // A milestone the saved total has reached opens its pools as soon as the game's test flags it.
                var thresholds = GooglePlayGameKriv.DrawMilestones;
                if (value < 1 || value > thresholds.Length) return false;
                if (GooglePlayGameKriv._instance is not { } service) return false;
                return (service.m_BoolQueue is { } flags && value <= flags.Length && flags[value - 1])
                    || PlayerSaveDataManager.ReadTotalDrawTimes() >= thresholds[value - 1];
            }
            case DrawLimit.Type_LV:
                return GameStaticValue.m_PlayerDrawLV + 1 >= value;
            case DrawLimit.Type_DrawTimes:
                return GameStaticValue.m_TotalDrawTimes >= value;
            case DrawLimit.Type_LimitOne:
                return PlayerSaveDataManager._instance is { } one && !one.GetDrawLimitOneTimes(poolId);
            case DrawLimit.Type_LimitLevelOne:
                return PlayerSaveDataManager._instance is { } level && !level.GetDrawLimitLevelOneTimes(poolId);
            default:
                return true;
        }
    }

    /// <summary>The notice for what changed since <paramref name="before"/>, or null when nothing opened.</summary>
    public static string? Describe(Snapshot before, Snapshot after)
    {
        var names = new List<string>();
        if (GameStaticValue.m_AllDrawData is { } pools)
            foreach (int id in after.Open.Order())
                if (!before.Open.Contains(id) && pools.TryGetValue(id, out var pool) && pool is not null) names.Add(pool.m_Name);
        bool levelUp = after.Level > before.Level;
        if (!levelUp && names.Count == 0) return null;
        string text = levelUp ? BattleText.Format(StringManager.GetS("notice_level"), after.Level + 1) : "";
        if (names.Count > 0) text += BattleText.Format(StringManager.GetS("notice_new_pools"), string.Join("、", names));
        return text;
    }

    /// <summary>Keeps the notice of what the draw since <paramref name="before"/> opened, for the result window.</summary>
    public static void Note(Snapshot before)
    {
        var after = Capture();
        if (after.Open.Any(id => !before.Open.Contains(id))) LobbyDots.PoolsOpened();
        var text = Describe(before, after);
        if (text is null) return;
        s_pending = s_pending is null ? text : s_pending + "\n" + text;
    }

    /// <summary>Shows the waiting notice; the result window calls this when it opens.</summary>
    public static void Flush()
    {
        if (s_pending is not { } text) return;
        s_pending = null;
        NoticeBanner.Show(text);
    }
}
