/*
 * Fills the widgets of a card cell from an ItemData. CardCell.Prepare calls Bind after the
 * template copy is built, and the cell then calls Show at each redraw. When the cell's children
 * are destroyed, Clear drops the references, so the next Prepare binds the new copy. Show skips
 * any part that is null. Numbers supplies the label texts, here and in the detail window.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The parts both card cells show: number, stars (five icons up to rank 5, the high-star group with the rank from 6)
/// and the card's portrait and rank frame. Bound once from the built template by name.
/// </summary>
public sealed class CardCellView
{
    public const int StarIcons = 5;

    public Label? m_lb_ID;
    public Label? m__lbHighStarNum;
    public readonly Sprite?[] m_StarUnit = new Sprite?[StarIcons];
    public GameObject? m_StarObj_Low;
    public GameObject? m_StarObj_High;
    public Sprite? Portrait;
    public Sprite? Frame;

    /// <summary>
    /// The number label alone stands for the whole binding, so Clear must null it or Prepare would
    /// keep using destroyed children.
    /// </summary>
    public bool IsBound => m_lb_ID is not null;

    public void Bind(Transform cell)
    {
        m_lb_ID = GameManagerScript._InnerGetChildComponent<Label>("Label_ID", cell);
        m__lbHighStarNum = GameManagerScript._InnerGetChildComponent<Label>("Label_Star", cell);
        for (int i = 0; i < StarIcons; i++) m_StarUnit[i] = GameManagerScript._InnerGetChildComponent<Sprite>(StarName(i), cell);
        m_StarObj_Low = GameManagerScript.GetChildTransformByName(cell, "Star_Low", true)?.GameObject;
        m_StarObj_High = GameManagerScript.GetChildTransformByName(cell, "Star_High", true)?.GameObject;
        Portrait = GameManagerScript._InnerGetChildComponent<Sprite>("Sprite_Portrait", cell);
        Frame = GameManagerScript._InnerGetChildComponent<Sprite>("Sprite_Frame", cell);
    }

    public void Clear()
    {
        m_lb_ID = m__lbHighStarNum = null;
        Array.Clear(m_StarUnit);
        m_StarObj_Low = m_StarObj_High = null;
        Portrait = Frame = null;
    }

    /// <summary>
    /// Index 0 holds "Sprite_Icon_1": the template counts its icons from 1, the array from 0.
    /// </summary>
    static readonly string[] StarNames = [.. Enumerable.Range(1, StarIcons).Select(i => "Sprite_Icon_" + i)];

    public static string StarName(int i) => StarNames[i];

    public void Show(ItemData card)
    {
        if (m_lb_ID is not null) m_lb_ID.Text = Numbers.Text(card.m_ID);
        // Only the visible group is refilled; the hidden one keeps its old content until a card of
        // its range comes.
        bool high = card.m_Rank >= 6;
        m_StarObj_High?.SetActive(high);
        m_StarObj_Low?.SetActive(!high);
        if (high)
        {
            if (m__lbHighStarNum is not null) m__lbHighStarNum.Text = Numbers.Text(card.m_Rank);
        }
        else
        {
            // Rank 3 lights icons 0 to 2 and turns 3 and 4 off, which clears stars left by the
            // card shown before.
            for (int i = 0; i < StarIcons; i++) m_StarUnit[i]?.GameObject.SetActive(i < card.m_Rank);
        }
        if (Portrait is not null) Portrait.SpriteName = CardArt.Portrait(card.m_ID);
        if (Frame is not null) Frame.SpriteName = CardArt.Frame(card.m_Rank);
    }
}

/// <summary>Decimal texts of small numbers without a new string per redraw.</summary>
public static class Numbers
{
    /// <summary>
    /// Each index equals its number, so Text(42) returns the shared string at 42, while 1000 or -1
    /// is formatted anew.
    /// </summary>
    static readonly string[] Small = [.. Enumerable.Range(0, 1000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    public static string Text(int n) =>
        n is >= 0 and < 1000 ? Small[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
