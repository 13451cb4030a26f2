/*
 * Checks what the local account database keeps and what it refuses, by opening a store in a
 * temporary folder, acting on it, and looking again through the same store, a reopened one or a
 * raw SQLite query. Tests that read or damage the file close their store first, so that the raw
 * access and the next open meet a finished file. The log is captured for the whole test, which
 * lets a set-aside file be checked by its error message too.
 */
using Microsoft.Data.Sqlite;
using Starfall.Platform.ReportWorker;

namespace Starfall.Platform.Tests;

public sealed class StoreTests : IDisposable
{
    static readonly DateTimeOffset Now = new(2026, 3, 11, 10, 0, 0, TimeSpan.Zero);
    readonly TempFolder _folder = new();
    readonly LogCapture _logs = new();

    public void Dispose()
    {
        _logs.Dispose();
        _folder.Dispose();
    }

    LocalGameServiceStore Open() => LocalGameServiceStore.Open(_folder.Path, KillCatalog.Catalog, Now);

    static object? Query(string db, string sql)
    {
        // Pooling is off so that disposing the connection closes the file; a pooled handle would
        // outlive this call and get in the way of tests that then read, replace or delete the
        // database.
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    [Fact]
    public void A_new_account_is_one_wal_file_with_a_schema_version_and_every_catalog_entry()
    {
        using (var store = Open())
        {
            Assert.True(store.IsNew);
            Assert.Equal(2, store.Achievements().Count);
            Assert.Equal(0, store.GetEvent(KillCatalog.Event));
        }
        Assert.Equal("wal", Query(_folder.Db, "PRAGMA journal_mode"));
        Assert.Equal("1", Query(_folder.Db, "SELECT value FROM meta WHERE key = 'schema_version'"));
        using var again = Open();
        Assert.False(again.IsNew);
    }

    [Fact]
    public void Changes_survive_a_reopen_and_the_first_unlock_time_stays()
    {
        long t = Now.ToUnixTimeMilliseconds();
        using (var store = Open())
        {
            Assert.True(store.IncrementAchievement(KillCatalog.Steps, 3, t));
            Assert.True(store.Unlock(KillCatalog.OneShot, t));
            // The second unlock is accepted but must not move the time: the reopened row is
            // expected to hold t, not t + 5000.
            Assert.True(store.Unlock(KillCatalog.OneShot, t + 5000));
            Assert.True(store.IncrementEvent(KillCatalog.Event, 4));
            Assert.True(store.PostScore(KillCatalog.Board, 77, t));
        }
        using var reopened = Open();
        var a = reopened.Achievements();
        Assert.Equal(new StoredAchievement(KillCatalog.Steps, 3, false, null), a[0]);
        Assert.Equal(new StoredAchievement(KillCatalog.OneShot, 0, true, t), a[1]);
        Assert.Equal(4, reopened.GetEvent(KillCatalog.Event));
        Assert.Equal((77L, 1L), reopened.Summary(KillCatalog.Board, long.MinValue));
    }

    [Fact]
    public void An_incremental_achievement_unlocks_at_its_total_and_keeps_counting()
    {
        var catalog = new GameServiceCatalog([new AchievementDefinition("A", "a", "", 4)], [], []);
        using var store = LocalGameServiceStore.Open(_folder.Path, catalog, Now);
        // The total is 4: 3 steps leave it locked, 3 + 2 = 5 unlock it at time 20, and 2 more
        // raise the count to 7 while the unlock time stays 20.
        Assert.True(store.IncrementAchievement("A", 3, 10));
        Assert.False(store.Achievements()[0].Unlocked);
        Assert.True(store.IncrementAchievement("A", 2, 20));
        Assert.True(store.IncrementAchievement("A", 2, 30));
        Assert.Equal(new StoredAchievement("A", 7, true, 20), store.Achievements()[0]);
    }

    [Theory]
    [InlineData("KILLTEST_ACH_00002", 1)]   // one-shot: unlocked, not stepped
    [InlineData("NO_SUCH_ACHIEVEMENT", 1)]
    [InlineData("KILLTEST_ACH_00001", 0)]
    [InlineData("KILLTEST_ACH_00001", -3)]
    public void Steps_are_refused_for_one_shots_unknown_ids_and_counts_below_one(string id, int steps)
    {
        using var store = Open();
        Assert.False(store.IncrementAchievement(id, steps, 0));
        Assert.False(store.IncrementEvent("NO_SUCH_EVENT", 1));
        Assert.False(store.PostScore("NO_SUCH_BOARD", 1, 0));
        Assert.All(store.Achievements(), a => Assert.Equal(0, a.CurrentSteps));
    }

