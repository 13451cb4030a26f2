namespace Starfall.Game;

/// <summary>
/// One card a pool can give, with its exact chance per card drawn. <see cref="CardId"/> 0 is the share of
/// picks that name a card the catalogue lacks (no card). <see cref="Copies"/> is how many owned cards one
/// such pick gives: 2 for the cards a box also adds to the inventory at once.
/// </summary>
public sealed record CardOdds(int CardId, int Rank, Fraction Chance, int Copies)
{
    public bool IsNoCard => CardId == 0;
}

/// <summary>The exact chances of one draw index's routine, per card drawn; they sum to exactly 1.</summary>
public sealed class BoxOdds
{
    public BoxOdds(int drawIndex, IReadOnlyList<CardOdds> cards, bool weighted)
    {
        DrawIndex = drawIndex;
        Cards = cards;
        Weighted = weighted;
    }

    public int DrawIndex { get; }

    /// <summary>Every possible pick in ascending card number, the no-card share (if any) first.</summary>
    public IReadOnlyList<CardOdds> Cards { get; }

    /// <summary>Whether the routine picks by weight from a cached list.</summary>
    public bool Weighted { get; }

    public Fraction Total => Cards.Aggregate(Fraction.Zero, (sum, c) => sum + c.Chance);

    /// <summary>Chance that one pick is a card of at least this rank.</summary>
    public Fraction ChanceOfRank(int minRank) =>
        Cards.Where(c => !c.IsNoCard && c.Rank >= minRank).Aggregate(Fraction.Zero, (sum, c) => sum + c.Chance);

    /// <summary>Expected owned cards per card drawn (box 06's double copies counted).</summary>
    public Fraction CopiesPerPick =>
        Cards.Where(c => !c.IsNoCard).Aggregate(Fraction.Zero, (sum, c) => sum + c.Chance * new Fraction(c.Copies, 1));

    /// <summary>Chance that <paramref name="cards"/> independent picks hold at least one card of at least this rank.</summary>
    public Fraction ChanceOfAtLeastOne(int minRank, int cards) =>
        cards <= 0 ? Fraction.Zero : Fraction.One - (Fraction.One - ChanceOfRank(minRank)).Pow(cards);
}
