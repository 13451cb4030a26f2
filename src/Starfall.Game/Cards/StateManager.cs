using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The card detail window. It is never deactivated: its panel's alpha and two colliders show and hide it.
/// The window's content (labels, picture, speech) is filled by its own screen; this is its registration and state.
/// </summary>
public partial class StateManager : Behaviour
{
    public static StateManager? _instance;
    /// <summary>The card shown.</summary>
    public static ItemData? m_item;

    public Panel? m_ParentPanel;
    public BoxCollider? m_MaskCollider;
    public BoxCollider? m_CharPicCollider;

    static StateManager() => ResetStatics();

    [StaticReset]
    internal static void ResetStatics()
    {
        _instance = null;
        m_item = null;
    }

    protected override void Awake() => _instance ??= this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Opens the window for a card; without a registered window nothing shows.</summary>
    public static void SetWindowState(ItemData item)
    {
        m_item = item;
        if (_instance is not { } window)
        {
            Log.Debug($"no detail window for {item}");
            return;
        }
        window.Open(item);
    }

    public bool IsOpen => m_ParentPanel is { Alpha: > 0.5f };

    void Open(ItemData item)
    {
        if (m_MaskCollider is not null) m_MaskCollider.Enabled = true;
        if (m_CharPicCollider is not null) m_CharPicCollider.Enabled = true;
        if (m_ParentPanel is not null) m_ParentPanel.Alpha = 1f;
        FillWindow(item);
    }

    /// <summary>Fills the window's labels and picture for the card.</summary>
    protected virtual void FillWindow(ItemData item) { }

    public void OnClickMask()
    {
        if (m_MaskCollider is not null) m_MaskCollider.Enabled = false;
        if (m_ParentPanel is not null) m_ParentPanel.Alpha = 0.01f;
        if (m_CharPicCollider is not null) m_CharPicCollider.Enabled = false;
    }
}
