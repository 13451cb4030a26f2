/*
 * Checks the pure layout arithmetic behind drawing, with no window: fitting the canvas into a
 * window and mapping the pointer back, intersecting nested clip rectangles, and cutting sprites
 * into sliced, filled or radial pieces. The expected values are worked out by hand from small
 * inputs. The classes share one xUnit collection, so they do not run in parallel with each other.
 */
using Starfall.Desktop.Rendering;
using Starfall.Engine.Rendering;

namespace Starfall.Desktop.Tests;

[Collection(InProcessCollection.Name)]
public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0.75f, 0, 0)]
    [InlineData(1080, 1920, 1.5f, 0, 0)]
    [InlineData(800, 900, 0.703125f, 146, 0)]   // bars left and right
    [InlineData(540, 600, 0.46875f, 101, 0)]
    [InlineData(720, 2000, 1f, 0, 360)]         // bars top and bottom
    public void Canvas_fits_centred_with_whole_pixel_offsets(int w, int h, float scale, float ox, float oy)
    {
        // The smaller of the two ratios wins: 800x900 gives min(800/720, 900/1280) = 0.703125, the
        // canvas is 506.25 wide, and half the remaining 293.75 is cut to 146.
        var v = Letterbox.Fit(w, h);
        Assert.Equal(scale, v.Scale, 5);
        Assert.Equal(ox, v.OffsetX);
        Assert.Equal(oy, v.OffsetY);
        var c = v.CanvasInWindow;
        Assert.True(c.Right <= w + 0.01f && c.Bottom <= h + 0.01f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 900)]
    [InlineData(720, 2000)]
    public void Pointer_maps_back_to_canvas_units(int w, int h)
    {
        var v = Letterbox.Fit(w, h);
        // A round trip through both mappings, so a scale or offset applied in only one direction
        // shows up.
        var (x, y) = v.ToCanvas(v.ToWindowX(360), v.ToWindowY(1000));
        Assert.Equal(360, x, 3);
        Assert.Equal(1000, y, 3);
        var (bx, _) = v.ToCanvas(0, 0);
        Assert.True(v.OffsetX == 0 ? bx == 0 : bx < 0);   // a click on the bar is outside the canvas
    }
}

[Collection(InProcessCollection.Name)]
public class ClipStackTests
{
    [Fact]
    public void Nested_clips_intersect_and_pop_back_to_the_outer_one()
    {
        var s = new ClipStack();
        s.Reset(new RectF(0, 0, 540, 960));
        s.Push(new RectF(100, 100, 300, 300));
        // x runs 250 to 400, cut by the outer right edge, and y runs 100 to 250, cut by the outer
        // top: 150 by 150.
        var inner = s.Push(new RectF(250, 50, 300, 200));
        Assert.Equal(new RectF(250, 100, 150, 150), inner);
        Assert.Equal(new RectF(100, 100, 300, 300), s.Pop());
        Assert.Equal(new RectF(0, 0, 540, 960), s.Pop());
    }

    [Fact]
    public void Unmatched_pop_keeps_the_base_clip()
    {
        var s = new ClipStack();
        s.Reset(new RectF(10, 0, 520, 960));
        // Nothing was pushed, so the base set by Reset must survive.
        s.Pop();
        Assert.Equal(new RectF(10, 0, 520, 960), s.Current);
    }

    [Fact]
    public void Disjoint_clip_is_empty_and_edges_round_to_pixels()
    {
        var s = new ClipStack();
        s.Reset(new RectF(0, 0, 100, 100));
        Assert.True(s.Push(new RectF(200, 200, 10, 10)).IsEmpty);
        // Without this pop the next clip would be intersected with the empty one and be empty too.
        s.Pop();
        // 10.4..20.6 rounds to 10..21: neighbouring clips that share an edge meet exactly.
        Assert.Equal(new RectF(10, 10, 11, 11), s.Push(new RectF(10.4f, 10.4f, 10.2f, 10.2f)));
    }

    [Fact]
    public void Deep_nesting_grows_the_stack()
    {
        var s = new ClipStack();
        s.Reset(new RectF(0, 0, 1000, 1000));
        for (int i = 0; i < 40; i++) s.Push(new RectF(i, i, 1000, 1000));
        // The last push starts at 39 while the base still ends at 1000, which leaves 961. Depth
        // counts the 40 pushes and not the base.
        Assert.Equal(new RectF(39, 39, 961, 961), s.Current);
        Assert.Equal(40, s.Depth);
    }
}

