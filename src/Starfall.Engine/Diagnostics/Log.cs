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

    /// <summary>Sends the line to every sink; a sink that throws is skipped.</summary>
    public static void Write(LogLevel level, string message)
    {
        // Sinks are swapped whole, so a copy of the array is a consistent snapshot without locking.
        var sinks = s_sinks;
        foreach (var sink in sinks)
        {
            try { sink.Write(level, message); }
            catch { /* a broken sink must never take the game down */ }
        }
    }
}
