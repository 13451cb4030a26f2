using System.Globalization;

namespace Starfall.Game;

/// <summary>One column of a data table: its place, its name on line 1, and what it may hold.</summary>
/// <param name="Min">Least value of an int column (unused for text).</param>
/// <param name="Max">Greatest value of an int column, or the longest text in characters.</param>
/// <param name="Bounded">False for an int the loader checks itself and for a text note the game does not read.</param>
public sealed record TableColumn(int Index, string Name, bool IsText, int Min, int Max, bool Bounded);

/// <summary>The columns of one data table, in order.</summary>
public sealed class TableSchema(string table, IReadOnlyList<TableColumn> columns)
{
    readonly Dictionary<string, TableColumn> _byName = columns.ToDictionary(c => c.Name, StringComparer.Ordinal);

    public string Table { get; } = table;
    public IReadOnlyList<TableColumn> Columns { get; } = columns;

    public TableColumn this[string name] => _byName.TryGetValue(name, out var c)
        ? c : throw new KeyNotFoundException($"the {Table} table has no column {name}");

    /// <summary>Line 1 as the schema names it.</summary>
    public string Header => string.Join(",", Columns.Select(c => c.Name));

    /// <summary>Why a table's line 1 does not name the schema's columns, or null when it does.</summary>
    public string? HeaderProblem(string firstLine)
    {
        var names = firstLine.TrimEnd('\r').Split(',');
        if (names.SequenceEqual(Columns.Select(c => c.Name), StringComparer.Ordinal)) return null;
        return $"line 1 names the columns \"{string.Join(",", names)}\", expected \"{Header}\"";
    }
}

/// <summary>
/// The column schema of every data table: the sane range of each column, far beyond any shipped row, far below what
/// makes a draw, a fight or a screen take minutes or gigabytes. A row outside is skipped and logged like a malformed
/// one. The schema is assets/tables/schema.txt, built into this assembly, so the loader and check_tables.py read the
/// same file.
/// </summary>
public static class TableBounds
{
    const string Resource = "Starfall.Game.tables.schema.txt";

    static readonly Lazy<IReadOnlyDictionary<string, TableSchema>> s_all = new(Load);

    public static IReadOnlyDictionary<string, TableSchema> All => s_all.Value;

    public static TableSchema For(string table) => All.TryGetValue(table, out var s)
        ? s : throw new KeyNotFoundException($"no schema for the data table {table}");

    static IReadOnlyDictionary<string, TableSchema> Load()
    {
        using var stream = typeof(TableBounds).Assembly.GetManifestResourceStream(Resource)
            ?? throw new InvalidOperationException($"the table schema {Resource} is not built into the game");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads the schema text: "table column int MIN MAX", "table column text MAX", or a bare kind.</summary>
    public static IReadOnlyDictionary<string, TableSchema> Parse(string text)
    {
        var columns = new Dictionary<string, List<TableColumn>>(StringComparer.Ordinal);
        var order = new List<string>();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 3) throw new FormatException($"table schema line {lineNo}: \"{line}\" wants table, column and kind");
            if (!columns.TryGetValue(f[0], out var list))
            {
                columns[f[0]] = list = [];
                order.Add(f[0]);
            }
            int Number(int i) => int.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
                ? v : throw new FormatException($"table schema line {lineNo}: \"{f[i]}\" is not a number");
            list.Add((f[2], f.Length) switch
            {
                ("int", 3) => new TableColumn(list.Count, f[1], false, int.MinValue, int.MaxValue, false),
                ("int", 5) => new TableColumn(list.Count, f[1], false, Number(3), Number(4), true),
                ("text", 3) => new TableColumn(list.Count, f[1], true, 0, int.MaxValue, false),
                ("text", 4) => new TableColumn(list.Count, f[1], true, 0, Number(3), true),
                _ => throw new FormatException($"table schema line {lineNo}: \"{line}\" is neither \"int MIN MAX\" nor \"text MAX\""),
            });
        }
        return order.ToDictionary(t => t, t => new TableSchema(t, columns[t]), StringComparer.Ordinal);
    }
}
