namespace Starfall.Game;

// The back key's way home: whichever screen is open closes as its own back button would.
public partial class GooglePlayGameKriv
{
    /// <summary>Returns to the lobby from the open screen; false when the lobby is already showing.</summary>
    public bool BackToLobby()
    {
        if (Furnace is { m_ObjFurnace.ActiveSelf: true } furnace)
        {
            furnace.OnClickBackLobby();
            return true;
        }
        if (SmallGame is { m_ObjSmallGameUI.ActiveSelf: true } small)
        {
            small.OnClickClose();
            return true;
        }
        if (MainCard is { GameObject.ActiveSelf: true } main)
        {
            main.OnClickHideMainCardMenu();
            return true;
        }
        if (m_Lobby is { ActiveSelf: false })
        {
            OnClickBackLobby();
            return true;
        }
        return false;
    }
}
