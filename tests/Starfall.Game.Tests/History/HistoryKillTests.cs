using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Starfall.Tests.Shared;

namespace Starfall.Game.Tests.History;

/// <summary>
/// Kills a process in the middle of recording draws, many times over one history: each time it must open whole,
/// keep every record that was acknowledged, and hold each record with all of its cards or not at all.
/// </summary>
public sealed class HistoryKillTests : IDisposable
{
    const int DefaultRounds = 12;
    const int MaxKillDelayMs = 250;
    static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(20);

    readonly string _folder = Path.Combine(Path.GetTempPath(), "starfall-historykill-" + Guid.NewGuid().ToString("N"));

    public HistoryKillTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    static int Rounds => int.TryParse(Environment.GetEnvironmentVariable("STARFALL_KILL_ROUNDS"), out int n) && n > 0 ? n : DefaultRounds;

    [Fact]
    public void Killed_while_recording_the_history_reopens_whole()
    {
        var random = new Random(20270101);
        long previous = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long acked = RunAndKill(random.Next(MaxKillDelayMs), round);
            using (var reader = HistoryReader.Open(Path.Combine(_folder, HistoryStore.FileName), out var problem))
            {
                Assert.True(reader is not null, $"round {round}: {problem}");
                long records = reader.Count(default);
                Assert.True(records - previous >= acked, $"round {round}: {records - previous} records kept, {acked} acknowledged");
                // At most the record being written is lost: never more than one beyond the acknowledged ones.
                Assert.True(records - previous <= acked + 1, $"round {round}: {records - previous} records, {acked} acknowledged");
                var page = reader.Page(default, long.MaxValue, 50);
                Assert.All(page, r => Assert.Equal(10, r.Cards.Count));
                previous = records;
            }
            Assert.Empty(Directory.GetFiles(_folder, "*" + HistoryStore.SetAsideMarker + "*"));
        }
        Assert.True(previous > 0, "nothing was ever recorded");
    }

    long RunAndKill(int delayMs, int round)
    {
        var start = new ProcessStartInfo(KilledWorker.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Starfall.Game.HistoryWorker.dll"));
        start.ArgumentList.Add(_folder);
        var (lines, errors) = KilledWorker.RunAndKill(start, round, delayMs, s_startTimeout);
        Assert.True(lines[0] == "start", $"round {round}: worker said {string.Join(" | ", lines)} / {errors}");
        var acks = lines.Where(l => l.StartsWith("ack ", StringComparison.Ordinal)).Select(l => long.Parse(l[4..])).ToList();
        return acks.Count == 0 ? 0 : acks.Max();
    }
}
