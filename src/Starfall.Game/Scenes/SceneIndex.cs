namespace Starfall.Game;

/// <summary>Scene indexes of the game.</summary>
public static class SceneIndex
{
    public const int Title = 0;
    public const int Loading = 1;
    public const int Main = 2;
    /// <summary>Shown instead of the title by a second game started on a data folder already in use.</summary>
    public const int FolderInUse = 90;

    /// <summary>Every scene the game registers.</summary>
    public static IReadOnlyList<int> All { get; } = [Title, Loading, Main, FolderInUse];
}
