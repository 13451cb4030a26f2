/*
 * Checks the message panel through TipManager's static calls, SetTipMessage for player messages
 * and SetLogMessage for log lines. The first class puts a recording renderer in place and opens
 * the main scene, so its tests can compare widget state with the texts drawn in a frame. Message
 * and log go to two labels of one panel, and the tests check which of the two is active. The
 * second class leaves the main scene closed, so the same calls meet no registered panel.
 */
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Ui;

public class TipManagerTests : GameTest
{
    readonly RecordingRenderer _renderer = new();

    public TipManagerTests()
    {
        // Set before the scene opens, so that drawing goes to the recorder from the start.
        UiRoot.Renderer = _renderer;
        OpenMain();
    }

    /// <summary>
    /// Looks the static instance up on every use and fails with a clear message if the scene
    /// registered no panel.
    /// </summary>
    static TipManager Tip => TipManager._Interence ?? throw new InvalidOperationException("no tip panel");

    [Fact]
    public void The_panel_starts_hidden_opens_with_the_message_drawn_on_top_and_a_tap_on_the_mask_closes_it()
    {
        Assert.False(Tip.GameObject.ActiveSelf);
        Assert.DoesNotContain("提示", _renderer.AllText);

        TipManager.SetTipMessage("金錢不足", false);
        Frames(1);
        Assert.True(Tip.GameObject.ActiveSelf);
        Assert.Contains("金錢不足", _renderer.AllText);
        Assert.Contains("確定", _renderer.AllText);
        // The message is drawn after the lobby's widget texts, so nothing covers it (the income countdown is an
        // immediate-mode label drawn after every widget).
        Assert.Equal("確定", _renderer.Texts.Last(t => t.Text is [var first, ..] && !char.IsAsciiDigit(first)).Text);

        Tap(GameObject.Find("TipMask")!.GetComponent<Sprite>()!);
        Assert.False(Tip.GameObject.ActiveSelf);
        Assert.DoesNotContain("金錢不足", _renderer.AllText);
    }

    [Fact]
    public void The_close_button_closes_and_the_next_message_replaces_the_last_and_stays_until_closed()
    {
        TipManager.SetTipMessage("第一則", false);
        Frames(1);
        Tap(GameObject.Find("TipClose")!.GetComponent<Sprite>()!);
        Assert.False(Tip.GameObject.ActiveSelf);

        // Two messages with no close between them: the later text overwrites the earlier one, it
        // is not queued behind it.
        TipManager.SetTipMessage("第二則", false);
        TipManager.SetTipMessage("第三則", false);
        Host.RunSeconds(100, Dt);   // before the first income attempt at 120 s, whose check tip would replace it
        Assert.True(Tip.GameObject.ActiveSelf);
        Assert.Contains("第三則", _renderer.AllText);
        Assert.DoesNotContain("第二則", _renderer.AllText);
    }

    [Fact]
    public void A_message_after_log_lines_hides_the_log_and_shows_the_message_label_again()
    {
        // Log lines are joined exactly as given, so the line break in the expected text comes from
        // this caller.
        TipManager.SetLogMessage("True\n");
        TipManager.SetLogMessage("Error:0412");
        Assert.False(Tip.m_TipText!.GameObject.ActiveSelf);
        Assert.True(Tip.m_TipText_Log!.GameObject.ActiveSelf);
        Assert.Equal("True\nError:0412", Tip.m_TipText_Log.Text);

        TipManager.SetTipMessage("領取成功", false);
        Frames(1);
        Assert.True(Tip.m_TipText.GameObject.ActiveSelf);
        Assert.False(Tip.m_TipText_Log.GameObject.ActiveSelf);
        Assert.Contains("領取成功", _renderer.AllText);
        Assert.DoesNotContain("Error:0412", _renderer.AllText);
        // The log keeps its lines for the next time it is shown.
        TipManager.SetLogMessage("\nFalse");
        Assert.Equal("True\nError:0412\nFalse", Tip.m_TipText_Log.Text);
    }

    [Theory]
    [InlineData("", true, true, false)]
    [InlineData("", false, false, false)]
    [InlineData(null, true, true, false)]
    [InlineData("i : 0", true, true, true)]
    [InlineData("i : 0", false, false, true)]
    public void The_debug_flag_makes_the_label_tall_even_for_an_empty_text_which_never_opens_the_panel(
        string? text, bool isDebugLog, bool tall, bool opens)
    {
        // Read before the call, because the call itself may change the height.
        float normal = Tip.m_TipText!.Height;
        TipManager.SetTipMessage(text!, isDebugLog);
        Assert.Equal(tall ? TipManager.DebugLogHeight : normal, Tip.m_TipText.Height);
        Assert.Equal(opens, Tip.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_tall_label_stays_inside_its_frame()
    {
        // 480 characters, to give the label far more text than a usual message.
        TipManager.SetTipMessage(string.Concat(Enumerable.Repeat("很長的除錯訊息，", 60)), true);
        Frames(1);
        var frame = Tip._frame!.CanvasRect;
        var label = Tip.m_TipText!.CanvasRect;
        // Y grows downwards, so Y + H is the bottom edge; the strict comparisons also reject edges
        // that touch.
        Assert.True(frame.Y < label.Y && frame.Y + frame.H > label.Y + label.H, $"frame {frame} label {label}");
        Assert.True(frame.Y >= 0 && frame.Y + frame.H <= UiRoot.CanvasHeight);
    }

    [Fact]
    public void An_empty_log_line_changes_nothing()
    {
        TipManager.SetLogMessage("");
        Assert.False(Tip.GameObject.ActiveSelf);
        Assert.Equal("", Tip.m_TipText_Log!.Text);
    }
}

/// <summary>
/// OpenMain is not called here, which leaves both the tip panel and the marquee unregistered.
/// </summary>
public class TipWithoutPanelTests : GameTest
{
    [Fact]
    public void Messages_without_a_registered_panel_are_dropped()
    {
        TipManager.SetTipMessage("沒有面板", true);
        TipManager.SetLogMessage("log");
        MarqueeManager.AddTextToMarquee("沒有跑馬燈");
        MarqueeManager.SetRandomText();
        // Still null afterwards: the calls did not create a panel on demand.
        Assert.Null(TipManager._Interence);
        Assert.Empty(Logs.Errors);
    }
}
