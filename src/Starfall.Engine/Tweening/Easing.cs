namespace Starfall.Engine;

/// <summary>The easing curves a tween can use.</summary>
public enum EaseKind { Linear, EaseIn, EaseOut, EaseInOut, BounceIn, BounceOut }

/// <summary>Easing curves on 0..1; the conventional quadratic and Penner bounce curves.</summary>
public static class Easing
{
    /// <summary>The eased value of t in 0..1.</summary>
    public static float Apply(EaseKind kind, float t) => kind switch
    {
        EaseKind.EaseIn => t * t,
        EaseKind.EaseOut => t * (2f - t),
        EaseKind.EaseInOut => t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t,
        EaseKind.BounceIn => 1f - BounceOut(1f - t),
        EaseKind.BounceOut => BounceOut(t),
        _ => t,
    };

    static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
