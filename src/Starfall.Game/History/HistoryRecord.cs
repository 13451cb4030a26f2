namespace Starfall.Game;

public enum HistoryKind
{
    Draw = 0,
    Furnace = 1,
    Bet = 2,
    /// <summary>A stretch of time whose records could not be written.</summary>
    Gap = 3,
}

/// <summary>A card gained by a recorded event.</summary>
public readonly record struct HistoryCard(int CardId, int Rank, string Name);

/// <summary>
/// One recorded event. <see cref="CostType"/> is the wallet's currency code of the price (0 gold, 1 diamond,
/// 2 life stone); for the furnace it is <see cref="SacrificeCost"/> and <see cref="Cost"/> counts the cards
/// given up. A bet keeps its fighters, side and winner in <see cref="Detail"/>.
/// </summary>
public sealed record HistoryRecord
{
    public const int SacrificeCost = 3;

    public long Id { get; init; }
    public DateTimeOffset Time { get; init; }
    public HistoryKind Kind { get; init; }
    public int PoolId { get; init; } = -1;
    public string PoolName { get; init; } = "";
    /// <summary>Cards one draw of the pool picks (box 06's extra copies come on top).</summary>
    public int DrawTimes { get; init; }
    public int CostType { get; init; } = -1;
    public long Cost { get; init; }
    public long GoldGained { get; init; }
    public long DiamondsGained { get; init; }
    public long LifeGained { get; init; }
    public string Detail { get; init; } = "";
    public IReadOnlyList<HistoryCard> Cards { get; init; } = [];
}
