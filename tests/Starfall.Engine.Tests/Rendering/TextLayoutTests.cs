using Starfall.Engine.Rendering;

namespace Starfall.Engine.Tests.Rendering;

/// <summary>With the approximate metrics at size 20: a CJK character is 20 wide, a Latin letter 11, a space 6.</summary>
public class TextLayoutTests
{
    static TextLayoutResult Lay(string text, float width, TextOverflow overflow = TextOverflow.ResizeHeight, float height = 0,
        int maxLines = 0)
    {
        var result = new TextLayoutResult();
        TextLayout.Layout(MarkupText.Parse(text), new TextLayoutSettings
        {
            FontSize = 20, MaxWidth = width, MaxHeight = height, Overflow = overflow, Alignment = TextAlignment.Left, MaxLines = maxLines,
        }, result);
        return result;
    }

    static string Lines(string plain, TextLayoutResult r) => string.Join("/", r.Lines.Select(l => plain[l.Start..l.End]));

    [Theory]
    [InlineData("一二三四五六七八九十", 100, "一二三四五/六七八九十")]
    [InlineData("一二三四，五六七", 80, "一二三/四，五六/七")]          // the comma never starts a line: 四 goes down with it
    [InlineData("一二三「四」", 80, "一二三/「四」")]                   // an opening bracket never ends one
    [InlineData("一二三四。", 80, "一二三/四。")]
    [InlineData("一。", 20, "一。")]                                    // nowhere to break: the full stop hangs
    [InlineData("hello world foo", 120, "hello world/foo")]
    [InlineData("hello world foo", 90, "hello/world/foo")]
    [InlineData("abcdefghij", 60, "abcde/fghij")]                       // a word longer than the line is cut
    [InlineData("卡牌Card抽取", 80, "卡牌/Card抽/取")]                  // breaks between Chinese and Latin, never inside the word
    [InlineData("第 12 項", 60, "第 12/項")]
    [InlineData("一二\n三", 0, "一二/三")]
    [InlineData("一二\n\n三", 200, "一二//三")]
    public void Wraps_chinese_between_characters_and_latin_at_spaces(string text, float width, string expected)
    {
        var r = Lay(text, width);

        Assert.Equal(expected, Lines(text, r));
        if (width > 0 && !expected.Contains('。')) Assert.All(r.Lines, l => Assert.True(l.Width <= width + 0.01f, $"line {l} too wide"));
    }

    [Fact]
    public void Runs_keep_their_colours_across_a_line_break()
    {
        var text = "[ff0000]一二三[-]四五六";
        var m = MarkupText.Parse(text);
        var r = new TextLayoutResult();
        TextLayout.Layout(m, new TextLayoutSettings { FontSize = 20, MaxWidth = 40, Overflow = TextOverflow.ResizeHeight }, r);

        Assert.Equal(["一二", "三", "四", "五六"], r.Runs.Select(x => x.Text));
        Assert.Equal([false, false, true, true], r.Runs.Select(x => m.Spans[x.Span].Tinted));
        Assert.Equal([0f, 0f, 20f, 0f], r.Runs.Select(x => x.X));   // 三 and 四 share the second line
        Assert.Equal([0f, 25f, 25f, 50f], r.Runs.Select(x => x.Y));
    }

    [Theory]
    [InlineData(TextOverflow.ClampContent, 60f, 0, 20f, "一二三四五/六七八九十", false)]
    [InlineData(TextOverflow.ClampContent, 40f, 0, 20f, "一二三四五", true)]     // the second line would end below the box
    [InlineData(TextOverflow.ClampContent, 10f, 0, 20f, "一二三四五", true)]     // lower than a line: the first line still shows
    [InlineData(TextOverflow.ClampContent, 0f, 1, 20f, "一二三四五", true)]
    [InlineData(TextOverflow.ShrinkContent, 60f, 0, 20f, "一二三四五/六七八九十", false)]
    [InlineData(TextOverflow.ShrinkContent, 40f, 0, 16f, "一二三四五六/七八九十", false)]  // 17 still needs 42.5 units of height
    [InlineData(TextOverflow.ShrinkContent, 4f, 0, 6f, "一二三四五六七八九十", true)]      // stops at the smallest size
    public void Clamp_cuts_lines_and_shrink_reduces_the_size_until_the_text_fits(TextOverflow overflow, float height, int maxLines,
        float size, string expected, bool truncated)
    {
        const string text = "一二三四五六七八九十";
        var r = Lay(text, 100, overflow, height, maxLines);

        Assert.Equal(size, r.FontSize);
        Assert.Equal(expected, Lines(text, r));
        Assert.Equal(truncated, r.Truncated);
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 30f)]
    [InlineData(TextAlignment.Right, 60f)]
    public void Alignment_places_short_lines_in_the_wrap_width(TextAlignment alignment, float x)
    {
        var r = new TextLayoutResult();
        TextLayout.Layout(MarkupText.Parse("一二"), new TextLayoutSettings
        {
            FontSize = 20, MaxWidth = 100, Overflow = TextOverflow.ClampContent, Alignment = alignment,
        }, r);

        Assert.Equal(x, r.Lines[0].X);
    }
}
