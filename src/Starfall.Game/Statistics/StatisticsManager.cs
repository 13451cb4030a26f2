using System.Globalization;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The statistics screen: totals from the history (read on a worker) and the game's own counters, the cards
/// drawn by rank as a bar chart, collection progress over time as a line chart, and the player's luck against
/// the exact odds.
/// </summary>
public sealed class StatisticsManager : HistoryReadingScreen
{
    // Set by the builder.
    public Label? SummaryLabel, LuckLabel;
    public ChartView? RankChart, CollectionChart;

    public HistoryTotals? Totals { get; private set; }

    public override void Reload()
    {
        int generation = ++Generation;
        if (SummaryLabel is not null) SummaryLabel.Text = "讀取中…";
        var path = PullHistory.Store?.Path;
        var host = GameHost.Current;
        Loading = Task.Run(() =>
        {
            HistoryTotals? totals = null;
            string? problem = path is null ? "這次遊戲沒有開啟紀錄檔" : null;
            if (path is not null)
            {
                try
                {
                    using var reader = HistoryReader.Open(path, out problem);
                    totals = reader?.Totals();
                }
                catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException)
                {
                    problem = e.Message;
                }
            }
            host?.Post(() => Apply(generation, totals ?? new HistoryTotals(), problem));
        });
    }

    void Apply(int generation, HistoryTotals t, string? problem)
    {
        if (generation != Generation || IsDestroyed) return;
        Totals = t;
        var c = CultureInfo.InvariantCulture;
        string N(long v) => v.ToString("N0", c);
        if (SummaryLabel is not null)
        {
            SummaryLabel.Text = (problem is null || problem == "no history yet" ? "" : "無法讀取紀錄：" + problem + "\n")
                + $"抽卡 {N(t.CardsDrawn)} 張（累計 {N(GameStaticValue.m_TotalDrawTimes)} 張）　收集 {CollectedKinds()} / {GameStaticValue.m_Illustrations?.Count ?? 0} 種\n"
                + $"抽卡花費：金幣 {N(t.Spent[0])}　鑽石 {N(t.Spent[1])}　生命石 {N(t.Spent[2])}\n"
                + $"熔爐：{N(t.FurnaceRuns)} 次，獻祭 {N(t.CardsSacrificed)} 張，得 {N(t.FurnaceCards)} 張與生命石 {N(t.FurnaceLife)}\n"
                + $"小遊戲：贏 {N(t.BetsWon)} 場，輸 {N(t.BetsLost)} 場，得金幣 {N(t.BetGold)}、鑽石 {N(t.BetDiamonds)}";
        }
        if (LuckLabel is not null) LuckLabel.Text = Luck(t, 10) + "\n" + Luck(t, 6);
        int maxRank = Math.Max(10, Array.FindLastIndex(t.DrawnByRank, n => n > 0));
        RankChart?.ShowBars([.. Enumerable.Range(1, maxRank).Select(r => (r.ToString(c), (double)t.DrawnByRank[r]))], "張", "星級");
        CollectionChart?.ShowLine([.. t.Collection.Select(p => (p.Date.ToString("MM/dd", c), (double)p.Kinds))], "種", "日期");
    }

    /// <summary>The kinds owned now: the merged view's count, brought up to date from the cards' per-kind runs.</summary>
    static int CollectedKinds()
    {
        GameStaticValue.RefreshWarehouseTypeMarge();
        return GameStaticValue.m_WarehouseTypeMarge.Count;
    }

    /// <summary>"rank ≥ 10: 3 drawn, 2.4 expected", from each pool's exact odds and the cards drawn from it.</summary>
    static string Luck(HistoryTotals t, int minRank)
    {
        double expected = 0;
        foreach (var (poolId, picks) in t.PicksByPool)
        {
            if (GameStaticValue.m_AllDrawData?.TryGetValue(poolId, out var pool) != true || pool is null) continue;
            if (OddsCalculator.ForPool(pool) is not { } odds) continue;
            var perPick = odds.Cards.Where(c => !c.IsNoCard && c.Rank >= minRank).Sum(c => c.Chance.ToDouble() * c.Copies);
            expected += picks * perPick;
        }
        long drawn = t.DrawnByRank.Skip(minRank).Sum();
        var c = CultureInfo.InvariantCulture;
        string verdict = drawn > expected + 0.5 ? "比預期好" : drawn < expected - 0.5 ? "比預期差" : "與預期相當";
        return $"{minRank} 星以上：實際 {drawn.ToString("N0", c)} 張，預期 {expected.ToString("0.0", c)} 張（{verdict}）";
    }
}
