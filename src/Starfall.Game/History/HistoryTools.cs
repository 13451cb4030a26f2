/*
 * Exports the history of a data folder to a CSV file and returns Ok or Failed. Export opens the
 * database through HistoryReader, has it write to a temporary file beside the target, then renames
 * that over the target. Problems go to the error writer.
 */
using System.Text;

namespace Starfall.Game;

/// <summary>The command-line history export: reads history.db read-only, takes no lock, writes nothing else.</summary>
public static class HistoryTools
{
    public const int Ok = 0, Failed = 2;

    public static int Export(string dataFolder, string file, TextWriter output, TextWriter errors)
    {
        var path = Path.Combine(dataFolder, HistoryStore.FileName);
        using var reader = HistoryReader.Open(path, out var problem);
        if (reader is null)
        {
            errors.WriteLine($"Starfall: cannot read the history {path}: {problem}");
            return Failed;
        }
        var temp = file + ".tmp";
        try
        {
            // The inner block closes the stream before the move. An export that fails part way
            // leaves an existing target as it was.
            using (var stream = new StreamWriter(temp, false, new UTF8Encoding(false), 1 << 16)) reader.ExportCsv(stream);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or Microsoft.Data.Sqlite.SqliteException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            errors.WriteLine($"Starfall: cannot write the history to {file}: {e.Message}");
            return Failed;
        }
        output.WriteLine($"Starfall: history written to {file}");
        return Ok;
    }
}
