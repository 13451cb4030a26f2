using System.Collections;
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The small game's match flow: two fighters at random, a bet on the left or the right, the fight computed at
/// once, the winner announced, the story played back line by line and the payment 1.5 s later. One bet every
/// three minutes, kept in time slot 2 of the save store so the wait survives a restart.
/// </summary>
public partial class SmallGameManager
{
    public const float PayDelay = 1.5f;
    public const float StoryFinishDelay = 1f;
    public const float StoryLinePause = 0.5f;
    public const int OpenEvent = 11;
    public const int LeftBetEvent = 25;
    public const int RightBetEvent = 26;
    public const int WonEvent = 27;
    public const int PlayedAchievement = 16;
    public const int PlayedAchievementTimes = 50;
    public const string PayTip = "恭喜本次遊玩獲得了\n[d0d000]金幣'{0}'[-]\n[9999ff]鑽石'{1}'[-]";

    public static SmallGameManager? _instance;

    public GameObject? m_ObjSmallGameUI;
    public Label? m_labelWinner;
    public Label? m_Time;
    public int[] m_PlayerIndex = [];
    public int m_queue_min;
    public int m_queue_sec;
    public DateTime m_NextTime;
    public int m_line;
    public bool m_NowWin;
    public float m_TimeToPause = StoryLinePause;
    public bool isSelectLeft;
    /// <summary>A result is being shown; cleared when the payment is made.</summary>
    public bool m_Busy = false;
    public GameObject? m_Story;
    public Label? m_lbStory;

    /// <summary>Optional live countdown to the next bet, beside the status line.</summary>
    public Label? CountdownLabel;

    /// <summary>The bet buttons with their captions: dimmed, with the time left on them, while the wait lasts.</summary>
    internal (Button Button, Label Caption, string Text)[] _betButtons = [];

    Coroutine? _storyRoutine;
    int _countdownShown = int.MinValue;

    static SmallGameManager() => ResetStatics();

    [StaticReset]
    internal static void ResetStatics() => _instance = null;

    protected override void Awake()
    {
        if (_instance is null) _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        if (m_ObjSmallGameUI is null) return;
        m_ObjSmallGameUI.SetActive(false);
        m_ObjSmallGameUI.Transform.LocalPosition = Vector3.Zero;
    }

    protected override void Update()
    {
        if (m_ObjSmallGameUI is not { ActiveSelf: true }) return;
        int seconds = (int)Math.Ceiling((m_NextTime - GameTime.LocalNow).TotalSeconds);
        if (seconds == _countdownShown) return;
        _countdownShown = seconds;
        ShowBetWait(seconds);
        if (CountdownLabel is null) return;
        CountdownLabel.Text = seconds <= 0
            ? StringManager.GetS("bet_ready")
            : BattleText.Format(StringManager.GetS("next_bet_in"), seconds / 60, seconds % 60);
    }

    /// <summary>While the wait lasts the bet buttons look unavailable and count down; a tap still tells the wait.</summary>
    void ShowBetWait(int seconds)
    {
        bool waiting = seconds > 0;
        foreach (var (button, caption, text) in _betButtons)
        {
            caption.Text = waiting ? $"{text} {seconds / 60}:{seconds % 60:00}" : text;
            caption.Color = waiting ? UiTheme.DisabledCaption : UiTheme.Primary.Caption;
            button.NormalColor = waiting ? UiTheme.DisabledFace : UiTheme.White;
            if (button.GetComponent<Sprite>() is { } face) face.Color = button.NormalColor;
        }
    }

    /// <summary>Opens the screen with two new fighters and the status of the three-minute wait.</summary>
    public void OnClickSmallGame()
    {
        m_ObjSmallGameUI?.SetActive(true);
        // The banner belongs to the last bet's fighters; these are new ones.
        m_labelWinner?.GameObject.SetActive(false);
        SetSmallGamePlayer();
        SetTeamData();
        if (PlayerSaveDataManager._instance is { } save)
        {
            // An unset slot reads as now but is stored three minutes ahead; read it back so the status line
            // shows the wait that a bet would really meet instead of "ready".
            save.GetSaveTimeIndex(SlotIndex);
            m_NextTime = save.GetSaveTimeIndex(SlotIndex);
        }
        SetNextTime(m_NextTime);
        GooglePlayGameKriv._instance?.CallAddGoogleSomethingTimes(OpenEvent, 1);
        m_count = 1;
        m_queue_min = GameStaticValue.m_Queue_min;
        m_queue_sec = GameStaticValue.m_Queue_sec;
        m_Story?.SetActive(false);
        m_BattleStory = "";
        SetText(m_lbStory, "");
    }

    public void OnClickClose() => m_ObjSmallGameUI?.SetActive(false);

    public void OnClickLeftBtn() => Bet(true);

    public void OnClickRightBtn() => Bet(false);

    const int SlotIndex = (int)TimeTypeData.Time_Type.PlaySmallGame;

