/*
 * Fills the warehouse with chosen copies, lets FurnaceBatch pick offerings and checks the picks,
 * partly by hand-worked cases and partly against a plain restatement of the rule. A pick lives in
 * two places that must agree, the m_FurnaceSelect list and the card's own m_Select mark. The later
 * tests start a sacrifice through OnClickStartAsked, which opens a question when a kind would
 * vanish or a precious card is offered, and otherwise begins at once.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Furnace;

/// <summary>Batch choices of offerings and the question before a sacrifice of last copies or precious cards.</summary>
public class FurnaceBatchTests : FurnaceTest
{
    // Owned kinds as (rank, nth card of that rank, copies): one entry a kind.
    static void OwnKinds((int Rank, int Nth, int Copies)[] kinds)
    {
        foreach (var (rank, nth, copies) in kinds) Own(CardOfRank(rank, nth), copies);
    }

    /// <summary>
    /// Grouped by rank and id, so two kinds of the same rank appear as two entries, ordered by id.
    /// </summary>
    static string Selected() => string.Join(" ", GameStaticValue.m_FurnaceSelect
        .GroupBy(c => (c.m_Rank, c.m_ID)).OrderBy(g => g.Key).Select(g => $"{g.Key.m_Rank}x{g.Count()}"));

    /// <summary>
    /// In the first case three copies give two, a single copy gives none and two give one. Thirty
    /// copies have 29 to spare but stop at the limit of 20. A rank choice includes its own rank and
    /// takes nothing above it.
    /// </summary>
    public static TheoryData<(int, int, int)[], int, string> Duplicates => new()
    {
        // Kinds owned, the rank choice (0: every duplicate), what is selected as rank x copies per kind.
        { [(1, 0, 3), (1, 1, 1), (2, 0, 2)], 0, "1x2 2x1" },
        { [(1, 0, 1), (10, 0, 1)], 0, "" },
        { [(3, 0, 2), (1, 0, 2), (10, 0, 3)], 0, "1x1 3x1 10x2" },
        { [(1, 0, 30)], 0, "1x20" },
        { [(1, 0, 2), (2, 0, 2), (5, 0, 4)], 2, "1x1 2x1" },
        { [(4, 0, 3), (6, 0, 3)], 5, "4x2" },
    };

    [Theory, MemberData(nameof(Duplicates))]
    public void Batch_choices_keep_one_copy_of_every_kind_and_stop_at_the_limit((int, int, int)[] kinds, int rank, string selected)
    {
        OwnKinds(kinds);
        int added = rank == 0 ? FurnaceBatch.SelectDuplicates() : FurnaceBatch.SelectUpToRank(rank);
        Assert.Equal(selected, Selected());
        // Nothing was selected beforehand, so the returned number of added cards has to equal the
        // whole selection.
        Assert.Equal(GameStaticValue.m_FurnaceSelect.Count, added);
        Assert.All(GameStaticValue.m_FurnaceSelect, c => Assert.Equal(1, c.m_Select));
    }

    /// <summary>The batch rule as plainly stated: every owned card in (rank, id, serial) order, a kind's last copy kept.</summary>
    static List<ItemData> PlainBatch(Func<ItemData, bool> wanted)
    {
        // Counted over the whole warehouse by id, including cards already selected, so the copy
        // that must remain is judged against everything owned.
        var copies = GameStaticValue.m_Warehouse.Values.GroupBy(c => c.m_ID).ToDictionary(g => g.Key, g => g.Count());
        var taken = GameStaticValue.m_FurnaceSelect.GroupBy(c => c.m_ID).ToDictionary(g => g.Key, g => g.Count());
        var chosen = new List<ItemData>();
        // Cards already chosen use up places, so with 5 chosen by hand the batch may add 15.
        int room = BackpackHandler.DefaultMaxCount - GameStaticValue.m_FurnaceSelect.Count;
        foreach (var card in GameStaticValue.m_Warehouse.Values.Where(c => c.m_Select == 0 && !FurnaceLocks.IsLocked(c.m_ID) && wanted(c))
            .OrderBy(c => c.m_Rank).ThenBy(c => c.m_ID).ThenBy(c => c.m_sn))
        {
            if (chosen.Count == room) break;
            int already = taken.GetValueOrDefault(card.m_ID);
            // Skips the card if taking it would use up the kind. With three copies, the first and
            // second pass (1 and 2 are below 3) and the third is refused.
            if (already + 1 >= copies[card.m_ID]) continue;
            taken[card.m_ID] = already + 1;
            chosen.Add(card);
        }
        return chosen;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    [InlineData(4, 6)]
    [InlineData(5, 0)]
    public void A_batch_over_a_mixed_collection_is_the_plain_rule(int seed, int rank)
    {
        // A fixed seed gives the same collection on each run, so a failing case can be repeated.
        var random = new Random(seed);
        // Many kinds with a few copies, or a few kinds with many, so the limit cuts inside a kind.
        int kinds = seed % 2 == 0 ? 40 : 6;
        // The upper bound is exclusive, so 400 cards are spread over at most 39 kinds, or over at
        // most 5.
        GameStaticValue.AddManyItem([.. Enumerable.Range(0, 400).Select(_ => random.Next(1, kinds))]);
        var owned = GameStaticValue.m_Warehouse.Values.ToArray();
        // A few copies chosen by hand, a few kinds locked, and now and then a copy whose rank is not its kind's.
        for (int i = 0; i < 5; i++) Select([owned[random.Next(owned.Length)]]);
        for (int i = 0; i < 3; i++) FurnaceLocks.SetLocked(owned[random.Next(owned.Length)].m_ID, true);
        if (seed % 2 == 1)
            foreach (var card in owned.Where((_, i) => i % 37 == 0)) card.m_Rank = random.Next(1, 14);

        Func<ItemData, bool> wanted = rank == 0 ? _ => true : c => c.m_Rank <= rank;
        // Worked out before the batch runs and stored as an array, because the batch changes the
        // marks and the list that the plain rule reads.
        var expected = PlainBatch(wanted).Select(c => c.m_sn).ToArray();
        int before = GameStaticValue.m_FurnaceSelect.Count;
        if (rank == 0) FurnaceBatch.SelectDuplicates();
        else FurnaceBatch.SelectUpToRank(rank);
        // Skipping the earlier picks leaves the batch's own, compared as a sequence, so the order
        // counts as well as the choice.
        Assert.Equal(expected, GameStaticValue.m_FurnaceSelect.Skip(before).Select(c => c.m_sn));
    }

    [Fact]
    public void Lowest_ranks_go_first_when_the_limit_cuts_the_batch()
    {
        // The spares are 11 of rank 1, 5 of rank 2 and 11 of rank 5. The first two take 16 of the
        // 20 places, leaving 4 for rank 5.
        OwnKinds([(5, 0, 12), (1, 0, 12), (2, 0, 6)]);
        FurnaceBatch.SelectDuplicates();
        Assert.Equal("1x11 2x5 5x4", Selected());
    }

    [Fact]
    public void Locked_kinds_and_copies_chosen_by_hand_are_respected()
    {
        var two = Own(CardOfRank(1, 0), 2);
        Own(CardOfRank(1, 1), 3);
        var locked = Own(CardOfRank(2, 0), 4);
        FurnaceLocks.SetLocked(locked[0].m_ID, true);
        Select([two[0]]);

        FurnaceBatch.SelectDuplicates();

        // The hand-chosen copy of the two-copy kind is its only spare; the locked kind is never taken.
        Assert.Equal("1x1 1x2", Selected());
        Assert.DoesNotContain(GameStaticValue.m_FurnaceSelect, c => c.m_ID == locked[0].m_ID);
        Assert.Single(GameStaticValue.m_FurnaceSelect, c => c.m_ID == two[0].m_ID);
    }

    [Fact]
    public void The_rank_choice_is_remembered_and_kept_in_range()
    {
        Assert.Equal(FurnaceBatch.DefaultRank, FurnaceBatch.Rank);
        // The setter limits a value that is too high to MaxRank, and what it stores is the limited
        // value.
        FurnaceBatch.Rank = 99;
        Assert.Equal(FurnaceBatch.MaxRank, FurnaceBatch.Rank);
        FurnaceBatch.Rank = 5;
        Assert.Equal(5, Store.GetInt(FurnaceBatch.RankKey));
        // Written past the setter, as a damaged save might hold it; reading such a value falls
        // back to the default instead of the nearest valid rank.
        Store.SetInt(FurnaceBatch.RankKey, -4);
        Assert.Equal(FurnaceBatch.DefaultRank, FurnaceBatch.Rank);
    }

    [Fact]
    public void The_question_lists_exactly_the_last_copies_and_precious_cards_and_cancel_changes_nothing()
    {
        var last = Own(CardOfRank(1, 0), 2);      // both copies offered: the kind is gone
        var spare = Own(CardOfRank(1, 1), 2);     // one of two offered: safe
        var precious = Own(CardOfRank(10, 0), 3); // one of three, but rank 10
        Select([last[0], last[1], spare[0], precious[0]]);
        int owned = GameStaticValue.m_Warehouse.Count;

        Furnace.OnClickStartAsked();

        var confirm = Furnace._confirm!;
        Assert.True(confirm.IsOpen);
        // Two copies of the vanishing kind are offered but it is listed once, by its first card.
        Assert.Equal([last[0], precious[0]], confirm.Listed);
        var text = confirm.TextLabel!.Text;
        Assert.StartsWith("這些卡片將會消失：", text);
        Assert.Contains(last[0].m_Name, text);
        Assert.Contains(precious[0].m_Name, text);
        Assert.DoesNotContain(spare[0].m_Name, text);
        Assert.False(Furnace.isEffecting);

        confirm.OnClickNo();
        Assert.False(confirm.IsOpen);
        Assert.Equal(owned, GameStaticValue.m_Warehouse.Count);
        Assert.Equal(4, GameStaticValue.m_FurnaceSelect.Count);

        Furnace.OnClickStartAsked();
        confirm.OnClickYes();
        Assert.True(Furnace.isEffecting);
        // Four offered cards leave and one reward card arrives, already in the call that confirms,
        // while the effect is still running.
        Assert.Equal(owned - 4 + 1, GameStaticValue.m_Warehouse.Count);
    }

    [Fact]
    public void Escape_cancels_the_question_and_a_safe_offering_is_not_asked_about()
    {
        var last = Own(CardOfRank(1, 0), 1);
        Select(last);
        Furnace.OnClickStartAsked();
        Assert.True(Furnace._confirm!.IsOpen);
        EventSystem.Input.PressKey(UiKey.Escape);
        // The key press is only queued until a frame handles it.
        Frames(1);
        Assert.False(Furnace._confirm.IsOpen);
        Assert.True(GameStaticValue.m_Warehouse.ContainsKey(last[0].m_sn));

        // The selection is undone by hand in both places; clearing the list alone would leave the
        // card marked as chosen.
        GameStaticValue.m_FurnaceSelect.Clear();
        last[0].m_Select = 0;
        var spare = Own(CardOfRank(2, 0), 2);
        Select([spare[0]]);
        Furnace.OnClickStartAsked();
        Assert.False(Furnace._confirm.IsOpen);
        Assert.True(Furnace.isEffecting);
    }

    [Fact]
    public void The_result_window_names_the_reward_card_and_sums_the_sacrifice()
    {
        var cards = Own(CardOfRank(3, 0), 3);
        Select(cards);
        // Started directly, without the question that giving up all three copies would raise, so
        // the outcome is there to read at once.
        Furnace.OnClickStartFurnace();
        var outcome = Furnace.LastOutcome!;
        var text = FurnaceManager.OutcomeText(outcome);
        Assert.Contains($"獲得「{outcome.Card!.m_Name}」{outcome.Card.m_Rank}星", text);
        Assert.Contains($"獻祭 3 張 · 積分 {outcome.RandomizedScore}", text);
    }
}
