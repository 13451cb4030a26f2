using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// Where a lobby button sits: the large draw button, the menu tiles, the video row, the currency tip, and the places
/// kept for the next screens: settings at the left of the header row, two side buttons beside the card-score button,
/// and the small version label under the currency tip.
/// </summary>
public enum LobbyRow { Hero, Tiles, Videos, Corner, Header, Side, Version }

/// <summary>
/// One lobby button: its object name, caption key in the string table (or a caption of its own), icon sprite and the
/// navigation handler that opens its screen. A button without a handler (its screen is not built yet) is hidden.
/// </summary>
public sealed record LobbyButton(LobbyRow Row, string Name, string TextKey, string Icon, Func<GooglePlayGameKriv, Action>? Open,
    string? Caption = null)
{
    public string Text => Caption ?? StringManager.GetS(TextKey);
}

/// <summary>What a screen's builder works with: the scene's UI root, the navigation object, and the lobby's panel.</summary>
public sealed class ScreenContext(UiRoot root, GooglePlayGameKriv nav)
{
    public UiRoot Root { get; } = root;
    public GooglePlayGameKriv Nav { get; } = nav;
    public Panel Lobby { get; internal set; } = null!;
    /// <summary>The money displays: the lobby's, the draw screen's and the furnace's.</summary>
    public readonly MoneyUIManager?[] Money = new MoneyUIManager?[3];
}

/// <summary>
/// One screen of the main scene: its name, the builder that returns its panel, and its lobby button if it has one.
/// An entry without a builder is a lobby button whose screen lives elsewhere (a tip, the game service's own screens).
/// </summary>
public sealed record ScreenEntry(string Name, Func<ScreenContext, Panel>? Build, LobbyButton? Button = null);

/// <summary>
/// The main scene's screens, in the one place that lists them. <see cref="Build"/> builds them bottom to top in list
/// order, shows the lobby and hides every other; <see cref="LobbyButtons"/> is the lobby's menu in the same order.
/// </summary>
public static class MainScreens
{
    // The card whose portrait stands for the main card on its lobby tile.
    const int MainCardIconCard = 281;

    // To show a place's button once its screen exists, give it its builder and its handler here, e.g.
    // new("Settings", SettingsScreen.Build, new(LobbyRow.Header, "Btn_Settings", "", "", k => k.OnClickSettings, Caption: "設定")).
    public static readonly ScreenEntry[] Screens =
    [
        new("Lobby", BuildLobby),
        new("DrawCard", BuildDraw, new(LobbyRow.Hero, "Btn_DrawCard", "draw_card", "sparkle", k => k.OnClickDrawCard)),
        new("DrawList", c => Keep(DrawScreen.BuildList(c.Root, c.Nav), out c.Nav.m_DrawList)),
        new("Bag", c => Keep(BagScreen.Build(c.Root, c.Nav), out c.Nav.m_Bag),
            new(LobbyRow.Tiles, "Btn_Bag", "bag", "card_back", k => k.OnClickBag)),
        new("Illustrations", c => Keep(IllustrationsScreen.Build(c.Root, c.Nav), out c.Nav.m_Illustrations),
            new(LobbyRow.Tiles, "Btn_Illustrations", "illustrations", "star_on", k => k.OnClickIllustrations)),
        new("Furnace", BuildFurnace, new(LobbyRow.Tiles, "Btn_Furnace", "furnace", "icon_life", k => k.OnClickFurnace)),
        new("SmallGame", BuildSmallGame, new(LobbyRow.Tiles, "Btn_SmallGame", "small_game", "sparkle", k => k.OnClickSmallGame)),
        new("MainCard", BuildMainCard,
            new(LobbyRow.Tiles, "Btn_MainCard", "main_card", CardArt.Portrait(MainCardIconCard), k => k.OnClickMainCard)),
        new("DailyReward", null, new(LobbyRow.Tiles, "Btn_DailyReward", "daily_reward", "icon_jewel", k => k.OnClickShowGetDiamondManu)),
        new("Achievements", null, new(LobbyRow.Tiles, "Btn_Achievement", "achievement", "star_small", k => k.OnClickShowTotalAchievement)),
        new("Leaderboards", null, new(LobbyRow.Tiles, "Btn_Leaderboard", "leaderboard", "status_coin", k => k.OnClickShowLeaderBtn)),
        // The ad controllers put on these buttons bind them (AdsLayer.AttachVideoButtons); the first shows a coin when ready.
        new("Video1", null, new(LobbyRow.Videos, "Btn_Video1", "ad_video", "status_coin", AdsLayer.BoundByController)),
        new("Video2", null, new(LobbyRow.Videos, "Btn_Video2", "ad_video", "icon_jewel", AdsLayer.BoundByController)),
        new("MoneyTip", null, new(LobbyRow.Corner, "Btn_MoneyTip", "", "", k => k.OnClickShowTip)),
        new("Version", null, new(LobbyRow.Version, "Btn_Version", "", "", k => k.OnClickShowNews)),
        // Places kept for the next screens: empty until an entry gets its builder and handler.
        new("Settings", null, new(LobbyRow.Header, "Btn_Settings", "", "", null, Caption: "設定")),
        new("History", c => (c.Nav.History = HistoryScreen.Build(c)).GetComponent<Panel>()!,
            new(LobbyRow.Side, "Btn_History", "", "", k => k.OnClickHistory, Caption: "歷史")),
        new("Statistics", c => (c.Nav.Statistics = StatisticsScreen.Build(c)).GetComponent<Panel>()!,
            new(LobbyRow.Side, "Btn_Statistics", "", "", k => k.OnClickStatistics, Caption: "統計")),
    ];

