using BenchmarkDotNet.Attributes;
using Starfall.Engine;
using Starfall.Game;

namespace Starfall.Bench;

/// <summary>
/// The collecting tools over a million owned cards: the backpack's total view sorted and filtered, the by-kind view
/// sorted, the game's own sorted list and merged view under them, and what a draw of one or ten cards, an offering of
/// twenty and a lock cost the views together. Goals: sort and filter ≤ 16 ms; by-kind and total views ≤ 16 ms; a draw
/// updates the views from the change (≤ 1 ms, ≤ 16 KB). The cards stand on a shelf of per-kind runs, so every view but
/// the newest first is a row of kinds; the newest first follows the shelf's change log.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 6, invocationCount: 1)]
public class CollectingBenchmarks
{
    const int Owned = 1_000_000;
    const int CatalogueSize = 299;

    GameHost _host = null!;
    readonly int[] _tenIds = [5, 17, 230, 1, 99, 150, 288, 42, 7, 299];
    readonly int[] _oneId = [123];
    readonly int[] _twenty = new int[20];
    Random _pick = null!;
    bool _lockFlip;

    static readonly CardQuery RankFiltered = new(Sort: CardSort.Rank, MinRank: 3);
    static readonly CardQuery NewestFiltered = new(Sort: CardSort.Newest, MinRank: 3);
    static readonly CardQuery UnlockedByCount = new(Sort: CardSort.Count, Locks: LockFilter.Unlocked);

    [GlobalSetup]
    public void Setup()
    {
        StarfallGame.RegisterStatics();
        _host = new GameHost(new GameHostOptions { Settings = new MemorySettingsStore(), Seed = 11 });
        GameStaticValue.ResetStatics();
        var catalogue = new Dictionary<int, ItemData>();
        for (int id = 1; id <= CatalogueSize; id++)
            catalogue[id] = new ItemData { m_ID = id, m_Name = "card" + id, m_Rank = 1 + id % 14, m_HP = id * 3, m_ATK = id, m_Cost = 2 };
        GameStaticValue.m_Illustrations = catalogue;
        var random = new Random(5);
        var ids = new int[Owned];
        for (int i = 0; i < Owned; i++) ids[i] = random.Next(1, CatalogueSize + 1);
        GameStaticValue.AddManyItem(ids);
        GameStaticValue.m_QueueDrawResults.Clear();
        GameStaticValue.RefreshWarehouseListCore();
        GameStaticValue.RefreshWarehouseTypeMarge();
        _pick = new Random(9);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int TotalViewSortedByRank()
    {
        CardViews.BagQuery = new CardQuery(Sort: CardSort.Rank);
        return CardViews.BuildTotal().Count;
    }

    [Benchmark]
    public int TotalViewFilteredAndSortedByCount()
    {
        CardViews.BagQuery = new CardQuery(Sort: CardSort.Count, MinRank: 5, Search: "card1");
        return CardViews.BuildTotal().Count;
    }

    [Benchmark]
    public int TotalViewNewestFirst()
    {
        CardViews.BagQuery = new CardQuery(Sort: CardSort.Newest);
        return CardViews.BuildTotal().Count;
    }

    /// <summary>New cards arrived since the last build: the sorted list is rebuilt and the orders read the cards again.</summary>
    [Benchmark]
    public int TotalViewSortedByRankAfterTenNewCards()
    {
        GameStaticValue.AddManyItem(_tenIds);
        GameStaticValue.RefreshWarehouseListCore();
        CardViews.BagQuery = new CardQuery(Sort: CardSort.Rank);
        return CardViews.BuildTotal().Count;
    }

    /// <summary>A filter that keeps other kinds: the newest-first order is laid out again from the shelf's runs.</summary>
    [Benchmark]
    public int TotalViewNewestFirstWithAnotherFilter()
    {
        _lockFlip = !_lockFlip;
        CardViews.BagQuery = new CardQuery(Sort: CardSort.Newest, MinRank: _lockFlip ? 3 : 4);
        return CardViews.BuildTotal().Count;
    }

    [Benchmark]
    public int KindViewSortedByCount()
    {
        CardViews.BagQuery = new CardQuery(Sort: CardSort.Count);
        return CardViews.BuildKinds().Count;
    }

    [Benchmark]
    public int SortedListAfterTenNewCards()
    {
        GameStaticValue.AddManyItem(_tenIds);
        GameStaticValue.RefreshWarehouseListCore();
        return GameStaticValue.m_WarehouseList!.Length;
    }

    [Benchmark]
    public int MergedViewAfterTenNewCards()
    {
        GameStaticValue.AddManyItem(_tenIds);
        GameStaticValue.RefreshWarehouseTypeMarge();
        return GameStaticValue.m_WarehouseTypeMarge.Count;
    }

    static void Use(CardQuery query)
    {
        if (CardViews.BagQuery != query) CardViews.BagQuery = query;
    }

    /// <summary>What the backpack does when it opens: the sorted list, the merged view and both of our orders.</summary>
    static int RefreshViews()
    {
        GameStaticValue.RefreshWarehouseListCore();
        GameStaticValue.RefreshWarehouseTypeMarge();
        return CardViews.BuildTotal().Count + CardViews.BuildKinds().Count;
    }

    [Benchmark]
    public int DrawOfOneThenViews()
    {
        Use(RankFiltered);
        GameStaticValue.AddManyItem(_oneId);
        return RefreshViews();
    }

    [Benchmark]
    public int DrawOfTenThenViews()
    {
        Use(RankFiltered);
        GameStaticValue.AddManyItem(_tenIds);
        return RefreshViews();
    }

    [Benchmark]
    public int DrawOfTenThenNewestView()
    {
        Use(NewestFiltered);
        GameStaticValue.AddManyItem(_tenIds);
        return RefreshViews();
    }

    /// <summary>Twenty owned cards picked at random go into the furnace; the views follow.</summary>
    [Benchmark]
    public int SacrificeOfTwentyThenViews()
    {
        Use(RankFiltered);
        var keys = GameStaticValue.m_ItemSnKey;
        for (int i = 0; i < _twenty.Length; i++) _twenty[i] = keys[_pick.Next(keys.Count)];
        GameStaticValue.RemoveManyItem(_twenty);
        return RefreshViews();
    }

    [Benchmark]
    public int LockThenViews()
    {
        Use(UnlockedByCount);
        _lockFlip = !_lockFlip;
        FurnaceLocks.SetLocked(42, _lockFlip);
        return RefreshViews();
    }

    /// <summary>The furnace's 選取重複 over a million cards; the selection is let go again for the next run.</summary>
    [Benchmark]
    public int FurnaceSelectDuplicates()
    {
        int n = FurnaceBatch.SelectDuplicates();
        foreach (var card in GameStaticValue.m_FurnaceSelect) card.m_Select = 0;
        GameStaticValue.m_FurnaceSelect.Clear();
        return n;
    }
}
