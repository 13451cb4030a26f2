/*
 * Drives the opened main scene through sign-in, name entry, draw bands, mission rewards and
 * achievements, then reads back what the store, the labels, the log and the recorded service calls
 * hold. The test of name cleaning needs no scene and works on a bare CreatePlayerNameManager; the
 * others call OpenMain before they touch the static managers. The name entry opens by itself after
 * a delay, so its tests advance the simulated clock past that moment before they look for the
 * panel.
 */
using System.Text;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Services;

public class NameAndMissionTests : GameTest
{
    static GooglePlayGameKriv Kriv => GooglePlayGameKriv._instance!;
    /// <summary>
    /// Lower bounds of bands 1 to 5. Band 0 has no entry here, so band n is looked up at index n -
    /// 1.
    /// </summary>
    static readonly int[] BandStarts = [100, 500, 1500, 5000, 50000];

    [Theory]
    [InlineData("A_b c!9", "Abc9")]
    [InlineData("___", "")]
    [InlineData("星落旅人", "星落旅人")]
    [InlineData("名字😀★", "名字")]
    [InlineData("[ff0000]紅", "ff0000紅")]
    [InlineData("Zoë 2", "Zoë2")]
    public void A_name_keeps_letters_of_any_script_and_digits(string typed, string kept) =>
        Assert.Equal(kept, new CreatePlayerNameManager().CheckPlayerName(typed));

    [Fact]
    public void Without_a_stored_name_the_entry_opens_five_seconds_after_sign_in_and_accepts_only_a_name_left_after_cleaning()
    {
        OpenMain(signIn: true);
        // Sign-in at 1 s plus the five-second wait puts the opening at 6 s. The check at 5.5 s
        // falls just before it and the one at 6.5 s just after.
        Host.RunSeconds(5.5f, Dt);   // signed in at 1 s
        Assert.False(Kriv.m_CreateNameUI!.ActiveSelf);
        Host.RunSeconds(1, Dt);
        var panel = Kriv.m_CreateNameUI!;
        Assert.True(panel.ActiveSelf);
        var entry = panel.GetComponent<CreatePlayerNameManager>()!;

        // Underscores are all stripped, which leaves an empty name: the panel must stay open and
        // nothing may reach the store.
        entry.m_inputName!.Value = "___";
        entry.SendPlayerName();
        Assert.True(panel.ActiveSelf);
        Assert.Equal("", Store.GetString("PlayerName"));

        entry.m_inputName.Value = "A_b c!9";
        entry.SendPlayerName();
        Assert.False(panel.ActiveSelf);
        Assert.Equal("Abc9", Store.GetString("PlayerName"));
        Assert.Equal("Abc9", Kriv.m_lbPlayerName!.Text);
    }

    [Fact]
    public void A_long_name_is_kept_whole_and_fits_the_field_and_the_lobby_label()
    {
        const string name = "星落旅人星落旅人星落旅人星落旅人星落旅人星落旅人";   // 24 characters
        OpenMain(signIn: true);
        Host.RunSeconds(6.5f, Dt);
        var entry = Kriv.m_CreateNameUI!.GetComponent<CreatePlayerNameManager>()!;
        Type("NameInput", name);
        var field = Named<Sprite>("NameInput").CanvasRect;
        var typed = entry.m_inputName!.Label!;
        // The layout is brought up to date first, so that the width and the Truncated flag belong
        // to the text just typed.
        typed.EnsureLayout();
        Assert.True(typed.Layout.Width <= field.W && !typed.Layout.Truncated, $"the name is {typed.Layout.Width} wide in a field of {field.W}");

        TapButton("NameConfirm");
        Assert.Equal(name, Store.GetString("PlayerName"));
        var shown = Kriv.m_lbPlayerName!;
        // The store keeps the whole name and only the lobby label is shortened. Without its last
        // character, the ellipsis, the label must be an unbroken start of the name.
        Assert.EndsWith("…", shown.Text);
        Assert.StartsWith(shown.Text[..^1], name);
        Assert.True(TextLayout.Measure(shown.Text, shown.FontSize) <= ServicesLobby.NameWidth);
    }

    [Fact]
    public void The_name_entry_waits_for_a_draw_on_screen_to_finish()
    {
        OpenMain(signIn: true);
        TapButton("Btn_DrawCard");
        var draw = DrawCardManager._instance!;
        // A pool of ten or more draws keeps the effect on screen beyond 6 s, the moment at which
        // the name entry would otherwise open.
        draw.ShowDrawCardEffect(GameStaticValue.m_AllDrawData!.Values.First(p => p.m_DrawTimes >= 10));
        Host.RunSeconds(6.5f, Dt);
        Assert.True(draw.IsShowingDraw);
        Assert.False(Kriv.m_CreateNameUI!.ActiveSelf);

        var effect = draw._EffectObj!.GetComponent<DrawEffect>()!;
        // Ending a draw takes two clicks, one to skip the animation and one to close its results.
        // Two frames later the entry is open, so the five seconds are not counted again.
        effect.OnClickSkipMask();
        effect.m_DrawResultsManager!.OnClickMask();
        Frames(2);
        Assert.False(draw.IsShowingDraw);
        Assert.True(Kriv.m_CreateNameUI.ActiveSelf);
    }

