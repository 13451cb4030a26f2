using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

// The cool-down mask over the rewarded-video button: it empties from full to nothing over the 30 seconds
// the video offer starts (m_TimeCD = 30, m_isStartTime = true).
public partial class GameStaticValue
{
    public const float AdCoolDownSeconds = 30f;

    /// <summary>The filled mask sprite over the rewarded-video button, set in the scene.</summary>
    public Sprite? m_ADMask;

    protected override void Update()
    {
        if (!m_isStartTime) return;
        var mask = m_ADMask is { IsDestroyed: false } m ? m : null;
        if (m_TimeCD > 0f)
        {
            if (mask is { Visible: false }) mask.Visible = true;
            m_TimeCD -= GameTime.DeltaTime;
            if (mask is not null) mask.FillAmount = m_TimeCD / AdCoolDownSeconds;
        }
        else if (mask is null || mask.Visible)
        {
            if (mask is not null) mask.Visible = false;
            m_isStartTime = false;
        }
    }
}
