/*
 * Exercises the static Log with several sinks at once, and FileLogSink by itself. The Log tests
 * register captures, and in one case a sink that throws, log a few messages and compare what each
 * capture recorded. Log outlives a test, so each test must take off the sinks it added. The file
 * test writes to the sink directly, without going through Log.
 */
namespace Starfall.Engine.Tests.Diagnostics;

public class LogTests
{
    sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new InvalidOperationException("broken sink");
    }

    [Fact]
    public void EveryLevelReachesEverySinkAndABrokenSinkIsSkipped()
    {
        var broken = new ThrowingSink();
        using var first = new LogCapture();
        // Registered between the two captures, so a throw has to spare both the sink before it and
        // the one after it.
        Log.AddSink(broken);
        using var second = new LogCapture();
        try
        {
            Log.Debug("d");
            Log.Warning("w");
            Log.Error("e");
        }
        finally
        {
            Log.RemoveSink(broken);
        }
        LogEntry[] expected = [new(LogLevel.Debug, "d"), new(LogLevel.Warning, "w"), new(LogLevel.Error, "e")];
        Assert.Equal(expected, first.Sink.Entries);
        Assert.Equal(expected, second.Sink.Entries);
    }

    [Fact]
    public void RemovedSinkHearsNothingMore()
    {
        var capture = new LogCapture();
        Log.Error("before");
        capture.Dispose();
        Log.Error("after");
        Assert.Equal(["before"], capture.Errors);
    }

    [Fact]
    public void FileSinkAppendsAcrossOpensAndAnUnusablePathOnlyLosesLines()
    {
        var folder = Directory.CreateTempSubdirectory("starfall-log-");
        try
        {
            // Nothing here creates the logs folder, so the sink has to.
            var path = Path.Combine(folder.FullName, "logs", "game.log");
            using (var sink = new FileLogSink(path)) sink.Write(LogLevel.Error, "first");
            // A second open on the same path: if it truncated the file, only one line would be
            // left to read.
            using (var sink = new FileLogSink(path)) sink.Write(LogLevel.Warning, "second");
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            Assert.EndsWith("[Error] first", lines[0]);
            Assert.EndsWith("[Warning] second", lines[1]);

            // A folder where the file should be: the sink opens nothing and writes nothing, without throwing.
            using var blocked = new FileLogSink(folder.FullName);
            blocked.Write(LogLevel.Error, "lost");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
