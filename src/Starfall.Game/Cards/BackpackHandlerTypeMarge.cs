/*
 * Draws one card and its copy count into a grid cell. SetItem stores both, then UpdateUI has the
 * inherited Prepare build and bind the cell before the shared view and the count label are filled.
 * A tap opens the detail window directly, without consulting m_BagType as BackpackHandler does.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>The cell of one card kind with the number of copies owned (the backpack's by-kind view).</summary>
public class BackpackHandlerTypeMarge : CardCell<BackpackHandlerTypeMarge>
{
    public const string TemplateName = "Prefabs/ItemObj_Type2";

    public int m_Count;

    [NotCopied] public Label? m_lb_Count;

    protected override string TemplatePath => TemplateName;

    [StaticReset]
    internal static void ResetStatics() => ResetCache();

    public void SetItem(ItemData item, int count)
    {
        m_itemData = item;
        m_Count = count;
        UpdateUI();
    }

    public void UpdateUI()
    {
        // Prepare returns false when the template gave no content or no card is set; the stored
        // card and count remain for a later redraw.
        if (!Prepare(out var card)) return;
        View.Show(card);
        if (m_lb_Count is not null) m_lb_Count.Text = Numbers.Text(m_Count);
    }

    public void OnClickButton()
    {
        if (m_itemData is { } card) StateManager.SetWindowState(card);
    }

    protected override void BindOwn() => m_lb_Count = GameManagerScript._InnerGetChildComponent<Label>("Label_Count", Transform);

    protected override void DropOwn() => m_lb_Count = null;

    public static BackpackHandlerTypeMarge? CreateInstance(Transform parent, string name, int index) => Create(parent, name);
}
