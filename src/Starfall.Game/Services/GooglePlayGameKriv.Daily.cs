using System.Globalization;
using Starfall.Engine;

namespace Starfall.Game;

// The daily diamond reward: one claim per 21 hours, counted on the service as a step of achievement 8, whose count
// corrects a local claim count that runs ahead of it.
public partial class GooglePlayGameKriv
{
    internal const int DailyAchievement = 8;
    internal const string DailyWaitTip = "請稍候在點擊";
    internal const string DailyNotSignedInTip = "您尚未登入google帳號";
    internal const string DailyDataErrorTip = "數據錯誤,請確認可以領取的條件";
    internal const string DailyFailedTip = "領取失敗";

    static readonly int[] s_dailyDiamonds = [50, 100, 150, 200, 300, 400, 500];

    /// <summary>The claim count and next-claim moment before the claim in progress, restored if the service refuses it.</summary>
    (int Rank, DateTime? Next)? _claimBefore;

    /// <summary>Diamonds of claim day <paramref name="day"/>: 50 on day 1 up to 500 from day 7 on.</summary>
    public static int GetDailyDiamonds(int day) => day is >= 1 and <= 7 ? s_dailyDiamonds[day - 1] : 500;

    /// <summary>The daily reward button.</summary>
    public void OnClickShowGetDiamondManu()
    {
        if (m_isWaitGoogleToGetDaily)
        {
            TipManager.SetTipMessage(DailyWaitTip, false);
            return;
        }
        m_isWaitGoogleToGetDaily = true;
        LoadingManager._instance?.ShowLoadingEffect();
        if (GetAchievement(GameStaticValue.GetAchievementRealKey(DailyAchievement)) is { } record)
        {
            CheckAndSetGetDiamond(record.currentSteps);
            return;
        }
        TipManager.SetTipMessage(DailyNotSignedInTip, false);
        m_isWaitGoogleToGetDaily = false;
    }

    /// <summary>Decides the claim, given the service's step count of the daily counter.</summary>
    public void CheckAndSetGetDiamond(int RealStep)
    {
        var save = PlayerSaveDataManager._instance;
        if (save is null)
        {
            Log.Warning("daily reward: no save store; nothing is claimed");
            return;
        }
        var before = (Prefs.GetInt("diamond_rank"), PlayerSaveDataManager.ReadSlot((int)TimeTypeData.Time_Type.DailyGetDiamond));
        int r = save.GetDailyRankToGetDiamond();
        if (RealStep < r && r != -1 && r != 0)
        {
            // The local count ran ahead of the service: set it back, start a new period, pay nothing.
            save.SpSetDailyRankToGetDiamond(RealStep);
            TipManager.SetTipMessage(DailyDataErrorTip, false);
            return;
        }
        if (r != -1)
        {
            _claimBefore = before;
            // The claim, its count and its payment-to-come reach the disk before the service is asked to count it.
            OwedRewards.OweDaily(r + 1, RealStep + 1);
            Log.Debug($"daily reward: claim of day {r + 1} taken");
            OwedRewards.SaveNow();
            SendDailyIncrementAchievement(r + 1);
            return;
        }
        TipManager.SetTipMessage("尚未到領取時間,距離下次領取還有" + GameStaticValue.m_NextDailyGift_hr.ToString(CultureInfo.InvariantCulture) + "時"
            + GameStaticValue.m_NextDailyGift_min.ToString(CultureInfo.InvariantCulture) + "分", false);
    }

    /// <summary>Counts the claim on the service; pays day <paramref name="num"/> only once the service has counted it.</summary>
    public void SendDailyIncrementAchievement(int num)
    {
        var before = _claimBefore;
        _claimBefore = null;
        Client.IncrementAchievement(GameStaticValue.GetAchievementRealKey(DailyAchievement), 1, ok =>
        {
            if (ok)
            {
                RealGetDailyReward(num);
                OwedRewards.ClearDailyCount();
                // The cached counter must follow, or tomorrow's claim would look ahead of the service.
                m_Dirty = true;
                return;
            }
            // Not counted, not paid: give the claim back so the player can try again at once.
            if (before is var (rank, next))
            {
                Prefs.SetInt("diamond_rank", rank);
                if (next is DateTime t) PlayerSaveDataManager.WriteSlot((int)TimeTypeData.Time_Type.DailyGetDiamond, t);
                else PlayerSaveDataManager.ClearSlot((int)TimeTypeData.Time_Type.DailyGetDiamond);
            }
            OwedRewards.ClearDaily();
            OwedRewards.ClearDailyCount();
            TipManager.SetTipMessage(DailyFailedTip, false);
        });
    }

    /// <summary>Pays the diamonds of day <paramref name="num"/> and announces them.</summary>
    public void RealGetDailyReward(int num) => PayDailyReward(num);

    /// <summary>Pays day <paramref name="num"/> and clears the claim as owed in the same frame.</summary>
    internal static void PayDailyReward(int num)
    {
        int diamonds = GetDailyDiamonds(num);
        GameStaticValue.AddDiamond(diamonds);
        OwedRewards.ClearDaily();
        TipManager.SetTipMessage(string.Format(CultureInfo.InvariantCulture,
            "恭喜領取了登入{0}日獎勵本日獎勵[9999ff]{1}鑽石[-],下次領取為21小時之後", num, diamonds), false);
    }

    bool _recounting;

    /// <summary>
    /// With a fresh achievement list: a claim paid at this start after a crash, that the service never counted, is
    /// counted now, once (the count it should have left tells whether it did).
    /// </summary>
    internal void RecountPaidClaim()
    {
        int expected = OwedRewards.DailyCountOwed;
        if (expected <= 0 || _recounting || OwedRewards.DailyOwed != 0) return;   // none, or its own answer is still to come
        var id = GameStaticValue.GetAchievementRealKey(DailyAchievement);
        if (GetAchievement(id) is not { } record) return;
        if (record.currentSteps >= expected)
        {
            OwedRewards.ClearDailyCount();
            return;
        }
        _recounting = true;
        Log.Warning("daily reward: a claim paid after a crash had not been counted by the service; counted now");
        Client.IncrementAchievement(id, 1, ok =>
        {
            _recounting = false;
            if (!ok) return;   // asked again with the next list
            OwedRewards.ClearDailyCount();
            m_Dirty = true;
        });
    }

    /// <summary>A tip closed: a daily claim may be started again and the loading indicator goes.</summary>
    public void EndDailyRequest()
    {
        m_isWaitGoogleToGetDaily = false;
        LoadingManager._instance?.HideLoadingEffect();
    }
}
