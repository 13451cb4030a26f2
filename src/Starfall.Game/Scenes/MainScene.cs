using Starfall.Engine;

namespace Starfall.Game;

/// <summary>The main scene: every game screen lives here; its objects are created in dependency order.</summary>
public static class MainScene
{
    public static void Build(Scene scene)
    {
        // The state holder registers first: the restore below calls per-object operations on it.
        new GameObject("GameStaticValue").AddComponent<GameStaticValue>();
        // Registered before anything can change the wallet; its displays are handed over below.
        var money = new GameObject("MoneyUpdateManager").AddComponent<MoneyUpdateManager>();
        new GameObject("StringManager").AddComponent<StringManager>();
        // The restore runs before the save store registers, so restored cards are not counted as obtained again.
        new GameObject("CreatPlayerManager").AddComponent<CreatPlayerManager>();
        // Registered before the first frame, which the state holder's first-frame step needs.
        new GameObject("PlayerSaveDataManager").AddComponent<PlayerSaveDataManager>();
        var service = new GameObject("GooglePlayGameKriv").AddComponent<GooglePlayGameKriv>();
        service.Client = StarfallGame.GameServiceClient;
        // Configures the client and makes the first sign-in attempt, whose completion starts the income.
        new GameObject("TestScript").AddComponent<TestScript>().GP_manager = service;
        // The pool lists read the level, the save store and the achievement flags registered above.
        new GameObject("DrawCardManager").AddComponent<DrawCardManager>();
        // Every screen, listed in MainScreens; position 0 is the lobby's money display, 1 the draw screen's.
        money.m_MoneyUIManager = MainScreens.Build(service);
        // The radio icon, and the diagnostics when asked for; the banner controller.
        NetDiagnostics.Build();
        AdsLayer.Build();
        // Tips, marquee and loading indicator above every screen.
        PresentationLayer.Build();
        // Says once when the game-service account file could not be used as it was.
        new GameObject("AccountNoticeTip").AddComponent<AccountNoticeTip>();
        // The failing-save strip and the quit confirmation.
        SaveScreens.BuildMainOverlays();
    }
}
