/*
 * Checks which pools enter the lobby list and the full list, and in what order, on small tables
 * made for each test. UsePools installs a table, SetShownLevel and SetDraws set the player's
 * progress, and LobbyIds and FullIds return the ids as listed. Both lists share the order by rank
 * and then id, which is also tested directly on GameStaticValue.SortDrawArray.
 */
namespace Starfall.Game.Tests.Draw;

/// <summary>Building and sorting the lobby pool list and the full pool list.</summary>
public class PoolListTests : DrawTest
{
    // Ranks with ties; the ids sorted by (rank, id).
    static readonly (int Id, int Rank)[] s_ranked = [(0, 20), (1, 5), (2, 20), (3, 5), (4, 1), (5, 20), (6, 5), (7, 99)];
    /// <summary>
    /// Rank 1 gives 4, rank 5 gives 1, 3, 6, rank 20 gives 0, 2, 5, and rank 99 gives 7. The ties
    /// are what show whether the id decides.
    /// </summary>
    static readonly int[] s_sortedIds = [4, 1, 3, 6, 0, 2, 5, 7];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Pools_sort_by_rank_then_id_whatever_the_row_order(int seed)
    {
        var rows = s_ranked.Select(p => Pool(p.Id, p.Rank)).ToArray();
        new Random(seed).Shuffle(rows);
        UsePools(rows);
        Assert.Equal(s_sortedIds, LobbyIds());
        Assert.Equal(s_sortedIds, FullIds());

        var list = s_ranked.Reverse().Select(p => new DrawData { m_ID = p.Id, m_SortRank = p.Rank }).ToList();
        // The span covers the list's own storage, so the shuffle happens in place and the sort
        // must return this same list instance. The fixed seeds make a failing order repeatable.
        new Random(seed).Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));
        Assert.Same(list, GameStaticValue.SortDrawArray(list));
        Assert.Equal(s_sortedIds, list.Select(p => p.m_ID));
    }

    [Fact]
    public void Sorting_a_missing_empty_or_single_list_returns_it_unchanged()
    {
        Assert.Null(GameStaticValue.SortDrawArray(null));
        var empty = new List<DrawData>();
        Assert.Same(empty, GameStaticValue.SortDrawArray(empty));
        var one = new List<DrawData> { new() { m_ID = 3, m_SortRank = 9 } };
        Assert.Same(one, GameStaticValue.SortDrawArray(one));
        Assert.Equal(3, one[0].m_ID);
    }

    [Fact]
    public void The_lobby_list_holds_only_open_pools_and_the_full_list_every_pool_once_each_time()
    {
        // At level 1 with no draws, pool 1 lacks its level and pool 2 its 50 draws. Pool 3 stays
        // open because a limit value of 0 does not restrict, even with the one-time type.
        UsePools(
            Pool(0, 3),
            Pool(1, 1, 2, DrawLimit.Type_LV),
            Pool(2, 2, 1, DrawLimit.Type_Other, 50, DrawLimit.Type_DrawTimes),
            Pool(3, 2, 0, DrawLimit.Type_LV, 0, DrawLimit.Type_LimitOne));
        Assert.Equal([3, 0], LobbyIds());
        // Repeated on purpose: a list that was appended to instead of rebuilt would grow with each
        // pass.
        for (int i = 0; i < 3; i++) Assert.Equal([1, 2, 3, 0], FullIds());
        // Showing the full list leaves the lobby list alone.
        Assert.Equal([3, 0], GameStaticValue.m_PlayerDrawData.Select(p => p.m_ID));

        SetShownLevel(2);
        SetDraws(50);
        Manager.OnClickRefresh();
        Assert.Equal([1, 2, 3, 0], GameStaticValue.m_PlayerDrawData.Select(p => p.m_ID));
    }

    [Fact]
    public void Pool_ids_with_gaps_are_all_listed_once_and_logged()
    {
        UsePools(Pool(5, 1), Pool(0, 3), Pool(12, 2));
        Assert.Equal([5, 12, 0], LobbyIds());
        Assert.Equal([5, 12, 0], FullIds());
        // Both lists were built from the gapped table, yet the warning must appear a single time.
        Assert.Single(Warnings, w => w.Contains("pool ids"));
    }

    [Fact]
    public void With_no_pool_table_both_lists_are_empty()
    {
        GameStaticValue.m_AllDrawData = null;
        Assert.Empty(LobbyIds());
        Assert.Empty(FullIds());
        // An empty table must behave like the null one above.
        UsePools();
        Assert.Empty(LobbyIds());
        Assert.Empty(FullIds());
    }

    [Fact]
    public void An_achievement_pool_reached_in_an_earlier_run_is_listed_on_the_first_rebuild_after_a_restart()
    {
        // Evaluated in id order, the first report of a run flags the highest milestone (3) only.
        UsePools(Pool(0, 1, 1, DrawLimit.Type_Achievement), Pool(1, 2, 2, DrawLimit.Type_Achievement), Pool(2, 3, 3, DrawLimit.Type_Achievement));
        SetDraws(1490);
        // 1490 draws reach milestone 3, and pools 0 and 1 ask for milestones 1 and 2. They must be
        // listed too, although the first report flags just the highest.
        Assert.Equal([0, 1, 2], LobbyIds());
    }
}
