/*
 * Tests the two limits on log output: the size at which the log file rotates, and how often an
 * identical error is written. The constructor replaces the static log clock with one that reads
 * _now, so tests let time pass by adding milliseconds instead of waiting. Dispose puts the saved
 * clock back and clears the repeat counts, as both outlive the test.
 */
using Starfall.Engine.Tests.Storage;

namespace Starfall.Engine.Tests.Diagnostics;

public sealed class LogLimitTests : IDisposable
{
    readonly TempFolder _folder = new();
    long _now = 1_000_000;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the clock that was set
    /// before the test replaced it.
    /// </summary>
    readonly Func<long> _savedClock = Log.Clock;

    public LogLimitTests() => Log.Clock = () => _now;

    public void Dispose()
    {
        Log.Clock = _savedClock;
        Log.ResetRepeats();
        _folder.Dispose();
    }

    [Fact]
    public void The_log_file_rotates_at_its_size_and_keeps_one_previous_file()
    {
        var path = _folder.File("starfall.log");
        using (var sink = new FileLogSink(path, maxBytes: 4096))
        {
            // Each line has 50 characters, so about 100,000 bytes go through a limit of 4096. The
            // file rotates many times, and finding only two names afterwards shows that older ones
            // are dropped.
            for (int i = 0; i < 2000; i++) sink.Write(LogLevel.Warning, $"line {i:0000} " + new string('x', 40));
        }
        Assert.Equal(["starfall.log", "starfall.log" + FileLogSink.PreviousSuffix], _folder.Names());
        // The extra 200 bytes allow a file to end slightly over the limit.
        foreach (var file in _folder.Names()) Assert.InRange(new FileInfo(_folder.File(file)).Length, 1, 4096 + 200);
        Assert.EndsWith("line 1999 " + new string('x', 40), File.ReadAllLines(path)[^1]);
        // A log that was already large when the game started is rotated on the first line too.
        using (var sink = new FileLogSink(path, maxBytes: 1024)) sink.Write(LogLevel.Error, "after restart");
        // The single line proves that the old content was moved away before the new line was
        // written.
        Assert.Single(File.ReadAllLines(path));
    }

    [Fact]
    public void An_error_repeated_every_frame_is_written_once_per_interval_with_a_count()
    {
        using var log = new LogCapture();
        // The loop covers 600 * 16 = 9600 milliseconds, which must stay within the repeat interval
        // for just one error to appear.
        for (int frame = 0; frame < 600; frame++)
        {
            Log.Error("Update hook: System.InvalidOperationException: boom\n   at Hook()");
            Log.Warning("a warning is never held back");
            _now += 16;
        }
        Assert.Single(log.Errors);
        Assert.Equal(600, log.Warnings.Count);

        _now += (long)Log.RepeatInterval.TotalMilliseconds;
        Log.Error("Update hook: System.InvalidOperationException: boom\n   at Hook()");
        Assert.Equal(2, log.Errors.Count);
        // Of the 600 errors in the loop the first was written, which leaves 599 to be reported
        // with the next one.
        Assert.Contains("repeated 599 more times", log.Errors[1]);
        Log.Error("a different error");
        Assert.Equal(3, log.Errors.Count);
    }

    [Fact]
    public void A_hook_that_throws_every_frame_logs_its_stack_trace_once_per_interval()
    {
        using var host = new GameHost();
        using var log = new LogCapture();
        host.AddHook(FramePhase.Layout, () => throw new InvalidOperationException("broken hook"));
        for (int i = 0; i < 600; i++)
        {
            host.RunFrame(1f / 60f);
            _now += 16;   // ten seconds of frames less a little
        }
        var error = Assert.Single(log.Errors);
        Assert.Contains("broken hook", error);
        Assert.Contains(" at ", error);   // the first one keeps its stack trace
        // This brings the clock to 10,600 milliseconds after the first error, past the repeat
        // interval, so the next failure is written again.
        _now += 1000;
        host.RunFrame(1f / 60f);
        Assert.Equal(2, log.Errors.Count);
        Assert.Contains("repeated", log.Errors[1]);
    }
}
