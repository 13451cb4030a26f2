/*
 * Finds the draw level by scanning cumulative experience thresholds from key 0 upward, then passes
 * it to the save store and refreshes the UI.
 */
namespace Starfall.Game;

public partial class GameStaticValue
{
    /// <summary>Derives the level index and the range within it from the saved total experience.</summary>
    public static void SetPlayerLevel()
    {
        var table = m_DrawExpData;
        if (table is null) return;
        var save = PlayerSaveDataManager._instance;
        if (save is not null) m_PlayerDrawExp = save.GetDarwExp();

        int count = table.Count;
        // Stays at count when the total has reached every threshold.
        int level = count;
        for (int k = 0; k < count; k++)
        {
            if (!table.TryGetValue(k, out var row)) { level = k; break; }
            if (m_PlayerDrawExp < row.m_TotalNeedExp)
            {
                level = k;
                // With thresholds 100 and 300, a total of 150 stops at k = 1 and gives 150 - 100 =
                // 50.
                m_PlayerDrawExpRange = k == 0 || !table.TryGetValue(k - 1, out var previous)
                    ? m_PlayerDrawExp
                    : m_PlayerDrawExp - previous.m_TotalNeedExp;
                m_PlayerDrawExpRangeNeed = row.m_NeedExp;
                break;
            }
        }
        m_PlayerDrawLV = level;
        save?.SetPlayerClientLevel(level);
        DrawExpManager._instance?.SetDrawExpUI();
    }

}
