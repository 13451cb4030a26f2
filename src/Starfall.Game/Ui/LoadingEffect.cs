using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>Breathes a sprite: its alpha rises from 0 to 1 in one second of game time and falls back in the next.</summary>
public class LoadingEffect : Behaviour
{
    public Sprite? m_Loading;

    protected override void Update()
    {
        if (m_Loading is not null) m_Loading.Alpha = PingPong(GameTime.Time);
    }

    /// <summary>The time folded onto 0..1 and back, period two seconds.</summary>
    internal static float PingPong(float t)
    {
        float x = t - 2f * MathF.Floor(t / 2f);
        return x <= 1f ? x : 2f - x;
    }
}
