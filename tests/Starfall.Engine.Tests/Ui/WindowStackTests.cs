/*
 * Checks which open window the back key reaches and when the game gets it instead. Open puts
 * windows on the stack by activating them, Escape sends one key press through one frame, and the
 * tests then compare close counts, the game's own handler count and the stack's top and size. The
 * handlers in EventSystem.OnBack are shared with the stack, so their order decides who sees the
 * key first.
 */
using Starfall.Engine.Ui;

namespace Starfall.Engine.Tests.Ui;

public class WindowStackTests : UiTest
{
    (StackWindow Window, Func<int> Closes) Open(string name)
    {
        int closes = 0;
        var go = new GameObject(name);
        // Inactive while it is set up, so OnClose is in place before activation puts the window on
        // the stack.
        go.SetActive(false);
        var w = go.AddComponent<StackWindow>();
        // Closing must also hide the window, because deactivation is what takes it off the stack;
        // otherwise the next press would reach it again.
        w.OnClose = () => { closes++; go.SetActive(false); };
        go.SetActive(true);
        return (w, () => closes);
    }

    void Escape()
    {
        EventSystem.Input.PressKey(UiKey.Escape);
        Frames();
    }

    [Fact]
    public void The_back_key_closes_only_the_topmost_window_then_the_next_one_down()
    {
        WindowStack.BackClosesWindows = true;
        var (_, lowCloses) = Open("Low");
        var (_, highCloses) = Open("High");
        int gameSaw = 0;
        EventSystem.OnBack.Add(() => gameSaw++);
        Assert.Equal(("High", 2), (WindowStack.TopmostName, WindowStack.Count));

        Escape();
        Assert.Equal((0, 1, 0), (lowCloses(), highCloses(), gameSaw));
        Assert.Equal("Low", WindowStack.TopmostName);
        Escape();
        // The second press closes Low; this third one finds no window left and goes to the game.
        Escape();
        Assert.Equal((1, 1, 1), (lowCloses(), highCloses(), gameSaw));
        Assert.Null(WindowStack.TopmostName);
    }

    [Fact]
    public void In_the_quit_mode_the_games_windows_leave_the_key_to_the_game_but_platform_screens_keep_it()
    {
        // BackClosesWindows is not set here, so the test relies on it being off at the start.
        var (_, closes) = Open("Detail");
        int gameSaw = 0;
        EventSystem.OnBack.Add(() => gameSaw++);
        Escape();
        Assert.Equal((0, 1), (closes(), gameSaw));

        // A screen that joins the handlers directly, as the game service's screens do, sits on top and takes the key.
        bool serviceClosed = false;
        // Declared before it is assigned because the handler refers to itself to leave the list.
        Action service = null!;
        service = () =>
        {
            if (EventSystem.Input.ConsumeKeyDown(UiKey.Escape)) { serviceClosed = true; EventSystem.OnBack.Remove(service); }
        };
        EventSystem.OnBack.Insert(0, service);
        // The handler counts as an entry but has no window name, hence the empty string. The 2 is
        // this handler plus Detail; the game's appended handler is not counted.
        Assert.Equal(("", 2), (WindowStack.TopmostName, WindowStack.Count));
        Escape();
        Assert.True(serviceClosed);
        // The game's count stays at 1 because the screen consumed this press.
        Assert.Equal((0, 1, "Detail"), (closes(), gameSaw, WindowStack.TopmostName));
    }

    [Fact]
    public void A_window_that_is_hidden_or_destroyed_leaves_the_stack()
    {
        var (a, _) = Open("A");
        var (b, _) = Open("B");
        // A lies below B, so this takes an entry from under the top one.
        a.GameObject.SetActive(false);
        Assert.Equal(("B", 1), (WindowStack.TopmostName, WindowStack.Count));
        // Takes effect within the call, so the count can be read without running a frame.
        GameObject.DestroyImmediate(b.GameObject);
        Assert.Equal(0, WindowStack.Count);
        a.GameObject.SetActive(true);
        Assert.Equal("A", WindowStack.TopmostName);
    }
}
