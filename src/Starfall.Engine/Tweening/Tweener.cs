namespace Starfall.Engine;

/// <summary>How a tween goes on past its end: stop, start over, or come back.</summary>
public enum TweenStyle { Once, Loop, PingPong }

/// <summary>
/// A tween as a component: enabling it plays it; it samples a value from its start time on the game clock.
/// A Once tween disables itself when it ends and fires its finished callbacks once per play.
/// </summary>
public abstract class Tweener : Behaviour
{
    /// <summary>Seconds of game time from start to end value.</summary>
    public float Duration = 1f;
    /// <summary>Seconds of game time before the tween starts moving.</summary>
    public float Delay;
    /// <summary>Whether the tween stops at its end, loops or goes back and forth.</summary>
    public TweenStyle Style = TweenStyle.Once;
    /// <summary>The curve the factor is eased with before sampling.</summary>
    public EaseKind Ease = EaseKind.Linear;
    /// <summary>Finished callbacks; set in the scene or by code. They run for Once tweens at the end of each play.</summary>
    public List<Action> OnFinished = [];

    [NotCopied] long _startTicks;
    [NotCopied] bool _timed;
    [NotCopied] Action[]? _finishing;
    bool _forward = true;

    /// <summary>Where the tween is on its way: 0 at the start value, 1 at the end value.</summary>
    public float Factor { get; private set; }
    /// <summary>Whether it plays towards the end value.</summary>
    public bool IsForward => _forward;

    /// <summary>Puts the tween at its beginning (factor 0 forward, 1 backward) and restarts its clock.</summary>
    public void ResetToBeginning()
    {
        Factor = _forward ? 0f : 1f;
        _timed = false;
        Sample(Factor, false);
    }

    /// <summary>Plays towards the end value from where the tween stands.</summary>
    public void PlayForward() => Play(true);
    /// <summary>Plays back towards the start value from where the tween stands.</summary>
    public void PlayReverse() => Play(false);

    /// <summary>Plays in the direction given from where the tween stands; enables it.</summary>
    public void Play(bool forward)
    {
        _forward = forward;
        _timed = false;
        Enabled = true;
    }

    /// <summary>Jumps to the end value at once (no callbacks).</summary>
    public void Finish()
    {
        Factor = _forward ? 1f : 0f;
        Sample(Factor, true);
        Enabled = false;
    }

    protected internal override void OnEnable() => _timed = false;

    protected internal override void Update()
    {
        var host = GameObject.Host;
        if (!_timed)
        {
            // The clock starts at the frame the tween begins playing; Factor continues from where it stands.
            float start = _forward ? Factor : 1f - Factor;
            _startTicks = host.Ticks - (Duration > 0 ? GameHost.SecondsToTicks(start * Duration) : 0) + GameHost.SecondsToTicks(Delay);
            _timed = true;
        }
        long elapsedTicks = host.Ticks - _startTicks;
        if (elapsedTicks < 0) return;   // still in its delay
        float elapsed = elapsedTicks / (float)GameHost.TicksPerSecond;
        float raw = Duration <= 0f ? 1f : elapsed / Duration;

        bool finished = false;
        float f;
        switch (Style)
        {
            case TweenStyle.Loop:
                f = raw - MathF.Floor(raw);
                break;
            case TweenStyle.PingPong:
                float cycle = raw % 2f;
                f = cycle <= 1f ? cycle : 2f - cycle;
                break;
            default:
                f = Math.Min(raw, 1f);
                finished = raw >= 1f;
                break;
        }
        Factor = _forward ? f : 1f - f;
        Sample(Easing.Apply(Ease, Factor), finished);
        if (finished)
        {
            Enabled = false;
            // A callback may restart this tween or change the list; a copy keeps that safe. The copy's array is
            // kept, so a tween replayed every second allocates nothing.
            int n = OnFinished.Count;
            if (_finishing is null || _finishing.Length < n) _finishing = new Action[n];
            OnFinished.CopyTo(_finishing);
            for (int i = 0; i < n; i++)
            {
                var cb = _finishing[i];
                _finishing[i] = null!;
                try { cb(); }
                catch (Exception e) { Log.Error($"{this} finished callback: {e}"); }
            }
        }
    }

    /// <summary>Applies the eased factor to the target property.</summary>
    protected abstract void Sample(float eased, bool isFinished);

    /// <summary>The tween of the type on the object (added if missing), set up and played once from its beginning.</summary>
    protected static T Start<T>(GameObject go, float duration, Action<T> setUp) where T : Tweener, new()
    {
        var t = go.GetComponent<T>() ?? go.AddComponent<T>();
        t.Duration = duration;
        t.Style = TweenStyle.Once;
        setUp(t);
        t.PlayForward();
        t.ResetToBeginning();
        return t;
    }

    /// <summary>Every tween on an object (the game restarts them all together).</summary>
    public static Tweener[] AllOn(GameObject go) => go.GetComponents<Tweener>();
}
