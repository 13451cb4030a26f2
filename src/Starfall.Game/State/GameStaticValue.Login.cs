namespace Starfall.Game;

// The save consistency check: the local copy "check" against the step count of achievement 10 on the
// player's game-service account. Until it has run, the timed income pays nothing.
public partial class GameStaticValue
{
    /// <summary>The check of a later start, run when a sign-in attempt completes.</summary>
    public void LoginCheckPlayerLegal() => LoginCheckPlayer(PlayerSaveDataManager.ReadCheck());

    public void LoginCheckPlayer(int check)
    {
        var service = GooglePlayGameKriv._instance;
        // A copy that differs adds a step, which sets m_CheckPlayerLogin at once and copies the counter into
        // "check" when the service answers. Without a service there is nothing to compare with.
        if (service is not null && check != service.GetCheckPlayerAchievement()) service.SetCheckPlayerAchievement(1);
        else m_CheckPlayerLogin = true;
    }

    /// <summary>The periodic re-check during play.</summary>
    public void CallCheckPlayer() => GooglePlayGameKriv._instance?.SetAndCheckPlayerAchievement();
}
