namespace Starfall.Game;

// The lobby buttons of the furnace, the small game and the main card: each screen has its own open handler.
public partial class GooglePlayGameKriv
{
    public FurnaceManager? m_Furnace;
    public SmallGameManager? m_SmallGame;
    public MainCardManager? m_MainCard;

    public void OnClickFurnace() => m_Furnace?.OnClickFurnaceShow();

    public void OnClickSmallGame() => m_SmallGame?.OnClickSmallGame();

    public void OnClickMainCard() => m_MainCard?.OnClickOpenMainCardMenu();
}
