using Microsoft.Data.Sqlite;
using Starfall.Engine;
using Starfall.Game.Tests.Draw;

namespace Starfall.Game.Tests.History;

/// <summary>Draws recorded in history.db through the real draw, on a folder of the test's own.</summary>
public sealed class HistoryTests : DrawTest
{
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    readonly string _folder = Path.Combine(Path.GetTempPath(), "starfall-history-" + Guid.NewGuid().ToString("N"));

    string DbPath => Path.Combine(_folder, HistoryStore.FileName);

    public HistoryTests() => Directory.CreateDirectory(_folder);

    public override void Dispose()
    {
        PullHistory.Store?.Dispose();
        PullHistory.Store = null;
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        base.Dispose();
    }

    HistoryStore OpenStore() => PullHistory.Store = HistoryStore.Open(_folder, Clock);

    static DrawData Pool(int id) => GameStaticValue.m_AllDrawData![id];

    static void Draw(int poolId)
    {
        var pool = Pool(poolId);
        GameStaticValue.AddGold(pool.m_Cost);
        GameStaticValue.AddDiamond(pool.m_Cost);
        GameStaticValue.AddLife(pool.m_Cost);
        DrawCardManager.GoDrawCard(pool);
    }

    HistoryReader Reader() => HistoryReader.Open(DbPath, out var problem) ?? throw new InvalidOperationException(problem);

    [Fact]
    public void Draws_are_kept_across_a_restart_newest_first_with_their_cards()
    {
        var store = OpenStore();
        Draw(1);
        Draw(2);
        Draw(1);
        Assert.True(store.Flush(Wait));
        store.Dispose();
        PullHistory.Store = null;

        var reopened = OpenStore();
        Draw(2);
        Assert.True(reopened.Flush(Wait));
        using var reader = Reader();
        var page = reader.Page(default, long.MaxValue, 10);
        Assert.Equal([2, 1, 2, 1], page.Select(r => r.PoolId));
        Assert.All(page, r => Assert.Equal(Pool(r.PoolId).m_DrawTimes, r.Cards.Count));
        Assert.Equal(Pool(1).m_Cost, page[1].Cost);
        Assert.Equal(Pool(1).m_CostType, page[1].CostType);
        // Paging goes on below the last record seen.
        Assert.Equal([2, 1], reader.Page(default, page[1].Id, 10).Select(r => r.PoolId));
        Assert.Equal([1, 1], reader.Page(new HistoryFilter(PoolId: 1), long.MaxValue, 10).Select(r => r.PoolId));
    }

    [Fact]
    public void Cards_since_the_last_good_card_count_from_just_after_it()
    {
        using var store = OpenStore();
        HistoryRecord Draw(params int[] ranks) => new()
        {
            Time = Clock.GetLocalNow(), Kind = HistoryKind.Draw, PoolId = 4, PoolName = "池", DrawTimes = ranks.Length,
            Cards = [.. ranks.Select(r => new HistoryCard(100 + r, r, "卡"))],
        };
        store.Record(Draw(1, 2, 3));
        Assert.True(store.Flush(Wait));
        using (var reader = Reader()) Assert.Equal(3, reader.CardsSinceRank(4, 10));
        store.Record(Draw(1, 11, 2, 6));
        store.Record(Draw(3, 3));
        store.Record(new HistoryRecord { Time = Clock.GetLocalNow(), Kind = HistoryKind.Draw, PoolId = 5, DrawTimes = 1, Cards = [new(1, 12, "別池")] });
        Assert.True(store.Flush(Wait));
        using var r = Reader();
        Assert.Equal(4, r.CardsSinceRank(4, 10));
        Assert.Equal(2, r.CardsSinceRank(4, 6));
        Assert.Equal(2, r.Page(new HistoryFilter(MinRank: 10), long.MaxValue, 10).Count);
    }

    [Fact]
    public void A_history_that_cannot_be_opened_never_stops_a_draw_and_shows_a_gap_once_it_can()
    {
        // A folder in the file's place: nothing can open it, whoever runs the test.
        Directory.CreateDirectory(DbPath);
        var store = OpenStore();
        int owned = GameStaticValue.m_Warehouse.Count;
        Draw(1);
        Assert.Equal(owned + Pool(1).m_DrawTimes, GameStaticValue.m_Warehouse.Count);
        Assert.True(store.Flush(Wait));
        Assert.True(store.IsFailing);
        Assert.Contains(Logs.Entries, l => l.Message.Contains("history:") && l.Message.Contains("gap"));

        Directory.Delete(DbPath);
        Draw(2);
        Assert.True(store.Flush(Wait));
        Assert.False(store.IsFailing);
        using var reader = Reader();
        Assert.Equal([HistoryKind.Draw, HistoryKind.Gap], reader.Page(default, long.MaxValue, 10).Select(r => r.Kind));
    }

    [Fact]
    public void A_history_with_bad_content_is_set_aside_and_a_new_one_starts_leaving_the_save_alone()
    {
        File.WriteAllText(DbPath, "this is not a database, and it is long enough to be read as one's header");
        var saved = Save.GetTotalDarwTimes();
        var store = OpenStore();
        Draw(1);
        Assert.True(store.Flush(Wait));
        Assert.NotNull(store.SetAsidePath);
        Assert.StartsWith("this is not a database", File.ReadAllText(store.SetAsidePath!));
        using var reader = Reader();
        Assert.Single(reader.Page(default, long.MaxValue, 10));
        Assert.Equal(saved + Pool(1).m_DrawTimes, Save.GetTotalDarwTimes());
    }

    [Fact]
    public void The_export_has_one_row_per_card_and_one_per_bet()
    {
        var store = OpenStore();
        Draw(1);
        PullHistory.RecordBet("火焰龍, 改", "冰霜狼", tookLeft: true, leftWon: false, gold: 250, diamonds: 3);
        Assert.True(store.Flush(Wait));
        var file = Path.Combine(_folder, "export.csv");
        var output = new StringWriter();
        Assert.Equal(HistoryTools.Ok, HistoryTools.Export(_folder, file, output, output));
        var lines = File.ReadAllLines(file);
        Assert.Equal(HistoryReader.CsvHeader, lines[0]);
        Assert.Equal(1 + Pool(1).m_DrawTimes + 1, lines.Length);
        Assert.Contains("\"left=火焰龍, 改;right=冰霜狼;side=left;winner=right;won=0\"", lines[^1]);
        Assert.StartsWith(Clock.GetLocalNow().ToString("yyyy-MM-dd"), lines[1]);
    }

    [Fact]
    public void Totals_count_by_rank_spending_and_bets()
    {
        var store = OpenStore();
        Draw(1);
        Draw(1);
        PullHistory.RecordBet("甲", "乙", tookLeft: true, leftWon: true, gold: 500, diamonds: 2);
        PullHistory.RecordBet("甲", "乙", tookLeft: false, leftWon: true, gold: 300, diamonds: 4);
        Assert.True(store.Flush(Wait));
        using var reader = Reader();
        var t = reader.Totals();
        Assert.Equal(2 * Pool(1).m_DrawTimes, t.CardsDrawn);
        Assert.Equal(t.CardsDrawn, t.DrawnByRank.Sum());
        Assert.Equal(2L * Pool(1).m_Cost, t.Spent[Pool(1).m_CostType]);
        Assert.Equal((1, 1, 800), (t.BetsWon, t.BetsLost, t.BetGold));
        Assert.Equal(2L * Pool(1).m_DrawTimes, t.PicksByPool[1]);
        Assert.Single(t.Collection);
    }
}
