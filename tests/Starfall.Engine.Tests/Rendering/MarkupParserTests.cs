/*
 * Checks how MarkupText.Parse turns colour tags into plain text and coloured spans. Each case
 * compares the plain text and then the spans, which Describe flattens into one string so that a
 * whole result fits in an attribute. Hex writes a span's colour the way the tags spell it.
 */
using Starfall.Engine.Rendering;

namespace Starfall.Engine.Tests.Rendering;

public class MarkupParserTests
{
    /// <summary>Spans written as "text=colour" joined by '|'; "-" is the label's own colour.</summary>
    static string Describe(MarkupText m) => string.Join("|", m.Spans.Select(s =>
        $"{m.Plain.AsSpan(s.Start, s.Length)}={(s.Tinted ? "-" : Hex(s.Color))}"));

    static string Hex(Color c)
    {
        // Rounds because a cast alone would cut a value just under a whole number down to the byte
        // below.
        static int B(float v) => (int)MathF.Round(v * 255);
        var rgb = $"{B(c.R):x2}{B(c.G):x2}{B(c.B):x2}";
        // Alpha is written only below 1: opaque red gives "ff0000", half-transparent red
        // "ff000080".
        return c.A < 1 ? rgb + $"{B(c.A):x2}" : rgb;
    }

    /// <summary>
    /// The cases also fix how spans are formed: text on both sides of a dropped [-] stays one span,
    /// and a colour closed before any text leaves none.
    /// </summary>
    [Theory]
    [InlineData("[d0d000]金幣[-]不足", "金幣不足", "金幣=d0d000|不足=-")]
    [InlineData("個[ff6666]祭品[-]的!!", "個祭品的!!", "個=-|祭品=ff6666|的!!=-")]
    [InlineData("[ff0000]紅[00ff00]綠[-]紅[-]白", "紅綠紅白", "紅=ff0000|綠=00ff00|紅=ff0000|白=-")]   // nested: [-] returns to the outer colour
    [InlineData("[ff0000]未關閉", "未關閉", "未關閉=ff0000")]
    [InlineData("[-]多餘[-]的結束", "多餘的結束", "多餘的結束=-")]                                    // [-] with nothing open is dropped
    [InlineData("[b]粗[/b]", "[b]粗[/b]", "[b]粗[/b]=-")]                                               // unknown tags print as written
    [InlineData("[ff00]x[gggggg]y", "[ff00]x[gggggg]y", "[ff00]x[gggggg]y=-")]                         // wrong length or not hex
    [InlineData("價格[9999ff", "價格[9999ff", "價格[9999ff=-")]                                          // unclosed bracket
    [InlineData("[ff000080]半透明[-]", "半透明", "半透明=ff000080")]
    [InlineData("[ff0000][-]空", "空", "空=-")]
    [InlineData("", "", "")]
    public void Parses_colours_as_a_stack_and_prints_bad_markup_literally(string text, string plain, string spans)
    {
        var m = MarkupText.Parse(text);

        Assert.Equal(plain, m.Plain);
        Assert.Equal(spans, Describe(m));
    }

    [Fact]
    public void With_markup_off_brackets_are_plain_text()
    {
        var m = MarkupText.Parse("[ff0000]名[-]", markup: false);

        Assert.Equal("[ff0000]名[-]", m.Plain);
        Assert.Equal("[ff0000]名[-]=-", Describe(m));
    }
}
