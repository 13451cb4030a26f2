using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Starfall.Engine;
using Starfall.Game;

namespace Starfall.Bench;

/// <summary>
/// The card inventory of a late game: 100,000 owned cards, with 10,000 removals waiting at start-up.
/// Each operation is measured beside a word-for-word ("literal") implementation of the same rules, which
/// is quadratic in places. Targets: restore ≤ 100 ms (its share of the first main frame, when the loading
/// scene has prepared it, ≤ 1 ms), sorted list after one added card ≤ 5 ms, ten cards added with their list
/// writes ≤ 1 ms and ≤ 16 KB allocated (the list texts are made at saves, not here), store save ≤ 50 ms.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 8, invocationCount: 1)]
public class InventoryBenchmarks
{
    const int Owned = 100_000;
    const int Removals = 10_000;
    const int CatalogueSize = 300;

    GameHost _host = null!;
    string _folder = "";
    FileSettingsStore _store = null!;
    string _savedItem = "";
    string _savedRemove = "";
    readonly int[] _tenIds = [5, 17, 230, 1, 99, 150, 288, 42, 7, 300];
    LiteralInventory _literal = null!;
    PlayerSaveDataManager _save = null!;

    [GlobalSetup]
    public void Setup()
    {
        StarfallGame.RegisterStatics();
        _folder = Directory.CreateTempSubdirectory("starfall-inventory-").FullName;
        _store = new FileSettingsStore(_folder);
        _host = new GameHost(new GameHostOptions { Settings = _store, Seed = 11 });
        _save = new GameObject("PlayerSaveDataManager").AddComponent<PlayerSaveDataManager>();

        var random = new Random(5);
        var list = new List<int>(Owned + Removals);
        for (int i = 0; i < Owned + Removals; i++) list.Add(random.Next(1, CatalogueSize + 1));
        var removed = new StringBuilder();
        foreach (int i in Enumerable.Range(0, list.Count).OrderBy(_ => random.Next()).Take(Removals))
            CardListCodec.Append(removed, list[i]);
        _savedItem = string.Join(",", list.Select(CardListCodec.StoredText));
        _savedRemove = removed.ToString();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    static Dictionary<int, ItemData> Catalogue()
    {
        var catalogue = new Dictionary<int, ItemData>();
        for (int id = 1; id <= CatalogueSize; id++)
            catalogue[id] = new ItemData { m_ID = id, m_Name = "card" + id, m_Rank = 1 + id % 14, m_HP = id * 3, m_ATK = id, m_Cost = 2 };
        return catalogue;
    }

    /// <summary>A fresh run about to restore the saved lists; as in the main scene, the save store registers after the restore.</summary>
    void FreshRun()
    {
        GameStaticValue.ResetStatics();
        PlayerSaveDataManager._instance = null;
        CreatPlayerManager.isLoginFinish = false;
        GameStaticValue.m_Illustrations = Catalogue();
        _literal = new LiteralInventory(GameStaticValue.m_Illustrations);
        Prefs.SetString("Item", _savedItem);
        Prefs.SetString("ItemRemove", _savedRemove);
    }

    /// <summary>A run in play: restored, sorted list built, list writes on.</summary>
    void RunInPlay()
    {
        FreshRun();
        GameStaticValue.LoginSetItem();
        Prefs.SetString("Item", _savedItem);
        Prefs.SetString("ItemRemove", _savedRemove);
        _literal.GetItem();
        PlayerSaveDataManager._instance = _save;
        CreatPlayerManager.isLoginFinish = true;
        _literal.LoginFinished = true;
        GameStaticValue.m_isNeedRefreshWarehouseList = true;
        GameStaticValue.RefreshWarehouseListCore();
    }

    // ---- start-up restore ----

    [IterationSetup(Targets = [nameof(RestoreLiteral), nameof(Restore)])]
    public void SetupRestore() => FreshRun();

    [Benchmark(Baseline = true), BenchmarkCategory("1 restore")]
    public int RestoreLiteral()
    {
        _literal.GetItem();
        return _literal.Warehouse.Count;
    }

    [Benchmark, BenchmarkCategory("1 restore")]
    public int Restore()
    {
        GameStaticValue.LoginSetItem();
        return GameStaticValue.m_Warehouse.Count;
    }

    /// <summary>The restore's share of the main scene's first frame when the loading scene has decoded the lists.</summary>
    [Benchmark, BenchmarkCategory("1 restore")]
    public int RestorePrepared()
    {
        GameStaticValue.LoginSetItem();
        return GameStaticValue.m_Warehouse.Count;
    }

    [IterationSetup(Targets = [nameof(RestorePrepared)])]
    public void SetupRestorePrepared()
    {
        FreshRun();
        Prefs.SetInt("First", 1);
        GameStaticValue.PrepareSavedCards();
        while (GameStaticValue.PreparedCardsPending) Thread.Sleep(1);
    }

    // ---- sorted list after one added card ----

    [IterationSetup(Targets = [nameof(SortedListLiteral), nameof(SortedList)])]
    public void SetupSortedList()
    {
        if (GameStaticValue.m_Warehouse.Count < Owned || !CreatPlayerManager.isLoginFinish) RunInPlay();
        GameStaticValue.AddItem(123);
        _literal.AddItem(123);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("2 sorted list")]
    public int SortedListLiteral()
    {
        _literal.RefreshWarehouseList();
        return _literal.WarehouseList!.Length;
    }

    [Benchmark, BenchmarkCategory("2 sorted list")]
    public int SortedList()
    {
        GameStaticValue.RefreshWarehouseListCore();
        return GameStaticValue.m_WarehouseList!.Length;
    }

    // ---- ten cards with their list writes ----

    [IterationSetup(Targets = [nameof(AddTenLiteral), nameof(AddTen)])]
    public void SetupAddTen()
    {
        if (GameStaticValue.m_Warehouse.Count < Owned || !CreatPlayerManager.isLoginFinish) RunInPlay();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("3 add ten")]
    public int AddTenLiteral()
    {
        _literal.AddManyItem(_tenIds);
        return _literal.Warehouse.Count;
    }

    [Benchmark, BenchmarkCategory("3 add ten")]
    public int AddTen()
    {
        GameStaticValue.AddManyItem(_tenIds);
        return GameStaticValue.m_Warehouse.Count;
    }

    // ---- the store reaching the disk ----

    [IterationSetup(Targets = [nameof(SaveLiteral), nameof(Save)])]
    public void SetupSave()
    {
        if (GameStaticValue.m_Warehouse.Count < Owned || !CreatPlayerManager.isLoginFinish) RunInPlay();
    }

    /// <summary>One card drawn, then the store written to disk; the game layer's share is the list write.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("4 save")]
    public void SaveLiteral()
    {
        _literal.AddItem(9);
        _store.Save();
        _store.Flush();
    }

    [Benchmark, BenchmarkCategory("4 save")]
    public void Save()
    {
        GameStaticValue.AddItem(9);
        Prefs.Save();
        _store.Flush();
    }
}

/// <summary>
/// The inventory rules followed word for word, for comparison: entry-by-entry reconciliation, a full
/// pairwise sort, the whole list text rebuilt and written after every card, first-occurrence removal by scan.
/// </summary>
sealed class LiteralInventory(Dictionary<int, ItemData> catalogue)
{
    public readonly Dictionary<int, ItemData> Warehouse = [];
    public readonly List<int> SnKey = [];
    public readonly List<ItemData> Results = [];
    public ItemData[]? WarehouseList;
    public bool NeedRefresh;
    public bool LoginFinished;
    readonly StringBuilder _item = new();
    readonly StringBuilder _remove = new();
    int _sn;
    bool _removeItem;

