/*
 * Checks how the grid view sizes its pool of cells from the panel's clip region and then binds
 * items to that pool. A test builds a grid through the fixture, hands it content with SetContent
 * or Reposition, and reads the grid's own fields, the fills recorded in Calls and the sprites in
 * Drawn(). Layout comes first and content second, so a grid with a template holds an mItemCount of
 * -1 until content arrives. Cells measure 200 by 200, which the expected rows and columns build
 * on.
 */
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Views;

public class GridLayoutTests : GridFixture
{
    /// <summary>
    /// Rows run along the scroll axis: the view's length over 200, rounded up, plus one spare, so
    /// 700 gives 4 + 1 = 5. Soft edges do not shorten that axis: 820 gives 5 + 1 = 6, where 800
    /// would give 5. Columns round down after both soft edges are taken off: 630 - 2 * 20 = 590
    /// holds 2.
    /// </summary>
    [Theory]
    [InlineData(ScrollMovement.Vertical, 650f, 700f, 0, 0f, 5, 3)]
    [InlineData(ScrollMovement.Vertical, 650f, 700f, 2, 0f, 5, 2)]
    [InlineData(ScrollMovement.Vertical, 350f, 700f, 0, 0f, 5, 1)]
    [InlineData(ScrollMovement.Vertical, 630f, 700f, 0, 20f, 5, 2)]    // soft edges come off the cross size
    [InlineData(ScrollMovement.Horizontal, 700f, 650f, 0, 0f, 5, 3)]
    [InlineData(ScrollMovement.Horizontal, 820f, 440f, 0, 10f, 6, 2)]
    public void Rows_cover_the_view_plus_one_and_the_pool_is_rows_by_columns(ScrollMovement movement, float w, float h,
        int maxPerLine, float soft, int rows, int cols)
    {
        var clipping = soft > 0 ? PanelClipping.SoftClip : PanelClipping.ConstrainButDontClip;
        var g = Grid(movement, w, h, soft, x => x.maxPerLine = maxPerLine, clipping);

        Assert.Equal(rows, g.mRows);
        Assert.Equal(cols, g.mCols);
        // -1 stands for "no content yet" and differs from 0, which is content with no items.
        Assert.Equal(-1, g.mItemCount);
        Assert.Equal(Enumerable.Range(0, rows * cols).Select(i => "svi" + i.ToString("00")), g.mObjs.Select(o => o.GameObject.Name));
        Assert.All(g.mObjs, o => Assert.False(o.GameObject.ActiveSelf));
        Assert.False(g.templateObject!.ActiveSelf);
    }

    /// <summary>
    /// Each case breaks one precondition of the layout: a cell size of zero or less, a panel
    /// without clipping, or a movement with no single scroll axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f, ScrollMovement.Vertical, PanelClipping.SoftClip)]
    [InlineData(200f, -5f, ScrollMovement.Vertical, PanelClipping.SoftClip)]
    [InlineData(200f, 200f, ScrollMovement.Vertical, PanelClipping.None)]
    [InlineData(200f, 200f, ScrollMovement.Unrestricted, PanelClipping.SoftClip)]
    public void Without_a_usable_layout_set_content_shows_nothing_and_keeps_no_callback(float cw, float ch,
        ScrollMovement movement, PanelClipping clipping)
    {
        var g = Grid(movement, 650, 700, 0, x => { x.cellWidth = cw; x.cellHeight = ch; }, clipping);
        g.SetContent(10, Fill, false);
        Frames(1);

        Assert.Equal(0, g.mRows);
        Assert.Equal(-1, g.mItemCount);
        Assert.Null(g.onItemUpdate);
        // Index -1 is what a callback gets for a cell without an item, so only indexes from 0 up
        // count as fills.
        Assert.DoesNotContain(Calls, c => c.Index >= 0);
    }

