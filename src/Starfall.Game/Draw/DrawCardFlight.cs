using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// One play of the draw animation as a tween: the card flies in face down, turns over to show the card the
/// play stands for, glows by its rank and leaves. Rank 6 and more burst with sparkles; rank 10 and more flash
/// the screen and keep sparkling. A play without a card turns over to a card back.
/// </summary>
public sealed class DrawCardFlight : Tweener
{
    // Phases of a play, as parts of the tween: arrive, turn over, hold, leave.
    const float ArriveEnd = 0.28f, TurnEnd = 0.46f, HoldEnd = 0.86f;
    const float TurnMiddle = (ArriveEnd + TurnEnd) / 2;
    public const int RareRank = 6, LegendRank = 10;
    public const float StartY = 900, RestY = 40, StarStep = 48;

    public Transform? m_Card;
    public Panel? m_CardPanel;
    public GameObject? m_Back;
    public GameObject? m_Face;
    public Sprite? m_Portrait;
    public Sprite? m_Frame;
    public Label? m_Name;
    /// <summary>Star icons for ranks 1 to 5; from rank 6 one star with the rank beside it.</summary>
    public Sprite?[] m_StarIcons = [];
    public GameObject? m_StarLow;
    public GameObject? m_StarHigh;
    public Label? m_RankLabel;
    public Sprite? m_Glow;
    public Sprite? m_Flash;
    public ParticleEmitter? m_Sparkles;
    public Label? m_Counter;

    [NotCopied] DrawEffect? _effect;
    [NotCopied] ItemData? _shown;
    [NotCopied] bool _applied;
    [NotCopied] bool _turned;
    [NotCopied] int _shownPlay = -1;

    /// <summary>The card on screen now; null while the play shows a card back.</summary>
    public ItemData? ShownCard => _shown;
    /// <summary>Whether the current play has turned its card over.</summary>
    public bool Turned => _turned;

    protected override void Sample(float t, bool isFinished)
    {
        _effect ??= GetComponent<DrawEffect>();
        // The draw fills the results after the animation starts: look the card up on every sample, change art only when it changes.
        var card = _effect?.PlayCard;
        if (!_applied || !ReferenceEquals(card, _shown)) Apply(card);
        int play = _effect?.PlayIndex ?? 0;
        if (play != _shownPlay) ShowCounter(play);

        int rank = card?.m_Rank ?? 0;
        bool rare = rank >= RareRank, legend = rank >= LegendRank;

        float y, scale, spin, alpha = 1f, sx = 1f;
        bool faceUp;
        if (t < ArriveEnd)
        {
            float a = EaseOut(t / ArriveEnd);
            y = Lerp(StartY, RestY, a);
            scale = Lerp(0.45f, 1f, a);
            spin = Lerp(-28f, 0f, a);
            faceUp = false;
        }
        else if (t < TurnEnd)
        {
            float f = (t - ArriveEnd) / (TurnEnd - ArriveEnd);
            y = RestY;
            scale = 1f + 0.08f * MathF.Sin(f * MathF.PI);
            spin = 0f;
            sx = MathF.Abs(MathF.Cos(f * MathF.PI));
            faceUp = t >= TurnMiddle;
        }
        else if (t < HoldEnd)
        {
            float h = (t - TurnEnd) / (HoldEnd - TurnEnd);
            y = RestY;
            float beat = rare ? 0.035f : 0.012f;
            scale = 1f + beat * MathF.Sin(h * MathF.PI * 4f);
            spin = 0f;
            faceUp = true;
        }
        else
        {
            float o = (t - HoldEnd) / (1f - HoldEnd);
            y = RestY + 80f * o;
            scale = 1f - 0.25f * o;
            spin = 0f;
            alpha = 1f - o;
            faceUp = true;
        }
        if (isFinished) alpha = 0f;

        if (faceUp && !_turned)
        {
            _turned = true;
            if (card is not null) Burst(rank);
            Sound.Play(GameSounds.FlipFor(rank));
        }
        else if (!faceUp && _turned) _turned = false;

        bool showFace = faceUp && card is not null;
        m_Face?.SetActive(showFace);
        m_Back?.SetActive(!showFace);

        if (m_Card is not null)
        {
            m_Card.LocalPosition = new Vector3(0, y, 0);
            m_Card.LocalScale = new Vector3(scale * sx, scale, 1f);
            m_Card.LocalEulerAngles = new Vector3(0, 0, spin);
        }
        if (m_CardPanel is not null) m_CardPanel.Alpha = alpha;

        if (m_Glow is not null)
        {
            float glow = showFace ? GlowAlpha(rank, t) : 0f;
            m_Glow.Alpha = glow;
            float grow = legend ? 1.45f : rare ? 1.25f : 1f;
            m_Glow.Transform.LocalScale = new Vector3(grow, grow, 1f);
            m_Glow.Transform.LocalEulerAngles = new Vector3(0, 0, legend ? t * 90f : 0f);
        }
        if (m_Flash is not null)
        {
            float since = t - TurnMiddle;
            m_Flash.Alpha = legend && since >= 0 && since < 0.16f ? 0.75f * (1f - since / 0.16f) : 0f;
        }
        if (m_Sparkles is not null)
        {
            // The highest ranks keep sparkling while the card holds.
            bool shower = legend && showFace && t < HoldEnd;
            if (shower && !m_Sparkles.IsPlaying) m_Sparkles.Play();
            else if (!shower && m_Sparkles.IsPlaying) m_Sparkles.Stop();
        }
    }

