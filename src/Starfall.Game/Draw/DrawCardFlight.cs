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

    public Transform? Card;
    public Panel? CardPanel;
    public GameObject? Back;
    public GameObject? Face;
    public Sprite? Portrait;
    public Sprite? Frame;
    public Label? NameLabel;
    /// <summary>Star icons for ranks 1 to 5; from rank 6 one star with the rank beside it.</summary>
    public Sprite?[] StarIcons = [];
    public GameObject? StarLow;
    public GameObject? StarHigh;
    public Label? RankLabel;
    public Sprite? Glow;
    public Sprite? Flash;
    public ParticleEmitter? Sparkles;
    public Label? Counter;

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
        }
        else if (!faceUp && _turned) _turned = false;

        bool showFace = faceUp && card is not null;
        Face?.SetActive(showFace);
        Back?.SetActive(!showFace);

        if (Card is not null)
        {
            Card.LocalPosition = new Vector3(0, y, 0);
            Card.LocalScale = new Vector3(scale * sx, scale, 1f);
            Card.LocalEulerAngles = new Vector3(0, 0, spin);
        }
        if (CardPanel is not null) CardPanel.Alpha = alpha;

        if (Glow is not null)
        {
            float glow = showFace ? GlowAlpha(rank, t) : 0f;
            Glow.Alpha = glow;
            float grow = legend ? 1.45f : rare ? 1.25f : 1f;
            Glow.Transform.LocalScale = new Vector3(grow, grow, 1f);
            Glow.Transform.LocalEulerAngles = new Vector3(0, 0, legend ? t * 90f : 0f);
        }
        if (Flash is not null)
        {
            float since = t - TurnMiddle;
            Flash.Alpha = legend && since >= 0 && since < 0.16f ? 0.75f * (1f - since / 0.16f) : 0f;
        }
        if (Sparkles is not null)
        {
            // The highest ranks keep sparkling while the card holds.
            bool shower = legend && showFace && t < HoldEnd;
            if (shower && !Sparkles.IsPlaying) Sparkles.Play();
            else if (!shower && Sparkles.IsPlaying) Sparkles.Stop();
        }
    }

    void Apply(ItemData? card)
    {
        _applied = true;
        _shown = card;
        if (card is null) return;
        if (Portrait is not null) Portrait.SpriteName = Cached(s_portraits, card.m_ID, CardArt.Portrait);
        if (Frame is not null) Frame.SpriteName = Cached(s_frames, card.m_Rank, CardArt.Frame);
        if (NameLabel is not null) NameLabel.Text = card.m_Name;
        bool high = card.m_Rank >= RareRank;
        StarHigh?.SetActive(high);
        StarLow?.SetActive(!high);
        if (high && RankLabel is not null) RankLabel.Text = Numbers.Text(card.m_Rank);
        // The shown stars sit centred under the card.
        int shown = Math.Min(card.m_Rank, StarIcons.Length);
        for (int i = 0; i < StarIcons.Length; i++)
        {
            if (StarIcons[i] is not { } star) continue;
            star.GameObject.SetActive(i < shown);
            star.Transform.LocalPosition = new Vector3((i - (shown - 1) / 2f) * StarStep, 0, 0);
        }
        if (Glow is not null) Glow.Color = GlowColor(card.m_Rank) with { A = Glow.Alpha };
    }

    void ShowCounter(int play)
    {
        _shownPlay = play;
        if (Counter is null || _effect is null) return;
        int plays = _effect.Plays;
        Counter.Text = plays > 1 ? Cached(s_counters, (long)plays << 32 | (uint)play, k => Numbers.Text((int)(k & 0xffffffff) + 1) + " / " + Numbers.Text((int)(k >> 32))) : "";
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
        if (Sparkles is null || rank < RareRank) return;
        bool legend = rank >= LegendRank;
        Sparkles.StartColor = legend ? UiTheme.Gold : UiTheme.Rare;
        Sparkles.SpeedMin = legend ? 260f : 160f;
        Sparkles.SpeedMax = legend ? 620f : 380f;
        Sparkles.StartSize = legend ? 46f : 34f;
        Sparkles.Emit(legend ? 90 : 40);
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
