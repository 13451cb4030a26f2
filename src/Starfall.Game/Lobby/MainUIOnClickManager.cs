using Starfall.Engine;

namespace Starfall.Game;

/// <summary>The backpack's two views: every owned card one by one, or one cell per kind with its count.</summary>
public enum BagItemType { Total = 0, Marge = 1 }

/// <summary>Switches the backpack between its views; the view survives closing the backpack.</summary>
public class MainUIOnClickManager : Behaviour
{
    public static MainUIOnClickManager? _instance;

    public BagItemType m_BagItemType = BagItemType.Total;
    /// <summary>The view panels, indexed by <see cref="BagItemType"/>.</summary>
    public GameObject?[] m_ObjAllBag = [];
    public NewGridScrollView? m_BagGridType2;
    /// <summary>The highlight of each view's button, indexed by <see cref="BagItemType"/>.</summary>
    public GameObject?[] m_ObjBtnEffect = [];

    static MainUIOnClickManager() => ResetStatics();

    [StaticReset]
    internal static void ResetStatics() => _instance = null;

    protected override void Awake() => _instance ??= this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void OnClickBag_TypeTotal()
    {
        m_BagItemType = BagItemType.Total;
        RefreshBtnEffect();
        RefreshBagObject();
    }

    public void OnClickBag_TypeMarge()
    {
        // Rebuilds only when cards were added or removed since the last build.
        GameStaticValue.RefreshWarehouseTypeMarge();
        m_BagItemType = BagItemType.Marge;
        RefreshBtnEffect();
        RefreshBagObject();
        if (m_BagGridType2 is not { } grid) return;
        grid.Reposition(null);
        grid.SetContent<BackpackHandlerTypeMarge>(CardViews.BuildKinds().Count, static (cell, i) =>
        {
            var entry = GameStaticValue.m_WarehouseTypeMarge[GameStaticValue.m_WarehouseTypeMargKey[CardViews.Kinds.At(i)]];
            cell.SetItem(entry.m_item, entry.m_count);
        }, false);
    }

    public void RefreshShow()
    {
        if (m_BagItemType == BagItemType.Marge)
        {
            OnClickBag_TypeMarge();
            return;
        }
        m_BagItemType = BagItemType.Total;
        RefreshBtnEffect();
        RefreshBagObject();
    }

    public void RefreshBtnEffect() => ShowOnly(m_ObjBtnEffect);

    public void RefreshBagObject() => ShowOnly(m_ObjAllBag);

    void ShowOnly(GameObject?[] objects)
    {
        for (int i = 0; i < objects.Length; i++) objects[i]?.SetActive(i == (int)m_BagItemType);
    }

    public void OnClickShowNews() => TipManager.SetTipMessage("目前版本:" + App.Version, false);
}