    void Bet(bool left)
    {
        // A result or a story still on screen belongs to the last bet; a second bet now would pay twice.
        if (m_Busy || IsStoryPlaying)
        {
            RefuseWhileShowing();
            return;
        }
        isSelectLeft = left;
        if (!CheckSetTime()) return;
        Log.Debug($"small game: bet on the {(left ? "left" : "right")}");
        SetStartInit();
        StartSmallGame();
        CheckPlayTimes();
        GooglePlayGameKriv._instance?.CallAddGoogleSomethingTimes(left ? LeftBetEvent : RightBetEvent, 1);
    }

    /// <summary>The usual wait tip while the wait lasts; past it, a tip that the last fight is still being shown.</summary>
    void RefuseWhileShowing()
    {
        if (PlayerSaveDataManager._instance is { } save) m_NextTime = save.GetSaveTimeIndex(SlotIndex);
        SetNextTime(m_NextTime);
        bool waiting = m_NextTime > GameTime.LocalNow;
        TipManager.SetTipMessage(waiting
            ? BattleText.Format(StringManager.GetS("wait_next"), m_queue_min, m_queue_sec)
            : StringManager.GetS("wait_story"), false);
    }

    bool IsStoryPlaying => _storyRoutine is { IsRunning: true } && m_Story is { ActiveSelf: true };

    /// <summary>Starts a new three-minute wait when the last one is over; otherwise refuses with the remaining time.</summary>
    public bool CheckSetTime()
    {
        var save = PlayerSaveDataManager._instance;
        if (save is null)
        {
            Log.Warning("small game: no save store to keep the three-minute wait; the bet is refused");
            return false;
        }
        if (save.GetSetSmallGameTime())
        {
            m_queue_min = GameStaticValue.m_Queue_min;
            m_queue_sec = GameStaticValue.m_Queue_sec;
            m_NextTime = save.GetSaveTimeIndex(SlotIndex);
            return true;
        }
        m_NextTime = save.GetSaveTimeIndex(SlotIndex);
        SetNextTime(m_NextTime);
        TipManager.SetTipMessage(BattleText.Format(StringManager.GetS("wait_next"), m_queue_min, m_queue_sec), false);
        return false;
    }

    /// <summary>The remaining wait into the queue fields and the status line.</summary>
    public void SetNextTime(DateTime _datetime)
    {
        var span = m_NextTime - GameTime.LocalNow;
        GameStaticValue.m_Queue_hr = span.Hours;
        GameStaticValue.m_Queue_min = span.Minutes;
        GameStaticValue.m_Queue_sec = span.Seconds;
        m_queue_min = span.Minutes;
        m_queue_sec = span.Seconds;
        SetText(m_Time, StringManager.GetS(span.TotalSeconds <= 0 ? "can_play" : "wait_to_ready"));
    }

    public void SetStartInit()
    {
        m_BattleStory = "";
        SetText(m_lbStory, "");
        SetText(m_Time, StringManager.GetS("wait_ready"));
    }

    /// <summary>Counts the bet; from the 50th on each bet reports the achievement.</summary>
    public void CheckPlayTimes()
    {
        var save = PlayerSaveDataManager._instance;
        if (save is null) return;
        int c = save.GetPlaySmallGameTimes() + 1;
        if (c >= PlayedAchievementTimes) GooglePlayGameKriv._instance?.CallSendAchievementForIndex(PlayedAchievement);
        save.SetPlaySmallGameTimes(c);
    }

    /// <summary>The fighter ids 1 to N in swap-shuffled order; entries 0 and 1 go on the cards.</summary>
    public void SetSmallGamePlayer()
    {
        int n = GameStaticValue.m_SmallGameData?.Count ?? 0;
        if (n < 2)
        {
            Log.Warning($"small game: {n} fighter(s) in the table, two are needed; the cards keep their fighters");
            return;
        }
        var ids = new int[n];
        for (int i = 0; i < n; i++) ids[i] = i + 1;
        GameRandom.Shuffle(ids);
        m_PlayerIndex = ids;
    }

    public void SetTeamData()
    {
        var table = GameStaticValue.m_SmallGameData;
        if (table is null || m_PlayerIndex.Length < 2) return;
        if (table.TryGetValue(m_PlayerIndex[0], out var left)) m_Player01?.RefreshData(left);
        else Log.Warning($"small game: fighter {m_PlayerIndex[0]} is not in the table");
        if (table.TryGetValue(m_PlayerIndex[1], out var right)) m_Player02?.RefreshData(right);
        else Log.Warning($"small game: fighter {m_PlayerIndex[1]} is not in the table");
    }

    /// <summary>The fight's end when the left card won: the banner, the story and the payment to come.</summary>
    public void LeftWin() => ShowResult(true);

    public void RightWin() => ShowResult(false);

    // The settled fight, kept for its history record until the payment.
    (string Left, string Right, bool TookLeft, bool LeftWon)? _betFighters;

