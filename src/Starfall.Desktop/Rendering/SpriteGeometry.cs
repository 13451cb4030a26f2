using Starfall.Engine.Rendering;

namespace Starfall.Desktop.Rendering;

/// <summary>Left, top, right and bottom border of a 9-sliced sprite, in texture pixels.</summary>
public readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom)
{
    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}

/// <summary>One textured piece: where it comes from in the texture and where it goes.</summary>
public readonly record struct SpritePiece(RectF Source, RectF Dest);

/// <summary>Pure geometry of sliced and filled sprites, kept apart from the native drawing so it can be tested.</summary>
public static class SpriteGeometry
{
    /// <summary>
    /// The nine pieces of a sliced sprite (fewer when a border is zero or the centre is empty). Corners keep their
    /// texture size; when the destination is smaller than two borders, those borders shrink proportionally.
    /// </summary>
    public static int Sliced(RectF dest, int texWidth, int texHeight, SliceBorder b, Span<SpritePiece> pieces)
    {
        float l = b.Left, r = b.Right, t = b.Top, bo = b.Bottom;
        float sx = l + r > dest.W && l + r > 0 ? dest.W / (l + r) : 1f;
        float sy = t + bo > dest.H && t + bo > 0 ? dest.H / (t + bo) : 1f;
        Span<float> srcX = [0, b.Left, texWidth - b.Right, texWidth];
        Span<float> srcY = [0, b.Top, texHeight - b.Bottom, texHeight];
        Span<float> dstX = [dest.X, dest.X + l * sx, dest.Right - r * sx, dest.Right];
        Span<float> dstY = [dest.Y, dest.Y + t * sy, dest.Bottom - bo * sy, dest.Bottom];
        int n = 0;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float sw = srcX[col + 1] - srcX[col], sh = srcY[row + 1] - srcY[row];
                float dw = dstX[col + 1] - dstX[col], dh = dstY[row + 1] - dstY[row];
                if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0) continue;
                pieces[n++] = new SpritePiece(new RectF(srcX[col], srcY[row], sw, sh), new RectF(dstX[col], dstY[row], dw, dh));
            }
        return n;
    }

    /// <summary>
    /// The visible part of a linearly filled sprite: the same fraction of source and destination, so the edge is
    /// exact. Vertical grows from the bottom, its reverse from the top; horizontal from the left, its reverse from the right.
    /// </summary>
    public static SpritePiece Filled(RectF dest, RectF source, float fill, FillDirection direction)
    {
        fill = float.IsFinite(fill) ? Math.Clamp(fill, 0f, 1f) : 0f;
        return direction switch
        {
            FillDirection.HorizontalReverse => new(
                new RectF(source.Right - source.W * fill, source.Y, source.W * fill, source.H),
                new RectF(dest.Right - dest.W * fill, dest.Y, dest.W * fill, dest.H)),
            FillDirection.Vertical => new(
                new RectF(source.X, source.Bottom - source.H * fill, source.W, source.H * fill),
                new RectF(dest.X, dest.Bottom - dest.H * fill, dest.W, dest.H * fill)),
            FillDirection.VerticalReverse => new(
                new RectF(source.X, source.Y, source.W, source.H * fill),
                new RectF(dest.X, dest.Y, dest.W, dest.H * fill)),
            _ => new(
                new RectF(source.X, source.Y, source.W * fill, source.H),
                new RectF(dest.X, dest.Y, dest.W * fill, dest.H)),
        };
    }

    /// <summary>
    /// The outline of a radial fill in unit square coordinates (0..1, y down): the centre, then points along the
    /// edge clockwise from twelve o'clock to the fill angle. Returns the number of points written (0 when empty).
    /// </summary>
    public static int Radial(float fill, Span<(float U, float V)> points)
    {
        fill = float.IsFinite(fill) ? Math.Clamp(fill, 0f, 1f) : 0f;
        if (fill <= 0) return 0;
        int n = 0;
        points[n++] = (0.5f, 0.5f);
        points[n++] = (0.5f, 0f);
        // Corners clockwise from top-right, at fill 1/8, 3/8, 5/8, 7/8 of the turn.
        ReadOnlySpan<(float U, float V, float At)> corners = [(1, 0, 0.125f), (1, 1, 0.375f), (0, 1, 0.625f), (0, 0, 0.875f)];
        foreach (var c in corners)
            if (fill > c.At) points[n++] = (c.U, c.V);
        points[n++] = fill >= 1f ? (0.5f, 0f) : EdgePoint(fill * MathF.Tau);
        return n;
    }

    /// <summary>Where a ray from the centre at an angle (clockwise from up) meets the unit square's edge.</summary>
    static (float, float) EdgePoint(float angle)
    {
        float dx = MathF.Sin(angle), dy = -MathF.Cos(angle);
        float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return (Math.Clamp(0.5f + dx * t, 0, 1), Math.Clamp(0.5f + dy * t, 0, 1));
    }
}
