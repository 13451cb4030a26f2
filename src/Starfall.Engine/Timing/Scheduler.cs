using System.Collections.Concurrent;
using System.Reflection;

namespace Starfall.Engine;

/// <summary>Methods run by name after a delay in game time. Calls added while the queue runs wait for the next frame.</summary>
internal sealed class Scheduler(GameHost host)
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    sealed class Entry
    {
        public required Behaviour Target;
        public required string Name;
        public required Action Call;
        public long DueTicks;
        public long RepeatTicks;
        public bool Cancelled;
    }

    readonly List<Entry> _entries = [];   // sorted by due time, then by order of request
    readonly List<Entry> _running = [];

    public void Add(Behaviour target, string name, float delay, float repeat)
    {
        var type = target.GetType();
        if (!s_methods.TryGetValue((type, name), out var method))
            s_methods[(type, name)] = method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            Log.Warning($"Invoke: {target.GetType().Name} has no method {name}()");
            return;
        }
        if (target.IsDestroyed) return;
        var entry = new Entry
        {
            Target = target,
            Name = name,
            Call = method.CreateDelegate<Action>(target),
            DueTicks = host.Ticks + GameHost.SecondsToTicks(Math.Max(0f, delay)),
            RepeatTicks = repeat > 0 ? GameHost.SecondsToTicks(repeat) : 0,
        };
        Insert(entry);
    }

    // After every entry due at the same time, so equal times run in order of request.
    void Insert(Entry e)
    {
        int lo = 0, hi = _entries.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_entries[mid].DueTicks <= e.DueTicks) lo = mid + 1; else hi = mid;
        }
        _entries.Insert(lo, e);
    }

    public void Cancel(Behaviour target, string? name)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Target == target && (name is null || e.Name == name)) { e.Cancelled = true; _entries.RemoveAt(i); }
        }
        foreach (var e in _running)
            if (e.Target == target && (name is null || e.Name == name)) e.Cancelled = true;
    }

    public bool IsPending(Behaviour target, string? name)
    {
        foreach (var e in _entries)
            if (e.Target == target && (name is null || e.Name == name)) return true;
        return false;
    }

    /// <summary>Runs every call due by now that was requested before this step began.</summary>
    public void RunDue()
    {
        if (_entries.Count == 0 || _entries[0].DueTicks > host.Ticks) return;
        long now = host.Ticks;
        int n = 0;
        while (n < _entries.Count && _entries[n].DueTicks <= now) n++;
        // The due ones leave the queue before any runs: what their calls add waits for the next frame.
        for (int i = 0; i < n; i++) _running.Add(_entries[i]);
        _entries.RemoveRange(0, n);
        foreach (var e in _running)
        {
            if (e.Cancelled || e.Target.IsDestroyed) continue;
            try { e.Call(); }
            catch (Exception ex) { Log.Error($"{e.Target}.{e.Name} (invoked): {ex}"); }
            if (e.RepeatTicks > 0 && !e.Cancelled && !e.Target.IsDestroyed)
            {
                e.DueTicks += e.RepeatTicks;
                if (e.DueTicks <= now) e.DueTicks = now + e.RepeatTicks;
                Insert(e);
            }
        }
        _running.Clear();
    }
}
