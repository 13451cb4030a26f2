namespace Starfall.Platform;

/// <summary>
/// One achievement of the game's entry on the service. <paramref name="TotalSteps"/> is 0 for a one-shot
/// achievement (unlocked with progress 100) and the step count that unlocks an incremental one.
/// <paramref name="Seed"/>, when given, supplies the starting steps of a newly created account (for a one-shot
/// achievement: above 0 when it is already earned).
/// </summary>
public sealed record AchievementDefinition(string Id, string Name, string Description, int TotalSteps, Func<int>? Seed = null)
{
    public bool IsIncremental => TotalSteps > 0;

    /// <summary>Shown only once unlocked; until then the list only counts it.</summary>
    public bool Hidden { get; init; }

    /// <summary>
    /// The progress the player reads, in the game's own units (draws, not steps), when the steps do not tell it;
    /// the screen shows "done / goal 次".
    /// </summary>
    public Func<(int Done, int Goal)>? Progress { get; init; }
}

/// <summary>One event counter of the game's entry.</summary>
public sealed record EventDefinition(string Id, string Name);

/// <summary>One leaderboard of the game's entry; higher scores rank first.</summary>
public sealed record LeaderboardDefinition(string Id, string Name);

/// <summary>What the game's entry on the service holds: its achievements, events and leaderboards, in display order.</summary>
public sealed class GameServiceCatalog
{
    public GameServiceCatalog(IReadOnlyList<AchievementDefinition> achievements, IReadOnlyList<EventDefinition> events,
        IReadOnlyList<LeaderboardDefinition> leaderboards)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in achievements.Select(a => a.Id).Concat(events.Select(e => e.Id)).Concat(leaderboards.Select(l => l.Id)))
            if (string.IsNullOrEmpty(id) || !ids.Add(id)) throw new ArgumentException($"catalog identifier '{id}' is empty or used twice");
        Achievements = achievements;
        Events = events;
        Leaderboards = leaderboards;
    }

    public IReadOnlyList<AchievementDefinition> Achievements { get; }
    public IReadOnlyList<EventDefinition> Events { get; }
    public IReadOnlyList<LeaderboardDefinition> Leaderboards { get; }

    public AchievementDefinition? FindAchievement(string id) => Achievements.FirstOrDefault(a => a.Id == id);
    public bool HasEvent(string id) => Events.Any(e => e.Id == id);
    public bool HasLeaderboard(string id) => Leaderboards.Any(l => l.Id == id);
}
