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

    /// <summary>
    /// Shows a screen of <see cref="MainScreens.Screens"/> by its entry name in place of the lobby: the open handler of
    /// a screen with nothing to prepare, e.g. <c>public void OnClickSettings() => OpenScreen("Settings");</c>.
    /// </summary>
    public void OpenScreen(string name)
    {
        if (!MainScreens.Panels.TryGetValue(name, out var panel)) return;
        Show(m_Lobby, false);
        panel.GameObject.SetActive(true);
    }

    /// <summary>Hides a screen opened with <see cref="OpenScreen"/> and goes back to the lobby as the back button does.</summary>
    public void CloseScreen(string name)
    {
        if (MainScreens.Panels.TryGetValue(name, out var panel)) panel.GameObject.SetActive(false);
        OnClickBackLobby();
    }

    /// <summary>The lobby's version label opens the version tip.</summary>
    public void OnClickShowNews() => MainUIOnClickManager._instance?.OnClickShowNews();
}
