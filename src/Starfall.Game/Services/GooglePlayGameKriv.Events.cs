namespace Starfall.Game;

// Event reports: each is sent only while the player is signed in.
public partial class GooglePlayGameKriv
{
    /// <summary>Adds <paramref name="_times"/> to event number <paramref name="_index"/>.</summary>
    public void CallAddGoogleSomethingTimes(int _index, int _times)
    {
        if (!m_IsLogin) return;
        Client.IncrementEvent(GameStaticValue.GetEventRealKey(_index), _times);
    }

    public void CallTotalDrawEvent(int num) => CallAddGoogleSomethingTimes(1, num);

    public void CallAddGoogleGetMoneyTimes() => CallAddGoogleSomethingTimes(7, 1);

    public void CallAddGoogleGetFiveStarCard(int num)
    {
        if (num <= 0 || !m_IsLogin) return;
        CallAddGoogleSomethingTimes(9, num);
        GameStaticValue.m_QueueFiveStarCardNum = 0;
    }

    public void CallAddGoogleGetTenStarCard(int num)
    {
        if (num <= 0 || !m_IsLogin) return;
        CallAddGoogleSomethingTimes(10, num);
        GameStaticValue.m_QueueTenStarCardNum = 0;
    }

    public void CallAddGoogleGetMissionTimes() => CallAddGoogleSomethingTimes(12, 1);
}
