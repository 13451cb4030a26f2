/*
 * Checks what the Escape key does on each screen under both settings of the back key. Open brings
 * up a screen by its name, Escape presses the key and runs a frame, and Shown turns the visible
 * windows into one string that is compared as a whole. The Screens table feeds both theories, so a
 * new screen needs a case in Open, an entry in Shown and a row in the table.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Settings;

public class BackKeyTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each one starts from a freshly opened main
    /// scene.
    /// </summary>
    public BackKeyTests() => OpenMain();

    static GooglePlayGameKriv Nav => GooglePlayGameKriv._instance!;

    static void Open(string screen)
    {
        switch (screen)
        {
            case "Lobby": break;
            case "Draw": Nav.OnClickDrawCard(); break;
            // The list is opened from the draw screen, which is why Escape is expected to lead
            // back to Draw and not to the lobby.
            case "DrawList": Nav.OnClickDrawCard(); Nav.OnClickShowDrawList(); break;
            case "Bag": Nav.OnClickBag(); break;
            case "Book": Nav.OnClickIllustrations(); break;
            case "Furnace": Nav.OnClickFurnace(); break;
            case "SmallGame": Nav.OnClickSmallGame(); break;
            case "MainCard": Nav.OnClickMainCard(); break;
            case "MoneyTip": Nav.m_MoneyTip!.SetActive(true); break;
            case "Tip": Nav.OnClickShowTip(); break;
            // The detail window is placed over the bag, so closing it must uncover the bag.
            case "Detail": Nav.OnClickBag(); StateManager.SetWindowState(GameStaticValue.m_Illustrations!.Values.First()); break;
            case "Settings": Nav.OnClickSettings(); break;
            case "History": Nav.OnClickHistory(); break;
            case "Statistics": Nav.OnClickStatistics(); break;
            // Shows the results window without running a draw, so the case needs neither gold nor
            // animation time.
            case "Results": Nav.OnClickDrawCard(); DrawCardManager._instance!._EffectObj!.GetComponent<DrawEffect>()!.CallResultsObjShow(); break;
            // A misspelt screen name fails loudly here; otherwise the test would silently check
            // the lobby.
            default: throw new ArgumentException(screen);
        }
    }

    /// <summary>What the player sees: the open screens and windows, bottom to top.</summary>
    static string Shown()
    {
        // The order of the Add calls fixes the order of names in the string, and the expected
        // texts rely on it: the question on top of the lobby reads "Lobby,Question".
        var parts = new List<string>();
        void Add(string name, bool on) { if (on) parts.Add(name); }
        Add("Lobby", Nav.m_Lobby!.ActiveSelf);
        Add("Draw", Nav.m_DrawCard!.ActiveSelf);
        Add("DrawList", Nav.m_DrawList!.ActiveSelf);
        Add("Bag", Nav.m_Bag!.ActiveSelf);
        Add("Book", Nav.m_Illustrations!.ActiveSelf);
        Add("Furnace", Nav.Furnace!.m_ObjFurnace!.ActiveSelf);
        Add("SmallGame", Nav.SmallGame!.m_ObjSmallGameUI!.ActiveSelf);
        Add("MainCard", Nav.MainCard!.GameObject.ActiveSelf);
        Add("MoneyTip", Nav.m_MoneyTip!.ActiveSelf);
        Add("Tip", TipManager._Interence!.GameObject.ActiveSelf);
        Add("Detail", StateManager._instance!.IsOpen);
        Add("Results", DrawCardManager._instance!._EffectObj!.GetComponent<DrawEffect>()!.m_ObjResults!.ActiveSelf);
        Add("Settings", Nav.Settings!.GameObject.ActiveSelf);
        Add("History", Nav.History!.GameObject.ActiveSelf);
        Add("Statistics", Nav.Statistics!.GameObject.ActiveSelf);
        Add("Question", BackKey.Asking);
        return string.Join(",", parts);
    }

    void Escape()
    {
        // The key press is only queued as input; the frame after it lets the game act on it.
        EventSystem.Input.PressKey(UiKey.Escape);
        Frames(1);
    }

    /// <summary>
    /// Pairs a screen with what must be visible after one Escape. The lobby is the one row that
    /// raises the quit question, and a window left open by mistake would add its name and fail the
    /// comparison.
    /// </summary>
    public static TheoryData<string, string> Screens => new()
    {
        { "Lobby", "Lobby,Question" },
        { "Draw", "Lobby" },
        { "DrawList", "Draw" },
        { "Bag", "Lobby" },
        { "Book", "Lobby" },
        { "Furnace", "Lobby" },
        { "SmallGame", "Lobby" },
        { "MainCard", "Lobby" },
        { "MoneyTip", "Lobby" },
        { "Tip", "Lobby" },
        { "Detail", "Bag" },
        { "Results", "Draw" },
        { "Settings", "Lobby" },
        { "History", "Lobby" },
        { "Statistics", "Lobby" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void In_the_back_mode_escape_closes_the_topmost_window_or_goes_to_the_lobby_and_only_asks_there(string screen, string after)
    {
        GameSettings.Set(GameSettings.BackKey, (int)BackKeyMode.Back);
        Open(screen);
        Frames(1);

        Escape();

        Assert.False(Host.QuitRequested);
        Assert.Equal(after, Shown());
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void As_designed_escape_quits_from_every_screen(string screen, string _)
    {
        // No back mode is set here, so this runs on the default setting. The second column of the
        // table has no use in this theory.
        Open(screen);
        Frames(1);
        Escape();
        Assert.True(Host.QuitRequested);
    }

    [Fact]
    public void The_quit_question_closes_on_escape_and_quits_on_its_button()
    {
        GameSettings.Set(GameSettings.BackKey, (int)BackKeyMode.Back);
        Escape();
        Assert.True(BackKey.Asking);
        var question = GameObject.Find("QuitQuestion")!.Transform;
        Assert.Equal("確定離開遊戲？", question.FindDeep("Title")!.GameObject.GetComponent<Label>()!.Text);
        // With the question open, a second Escape only dismisses it. The third one asks again so
        // that the button can be tapped.
        Escape();
        Assert.False(BackKey.Asking);
        Assert.False(Host.QuitRequested);

        Escape();
        Tap(question.FindDeep("First")!.GameObject.GetComponent<Widget>()!);
        Assert.True(Host.QuitRequested);
    }
}
