using Starfall.Tests.Shared;
using System.Diagnostics;
using Starfall.Platform.ReportWorker;

namespace Starfall.Platform.Tests;

/// <summary>
/// Kills a process that reports to the local game service at random moments and checks that every restart opens a
/// whole database: nothing set aside, every acknowledged step kept, and the three reports of one frame in order.
/// More rounds: STARFALL_KILL_ROUNDS=200 (see tests/kill-rounds.sh).
/// </summary>
public sealed class KillTests : IDisposable
{
    const int DefaultRounds = 12;
    const int MaxKillDelayMs = 250;
    static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(20);
    static readonly DateTimeOffset Now = new(2026, 3, 11, 10, 0, 0, TimeSpan.Zero);

    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    static int Rounds => int.TryParse(Environment.GetEnvironmentVariable("STARFALL_KILL_ROUNDS"), out int n) && n > 0 ? n : DefaultRounds;

    [Fact]
    public void KilledWhileReportingTheAccountReopensWhole()
    {
        var random = new Random(20260311);
        (long Steps, long Events, long Scores) previous = (0, 0, 0);
        for (int round = 0; round < Rounds; round++)
        {
            long acked = RunAndKill(random.Next(MaxKillDelayMs), round);

            using var log = new LogCapture();
            using var store = LocalGameServiceStore.Open(_folder.Path, KillCatalog.Catalog, Now);
            Assert.Null(store.SetAsidePath);
            Assert.Empty(log.Errors);
            var now = (Steps: (long)store.Achievements().Single(a => a.Id == KillCatalog.Steps).CurrentSteps,
                Events: store.GetEvent(KillCatalog.Event) ?? -1, Scores: store.Summary(KillCatalog.Board, long.MinValue).Count);
            long steps = now.Steps - previous.Steps, events = now.Events - previous.Events, scores = now.Scores - previous.Scores;
            Assert.True(steps >= acked, $"round {round}: {steps} steps kept, {acked} acknowledged");
            // Each frame writes a step, then an event, then a score: a kill cuts that sequence once, never reorders it.
            Assert.True(steps >= events && events >= scores && scores >= steps - 1,
                $"round {round}: {steps} steps, {events} events, {scores} scores written");
            previous = now;
        }
        Assert.True(previous.Steps > 0, "nothing was ever reported");
        Assert.Empty(Directory.GetFiles(_folder.Path, "*" + LocalGameServiceStore.SetAsideMarker + "*"));
    }

    /// <summary>Starts the worker, kills it <paramref name="delayMs"/> after it signed in, returns the steps it saw acknowledged.</summary>
    long RunAndKill(int delayMs, int round)
    {
        var start = new ProcessStartInfo(KilledWorker.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Starfall.Platform.ReportWorker.dll"));
        start.ArgumentList.Add(_folder.Path);

        var (lines, errors) = KilledWorker.RunAndKill(start, round, delayMs, s_startTimeout);
        Assert.True(lines[0] == "start", $"round {round}: worker said {string.Join(" | ", lines)} / {errors}");
        var acks = lines.Where(l => l.StartsWith("ack ")).Select(l => long.Parse(l[4..])).ToList();
        return acks.Count == 0 ? 0 : acks.Max();
    }
}
