namespace Starfall.Engine;

public enum LogLevel { Debug, Warning, Error }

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

    public static void AddSink(ILogSink sink)
    {
        lock (s_gate) s_sinks = [.. s_sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_gate) s_sinks = s_sinks.Where(s => s != sink).ToArray();
    }

    public static void ClearSinks()
    {
        lock (s_gate) s_sinks = [];
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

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
