/*
 * Checks what a card cell shows for its card and what a tap on it does. Cells are built from
 * CardTemplates on a root above the main scene, filled with SetItem and then tapped on screen or
 * through OnClickButton. What a tap means depends on the static GameStaticValue.m_BagType: 0 opens
 * the detail window, 1 selects the card for the furnace, and 2 does nothing. The flag
 * m_IllustrationType likewise decides whether SetItem touches the mask. Both statics must
 * therefore be set before the step that reads them.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Cards;

public class CardCellTests : GameTest
{
    readonly UiRoot _root;

    public CardCellTests()
    {
        OpenMain();
        // Above every screen of the main scene, so taps reach the cells.
        _root = UiBuild.Root("Cells", UiTheme.TipDepth - 1);
    }

    /// <summary>
    /// The serial m_sn equals the id, so a test that needs distinct cards has to give distinct ids.
    /// </summary>
    static ItemData Card(int id, int rank) => new() { m_ID = id, m_sn = id, m_Rank = rank, m_Name = "卡" + id };

    /// <summary>
    /// Counts the cells placed so far. xUnit creates a new instance for each test, so the grid
    /// starts at its first place again.
    /// </summary>
    int _cells;

    /// <summary>A cell in the next place of a five-column grid, so each can be tapped.</summary>
    BackpackHandler Cell(ItemData card, string name = "Cell")
    {
        var cell = CardTemplates.NewBackpackCell(_root, name);
        int n = _cells++;
        // Columns run from -2 to 2 around the centre, and integer division gives the row. The 21st
        // cell has n = 20, so x = -2 * 140 = -280 and y = 500 - 4 * 200 = -300.
        cell.Transform.LocalPosition = new System.Numerics.Vector3((n % 5 - 2) * 140, 500 - n / 5 * 200, 0);
        cell.SetItem(card);
        return cell;
    }

    /// <summary>
    /// Reads the child's own flag, so a hidden parent does not turn the answer to false. Inactive
    /// children must be found too, as many checks expect false; a name without a match ends in a
    /// null reference.
    /// </summary>
    static bool Active(Component cell, string child) =>
        GameManagerScript.GetChildTransformByName(cell.Transform, child, true)!.GameObject.ActiveSelf;

    /// <summary>
    /// The two ends of the low range; rank 6 in the next test is the first to use the number
    /// instead of icons.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void Ranks_up_to_five_show_that_many_star_icons(int rank, int icons)
    {
        var cell = Cell(Card(12, rank));
        Assert.True(Active(cell, "Star_Low"));
        Assert.False(Active(cell, "Star_High"));
        Assert.Equal(icons, Enumerable.Range(1, 5).Count(i => Active(cell, "Sprite_Icon_" + i)));
        Assert.Equal("12", cell.View.m_lb_ID!.Text);
        Assert.Equal(CardArt.Portrait(12), cell.View.Portrait!.SpriteName);
        Assert.Equal(CardArt.Frame(rank), cell.View.Frame!.SpriteName);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(14)]
    public void Ranks_from_six_show_the_high_star_group_with_the_rank(int rank)
    {
        var cell = Cell(Card(3, rank));
        Assert.True(Active(cell, "Star_High"));
        Assert.False(Active(cell, "Star_Low"));
        Assert.Equal(rank.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.View.m__lbHighStarNum!.Text);
    }

    [Fact]
    public void A_reused_cell_switches_between_the_star_groups()
    {
        var cell = Cell(Card(1, 7));
        // The second card must switch the high group off as well as the low one on, which a cell
        // filled only once cannot show.
        cell.SetItem(Card(2, 2));
        Assert.True(Active(cell, "Star_Low"));
        Assert.False(Active(cell, "Star_High"));
        Assert.Equal(2, Enumerable.Range(1, 5).Count(i => Active(cell, "Sprite_Icon_" + i)));
    }

    [Fact]
    public void The_twenty_first_furnace_selection_shows_the_limit_tip_and_a_selected_card_still_deselects()
    {
        // Makes a tap select the card for the furnace.
        GameStaticValue.m_BagType = 1;
        var cells = Enumerable.Range(1, 21).Select(i => Cell(Card(i, 1), "Cell" + i)).ToList();
        foreach (var c in cells.Take(20)) c.OnClickButton();
        Assert.Equal(20, GameStaticValue.m_FurnaceSelect.Count);
        Assert.Equal("", TipText);

        Tap(cells[20].View.Portrait!);
        Assert.Equal("一次最多是只能獻上20個[ff6666]祭品[-]的!!", TipText);
        // A refused tap must leave no trace in any of the three places that hold a selection: the
        // card's m_Select, the cell's sprite and the shared list.
        Assert.Equal(0, cells[20].m_itemData!.m_Select);
        Assert.False(Active(cells[20], "Sprite_Select"));
        Assert.DoesNotContain(cells[20].m_itemData, GameStaticValue.m_FurnaceSelect);
        // The tip lies above the cells' root, so it has to be closed before the next taps can
        // reach a cell.
        TipManager._Interence!.OnClickTipMask();

        // The limit may stop only new selections. With 20 chosen, this tap must still take one
        // away, which leaves room for the 21st card.
        Tap(cells[3].View.Portrait!);
        Assert.Equal(0, cells[3].m_itemData!.m_Select);
        Assert.False(Active(cells[3], "Sprite_Select"));
        Assert.Equal(19, GameStaticValue.m_FurnaceSelect.Count);
        Tap(cells[20].View.Portrait!);
        Assert.True(Active(cells[20], "Sprite_Select"));
        // Selected last, so it stands at the end of the list.
        Assert.Same(cells[20].m_itemData, GameStaticValue.m_FurnaceSelect[^1]);
    }

    [Fact]
    public void A_cell_with_a_lower_limit_names_it_in_the_tip()
    {
        GameStaticValue.m_BagType = 1;
        var a = Cell(Card(1, 1), "A");
        var b = Cell(Card(2, 1), "B");
        // The limit belongs to the cell while the list is shared, so a's selection already fills
        // b's limit of 1.
        a.m_MaxCount = b.m_MaxCount = 1;
        a.OnClickButton();
        b.OnClickButton();
        Assert.Equal("一次最多是只能獻上1個[ff6666]祭品[-]的!!", TipText);
    }

    [Fact]
    public void A_tap_with_bag_type_zero_opens_the_detail_window_and_its_mask_closes_it()
    {
        var window = StateManager._instance!;
        Assert.False(window.IsOpen);
        GameStaticValue.m_BagType = 0;
        var card = Card(9, 3);
        Tap(Cell(card).View.Portrait!);
        Assert.True(window.IsOpen);
        Assert.Same(card, StateManager.m_item);
        // Both colliders are on only while the window is open; the matching check after closing
        // demands that both are off.
        Assert.True(window.m_MaskCollider!.Enabled && window.m_CharPicCollider!.Enabled);

        TapAt(new System.Numerics.Vector2(30, 1250));   // the mask, beside the cell
        Assert.False(window.IsOpen);
        // Closing fades the panel to 0.01 rather than 0, so a check for zero alpha would be wrong
        // here.
        Assert.Equal(0.01f, window.m_ParentPanel!.Alpha);
        Assert.False(window.m_MaskCollider.Enabled || window.m_CharPicCollider.Enabled);
    }

    [Fact]
    public void Other_bag_types_do_nothing_on_a_tap()
    {
        GameStaticValue.m_BagType = 2;
        var card = Card(9, 3);
        Cell(card).OnClickButton();
        // Neither of the two known actions may have run: no card handed to the detail window, none
        // added to the furnace list.
        Assert.Null(StateManager.m_item);
        Assert.Empty(GameStaticValue.m_FurnaceSelect);
    }

    [Fact]
    public void In_the_collection_book_uncollected_cards_are_masked_and_outside_it_the_mask_is_left_alone()
    {
        GameStaticValue.AddManyItem([4]);
        // Must come before the cells are made, because SetItem reads it when it decides on the
        // mask.
        GameStaticValue.m_IllustrationType = true;
        var collected = Cell(Card(4, 1), "Collected");
        var missing = Cell(Card(6, 1), "Missing");
        Assert.False(Active(collected, "Sprite_Mask"));
        Assert.True(Active(missing, "Sprite_Mask"));

        GameStaticValue.m_IllustrationType = false;
        // Card 4 is collected, so inside the book this call would clear the mask. That it stays on
        // proves SetItem leaves it alone outside the book.
        missing.SetItem(Card(4, 1));
        Assert.True(Active(missing, "Sprite_Mask"));
    }

    [Fact]
    public void The_kind_cell_shows_its_count_and_a_tap_opens_the_detail_window_whatever_the_bag_type()
    {
        // With this type a backpack cell would select the card; the kind cell must open the window
        // all the same.
        GameStaticValue.m_BagType = 1;
        var cell = CardTemplates.NewKindCell(_root, "Kind");
        var card = Card(5, 6);
        cell.SetItem(card, 3);
        Assert.Equal("3", cell.m_lb_Count!.Text);
        Assert.True(Active(cell, "Star_High"));
        Tap(cell.View.Portrait!);
        Assert.Same(card, StateManager.m_item);
        Assert.True(StateManager._instance!.IsOpen);
    }

    [Fact]
    public void A_template_without_content_leaves_the_cell_empty_and_is_loaded_once_a_frame()
    {
        Host.Assets.RegisterTemplate(BackpackHandler.TemplateName, () => new GameObject("Empty"));
        // The cache is static, so a template already held there would be used instead of the empty
        // one registered above.
        BackpackHandler._cachedObj = null;
        var first = Cell(Card(1, 1), "First");
        var second = Cell(Card(2, 1), "Second");
        Assert.Null(first._groupRealHero);
        Assert.Null(second._groupRealHero);
        // Both cells were made without a frame in between, so the recorded frame is still the
        // current one.
        Assert.Equal(GameTime.FrameCount, BackpackHandler._lastCheckFrame);
        first.OnClickButton();   // no card view, no fault
    }

    [Fact]
    public void The_factory_finds_a_named_cell_and_turns_off_its_button_feedback()
    {
        var cell = CardTemplates.NewBackpackCell(_root, "Named");
        // Returns the cell that already hangs under the parent and builds none, which is why an
        // unknown name below gives null.
        Assert.Same(cell, BackpackHandler.CreateInstance(_root.Transform, "Named", 0));
        Assert.Null(cell.GetComponent<Button>()!.TweenTarget);
        Assert.NotNull(cell._groupRealHero);
        Assert.Null(BackpackHandler.CreateInstance(_root.Transform, "Nothing", 0));
    }

    [Fact]
    public void A_copy_of_a_shown_cell_rebuilds_and_shows_its_own_card()
    {
        var original = Cell(Card(1, 2), "Original");
        // The copy is taken after the original has built its view. If SetItem on the copy reused
        // that view, the original would show 2 as well.
        var copy = GameObject.Instantiate(original, _root.Transform);
        copy.SetItem(Card(2, 8));
        Assert.Equal("1", original.View.m_lb_ID!.Text);
        Assert.Equal("2", copy.View.m_lb_ID!.Text);
        Assert.NotSame(original.View, copy.View);
        Assert.True(Active(copy, "Star_High"));
        Assert.False(Active(original, "Star_High"));
    }
}
