/*
 * Checks that FileSettingsStore keeps values across reopening and survives damaged files, failing
 * writes and saves that overlap. Most tests save through one store, change the files or block the
 * writer, then open a second store on the same folder to see what reached the disk. Save hands its
 * work to a background writer, so a test must call Flush or Dispose before it looks at the files.
 * The temporary folder is fresh for each test, and the log is captured where the level or number
 * of messages matters.
 */
using Microsoft.Extensions.Time.Testing;
using Starfall.Engine.SaveWorker;
using Starfall.Engine.Tests.Diagnostics;

namespace Starfall.Engine.Tests.Storage;

public sealed class FileSettingsStoreTests : IDisposable
{
    readonly TempFolder _folder = new();
    /// <summary>
    /// This clock stands still unless advanced, so the stamp in set-aside file names is known
    /// beforehand.
    /// </summary>
    readonly FakeTimeProvider _clock = new(new DateTimeOffset(2025, 3, 1, 10, 15, 0, TimeSpan.Zero));

    public void Dispose() => _folder.Dispose();

    string MainPath => _folder.File(FileSettingsStore.FileName);
    string BackupPath => _folder.File(FileSettingsStore.BackupName);
    /// <summary>
    /// Has to match the start time of _clock; change both together.
    /// </summary>
    const string AsideStamp = ".corrupt-20250301T101500Z";

    FileSettingsStore Open() => new(_folder.Path, _clock);

    static readonly string s_bigList = SaveGeneration.List(3, 1 << 20);

    /// <summary>Saves a known state and returns the bytes of the file it made.</summary>
    byte[] SaveKnownState()
    {
        // The inner scope disposes the store, which flushes the write, before the bytes are read.
        using (var store = Open())
        {
            store.SetInt("gold", 1000);
            store.SetString("Item", "17,30,43");
            store.Save();
        }
        return File.ReadAllBytes(MainPath);
    }

    static void AssertKnownState(ISettingsStore store)
    {
        Assert.Equal(1000, store.GetInt("gold"));
        Assert.Equal("17,30,43", store.GetString("Item"));
    }

    [Fact]
    public void SaveAndReopenKeepsEveryKindOfValue()
    {
        var ints = new Dictionary<string, int>
        {
            ["zero"] = 0, ["minus"] = -1, ["min"] = int.MinValue, ["max"] = int.MaxValue, ["Illustrations105"] = 42,
        };
        var strings = new Dictionary<string, string>
        {
            ["empty"] = "", ["PlayerName"] = "星塵旅人", ["emoji"] = "🃏✨", ["control"] = "a\0b\nc\r\t",
            ["卡片"] = "鍵也可以是中文", [""] = "empty key", ["Item"] = s_bigList,
        };
        using var log = new LogCapture();
        using (var store = Open())
        {
            foreach (var (k, v) in ints) store.SetInt(k, v);
            foreach (var (k, v) in strings) store.SetString(k, v);
            store.SetString("retyped", "was text");
            store.SetInt("retyped", 5);
            store.Save();
        }

        using var reopened = Open();
        // The defaults here and below differ from every stored value, so a lost key cannot pass as
        // a kept one.
        foreach (var (k, v) in ints) Assert.Equal(v, reopened.GetInt(k, 12345));
        foreach (var (k, v) in strings) Assert.Equal(v, reopened.GetString(k, "absent"));
        Assert.Equal((5, "absent"), (reopened.GetInt("retyped"), reopened.GetString("retyped", "absent")));
        // Saving and reopening healthy files must log nothing above Debug.
        Assert.DoesNotContain(log.Sink.Entries, e => e.Level != LogLevel.Debug);
        Assert.Equal([FileSettingsStore.BackupName, FileSettingsStore.FileName], _folder.Names());
        // The backup holds the newest save, not the one before it.
        Assert.Equal(File.ReadAllBytes(MainPath), File.ReadAllBytes(BackupPath));
    }

    /// <summary>
    /// Each name must have an arm in Corrupt, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Corruptions => ["empty", "truncated by one byte", "half", "header only", "zero-filled", "garbage", "bad checksum"];