    public bool AddItem(int id)
    {
        if (!catalogue.TryGetValue(id, out var row)) return false;
        var copy = new ItemData { m_ID = row.m_ID, m_Name = row.m_Name, m_Rank = row.m_Rank, m_HP = row.m_HP, m_ATK = row.m_ATK, m_Cost = row.m_Cost, m_Content = row.m_Content };
        copy.m_sn = ++_sn;
        Warehouse[_sn] = copy;
        SnKey.Add(_sn);
        SaveItem(id);
        Results.Add(copy);
        if (PlayerSaveDataManager._instance is { } save)
        {
            int n = save.GetIllustrationsData(id);
            save.SetIllustrationsData(id, n is >= 0 and <= 9999 ? n + 1 : 0);
        }
        NeedRefresh = true;
        return true;
    }

    public void AddManyItem(int[] ids)
    {
        foreach (int id in ids) if (id != 0) AddItem(id);
    }

    void SaveItem(int id)
    {
        if (_item.Length > 0) _item.Append(',');
        _item.Append((long)id * CardListCodec.M + CardListCodec.A);
        if (LoginFinished) Prefs.SetString("Item", _item.ToString());
    }

    public void RemoveManyItem(int[] serials)
    {
        foreach (int sn in serials)
        {
            if (sn == 0 || !Warehouse.TryGetValue(sn, out var card)) continue;
            Warehouse.Remove(sn);
            if (_remove.Length > 0) _remove.Append(',');
            _remove.Append((long)card.m_ID * CardListCodec.M + CardListCodec.A);
            if (LoginFinished) Prefs.SetString("ItemRemove", _remove.ToString());
            NeedRefresh = true;
            SnKey.Remove(sn);
        }
    }

    public void GetItem()
    {
        string text = Prefs.GetString("Item", "");
        if (text.Length == 0) return;
        var entries = CheckItemID(text.Split(','));
        var ids = new int[entries.Length];
        for (int i = 0; i < entries.Length; i++) ids[i] = (int.Parse(entries[i]) - CardListCodec.A) / CardListCodec.M;
        AddManyItem(ids);
        if (_removeItem)
        {
            Prefs.SetString("Item", _item.ToString());
            _removeItem = false;
        }
    }

    string[] CheckItemID(string[] entries)
    {
        string r = Prefs.GetString("ItemRemove", "");
        Prefs.SetString("ItemRemove", "");
        if (r.Length == 0) return entries;
        var removals = r.Split(',');
        string cancelled = CardListCodec.CancelledEntry;
        for (int i = 0; i < entries.Length; i++)
            for (int j = 0; j < removals.Length; j++)
                if (entries[i] == removals[j]) { entries[i] = cancelled; removals[j] = "0"; _removeItem = true; }
        return entries;
    }

    public void RefreshWarehouseList()
    {
        if (NeedRefresh)
        {
            WarehouseList = [.. Warehouse.Values];
            NeedRefresh = false;
        }
        var a = WarehouseList;
        if (a is null) return;
        for (int i = 0; i < a.Length - 1; i++)
            for (int j = i + 1; j < a.Length; j++)
                if (a[j].m_ID < a[i].m_ID) (a[i], a[j]) = (a[j], a[i]);
    }
}
