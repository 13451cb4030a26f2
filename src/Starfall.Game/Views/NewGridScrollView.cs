using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The grid behind every card and pool list: any number of items over a small pool of cells, one row more than the
/// panel shows. Rows that scroll out are moved to the side where rows come in and are bound to their new items
/// through the item-update callback. Can loop endlessly, bend its rows along an arc and snap to whole rows.
/// </summary>
public partial class NewGridScrollView : ScrollView
{
    /// <summary>Fills cell <paramref name="obj"/> for item <paramref name="index"/>; -1 for a freshly made cell.</summary>
    public delegate void OnItemUpdate(Transform obj, int index);

    /// <summary>The same with the cell's component of type T.</summary>
    public delegate void OnItemUpdate<in T>(T obj, int index);

    /// <summary>Distance still to go per unit of momentum and momentum amount.</summary>
    const float MomentumFactor = 0.33179176f;
    /// <summary>Strength of the spring that pulls a kept position back inside shrunk content.</summary>
    const float KeepPositionStrength = 13f;

    // Set in the scene.
    public bool looping = false;
    /// <summary>Resized to the content bounds; never a cell.</summary>
    public Widget? backgroundWidget;
    /// <summary>Template of one cell; without it the grid's own children are the cells and the items.</summary>
    public GameObject? templateObject;
    /// <summary>Most cells per row; 0 or less: as many as fit.</summary>
    public int maxPerLine = 0;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    public float paddingLeft = 0f;
    public float paddingTop = 0f;
    /// <summary>Curvature of the bent layout; 0 keeps rows straight.</summary>
    public float curvePeak = 0f;
    /// <summary>Shift of the curve's apex along the scroll axis, as a share of what the curve allows.</summary>
    public float curveOffset = 0f;
    /// <summary>0: no snapping to rows; above 0 also the share of a row a drag must pass to leave the last row.</summary>
    public float alignThreshold = 0f;
    public float alignStrength = 8f;
    public OnItemUpdate? onItemAligned;

    // Run-time state.
    public Transform[] mObjs = [];
    public int mCols;
    public int mRows;
    public int mItemCount = -1;
    public int mTotalRows;
    public int mCurrentRow;
    public int mLoopCount;
    public int mLoopIndex;
    public int mLastDraggedRow;
    public float mOffsetLeft;
    public float mOffsetTop;
    public float mCurveRadius;
    public float mCurveOffset;
    public OnItemUpdate? onItemUpdate;

    [NotCopied] Transform? mTrans;
    [NotCopied] Panel? mPanel;
    [NotCopied] bool mWarnedMissingCell;

    /// <summary>The callback used where none is given.</summary>
    public static void defaultUpdater(Transform obj, int index) { }

    bool IsVertical => Movement == ScrollMovement.Vertical;

    /// <summary>Looping is in force only with real items to loop over.</summary>
    bool IsLooping => mLoopCount > 0;

    Panel ClipPanel => mPanel ??= Panel ?? GetComponent<Panel>() ?? throw new InvalidOperationException($"{this} has no panel");

    bool Soft => ClipPanel.Clipping == PanelClipping.SoftClip;
    float SoftX => Soft ? ClipPanel.ClipSoftness.X : 0f;
    float SoftY => Soft ? ClipPanel.ClipSoftness.Y : 0f;

