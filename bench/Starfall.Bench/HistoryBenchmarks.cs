using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Starfall.Engine;
using Starfall.Engine.Ui;
using Starfall.Game;

namespace Starfall.Bench;

/// <summary>A history.db of ten-card draws in a temporary folder, made once per process.</summary>
static class HistoryFixture
{
    public static string Make(int draws)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"starfall-bench-history-{draws}-{Environment.ProcessId}");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        using var store = HistoryStore.Open(folder);
        var start = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.FromHours(8));
        for (int n = 0; n < draws; n++)
        {
            store.Record(new HistoryRecord
            {
                Time = start.AddMinutes(n * 7), Kind = HistoryKind.Draw, PoolId = n % 12, PoolName = "星靈召喚十連", DrawTimes = 10,
                CostType = 0, Cost = 1800,
                Cards = [.. Enumerable.Range(0, 10).Select(i => new HistoryCard(1 + (n * 10 + i) % 228, 1 + (n + i * 7) % 11, "星靈"))],
            });
            if (n % 5000 == 4999) store.Flush(TimeSpan.FromMinutes(5));
        }
        store.Flush(TimeSpan.FromMinutes(5));
        return folder;
    }

    public static void Remove(string folder)
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>--export-history of 10,000 ten-card draws (100,000 card rows) to CSV. Target ≤ 1 s.</summary>
public class HistoryExportBenchmarks
{
    string _folder = "";

    [GlobalSetup]
    public void Setup() => _folder = HistoryFixture.Make(10_000);

    [Benchmark]
    public int Export() => HistoryTools.Export(_folder, Path.Combine(_folder, "export.csv"), TextWriter.Null, TextWriter.Null);

    [GlobalCleanup]
    public void Cleanup() => HistoryFixture.Remove(_folder);
}

/// <summary>
/// The history screen over 100,000 recorded draws. <see cref="Open"/> is the lobby tap and its frame (the main thread's
/// whole share: the page itself is read on a worker); <see cref="ShowFirstPage"/> is the frame that shows the page
/// once it has been read; <see cref="ScrollFrame"/> is one frame of dragging through the rows read. Targets: open and
/// first page ≤ 16 ms on the main thread, a scrolling frame 0 B.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
public class HistoryScreenBenchmarks
{
    GameHost _host = null!;
    HistoryStore _store = null!;
    string _folder = "";
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _folder = HistoryFixture.Make(100_000);
        _host = DrawScene.Open(0);
        _store = HistoryStore.Open(_folder);
        PullHistory.Store = _store;
        GooglePlayGameKriv._instance!.OnClickBackLobby();
        _host.RunFrames(3, DrawScene.Frame);
    }

    HistoryManager History => GooglePlayGameKriv._instance!.History!;

    [IterationSetup(Target = nameof(Open))]
    public void BeforeOpen()
    {
        History.OnClickClose();
        _host.RunFrames(2, DrawScene.Frame);
    }

    [Benchmark, InvocationCount(1)]
    public void Open()
    {
        GooglePlayGameKriv._instance!.OnClickHistory();
        _host.RunFrame(DrawScene.Frame);
    }

    [IterationSetup(Target = nameof(ShowFirstPage))]
    public void BeforeFirstPage()
    {
        History.OnClickClose();
        _host.RunFrames(2, DrawScene.Frame);
        GooglePlayGameKriv._instance!.OnClickHistory();
        History.Loading!.Wait();
    }

    [Benchmark, InvocationCount(1)]
    public void ShowFirstPage() => _host.RunFrame(DrawScene.Frame);

    [IterationSetup(Target = nameof(ScrollFrame))]
    public void BeforeScroll()
    {
        if (History.Rows.Count > 0) return;
        GooglePlayGameKriv._instance!.OnClickHistory();
        History.Loading!.Wait();
        _host.RunFrames(3, DrawScene.Frame);
        // Every row of the first pages read and shown, so dragging within them reads nothing more.
        for (int i = 0; i < 3; i++)
        {
            History.Grid!.MoveRelative(new System.Numerics.Vector3(0, 4000, 0));
            _host.RunFrame(DrawScene.Frame);
            History.Loading?.Wait();
            _host.RunFrames(2, DrawScene.Frame);
        }
        History.Grid!.MoveRelative(new System.Numerics.Vector3(0, -12000, 0));
        _host.RunFrames(30, DrawScene.Frame);
    }

    /// <summary>Drags the list down and back up, 12 units a frame, over the first twenty rows.</summary>
    [Benchmark]
    public void ScrollFrame()
    {
        float dy = (_frame++ / 100 % 2 == 0) ? 12 : -12;
        History.Grid!.MoveRelative(new System.Numerics.Vector3(0, dy, 0));
        _host.RunFrame(DrawScene.Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _store.Dispose();
        HistoryFixture.Remove(_folder);
    }
}

/// <summary>What a ten-card draw's history record costs the main thread: the record made and queued. Target ≤ 0.1 ms.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
public class HistoryRecordBenchmarks
{
    string _folder = "";
    HistoryStore _store = null!;
    GameHost _host = null!;
    readonly DrawData _pool = new() { m_ID = 1, m_Name = "星靈召喚十連", m_DrawTimes = 10, m_Cost = 1800 };
    readonly List<ItemData> _cards = [.. Enumerable.Range(2, 10).Select(id => new ItemData { m_ID = id, m_Rank = 1, m_Name = "星靈" })];

    [GlobalSetup]
    public void Setup()
    {
        _folder = HistoryFixture.Make(0);
        _host = new GameHost(new GameHostOptions { Seed = 3 });
        _store = HistoryStore.Open(_folder);
        PullHistory.Store = _store;
    }

    // A player taps a few times a second; the writer catches up between iterations, so the queue stays short.
    [Benchmark, InvocationCount(2000)]
    public void RecordDraw() => PullHistory.RecordDraw(_pool, _cards);

    [IterationCleanup]
    public void Drain() => _store.Flush(TimeSpan.FromMinutes(1));

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _host.Dispose();
        HistoryFixture.Remove(_folder);
    }
}
