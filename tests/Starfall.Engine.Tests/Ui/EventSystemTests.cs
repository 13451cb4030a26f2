/*
 * Checks how EventSystem picks the object under the pointer and what a press turns into: a click,
 * a drag, or down and up calls on the pressed object. Tests build overlapping buttons or a small
 * list under Root, run a frame so the tree is up to date, then play a pointer path and compare
 * click counters or logs. The input queue is tested too, with a tap and a key that arrive between
 * two frames.
 */
using System.Numerics;
using Starfall.Engine.Ui;

namespace Starfall.Engine.Tests.Ui;

public class EventSystemTests : UiTest
{
    [Theory]
    [InlineData(5, 1, null, null, "a")]   // same panel: higher widget depth wins
    [InlineData(1, 1, null, null, "b")]   // equal depth: later in the tree wins
    [InlineData(1, 9, 2, 0, "a")]         // a higher panel beats any widget depth
    [InlineData(9, 1, 0, 0, "b")]         // equal panel depths: the later panel draws (and hits) on top
    public void A_press_goes_to_the_topmost_collider_by_panel_depth_widget_depth_and_tree_order(
        int depthA, int depthB, int? panelA, int? panelB, string expected)
    {
        // With null panel depths both buttons stay directly under the root and compete by widget
        // depth alone. Otherwise each gets its own panel, PA before PB in the tree.
        Transform parentA = Root.Transform, parentB = Root.Transform;
        if (panelA is int da && panelB is int db)
        {
            var pa = Add<Panel>(Root.Transform, "PA");
            pa.Depth = da;
            var pb = Add<Panel>(Root.Transform, "PB");
            pb.Depth = db;
            (parentA, parentB) = (pa.Transform, pb.Transform);
        }
        var (_, clicksA) = AddButton(parentA, "a", 0, 0, depth: depthA);
        var (_, clicksB) = AddButton(parentB, "b", 20, 10, depth: depthB);
        Frames();

        // The point is halfway between the two button centres, (0, 0) and (20, 10), so both
        // colliders contain it and the order alone decides.
        PressMoveRelease(C(10, 5));

        Assert.Equal(expected == "a" ? (1, 0) : (0, 1), (clicksA(), clicksB()));
    }

    [Fact]
    public void A_collider_without_a_widget_takes_the_depth_of_the_widgets_below_it()
    {
        // The holder has a collider but no widget, so its depth must come from the art below it: 7
        // beats the cover's 3. Counted as 0 it would lose, as the cover is also later in the tree.
        var holder = Add<BoxCollider>(Root.Transform, "holder");
        holder.Size = new Vector2(100, 50);
        AddSprite(holder.Transform, "art", 0, 0, depth: 7);
        AddSprite(Root.Transform, "cover", 0, 0, depth: 3).GameObject.AddComponent<BoxCollider>();
        Frames();

        Assert.Equal(holder.GameObject, EventSystem.Raycast(C(0, 0)));
    }

    [Fact]
    public void Disabled_colliders_and_hidden_widgets_are_not_hit()
    {
        var (top, _) = AddButton(Root.Transform, "top", 0, 0, depth: 5);
        var (below, belowClicks) = AddButton(Root.Transform, "below", 0, 0, depth: 1);
        Frames();

        // Three presses at one point: the first passes the disabled collider and the second the
        // hidden widget, both reaching the lower button. For the third, top is still hidden and
        // below is inactive, so nothing is clicked and the count stays 2.
        top.GetComponent<BoxCollider>()!.Enabled = false;
        PressMoveRelease(C(0, 0));
        top.GetComponent<BoxCollider>()!.Enabled = true;
        top.Visible = false;
        PressMoveRelease(C(0, 0));
        below.GameObject.SetActive(false);
        PressMoveRelease(C(0, 0));

        Assert.Equal(2, belowClicks());
    }

