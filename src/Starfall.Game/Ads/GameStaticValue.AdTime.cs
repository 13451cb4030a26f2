using Starfall.Engine;

namespace Starfall.Game;

public partial class GameStaticValue
{
    /// <summary>Starts the 30-second cool-down of the second video button; false while it is still running.</summary>
    public static bool CheckAdTimeCanPush()
    {
        var now = GameTime.LocalNow;
        if (m_AdTime > now) return false;
        m_TimeCD = AdCoolDownSeconds;
        m_isStartTime = true;
        m_AdTime = now.AddSeconds(AdCoolDownSeconds);
        return true;
    }
}
