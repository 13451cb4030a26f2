using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The cell of one owned card in every card grid: number, stars, art, furnace selection mark and the collection
/// book's mask. A tap opens the detail window or toggles the furnace selection, as <see cref="GameStaticValue.m_BagType"/> says.
/// </summary>
public class BackpackHandler : TemplateCell<BackpackHandler>
{
    public const string TemplateName = "Prefabs/ItemObj";
    public const int DefaultMaxCount = 20;

    public ItemData? m_itemData;
    /// <summary>The furnace selection limit.</summary>
    public int m_MaxCount = DefaultMaxCount;

    [NotCopied] public GameObject? m_SelectTip;
    [NotCopied] public GameObject? m_ObjMask;
    readonly CardCellView _view = new();

    protected override string TemplatePath => TemplateName;

    [StaticReset]
    internal static void ResetStatics() => ResetCache();

    public CardCellView View => _view;

    public void SetItem(ItemData item)
    {
        m_itemData = item;
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (_groupRealHero is null) Rebuild();
        if (_groupRealHero is null || m_itemData is not { } card) return;
        if (!_view.IsBound)
        {
            _view.Bind(Transform);
            m_SelectTip = GameManagerScript.GetChildTransformByName(Transform, "Sprite_Select", true)?.GameObject;
            m_ObjMask = GameManagerScript.GetChildTransformByName(Transform, "Sprite_Mask", true)?.GameObject;
        }
        m_SelectTip?.SetActive(card.m_Select != 0);
        _view.Show(card);
        // Outside the collection book the mask keeps whatever it showed.
        if (GameStaticValue.m_IllustrationType && m_ObjMask is not null)
        {
            int collected = PlayerSaveDataManager._instance?.GetIllustrationsData(card.m_ID) ?? 0;
            m_ObjMask.SetActive(collected < 1);
        }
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

    protected override void OnChildrenDropped()
    {
        _view.Clear();
        m_SelectTip = m_ObjMask = null;
    }

    public static BackpackHandler? CreateInstance(Transform parent, string name, int index) => Create(parent, name);
}
