using Starfall.Engine;

namespace Starfall.Platform.Ads;

/// <summary>Runs the house networks' delayed steps in game time, on the main thread; it lives in the active scene.</summary>
internal sealed class HouseAdTimer : Behaviour
{
    static HouseAdTimer? s_current;
    readonly List<(double At, Action Work)> _due = [];

    [StaticReset]
    internal static void ResetStatics() => s_current = null;

    static HouseAdTimer Current
    {
        get
        {
            if (s_current is { IsDestroyed: false } t) return t;
            return s_current = new GameObject("House Ads").AddComponent<HouseAdTimer>();
        }
    }

    /// <summary>Runs the work after the delay; a delay of 0 runs it on the next frame, never inside the caller.</summary>
    public static void After(float seconds, Action work) => Current._due.Add((GameTime.TimeAsDouble + seconds, work));

    protected override void Update()
    {
        if (_due.Count == 0) return;
        double now = GameTime.TimeAsDouble;
        // Plain loops over kept lists: a step waits here most frames, and this runs every frame.
        int kept = 0;
        for (int i = 0; i < _due.Count; i++)
        {
            var step = _due[i];
            if (step.At <= now) _ready.Add(step.Work);
            else _due[kept++] = step;
        }
        if (_ready.Count == 0) return;
        _due.RemoveRange(kept, _due.Count - kept);
        // Steps added by these run on a later frame, as before.
        try
        {
            foreach (var work in _ready)
            {
                try { work(); }
                catch (Exception e) { Log.Error($"house ad step: {e}"); }
            }
        }
        finally { _ready.Clear(); }
    }

    readonly List<Action> _ready = [];
}
