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
}
