using System.Collections;

namespace Starfall.Engine;

/// <summary>Something a coroutine can wait on until it reports done (web requests, custom conditions).</summary>
public interface IWait
{
    /// <summary>True while the coroutine must keep waiting; checked once per frame.</summary>
    bool KeepWaiting { get; }
}

/// <summary>Waits a number of game seconds, counted from the moment it is yielded.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The game seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    /// <summary>True until the condition holds.</summary>
    public bool KeepWaiting => !condition();
}

/// <summary>A routine running across frames on a behaviour; it ends with its object.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Behaviour Owner = null!;
    internal long ResumeAtTicks;
    internal int YieldFrame;
    internal IWait? Wait;
    internal Coroutine? WaitFor;

    /// <summary>False once the routine has ended, failed or been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Ends the routine before its next step.</summary>
    public void Stop() => IsRunning = false;
}

/// <summary>Runs coroutine steps once per frame, after Update; routines started during the step resume next frame.</summary>
internal sealed class CoroutineRunner(GameHost host)
{
    readonly List<Coroutine> _running = [];

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine { Owner = owner };
        co.Stack.Push(routine);
        if (owner.IsDestroyed) { co.IsRunning = false; return co; }
        Advance(co);
        if (co.IsRunning) _running.Add(co);
        return co;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in _running)
            if (co.Owner == owner) co.IsRunning = false;
    }

    public void Step()
    {
        int count = _running.Count;
        bool finished = false;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsRunning && co.Owner.IsDestroyed) co.IsRunning = false;
            if (!co.IsRunning) { finished = true; continue; }
            if (!Ready(co)) continue;
            Advance(co);
            if (!co.IsRunning) finished = true;
        }
        if (finished) _running.RemoveAll(static c => !c.IsRunning);
    }

    bool Ready(Coroutine co)
    {
        if (host.FrameCount <= co.YieldFrame) return false;   // every wait lasts at least until the next frame
        if (co.ResumeAtTicks > host.Ticks) return false;
        if (co.Wait is { KeepWaiting: true }) return false;
        if (co.WaitFor is { IsRunning: true }) return false;
        return true;
    }

    void Advance(Coroutine co)
    {
        co.Wait = null;
        co.WaitFor = null;
        co.ResumeAtTicks = 0;
        while (co.IsRunning)
        {
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"coroutine on {co.Owner}: {e}");
                co.IsRunning = false;
                return;
            }
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { co.IsRunning = false; return; }
                continue;   // the parent routine goes on in the same step
            }
            co.YieldFrame = host.FrameCount;
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    co.ResumeAtTicks = host.Ticks + GameHost.SecondsToTicks(w.Seconds);
                    return;
                case IWait wait:
                    co.Wait = wait;
                    return;
                case Coroutine other:
                    co.WaitFor = other;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    return;   // any other value waits one frame
            }
        }
    }
}
