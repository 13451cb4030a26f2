using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>Where a lobby button sits: the large draw button, the menu tiles, the video row, the currency tip.</summary>
public enum LobbyRow { Hero, Tiles, Videos, Corner }

/// <summary>
/// One lobby button: its object name, caption key in the string table, icon sprite and the navigation handler
/// that opens its screen. A button without a handler (its screen is not built yet) is hidden.
/// </summary>
public sealed record LobbyButton(LobbyRow Row, string Name, string TextKey, string Icon, Func<GooglePlayGameKriv, Action>? Open);

/// <summary>
/// The main scene's screens, in the one place that lists them. <see cref="Build"/> creates them bottom to top;
/// <see cref="LobbyButtons"/> is the lobby's menu in layout order.
/// </summary>
public static class MainScreens
{
    // The card whose portrait stands for the main card on its lobby tile.
    const int MainCardIconCard = 281;

    // To show a button once its screen exists, give it its handler here, e.g. k => k.OnClickFurnace.
    public static readonly LobbyButton[] LobbyButtons =
    [
        new(LobbyRow.Hero, "Btn_DrawCard", "draw_card", "sparkle", k => k.OnClickDrawCard),
        new(LobbyRow.Tiles, "Btn_Bag", "bag", "card_back", k => k.OnClickBag),
        new(LobbyRow.Tiles, "Btn_Illustrations", "illustrations", "star_on", k => k.OnClickIllustrations),
        new(LobbyRow.Tiles, "Btn_Furnace", "furnace", "icon_life", k => k.OnClickFurnace),
        new(LobbyRow.Tiles, "Btn_SmallGame", "small_game", "sparkle", k => k.OnClickSmallGame),
        new(LobbyRow.Tiles, "Btn_MainCard", "main_card", CardArt.Portrait(MainCardIconCard), k => k.OnClickMainCard),
        new(LobbyRow.Tiles, "Btn_DailyReward", "daily_reward", "icon_jewel", k => k.OnClickShowGetDiamondManu),
        new(LobbyRow.Tiles, "Btn_Achievement", "achievement", "star_small", k => k.OnClickShowTotalAchievement),
        new(LobbyRow.Tiles, "Btn_Leaderboard", "leaderboard", "status_coin", k => k.OnClickShowLeaderBtn),
        // The ad controllers put on these buttons bind them (AdsLayer.AttachVideoButtons); the first shows a coin when ready.
        new(LobbyRow.Videos, "Btn_Video1", "ad_video", "status_coin", AdsLayer.BoundByController),
        new(LobbyRow.Videos, "Btn_Video2", "ad_video", "icon_jewel", AdsLayer.BoundByController),
        new(LobbyRow.Corner, "Btn_MoneyTip", "", "", k => k.OnClickShowTip),
    ];

    /// <summary>Shows every lobby button, built or not: for checking the full layout.</summary>
    public static bool ShowAllLobbyButtons;

    [StaticReset]
    internal static void ResetStatics() => ShowAllLobbyButtons = false;

    // Panel depths, bottom to top.
    public const int LobbyDepth = 2;
    public const int ScreenDepth = 3;
    public const int DrawListDepth = 4;

    /// <summary>
    /// Builds every screen of the main scene under one backdrop and hands the panels to the navigation object;
    /// the lobby shows, every other screen starts hidden. Returns the money displays: the lobby's, the draw screen's and the furnace's.
    /// </summary>
    public static MoneyUIManager?[] Build(GooglePlayGameKriv nav)
    {
        var root = UiBuild.Root("Main UI Root");
        UiBuild.Sprite(root, "Background", sprite: "bg_sky", w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight);

        var lobby = LobbyScreen.Build(root, nav);
        ServicesLobby.Build(lobby.Panel, root, nav);
        AdsLayer.AttachVideoButtons(lobby.Panel);
        var draw = DrawScreen.Build(root, nav);
        nav.m_DrawList = DrawScreen.BuildList(root, nav).GameObject;
        nav.m_Bag = BagScreen.Build(root, nav).GameObject;
        nav.m_Illustrations = IllustrationsScreen.Build(root, nav).GameObject;
        var (furnace, furnaceMoney) = FurnaceScreen.Build(root, lobby.Panel.GameObject);
        nav.Furnace = furnace;
        nav.SmallGame = SmallGameScreen.Build(root);
        nav.MainCard = MainCardScreen.Build(root);
        var back = UiBuild.Panel(root, "BackButton", UiTheme.BackButtonDepth);
        UiBuild.Button(back, "Btn_Back", StringManager.GetS("back"), nav.OnClickBackLobby, x: -262, y: ScreenLayout.HeaderY, w: 160, h: 72,
            style: UiTheme.Secondary with { FontSize = UiTheme.FontButton });
        nav.m_BackBtn = back.GameObject;
        DrawScreen.BuildEffect(root);
        FurnaceScreen.AddLockButton(DetailWindow.Build(root));
        nav.m_MoneyTip = MoneyTipScreen.Build(root, nav).GameObject;

        nav.m_Lobby = lobby.Panel.GameObject;
        nav.m_DrawCard = draw.Panel.GameObject;
        foreach (var hidden in new[] { nav.m_DrawCard, nav.m_DrawList, nav.m_Bag, nav.m_Illustrations, nav.m_BackBtn, nav.m_MoneyTip })
            hidden?.SetActive(false);
        return [lobby.Money, draw.Money, furnaceMoney];
    }
}
