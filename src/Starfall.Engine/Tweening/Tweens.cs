using System.Numerics;

namespace Starfall.Engine;

/// <summary>Moves the object's local position from From to To.</summary>
public sealed class TweenPosition : Tweener
{
    public Vector3 From;
    public Vector3 To;

    protected override void Sample(float t, bool isFinished) => Transform.LocalPosition = Vector3.Lerp(From, To, t);

    /// <summary>Moves the object from where it is to the local position in the given seconds.</summary>
    public static TweenPosition Begin(GameObject go, float duration, Vector3 to) => Start<TweenPosition>(go, duration, t =>
    {
        t.From = go.Transform.LocalPosition;
        t.To = to;
    });
}

/// <summary>Scales the object from From to To.</summary>
public sealed class TweenScale : Tweener
{
    public Vector3 From = Vector3.One;
    public Vector3 To = Vector3.One;

    protected override void Sample(float t, bool isFinished) => Transform.LocalScale = Vector3.Lerp(From, To, t);

    /// <summary>Scales the object from its scale to the given one in the given seconds.</summary>
    public static TweenScale Begin(GameObject go, float duration, Vector3 to) => Start<TweenScale>(go, duration, t =>
    {
        t.From = go.Transform.LocalScale;
        t.To = to;
    });
}

/// <summary>Rotates the object's local Euler angles (degrees) from From to To.</summary>
public sealed class TweenRotation : Tweener
{
    public Vector3 From;
    public Vector3 To;

    protected override void Sample(float t, bool isFinished) => Transform.LocalEulerAngles = Vector3.Lerp(From, To, t);
}

/// <summary>Fades whatever alpha target sits on the object (a widget or a panel).</summary>
public sealed class TweenAlpha : Tweener
{
    public float From = 1f;
    public float To = 1f;
    [NotCopied] IAlphaTarget? _target;

    protected override void Sample(float t, bool isFinished)
    {
        _target ??= GetComponent<IAlphaTarget>();
        if (_target is not null) _target.Alpha = From + (To - From) * t;
    }

    /// <summary>Fades the object's alpha target from its alpha to the given one in the given seconds.</summary>
    public static TweenAlpha Begin(GameObject go, float duration, float to) => Start<TweenAlpha>(go, duration, t =>
    {
        t.From = go.GetComponent<IAlphaTarget>()?.Alpha ?? 1f;
        t.To = to;
    });
}
