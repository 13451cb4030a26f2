/*
 * Checks how the local account store and its client treat whatever lies at the path of the
 * database or its journal. Each test prepares the temporary folder first, with a link, a fifo,
 * damaged bytes or a directory, and then opens the account there. Refusals show up as
 * GameServiceUnavailableException from the store, or as an unavailable client with a notice that
 * can be taken once. A second folder holds an account that must stay untouched, and captured logs
 * show what was reported.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Starfall.Platform.ReportWorker;

namespace Starfall.Platform.Tests;

/// <summary>gameservice.db and its journals are opened only as the game's own regular files, and trouble is told once.</summary>
public sealed class AccountFileTests : IDisposable
{
    static readonly DateTimeOffset Now = new(2026, 3, 11, 10, 0, 0, TimeSpan.Zero);
    readonly TempFolder _folder = new();
    readonly TempFolder _outside = new();
    readonly LogCapture _logs = new();

    public void Dispose()
    {
        _logs.Dispose();
        _folder.Dispose();
        _outside.Dispose();
    }

    LocalGameServiceStore Open() => LocalGameServiceStore.Open(_folder.Path, KillCatalog.Catalog, Now);

    /// <summary>A valid account outside the folder, with 5 on the event counter.</summary>
    string OutsideAccount()
    {
        // The store is closed and the pools are cleared, so no pooled connection still holds the
        // file when its bytes are compared later.
        using (var store = LocalGameServiceStore.Open(_outside.Path, KillCatalog.Catalog, Now)) store.IncrementEvent(KillCatalog.Event, 5);
        SqliteConnection.ClearAllPools();
        return _outside.Db;
    }

    [Theory]
    [InlineData("database")]
    [InlineData("journal")]
    public void A_link_in_the_accounts_place_is_neither_written_through_nor_set_aside(string which)
    {
        var target = OutsideAccount();
        if (which == "journal")
        {
            // Creates a genuine database first, so that the journal is the only thing out of
            // place.
            using (Open()) { }
            File.CreateSymbolicLink(_folder.Db + "-wal", target);
        }
        else File.CreateSymbolicLink(_folder.Db, target);
        var before = File.ReadAllBytes(target);

        Assert.Throws<GameServiceUnavailableException>(Open);

        Assert.Equal(before, File.ReadAllBytes(target));
        var link = which == "journal" ? _folder.Db + "-wal" : _folder.Db;
        // The link must still point to its target, which shows it was neither replaced by a new
        // file nor moved away.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path, "*" + LocalGameServiceStore.SetAsideMarker + "*"));
        Assert.Contains(_logs.Errors, e => e.Contains("link"));
    }

    [Fact]
    public async Task A_fifo_in_the_accounts_place_is_refused_at_once_and_left_alone()
    {
        using (var p = Process.Start("mkfifo", [_folder.Db])) p.WaitForExit();
        // Opening a fifo can block until the other end is opened, so the attempt runs on its own
        // task with a limit of five seconds.
        var open = Task.Run(() => Assert.Throws<GameServiceUnavailableException>(Open));
        bool finished = await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(5))) == open;
        // Opening the fifo for both reading and writing releases a blocked opener, so a failure
        // ends the test and does not hang the run.
        if (!finished) using (new FileStream(_folder.Db, FileMode.Open, FileAccess.ReadWrite)) { }
        Assert.True(finished, "opening the account blocked");
        await open;
        // Only the fifo itself may remain: no journal beside it and no copy set aside.
        Assert.Equal([LocalGameServiceStore.FileName], Directory.GetFileSystemEntries(_folder.Path).Select(e => Path.GetFileName(e)!).ToArray());
    }

    [Fact]
    public void The_client_tells_once_that_the_account_was_set_aside_or_could_not_be_opened()
    {
        using (Open()) { }
        // The cast keeps the low byte, so i = 20 gives 260 and is stored as 4. The result has no
        // SQLite header and cannot be read as a database.
        File.WriteAllBytes(_folder.Db, new byte[4096].Select((_, i) => (byte)(i * 13)).ToArray());
        using (var client = new LocalGameServiceClient(_folder.Path, KillCatalog.Catalog))
        {
            Assert.True(client.IsAvailable);
            var notice = client.TakeAccountNotice();
            Assert.NotNull(notice);
            Assert.Equal(_folder.Db, notice.Path);
            Assert.Contains(LocalGameServiceStore.SetAsideMarker, notice.SetAsidePath);
            Assert.True(File.Exists(notice.SetAsidePath));
            Assert.Null(client.TakeAccountNotice());
        }

        File.Delete(_folder.Db);
        // A directory in the file's place leaves the client without an account, so the notice
        // carries no set-aside path.
        Directory.CreateDirectory(_folder.Db);
        using (var client = new LocalGameServiceClient(_folder.Path, KillCatalog.Catalog))
        {
            Assert.False(client.IsAvailable);
            var notice = client.TakeAccountNotice();
            Assert.NotNull(notice);
            Assert.Null(notice.SetAsidePath);
            Assert.Null(client.TakeAccountNotice());
        }

        Directory.Delete(_folder.Db);
        using (var healthy = new LocalGameServiceClient(_folder.Path, KillCatalog.Catalog))
        {
            Assert.True(healthy.IsAvailable);
            Assert.Null(healthy.TakeAccountNotice());
        }
    }

    [Fact]
    public void A_one_shot_achievement_seeded_as_earned_starts_unlocked_in_a_new_account()
    {
        // Both have a step total of 0, so the seed decides the lock and not a step count: 1 starts
        // unlocked with 0 steps, 0 starts locked.
        var catalog = new GameServiceCatalog(
            [new AchievementDefinition("L", "level", "", 0, () => 1), new AchievementDefinition("S", "stars", "", 0, () => 0)], [], []);
        using var store = LocalGameServiceStore.Open(_folder.Path, catalog, Now);
        var got = store.Achievements().ToDictionary(a => a.Id);
        Assert.True(got["L"].Unlocked);
        Assert.Equal(0, got["L"].CurrentSteps);
        Assert.False(got["S"].Unlocked);
    }
}
