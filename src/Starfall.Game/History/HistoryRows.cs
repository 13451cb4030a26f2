/*
 * Turns history records into rows of finished text, two lines and the best card rank each. Of
 * picks the layout by record kind: a bet is rebuilt from its detail text through
 * PullHistory.DetailParts, while draws and furnace results list their cards through Cards. Summary
 * and Gap make rows from values their caller already has. All of it is static and keeps no state
 * between calls.
 */
using System.Globalization;
using System.Text;

namespace Starfall.Game;

public enum HistoryRowKind { Summary, Record, Gap, Empty }

/// <summary>One line of the history list, its texts made off the main thread.</summary>
public sealed record HistoryRow(HistoryRowKind Kind, string Line1, string Line2, int BestRank = 0);

/// <summary>Turns records into the history screen's rows.</summary>
public static class HistoryRows
{
    public const string GapText = "此段期間無法記錄";

    public static string SinceText(int rank, long cards) => $"距離上次 {rank} 星以上已抽 {cards} 張";

    public static HistoryRow Summary(string poolName, long since10, long since6) =>
        new(HistoryRowKind.Summary, poolName, SinceText(10, since10) + "　" + SinceText(6, since6));

    public static HistoryRow Gap(DateTimeOffset? since, string why) =>
        new(HistoryRowKind.Gap, GapText, since is { } t ? t.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " 起" : why);

    public static HistoryRow Of(HistoryRecord r)
    {
        string time = r.Time.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        int best = r.Cards.Count == 0 ? 0 : r.Cards.Max(c => c.Rank);
        switch (r.Kind)
        {
            case HistoryKind.Gap:
                return new HistoryRow(HistoryRowKind.Gap, GapText, time + " 起");
            case HistoryKind.Bet:
            {
                var d = PullHistory.DetailParts(r.Detail);
                string left = d.GetValueOrDefault("left", "?"), right = d.GetValueOrDefault("right", "?");
                // Detail stores sides, not names, so they are mapped back here. From
                // left=A;right=B;side=left;winner=right;won=0 the row says A was backed, B won and
                // the bet was lost. A missing side or winner reads as the right one.
                string side = d.GetValueOrDefault("side") == "left" ? left : right;
                string winner = d.GetValueOrDefault("winner") == "left" ? left : right;
                bool won = d.GetValueOrDefault("won") == "1";
                return new HistoryRow(HistoryRowKind.Record, $"{time}　小遊戲　{left} 對 {right}",
                    $"押 {side}，{winner} 勝，{(won ? "贏" : "輸")}　+{r.GoldGained} 金幣 +{r.DiamondsGained} 鑽石");
            }
            case HistoryKind.Furnace:
                return new HistoryRow(HistoryRowKind.Record, $"{time}　熔爐　獻祭 {r.Cost} 張",
                    Cards(r.Cards) + (r.LifeGained > 0 ? $"　+{r.LifeGained} 生命石" : ""), best);
            // Draws come here, and so would a kind without a case of its own.
            default:
                return new HistoryRow(HistoryRowKind.Record, $"{time}　{r.PoolName}　{r.Cost} {OddsText.Currency(r.CostType)}",
                    Cards(r.Cards), best);
        }
    }

    /// <summary>The cards of a record, best first, equal cards counted together.</summary>
    static string Cards(IReadOnlyList<HistoryCard> cards)
    {
        if (cards.Count == 0) return "沒有卡片";
        var text = new StringBuilder();
        // The name is part of the key, so one card id under two names gives two entries. Two
        // copies of a rank 10 card A and one rank 6 card B give 10★A ×2、6★B.
        foreach (var g in cards.GroupBy(c => (c.CardId, c.Rank, c.Name)).OrderByDescending(g => g.Key.Rank).ThenBy(g => g.Key.CardId))
        {
            if (text.Length > 0) text.Append('、');
            text.Append(g.Key.Rank).Append('★').Append(g.Key.Name.Length > 0 ? g.Key.Name : "#" + g.Key.CardId);
            if (g.Count() > 1) text.Append(" ×").Append(g.Count());
        }
        return text.ToString();
    }
}
