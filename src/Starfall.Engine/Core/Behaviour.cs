using System.Collections;

namespace Starfall.Engine;

/// <summary>
/// A component with a life cycle: Awake when created (or first activated), OnEnable/OnDisable, Start before its
/// first Update, Update every frame, OnGUI in the immediate-mode pass, OnDestroy, and application focus, pause
/// and quit calls. Also runs methods by name after a delay and coroutines.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enableCalled;
    internal bool _startQueued;
    internal bool _hasUpdate;
    internal bool _hasGui;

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

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Runs the parameterless method with this name after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delay) => GameObject.Host.Scheduler.Add(this, methodName, delay, -1f);

    /// <summary>Runs the method after a delay and then every repeatRate seconds until cancelled.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        GameObject.Host.Scheduler.Add(this, methodName, delay, Math.Max(repeatRate, 0.0001f));

    public void CancelInvoke(string methodName) => GameObject.Host.Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => GameObject.Host.Scheduler.Cancel(this, null);
    public bool IsInvoking(string methodName) => GameObject.Host.Scheduler.IsPending(this, methodName);
    public bool IsInvoking() => GameObject.Host.Scheduler.IsPending(this, null);

    /// <summary>Starts a routine; its first step runs at once, later steps at the coroutine step of later frames.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameObject.Host.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();
    public void StopAllCoroutines() => GameObject.Host.Coroutines.StopAll(this);

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        _awoken = _started = _enableCalled = _startQueued = false;
    }
}
