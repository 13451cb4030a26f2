using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The cell of one owned card in every card grid: number, stars, art, furnace selection mark and the collection
/// book's mask. A tap opens the detail window or toggles the furnace selection, as <see cref="GameStaticValue.m_BagType"/> says.
/// </summary>
public class BackpackHandler : CardCell<BackpackHandler>
{
    public const string TemplateName = "Prefabs/ItemObj";
    public const int DefaultMaxCount = 20;

    /// <summary>The furnace selection limit.</summary>
    public int m_MaxCount = DefaultMaxCount;

    [NotCopied] public GameObject? m_SelectTip;
    [NotCopied] public GameObject? m_ObjMask;
    // Result windows only: the card's name under its number and the mark of a kind new to the collection book.
    [NotCopied] public Label? _lbName;
    [NotCopied] public GameObject? _newMark;

    protected override string TemplatePath => TemplateName;

    [StaticReset]
    internal static void ResetStatics() => ResetCache();

    public void SetItem(ItemData item)
    {
        m_itemData = item;
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (!Prepare(out var card)) return;
        m_SelectTip?.SetActive(card.m_Select != 0);
        View.Show(card);
        // Outside the collection book the mask keeps whatever it showed.
        if (GameStaticValue.m_IllustrationType && m_ObjMask is not null)
        {
            int collected = PlayerSaveDataManager._instance?.GetIllustrationsData(card.m_ID) ?? 0;
            m_ObjMask.SetActive(collected < 1);
        }
    }

    /// <summary>Shows the card's name and, for the first copy of a kind new to the book, the NEW mark.</summary>
    public void ShowResultMarks(bool isNew)
    {
        if (m_itemData is not { } card || _groupRealHero is null) return;
        if (_lbName is not null)
        {
            _lbName.Text = card.m_Name;
            _lbName.Transform.Parent?.GameObject.SetActive(true);
        }
        _newMark?.SetActive(isNew);
    }

    public void OnClickButton()
    {
        if (m_itemData is not { } card) return;
        switch (GameStaticValue.m_BagType)
        {
            case 1: SelectFurnace(); break;
            case 0: StateManager.SetWindowState(card); break;
        }
    }

    public void SelectFurnace()
    {
        if (m_itemData is not { } card) return;
        var selected = GameStaticValue.m_FurnaceSelect;
        if (card.m_Select != 0)
        {
            card.m_Select = 0;
            m_SelectTip?.SetActive(false);
            selected.Remove(card);
        }
        else if (selected.Count < m_MaxCount)
        {
            card.m_Select = 1;
            m_SelectTip?.SetActive(true);
            selected.Add(card);
        }
        else
        {
            TipManager.SetTipMessage("一次最多是只能獻上" + m_MaxCount + "個[ff6666]祭品[-]的!!", false);
        }
    }

    protected override void BindOwn()
    {
        m_SelectTip = GameManagerScript.GetChildTransformByName(Transform, "Sprite_Select", true)?.GameObject;
        m_ObjMask = GameManagerScript.GetChildTransformByName(Transform, "Sprite_Mask", true)?.GameObject;
        _lbName = GameManagerScript._InnerGetChildComponent<Label>("Label_Name", Transform);
        _newMark = GameManagerScript.GetChildTransformByName(Transform, "Sprite_New", true)?.GameObject;
    }

    protected override void DropOwn()
    {
        m_SelectTip = m_ObjMask = _newMark = null;
        _lbName = null;
    }

    public static BackpackHandler? CreateInstance(Transform parent, string name, int index) => Create(parent, name);
}
