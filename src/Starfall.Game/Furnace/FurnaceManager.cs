using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The furnace: the player offers up to 20 owned cards; their ranks add up to a score which, randomised by ±25 %,
/// grants life stones and one new card whose rank grows with the score. The cards go and the rewards arrive at the
/// start of a one-second effect; the new card is shown when it ends.
/// </summary>
public partial class FurnaceManager : Behaviour
{
    public const string EmptySelectionTip = "請放置合適的祭品再啟用!";
    public const int VisitEvent = 17;
    public const int UseEvent = 18;
    public const float EffectSeconds = 1f;

    public static FurnaceManager? _instance;

    public GameObject? m_ObjBack;
    public GameObject? m_ObjFurnace;
    public GameObject? m_Lobby;
    public NewGridScrollView? m_FurnaceGrid;
    public GameObject? m_ObjParticle;
    /// <summary>From the start of a sacrifice until its result is shown; back and start are ignored meanwhile.</summary>
    public bool isEffecting = false;

    /// <summary>What the last sacrifice gave, for the result window and tests.</summary>
    public FurnaceOutcome? LastOutcome { get; private set; }

    static FurnaceManager() => ResetStatics();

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

    /// <summary>Opens the furnace from the lobby: cell taps select, the grid shows the whole warehouse.</summary>
    public void OnClickFurnaceShow()
    {
        GameStaticValue.m_BagType = 1;
        CallEvent(VisitEvent);
        m_ObjParticle?.SetActive(false);
        m_FurnaceGrid?.ResetPosition();
        RefreshGridList();
        m_ObjBack?.SetActive(true);
        m_ObjFurnace?.SetActive(true);
        m_Lobby?.SetActive(false);
        OnFurnaceShown();
    }

    /// <summary>Back to the lobby; the selection is kept for the next visit.</summary>
    public void OnClickBackLobby()
    {
        if (isEffecting) return;
        MoneyUpdateManager.m_MoneyIndex = 0;
        GameStaticValue.m_isNeebRefreshMainMenu = true;
        m_ObjFurnace?.SetActive(false);
        m_ObjBack?.SetActive(false);
        m_Lobby?.SetActive(true);
    }

    /// <summary>Sacrifices the selection at once and shows the new card a second later.</summary>
    public void OnClickStartFurnace()
    {
        if (isEffecting) return;
        if (!HasSacrifice())
        {
            TipManager.SetTipMessage(EmptySelectionTip, false);
            return;
        }
        PlayParticles();
        Invoke(nameof(EffectDelay), EffectSeconds);
        isEffecting = true;
        GameStaticValue.m_QueueDrawResults.Clear();
        CollectionNews.BeginResults();
        MathFurnaceScore();
        CollectionNews.EndResults();
        if (LastOutcome is { } outcome) PullHistory.RecordFurnace(outcome);
        CallEvent(UseEvent);
    }

    /// <summary>Shows the result one second after the start; taps on the shown card open its details.</summary>
    public void EffectDelay()
    {
        isEffecting = false;
        ShowResults();
        GameStaticValue.m_BagType = 0;
    }

    /// <summary>Closes the result window; cell taps select again.</summary>
    public void OnClickMask()
    {
        HideResults();
        GameStaticValue.m_BagType = 1;
    }

    /// <summary>Rebuilds and sorts the warehouse list and shows it in the grid.</summary>
    public void RefreshGridList()
    {
        GameStaticValue.RefreshWarehouseListCore();
        var list = GameStaticValue.m_WarehouseList;
        if (list is null || m_FurnaceGrid is null) return;
        m_FurnaceGrid.SetContent(list.Length, SetGridCell, false);
        OnSelectionChanged();
    }

    void SetGridCell(Transform obj, int index)
    {
        var list = GameStaticValue.m_WarehouseList;
        if (list is null || index < 0 || index >= list.Length) return;
        SetCell(obj, list[index]);
    }

    /// <summary>Adds up the selection's score, destroys the selected cards and grants the rewards.</summary>
    public void MathFurnaceScore()
    {
        var cards = TakeSacrifice();
        long score = 0;
        var serials = new List<int>(cards.Count);
        foreach (var card in cards)
        {
            score += GetRankScore(card.m_Rank);
            serials.Add(card.m_sn);
        }
        GameStaticValue.RemoveManyItem(serials);
        Log.Debug($"furnace: {serials.Count} cards sacrificed");
        RefreshGridList();
        MathScoreRange(score, cards.Count);
    }

