/*
 * Checks three behaviours on top of plain scrolling: endless looping, springing to whole rows
 * after a drag, and bending rows along a curve. Loop and Aligned build the grids, Drag and Frames
 * move them, and the checks compare Scrolled(g), mLastDraggedRow and the drawn items.
 * DragEffect.None is set where a drag must end exactly where the finger stopped; the fling tests
 * leave momentum on. Looping content is laid out as three pages, and the view is shifted by a page
 * near the ends, so scroll positions stay bounded while the items go round.
 */
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Views;

public class GridLoopAlignCurveTests : GridFixture
{
    /// <summary>400 × 600 without soft edges: a pool of 4 rows by 2 over 5 looping items.</summary>
    NewGridScrollView Loop(int count = 5, Action<NewGridScrollView>? setUp = null) => Filled(ScrollMovement.Vertical, 400, 600, count, 0,
        x => { x.looping = true; x.DragEffect = DragEffect.None; setUp?.Invoke(x); });

    /// <summary>Drawn items in reading order: rows from the top, left to right.</summary>
    List<int> ReadingOrder() => Renderer.Sprites.Where(s => s.Sprite!.StartsWith("item"))
        .OrderBy(s => MathF.Round(s.Rect.Y)).ThenBy(s => s.Rect.X).Select(s => int.Parse(s.Sprite![4..])).ToList();

    [Fact]
    public void Looping_opens_one_page_in_with_item_0_in_the_first_visible_row()
    {
        // A page is the pool of 4 * 2 = 8 cells, and three pages make 24. The view opens one page
        // in, at 4 * 200 = 800. Item 0 sits in cell 8, which puts item 2 in cell 0, since (2 + 8)
        // % 5 = 0. Three visible rows of two then read 0 to 4 and 0 again.
        var g = Loop();

        Assert.Equal((4, 2), (g.mRows, g.mCols));
        Assert.Equal(2, g.mLoopIndex);
        Assert.Equal(24, g.mItemCount);
        Assert.Equal(new Vector2(0, -800), g.Panel!.ClipOffset);
        Assert.Equal(new Vector3(0, 800, 0), g.Transform.LocalPosition);
        Assert.Equal([0, 1, 2, 3, 4, 0], ReadingOrder());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]     // past the end of the middle page: the window shifts back a page
    [InlineData(11)]
    [InlineData(-1)]
    [InlineData(-7)]
    public void Dragging_whole_rows_on_a_loop_shows_the_items_that_follow_round_and_round(int rows)
    {
        var g = Loop();
        var home = Home(g);
        // Four steps of 50 make one row of 200. The check inside the drag also runs on the step
        // where a page shift happens, so a jump of the grid on screen would show.
        int steps = Math.Abs(rows) * 4;
        Drag(Forward(g, 50 * Math.Sign(rows)), steps, () => Assert.True(Vector3.Distance(home, Home(g)) < 0.01f));
        Frames(1);

        // Each row moves on by two items. The added 5 keeps the remainder positive: for -7 rows,
        // -14 % 5 is -4, and -4 + 5 = 1.
        int top = ((2 * rows) % 5 + 5) % 5;
        Assert.Equal(Enumerable.Range(top, 6).Select(i => i % 5), ReadingOrder());
        // Three pages of 4 rows are 2400 long, so with a view of 600 the scroll stays between 0
        // and 1800.
        Assert.InRange(Scrolled(g), 0f, 3 * 4 * Cell - 600);   // always inside the three pages
    }

    [Fact]
    public void Looping_with_no_items_shows_nothing_and_scrolling_it_is_harmless()
    {
        var g = Loop(0);
        Drag(Forward(g, 80), 6);
        Frames(5);

        Assert.Equal(0, g.mLoopCount);
        Assert.All(g.mObjs, o => Assert.False(o.GameObject.ActiveSelf));
        Assert.Empty(Drawn());
    }

    /// <summary>650 × 720 with soft edges of 10, 100 items in rows of 3, no momentum, aligned with the given threshold.</summary>
    NewGridScrollView Aligned(float threshold, List<(int Item, string Cell)>? reports = null, bool momentum = false) =>
        Filled(ScrollMovement.Vertical, 650, 720, 100, 10, x =>
        {
            // The callback is set up before the content arrives, so the report for the first row
            // is caught as well.
            x.alignThreshold = threshold;
            if (!momentum) x.DragEffect = DragEffect.None;
            if (reports is not null) x.onItemAligned = (t, i) => reports.Add((i, t.GameObject.Name));
        });

