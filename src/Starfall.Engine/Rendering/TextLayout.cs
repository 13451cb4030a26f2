using System.Text;

namespace Starfall.Engine.Rendering;

/// <summary>Horizontal placement of each line within the label's width.</summary>
public enum TextAlignment { Automatic, Left, Center, Right }

/// <summary>What a label does with text that does not fit its box.</summary>
public enum TextOverflow
{
    /// <summary>Wrap to the width and cut the lines that fall below the height.</summary>
    ClampContent,
    /// <summary>Wrap to the width and reduce the font size until the text fits the box.</summary>
    ShrinkContent,
    /// <summary>Wrap to the width; the height grows to the text.</summary>
    ResizeHeight,
    /// <summary>No wrapping; width and height follow the text.</summary>
    ResizeFreely,
}

/// <summary>Inputs of one layout; zero for a width or height means unlimited.</summary>
public struct TextLayoutSettings
{
    public float FontSize;
    public float MaxWidth;
    public float MaxHeight;
    public TextOverflow Overflow;
    /// <summary>Left, Center or Right (Automatic is resolved by the caller).</summary>
    public TextAlignment Alignment;
    public float SpacingY;
    public int MaxLines;
    public float MinFontSize;
}

/// <summary>One printed line: plain-text range [Start, End), its left edge, top and width in layout units.</summary>
public readonly record struct TextLine(int Start, int End, float X, float Y, float Width);

/// <summary>One piece of a line in one colour; Span indexes the colour spans of the parsed text.</summary>
public readonly record struct LayoutRun(string Text, float X, float Y, int Span);

/// <summary>A finished layout, kept by its label until text, size, width or overflow change.</summary>
public sealed class TextLayoutResult
{
    public readonly List<TextLine> Lines = [];
    public readonly List<LayoutRun> Runs = [];
    public float FontSize { get; internal set; }
    public float LineHeight { get; internal set; }
    /// <summary>Width of the widest line and the height of all printed lines.</summary>
    public float Width { get; internal set; }
    public float Height { get; internal set; }
    /// <summary>The width the lines were aligned in (the wrap width, or the widest line).</summary>
    public float BoxWidth { get; internal set; }
    /// <summary>Lines were cut (clamp) or the text still did not fit at the smallest size (shrink).</summary>
    public bool Truncated { get; internal set; }

    internal void Clear()
    {
        Lines.Clear();
        Runs.Clear();
        Width = Height = BoxWidth = 0;
        Truncated = false;
    }
}

/// <summary>
/// Wraps and measures text with the font metrics of the backend. Chinese breaks between any two CJK characters
/// but keeps closing punctuation off the start of a line (and opening punctuation off its end); Latin text breaks
/// at spaces, and a word longer than the line is cut where it must be.
/// </summary>
public static class TextLayout
{
    const string NoLineStart = "，。、；：？！）」』》〉】〕〗〙〛｝］＞〞’”…‥・ー％℃,.;:?!)]}%";
    const string NoLineEnd = "（「『《〈【〔〖〘〚｛［＜〝‘“([{";

    static IFontMetrics s_metrics = ApproximateFontMetrics.Instance;

    /// <summary>Metrics all layouts use; the desktop sets the real font's after creating the host.</summary>
    public static IFontMetrics Metrics
    {
        get => s_metrics;
        set => s_metrics = value ?? ApproximateFontMetrics.Instance;
    }

    [StaticReset]
    internal static void ResetStatics() => s_metrics = ApproximateFontMetrics.Instance;

#pragma warning disable IDE1006 // t_ marks a thread-static
    [ThreadStatic] static List<(int Start, int End, float Width)>? t_lines;
#pragma warning restore IDE1006

