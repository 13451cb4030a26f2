using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>The result window: the cards the last draw gained, in a grid of card cells under the pool's name.</summary>
public class DrawShowResultsManager : Behaviour
{
    public NewGridScrollView? m_ResultsGrid;
    public Label? m_ResultsTitle;
    /// <summary>What the cards added to the collection book ("圖鑑 +3 → 47/299"); empty when nothing was new.</summary>
    public Label? _lbBook;

    // Made once: the setter of every refill.
    static readonly NewGridScrollView.OnItemUpdate<BackpackHandler> s_setter = static (cell, i) =>
    {
        var results = GameStaticValue.m_QueueDrawResults;
        if (i < 0 || i >= results.Count) return;
        cell.SetItem(results[i]);
        cell.ShowResultMarks(CollectionNews.IsNew(i));
    };

    public void RefreshResults()
    {
        if (m_ResultsGrid is { } grid)
        {
            grid.Reposition(null);
            grid.SetContent(GameStaticValue.m_QueueDrawResults.Count, s_setter, false);
        }
        var pools = GameStaticValue.m_AllDrawData;
        if (m_ResultsTitle is not null && pools is not null && pools.TryGetValue(GameStaticValue.m_QueueDrawResultsIndex, out var pool) && pool is not null)
            m_ResultsTitle.Text = pool.m_Name;
        if (_lbBook is not null) _lbBook.Text = BookLine();
    }

    /// <summary>"圖鑑 +3 → 47/299" after cards new to the book, else empty.</summary>
    public static string BookLine()
    {
        int added = CollectionNews.NewKinds;
        if (added <= 0) return "";
        int opened = GameStaticValue._instance?.GetIllustrationsScore() ?? 0;
        int total = GameStaticValue.m_Illustrations?.Count ?? 0;
        return BattleText.Format(StringManager.GetS("results_book"), added, opened, total);
    }

    /// <summary>Closes the window.</summary>
    public void OnClickMask() => GameObject.SetActive(false);
}
