/*
 * Sets up game state (a pool opened by a draw, the daily claim slot, video cool-downs, achievement
 * records) and compares the dots that LobbyDots then shows. The tests call Check by hand to bring
 * the dots up to date at once. The daily and video tests also move the clock and only run frames,
 * so there the lobby must notice the change by itself. The draw and achievement dots must go out
 * when their button is tapped, with no Check call in between.
 */
using Starfall.Engine;
using Starfall.Game.Tests.Draw;

namespace Starfall.Game.Tests.Collecting;

/// <summary>The lobby's red dots and the video buttons' cool-down times.</summary>
public class LobbyDotTests : DrawTest
{
    static LobbyDots Dots => GameObject.FindObjectOfType<LobbyDots>()!;

    static bool On(GameObject? dot) => dot!.ActiveSelf;

    [Fact]
    public void A_pool_opened_by_a_draw_dots_the_draw_button_until_the_draw_screen_opens()
    {
        UsePools("0,1,金幣池,1,1,10,0,0,1,3,0,0,常駐開放", Pool(1, 2, limit1: 1, type1: DrawLimit.Type_Achievement));
        Dots.Check();
        Assert.False(On(Dots.Draw));
        // One draw on top of 89 makes 90, which meets the pool's achievement limit; the dot must
        // light for a pool opened by that draw.
        SetDraws(89);
        GameStaticValue.AddGold(100);
        DrawCardManager.GoDrawCard(GameStaticValue.m_AllDrawData![0]);
        Dots.Check();
        Assert.True(On(Dots.Draw));
        var effect = Manager._EffectObj!.GetComponent<DrawEffect>()!;
        effect.OnClickSkipMask();
        effect.m_DrawResultsManager!.OnClickMask();
        Manager._EffectObj.SetActive(false);

        var dots = Dots;
        TapButton("Btn_DrawCard");
        Assert.False(On(dots.Draw));
        // The dot must stay out after a restart too, so having opened the draw screen has to
        // survive in the save.
        RestartFromSave();
        Dots.Check();
        Assert.False(On(Dots.Draw));
    }

    [Fact]
    public void The_daily_dot_shows_while_a_signed_in_player_can_claim()
    {
        GooglePlayGameKriv.m_IsLogin = false;
        Dots.Check();
        Assert.False(On(Dots.Daily));
        GooglePlayGameKriv.m_IsLogin = true;
        Dots.Check();
        Assert.True(On(Dots.Daily));   // never claimed
        PlayerSaveDataManager.WriteSlot((int)TimeTypeData.Time_Type.DailyGetDiamond, LocalNow.AddHours(21));
        Dots.Check();
        Assert.False(On(Dots.Daily));
        Clock.Advance(TimeSpan.FromHours(21) + TimeSpan.FromSeconds(1));
        // No Check call here: enough frames pass to cover one CheckSeconds interval, and the slot
        // ran out one second ago.
        Frames((int)(LobbyDots.CheckSeconds / Dt) + 1);
        Assert.True(On(Dots.Daily));
    }

    [Fact]
    public void Video_dots_follow_the_cool_downs_and_the_time_left_shows_on_the_button()
    {
        Dots.Check();
        Assert.True(On(Dots.Video1));
        Assert.True(On(Dots.Video2));
        // 272 seconds are 4 minutes 32, hence "4:32". After 31 more seconds 241 are left, "4:01",
        // while the 30 second cool-down is over and its text is empty.
        Dots.FirstVideo!.m_DateTime = LocalNow.AddSeconds(272);
        GameStaticValue.m_AdTime = LocalNow.AddSeconds(30);
        Frames(1);
        Dots.Check();
        Assert.False(On(Dots.Video1));
        Assert.False(On(Dots.Video2));
        var first = GameObject.Find(AdsLayer.FirstButton)!.GetComponent<CoolDownText>()!;
        var second = GameObject.Find(AdsLayer.SecondButton)!.GetComponent<CoolDownText>()!;
        Assert.Equal("4:32", first.Text);
        Assert.Equal("0:30", second.Text);
        Clock.Advance(TimeSpan.FromSeconds(31));
        Frames(6);
        Assert.Equal("", second.Text);
        Assert.True(On(Dots.Video2));
        Assert.Equal("4:01", first.Text);
    }

    [Fact]
    public void An_unlock_not_yet_seen_dots_the_achievements_button_until_it_is_opened()
    {
        var nav = GooglePlayGameKriv._instance!;
        nav.m_Player = [new AchievementRecord("a1", 1, true), new AchievementRecord("a2", 0, false)];
        Dots.Check();
        Assert.False(On(Dots.Achievement));   // unlocked before the dots existed

        nav.m_Player = [new AchievementRecord("a1", 1, true), new AchievementRecord("a2", 5, true)];
        Dots.Check();
        Assert.True(On(Dots.Achievement));
        var dots = Dots;
        TapButton("Btn_Achievement");
        Assert.False(On(dots.Achievement));
        // Copies the same records into a new array, so a changed reference alone must not light
        // the dot again.
        nav.m_Player = [.. nav.m_Player];
        dots.Check();
        Assert.False(On(dots.Achievement));
    }
}
