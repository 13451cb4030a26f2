using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The news strip: queued texts scroll right to left one after another. The object itself is the moving strip; it
/// hides when the queue runs dry. Random texts come from the marquee table in one shuffled order per run.
/// </summary>
public class MarqueeManager : Behaviour
{
    /// <summary>Where each text starts and where it is done, in the strip's local x.</summary>
    public const float StartX = 160f;
    public const float EndX = -720f;
    /// <summary>Units per second.</summary>
    public const float Speed = 60f;
    /// <summary>The kind of marquee text the game shows (general news).</summary>
    public const int NewsKind = 1;
    /// <summary>Event of the event table counting marquee texts shown.</summary>
    public const int MarqueeShownEvent = 20;
    /// <summary>
    /// Texts that may wait behind the one on screen. Each payout queues texts faster than one scrolls by (about
    /// 14.7 s each), so without a bound the player would read news from an hour ago; the oldest waiting text goes.
    /// </summary>
    public const int MaxWaiting = 10;

    /// <summary>The registered marquee; the last one set up wins.</summary>
    public static MarqueeManager? _instance;

    public bool m_isHide = true;
    public bool m_isPlaying = false;
    public Label? m_lbMargueeText;
    /// <summary>Texts waiting; the first one is on screen.</summary>
    public List<string> m_QueueText = [];
    /// <summary>Marquee ids in shuffled order; built once per run.</summary>
    public List<int>? m_RandomIndex;
    /// <summary>Position of the next id in <see cref="m_RandomIndex"/>.</summary>
    public int m_NowIndex = 0;

    static MarqueeManager() => ResetStatics();

    [StaticReset]
    internal static void ResetStatics() => _instance = null;

    protected override void Start()
    {
        _instance = this;
        GameObject.SetActive(false);
        if (m_lbMargueeText is not null) m_lbMargueeText.Text = "";
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        if (!m_isPlaying) return;
        var p = Transform.LocalPosition;
        if (p.X > EndX)
        {
            Transform.LocalPosition = p with { X = p.X - Speed * GameTime.DeltaTime };
            return;
        }
        if (m_isHide) return;
        if (m_QueueText.Count > 0) m_QueueText.RemoveAt(0);
        m_isPlaying = false;
        if (m_QueueText.Count > 0)
        {
            CheckToPlay();
        }
        else
        {
            m_isHide = true;
            GameObject.SetActive(false);
        }
    }

    /// <summary>Queues a text behind the one on screen; an empty text would only scroll a blank strip, so it is dropped.</summary>
    public static void AddTextToMarquee(string _text)
    {
        var marquee = _instance;
        if (marquee is null || string.IsNullOrEmpty(_text)) return;
        var queue = marquee.m_QueueText;
        queue.Add(_text);
        // Entry 0 is the text on screen (once one plays); it is never cut short, only waiting texts are dropped.
        int onScreen = marquee.m_isPlaying ? 1 : 0;
        int drop = queue.Count - onScreen - MaxWaiting;
        if (drop > 0) queue.RemoveRange(onScreen, drop);
        marquee.CheckToPlay();
    }

    /// <summary>Starts the first queued text unless one is already scrolling.</summary>
    public void CheckToPlay()
    {
        if (m_QueueText.Count == 0) return;
        if (m_isPlaying)
        {
            SetLabel(m_QueueText[0]);
            return;
        }
        m_isPlaying = true;
        if (m_isHide)
        {
            GameObject.SetActive(true);
            m_isHide = false;
        }
        SetLabel(m_QueueText[0]);
        SetStartPos();
    }

    public void SetStartPos() => Transform.LocalPosition = new Vector3(StartX, 0, 0);

    void SetLabel(string text)
    {
        if (m_lbMargueeText is not null) m_lbMargueeText.Text = text;
    }

    /// <summary>Queues the next news text of the shuffled order; the order repeats once it is used up.</summary>
    public static void SetRandomText()
    {
        var marquee = _instance;
        if (marquee is null) return;
        if (marquee.m_RandomIndex is not { Count: > 0 }) marquee.SetRandomIndex(NewsKind);
        var order = marquee.m_RandomIndex!;
        // A table without news texts leaves nothing to show.
        if (order.Count == 0) return;
        if (marquee.m_NowIndex >= order.Count || marquee.m_NowIndex < 0) marquee.m_NowIndex = 0;
        var id = order[marquee.m_NowIndex];
        marquee.m_NowIndex++;
        if (GameStaticValue.m_MarqueeData?.TryGetValue(id, out var text) != true || string.IsNullOrEmpty(text!._content)) return;
        AddTextToMarquee(text._content);
        GooglePlayGameKriv._instance?.CallAddGoogleSomethingTimes(MarqueeShownEvent, 1);
    }

    /// <summary>
    /// Shuffles the ids of the texts of one kind (0: every kind) into <see cref="m_RandomIndex"/>. Ids are taken in
    /// ascending order before the shuffle; a gap in the table's numbering is skipped rather than looked up.
    /// </summary>
    public void SetRandomIndex(int _type)
    {
        var list = new List<int>();
        if (GameStaticValue.m_MarqueeData is { } table)
        {
            foreach (var id in table.Keys.Where(k => k >= 1).Order())
                if (_type == 0 || table[id]._index == _type) list.Add(id);
        }
        GameRandom.Shuffle(list);
        m_RandomIndex = list;
    }
}
