using Starfall.Engine;
using Starfall.Platform.Ads;

namespace Starfall.Game;

/// <summary>
/// The second video button: a press (once per 30 s, the shared cool-down mask shows it) asks the second network
/// for a video and plays it when ready; its result decides the reward.
/// </summary>
public class AndroidAdsManager : Behaviour
{
    public int m_AddG;
    public int m_AddD;
    public string LogMsg = "LogMsg : ";
    public bool IsAds;
    public bool isCallBack;
    public bool isClickBtn;
    public string m_CallType = "";

    /// <summary>The second video network; the house one unless the scene sets another.</summary>
    public IVideoAdNetwork Network { get => _network ??= HouseAds.SecondNetwork; set => _network = value; }

    IVideoAdNetwork? _network;

    // The result of each shown video is taken once; a network that reports twice does not pay twice.
    bool _awaitingResult;

    public void OnClickShowAd()
    {
        if (!GameStaticValue.CheckAdTimeCanPush()) return;
        Network.Initialize(AdSettings.Current.SecondGameId, false);
        isClickBtn = true;
        IsAds = false;
    }

    protected override void Update()
    {
        if (!isClickBtn) return;
        if (Network.IsReady() && !IsAds)
        {
            _awaitingResult = true;
            Network.Show(AdCallback);
            IsAds = true;
            isClickBtn = false;
            LogMsg = "LogMsg : Show";
        }
        else if (!IsAds) LogMsg = "LogMsg : Wait...";
    }

    public void AdCallback(ShowResult result)
    {
        if (!_awaitingResult) return;
        _awaitingResult = false;
        isCallBack = true;
        switch (result)
        {
            case ShowResult.Finished:
                Pay(95, 305, 10, 18, 4, "Finished", nameof(showTextEnd));
                break;
            case ShowResult.Skipped:
                Pay(75, 225, 4, 16, 3, "Skipped", nameof(showTextSkip));
                break;
            case ShowResult.Failed:
                GameStaticValue.AddGold(GameRandom.Range(10, 20));
                AdEvents.SendDirect(5);
                m_CallType = "Failed";
                break;
        }
    }

    void Pay(int gMin, int gMax, int dMin, int dMax, int ev, string callType, string tip)
    {
        (m_AddG, m_AddD) = AdPayout.Reward(this, AdEvents.SendDirect, ev, tip, gMin, gMax, dMin, dMax);
        m_CallType = callType;
    }

    public void CallEventsAddAD() => AdEvents.SendDirect(AdPayout.RewardEvent);

    public void showTextEnd() =>
        TipManager.SetTipMessage($"繁星點點，天上降下了\n[d0d000]{m_AddG}金幣[-]與[9999ff]{m_AddD}鑽石[-]", false);

    public void showTextSkip() =>
        TipManager.SetTipMessage($"一閃即逝，天上降下了\n[d0d000]{m_AddG}金幣[-]與[9999ff]{m_AddD}鑽石[-]", false);
}