    [Fact]
    public void A_stored_name_shows_in_the_lobby_and_the_entry_never_opens()
    {
        // The name has to be in the store before the scene opens, as a returning player's would
        // be.
        Store.SetString("PlayerName", "星落旅人");
        OpenMain(signIn: true);
        var panel = Kriv.m_CreateNameUI!;
        Host.RunSeconds(7, Dt);
        Assert.Equal("星落旅人", Kriv.m_lbPlayerName!.Text);
        Assert.False(panel.ActiveSelf);
        // A closed panel at 7 s says nothing about the seconds before, so the entry's manager
        // reference must still be null too.
        Assert.Null(Kriv.m_CPNM);
    }

    [Fact]
    public void The_client_is_configured_before_it_is_activated()
    {
        OpenMain(signIn: true);
        Frames(1);
        // Only the first two calls are compared, in order, so whatever the client does after
        // activation cannot break the test.
        Assert.Equal(["configure", "activate"], Service.Calls.Take(2));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(499, 1)]
    [InlineData(500, 2)]
    [InlineData(4999, 3)]
    [InlineData(5000, 4)]
    [InlineData(50000, 5)]
    public void Draw_totals_fall_into_their_bands(int draws, int band)
    {
        OpenMain();
        Save.SetTotalDarwTimes(draws);
        Assert.Equal(band, GameStaticValue.GetDrawTimesRange());
        // Checks the reverse lookup from band to first total: 4999 draws give band 3, whose start
        // is BandStarts[2] = 1500, while 5000 opens band 4. Band 0 starts at 0.
        Assert.Equal(band == 0 ? 0 : BandStarts[band - 1], GameStaticValue.GetAchievementDrawTimes(band));
    }

    [Fact]
    public void A_mission_reward_record_pays_its_gold_and_diamonds()
    {
        OpenMain();
        // Balances are read beforehand so that the test measures the change and does not depend on
        // the starting amounts.
        int gold = GameStaticValue.GetGold(), diamonds = GameStaticValue.GetDiamond();
        GameStaticValue.CheckGoogleJsonToGetReward(Encoding.UTF8.GetBytes("{\"BonusGold\":100,\"BonusDiamond\":5}"));
        Assert.Equal("領取了任務獎勵\n[d0d000]金幣:100[-],[9999ff]鑽石5[-]", TipManager._Interence!.m_TipText!.Text);
        Assert.Equal(gold + 100, GameStaticValue.GetGold());
        Assert.Equal(diamonds + 5, GameStaticValue.GetDiamond());
    }

    [Theory]
    [InlineData("{\"BonusGold\":100")]
    [InlineData("{\"BonusGold\":100}")]
    [InlineData("{\"BonusGold\":\"100\",\"BonusDiamond\":5}")]
    [InlineData("{\"BonusGold\":1.5,\"BonusDiamond\":5}")]
    [InlineData("{\"BonusGold\":-100,\"BonusDiamond\":5}")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void A_malformed_mission_record_pays_nothing_and_leaves_a_log_line(string json)
    {
        OpenMain();
        int gold = GameStaticValue.GetGold();
        // The cases are an unclosed object, a missing diamond amount, a number sent as text, a
        // fraction, a negative amount, an array and empty input. Each must end in a warning,
        // without an exception and with the gold unchanged.
        GameStaticValue.CheckGoogleJsonToGetReward(Encoding.UTF8.GetBytes(json));
        Assert.Equal(gold, GameStaticValue.GetGold());
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("mission reward not paid"));
    }

    [Fact]
    public void The_achievements_button_opens_the_service_screen_only_when_signed_in()
    {
        OpenMain();
        Kriv.OnClickShowTotalAchievement();
        Assert.Equal(GooglePlayGameKriv.SignInFirstTip, TipManager._Interence!.m_TipText!.Text);
        Assert.DoesNotContain("show achievements", Service.Calls);
        // Sets the sign-in flag directly, so the second click differs from the first in this flag
        // alone.
        GooglePlayGameKriv.m_IsLogin = true;
        Kriv.OnClickShowTotalAchievement();
        Assert.Contains("show achievements", Service.Calls);
    }

    [Fact]
    public void A_level_up_without_a_list_logs_the_error_code_but_opens_no_tip()
    {
        OpenMain();
        Kriv.CallSendAchievementLevelUpLow(14);
        Assert.Contains(Logs.Entries, e => e.Message == "Error:0412");
        Assert.False(TipManager._Interence!.GameObject.ActiveSelf);
    }
}