    [Fact]
    public void Seven_items_three_a_row_make_three_rows_and_the_two_spare_cells_stay_hidden_and_unfilled()
    {
        var g = Filled(ScrollMovement.Vertical, 650, 700, 7);

        // 7 items at 3 a row round up to 3 rows, or 9 cells, which leaves 2 spare. The pool has 15
        // cells, so Skip(7) below also covers the 6 cells of the two rows that hold nothing.
        Assert.Equal(3, g.mTotalRows);
        Assert.Equal(Enumerable.Range(0, 7), Calls.Where(c => c.Index >= 0).Select(c => c.Index));
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i < 7), g.mObjs.Take(7).Select(o => o.GameObject.ActiveSelf));
        Assert.All(g.mObjs.Skip(7), o => Assert.False(o.GameObject.ActiveSelf));
        AssertShowsItemsInView(g, 7);
        Assert.Equal(7, Drawn().Count);
    }

    [Theory]
    [InlineData(ScrollMovement.Vertical, 650f, 720f)]
    [InlineData(ScrollMovement.Horizontal, 720f, 650f)]
    public void No_items_hide_every_cell_and_the_background_takes_the_visible_size(ScrollMovement movement, float w, float h)
    {
        Sprite? bg = null;
        var g = Grid(movement, w, h, 10, x =>
        {
            bg = new GameObject("Back", x.Transform).AddComponent<Sprite>();
            x.backgroundWidget = bg;
        });
        g.SetContent(0, Fill, false);
        Frames(1);

        Assert.All(g.mObjs, o => Assert.False(o.GameObject.ActiveSelf));
        Assert.Empty(Drawn());
        // Along the scroll axis the visible size is 720 less two soft edges of 10, so 700. Across
        // it the background keeps the full 650.
        var visible = movement == ScrollMovement.Vertical ? new Vector2(650, 700) : new Vector2(700, 650);
        Assert.True(bg!.GameObject.ActiveSelf);
        Assert.Equal(visible, bg.Size);
        Assert.Equal(Vector3.Zero, bg.Transform.LocalPosition);

        // No frame runs between this call and the checks, so SetContent itself has to resize the
        // background.
        g.SetContent(30, Fill, false);
        var long_ = movement == ScrollMovement.Vertical ? new Vector2(650, 2000) : new Vector2(2000, 650);
        Assert.Equal(long_, bg.Size);
        // The background is centred on the content: 2000 is 1300 longer than the view of 700, so
        // its middle moves half of that, 650, down or to the right.
        Assert.Equal(movement == ScrollMovement.Vertical ? new Vector3(0, -650, 0) : new Vector3(650, 0, 0), bg.Transform.LocalPosition);
    }

    [Fact]
    public void A_template_less_grid_uses_its_active_children_by_name_and_copies_the_first_for_the_rest()
    {
        var go = new GameObject("Grid", Root.Transform);
        go.AddComponent<Panel>().SetClipRegion(0, 0, 400, 600, PanelClipping.SoftClip);
        var grid = go.AddComponent<NewGridScrollView>();
        // With the softness at zero the full width of 400 counts, which gives 2 columns; any soft
        // edge would leave room for only one.
        grid.Panel!.ClipSoftness = Vector2.Zero;
        // The names are out of order on purpose, as cells are taken by name. "_hint" is active and
        // sized like the others, so only its name can keep it out; "off" is left out for being
        // inactive.
        foreach (var name in new[] { "c", "a", "_hint", "off", "b" })
        {
            var child = new GameObject(name, go.Transform);
            child.AddComponent<Sprite>().Size = new Vector2(Cell, Cell);
            if (name == "off") child.SetActive(false);
        }
        var seen = new List<(string, int)>();

        grid.Reposition((t, i) => seen.Add((t.GameObject.Name, i)));

        // The callback runs for all 4 * 2 = 8 pool cells. The three children count as items 0 to
        // 2, and the copies, named by their slot, get -1.
        Assert.Equal([("a", 0), ("b", 1), ("c", 2), ("svi03", -1), ("svi04", -1), ("svi05", -1), ("svi06", -1), ("svi07", -1)], seen);
        Assert.Equal(3, grid.mItemCount);
        Assert.Equal((4, 2), (grid.mRows, grid.mCols));
        Assert.Same(go.Transform.Find("a"), grid.mObjs[0]);
    }

    [Fact]
    public void A_template_less_grid_without_children_makes_a_hidden_unscaled_first_cell()
    {
        var go = new GameObject("Grid", Root.Transform) { Layer = 5 };
        go.AddComponent<Panel>().SetClipRegion(0, 0, 400, 600, PanelClipping.SoftClip);
        var grid = go.AddComponent<NewGridScrollView>();
        var made = new List<int>();

        // The callback runs for every cell made, although all of them stay hidden.
        grid.Reposition((t, i) => made.Add(i));

        var first = grid.mObjs[0];
        Assert.Equal("svi00", first.GameObject.Name);
        Assert.Same(go.Transform, first.Parent);
        Assert.Equal(Vector3.Zero, first.LocalScale);
        Assert.Equal(5, first.GameObject.Layer);
        Assert.Equal(grid.mRows * grid.mCols, made.Count);
        Assert.All(grid.mObjs, o => Assert.False(o.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_new_layout_keeps_the_pool_and_only_cuts_or_grows_it()
    {
        var g = Filled(ScrollMovement.Vertical, 650, 700, 40);
        var before = g.mObjs.ToArray();

        // A height of 300 needs 2 rows plus the spare, so the pool of 15 is cut to 9. The
        // survivors must be the same objects in the same order, and the old content is forgotten
        // (-1).
        g.Panel!.BaseClipRegion = new Vector4(0, 0, 650, 300);     // 3 rows of 3
        g.Reposition(null);
        Frames(1);
        Assert.Equal(before.Take(9), g.mObjs);
        Assert.All(before.Skip(9), o => Assert.True(o.GameObject.IsDestroyed));
        Assert.Equal(-1, g.mItemCount);

        g.Panel.BaseClipRegion = new Vector4(0, 0, 650, 900);      // 6 rows of 3
        g.Reposition(null);
        Assert.Equal(before.Take(9), g.mObjs.Take(9));
        Assert.Equal(18, g.mObjs.Length);
        // Added cells carry on the slot numbering, so 9 kept and 9 new ones end at svi17.
        Assert.Equal("svi17", g.mObjs[17].GameObject.Name);
    }

    [Fact]
    public void A_template_kept_outside_the_scene_still_gets_its_copies_under_the_grid()
    {
        // The template has no parent, so the copies cannot take theirs from it.
        var template = new GameObject("Loose");
        template.AddComponent<Sprite>().Size = new Vector2(Cell, Cell);
        var g = Grid(ScrollMovement.Vertical, 650, 700, 0, x => x.templateObject = template);

        Assert.All(g.mObjs, o => Assert.Same(g.Transform, o.Parent));
    }

    [Fact]
    public void Typed_callbacks_get_the_cells_component_and_skip_cells_without_one()
    {
        var g = Grid(ScrollMovement.Vertical, 650, 700);
        var typed = new List<(Sprite, int)>();
        g.SetContent<Sprite>(4, (s, i) => typed.Add((s, i)), false);
        Assert.Equal(Enumerable.Range(0, 4), typed.Select(t => t.Item2));
        Assert.Equal(g.mObjs.Take(4).Select(o => o.GetComponent<Sprite>()), typed.Select(t => t.Item1));

        int calls = 0;
        // The four filled cells carry a Sprite but no Label: the callback is skipped for them, and
        // the whole refill logs one warning rather than one per cell.
        g.UpdateContent<Label>((_, _) => calls++);
        Assert.Equal(0, calls);
        Assert.Single(Warnings, w => w.Contains("no Label"));
    }
}
