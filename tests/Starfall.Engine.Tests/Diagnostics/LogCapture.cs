/*
 * Attaches a memory sink to the static log until disposal, so tests hold it in a using scope.
 */
namespace Starfall.Engine.Tests.Diagnostics;

/// <summary>Collects the log lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    public MemoryLogSink Sink { get; } = new();

    public LogCapture()
    {
        // Repeat counts left by earlier tests could otherwise hold back an error expected here.
        Log.ResetRepeats();
        Log.AddSink(Sink);
    }

    public IReadOnlyList<string> Errors => Sink.Errors.ToList();
    public IReadOnlyList<string> Warnings => Sink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    public void Dispose() => Log.RemoveSink(Sink);
}
