using Starfall.Engine;

namespace Starfall.Game;

public partial class DrawCardManager
{
    // Diagnostics that would otherwise repeat on every rebuild of the lists.
    static bool s_warnedIdGaps;
    static HashSet<int> s_warnedMilestones = [];

    static void ResetPoolStatics()
    {
        s_warnedIdGaps = false;
        s_warnedMilestones = [];
    }

    /// <summary>Rebuilds the lobby pool list: every pool whose two limits are met, sorted.</summary>
    public void SetSelfDrawData()
    {
        var list = GameStaticValue.m_PlayerDrawData;
        list.Clear();
        foreach (var pool in PoolsById())
        {
            if (CheckLimitUnlock(pool)) list.Add(pool);
        }
        GameStaticValue.m_PlayerDrawData = GameStaticValue.SortDrawArray(list);
        RefreshDrawGrid();
    }

    /// <summary>Rebuilds the full pool list: every pool of the table, sorted; the lobby list is left alone.</summary>
    public void SetDrawListData()
    {
        var list = GameStaticValue.m_DrawListData;
        list.Clear();
        list.AddRange(PoolsById());
        GameStaticValue.m_DrawListData = GameStaticValue.SortDrawArray(list);
        RefreshDrawListGrid();
    }

    /// <summary>Both limits met; the second is not evaluated when the first fails (an achievement test reports).</summary>
    public bool CheckLimitUnlock(DrawData _item)
    {
        if (_item is null) return false;
        if (!CheckLimit(_item.m_Limit_Type_1, _item.m_Limit_1, _item.m_ID)) return false;
        return CheckLimit(_item.m_Limit_Type_2, _item.m_Limit_2, _item.m_ID);
    }

    /// <summary>One limit of pool <paramref name="_id"/>. A value of 0 switches the limit off.</summary>
    public bool CheckLimit(int _LimitType, int _LimitValue, int _id)
    {
        if (_LimitValue == 0) return true;
        switch ((DrawLimit)_LimitType)
        {
            case DrawLimit.Type_Achievement:
                return CheckMissionFlag(_LimitValue);
            case DrawLimit.Type_LV:
                // The level index is 0-based; the player sees it one higher.
                return GameStaticValue.m_PlayerDrawLV + 1 >= _LimitValue;
            case DrawLimit.Type_DrawTimes:
                return GameStaticValue.m_TotalDrawTimes >= _LimitValue;
            case DrawLimit.Type_LimitOne:
            {
                var save = PlayerSaveDataManager._instance;
                // Without the store the mark cannot be read; keep the pool closed rather than offer it again.
                return save is not null && !save.GetDrawLimitOneTimes(_id);
            }
            case DrawLimit.Type_LimitLevelOne:
            {
                var save = PlayerSaveDataManager._instance;
                return save is not null && !save.GetDrawLimitLevelOneTimes(_id);
            }
            default:
                // Type_Other and unknown kinds never block.
                return true;
        }
    }

    /// <summary>Records a draw from a one-time pool and rebuilds the lobby list; run by the draw after the experience award.</summary>
    public static void CheckSetLimitTypeValue(DrawData _drawData)
    {
        if (_drawData is null) return;
        if (HasLimitKind(_drawData, DrawLimit.Type_LimitOne))
        {
            var save = PlayerSaveDataManager._instance;
            if (save is null) Log.Warning($"DrawCardManager: no save store; the one-time draw of pool {_drawData.m_ID} is not recorded");
            else save.SetDrawLimitOneTimes(_drawData.m_ID);
            _instance?.SetSelfDrawData();
        }
        if (HasLimitKind(_drawData, DrawLimit.Type_LimitLevelOne))
        {
            var save = PlayerSaveDataManager._instance;
            if (save is null) Log.Warning($"DrawCardManager: no save store; the once-per-level draw of pool {_drawData.m_ID} is not recorded");
            else save.SetDrawLimitLevelOneTimes(_drawData.m_ID);
            _instance?.SetSelfDrawData();
        }
    }

