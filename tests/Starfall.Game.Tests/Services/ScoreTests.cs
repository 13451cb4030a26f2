/*
 * Checks how owned cards and draws turn into scores, and when the leaderboard button posts them.
 * Own fills the inventory with cards picked by rank, and Posts filters the score calls out of what
 * the service recorded. The button tests set the static sign-in flag by hand and move the host's
 * time forward to cross the waiting periods.
 */
namespace Starfall.Game.Tests.Services;

public class ScoreTests : GameTest
{
    static GooglePlayGameKriv Kriv => GooglePlayGameKriv._instance!;
    static GameStaticValue State => GameStaticValue._instance!;
    static string Tip => TipManager._Interence!.m_TipText!.Text;

    public ScoreTests() => OpenMain();

    /// <summary>
    /// Takes the first card of a rank, so asking for the same rank twice gives the same card, and
    /// owning it twice makes two copies.
    /// </summary>
    static int CardOfRank(int rank) => GameStaticValue.m_Illustrations!.Values.First(c => c.m_Rank == rank).m_ID;

    void Own(params int[] ranks)
    {
        // Asserting the result makes a failed setup show here and not as a wrong score later.
        foreach (int r in ranks) Assert.True(GameStaticValue.AddItem(CardOfRank(r)));
    }

    IEnumerable<string> Posts => Service.Calls.Where(c => c.StartsWith("score "));

    /// <summary>
    /// The weight jumps where a band begins: from 82 to 140 at rank 10 and from 164 to 295 at rank
    /// 13. Between ranks 10 and 12 a rank adds 12, and between 13 and 15 it adds 20.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(5, 26)]
    [InlineData(9, 82)]
    [InlineData(10, 140)]
    [InlineData(12, 164)]
    [InlineData(13, 295)]
    [InlineData(15, 335)]
    public void Each_rank_weighs_as_its_band_says(int rank, int weight) => Assert.Equal(weight, GameStaticValue.CardScoreWeight(rank));

    [Fact]
    public void The_three_scores_of_a_known_inventory()
    {
        Assert.Equal(0, State.GetCardScore());
        Own(3, 10, 13);
        Save.SetTotalDarwTimes(42);
        Assert.Equal(10 + 140 + 295, State.GetCardScore());
        Assert.Equal(42, State.GetDrawTimesScore());
        // This score counts the different cards owned, whatever their rank.
        Assert.Equal(3, State.GetIllustrationsScore());
        Assert.True(State.GetIllustrationsScore(CardOfRank(10)));
        Assert.False(State.GetIllustrationsScore(CardOfRank(1)));
    }

    /// <summary>
    /// The card score goes out in every case here; two draws add the second post, and a sixth card
    /// adds the third.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 5, 2)]
    [InlineData(2, 6, 3)]
    public void The_leaderboard_button_posts_the_card_score_and_the_others_from_their_thresholds(int draws, int cards, int posts)
    {
        GooglePlayGameKriv.m_IsLogin = true;
        var ids = GameStaticValue.m_Illustrations!.Keys.Order().Take(cards);
        foreach (int id in ids) GameStaticValue.AddItem(id);
        Save.SetTotalDarwTimes(draws);
        Kriv.OnClickShowLeaderBtn();
        Assert.Equal(posts, Posts.Count());
        Assert.StartsWith($"score {GameServiceIds.CardScoreLeaderboard} ", Posts.First());
        Assert.Contains("show leaderboards", Service.Calls);
        Assert.Equal(1, Service.Events.GetValueOrDefault(GameServiceIds.Event(13)));
        Frames(1);
        Assert.Equal(GooglePlayGameKriv.LeaderPostedTip, Tip);
    }

    [Fact]
    public void The_leaderboard_button_rests_three_seconds_after_use()
    {
        GooglePlayGameKriv.m_IsLogin = true;
        Own(1);
        Kriv.OnClickShowLeaderBtn();
        Host.RunSeconds(1, Dt);
        Kriv.OnClickShowLeaderBtn();
        Assert.Equal(GooglePlayGameKriv.LeaderWaitTip, Tip);
        Assert.Single(Posts);
        // 3.2 seconds after the first press but 2.2 after the refused one, so a refused press does
        // not restart the rest.
        Host.RunSeconds(2.2f, Dt);
        Kriv.OnClickShowLeaderBtn();
        Assert.Equal(2, Posts.Count());
    }

    [Theory]
    [InlineData(false, true, GooglePlayGameKriv.SignInFirstTip)]
    [InlineData(true, false, GooglePlayGameKriv.LeaderNoCardTip)]
    public void Without_sign_in_or_cards_nothing_is_posted_and_no_rest_starts(bool signedIn, bool hasCard, string tip)
    {
        GooglePlayGameKriv.m_IsLogin = signedIn;
        if (hasCard) Own(1);
        Kriv.OnClickShowLeaderBtn();
        Assert.Equal(tip, Tip);
        Assert.Empty(Posts);
        // A refused press must not set the waiting flag, or the player would have to wait before
        // trying again.
        Assert.False(Kriv.m_isWaitGoogleToGetLeader);
    }

    [Fact]
    public void The_score_label_refreshes_at_most_once_a_minute()
    {
        var label = Kriv.m_labelScore!;
        Own(5);
        Kriv.OnClickShowScore();
        string first = label.Text;
        Assert.EndsWith("26", first);
        Assert.StartsWith(StringManager.GetS("score"), first);
        // A second copy raises the score from 26 to 52, but the label may not show it yet.
        Own(5);
        Host.RunSeconds(30, Dt);
        Kriv.OnClickShowScore();
        Assert.Equal(first, label.Text);
        // 61 seconds after the first refresh, so the label may change again.
        Host.RunSeconds(31, Dt);
        Kriv.OnClickShowScore();
        Assert.EndsWith("52", label.Text);
    }
}
