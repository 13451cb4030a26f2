namespace Starfall.Game;

// The lobby buttons of the furnace, the small game, the main card and the version label: each has its own open handler.
// A new screen adds its field here (set by its builder in MainScreens) and the handler its lobby button calls.
public partial class GooglePlayGameKriv
{
    public FurnaceManager? m_Furnace;
    public SmallGameManager? m_SmallGame;
    public MainCardManager? m_MainCard;

    public void OnClickFurnace() => m_Furnace?.OnClickFurnaceShow();

    public void OnClickSmallGame() => m_SmallGame?.OnClickSmallGame();

    public void OnClickMainCard() => m_MainCard?.OnClickOpenMainCardMenu();

    /// <summary>The lobby's version label opens the version tip.</summary>
    public void OnClickShowNews() => MainUIOnClickManager._instance?.OnClickShowNews();
}
