using System.Globalization;
using System.Text;

namespace Starfall.Game;

/// <summary>The exact odds of every shipped pool as CSV: one row per pool and card, sorted by pool then card.</summary>
public static class OddsExport
{
    public const string Header = "pool_id,card_id,rank,probability,numerator,denominator,copies";

    // Enough digits that the double nearest the fraction can be read back exactly.
    const int Digits = 17;

    public static string ToCsv()
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var pool in (GameStaticValue.m_AllDrawData ?? []).Values.OrderBy(p => p.m_ID))
        {
            var odds = OddsCalculator.ForPool(pool);
            if (odds is null) continue;
            foreach (var card in odds.Cards.OrderBy(c => c.CardId))
            {
                text.Append(pool.m_ID.ToString(CultureInfo.InvariantCulture)).Append(',')
                    .Append(card.IsNoCard ? "" : card.CardId.ToString(CultureInfo.InvariantCulture)).Append(',')
                    .Append(card.IsNoCard ? "" : card.Rank.ToString(CultureInfo.InvariantCulture)).Append(',')
                    .Append(card.Chance.ToDecimal(Digits)).Append(',')
                    .Append(card.Chance.Numerator.ToString(CultureInfo.InvariantCulture)).Append(',')
                    .Append(card.Chance.Denominator.ToString(CultureInfo.InvariantCulture)).Append(',')
                    .Append(card.IsNoCard ? 0 : card.Copies).Append('\n');
            }
        }
        return text.ToString();
    }
}
