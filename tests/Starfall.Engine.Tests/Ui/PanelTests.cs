using System.Numerics;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Engine.Tests.Ui;

public class PanelTests : UiTest
{
    /// <summary>A 200 × 200 clip centred on the root; children 100 × 50.</summary>
    Panel ClipPanel(float offsetY = 0)
    {
        var panel = Add<Panel>(Root.Transform, "Clip");
        panel.Depth = 1;
        panel.SetClipRegion(0, 0, 200, 200);
        panel.ClipSoftness = Vector2.Zero;
        panel.ClipOffset = new Vector2(0, offsetY);
        return panel;
    }

    [Theory]
    [InlineData(0f, 0f, true, true)]       // inside
    [InlineData(0f, 300f, false, false)]   // far above the clip
    [InlineData(0f, 110f, true, false)]    // straddles the top edge: drawn (cut), but its centre is outside
    [InlineData(200f, 110f, true, true)]   // the clip offset moves the region up over it
    public void Children_outside_the_clip_are_neither_drawn_nor_hit(float offsetY, float childY, bool drawn, bool hitAtCentre)
    {
        var panel = ClipPanel(offsetY);
        var (child, _) = AddButton(panel.Transform, "child", 0, childY);
        Frames();

        Assert.Equal(drawn, SpritesNamed("child").Any());
        Assert.Equal(hitAtCentre ? child.GameObject : null, EventSystem.Raycast(C(0, childY)));
        if (drawn) Assert.Equal(new RectF(260, 540 - offsetY, 200, 200), SpritesNamed("child").Single().Clip);
    }

    [Fact]
    public void A_press_outside_the_clip_reaches_what_lies_below_instead()
    {
        var (under, underClicks) = AddButton(Root.Transform, "under", 0, 150, 300, 100);
        var panel = ClipPanel();
        var (hidden, hiddenClicks) = AddButton(panel.Transform, "hidden", 0, 150, 300, 100);
        Frames();

        PressMoveRelease(C(0, 150));

        Assert.Equal(0, hiddenClicks());
        Assert.Equal(1, underClicks());
        Assert.NotNull(hidden.Panel);
    }

    [Fact]
    public void Alpha_multiplies_down_nested_panels_and_depth_orders_them()
    {
        var outer = Add<Panel>(Root.Transform, "Outer");
        outer.Alpha = 0.5f;
        outer.Depth = 3;
        var inner = Add<Panel>(outer.Transform, "Inner");
        inner.Alpha = 0.5f;
        inner.Depth = 2;
        var a = AddSprite(inner.Transform, "a", 0, 0);
        a.Alpha = 0.8f;
        AddSprite(outer.Transform, "b", 0, 0);
        AddSprite(Root.Transform, "c", 0, 0, depth: 50);
        Frames();

        Assert.Equal(["c", "a", "b"], Renderer.Sprites.Select(s => s.Sprite));   // root (0), inner (2), outer (3)
        Assert.Equal(0.2f, SpritesNamed("a").Single().Color.A, 4);
        Assert.Equal(0.5f, SpritesNamed("b").Single().Color.A, 4);
    }

    [Theory]
    [InlineData("0,1,2,3")]                 // already in order
    [InlineData("3,1,2,1,0,3")]             // ties keep tree order
    [InlineData("5,-2,7,-2,5")]             // negative depths
    [InlineData("9000,-9000,0,9000,-9000")] // a range too wide for buckets
    public void Widgets_draw_by_depth_with_ties_in_tree_order_and_follow_later_changes(string depths)
    {
        var panel = ClipPanel();
        var d = depths.Split(',').Select(int.Parse).ToArray();
        var sprites = d.Select((depth, i) => AddSprite(panel.Transform, "w" + i, 0, 0, 10, 10, depth)).ToArray();
        Frames();
        var expected = Enumerable.Range(0, d.Length).OrderBy(i => d[i]).Select(i => "w" + i).ToArray();
        Assert.Equal(expected, Renderer.Sprites.Select(c => c.Sprite));

        // Next frame: the first widget goes on top, the last one is destroyed.
        sprites[0].Depth = d.Max() + 1;
        GameObject.Destroy(sprites[^1].GameObject);
        Frames(2);
        var after = Enumerable.Range(1, d.Length - 2).OrderBy(i => d[i]).Select(i => "w" + i).Append("w0").ToArray();
        Assert.Equal(after, Renderer.Sprites.Select(c => c.Sprite));
    }

    [Fact]
    public void Soft_edge_alpha_and_culling_follow_the_panel_when_only_the_panel_changes()
    {
        var panel = ClipPanel();
        panel.Clipping = PanelClipping.SoftClip;
        panel.ClipSoftness = new Vector2(10, 10);
        AddSprite(panel.Transform, "edge", 0, 95, 20, 4);   // 5 inside the top edge: a quarter of the fade
        AddSprite(panel.Transform, "out", 0, 115, 20, 4);   // above the clip
        Frames();
        float before = SpritesNamed("edge").Single().Color.A;
        bool outDrawnBefore = SpritesNamed("out").Any();

        panel.ClipOffset = new Vector2(0, 30);              // the region slides up over both
        panel.Alpha = 0.5f;
        Frames();

        Assert.Equal(0.25f, before, 3);
        Assert.False(outDrawnBefore);
        Assert.Equal(0.5f, SpritesNamed("edge").Single().Color.A, 3);      // fully inside now, at the panel's half alpha
        Assert.Equal(0.5f * 0.75f, SpritesNamed("out").Single().Color.A, 3);
    }
}