    /// <summary>The lobby's buttons in layout order.</summary>
    public static readonly LobbyButton[] LobbyButtons = [.. Screens.Select(s => s.Button).OfType<LobbyButton>()];

    /// <summary>Shows every lobby button, built or not: for checking the full layout.</summary>
    public static bool ShowAllLobbyButtons;

    [StaticReset]
    internal static void ResetStatics()
    {
        ShowAllLobbyButtons = false;
        Panels.Clear();
    }

    // Panel depths, bottom to top.
    public const int LobbyDepth = UiDepth.Lobby;
    public const int ScreenDepth = UiDepth.Screen;
    public const int DrawListDepth = UiDepth.DrawList;

    /// <summary>The built screens' panels by entry name, for the current scene.</summary>
    public static readonly Dictionary<string, Panel> Panels = [];

    /// <summary>
    /// Builds every screen of the main scene under one backdrop and hands the panels to the navigation object; the
    /// lobby shows, every other screen and the shared back button start hidden. Returns the money displays: the
    /// lobby's, the draw screen's and the furnace's.
    /// </summary>
    public static MoneyUIManager?[] Build(GooglePlayGameKriv nav)
    {
        var root = UiBuild.Root("Main UI Root");
        UiBuild.Sprite(root, "Background", sprite: "bg_sky", w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight);
        var context = new ScreenContext(root, nav);
        Panels.Clear();
        foreach (var screen in Screens)
            if (screen.Build is { } build) Panels[screen.Name] = build(context);

        var back = UiBuild.Panel(root, "BackButton", UiDepth.BackButton);
        ScreenLayout.BackButton(back, "Btn_Back", nav.OnClickBackLobby, depth: 0);
        nav.m_BackBtn = back.GameObject;
        DrawScreen.BuildEffect(root);
        FurnaceScreen.AddLockButton(DetailWindow.Build(root));
        nav.m_MoneyTip = MoneyTipScreen.Build(root, nav).GameObject;
        GuideLayer.Build();

        foreach (var (name, panel) in Panels)
            panel.GameObject.SetActive(name == "Lobby");
        nav.m_BackBtn.SetActive(false);
        nav.m_MoneyTip.SetActive(false);
        return context.Money;
    }

    /// <summary>Hands a built panel's object to the navigation field that shows and hides it.</summary>
    static Panel Keep(Panel panel, out GameObject? field)
    {
        field = panel.GameObject;
        return panel;
    }

    static Panel BuildLobby(ScreenContext c)
    {
        var lobby = LobbyScreen.Build(c.Root, c.Nav);
        ServicesLobby.Build(lobby.Panel, c.Root, c.Nav);
        AdsLayer.AttachVideoButtons(lobby.Panel);
        LobbyBadges.Attach(lobby.Panel);
        c.Money[0] = lobby.Money;
        c.Lobby = lobby.Panel;
        return Keep(lobby.Panel, out c.Nav.m_Lobby);
    }

    static Panel BuildDraw(ScreenContext c)
    {
        var draw = DrawScreen.Build(c.Root, c.Nav);
        c.Money[1] = draw.Money;
        return Keep(draw.Panel, out c.Nav.m_DrawCard);
    }

    static Panel BuildFurnace(ScreenContext c)
    {
        var (furnace, money) = FurnaceScreen.Build(c.Root, c.Lobby.GameObject);
        c.Nav.Furnace = furnace;
        c.Money[2] = money;
        return furnace.m_ObjFurnace!.GetComponent<Panel>()!;
    }

    static Panel BuildSmallGame(ScreenContext c)
    {
        var game = SmallGameScreen.Build(c.Root);
        c.Nav.SmallGame = game;
        return game.m_ObjSmallGameUI!.GetComponent<Panel>()!;
    }

    static Panel BuildMainCard(ScreenContext c)
    {
        var card = MainCardScreen.Build(c.Root);
        c.Nav.MainCard = card;
        return card.GetComponent<Panel>()!;
    }
}
