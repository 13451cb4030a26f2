/*
 * Answers the game service calls from dictionaries, so tests can drive sign-in, achievements,
 * events and scores without a network. State changes inside the call itself, while the answer goes
 * through Later and reaches the caller only once a frame runs. Each request except the event fetch
 * and the percent load also leaves a line in Calls, so a test can check what was asked and in
 * which order. SignInSucceeds and the two Fail switches set the outcome of the calls made after
 * them.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests;

/// <summary>
/// A game service kept in memory: achievement steps and unlocks, event counters. Completions are posted
/// to the host, so they run at the start of the next frame, on the main thread.
/// </summary>
public sealed class FakeGameServiceClient : IGameServiceClient
{
    public readonly Dictionary<string, int> Steps = [];
    public readonly HashSet<string> Unlocked = [];
    public readonly Dictionary<string, long> Events = [];
    public readonly List<string> Calls = [];
    public bool SignInSucceeds = true;
    public bool FailIncrements;
    /// <summary>Loads answer an empty list, as a failed load does.</summary>
    public bool FailLoads;

    /// <summary>
    /// Throws when no host is current, so a completion is not lost without notice.
    /// </summary>
    static void Later(Action work) => (GameHost.Current ?? throw new InvalidOperationException("no host")).Post(work);

    public void Configure(GameServiceConfiguration configuration) => Calls.Add("configure");
    public void InitializeAndActivate(GameServiceConfiguration configuration, bool debugLogging) => Calls.Add("activate");

    public void Authenticate(Action<bool> completion)
    {
        Calls.Add("authenticate");
        // Copied now, so changing SignInSucceeds after the call does not alter an answer already
        // on its way.
        bool ok = SignInSucceeds;
        Later(() => completion(ok));
    }

    public void IncrementEvent(string eventId, int count)
    {
        Calls.Add($"event {eventId} +{count}");
        Events[eventId] = Events.GetValueOrDefault(eventId) + count;
    }

    /// <summary>
    /// The count is read when the posted lambda runs, so increments made after the fetch but before
    /// that frame are included. An unknown event answers with 0.
    /// </summary>
    public void FetchEvent(GameServiceDataSource source, string eventId, Action<bool, GameServiceEvent?> completion) =>
        Later(() => completion(true, new GameServiceEvent(eventId, Events.GetValueOrDefault(eventId))));

    public void LoadAchievements(Action<AchievementRecord[]> completion)
    {
        Calls.Add("load");
        // The union lists an achievement once whether it has steps, an unlock or both. ToArray
        // fixes the records at the time of the call, so later increments do not show up in this
        // answer.
        var records = FailLoads ? [] : Steps.Keys.Union(Unlocked)
            .Select(id => new AchievementRecord(id, Steps.GetValueOrDefault(id), Unlocked.Contains(id)))
            .ToArray();
        Later(() => completion(records));
    }

    public void LoadAchievementPercents(Action<AchievementProgress[]> completion) => Later(() => completion([]));

    public void IncrementAchievement(string achievementId, int steps, Action<bool> completion)
    {
        Calls.Add($"increment {achievementId} +{steps}");
        bool ok = !FailIncrements;
        // A failed increment stays in Calls but leaves the steps as they were. Steps alone never
        // unlock anything here, whatever their total.
        if (ok) Steps[achievementId] = Steps.GetValueOrDefault(achievementId) + steps;
        Later(() => completion(ok));
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> completion)
    {
        Calls.Add($"progress {achievementId} {progress}");
        // Progress below 100 is logged and answered with success, but not stored.
        if (progress >= 100) Unlocked.Add(achievementId);
        Later(() => completion(true));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completion)
    {
        Calls.Add($"score {leaderboardId} {score}");
        Later(() => completion(true));
    }

    public void ShowAchievementsUI() => Calls.Add("show achievements");
    public void ShowLeaderboardUI() => Calls.Add("show leaderboards");

    /// <summary>Defines an achievement on the service with its current steps.</summary>
    public void Define(int number, int steps = 0) => Steps[GameServiceIds.Achievement(number)] = steps;
}
