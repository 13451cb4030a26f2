/*
 * Checks what a settings folder holds after an older save is restored, and what the store reports
 * when files are damaged, missing, misplaced or copied. Most tests start from SaveLiveAndDaily,
 * spoil the folder, then open a new store on it, since recovery and the start notice are decided
 * on opening. Gold serves as a fingerprint: 7 marks the daily copy, 90 the running state. Results
 * are read both through the store and by decoding the files directly, so memory and disk are
 * checked separately. Fake clocks fix the save dates.
 */
using Microsoft.Extensions.Time.Testing;

namespace Starfall.Engine.Tests.Storage;

/// <summary>
/// Going back to an older save keeps the state the game was running on, however the live file looked; the folder's
/// oddities (a folder where the backup goes, only daily copies left, copied files) do not hide saves from the player.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class RestoreKeepsRunningStateTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly FakeTimeProvider _clock = new(new DateTimeOffset(2025, 3, 5, 10, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// With the local zone fixed to UTC, a local date taken from this clock is the same on every
    /// machine.
    /// </summary>
    public RestoreKeepsRunningStateTests() => _clock.SetLocalTimeZone(TimeZoneInfo.Utc);

    public void Dispose() => _folder.Dispose();

    string MainPath => _folder.File(FileSettingsStore.FileName);
    string BackupPath => _folder.File(FileSettingsStore.BackupName);
    const string DailyName = FileSettingsStore.DailyPrefix + "20250301";

    /// <summary>A daily copy with gold 7 from four days ago, then the live save and its backup with gold 90.</summary>
    void SaveLiveAndDaily()
    {
        // A separate clock set to 1 March, so the save itself carries that date and matches the
        // day in DailyName.
        var early = new FakeTimeProvider(new DateTimeOffset(2025, 3, 1, 8, 0, 0, TimeSpan.Zero));
        using (var old = new FileSettingsStore(_folder.Path, early))
        {
            old.SetInt("gold", 7);
            old.Save();
        }
        // The old save becomes the daily copy by renaming, which also frees the live name. With
        // the backup deleted as well, no gold 7 is left outside the daily copy.
        File.Move(MainPath, _folder.File(DailyName));
        File.Delete(BackupPath);
        // Disposed when the method returns, so the tests open the folder with no other store on
        // it. This one save puts 90 in both the live file and the backup.
        using var store = new FileSettingsStore(_folder.Path, _clock);
        store.SetInt("gold", 90);
        store.Save();
    }

    /// <summary>
    /// Decodes the file without a store, so no recovery can hide its state. Gives -1 when the bytes
    /// do not decode or hold no gold, which matches neither 7 nor 90.
    /// </summary>
    static int GoldIn(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return SettingsFileFormat.TryDecode(bytes, out var values, out _) && values!.TryGetValue("gold", out var v) ? v.Int : -1;
    }

    /// <summary>
    /// Temporary files are left out because they are not saves; undecodable files count as -1 and
    /// so drop out by themselves.
    /// </summary>
    int CopiesWithGold(int gold) => Directory.GetFiles(_folder.Path).Count(f => !f.EndsWith(FileSettingsStore.TempSuffix) && GoldIn(f) == gold);

    [Theory]
    [InlineData("damaged")]
    [InlineData("deleted")]
    public void Restoring_after_a_start_from_the_backup_keeps_the_recovered_state(string live)
    {
        SaveLiveAndDaily();
        // 300 fixed bytes that wrap at 256 (11, 48, 85, ... and 14 at index 7), so each run
        // damages the file in the same way.
        if (live == "damaged") File.WriteAllBytes(MainPath, Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray());
        else File.Delete(MainPath);

        using var store = new FileSettingsStore(_folder.Path, _clock, keepDailyCopies: true);
        // Only the backup can supply 90 here, as the daily copy holds 7.
        Assert.Equal(90, store.GetInt("gold"));
        // Counted once the store is open, so the comparison below measures the restore alone.
        int before = CopiesWithGold(90);
        var daily = store.ListCandidates().Single(c => c.Name == DailyName);
        Assert.True(store.RestoreFrom(daily, out var problem), problem);

        Assert.Equal(7, store.GetInt("gold"));
        Assert.Equal(7, GoldIn(MainPath));
        // Matches the live file's name, the replaced marker and any ending.
        var kept = Directory.GetFiles(_folder.Path, FileSettingsStore.FileName + FileSettingsStore.ReplacedMarker + "*");
        Assert.Contains(kept, f => GoldIn(f) == 90);
        Assert.True(CopiesWithGold(90) >= before, $"{CopiesWithGold(90)} copies of the running state left, {before} before");
        // The state that was replaced is offered in the list too, so the player can return to it.
        Assert.Contains(store.ListCandidates(), c => c.Kind == SaveCandidateKind.Replaced && c.GetInt("gold") == 90);
    }

    [Fact]
    public void A_live_save_holding_the_running_state_is_kept_once_not_twice()
    {
        SaveLiveAndDaily();
        using var store = new FileSettingsStore(_folder.Path, _clock, keepDailyCopies: true);
        // Read before the restore, which overwrites this file with the daily copy's state.
        var live = File.ReadAllBytes(MainPath);
        Assert.True(store.RestoreFrom(store.ListCandidates().Single(c => c.Name == DailyName), out var problem), problem);
        // Single fails on two copies as well as on none.
        var kept = Assert.Single(Directory.GetFiles(_folder.Path, FileSettingsStore.FileName + FileSettingsStore.ReplacedMarker + "*"));
        Assert.Equal(live, File.ReadAllBytes(kept));
    }

    [Fact]
    public void A_folder_where_the_backup_goes_is_set_aside_and_the_backup_written()
    {
        using (var first = new FileSettingsStore(_folder.Path, _clock))
        {
            first.SetInt("gold", 40);
            first.Save();
        }
        File.Delete(BackupPath);
        // The file had to go first, since a folder cannot be created under a name in use. The text
        // file put inside shows later whether the contents survived.
        Directory.CreateDirectory(BackupPath);
        File.WriteAllText(Path.Combine(BackupPath, "inside.txt"), "mine");
        using (var store = new FileSettingsStore(_folder.Path, _clock))
        {
            store.SetInt("gold", 41);
            store.Save();
        }
        Assert.True(File.Exists(BackupPath));
        Assert.Equal(41, GoldIn(BackupPath));
        // Exactly one folder is left: it was moved away from the backup's name, not copied or
        // deleted.
        var aside = Assert.Single(Directory.GetDirectories(_folder.Path));
        Assert.Contains(FileSettingsStore.CorruptMarker, aside);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "inside.txt")));
    }

    [Fact]
    public void Only_daily_copies_left_is_not_a_silent_first_run()
    {
        SaveLiveAndDaily();
        File.Delete(MainPath);
        File.Delete(BackupPath);
        using var store = new FileSettingsStore(_folder.Path, _clock, keepDailyCopies: true);
        Assert.NotNull(store.StartNotice);
        Assert.True(store.StartNotice!.OnlyOlderCopies);
        // The notice must tell this case apart from a start on the backup, where the latest state
        // was recovered.
        Assert.False(store.StartNotice.RestoredFromBackup);
        Assert.Contains(store.ListCandidates(), c => c.Name == DailyName && c.GetInt("gold") == 7);
    }

    [Fact]
    public void A_truly_empty_folder_is_still_a_plain_first_run()
    {
        using var store = new FileSettingsStore(_folder.Path, _clock, keepDailyCopies: true);
        // The counterpart to the test above: with no copies at all there is nothing to tell the
        // player.
        Assert.Null(store.StartNotice);
    }

    [Fact]
    public void Saves_in_a_copied_folder_are_dated_by_when_they_were_made()
    {
        SaveLiveAndDaily();
        // Copying the folder gives every file the copy's time.
        var copyTime = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        // Later than either save, so a date taken from the file system would show up as 2026.
        foreach (var f in Directory.GetFiles(_folder.Path)) File.SetLastWriteTimeUtc(f, copyTime);
        using var store = new FileSettingsStore(_folder.Path, _clock, keepDailyCopies: true);
        var listed = store.ListCandidates();
        // The daily name gives only the day and the file time is now wrong, so 08:00 must come
        // from what the save itself holds.
        Assert.Equal(new DateTime(2025, 3, 1, 8, 0, 0, DateTimeKind.Utc), listed.Single(c => c.Name == DailyName).WrittenUtc);
        Assert.Equal(new DateTime(2025, 3, 5, 10, 0, 0, DateTimeKind.Utc), listed.Single(c => c.Kind == SaveCandidateKind.Backup).WrittenUtc);
    }
}
