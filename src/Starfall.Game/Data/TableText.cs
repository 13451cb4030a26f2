using System.Globalization;

namespace Starfall.Game;

/// <summary>
/// The common text format of the data tables: lines split at line feeds, two heading lines, fields split
/// at every comma with no quoting, carriage returns trimmed from the last field only.
/// </summary>
public static class TableText
{
    /// <summary>The data rows with their 1-based line numbers; blank lines are left out.</summary>
    public static IEnumerable<(int Line, string[] Fields)> Rows(string text)
    {
        var lines = text.Split('\n');
        for (int i = 2; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.AsSpan().TrimEnd('\r').IsWhiteSpace()) continue;
            var fields = line.Split(',');
            fields[^1] = fields[^1].TrimEnd('\r');
            yield return (i + 1, fields);
        }
    }
}

/// <summary>Reads the fields of one row by position and remembers the first problem.</summary>
public ref struct RowReader
{
    readonly string[] _fields;
    readonly TableSchema? _schema;

    public RowReader(string[] fields, int columns)
    {
        _fields = fields ?? [];
        Error = _fields.Length < columns ? $"{_fields.Length} fields, {columns} expected" : null;
    }

    /// <summary>A row of a table with a schema: as many fields as it has columns, read by column name.</summary>
    public RowReader(string[] fields, TableSchema schema) : this(fields, schema.Columns.Count) => _schema = schema;

    readonly TableColumn Column(string name) =>
        (_schema ?? throw new InvalidOperationException("this row was read without a schema"))[name];

    /// <summary>The named int column, within its schema bounds.</summary>
    public int Int(string column)
    {
        var c = Column(column);
        return c.Bounded ? Int(c.Index, c.Min, c.Max) : Int(c.Index);
    }

    /// <summary>The named text column, no longer than its schema allows.</summary>
    public string Text(string column)
    {
        var c = Column(column);
        return c.Bounded ? Text(c.Index, c.Max) : Text(c.Index);
    }

    /// <summary>Why the row cannot be used, or null.</summary>
    public string? Error { get; private set; }

    public readonly bool Ok => Error is null;

    /// <summary>A decimal integer with an optional sign.</summary>
    public int Int(int column)
    {
        if (Error is not null) return 0;
        var text = _fields[column];
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
        Error = $"column {column} \"{text}\" is not an integer";
        return 0;
    }

    /// <summary>An integer that must lie within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int Int(int column, int min, int max)
    {
        int value = Int(column);
        if (Error is null && (value < min || value > max)) Error = $"column {column} value {value} is outside {min} to {max}";
        return Error is null ? value : 0;
    }

    public readonly string Text(int column) => Error is null ? _fields[column] : "";

    /// <summary>A text of at most <paramref name="maxLength"/> characters.</summary>
    public string Text(int column, int maxLength)
    {
        var text = Text(column);
        if (Error is null && text.Length > maxLength) Error = $"column {column} is {text.Length} characters long, more than {maxLength}";
        return Error is null ? text : "";
    }

    public void Fail(string reason) => Error ??= reason;
}
