namespace Starfall.Game;

/// <summary>Scene indexes of the game.</summary>
public static class SceneIndex
{
    public const int Title = 0;
    public const int Loading = 1;
    public const int Main = 2;
}
