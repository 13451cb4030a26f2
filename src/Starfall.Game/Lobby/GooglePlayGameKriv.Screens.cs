namespace Starfall.Game;

// The lobby buttons of the furnace, the small game, the main card and the version label: each has its own open handler.
// A new screen adds its field here (set by its builder in MainScreens) and the handler its lobby button calls.
public partial class GooglePlayGameKriv
{
    public FurnaceManager? Furnace;
    public SmallGameManager? SmallGame;
    public MainCardManager? MainCard;
    public HistoryManager? History;
    public StatisticsManager? Statistics;

    public void OnClickFurnace() => Furnace?.OnClickFurnaceShow();

    public void OnClickSmallGame() => SmallGame?.OnClickSmallGame();

    public void OnClickMainCard() => MainCard?.OnClickOpenMainCardMenu();

    public void OnClickHistory() => History?.OnClickOpen();

    public void OnClickStatistics() => Statistics?.OnClickOpen();

    /// <summary>The lobby's version label opens the version tip.</summary>
    public void OnClickShowNews() => MainUIOnClickManager._instance?.OnClickShowNews();
}