    /// <summary>(Re)builds the layout and the cell pool from the panel's size.</summary>
    public void Reposition(OnItemUpdate? updater)
    {
        mRows = 0;
        mItemCount = -1;
        mCurveRadius = 0;
        if (cellWidth <= 0 || cellHeight <= 0) return;

        updater ??= defaultUpdater;
        mTrans = Transform;
        mPanel = Panel ?? GetComponent<Panel>();
        if (mPanel is null) return;

        int children = 0;
        if (templateObject is null)
        {
            var list = new List<Transform>();
            var bg = backgroundWidget?.GameObject;
            foreach (var child in mTrans.Children)
            {
                var go = child.GameObject;
                if (go == bg || !go.ActiveSelf || go.Name.StartsWith('_')) continue;
                list.Add(child);
            }
            list.Sort((a, b) => string.CompareOrdinal(a.GameObject.Name, b.GameObject.Name));
            mObjs = [.. list];
            children = mObjs.Length;
            mItemCount = children;
            for (int i = 0; i < mObjs.Length; i++) updater(mObjs[i], i);
        }

        if (mPanel.Clipping == PanelClipping.None) return;

        var clip = mPanel.BaseClipRegion;
        float w = clip.Z, h = clip.W;
        int perLine;
        if (Movement == ScrollMovement.Vertical)
        {
            mRows = (int)MathF.Ceiling(h / cellHeight) + 1;
            perLine = (int)MathF.Floor((w - 2 * SoftX) / cellWidth);
        }
        else if (Movement == ScrollMovement.Horizontal)
        {
            mRows = (int)MathF.Ceiling(w / cellWidth) + 1;
            perLine = (int)MathF.Floor((h - 2 * SoftY) / cellHeight);
        }
        else return;

        mCols = perLine < 2 ? 1 : maxPerLine > 0 && maxPerLine < perLine ? maxPerLine : perLine;

        if (curvePeak != 0)
        {
            float q = IsVertical ? (h + cellHeight) / 4 : (w + cellWidth) / 4;
            mCurveRadius = q * curvePeak + q / curvePeak;
            mCurveOffset = MathF.Min(MathF.Abs(mCurveRadius) - 2 * q, 2 * q) * curveOffset;
        }

        Action? dragged = alignThreshold != 0 ? OnContentDragged : null;
        OnDragFinished = dragged;
        if (HorizontalScrollBar is { } hb) hb.OnDragFinished = dragged;
        if (VerticalScrollBar is { } vb) vb.OnDragFinished = dragged;

        int n = mCols * mRows;
        if (templateObject is null && n < children)
        {
            mRows = (children + mCols - 1) / mCols;
            n = mCols * mRows;
        }

        if (mObjs.Length >= n)
        {
            for (int i = n; i < mObjs.Length; i++)
                if (mObjs[i] is { } cut && !cut.IsDestroyed) Destroy(cut.GameObject);
            mObjs = mObjs[..n];
            return;
        }

        int had = mObjs.Length;
        var grown = new Transform[n];
        Array.Copy(mObjs, grown, had);
        mObjs = grown;

        GameObject source;
        if (templateObject is not null)
        {
            source = templateObject;
            source.SetActive(false);
        }
        else if (had > 0)
        {
            source = mObjs[0].GameObject;
        }
        else
        {
            source = new GameObject("svi00", mTrans) { Layer = GameObject.Layer };
            source.Transform.LocalPosition = Vector3.Zero;
            source.Transform.LocalEulerAngles = Vector3.Zero;
            source.Transform.LocalScale = Vector3.Zero;
            source.SetActive(false);
            mObjs[0] = source.Transform;
            had = 1;
            updater(source.Transform, -1);
        }

        // A template kept outside the scene tree has no parent: its copies still belong under the grid.
        var parent = source.Transform.Parent ?? mTrans;
        for (int i = had; i < n; i++)
        {
            var copy = Instantiate(source, parent);
            copy.Name = "svi" + i.ToString("00");
            copy.Transform.LocalPosition = source.Transform.LocalPosition;
            copy.Transform.LocalEulerAngles = source.Transform.LocalEulerAngles;
            copy.Transform.LocalScale = source.Transform.LocalScale;
            copy.Layer = source.Layer;
            copy.SetActive(false);
            mObjs[i] = copy.Transform;
            updater(copy.Transform, -1);
        }
    }

