/*
 * Gives the worker process and the client tests the same ids and catalog, with at least one entry
 * of each kind.
 */
using Starfall.Platform;

namespace Starfall.Platform.ReportWorker;

/// <summary>The small entry the kill test reports to.</summary>
public static class KillCatalog
{
    public const string Steps = "KILLTEST_ACH_00001";
    public const string OneShot = "KILLTEST_ACH_00002";
    public const string Event = "KILLTEST_EVT_00001";
    public const string Board = "KILLTEST_LBD_00001";

    /// <summary>
    /// A billion steps stay out of reach at one step a frame.
    /// </summary>
    public static readonly GameServiceCatalog Catalog = new(
        [new AchievementDefinition(Steps, "steps", "", 1_000_000_000), new AchievementDefinition(OneShot, "once", "", 0)],
        [new EventDefinition(Event, "event")],
        [new LeaderboardDefinition(Board, "board")]);
}
