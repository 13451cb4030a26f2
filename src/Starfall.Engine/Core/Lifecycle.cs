/*
 * Runs the life-cycle calls of behaviours and keeps the lists behind them. OnComponentAdded
 * registers a behaviour and wakes it, at once or when the open batch ends; TryAwake leads to
 * CallEnable, which queues Start. RunPendingStarts has to run before RunUpdates, which skips
 * behaviours not yet started. Destroying flags things at once, while the lists shrink only in
 * Compact, at the end of RunDestroyQueue, so loops by index stay valid. The flags _awoken,
 * _enableCalled, _startQueued and _started on each behaviour keep calls from repeating or coming
 * unpaired.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Starfall.Engine;

/// <summary>Drives the life-cycle calls of every behaviour: awake, enable, start, update, GUI, disable, destroy.</summary>
internal sealed class Lifecycle(GameHost host)
{
    /// <summary>
    /// Keyed by type, so the reflection in Overrides is not repeated for each instance. A type that
    /// overrides only Update is stored as (true, false).
    /// </summary>
    static readonly ConcurrentDictionary<Type, (bool Update, bool Gui)> s_overrides = new();

    readonly List<Behaviour> _behaviours = [];   // creation order
    readonly List<Behaviour> _updaters = [];     // the ones that override Update, creation order
    readonly List<Behaviour> _guis = [];         // the ones that override OnGUI
    List<Behaviour> _pendingStart = [];
    List<Behaviour> _pendingStartNext = [];
    readonly List<Behaviour> _batchQueue = [];
    readonly List<PendingDestroy> _destroyQueue = [];
    int _batchDepth;
    bool _needsCompaction;

    /// <summary>
    /// Callers set either Obj or Component, and leave the other null.
    /// </summary>
    readonly record struct PendingDestroy(GameObject? Obj, Component? Component, long DueTicks);

    public int BehaviourCount => _behaviours.Count;

    /// <summary>Holds back awake and enable calls until the batch ends (scene builds and copies).</summary>
    public BatchScope Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    /// <summary>
    /// Dispose each scope exactly once, since every Dispose lowers the depth by one.
    /// </summary>
    public readonly struct BatchScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.EndBatch();
    }

    void EndBatch()
    {
        // With nested batches only the outermost end goes on: depth 2 drops to 1 and returns, then
        // 1 drops to 0 and flushes. An Awake that opens its own batch re-enters here; the inner
        // pass walks the queue from its start, _awoken skips those already done, and its Clear
        // ends the outer loop.
        if (--_batchDepth > 0) return;
        // Awake calls may create more objects; those run at once since the batch is over.
        for (int i = 0; i < _batchQueue.Count; i++)
        {
            var b = _batchQueue[i];
            if (!b.IsDestroyed) TryAwake(b);
        }
        _batchQueue.Clear();
    }

    public void OnComponentAdded(Component c)
    {
        // Templates are never registered, so none of the loops below can reach their behaviours.
        if (c.GameObject.IsTemplate || c is not Behaviour b) return;
        var type = TypeOf(b);
        if (!s_overrides.TryGetValue(type, out var flags))
            s_overrides[type] = flags = (Overrides(type, "Update"), Overrides(type, "OnGUI"));
        _behaviours.Add(b);
        if (flags.Update) _updaters.Add(b);
        if (flags.Gui) _guis.Add(b);
        if (_batchDepth > 0) { _batchQueue.Add(b); return; }
        TryAwake(b);
    }

    [return: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
    static Type TypeOf(Behaviour b) => b.GetType();

    static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t,
        string name) =>
        t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    void TryAwake(Behaviour b)
    {
        if (b._awoken || b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        // Set before the call, so an Awake that switches its object off and on cannot run a second
        // time. A throwing Awake is not retried either.
        b._awoken = true;
        Call(b, static x => x.Awake(), "Awake");
        // Checked again because Awake itself may have disabled or destroyed the behaviour or
        // deactivated its object.
        if (b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) CallEnable(b);
    }

    void CallEnable(Behaviour b)
    {
        if (b._enableCalled) return;
        b._enableCalled = true;
        Call(b, static x => x.OnEnable(), "OnEnable");
        // Enable, disable and enable again before the first Start leaves one queue entry, because
        // _startQueued stays true until RunPendingStarts takes it.
        if (!b._started && !b._startQueued && !b.IsDestroyed)
        {
            b._startQueued = true;
            _pendingStart.Add(b);
        }
    }

    void CallDisable(Behaviour b)
    {
        if (!b._enableCalled) return;
        b._enableCalled = false;
        Call(b, static x => x.OnDisable(), "OnDisable");
    }

    public void OnEnabledChanged(Behaviour b)
    {
        // Before Awake nothing needs doing, as TryAwake reads Enabled itself. Enabling on an
        // inactive object makes no call here; OnObjectActivated makes it later.
        if (b.GameObject.IsTemplate || !b._awoken) return;
        if (b.Enabled && b.GameObject.ActiveInHierarchy) CallEnable(b);
        else if (!b.Enabled) CallDisable(b);
    }

    public void OnObjectActivated(GameObject go)
    {
        var list = go._components;
        // Indexed, because an Awake or OnEnable may add components to this same list, which would
        // break a foreach.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.IsDestroyed) continue;
            // A behaviour held in the batch queue is not woken here, so activation in mid-batch
            // cannot run its Awake early.
            if (!b._awoken) { if (!_batchQueue.Contains(b)) TryAwake(b); }
            else if (b.Enabled) CallEnable(b);
        }
    }

    public void OnObjectDeactivated(GameObject go)
    {
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b) CallDisable(b);
    }

    /// <summary>Start runs once, before the first Update, for behaviours enabled by now; later arrivals wait a frame.</summary>
    public void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        (_pendingStart, _pendingStartNext) = (_pendingStartNext, _pendingStart);
        // After the swap this is the filled list, while _pendingStart is the empty one. A Start
        // that enables another behaviour adds to _pendingStart, so the loop never grows under
        // itself.
        var now = _pendingStartNext;
        for (int i = 0; i < now.Count; i++)
        {
            var b = now[i];
            if (b.IsDestroyed) continue;
            if (!b.IsActiveAndEnabled) { b._startQueued = false; continue; }   // re-queued by the next enable
            b._startQueued = false;
            b._started = true;
            Call(b, static x => x.Start(), "Start");
        }
        now.Clear();
    }

    public void RunUpdates()
    {
        var list = _updaters;
        int count = list.Count;   // behaviours added during Update start next frame
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            // _started is set only in RunPendingStarts, so a behaviour enabled during this pass
            // gets no Update before its Start.
            if (!b._started || !b._enableCalled || b.IsDestroyed) continue;
            try { b.Update(); }
            catch (Exception e) { Log.Error($"{b}.Update: {e}"); }
        }
    }

    public void RunGui()
    {
        var list = _guis;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            // Unlike RunUpdates this does not ask for _started, so OnGUI may come before Start.
            if (!b._enableCalled || b.IsDestroyed) continue;
            try { b.OnGUI(); }
            catch (Exception e) { Log.Error($"{b}.OnGUI: {e}"); }
        }
    }

    public void Broadcast(Action<Behaviour> call, string what)
    {
        var list = _behaviours;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            // Disabled and inactive behaviours are called too, provided they were awake once.
            if (b._awoken && !b.IsDestroyed) Call(b, call, what);
        }
    }

    public void ScheduleDestroy(GameObject? obj, Component? component, float delay)
    {
        // A negative delay counts as zero, which makes the entry due at the next queue run.
        long due = host.Ticks + GameHost.SecondsToTicks(Math.Max(0f, delay));
        _destroyQueue.Add(new PendingDestroy(obj, component, due));
    }

    /// <summary>End-of-frame destruction of everything whose time has come.</summary>
    public void RunDestroyQueue()
    {
        if (_destroyQueue.Count > 0)
        {
            long now = host.Ticks;
            int count = _destroyQueue.Count;
            int kept = 0;
            for (int i = 0; i < count; i++)
            {
                var p = _destroyQueue[i];
                // Entries not yet due slide to the front. With A due, B later and C due, B moves
                // to slot 0 and kept is 1; if a handler appends D, removing 2 entries from index 1
                // leaves B and D.
                if (p.DueTicks > now) { _destroyQueue[kept++] = p; continue; }
                // An object queued twice is destroyed once; the second entry finds IsDestroyed set
                // and is dropped.
                if (p.Obj is { IsDestroyed: false } go) DestroyNow(go);
                else if (p.Component is { IsDestroyed: false } c) DestroyComponentNow(c);
            }
            // Destroys requested by OnDestroy handlers keep their place for the next frame.
            _destroyQueue.RemoveRange(kept, count - kept);
        }
        Compact();
    }

    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // The whole tree is disabled before the first OnDestroy, and marked only after the last,
        // so handlers still see a connected tree whose objects are not flagged destroyed.
        DisableTree(go);
        DestroyTree(go);
        // Read before detaching, since afterwards the parent no longer tells a root from a child.
        var wasRoot = go.Transform.Parent is null;
        go.Transform.DetachFromParentSilently();
        if (wasRoot) host.Scenes.RemoveRoot(go);
        MarkDestroyed(go);
        _needsCompaction = true;
    }

    void DisableTree(GameObject go)
    {
        // Walks a snapshot, because OnDisable may add or remove components or children.
        foreach (var c in go._components.ToArray())
            if (c is Behaviour b) CallDisable(b);
        foreach (var child in go.Transform._children.ToArray()) DisableTree(child.GameObject);
    }

    void DestroyTree(GameObject go)
    {
        // A behaviour that never had Awake gets no OnDestroy. The IsDestroyed test skips one that
        // an earlier handler removed after the snapshot was taken.
        foreach (var c in go._components.ToArray())
            if (c is Behaviour { _awoken: true, IsDestroyed: false } b) Call(b, static x => x.OnDestroy(), "OnDestroy");
        foreach (var child in go.Transform._children.ToArray()) DestroyTree(child.GameObject);
    }

    void MarkDestroyed(GameObject go)
    {
        foreach (var child in go.Transform._children.ToArray()) MarkDestroyed(child.GameObject);
        foreach (var c in go._components)
        {
            if (c is Behaviour b)
            {
                host.Scheduler.Cancel(b, null);
                host.Coroutines.StopAll(b);
            }
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
    }

    public void DestroyComponentNow(Component c)
    {
        if (c is Behaviour b)
        {
            CallDisable(b);
            if (b._awoken) Call(b, static x => x.OnDestroy(), "OnDestroy");
            host.Scheduler.Cancel(b, null);
            host.Coroutines.StopAll(b);
        }
        c.IsDestroyed = true;
        // Leaves the object's own list at once, but the lists here only at the next Compact. A
        // Transform does not arrive here, as GameObject.Destroy and DestroyImmediate turn it into
        // destroying the whole object.
        c.GameObject._components.Remove(c);
        _needsCompaction = true;
    }

    void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        // RemoveAll keeps the order of the survivors, so updates still run in the order of adding.
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _updaters.RemoveAll(static b => b.IsDestroyed);
        _guis.RemoveAll(static b => b.IsDestroyed);
    }

    static void Call(Behaviour b, Action<Behaviour> call, string what)
    {
        // Exceptions are logged and swallowed, so one failing handler does not stop the calls to
        // the others or leave a destroy half done.
        try { call(b); }
        catch (Exception e) { Log.Error($"{b}.{what}: {e}"); }
    }
}
