using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// The draw animation: its tweens play once per card of the draw; a tap on the cover skips to the results.
/// The tweens' end calls <see cref="CheckEffectTimes"/>.
/// </summary>
public class DrawEffect : Behaviour
{
    /// <summary>Replays left after the current one.</summary>
    public int effectTimes;
    /// <summary>The tweens of this object, fetched once.</summary>
    [NotCopied] public Tweener[]? all_Tween;
    /// <summary>The cover shown while the animation plays; a tap on it skips.</summary>
    public GameObject? m_ObjMask;
    public GameObject? m_ObjResults;
    public DrawShowResultsManager? m_DrawResultsManager;
    public bool m_isSkip;

    /// <summary>How many plays the current draw has (the pool's card count).</summary>
    public int Plays;

    public Tweener[] Tweens => all_Tween ??= Tweener.AllOn(GameObject);

    /// <summary>Whether the cover is up: the animation is playing and waits for its end or a skip.</summary>
    public bool IsPlaying => m_ObjMask is { ActiveSelf: true };

    /// <summary>Which play is on screen, 0 for the first; the extra play after a skip is the last one.</summary>
    public int PlayIndex => Math.Clamp(Plays - 1 - effectTimes, 0, Math.Max(0, Plays - 1));

    /// <summary>The card the current play turns over; none (a card back) when the draw granted fewer cards than it plays.</summary>
    public ItemData? PlayCard
    {
        get
        {
            var results = GameStaticValue.m_QueueDrawResults;
            int k = PlayIndex;
            return k < results.Count ? results[k] : null;
        }
    }

    /// <summary>Starts the first play of a draw of <paramref name="plays"/> cards.</summary>
    public void Begin(int plays)
    {
        m_isSkip = false;
        Plays = Math.Max(1, plays);
        effectTimes = Plays - 1;
        Replay();
        m_ObjMask?.SetActive(true);
    }

    public void CheckEffectTimes()
    {
        if (m_isSkip) return;
        if (effectTimes <= 0)
        {
            m_ObjMask?.SetActive(false);
            CallResultsObjShow();
            return;
        }
        effectTimes--;
        Replay();
        m_ObjMask?.SetActive(true);
    }

    public void OnClickSkipMask()
    {
        if (!IsPlaying) return;
        m_isSkip = true;
        // The last play runs once more behind the results; its end does nothing because of the skip.
        bool replay = effectTimes > 1;
        effectTimes = 0;
        if (replay) Replay();
        m_ObjMask?.SetActive(false);
        CallResultsObjShow();
    }

    public void CallResultsObjShow()
    {
        m_ObjResults?.SetActive(true);
        m_DrawResultsManager?.RefreshResults();
        PoolUnlocks.Flush();
    }

    public void HideDrawResults() => m_ObjResults?.SetActive(false);

    public void SetSkipState() => m_isSkip = false;

    void Replay()
    {
        foreach (var tween in Tweens)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }
}