    [Fact]
    public void Identifiers_are_data_never_sql()
    {
        using var store = Open();
        Assert.False(store.IncrementEvent("x'; DROP TABLE events; --", 1));
        Assert.Equal(0, store.GetEvent(KillCatalog.Event));
    }

    public static TheoryData<string> BadContents => new() { "garbage", "truncated", "no tables", "no version" };

    [Theory]
    [MemberData(nameof(BadContents))]
    public void A_file_with_bad_content_is_set_aside_unchanged_and_a_new_account_starts(string kind)
    {
        // The 5 marks the old account, so a count of 0 after the next open proves that the store
        // started afresh.
        using (var store = Open()) store.IncrementEvent(KillCatalog.Event, 5);
        switch (kind)
        {
            case "garbage": File.WriteAllBytes(_folder.Db, new byte[8192].Select((_, i) => (byte)(i * 7)).ToArray()); break;
            case "truncated":
                var bytes = File.ReadAllBytes(_folder.Db);
                // Half the length plus 100 ends inside a page, so the file keeps a valid start but
                // loses its later pages.
                File.WriteAllBytes(_folder.Db, bytes[..(bytes.Length / 2 + 100)]);
                break;
            // Opening a missing path creates a database, so this leaves a valid SQLite file that
            // holds nothing but an unrelated table.
            case "no tables": File.Delete(_folder.Db); Query(_folder.Db, "CREATE TABLE other(x)"); break;
            case "no version": Query(_folder.Db, "DELETE FROM meta"); break;
        }
        var before = File.ReadAllBytes(_folder.Db);

        using var fresh = Open();
        Assert.True(fresh.IsNew);
        Assert.Equal(0, fresh.GetEvent(KillCatalog.Event));
        Assert.NotNull(fresh.SetAsidePath);
        Assert.Equal(before, File.ReadAllBytes(fresh.SetAsidePath!));
        Assert.Contains(_logs.Errors, e => e.Contains("set aside"));
    }

    [Fact]
    public void A_newer_account_or_an_unreadable_path_is_left_alone_and_reported_unavailable()
    {
        using (Open()) { }
        Query(_folder.Db, "UPDATE meta SET value = '99' WHERE key = 'schema_version'");
        var before = File.ReadAllBytes(_folder.Db);
        Assert.Throws<GameServiceUnavailableException>(Open);
        Assert.Equal(before, File.ReadAllBytes(_folder.Db));

        File.Delete(_folder.Db);
        // A folder in the file's place makes the open fail without any content to judge, so
        // nothing may be moved aside.
        Directory.CreateDirectory(_folder.Db);
        Assert.Throws<GameServiceUnavailableException>(Open);
        Assert.True(Directory.Exists(_folder.Db));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*" + LocalGameServiceStore.SetAsideMarker + "*"));
    }

    [Fact]
    public void A_new_account_takes_its_seeds_and_a_reopened_one_does_not()
    {
        int seed = 6;
        var catalog = new GameServiceCatalog([new AchievementDefinition("D", "daily", "", 30, () => seed)], [], []);
        using (var store = LocalGameServiceStore.Open(_folder.Path, catalog, Now)) Assert.Equal(6, store.Achievements()[0].CurrentSteps);
        // The catalog reads seed through a lambda, so seeding a second time would show 20; finding
        // 6 proves that the stored row won.
        seed = 20;
        using var again = LocalGameServiceStore.Open(_folder.Path, catalog, Now);
        Assert.Equal(6, again.Achievements()[0].CurrentSteps);
    }

    [Fact]
    public void Scores_are_summed_up_and_listed_newest_first_from_a_moment_on()
    {
        using var store = Open();
        // The scores are 0, 10, … 60, 0, 10, 20 at times 1000 to 1009. The best of all ten is 60;
        // from 1007 on, that moment included, 0, 10 and 20 remain, so the best is 20 of 3.
        for (int i = 0; i < 10; i++) store.PostScore(KillCatalog.Board, i * 10 % 70, 1000 + i);
        Assert.Equal((60L, 10L), store.Summary(KillCatalog.Board, long.MinValue));
        Assert.Equal((20L, 3L), store.Summary(KillCatalog.Board, 1007));
        Assert.Equal([new StoredScore(20, 1009), new StoredScore(10, 1008)], store.Recent(KillCatalog.Board, long.MinValue, 2));
        Assert.Equal((null, 0L), store.Summary(KillCatalog.Board, 5000));
    }
}
