using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// Sends the wallet's floating change values to the money display of the screen the player is on:
/// position 0 is the lobby's display, position 1 the draw screen's.
/// </summary>
public partial class MoneyUpdateManager : Behaviour
{
    public static MoneyUpdateManager? _Instance;

    /// <summary>Which display receives change values; the lobby navigation moves it between screens.</summary>
    public static int m_MoneyIndex;

    /// <summary>The money displays, set in the scene.</summary>
    public MoneyUIManager?[]? m_MoneyUIManager;

    [StaticReset]
    internal static void ResetStatics()
    {
        _Instance = null;
        m_MoneyIndex = 0;
    }

    protected override void Awake()
    {
        if (_Instance is null) _Instance = this;
    }

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }

    /// <summary>Floats a change of currency code <paramref name="_Type"/> on the current screen's display.</summary>
    public void SetMoneyUIShow(int _Value, int _Type)
    {
        if (_Value > 0 && _Type is 0 or 1) Sound.Play(GameSounds.Coin);
        Display(m_MoneyIndex)?.ShowJumpValue(_Value, _Type);
    }

    /// <summary>A hook for scene buttons: floats a change of 10 gold on the lobby's display.</summary>
    public void SetShowText() => Display(0)?.ShowJumpValue(10, 0);

    /// <summary>A hook for scene events: hides the given object (or the object of the given component).</summary>
    public void SetObjHide(object? _hideObj)
    {
        switch (_hideObj)
        {
            case GameObject go when !go.IsDestroyed: go.SetActive(false); break;
            case Component c when !c.IsDestroyed: c.GameObject.SetActive(false); break;
        }
    }

    MoneyUIManager? Display(int index)
    {
        var displays = m_MoneyUIManager;
        if (displays is null || (uint)index >= (uint)displays.Length) return null;
        var display = displays[index];
        return display is null || display.IsDestroyed ? null : display;
    }
}