    [Theory]
    [InlineData(40f, 4)]      // 3.2 rows after resting on 3: past the threshold, on to 4
    [InlineData(12f, 3)]      // 3.06: stays
    [InlineData(-40f, 2)]
    [InlineData(-12f, 3)]
    [InlineData(110f, 4)]     // 3.55 rounds to 4 anyway
    public void After_a_drag_the_content_springs_to_a_whole_row_and_the_threshold_breaks_ties_with_the_last_row(float more, int row)
    {
        // The first drag of 12 * 50 = 600 comes to rest on row 3, which becomes the row to compare
        // with. The second is a single step: 640 / 200 = 3.2 would round back to 3, but it is 0.2
        // past the last row and over the threshold of 0.1, so it goes on to 4.
        var g = Aligned(0.1f);
        Drag(Forward(g, 50), 12);
        Frames(30);
        Assert.Equal(3, g.mLastDraggedRow);
        Assert.Equal(600f, Scrolled(g), 2);

        Drag(Forward(g, more), 1);
        Assert.Equal(row, g.mLastDraggedRow);
        // The spring is checked before any frame runs, so the release itself has to start it.
        Assert.True(g.GetComponent<SpringPosition>() is { Enabled: true, Strength: 8f });
        Frames(40);

        Assert.Equal(row * Cell, Scrolled(g), 2);
        AssertShowsItemsInView(g, 100);
    }

    [Fact]
    public void A_zero_threshold_leaves_the_drag_where_it_stopped()
    {
        var g = Aligned(0f);
        // 13 * 50 = 650 is 3.25 rows, a place where any alignment would move the content. The null
        // handler shows that none is hooked up.
        Drag(Forward(g, 50), 13);
        Frames(30);

        Assert.Equal(650f, Scrolled(g), 2);
        Assert.Null(g.OnDragFinished);
    }

    [Fact]
    public void Alignment_reports_the_first_item_of_the_row_it_rests_on_and_never_an_item_that_is_not_there()
    {
        var reports = new List<(int, string)>();
        var g = Aligned(0.1f, reports);
        Assert.Equal([(0, "svi00")], reports);              // new content reports its first row

        Drag(Forward(g, 50), 20);                              // 5 rows
        Frames(40);
        // Row 5 starts with item 5 * 3 = 15, and 15 % 15 = 0 is its slot in the pool.
        Assert.Equal((15, "svi00"), reports[^1]);               // item 15 reuses the first slot of a 15-cell pool

        reports.Clear();
        // Empty content has no first item, so the report that new content otherwise makes must not
        // come.
        g.SetContent(0, Fill, false);
        Assert.Empty(reports);
    }

    [Fact]
    public void A_fling_with_momentum_aligns_where_the_momentum_would_carry_it_and_no_further_than_the_last_row()
    {
        var g = Aligned(0.1f, momentum: true);
        Drag(Forward(g, 150), 4);
        float atRelease = Scrolled(g);
        Frames(60);
        Assert.True(Scrolled(g) > atRelease);
        Assert.Equal(g.mLastDraggedRow * Cell, Scrolled(g), 2);
        Assert.Equal(Vector3.Zero, g.CurrentMomentum);

        // The flings add up to 8 * 3 * 300 = 7200, which is more than the content can scroll, so
        // the target row has to be capped.
        for (int i = 0; i < 8; i++) { Drag(Forward(g, 300), 3); Frames(5); }
        Frames(60);
        Assert.Equal(31, g.mLastDraggedRow);                   // 34 rows less the 3 whole rows in view
        // Row 31 lies at 6200, 100 beyond the 6800 - 700 = 6100 where unaligned content ends,
        // because alignment rests on whole rows only.
        Assert.Equal(31 * Cell, Scrolled(g), 2);
        AssertShowsItemsInView(g, 100);
    }

