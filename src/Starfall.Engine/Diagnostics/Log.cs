namespace Starfall.Engine;

/// <summary>How serious a log line is: diagnosis, a problem that was handled, or a failure.</summary>
public enum LogLevel { Debug, Warning, Error }

/// <summary>One log line as a memory sink keeps it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Receives every log line; sinks must not throw.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The engine's debug, warning and error logs, fanned out to the registered sinks.</summary>
public static class Log
{
    static ILogSink[] s_sinks = [];
    static readonly object s_gate = new();

    /// <summary>Sends later log lines to the sink too.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (s_gate) s_sinks = [.. s_sinks, sink];
    }

    /// <summary>Stops sending log lines to the sink.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (s_gate) s_sinks = s_sinks.Where(s => s != sink).ToArray();
    }

    /// <summary>Removes every sink.</summary>
    public static void ClearSinks()
    {
        lock (s_gate) s_sinks = [];
    }

    /// <summary>A line for diagnosis; nothing is wrong.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);
    /// <summary>Bad input or a missing piece that was handled.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Something failed: data not saved, a call that threw.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// An identical error line is written at most once per this interval; the next one written
    /// after it says how many were held back. A hook that throws every frame must not write 60 stack traces a second.
    /// </summary>
    public static TimeSpan RepeatInterval { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The clock of the repeat filter, in milliseconds; tests set their own.</summary>
    public static Func<long> Clock { get; set; } = static () => Environment.TickCount64;

    sealed class Seen
    {
        public long WrittenAt;
        public int HeldBack;
    }

    static readonly Dictionary<(LogLevel, string), Seen> s_seen = [];
    const int SeenLimit = 512;

    /// <summary>Forgets the lines seen so far; every new host starts with a clean filter.</summary>
    [StaticReset]
    public static void ResetRepeats()
    {
        lock (s_gate) s_seen.Clear();
    }

    /// <summary>Sends the line to every sink, unless it repeats one written within the interval; a sink that throws is skipped.</summary>
    public static void Write(LogLevel level, string message)
    {
        // Room is left for the time and level a sink puts before it.
        message = LogLine.Cut(message, LogLine.MaxBytes - 64);
        if (level == LogLevel.Error)
        {
            lock (s_gate)
            {
                long now = Clock();
                if (s_seen.TryGetValue((level, message), out var seen))
                {
                    if (now - seen.WrittenAt < (long)RepeatInterval.TotalMilliseconds)
                    {
                        seen.HeldBack++;
                        return;
                    }
                    if (seen.HeldBack > 0) message = $"{message} (repeated {seen.HeldBack} more times in the last {(now - seen.WrittenAt) / 1000.0:0.#} s)";
                    seen.WrittenAt = now;
                    seen.HeldBack = 0;
                }
                else
                {
                    if (s_seen.Count >= SeenLimit) s_seen.Clear();
                    s_seen[(level, message)] = new Seen { WrittenAt = now };
                }
            }
        }
        // Sinks are swapped whole, so a copy of the array is a consistent snapshot without locking.
        var sinks = s_sinks;
        foreach (var sink in sinks)
        {
            try { sink.Write(level, message); }
            catch { /* a broken sink must never take the game down */ }
        }
    }
}
