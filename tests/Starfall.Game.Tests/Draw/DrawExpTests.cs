/*
 * Follows a draw's price through three stages: price to points, points to experience with a
 * carried remainder, and experience to a level on the shipped table. The stages are checked apart
 * through MathDrawExp, GetLimitOnceExpBuff and GetSetDrawExp, then together through GoDrawCard,
 * which takes the payment as well. Progress is held both in static GameStaticValue fields and in
 * Save, so the tests read both, and some restart the game to see the fields rebuilt from the save.
 * Levels count from 0 here, while shown levels count from 1.
 */
namespace Starfall.Game.Tests.Draw;

/// <summary>Draw experience on the shipped level table: points per price, the carried remainder, level-ups.</summary>
public class DrawExpTests : DrawTest
{
    /// <summary>
    /// The default limit types earn no one-time multiplier, so a test sees the plain points of the
    /// price unless it passes Type_LimitOne.
    /// </summary>
    static DrawData Pool(int costType, int cost, DrawLimit type1 = DrawLimit.Type_Other, DrawLimit type2 = DrawLimit.Type_Achievement,
        int drawIndex = 26) => new()
        {
            m_ID = 91, m_Name = "經驗卡池", m_DrawTimes = 1, m_Cost = cost, m_CostType = costType, m_DrawIndex = drawIndex,
            m_Limit_1 = 1, m_Limit_Type_1 = (int)type1, m_Limit_Type_2 = (int)type2,
        };

    /// <summary>
    /// Need is the span of the current row, not a running total: at level 1 it is 6 - 2 = 4, and
    /// Range counts from 2.
    /// </summary>
    static (int Lv, int Range, int Need) Level() =>
        (GameStaticValue.m_PlayerDrawLV, GameStaticValue.m_PlayerDrawExpRange, GameStaticValue.m_PlayerDrawExpRangeNeed);

    static int LastTotal => GameStaticValue.m_DrawExpData![GameStaticValue.m_DrawExpData.Count - 1].m_TotalNeedExp;

    [Theory]
    [InlineData(0, 100, 1, 2)]       // 100 / 40
    [InlineData(0, 39, 1, 1)]        // 0 raised to 1
    [InlineData(0, 400, 9, 10)]      // index 8 still divides by 40
    [InlineData(0, 400, 10, 8)]      // index 9 divides by 49
    [InlineData(0, 500, 11, 10)]     // index 10 divides by 50
    [InlineData(0, 0, 1, 1)]
    [InlineData(1, 3, 1, 1)]
    [InlineData(1, 270, 1, 54)]
    [InlineData(1, 270, 20, 54)]     // only gold depends on the level
    [InlineData(2, 5, 1, 10)]
    [InlineData(2, 100, 30, 200)]
    [InlineData(3, 1000, 1, 1)]      // unknown currency
    [InlineData(-1, 1000, 1, 1)]
    public void Base_points_follow_the_currency_and_the_price(int costType, int cost, int shownLevel, int points)
    {
        // The level has to be in place before the price is converted, because the gold divisor
        // depends on it. Shown level 10 saves row 8's total of 133, which gives index 9, so 400
        // gold yields 400 / 49 = 8 points.
        SetShownLevel(shownLevel);
        Assert.Equal(points, DrawCardManager.MathDrawExp(Pool(costType, cost)));
    }

    /// <summary>
    /// Life stones give two points each, and int.MaxValue * 2 wraps to -2 in unchecked int
    /// arithmetic, so the result has to be capped.
    /// </summary>
    [Fact]
    public void A_huge_life_stone_price_saturates_instead_of_turning_negative() =>
        Assert.Equal(int.MaxValue, DrawCardManager.MathDrawExp(Pool(2, int.MaxValue)));

