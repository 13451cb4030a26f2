/*
 * Walks through the small game and main card screens from the main scene, tapping buttons by name
 * and reading the managers' labels and sprites. The small game depends on time: opening it on a
 * fresh save starts a three-minute wait, and tests that need to bet move Clock four minutes on.
 * Tips are read through TipText and dismissed by calling OnClickTipMask before the test goes on.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Scenes;

/// <summary>The lobby tiles of the small game and the main card open their screens; their back buttons close them.</summary>
public class LobbyScreensTests : GameTest
{
    public LobbyScreensTests() => OpenMain();

    [Fact]
    public void The_small_game_opens_with_two_fighters_and_closes()
    {
        TapButton("Btn_SmallGame");
        var game = SmallGameManager._instance!;
        Assert.True(game.m_ObjSmallGameUI!.ActiveSelf);
        Assert.StartsWith("名稱:", game.m_Player01!.m_name!.Text);
        Assert.NotEqual(game.m_Player01.m_PlayerData, game.m_Player02!.m_PlayerData);
        // A fresh save: opening starts the first three-minute wait.
        Assert.Equal(StringManager.GetS("wait_to_ready"), game.m_Time!.Text);
        Assert.False(game.m_Story!.ActiveSelf);

        TapButton("Label_Skill_R1");
        // Labels count from 1 and m_skill from 0, and the R marks the second fighter, so
        // Label_Skill_R1 shows m_Player02.m_skill[0].
        Assert.Equal(game.GetSkillContent(game.m_Player02.m_skill[0]), TipText);
        TipManager._Interence!.OnClickTipMask();

        TapButton("Btn_SmallGameClose");
        Assert.False(game.m_ObjSmallGameUI.ActiveSelf);
    }

    [Fact]
    public void Reopening_within_the_payment_delay_shows_no_old_winner_over_the_new_fighters()
    {
        TapButton("Btn_SmallGame");
        var game = SmallGameManager._instance!;
        // Past the three-minute wait, so the bet is accepted and a winner is shown.
        Clock.Advance(TimeSpan.FromMinutes(4));
        TapButton("Btn_BetLeft");
        Assert.True(game.m_labelWinner!.GameObject.ActiveSelf);

        // Clock is not advanced between closing and reopening, so the payment of the first bet may
        // still be pending. Opening has to hide the winner label itself.
        TapButton("Btn_SmallGameClose");
        TapButton("Btn_SmallGame");
        Assert.False(game.m_labelWinner.GameObject.ActiveSelf);
    }

    [Fact]
    public void During_the_wait_both_bet_buttons_are_dimmed_and_count_down_then_light_up_when_ready()
    {
        TapButton("Btn_SmallGame");
        Frames(1);
        foreach (var name in new[] { "Btn_BetLeft", "Btn_BetRight" })
        {
            Assert.Equal(UiTheme.DisabledFace, Named<Sprite>(name).Color);
            // The caption ends in the time left as minutes and seconds, at most three minutes and
            // some seconds, for example " 2:59".
            Assert.Matches(@" [0-3]:[0-5]\d$", Named<Sprite>(name).GetComponentInChildren<Label>()!.Text);
        }
        TapButton("Btn_BetLeft");   // still says how long to wait
        Assert.Contains("分", TipText);
        TipManager._Interence!.OnClickTipMask();

        Clock.Advance(TimeSpan.FromMinutes(4));
        // The buttons are refreshed as frames run, so moving the clock alone would leave them
        // dimmed.
        Frames(2);
        Assert.Equal(UiTheme.White, Named<Sprite>("Btn_BetLeft").Color);
        Assert.Equal(StringManager.GetS("bet_left"), Named<Sprite>("Btn_BetLeft").GetComponentInChildren<Label>()!.Text);
    }

    [Theory]
    [InlineData("Player01", "")]
    [InlineData("Player02", "R")]
    public void Every_skill_line_lies_inside_its_fighter_cards_fill(string fighter, string side)
    {
        TapButton("Btn_SmallGame");
        Frames(1);
        var fill = GameObject.Find(fighter)!.Transform.FindDeep("Sprite_FighterFill")!.GetComponent<Sprite>()!.CanvasRect;
        for (int k = 1; k <= 3; k++)
        {
            // The side goes between prefix and number: Label_Skill_1 to 3 for Player01,
            // Label_Skill_R1 to R3 for Player02. Y grows downwards, so a line fits when it starts
            // no higher and ends no lower than the fill. Only the vertical extent is checked.
            var line = Named<Label>("Label_Skill_" + side + k).CanvasRect;
            Assert.True(line.Y >= fill.Y && line.Bottom <= fill.Bottom, $"skill line {k} {line} leaves the fill {fill}");
        }
    }

    [Fact]
    public void The_main_card_switches_between_hp_and_attack_and_its_upgrade_says_nothing()
    {
        TapButton("Btn_MainCard");
        var card = MainCardManager._instance!;
        Assert.True(card.GameObject.ActiveSelf);
        Assert.Equal("星落聖靈", card.m_lbName!.Text);

        TapButton("Btn_MainCardATK");
        Assert.Equal(MainCardManager.TYPE_ADD.TYPE_ATK, card.m_Type_Add);
        // The chosen type wears the primary sprite and the other one the secondary, so both are
        // checked to catch a switch that updates only one button.
        Assert.Equal(UiTheme.Primary.Sprite, Named<Sprite>("Btn_MainCardATK").SpriteName);
        Assert.Equal(UiTheme.Secondary.Sprite, Named<Sprite>("Btn_MainCardHP").SpriteName);
        TapButton("Btn_MainCardAdd");
        Assert.Equal("", TipText);
        TapButton("Btn_MainCardHP");
        Assert.Equal(MainCardManager.TYPE_ADD.TYPE_HP, card.m_Type_Add);

        TapButton("Btn_MainCardClose");
        Assert.False(card.GameObject.ActiveSelf);
        // The upgrade tap must be silent in the log as well as on screen.
        Assert.Empty(Warnings);
    }
}
