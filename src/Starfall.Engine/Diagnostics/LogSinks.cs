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
/// more than about twice that. The file is opened as the save is: a link or a FIFO in its place is renamed aside and a
/// fresh file begun; when that fails, or a folder stands there, the lines go to standard error only.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Default size at which the log is rotated.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;
    /// <summary>Added to the name of the previous log.</summary>
    public const string PreviousSuffix = ".1";
    /// <summary>Inserted in the name of whatever stood where the log goes: starfall.log.bad-20260101T120000Z.</summary>
    public const string SetAsideMarker = ".bad-";

    readonly object _gate = new();
    readonly string _path;
    readonly TimeProvider _time;
    FileStream? _stream;
    long _length;

    /// <summary>Opens the file for appending; when it cannot, says so on standard error and drops lines.</summary>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, TimeProvider? time = null)
    {
        _path = path;
        _time = time ?? TimeProvider.System;
        MaxBytes = Math.Max(1024, maxBytes);
        Open();
    }

    /// <summary>Size at which the file is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>Whether lines reach the file (false after it could not be opened).</summary>
    public bool Writing
    {
        get { lock (_gate) return _stream is not null; }
    }

    void Open()
    {
        try { Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { /* the open reports it */ }
        var opened = RegularFile.OpenAppend(_path, out var stream, out var failure, out var problem);
        // A folder may hold someone's files and stays where it is; a link or a FIFO is only ever in the way.
        if (opened != RegularFileOpen.Opened && failure is SaveReadFailure.Link or SaveReadFailure.NotAFile && !IsRealFolder(_path) && MoveAside(out var aside))
        {
            Console.Error.WriteLine($"[Warning] {_path} was not a regular file ({problem}); it was renamed to {aside} and a new log begun");
            opened = RegularFile.OpenAppend(_path, out stream, out _, out problem);
        }
        if (opened != RegularFileOpen.Opened || stream is null)
        {
            _stream = null;
            Console.Error.WriteLine($"[Error] cannot open log file {_path}: {problem}; log lines go to standard error only");
            return;
        }
        _stream = stream;
        _length = stream.Length;
    }

    static bool IsRealFolder(string path) => Directory.Exists(path) && new FileInfo(path).LinkTarget is null;

    bool MoveAside(out string aside)
    {
        var stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        aside = _path + SetAsideMarker + stamp;
        for (int n = 2; SaveFileAccess.EntryExists(aside); n++) aside = $"{_path}{SetAsideMarker}{stamp}-{n}";
        try
        {
            // A rename moves the entry itself: a link stays a link, pointing where it did, and is never written through.
            File.Move(_path, aside);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_stream is null) return;
            try
            {
                if (_length >= MaxBytes) Rotate();
                if (_stream is null) return;
                var line = LogLine.Cut($"{_time.GetUtcNow().UtcDateTime:O} [{level}] {message}", LogLine.MaxBytes - 1);
                var bytes = System.Text.Encoding.UTF8.GetBytes(line + "\n");
                _stream.Write(bytes);
                _stream.Flush();
                _length += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                _stream?.Dispose();
                _stream = null;
            }
        }
    }

    void Rotate()
    {
        var current = _stream;
        try { File.Move(_path, _path + PreviousSuffix, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cannot rotate: start the same file over rather than let it grow without end.
            try
            {
                current?.SetLength(0);
                _length = 0;
                return;
            }
            catch (Exception) { /* fall through to a fresh open */ }
        }
        current?.Dispose();
        _stream = null;
        Open();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }
}

/// <summary>The longest a log line may be: one huge reply or message must not fill the log or outgrow its rotation.</summary>
public static class LogLine
{
    /// <summary>Bytes of UTF-8 in one line, its line break included.</summary>
    public const int MaxBytes = 4096;

    /// <summary><paramref name="text"/> when it fits in <paramref name="maxBytes"/> bytes of UTF-8; else its start and how much was cut.</summary>
    public static string Cut(string text, int maxBytes = MaxBytes)
    {
        // A char is at most 3 bytes of UTF-8 (a surrogate pair is 4 for two chars): most lines need no counting.
        if (text.Length * 3 <= maxBytes) return text;
        int total = System.Text.Encoding.UTF8.GetByteCount(text);
        if (total <= maxBytes) return text;
        const int markRoom = 48;
        int budget = Math.Max(0, maxBytes - markRoom), used = 0, end = 0;
        while (end < text.Length)
        {
            int width = char.IsHighSurrogate(text[end]) && end + 1 < text.Length && char.IsLowSurrogate(text[end + 1]) ? 2 : 1;
            int bytes = width == 2 ? 4 : text[end] < 0x80 ? 1 : text[end] < 0x800 ? 2 : 3;
            if (used + bytes > budget) break;
            used += bytes;
            end += width;
        }
        return $"{text[..end]}… ({total - used} more bytes cut)";
    }
}