    /// <summary>Sets the number of items and the callback; shows the content from its start or, kept, where it is.</summary>
    public void SetContent(int count, OnItemUpdate? setter, bool keepPostiton)
    {
        mItemCount = -1;
        if (mRows <= 0 || mObjs.Length == 0) return;

        setter ??= defaultUpdater;
        onItemUpdate = setter;
        int c = Math.Max(count, 0);

        if (c > 0 && looping)
        {
            mLastDraggedRow = mRows;
            mCurrentRow = mRows - 1;
            mLoopCount = c;
            mItemCount = 3 * mRows * mCols;
            int d = c - mRows * mCols;
            mLoopIndex = d >= 0 ? d : c - (-d) % c;
            keepPostiton = false;
        }
        else
        {
            mCurrentRow = 0;
            mLoopCount = 0;
            mLastDraggedRow = 0;
            mItemCount = c;
        }

        mTotalRows = (mItemCount + mCols - 1) / mCols;

        var p = ClipPanel;
        var clip = p.BaseClipRegion;
        float cx = clip.X, cy = clip.Y, w = clip.Z, h = clip.W;
        float length, visible;
        ContentBounds bounds;
        if (IsVertical)
        {
            visible = h - 2 * SoftY;
            mOffsetTop = cy + (visible - cellHeight) / 2 - paddingTop;
            mOffsetLeft = paddingLeft + cx - cellWidth * (mCols - 1) / 2;
            length = cellHeight * mTotalRows;
            bounds = length > visible
                ? new ContentBounds(new Vector3(cx, cy - (length - visible) / 2, 0), new Vector3(w, length, 0))
                : new ContentBounds(new Vector3(cx, cy, 0), new Vector3(w, visible, 0));
        }
        else
        {
            visible = w - 2 * SoftX;
            mOffsetLeft = paddingLeft + cx - (visible - cellWidth) / 2;
            mOffsetTop = cy + cellHeight * (mCols - 1) / 2 - paddingTop;
            length = cellWidth * mTotalRows;
            bounds = length > visible
                ? new ContentBounds(new Vector3(cx + (length - visible) / 2, cy, 0), new Vector3(length, h, 0))
                : new ContentBounds(new Vector3(cx, cy, 0), new Vector3(visible, h, 0));
        }
        length = MathF.Max(length, visible);
        Bounds = bounds;
        BoundsCurrent = true;
        DisableSpring();
        // A fling still under way would carry new content off its start, or fight the spring back.
        CurrentMomentum = Vector3.Zero;

        var pos = Transform.LocalPosition;
        var off = p.ClipOffset;
        var home = pos + new Vector3(off, 0);
        if (keepPostiton)
        {
            var target = pos;
            int first;
            if (IsVertical)
            {
                if (off.Y > 0) target.Y = home.Y;
                else
                {
                    float e = length + off.Y - visible;
                    if (e < 0) target.Y = pos.Y + e;
                }
                first = (int)MathF.Floor(-(off.Y + SoftY) / cellHeight);
            }
            else
            {
                if (off.X < 0) target.X = home.X;
                else
                {
                    float e = visible + off.X - length;
                    if (e > 0) target.X = pos.X + e;
                }
                first = (int)MathF.Floor((off.X - SoftX) / cellWidth);
            }
            mCurrentRow = Math.Max(Math.Min(first, mTotalRows - mRows), 0);
            if (target != pos) SpringPosition.Begin(GameObject, target, KeepPositionStrength);
        }
        else
        {
            var start = !IsLooping ? Vector2.Zero
                : IsVertical ? new Vector2(0, -cellHeight * mRows) : new Vector2(cellWidth * mRows, 0);
            p.ClipOffset = start;
            Transform.LocalPosition = home - new Vector3(start, 0);
        }

        UpdateContentWithRange(mCurrentRow, mCurrentRow + mRows, onItemUpdate);
        UpdatePositionWithCurve();
        base.UpdateScrollbars(false);
        if (alignThreshold != 0) OnContentAligned();

        if (backgroundWidget is { } bgw)
        {
            int bw = (int)MathF.Floor(bounds.Size.X), bh = (int)MathF.Floor(bounds.Size.Y);
            if (bw <= 0 || bh <= 0) bgw.GameObject.SetActive(false);
            else
            {
                bgw.GameObject.SetActive(true);
                bgw.Transform.LocalPosition = bounds.Center with { Z = 0 };
                bgw.Size = new Vector2(bw, bh);
            }
        }
    }

