namespace Starfall.Game;

// Achievement reports and the cached list. None checks the sign-in: the client may drop what it cannot send.
public partial class GooglePlayGameKriv
{
    internal const int ConsistencyAchievement = 10;

    /// <summary>The cached record whose id is <paramref name="key"/>, or null.</summary>
    public AchievementRecord? GetAchievement(string key)
    {
        if (m_Player is null) return null;
        foreach (var record in m_Player)
            if (record is not null && record.id == key) return record;
        return null;
    }

    /// <summary>The consistency counter: the cached steps of achievement 10, or 0.</summary>
    public int GetCheckPlayerAchievement() =>
        GetAchievement(GameStaticValue.GetAchievementRealKey(ConsistencyAchievement))?.currentSteps ?? 0;

    /// <summary>
    /// Adds steps to the consistency counter and lets the timed income start at once. When the service answers,
    /// successful or not, the list is reloaded and the counter as the service now holds it becomes the local copy
    /// "check"; a list without the counter (signed out, load failed) leaves the copy as it is.
    /// </summary>
    public void SetCheckPlayerAchievement(int num)
    {
        IncrementConsistency(num, static record => PlayerSaveDataManager.WriteCheck(record.currentSteps));
        GameStaticValue.m_CheckPlayerLogin = true;
    }

    /// <summary>
    /// The periodic re-check: adds one step, reloads the list, then compares the counter with the local copy. A copy
    /// that is neither equal nor one step behind is reported as event 15; the copy follows the counter.
    /// </summary>
    public void SetAndCheckPlayerAchievement() => IncrementConsistency(1, record =>
    {
        int steps = record.currentSteps;
        int check = PlayerSaveDataManager.ReadCheck();
        if (steps == check || steps == check + 1) GameStaticValue.m_CheckPlayerLogin = true;
        else CallAddGoogleSomethingTimes(15, 1);
        PlayerSaveDataManager.WriteCheck(steps);
    });

    /// <summary>
    /// Adds steps to the consistency counter; once the service answers, successful or not, reloads the list and hands
    /// the counter as the service now holds it to <paramref name="then"/>. A list without the counter calls nothing.
    /// </summary>
    void IncrementConsistency(int steps, Action<AchievementRecord> then)
    {
        string id = GameStaticValue.GetAchievementRealKey(ConsistencyAchievement);
        Client.IncrementAchievement(id, steps, _ => Client.LoadAchievements(list =>
        {
            OnLoadAchi(list);
            if (GetAchievement(id) is { } record) then(record);
        }));
    }

    /// <summary>Unlocks the achievement if the cache lists it as not yet unlocked.</summary>
    public void CallSendAchievementForIndex(int _index)
    {
        string id = GameStaticValue.GetAchievementRealKey(_index);
        var record = GetAchievement(id);
        if (record is null)
        {
            LogMessage("Error:0412");
            return;
        }
        if (record.isUnlocked) return;
        Client.ReportProgress(id, 100.0, static _ => { });
    }

    /// <summary>Unlocks every level achievement up to the shown level of the level index.</summary>
    public void CallSendAchievementLevelUpLow(int level)
    {
        if (GetAchievement(GameStaticValue.GetAchievementRealKey(9)) is null)
        {
            LogMessage("Error:0412");
            return;
        }
        int shown = level + 1;
        ReadOnlySpan<(int Level, int Achievement)> steps =
            [(10, 9), (15, 12), (18, 13), (21, 14), (23, 17), (25, 18), (30, 19), (34, 20)];
        foreach (var (threshold, achievement) in steps)
        {
            if (shown < threshold) break;
            CallSendAchievementForIndex(achievement);
        }
    }

    /// <summary>Increments achievement <paramref name="index"/> by two steps (a draw milestone).</summary>
    public void RealOpenMission(int index) =>
        Client.IncrementAchievement(GameStaticValue.GetAchievementRealKey(index), 2, static _ => { });

    /// <summary>The total draws of the draw milestones, achievements 1 to 5.</summary>
    public static ReadOnlySpan<int> DrawMilestones => [90, 490, 1490, 4990, 49990];

    /// <summary>Reports at most one newly reached draw-count milestone, the highest one, and flags it.</summary>
    public void CheckAndSetMissionDrawTimes()
    {
        int total = PlayerSaveDataManager.ReadTotalDrawTimes();
        var thresholds = DrawMilestones;
        for (int k = thresholds.Length; k >= 1; k--)
        {
            if (total < thresholds[k - 1] || m_BoolQueue.Length < k || m_BoolQueue[k - 1]) continue;
            RealOpenMission(k);
            m_BoolQueue[k - 1] = true;
            return;
        }
    }

    /// <summary>Reloads the list and logs the current steps of one achievement, without caching it.</summary>
    public void ReGetAchievement(string key)
    {
        m_TempKey = key;
        Client.LoadAchievements(OnLoadAndGetAchi);
    }

    public void OnLoadAndGetAchi(AchievementRecord[] acData)
    {
        foreach (var record in acData)
            if (record.id == m_TempKey) LogMessage("重讀 cs : " + record.currentSteps + "\n");
    }

    /// <summary>The achievements button: the service's screen for a signed-in player, else a tip.</summary>
    public void OnClickShowTotalAchievement()
    {
        if (m_IsLogin) Client.ShowAchievementsUI();
        else TipManager.SetTipMessage(SignInFirstTip, false);
    }

    internal const string SignInFirstTip = "請登入google後再使用此功能";

    public void showErrorMsg() { }

    /// <summary>Opens the achievements screen without the sign-in check.</summary>
    public void showErrorMsg2() => Client.ShowAchievementsUI();

    /// <summary>The mission button: missions are the draw-count milestones, reported by the draws themselves.</summary>
    public void OnClickShowGoogleMission() { }

    public void ShowTotalDrawTimes() => TipManager.SetTipMessage("目前總抽卡次數為:" + GameStaticValue.m_TotalDrawTimes, false);

    public void ShowTestDebugLog() => LoadingManager._instance?.ShowLoadingEffect();

    public void SetTestAddSn() { }

    public void SetTestRemoveSn() { }

    /// <summary>Test: one step on the consistency counter, then its percent in a tip.</summary>
    public void TestFun() =>
        Client.IncrementAchievement(GameStaticValue.GetAchievementRealKey(ConsistencyAchievement), 1, _ => Client.LoadAchievementPercents(OnTest));

    public void OnTest(AchievementProgress[] acData)
    {
        string id = GameStaticValue.GetAchievementRealKey(ConsistencyAchievement);
        foreach (var a in acData)
            if (a.id == id) TipManager.SetTipMessage("targetSteps" + a.percentCompleted.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
    }

    /// <summary>Test: every achievement's percent and id in one tall tip.</summary>
    public void TestFun_2() => Client.LoadAchievementPercents(GetAchievementsCallback);

    public void GetAchievementsCallback(AchievementProgress[] ac)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < ac.Length; i++)
            text.Append("i : ").Append(i).Append("ac[i].percentCompleted")
                .Append(ac[i].percentCompleted.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append("ac.id").Append(ac[i].id);
        TipManager.SetTipMessage(text.ToString(), true);
    }
}
