/*
 * Follows GoDrawCard through a whole paid draw: the pool and the price are checked, the money is
 * taken, the box fills the queue, and the cards are granted, saved, counted and reported. The
 * tests compare the wallet, warehouse, saved item list and draw total before and after, since a
 * refused draw must leave them all untouched. The player starts with 1000 gold and no diamonds or
 * life stones, which Fund adds where needed. Results and queue are static, so a refused draw still
 * shows the previous one.
 */
namespace Starfall.Game.Tests.Draw;

/// <summary>One paid draw, on the shipped card table: price, count, reports, one-time marks and owned cards.</summary>
public class DrawExecutionTests : DrawTest
{
    /// <summary>
    /// The id is kept as m_QueueDrawResultsIndex after a successful draw, which lets a test tell
    /// which pool drew last.
    /// </summary>
    static DrawData Pool(int costType, int cost, int times, int drawIndex, int id = 90) => new()
    {
        m_ID = id, m_Name = "測試卡池", m_DrawTimes = times, m_Cost = cost, m_CostType = costType, m_DrawIndex = drawIndex,
        m_Limit_1 = 1, m_Limit_Type_1 = (int)DrawLimit.Type_Other,
    };

    /// <summary>
    /// Gold is left out because a new player already holds 1000.
    /// </summary>
    static void Fund(int diamonds, int life)
    {
        GameStaticValue.AddDiamond(diamonds);
        GameStaticValue.AddLife(life);
    }

    static (int, int, int) Wallet() => (GameStaticValue.GetGold(), GameStaticValue.GetDiamond(), GameStaticValue.GetLife());

    /// <summary>
    /// The expected wallet after a draw, with only the paying currency reduced. Everything except 0
    /// and 1 counts as life stones, so call it only with a valid cost type.
    /// </summary>
    static (int, int, int) Minus((int G, int D, int L) w, int costType, int cost) => costType switch
    {
        0 => (w.G - cost, w.D, w.L),
        1 => (w.G, w.D - cost, w.L),
        _ => (w.G, w.D, w.L - cost),
    };

    /// <summary>
    /// Reads the saved list from the store and not from memory. The empty case is separate because
    /// splitting an empty string gives one empty element, not none.
    /// </summary>
    string[] ItemList() => Store.GetString("Item", "") is { Length: > 0 } s ? s.Split(',') : [];

    // Box 06 (indexes 9, 10) doubles its special cards and is left to its own tests.
    [Theory]
    [InlineData(0, 200, 1, 0)]
    [InlineData(0, 900, 10, 1)]
    [InlineData(1, 40, 1, 15)]
    [InlineData(1, 270, 10, 33)]
    [InlineData(2, 12, 1, 26)]
    [InlineData(2, 100, 10, 28)]
    public void A_paid_draw_takes_the_exact_price_and_grants_the_pools_card_count_as_new_saved_cards(
        int costType, int cost, int times, int drawIndex)
    {
        Fund(500, 150);
        GameStaticValue.AddManyItem([2, 3]);   // serials 1 and 2 are taken already
        var wallet = Wallet();
        // Taken after the two starting cards are granted, so the comparison below covers only what
        // the draw appends.
        var itemsBefore = ItemList();
        SetDraws(40);

        DrawCardManager.GoDrawCard(Pool(costType, cost, times, drawIndex));

        Assert.Equal(Minus(wallet, costType, cost), Wallet());
        var gained = GameStaticValue.m_QueueDrawResults;
        Assert.Equal(times, gained.Count);
        // Serials carry on after the two in use, without gaps: a ten-card draw gets 3 to 12.
        Assert.Equal(Enumerable.Range(3, times), gained.Select(c => c.m_sn));
        // The result list and the warehouse must share the same object, not hold two equal copies.
        Assert.All(gained, c => Assert.Same(c, GameStaticValue.m_Warehouse[c.m_sn]));
        Assert.Equal(DrawCardManager.m_Total_Item_Queue, gained.Select(c => c.m_ID));
        Assert.All(gained, c => Assert.Equal(GameStaticValue.m_Illustrations![c.m_ID].m_Rank, c.m_Rank));
        // The saved list grows at its end, one entry per card in draw order, and the earlier
        // entries stay as they were.
        Assert.Equal(itemsBefore.Concat(gained.Select(c => CardListCodec.StoredText(c.m_ID))), ItemList());
        // The total counts cards and not draws: 40 becomes 50 after one ten-card draw, in memory
        // and in the save alike.
        Assert.Equal(40 + times, GameStaticValue.m_TotalDrawTimes);
        Assert.Equal(40 + times, Save.GetTotalDarwTimes());
        Assert.Equal(90, GameStaticValue.m_QueueDrawResultsIndex);
        // Despite its name, the counter takes in every rank from 5 up.
        Assert.Equal(gained.Count(c => c.m_Rank >= 5), GameStaticValue.m_QueueFiveStarCardNum);
        Assert.DoesNotContain(Warnings, w => w.Contains("gained"));
    }

