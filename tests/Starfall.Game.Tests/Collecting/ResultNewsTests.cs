/*
 * Checks what the player is told after a draw: which result cards are marked new, what the book
 * line says and which level or pools the notice names. Result feeds cards straight into a result
 * list to test the marks without a draw screen, while the notice tests make a real draw through
 * GoDrawCard and then skip to the results. The marks rest on the book's memory of opened kinds,
 * which is separate from the collection counts and survives a restart. A notice stays in
 * PoolUnlocks.Pending until the result window shows, then moves to NoticeBanner.
 */
using Starfall.Engine;
using Starfall.Game.Tests.Draw;

namespace Starfall.Game.Tests.Collecting;

/// <summary>NEW marks on result cards, the book line of the result window and the notice of what a draw opened.</summary>
public class ResultNewsTests : DrawTest
{
    /// <summary>Adds the cards as one result list, the way a draw does between clearing the list and showing it.</summary>
    static bool[] Result(params int[] ids)
    {
        // The order matters: the list is emptied and the news started before the first card is
        // added, and closed before the marks are read. Marks are asked for by place in the list,
        // so entry i belongs to ids[i].
        GameStaticValue.m_QueueDrawResults.Clear();
        CollectionNews.BeginResults();
        foreach (int id in ids) Assert.True(GameStaticValue.AddItem(id));
        CollectionNews.EndResults();
        return [.. ids.Select((_, i) => CollectionNews.IsNew(i))];
    }

    static void SkipToResults() => Manager._EffectObj!.GetComponent<DrawEffect>()!.OnClickSkipMask();

    /// <summary>
    /// In the fourth row 5 is owned and 7, 5, 9, 7 are drawn: the first 7 and the 9 are new, the 5
    /// is known, and the second 7 is a repeat within the same draw.
    /// </summary>
    public static TheoryData<int[], int[], bool[]> Draws => new()
    {
        // Owned before the draw, then the draw, then the marks of the draw.
        { [], [5], [true] },
        { [5], [5], [false] },
        { [], [7, 7], [true, false] },
        { [5], [7, 5, 9, 7], [true, false, true, false] },
        { [2, 3], [2, 3], [false, false] },
    };

    [Theory, MemberData(nameof(Draws))]
    public void The_first_copy_of_a_kind_the_book_never_opened_is_marked(int[] owned, int[] drawn, bool[] marks)
    {
        // Owned cards go in as an earlier result list, so the book has opened their kinds before
        // the draw under test.
        if (owned.Length > 0) Result(owned);
        Assert.Equal(marks, Result(drawn));
        // Only the first copy of a kind is marked, so the number of marks equals the number of new
        // kinds.
        Assert.Equal(marks.Count(m => m), CollectionNews.NewKinds);
    }

    [Fact]
    public void A_kind_whose_collection_count_wrapped_is_not_new_again()
    {
        Result(9);
        // At 10000 one more copy wraps the count to 0. A mark decided by the count alone would
        // then call the next 9 new.
        Save.SetIllustrationsData(9, 10000);
        Assert.Equal([false], Result(9));
        Assert.Equal(0, Save.GetIllustrationsData(9));   // the count wrapped, the book remembers
        Assert.Equal([false], Result(9));

        RestartFromSave();
        Assert.Equal([false, true], Result(9, 10));
    }

    [Fact]
    public void Kinds_collected_before_the_book_kept_its_own_memory_count_as_opened()
    {
        // Sets the count without any result list, as in a save where only the counts tell that 12
        // was collected.
        Save.SetIllustrationsData(12, 3);
        Assert.Equal([false, true], Result(12, 13));
    }

    [Fact]
    public void The_result_window_line_counts_the_new_kinds_and_the_books_new_total()
    {
        // Three cards but two kinds, so the line says +2 and a total of 2. A later draw with no
        // new kind gives an empty line.
        Result(4, 4, 8);
        int total = GameStaticValue.m_Illustrations!.Count;
        Assert.Equal($"圖鑑 +2 → 2/{total}", DrawShowResultsManager.BookLine());
        Result(4);
        Assert.Equal("", DrawShowResultsManager.BookLine());
    }

