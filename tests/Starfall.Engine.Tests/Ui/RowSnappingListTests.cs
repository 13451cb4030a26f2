/*
 * Tests ScrollView as a base class, through a list that snaps to whole rows. On release,
 * OnContentDragged works out the row the momentum would reach and starts a SpringPosition towards
 * it. The UpdateScrollbars and SetDragAmount overrides report movement to OnContentChanged, which
 * records the clip offset and runs OnChanged. Throughout, the position and the clip offset must
 * change by opposite amounts, so that their sum, Home, stays the same. The tests fling, shift,
 * refill and scroll the list and check that sum and the recorded values.
 */
using System.Numerics;
using Starfall.Engine.Ui;

namespace Starfall.Engine.Tests.Ui;

/// <summary>
/// A vertical list that snaps to whole rows, written against the scroll view the way the game's grid is: it sets the
/// content bounds itself, overrides the scroll-bar update, the drag amount and the should-move query, snaps with the
/// spring mover from the drag-finished slot, and shifts position and clip offset by opposite amounts for looping.
/// </summary>
public sealed class RowSnappingList : ScrollView
{
    const float K = 0.33179176f;
    public float CellHeight = 100f;
    public float AlignStrength = 8f;
    /// <summary>
    /// Negative until SetContent runs; from then on shouldMove keeps the bounds set there.
    /// </summary>
    public int ItemCount = -1;
    public int LastRow;
    public int ContentChanges;
    /// <summary>
    /// Clip offset at the latest content change. If it equals the final offset, the last movement
    /// did reach the overrides.
    /// </summary>
    public Vector2 LastSeenOffset;
    public readonly List<int> Aligned = [];
    /// <summary>Runs at the end of each content change (a looping grid shifts its page here).</summary>
    public Action<RowSnappingList>? OnChanged;

    /// <summary>
    /// The soft border counts in SoftClip mode only. It is taken off at both ends of the view: 420
    /// - 2 × 10 leaves 400.
    /// </summary>
    float Soft => Panel!.Clipping == PanelClipping.SoftClip ? Panel.ClipSoftness.Y : 0f;
    float ViewHeight => Panel!.BaseClipRegion.W - 2 * Soft;

    /// <summary>
    /// The clip offset falls as the content moves up. With a soft edge of 10, row 2 begins at
    /// offset -210: -(-210 + 10) / 100 = 2.
    /// </summary>
    public int FirstRow => (int)MathF.Floor(-(Panel!.ClipOffset.Y + Soft) / CellHeight);

    /// <summary>
    /// Where the list would stand unscrolled: position 300 with clip offset -300 gives 0.
    /// </summary>
    public Vector3 Home => Transform.LocalPosition + new Vector3(Panel!.ClipOffset, 0);

    public void SetContent(int count)
    {
        var c = Panel!.BaseClipRegion;
        float h = ViewHeight, length = CellHeight * count;
        // The content's top edge is lined up with the view's top. For 2000 in a 400 view the
        // centre lies 800 below the clip centre, so the top is 1000 - 800 = 200 above it. Shorter
        // content gets the full view height, which leaves nothing to scroll.
        Bounds = length > h
            ? new ContentBounds(new Vector3(c.X, c.Y - (length - h) / 2, 0), new Vector3(c.Z, length, 0))
            : new ContentBounds(new Vector3(c.X, c.Y, 0), new Vector3(c.Z, h, 0));
        // The spring is stopped first, or it would go on pulling towards a row of the old content.
        // Home is read before the offset is cleared because it adds the two: at 300 and -300 it is
        // 0, but after clearing it would be 300.
        DisableSpring();
        var home = Home;
        Panel.ClipOffset = Vector2.Zero;
        Transform.LocalPosition = home;
        ItemCount = count;
        OnDragFinished = OnContentDragged;
        // Calls the base version directly, so setting content does not count as a content change
        // or run OnChanged.
        base.UpdateScrollbars(false);
    }

    public override void UpdateScrollbars(bool recalculateBounds)
    {
        // Passes false whatever the caller asked for, so the bounds from SetContent are not
        // recalculated from the children. The report comes after the base call, when its work is
        // done.
        base.UpdateScrollbars(false);
        OnContentChanged();
    }

    public override void SetDragAmount(float x, float y, bool updateScrollbars)
    {
        base.SetDragAmount(x, y, updateScrollbars);
        // The UpdateScrollbars override makes its own report, so this one covers the call that
        // leaves the bars alone.
        if (!updateScrollbars) OnContentChanged();
    }

    public override bool shouldMove
    {
        get
        {
            // Marked before the base is asked, so that its answer rests on the bounds from
            // SetContent.
            if (ItemCount >= 0) BoundsCurrent = true;
            return base.shouldMove;
        }
    }

    void OnContentChanged()
    {
        ContentChanges++;
        // Stored before OnChanged runs, so a shift made by the handler is not in this value until
        // the next change.
        LastSeenOffset = Panel!.ClipOffset;
        OnChanged?.Invoke(this);
    }

