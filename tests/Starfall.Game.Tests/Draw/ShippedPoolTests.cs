/*
 * Pins the shipped pool table to the lists a player gets at chosen levels and draw counts. The
 * expected ids depend on the table data as well as on the listing code, so a change to a pool's
 * rank or limits needs these rows updated. The last test follows one player, where each recorded
 * draw affects the lists after it.
 */
namespace Starfall.Game.Tests.Draw;

/// <summary>The shipped pool table as a player sees it while levelling up.</summary>
public class ShippedPoolTests : DrawTest
{
    /// <summary>
    /// The two rows for level 10 differ by one draw: at 100 cards pool 14 joins the list, at 99 it
    /// is still closed.
    /// </summary>
    public static TheoryData<int, int, int[]> Lobbies => new()
    {
        // shown level, cards drawn, lobby pool ids in order
        { 1, 0, [0, 1, 2] },
        { 2, 0, [0, 1, 2, 3, 4] },
        { 5, 0, [0, 9, 1, 2, 3, 4, 5, 6, 7, 8] },
        { 10, 99, [0, 37, 9, 1, 2, 3, 4, 5, 6, 7, 8, 10, 11, 12, 13, 15, 16, 19, 20] },
        { 10, 100, [0, 37, 9, 1, 2, 3, 4, 5, 6, 7, 8, 10, 11, 12, 13, 14, 15, 16, 19, 20] },
        { 25, 1500, [0, 37, 38, 9, 36, 1, 2, 3, 4, 5, 6, 7, 8, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31, 32, 33] },
    };

    [Theory]
    [MemberData(nameof(Lobbies))]
    public void The_lobby_lists_the_open_pools_in_rank_order(int shownLevel, int draws, int[] expected)
    {
        SetShownLevel(shownLevel);
        SetDraws(draws);
        Assert.Equal(expected, LobbyIds());
    }

    [Fact]
    public void The_full_list_holds_all_41_pools_by_rank()
    {
        var ids = FullIds();
        Assert.Equal(Enumerable.Range(0, 41), ids.Order());
        Assert.Equal([0, 37, 38, 39, 9, 36, 40, 1, 2, 3], ids.Take(10));
        var ranks = ids.Select(id => GameStaticValue.m_AllDrawData![id].m_SortRank).ToArray();
        // Equal to its own sorted copy means the ranks never fall along the list; ties are not
        // examined here.
        Assert.Equal(ranks.Order(), ranks);
    }

    [Fact]
    public void A_new_player_draws_the_starter_pack_and_levels_up()
    {
        Assert.Equal([0, 1, 2], LobbyIds());
        DrawCardManager.CheckSetLimitTypeValue(GameStaticValue.m_AllDrawData![0]);
        Assert.Equal([1, 2], GameStaticValue.m_PlayerDrawData.Select(p => p.m_ID));

        SetShownLevel(5);
        Assert.Equal([9, 1, 2, 3, 4, 5, 6, 7, 8], LobbyIds());
        DrawCardManager.CheckSetLimitTypeValue(GameStaticValue.m_AllDrawData[9]);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], GameStaticValue.m_PlayerDrawData.Select(p => p.m_ID));

        // Pool 9 returns because its mark was made at level 5, while pool 0 stays away for good.
        SetShownLevel(6);
        Assert.Equal([9, 1, 2, 3, 4, 5, 6, 7, 8, 10, 11], LobbyIds());
        Assert.Equal(41, FullIds().Length);
    }
}
