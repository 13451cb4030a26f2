using Starfall.Engine;

namespace Starfall.Game;

/// <summary>The lobby's furnace, small-game and main-card screens, and the lobby buttons that open them.</summary>
public static class LobbyScreens
{
    public static void Build()
    {
        var smallGame = SmallGameScreen.Build();
        var mainCard = MainCardScreen.Build();
        var root = UiBuild.Root("LobbyScreens Buttons");
        UiBuild.Button(root, "Btn_SmallGame", StringManager.GetS("small_game"), "button", -230, -420, 200, 90, smallGame.OnClickSmallGame);
        UiBuild.Button(root, "Btn_MainCard", StringManager.GetS("main_card"), "button", 0, -420, 200, 90, mainCard.OnClickOpenMainCardMenu);
    }
}
