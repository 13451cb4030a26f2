namespace Starfall.Engine;

/// <summary>Writes log lines to standard error (warnings and errors) and standard output.</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Debug) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level < minimum) return;
        var line = $"[{level}] {message}";
        if (level == LogLevel.Debug) Console.Out.WriteLine(line);
        else Console.Error.WriteLine(line);
    }
}

/// <summary>Keeps log lines in memory so tests can assert on them.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<LogEntry> _entries = [];
    readonly object _gate = new();

    /// <summary>A copy of the lines so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    /// <summary>The messages of the error lines.</summary>
    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public void Write(LogLevel level, string message)
    {
        lock (_gate) _entries.Add(new LogEntry(level, message));
    }

    /// <summary>Forgets the lines so far.</summary>
    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }
}

/// <summary>Appends log lines to a file in the data folder; a failing disk only loses log lines.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly object _gate = new();
    StreamWriter? _writer;

    /// <summary>Opens the file for appending; when it cannot, says so on standard error and drops lines.</summary>
    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[Error] cannot open log file {path}: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try { _writer.WriteLine($"{DateTime.UtcNow:O} [{level}] {message}"); }
            catch { _writer = null; }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
