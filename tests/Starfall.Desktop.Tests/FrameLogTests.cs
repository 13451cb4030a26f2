/*
 * Feeds hand-made frames to FrameLog and checks its two text outputs: the summary of slow frames
 * from Over and the table from WriteCsv.
 */
using Starfall.Desktop.Diagnostics;

namespace Starfall.Desktop.Tests;

public class FrameLogTests
{
    /// <summary>
    /// Derives the other times from the arguments: a whole time of 47.25 gives 46.25 of our own,
    /// and one gen0 collection gives a pause of 4.5.
    /// </summary>
    static FrameLog.Entry Frame(double whole, int gen0 = 0, int line = 0) => new(0.5, whole, whole - 1, 64, gen0, 0, 0, gen0 * 4.5, 2, line);

    [Fact]
    public void Only_frames_over_the_limit_are_named_with_their_collections_and_script_line()
    {
        var log = new FrameLog(2);   // grows past its first capacity
        log.Add(Frame(12));
        log.Add(Frame(33));           // at the limit: not over it
        log.Add(Frame(47.25, gen0: 1, line: 9));
        Assert.Equal(3, log.Count);
        // Frames are numbered from 0, so the third one added is #2.
        Assert.Equal("#2 47.25 (ours 46.25, gc 1/0/0 paused 4.5, t 0.50, line 9)", log.Over(33));
        Assert.Equal("none", log.Over(50));
    }

    [Fact]
    public void The_csv_has_one_row_a_frame_under_its_header()
    {
        var log = new FrameLog();
        log.Add(Frame(20.5, line: 4));
        var w = new StringWriter();
        log.WriteCsv(w);
        Assert.Equal(["frame,game_s,whole_ms,ours_ms,allocated_bytes,gc0,gc1,gc2,gc_pause_ms,scene,script_line", "0,0.500,20.500,19.500,64,0,0,0,0.000,2,4"],
            w.ToString().TrimEnd().Split(Environment.NewLine));
    }
}
