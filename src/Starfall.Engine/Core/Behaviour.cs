using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Starfall.Engine;

/// <summary>
/// A component with a life cycle: Awake when created (or first activated), OnEnable/OnDisable, Start before its
/// first Update, Update every frame, OnGUI in the immediate-mode pass, OnDestroy, and application focus, pause
/// and quit calls. Also runs methods by name after a delay and coroutines.
/// </summary>
// Kept for the trimmer: life-cycle methods are found by name (which overrides run, delayed calls by name).
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enableCalled;
    internal bool _startQueued;

    /// <summary>Whether the behaviour gets its calls; changing it runs OnEnable or OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject.Host.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, not destroyed, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Once, when created active or first activated, before OnEnable.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Each time the behaviour becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the first Update.</summary>
    protected internal virtual void Start() { }
    /// <summary>Every frame while enabled and active.</summary>
    protected internal virtual void Update() { }
    /// <summary>Every frame in the immediate-mode GUI pass, after drawing.</summary>
    protected internal virtual void OnGUI() { }
    /// <summary>Each time the behaviour stops being enabled and active, and before OnDestroy.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Once, when the behaviour or its object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>When the window gains or loses focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    /// <summary>When the application is paused or resumed.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    /// <summary>On the quit path, before every object is destroyed.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Runs the parameterless method with this name after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delay) => GameObject.Host.Scheduler.Add(this, methodName, delay, -1f);

    /// <summary>Runs the method after a delay and then every repeatRate seconds until cancelled.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        GameObject.Host.Scheduler.Add(this, methodName, delay, Math.Max(repeatRate, 0.0001f));

    /// <summary>Cancels the pending delayed calls of the method.</summary>
    public void CancelInvoke(string methodName) => GameObject.Host.Scheduler.Cancel(this, methodName);
    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => GameObject.Host.Scheduler.Cancel(this, null);
    /// <summary>Whether a delayed call of the method is pending.</summary>
    public bool IsInvoking(string methodName) => GameObject.Host.Scheduler.IsPending(this, methodName);
    /// <summary>Whether any delayed call of this behaviour is pending.</summary>
    public bool IsInvoking() => GameObject.Host.Scheduler.IsPending(this, null);

    /// <summary>Starts a routine; its first step runs at once, later steps at the coroutine step of later frames.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameObject.Host.Coroutines.Start(this, routine);
    /// <summary>Stops the routine before its next step.</summary>
    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();
    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllCoroutines() => GameObject.Host.Coroutines.StopAll(this);

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        _awoken = _started = _enableCalled = _startQueued = false;
    }
}
