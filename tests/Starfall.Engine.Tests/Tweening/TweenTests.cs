/*
 * Drives tweens and springs by stepping whole frames with Frames, then checks the values they
 * wrote and how often they reported finishing. A frame is 0.1 s, and the first one only starts a
 * tween, so a duration of 0.5 s needs six frames.
 */
using System.Numerics;
using Starfall.Engine;

namespace Starfall.Engine.Tests.Tweening;

/// <summary>
/// Gives TweenAlpha something to write to. It starts at 1, so an alpha of 0.25 must come from the
/// tween.
/// </summary>
public class Fader : Behaviour, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}

public class TweenTests : HostTest
{
    [Fact]
    public void A_once_tween_reaches_its_end_value_and_fires_its_callback_once_per_play()
    {
        var go = new GameObject("T");
        var tw = go.AddComponent<TweenPosition>();
        tw.From = Vector3.Zero;
        tw.To = new Vector3(100, 0, 0);
        tw.Duration = 0.5f;
        int finished = 0;
        tw.OnFinished.Add(() => finished++);

        Frames(3);   // starts at frame 1 (t = 0.1); frame 3 is 0.2 s in
        // 0.2 s of 0.5 s is a factor of 0.4, and 0.4 of 100 is 40.
        Assert.Equal(40f, go.Transform.LocalPosition.X, 3);
        Frames(10);
        Assert.Equal(100f, go.Transform.LocalPosition.X);
        Assert.Equal(1, finished);
        Assert.False(tw.Enabled);

        tw.ResetToBeginning();
        // The reset moves the object at once, without waiting for a frame.
        Assert.Equal(0f, go.Transform.LocalPosition.X);
        tw.PlayForward();
        Frames(6);
        Assert.Equal(100f, go.Transform.LocalPosition.X);
        Assert.Equal(2, finished);
    }

    [Theory]
    [InlineData(TweenStyle.Loop, 0.25f, 0.25f)]      // 1.25 s into a 1 s loop
    [InlineData(TweenStyle.PingPong, 0.25f, 0.75f)]  // on its way back
    [InlineData(TweenStyle.Once, 0.25f, 1f)]
    public void Styles_sample_the_right_factor_after_a_delay(TweenStyle style, float delay, float expectedAlpha)
    {
        var go = new GameObject("A");
        var f = go.AddComponent<Fader>();
        var tw = go.AddComponent<TweenAlpha>();
        tw.From = 0f; tw.To = 1f; tw.Duration = 1f; tw.Delay = delay; tw.Style = style;
        int finished = 0;
        tw.OnFinished.Add(() => finished++);

        Frames(1 + 15);   // first update at frame 1, then 1.5 s: 0.25 delay + 1.25 running
        Assert.Equal(expectedAlpha, f.Alpha, 3);
        // Loop and PingPong have no end, so they must not report one.
        Assert.Equal(style == TweenStyle.Once ? 1 : 0, finished);
    }

    [Fact]
    public void A_callback_that_restarts_its_tween_replays_it()
    {
        var go = new GameObject("R");
        var tw = go.AddComponent<TweenScale>();
        tw.From = Vector3.One; tw.To = new Vector3(2, 2, 2); tw.Duration = 0.2f;
        int plays = 0;
        // The first two calls restart the tween from inside its own callback and the third lets it
        // rest, so the count stops at 3.
        tw.OnFinished.Add(() => { if (++plays < 3) { tw.ResetToBeginning(); tw.PlayForward(); } });
        Frames(20);
        Assert.Equal(3, plays);
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);
    }

    [Fact]
    public void Spring_arrives_fires_once_and_follows_a_target_changed_on_the_way()
    {
        var go = new GameObject("S");
        var sp = SpringPosition.Begin(go, new Vector3(0, 300, 0), 13f);
        int done = 0;
        sp.OnFinished = () => done++;
        Frames(3);
        Assert.InRange(go.Transform.LocalPosition.Y, 1f, 299f);
        sp.Target = new Vector3(50, -100, 0);
        Frames(60);
        // Compared without tolerance: the spring must settle exactly on the new target.
        Assert.Equal(new Vector3(50, -100, 0), go.Transform.LocalPosition);
        Assert.Equal(1, done);
        Assert.False(sp.Enabled);
    }
}
