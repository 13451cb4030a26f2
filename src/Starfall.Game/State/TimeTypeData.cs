namespace Starfall.Game;

/// <summary>Indexes of the saved time slots.</summary>
public class TimeTypeData
{
    public enum Time_Type
    {
        /// <summary>Next daily diamond reward.</summary>
        DailyGetDiamond = 1,
        /// <summary>Next small-game round.</summary>
        PlaySmallGame = 2,
    }
}