    /// <summary>Calls the callback again for every placed cell, moving nothing (after the items' data changed).</summary>
    public void UpdateContent(OnItemUpdate? updater)
    {
        if (mItemCount < 0 || mObjs.Length == 0) return;
        updater ??= onItemUpdate ?? defaultUpdater;
        int v = mCols * mCurrentRow, n = mCols * mRows;
        int item;
        if (IsLooping) item = Mod(v + mLoopIndex, mLoopCount);
        else
        {
            n = Math.Min(n, mItemCount - v);
            item = v;
        }
        int slot = Mod(v, mObjs.Length);
        for (int i = 0; i < n; i++)
        {
            if (IsAlive(mObjs[slot])) updater(mObjs[slot], item);
            if (++slot == mObjs.Length) slot = 0;
            if (++item == mLoopCount && IsLooping) item = 0;
        }
    }

    /// <summary>Places and fills the virtual rows <paramref name="startIdx"/> to <paramref name="endIdx"/> - 1.</summary>
    public void UpdateContentWithRange(int startIdx, int endIdx, OnItemUpdate? updater)
    {
        if (mObjs.Length == 0 || mCols <= 0) return;
        updater ??= defaultUpdater;
        int v = startIdx * mCols;
        int slot = Mod(v, mObjs.Length);
        bool loop = IsLooping;
        int limit = loop ? mLoopCount : mItemCount;
        int item = loop ? Mod(v + mLoopIndex, mLoopCount) : v;
        for (int r = startIdx; r < endIdx; r++)
        {
            for (int k = 0; k < mCols; k++)
            {
                var cell = mObjs[slot];
                if (IsAlive(cell))
                {
                    if (item >= 0 && item < limit)
                    {
                        cell.LocalPosition = IsVertical
                            ? new Vector3(mOffsetLeft + k * cellWidth, mOffsetTop - r * cellHeight, 0)
                            : new Vector3(mOffsetLeft + r * cellWidth, mOffsetTop - k * cellHeight, 0);
                        cell.GameObject.SetActive(true);
                        updater(cell, item);
                    }
                    else cell.GameObject.SetActive(false);
                }
                if (++slot == mObjs.Length) slot = 0;
                if (++item == limit && loop) item = 0;
            }
        }
    }

    /// <summary>Typed <see cref="SetContent(int, OnItemUpdate?, bool)"/>: the callback gets the cell's T.</summary>
    public void SetContent<T>(int count, OnItemUpdate<T>? setter, bool keepPostiton) where T : class =>
        SetContent(count, Wrap(setter), keepPostiton);

    /// <summary>Typed <see cref="UpdateContent(OnItemUpdate?)"/>.</summary>
    public void UpdateContent<T>(OnItemUpdate<T>? setter) where T : class => UpdateContent(Wrap(setter));

    /// <summary>Typed <see cref="Reposition(OnItemUpdate?)"/>.</summary>
    public void Reposition<T>(OnItemUpdate<T>? setter) where T : class => Reposition(Wrap(setter));

    OnItemUpdate? Wrap<T>(OnItemUpdate<T>? setter) where T : class
    {
        if (setter is null) return null;
        return (obj, index) =>
        {
            if (obj.GetComponent<T>() is { } c) setter(c, index);
            else if (!mWarnedMissingCell)
            {
                // A cell template without the expected component: say so once, leave such cells unfilled.
                mWarnedMissingCell = true;
                Log.Warning($"grid {GameObject.Name}: cell {obj.GameObject.Name} has no {typeof(T).Name}; left unfilled");
            }
        };
    }

    static bool IsAlive(Transform? t) => t is not null && !t.IsDestroyed && !t.GameObject.IsDestroyed;

    /// <summary>Remainder that is never negative.</summary>
    static int Mod(int a, int m) => m <= 0 ? 0 : ((a % m) + m) % m;
}
