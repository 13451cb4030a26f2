/*
 * Pins down the order in which the host calls behaviours, from waking and starting through updates
 * to destruction and quitting. Probes add strings such as "a.Update" to the shared Events list,
 * and each test steps frames by hand and compares that list with the exact expected sequence.
 * Tests clear Events midway to leave out calls that were already checked or do not matter. The
 * last two tests cover a throwing behaviour and out-of-range frame durations.
 */
using Starfall.Engine;

namespace Starfall.Engine.Tests.Core;

public class LifecycleTests : HostTest
{
    [Fact]
    public void Scene_build_then_frames_follow_the_documented_order_across_a_scene_load()
    {
        Host.RegisterScene(0, "first", _ =>
        {
            var a = new GameObject("A");
            // The load is asked for in the middle of frame 2, yet keep still gets its update in
            // that frame, because the scene changes only once the frame's updates are over.
            Probe.On(a, "a").OnUpdate = p => { if (GameTime.FrameCount == 2) SceneManager.LoadScene(1); };
            var keep = new GameObject("Keep");
            Probe.On(keep, "keep");
            GameObject.DontDestroyOnLoad(keep);
            var hidden = new GameObject("Hidden", a.Transform);
            Probe.On(hidden, "hidden");
            // Hidden goes inactive before the builder returns, and waking starts only after that,
            // so its probe records nothing, not even OnDestroy.
            hidden.SetActive(false);
            Events.Add("built");
        });
        Host.RegisterScene(1, "second", _ => { Probe.On(new GameObject("B"), "b"); Events.Add("built2"); });

        Host.LoadScene(0);
        Frames(3);

        Assert.Equal(
        [
            "built", "a.Awake", "a.OnEnable", "keep.Awake", "keep.OnEnable",        // tree first, then awake in creation order
            "a.Start", "keep.Start", "a.Update", "keep.Update",                     // frame 1
            "a.Update", "keep.Update",                                              // frame 2 requests the load
            "a.OnDisable", "a.OnDestroy", "built2", "b.Awake", "b.OnEnable",        // end of frame 2; the hidden child never woke
            "b.Start", "keep.Update", "b.Update",                                   // frame 3: the survivor keeps its place
        ], Events);
        Assert.Equal(1, Host.ActiveScene.Index);
    }

    [Fact]
    public void Objects_made_at_run_time_wake_at_once_start_next_frame_and_inactive_ones_wake_on_activation()
    {
        var parent = new GameObject("P");
        // The parent is inactive before the child exists, so adding the probe wakes nothing until
        // the parent is activated.
        parent.SetActive(false);
        var child = new GameObject("C", parent.Transform);
        var p = Probe.On(child, "c");
        Assert.Empty(Events);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], Events);
        Events.Clear();

        var spawned = new GameObject("S");
        // The late object is made during c's update in frame 1. It wakes on the spot, but its
        // Start and first Update come in frame 2, after the objects that already existed.
        p.OnUpdate = _ => { if (GameTime.FrameCount == 1) Probe.On(new GameObject("late"), "late"); };
        Probe.On(spawned, "s");
        Frames(2);
        Assert.Equal(["s.Awake", "s.OnEnable", "c.Start", "s.Start", "c.Update", "late.Awake", "late.OnEnable", "s.Update",
            "late.Start", "c.Update", "s.Update", "late.Update"], Events);

        Events.Clear();
        // Disabling the probe gives the one OnDisable. Switching the parent off and on then adds
        // nothing, as the probe itself is still disabled, and enabling it again gives the one
        // OnEnable.
        p.Enabled = false;
        parent.SetActive(false);
        parent.SetActive(true);
        p.Enabled = true;
        Assert.Equal(["c.OnDisable", "c.OnEnable"], Events);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_immediate_destroy_does_not()
    {
        var a = new GameObject("A");
        var pa = Probe.On(a, "a");
        var b = new GameObject("B");
        Probe.On(b, "b");
        Probe.On(new GameObject("C", b.Transform), "c");
        // The request comes from a, which updates first, so b and c still get their update in
        // frame 1. At the end of that frame both are disabled before either is destroyed, parent
        // ahead of child.
        pa.OnUpdate = _ => { if (GameTime.FrameCount == 1) { GameObject.Destroy(b); Events.Add("asked"); } };
        Events.Clear();

        Frames(2);
        Assert.Equal(["a.Start", "b.Start", "c.Start", "a.Update", "asked", "b.Update", "c.Update",
            "b.OnDisable", "c.OnDisable", "b.OnDestroy", "c.OnDestroy", "a.Update"], Events);
        Assert.True(b.IsDestroyed);
        Assert.DoesNotContain(b, Host.ActiveScene.RootObjects);

        Events.Clear();
        GameObject.DestroyImmediate(a);
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], Events);
        Assert.Null(GameObject.Find("A"));
    }

    [Fact]
    public void Quit_path_calls_quit_then_destroys_every_object_and_saves_the_store()
    {
        Probe.On(new GameObject("A"), "a");
        var store = (MemorySettingsStore)Host.Settings;
        Events.Clear();
        // Losing focus is what records a.Blur; the other three expected events come from Quit.
        Host.SetFocus(false);
        Host.Quit();
        Assert.Equal(["a.Blur", "a.Quit", "a.OnDisable", "a.OnDestroy"], Events);
        Assert.True(store.SaveCount >= 1);
        Host.RunFrame(Dt);   // frames after quitting do nothing
        Assert.Equal(4, Events.Count);
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_and_the_frame_goes_on()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // The throwing probe is created first and so updates first, which makes good.Update
            // proof that the frame carried on after the exception.
            Probe.On(new GameObject("bad"), "bad").OnUpdate = _ => throw new InvalidOperationException("boom");
            Probe.On(new GameObject("good"), "good");
            Frames(1);
            Assert.Contains("good.Update", Events);
            Assert.Contains(sink.Errors, e => e.Contains("boom"));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void Frame_duration_is_clamped_so_a_stall_is_not_one_huge_frame()
    {
        // Five seconds is cut to a third of a second, and the host's total time grows by the cut
        // value, not the real one.
        Host.RunFrame(5f);
        Assert.Equal(1f / 3f, Host.DeltaTime, 5);
        Assert.Equal(1f / 3f, Host.Time, 5);
        // A NaN duration becomes zero, but the frame still runs and is counted.
        Host.RunFrame(float.NaN);
        Assert.Equal(0f, Host.DeltaTime);
        Assert.Equal(2, Host.FrameCount);
    }
}
