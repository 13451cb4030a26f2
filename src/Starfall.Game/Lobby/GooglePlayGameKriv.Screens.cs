namespace Starfall.Game;

// The lobby buttons of the furnace, the small game and the main card: each screen has its own open handler.
public partial class GooglePlayGameKriv
{
    public FurnaceManager? Furnace;
    public SmallGameManager? SmallGame;
    public MainCardManager? MainCard;

    public void OnClickFurnace() => Furnace?.OnClickFurnaceShow();

    public void OnClickSmallGame() => SmallGame?.OnClickSmallGame();

    public void OnClickMainCard() => MainCard?.OnClickOpenMainCardMenu();
}
