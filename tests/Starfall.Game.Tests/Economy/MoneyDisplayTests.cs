/*
 * Tests how wallet changes reach the money displays: amounts redrawn through a shared refresh
 * flag, and changes floated as coloured text. MoneyUpdateManager holds the displays by position,
 * lobby 0 and draw screen 1, and its static m_MoneyIndex picks the one that floats a change. The
 * chosen MoneyUIManager restarts the label of that currency code, and tweens then raise and fade
 * it as frames run. Assertions made before a frame see the starting state, those after it see what
 * was drawn or moved.
 */
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Economy;

public class MoneyDisplayTests : WalletTest
{
    /// <summary>A draw-screen display at position 1, as the draw screen will bring.</summary>
    MoneyUIManager AddDrawDisplay()
    {
        var display = MoneyUIManager.Build(UiBuild.Root("Draw UI Root"), "DrawMoney", 0, -500);
        // The router finds displays by their place in this array, so the new one gets no floats
        // until it is stored here. The frame then lets it start.
        MoneyUpdateManager._Instance!.m_MoneyUIManager![1] = display;
        Frames(1);
        return display;
    }

    /// <summary>
    /// Zero is shown in red like a loss; just amounts above zero are green, and they carry no plus
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -300, "[ff0000]-300", "-300", "ff0000")]
    [InlineData(1, 2, 1, "[00ff00]1", "1", "00ff00")]
    [InlineData(1, 1, 40, "[00ff00]40", "40", "00ff00")]
    [InlineData(0, 2, 0, "[ff0000]0", "0", "ff0000")]
    public void A_change_floats_on_the_display_of_the_current_screen_in_its_colour(int index, int type, int value,
        string text, string printed, string colour)
    {
        var renderer = new RecordingRenderer();
        // Installed before the first frame that should be recorded, since the drawn texts are read
        // from it below.
        UiRoot.Renderer = renderer;
        MoneyUIManager[] displays = [Lobby, AddDrawDisplay()];
        MoneyUpdateManager.m_MoneyIndex = index;

        Add(type, value);

        var jump = Jump(displays[index], type);
        Assert.Equal(text, jump.Text);
        Assert.True(jump.GameObject.ActiveSelf);
        // No frame has run since the change, so the tweens must stand at their very beginning.
        Assert.All(Tweener.AllOn(jump.GameObject), t => Assert.True(t.Enabled && t.IsForward && t.Factor == 0f));
        Assert.False(Jump(displays[1 - index], type).GameObject.ActiveSelf);
        Assert.All(Enumerable.Range(0, 3).Where(t => t != type), t => Assert.False(Jump(displays[index], t).GameObject.ActiveSelf));

        Frames(1);
        // Drawn once in its colour (the outline copies are dark), at the top for the lobby, low for the draw screen.
        var want = Color.FromHex(colour);
        // The colour tag is markup and is not printed, so the drawn text is compared without it
        // and the colour is checked on the run itself.
        var run = Assert.Single(renderer.Texts, c => c.Text == printed && (c.Color.R, c.Color.G, c.Color.B) == (want.R, want.G, want.B));
        Assert.Equal(index == 0, run.Rect.Y < 100);
    }

    [Fact]
    public void A_new_change_restarts_the_float_from_its_beginning_and_it_ends_risen_and_faded()
    {
        var lobby = Lobby;
        lobby.ShowJumpValue(5, 0);
        var jump = Jump(lobby, 0);
        var start = jump.Transform.LocalPosition;
        // Stops partway, with the label already risen and partly faded, so the second change has
        // something to reset.
        Host.RunSeconds(0.9f, Dt);
        Assert.True(jump.Transform.LocalPosition.Y > start.Y);
        Assert.True(jump.Alpha < 1f);

        lobby.ShowJumpValue(-7, 0);
        Assert.Equal("[ff0000]-7", jump.Text);
        Assert.Equal(start, jump.Transform.LocalPosition);
        Assert.Equal(1f, jump.Alpha);

        Host.RunSeconds(MoneyUIManager.JumpSeconds + 0.2f, Dt);
        Assert.Equal(0f, jump.Alpha);
        Assert.True(jump.Transform.LocalPosition.Y > start.Y);
        Assert.All(Tweener.AllOn(jump.GameObject), t => Assert.False(t.Enabled));
    }

    /// <summary>
    /// The codes are 0 to 2; these two lie just outside either end and must neither throw nor show
    /// a label.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void An_unknown_currency_code_floats_nothing(int type)
    {
        Lobby.ShowJumpValue(5, type);
        Assert.All(Enumerable.Range(0, 3), t => Assert.False(Jump(Lobby, t).GameObject.ActiveSelf));
    }

    [Fact]
    public void Only_a_shown_display_takes_the_refresh_so_the_visible_screen_redraws()
    {
        // Lets the lobby draw its opening amounts first, so the old 0 diamonds can be told from a
        // redraw later.
        Frames(1);
        var draw = AddDrawDisplay();
        draw.GameObject.SetActive(false);
        Lobby.GameObject.SetActive(false);
        GameStaticValue.AddDiamond(3);
        Frames(2);
        // With both displays hidden the flag has to stay set. If a hidden one cleared it, the
        // screen shown next would keep old amounts.
        Assert.True(GameStaticValue.m_isNeebRefreshMainMenu);
        Assert.Equal("0", Amount(Lobby, 1).Text);

        draw.GameObject.SetActive(true);
        Frames(1);
        Assert.False(GameStaticValue.m_isNeebRefreshMainMenu);
        Assert.Equal(["1000", "3", "0"], Enumerable.Range(0, 3).Select(t => Amount(draw, t).Text));
    }

    [Fact]
    public void The_display_finds_its_labels_by_name_under_icons_chosen_by_currency_code()
    {
        var lobby = Lobby;
        for (int code = 0; code < 3; code++)
        {
            var coin = GameManagerScript.GetChildTransformByName(lobby.Transform, MoneyUIManager.CoinNodes[code], true)!;
            Assert.Equal(GameStaticValue._s_CostTypeIcon[code], coin.GameObject.GetComponent<Sprite>()!.SpriteName);
            Assert.Same(coin, Amount(lobby, code).Transform.Parent);
            Assert.Same(coin, Jump(lobby, code).Transform.Parent);
            Assert.Equal("Label_Num_" + (code + 1), Amount(lobby, code).GameObject.Name);
        }
        Assert.Equal(["status_coin", "icon_jewel", "icon_life"], GameStaticValue._s_CostTypeIcon);
    }

    [Fact]
    public void The_button_hook_floats_ten_gold_on_the_lobby_and_changes_nothing()
    {
        var draw = AddDrawDisplay();
        // Points the router at the draw screen, to show that this hook goes to the lobby
        // regardless of the current index.
        MoneyUpdateManager.m_MoneyIndex = 1;
        MoneyUpdateManager._Instance!.SetShowText();
        Assert.Equal("[00ff00]10", Jump(Lobby, 0).Text);
        Assert.False(Jump(draw, 0).GameObject.ActiveSelf);
        Assert.Equal((1000, 0, 0), Wallet());
    }

    [Fact]
    public void The_hide_hook_hides_an_object_or_the_object_of_a_component_and_ignores_anything_else()
    {
        var manager = MoneyUpdateManager._Instance!;
        var a = new GameObject("A");
        var b = UiBuild.Sprite(UiBuild.Root(), "B", "x", 0, 0, 1, 1);
        manager.SetObjHide(a);
        manager.SetObjHide(b);
        // The argument may be any object: a string, even one equal to an object's name, and null
        // must both pass without an exception.
        manager.SetObjHide("A");
        manager.SetObjHide(null);
        Assert.False(a.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_first_router_stays_registered_and_a_missing_display_floats_nothing()
    {
        var first = MoneyUpdateManager._Instance!;
        new GameObject("Second").AddComponent<MoneyUpdateManager>();
        Assert.Same(first, MoneyUpdateManager._Instance);

        // Slot 1 is empty and 7 has no display. Both additions must still reach the wallet, 1000 +
        // 20 + 20 = 1040, and must not fall back to the lobby label.
        MoneyUpdateManager.m_MoneyIndex = 1;   // no draw screen yet
        GameStaticValue.AddGold(20);
        MoneyUpdateManager.m_MoneyIndex = 7;
        GameStaticValue.AddGold(20);
        Assert.Equal(1040, GameStaticValue.GetGold());
        Assert.False(Jump(Lobby, 0).GameObject.ActiveSelf);
    }
}