    [Fact]
    public void A_draw_that_raises_the_level_names_the_level_and_exactly_the_pools_it_opened()
    {
        // The draw costs 120 life stones. Limits 3 and 4 are reached by shown level 4, limit 9 is
        // not, and the pool with limit 1 must not be named because it was open before the draw.
        UsePools(
            "0,1,生命池,1,1,120,2,0,1,3,0,0,常駐開放",
            Pool(1, 2, limit1: 3, type1: DrawLimit.Type_LV),
            Pool(2, 3, limit1: 4, type1: DrawLimit.Type_LV),
            Pool(3, 4, limit1: 9, type1: DrawLimit.Type_LV),
            Pool(4, 5, limit1: 1, type1: DrawLimit.Type_LV));
        GameStaticValue.AddLife(200);
        int before = GameStaticValue.m_PlayerDrawLV;

        DrawCardManager.GoDrawCard(GameStaticValue.m_AllDrawData![0]);

        Assert.True(GameStaticValue.m_PlayerDrawLV > before);
        Assert.Equal(3, GameStaticValue.m_PlayerDrawLV);   // 240 points from 120 life stones are 20 experience: shown level 4
        // The notice waits for the result window, so it does not cover the cards flying in.
        Assert.Null(NoticeBanner.Current);
        Assert.Equal("等級 4！新卡池：卡池1、卡池2", PoolUnlocks.Pending);
        SkipToResults();
        Assert.Equal("等級 4！新卡池：卡池1、卡池2", NoticeBanner.Current);
        Assert.Null(PoolUnlocks.Pending);
    }

    [Fact]
    public void A_draw_that_opens_nothing_shows_no_notice_and_the_notice_fades_on_its_own()
    {
        UsePools("0,1,金幣池,1,1,10,0,0,1,3,0,0,常駐開放");
        GameStaticValue.AddGold(100);
        DrawCardManager.GoDrawCard(GameStaticValue.m_AllDrawData![0]);
        SkipToResults();
        Assert.Null(NoticeBanner.Current);

        NoticeBanner.Show("等級 2！");
        Assert.Equal("等級 2！", NoticeBanner.Current);
        // Runs through fade in, hold and fade out; the two extra frames make up for the fraction
        // the cast to int drops.
        Frames((int)((NoticeBanner.FadeInSeconds + NoticeBanner.HoldSeconds + NoticeBanner.FadeOutSeconds) / Dt) + 2);
        Assert.Null(NoticeBanner.Current);
    }

    [Fact]
    public void A_pool_opened_by_a_draw_count_milestone_is_announced()
    {
        UsePools(
            "0,1,金幣池,1,1,10,0,0,1,3,0,0,常駐開放",
            Pool(1, 2, limit1: 1, type1: DrawLimit.Type_Achievement));
        // The single draw is number 90. The expected notice has no level part, only the pool.
        SetDraws(89);
        GameStaticValue.AddGold(100);
        DrawCardManager.GoDrawCard(GameStaticValue.m_AllDrawData![0]);
        SkipToResults();
        Assert.Equal("新卡池：卡池1", NoticeBanner.Current);
    }

    [Fact]
    public void Result_cells_show_each_cards_name_and_the_new_mark_of_its_place()
    {
        UsePools("0,1,十連池,2,10,10,0,1,1,3,0,0,常駐開放");
        Result(GameStaticValue.m_Illustrations!.Keys.Order().Take(40).ToArray());   // most low cards owned already
        GameStaticValue.AddGold(100);
        DrawCardManager.GoDrawCard(GameStaticValue.m_AllDrawData![0]);
        SkipToResults();
        Frames(2);

        var results = GameStaticValue.m_QueueDrawResults;
        // Inactive grid cells are left out, so the count can be compared with the number of
        // results.
        var cells = Manager._EffectObj!.GetComponent<DrawEffect>()!.m_DrawResultsManager!.m_ResultsGrid!.mObjs
            .Select(t => t.GameObject.GetComponent<BackpackHandler>()!)
            .Where(c => c.GameObject.ActiveInHierarchy)
            .ToArray();
        Assert.Equal(results.Count, cells.Length);
        foreach (var cell in cells)
        {
            // Finds the cell's place in the results through its item, since the NEW mark is kept
            // by place and not by card id.
            int i = results.IndexOf(cell.m_itemData!);
            Assert.Equal(cell.m_itemData!.m_Name, cell._lbName!.Text);
            Assert.True(cell._lbName.GameObject.ActiveInHierarchy);
            Assert.Equal(CollectionNews.IsNew(i), cell._newMark!.ActiveInHierarchy);
        }
    }
}
