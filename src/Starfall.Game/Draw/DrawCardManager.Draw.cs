using Starfall.Engine;

namespace Starfall.Game;

// One draw, all of it inside the tap: pay, count, report, award experience, record one-time use, pick the
// card numbers and turn them into owned cards. The animation only shows what is already done.
public partial class DrawCardManager
{
    const string NotEnoughMoney = "金錢不足";

    // Draw indexes that have a box routine (see RunBox).
    const int FirstDrawIndex = 0, LastDrawIndex = 33;

    /// <summary>Performs one draw from the pool; the pool cells' tap calls this.</summary>
    public static void GoDrawCard(DrawData _drawData)
    {
        if (_drawData is null) return;
        // A pool that cannot yield a card must not take the player's money.
        if (!CheckDrawable(_drawData)) return;

        if (!CheckMoneyTypeNum(_drawData.m_Cost, _drawData.m_CostType)
            || !CostTypeToSetMoney(_drawData.m_Cost, _drawData.m_CostType))
        {
            TipManager.SetTipMessage(NotEnoughMoney, false);
            return;
        }

        m_Total_Item_Queue.Clear();
        GameStaticValue.m_QueueDrawResults.Clear();
        CollectionNews.BeginResults();
        var unlocksBefore = PoolUnlocks.Capture();
        GameStaticValue.m_QueueDrawResultsIndex = _drawData.m_ID;
        GameStaticValue.m_QueueFiveStarCardNum = 0;
        GameStaticValue.m_QueueTenStarCardNum = 0;

        _instance?.ShowDrawCardEffect(_drawData);

        AddTotalDrawTimes(_drawData.m_DrawTimes);

        var service = GooglePlayGameKriv._instance;
        service?.CheckAndSetMissionDrawTimes();
        service?.CallTotalDrawEvent(_drawData.m_DrawTimes);

        // Before the one-time record: a once-per-level pool is marked with the level this draw reaches.
        GetSetDrawExp(Saturate((long)MathDrawExp(_drawData) * GetLimitOnceExpBuff(_drawData.m_Limit_Type_1, _drawData.m_Limit_Type_2)));

        CheckSetLimitTypeValue(_drawData);

        SwitchDrawCard(_drawData);
        int owned = GameStaticValue.m_QueueDrawResults.Count;
        GameStaticValue.AddManyItem(m_Total_Item_Queue);
        Log.Debug($"draw: {m_Total_Item_Queue.Count} cards from pool {_drawData.m_ID}");
        CheckGranted(_drawData, GameStaticValue.m_QueueDrawResults.Count - owned);
        CollectionNews.EndResults();
        PullHistory.RecordDraw(_drawData, GameStaticValue.m_QueueDrawResults);

        GetSetStarAchievement(GameStaticValue.m_QueueFiveStarCardNum, GameStaticValue.m_QueueTenStarCardNum);
        PoolUnlocks.Note(unlocksBefore);
        // Without an animation there is no result window to wait for.
        if (_instance?._EffectObj is null) PoolUnlocks.Flush();
    }

    /// <summary>Whether the wallet holds the price; false for a currency code other than 0, 1 and 2.</summary>
    public static bool CheckMoneyTypeNum(int cost, int cost_Type) => cost_Type switch
    {
        0 => GameStaticValue.CheckGold(cost),
        1 => GameStaticValue.CheckDiamond(cost),
        2 => GameStaticValue.CheckLife(cost),
        _ => false,
    };

    /// <summary>
    /// Takes the price from the wallet. True only when exactly the price left it: the wallet refuses a spend
    /// it cannot cover, and that must not pass for a paid draw.
    /// </summary>
    public static bool CostTypeToSetMoney(int cost, int cost_Type)
    {
        Func<int> amount;
        Action<int> add;
        switch (cost_Type)
        {
            case 0: amount = GameStaticValue.GetGold; add = GameStaticValue.AddGold; break;
            case 1: amount = GameStaticValue.GetDiamond; add = GameStaticValue.AddDiamond; break;
            case 2: amount = GameStaticValue.GetLife; add = GameStaticValue.AddLife; break;
            default: return false;
        }
        long before = amount();
        add(-cost);
        long taken = before - amount();
        if (taken == cost) return true;
        Log.Warning($"DrawCardManager: the price {cost} of currency {cost_Type} was not taken ({taken} left the wallet)");
        return false;
    }

    /// <summary>
    /// Pools the table got wrong are refused before any money moves: no box for the draw index, no cards,
    /// or a negative price (which would pay the player for drawing).
    /// </summary>
    static bool CheckDrawable(DrawData pool)
    {
        string? fault = null;
        if (pool.m_DrawIndex is < FirstDrawIndex or > LastDrawIndex) fault = $"draw index {pool.m_DrawIndex} names no box";
        else if (pool.m_DrawTimes < 1) fault = $"it yields {pool.m_DrawTimes} cards";
        else if (pool.m_Cost < 0) fault = $"its price {pool.m_Cost} is negative";
        if (fault is null) return true;
        Log.Warning($"DrawData: pool {pool.m_ID} cannot be drawn: {fault}; nothing was charged");
        return false;
    }

    /// <summary>Adds the pool's card count to the saved total and then to the one in memory; the total counts cards.</summary>
    static void AddTotalDrawTimes(int cards)
    {
        int total = (int)Math.Min(int.MaxValue, (long)GameStaticValue.m_TotalDrawTimes + cards);
        var save = PlayerSaveDataManager._instance;
        if (save is null) Log.Warning($"DrawCardManager: no save store; the total of {total} cards drawn is kept in memory only");
        else save.SetTotalDarwTimes(total);
        GameStaticValue.m_TotalDrawTimes = total;
    }

    /// <summary>A short card table leaves a paid draw with fewer cards than the pool promises; say so.</summary>
    static void CheckGranted(DrawData pool, int gained)
    {
        if (gained >= pool.m_DrawTimes) return;
        var missing = m_Total_Item_Queue.Where(id => id == 0 || GameStaticValue.m_Illustrations?.ContainsKey(id) != true).ToArray();
        Log.Warning($"DrawCardManager: pool {pool.m_ID} paid for {pool.m_DrawTimes} cards but gained {gained}; "
            + $"card numbers without a card: {string.Join(",", missing)}");
    }

    /// <summary>The draw animation's object; its <see cref="DrawEffect"/> is fetched on the first draw.</summary>
    public GameObject? _EffectObj;
    [NotCopied] public DrawEffect? _drawEffect;

    /// <summary>Starts the draw animation: the first play, with the cover up, and one play per card of the pool.</summary>
    public void ShowDrawCardEffect(DrawData _drawData)
    {
        if (_EffectObj is null)
        {
            Log.Debug($"DrawCardManager: no draw animation for pool {_drawData.m_ID}");
            return;
        }
        _EffectObj.SetActive(true);
        _drawEffect ??= _EffectObj.GetComponent<DrawEffect>();
        if (_drawEffect is null)
        {
            Log.Warning($"DrawCardManager: the draw animation object {_EffectObj.Name} has no DrawEffect");
            return;
        }
        // A new draw replaces the last one's results; they would only cover its animation.
        _drawEffect.HideDrawResults();
        _drawEffect.Begin(_drawData.m_DrawTimes);
    }

    /// <summary>Whether a draw is on screen: its animation plays or its result window is open.</summary>
    public bool IsShowingDraw
    {
        get
        {
            var effect = _drawEffect ?? _EffectObj?.GetComponent<DrawEffect>();
            return effect is not null && (effect.IsPlaying || effect.m_ObjResults is { ActiveInHierarchy: true });
        }
    }
}
