using System.Globalization;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// A money display: the three amounts of the wallet, redrawn when the wallet says they changed, and a floating
/// change value above each amount.
/// </summary>
public partial class MoneyUIManager : Behaviour
{
    // Amounts of gold, diamonds and life stones.
    public Label? m_Money01;
    public Label? m_Money02;
    public Label? m_Money03;
    // Floating change values of the same currencies.
    public Label? m_JumpValue01;
    public Label? m_JumpValue02;
    public Label? m_JumpValue03;

    internal static readonly string[] CoinNodes = ["Sprite_CoinG", "Sprite_CoinD", "Sprite_CoinL"];

    protected override void Awake()
    {
        LoadIncomeClock();
        if (m_Money01 is not null) return;
        var root = Transform;
        (m_Money01, m_JumpValue01) = FindLabels(root, 0);
        (m_Money02, m_JumpValue02) = FindLabels(root, 1);
        (m_Money03, m_JumpValue03) = FindLabels(root, 2);
    }

    static (Label?, Label?) FindLabels(Transform root, int code)
    {
        var coin = GameManagerScript.GetChildTransformByName(root, CoinNodes[code], true);
        if (coin is null) return (null, null);
        var amount = GameManagerScript._InnerGetChildComponent<Label>("Label_Num_" + (code + 1).ToString(CultureInfo.InvariantCulture), coin);
        var jump = GameManagerScript._InnerGetChildComponent<Label>("Label_JumpValue", coin);
        return (amount, jump);
    }

    // Only the display of the visible screen runs, so it is the one that takes the refresh.
    protected override void Update()
    {
        if (!GameStaticValue.m_isNeebRefreshMainMenu) return;
        GameStaticValue.m_isNeebRefreshMainMenu = false;
        SetAmount(m_Money01, GameStaticValue.GetGold());
        SetAmount(m_Money02, GameStaticValue.GetDiamond());
        SetAmount(m_Money03, GameStaticValue.GetLife());
    }

    static void SetAmount(Label? label, int amount)
    {
        if (label is not null) label.Text = AmountFormat.Text(amount);
    }

    /// <summary>Floats a change of currency code <paramref name="_Type"/>: red for nothing or a loss, green for a gain.</summary>
    public void ShowJumpValue(int _Value, int _Type)
    {
        string markup = _Value < 1 ? "[ff0000]" : "[00ff00]";
        var label = _Type switch
        {
            0 => m_JumpValue01,
            1 => m_JumpValue02,
            2 => m_JumpValue03,
            _ => null,
        };
        if (label is null || label.IsDestroyed) return;
        label.Text = markup + AmountFormat.Text(_Value);
        label.GameObject.SetActive(true);
        foreach (var tween in Tweener.AllOn(label.GameObject))
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }
}
