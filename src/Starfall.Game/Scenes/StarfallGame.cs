using Starfall.Engine;

namespace Starfall.Game;

/// <summary>The game's entry: registers its statics, its three scenes and its object templates with a host.</summary>
public static class StarfallGame
{
    /// <summary>The game-service client the main scene hands to its game-service object; null runs signed out.</summary>
    public static IGameServiceClient? GameServiceClient { get; private set; }

    [StaticReset]
    internal static void ResetStatics() => GameServiceClient = null;

    /// <summary>Lets every host reset the game's statics; call once before the first host is created.</summary>
    public static void RegisterStatics()
    {
        StaticState.RegisterAssembly(typeof(StarfallGame).Assembly);
        StaticState.RegisterAssembly(typeof(IGameServiceClient).Assembly);
    }

    /// <summary>Registers the scenes (title 0, loading 1, main 2) and the templates; the caller then loads scene 0.</summary>
    public static void Register(GameHost host, IGameServiceClient? gameService = null)
    {
        RegisterStatics();
        UiTheme.Apply();
        GameServiceClient = gameService;
        host.RegisterScene(SceneIndex.Title, "Title", TitleScene.Build);
        host.RegisterScene(SceneIndex.Loading, "Loading", LoadingScene.Build);
        host.RegisterScene(SceneIndex.Main, "Main", MainScene.Build);
        host.RegisterScene(SceneIndex.FolderInUse, "FolderInUse", SaveScreens.BuildFolderInUse);
        GameTemplates.Register(host);
    }
}
