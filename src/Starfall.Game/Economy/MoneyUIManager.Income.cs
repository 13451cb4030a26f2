using System.Globalization;
using System.Text;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

// The income clock: gold and a little diamond every 20 seconds of play, multiplied by the time away after a
// pause or a closed app. It pays only once the save consistency check has run.
public partial class MoneyUIManager
{
    public const string CheckErrorText = "請查看帳號是否重複登入,或是連線數據有些異常,或google登入失敗,請重開遊戲 error code :";
    public const string OfflineRewardText = "恭喜本次獲得了離線累計獎勵\n[d0d000]金幣'{0}'[-]\n[9999ff]鑽石'{1}'[-]";
    static readonly CompositeFormat s_offlineReward = CompositeFormat.Parse(OfflineRewardText);

    /// <summary>Game-service event counting the offline-reward messages shown.</summary>
    public const int OfflineRewardEvent = 14;

    /// <summary>Seconds of game time before the first payout attempt of a run.</summary>
    public const float FirstWait = 120f;
    /// <summary>The first wait once the first sign-in attempt has completed, if that comes earlier.</summary>
    public const float LoginWait = 5f;

    /// <summary>The moment from which the next payout counts.</summary>
    public static DateTime m_TimeToAddMoney;
    /// <summary>Seconds of game time until the next payout attempt.</summary>
    public static float m_GameTime = FirstWait;
    /// <summary>The first sign-in has already shortened the first wait.</summary>
    public static bool m_isLoginToGetMoney;

    [StaticReset]
    internal static void ResetIncome()
    {
        m_TimeToAddMoney = default;
        m_GameTime = FirstWait;
        m_isLoginToGetMoney = false;
    }

    /// <summary>Reads the income clock back from the save store (on a fresh store this starts it at now).</summary>
    static void LoadIncomeClock() => m_TimeToAddMoney = PlayerSaveDataManager.GetSaveTime();

    /// <summary>The countdown to the next payout attempt, in the top right corner.</summary>
    protected override void OnGUI()
    {
        // A frame can take it just below zero before the attempt resets it; the corner shows 000 then.
        float shown = MathF.Round(MathF.Max(m_GameTime, 0f), MidpointRounding.AwayFromZero);
        Gui.Label(Screen.Width - 30, 0, 30, 20, CountdownText(shown));
    }

    // Drawn every frame: each whole second's text is formatted once and kept, so the corner allocates nothing.
    static readonly string?[] s_countdownTexts = new string?[1000];

    static string CountdownText(float shown) =>
        shown < s_countdownTexts.Length
            ? s_countdownTexts[(int)shown] ??= shown.ToString("000", CultureInfo.InvariantCulture)
            : shown.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>Called when a sign-in attempt completes: the first one of a run cuts the wait to 5 seconds.</summary>
    public static void LoginSetGetMoneyTime()
    {
        if (m_isLoginToGetMoney) return;
        m_GameTime = LoginWait;
        m_isLoginToGetMoney = true;
    }

    /// <summary>The income clock, once per frame.</summary>
    public static void UpdateTime()
    {
        if (m_GameTime > 0f)
        {
            m_GameTime -= GameTime.DeltaTime;
            return;
        }
        // Without a display the clock was never read back; counting from year one would pay a huge reward.
        if (m_TimeToAddMoney == default) LoadIncomeClock();
        var now = GameTime.LocalNow;
        // A clock set back before the last payout pays nothing until the time of day passes it again.
        if (m_TimeToAddMoney <= now) MathReward(now);
        m_GameTime = IncomeRules.Period;
    }

    /// <summary>Level bonus time in seconds that raises the cap of long absences.</summary>
    public static float GetLevelBounsTimes(float math_LV)
    {
        if (math_LV >= 5f && math_LV < 30f) return math_LV * 360f;
        if (math_LV >= 30f) return math_LV * 240f + 3600f;
        return 0f;
    }

