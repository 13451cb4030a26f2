namespace Starfall.Game;

// The three scores posted to the leaderboards.
public partial class GameStaticValue
{
    /// <summary>Weight of one owned card of rank <paramref name="r"/> in the card score.</summary>
    public static int CardScoreWeight(int r) => r < 10 ? r * r + 1 : r <= 12 ? 12 * r + 20 : 20 * r + 35;

    /// <summary>The card score: the rank weights of every owned card.</summary>
    public int GetCardScore()
    {
        int sum = 0;
        for (int i = 0; i < m_Warehouse.Count && i < m_ItemSnKey.Count; i++)
            if (m_Warehouse.TryGetValue(m_ItemSnKey[i], out var card)) sum = unchecked(sum + CardScoreWeight(card.m_Rank));
        return sum;
    }

    /// <summary>The total number of draws ever made.</summary>
    public int GetDrawTimesScore() => PlayerSaveDataManager.ReadTotalDrawTimes();

    /// <summary>How many card ids of the catalogue have been collected at least once.</summary>
    public int GetIllustrationsScore()
    {
        int n = m_Illustrations?.Count ?? 0;
        int count = 0;
        for (int i = 1; i <= n; i++)
            if (GetIllustrationsScore(i)) count++;
        return count;
    }

    /// <summary>Whether card <paramref name="index"/> has been collected at least once.</summary>
    public bool GetIllustrationsScore(int index) => PlayerSaveDataManager._instance?.GetIllustrationsData(index) > 0;
}
