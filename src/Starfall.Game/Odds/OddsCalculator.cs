using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// Exact chances of every box routine, computed by running the routines themselves: a range routine is
/// driven by <see cref="OutcomeEnumerator"/> through every outcome of every random call, a weighted routine
/// is read as the weight shares of the list it caches. The player's inventory, the draw queue and the
/// shared generator are left as they were. Main thread only (the routines use the shared statics).
/// </summary>
public static class OddsCalculator
{
    static Dictionary<int, BoxOdds> s_cache = [];

    [StaticReset]
    internal static void ResetStatics() => s_cache = [];

    /// <summary>The chances of the pool's routine, per card drawn; null for a draw index without a routine.</summary>
    public static BoxOdds? ForPool(DrawData pool) => ForDrawIndex(pool.m_DrawIndex);

    /// <summary>The chances of the routine of this draw index; null when no routine has it. Cached for the run.</summary>
    public static BoxOdds? ForDrawIndex(int drawIndex)
    {
        if (s_cache.TryGetValue(drawIndex, out var known)) return known;
        var odds = Compute(drawIndex);
        // Worked out before the card table is there, the chances would be of an empty table.
        if (odds is not null && GameStaticValue.m_Illustrations is { Count: > 0 }) s_cache[drawIndex] = odds;
        return odds;
    }

    static BoxOdds? Compute(int drawIndex)
    {
        var queue = DrawCardManager.m_Total_Item_Queue;
        var sink = DrawCardManager.s_rareCopySink;
        var copies = new List<int>();
        var scratch = new List<int>();
        DrawCardManager.m_Total_Item_Queue = scratch;
        DrawCardManager.s_rareCopySink = copies.Add;
        var enumerator = new OutcomeEnumerator(() => scratch.Count);
        var generator = GameRandom.UseSource(enumerator);
        try
        {
            // No cards picked: a weighted routine only builds and caches its list.
            if (!DrawCardManager.RunBox(drawIndex, 0)) return null;
            if (DrawCardManager.m_DicProbData.TryGetValue(drawIndex, out var list) && list is not null)
                return new BoxOdds(drawIndex, WeightShares(list), weighted: true);
            return new BoxOdds(drawIndex, Enumerate(drawIndex, enumerator, scratch, copies), weighted: false);
        }
        finally
        {
            GameRandom.UseSource(generator);
            DrawCardManager.m_Total_Item_Queue = queue;
            DrawCardManager.s_rareCopySink = sink;
        }
    }

    static List<CardOdds> WeightShares(List<ItemProbData> list)
    {
        long total = list.Where(e => e is { m_Prob: > 0 }).Sum(e => (long)e.m_Prob);
        var shares = new SortedDictionary<int, long>();
        foreach (var e in list)
        {
            if (e is not { m_Prob: > 0 }) continue;
            shares[e.m_ID] = shares.GetValueOrDefault(e.m_ID) + e.m_Prob;
        }
        if (total == 0) return [Card(0, Fraction.One, 1)];
        return [.. shares.Select(s => Card(s.Key, new Fraction(s.Value, total), 1))];
    }

    readonly record struct Outcome(int Card, int Copies);

    static List<CardOdds> Enumerate(int drawIndex, OutcomeEnumerator enumerator, List<int> queue, List<int> copies)
    {
        // Per redraw point (the choices before it): its reach, the runs that loop back to it, and what the
        // runs through it give.
        var loops = new Dictionary<string, (int[] Prefix, Fraction Reach, Fraction Loop)>();
        var through = new List<(int[] Choices, Outcome Outcome, Fraction Weight)>();
        do
        {
            enumerator.BeginRun();
            queue.Clear();
            copies.Clear();
            try
            {
                DrawCardManager.RunBox(drawIndex, 1);
            }
            catch (OutcomeEnumerator.LoopBack loop)
            {
                var prefix = enumerator.Prefix(loop.Target);
                var key = string.Join(",", prefix);
                var entry = loops.TryGetValue(key, out var e) ? e : (Prefix: prefix, Reach: enumerator.WeightBefore(loop.Target), Loop: Fraction.Zero);
                loops[key] = entry with { Loop = entry.Loop + enumerator.Weight };
                continue;
            }
            if (queue.Count != 1) throw new InvalidOperationException($"draw index {drawIndex} appended {queue.Count} card numbers for one card");
            int card = queue[0];
            if (copies.Any(c => c != card)) throw new InvalidOperationException($"draw index {drawIndex} added a card other than the one it picked");
            bool known = GameStaticValue.m_Illustrations?.ContainsKey(card) == true;
            var outcome = known ? new Outcome(card, 1 + copies.Count) : new Outcome(0, 1);
            through.Add(([.. enumerator.Choices], outcome, enumerator.Weight));
        } while (enumerator.Advance());

        var points = loops.Values.ToArray();
        foreach (var a in points)
        {
            foreach (var b in points)
            {
                if (a.Prefix != b.Prefix && b.Prefix.AsSpan().StartsWith(a.Prefix))
                    throw new InvalidOperationException($"draw index {drawIndex} redraws inside a redraw; its odds need another way of summing");
            }
        }
        var result = new Dictionary<Outcome, Fraction>();
        foreach (var (choices, outcome, weight) in through)
        {
            var point = points.FirstOrDefault(p => choices.AsSpan().StartsWith(p.Prefix));
            Fraction share = weight;
            if (point.Prefix is not null)
            {
                // Sum of the series: from the point, a run ends with this card or starts the point over.
                var stay = point.Loop / point.Reach;
                if (stay == Fraction.One) throw new InvalidOperationException($"draw index {drawIndex} redraws for ever");
                share = weight / (Fraction.One - stay);
            }
            result[outcome] = result.GetValueOrDefault(outcome, Fraction.Zero) + share;
        }
        return [.. result.OrderBy(r => r.Key.Card).ThenBy(r => r.Key.Copies).Select(r => Card(r.Key.Card, r.Value, r.Key.Copies))];
    }

    static CardOdds Card(int id, Fraction chance, int copies)
    {
        int rank = id != 0 && GameStaticValue.m_Illustrations?.TryGetValue(id, out var card) == true && card is not null ? card.m_Rank : 0;
        return new CardOdds(id, rank, chance, copies);
    }
}
