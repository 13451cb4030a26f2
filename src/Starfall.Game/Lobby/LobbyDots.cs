using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// Red dots on the lobby's buttons where something waits: the daily reward can be claimed, a video button is ready, a
/// pool opened that the player has not looked at yet, an achievement unlocked and not yet seen. Checked twice a second
/// without allocating; a dot goes when its screen is opened (or its reason is gone).
/// </summary>
public class LobbyDots : Behaviour
{
    public const string NewPoolsKey = "sf_dot_new_pools";
    public const string SeenAchievementsKey = "sf_seen_achievements";
    public const float CheckSeconds = 0.5f;

    public GameObject? Daily, Video1, Video2, Draw, Achievement;
    public AdRewardManager? FirstVideo;

    float _sinceCheck = CheckSeconds;
    object? _achievementsChecked;
    bool _achievementWaiting;

    [StaticReset]
    internal static void ResetStatics() { }

    /// <summary>Remembers that pools opened; the draw button shows the dot until the draw screen is opened.</summary>
    public static void PoolsOpened() => Prefs.SetInt(NewPoolsKey, 1);

    public void OnDrawOpened()
    {
        if (Prefs.GetInt(NewPoolsKey) != 0) Prefs.SetInt(NewPoolsKey, 0);
        Check();
    }

    public void OnAchievementsOpened()
    {
        if (GooglePlayGameKriv._instance?.m_Player is { } records) SaveSeen(records);
        _achievementWaiting = false;
        Check();
    }

    protected override void OnEnable() => Check();

    protected override void Update()
    {
        _sinceCheck += GameTime.DeltaTime;
        if (_sinceCheck >= CheckSeconds) Check();
    }

    public void Check()
    {
        _sinceCheck = 0;
        var now = GameTime.LocalNow;
        Set(Daily, GooglePlayGameKriv.m_IsLogin && DailyReady(now));
        Set(Video1, FirstVideo is { } first && first.m_DateTime <= now);
        Set(Video2, GameStaticValue.m_AdTime <= now);
        Set(Draw, Prefs.GetInt(NewPoolsKey) != 0);
        var records = GooglePlayGameKriv._instance?.m_Player;
        if (!ReferenceEquals(records, _achievementsChecked))
        {
            _achievementsChecked = records;
            _achievementWaiting = records is not null && HasUnseenUnlock(records);
        }
        Set(Achievement, _achievementWaiting);
    }

    static bool DailyReady(DateTime now) =>
        PlayerSaveDataManager.ReadSlot((int)TimeTypeData.Time_Type.DailyGetDiamond) is not { } next || next <= now;

    static void Set(GameObject? dot, bool on)
    {
        if (dot is not null && dot.ActiveSelf != on) dot.SetActive(on);
    }

    static bool HasUnseenUnlock(AchievementRecord[] records)
    {
        string saved = Prefs.GetString(SeenAchievementsKey, "\0");
        if (saved == "\0")
        {
            // The first time: what is unlocked already was seen before the dots existed.
            SaveSeen(records);
            return false;
        }
        var seen = saved.Split(',', StringSplitOptions.RemoveEmptyEntries);
        foreach (var r in records)
            if (r.isUnlocked && !seen.Contains(r.id)) return true;
        return false;
    }

    static void SaveSeen(AchievementRecord[] records) =>
        Prefs.SetString(SeenAchievementsKey, string.Join(',', records.Where(r => r.isUnlocked).Select(r => r.id).Order(StringComparer.Ordinal)));
}

/// <summary>The time left of a video button's cool-down ("4:32"), over its dark sweep; empty when the button is ready.</summary>
public class CoolDownText : Behaviour
{
    public Label? TextLabel;
    /// <summary>When the button is ready again.</summary>
    public Func<DateTime>? ReadyAt;

    int _shown = int.MinValue;
    static readonly string[] s_texts = [.. Enumerable.Range(0, 3600).Select(s => $"{s / 60}:{s % 60:00}")];

    protected override void Update()
    {
        if (TextLabel is null || ReadyAt is null) return;
        int seconds = (int)Math.Ceiling((ReadyAt() - GameTime.LocalNow).TotalSeconds);
        if (seconds < 0) seconds = 0;
        if (seconds == _shown) return;
        _shown = seconds;
        TextLabel.Text = seconds == 0 ? "" : seconds < s_texts.Length ? s_texts[seconds] : $"{seconds / 3600}:{seconds / 60 % 60:00}:{seconds % 60:00}";
    }

    /// <summary>The text now shown, for tests.</summary>
    public string Text => TextLabel?.Text ?? "";
}