    void Apply(ItemData? card)
    {
        _applied = true;
        _shown = card;
        if (card is null) return;
        if (m_Portrait is not null) m_Portrait.SpriteName = Cached(s_portraits, card.m_ID, CardArt.Portrait);
        if (m_Frame is not null) m_Frame.SpriteName = Cached(s_frames, card.m_Rank, CardArt.Frame);
        if (m_Name is not null) m_Name.Text = card.m_Name;
        bool high = card.m_Rank >= RareRank;
        m_StarHigh?.SetActive(high);
        m_StarLow?.SetActive(!high);
        if (high && m_RankLabel is not null) m_RankLabel.Text = Numbers.Text(card.m_Rank);
        // The shown stars sit centred under the card.
        int shown = Math.Min(card.m_Rank, m_StarIcons.Length);
        for (int i = 0; i < m_StarIcons.Length; i++)
        {
            if (m_StarIcons[i] is not { } star) continue;
            star.GameObject.SetActive(i < shown);
            star.Transform.LocalPosition = new Vector3((i - (shown - 1) / 2f) * StarStep, 0, 0);
        }
        if (m_Glow is not null) m_Glow.Color = GlowColor(card.m_Rank) with { A = m_Glow.Alpha };
    }

    void ShowCounter(int play)
    {
        _shownPlay = play;
        if (m_Counter is null || _effect is null) return;
        int plays = _effect.m_Plays;
        m_Counter.Text = plays > 1 ? Cached(s_counters, (long)plays << 32 | (uint)play, k => Numbers.Text((int)(k & 0xffffffff) + 1) + " / " + Numbers.Text((int)(k >> 32))) : "";
    }

    // Sprite names and counter texts are made once each, so a play allocates nothing.
    static readonly Dictionary<int, string> s_portraits = [], s_frames = [];
    static readonly Dictionary<long, string> s_counters = [];

    static string Cached<TKey>(Dictionary<TKey, string> cache, TKey key, Func<TKey, string> make) where TKey : notnull
    {
        if (!cache.TryGetValue(key, out var text)) cache[key] = text = make(key);
        return text;
    }

    void Burst(int rank)
    {
        if (m_Sparkles is null || rank < RareRank) return;
        bool legend = rank >= LegendRank;
        m_Sparkles.StartColor = legend ? UiTheme.Gold : UiTheme.Rare;
        m_Sparkles.SpeedMin = legend ? 260f : 160f;
        m_Sparkles.SpeedMax = legend ? 620f : 380f;
        m_Sparkles.StartSize = legend ? 46f : 34f;
        m_Sparkles.Emit(legend ? 90 : 40);
    }

    static Color GlowColor(int rank) => rank >= LegendRank ? UiTheme.Gold : rank >= RareRank ? UiTheme.Rare : UiTheme.StarWhite;

    static float GlowAlpha(int rank, float t)
    {
        float pulse = 0.85f + 0.15f * MathF.Sin(t * MathF.PI * 6f);
        return (rank >= LegendRank ? 1f : rank >= RareRank ? 0.9f : 0.35f) * pulse;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float EaseOut(float t)
    {
        float u = 1f - t;
        return 1f - u * u * u;
    }
}
