namespace Starfall.Engine.Rendering;

/// <summary>An axis-aligned rectangle in canvas units (origin top-left, y down).</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public bool IsEmpty => W <= 0 || H <= 0;

    public bool Contains(float px, float py) => px >= X && px < Right && py >= Y && py < Bottom;

    public RectF Intersect(RectF o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        return r <= x || b <= y ? new RectF(x, y, 0, 0) : new RectF(x, y, r - x, b - y);
    }

    public bool Overlaps(RectF o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
}

/// <summary>How a sprite fills its box: stretched whole, nine-sliced by its border, or cut by a fill amount.</summary>
public enum SpriteKind { Simple, Sliced, Filled }

/// <summary>Which way a filled sprite grows as its fill amount rises.</summary>
public enum FillDirection { Horizontal, Vertical, HorizontalReverse, VerticalReverse, Radial360 }

/// <summary>One sprite from the sprite set, placed on the canvas.</summary>
public readonly record struct SpriteDraw(
    string Sprite,
    RectF Rect,
    Color Color,
    SpriteKind Kind = SpriteKind.Simple,
    float Fill = 1f,
    FillDirection Direction = FillDirection.Horizontal,
    float Rotation = 0f);

/// <summary>
/// One run of text in one colour and size, its top-left at (X, Y) in canvas units. <see cref="ScaleX"/> narrows the
/// glyphs and their advances (a label on a card that turns about its vertical axis).
/// </summary>
public readonly record struct TextRun(string Text, float X, float Y, float Size, Color Color, float ScaleX = 1f);

/// <summary>
/// Glyph measurements of the font the backend draws with. Text layout asks this, so wrapping in tests
/// (with the approximate metrics) and in the window (with the real font) follow the same rules.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of a code point at a font size, in canvas units.</summary>
    float Advance(int codePoint, float size);

    /// <summary>Distance between baselines of consecutive lines at a font size.</summary>
    float LineHeight(float size);
}

/// <summary>Metrics used without a font: CJK and full-width characters one em wide, others about half.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public float Advance(int cp, float size) => IsWide(cp) ? size : cp == ' ' ? size * 0.3f : size * 0.55f;

    public float LineHeight(float size) => size * 1.25f;

    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFD;
}
