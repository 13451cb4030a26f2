using Starfall.Engine.Rendering;

namespace Starfall.Desktop.Rendering;

/// <summary>
/// Nested clip rectangles in window pixels. GL scissor does not nest (a second scissor replaces the first), so
/// every push is intersected with the one below and the renderer applies only the top.
/// </summary>
public sealed class ClipStack
{
    RectF[] _stack = new RectF[16];
    int _count;

    /// <summary>The clip in force; the base rectangle when nothing is pushed.</summary>
    public RectF Current => _stack[_count];
    public int Depth => _count;

    /// <summary>Starts a frame: everything is clipped to the base rectangle (the canvas area).</summary>
    public void Reset(RectF baseRect)
    {
        _count = 0;
        _stack[0] = Snap(baseRect);
    }

    public RectF Push(RectF rect)
    {
        if (_count + 1 == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        var top = Snap(_stack[_count].Intersect(Snap(rect)));
        _stack[++_count] = top;
        return top;
    }

    /// <summary>Pops one level; an unmatched pop is ignored so a widget bug cannot unclip the bars.</summary>
    public RectF Pop()
    {
        if (_count > 0) _count--;
        return _stack[_count];
    }

    /// <summary>Whole pixels, rounding both edges, so neighbouring clips meet without a gap or an overlap.</summary>
    static RectF Snap(RectF r)
    {
        float x0 = MathF.Round(r.X), y0 = MathF.Round(r.Y);
        float x1 = MathF.Round(r.Right), y1 = MathF.Round(r.Bottom);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
