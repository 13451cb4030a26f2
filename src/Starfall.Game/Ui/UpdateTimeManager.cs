using Starfall.Engine;

namespace Starfall.Game;

/// <summary>Polls the connection state for the network icon: first at 10 seconds of game time, then every 3 seconds.</summary>
public class UpdateTimeManager : Behaviour
{
    public const float FirstPoll = 10f;
    public const float PollInterval = 3f;

    /// <summary>Game time of the next poll.</summary>
    public static float m_Time;

    static UpdateTimeManager() => ResetStatics();

    [StaticReset]
    internal static void ResetStatics() => m_Time = FirstPoll;

    protected override void Update()
    {
        float now = GameTime.Time;
        if (now <= m_Time) return;
        m_Time = now + PollInterval;
        CheckNetwork.SetSprite(CheckNetwork.ConnectionStatus());
    }
}
