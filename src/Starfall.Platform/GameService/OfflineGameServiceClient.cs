using Starfall.Engine;

namespace Starfall.Platform;

/// <summary>
/// The client used when no game service is set up: sign-in fails, lists are empty, reports are dropped.
/// Completions still arrive on the main thread a frame later, as a real client's would.
/// </summary>
public sealed class OfflineGameServiceClient : IGameServiceClient
{
    static void Later(Action work)
    {
        if (GameHost.Current is { } host) host.Post(work);
    }

    public void Configure(GameServiceConfiguration configuration) { }
    public void InitializeAndActivate(GameServiceConfiguration configuration, bool debugLogging) { }
    public void Authenticate(Action<bool> completion) => Later(() => completion(false));
    public void IncrementEvent(string eventId, int count) { }
    public void FetchEvent(GameServiceDataSource source, string eventId, Action<bool, GameServiceEvent?> completion) =>
        Later(() => completion(false, null));
    public void LoadAchievements(Action<AchievementRecord[]> completion) => Later(() => completion([]));
    public void LoadAchievementPercents(Action<AchievementProgress[]> completion) => Later(() => completion([]));
    public void IncrementAchievement(string achievementId, int steps, Action<bool> completion) => Later(() => completion(false));
    public void ReportProgress(string achievementId, double progress, Action<bool> completion) => Later(() => completion(false));
    public void ReportScore(long score, string leaderboardId, Action<bool> completion) => Later(() => completion(false));
    public void ShowAchievementsUI() { }
    public void ShowLeaderboardUI() { }
}
