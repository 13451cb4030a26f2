using System.Numerics;

namespace Starfall.Engine.Ui;

/// <summary>Which way a scroll bar's thumb travels.</summary>
public enum ScrollBarDirection { Vertical, Horizontal }

/// <summary>
/// A track (Background) with a thumb (Foreground): Value 0..1 places the thumb from the top (or left) to the end,
/// BarSize 0..1 is the thumb's share of the track. Dragging on the bar's collider moves the thumb and notifies
/// OnChange; OnDragFinished runs when such a drag ends. The thumb must share the track's parent.
/// </summary>
public sealed class ScrollBar : Behaviour, IPointerDown, IDrag
{
    float _value;
    float _size = 1f;
    bool _shown = true;

    public Sprite? Background;
    public Sprite? Foreground;
    public ScrollBarDirection Direction = ScrollBarDirection.Vertical;
    /// <summary>Shortest thumb, in local units.</summary>
    public float MinThumbSize = 24f;
    public List<Action> OnChange = [];
    public Action? OnDragFinished;

    public float Value
    {
        get => _value;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_value == value) return;
            _value = value;
            UpdateThumb();
            for (int i = 0; i < OnChange.Count; i++)
            {
                try { OnChange[i](); }
                catch (Exception e) { Log.Error($"{this}.OnChange: {e}"); }
            }
        }
    }

    public float BarSize
    {
        get => _size;
        set { _size = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; UpdateThumb(); }
    }

    /// <summary>Sets value and size without notifying (the scroll view follows its content).</summary>
    internal void SetQuietly(float value, float size)
    {
        _value = Math.Clamp(value, 0f, 1f);
        _size = Math.Clamp(size, 0f, 1f);
        UpdateThumb();
    }

    internal void SetShown(bool shown)
    {
        if (_shown == shown) return;
        _shown = shown;
        if (Background is not null) Background.Visible = shown;
        if (Foreground is not null) Foreground.Visible = shown;
        if (GetComponent<BoxCollider>() is { } c) c.Enabled = shown;
    }

    protected internal override void Start() => UpdateThumb();

    void UpdateThumb()
    {
        if (Background is not { } bg || Foreground is not { } fg) return;
        bool vertical = Direction == ScrollBarDirection.Vertical;
        float track = vertical ? bg.Height : bg.Width;
        float thumb = Math.Clamp(track * _size, MathF.Min(MinThumbSize, track), track);
        var r = bg.LocalRect;
        var basePos = bg.Transform.LocalPosition;
        if (vertical)
        {
            fg.Width = bg.Width;
            fg.Height = thumb;
            float centre = r.Y + r.H - thumb * 0.5f - _value * (track - thumb);
            var fr = fg.LocalRect;
            fg.Transform.LocalPosition = new Vector3(basePos.X + r.X + r.W * 0.5f - (fr.X + fr.W * 0.5f), basePos.Y + centre - (fr.Y + fr.H * 0.5f), fg.Transform.LocalPosition.Z);
        }
        else
        {
            fg.Height = bg.Height;
            fg.Width = thumb;
            float centre = r.X + thumb * 0.5f + _value * (track - thumb);
            var fr = fg.LocalRect;
            fg.Transform.LocalPosition = new Vector3(basePos.X + centre - (fr.X + fr.W * 0.5f), basePos.Y + r.Y + r.H * 0.5f - (fr.Y + fr.H * 0.5f), fg.Transform.LocalPosition.Z);
        }
    }

    /// <summary>The value that puts the thumb's centre under a canvas point.</summary>
    float ValueAt(Vector2 canvas)
    {
        if (Background is not { } bg) return _value;
        var rect = bg.CanvasRect;
        bool vertical = Direction == ScrollBarDirection.Vertical;
        float track = vertical ? rect.H : rect.W;
        float thumb = Math.Clamp(track * _size, MathF.Min(MinThumbSize * (vertical ? bg.CanvasScale.Y : bg.CanvasScale.X), track), track);
        float free = track - thumb;
        if (free <= 0.001f) return 0f;
        float along = vertical ? canvas.Y - rect.Y : canvas.X - rect.X;
        return Math.Clamp((along - thumb * 0.5f) / free, 0f, 1f);
    }

    public void OnPointerDown(in PointerEvent e) => Value = ValueAt(e.Position);
    public void OnDragStart(in PointerEvent e) { }
    public void OnDrag(in PointerEvent e) => Value = ValueAt(e.Position);

    public void OnDragEnd(in PointerEvent e)
    {
        try { OnDragFinished?.Invoke(); }
        catch (Exception ex) { Log.Error($"{this}.OnDragFinished: {ex}"); }
    }
}
