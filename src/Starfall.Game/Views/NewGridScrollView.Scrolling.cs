/*
 * Keeps a small pool of cells covering the visible part of a long or looping grid, and snaps drags
 * to whole rows. Scrolling ends in OnContentChanged, which works out the visible rows from the
 * clip offset, shifts a looping window by a page when it nears an end, refills the rows that came
 * into view and then bends them. OnContentDragged picks a row and starts a spring, whose finish
 * calls OnContentAligned. The parts share mCurrentRow, the first row held by the pool,
 * mLastDraggedRow and mLoopIndex, which must move together with the positions.
 */
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

public partial class NewGridScrollView
{
    public override void UpdateScrollbars(bool recalculateBounds)
    {
        // The bounds are ours; measuring the pooled cells would give the wrong content size.
        base.UpdateScrollbars(false);
        OnContentChanged();
    }

    public override void SetDragAmount(float x, float y, bool updateScrollbars)
    {
        base.SetDragAmount(x, y, updateScrollbars);
        // With true, the refresh is left to UpdateScrollbars, which calls OnContentChanged itself.
        if (!updateScrollbars) OnContentChanged();
    }

    public override bool shouldMove
    {
        get
        {
            // Reading this property has a side effect: the bounds are marked current before the
            // base looks at them, so that it does not measure the pooled cells.
            if (mItemCount >= 0) BoundsCurrent = true;
            return base.shouldMove;
        }
    }

    /// <summary>After every content movement: recycles the rows that left the view into the rows that entered it.</summary>
    public void OnContentChanged()
    {
        // A negative count means there are no rows to recycle; without a template the grid is laid
        // out and its content set again with that same count.
        if (mItemCount < 0)
        {
            if (templateObject is null)
            {
                Reposition(null);
                SetContent(mItemCount, null, false);
            }
            return;
        }
        if (mRows <= 0 || mObjs.Length == 0) return;

        var p = ClipPanel;
        var off = p.ClipOffset;
        var clip = p.BaseClipRegion;
        float a, b;
        if (IsVertical)
        {
            // The offset falls as the content scrolls down, hence the minus. With cells 100 high,
            // no softness, an offset of -250 and a view of 400, a is 2.5 and b is 4, so first is 2
            // and last is 7, one past the last visible row.
            a = -(off.Y + SoftY) / cellHeight;
            b = clip.W / cellHeight;
        }
        else
        {
            a = (off.X - SoftX) / cellWidth;
            b = clip.Z / cellWidth;
        }
        int first = (int)MathF.Floor(a), last = (int)MathF.Ceiling(a + b);

        if (first <= 0)
        {
            if (IsLooping)
            {
                // The shift changes the clip offset and mCurrentRow, but first and last were
                // computed before it and must be moved by hand.
                UpdatePositionWithLoop(false);
                first += mRows;
                last += mRows;
            }
            else first = 0;
        }
        if (last >= mTotalRows)
        {
            if (IsLooping)
            {
                UpdatePositionWithLoop(true);
                first -= mRows;
                last -= mRows;
            }
            else last = mTotalRows;
        }

        // Read after the loop shifts, which change mCurrentRow. The pool holds rows cur up to, but
        // not including, cur + rows.
        int cur = mCurrentRow, rows = mRows;
        if (first < cur)
        {
            // Scrolling back: the pool is set to end at last. With 6 rows, cur 5, first 3 and last
            // 7, it now starts at 1 and rows 1 to 4 are refilled, while 5 and 6 stay.
            mCurrentRow = Math.Max(last - rows, 0);
            UpdateContentWithRange(mCurrentRow, Math.Min(cur, last), onItemUpdate);
        }
        else if (cur + rows < last && cur + rows < mTotalRows)
        {
            int end;
            // Near the end the pool stops at the last row: with 20 rows in total, 6 in the pool
            // and first at 16, it starts at 14.
            if (first + rows > mTotalRows)
            {
                mCurrentRow = mTotalRows - rows;
                end = mTotalRows;
            }
            else
            {
                mCurrentRow = first;
                end = first + rows;
            }
            // Rows the pool already holds are skipped: going from cur 0 to first 2 with 6 rows
            // refills just 6 and 7.
            UpdateContentWithRange(Math.Max(first, cur + rows), end, onItemUpdate);
        }

        // Comes after the refill, so that newly placed rows are bent too.
        UpdatePositionWithCurve();
    }

