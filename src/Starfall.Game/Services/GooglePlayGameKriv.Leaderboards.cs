using System.Globalization;
using Starfall.Engine;

namespace Starfall.Game;

// The leaderboard button (posts the three scores, then opens the service's screen) and the lobby's score label.
public partial class GooglePlayGameKriv
{
    internal const float LeaderRest = 3f;
    internal const float ScoreLabelRest = 60f;
    internal const string LeaderWaitTip = "請稍候再點擊";
    internal const string LeaderNoCardTip = "請至少抽過一次卡,再使用此功能";
    internal const string LeaderPostedTip = "追求更虛無飄渺的境界吧!";

    /// <summary>The leaderboard button.</summary>
    public void OnClickShowLeaderBtn()
    {
        var state = GameStaticValue._instance;
        // Read once: each read walks the whole catalogue.
        int collected = state?.GetIllustrationsScore() ?? 0;
        LogMessage("collection count: " + collected.ToString(CultureInfo.InvariantCulture));
        if (m_isWaitGoogleToGetLeader)
        {
            if (m_GetLeaderTime < GameTime.Time) m_isWaitGoogleToGetLeader = false;
            else
            {
                TipManager.SetTipMessage(LeaderWaitTip, false);
                return;
            }
        }
        int card = state?.GetCardScore() ?? 0;
        if (!m_IsLogin)
        {
            TipManager.SetTipMessage(SignInFirstTip, false);
            return;
        }
        if (GameStaticValue.m_Warehouse.Count == 0)
        {
            TipManager.SetTipMessage(LeaderNoCardTip, false);
            return;
        }
        CallAddGoogleSomethingTimes(13, 1);
        LoadingManager._instance?.ShowLoadingEffect();
        Client.ReportScore(card, GameServiceIds.CardScoreLeaderboard, _ => TipManager.SetTipMessage(LeaderPostedTip, false));
        int draws = state?.GetDrawTimesScore() ?? 0;
        if (draws > 1) Client.ReportScore(draws, GameServiceIds.DrawCountLeaderboard, static _ => { });
        if (collected > 5) Client.ReportScore(collected, GameServiceIds.CollectionLeaderboard, static _ => { });
        m_isWaitGoogleToGetLeader = true;
        m_GetLeaderTime = GameTime.Time + LeaderRest;
        Client.ShowLeaderboardUI();
    }

    /// <summary>Ends the leaderboard button's rest once its time is over.</summary>
    public void CheckShowLeaderTime()
    {
        if (m_GetLeaderTime < GameTime.Time) m_isWaitGoogleToGetLeader = false;
    }

    /// <summary>The score button: refreshes the score label at most once a minute.</summary>
    public void OnClickShowScore()
    {
        if (m_LimitTimeClickScore > GameTime.Time) return;
        m_LimitTimeClickScore = GameTime.Time + ScoreLabelRest;
        if (m_labelScore is not null)
            m_labelScore.Text = StringManager.GetS("score") + AmountFormat.Text(GameStaticValue._instance?.GetCardScore() ?? 0);
    }
}
