/*
 * Drives the betting screen from the tap on a side to the payment, on a manager and labels built
 * by hand. A test opens the screen, moves the clock past the three-minute wait, bets, then runs
 * frames to let the payment and the story go on. The clock governs the wait, while frames govern
 * payment and story, so a second bet needs both to move on. Expected texts come from the same
 * string table the game reads.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.SmallGame;

/// <summary>The betting screen round the fight: the three-minute wait, the result, the story and the payment.</summary>
public class MatchFlowTests : GameTest
{
    SmallGameManager Game = null!;
    GameObject Screen = null!;
    Label Banner = null!, Status = null!, Story = null!;
    GameObject StoryPanel = null!;

    /// <summary>
    /// The seed is set last, so each test starts from the same random state whatever opening the
    /// scene has drawn.
    /// </summary>
    public MatchFlowTests()
    {
        OpenMain();
        GooglePlayGameKriv.m_IsLogin = true;
        Build();
        GameRandom.Seed(7);
    }

    /// <summary>
    /// Makes the objects a scene would supply and hangs them on the manager's fields; the test
    /// keeps the same labels and so reads what the manager writes. It has to run again after a
    /// restart, which begins with a new scene. The closing frame gives the new components a turn
    /// before a test uses them.
    /// </summary>
    void Build()
    {
        Game = new GameObject("SmallGameManager").AddComponent<SmallGameManager>();
        Screen = new GameObject("SmallGameUI");
        Game.m_ObjSmallGameUI = Screen;
        Game.m_Player01 = new GameObject("Left", Screen.Transform).AddComponent<SmallGamePlayerInterface>();
        Game.m_Player02 = new GameObject("Right", Screen.Transform).AddComponent<SmallGamePlayerInterface>();
        Banner = Game.m_labelWinner = new GameObject("Banner", Screen.Transform).AddComponent<Label>();
        Status = Game.m_Time = new GameObject("Status", Screen.Transform).AddComponent<Label>();
        StoryPanel = Game.m_Story = new GameObject("Story", Screen.Transform);
        Story = Game.m_lbStory = new GameObject("StoryText", StoryPanel.Transform).AddComponent<Label>();
        Frames(1);
    }

    static string S(string key) => StringManager.GetS(key);
    /// <summary>
    /// Read afresh at each use, so a test must copy the amount before the bet to compare it later.
    /// </summary>
    int Gold => GameStaticValue.m_Gold_R;
    int Diamond => GameStaticValue.m_Diamond_R;
    /// <summary>
    /// Moves the clock without running a frame: the wait gets shorter, but no payment falls due and
    /// no story line appears.
    /// </summary>
    void Wait(double seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));

    [Fact]
    public void A_fresh_store_shows_the_wait_it_starts_and_a_bet_at_once_waits_about_three_minutes()
    {
        Assert.False(Screen.ActiveSelf);
        Game.OnClickSmallGame();
        Assert.True(Screen.ActiveSelf);
        // The first open starts the three-minute wait; the status line must not say "ready" then.
        Assert.Equal(S("wait_to_ready"), Status.Text);

        Wait(1);
        Game.OnClickLeftBtn();

        // One second of the 180 has gone, which leaves 179, or 2 minutes 59.
        Assert.Equal(BattleText.Format(S("wait_next"), 2, 59), TipText);
        Assert.Equal(S("wait_to_ready"), Status.Text);
        Assert.Equal("", Game.m_BattleStory);
        // A bet refused for the wait still moves the selection to the tapped side, though no fight
        // has been run.
        Assert.True(Game.isSelectLeft);
        Game.OnClickRightBtn();
        Assert.False(Game.isSelectLeft);
    }

    [Theory]
    [InlineData(true, 1), InlineData(false, 2), InlineData(true, 3), InlineData(false, 4), InlineData(true, 5), InlineData(false, 6)]
    public void A_bet_is_fought_at_once_announced_and_paid_once_after_a_second_and_a_half(bool left, int seed)
    {
        Game.OnClickSmallGame();
        // One second more than the 180 of the wait.
        Wait(181);
        GameRandom.Seed(seed);
        // Kept now because the payment brings in a new pair, which is compared with this one at
        // the end.
        var fighters = (Game.m_Player01!.m_PlayerData, Game.m_Player02!.m_PlayerData);
        int gold = Gold, diamond = Diamond;

        Action tap = left ? Game.OnClickLeftBtn : Game.OnClickRightBtn;
        tap();
        Assert.Equal(S("wait_ready"), Status.Text);
        tap();   // a double tap: refused, the status shows the wait again

        // The fight is already decided when the tap returns; only the banner and the payment take
        // time, so the winner can be read from the left card here.
        bool leftWon = !Game.m_Player01.GetCheckHpDie();
        bool won = leftWon == left;
        Assert.Equal(S(leftWon ? "left_win" : "right_win") + S(won ? "nice" : "unlucky"), Banner.Text);
        Assert.True(Banner.GameObject.ActiveSelf);
        Assert.Equal(S("wait_to_ready"), Status.Text);
        Assert.True(StoryPanel.ActiveSelf);
        // The count is 1 after two taps, so the refused second tap was not entered as a bet.
        Assert.Equal(1, Save.GetPlaySmallGameTimes());
        Assert.Equal(won ? 1 : 0, Service.Events.GetValueOrDefault(GameServiceIds.Event(SmallGameManager.WonEvent)));
        // Event 25 counts bets on the left and 26 bets on the right, won or lost.
        Assert.Equal(1, Service.Events.GetValueOrDefault(GameServiceIds.Event(left ? 25 : 26)));

        // The payment must fall after frame 14 and by frame 16, which fits a delay of 1.5 s at a
        // tenth of a second a frame.
        Frames(14);
        Assert.Equal(gold, Gold);
        Frames(2);
        Assert.False(Banner.GameObject.ActiveSelf);
        Assert.False(Game.m_Busy);
        // A lost bet is paid too, with 200 to 399 gold; a won one may bring up to 799. The
        // diamonds have the same range in both cases.
        Assert.InRange(Gold - gold, 200, won ? 799 : 399);
        Assert.InRange(Diamond - diamond, 2, 4);
        Assert.Equal(BattleText.Format(SmallGameManager.PayTip, Gold - gold, Diamond - diamond), TipText);
        Assert.NotEqual(fighters, (Game.m_Player01.m_PlayerData, Game.m_Player02.m_PlayerData));
        Assert.Equal(0, Game.m_Player01.m_CutbackHp);

        Frames(30);
        Game.DisableWinUI();   // a stray second call pays nothing
        Assert.InRange(Gold - gold, 200, 799);
        Assert.Equal(1, Save.GetPlaySmallGameTimes());
    }

    [Fact]
    public void The_wait_survives_a_restart_of_the_game()
    {
        Game.OnClickSmallGame();
        Wait(181);
        Game.OnClickLeftBtn();
        Assert.Equal(1, Save.GetPlaySmallGameTimes());
        // Long enough for the payment to be made, so the restart carries over only the wait.
        Frames(20);

        Wait(60);
        // The new run gets the same store, from which it must read back when the last bet was
        // made.
        Restart(Store);
        OpenMain();
        Build();
        Game.OnClickSmallGame();
        Assert.Equal(S("wait_to_ready"), Status.Text);
        Game.OnClickRightBtn();
        // 180 less the 60 seconds waited is exactly 2:00, so the frames run before the restart do
        // not count towards the wait.
        Assert.Equal(BattleText.Format(S("wait_next"), 2, 0), TipText);
        Assert.Equal(1, Save.GetPlaySmallGameTimes());

        // Together with the 60 seconds before, this makes exactly 180: a bet is accepted at the
        // limit itself, not only past it.
        Wait(120);
        Game.OnClickRightBtn();
        Assert.Equal(2, Save.GetPlaySmallGameTimes());
    }

    [Fact]
    public void A_bet_while_the_story_plays_is_refused_and_the_story_tap_speeds_it_up()
    {
        Game.OnClickSmallGame();
        Wait(181);
        Game.OnClickLeftBtn();
        string story = Game.m_BattleStory;
        int lines = story.Split('\n').Length;
        // More than ten lines at two a second last about five seconds or longer, so the story
        // cannot have ended after the 16 frames below.
        Assert.True(lines > 10);
        Frames(16);   // paid; the story is still being played at two lines a second
        // With the three minutes over, the story is the only thing left that can refuse the bet.
        Wait(181);

        Game.OnClickRightBtn();

        Assert.Equal(S("wait_story"), TipText);
        Assert.Equal(story, Game.m_BattleStory);
        Assert.Equal(1, Save.GetPlaySmallGameTimes());
        // Unlike a refusal for the wait, a refusal for the story leaves the selected side as it
        // was.
        Assert.True(Game.isSelectLeft);

        Game.OnClickDisableStory();
        Game.OnClickDisableStory();
        Frames(11);
        Assert.False(StoryPanel.ActiveSelf);
        Assert.Equal(SmallGameManager.StoryLinePause, Game.m_TimeToPause);
        // Five frames a line is the normal pace, so this covers the whole story and is enough for
        // whatever part is left.
        Frames(lines * 5);   // hidden, the rest goes on at the normal pace
        // Each line is written with a line break after it, the last one included, hence the extra
        // one at the end.
        Assert.Equal(story + "\n", Story.Text);

        Game.OnClickRightBtn();
        Assert.Equal(2, Save.GetPlaySmallGameTimes());
        Assert.True(StoryPanel.ActiveSelf);
        Frames(1);
        Assert.Equal(Game.m_BattleStory.Split('\n')[0] + "\n", Story.Text);   // the new story alone, at its own pace
    }

    [Fact]
    public void The_fiftieth_and_every_later_bet_reports_the_achievement()
    {
        Service.Define(SmallGameManager.PlayedAchievement);
        GooglePlayGameKriv._instance!.LoadAchievements();
        Frames(1);
        // From 48 the next bet is the 49th, which must report nothing, and the one after it the
        // 50th, which must.
        Save.SetPlaySmallGameTimes(48);
        Game.OnClickSmallGame();
        string id = GameServiceIds.Achievement(SmallGameManager.PlayedAchievement);

        Wait(181);
        Game.OnClickLeftBtn();
        Assert.DoesNotContain(Service.Calls, c => c.StartsWith("progress " + id, StringComparison.Ordinal));
        // These steps clear what would refuse the second bet: the frames see the payment through,
        // the tap hurries the story to its end, and the clock runs out the wait.
        Frames(20);
        Game.OnClickDisableStory();
        Frames(12);
        Wait(181);
        Game.OnClickLeftBtn();
        Assert.Contains(Service.Calls, c => c.StartsWith("progress " + id, StringComparison.Ordinal));
        Assert.Equal(50, Save.GetPlaySmallGameTimes());
    }

    [Fact]
    public void With_two_fighters_every_match_pits_the_same_pair_on_random_sides()
    {
        var table = GameStaticValue.m_SmallGameData!;
        var two = new Dictionary<int, SmallGameData> { [1] = table[1], [2] = table[2] };
        GameStaticValue.m_SmallGameData = two;
        var sides = new HashSet<int>();
        for (int i = 0; i < 20; i++)
        {
            Game.SetSmallGamePlayer();
            // Sorting drops the sides, so this checks that both fighters are present and neither
            // is drawn against itself.
            Assert.Equal([1, 2], Game.m_PlayerIndex.Order());
            sides.Add(Game.m_PlayerIndex[0]);
        }
        // Both fighters have stood first at least once in 20 draws; the seed from the constructor
        // keeps the outcome the same on each run.
        Assert.Equal(2, sides.Count);
    }

    /// <summary>
    /// The number in a label's name counts from 1 and the slot from 0, so Label_Skill_2 is slot 1
    /// of the left card. An R before the number means the right card: Label_Skill_R3 is its slot 2.
    /// </summary>
    [Theory]
    [InlineData("Label_Skill_2", true, 1)]
    [InlineData("Label_Skill_R3", false, 2)]
    public void A_tapped_skill_label_shows_that_skill(string name, bool left, int slot)
    {
        Game.OnClickSmallGame();
        var card = left ? Game.m_Player01! : Game.m_Player02!;

        Game.OnClickSkill(new GameObject(name));

        Assert.Equal(Game.GetSkillContent(card.m_skill[slot]), TipText);
    }
}