    /// <summary>One payout for the time from <see cref="m_TimeToAddMoney"/> to <paramref name="_date"/>.</summary>
    public static void MathReward(DateTime _date)
    {
        MarqueeManager.SetRandomText();
        var service = GooglePlayGameKriv._instance;
        if (!GameStaticValue.m_CheckPlayerLogin)
        {
            int check = PlayerSaveDataManager.ReadCheck();
            string signedIn = GooglePlayGameKriv.m_IsLogin ? "0" : "1";
            TipManager.SetTipMessage(CheckErrorText + check.ToString(CultureInfo.InvariantCulture) + signedIn, false);
            return;
        }

        double t = (_date - m_TimeToAddMoney).TotalSeconds;
        if (t < 0)
        {
            // Only a direct call can get here (the clock test keeps the frame loop out); the short rule would
            // turn a negative time into a negative payout.
            Log.Warning($"MathReward: {_date:s} is before the income clock {m_TimeToAddMoney:s}; nothing paid");
            return;
        }

        int level = GameStaticValue.m_PlayerDrawLV;
        int goldAdd = 0, diaAdd = 0;
        if (GameStaticValue.m_LevelBonusData?.TryGetValue(level, out var bonus) == true)
        {
            goldAdd = bonus._GoldAdd;
            diaAdd = bonus._DiaAdd;
        }
        int g = RandomInclusive(12, (long)goldAdd + 47);
        int d = RandomInclusive(1, (long)diaAdd + 2);
        if (level > 20)
        {
            d = (int)Math.Min(int.MaxValue, d + 1L);
            g = (int)Math.Min(int.MaxValue, g + 5L);
        }

        if (t > IncomeRules.FourHours)
        {
            if (!PlayerSaveDataManager.SetSaveTime(_date, 0)) return;
            int k = IncomeRules.LongUnits(t, level);
            g = IncomeRules.Scale(g, (long)k);
            d = IncomeRules.Scale(d, (long)k);
        }
        else if (t > IncomeRules.TwoHours)
        {
            if (!PlayerSaveDataManager.SetSaveTime(_date, 0)) return;
            float f = IncomeRules.MidUnits(t);
            g = IncomeRules.Scale(g, f);
            d = IncomeRules.Scale(d, f);
        }
        else
        {
            int k = IncomeRules.ShortUnits(t);
            g = IncomeRules.Scale(g, (long)k);
            d = IncomeRules.Scale(d, (long)k);
        }

        if (GameStaticValue.m_CheckPlayerAddMoneyCount > 50 || t >= 1800)
        {
            GameStaticValue.m_CheckPlayerAddMoneyCount = 0;
            GameStaticValue._instance?.CallCheckPlayer();
        }

        if (t >= IncomeRules.TwoHours || g > (long)goldAdd * 30 + 9000)
        {
            TipManager.SetTipMessage(string.Format(CultureInfo.InvariantCulture, s_offlineReward, g, d), false);
            OfflineSummary.Show(OfflineSummary.Text(t, level));
            service?.CallAddGoogleSomethingTimes(OfflineRewardEvent, 1);
        }

        PlayerSaveDataManager.SetSaveTime(_date, IncomeRules.Period);
        m_TimeToAddMoney = GameTime.LocalNow.AddSeconds(IncomeRules.Period);
        GameStaticValue.AddGold(g);
        GameStaticValue.AddDiamond(d);
        m_GameTime = IncomeRules.Period;
        service?.CallAddGoogleGetMoneyTimes();
        GameStaticValue.m_CheckPlayerAddMoneyCount++;
        MarqueeManager.SetRandomText();
    }

    /// <summary>A fixed reward of 50 gold and 50 diamonds, for the test reward script.</summary>
    public static void MissionReward()
    {
        GameStaticValue.AddGold(50);
        GameStaticValue.AddDiamond(50);
    }

    /// <summary>Uniform in [min, max]; a table value that would pass the 32-bit range is held at its top.</summary>
    static int RandomInclusive(int min, long max)
    {
        long top = Math.Min(max, int.MaxValue - 1L);
        return GameRandom.Range(min, (int)top + 1);
    }
}
