/*
 * Gives engine tests a seeded host and a behaviour that records its life-cycle calls. HostTest
 * points the static Probe.Sink at its own Events list, Frames runs the host, and the probes append
 * to the list in call order. As Sink is shared by all probes, two HostTest instances must not be
 * alive at once.
 */
using Starfall.Engine;

namespace Starfall.Engine.Tests;

/// <summary>A host with a fixed frame of 0.1 s (exact in ticks) and an event log the probes write to.</summary>
public abstract class HostTest : IDisposable
{
    protected const float Dt = 0.1f;
    protected readonly GameHost Host;
    protected readonly List<string> Events = [];

    protected HostTest()
    {
        Host = new GameHost(new GameHostOptions { Seed = 1234 });
        Probe.Sink = Events;
    }

    public virtual void Dispose()
    {
        // The host goes first, while Sink is still set, so calls that probes get during shutdown
        // still reach Events.
        Host.Dispose();
        Probe.Sink = null;
        GC.SuppressFinalize(this);
    }

    protected void Frames(int n) => Host.RunFrames(n, Dt);
}

/// <summary>Writes every life-cycle call as "name.Call" into the test's event log.</summary>
public class Probe : Behaviour
{
    public static List<string>? Sink;
    public string Label = "";
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnStart;

    /// <summary>
    /// An empty Label falls back to the lower-cased name: a probe named "Hero" logs "hero.Awake".
    /// With no Sink the entry is dropped.
    /// </summary>
    void Add(string what) => Sink?.Add($"{(Label.Length > 0 ? Label : Name.ToLowerInvariant())}.{what}");

    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() { Add("Start"); OnStart?.Invoke(this); }
    protected internal override void Update() { Add("Update"); OnUpdate?.Invoke(this); }
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
    protected internal override void OnApplicationQuit() => Add("Quit");
    protected internal override void OnApplicationFocus(bool hasFocus) => Add(hasFocus ? "Focus" : "Blur");

    public void Ping() => Add($"Ping@{GameTime.FrameCount}");
    public void Pong() { Add($"Pong@{GameTime.FrameCount}"); Invoke(nameof(Ping), 0f); }

    public static Probe On(GameObject go, string label)
    {
        var p = go.AddComponent<Probe>();
        // Set only after AddComponent returns, so anything logged during that call carries the
        // name, not the label.
        p.Label = label;
        return p;
    }
}
