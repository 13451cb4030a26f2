namespace Starfall.Game;

// Achievement reports and the cached list. None checks the sign-in: the client may drop what it cannot send.
public partial class GooglePlayGameKriv
{
    const int ConsistencyAchievement = 10;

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
    /// Adds steps to the consistency counter and lets the timed income start at once; when the service
    /// answers, successful or not, the counter as last loaded becomes the local copy "check".
    /// </summary>
    public void SetCheckPlayerAchievement(int num)
    {
        Client.IncrementAchievement(GameStaticValue.GetAchievementRealKey(ConsistencyAchievement), num,
            _ => PlayerSaveDataManager.WriteCheck(GetCheckPlayerAchievement()));
        GameStaticValue.m_CheckPlayerLogin = true;
    }

    /// <summary>
    /// The periodic re-check: adds one step, then compares the cached counter with the local copy. A copy
    /// that is neither equal nor one step behind is reported as event 15; the copy follows the counter.
    /// </summary>
    public void SetAndCheckPlayerAchievement()
    {
        Client.IncrementAchievement(GameStaticValue.GetAchievementRealKey(ConsistencyAchievement), 1, _ =>
        {
            var record = GetAchievement(GameStaticValue.GetAchievementRealKey(ConsistencyAchievement));
            if (record is null) return;
            int steps = record.currentSteps;
            int check = PlayerSaveDataManager.ReadCheck();
            if (steps == check || steps == check + 1) GameStaticValue.m_CheckPlayerLogin = true;
            else CallAddGoogleSomethingTimes(15, 1);
            PlayerSaveDataManager.WriteCheck(steps);
        });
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

    /// <summary>Reports at most one newly reached draw-count milestone, the highest one, and flags it.</summary>
    public void CheckAndSetMissionDrawTimes()
    {
        int total = PlayerSaveDataManager.ReadTotalDrawTimes();
        ReadOnlySpan<int> thresholds = [90, 490, 1490, 4990, 49990];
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
}
