/*
 * Compares the warehouse's count with the last one drawn on each update and writes the label when
 * they differ.
 */
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>The lobby's card count, redrawn only when it changes.</summary>
public sealed class MainStatusView : Behaviour
{
    public Label? InfoLabel;

    /// <summary>
    /// -1 equals no count, so even an empty warehouse is drawn once.
    /// </summary>
    int _cards = -1;

    protected override void Update()
    {
        int cards = GameStaticValue.m_Warehouse.Count;
        if (cards != _cards && InfoLabel is not null)
        {
            _cards = cards;
            InfoLabel.Text = $"背包 [f2c14e]{cards}[-] 張卡片";
        }
    }
}