    /// <summary>Moves the content by whole rows without a visible change (the looping grid's page shift).</summary>
    public void ShiftRows(int rows)
    {
        // For -3 rows s is -300: position 500 and offset -500 become 200 and -200, and Home stays
        // 0. A running spring's target moves by the same amount, or it would pull the content back
        // across the shift.
        float s = CellHeight * rows;
        Transform.LocalPosition += new Vector3(0, s, 0);
        Panel!.ClipOffset -= new Vector2(0, s);
        if (GetComponent<SpringPosition>() is { Enabled: true } sp) sp.Target += new Vector3(0, s, 0);
    }

    void OnContentDragged()
    {
        // The momentum is in world units; the inverse matrix's M22 scales its vertical part to the
        // list's own units.
        Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal);
        // Expected further travel plus the distance already scrolled, in rows. Without momentum,
        // an offset of -240 gives 2.4.
        float rowF = (MomentumAmount * K * CurrentMomentum.Y * toLocal.M22 - Panel!.ClipOffset.Y) / CellHeight;
        int r = (int)MathF.Round(rowF, MidpointRounding.ToEven);
        // The last row that can be at the top with the view still full: 20 items and 4 visible
        // rows give 16.
        int max = (int)(ItemCount - MathF.Floor(ViewHeight / CellHeight));
        // Results below 1, and content that fits in the view, go to row 0; a fling aimed at row 18
        // of 20 stops at 16.
        r = r < 1 || max <= 0 ? 0 : Math.Min(r, max);
        LastRow = r;
        ExpectedRowAtRelease = rowF;
        // The spring takes over from here; momentum left in place would move the list as well.
        CurrentMomentum = Vector3.Zero;
        var p = Transform.LocalPosition;
        // Measured from Home, since the current position already includes the drag: row 3 is at
        // Home.Y + 300.
        var target = new Vector3(p.X, Home.Y + CellHeight * r, p.Z);
        var spring = SpringPosition.Begin(GameObject, target, AlignStrength);
        spring.OnFinished = () => Aligned.Add(LastRow);
    }

    /// <summary>
    /// The row before rounding and limiting, kept so a test can work out LastRow for itself.
    /// </summary>
    public float ExpectedRowAtRelease;
}

public class RowSnappingListTests : UiTest
{
    /// <summary>A 400 × 420 soft-clipped list (10 soft at top and bottom, so 400 visible) of 20 rows 100 high.</summary>
    RowSnappingList List(int items = 20)
    {
        var go = new GameObject("Grid", Root.Transform);
        var panel = go.AddComponent<Panel>();
        panel.SetClipRegion(0, 0, 400, 420);
        panel.ClipSoftness = new Vector2(0, 10);
        var list = go.AddComponent<RowSnappingList>();
        // Cell 0 is centred at 150 and 100 high, so its top is at 200, the top of the visible 400.
        for (int i = 0; i < items; i++) AddButton(go.Transform, "cell" + i, 0, 150 - i * 100, 380, 100);
        list.SetContent(items);
        Frames();
        return list;
    }

    /// <summary>Drags up by the given steps (one a frame) and lets go.</summary>
    void Fling(params float[] steps)
    {
        var p = C(0, 0);
        Pointer(p, true);
        // Canvas y grows downwards, so a positive step moves the finger up. The release follows
        // the last step without a pause, which leaves the list with momentum.
        foreach (var s in steps) Pointer(p += new Vector2(0, -s), true);
        Pointer(p, false);
    }

    [Fact]
    public void A_fling_snaps_to_the_row_its_momentum_would_reach_and_the_clip_offset_mirrors_the_position()
    {
        var list = List();
        var drift = new List<float>();

        Fling(40, 40, 40, 40, 40, 40);
        int changesAtRelease = list.ContentChanges;
        for (int i = 0; i < 240; i++)
        {
            Frames();
            // This sum is Home.Y, sampled each frame so that a mismatch lasting a single frame is
            // caught too.
            drift.Add(list.Transform.LocalPosition.Y + list.Panel!.ClipOffset.Y);
        }

        Assert.True(list.ExpectedRowAtRelease > 3.4f, $"momentum should carry past the finger's 2.4 rows, got {list.ExpectedRowAtRelease}");
        Assert.Equal(Math.Min(16, (int)MathF.Round(list.ExpectedRowAtRelease)), list.LastRow);
        Assert.Equal(new[] { list.LastRow }, list.Aligned);
        Assert.Equal(100f * list.LastRow, list.Transform.LocalPosition.Y, 3);
        Assert.Equal(-100f * list.LastRow, list.Panel!.ClipOffset.Y, 3);
        Assert.All(drift, d => Assert.Equal(0f, d, 3));                 // home never moves
        Assert.True(list.ContentChanges > changesAtRelease + 10);        // the spring's movement reached the grid too
        Assert.Equal(list.Panel.ClipOffset, list.LastSeenOffset);
        Assert.Equal(Vector3.Zero, list.CurrentMomentum);
    }

