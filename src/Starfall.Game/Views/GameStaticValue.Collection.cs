namespace Starfall.Game;

// The collection count that the collection book shows and the collection leaderboard posts.
public partial class GameStaticValue
{
    /// <summary>How many card ids from 1 to the catalogue's size have been collected at least once.</summary>
    public int GetIllustrationsScore() => CollectedCards();

    /// <summary>Whether card <paramref name="index"/> has been collected at least once.</summary>
    public bool GetIllustrationsScore(int index) => IsCollected(index);

    internal static bool IsCollected(int cardId) => (PlayerSaveDataManager._instance?.GetIllustrationsData(cardId) ?? 0) > 0;

    internal static int CollectedCards()
    {
        int size = m_Illustrations?.Count ?? 0, n = 0;
        for (int id = 1; id <= size; id++)
            if (IsCollected(id)) n++;
        return n;
    }
}