    /// <summary>
    /// The slot a type sits in does not matter, only which types are present. The third row holds
    /// both and gives 8, so the multipliers neither add up nor multiply to 32.
    /// </summary>
    [Theory]
    [InlineData(DrawLimit.Type_LimitOne, DrawLimit.Type_Achievement, 8)]
    [InlineData(DrawLimit.Type_Other, DrawLimit.Type_LimitOne, 8)]
    [InlineData(DrawLimit.Type_LimitLevelOne, DrawLimit.Type_LimitOne, 8)]
    [InlineData(DrawLimit.Type_LimitLevelOne, DrawLimit.Type_LV, 4)]
    [InlineData(DrawLimit.Type_DrawTimes, DrawLimit.Type_LimitLevelOne, 4)]
    [InlineData(DrawLimit.Type_LV, DrawLimit.Type_Other, 1)]
    [InlineData(DrawLimit.Type_Achievement, DrawLimit.Type_Achievement, 1)]
    public void The_one_time_multiplier_prefers_once_only_over_once_per_level(DrawLimit t1, DrawLimit t2, int buff) =>
        Assert.Equal(buff, DrawCardManager.GetLimitOnceExpBuff((int)t1, (int)t2));

    [Fact]
    public void Twelve_points_make_one_experience_and_the_rest_is_carried()
    {
        // Eleven single points stay below the 12 that make one experience, so they have to collect
        // in the saved remainder across calls.
        for (int i = 0; i < 11; i++) DrawCardManager.GetSetDrawExp(1);
        Assert.Equal((0, 11), (Save.GetDarwExp(), Save.GetDarwExpMath()));
        Assert.Equal((0, 0, 2), Level());

        DrawCardManager.GetSetDrawExp(1);
        Assert.Equal((1, 0), (Save.GetDarwExp(), Save.GetDarwExpMath()));
        Assert.Equal((0, 1, 2), Level());
        Assert.Equal(1, GameStaticValue.m_PlayerDrawExp);
    }

    // Shipped totals: row 0 leaves at 2, row 1 at 6, row 4 at 34, row 8 at 133, row 9 at 173.
    [Theory]
    [InlineData(0, 0, 0, 2)]
    [InlineData(1, 0, 1, 2)]
    [InlineData(2, 1, 0, 4)]         // exactly row 0's total: the next level
    [InlineData(5, 1, 3, 4)]
    [InlineData(6, 2, 0, 6)]
    [InlineData(34, 5, 0, 17)]       // five levels in one award
    [InlineData(172, 9, 39, 40)]
    public void One_award_from_nothing_lands_on_the_level_of_its_total(int exp, int lv, int range, int need)
    {
        // A multiple of PointsPerExp leaves no remainder. For 172 experience, the rows up to 8 are
        // used up at 133, leaving 172 - 133 = 39 of the 173 - 133 = 40 that row 9 spans.
        DrawCardManager.GetSetDrawExp(exp * DrawCardManager.PointsPerExp);
        Assert.Equal(exp, Save.GetDarwExp());
        Assert.Equal((lv, range, need), Level());
        Assert.Equal(lv, Save.GetPlayerClientLevel());
    }

    [Fact]
    public void Past_the_last_row_the_level_is_the_row_count_and_the_range_keeps_growing_without_a_loop()
    {
        // One experience short of the end is still the last row, index 39. The two gained next
        // make the range 516 + 2 = 518, counted on from the same start instead of from 0, while
        // the need stays at 517.
        Save.SetDarwExp(LastTotal - 1);
        GameStaticValue.SetPlayerLevel();
        Assert.Equal((39, 516, 517), Level());

        DrawCardManager.GetSetDrawExp(2 * DrawCardManager.PointsPerExp);
        Assert.Equal((40, 518, 517), Level());
        DrawCardManager.GetSetDrawExp(DrawCardManager.PointsPerExp);
        Assert.Equal((40, 519, 517), Level());
        Assert.Equal(LastTotal + 2, Save.GetDarwExp());
        Assert.Equal(40, Save.GetPlayerClientLevel());
    }