    [Fact]
    public void A_page_shift_during_the_snapping_spring_keeps_the_frame_and_moves_the_target_with_it()
    {
        var list = List();
        bool shifted = false;
        list.OnChanged = l =>
        {
            // Waits until the spring is running and has passed row 2, then shifts once.
            if (shifted || l.FirstRow < 2 || l.GetComponent<SpringPosition>() is not { Enabled: true }) return;
            shifted = true;
            l.ShiftRows(-3);   // forward by a page of three rows, as a looping grid does
        };
        var drift = new List<float>();

        Fling(40, 40, 40, 40, 40, 40);
        for (int i = 0; i < 240; i++)
        {
            Frames();
            drift.Add(list.Transform.LocalPosition.Y + list.Panel!.ClipOffset.Y);
        }

        Assert.True(shifted);
        Assert.All(drift, d => Assert.Equal(0f, d, 3));
        // The shift took three rows off the position but left LastRow alone: a snap to row 4 ends
        // at 100.
        Assert.Equal(100f * (list.LastRow - 3), list.Transform.LocalPosition.Y, 3);
        Assert.Equal(new[] { list.LastRow }, list.Aligned);
    }

    [Fact]
    public void New_content_set_from_an_update_while_the_spring_runs_starts_at_the_true_home()
    {
        var list = List();
        Fling(40, 40, 40);
        Frames(3);                                            // the snapping spring is under way
        Assert.True(list.GetComponent<SpringPosition>() is { Enabled: true });
        bool done = false;
        // Created after the spring, so it updates right after the spring's step of the same frame.
        Probe.On(new GameObject("Refresher"), "refresh").OnUpdate = _ =>
        {
            if (done) return;
            done = true;
            list.SetContent(12);
        };
        Frames(60);

        Assert.True(done);
        // Had the clip offset lagged behind the spring's last step, SetContent would have taken
        // that lag into Home and the list would not be at zero.
        Assert.Equal(Vector3.Zero, list.Transform.LocalPosition);
        Assert.Equal(Vector2.Zero, list.Panel!.ClipOffset);
        Assert.Equal(Vector3.Zero, list.Home);
    }

    public enum Movement { Drag, Fling, Wheel, SpringBack, ScrollBar }

    [Theory]
    [InlineData(Movement.Drag)]
    [InlineData(Movement.Fling)]
    [InlineData(Movement.Wheel)]
    [InlineData(Movement.SpringBack)]
    [InlineData(Movement.ScrollBar)]
    public void Every_kind_of_movement_reaches_the_overrides_with_the_final_clip_offset(Movement how)
    {
        var list = List();
        list.OnDragFinished = null;   // no snapping: the base's own movement only
        var barGo = new GameObject("Bar", Root.Transform);
        barGo.Transform.LocalPosition = new Vector3(250, 0, 0);
        var bar = barGo.AddComponent<ScrollBar>();
        bar.Background = AddSprite(barGo.Transform, "track", 0, 0, 20, 400);
        bar.Foreground = AddSprite(barGo.Transform, "thumb", 0, 0, 20, 40);
        // The bar covers x 240 to 260 and the list ends at 200, so a press at x = 250 reaches the
        // bar and not a cell.
        barGo.AddComponent<BoxCollider>().Size = new Vector2(20, 400);
        list.VerticalScrollBar = bar;
        Frames();
        int before = list.ContentChanges;

        // Drag ends with a zero step, so the finger rests before release, while Fling lets go in
        // motion. SpringBack pulls the content 80 down past its start, and ScrollBar drags 40 down
        // along the track.
        switch (how)
        {
            case Movement.Drag: PressMoveRelease(C(0, 0), new Vector2(0, -30), new Vector2(0, -30), new Vector2(0, 0)); break;
            case Movement.Fling: Fling(50, 50, 50); break;
            case Movement.Wheel: EventSystem.Input.SetPointer(C(0, 0), false); EventSystem.Input.AddWheel(-3); break;
            case Movement.SpringBack: PressMoveRelease(C(0, 0), new Vector2(0, 40), new Vector2(0, 40)); break;
            case Movement.ScrollBar: PressMoveRelease(C(250, 100), new Vector2(0, 20), new Vector2(0, 20)); break;
        }
        Frames(240);

        Assert.True(list.ContentChanges > before);
        Assert.Equal(list.Panel!.ClipOffset, list.LastSeenOffset);
        Assert.Equal(0f, list.Transform.LocalPosition.Y + list.Panel.ClipOffset.Y, 3);
        // Content pulled past its start must return to 0; the other movements must leave the list
        // clearly scrolled.
        if (how == Movement.SpringBack) Assert.Equal(0f, list.Transform.LocalPosition.Y, 3);
        else Assert.True(list.Transform.LocalPosition.Y > 20f, $"{how} moved {list.Transform.LocalPosition.Y}");
    }
}
