namespace Starfall.Engine;

/// <summary>The one shared, seedable random generator every draw of the game uses.</summary>
public static class GameRandom
{
    const int RealSteps = 1 << 24;
#pragma warning disable RS0030 // the one place that makes the shared generator
    static Random s_random = new();
#pragma warning restore RS0030

    /// <summary>Restarts the generator from a seed, so a run can be repeated.</summary>
#pragma warning disable RS0030 // the one place that makes the shared generator
    public static void Seed(int seed) => s_random = new Random(seed);
#pragma warning restore RS0030

    /// <summary>Replaces the generator (tests drive it to its extremes); returns the one it replaced.</summary>
    public static Random UseSource(Random source)
    {
        var previous = s_random;
        s_random = source;
        return previous;
    }

    /// <summary>Uniform integer from min up to max - 1; min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_random.Next(min, max);

    /// <summary>Uniform real in [min, max], both bounds reachable.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform real in [0, 1], both bounds included (2^24 + 1 equally likely steps).</summary>
    public static float Value => s_random.Next(0, RealSteps + 1) / (float)RealSteps;

    /// <summary>Visits each position from first to last and swaps it with a uniformly chosen position of the whole list.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            int j = Range(0, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    [StaticReset]
#pragma warning disable RS0030 // the one place that makes the shared generator
    internal static void ResetStatics() => s_random = new Random();
#pragma warning restore RS0030
}