    /// <summary>The refresh button of the draw screen.</summary>
    public void OnClickRefresh() => _instance?.SetSelfDrawData();

    /// <summary>
    /// Text of a pool cell's limit label: empty when the first limit is off, the pool's description when
    /// the first limit is a known kind, and null (leave the label as it is) for an unknown kind. Only the
    /// first limit decides.
    /// </summary>
    public static string? GetLimitHintText(DrawData _drawData)
    {
        if (_drawData is null) return null;
        if (_drawData.m_Limit_1 == 0) return "";
        return _drawData.m_Limit_Type_1 is >= (int)DrawLimit.Type_Achievement and <= (int)DrawLimit.Type_LimitLevelOne
            ? _drawData.m_Content
            : null;
    }

    static bool HasLimitKind(DrawData pool, DrawLimit kind) =>
        pool.m_Limit_Type_1 == (int)kind || pool.m_Limit_Type_2 == (int)kind;

    /// <summary>
    /// Every pool of the table in ascending id. The table's ids should run 0 to count−1; when they do
    /// not, every pool is still listed once instead of looking up ids that are not there.
    /// </summary>
    static IEnumerable<DrawData> PoolsById()
    {
        var table = GameStaticValue.m_AllDrawData;
        if (table is null || table.Count == 0) return [];
        var ids = table.Keys.Order().ToArray();
        if (!s_warnedIdGaps && (ids[0] != 0 || ids[^1] != ids.Length - 1))
        {
            s_warnedIdGaps = true;
            Log.Warning($"DrawData: pool ids do not run from 0 to {ids.Length - 1} without gaps; listing the {ids.Length} pools by id");
        }
        return ids.Select(id => table[id]).Where(pool => pool is not null);
    }

    /// <summary>
    /// Whether draw-count milestone <paramref name="number"/> (1 to 5) is flagged. Each report call flags at
    /// most one milestone, the highest one not yet flagged, so a lower milestone the player has long passed
    /// would stay unflagged after a restart until enough other pools had been evaluated; keep calling
    /// while calls still flag something.
    /// </summary>
    static bool CheckMissionFlag(int number)
    {
        var service = GooglePlayGameKriv._instance;
        if (service is null) return false;
        service.CheckAndSetMissionDrawTimes();
        var flags = service.m_BoolQueue;
        if (flags is null) return false;
        if (number < 1 || number > flags.Length)
        {
            if (s_warnedMilestones.Add(number))
                Log.Warning($"DrawData: achievement limit {number} names no draw-count milestone (1 to {flags.Length}); the pool stays closed");
            return false;
        }
        for (int calls = 0; !flags[number - 1] && calls < flags.Length; calls++)
        {
            int before = flags.Count(f => f);
            service.CheckAndSetMissionDrawTimes();
            if (flags.Count(f => f) == before) break;
        }
        return flags[number - 1];
    }

    /// <summary>The lobby pool list's grid and its cell setter, set by the draw screen.</summary>
    public NewGridScrollView? m_DrawGrid;
    public NewGridScrollView.OnItemUpdate? DrawGridSetter;
    /// <summary>The full pool list's grid and its cell setter, set by the draw screen.</summary>
    public NewGridScrollView? m_DrawListGrid;
    public NewGridScrollView.OnItemUpdate? DrawListGridSetter;

    void RefreshDrawGrid() => Refill(m_DrawGrid, GameStaticValue.m_PlayerDrawData.Count, DrawGridSetter, "lobby pool list");

    void RefreshDrawListGrid() => Refill(m_DrawListGrid, GameStaticValue.m_DrawListData.Count, DrawListGridSetter, "full pool list");

    static void Refill(NewGridScrollView? grid, int count, NewGridScrollView.OnItemUpdate? setter, string what)
    {
        if (grid is null || setter is null)
        {
            Log.Debug($"DrawCardManager: no grid for the {what}");
            return;
        }
        grid.Reposition(null);
        grid.SetContent(count, setter, false);
    }
}
