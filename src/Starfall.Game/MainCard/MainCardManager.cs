using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The main card screen: opens and closes, and chooses between the HP and the attack upgrade. The upgrade itself
/// is not part of this version; its labels are fixed texts set where the screen is built.
/// </summary>
public class MainCardManager : Behaviour
{
    public enum TYPE_ADD
    {
        TYPE_HP = 1,
        TYPE_ATK = 2,
    }

    public static MainCardManager? _instance;

    public Label? m_lbName;
    public Label? m_lbHP;
    public Label? m_lbATK;
    public Label? m_lbSkill1;
    public Label? m_lbSkill2;
    public Label? m_lbSkill3;
    public MainCardCost? m_mainCardCost;
    public TYPE_ADD m_Type_Add = TYPE_ADD.TYPE_HP;

    /// <summary>Called after the choice changes, so the screen can show which upgrade is chosen.</summary>
    public Action<TYPE_ADD>? OnTypeChanged;

    static MainCardManager() => ResetStatics();

    [StaticReset]
    internal static void ResetStatics() => _instance = null;

    protected override void Awake()
    {
        if (_instance is null) _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void OnClickOpenMainCardMenu() => GameObject.SetActive(true);

    public void OnClickHideMainCardMenu() => GameObject.SetActive(false);

    public void OnClickShowHpMenu() => SetType(TYPE_ADD.TYPE_HP);

    public void OnClickShowAtkMenu() => SetType(TYPE_ADD.TYPE_ATK);

    void SetType(TYPE_ADD type)
    {
        m_Type_Add = type;
        OnTypeChanged?.Invoke(type);
    }

    // The upgrade has no rules in this version.
    public void OnClickAdd() { }

    public void AddHp() { }

    public void AddAtk() { }
}

/// <summary>Up to three upgrade costs, each a currency icon and an amount. Cost codes: 0 none, 1 gold, 2 diamond, 3 life stone.</summary>
public class MainCardCost : Behaviour
{
    public Sprite? m_spCost1;
    public Sprite? m_spCost2;
    public Sprite? m_spCost3;
    public Label? m_lbCost1;
    public Label? m_lbCost2;
    public Label? m_lbCost3;

    public void RefreshCost(int type1, int type2, int type3, int num1, int num2, int num3)
    {
        SetSlot(m_spCost1, m_lbCost1, type1, num1);
        SetSlot(m_spCost2, m_lbCost2, type2, num2);
        SetSlot(m_spCost3, m_lbCost3, type3, num3);
    }

    static void SetSlot(Sprite? icon, Label? amount, int type, int num)
    {
        if (icon is null) return;
        if (type == 0)
        {
            icon.GameObject.SetActive(false);
            return;
        }
        var icons = GameStaticValue._s_CostTypeIcon;
        if (type < 1 || type > icons.Length)
        {
            // Only codes 1 to 3 name a currency; an unknown one hides the slot rather than show a wrong icon.
            Log.Warning($"main card cost: code {type} is not a currency; the slot is hidden");
            icon.GameObject.SetActive(false);
            return;
        }
        icon.GameObject.SetActive(true);
        icon.SpriteName = icons[type - 1];
        if (amount is not null) amount.Text = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