    /// <summary>Lays the parsed text out into result (cleared first).</summary>
    public static void Layout(MarkupText text, in TextLayoutSettings settings, TextLayoutResult result)
    {
        result.Clear();
        var metrics = s_metrics;
        string plain = text.Plain;
        float size = MathF.Max(1f, settings.FontSize);
        bool wrap = settings.Overflow != TextOverflow.ResizeFreely && settings.MaxWidth > 0;
        float maxW = wrap ? settings.MaxWidth : float.PositiveInfinity;
        var lines = t_lines ??= [];

        if (settings.Overflow == TextOverflow.ShrinkContent)
        {
            float min = MathF.Max(1f, settings.MinFontSize > 0 ? settings.MinFontSize : MathF.Min(size, 6f));
            while (true)
            {
                Wrap(plain, size, maxW, metrics, lines);
                if (Fits(lines, size, settings, metrics) || size <= min) break;
                size = MathF.Max(min, size - 1f);
            }
            result.Truncated = !Fits(lines, size, settings, metrics);
        }
        else
        {
            Wrap(plain, size, maxW, metrics, lines);
        }

        float lineHeight = metrics.LineHeight(size) + settings.SpacingY;
        int keep = lines.Count;
        if (settings.Overflow == TextOverflow.ClampContent)
        {
            if (settings.MaxHeight > 0)
            {
                // A box lower than one line still shows its first line rather than nothing.
                int fit = (int)MathF.Floor((settings.MaxHeight + settings.SpacingY + 0.01f) / lineHeight);
                keep = Math.Min(keep, Math.Max(1, fit));
            }
        }
        if (settings.MaxLines > 0) keep = Math.Min(keep, settings.MaxLines);
        if (keep < lines.Count) result.Truncated = true;

        float widest = 0;
        for (int i = 0; i < keep; i++) widest = MathF.Max(widest, lines[i].Width);
        float box = wrap ? settings.MaxWidth : widest;

        result.FontSize = size;
        result.LineHeight = lineHeight;
        result.Width = widest;
        result.BoxWidth = box;
        result.Height = keep == 0 ? 0 : keep * lineHeight - settings.SpacingY;

        var spans = text.Spans;
        for (int li = 0; li < keep; li++)
        {
            var (start, end, width) = lines[li];
            float x = settings.Alignment switch
            {
                TextAlignment.Right => box - width,
                TextAlignment.Center => (box - width) * 0.5f,
                _ => 0f,
            };
            float y = li * lineHeight;
            result.Lines.Add(new TextLine(start, end, x, y, width));
            float penX = x;
            for (int si = 0; si < spans.Count && start < end; si++)
            {
                var span = spans[si];
                int a = Math.Max(start, span.Start), b = Math.Min(end, span.End);
                if (b <= a) continue;
                result.Runs.Add(new LayoutRun(plain.Substring(a, b - a), penX, y, si));
                penX += Measure(plain.AsSpan(a, b - a), size, metrics);
            }
        }
    }

    /// <summary>Width of one line of plain text.</summary>
    public static float Measure(ReadOnlySpan<char> text, float size, IFontMetrics? metrics = null)
    {
        metrics ??= s_metrics;
        float w = 0;
        foreach (var r in text.EnumerateRunes()) w += metrics.Advance(r.Value, size);
        return w;
    }

    /// <summary>
    /// The text as one line no wider than <paramref name="maxWidth"/>: unchanged when it fits, otherwise cut at a
    /// character and ended with "…". For texts shown in a fixed place, such as a name the player chose.
    /// </summary>
    public static string Ellipsize(string text, float size, float maxWidth, IFontMetrics? metrics = null)
    {
        metrics ??= s_metrics;
        if (Measure(text, size, metrics) <= maxWidth) return text;
        const string dots = "…";
        float room = maxWidth - Measure(dots, size, metrics);
        float w = 0;
        int end = 0;
        foreach (var r in text.EnumerateRunes())
        {
            float a = metrics.Advance(r.Value, size);
            if (w + a > room) break;
            w += a;
            end += r.Utf16SequenceLength;
        }
        return text[..end].TrimEnd() + dots;
    }

