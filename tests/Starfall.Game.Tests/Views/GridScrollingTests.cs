/*
 * Checks that scrolling moves a fixed pool of cells over a long list: a row that leaves the view
 * is refilled for the row that enters. Most tests build the grid with Long, move it by drag, wheel
 * or MoveRelative, and use AssertShowsItemsInView to compare the view with the items that belong
 * there. Home(g) must stay the same throughout, as scrolling may not displace the grid itself. The
 * later tests replace or refresh content in mid-scroll. Where exact positions matter,
 * DragEffect.None removes momentum.
 */
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Views;

public class GridScrollingTests : GridFixture
{
    /// <summary>
    /// The last of the 34 rows holds a single item, 99, so its other two cells stay empty.
    /// </summary>
    const int Items = 100;   // 34 rows of 3

    /// <summary>650 × 720 (vertical) or 720 × 650 (horizontal), soft edges of 10: 5 rows of 3 cells in the pool.</summary>
    NewGridScrollView Long(ScrollMovement movement, Action<NewGridScrollView>? setUp = null) => movement == ScrollMovement.Vertical
        ? Filled(movement, 650, 720, Items, 10, setUp)
        : Filled(movement, 720, 650, Items, 10, setUp);

    [Theory]
    [InlineData(ScrollMovement.Vertical)]
    [InlineData(ScrollMovement.Horizontal)]
    public void Drags_and_flings_keep_every_visible_item_in_its_place_with_a_fixed_pool(ScrollMovement movement)
    {
        var g = Long(movement);
        var pool = g.mObjs.ToArray();
        var home = Home(g);
        var homes = new List<Vector3>();
        AssertShowsItemsInView(g, Items);

        // The finger covers 15 * 45 = 675, and the view is checked after every step, not just at
        // the end.
        Drag(Forward(g, 45), 15, () => { homes.Add(Home(g)); AssertShowsItemsInView(g, Items); });
        Assert.InRange(Scrolled(g), 675f, 800f);   // the finger's way plus what its speed carries on
        Frames(1);
        AssertShowsItemsInView(g, Items);

        Drag(Forward(g, 120), 6);           // a fling: momentum carries on after the release
        float atRelease = Scrolled(g);
        for (int i = 0; i < 40; i++) { Frames(1); homes.Add(Home(g)); AssertShowsItemsInView(g, Items); }
        Assert.True(Scrolled(g) > atRelease + 30, $"fling stopped at {Scrolled(g)} from {atRelease}");

        Drag(Forward(g, -150), 8);          // back towards the start
        Frames(40);
        AssertShowsItemsInView(g, Items);

        Assert.Equal(pool, g.mObjs);
        Assert.Equal(pool.Length + 1, g.Transform.ChildCount);   // the cells and the hidden template, nothing made
        Assert.All(homes, h => Assert.True(Vector3.Distance(home, h) < 0.01f, $"home moved to {h}"));
        Assert.DoesNotContain(Calls, c => c.Index >= Items);
    }

    [Theory]
    [InlineData(ScrollMovement.Vertical)]
    [InlineData(ScrollMovement.Horizontal)]
    public void Scrolling_a_row_and_a_half_refills_only_the_row_that_enters_with_the_cells_of_the_row_that_left(ScrollMovement movement)
    {
        var g = Long(movement, x => x.DragEffect = DragEffect.None);
        var slotOfItem0 = g.mObjs[0];
        Calls.Clear();

        // 10 * 30 = 300 is a row and a half. Row 0 has left, and the pool of 5 rows now covers
        // rows 1 to 5, so only row 5 with items 15 to 17 is filled. Item 15 takes over the slot of
        // item 0, as 15 % 15 = 0. No frame runs before the check, so the refill happens during the
        // drag.
        Drag(Forward(g, 30), 10);
        Assert.Equal([15, 16, 17], Calls.Select(c => c.Index));
        Assert.Same(slotOfItem0, Calls[0].Cell);
        Assert.Equal(15, ItemOf(slotOfItem0));
        Frames(1);
        AssertShowsItemsInView(g, Items);

        Calls.Clear();
        Drag(Forward(g, -30), 10);
        Assert.Equal([0, 1, 2], Calls.Select(c => c.Index));
        Assert.Same(slotOfItem0, Calls[0].Cell);
        Frames(1);
        AssertShowsItemsInView(g, Items);
    }

    [Theory]
    [InlineData(ScrollMovement.Vertical)]
    [InlineData(ScrollMovement.Horizontal)]
    public void A_fling_to_the_end_shows_the_last_items_and_stops_inside_the_content(ScrollMovement movement)
    {
        var g = Long(movement);
        for (int i = 0; i < 6; i++) { Drag(Forward(g, 200), 4); Frames(10); }
        Frames(60);

        Assert.Equal(34 * Cell - 700, Scrolled(g), 1);
        // 6100 / 200 = 30.5 would make row 30 the first, but the 5 pool rows must end on the last
        // of 34, so the first row stops at 29.
        Assert.Equal(29, g.mCurrentRow);
        AssertShowsItemsInView(g, Items);
        Assert.Contains(99, Drawn().Keys);
    }