    [Fact]
    public void Negative_points_are_refused_and_change_nothing()
    {
        DrawCardManager.GetSetDrawExp(30);   // 2 experience, remainder 6
        DrawCardManager.GetSetDrawExp(-20);
        Assert.Equal((2, 6), (Save.GetDarwExp(), Save.GetDarwExpMath()));
        Assert.Equal((1, 0, 4), Level());
        Assert.Contains(Warnings, w => w.Contains("-20 experience points refused"));
    }

    [Fact]
    public void A_negative_saved_remainder_counts_as_nothing()
    {
        // Added as it stands, -500 + 12 would give no experience; taken as 0, the 12 points give
        // exactly one.
        Save.SetDarwExpMath(-500);
        DrawCardManager.GetSetDrawExp(12);
        Assert.Equal((1, 0), (Save.GetDarwExp(), Save.GetDarwExpMath()));
    }

    [Fact]
    public void Experience_level_and_remainder_survive_a_restart()
    {
        DrawCardManager.GetSetDrawExp(80);   // 6 experience, remainder 8
        RestartFromSave();

        Assert.Equal(6, GameStaticValue.m_PlayerDrawExp);
        Assert.Equal((2, 0, 6), Level());
        DrawCardManager.GetSetDrawExp(4);    // 8 + 4 carried: one more
        Assert.Equal((7, 0), (Save.GetDarwExp(), Save.GetDarwExpMath()));
        Assert.Equal((2, 1, 6), Level());
    }

    [Fact]
    public void Right_after_a_start_past_the_last_row_the_display_reads_level_41_at_0_of_0_and_a_full_bar()
    {
        // Unlike a level gained during play, which keeps its range and need, a level derived at
        // the start beyond the table has both at 0. The bar must then read full rather than divide
        // 0 by 0.
        Save.SetDarwExp(LastTotal + 50);
        RestartFromSave();
        var view = DrawExpManager.Build();
        Frames(1);

        Assert.Equal((40, 0, 0), Level());
        Assert.Equal(("等級41", "0/0", 1f), (view.m_LbLV!.Text, view.m_LbExp!.Text, view.m_SpExp!.FillAmount));
    }

    [Fact]
    public void A_paid_once_only_life_stone_draw_awards_80_points_and_raises_two_levels()
    {
        // Exactly the price, so the balance ends at 0. The points are 5 * 2 * 8 = 80, and 80 / 12
        // gives 6 experience with 8 left over.
        GameStaticValue.AddLife(5);
        DrawCardManager.GoDrawCard(Pool(2, 5, DrawLimit.Type_LimitOne));

        Assert.Equal(0, GameStaticValue.GetLife());
        Assert.Single(GameStaticValue.m_QueueDrawResults);
        Assert.Equal((6, 8), (Save.GetDarwExp(), Save.GetDarwExpMath()));
        Assert.Equal((2, 0, 6), Level());
    }

    [Fact]
    public void Twelve_gold_draws_of_100_raise_the_experience_by_2()
    {
        // Tops the gold up to exactly twelve prices. Each draw gives 100 / 40 = 2 points, and the
        // 24 together make 2 experience only because remainders carry from draw to draw.
        GameStaticValue.AddGold(1200 - GameStaticValue.GetGold());
        for (int i = 0; i < 12; i++) DrawCardManager.GoDrawCard(Pool(0, 100, drawIndex: 0));

        Assert.Equal(0, GameStaticValue.GetGold());
        Assert.Equal((2, 0), (Save.GetDarwExp(), Save.GetDarwExpMath()));
        Assert.Equal((1, 0, 4), Level());
    }

    [Fact]
    public void A_draw_refused_for_money_awards_nothing()
    {
        // No life stones are added first, so the price of 5 cannot be met and the award must not
        // run ahead of the payment.
        DrawCardManager.GoDrawCard(Pool(2, 5, DrawLimit.Type_LimitOne));
        Assert.Equal((0, 0), (Save.GetDarwExp(), Save.GetDarwExpMath()));
    }
}