    static bool Fits(List<(int Start, int End, float Width)> lines, float size, in TextLayoutSettings s, IFontMetrics metrics)
    {
        float lh = metrics.LineHeight(size) + s.SpacingY;
        if (s.MaxLines > 0 && lines.Count > s.MaxLines) return false;
        if (s.MaxHeight > 0 && lines.Count * lh - s.SpacingY > s.MaxHeight + 0.01f) return false;
        if (s.MaxWidth > 0)
            foreach (var l in lines)
                if (l.Width > s.MaxWidth + 0.01f) return false;
        return true;
    }

    /// <summary>Greedy line filling; records each line's range (trailing spaces trimmed) and width.</summary>
    static void Wrap(string text, float size, float maxWidth, IFontMetrics metrics, List<(int, int, float)> lines)
    {
        lines.Clear();
        int paraStart = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', paraStart);
            int paraEnd = nl < 0 ? text.Length : nl;
            WrapParagraph(text, paraStart, paraEnd, size, maxWidth, metrics, lines);
            if (nl < 0) break;
            paraStart = nl + 1;
        }
    }

    static void WrapParagraph(string text, int start, int end, float size, float maxWidth, IFontMetrics metrics,
        List<(int, int, float)> lines)
    {
        int lineStart = start;
        float width = 0;
        int lastBreak = -1;    // where the next line would start if we broke at the last opportunity
        int prev = -1;
        int i = start;
        while (i < end)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out int used);
            int cp = rune.Value;
            float adv = metrics.Advance(cp, size);
            if (cp == '\r') { i += used; continue; }
            if (cp == ' ' || cp == '\t')
            {
                // Spaces may hang past the edge; the line can break after them.
                width += adv;
                i += used;
                lastBreak = i;
                prev = cp;
                continue;
            }
            if (i > lineStart && prev >= 0 && prev != ' ' && CanBreakBetween(prev, cp)) lastBreak = i;

            if (width + adv > maxWidth && i > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    EmitLine(text, lineStart, lastBreak, metrics, size, lines);
                    lineStart = lastBreak;
                    width = MeasureRange(text, lineStart, i, size, metrics);
                }
                else if (cp <= 0xFFFF && NoLineStart.Contains((char)cp))
                {
                    // Nowhere to break before closing punctuation: let it hang at the line's end.
                    width += adv;
                    i += used;
                    prev = cp;
                    continue;
                }
                else
                {
                    EmitLine(text, lineStart, i, metrics, size, lines);
                    lineStart = i;
                    width = 0;
                }
                lastBreak = -1;
            }
            width += adv;
            prev = cp;
            i += used;
        }
        EmitLine(text, lineStart, end, metrics, size, lines);
    }

    static void EmitLine(string text, int start, int end, IFontMetrics metrics, float size, List<(int, int, float)> lines)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\t' || text[end - 1] == '\r')) end--;
        lines.Add((start, end, MeasureRange(text, start, end, size, metrics)));
    }

    static float MeasureRange(string text, int start, int end, float size, IFontMetrics metrics)
    {
        float w = 0;
        foreach (var r in text.AsSpan(start, Math.Max(0, end - start)).EnumerateRunes())
            if (r.Value != '\r') w += metrics.Advance(r.Value, size);
        return w;
    }

    static bool CanBreakBetween(int prev, int cur)
    {
        if (!IsCjk(prev) && !IsCjk(cur)) return false;
        if (cur <= 0xFFFF && NoLineStart.Contains((char)cur)) return false;
        if (prev <= 0xFFFF && NoLineEnd.Contains((char)prev)) return false;
        return true;
    }

    /// <summary>Characters of scripts written without spaces (Han, kana, Hangul) and their full-width punctuation.</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFD
            or 0x2026 or 0x2014 or 0x00B7;
}
