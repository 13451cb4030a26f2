/*
 * Checks what the collection book and the backpack show for a known set of cards. OpenWith puts in
 * a made-up catalogue and opens the main scene; the tests then change the cards through
 * GameStaticValue, tap the real buttons and read the grids. Cells are reused by the grids, so what
 * a cell shows must be read before it is filled again.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Views;

/// <summary>The collection book and the backpack's views on a small catalogue of our own.</summary>
public class BagViewTests : GameTest
{
    static GooglePlayGameKriv Nav => GooglePlayGameKriv._instance!;

    void OpenWith(IEnumerable<int> ids)
    {
        // The order matters: loading the tables after the replacement could bring the real
        // catalogue back, and the scene has to open with the small one in place.
        LoadTables();
        // Ranks run from 1 to 9 and repeat: id 8 gets 9 and id 9 gets 1.
        GameStaticValue.m_Illustrations = ids.ToDictionary(id => id, id => new ItemData { m_ID = id, m_Name = "卡" + id, m_Rank = 1 + id % 9 });
        OpenMain();
    }

    static bool Masked(BackpackHandler cell) => cell.m_ObjMask!.ActiveSelf;

    /// <summary>Every cell the grid would show, filled one after another through the grid's own setter.</summary>
    static List<(int Id, bool Masked)> AllBookCells()
    {
        var grid = Nav.m_ItemGrid!;
        // One cell stands in for the whole list, since the grid has a setter that fills a cell for
        // any index. Id and mask are read at once, because the next index overwrites them.
        var cell = grid.mObjs[0];
        var seen = new List<(int, bool)>();
        for (int i = 0; i < grid.mItemCount; i++)
        {
            grid.onItemUpdate!(cell, i);
            var c = cell.GetComponent<BackpackHandler>()!;
            seen.Add((c.m_itemData!.m_ID, Masked(c)));
        }
        return seen;
    }

    [Fact]
    public void With_twelve_of_eighty_collected_the_book_counts_12_of_80_and_masks_the_other_68()
    {
        OpenWith(Enumerable.Range(1, 80));
        int[] collected = [1, 2, 3, 7, 11, 20, 33, 40, 41, 64, 79, 80];
        // Fifteen cards but twelve kinds: the extra 7s and 80 must not raise the count.
        GameStaticValue.AddManyItem([.. collected, 7, 7, 80]);
        TapButton("Btn_Illustrations");

        Assert.Equal("圖鑑開啟數量 : 12/80", Nav.m_lbIllCount!.Text);
        Assert.Equal(12, GameStaticValue.m_IllustrationsCounts);
        Assert.Equal(12, GameStaticValue._instance!.GetIllustrationsScore());
        Assert.True(GameStaticValue._instance.GetIllustrationsScore(64));
        Assert.False(GameStaticValue._instance.GetIllustrationsScore(65));
        var cells = AllBookCells();
        Assert.Equal(Enumerable.Range(1, 80), cells.Select(c => c.Id));
        Assert.Equal(68, cells.Count(c => c.Masked));
        Assert.All(cells, c => Assert.Equal(!collected.Contains(c.Id), c.Masked));
    }

    [Fact]
    public void A_catalogue_with_gaps_fills_every_cell_with_a_card_in_id_order()
    {
        OpenWith([1, 2, 4, 9, 10]);
        TapButton("Btn_Illustrations");
        // Cells go by position among the known ids, not by id: the third cell shows 4, because
        // there is no card 3.
        Assert.Equal([1, 2, 4, 9, 10], AllBookCells().Select(c => c.Id));
        Assert.Equal("圖鑑開啟數量 : 0/5", Nav.m_lbIllCount!.Text);
    }

    [Fact]
    public void After_the_book_closes_cells_filled_elsewhere_keep_their_masks()
    {
        OpenWith(Enumerable.Range(1, 12));
        GameStaticValue.AddManyItem([2]);
        TapButton("Btn_Illustrations");
        TapButton("Btn_Back");
        Assert.False(GameStaticValue.m_IllustrationType);
        // The book's cell of card 1 was masked; showing the collected card 2 in it outside the book leaves the mask.
        var cell = Nav.m_ItemGrid!.mObjs[0].GetComponent<BackpackHandler>()!;
        Assert.True(Masked(cell));
        // Filling a cell sets its mask only while the book is open, so the mask of card 1 outlives
        // the change to card 2.
        cell.SetItem(GameStaticValue.m_Illustrations![2]);
        Assert.True(Masked(cell));
    }

    [Fact]
    public void An_empty_backpack_shows_zero_cards_and_no_cells()
    {
        OpenWith(Enumerable.Range(1, 12));
        TapButton("Btn_Bag");
        Assert.Equal("目前總卡數:0", Nav.m_BagTotalNum!.Text);
        // Cells may exist without showing anything, so the test looks for active ones instead of
        // counting objects.
        Assert.DoesNotContain(Nav.m_BagGrid!.mObjs, t => t.GameObject.ActiveSelf);
        TapButton("Btn_BagMarge");
        Assert.DoesNotContain(MainUIOnClickManager._instance!.m_BagGridType2!.mObjs, t => t.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_by_kind_view_is_rebuilt_only_after_the_cards_changed()
    {
        OpenWith(Enumerable.Range(1, 12));
        GameStaticValue.AddManyItem([5, 5, 5, 2]);
        TapButton("Btn_Bag");
        TapButton("Btn_BagMarge");
        // Keeps the entry itself, because the checks below compare references: a rebuilt entry
        // with equal numbers would fail them.
        var first = GameStaticValue.m_WarehouseTypeMarge[5];
        Assert.Equal([2, 5], GameStaticValue.m_WarehouseTypeMargKey);
        Assert.Equal(3, first.m_count);
        TapButton("Btn_BagTotal");
        TapButton("Btn_BagMarge");
        Assert.Same(first, GameStaticValue.m_WarehouseTypeMarge[5]);   // nothing changed: the same entries

        GameStaticValue.AddManyItem([5]);
        TapButton("Btn_BagTotal");
        TapButton("Btn_BagMarge");
        Assert.Same(first, GameStaticValue.m_WarehouseTypeMarge[5]);   // the kind's entry counts the new copy in place
        Assert.Equal(4, GameStaticValue.m_WarehouseTypeMarge[5].m_count);
        // The by-kind cells show the catalogue's row, not an owned copy.
        Assert.Same(GameStaticValue.m_Illustrations![5], GameStaticValue.m_WarehouseTypeMarge[5].m_item);
    }

    [Fact]
    public void Reopening_the_backpack_in_the_by_kind_view_after_a_sacrifice_shows_the_cards_owned_now()
    {
        OpenWith(Enumerable.Range(1, 12));
        GameStaticValue.AddManyItem([5, 5, 5, 2]);
        TapButton("Btn_Bag");
        TapButton("Btn_BagMarge");
        // Closed while still in the by-kind view, which the backpack remembers; the next opening
        // has to refresh that view by itself.
        TapButton("Btn_Back");
        // The furnace takes the three 5s and gives a 9; the backpack is opened again from the lobby.
        var fives = GameStaticValue.m_Warehouse.Values.Where(c => c.m_ID == 5).Select(c => c.m_sn).ToArray();
        GameStaticValue.RemoveManyItem(fives);
        GameStaticValue.AddManyItem([9]);
        TapButton("Btn_Bag");

        var bag = MainUIOnClickManager._instance!;
        Assert.Equal(BagItemType.Marge, bag.m_BagItemType);
        Assert.Equal([2, 9], GameStaticValue.m_WarehouseTypeMargKey);
        Assert.Equal(2, bag.m_BagGridType2!.mItemCount);
        // Inactive cells may still hold old cards, so they are left out. Sorting makes the check
        // independent of the order of the cells.
        var shown = bag.m_BagGridType2.mObjs.Where(t => t.GameObject.ActiveSelf).Select(t => t.GetComponent<BackpackHandlerTypeMarge>()!)
            .Select(c => (c.m_itemData!.m_ID, c.m_Count)).Order().ToArray();
        Assert.Equal([(2, 1), (9, 1)], shown);
    }

    [Fact]
    public void A_drag_that_starts_between_two_cards_scrolls_the_backpack()
    {
        OpenWith(Enumerable.Range(1, 12));
        // Enough cards to fill many more rows than fit on the screen, otherwise there would be
        // nothing to scroll.
        GameStaticValue.AddManyItem([.. Enumerable.Range(0, 400).Select(i => 1 + i % 12)]);
        TapButton("Btn_Bag");
        var grid = Nav.m_BagGrid!;
        var cells = grid.mObjs.Where(t => t.GameObject.ActiveSelf).Select(t => t.GetComponent<BackpackHandler>()!.View.Portrait!.CanvasRect).ToList();
        // Halfway between the first two cards of the second row.
        var gap = new System.Numerics.Vector2((cells[4].Right + cells[5].X) / 2, cells[4].Y + cells[4].H / 2);
        // Makes sure that the point really misses the cards; otherwise the drag would start on a
        // card and test something else.
        Assert.Null(EventSystem.Raycast(gap)?.GetComponent<BackpackHandler>());
        Drag(gap, new System.Numerics.Vector2(0, -600));
        Frames(30);
        Assert.True(grid.mCurrentRow > 0, $"the backpack did not scroll: row {grid.mCurrentRow}");
    }
}
