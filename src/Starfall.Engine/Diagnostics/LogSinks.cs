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

/// <summary>
/// Appends log lines to a file in the data folder; a failing disk only loses log lines. At <see cref="MaxBytes"/> the
/// file is moved to a ".1" name beside it (replacing the one before) and a new one is begun, so the log never holds
/// more than about twice that.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Default size at which the log is rotated.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;
    /// <summary>Added to the name of the previous log.</summary>
    public const string PreviousSuffix = ".1";

    readonly object _gate = new();
    readonly string _path;
    StreamWriter? _writer;
    long _length;

    /// <summary>Opens the file for appending; when it cannot, says so on standard error and drops lines.</summary>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        _path = path;
        MaxBytes = Math.Max(1024, maxBytes);
        Open();
    }

    /// <summary>Size at which the file is rotated.</summary>
    public long MaxBytes { get; }

    void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _length = stream.Length;
            _writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e)
        {
            _writer = null;
            Console.Error.WriteLine($"[Error] cannot open log file {_path}: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                if (_length >= MaxBytes) Rotate();
                if (_writer is null) return;
                var line = $"{DateTime.UtcNow:O} [{level}] {message}";
                _writer.WriteLine(line);
                _length += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
            }
            catch { _writer = null; }
        }
    }

    void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        try { File.Move(_path, _path + PreviousSuffix, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cannot rotate: start the file over rather than let it grow without end.
            try { File.WriteAllBytes(_path, []); } catch (Exception) { return; }
        }
        Open();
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
