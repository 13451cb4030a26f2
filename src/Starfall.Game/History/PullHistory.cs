using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// The game's side of the pull history: turns draws, furnace results and bets into records for the open
/// <see cref="HistoryStore"/>. Without a store (tests, a folder another game holds) nothing is recorded.
/// Recording only queues the record, so it costs the tap next to nothing.
/// </summary>
public static class PullHistory
{
    /// <summary>The history of this run's data folder; set by the desktop once the folder is its own.</summary>
    public static HistoryStore? Store { get; set; }

    // Each run sets its own; the store itself belongs to whoever opened it.
    [StaticReset]
    internal static void ResetStatics() => Store = null;

    static DateTimeOffset Now => GameHost.Current?.TimeProvider.GetLocalNow() ?? DateTimeOffset.UnixEpoch;

    static List<HistoryCard> Cards(IEnumerable<ItemData> gained) => [.. gained.Select(c => new HistoryCard(c.m_ID, c.m_Rank, c.m_Name))];

    /// <summary>A paid draw and every card it gained (box 06's at-once copies included).</summary>
    public static void RecordDraw(DrawData pool, IEnumerable<ItemData> gained)
    {
        if (Store is not { } store) return;
        store.Record(new HistoryRecord
        {
            Time = Now,
            Kind = HistoryKind.Draw,
            PoolId = pool.m_ID,
            PoolName = pool.m_Name,
            DrawTimes = pool.m_DrawTimes,
            CostType = pool.m_CostType,
            Cost = pool.m_Cost,
            Cards = Cards(gained),
        });
    }

    public static void RecordFurnace(FurnaceOutcome outcome)
    {
        if (Store is not { } store) return;
        store.Record(new HistoryRecord
        {
            Time = Now,
            Kind = HistoryKind.Furnace,
            CostType = HistoryRecord.SacrificeCost,
            Cost = outcome.Count,
            LifeGained = outcome.LifeStones,
            Detail = $"score={outcome.Score};randomized={outcome.RandomizedScore};reward_rank={outcome.RewardRank}",
            Cards = outcome.Card is { } card ? Cards([card]) : [],
        });
    }

    /// <summary>A settled bet: the two fighters, the side the player took, the winner and the payment.</summary>
    public static void RecordBet(string left, string right, bool tookLeft, bool leftWon, int gold, int diamonds)
    {
        if (Store is not { } store) return;
        store.Record(new HistoryRecord
        {
            Time = Now,
            Kind = HistoryKind.Bet,
            GoldGained = gold,
            DiamondsGained = diamonds,
            Detail = BetDetail(left, right, tookLeft, leftWon),
        });
    }

    internal static string BetDetail(string left, string right, bool tookLeft, bool leftWon) =>
        $"left={Clean(left)};right={Clean(right)};side={(tookLeft ? "left" : "right")};winner={(leftWon ? "left" : "right")};won={(tookLeft == leftWon ? 1 : 0)}";

    static string Clean(string name) => name.Replace(";", " ", StringComparison.Ordinal).Replace("=", " ", StringComparison.Ordinal);

    /// <summary>The named parts of a record's detail ("key=value;...").</summary>
    public static Dictionary<string, string> DetailParts(string detail)
    {
        var parts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var piece in detail.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = piece.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0) parts[piece[..eq]] = piece[(eq + 1)..];
        }
        return parts;
    }
}
