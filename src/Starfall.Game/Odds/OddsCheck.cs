using MathNet.Numerics;
using Starfall.Engine;

namespace Starfall.Game;

/// <summary>How one pool's sampled cards compare with its exact table.</summary>
public sealed record OddsCheckResult(int PoolId, string PoolName, int Cards, double MaxDeviation, double ChiSquare, int DegreesOfFreedom, double PValue)
{
    /// <summary>Below this p-value the sample is taken to disagree with the table.</summary>
    public const double FailBelow = 1e-4;

    public bool Passed => PValue >= FailBelow;
}

/// <summary>
/// Draws cards through the box routines with the shared generator and tests them against the exact
/// tables: largest absolute deviation of a share, and a chi-square test with sparse cells pooled.
/// </summary>
public static class OddsCheck
{
    // Cells expected fewer times than this are pooled, as the chi-square approximation asks.
    const double MinExpected = 5;

    /// <summary>Picks <paramref name="cards"/> cards from the pool's routine; counts by card number (0 for no card).</summary>
    public static Dictionary<int, long> Sample(DrawData pool, int cards)
    {
        var queue = DrawCardManager.m_Total_Item_Queue;
        var sink = DrawCardManager.s_rareCopySink;
        var scratch = new List<int>(Math.Min(cards, 1 << 16));
        var counts = new Dictionary<int, long>();
        DrawCardManager.m_Total_Item_Queue = scratch;
        // The at-once copies do not change which card was picked; they are left out of the inventory.
        DrawCardManager.s_rareCopySink = _ => { };
        try
        {
            for (int done = 0; done < cards;)
            {
                int batch = Math.Min(cards - done, 1 << 16);
                scratch.Clear();
                DrawCardManager.RunBox(pool.m_DrawIndex, batch);
                foreach (int id in scratch)
                {
                    int key = GameStaticValue.m_Illustrations?.ContainsKey(id) == true ? id : 0;
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
                done += batch;
            }
        }
        finally
        {
            DrawCardManager.m_Total_Item_Queue = queue;
            DrawCardManager.s_rareCopySink = sink;
        }
        return counts;
    }

    /// <summary>Tests sampled counts against a table of chances (which may be any table, right or wrong).</summary>
    public static OddsCheckResult Test(DrawData pool, IReadOnlyList<CardOdds> table, IReadOnlyDictionary<int, long> counts)
    {
        long n = counts.Values.Sum();
        var chances = table.GroupBy(c => c.CardId).ToDictionary(g => g.Key, g => g.Sum(c => c.Chance.ToDouble()));
        double maxDeviation = 0;
        foreach (int id in chances.Keys.Union(counts.Keys))
        {
            double observed = n == 0 ? 0 : counts.GetValueOrDefault(id) / (double)n;
            maxDeviation = Math.Max(maxDeviation, Math.Abs(observed - chances.GetValueOrDefault(id)));
        }
        // A card the table says cannot come up, yet did: no test needed.
        if (counts.Any(c => c.Value > 0 && chances.GetValueOrDefault(c.Key) <= 0))
            return new OddsCheckResult(pool.m_ID, pool.m_Name, (int)n, maxDeviation, double.PositiveInfinity, 0, 0);

        var cells = chances.Select(c => (Expected: c.Value * n, Observed: (double)counts.GetValueOrDefault(c.Key)))
            .OrderBy(c => c.Expected).ToList();
        var pooled = (Expected: 0.0, Observed: 0.0);
        while (cells.Count > 0 && cells[0].Expected < MinExpected)
        {
            pooled = (pooled.Expected + cells[0].Expected, pooled.Observed + cells[0].Observed);
            cells.RemoveAt(0);
        }
        if (pooled.Expected > 0)
        {
            // A pooled cell still too small joins the smallest of the others.
            if (pooled.Expected < MinExpected && cells.Count > 0)
            {
                cells[0] = (cells[0].Expected + pooled.Expected, cells[0].Observed + pooled.Observed);
            }
            else cells.Add(pooled);
        }
        double chi = cells.Sum(c => c.Expected > 0 ? (c.Observed - c.Expected) * (c.Observed - c.Expected) / c.Expected : 0);
        int df = cells.Count - 1;
        double p = df <= 0 ? 1 : SpecialFunctions.GammaUpperRegularized(df / 2.0, chi / 2.0);
        return new OddsCheckResult(pool.m_ID, pool.m_Name, (int)n, maxDeviation, chi, df, p);
    }

    /// <summary>Samples every pool of the table in id order and tests it against its exact odds.</summary>
    public static List<OddsCheckResult> RunAll(int cards, int seed)
    {
        var results = new List<OddsCheckResult>();
        foreach (var pool in (GameStaticValue.m_AllDrawData ?? []).Values.OrderBy(p => p.m_ID))
        {
            var odds = OddsCalculator.ForPool(pool);
            if (odds is null) continue;
            // Each pool from the same seed, so one pool's result does not hang on the pools before it.
            GameRandom.Seed(seed + pool.m_ID);
            results.Add(Test(pool, odds.Cards, Sample(pool, cards)));
        }
        return results;
    }
}
