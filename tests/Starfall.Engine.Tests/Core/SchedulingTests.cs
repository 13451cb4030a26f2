/*
 * Tests work that runs later than the call that asks for it: delayed method calls, coroutines and
 * actions posted from other threads. Frames advance the clock by 0.1 seconds each, so a delay maps
 * to a known frame number. Events are recorded as a name, an at sign and the frame count, and the
 * tests filter on that sign or on a prefix to ignore ordinary life cycle calls.
 */
using System.Collections;
using Starfall.Engine;

namespace Starfall.Engine.Tests.Core;

public class SchedulingTests : HostTest
{
    [Fact]
    public void Delayed_calls_run_at_the_first_frame_whose_time_reaches_them()
    {
        var p = Probe.On(new GameObject("A"), "a");
        p.OnStart = x => { x.Invoke(nameof(Probe.Ping), 0.5f); x.Invoke(nameof(Probe.Pong), 0.2f); };
        Frames(8);

        // Start at frame 1 (t = 0.1): Pong due at 0.3 (frame 3), Ping at 0.6 (frame 6).
        // The Ping that Pong asks for with no delay was added while the queue ran, so it waits for frame 4.
        Assert.Equal(["a.Pong@3", "a.Ping@4", "a.Ping@6"], Events.Where(e => e.Contains('@')));
    }

    [Fact]
    public void Cancel_and_pending_queries_and_destroy_cancel_delayed_calls()
    {
        var p = Probe.On(new GameObject("A"), "a");
        var q = Probe.On(new GameObject("B"), "b");
        // All three calls would be due within the five frames run below, so their absence shows
        // that cancelling and destroying worked.
        p.Invoke(nameof(Probe.Ping), 0.3f);
        q.Invoke(nameof(Probe.Ping), 0.3f);
        q.Invoke(nameof(Probe.Pong), 0.3f);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));

        // Only p's call is cancelled by name; both of q's calls go when its object is destroyed.
        p.CancelInvoke(nameof(Probe.Ping));
        Assert.False(p.IsInvoking(nameof(Probe.Ping)));
        GameObject.Destroy(q.GameObject);
        Frames(5);
        Assert.DoesNotContain(Events, e => e.Contains('@'));
        Assert.False(q.IsInvoking());
    }

    [Fact]
    public void Invoking_a_missing_method_logs_a_warning_and_does_nothing()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            Probe.On(new GameObject("A"), "a").Invoke("NoSuchMethod", 0f);
            Frames(1);
            Assert.Contains(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("NoSuchMethod"));
        }
        finally { Log.RemoveSink(sink); }
    }

    /// <summary>
    /// A wait that ends when the test sets Open; the scheduler reads KeepWaiting to decide whether
    /// to resume the coroutine.
    /// </summary>
    sealed class Gate : IWait
    {
        public bool Open;
        public bool KeepWaiting => !Open;
    }

    /// <summary>
    /// Goes through each kind of yield in turn. Frame 2 is at 0.2 seconds, so a wait of 0.3 ends at
    /// 0.5, in frame 5. The nested routine begins in that same frame and its single yield carries
    /// it to frame 6.
    /// </summary>
    IEnumerator Routine(Gate gate)
    {
        Events.Add($"begin@{GameTime.FrameCount}");
        yield return null;
        Events.Add($"frame@{GameTime.FrameCount}");
        yield return new WaitForSeconds(0.3f);
        Events.Add($"seconds@{GameTime.FrameCount}");
        yield return Nested();
        Events.Add($"after-nested@{GameTime.FrameCount}");
        yield return gate;
        Events.Add($"gate@{GameTime.FrameCount}");
    }

    IEnumerator Nested()
    {
        Events.Add($"nested@{GameTime.FrameCount}");
        yield return null;
    }

    [Fact]
    public void Coroutines_resume_at_exact_frames_and_seconds_and_on_a_pluggable_wait()
    {
        var gate = new Gate();
        var p = Probe.On(new GameObject("A"), "a");
        Frames(1);
        p.StartCoroutine(Routine(gate));   // started between frames, at t = 0.1
        Frames(6);
        // Seven frames have run by now with the gate shut, so the routine resumes in frame 8, the
        // first one after it opens.
        gate.Open = true;
        Frames(2);

        Assert.Equal(["begin@1", "frame@2", "seconds@5", "nested@5", "after-nested@6", "gate@8"],
            Events.Where(e => e.Contains('@') && !e.StartsWith("a.")));
    }

    [Fact]
    public void A_coroutine_started_during_update_waits_a_frame_and_ends_with_its_object()
    {
        var p = Probe.On(new GameObject("A"), "a");
        // The coroutine runs to its first yield inside StartCoroutine, giving tick@1, and is not
        // stepped a second time in frame 1.
        p.OnStart = x => x.StartCoroutine(Forever());
        Frames(3);
        GameObject.Destroy(p.GameObject);
        Frames(3);
        // The destroy lands at the end of frame 4, after that frame's coroutine step.
        Assert.Equal(["tick@1", "tick@2", "tick@3", "tick@4"], Events.Where(e => e.StartsWith("tick")));
    }

    /// <summary>
    /// Has no end of its own, so the ticks can stop only because its object was destroyed.
    /// </summary>
    IEnumerator Forever()
    {
        while (true)
        {
            Events.Add($"tick@{GameTime.FrameCount}");
            yield return null;
        }
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_at_the_start_of_the_next_frame()
    {
        var p = Probe.On(new GameObject("A"), "a");
        Frames(1);
        Events.Clear();
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var t = new Thread(() => Host.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            Events.Add("posted");
            Host.Post(() => Events.Add("posted-again"));   // waits one more frame
        }));
        t.Start();
        // Joining the thread ensures the action is queued before the next frame begins, which
        // keeps the expected order certain.
        t.Join();
        Frames(2);
        Assert.Equal(["posted", "a.Update", "posted-again", "a.Update"], Events);
        // The action must run on the thread that runs the frames, not on the one that posted it.
        Assert.Equal(mainThread, ranOn);
    }
}
