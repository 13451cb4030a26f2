/*
 * Checks window keys and window focus in process, without starting the executable. The key tests
 * feed a FrameInput to WindowKeys and look at both the decision and the keys left over for the
 * game. The focus test runs a GameHost frame by frame with a probe component that records the
 * callbacks it receives in a shared static list.
 */
using Starfall.Desktop.Input;
using Starfall.Engine;

namespace Starfall.Desktop.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because
/// FocusProbe.Sink is static.
/// </summary>
[Collection(InProcessCollection.Name)]
public class WindowControlTests
{
    [Theory]
    [InlineData("F11", true, false, "")]
    [InlineData("AltEnter", true, false, "")]
    [InlineData("F11,AltEnter", false, false, "")]          // two toggles in one frame cancel out
    [InlineData("F12,Enter,Back", false, true, "Enter,Back")]
    [InlineData("Left,F11,F12,Right", true, true, "Left,Right")]
    [InlineData("Enter", false, false, "Enter")]
    public void Window_keys_are_taken_out_of_the_game_input_and_decided(string keys, bool toggle, bool shot, string leftForGame)
    {
        var input = new FrameInput();
        foreach (var k in keys.Split(',')) input.AddKey(Enum.Parse<InputKey>(k));
        var r = WindowKeys.Take(input);
        Assert.Equal((toggle, shot), (r.ToggleFullscreen, r.Screenshot));
        // The remaining keys must also keep the order in which they were pressed.
        Assert.Equal(leftForGame, string.Join(",", input.Keys));
    }

    [Fact]
    public void Enter_with_alt_is_only_the_full_screen_key()
    {
        Assert.Equal(InputKey.AltEnter, WindowKeys.Enter(altDown: true));
        Assert.Equal(InputKey.Enter, WindowKeys.Enter(altDown: false));
    }

    sealed class FocusProbe : Behaviour
    {
        /// <summary>
        /// Static because the engine creates the component, leaving no constructor call to pass a
        /// list through. While it is null, events are dropped.
        /// </summary>
        public static List<string>? Sink;
        protected override void OnApplicationFocus(bool hasFocus) => Sink?.Add(hasFocus ? "focus" : "blur");
        protected override void OnApplicationPause(bool paused) => Sink?.Add(paused ? "pause" : "resume");
    }

    // Each step is "focused,minimised" as the window reports it frame after frame.
    [Theory]
    [InlineData("1,0 1,0", "")]
    [InlineData("0,0 0,0 1,0", "blur pause focus resume")]
    [InlineData("1,1 1,1 1,0", "pause resume")]
    [InlineData("0,0 0,1 1,1 1,0", "blur pause focus resume")]   // minimised while unfocused: one pause, resumed once both end
    public void Window_focus_and_minimising_reach_the_engine_once_per_change(string frames, string expected)
    {
        var events = new List<string>();
        FocusProbe.Sink = events;
        try
        {
            using var host = new GameHost(new GameHostOptions { Seed = 1 });
            new GameObject("probe").AddComponent<FocusProbe>();
            foreach (var f in frames.Split(' '))
            {
                // In a step such as "1,0" the character at 0 is the focus and the one at 2 is the
                // minimised state.
                WindowFocus.Apply(host, f[0] == '1', f[2] == '1');
                host.RunFrame(1 / 60f);
            }
            Assert.Equal(expected, string.Join(" ", events));
            // The third character from the end is the focus digit of the last step: "0,0 1,0" ends
            // in "1,0", so focus is expected.
            Assert.Equal(frames[^3] == '1', host.HasFocus);
        }
        finally { FocusProbe.Sink = null; }
    }
}
