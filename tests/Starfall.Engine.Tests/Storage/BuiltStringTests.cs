/*
 * Tests SetBuiltString, which takes a StringBuilder that its owner goes on appending to. Reads and
 * saves must give the text as it stood at the latest set, whatever was appended since. The tests
 * compare with a store that is given copied strings, or reopen the folder in a second store to see
 * what reached the disk. Two of them block the writer through BeforeWrite, so that sets and saves
 * pile up behind a write in progress.
 */
using System.Text;

namespace Starfall.Engine.Tests.Storage;

/// <summary>A text set from a builder: read and saved as the builder stood at the set, made only when needed.</summary>
public sealed class BuiltStringTests : IDisposable
{
    readonly TempFolder _built = new();
    readonly TempFolder _eager = new();

    public void Dispose()
    {
        _built.Dispose();
        _eager.Dispose();
    }

    public static TheoryData<string> Stores => ["memory", "file"];

    /// <summary>
    /// Builds a comma-separated list: n = 0, 1, 2 on an empty builder gives "7,20,33".
    /// </summary>
    static void Append(StringBuilder list, int n)
    {
        if (list.Length > 0) list.Append(',');
        list.Append(n * 13 + 7);
    }

    [Theory, MemberData(nameof(Stores))]
    public void A_get_reads_the_text_as_it_was_set_even_after_the_builder_grew(string kind)
    {
        using var folder = new TempFolder();
        ISettingsStore store = kind == "memory" ? new MemorySettingsStore() : new FileSettingsStore(folder.Path);
        var list = new StringBuilder("1,2");
        store.SetBuiltString("Item", list);
        list.Append(",3");
        Assert.Equal("1,2", store.GetString("Item"));
        Assert.Same(store.GetString("Item"), store.GetString("Item"));   // made once
        Assert.True(store.HasKey("Item"));
        // The key holds text, so an integer read falls back to its default.
        Assert.Equal(9, store.GetInt("Item", 9));

        // Setting the same builder again moves the visible text on to "1,2,3"; the ",4" appended
        // next stays out.
        store.SetBuiltString("Item", list);
        list.Append(",4");
        Assert.Equal("1,2,3", store.GetString("Item"));
        store.SetInt("Item", 5);
        Assert.Equal(5, store.GetInt("Item"));
        Assert.Equal("none", store.GetString("Item", "none"));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void The_saved_file_is_byte_for_byte_what_copying_the_text_at_every_set_writes()
    {
        // One clock for both: each save carries its own time.
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(new DateTimeOffset(2025, 3, 1, 10, 0, 0, TimeSpan.Zero));
        using var built = new FileSettingsStore(_built.Path, clock);
        using var eager = new FileSettingsStore(_eager.Path, clock);
        // A lone surrogate and CJK text go through the same encoder either way.
        var list = new StringBuilder("星\ud800");
        var removals = new StringBuilder();
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 20_000; i++)
            {
                Append(list, i + round);
                if (i % 97 == 0) Append(removals, i);
                // Sets happen at i = 0, 1,000 and so on to 19,000, so each save comes with 999
                // entries in the builder that were never set and must not reach the file.
                if (i % 1_000 != 0) continue;
                built.SetBuiltString("Item", list);
                eager.SetString("Item", list.ToString());
                built.SetBuiltString("ItemRemove", removals);
                eager.SetString("ItemRemove", removals.ToString());
                built.SetInt("gold", i);
                eager.SetInt("gold", i);
            }
            built.Save();
            eager.Save();
            // Both writers must be done before the files are compared.
            built.Flush();
            eager.Flush();
            Assert.Equal(File.ReadAllBytes(_eager.File(FileSettingsStore.FileName)), File.ReadAllBytes(_built.File(FileSettingsStore.FileName)));
            Assert.Equal(File.ReadAllBytes(_eager.File(FileSettingsStore.BackupName)), File.ReadAllBytes(_built.File(FileSettingsStore.BackupName)));
        }
        using var reopened = new FileSettingsStore(_built.Path);
        // UTF-8 cannot carry a lone surrogate, so it comes back as U+FFFD.
        Assert.StartsWith("星\ufffd,7,20,", reopened.GetString("Item"));
        // Skips the first two characters, where the surrogate was replaced, and cuts the builder's
        // text to the length of the last set, leaving out the 999 later entries.
        Assert.Equal(list.ToString()[2..eager.GetString("Item").Length], reopened.GetString("Item")[2..]);
    }

    [Fact]
    public void Saves_that_merge_while_the_writer_is_busy_write_the_newest_text()
    {
        using var store = new FileSettingsStore(_built.Path);
        using var release = new ManualResetEventSlim();
        using var entered = new SemaphoreSlim(0);
        // Signals that the writer has arrived, then holds it. Once release is set it stays set, so
        // later writes pass straight through.
        store.BeforeWrite = () =>
        {
            entered.Release();
            release.Wait();
        };
        var list = new StringBuilder();
        string expected = "";
        for (int gen = 1; gen <= 6; gen++)
        {
            for (int i = 0; i < 5_000; i++) Append(list, gen * i);
            store.SetBuiltString("Item", list);
            expected = list.ToString();
            store.Save();
            // Only the first save is waited for: the writer then stays in the hook until release
            // is set, so waiting for a later generation would time out.
            if (gen == 1) Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
        }
        release.Set();
        store.Flush();
        Assert.False(store.LastWriteFailed);
        // Using declarations are disposed in reverse order, so the events go before the store;
        // clearing the hook keeps a later write from touching them.
        store.BeforeWrite = null;
        using var reopened = new FileSettingsStore(_built.Path);
        Assert.Equal(expected, reopened.GetString("Item"));
    }

    /// <summary>
    /// Reads the saved text through a second store on the same folder. Callers flush first or hold
    /// the writer in BeforeWrite, so no write is under way.
    /// </summary>
    string SavedItem()
    {
        using var reopened = new FileSettingsStore(_built.Path);
        return reopened.GetString("Item");
    }

    [Fact]
    public void A_save_the_writer_still_holds_keeps_its_text_while_the_list_grows_past_its_copy()
    {
        using var store = new FileSettingsStore(_built.Path);
        var list = new StringBuilder();
        for (int i = 0; i < 2_000; i++) Append(list, i);
        store.SetBuiltString("Item", list);
        store.Save();
        store.Flush();

        using var release = new ManualResetEventSlim();
        using var entered = new SemaphoreSlim(0);
        var onDisk = new List<string>();
        // Installed after the first save is flushed, so that write is not held. From here each
        // write first records what the previous one left on disk.
        store.BeforeWrite = () =>
        {
            onDisk.Add(SavedItem());
            entered.Release();
            release.Wait();
        };
        for (int i = 0; i < 300; i++) Append(list, i);
        store.SetBuiltString("Item", list);
        string held = list.ToString();
        store.Save();
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
        // While the writer holds that save: a few more entries, then far more than the copy has room for.
        for (int i = 0; i < 100; i++) Append(list, 5 * i);
        store.SetBuiltString("Item", list);
        store.Save();
        for (int i = 0; i < 20_000; i++) Append(list, 3 * i);
        store.SetBuiltString("Item", list);
        store.Save();
        release.Set();
        store.Flush();
        store.BeforeWrite = null;

        Assert.False(store.LastWriteFailed);
        // This also needs the two later saves to go out as one write; with two, the last entry
        // would be the text with 100 more entries.
        Assert.Equal(held, onDisk[^1]);   // what the held save wrote, read back before the next write
        Assert.Equal(list.ToString(), SavedItem());
    }

    [Fact]
    public void A_key_set_from_a_new_builder_or_from_a_text_in_between_saves_that_text()
    {
        using var store = new FileSettingsStore(_built.Path);
        var first = new StringBuilder("1,2,3,4,5,6,7,8,9");
        store.SetBuiltString("Item", first);
        store.Save();
        store.Flush();
        Assert.Equal("1,2,3,4,5,6,7,8,9", SavedItem());

        // Shorter than the text it replaces, so any leftover of the old list would show.
        var fresh = new StringBuilder("4,4");
        store.SetBuiltString("Item", fresh);
        store.Save();
        store.Flush();
        Assert.Equal("4,4", SavedItem());

        store.SetString("Item", "x");
        // The key no longer holds the builder, so its owner may change it in any way before setting it again.
        fresh.Clear().Append("8,9");
        // "8,9" comes from the same builder and is as long as "4,4", so neither the builder nor
        // its length tells that the text changed.
        store.SetBuiltString("Item", fresh);
        store.Save();
        store.Flush();
        Assert.Equal("8,9", SavedItem());

        // The first builder returns after other values held the key, so its whole text must be
        // saved, not just the ",10" added since its last set.
        first.Append(",10");
        store.SetBuiltString("Item", first);
        store.Save();
        store.Flush();
        Assert.Equal("1,2,3,4,5,6,7,8,9,10", SavedItem());
    }
}
