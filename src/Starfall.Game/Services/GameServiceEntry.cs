using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// The game's entry on the game service: what each identifier of <see cref="GameServiceIds"/> is called there, the
/// step totals of the incremental achievements, and the seed of a new account's daily-reward counter.
/// </summary>
public static class GameServiceEntry
{
    // Number, name, description, step total (0: one-shot).
    static readonly (int No, string Name, string Description, int Total)[] s_achievements =
    [
        (1, "初入星途", "累計抽卡達到 90 次", 2),
        (2, "星光漸盛", "累計抽卡達到 490 次", 2),
        (3, "繁星滿天", "累計抽卡達到 1490 次", 2),
        (4, "銀河追夢", "累計抽卡達到 4990 次", 2),
        (5, "星落傳說", "累計抽卡達到 49990 次", 2),
        (6, "隱藏任務一", "敬請期待", 0),
        (7, "隱藏任務二", "敬請期待", 0),
        (8, "每日星禮", "領取每日鑽石獎勵 30 次", 30),
        (9, "十級旅人", "玩家等級達到 10 級", 0),
        (10, "星辰守護", "帳號資料校驗紀錄", 10000),
        (11, "五星收藏家", "累計抽到 10 張五星以上的卡片", 0),
        (12, "十五級旅人", "玩家等級達到 15 級", 0),
        (13, "十八級旅人", "玩家等級達到 18 級", 0),
        (14, "二十一級旅人", "玩家等級達到 21 級", 0),
        (15, "十星收藏家", "累計抽到 10 張十星以上的卡片", 0),
        (16, "小遊戲達人", "遊玩小遊戲 50 次", 0),
        (17, "二十三級旅人", "玩家等級達到 23 級", 0),
        (18, "二十五級旅人", "玩家等級達到 25 級", 0),
        (19, "三十級旅人", "玩家等級達到 30 級", 0),
        (20, "三十四級旅人", "玩家等級達到 34 級", 0),
    ];

    // Not for the player's eyes until unlocked: the placeholders and the save-consistency counter.
    static readonly int[] s_hidden = [6, 7, GooglePlayGameKriv.ConsistencyAchievement];

    /// <summary>A draw milestone's progress in draws: its two steps say nothing of how far the player is.</summary>
    static Func<(int, int)> DrawProgress(int goal) => () => (PlayerSaveDataManager.ReadTotalDrawTimes(), goal);

    static readonly string[] s_events =
    [
        "抽到的卡片", "登入次數", "略過的影片", "完整廣告獎勵", "影片播放失敗", "廣告提示獎勵", "定時收入", "未使用",
        "五星以上卡片", "十星以上卡片", "開啟小遊戲", "完成任務", "開啟排行榜", "離線獎勵", "存檔不一致", "查看卡片",
        "開啟熔爐", "啟動熔爐", "玩家升級", "跑馬燈", "未使用一", "未使用二", "未使用三", "未使用四", "押注左方", "押注右方", "押注獲勝",
    ];

    /// <summary>The catalog the local game service is created with.</summary>
    public static GameServiceCatalog Catalog()
    {
        var achievements = s_achievements.Select(a => new AchievementDefinition(GameServiceIds.Achievement(a.No), a.Name, a.Description, a.Total,
            SeedOf(a.No))
        {
            Hidden = s_hidden.Contains(a.No),
            Progress = a.No <= GooglePlayGameKriv.DrawMilestones.Length ? DrawProgress(GooglePlayGameKriv.DrawMilestones[a.No - 1]) : null,
        }).ToArray();
        var events = s_events.Select((name, i) => new EventDefinition(GameServiceIds.Event(i + 1), name)).ToArray();
        LeaderboardDefinition[] boards =
        [
            new(GameServiceIds.CardScoreLeaderboard, "卡片分數"),
            new(GameServiceIds.DrawCountLeaderboard, "抽卡次數"),
            new(GameServiceIds.CollectionLeaderboard, "圖鑑收集"),
        ];
        return new GameServiceCatalog(achievements, events, boards);
    }

    /// <summary>
    /// A new account starts its daily-reward counter at the game's own claim count, so the comparison with the local
    /// count does not take claimed days away from a player whose account was lost.
    /// </summary>
    static int SeedDailyCounter() => GameHost.Current is null ? 0 : Math.Max(0, Prefs.GetInt("diamond_rank"));

    // Level thresholds, as the game reports them (CallSendAchievementLevelUpLow).
    static readonly (int Level, int Achievement)[] s_levelAchievements =
        [(10, 9), (15, 12), (18, 13), (21, 14), (23, 17), (25, 18), (30, 19), (34, 20)];

    /// <summary>
    /// What a new account starts an achievement at, from what the save already knows: an account that was lost or set
    /// aside must not take earned achievements out of the player's view. The game reports a level achievement only
    /// when the level rises, and a star achievement only at the next draw. (Draw milestones need no seed: the pools
    /// report every milestone reached on each start.)
    /// </summary>
    static Func<int>? SeedOf(int no)
    {
        if (no == GooglePlayGameKriv.DailyAchievement) return SeedDailyCounter;
        if (no == DrawCardManager.FiveStarAchievement) return () => Saved(() => PlayerSaveDataManager.GetOffset("Draw_Star_5", SaveFormat.DrawStar5Offset) >= DrawCardManager.StarAchievementTotal ? 1 : 0);
        if (no == DrawCardManager.TenStarAchievement) return () => Saved(() => PlayerSaveDataManager.GetOffset("Draw_Star_10", SaveFormat.DrawStar10Offset) >= DrawCardManager.StarAchievementTotal ? 1 : 0);
        foreach (var (level, achievement) in s_levelAchievements)
            if (achievement == no) return () => Saved(() => PlayerSaveDataManager.GetOffset("PlayerLevel", SaveFormat.PlayerLevelOffset) + 1 >= level ? 1 : 0);
        return null;
    }

    static int Saved(Func<int> read) => GameHost.Current is null ? 0 : read();

    /// <summary>The local game service in the data folder, in the given mode.</summary>
    public static LocalGameServiceClient CreateLocalService(string dataFolder, GameServiceMode mode = GameServiceMode.Normal) =>
        new(dataFolder, Catalog(), mode);
}
