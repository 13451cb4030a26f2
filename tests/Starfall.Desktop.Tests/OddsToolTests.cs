/*
 * Runs the real executable in its two command-line odds modes and checks the exit code, the
 * printed verdict and the exported CSV. Both tests pass a data folder path under the test's own
 * folder that nothing has created, then assert that it still does not exist, which shows that
 * these modes write no player data.
 */
namespace Starfall.Desktop.Tests;

/// <summary>The odds tools of the real executable: no window, no data folder.</summary>
public sealed class OddsToolTests() : ShotFolderTest("starfall-odds-")
{
    [Fact]
    public void Check_odds_passes_every_pool_at_a_fixed_seed_and_leaves_the_data_folder_alone()
    {
        var data = Path.Combine(Dir, "data");
        var r = GameProcess.RunGameWithEnvironment([], "--check-odds", "20000", "--seed", "7", "--data-dir", data);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Error}");
        Assert.Contains("all 41 pools agree", r.Output);
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void Export_odds_writes_exact_fractions_that_sum_to_one_per_pool()
    {
        var file = Path.Combine(Dir, "odds.csv");
        var data = Path.Combine(Dir, "data");
        var r = GameProcess.RunGameWithEnvironment([], "--export-odds", file, "--data-dir", data);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Error}");
        Assert.False(Directory.Exists(data));
        var lines = File.ReadAllLines(file);
        Assert.StartsWith("pool_id,card_id,rank,probability,numerator,denominator", lines[0]);
        var rows = lines.Skip(1).Select(l => l.Split(',')).ToArray();
        Assert.Contains(rows, f => f[1] == "77" && f[4] == "70" && f[5] == "439");
        var keys = rows.Select(f => (Pool: int.Parse(f[0]), Card: f[1].Length == 0 ? 0 : int.Parse(f[1]))).ToArray();
        // The file must already be ordered by pool, then by card. A row with an empty card id
        // counts as card 0, so it has to come first in its pool.
        Assert.Equal(keys.OrderBy(k => k.Pool).ThenBy(k => k.Card), keys);
        foreach (var pool in rows.GroupBy(f => f[0]))
        {
            // Summed as big-integer fractions, so the total must be exactly one, with no rounding
            // tolerance.
            var sum = pool.Aggregate(new Starfall.Game.Fraction(0, 1), (s, f) => s + new Starfall.Game.Fraction(System.Numerics.BigInteger.Parse(f[4]), System.Numerics.BigInteger.Parse(f[5])));
            Assert.Equal(Starfall.Game.Fraction.One, sum);
            // Counts significant digits: 0.0125 becomes 00125, then 125, which is three and would
            // fail.
            Assert.All(pool, f => Assert.True(f[3].Replace(".", "").TrimStart('0').Length >= 15, f[3]));
        }
    }
}
