using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>The result window: the cards the last draw gained, in a grid of card cells under the pool's name.</summary>
public class DrawShowResultsManager : Behaviour
{
    public NewGridScrollView? m_ResultsGrid;
    public Label? m_ResultsTitle;

    // Made once: the setter of every refill.
    static readonly NewGridScrollView.OnItemUpdate<BackpackHandler> s_setter = static (cell, i) =>
    {
        var results = GameStaticValue.m_QueueDrawResults;
        if (i >= 0 && i < results.Count) cell.SetItem(results[i]);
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
    }

    /// <summary>Closes the window.</summary>
    public void OnClickMask() => GameObject.SetActive(false);
}
