/*
 * Tests FileLogSink and Log against real files in a temporary folder. The first two tests put a
 * link, a FIFO or a folder at the log's path before a sink opens it, then inspect both the path
 * and what lay there. The last two send messages of millions of characters and measure what is
 * left in UTF-8 bytes. Sinks are disposed before the log is read back.
 */
using System.Diagnostics;
using System.Text;
using Starfall.Engine.Tests.Storage;

namespace Starfall.Engine.Tests.Diagnostics;

/// <summary>The log file lives in a folder anyone may plant things in: it is written only as a regular file of its own.</summary>
public sealed class LogFileSafetyTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    string LogPath => _folder.File("starfall.log");

    static void MakeFifo(string path)
    {
        // Runs the system's mkfifo command, so the FIFO case needs a platform that has it.
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData("link")]
    [InlineData("dangling link")]
    [InlineData("fifo")]
    public async Task Something_planted_in_the_logs_place_is_renamed_aside_and_never_written_through(string planted)
    {
        var outside = _folder.File("outside.txt");
        if (planted == "link")
        {
            File.WriteAllText(outside, "root:x:0:0\n");
            File.CreateSymbolicLink(LogPath, outside);
        }
        else if (planted == "dangling link") File.CreateSymbolicLink(LogPath, outside);
        else MakeFifo(LogPath);

        // Today's opening of a FIFO waits for a reader that never comes: bound it, and free it if it hangs.
        var open = Task.Run(() =>
        {
            using var sink = new FileLogSink(LogPath);
            sink.Write(LogLevel.Warning, "a line of ours");
        });
        bool finished = await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(5))) == open;
        // A writer blocked on opening a FIFO goes on once a reader opens it, so this lets the pool
        // thread finish before the assert fails.
        if (!finished && planted == "fifo") using (File.OpenRead(LogPath)) { }
        Assert.True(finished, "opening the log blocked");

        // For a dangling link the outside file was never made, so its existence would mean that
        // the sink wrote through the link.
        if (planted == "link") Assert.Equal("root:x:0:0\n", File.ReadAllText(outside));
        else Assert.False(File.Exists(outside), "the link's target was created");
        var log = new FileInfo(LogPath);
        Assert.Null(log.LinkTarget);
        Assert.EndsWith("[Warning] a line of ours", File.ReadAllLines(LogPath).Single());
        var aside = Assert.Single(_folder.Names(), n => n.StartsWith("starfall.log" + FileLogSink.SetAsideMarker, StringComparison.Ordinal));
        // A link target on the renamed entry shows that the link itself was moved, not a copy of
        // what it points to.
        if (planted != "fifo") Assert.NotNull(new FileInfo(_folder.File(aside)).LinkTarget);
    }

    [Fact]
    public void A_folder_in_the_logs_place_is_left_alone_and_nothing_is_written()
    {
        Directory.CreateDirectory(LogPath);
        File.WriteAllText(Path.Combine(LogPath, "kept.txt"), "mine");
        using (var sink = new FileLogSink(LogPath))
        {
            Assert.False(sink.Writing);
            // With Writing false the call must still return normally, since an exception here
            // would fail the test.
            sink.Write(LogLevel.Error, "lost");
        }
        // A single name means the folder was not renamed aside and no other log was started next
        // to it.
        Assert.Equal(["starfall.log"], _folder.Names());
        Assert.Equal("mine", File.ReadAllText(Path.Combine(LogPath, "kept.txt")));
    }

    /// <summary>
    /// 'x' takes one byte in UTF-8 and '星' three, so the messages are 50,000,000 and 6,000,000
    /// bytes against a rotation limit of 65,536.
    /// </summary>
    [Theory]
    [InlineData('x', 50_000_000)]
    [InlineData('星', 2_000_000)]
    public void A_huge_line_is_cut_to_the_line_cap_and_cannot_outgrow_the_rotation(char fill, int length)
    {
        var huge = new string(fill, length);
        using (var sink = new FileLogSink(LogPath, maxBytes: 64 * 1024))
        {
            sink.Write(LogLevel.Debug, huge);
            sink.Write(LogLevel.Warning, "next");
        }
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(2, lines.Length);
        // The 1 added is the newline that ReadAllLines strips. The lower bound fails a sink that
        // throws away nearly the whole line.
        Assert.InRange(Encoding.UTF8.GetByteCount(lines[0]) + 1, 1000, LogLine.MaxBytes);
        Assert.Contains("bytes cut", lines[0]);
        Assert.EndsWith("[Warning] next", lines[1]);
        Assert.DoesNotContain('\uFFFD', lines[0]);   // never cut inside a character
    }

    [Fact]
    public void Every_sink_gets_a_message_no_longer_than_the_line_cap()
    {
        using var log = new LogCapture();
        Log.Warning("reply: " + new string('{', 52_000_000));
        var line = Assert.Single(log.Warnings);
        // The bound is 64 bytes under the file line's cap, which leaves room for what a sink adds,
        // such as the "[Warning]" tag.
        Assert.InRange(Encoding.UTF8.GetByteCount(line), 3000, LogLine.MaxBytes - 64);
        Assert.StartsWith("reply: {{{", line);
    }
}
