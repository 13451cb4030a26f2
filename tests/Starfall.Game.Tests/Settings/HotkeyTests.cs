/*
 * Checks the keyboard shortcuts by feeding input to the event system and running one frame.
 * Letters and digits arrive as typed text through Type, while Space and Enter arrive as key
 * presses through Key. Each test then reads the screens, the gold or the mute setting to see which
 * shortcut fired.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Settings;

public class HotkeyTests : GameTest
{
    public HotkeyTests()
    {
        OpenMain();
        GooglePlayGameKriv._instance!.m_CheckName = true;
    }

    static GooglePlayGameKriv Nav => GooglePlayGameKriv._instance!;

    void Type(string text)
    {
        EventSystem.Input.AddText(text);
        Frames(1);
    }

    void Key(UiKey key)
    {
        EventSystem.Input.PressKey(key);
        Frames(1);
    }

    [Theory]
    [InlineData("1", "DrawCard")]
    [InlineData("2", "Bag")]
    [InlineData("3", "Illustrations")]
    [InlineData("4", "Furnace")]
    [InlineData("s", "Settings")]
    [InlineData("S", "Settings")]
    public void A_number_or_letter_opens_its_lobby_screen_from_the_lobby(string key, string screen)
    {
        Type(key);
        Assert.True(MainScreens.Panels[screen].GameObject.ActiveSelf);
    }

    [Fact]
    public void Keys_do_nothing_away_from_the_lobby_and_never_draw()
    {
        Nav.OnClickDrawCard();
        int gold = GameStaticValue.GetGold();
        // "2" would open the bag from the lobby. Unchanged gold and an empty result queue show
        // that Space and Enter did not start a draw either.
        Type("2");
        Key(UiKey.Space);
        Key(UiKey.Enter);
        Assert.False(Nav.m_Bag!.ActiveSelf);
        Assert.Equal(gold, GameStaticValue.GetGold());
        Assert.Empty(GameStaticValue.m_QueueDrawResults);
    }

    [Fact]
    public void Space_skips_the_animation_and_enter_closes_the_results()
    {
        Nav.OnClickDrawCard();
        // The draw has to be paid for, so gold is added before it starts.
        GameStaticValue.AddGold(100_000);
        DrawCardManager.GoDrawCard(GameStaticValue.m_AllDrawData![2]);
        var effect = DrawCardManager._instance!._EffectObj!.GetComponent<DrawEffect>()!;
        Frames(1);
        Assert.True(effect.IsPlaying);
        Key(UiKey.Space);
        Assert.False(effect.IsPlaying);
        Assert.True(effect.m_ObjResults!.ActiveSelf);
        Key(UiKey.Enter);
        Assert.False(effect.m_ObjResults.ActiveSelf);
    }

    [Fact]
    public void M_mutes_and_unmutes()
    {
        Type("m");
        Assert.True(GameSettings.IsMuted);
        Type("M");
        Assert.False(GameSettings.IsMuted);
    }

    [Fact]
    public void Typing_in_the_name_entry_fires_no_hotkey()
    {
        Nav.m_CreateNameUI!.SetActive(true);
        Frames(1);
        // The panel is open but its field has no focus yet, and the shortcuts must already be off.
        Type("1m");
        Assert.False(Nav.m_DrawCard!.ActiveSelf);
        Assert.False(GameSettings.IsMuted);

        // With focus, the same kind of typing must land in the field, as "2s", and still open
        // nothing.
        EventSystem.Focus(Nav.m_CPNM!.m_inputName);
        Type("2s");
        Assert.Equal("2s", Nav.m_CPNM.m_inputName!.Value);
        Assert.False(Nav.m_Bag!.ActiveSelf);
    }
}
