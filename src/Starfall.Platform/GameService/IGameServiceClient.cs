namespace Starfall.Platform;

/// <summary>
/// The online game service as the game uses it: sign-in, events, achievements, scores and the service's
/// own screens. Every completion runs on the main thread, on a later frame than the call that started it.
/// </summary>
public interface IGameServiceClient
{
    /// <summary>Stores the configuration in the client.</summary>
    void Configure(GameServiceConfiguration configuration);

    /// <summary>Initialises the client and makes it the social platform the next calls use.</summary>
    void InitializeAndActivate(GameServiceConfiguration configuration, bool debugLogging);

    /// <summary>Signs the local player in; the completion runs once with the outcome.</summary>
    void Authenticate(Action<bool> completion);

    /// <summary>Adds to an event counter; fire and forget.</summary>
    void IncrementEvent(string eventId, int count);

    void FetchEvent(GameServiceDataSource source, string eventId, Action<bool, GameServiceEvent?> completion);

    /// <summary>The player's achievement records (id, current steps, unlocked flag).</summary>
    void LoadAchievements(Action<AchievementRecord[]> completion);

    /// <summary>The player's achievements with their percent completed.</summary>
    void LoadAchievementPercents(Action<AchievementProgress[]> completion);

    void IncrementAchievement(string achievementId, int steps, Action<bool> completion);

    /// <summary>Progress 100 unlocks the achievement.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> completion);

    void ReportScore(long score, string leaderboardId, Action<bool> completion);

    void ShowAchievementsUI();

    void ShowLeaderboardUI();
}

/// <summary>What the client is configured with.</summary>
public sealed record GameServiceConfiguration(
    bool SavedGamesEnabled,
    Action<object?, bool>? InvitationHandler,
    Action<object?, bool>? MatchHandler);

public enum GameServiceDataSource
{
    ReadCacheOrNetwork,
    ReadNetworkOnly,
}

#pragma warning disable IDE1006 // the service's own field names, which the game's messages print
/// <summary>One achievement of the player as the service last reported it.</summary>
public sealed record AchievementRecord(string id, int currentSteps, bool isUnlocked);

/// <summary>One achievement with its percent completed.</summary>
public sealed record AchievementProgress(string id, double percentCompleted);

/// <summary>One event counter of the player.</summary>
public sealed record GameServiceEvent(string id, long count);
#pragma warning restore IDE1006
