using System.Numerics;

namespace Starfall.Engine;

/// <summary>
/// Moves an object's local position towards a target with a critically damped exponential approach:
/// each frame covers 1 - e^(-strength·dt) of the remaining distance; it snaps and finishes within 0.01 units.
/// </summary>
public sealed class SpringPosition : Behaviour
{
    const float SnapDistanceSq = 0.0001f;

    /// <summary>The local position to arrive at.</summary>
    public Vector3 Target;
    /// <summary>How fast it closes in: higher is quicker.</summary>
    public float Strength = 10f;
    /// <summary>Runs once each time the object arrives; set again for the next movement.</summary>
    public Action? OnFinished;

    /// <summary>Starts (or retargets) the spring movement of an object and returns its mover.</summary>
    public static SpringPosition Begin(GameObject go, Vector3 target, float strength)
    {
        var sp = go.GetComponent<SpringPosition>() ?? go.AddComponent<SpringPosition>();
        sp.Target = target;
        sp.Strength = strength;
        sp.OnFinished = null;
        sp.Enabled = true;
        return sp;
    }

    protected internal override void Update()
    {
        float dt = GameObject.Host.DeltaTime;
        var pos = Transform.LocalPosition;
        var next = Vector3.Lerp(pos, Target, 1f - MathF.Exp(-Strength * dt));
        if (Vector3.DistanceSquared(next, Target) < SnapDistanceSq)
        {
            Transform.LocalPosition = Target;
            Enabled = false;
            var cb = OnFinished;
            try { cb?.Invoke(); }
            catch (Exception e) { Log.Error($"{this} finished callback: {e}"); }
            return;
        }
        Transform.LocalPosition = next;
    }
}
