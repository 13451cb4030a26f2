/*
 * Tests the input script language in two stages: Script.Parse turns text into steps and errors,
 * and ScriptPlayer feeds those steps into a FrameInput one frame at a time. No window is opened;
 * the tests supply the clock themselves as frame number / 60, so the timings are exact. The Play
 * helper runs a script for a fixed number of frames and records the input after each one. The last
 * two tests run their own loops because they must stop when the script asks to quit or close.
 */
using Starfall.Desktop.Input;

namespace Starfall.Desktop.Tests;

[Collection(InProcessCollection.Name)]
public class ScriptTests
{
    [Fact]
    public void Parses_every_step_kind_and_skips_comments()
    {
        // The '#' after the second drag starts a comment, but the one in the type line belongs to
        // the text, so the parser has to treat them differently.
        var steps = Script.Parse("""
            # a comment line
            click 360 640
            drag 100 900 100 300 0.5   # trailing comment
            drag 1 2 3 4
            wheel 360 700 -3
            key escape
            type 抽卡 10次 #1
            wait 1.5
            screenshot /tmp/a b.png
            quit
            """, out var errors);
        Assert.Empty(errors);
        Assert.Equal([ScriptOp.Click, ScriptOp.Drag, ScriptOp.Drag, ScriptOp.Wheel, ScriptOp.Key, ScriptOp.Type, ScriptOp.Wait,
            ScriptOp.Screenshot, ScriptOp.Quit], steps.Select(s => s.Op));
        Assert.Equal((100f, 900f, 100f, 300f, 0.5f), (steps[1].X, steps[1].Y, steps[1].X2, steps[1].Y2, steps[1].Seconds));
        // The third script step has no fifth number, so its duration falls back to the default.
        Assert.Equal(Script.DefaultDragSeconds, steps[2].Seconds);
        Assert.Equal(-3f, steps[3].Delta);
        Assert.Equal(InputKey.Back, steps[4].Key);
        Assert.Equal("抽卡 10次 #1", steps[5].Text);   // typed text is kept whole
        Assert.Equal("/tmp/a b.png", steps[7].Text);
        // Line numbers start at 1 and count comment lines: comment 1, click 2, first drag 3.
        Assert.Equal(3, steps[1].Line);
    }

