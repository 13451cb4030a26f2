using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The lock button of the card detail window: locks or unlocks the shown card's kind against the furnace. The window
/// hides by alpha and stays active, so the button is shown (and takes taps) only while the window is open.
/// </summary>
public class FurnaceLockButton : Behaviour
{
    public GameObject? Button;
    public Label? Caption;

    int _shownId = -1;
    bool _shownLocked;

    protected override void Update()
    {
        bool open = StateManager._instance is { IsOpen: true };
        if (Button is not null && Button.ActiveSelf != open) Button.SetActive(open);
        var card = StateManager.m_item;
        int id = card?.m_ID ?? 0;
        bool locked = id != 0 && FurnaceLocks.IsLocked(id);
        if (id == _shownId && locked == _shownLocked) return;
        (_shownId, _shownLocked) = (id, locked);
        if (Caption is not null) Caption.Text = StringManager.GetS(locked ? "furnace_unlock" : "furnace_lock");
    }

    public void OnClickLock()
    {
        if (StateManager._instance is not { IsOpen: true } || StateManager.m_item is not { m_ID: > 0 } card) return;
        bool locked = FurnaceLocks.ToggleLocked(card.m_ID);
        FurnaceManager._instance?.OnSelectionToggled();
        _shownId = -1;
        Log.Debug($"furnace lock of card {card.m_ID}: {(locked ? "on" : "off")}");
    }
}
