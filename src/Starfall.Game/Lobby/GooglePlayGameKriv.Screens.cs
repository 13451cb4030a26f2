using Starfall.Engine;

namespace Starfall.Game;

// The lobby buttons of the furnace, the small game and the main card: each screen has its own open handler.
public partial class GooglePlayGameKriv
{
    public FurnaceManager? m_Furnace;
    public SmallGameManager? m_SmallGame;
    public MainCardManager? m_MainCard;

    public void OnClickFurnace() => Opened(m_Furnace is { } f ? f.OnClickFurnaceShow : null);

    public void OnClickSmallGame() => Opened(m_SmallGame is { } g ? g.OnClickSmallGame : null);

    public void OnClickMainCard() => Opened(m_MainCard is { } m ? m.OnClickOpenMainCardMenu : null);

    static void Opened(Action? open)
    {
        if (open is null) return;
        Sound.Play(GameSounds.ScreenOpen);
        open();
    }
}