    [Theory]
    [InlineData(0, 1001)]   // 1000 gold held
    [InlineData(1, 31)]     // 30 diamonds held
    [InlineData(2, 6)]      // 5 life stones held
    [InlineData(3, 0)]      // no such currency, even for free
    [InlineData(-1, 0)]
    public void Without_the_price_the_draw_shows_the_tip_and_changes_nothing(int costType, int cost)
    {
        // The earlier draw costs 270 diamonds, which leaves the 30 that the second case exceeds by
        // one.
        Fund(30 + 270, 5);
        DrawCardManager.GoDrawCard(Pool(1, 270, 10, 1, id: 2));   // a previous draw the results still show
        var results = GameStaticValue.m_QueueDrawResults.ToArray();
        var queue = DrawCardManager.m_Total_Item_Queue.ToArray();
        var wallet = Wallet();
        var items = ItemList();
        var warehouse = GameStaticValue.m_Warehouse.Keys.Order().ToArray();
        // Serial and service calls are noted too, so a refused draw that used up a serial or sent
        // a report would be noticed.
        int sn = GameStaticValue.m_ItemSn, calls = Service.Calls.Count;
        Assert.Equal("", TipText);

        DrawCardManager.GoDrawCard(Pool(costType, cost, 10, 1));

        Assert.Equal("金錢不足", TipText);
        Assert.True(TipManager._Interence!.GameObject.ActiveSelf);
        Assert.Equal(wallet, Wallet());
        Assert.Equal(results, GameStaticValue.m_QueueDrawResults);
        Assert.Equal(queue, DrawCardManager.m_Total_Item_Queue);
        // Still the id of the earlier pool, so the results on show keep matching their pool.
        Assert.Equal(2, GameStaticValue.m_QueueDrawResultsIndex);
        Assert.Equal(items, ItemList());
        Assert.Equal(warehouse, GameStaticValue.m_Warehouse.Keys.Order());
        Assert.Equal(sn, GameStaticValue.m_ItemSn);
        Assert.Equal(10, GameStaticValue.m_TotalDrawTimes);
        Assert.Equal(10, Save.GetTotalDarwTimes());
        Assert.Equal(calls, Service.Calls.Count);
    }

    /// <summary>
    /// Valid draw indexes run from 0 to 33, so 34 and -1 lie just outside. The other two cases have
    /// a valid box but ask for no cards or carry a price below zero.
    /// </summary>
    [Theory]
    [InlineData(34, 1, 100, "names no box")]
    [InlineData(-1, 1, 100, "names no box")]
    [InlineData(1, 0, 100, "yields 0 cards")]
    [InlineData(0, 1, -50, "negative")]
    public void A_pool_that_cannot_yield_cards_is_refused_before_any_money_moves(int drawIndex, int times, int cost, string why)
    {
        DrawCardManager.GoDrawCard(Pool(0, cost, times, drawIndex));

        // The full starting gold shows that the refusal comes before payment, so nothing has to be
        // refunded.
        Assert.Equal((1000, 0, 0), Wallet());
        Assert.Equal(0, GameStaticValue.m_TotalDrawTimes);
        Assert.Empty(GameStaticValue.m_Warehouse);
        Assert.Contains(Warnings, w => w.Contains("cannot be drawn") && w.Contains(why));
    }

