/*
 * Checks what a player is told and protected from before a sacrifice: locks per kind, the
 * preview's ranges and the marks for last copies and precious cards. The tests own cards through
 * the base class, put them in the shared list GameStaticValue.m_FurnaceSelect and query the static
 * furnace helpers. One case restarts on the same store to read the locks back, and another runs
 * thirty seeded sacrifices to hold the preview to real outcomes.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.Furnace;

/// <summary>Locks per card kind, the preview of a selection and the warning marks.</summary>
public class FurnaceLockTests : FurnaceTest
{
    [Fact]
    public void Locking_a_kind_takes_its_copies_out_of_the_selection_and_is_saved_across_a_restart()
    {
        int id = CardOfRank(3);
        var copies = Own(id, 3);
        var other = Own(CardOfRank(4))[0];
        // A card of another kind sits between the two copies, so the removal has to pass over an
        // entry that stays.
        Select([copies[0], other, copies[2]]);

        FurnaceLocks.SetLocked(id, true);

        Assert.Equal([other], GameStaticValue.m_FurnaceSelect);
        Assert.All(copies, c => Assert.Equal(0, c.m_Select));
        Assert.Equal(1, other.m_Select);

        var store = Store;
        Restart(store);
        Assert.True(FurnaceLocks.IsLocked(id));
        Assert.False(FurnaceLocks.IsLocked(other.m_ID));
        // The kind is still locked here, so the toggle unlocks it and answers with the new state,
        // false.
        Assert.False(FurnaceLocks.ToggleLocked(id));
        Assert.Equal("", store.GetString(FurnaceLocks.SaveKey, "?"));
    }

    [Fact]
    public void A_damaged_lock_list_keeps_the_good_ids()
    {
        // One entry is not a number and one is negative; both are dropped with a warning.
        Store.SetString(FurnaceLocks.SaveKey, "12,x,-4,30");
        Assert.Equal([12, 30], FurnaceLocks.LockedIds.Order());
        Assert.Contains(Warnings, w => w.Contains("furnace locks", StringComparison.Ordinal));
    }

    [Fact]
    public void The_preview_shows_the_ranges_the_sacrifice_can_give()
    {
        Assert.True(FurnacePreview.Of([]).IsEmpty);

        var eight = Enumerable.Range(0, 8).Select(_ => Own(CardOfRank(2))[0]).ToList();   // 8 × 8 = 64
        var preview = FurnacePreview.Of(eight);
        // The factors spread 64 to 48..80, which covers reward ranks 4 and 5 and gives one life
        // stone throughout.
        Assert.Equal(new FurnacePreview(8, 64, 48, 80, 4, 5, 1, 1), preview);

        var rare = FurnacePreview.Of(Own(CardOfRank(14), 20));
        // Twenty cards of 6000 score 120000, and these are three quarters and five quarters of it.
        Assert.Equal((90000, 150000), (rare.ScoreMin, rare.ScoreMax));
        Assert.Equal((14, 14), (rare.RankMin, rare.RankMax));
        Assert.Equal((102, 162), (rare.LifeMin, rare.LifeMax));
    }

    [Fact]
    public void The_preview_matches_what_sacrifices_give()
    {
        var ids = new[] { CardOfRank(5), CardOfRank(6), CardOfRank(6), CardOfRank(8) };
        for (int seed = 0; seed < 30; seed++)
        {
            var cards = ids.Select(id => Own(id)[0]).ToList();
            // Taken before the start, because the sacrifice uses the cards up.
            var preview = FurnacePreview.Of(cards);
            Select(cards);
            GameRandom.Seed(seed);

            Furnace.OnClickStartFurnace();
            // Lets the effect end; a start during it is ignored, and the next seed would then test
            // nothing.
            Frames(11);

            var outcome = Furnace.LastOutcome!;
            Assert.InRange(outcome.RandomizedScore, preview.ScoreMin, preview.ScoreMax);
            Assert.InRange(outcome.Card!.m_Rank, preview.RankMin, preview.RankMax);
            Assert.InRange(outcome.LifeStones, preview.LifeMin, preview.LifeMax);
        }
    }

    [Fact]
    public void The_last_copy_of_a_kind_and_high_ranks_are_marked()
    {
        var pair = Own(CardOfRank(2), 2);
        var single = Own(CardOfRank(3))[0];
        var high = Own(CardOfRank(10))[0];
        // A second copy of the high card's kind keeps it out of the last-copy result below.
        Own(CardOfRank(10));
        Select([pair[0], single, high]);

        var last = FurnaceMarks.LastCopyKinds(GameStaticValue.m_FurnaceSelect);

        Assert.Equal([single.m_ID], last);
        // Select adds to the list, so both copies of the pair are now offered and none would be
        // left.
        Select([pair[1]]);
        Assert.Contains(pair[0].m_ID, FurnaceMarks.LastCopyKinds(GameStaticValue.m_FurnaceSelect));
        Assert.True(FurnaceMarks.IsPrecious(high));
        Assert.False(FurnaceMarks.IsPrecious(single));
    }
}