    [Theory]
    [InlineData("click 10", "wants 2 numbers")]
    [InlineData("click ten 20", "'ten' is not a number")]
    [InlineData("drag 1 2 3", "wants 4 to 5 numbers")]
    [InlineData("wait -1", "seconds")]
    [InlineData("wait NaN", "not a number")]
    [InlineData("key hyper", "key wants one of")]
    [InlineData("jump 1 2", "unknown step 'jump'")]
    [InlineData("type", "type wants some text")]
    [InlineData("quit now", "quit takes nothing")]
    [InlineData("resize 800", "resize wants a width and a height")]
    [InlineData("resize 10 900", "from 64 to 16384")]
    [InlineData("resize 800.5 900", "resize wants")]
    [InlineData("focus maybe", "focus wants on or off")]
    [InlineData("close now", "close takes nothing")]
    [InlineData("settle 2", "settle takes nothing")]
    [InlineData("key ctrl+enter", "key wants one of")]
    public void Bad_lines_are_reported_with_their_line_number(string line, string message)
    {
        Script.Parse("wait 0\n" + line, out var errors);
        var e = Assert.Single(errors);
        Assert.Equal(2, e.Line);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Returns one entry a frame, taken after the step, so index f is what the game would see in
    /// frame f. The script must parse without errors.
    /// </summary>
    static List<(float X, float Y, bool Down, float Wheel, string Chars, string Keys, string? Shot)> Play(string script, int frames)
    {
        var player = new ScriptPlayer(Script.Parse(script, out var errors));
        Assert.Empty(errors);
        var input = new FrameInput();
        var seen = new List<(float, float, bool, float, string, string, string?)>();
        for (int f = 0; f < frames; f++)
        {
            input.BeginFrame();
            player.Step(input, f / 60.0);
            seen.Add((input.PointerX, input.PointerY, input.PointerDown, input.Wheel,
                string.Concat(input.Chars.Select(char.ConvertFromUtf32)), string.Join(",", input.Keys), player.ScreenshotPath));
        }
        return seen;
    }

    [Fact]
    public void Click_moves_then_presses_then_releases_in_separate_frames()
    {
        // Frame 0 only moves the pointer, frame 1 presses and frame 2 releases; frame 3 shows that
        // nothing follows.
        var f = Play("click 100 200", 4);
        Assert.Equal((100f, 200f, false), (f[0].X, f[0].Y, f[0].Down));
        Assert.True(f[1].Down);
        Assert.False(f[2].Down);
        Assert.False(f[3].Down);
    }

    [Fact]
    public void Drag_moves_in_steps_while_held_and_releases_at_the_end()
    {
        var f = Play("drag 0 1000 0 400 0.1", 12);   // 6 moves at 60 frames a second
        Assert.Equal((1000f, false), (f[0].Y, f[0].Down));
        Assert.Equal((1000f, true), (f[1].Y, f[1].Down));
        // Skips the frame that moves to the start and the one that presses there. The six moves
        // are then frames 2 to 7, which puts the release in frame 8.
        var held = f.Skip(2).TakeWhile(x => x.Down).Select(x => x.Y).ToList();
        Assert.Equal(6, held.Count);
        Assert.Equal(400f, held[^1]);
        Assert.True(held.Zip(held.Skip(1)).All(p => p.Second < p.First));   // keeps moving
        Assert.False(f[8].Down);
        Assert.Equal(400f, f[8].Y);
    }

    [Fact]
    public void Typing_sends_one_character_a_frame_including_astral_ones()
    {
        // The middle character takes two UTF-16 units but is one code point, so it must arrive
        // whole in one frame; the fourth frame shows the typing has ended.
        var f = Play("type 抽𠀋a", 4);
        Assert.Equal(["抽", "𠀋", "a", ""], f.Select(x => x.Chars));
    }

    [Fact]
    public void Wait_counts_game_time_and_screenshot_marks_one_frame()
    {
        var f = Play("wait 0.5\nscreenshot out.png\nkey enter", 40);
        int shot = f.FindIndex(x => x.Shot is not null);
        Assert.Equal(30, shot);            // 0.5 s at 60 frames a second
        Assert.Equal("out.png", f[shot].Shot);
        Assert.Null(f[shot + 1].Shot);
        Assert.Equal("Enter", f[shot + 1].Keys);
    }

    [Fact]
    public void Wheel_and_quit()
    {
        // Frame 0 moves the pointer, frame 1 turns the wheel and frame 2 quits, which gives three
        // entries. The click after quit must not run, so the pointer stays at (5, 6).
        var player = new ScriptPlayer(Script.Parse("wheel 5 6 -2\nquit\nclick 1 1", out _));
        var input = new FrameInput();
        var wheels = new List<float>();
        for (int i = 0; i < 5 && !player.QuitRequested; i++)
        {
            input.BeginFrame();
            player.Step(input, i / 60.0);
            wheels.Add(input.Wheel);
        }
        Assert.True(player.QuitRequested);
        Assert.Equal([0f, -2f, 0f], wheels);
        Assert.Equal((5f, 6f), (input.PointerX, input.PointerY));
    }

    [Fact]
    public void Window_steps_resize_once_hold_focus_and_close()
    {
        // Resize takes frame 0 and the key frame 1. The 0.05 s wait starts in frame 2 with "focus
        // off" and is over at frame 5 (3/60 s later), where "focus on" and "close" both run.
        var player = new ScriptPlayer(Script.Parse("resize 800 900\nkey alt+enter\nfocus off\nwait 0.05\nfocus on\nclose", out var errors));
        Assert.Empty(errors);
        var input = new FrameInput();
        var seen = new List<string>();
        for (int f = 0; f < 10 && !input.CloseRequested; f++)
        {
            input.BeginFrame();
            player.Step(input, f / 60.0);
            // Writes resize, keys and focus separated by spaces, with "-" for an unset resize or
            // focus. A frame without keys therefore shows two spaces in a row.
            seen.Add($"{input.ResizeTo?.ToString() ?? "-"} {string.Join(",", input.Keys)} {input.FocusOverride?.ToString() ?? "-"}");
        }
        Assert.True(input.CloseRequested);
        // The resize lasts one frame; "focus off" holds through the wait and the same frame goes on to the next step.
        Assert.Equal(["(800, 900)  -", "- AltEnter -", "-  False", "-  False", "-  False", "-  True"], seen);
    }
}
