/*
 * Plays several runs of the game over one temporary folder and checks what each new run finds
 * there. StartRun swaps the host, closes the previous file store, opens a new one on the same
 * folder and enters the main scene, which restores the wallet and the cards. A test is thus play,
 * StartRun, then assertions on the static game state and the store. One test instead drives two
 * stores through the same script and compares the files they leave.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.State;

/// <summary>Whole runs of the game on a data folder: play, quit, start again on the same folder.</summary>
public class RestartTests : GameTest
{
    /// <summary>
    /// Kept for the whole test while the store is replaced on each start, so it is what carries a
    /// save from one run to the next.
    /// </summary>
    readonly TempDir _folder = new();
    FileSettingsStore? _store;

    static string Stored(params int[] ids) => string.Join(",", ids.Select(CardListCodec.StoredText));

    (int Sn, int Id)[] Owned() => GameStaticValue.m_ItemSnKey.Select(sn => (sn, GameStaticValue.m_Warehouse[sn].m_ID)).ToArray();

    /// <summary>
    /// Without an assets folder the run uses the usual test host. With one, the host is built here
    /// so that the card tables can be altered between runs.
    /// </summary>
    void StartRun(string? assets = null)
    {
        UseHost(() =>
        {
            // The quit of the previous run has saved; disposing waits until that save is on the disk.
            _store?.Dispose();
            _store = new FileSettingsStore(_folder.Path, Clock);
            if (assets is null) return NewHost(_store);
            var host = new GameHost(new GameHostOptions { Settings = _store, AssetsFolder = assets, TimeProvider = Clock, Seed = 4321 });
            StarfallGame.Register(host, Service);
            return host;
        });
        // Entering the main scene restores the save, so the new host and store must be in place
        // first.
        OpenMain();
    }

    /// <summary>Puts real amounts into the wallet and saves them, as the wallet's own writes do.</summary>
    static void SetWallet(int gold, int diamond, int life)
    {
        // The Sp calls take raw amounts. Raw gold of _SPcost1 reads as 1000, so 640 goes in as
        // _SPcost1 - 360; diamonds and life have no such base of 1000. Each CanSet call comes
        // before its Sp call, and the CallSave calls come last to write the new amounts.
        var state = GameStaticValue._instance!;
        state.CanSetGold();
        state.CanSetDiamond();
        state.CanSetLife();
        state.SpGold(gold + PlayerSaveDataManager._SPcost1 - 1000);
        state.SpDiamond(diamond + PlayerSaveDataManager._SPcost2);
        state.SpLife(life + PlayerSaveDataManager._SPcost3);
        state.CallSaveGold();
        state.CallSaveDiamond();
        state.CallSaveLife();
        GameStaticValue.SetShowMoney();
    }

    static (int, int, int) Wallet() => (GameStaticValue.GetGold(), GameStaticValue.GetDiamond(), GameStaticValue.GetLife());

    [Fact]
    public void Cards_wallet_and_lists_survive_a_restart_and_removals_are_compacted_away()
    {
        StartRun();
        Assert.Equal((1000, 0, 0), Wallet());
        SetWallet(640, 35, 12);
        GameStaticValue.AddManyItem([12, 5, 12, 30]);
        GameStaticValue.AddItem(7);
        GameStaticValue.RemoveManyItem([3, 1]);   // one 12 and then the other
        GameStaticValue.AddManyItem([12]);
        Frames(5);
        // Serials freed by a removal are not handed out again within a run: the last 12 gets 6
        // although 1 and 3 are free.
        Assert.Equal([(2, 5), (4, 30), (5, 7), (6, 12)], Owned());
        Assert.Equal(Stored(12, 5, 12, 30, 7, 12), Store.GetString("Item"));
        Assert.Equal(Stored(12, 12), Store.GetString("ItemRemove"));

        StartRun();
        Assert.False(GameStaticValue.m_isPlayerFirstLogin);
        Assert.Equal((640, 35, 12), Wallet());
        // The two removals cancel the first two 12s of 12, 5, 12, 30, 7, 12. What is left is
        // numbered afresh from 1 in list order.
        Assert.Equal([(1, 5), (2, 30), (3, 7), (4, 12)], Owned());
        Assert.Equal(4, GameStaticValue.m_ItemSn);
        Assert.Equal(Stored(5, 30, 7, 12), Store.GetString("Item"));
        Assert.Equal("", Store.GetString("ItemRemove"));
        Assert.Equal(3, Save.GetIllustrationsData(12));   // obtained three times, never counted again by a restore

        // Serial 2 now means card 30, not the card that had it in the first run. The new 30 goes
        // to the end of the list.
        GameStaticValue.RemoveManyItem([2]);
        GameStaticValue.AddItem(30);
        StartRun();
        Assert.Equal((640, 35, 12), Wallet());
        Assert.Equal([(1, 5), (2, 7), (3, 12), (4, 30)], Owned());
        Assert.Equal(Stored(5, 7, 12, 30), Store.GetString("Item"));
        Assert.Equal("", Store.GetString("ItemRemove"));
    }

    [Fact]
    public void What_was_written_after_the_last_flush_still_reaches_the_disk_when_the_game_quits()
    {
        StartRun();
        Host.RunSeconds(61, Dt);   // one periodic flush has happened
        // These writes come after the periodic flush, so only the save at quitting can bring them
        // to the disk.
        GameStaticValue.AddManyItem([3, 4]);
        Save.SetTotalDarwTimes(2);

        StartRun();
        Assert.Equal([3, 4], Owned().Select(o => o.Id));
        Assert.Equal(2, GameStaticValue.m_TotalDrawTimes);
    }

    [Fact]
    public void Cards_of_a_card_row_that_fails_to_load_survive_a_draw_and_come_back_when_the_row_is_mended()
    {
        // The tables are copied so that the test can damage one without touching the shipped
        // files.
        using var assets = new TempDir();
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "tables")))
        {
            Directory.CreateDirectory(Path.Combine(assets.Path, "tables"));
            File.Copy(file, Path.Combine(assets.Path, "tables", Path.GetFileName(file)));
        }
        var itemTable = Path.Combine(assets.Path, "tables", "ItemData.txt");
        string good = File.ReadAllText(itemTable);

        StartRun(assets.Path);
        GameStaticValue.AddManyItem([3, 2, 3]);
        GameStaticValue.RemoveManyItem([1]);

        // The rank of card 3 is no longer a number, so its row is skipped.
        File.WriteAllText(itemTable, good.Replace("\n3,暮星小靈,1,", "\n3,暮星小靈,one,"));
        StartRun(assets.Path);
        Assert.DoesNotContain(GameStaticValue.m_Warehouse.Values, c => c.m_ID == 3);
        // The warning also proves that the text replacement found its row; had nothing matched,
        // the table would still load whole.
        Assert.Contains(Warnings, w => w.Contains("ItemData") && w.Contains("skipped"));
        GameStaticValue.AddManyItem([2, 3]);   // a draw while the row is bad: only the 2 is gained
        // Of the saved 3, 2, 3 the first 3 was cancelled by the removal, leaving 2, 3. The unknown
        // 3 keeps its place in the text, and the drawn 2 follows it.
        Assert.Equal(Stored(2, 3, 2), Store.GetString("Item"));

        File.WriteAllText(itemTable, good);
        StartRun(assets.Path);
        Assert.Equal([(1, 2), (2, 3), (3, 2)], Owned());
        Assert.Equal(Stored(2, 3, 2), Store.GetString("Item"));
    }

    /// <summary>A store that copies every list text at its set, as the game once did.</summary>
    sealed class CopyingStore(FileSettingsStore inner) : ISettingsStore
    {
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        /// <summary>
        /// Only a finished string can pass through here, whatever else FileSettingsStore itself
        /// accepts.
        /// </summary>
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void Save() => inner.Save();
    }

    [Fact]
    public void The_save_file_is_byte_for_byte_what_copying_the_lists_at_every_change_writes()
    {
        using var copyingFolder = new TempDir();
        // Plays the same script on either kind of store. Three runs share one open store, so later
        // runs also restore and compact what earlier ones left.
        byte[] Play(string folder, bool copying)
        {
            using (var store = new FileSettingsStore(folder, Clock))
            {
                for (int run = 0; run < 3; run++)
                {
                    UseHost(() => NewHost(copying ? new CopyingStore(store) : store));
                    OpenMain();
                    GameStaticValue.AddManyItem([12, 5, 12, 30, 7 + run]);
                    GameStaticValue.RemoveManyItem([2, 4]);
                    Host.RunSeconds(61, Dt);   // a periodic flush in the middle of play
                    GameStaticValue.AddItem(3);
                    GameStaticValue.RemoveManyItem([1]);
                    // Swapping in a host on a memory store quits the old one, which saves into the
                    // file store before it is flushed.
                    UseHost(() => NewHost(new MemorySettingsStore()));   // quitting saves
                    store.Flush();
                }
            }
            // The using block has ended, so the store is closed before its file is read.
            return File.ReadAllBytes(Path.Combine(folder, FileSettingsStore.FileName));
        }
        var built = Play(_folder.Path, copying: false);
        Assert.Equal(Play(copyingFolder.Path, copying: true), built);
    }

    public override void Dispose()
    {
        // The base teardown runs while the file store is still open, and the store is closed
        // before its folder goes. _store is null when a test never called StartRun.
        base.Dispose();
        _store?.Dispose();
        _folder.Dispose();
    }
}
