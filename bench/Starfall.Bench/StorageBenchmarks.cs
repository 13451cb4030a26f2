using BenchmarkDotNet.Attributes;
using Starfall.Engine;

namespace Starfall.Bench;

/// <summary>
/// The settings store with a save the size of a late game: a card list of a million characters (some 200,000
/// cards) or five million (a million cards) and about a hundred int keys. Save() runs on the frame, so its cost
/// is the one that must stay small.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 20)]
public class StorageBenchmarks
{
    string _folder = "";
    FileSettingsStore _store = null!;
    readonly System.Text.StringBuilder _list = new();
    int _tick;

    [Params(1 << 20, 5 << 20)]
    public int ListChars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("starfall-bench-").FullName;
        _store = new FileSettingsStore(_folder);
        var list = new System.Text.StringBuilder();
        for (int n = 0; list.Length < ListChars; n++) list.Append(n * 13 + 7).Append(',');
        _store.SetString("Item", list.ToString(0, list.Length - 1));
        _list.Append(list, 0, list.Length - 1);
        for (int i = 0; i < 100; i++) _store.SetInt("Illustrations" + i, i);
        _store.Save();
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>What the frame pays: the snapshot and the hand-off to the writer, which keeps writing meanwhile.</summary>
    [Benchmark]
    public void SaveOnMainThread()
    {
        _store.SetInt("gold", ++_tick);
        _store.Save();
    }

    /// <summary>A whole durable save: encode, write, sync, rename, read back, backup.</summary>
    [Benchmark]
    public void SaveAndFlush()
    {
        _store.SetInt("gold", ++_tick);
        _store.Save();
        _store.Flush();
    }

    /// <summary>The game's way: the card list set as its growing builder, a save taking it at the snapshot.</summary>
    [Benchmark]
    public void SaveBuiltListOnMainThread()
    {
        _list.Append(",1307");
        _store.SetBuiltString("Item", _list);
        _store.Save();
    }

    /// <summary>As above, with the whole durable save.</summary>
    [Benchmark]
    public void SaveBuiltListAndFlush()
    {
        _list.Append(",1307");
        _store.SetBuiltString("Item", _list);
        _store.Save();
        _store.Flush();
    }

    /// <summary>Opening the store at start-up: read, verify and decode the file.</summary>
    [Benchmark]
    public int Open()
    {
        using var store = new FileSettingsStore(_folder);
        return store.GetInt("gold");
    }
}
