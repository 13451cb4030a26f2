/*
 * Runs sacrifices by filling the shared selection and calling the furnace's click handlers
 * directly, without taps. Starting takes the cards, grants the reward and sets the last outcome
 * before the call returns; only the effect needs frames to pass. While that effect runs another
 * start is ignored, so a test that sacrifices twice must first run it out. Results are read from
 * the outcome, the warehouse and the event counts.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.Furnace;

/// <summary>A sacrifice from start to result: cards taken, rewards granted, the one-second effect and its guards.</summary>
public class FurnaceSacrificeTests : FurnaceTest
{
    [Theory]
    [InlineData(1), InlineData(2), InlineData(3), InlineData(4)]
    public void One_rank_1_card_scores_3_and_gives_a_rank_1_card_and_no_stone(int seed)
    {
        // Replaces the base class's seed, so the bounds are tried on four random sequences. A
        // score of 3 can only become 2 or 3, which stays in the first reward list and below the 25
        // where stones begin.
        GameRandom.Seed(seed);
        var card = Own(CardOfRank(1))[0];
        Select([card]);

        Furnace.OnClickStartFurnace();

        var outcome = Furnace.LastOutcome!;
        Assert.Equal(3, outcome.Score);
        Assert.InRange(outcome.RandomizedScore, 2, 3);
        Assert.Equal(0, outcome.LifeStones);
        Assert.Equal(0, Life);
        Assert.Equal(1, outcome.Card!.m_Rank);
        Assert.DoesNotContain(card.m_sn, GameStaticValue.m_Warehouse.Keys);
        Assert.Equal([outcome.Card], GameStaticValue.m_QueueDrawResults);
        // The offered card has gone and the reward has come, so one card is left.
        Assert.Single(GameStaticValue.m_Warehouse);
    }

    /// <summary>
    /// Twenty cards at 6000 make 120000, and even the lowest factor leaves 90000. That is far past
    /// the 9200 where the last reward list starts, so rank 14 is certain, and 90000 with 20 cards
    /// yields the 102 stones used as the lower bound.
    /// </summary>
    [Fact]
    public void Twenty_rank_14_cards_give_a_rank_14_card_and_at_least_102_stones()
    {
        Select(Own(CardOfRank(14), 20));

        Furnace.OnClickStartFurnace();

        var outcome = Furnace.LastOutcome!;
        Assert.Equal(120000, outcome.Score);
        Assert.InRange(outcome.RandomizedScore, 90000, 150000);
        Assert.Equal(14, outcome.Card!.m_Rank);
        Assert.True(outcome.LifeStones >= 90 + 7 + 5);
        Assert.Equal(outcome.LifeStones, Life);
        Assert.Single(GameStaticValue.m_Warehouse);
    }

    [Fact]
    public void The_effect_lasts_a_second_and_back_and_start_are_ignored_meanwhile()
    {
        // Fresh objects take the places of the lobby and the screen, so their active flags show
        // which of the two the handlers turned on.
        var lobby = Furnace.m_Lobby = new GameObject("Lobby");
        var screen = Furnace.m_ObjFurnace = new GameObject("FurnaceScreen");
        Furnace.OnClickFurnaceShow();
        Assert.False(Particle.ActiveSelf);
        var first = Own(CardOfRank(3), 2);
        var later = Own(CardOfRank(3), 2);
        Select(first);

        Furnace.OnClickStartFurnace();
        Furnace.OnClickStartFurnace();   // a double tap
        // New cards are put in the selection so that the next start has something to take; without
        // them it could be refused for an empty selection and prove nothing about the running
        // effect.
        Select(later);
        Furnace.OnClickStartFurnace();
        Furnace.OnClickBackLobby();

        Assert.True(Furnace.isEffecting);
        Assert.True(Particle.ActiveSelf);
        Assert.True(screen.ActiveSelf);
        Assert.False(lobby.ActiveSelf);
        Assert.Equal(1, EventCount(FurnaceManager.UseEvent));
        Assert.All(later, c => Assert.Contains(c.m_sn, GameStaticValue.m_Warehouse.Keys));
        Assert.Equal(3, GameStaticValue.m_Warehouse.Count);   // the two later cards and one reward

        // Frames last 0.1 s: nine make 0.9 s, inside the one-second effect, and two more make 1.1
        // s, past it.
        Frames(9);
        Assert.True(Furnace.isEffecting);
        Frames(2);
        Assert.False(Furnace.isEffecting);
        Assert.Equal(0, GameStaticValue.m_BagType);

        // The bag type stays 0 after the effect until the mask is clicked, which sets it back to
        // 1, the value it has when the furnace is opened.
        Furnace.OnClickMask();
        Assert.Equal(1, GameStaticValue.m_BagType);
        Furnace.OnClickBackLobby();
        Assert.True(lobby.ActiveSelf);
        Assert.False(screen.ActiveSelf);
    }

    [Fact]
    public void Starting_with_nothing_selected_shows_the_tip_and_does_nothing_else()
    {
        var tip = TipManager._Interence;
        Own(CardOfRank(2));

        Furnace.OnClickStartFurnace();

        Assert.False(Furnace.isEffecting);
        // No pending invoke means that no delayed end of an effect was scheduled either.
        Assert.False(Furnace.IsInvoking());
        Assert.Single(GameStaticValue.m_Warehouse);
        Assert.Equal(0, EventCount(FurnaceManager.UseEvent));
        // The text is compared only if a tip manager existed before the start.
        if (tip is not null) Assert.Equal(FurnaceManager.EmptySelectionTip, tip.m_TipText!.Text);
    }

    [Fact]
    public void Opening_counts_a_visit_and_the_selection_survives_leaving()
    {
        var cards = Own(CardOfRank(4), 3);
        Furnace.OnClickFurnaceShow();
        Select(cards.Take(2));

        Furnace.OnClickBackLobby();
        Furnace.OnClickFurnaceShow();

        Assert.Equal(2, EventCount(FurnaceManager.VisitEvent));
        Assert.Equal(1, GameStaticValue.m_BagType);
        // Compares the cards in order as well, so leaving must neither clear nor reorder the
        // selection.
        Assert.Equal(cards.Take(2), GameStaticValue.m_FurnaceSelect);
    }

    [Fact]
    public void An_empty_reward_rank_takes_the_nearest_lower_rank_then_the_nearest_higher()
    {
        var lists = GameStaticValue.m_ListFurnace_Star;
        // A copy is needed because the live table is emptied next; it supplies the card id for
        // later offerings and restores the list. Twenty of these cards always aim at the last
        // list, so with that one empty the reward falls to rank 13.
        var rank14 = lists[13].ToList();
        lists[13].Clear();
        Select(Own(rank14[0], 20));
        Furnace.OnClickStartFurnace();
        Assert.Equal(13, Furnace.LastOutcome!.Card!.m_Rank);

        // Lets the one-second effect finish, as the next start would otherwise be ignored.
        Frames(11);
        for (int i = 0; i < 13; i++) lists[i].Clear();
        lists[13].AddRange(rank14);
        Select(Own(rank14[0]));   // 6000 × 0.75 at least: rank 12 or more, all empty below 14
        Furnace.OnClickStartFurnace();
        Assert.Equal(14, Furnace.LastOutcome!.Card!.m_Rank);

        Frames(11);
        // Now all the lists are empty, so the sacrifice still goes through but yields no card and
        // logs a warning.
        lists[13].Clear();
        Select(Own(rank14[0]));
        Furnace.OnClickStartFurnace();
        Assert.Null(Furnace.LastOutcome!.Card);
        Assert.Contains(Warnings, w => w.Contains("no reward card", StringComparison.Ordinal));
    }

    [Fact]
    public void The_reward_counts_only_its_own_stars_toward_the_saved_totals()
    {
        GooglePlayGameKriv.m_IsLogin = false;
        GameStaticValue.m_QueueFiveStarCardNum = 10;   // left over from a draw while signed out
        // One rank 1 card can only return a rank 1 card, so the five-star total must not move.
        // Counting the 10 left in the queue would raise it.
        int before = Save.GetDarwStar_5();
        Select(Own(CardOfRank(1)));

        Furnace.OnClickStartFurnace();

        Assert.Equal(before, Save.GetDarwStar_5());
    }

    [Fact]
    public void Stale_doubled_and_locked_entries_never_cost_a_card()
    {
        var kept = Own(CardOfRank(5))[0];
        var locked = Own(CardOfRank(6))[0];
        var offered = Own(CardOfRank(2))[0];
        var stale = GameStaticValue.SetItemDataToNew(GameStaticValue.m_Illustrations![CardOfRank(7)]);
        stale.m_sn = kept.m_sn;   // a copy that is not the owned card
        // Locks go by card kind, not by serial number, so the id is passed here.
        FurnaceLocks.SetLocked(locked.m_ID, true);
        // Filling the list directly skips the checks of a cell tap, leaving the start to sort the
        // entries out. Only one rank 2 card may count: the repeat, the locked card and the copy
        // sharing an owned serial number are dropped, and the whole selection is cleared.
        GameStaticValue.m_FurnaceSelect.AddRange([offered, offered, locked, stale]);

        Furnace.OnClickStartFurnace();

        Assert.Equal(FurnaceManager.GetRankScore(2), Furnace.LastOutcome!.Score);
        Assert.Equal(1, Furnace.LastOutcome.Count);
        Assert.Contains(kept.m_sn, GameStaticValue.m_Warehouse.Keys);
        Assert.Contains(locked.m_sn, GameStaticValue.m_Warehouse.Keys);
        Assert.DoesNotContain(offered.m_sn, GameStaticValue.m_Warehouse.Keys);
        Assert.Empty(GameStaticValue.m_FurnaceSelect);
    }
}