    /// <summary>A vertical list over the whole canvas with one cell; the finger starts on the cell.</summary>
    [Theory]
    [InlineData(0f, 1, 0f)]       // a tap clicks
    [InlineData(6f, 1, 0f)]       // a wobble under the drag distance still clicks
    [InlineData(40f, 0, 40f)]     // a drag moves the list and the cell under the finger is not clicked
    [InlineData(-40f, 0, 0f)]     // there and back: still a drag, no click
    public void A_press_that_becomes_a_drag_moves_the_list_and_does_not_click_its_cell(float moveUp, int clicks, float travelled)
    {
        var list = Add<Panel>(Root.Transform, "List");
        list.SetClipRegion(0, 0, 400, 400);
        list.ClipSoftness = Vector2.Zero;
        var scroll = list.GameObject.AddComponent<ScrollView>();
        // With no restriction and no drag effect, nothing moves the list after release, so its
        // final position is exactly the distance dragged.
        scroll.RestrictWithinPanel = false;
        scroll.DragEffect = DragEffect.None;
        var (_, cellClicks) = AddButton(list.Transform, "cell", 0, 0);
        // Reaches about 1000 units below the cell, which makes the content much taller than the
        // 400-high clip.
        AddSprite(list.Transform, "tall", 0, -1000, 10, 10);
        Frames();

        // Canvas y grows downwards, so an upward move is negative. 40 becomes two steps of -20 and
        // leaves the list 40 higher; -40 becomes -40 then +40, which ends where it began but has
        // passed the drag distance on the way.
        var moves = moveUp >= 0
            ? new[] { new Vector2(0, -moveUp / 2), new Vector2(0, -moveUp / 2) }
            : [new Vector2(0, moveUp), new Vector2(0, -moveUp)];
        PressMoveRelease(C(0, 0), moves);

        Assert.Equal(clicks, cellClicks());
        Assert.Equal(travelled, list.Transform.LocalPosition.Y, 3);
        Assert.Equal(-list.Transform.LocalPosition.Y, list.ClipOffset.Y, 3);   // the clip stays put on the canvas
    }

    [Fact]
    public void The_pressed_object_keeps_the_pointer_until_release_wherever_it_goes()
    {
        var (a, aClicks) = AddButton(Root.Transform, "a", -200, 0);
        var (b, bClicks) = AddButton(Root.Transform, "b", 200, 0);
        var downs = new List<string>();
        var ups = new List<string>();
        a.GameObject.AddComponent<PressProbe>().Log = (downs, ups);
        b.GameObject.AddComponent<PressProbe>().Log = (downs, ups);
        Frames();

        // The one move of 400 goes from the centre of a to the centre of b. Both probes write to
        // the same lists, so a down or up delivered to b would show there.
        PressMoveRelease(C(-200, 0), new Vector2(400, 0));

        Assert.Equal(["a"], downs);
        Assert.Equal(["a"], ups);
        Assert.Equal((0, 0), (aClicks(), bClicks()));
    }

    [Fact]
    public void A_tap_between_two_frames_is_not_lost_and_escape_runs_the_back_handlers()
    {
        var (_, clicks) = AddButton(Root.Transform, "a", 0, 0);
        int back = 0;
        EventSystem.OnBack.Add(() => back++);
        Frames();

        // Press, release and key all arrive before a frame runs. Reading just the latest pointer
        // state would show a released pointer and miss the tap.
        EventSystem.Input.SetPointer(C(0, 0), true);
        EventSystem.Input.SetPointer(C(0, 0), false);
        EventSystem.Input.PressKey(UiKey.Escape);
        Frames();
        bool seenLater = EventSystem.Input.GetKeyDown(UiKey.Escape);
        Frames();

        Assert.Equal(1, clicks());
        Assert.Equal(1, back);
        Assert.True(seenLater);                                   // the whole frame sees the key...
        Assert.False(EventSystem.Input.GetKeyDown(UiKey.Escape)); // ...and only that frame
    }

    sealed class PressProbe : Behaviour, IPointerDown, IPointerUp
    {
        /// <summary>
        /// Set by the test before the first press; until then both lists are null and a pointer
        /// call would throw.
        /// </summary>
        public (List<string> Downs, List<string> Ups) Log;
        public void OnPointerDown(in PointerEvent e) => Log.Downs.Add(Name);
        public void OnPointerUp(in PointerEvent e) => Log.Ups.Add(Name);
    }
}