[Collection(InProcessCollection.Name)]
public class SpriteGeometryTests
{
    [Fact]
    public void Sliced_keeps_corners_and_stretches_the_middle()
    {
        Span<SpritePiece> p = stackalloc SpritePiece[9];
        // The borders are left 8, top 6, right 12, bottom 10. The pieces come row by row, so index
        // 4 is the centre and 8 the bottom-right corner, which starts at 210 - 12 = 198 and 120 -
        // 10 = 110.
        int n = SpriteGeometry.Sliced(new RectF(10, 20, 200, 100), 64, 48, new SliceBorder(8, 6, 12, 10), p);
        Assert.Equal(9, n);
        Assert.Equal(new SpritePiece(new RectF(0, 0, 8, 6), new RectF(10, 20, 8, 6)), p[0]);             // top-left corner
        Assert.Equal(new SpritePiece(new RectF(52, 38, 12, 10), new RectF(198, 110, 12, 10)), p[8]);     // bottom-right corner
        Assert.Equal(new SpritePiece(new RectF(8, 6, 44, 32), new RectF(18, 26, 180, 84)), p[4]);        // centre
        // The areas must add up to the whole destination.
        float area = 0;
        for (int i = 0; i < n; i++) area += p[i].Dest.W * p[i].Dest.H;
        Assert.Equal(200 * 100, area, 2);   // no gap, no overlap
    }

    [Fact]
    public void Sliced_smaller_than_its_borders_shrinks_them()
    {
        Span<SpritePiece> p = stackalloc SpritePiece[9];
        // Two columns remain in three rows, hence six pieces.
        int n = SpriteGeometry.Sliced(new RectF(0, 0, 10, 100), 40, 40, new SliceBorder(10, 10, 10, 10), p);
        // Width 10 < 20 of borders: each side gets 5, the centre column vanishes.
        Assert.Equal(6, n);
        Assert.All(p[..n].ToArray(), piece => Assert.True(piece.Dest.Right <= 10.001f));
        Assert.Equal(5, p[0].Dest.W, 3);
    }

    [Theory]
    [InlineData(FillDirection.Horizontal, 0.25f, 0, 0, 25, 40, 0, 0, 16, 32)]
    [InlineData(FillDirection.HorizontalReverse, 0.25f, 75, 0, 25, 40, 48, 0, 16, 32)]
    [InlineData(FillDirection.Vertical, 0.5f, 0, 20, 100, 20, 0, 16, 64, 16)]
    [InlineData(FillDirection.VerticalReverse, 0.5f, 0, 0, 100, 20, 0, 0, 64, 16)]
    [InlineData(FillDirection.Horizontal, 2f, 0, 0, 100, 40, 0, 0, 64, 32)]   // clamped
    public void Filled_cuts_source_and_destination_by_the_same_fraction(FillDirection d, float fill,
        float dx, float dy, float dw, float dh, float sx, float sy, float sw, float sh)
    {
        // Horizontal fills from the left and Vertical from the bottom; the reverse forms start at
        // the opposite edge. A reverse fill of 0.25 keeps the last quarter: 75 to 100 in the
        // destination and 48 to 64 in the source.
        var piece = SpriteGeometry.Filled(new RectF(0, 0, 100, 40), new RectF(0, 0, 64, 32), fill, d);
        Assert.Equal(new RectF(dx, dy, dw, dh), piece.Dest);
        Assert.Equal(new RectF(sx, sy, sw, sh), piece.Source);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.125f, 3)]      // centre, top middle, top-right corner
    [InlineData(0.25f, 4)]       // ... and the middle of the right edge
    [InlineData(1f, 7)]          // all four corners and back to the top
    public void Radial_fill_walks_the_edge_clockwise_from_the_top(float fill, int points)
    {
        // Eight slots hold the longest outline: the centre, the top middle, four corners and the
        // top middle again make seven.
        Span<(float U, float V)> p = stackalloc (float, float)[8];
        int n = SpriteGeometry.Radial(fill, p);
        Assert.Equal(points, n);
        // A quarter turn ends at the middle of the right edge; rounding absorbs the float error in
        // the angle.
        if (fill == 0.25f)
        {
            Assert.Equal((1f, 0.5f), (MathF.Round(p[n - 1].U, 4), MathF.Round(p[n - 1].V, 4)));
        }
    }
}
