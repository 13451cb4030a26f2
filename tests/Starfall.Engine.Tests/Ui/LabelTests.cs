/*
 * Checks two sides of Label: when it lays its text out again, and what it sends to the renderer.
 * The first test changes one property after the layout has settled and compares LayoutCount before
 * and after. The second draws text with a colour tag and checks the position and colour of each
 * run.
 */
using System.Numerics;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Engine.Tests.Ui;

public class LabelTests : UiTest
{
    /// <summary>
    /// Each row is a name for the failure message, a change, and whether it must cause a new
    /// layout. "same text again" builds a new string object with equal content, so comparing
    /// references would fail it.
    /// </summary>
    public static TheoryData<string, Action<Label>, bool> Changes => new()
    {
        { "nothing", _ => { }, false },
        { "colour", l => l.Color = new Color(1, 0, 0), false },
        { "position", l => l.Transform.LocalPosition += new Vector3(30, 40, 0), false },
        { "depth", l => l.Depth = 5, false },
        { "same text again", l => l.Text = new string("一二三四五六七八九十".AsSpan()), false },
        { "text", l => l.Text = "十九八七", true },
        { "font size", l => l.FontSize = 18, true },
        { "width", l => l.Width = 60, true },
        { "height under clamp", l => l.Height = 20, true },
        { "overflow", l => l.Overflow = TextOverflow.ShrinkContent, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Layout_is_kept_until_text_size_width_or_overflow_change(string what, Action<Label> change, bool relayout)
    {
        var label = Add<Label>(Root.Transform, "L");
        // At size 20 a character is 20 wide, so ten of them fill two lines of a 100-wide label.
        // Width 60 would need four lines, and height 20 is less than one 25-high line.
        label.Text = "一二三四五六七八九十";
        label.FontSize = 20;
        label.Overflow = TextOverflow.ClampContent;
        label.Size = new Vector2(100, 60);
        Frames(3);
        int before = label.LayoutCount;
        Assert.Equal(1, before);

        change(label);
        Frames(3);

        // Three frames ran after the change, so a layout repeated every frame would fail here as
        // well as a missing one.
        Assert.True(label.LayoutCount == before + (relayout ? 1 : 0), $"{what}: {label.LayoutCount - before} layouts");
    }

    [Fact]
    public void Draws_each_colour_run_at_its_place_with_the_labels_alpha()
    {
        var label = Add<Label>(Root.Transform, "L", 0, 100);
        label.Text = "[f2c14e]星空[-]卡牌";
        label.FontSize = 20;
        label.Color = new Color(1, 1, 1, 0.5f);
        Frames();

        var runs = Renderer.Texts.ToList();
        Assert.Equal(["星空", "卡牌"], runs.Select(r => r.Text));
        // 80 wide, centred on x = 0: the left edge is canvas x 320; the 25-high line's top is 12.5 above y = 100.
        Assert.Equal(new RectF(320, 527.5f, 40, 25), runs[0].Rect);
        // The first run is two characters of 20, so the second starts at 320 + 40.
        Assert.Equal(360, runs[1].Rect.X);
        Assert.Equal(Color.FromHex("f2c14e") with { A = 0.5f }, runs[0].Color);
        Assert.Equal(new Color(1, 1, 1, 0.5f), runs[1].Color);
    }
}