    /// <summary>Moves the virtual window by one page while the same items stay on screen.</summary>
    public void UpdatePositionWithLoop(bool forward)
    {
        if (!IsLooping) return;
        // One page is the pool's length, so each cell keeps its slot. Rows drop by a page's worth
        // while mLoopIndex gains it, or the reverse, which keeps row * mCols + mLoopIndex the same
        // modulo mLoopCount, and so the same item.
        int page = mRows * mCols;
        int shift;
        if (forward)
        {
            mCurrentRow -= mRows;
            mLastDraggedRow -= mRows;
            mLoopIndex = Mod(mLoopIndex + page, mLoopCount);
            shift = -mRows;
        }
        else
        {
            mCurrentRow += mRows;
            mLastDraggedRow += mRows;
            mLoopIndex -= page;
            // Wraps a negative index: with a count of 10 and a page of 12, index 3 becomes -9 and
            // then 1.
            if (mLoopIndex < 0) mLoopIndex = mLoopCount - (-mLoopIndex) % mLoopCount;
            shift = mRows;
        }

        var p = ClipPanel;
        var spring = GetComponent<SpringPosition>();
        bool springing = spring is { Enabled: true };
        if (IsVertical)
        {
            // Cells and clip offset move one way and the transform the other by the same amount,
            // so nothing shifts on screen. A running spring's target moves with the transform, or
            // it would pull the content a page away.
            float s = cellHeight * shift;
            foreach (var cell in mObjs)
                if (IsAlive(cell)) cell.LocalPosition -= new Vector3(0, s, 0);
            p.ClipOffset -= new Vector2(0, s);
            Transform.LocalPosition += new Vector3(0, s, 0);
            if (springing) spring!.Target += new Vector3(0, s, 0);
        }
        else
        {
            float s = cellWidth * shift;
            foreach (var cell in mObjs)
                if (IsAlive(cell)) cell.LocalPosition += new Vector3(s, 0, 0);
            p.ClipOffset += new Vector2(s, 0);
            Transform.LocalPosition -= new Vector3(s, 0, 0);
            if (springing) spring!.Target -= new Vector3(s, 0, 0);
        }
    }

    /// <summary>Bends the placed rows along the arc: the further a row is from the apex, the further it moves across.</summary>
    public void UpdatePositionWithCurve()
    {
        if (mCurveRadius == 0 || mObjs.Length == 0 || mCols <= 0) return;
        float r = mCurveRadius;
        var p = ClipPanel;
        var off = p.ClipOffset;
        var clip = p.BaseClipRegion;
        float centre = IsVertical ? clip.Y + off.Y : clip.X + off.X;
        float halfSpan = IsVertical ? (clip.W + cellHeight) / 2 : (clip.Z + cellWidth) / 2;
        float baseCross = IsVertical ? mOffsetLeft : mOffsetTop;

        // Rows start at multiples of mCols in the pool (its length is mCols · mRows).
        for (int i = 0; i < mObjs.Length; i += mCols)
        {
            var head = mObjs[i];
            if (!IsAlive(head) || !head.GameObject.ActiveSelf) continue;
            var hp = head.LocalPosition;
            float d = (IsVertical ? hp.Y : hp.X) - centre;
            // Pythagoras on the arc: with r 500, no curve offset and d 300, the root is 400, so
            // the row moves across by 100, or by -100 when r is -500. A negative f lies beyond the
            // circle and has no root.
            float f = r * r - (d - mCurveOffset) * (d - mCurveOffset);
            if (MathF.Abs(d) > halfSpan || f < 0) continue;
            float cross = r >= 0 ? baseCross + r - MathF.Sqrt(f) : baseCross + r + MathF.Sqrt(f);
            for (int k = 0; k < mCols && i + k < mObjs.Length; k++)
            {
                var cell = mObjs[i + k];
                // Cells fill a row from its head, so the first inactive one ends it.
                if (!IsAlive(cell) || !cell.GameObject.ActiveSelf) break;
                cell.LocalPosition = IsVertical
                    ? new Vector3(cross + k * cellWidth, hp.Y, 0)
                    : new Vector3(hp.X, cross - k * cellHeight, 0);
            }
        }
    }

