using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>A result window: the cards just gained in a grid of card cells, under the pool's name.</summary>
public class DrawShowResultsManager : Behaviour
{
    public NewGridScrollView? m_ResultsGrid;
    public Label? m_ResultsTitle;

    /// <summary>Lists <see cref="GameStaticValue.m_QueueDrawResults"/>; the title names the pool of the last draw if it exists.</summary>
    public void RefreshResults()
    {
        if (m_ResultsGrid is { } grid)
        {
            grid.Reposition(null);
            grid.SetContent<BackpackHandler>(GameStaticValue.m_QueueDrawResults.Count, static (cell, i) =>
            {
                var results = GameStaticValue.m_QueueDrawResults;
                if (i >= 0 && i < results.Count) cell.SetItem(results[i]);
            }, false);
        }
        if (m_ResultsTitle is not null && GameStaticValue.m_AllDrawData is { } pools
            && pools.TryGetValue(GameStaticValue.m_QueueDrawResultsIndex, out var pool))
            m_ResultsTitle.Text = pool.m_Name;
    }

    public void OnClickMask() => GameObject.SetActive(false);
}