    /// <summary>
    /// A price of exactly 1000 empties the purse and succeeds, while 1001 leaves it full and
    /// returns false. Cost type 5 names no currency and fails even at price 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, true)]
    [InlineData(0, 1001, false)]   // the wallet refuses a spend it cannot cover
    [InlineData(1, 1, false)]
    [InlineData(5, 0, false)]
    public void Taking_the_price_succeeds_only_when_exactly_the_price_left_the_wallet(int costType, int cost, bool taken)
    {
        Assert.Equal(taken, DrawCardManager.CostTypeToSetMoney(cost, costType));
        Assert.Equal(taken ? (0, 0, 0) : (1000, 0, 0), Wallet());
    }

    // Shipped pools: 0 once ever (10 cards, 500 gold); 9 once per level from level 5 (800 gold).
    [Theory]
    [InlineData(0, "LimitOne0", 1, 10)]
    [InlineData(9, "LimitLevelOne9", 5, 1)]
    public void A_draw_from_a_one_time_pool_is_recorded_and_takes_the_pool_off_the_lobby(int id, string key, int level, int cards)
    {
        SetShownLevel(level);
        // The pool must be on offer beforehand; otherwise its absence after the draw would prove
        // nothing.
        Assert.Contains(id, LobbyIds());

        DrawCardManager.GoDrawCard(GameStaticValue.m_AllDrawData![id]);

        Assert.True(Store.GetInt(key) > 0);
        // A once-per-level mark stores the level at which the draw was made, here 5, and not just
        // a flag.
        if (key.StartsWith("LimitLevelOne")) Assert.Equal(level, Store.GetInt(key));
        Assert.DoesNotContain(id, GameStaticValue.m_PlayerDrawData.Select(p => p.m_ID));
        Assert.Equal(cards, GameStaticValue.m_QueueDrawResults.Count);
    }

    [Fact]
    public void A_ten_card_draw_reports_ten_cards_and_the_milestone_it_reaches()
    {
        GooglePlayGameKriv.m_IsLogin = true;
        SetDraws(85);

        // The refused attempt must not add to the total. The 800 gold added next brings the wallet
        // to exactly 1800, so the second attempt leaves nothing.
        DrawCardManager.GoDrawCard(GameStaticValue.m_AllDrawData![2]);   // 10 cards for 1800 gold: not enough
        Assert.Equal(85, GameStaticValue.m_TotalDrawTimes);
        GameStaticValue.AddGold(800);
        DrawCardManager.GoDrawCard(GameStaticValue.m_AllDrawData![2]);

        Assert.Equal((0, 0, 0), Wallet());
        Assert.Equal(10, GameStaticValue.m_QueueDrawResults.Count);
        Assert.Equal(95, Save.GetTotalDarwTimes());
        Assert.Equal(["increment " + GameStaticValue.GetAchievementRealKey(1) + " +2"], MilestoneReports);
        // The event goes up by the ten cards, not by one for the draw.
        Assert.Equal(10, Service.Events[GameStaticValue.GetEventRealKey(1)]);
        Assert.True(GooglePlayGameKriv._instance!.m_BoolQueue[0]);
    }

    [Fact]
    public void The_drawn_cards_the_spent_price_and_the_total_come_back_after_a_restart()
    {
        // The two draws cost 900 of 1000 gold and 12 of 20 life stones, leaving the 100 and 8
        // checked below, and give 10 + 1 cards.
        Fund(0, 20);
        DrawCardManager.GoDrawCard(Pool(0, 900, 10, 1));
        DrawCardManager.GoDrawCard(Pool(2, 12, 1, 27));
        var ids = GameStaticValue.m_ItemSnKey.Select(sn => GameStaticValue.m_Warehouse[sn].m_ID).ToArray();
        Assert.Equal(11, ids.Length);

        RestartFromSave();

        // Cards are compared in serial order, so the restart must restore their order as well as
        // their ids.
        Assert.Equal(ids, GameStaticValue.m_ItemSnKey.Select(sn => GameStaticValue.m_Warehouse[sn].m_ID));
        Assert.Equal(Enumerable.Range(1, 11), GameStaticValue.m_ItemSnKey);
        Assert.Equal((100, 0, 8), Wallet());
        Assert.Equal(11, GameStaticValue.m_TotalDrawTimes);
        // The results of the last draw belong to the run and are not restored with the cards.
        Assert.Empty(GameStaticValue.m_QueueDrawResults);
    }
}