    /// <summary>
    /// Empties the selection and returns the cards that may really go: each still owned, listed once and not locked.
    /// A stale or doubled entry must never cost the player a card they did not offer.
    /// </summary>
    List<ItemData> TakeSacrifice()
    {
        var select = GameStaticValue.m_FurnaceSelect;
        var cards = new List<ItemData>(select.Count);
        var seen = new HashSet<int>();
        foreach (var card in select)
        {
            card.m_Select = 0;
            if (!IsOffered(card) || !seen.Add(card.m_sn)) continue;
            cards.Add(card);
        }
        if (cards.Count != select.Count)
            Log.Warning($"furnace: {select.Count - cards.Count} selected entries were not owned, doubled or locked and were kept");
        select.Clear();
        return cards;
    }

    static bool IsOffered(ItemData card) =>
        GameStaticValue.m_Warehouse.TryGetValue(card.m_sn, out var owned) && ReferenceEquals(owned, card)
        && !FurnaceLocks.IsLocked(card.m_ID);

    static bool HasSacrifice()
    {
        foreach (var card in GameStaticValue.m_FurnaceSelect)
            if (IsOffered(card)) return true;
        return false;
    }

    public static int GetRankScore(int _rank) => FurnaceRules.GetRankScore(_rank);

    /// <summary>Randomises the score by ±25 %, grants the life stones and the reward card of the score's rank.</summary>
    public void MathScoreRange(long _Score, int _Count)
    {
        float factor = GameRandom.Range(FurnaceRules.MinFactor, FurnaceRules.MaxFactor);
        int s = FurnaceRules.RandomizeScore(_Score, factor);
        int life = AddLifeCoin(s, _Count);
        int index = FurnaceRules.RewardIndex(s);
        var card = RandomFurnaceItem(index);
        LastOutcome = new FurnaceOutcome(_Count, _Score, s, life, index + 1, card);
    }

    /// <summary>Grants the life stones of a randomised score; returns how many.</summary>
    public int AddLifeCoin(int _score, int _Count)
    {
        int life = FurnaceRules.LifeCoin(_score, _Count);
        if (life >= 1) GameStaticValue.AddLife(life);
        return life;
    }

    /// <summary>
    /// Adds a random card of reward list <paramref name="index"/>; an empty list gives way to the nearest lower list
    /// with cards, else the nearest higher one.
    /// </summary>
    public ItemData? RandomFurnaceItem(int index)
    {
        var lists = GameStaticValue.m_ListFurnace_Star;
        int used = FurnaceRules.ResolveRewardList(lists, index);
        if (used < 0)
        {
            Log.Warning("furnace: no rank has a card in the table; no reward card");
            return null;
        }
        if (used != index) Log.Debug($"furnace: rank {index + 1} has no card; the reward is of rank {used + 1}");
        var ids = lists[used];
        // Counted from zero as a draw does: the last draw's stars, left over while signed out, would be added
        // to the saved star totals a second time.
        GameStaticValue.m_QueueFiveStarCardNum = 0;
        GameStaticValue.m_QueueTenStarCardNum = 0;
        int id = ids[GameRandom.Range(0, ids.Count)];
        if (!GameStaticValue.AddItem(id)) return null;
        DrawCardManager.GetSetStarAchievement(GameStaticValue.m_QueueFiveStarCardNum, GameStaticValue.m_QueueTenStarCardNum);
        return GameStaticValue.m_QueueDrawResults.Count > 0 ? GameStaticValue.m_QueueDrawResults[^1] : null;
    }

    void PlayParticles()
    {
        if (m_ObjParticle is null) return;
        if (!m_ObjParticle.ActiveSelf) m_ObjParticle.SetActive(true);
        foreach (var particles in m_ObjParticle.GetComponentsInChildren<ParticleEmitter>(includeInactive: true)) particles.Play();
    }

    static void CallEvent(int index) => GooglePlayGameKriv._instance?.CallAddGoogleSomethingTimes(index, 1);

    // The screen's parts: the card cells, the result window and the preview are bound where the screen is built.
    partial void SetCell(Transform obj, ItemData card);
    partial void ShowResults();
    partial void HideResults();
    partial void OnFurnaceShown();
    partial void OnSelectionChanged();
}

/// <summary>One sacrifice: cards offered, the score before and after randomising, life stones, reward rank and card.</summary>
public sealed record FurnaceOutcome(int Count, long Score, int RandomizedScore, int LifeStones, int RewardRank, ItemData? Card);