    /// <summary>Drag finished with alignment on: springs to the row the remaining momentum would reach.</summary>
    public void OnContentDragged()
    {
        if (mItemCount < 0 || mRows <= 0) return;
        var p = ClipPanel;
        var off = p.ClipOffset;
        var clip = p.BaseClipRegion;
        Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal);
        float rowF, visibleRows;
        if (IsVertical)
        {
            // Predicts the resting row: the momentum is scaled to local units and moves the offset
            // the opposite way.
            rowF = (MomentumAmount * MomentumFactor * CurrentMomentum.Y * toLocal.M22 - off.Y) / cellHeight;
            visibleRows = clip.W / cellHeight;
        }
        else
        {
            rowF = (off.X - MomentumAmount * MomentumFactor * CurrentMomentum.X * toLocal.M11) / cellWidth;
            visibleRows = clip.Z / cellWidth;
        }

        int row = (int)MathF.Round(rowF, MidpointRounding.ToEven);
        // Lets a short drag leave its row: from row 2 with a threshold of 0.2, a rowF of 2.3
        // rounds to 2 but goes on to 3.
        if (row == mLastDraggedRow && alignThreshold > 0)
        {
            if (row - rowF > alignThreshold) row--;
            else if (row - rowF < -alignThreshold) row++;
        }
        if (!IsLooping)
        {
            if (row < 1) row = 0;
            else
            {
                // The furthest row to stop at: 20 rows with 4.5 visible give 16. Zero or less
                // means the content fits, so it rests at row 0.
                int max = mTotalRows - (int)MathF.Floor(visibleRows);
                row = max <= 0 ? 0 : Math.Min(row, max);
            }
        }

        // Stored before the spring starts, because OnContentAligned reads it and loop shifts on
        // the way adjust it. The momentum is already counted in the row, so it is cleared.
        mLastDraggedRow = row;
        CurrentMomentum = Vector3.Zero;
        var pos = Transform.LocalPosition;
        // Position plus offset is where the transform sits at offset zero; the target is measured
        // from there.
        var home = pos + new Vector3(off, 0);
        var target = IsVertical
            ? new Vector3(pos.X, home.Y + cellHeight * row, pos.Z)
            : new Vector3(home.X - cellWidth * row, pos.Y, pos.Z);
        SpringPosition.Begin(GameObject, target, alignStrength).OnFinished = OnContentAligned;
    }

    /// <summary>Reports the cell and item the content came to rest on.</summary>
    public void OnContentAligned()
    {
        if (onItemAligned is null || mObjs.Length == 0 || mCols <= 0) return;
        int v = mLastDraggedRow * mCols;
        // With 2 columns, row 3 gives v 6; a loop index of 8 and a count of 10 make it item 4.
        int item = IsLooping ? Mod(v + mLoopIndex, mLoopCount) : v;
        // Nothing to report when the row holds no item (an empty list).
        if (!IsLooping && (item < 0 || item >= mItemCount)) return;
        var cell = mObjs[Mod(v, mObjs.Length)];
        if (IsAlive(cell)) onItemAligned(cell, item);
    }
}
