/*
 * Opens the history and statistics screens from the lobby over a SQLite store in a temporary
 * folder. The screens reach that store through the static PullHistory.Store, which the constructor
 * sets and Dispose clears. Tests write records, flush them so that they are stored before a screen
 * reads, then tap a button. Loading runs as a task, so each test waits for it and runs a frame
 * before it looks at the rows or labels.
 */
using Microsoft.Data.Sqlite;
using Starfall.Game.Tests.Draw;

namespace Starfall.Game.Tests.History;

/// <summary>The lobby's 歷史 and 統計 screens over a history of the test's own.</summary>
public sealed class HistoryScreenTests : DrawTest
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "starfall-historyscreen-" + Guid.NewGuid().ToString("N"));
    readonly HistoryStore _store;

    public HistoryScreenTests()
    {
        Directory.CreateDirectory(_folder);
        _store = HistoryStore.Open(_folder, Clock);
        PullHistory.Store = _store;
    }

    /// <summary>
    /// The store closes first and the connection pools are cleared next, because a pooled
    /// connection can keep the database file open and block the delete. One test has already
    /// disposed the store by then, so a second Dispose must be harmless.
    /// </summary>
    public override void Dispose()
    {
        _store.Dispose();
        PullHistory.Store = null;
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        base.Dispose();
    }

    static HistoryManager History => GooglePlayGameKriv._instance!.History!;

    /// <summary>
    /// One record stands for as many draws as ranks are given. The card id is 100 plus the rank, so
    /// equal ranks are the same kind. The fake clock does not move between calls in a loop, so
    /// those records share one time.
    /// </summary>
    void Record(int pool, params int[] ranks) => _store.Record(new HistoryRecord
    {
        Time = Clock.GetLocalNow(), Kind = HistoryKind.Draw, PoolId = pool, PoolName = "池" + pool, DrawTimes = ranks.Length,
        CostType = 1, Cost = 10, Cards = [.. ranks.Select(r => new HistoryCard(100 + r, r, "卡"))],
    });

    /// <summary>
    /// Null means that no load was started. A load that takes over ten seconds fails the test, and
    /// the frame afterwards lets the screen take up the result.
    /// </summary>
    void Settle(Task? work)
    {
        Assert.True(work is null || work.Wait(TimeSpan.FromSeconds(10)));
        Frames(1);
    }

    [Fact]
    public void The_screen_pages_newest_first_filters_and_counts_since_the_last_good_card()
    {
        // The first argument is the pool and the rest are ranks, so each record holds two cards.
        // Only record 10, in pool 0, has a card of rank 6 or more.
        for (int i = 0; i < 100; i++) Record(i % 2, i == 10 ? 12 : 1, 2);
        Assert.True(_store.Flush(TimeSpan.FromSeconds(10)));
        TapButton("Btn_History");
        Settle(History.Loading);
        var rows = History.Rows;
        Assert.Equal([HistoryRowKind.Summary, HistoryRowKind.Summary], rows.Take(2).Select(r => r.Kind));
        // Pool 0 has 44 records after number 10, the even ones from 12 to 98. Their 88 cards and
        // the rank 2 card that follows the 12 in its own record make 89. Both thresholds show the
        // same count because the 12 meets both.
        Assert.Equal(HistoryRows.SinceText(10, 89 * 2 - 89) + "　" + HistoryRows.SinceText(6, 89), rows[0].Line2);
        Assert.Equal(HistoryManager.PageSize, rows.Count(r => r.Kind == HistoryRowKind.Record));

        TapButton("Btn_HistoryRank");   // 6 and up
        Settle(History.Loading);
        Assert.Single(History.Rows, r => r.Kind == HistoryRowKind.Record);

        TapButton("Btn_HistoryRank");   // 10 and up
        TapButton("Btn_HistoryRank");   // all again
        TapButton("Btn_HistoryPool");   // pool 0 only
        // Three taps came without a wait between them; only the load current after the last one is
        // awaited.
        Settle(History.Loading);
        Assert.Equal(0, History.Filter.PoolId);
        Assert.Single(History.Rows, r => r.Kind == HistoryRowKind.Summary);
    }

    [Fact]
    public void A_history_that_cannot_be_written_shows_the_gap_line()
    {
        Record(0, 1);
        Assert.True(_store.Flush(TimeSpan.FromSeconds(10)));
        // The folder made read-only is not enough for root: a directory in place of the file stops every open.
        _store.Dispose();
        var blocked = Path.Combine(_folder, "blocked");
        Directory.CreateDirectory(Path.Combine(blocked, HistoryStore.FileName));
        using var failing = HistoryStore.Open(blocked, Clock);
        PullHistory.Store = failing;
        PullHistory.RecordDraw(GameStaticValue.m_AllDrawData![1], []);
        // Flush returns true here although the write failed, so it does not tell whether records
        // were stored; IsFailing does.
        Assert.True(failing.Flush(TimeSpan.FromSeconds(10)));
        TapButton("Btn_History");
        Settle(History.Loading);
        Assert.True(failing.IsFailing);
        Assert.Contains(History.Rows, r => r.Line1 == HistoryRows.GapText);
    }

    [Fact]
    public void The_statistics_count_by_rank_and_weigh_luck_against_the_exact_odds()
    {
        // Pool 1 gets ranks 1, 1 and 10, so exactly one card counts as 10 or higher.
        Record(1, 1, 1, 10);
        Assert.True(_store.Flush(TimeSpan.FromSeconds(10)));
        TapButton("Btn_Statistics");
        var stats = GooglePlayGameKriv._instance!.Statistics!;
        Settle(stats.Loading);
        Assert.Equal(1, stats.Totals!.DrawnByRank[10]);
        // Only the actual count is compared; the expected figure after it is left open.
        Assert.StartsWith("10 星以上：實際 1 張，預期", stats.LuckLabel!.Text);
        Assert.Equal(10, stats.RankChart!.Points);
        Assert.Equal(1, stats.CollectionChart!.Points);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_statistics_count_the_kinds_owned_now_whether_or_not_the_merged_view_is_up_to_date(bool mergedFirst)
    {
        GameStaticValue.AddManyItem([3, 3, 7, 12, 7, 3]);
        GameStaticValue.RemoveManyItem([GameStaticValue.m_ItemSnKey.First(sn => GameStaticValue.m_Warehouse[sn].m_ID == 12)]);
        if (mergedFirst) GameStaticValue.RefreshWarehouseTypeMarge();
        // Adding and removing cards marks the merged view as out of date, and the refresh clears
        // the mark. This makes sure that the two cases really start from different states.
        Assert.Equal(!mergedFirst, GameStaticValue.m_isNeedRefreshWarehouseTypeMarge);
        // Counted from the owned cards themselves: after the 12 is removed, the added cards leave
        // kinds 3 and 7, however many copies there are.
        int expected = GameStaticValue.m_Warehouse.Values.Select(c => c.m_ID).Distinct().Count();
        TapButton("Btn_Statistics");
        var stats = GooglePlayGameKriv._instance!.Statistics!;
        Settle(stats.Loading);
        Assert.Contains($"收集 {expected} / {GameStaticValue.m_Illustrations!.Count} 種", stats.SummaryLabel!.Text);
    }
}
