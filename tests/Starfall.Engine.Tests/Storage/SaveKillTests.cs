using Starfall.Tests.Shared;
using System.Diagnostics;
using Starfall.Engine.SaveWorker;
using Starfall.Engine.Tests.Diagnostics;

namespace Starfall.Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves in a loop at random moments and checks that every restart finds a whole
/// generation: the last one reported saved, or the one being written when the kill came.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    /// <summary>Kills per run: 50 in the everyday tests; .ci/kill-test.sh sets STARFALL_KILL_ROUNDS for the long run.</summary>
    static readonly int Rounds = int.TryParse(Environment.GetEnvironmentVariable("STARFALL_KILL_ROUNDS"), out int n) && n > 0 ? n : 50;
    const int ListLength = 1 << 20;
    const int MaxKillDelayMs = 60;
    static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(20);

    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void KilledWhileSavingTheStoreReopensOnAWholeGeneration()
    {
        var random = new Random(20250301);
        int known = 0;
        for (int round = 0; round < Rounds; round++)
        {
            int reported = RunAndKill(random.Next(MaxKillDelayMs), known, round);

            using var log = new LogCapture();
            using var store = new FileSettingsStore(_folder.Path);
            int loaded = store.GetInt(SaveGeneration.GenerationKey);
            Assert.True(loaded == reported || loaded == reported + 1,
                $"round {round}: loaded generation {loaded}, last reported saved {reported}");
            Assert.Null(SaveGeneration.Check(store, loaded, ListLength));
            Assert.DoesNotContain(log.Sink.Entries, e => e.Level != LogLevel.Debug);
            Assert.DoesNotContain(_folder.Names(), n => n.Contains(FileSettingsStore.CorruptMarker));
            known = loaded;
        }
        Assert.True(known > 0, "no generation was ever saved");
    }

    /// <summary>Starts the worker, kills it <paramref name="delayMs"/> after it has loaded, returns the last generation it reported.</summary>
    int RunAndKill(int delayMs, int expectedStart, int round)
    {
        var start = new ProcessStartInfo(KilledWorker.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WorkerPath());
        start.ArgumentList.Add(_folder.Path);
        start.ArgumentList.Add(ListLength.ToString());

        var (lines, _) = KilledWorker.RunAndKill(start, round, delayMs, s_startTimeout);
        Assert.Equal($"start {expectedStart}", lines[0]);
        return lines.Count == 1 ? expectedStart : int.Parse(lines[^1]);
    }

    static string WorkerPath()
    {
        // The test project references the worker, so the build copies it beside the tests.
        var path = Path.Combine(AppContext.BaseDirectory, "Starfall.Engine.SaveWorker.dll");
        Assert.True(File.Exists(path), $"worker not built at {path}");
        return path;
    }
}