    string FighterName(int slot) =>
        m_PlayerIndex.Length > slot && GameStaticValue.m_SmallGameData?.TryGetValue(m_PlayerIndex[slot], out var f) == true && f is not null ? f._name : "";

    void ShowResult(bool leftWon)
    {
        if (m_Busy) return;
        bool won = leftWon == isSelectLeft;
        string text = StringManager.GetS(leftWon ? "left_win" : "right_win") + StringManager.GetS(won ? "nice" : "unlucky");
        if (won) GooglePlayGameKriv._instance?.CallAddGoogleSomethingTimes(WonEvent, 1);
        m_NowWin = won;
        _betFighters = (FighterName(0), FighterName(1), isSelectLeft, leftWon);
        // Owed from this moment, in the same save as the bet's count and wait, until DisableWinUI pays it.
        OwedRewards.OweSmallGame(won);
        if (m_labelWinner is not null)
        {
            m_labelWinner.Text = text;
            m_labelWinner.GameObject.SetActive(true);
        }
        m_Busy = true;
        SetStoryUIShow();
        Invoke(nameof(DisableWinUI), PayDelay);
    }

    /// <summary>Shows the story panel and plays the last fight's story; a story still playing is not restarted.</summary>
    public void SetStoryUIShow()
    {
        if (m_Story is null) return;
        if (m_Story.ActiveSelf && _storyRoutine is { IsRunning: true }) return;
        m_Story.SetActive(true);
        SetStoryEffect();
    }

    public void SetStoryEffect()
    {
        // One routine writes the label: one left over from a story hidden half-way would interleave its lines.
        StopCoroutine(_storyRoutine);
        SetText(m_lbStory, "");
        var pieces = m_BattleStory.Split('\n');
        m_line = pieces.Length;
        _storyRoutine = StartCoroutine(SetPauseEffect(pieces));
    }

    /// <summary>Appends one story line at a time, <see cref="m_TimeToPause"/> seconds apart (0: one a frame).</summary>
    public IEnumerator SetPauseEffect(string[] _stringArray)
    {
        for (int i = 0; i < m_line && i < _stringArray.Length; i++)
        {
            if (m_lbStory is not null) m_lbStory.Text += _stringArray[i] + "\n";
            if (m_TimeToPause > 0f) yield return new WaitForSeconds(m_TimeToPause);
            else yield return null;
        }
    }

    /// <summary>A tap on the story: the rest appears one line a frame and the panel closes a second later.</summary>
    public void OnClickDisableStory()
    {
        if (m_TimeToPause == 0f) return;
        m_TimeToPause = 0f;
        Invoke(nameof(SetStoryFinish), StoryFinishDelay);
    }

    public void SetStoryFinish()
    {
        m_Story?.SetActive(false);
        m_TimeToPause = StoryLinePause;
    }

    /// <summary>1.5 s after the result: two new fighters, the banner goes and the bet is paid, once.</summary>
    public void DisableWinUI()
    {
        if (!m_Busy) return;
        SetSmallGamePlayer();
        SetTeamData();
        m_count = 1;
        m_labelWinner?.GameObject.SetActive(false);
        m_Busy = false;
        SetWinMoney();
    }

    public void SetWinMoney()
    {
        var (gold, diamond) = PayWinMoney(m_NowWin);
        if (_betFighters is var (left, right, tookLeft, leftWon)) PullHistory.RecordBet(left, right, tookLeft, leftWon, gold, diamond);
        _betFighters = null;
    }

    /// <summary>Pays a bet and clears it as owed, in the same frame so no save holds the one without the other.</summary>
    internal static (int Gold, int Diamond) PayWinMoney(bool won)
    {
        int gold = won ? GameRandom.Range(200, 800) : GameRandom.Range(200, 400);
        int diamond = GameRandom.Range(2, 5);
        GameStaticValue.AddGold(gold);
        GameStaticValue.AddDiamond(diamond);
        OwedRewards.ClearSmallGame();
        TipManager.SetTipMessage(BattleText.Format(PayTip, gold, diamond), false);
        return (gold, diamond);
    }

    /// <summary>A quit within the 1.5 s of a result pays the bet at once rather than leaving it to the next start.</summary>
    protected override void OnApplicationQuit()
    {
        if (m_Busy) DisableWinUI();
    }

    /// <summary>Shows the description of the tapped skill label's skill.</summary>
    public void OnClickSkill(GameObject? obj)
    {
        if (obj is null) return;
        var (card, slot) = obj.Name switch
        {
            "Label_Skill_1" => (m_Player01, 1),
            "Label_Skill_2" => (m_Player01, 2),
            "Label_Skill_3" => (m_Player01, 3),
            "Label_Skill_R1" => (m_Player02, 1),
            "Label_Skill_R2" => (m_Player02, 2),
            "Label_Skill_R3" => (m_Player02, 3),
            _ => (null, 0),
        };
        if (card is null || card.m_skill.Count < slot) return;
        TipManager.SetTipMessage(GetSkillContent(card.m_skill[slot - 1]), false);
    }

    static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