    [Fact]
    public void The_wheel_scrolls_the_grid_and_recycles_rows()
    {
        var g = Long(ScrollMovement.Vertical);
        EventSystem.Input.SetPointer(new Vector2(360, 640), false);
        EventSystem.Input.AddWheel(-10);
        Frames(60);

        Assert.True(Scrolled(g) > 400);
        AssertShowsItemsInView(g, Items);
    }

    /// <summary>
    /// 30 items make 10 rows, so the furthest scroll is 2000 - 700 = 1300. 5 items need only 400
    /// and fit the view, which leaves 0. 60 items reach 4000 - 700 = 3300, so 900 is still valid.
    /// </summary>
    public static TheoryData<ScrollMovement, float, int, float> Shrinks => new()
    {
        // movement, scrolled by, new count, scrolled afterwards (the end meets the end of the view)
        { ScrollMovement.Vertical, 4000f, 30, 10 * Cell - 700 },
        { ScrollMovement.Horizontal, 4000f, 30, 10 * Cell - 700 },
        { ScrollMovement.Vertical, 4000f, 5, 0f },                 // now shorter than the view: back to the start
        { ScrollMovement.Vertical, 900f, 60, 900f },               // still inside: stays put
        { ScrollMovement.Horizontal, 900f, 60, 900f },
        { ScrollMovement.Vertical, -80f, 60, 0f },                 // pulled past the start: back to it
        { ScrollMovement.Horizontal, -80f, 60, 0f },
    };

    [Theory]
    [MemberData(nameof(Shrinks))]
    public void Keeping_the_position_pulls_the_content_back_inside_its_new_size(ScrollMovement movement, float by,
        int count, float after)
    {
        // Without this the panel could pull the content back by itself, and the start at -80 would
        // be gone before the new content arrives.
        var g = Long(movement, x => x.RestrictWithinPanel = false);
        var home = Home(g);
        // Scrolling forward moves the content up when vertical but to the left when horizontal,
        // hence the two signs.
        g.MoveRelative(movement == ScrollMovement.Vertical ? new Vector3(0, by, 0) : new Vector3(-by, 0, 0));
        Frames(1);
        Assert.Equal(by, Scrolled(g), 1);

        Calls.Clear();
        g.SetContent(count, Fill, true);
        var spring = g.GetComponent<SpringPosition>();
        // The pattern also accepts a grid that has no spring component at all.
        if (after == by) Assert.False(spring is { Enabled: true });
        else
        {
            Assert.True(spring is { Enabled: true, Strength: 13f });
            Frames(1);
            AssertShowsItemsInView(g, count);   // on the way back, too
        }
        Frames(60);

        Assert.Equal(after, Scrolled(g), 1);
        Assert.True(Vector3.Distance(home, Home(g)) < 0.01f);
        AssertShowsItemsInView(g, count);
        // Calls was cleared before the content changed, so an index from the old, longer list
        // would show up here.
        Assert.DoesNotContain(Calls, c => c.Index >= count);
    }

    [Fact]
    public void New_content_without_keeping_the_position_starts_at_the_top_even_while_a_spring_runs()
    {
        var g = Long(ScrollMovement.Vertical);
        var home = Home(g);
        // Only two frames follow the fling, so the content is still moving when it is replaced.
        // SetContent has to stop that motion, or the 30 frames after it would carry the view off
        // the top.
        Drag(Forward(g, 200), 3);
        Frames(2);
        g.SetContent(50, Fill, false);
        Frames(30);

        Assert.Equal(0f, Scrolled(g), 3);
        Assert.Equal(home, Home(g));
        Assert.Equal(0, g.mCurrentRow);
        AssertShowsItemsInView(g, 50);
    }

    [Fact]
    public void Update_content_refills_the_placed_cells_without_moving_them()
    {
        var g = Long(ScrollMovement.Vertical, x => x.DragEffect = DragEffect.None);
        Drag(Forward(g, 50), 10);
        var places = g.mObjs.Select(o => o.LocalPosition).ToArray();
        var seen = new List<int>();

        g.UpdateContent((_, i) => seen.Add(i));

        // 10 * 50 = 500 is 2.5 rows, so the first row is 2 and the items are 6 to 20. They come in
        // item order, although items 15 to 20 sit in the first slots of the pool.
        Assert.Equal(Enumerable.Range(g.mCurrentRow * 3, 15), seen);
        Assert.Equal(places, g.mObjs.Select(o => o.LocalPosition));
    }
}