    [Fact]
    public void A_looping_fling_that_crosses_a_page_keeps_its_aim_and_reports_the_item_at_the_top()
    {
        var reports = new List<(int Item, string Cell)>();
        var g = Loop(5, x => { x.alignThreshold = 0.1f; x.DragEffect = DragEffect.MomentumAndSpring; x.onItemAligned = (t, i) => reports.Add((i, t.GameObject.Name)); });
        var home = Home(g);
        Drag(Forward(g, 100), 10);                             // 5 rows: a page shift happens on the way
        Frames(60);

        Assert.True(Vector3.Distance(home, Home(g)) < 0.01f);
        Assert.Equal(0f, Scrolled(g) % Cell, 2);
        int top = ReadingOrder()[0];
        // Reports carry the item number, 0 to 4, and not the cell's running index over the three
        // pages.
        Assert.Equal(top, reports[^1].Item);
        // The target row must move along with a page shift; otherwise it would be 4 rows, or 800,
        // away from the scroll position.
        Assert.Equal(g.mLastDraggedRow * Cell, Scrolled(g), 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(2.5f)]
    public void Curved_rows_bend_more_the_further_they_are_from_the_apex_and_the_apex_row_stays(float peak)
    {
        var g = Filled(ScrollMovement.Vertical, 400, 600, 40, 0, x => x.curvePeak = peak);
        // With q = 200 this is the radius of a circle that rises 2q * peak over a half chord of
        // 2q, from r = (c² + s²) / 2s. A peak of 1 gives 400, 2.5 gives 500 + 80 = 580, and -1
        // gives -400, so the sign tells the side.
        float q = (600 + Cell) / 4;
        Assert.Equal(q * peak + q / peak, g.mCurveRadius, 3);

        Drag(Forward(g, 25), 4);                                // the apex row is now 100 off the centre
        Frames(1);
        var centre = g.Panel!.BaseClipRegion.Y + g.Panel.ClipOffset.Y;
        var rows = g.mObjs.Where(o => o.GameObject.ActiveSelf).GroupBy(o => o.LocalPosition.Y)
            .Select(r => (D: r.Key - centre, X: r.Min(o => o.LocalPosition.X), Gap: r.Max(o => o.LocalPosition.X) - r.Min(o => o.LocalPosition.X)))
            .Where(r => MathF.Abs(r.D) <= (600 + Cell) / 2).OrderBy(r => MathF.Abs(r.D)).ToList();

        Assert.True(rows.Count >= 4);
        Assert.All(rows, r => Assert.Equal(Cell, r.Gap, 3));                 // a row keeps its cell spacing
        // The sign of the peak turns a bend to either side into a positive distance, so one
        // comparison serves all cases.
        float bend(float x) => (x - g.mOffsetLeft) * MathF.Sign(peak);
        for (int i = 1; i < rows.Count; i++) Assert.True(bend(rows[i].X) >= bend(rows[i - 1].X) - 0.01f);
        Assert.True(bend(rows[^1].X) > 1f);
        // Rows the same distance above and below bend alike.
        var pairs = rows.GroupBy(r => MathF.Round(MathF.Abs(r.D))).Where(p => p.Count() == 2);
        Assert.All(pairs, p => Assert.Equal(p.First().X, p.Last().X, 2));
    }

    [Fact]
    public void The_curve_apex_shifts_along_the_axis_with_its_offset()
    {
        var g = Filled(ScrollMovement.Vertical, 400, 600, 40, 0,
            x => { x.curvePeak = 0.5f; x.curveOffset = 0.5f; x.DragEffect = DragEffect.None; });
        // Here r = 100 + 400 = 500, and min(500 - 400, 400) * 0.5 = 50 is how far the apex moves.
        // The drag of 2 * 25 then brings a row exactly there, and that row must show no bend.
        float q = 200f, r = q * 0.5f + q / 0.5f;
        Assert.Equal(MathF.Min(r - 2 * q, 2 * q) * 0.5f, g.mCurveOffset, 3);
        Drag(Forward(g, 25), 2);                                // a row now lies 50 off the centre, at the apex

        var centre = g.Panel!.BaseClipRegion.Y + g.Panel.ClipOffset.Y;
        var apex = g.mObjs.Where(o => o.GameObject.ActiveSelf).MinBy(o => MathF.Abs(o.LocalPosition.Y - centre - g.mCurveOffset))!;
        Assert.Equal(g.mCurveOffset, apex.LocalPosition.Y - centre, 2);
        Assert.Equal(g.mOffsetLeft, apex.LocalPosition.X, 2);
    }
}
