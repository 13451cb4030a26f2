using System.Text;

namespace Starfall.Engine.Rendering;

/// <summary>A stretch of plain text in one colour; Tinted spans carry no mark-up colour and take the label's.</summary>
public readonly record struct ColorSpan(int Start, int Length, Color Color, bool Tinted)
{
    public int End => Start + Length;
}

/// <summary>Text with its mark-up taken out: the characters to print and their colour spans, in order.</summary>
public sealed class MarkupText
{
    readonly List<ColorSpan> _spans = [];

    public string Plain { get; private set; } = "";
    public IReadOnlyList<ColorSpan> Spans => _spans;

    internal List<ColorSpan> SpanList => _spans;

    internal void Set(string plain) => Plain = plain;

    public static MarkupText Parse(string? text, bool markup = true)
    {
        var result = new MarkupText();
        MarkupParser.Parse(text, result, markup);
        return result;
    }
}

/// <summary>
/// Colour mark-up: "[rrggbb]" (or "[rrggbbaa]") starts a colour, "[-]" returns to the one before; colours nest.
/// Anything else in brackets is printed as written, and a "[-]" with no colour open is dropped.
/// </summary>
public static class MarkupParser
{
#pragma warning disable IDE1006 // t_ marks a thread-static
    [ThreadStatic] static StringBuilder? t_plain;
    [ThreadStatic] static List<Color>? t_stack;
#pragma warning restore IDE1006

    /// <summary>Parses into a reusable result; with markup off the text is printed as it is.</summary>
    public static void Parse(string? text, MarkupText into, bool markup = true)
    {
        var spans = into.SpanList;
        spans.Clear();
        text ??= "";
        if (!markup || text.IndexOf('[') < 0)
        {
            into.Set(text);
            if (text.Length > 0) spans.Add(new ColorSpan(0, text.Length, Color.White, true));
            return;
        }

        var plain = t_plain ??= new StringBuilder();
        var stack = t_stack ??= [];
        plain.Clear();
        stack.Clear();
        int spanStart = 0;

        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '[')
            {
                int close = text.IndexOf(']', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (tag is "-")
                    {
                        if (stack.Count > 0)
                        {
                            Flush(spans, plain.Length, ref spanStart, stack);
                            stack.RemoveAt(stack.Count - 1);
                        }
                        i = close;
                        continue;
                    }
                    if ((tag.Length == 6 || tag.Length == 8) && IsHex(tag) && Color.TryParseHex(tag, out var c))
                    {
                        Flush(spans, plain.Length, ref spanStart, stack);
                        stack.Add(c);
                        i = close;
                        continue;
                    }
                }
            }
            plain.Append(ch);
        }
        Flush(spans, plain.Length, ref spanStart, stack);
        into.Set(plain.ToString());
    }

    /// <summary>The text without its mark-up (what the player reads).</summary>
    public static string Strip(string? text)
    {
        var m = new MarkupText();
        Parse(text, m);
        return m.Plain;
    }

    static void Flush(List<ColorSpan> spans, int end, ref int start, List<Color> stack)
    {
        if (end <= start) return;
        bool tinted = stack.Count == 0;
        var color = tinted ? Color.White : stack[^1];
        // Merge with the previous span when nothing changed (a colour closed and reopened the same).
        if (spans.Count > 0 && spans[^1].End == start && spans[^1].Tinted == tinted && spans[^1].Color == color)
            spans[^1] = spans[^1] with { Length = end - spans[^1].Start };
        else
            spans.Add(new ColorSpan(start, end - start, color, tinted));
        start = end;
    }

    static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }
}
