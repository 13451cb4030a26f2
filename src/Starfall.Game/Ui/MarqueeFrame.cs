using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>Fades the marquee's bar in while its strip is out and away once the strip hides.</summary>
public class MarqueeFrame : Behaviour
{
    /// <summary>Alpha change per second.</summary>
    public const float FadeSpeed = 4f;

    public GameObject? Strip;
    public Panel? StripPanel;

    protected override void Update()
    {
        if (StripPanel is null) return;
        float target = Target, a = StripPanel.Alpha;
        if (a == target) return;
        float step = FadeSpeed * GameTime.DeltaTime;
        StripPanel.Alpha = a < target ? MathF.Min(target, a + step) : MathF.Max(target, a - step);
    }

    float Target => Strip is { ActiveSelf: true } ? 1f : 0f;
}
