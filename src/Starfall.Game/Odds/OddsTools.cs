using System.Globalization;
using System.Text;
using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// The command-line odds tools. They run on a host of their own with an in-memory store and only the
/// shipped tables: the data folder is neither read nor written (box 06 would add cards as it draws).
/// </summary>
public static class OddsTools
{
    public const int Ok = 0, CheckFailed = 1, BadInput = 2;

    /// <summary>Writes every shipped pool's exact table as CSV to <paramref name="file"/>.</summary>
    public static int ExportOdds(string file, string assetsFolder, TextWriter output, TextWriter errors)
    {
        string csv;
        using (OpenTables(assetsFolder, seed: null)) csv = OddsExport.ToCsv();
        try
        {
            File.WriteAllText(file, csv, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Starfall: cannot write the odds to {file}: {e.Message}");
            return BadInput;
        }
        output.WriteLine($"Starfall: {csv.Count(c => c == '\n') - 1} rows of odds written to {file}");
        return Ok;
    }

    /// <summary>Draws <paramref name="cards"/> cards from every pool and tests them against the exact tables.</summary>
    public static int CheckOdds(int cards, int seed, string assetsFolder, TextWriter output)
    {
        List<OddsCheckResult> results;
        using (OpenTables(assetsFolder, seed)) results = OddsCheck.RunAll(cards, seed);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine($"pool  cards  max|deviation|  chi-square  df  p-value  result   (seed {seed})");
        foreach (var r in results)
        {
            output.WriteLine(string.Format(c, "{0,4} {1,6}  {2,14:0.000000}  {3,10:0.00} {4,3}  {5,7:0.0000}  {6}  {7}",
                r.PoolId, r.Cards, r.MaxDeviation, r.ChiSquare, r.DegreesOfFreedom, r.PValue, r.Passed ? "ok    " : "FAILED", r.PoolName));
        }
        int failed = results.Count(r => !r.Passed);
        output.WriteLine(failed == 0
            ? $"all {results.Count} pools agree with their exact odds (p >= {OddsCheckResult.FailBelow:0e0})"
            : $"{failed} of {results.Count} pools disagree with their exact odds (p < {OddsCheckResult.FailBelow:0e0})");
        return failed == 0 ? Ok : CheckFailed;
    }

    /// <summary>A host on a memory store with the tables read; dispose it to end.</summary>
    static GameHost OpenTables(string assetsFolder, int? seed)
    {
        var host = new GameHost(new GameHostOptions
        {
            Settings = new MemorySettingsStore(),
            Seed = seed,
            AssetsFolder = assetsFolder,
            // A folder that is never made: nothing of the tools may land in a data folder.
            DataFolder = Path.Combine(Path.GetTempPath(), "starfall-odds-" + Guid.NewGuid().ToString("N")),
        });
        StarfallGame.RegisterStatics();
        DataManager.LoadAll();
        return host;
    }
}
