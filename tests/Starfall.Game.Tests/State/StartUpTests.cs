/*
 * Checks how a start of the game turns the stored wallet and card lists into the static state of
 * GameStaticValue, and what it writes back. Most tests fill the store with raw keys, open the main
 * scene and then compare both the static state and the store. "Item" lists the owned cards and
 * "ItemRemove" the removals still to be cancelled against it, both as comma-joined codec texts.
 * The keys must be set before OpenMain, because the restore reads them while the scene opens. Two
 * tests go through the loading scene instead, where the cards are decoded ahead of the restore.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.State;

public class StartUpTests : GameTest
{
    /// <summary>
    /// Goes through the codec so that the tests do not depend on how an id is written. No ids give
    /// an empty string.
    /// </summary>
    static string Stored(params int[] ids) => string.Join(",", ids.Select(CardListCodec.StoredText));

    (int, int)[] Owned() => GameStaticValue.m_ItemSnKey.Select(sn => (sn, GameStaticValue.m_Warehouse[sn].m_ID)).ToArray();

    /// <summary>
    /// Leaves a store as an earlier run would. "First" has to be set, since a first start skips the
    /// card lists; an empty remove leaves the "ItemRemove" key unset instead of storing an empty
    /// text.
    /// </summary>
    void SavedRun(string item, string remove = "")
    {
        Store.SetInt("First", 1);
        Store.SetString("Item", item);
        if (remove.Length > 0) Store.SetString("ItemRemove", remove);
    }

    [Fact]
    public void A_first_start_writes_the_starting_wallet_and_owns_nothing()
    {
        Store.SetString("Item", Stored(3));   // a first start does not read the card lists
        OpenMain();
        Assert.Equal(1, Store.GetInt("First"));
        Assert.Equal((1000, 0, 0), (GameStaticValue.GetGold(), GameStaticValue.GetDiamond(), GameStaticValue.GetLife()));
        // The stored gold carries an offset: _SPcost1 in the store reads as the 1000 gold of a new
        // player.
        Assert.Equal(PlayerSaveDataManager._SPcost1, GameStaticValue.GetGold_Save());
        Assert.Equal(PlayerSaveDataManager._SPcost1, Store.GetInt("gold"));
        Assert.Empty(GameStaticValue.m_Warehouse);
        Assert.True(GameStaticValue.m_isPlayerFirstLogin);
        Assert.True(CreatPlayerManager.isLoginFinish);
    }

    /// <summary>
    /// Money under a single one of the three keys is enough for the start to leave the wallet
    /// alone, so each row fills just one. "First" is still written.
    /// </summary>
    [Theory]
    [InlineData(74019, 0, 0)]
    [InlineData(0, 12, 0)]
    [InlineData(0, 0, 3)]
    public void A_store_without_First_but_with_money_keeps_the_money(int gold, int diamond, int life)
    {
        Store.SetInt("gold", gold);
        Store.SetInt("diamond", diamond);
        Store.SetInt("life", life);
        OpenMain();
        Assert.Equal(1, Store.GetInt("First"));
        Assert.Equal((gold, diamond, life), (Store.GetInt("gold"), Store.GetInt("diamond"), Store.GetInt("life")));
        // These fields hold the raw stored numbers, without the offset that GetGold and its
        // siblings take off, so they equal the store exactly.
        Assert.Equal((gold, diamond, life), (GameStaticValue.m_Gold, GameStaticValue.m_Diamond, GameStaticValue.m_Life));
    }

    [Fact]
    public void A_later_start_restores_the_wallet_and_the_cards_in_list_order()
    {
        SavedRun(Stored(12, 5, 12));
        Store.SetInt("gold", PlayerSaveDataManager._SPcost1 + 250);
        Store.SetInt("diamond", PlayerSaveDataManager._SPcost2 + 7);
        Store.SetInt("life", PlayerSaveDataManager._SPcost3 + 3);
        OpenMain();
        // Gold counts from 1000, so _SPcost1 + 250 reads as 1250. Diamonds and life count from
        // zero: _SPcost2 + 7 reads as 7.
        Assert.Equal((1250, 7, 3), (GameStaticValue.GetGold(), GameStaticValue.GetDiamond(), GameStaticValue.GetLife()));
        // Serial numbers start at 1 and follow the list, so the second 12 is a card of its own
        // with serial 3.
        Assert.Equal([(1, 12), (2, 5), (3, 12)], Owned());
        Assert.False(GameStaticValue.m_isPlayerFirstLogin);
    }

    [Fact]
    public void Restored_cards_are_neither_draw_results_nor_newly_drawn_stars()
    {
        // The id of a ten-star card is needed before the save can be written, so the catalogue is
        // loaded here unless the static field already holds one.
        var ranks = GameStaticValue.m_Illustrations ?? LoadCatalogue();
        int tenStar = ranks.Values.First(c => c.m_Rank >= 10).m_ID;
        SavedRun(Stored(tenStar, tenStar));
        OpenMain();
        Assert.Equal(2, GameStaticValue.m_Warehouse.Count);
        Assert.Empty(GameStaticValue.m_QueueDrawResults);
        Assert.Equal((0, 0), (GameStaticValue.m_QueueFiveStarCardNum, GameStaticValue.m_QueueTenStarCardNum));
        // A card added in play does count, and a ten-star card raises both counters. This shows
        // that the zeros above come from the restore and not from counters that stand still.
        GameStaticValue.AddItem(tenStar);
        Assert.Equal((1, 1), (GameStaticValue.m_QueueFiveStarCardNum, GameStaticValue.m_QueueTenStarCardNum));
    }

    static Dictionary<int, ItemData> LoadCatalogue()
    {
        LoadTables();
        return GameStaticValue.m_Illustrations!;
    }

    [Fact]
    public void A_removed_card_cancels_the_first_matching_entry_and_the_list_is_compacted()
    {
        SavedRun(Stored(12, 5, 12), Stored(12));
        OpenMain();
        // The list 12, 5, 12 less one 12 loses its first entry. The 5 and the last 12 remain and
        // are numbered 1 and 2, without a gap for the cancelled card.
        Assert.Equal([(1, 5), (2, 12)], Owned());
        Assert.Equal(Stored(5, 12), Store.GetString("Item"));
        Assert.Equal("", Store.GetString("ItemRemove"));
        Assert.False(GameStaticValue.m_isRemoveItem);
    }

    /// <summary>
    /// One removal of 7 uses up the only card. The second 7 and the 9 match nothing and are
    /// discarded too, so they cannot cancel a card obtained later.
    /// </summary>
    [Fact]
    public void A_removal_without_a_matching_card_is_dropped()
    {
        SavedRun(Stored(7), Stored(7, 7, 9));
        OpenMain();
        Assert.Empty(Owned());
        Assert.Equal("", Store.GetString("Item"));
        Assert.Equal("", Store.GetString("ItemRemove"));
    }

    [Fact]
    public void Without_a_card_list_the_removal_list_is_left_alone()
    {
        SavedRun("", Stored(7));
        OpenMain();
        // An empty card list ends the restore before the removals are matched, so the pending 7 is
        // still stored.
        Assert.Equal(Stored(7), Store.GetString("ItemRemove"));
    }

    [Fact]
    public void Entries_that_are_not_numbers_are_dropped_and_cards_the_catalogue_lacks_are_kept_in_place()
    {
        SavedRun(Stored(4) + ",x1," + Stored(99999) + ",," + Stored(6));
        OpenMain();
        // Only restored cards take a serial number: "x1", the empty entry and the unknown 99999
        // use none, so the 6 gets serial 2.
        Assert.Equal([(1, 4), (2, 6)], Owned());
        Assert.Contains(Warnings, w => w.Contains("not numbers") && w.Contains("x1"));
        Assert.Contains(Warnings, w => w.Contains("catalogue lacks") && w.Contains("99999"));
        // The next change rewrites the list: what is not a number goes, the unknown card stays where it was.
        GameStaticValue.AddItem(8);
        Assert.Equal(Stored(4, 99999, 6, 8), Store.GetString("Item"));
    }

    /// <summary>
    /// With no catalogue to check ids against, every saved card would look unknown. The lists must
    /// then stay as they are, or one start with missing tables would cost the player the
    /// collection.
    /// </summary>
    [Fact]
    public void Without_a_catalogue_the_saved_lists_are_kept_whole_and_restored_by_the_next_start()
    {
        // Held in a local because the host built below and the later Restart have to run on this
        // same store.
        var store = (MemorySettingsStore)Store;
        SavedRun(Stored(12, 5, 12), Stored(12));
        using var empty = new TempDir();
        UseHost(() =>
        {
            // The empty assets folder is what leaves this host without a catalogue.
            var host = new GameHost(new GameHostOptions { Settings = store, AssetsFolder = empty.Path, TimeProvider = Clock, Seed = 1 });
            StarfallGame.Register(host, Service);
            return host;
        });
        OpenMain();
        Assert.Empty(GameStaticValue.m_Warehouse);
        Assert.Contains(Warnings, e => e.Contains("catalogue"));
        Assert.Equal(Stored(12, 5, 12), store.GetString("Item"));
        Assert.Equal(Stored(12), store.GetString("ItemRemove"));
        // Changes of this run continue the saved lists instead of replacing them.
        GameStaticValue.SaveItem(5);
        GameStaticValue.SaveRemoveItem(12);
        Assert.Equal(Stored(12, 5, 12, 5), store.GetString("Item"));
        Assert.Equal(Stored(12, 12), store.GetString("ItemRemove"));

        Restart(store);
        OpenMain();
        // The lists now read 12, 5, 12, 5 and 12, 12. Both 12s are cancelled, and the two 5s are
        // numbered 1 and 2.
        Assert.Equal([(1, 5), (2, 5)], Owned());
        Assert.Equal(Stored(5, 5), Store.GetString("Item"));
    }

    [Fact]
    public void The_restore_does_not_count_restored_cards_as_obtained_again()
    {
        SavedRun(Stored(12, 12));
        // The counter is stored with an offset, so this stands for two copies obtained. Restoring
        // the same two cards must leave it at 2; only the AddItem below makes it 3.
        Store.SetInt("Illustrations12", 2 + SaveFormat.IllustrationsOffset);
        OpenMain();
        Assert.Equal(2, Save.GetIllustrationsData(12));
        GameStaticValue.AddItem(12);
        Assert.Equal(3, Save.GetIllustrationsData(12));
    }

    /// <summary>
    /// Compares CheckItemID with the plain double loop of EntryByEntry. The fixed seed makes a
    /// failing round repeatable, and removals are drawn from a wider range of ids than cards so
    /// that some match nothing.
    /// </summary>
    [Fact]
    public void Reconciliation_matches_the_entry_by_entry_rule_on_random_lists()
    {
        GameRandom.Seed(99);
        for (int round = 0; round < 200; round++)
        {
            var items = Enumerable.Range(0, GameRandom.Range(0, 30)).Select(_ => CardListCodec.StoredText(GameRandom.Range(1, 6))).ToArray();
            var removals = Enumerable.Range(0, GameRandom.Range(1, 12)).Select(_ => CardListCodec.StoredText(GameRandom.Range(1, 8))).ToArray();
            var expected = EntryByEntry(items, removals);

            Store.SetString("ItemRemove", string.Join(",", removals));
            // The flag is static, so a true left by the previous round could hide a round in which
            // nothing was cancelled.
            GameStaticValue.m_isRemoveItem = false;
            // Gets a copy, because the untouched items are compared with the expected list below.
            var actual = GameStaticValue.CheckItemID((string[])items.Clone());

            Assert.Equal(expected, actual);
            // The flag must be raised exactly when at least one entry was cancelled.
            Assert.Equal(!expected.SequenceEqual(items), GameStaticValue.m_isRemoveItem);
            Assert.Equal("", Store.GetString("ItemRemove"));
        }
    }

    [Fact]
    public void Cards_decoded_during_loading_are_restored_exactly_as_the_restore_itself_would()
    {
        string item = Stored(12, 5, 12, 30) + ",x," + Stored(99999) + "," + Stored(7, 12);
        string removals = Stored(12, 7, 40);
        // Anonymous objects compare member by member, so one Assert.Equal covers the whole state;
        // the lists are joined into strings because arrays inside would compare by reference.
        // Sorted comes last: it refreshes the warehouse list, and Refresh has to record the flags
        // before that.
        object Outcome() => new
        {
            Owned = string.Join(" ", Owned()),
            Item = Store.GetString("Item"),
            Remove = Store.GetString("ItemRemove"),
            Text = GameStaticValue.m_StringItemData.ToString(),
            GameStaticValue.m_ItemSn,
            Refresh = (GameStaticValue.m_isNeedRefreshWarehouseList, GameStaticValue.m_isNeedRefreshWarehouseTypeMarge),
            Collected = Save.GetIllustrationsData(12),
            Warnings = string.Join("|", Warnings.Where(w => w.StartsWith("saved card list", StringComparison.Ordinal))),
            Sorted = SortedNow(),
        };
        static string SortedNow()
        {
            GameStaticValue.RefreshWarehouseListCore();
            return string.Join(" ", GameStaticValue.m_WarehouseList!.Select(c => (c.m_sn, c.m_ID)));
        }
        object AfterPlay()
        {
            // Changes the cards, so it may run only after Outcome has been taken. RemoveManyItem
            // takes serial numbers: the 1 is the restored 5, not card 1.
            GameStaticValue.AddManyItem([5, 12]);
            GameStaticValue.RemoveManyItem([1]);
            GameStaticValue.RefreshWarehouseTypeMarge();
            return new
            {
                Sorted = string.Join(" ", GameStaticValue.m_WarehouseList!.Select(c => (c.m_sn, c.m_ID))),
                Merged = string.Join(" ", GameStaticValue.m_WarehouseTypeMargKey.Select(id => (id, GameStaticValue.m_WarehouseTypeMarge[id].m_count))),
                Item = Store.GetString("Item"),
            };
        }

        SavedRun(item, removals);
        OpenMain();
        Assert.False(GameStaticValue.LastRestorePrepared);
        var inline = Outcome();
        // The removals cancel the first 12 and the 7, while 40 matches nothing. This leaves 5, 12,
        // 30, 12 with serials 1 to 4, and sorting brings the two 12s together, so serial 4 stands
        // before 3.
        Assert.Equal("(1, 5) (2, 12) (4, 12) (3, 30)", SortedNow());
        var inlinePlay = AfterPlay();

        // Outcome includes the warnings, so those of the first run must go before the second one
        // is compared.
        Logs.Clear();
        var store = new MemorySettingsStore();
        Restart(store);
        SavedRun(item, removals);
        Host.LoadScene(SceneIndex.Loading);
        Frames(11);
        Assert.Equal(SceneIndex.Main, Host.ActiveScene.Index);
        // Proves that this run took the prepared path; without it the comparison could pass by
        // restoring inline twice.
        Assert.True(GameStaticValue.LastRestorePrepared);
        Assert.Equal(inline, Outcome());
        Assert.Equal(inlinePlay, AfterPlay());
    }

    [Fact]
    public void The_loading_screen_waits_for_a_large_collection_to_be_decoded()
    {
        var ids = Enumerable.Range(0, 30_000).Select(i => 2 + i % 7).ToArray();
        SavedRun(Stored(ids));
        Host.LoadScene(SceneIndex.Loading);
        // The decode runs on the thread pool, which other tests keep busy: give it real time, not a count of frames.
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (Host.ActiveScene.Index != SceneIndex.Main && System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds < 30) Frames(1);
        // If the time limit ends the loop, the test fails here instead of hanging.
        Assert.Equal(SceneIndex.Main, Host.ActiveScene.Index);
        // The restore found the decoded cards ready: it never waited for the worker inside a frame.
        Assert.True(GameStaticValue.LastRestorePrepared);
        Assert.False(GameStaticValue.LastRestoreWaited);
        Assert.Equal(30_000, GameStaticValue.m_Warehouse.Count);
    }

    [Fact]
    public void A_restore_into_a_warehouse_that_already_holds_cards_adds_the_saved_ones_after_them()
    {
        OpenMain();
        GameStaticValue.AddItem(4);
        // Overwrites the text that AddItem has just stored, so the 4 in the final list must come
        // from the state in memory.
        Store.SetString("Item", Stored(12, 99999, 5));
        Store.SetString("ItemRemove", Stored(5));
        GameStaticValue.GetItem();
        // The 5 is cancelled by its removal and 99999 is unknown, so only 12 joins the warehouse,
        // with the next serial after the 4.
        Assert.Equal([(1, 4), (2, 12)], Owned());
        Assert.Equal(Stored(4, 12, 99999), Store.GetString("Item"));
        Assert.Equal("", Store.GetString("ItemRemove"));
    }

    /// <summary>Every list entry against every removal entry, in order; a match uses up both.</summary>
    static string[] EntryByEntry(string[] items, string[] removals)
    {
        // Works on copies, since the caller compares its own arrays afterwards. Overwriting a
        // matched removal keeps it from cancelling a second card.
        var list = (string[])items.Clone();
        var rem = (string[])removals.Clone();
        for (int i = 0; i < list.Length; i++)
            for (int j = 0; j < rem.Length; j++)
                if (list[i] == rem[j]) { list[i] = CardListCodec.CancelledEntry; rem[j] = "0"; }
        return list;
    }
}
