/*
 * Checks that settings are saved, survive a restart, reject bad stored values and reach the parts
 * of the game they control. The storage tests simulate a restart by loading the settings again
 * over the same in-memory store. The screen tests open the main scene and change values with taps
 * and drags, so they also cover the route from a widget to the setting and on to its effect.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;
using Starfall.Platform.Ads;

namespace Starfall.Game.Tests.Settings;

public class SettingsTests : GameTest
{
    /// <summary>
    /// The keys are written out as text on purpose: renaming one in the game would orphan values
    /// players have already saved, and this table would then fail.
    /// </summary>
    public static TheoryData<string, int> Changes => new()
    {
        { "sf_set_music_volume", 35 },
        { "sf_set_effects_volume", 0 },
        { "sf_set_muted", 1 },
        { "sf_set_window_preset", 2 },
        { "sf_set_fullscreen", 1 },
        { "sf_set_unfocused_fps", 5 },
        { "sf_set_number_style", 2 },
        { "sf_set_back_key", 1 },
        { "sf_set_ad_video_seconds", 30 },
    };

    /// <summary>
    /// Single throws when a key is missing or defined twice, so it also guards the uniqueness of
    /// keys.
    /// </summary>
    static SettingDef Def(string key) => GameSettings.All.Single(d => d.Key == key);

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_setting_is_saved_at_once_comes_back_after_a_restart_and_is_applied(string key, int value)
    {
        var store = new MemorySettingsStore();
        Restart(store);
        GameSettings.Set(Def(key), value);
        // The fallback of -1 is not among the tested values, so a setting that was not written
        // cannot pass.
        Assert.Equal(value, store.GetInt(key, -1));

        Restart(store);
        Assert.Equal(value, GameSettings.Get(Def(key)));
        // Window preset, fullscreen and unfocused frame rate have no case here; for them the test
        // ends with the value read back.
        switch (key)
        {
            case "sf_set_music_volume": Assert.Equal(0.35f, Sound.MusicVolume); break;
            case "sf_set_effects_volume": Assert.Equal(0f, Sound.EffectsVolume); break;
            case "sf_set_muted": Assert.True(Sound.Muted); break;
            case "sf_set_number_style": Assert.Equal("12.3萬", AmountFormat.Text(123_456)); break;
            case "sf_set_back_key": Assert.True(WindowStack.BackClosesWindows); break;
            case "sf_set_ad_video_seconds": Assert.Equal(30f, HouseAds.Options.VideoSeconds); break;
        }
    }

    [Theory]
    [InlineData("sf_set_music_volume", 101)]
    [InlineData("sf_set_unfocused_fps", 0)]
    [InlineData("sf_set_number_style", -1)]
    [InlineData("sf_set_window_preset", 3)]
    [InlineData("sf_set_back_key", "back")]
    [InlineData("sf_set_muted", "")]
    public void A_stored_value_of_the_wrong_type_or_out_of_range_reads_as_its_default_with_a_log_line(string key, object stored)
    {
        var store = new MemorySettingsStore();
        // The stored object's own type picks the setter, which lets a text sit under a key that
        // expects a number.
        if (stored is int i) store.SetInt(key, i);
        else store.SetString(key, (string)stored);
        Restart(store);

        Assert.Equal(Def(key).Default, GameSettings.Get(Def(key)));
        // Exactly one log line may name the key, so a silent fallback fails and so does a repeated
        // message.
        Assert.Single(Logs.Entries, e => e.Message.Contains(key));
    }

    [Fact]
    public void A_command_line_value_wins_for_the_run_without_being_saved_until_the_player_changes_it()
    {
        var store = new MemorySettingsStore();
        store.SetInt(GameSettings.UnfocusedFps.Key, 20);
        // The override is given before Load, as a command line would be. Load must neither replace
        // it with the stored 20 nor write the 3 back to the store.
        GameSettings.Override(GameSettings.UnfocusedFps, 3);
        GameSettings.Load(store);
        Assert.Equal(3, GameSettings.Get(GameSettings.UnfocusedFps));
        Assert.Equal(20, store.GetInt(GameSettings.UnfocusedFps.Key));
    }

    [Fact]
    public void The_screen_opens_from_the_lobby_changes_a_setting_with_a_tap_and_closes_on_escape_in_the_back_mode()
    {
        OpenMain();
        GooglePlayGameKriv._instance!.m_CheckName = true;
        TapButton("Btn_Settings");
        Assert.Equal("Settings", WindowStack.TopmostName);
        // The button's name is the setting's key followed by the value it chooses, here 1 for the
        // back mode.
        TapButton("Btn_sf_set_back_key_1");
        Assert.Equal(BackKeyMode.Back, GameSettings.BackKeyMode);
        TapButton("Btn_sf_set_number_style_1");
        Frames(1);
        Assert.Equal(1, Store.GetInt(GameSettings.Numbers.Key));

        // Escape closes the window here because the back mode was chosen a moment ago; under the
        // default it would quit the game.
        EventSystem.Input.PressKey(UiKey.Escape);
        Frames(1);
        Assert.False(SettingsManager.Instance!.GameObject.ActiveSelf);
        Assert.False(Host.QuitRequested);
        GameStaticValue.AddGold(1_000_000);
        Frames(1);
        // The starting gold of 1,000 plus the 1,000,000 added, shown with the separators chosen
        // above.
        Assert.Equal("1,001,000", Named<Label>("Label_Num_1").Text);
    }

    [Fact]
    public void A_tap_on_a_volume_bar_sets_the_volume_where_it_lands_and_a_drag_follows_the_finger()
    {
        OpenMain();
        GooglePlayGameKriv._instance!.OnClickSettings();
        Frames(1);
        var bar = Named<Sprite>("Slider_" + GameSettings.EffectsVolume.Key);
        var r = bar.CanvasRect;
        TapAt(new System.Numerics.Vector2(r.X + r.W * 0.25f, r.Y + r.H / 2));
        Assert.Equal(25, GameSettings.Get(GameSettings.EffectsVolume));
        Assert.Equal(0.25f, Sound.EffectsVolume);
        Assert.Equal("25%", Named<Label>("Label_" + GameSettings.EffectsVolume.Key).Text);

        // Starts a quarter of the way along and moves a full bar width, so the finger ends beyond
        // the right edge and the volume must stop at 100.
        Drag(new System.Numerics.Vector2(r.X + r.W * 0.25f, r.Y + r.H / 2), new System.Numerics.Vector2(r.W, 0));
        Assert.Equal(100, GameSettings.Get(GameSettings.EffectsVolume));
    }

    [Fact]
    public void Without_a_file_manager_the_data_folder_button_says_where_the_folder_is()
    {
        OpenMain();
        // Replaces the launcher with one that finds no file manager, so the test opens no window
        // on the machine and reaches the fallback tip.
        SettingsManager.FileManager = _ => null;
        GooglePlayGameKriv._instance!.OnClickSettings();
        SettingsManager.Instance!.OnClickOpenDataFolder();
        Assert.Equal(SettingsManager.NoFileManagerTip + App.DataFolder, TipText);
    }
}
