using System.Numerics;
using Starfall.Engine.Ui;

namespace Starfall.Engine.Tests.Ui;

public class ScrollViewTests : UiTest
{
    /// <summary>A 400 × 400 vertical list at the canvas centre with cells 80 high from its top edge down.</summary>
    ScrollView List(int cells)
    {
        var panel = Add<Panel>(Root.Transform, "List");
        panel.SetClipRegion(0, 0, 400, 400);
        panel.ClipSoftness = Vector2.Zero;
        var scroll = panel.GameObject.AddComponent<ScrollView>();
        for (int i = 0; i < cells; i++) AddButton(panel.Transform, "cell" + i, 0, 160 - i * 80, 380, 80);
        Frames();
        return scroll;
    }

    [Fact]
    public void Content_pulled_past_its_start_follows_at_half_speed_and_springs_back_exponentially()
    {
        var scroll = List(10);
        var t = scroll.Transform;

        PressMoveRelease(C(0, 0), new Vector2(0, 25), new Vector2(0, 25), new Vector2(0, 25), new Vector2(0, 25));
        float pulled = t.LocalPosition.Y;
        var remaining = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            Frames();
            remaining.Add(-t.LocalPosition.Y);
        }

        Assert.InRange(pulled, -70f, -55f);                          // the finger went 100 down
        Assert.Equal(0f, t.LocalPosition.Y, 3);
        Assert.Equal(0f, scroll.Panel!.ClipOffset.Y, 3);              // the clip followed the spring
        Assert.Equal(Vector3.Zero, scroll.CalculateConstrainOffset());
        float ratio = MathF.Exp(-scroll.SpringStrength * Dt);
        for (int i = 1; i < 10; i++) Assert.Equal(ratio, remaining[i] / remaining[i - 1], 3);
    }

    [Fact]
    public void A_flick_carries_on_with_decaying_momentum_as_far_as_the_momentum_law_says()
    {
        var scroll = List(50);
        var t = scroll.Transform;

        var p = C(0, 0);
        Pointer(p, true);
        for (int i = 0; i < 6; i++) Pointer(p += new Vector2(0, -30), true);   // 30 units up a frame
        float dragged = t.LocalPosition.Y;
        Pointer(p, false);
        float atRelease = t.LocalPosition.Y;                                    // the release frame already moved once
        float m0 = scroll.CurrentMomentum.Y;
        float expectedTravel = scroll.MomentumAmount * ScrollView.MomentumTravel * m0;
        var momenta = new List<float> { m0 };
        for (int i = 0; i < 180; i++)
        {
            Frames();
            momenta.Add(scroll.CurrentMomentum.Y);
        }

        Assert.Equal(180f, dragged, 1);
        Assert.True(atRelease > dragged && m0 > 0);
        for (int i = 1; i < momenta.Count; i++)
            Assert.True(momenta[i] < momenta[i - 1] || momenta[i] == 0, $"momentum rose at frame {i}");
        Assert.Equal(0f, momenta[^1]);
        Assert.InRange(t.LocalPosition.Y - atRelease, expectedTravel - 0.51f, expectedTravel);   // it stops with under half a unit to go
        Assert.InRange(expectedTravel, 120f, 220f);                       // about the finger's speed / 9
    }

    [Theory]
    [InlineData(-1f, 90f)]
    [InlineData(-2f, 180f)]
    [InlineData(1f, 0f)]      // scrolling up at the start overshoots and springs back
    [InlineData(-60f, 3600f)] // far past the end: stops at the last cell (4000 tall content, 400 view)
    public void The_wheel_scrolls_by_its_step_and_stays_inside_the_bounds(float notches, float expectedY)
    {
        var scroll = List(50);
        EventSystem.Input.SetPointer(C(0, 0), false);
        EventSystem.Input.AddWheel(notches);
        for (int i = 0; i < 240; i++) Frames();

        Assert.Equal(expectedY, scroll.Transform.LocalPosition.Y, 0);
        Assert.Equal(Vector3.Zero, scroll.CurrentMomentum);
    }

    [Fact]
    public void Set_drag_amount_places_the_content_and_the_scroll_bar_follows()
    {
        var scroll = List(50);
        var barGo = new GameObject("Bar", Root.Transform);
        var track = AddSprite(barGo.Transform, "track", 0, 0, 10, 400);
        var thumb = AddSprite(barGo.Transform, "thumb", 0, 0, 10, 40);
        var bar = barGo.AddComponent<ScrollBar>();
        bar.Background = track;
        bar.Foreground = thumb;
        scroll.VerticalScrollBar = bar;

        scroll.SetDragAmount(0f, 0.5f, true);
        Frames();

        Assert.Equal(1800f, scroll.Transform.LocalPosition.Y, 2);   // halfway through 3600 of scrolling
        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Equal(0.1f, bar.BarSize, 3);                         // 400 of 4000 is visible
        Assert.Equal(0f, thumb.Transform.LocalPosition.Y, 2);       // the thumb sits in the middle of the track
        Assert.Equal(40f, thumb.Height, 2);
    }
}
