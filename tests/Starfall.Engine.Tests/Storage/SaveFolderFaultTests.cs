/*
 * Puts a known save into a throwaway folder, breaks the folder or one of its files with real file
 * system calls, then opens a store on it and compares the store's report and the bytes on disk
 * with what is expected. Most cases begin with SaveKnownState, whose returned bytes are later
 * compared through AssertUnchanged or directly. Work that needs another user, a mount or a special
 * file goes through OtherUser, and a case skips where the machine cannot do it. The permission and
 * lock cases start the SaveWorker program, because they need a second process.
 */
using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;
using Starfall.Engine.Tests.Diagnostics;

namespace Starfall.Engine.Tests.Storage;

/// <summary>
/// Faults of the data folder itself, on real files: permissions (as an unprivileged user), a read-only mount, a full
/// disk, special files, links and a second process. Each checks that no byte of the previous save changed and that
/// the store reports what the player must be told.
/// </summary>
// File modes, mounts and the unprivileged user are POSIX things; these cases only run there.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SaveFolderFaultTests : IDisposable
{
    readonly TempFolder _folder = new();
    /// <summary>
    /// This time stands still unless a test advances it, so the stores given this clock do not
    /// depend on how fast the machine runs.
    /// </summary>
    readonly FakeTimeProvider _clock = new(new DateTimeOffset(2025, 3, 1, 10, 15, 0, TimeSpan.Zero));

    public void Dispose() => _folder.Dispose();

    string MainPath => _folder.File(FileSettingsStore.FileName);
    string BackupPath => _folder.File(FileSettingsStore.BackupName);

    /// <summary>Saves gold 1000 and returns the bytes of the save and of its backup.</summary>
    (byte[] Main, byte[] Backup) SaveKnownState(string? folder = null)
    {
        // No Flush is called here, so the helper relies on the save being on disk once the store
        // is disposed. That is why the files are read only after this block.
        using (var store = new FileSettingsStore(folder ?? _folder.Path, _clock))
        {
            store.SetInt("gold", 1000);
            store.SetString("Item", "17,30,43");
            store.Save();
        }
        folder ??= _folder.Path;
        // Both files are read after a single Save, so this throws if the first save does not also
        // leave a backup.
        return (File.ReadAllBytes(Path.Combine(folder, FileSettingsStore.FileName)), File.ReadAllBytes(Path.Combine(folder, FileSettingsStore.BackupName)));
    }

    void AssertUnchanged((byte[] Main, byte[] Backup) before, string? folder = null)
    {
        // Null means the test's own folder; a case that works on another mount passes that path to
        // both helpers.
        folder ??= _folder.Path;
        Assert.Equal(before.Main, File.ReadAllBytes(Path.Combine(folder, FileSettingsStore.FileName)));
        Assert.Equal(before.Backup, File.ReadAllBytes(Path.Combine(folder, FileSettingsStore.BackupName)));
        // Equal bytes alone would miss a store that judged the file damaged and put an extra copy
        // aside under a marked name.
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.Contains(FileSettingsStore.CorruptMarker));
    }

    static string WorkerPath => Path.Combine(AppContext.BaseDirectory, "Starfall.Engine.SaveWorker.dll");

    /// <summary>
    /// An unset or empty variable, or one naming a file that does not exist, falls back to the
    /// fixed path, which is not checked itself.
    /// </summary>
    static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "/usr/bin/dotnet";

    [SkippableFact]
    public void A_save_the_user_may_not_read_is_left_in_place_reported_and_never_overwritten()
    {
        // The property holds the reason for skipping and is null when switching works. Another
        // user is needed because root can read files whatever their mode says.
        Skip.If(OtherUser.CannotSwitchUser is not null, OtherUser.CannotSwitchUser);
        var before = SaveKnownState();
        // The folder can be entered but not written; the files cannot be read.
        File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute |
            UnixFileMode.GroupExecute | UnixFileMode.OtherExecute | UnixFileMode.OtherRead);
        File.SetUnixFileMode(MainPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // The backup is closed as well, so the store cannot get round the unreadable save by
        // loading its copy.
        File.SetUnixFileMode(BackupPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        var (code, output) = OtherUser.Run(DotnetHost, WorkerPath, "probe", _folder.Path);

        // The worker must end normally: an unreadable save is a line in its output, not a crash.
        // The output doubles as the failure message.
        Assert.True(code == 0, output);
        Assert.Contains($"problem {SaveReadFailure.Permission} {MainPath}", output);
        Assert.Contains("save failed", output);
        AssertUnchanged(before);
        // An exact list of names also shows that the failed save left no temporary file behind.
        Assert.Equal([FileSettingsStore.BackupName, FileSettingsStore.FileName], _folder.Names());
    }

    /// <summary>
    /// These strings are the case labels of the switch below. A name without a case would leave
    /// nothing at the save's path, yet still expect NotAFile.
    /// </summary>
    public static TheoryData<string> SpecialFiles => ["fifo", "link to a file elsewhere", "link to /dev/zero", "folder", "over the size cap", "character device"];

    [SkippableTheory, MemberData(nameof(SpecialFiles))]
    public void A_special_file_in_place_of_the_save_is_kept_reported_and_read_without_blocking(string what)
    {
        var before = SaveKnownState();
        var outside = Path.Combine(Directory.CreateTempSubdirectory("starfall-outside-").FullName, "elsewhere.dat");
        // The outside file is a valid save with gold 1000, so a store that followed the link would
        // load it and fail the HasKey check below.
        File.WriteAllBytes(outside, before.Main);
        // The name has to be free first, since making a FIFO, link, folder or device fails where a
        // file already exists.
        File.Delete(MainPath);
        // This holds for the FIFO, the folder and the device; the link and size cases replace it.
        var expected = SaveReadFailure.NotAFile;
        switch (what)
        {
            case "fifo":
                Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs are tested on Linux");
                OtherUser.Shell($"mkfifo '{MainPath}'");
                break;
            case "link to a file elsewhere":
                File.CreateSymbolicLink(MainPath, outside);
                expected = SaveReadFailure.Link;
                break;
            case "link to /dev/zero":
                // Reading this target never reaches an end, so a store that followed the link and
                // read to the end would not return.
                File.CreateSymbolicLink(MainPath, "/dev/zero");
                expected = SaveReadFailure.Link;
                break;
            case "folder":
                Directory.CreateDirectory(MainPath);
                break;
            case "over the size cap":
                // SetLength gives the size without writing the content, and 1L makes the sum a
                // long. The result is one byte over the cap, the smallest size that must be
                // refused.
                using (var big = File.Create(MainPath)) big.SetLength(SaveFileAccess.MaxSaveBytes + 1L);
                expected = SaveReadFailure.TooLarge;
                break;
            case "character device":
                Skip.If(OtherUser.CannotMount is not null, "making a device file needs root");
                OtherUser.Shell($"mknod '{MainPath}' c 1 5");
                break;
        }
        // Taken after the swap, so the later comparison shows that the special file was not moved
        // aside and that nothing was added.
        var entriesBefore = _folder.Names();

        // Opening a FIFO for reading blocks until a writer appears. Running the constructor in a
        // task turns such a hang into a failed assertion after ten seconds instead of a stuck test
        // run.
        var open = Task.Run(() => new FileSettingsStore(_folder.Path, _clock));
        Assert.True(open.Wait(TimeSpan.FromSeconds(10)), "opening the store blocked");
        using var store = open.Result;

        Assert.Equal(expected, store.ReadProblem?.Failure);
        Assert.Equal(MainPath, store.ReadProblem!.Path);
        // The backup is intact and holds gold 1000, yet the key is absent: with a read problem on
        // the save, the store starts empty rather than loading the backup.
        Assert.False(store.HasKey("gold"));
        // A save attempted while the read problem stands must not replace what is at the path.
        // Save and Flush do not throw; the failure shows only in SavesFailing.
        store.SetInt("gold", 5);
        store.Save();
        store.Flush();
        Assert.True(store.SavesFailing);
        Assert.Equal(entriesBefore, _folder.Names());
        Assert.Equal(before.Backup, File.ReadAllBytes(BackupPath));
        Assert.Equal(before.Main, File.ReadAllBytes(outside));
        Directory.Delete(Path.GetDirectoryName(outside)!, true);
    }

    [SkippableFact]
    public void Try_again_reads_the_save_once_the_problem_is_fixed()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs are tested on Linux");
        var before = SaveKnownState();
        var kept = File.ReadAllBytes(MainPath);
        // The real save waits under another name in the same folder, so it can be put back
        // unchanged once the FIFO is gone.
        File.Move(MainPath, _folder.File("kept"));
        OtherUser.Shell($"mkfifo '{MainPath}'");
        using var store = new FileSettingsStore(_folder.Path, _clock);
        Assert.NotNull(store.ReadProblem);
        // With the FIFO still in place a retry returns false and must not block either.
        Assert.False(store.RetryRead());

        File.Delete(MainPath);
        File.Move(_folder.File("kept"), MainPath);
        // A successful retry loads the values into this same store and clears ReadProblem, so the
        // store need not be reopened.
        Assert.True(store.RetryRead());
        Assert.Null(store.ReadProblem);
        Assert.Equal(1000, store.GetInt("gold"));
        // The retry only reads: the save still has its old bytes until the next Save.
        Assert.Equal(kept, File.ReadAllBytes(MainPath));
        // Saving works again after the retry, and the changed gold makes the new bytes differ from
        // the first save.
        store.SetInt("gold", 7);
        store.Save();
        store.Flush();
        Assert.False(store.SavesFailing);
        Assert.NotEqual(before.Main, File.ReadAllBytes(MainPath));
    }

    [SkippableFact]
    public void Saves_into_a_read_only_folder_fail_visibly_and_recover_when_it_is_writable_again()
    {
        Skip.If(OtherUser.CannotMount is not null, OtherUser.CannotMount);
        var before = SaveKnownState();
        // Declared outside the block because it is disposed only after the read-only mount has
        // been released.
        FileSettingsStore store;
        using (var ro = OtherUser.Mount.ReadOnly(_folder.Path))
        {
            store = new FileSettingsStore(ro.Path, _clock);
            // A read-only mount does not hinder reading, so there is no ReadProblem; the fault
            // first shows in SavesFailing and SaveError when a save is tried.
            Assert.Null(store.ReadProblem);
            store.SetInt("gold", 2000);
            store.Save();
            store.Flush();
            Assert.True(store.SavesFailing);
            // The expected words come from the operating system's own error text, which SaveError
            // has to pass on.
            Assert.Contains("Read-only", store.SaveError);
            AssertUnchanged(before);
        }
        store.Dispose();
        // The same folder writable again: a store there saves and clears the failure.
        using var writable = new FileSettingsStore(_folder.Path, _clock);
        writable.SetInt("gold", 2000);
        writable.Save();
        writable.Flush();
        Assert.False(writable.SavesFailing);
        Assert.Null(writable.SaveError);
    }

    [SkippableFact]
    public void A_full_disk_keeps_the_previous_save_byte_for_byte()
    {
        Skip.If(OtherUser.CannotMount is not null, OtherUser.CannotMount);
        // A separate small file system can be filled without touching the machine's disk. It is
        // declared before the store because using declarations are disposed in reverse order, so
        // the store closes before the mount goes.
        using var disk = OtherUser.Mount.Tmpfs(256);
        var before = SaveKnownState(disk.Path);
        using var store = new FileSettingsStore(disk.Path, _clock);
        // Fill what is left, then ask for a save far larger than the free space.
        try
        {
            using var filler = File.Create(Path.Combine(disk.Path, "filler"));
            // The endless loop has no exit but the IOException of a full disk. That is the state
            // wanted here, so the exception is swallowed.
            var block = new byte[4096];
            while (true) filler.Write(block);
        }
        catch (IOException) { }
        store.SetString("Item", new string('7', 100_000));
        store.Save();
        store.Flush();

        Assert.True(store.SavesFailing);
        AssertUnchanged(before, disk.Path);
        // A half-written temporary file would go on taking up the space that a later save needs.
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), f => f.EndsWith(FileSettingsStore.TempSuffix));

        // Once space is free, the same store saves the value it still holds and clears the
        // failure, without being reopened.
        File.Delete(Path.Combine(disk.Path, "filler"));
        store.Save();
        store.Flush();
        Assert.False(store.SavesFailing);
    }

    [Theory]
    [InlineData(FileSettingsStore.FileName)]
    [InlineData(FileSettingsStore.BackupName)]
    public void A_link_at_a_temporary_name_is_replaced_never_written_through(string target)
    {
        SaveKnownState();
        var outsideDir = Directory.CreateTempSubdirectory("starfall-outside-").FullName;
        var outside = Path.Combine(outsideDir, "victim");
        File.WriteAllText(outside, "not yours");
        // The link sits where the store writes before putting the new file in place. Writing
        // through it would change the outside file, and renaming it into place would turn the save
        // into a link; the checks below rule out both.
        File.CreateSymbolicLink(_folder.File(target + FileSettingsStore.TempSuffix), outside);

        using (var store = new FileSettingsStore(_folder.Path, _clock))
        {
            store.SetInt("gold", 4321);
            store.Save();
            store.Flush();
            Assert.False(store.SavesFailing);
        }

        Assert.Equal("not yours", File.ReadAllText(outside));
        foreach (var name in new[] { FileSettingsStore.FileName, FileSettingsStore.BackupName })
            Assert.Null(new FileInfo(_folder.File(name)).LinkTarget);
        Assert.Equal([FileSettingsStore.BackupName, FileSettingsStore.FileName], _folder.Names());
        using (var reopened = new FileSettingsStore(_folder.Path, _clock)) Assert.Equal(4321, reopened.GetInt("gold"));
        Directory.Delete(outsideDir, true);
    }

    [Fact]
    public void A_data_folder_that_is_itself_a_link_works()
    {
        var linkDir = Directory.CreateTempSubdirectory("starfall-link-").FullName;
        var link = Path.Combine(linkDir, "synced");
        // Only the folder is a link here. A link at the save's own name is refused with
        // SaveReadFailure.Link in the special file cases.
        Directory.CreateSymbolicLink(link, _folder.Path);
        using (var store = new FileSettingsStore(link, _clock))
        {
            store.SetInt("gold", 77);
            store.Save();
            store.Flush();
            Assert.False(store.SavesFailing);
        }
        using (var reopened = new FileSettingsStore(link, _clock)) Assert.Equal(77, reopened.GetInt("gold"));
        // Listing the real folder shows that the files landed there and that no temporary file
        // remained.
        Assert.Equal([FileSettingsStore.BackupName, FileSettingsStore.FileName], _folder.Names());
        Directory.Delete(linkDir, true);
    }

    [Fact]
    public void A_second_process_on_the_folder_finds_it_locked_until_the_first_dies()
    {
        var before = SaveKnownState();
        var start = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { WorkerPath, "lock", _folder.Path }) start.ArgumentList.Add(a);
        using var first = Process.Start(start)!;
        try
        {
            // ReadLine waits until the worker reports that it holds the lock, so the attempt below
            // cannot come too early. If the worker dies first, the line is null and the check
            // fails.
            Assert.Equal(nameof(DataFolderLock.Outcome.Held), first.StandardOutput.ReadLine());
            // InUse comes with no lock object and with a text that explains it.
            Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryAcquire(_folder.Path, out var none, out var problem));
            Assert.Null(none);
            Assert.NotEmpty(problem);
        }
        finally
        {
            // Being in finally, this also stops the worker after a failed assertion. Kill can
            // return before the process is gone, so WaitForExit must come before the lock is tried
            // again.
            first.Kill();
            first.WaitForExit();
        }
        // Killed, not closed: the operating system let go of the lock.
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(_folder.Path, out var mine, out _));
        mine!.Dispose();
        AssertUnchanged(before);
    }

    [Fact]
    public void Daily_copies_keep_the_first_save_of_each_day_for_a_week_and_restoring_keeps_the_live_save()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2025, 3, 1, 10, 0, 0, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        using (var store = new FileSettingsStore(_folder.Path, clock, keepDailyCopies: true))
        {
            // Nine days are saved, 1 to 9 March, with gold 100 to 108 in the first save of each
            // day and 900 to 908 in the second.
            for (int day = 0; day < 9; day++)
            {
                store.SetInt("gold", 100 + day);
                store.Save();
                store.Flush();
                store.SetInt("gold", 900 + day);   // a later save the same day does not replace the day's copy
                store.Save();
                store.Flush();
                clock.Advance(TimeSpan.FromDays(1));
            }
        }
        var days = _folder.Names().Where(n => n.StartsWith(FileSettingsStore.DailyPrefix)).ToArray();
        // Range(3, 7) gives 3 to 9, so the copies of 1 and 2 March are gone and seven remain.
        // Names are sorted, which makes days[0] the oldest, 3 March.
        Assert.Equal(Enumerable.Range(3, 7).Select(d => $"{FileSettingsStore.DailyPrefix}202503{d:00}"), days);

        using var reopened = new FileSettingsStore(_folder.Path, clock, keepDailyCopies: true);
        var live = File.ReadAllBytes(MainPath);
        var oldest = reopened.ListCandidates().Single(c => c.Name == days[0]);
        // 3 March is day index 2, so its first save held 100 + 2 = 102; a copy replaced later that
        // day would hold 902.
        Assert.Equal(102, oldest.GetInt("gold"));
        Assert.True(reopened.RestoreFrom(oldest, out var problem), problem);
        Assert.Equal(102, reopened.GetInt("gold"));
        var kept = _folder.Names().Single(n => n.Contains(FileSettingsStore.ReplacedMarker));
        // Restoring puts the save it replaces under a marked name, byte for byte, so the restore
        // can itself be undone.
        Assert.Equal(live, File.ReadAllBytes(_folder.File(kept)));
        // A fresh store reads from disk, so this shows that RestoreFrom wrote the restored values
        // without a Save or Flush from the caller.
        using var after = new FileSettingsStore(_folder.Path, clock);
        Assert.Equal(102, after.GetInt("gold"));
    }

    [Fact]
    public void A_damaged_save_restored_from_the_backup_is_announced_with_what_was_set_aside()
    {
        var before = SaveKnownState();
        File.WriteAllBytes(MainPath, [1, 2, 3]);
        using var log = new LogCapture();
        using var store = new FileSettingsStore(_folder.Path, _clock);
        Assert.NotNull(store.StartNotice);
        Assert.True(store.StartNotice!.RestoredFromBackup);
        // SetAside holds paths that can be opened directly, here a single one with the three
        // damaged bytes.
        var aside = Assert.Single(store.StartNotice.SetAside);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(aside));
        Assert.Equal(before.Backup, File.ReadAllBytes(BackupPath));
        var listed = store.ListCandidates();
        // Three bytes hold nothing to recover, so the file is listed but is neither readable nor
        // salvaged, unlike the bad checksum case below.
        Assert.Contains(listed, c => c.Kind == SaveCandidateKind.SetAside && !c.Readable && !c.Salvaged);
        Assert.Contains(listed, c => c.Kind == SaveCandidateKind.Backup && c.GetInt("gold") == 1000);
    }

    [Fact]
    public void A_set_aside_file_with_a_bad_checksum_still_shows_what_it_held_but_cannot_be_restored()
    {
        var before = SaveKnownState();
        var damaged = (byte[])before.Main.Clone();
        damaged[^1] ^= 0x40;   // the checksum, not the entries
        File.WriteAllBytes(MainPath, damaged);
        using var store = new FileSettingsStore(_folder.Path, _clock);
        // Opening the store is what moved the damaged file aside, and the list then offers it
        // under its new path.
        var aside = store.ListCandidates().Single(c => c.Kind == SaveCandidateKind.SetAside);
        Assert.False(aside.Readable);
        Assert.True(aside.Salvaged);
        // Values from a file that failed its checksum come through separate GetSalvaged methods,
        // so they are not mistaken for verified ones.
        Assert.Equal(1000, aside.GetSalvagedInt("gold"));
        Assert.Equal("17,30,43", aside.GetSalvagedString("Item"));
        // Salvaged values are for display only: the restore is refused with a reason, and the file
        // set aside keeps its bytes.
        Assert.False(store.RestoreFrom(aside, out var problem));
        Assert.Contains("checksum", problem);
        Assert.Equal(damaged, File.ReadAllBytes(aside.Path));
    }
}
