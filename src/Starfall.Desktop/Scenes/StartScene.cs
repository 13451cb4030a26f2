using System.Globalization;
using Starfall.Engine;

namespace Starfall.Desktop.Scenes;

/// <summary>
/// Which scenes the executable registers and which one it starts. The one place to switch the default to the
/// game's title scene: set <see cref="RegisterGameScenes"/> and <see cref="DefaultIndex"/>.
/// </summary>
public static class StartScene
{
    public const int DemoIndex = 100;
    public const int BenchIndex = 101;

    /// <summary>Registers the game's own scenes: title 0, loading 1, main 2.</summary>
    public static Action<GameHost> RegisterGameScenes { get; set; } = host => Starfall.Game.StarfallGame.Register(host, GameService);

    /// <summary>The game-service client the game's scenes are registered with (the local service of the data folder).</summary>
    public static Starfall.Platform.IGameServiceClient? GameService { get; set; }

    /// <summary>The scene started without --scene: the game's title.</summary>
    public static int DefaultIndex { get; set; } = Starfall.Game.SceneIndex.Title;

    public static void RegisterAll(GameHost host)
    {
        RegisterGameScenes(host);
        Starfall.Engine.Ui.Demo.DemoScene.Register(host, DemoIndex);
        BenchScene.Register(host, BenchIndex);
    }

    /// <summary>The scene numbers --scene may name: the game's, the demo and the bench.</summary>
    public static IReadOnlyList<int> Known => [.. Starfall.Game.SceneIndex.All, DemoIndex, BenchIndex];

    /// <summary>Resolves --scene: null for the default, a registered scene's number, or the names "demo" and "bench".</summary>
    public static bool TryResolve(string? text, out int index)
    {
        index = DefaultIndex;
        if (string.IsNullOrWhiteSpace(text)) return true;
        switch (text.Trim().ToLowerInvariant())
        {
            case "demo": index = DemoIndex; return true;
            case "bench": index = BenchIndex; return true;
        }
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out index) && Known.Contains(index);
    }
}
