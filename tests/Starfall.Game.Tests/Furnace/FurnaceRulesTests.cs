/*
 * Pins the furnace's arithmetic by calling the rules directly, with no scene or host behind them.
 * A card's rank gives a score, a factor turns the score into a randomised one, and that picks the
 * reward list and the number of life stones. The preview's stone range is checked by brute force
 * against the same per-score function.
 */
namespace Starfall.Game.Tests.Furnace;

/// <summary>The furnace's tables: rank scores, reward ranks, life stones and the preview's ranges.</summary>
public class FurnaceRulesTests
{
    [Theory]
    [InlineData(1, 3), InlineData(5, 58), InlineData(10, 590), InlineData(14, 6000)]
    [InlineData(0, 100), InlineData(15, 100), InlineData(-3, 100)]
    public void Rank_scores_follow_the_table_and_anything_else_scores_100(int rank, int score) =>
        Assert.Equal(score, FurnaceManager.GetRankScore(rank));

    /// <summary>
    /// Pairs such as 5 and 6 or 454 and 455 hold both sides of a step. The index counts from zero
    /// and stops at 13, so 150000 picks the same list as 9200.
    /// </summary>
    [Theory]
    [InlineData(0, 0), InlineData(5, 0), InlineData(6, 1), InlineData(34, 2), InlineData(35, 3)]
    [InlineData(274, 6), InlineData(454, 7), InlineData(455, 8), InlineData(9199, 12), InlineData(9200, 13), InlineData(150000, 13)]
    public void The_randomised_score_picks_the_reward_list(int s, int index)
        => Assert.Equal(index, FurnaceRules.RewardIndex(s));

    [Theory]
    [InlineData(24, 8, 0), InlineData(25, 8, 1), InlineData(99, 1, 1), InlineData(100, 1, 0), InlineData(120, 1, 0)]
    [InlineData(139, 20, 0), InlineData(140, 20, 1), InlineData(400, 8, 2), InlineData(401, 8, 4), InlineData(499, 7, 4)]
    [InlineData(500, 4, 4), InlineData(1499, 0, 6), InlineData(1500, 4, 9), InlineData(3000, 20, 15), InlineData(90000, 20, 102)]
    public void Life_stones_follow_the_table_with_its_dip_after_99(int s, int count, int life) =>
        Assert.Equal(life, FurnaceRules.LifeCoin(s, count));

    [Fact]
    public void The_score_range_ends_are_exact_quarters_of_the_score()
    {
        Assert.Equal(90000, FurnaceRules.RandomizeScore(120000, FurnaceRules.MinFactor));
        Assert.Equal(150000, FurnaceRules.RandomizeScore(120000, FurnaceRules.MaxFactor));
        // Fractions are dropped, not rounded: 3 × 0.75 = 2.25 gives 2, and 3 × 1.25 = 3.75 gives
        // 3.
        Assert.Equal(2, FurnaceRules.RandomizeScore(3, FurnaceRules.MinFactor));
        Assert.Equal(3, FurnaceRules.RandomizeScore(3, FurnaceRules.MaxFactor));
    }

    public static TheoryData<int, int> Ranges() => new()
    {
        { 3, 1 }, { 100, 1 }, { 110, 4 }, { 132, 8 }, { 360, 8 }, { 420, 9 }, { 1300, 12 }, { 2600, 20 }, { 4000, 20 },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void The_preview_life_range_is_the_least_and_most_over_every_score_of_the_range(int score, int count)
    {
        int low = FurnaceRules.RandomizeScore(score, FurnaceRules.MinFactor);
        int high = FurnaceRules.RandomizeScore(score, FurnaceRules.MaxFactor);
        // Range takes a count, so the + 1 keeps the high end in. The ends alone would not do,
        // since stones do not rise steadily: 132 spans 99 to 165, with the dip from 100 to 139
        // wholly inside.
        var every = Enumerable.Range(low, high - low + 1).Select(s => FurnaceRules.LifeCoin(s, count)).ToArray();

        Assert.Equal((every.Min(), every.Max()), FurnaceRules.LifeCoinRange(low, high, count));
    }

    [Fact]
    public void A_range_across_99_and_100_reports_zero_to_one_stone()
    {
        // 110 randomises to 82..137: 82..99 give one stone, 100..137 none.
        Assert.Equal((0, 1), FurnaceRules.LifeCoinRange(82, 137, 1));
    }

    /// <summary>
    /// With sizes 1, 1, 0, 1 and index 2, lists 1 and 3 are equally near and the lower wins. When
    /// all are empty the result is -1, so a caller must check it before indexing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 0, 1 }, 2, 1)]
    [InlineData(new[] { 0, 0, 1, 0 }, 1, 2)]
    [InlineData(new[] { 0, 1, 1, 0 }, 3, 2)]
    [InlineData(new[] { 1, 0, 0, 0 }, 3, 0)]
    [InlineData(new[] { 0, 0, 0, 0 }, 2, -1)]
    public void An_empty_reward_list_gives_way_to_the_nearest_lower_then_higher_list(int[] sizes, int index, int used)
    {
        var lists = sizes.Select(n => (IReadOnlyCollection<int>)Enumerable.Repeat(7, n).ToList()).ToList();
        Assert.Equal(used, FurnaceRules.ResolveRewardList(lists, index));
    }
}
