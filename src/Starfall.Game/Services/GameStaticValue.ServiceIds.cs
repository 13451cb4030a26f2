namespace Starfall.Game;

public partial class GameStaticValue
{
    /// <summary>Entry i of the achievement identifier table (1 to 20), otherwise the empty text.</summary>
    public static string GetAchievementRealKey(int i) => GameServiceIds.Achievement(i);

    /// <summary>Entry i of the event identifier table (1 to 27), otherwise the empty text.</summary>
    public static string GetEventRealKey(int i) => GameServiceIds.Event(i);
}