    static byte[] Corrupt(byte[] good, string how) => how switch
    {
        "empty" => [],
        "truncated by one byte" => good[..^1],
        "half" => good[..(good.Length / 2)],
        "header only" => good[..SettingsFileFormat.HeaderSize],
        "zero-filled" => new byte[good.Length],
        "garbage" => Garbage(good.Length),
        "bad checksum" => Flip(good, SettingsFileFormat.HeaderSize + 3),
        _ => throw new ArgumentException(how),
    };

    /// <summary>
    /// The fixed seed gives the same bytes for the same length, so a test can call this again to
    /// get the expected content.
    /// </summary>
    static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new Random(1234).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Changes one bit in a copy, since the caller still needs the good bytes to compare with the
    /// backup. With an offset past the header, the header stays whole and only the content no
    /// longer matches its checksum.
    /// </summary>
    static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x20;
        return copy;
    }

    /// <summary>
    /// Damages only the main file. Opening must then rename it with the stamp, load the backup, and
    /// log an error that names the set-aside file.
    /// </summary>
    [Theory, MemberData(nameof(Corruptions))]
    public void UnreadableSaveIsSetAsideAndTheBackupRestored(string how)
    {
        var good = SaveKnownState();
        var bad = Corrupt(good, how);
        File.WriteAllBytes(MainPath, bad);

        using var log = new LogCapture();
        using var store = Open();
        AssertKnownState(store);
        var aside = FileSettingsStore.FileName + AsideStamp;
        Assert.Equal(bad, File.ReadAllBytes(_folder.File(aside)));
        Assert.Contains(log.Errors, e => e.Contains(aside));
        // Restoring must not alter the backup, the last good copy at this point.
        Assert.Equal(good, File.ReadAllBytes(BackupPath));

        // The store goes on normally, and the set-aside file outlives the next save.
        store.SetInt("gold", 5);
        store.Save();
        store.Flush();
        using var reopened = Open();
        Assert.Equal(5, reopened.GetInt("gold"));
        Assert.Equal(bad, File.ReadAllBytes(_folder.File(aside)));
        // The main file, the backup and the one set aside; no temporary file is left.
        Assert.Equal(3, _folder.Names().Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAReadableBackupTheStoreStartsEmpty(bool backupCorrupt)
    {
        var good = SaveKnownState();
        File.WriteAllBytes(MainPath, new byte[good.Length]);
        if (backupCorrupt) File.WriteAllBytes(BackupPath, Garbage(100));
        else File.Delete(BackupPath);

        using var log = new LogCapture();
        using var store = Open();
        Assert.False(store.HasKey("gold"));
        Assert.Equal(new byte[good.Length], File.ReadAllBytes(_folder.File(FileSettingsStore.FileName + AsideStamp)));
        if (backupCorrupt) Assert.Equal(Garbage(100), File.ReadAllBytes(_folder.File(FileSettingsStore.BackupName + AsideStamp)));
        Assert.Contains(log.Errors, e => e.Contains("empty"));

        store.SetInt("gold", 1);
        store.Save();
        store.Flush();
        // Main file, backup and the damaged main file make three; a damaged backup is set aside
        // too and makes four.
        Assert.Equal(backupCorrupt ? 4 : 3, _folder.Names().Length);
    }

    [Fact]
    public void FilesSetAsideInTheSameSecondAreBothKept()
    {
        SaveKnownState();
        File.WriteAllBytes(MainPath, [1]);
        Open().Dispose();
        File.WriteAllBytes(MainPath, [2]);
        // The clock has not moved, so the stamp is already taken and the second file gets "-1"
        // added instead of replacing the first.
        Open().Dispose();

        Assert.Equal([1], File.ReadAllBytes(_folder.File(FileSettingsStore.FileName + AsideStamp)));
        Assert.Equal([2], File.ReadAllBytes(_folder.File(FileSettingsStore.FileName + AsideStamp + "-1")));
    }

    [Fact]
    public void AMissingMainFileIsRestoredFromTheBackupWithAWarning()
    {
        SaveKnownState();
        File.Delete(MainPath);
        using var log = new LogCapture();
        using var store = Open();
        AssertKnownState(store);
        Assert.Empty(log.Errors);
        // A missing main file loses nothing while the backup is readable, so it is a warning and
        // not an error.
        Assert.Single(log.Warnings);

        // Nothing changed, yet the next save must write the main file again.
        store.Save();
        store.Flush();
        Assert.True(File.Exists(MainPath));
    }

    /// <summary>
    /// Each case blocks the temporary file of either the main file or the backup, so the save fails
    /// at a different step.
    /// </summary>
    [Theory]
    [InlineData(FileSettingsStore.FileName, true)]
    [InlineData(FileSettingsStore.BackupName, false)]
    public void AFailingSaveLeavesThePreviousFilesAndTheGameGoesOn(string blockedFile, bool mainBlocked)
    {
        using var store = Open();
        store.SetInt("gold", 1);
        store.Save();
        store.Flush();
        var mainBefore = File.ReadAllBytes(MainPath);
        var backupBefore = File.ReadAllBytes(BackupPath);

        // A folder where the temporary file must go fails the write even for root.
        var blocker = _folder.File(blockedFile + FileSettingsStore.TempSuffix);
        Directory.CreateDirectory(blocker);
        using (var log = new LogCapture())
        {
            store.SetInt("gold", 2);
            store.Save();
            store.Flush();
            Assert.Single(log.Errors);
        }
        Assert.Equal(2, store.GetInt("gold"));
        Assert.Equal(backupBefore, File.ReadAllBytes(BackupPath));
        // With only the backup blocked, the test leaves open what the main file holds and whether
        // LastWriteFailed is set.
        if (mainBlocked)
        {
            Assert.Equal(mainBefore, File.ReadAllBytes(MainPath));
            Assert.True(store.LastWriteFailed);
        }

        // Once the disk recovers, the next save writes the newest values even though none changed.
        Directory.Delete(blocker);
        store.Save();
        store.Flush();
        using var reopened = Open();
        Assert.Equal(2, reopened.GetInt("gold"));
        Assert.False(store.LastWriteFailed);
    }

    /// <summary>
    /// "a file" is a marker that the test swaps for the path of an existing file; the empty string
    /// and null are passed on as they are.
    /// </summary>
    [Theory]
    [InlineData("a file")]
    [InlineData("")]
    [InlineData(null)]
    public void AnUnusableFolderNeverThrowsAndReportsEverySave(string? folder)
    {
        var occupied = _folder.File("occupied");
        File.WriteAllText(occupied, "not a folder");
        using var log = new LogCapture();

        using var store = new FileSettingsStore(folder == "a file" ? occupied : folder!);
        store.SetInt("gold", 3);
        store.Save();
        store.Flush();

        Assert.Equal(3, store.GetInt("gold"));
        Assert.True(store.LastWriteFailed);
        Assert.Equal(2, log.Errors.Count); // the folder at start, then the save
        Assert.Equal("not a folder", File.ReadAllText(occupied));
    }

    [Fact]
    public void SavesDuringAWriteMergeIntoOneWriteOfTheNewestSnapshot()
    {
        using var store = Open();
        using var release = new ManualResetEventSlim();
        using var entered = new SemaphoreSlim(0);
        store.BeforeWrite = () =>
        {
            entered.Release();
            release.Wait();
        };

        store.SetInt("gen", 1);
        store.Save();
        // Without this wait the writer might not have taken generation 1 yet, and the saves below
        // could merge with it. The time limit turns a stuck writer into a failure instead of a
        // hang.
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
        // The writer holds generation 1; the main thread goes on setting and saving.
        store.SetInt("gen", 2);
        store.Save();
        store.SetInt("gen", 3);
        store.Save();
        store.SetInt("gen", 4);
        // Released only after gen is 4, so a writer that read the live values instead of the
        // snapshot from the last Save would write 4.
        release.Set();
        store.Flush();

        // One write for generation 1 and one for the merged saves of 2 and 3. Generation 4 was set
        // but not saved, so the reopened store reads 3.
        Assert.Equal(2, store.WritesCompleted);
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("gen"));
    }

    [Fact]
    public void DisposeFlushesAndLaterSavesAreWrittenAtOnce()
    {
        var store = Open();
        store.SetString("Item", s_bigList);
        store.Save();
        store.Dispose();
        using (var reopened = Open()) Assert.Equal(s_bigList, reopened.GetString("Item"));

        // After Dispose, Save writes before it returns, so the store can be reopened below without
        // a Flush.
        store.SetInt("gold", 9);
        store.Save();
        using (var reopened = Open()) Assert.Equal(9, reopened.GetInt("gold"));

        // An unchanged store has nothing to write.
        store.Save();
        // The list and the gold were one write each; the last Save added none.
        Assert.Equal(2, store.WritesCompleted);
    }
}
