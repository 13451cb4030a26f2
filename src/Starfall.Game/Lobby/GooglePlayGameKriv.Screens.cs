using Starfall.Engine;

namespace Starfall.Game;

// The lobby buttons of the furnace, the small game, the main card and the version label: each has its own open handler.
// A new screen adds its field here (set by its builder in MainScreens) and the handler its lobby button calls.
public partial class GooglePlayGameKriv
{
    public FurnaceManager? Furnace;
    public SmallGameManager? SmallGame;
    public MainCardManager? MainCard;

    public void OnClickFurnace() => Opened(Furnace is { } f ? f.OnClickFurnaceShow : null);

    public void OnClickSmallGame() => Opened(SmallGame is { } g ? g.OnClickSmallGame : null);

    public void OnClickMainCard() => Opened(MainCard is { } m ? m.OnClickOpenMainCardMenu : null);

    /// <summary>The lobby's version label opens the version tip.</summary>
    public void OnClickShowNews() => MainUIOnClickManager._instance?.OnClickShowNews();

    static void Opened(Action? open)
    {
        if (open is null) return;
        Sound.Play(GameSounds.ScreenOpen);
        open();
    }
}
