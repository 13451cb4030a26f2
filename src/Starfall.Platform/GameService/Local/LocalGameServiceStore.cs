using System.Globalization;
using Microsoft.Data.Sqlite;
using Starfall.Engine;

namespace Starfall.Platform;

/// <summary>The database cannot be used this run (permission, I/O, a newer format); it is left as it is.</summary>
public sealed class GameServiceUnavailableException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>One achievement of the local account.</summary>
public readonly record struct StoredAchievement(string Id, int CurrentSteps, bool Unlocked, long? UnlockedUtcMs);

/// <summary>One posted score.</summary>
public readonly record struct StoredScore(long Score, long PostedUtcMs);

/// <summary>
/// The local game-service account in one SQLite file, gameservice.db: the player's profile, the achievements with
/// their steps and unlock times, the event counters and every posted score. WAL journal, a schema version in the
/// meta table, one transaction per change. All members are thread-safe (one connection behind a lock).
/// </summary>
public sealed class LocalGameServiceStore : IDisposable
{
    public const string FileName = "gameservice.db";
    public const int SchemaVersion = 1;
    /// <summary>Inserted in the name of a database set aside for bad content: gameservice.db.bad-20260101-120000.</summary>
    public const string SetAsideMarker = ".bad-";

    readonly SqliteConnection _db;
    readonly object _gate = new();
    bool _disposed;

    LocalGameServiceStore(SqliteConnection db, bool isNew, string path)
    {
        _db = db;
        IsNew = isNew;
        Path = path;
    }

    /// <summary>True when this run created the account (no file, an empty file, or after a bad one was set aside).</summary>
    public bool IsNew { get; }
    public string Path { get; }
    /// <summary>Where a bad database was moved to by this open, if it was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>
    /// Loads the SQLite library and compiles its open-and-query path on a background thread, against a database
    /// in memory, so the main scene's first frame does not pay for it when it opens the account. Touches no file.
    /// </summary>
    public static Task WarmUp() => Task.Run(() =>
    {
        try
        {
            using var db = new SqliteConnection("Data Source=:memory:;Pooling=False");
            db.Open();
            Scalar(db, "PRAGMA journal_mode=WAL");
            Exec(db, "CREATE TABLE warm(key TEXT PRIMARY KEY, value INTEGER)");
            Scalar(db, "SELECT count(*) FROM warm");
        }
        catch (Exception e) when (e is SqliteException or DllNotFoundException or TypeInitializationException)
        {
            // The real open reports the problem, if there is one.
        }
    });

    /// <summary>
    /// Opens (or creates) the account in <paramref name="folder"/>. A file with bad content is renamed aside, reported
    /// and replaced by a new account; any other failure throws <see cref="GameServiceUnavailableException"/> and
    /// leaves the file untouched.
    /// </summary>
    public static LocalGameServiceStore Open(string folder, GameServiceCatalog catalog, DateTimeOffset now)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            RefuseForeignEntries(path);
            return OpenAt(path, catalog, now);
        }
        catch (BadContentException bad)
        {
            string aside = SetAside(path, now, bad);
            var store = OpenAtOrUnavailable(path, catalog, now);
            store.SetAsidePath = aside;
            return store;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw Unavailable(path, e);
        }
    }

    /// <summary>
    /// The database and its journals must be our own regular files: a link would be written through (or set aside
    /// in place of what it points to), a FIFO would block or pass for an empty account. Such an entry is left as it is.
    /// </summary>
    static void RefuseForeignEntries(string path)
    {
        foreach (var file in new[] { path, path + "-wal", path + "-shm", path + "-journal" })
        {
            var opened = RegularFile.OpenRead(file, out var stream, out var failure, out var problem);
            stream?.Dispose();
            if (opened == RegularFileOpen.Refused && failure is SaveReadFailure.Link or SaveReadFailure.NotAFile)
                throw new IOException($"{System.IO.Path.GetFileName(file)}: {problem}");
        }
    }

    static LocalGameServiceStore OpenAtOrUnavailable(string path, GameServiceCatalog catalog, DateTimeOffset now)
    {
        try { return OpenAt(path, catalog, now); }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or BadContentException)
        {
            throw Unavailable(path, e);
        }
    }

    static GameServiceUnavailableException Unavailable(string path, Exception e)
    {
        Log.Error($"game service: {path} cannot be opened ({e.Message}); the service is unavailable this run and the file is left as it is");
        return new GameServiceUnavailableException($"{path}: {e.Message}", e);
    }

    sealed class BadContentException(string message, Exception? inner = null) : Exception(message, inner);

    // Not a database, or a damaged one: these are about the file's content, not about reaching it.
    static bool IsBadContent(SqliteException e) => e.SqliteErrorCode is 11 or 26;

    static LocalGameServiceStore OpenAt(string path, GameServiceCatalog catalog, DateTimeOffset now)
    {
        bool existed = File.Exists(path) && new FileInfo(path).Length > 0;
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,     // a pooled handle would keep the file open and block setting it aside
            DefaultTimeout = 5,
        };
        var db = new SqliteConnection(builder.ToString());
        try
        {
            db.Open();
            try
            {
                // Checked before anything is written, so a bad file is set aside exactly as it was found.
                if (existed) CheckContent(db);
                string mode = Scalar(db, "PRAGMA journal_mode=WAL")?.ToString() ?? "";
                if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
                    throw new SqliteException($"journal mode stays '{mode}'", 10);
                Exec(db, "PRAGMA synchronous=NORMAL");
                if (!existed) CreateSchema(db, now);
                AddCatalog(db, catalog, seed: !existed);
            }
            catch (SqliteException e) when (IsBadContent(e))
            {
                throw new BadContentException(e.Message, e);
            }
            return new LocalGameServiceStore(db, !existed, path);
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    static void CheckContent(SqliteConnection db)
    {
        string check = Scalar(db, "PRAGMA quick_check")?.ToString() ?? "";
        if (check != "ok") throw new BadContentException($"integrity check: {check}");
        long tables = (long)(Scalar(db, "SELECT count(*) FROM sqlite_master WHERE type='table' AND name IN ('meta','profile','achievements','events','leaderboards','scores')") ?? 0L);
        if (tables != 6) throw new BadContentException($"{tables} of the 6 tables");
        var version = Scalar(db, "SELECT value FROM meta WHERE key='schema_version'")?.ToString();
        if (!int.TryParse(version, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < 1)
            throw new BadContentException($"schema version '{version}'");
        // A newer game's account is not bad, only unknown to us: leave it for that game.
        if (v > SchemaVersion) throw new GameServiceUnavailableException($"schema version {v} is newer than {SchemaVersion}");
        if (Scalar(db, "SELECT count(*) FROM profile") is not 1L) throw new BadContentException("no profile");
    }

    static void CreateSchema(SqliteConnection db, DateTimeOffset now)
    {
        using var tx = db.BeginTransaction();
        Exec(db, """
            CREATE TABLE meta(key TEXT PRIMARY KEY, value TEXT NOT NULL);
            CREATE TABLE profile(
                id INTEGER PRIMARY KEY CHECK (id = 1),
                player_id TEXT NOT NULL,
                display_name TEXT NOT NULL,
                created_utc INTEGER NOT NULL,
                sign_ins INTEGER NOT NULL DEFAULT 0,
                last_sign_in_utc INTEGER);
            CREATE TABLE achievements(
                id TEXT PRIMARY KEY,
                total_steps INTEGER NOT NULL,
                current_steps INTEGER NOT NULL DEFAULT 0 CHECK (current_steps >= 0),
                unlocked INTEGER NOT NULL DEFAULT 0 CHECK (unlocked IN (0, 1)),
                unlocked_utc INTEGER);
            CREATE TABLE events(id TEXT PRIMARY KEY, count INTEGER NOT NULL DEFAULT 0 CHECK (count >= 0));
            CREATE TABLE leaderboards(id TEXT PRIMARY KEY);
            CREATE TABLE scores(
                id INTEGER PRIMARY KEY,
                board TEXT NOT NULL REFERENCES leaderboards(id),
                score INTEGER NOT NULL,
                posted_utc INTEGER NOT NULL);
            CREATE INDEX scores_by_board_time ON scores(board, posted_utc);
            """, tx);
        Exec(db, "INSERT INTO meta(key, value) VALUES ('schema_version', $v)", tx, ("$v", SchemaVersion.ToString(CultureInfo.InvariantCulture)));
        Exec(db, "INSERT INTO profile(id, player_id, display_name, created_utc) VALUES (1, $p, '本機玩家', $t)", tx,
            ("$p", Guid.NewGuid().ToString("N")), ("$t", now.ToUnixTimeMilliseconds()));
        tx.Commit();
    }

    /// <summary>Every catalog entry gets its row; a new account takes the seeds.</summary>
    static void AddCatalog(SqliteConnection db, GameServiceCatalog catalog, bool seed)
    {
        using var tx = db.BeginTransaction();
        foreach (var a in catalog.Achievements)
        {
            int steps = seed && a.Seed is { } s ? Math.Max(0, s()) : 0;
            // A one-shot achievement's seed says whether it is already earned; it has no steps.
            bool unlocked = a.IsIncremental ? steps >= a.TotalSteps : steps > 0;
            if (!a.IsIncremental) steps = 0;
            Exec(db, "INSERT OR IGNORE INTO achievements(id, total_steps, current_steps, unlocked) VALUES ($id, $total, $steps, $u)", tx,
                ("$id", a.Id), ("$total", a.TotalSteps), ("$steps", steps), ("$u", unlocked ? 1 : 0));
        }
        foreach (var e in catalog.Events) Exec(db, "INSERT OR IGNORE INTO events(id) VALUES ($id)", tx, ("$id", e.Id));
        foreach (var l in catalog.Leaderboards) Exec(db, "INSERT OR IGNORE INTO leaderboards(id) VALUES ($id)", tx, ("$id", l.Id));
        tx.Commit();
    }

    static string SetAside(string path, DateTimeOffset now, Exception why)
    {
        string stem = path + SetAsideMarker + now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stem;
        for (int n = 2; File.Exists(aside); n++) aside = stem + "-" + n;
        try
        {
            File.Move(path, aside);
            // The journal files belong to the bad file; a new database must not replay them.
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(path, e);
        }
        Log.Error($"game service: {path} has bad content ({why.Message}); set aside as {aside}, a new account is started");
        return aside;
    }

    // ---- queries ----

    static object? Scalar(SqliteConnection db, string sql, SqliteTransaction? tx = null, params (string, object?)[] args)
    {
        using var cmd = Command(db, sql, tx, args);
        return cmd.ExecuteScalar();
    }

    static int Exec(SqliteConnection db, string sql, SqliteTransaction? tx = null, params (string, object?)[] args)
    {
        using var cmd = Command(db, sql, tx, args);
        return cmd.ExecuteNonQuery();
    }

    static SqliteCommand Command(SqliteConnection db, string sql, SqliteTransaction? tx, params (string, object?)[] args)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    T Locked<T>(Func<T> work)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return work();
        }
    }

    /// <summary>Counts a sign-in on the profile.</summary>
    public void RecordSignIn(long nowMs) => Locked(() =>
        Exec(_db, "UPDATE profile SET sign_ins = sign_ins + 1, last_sign_in_utc = $t WHERE id = 1", null, ("$t", nowMs)));

    public (string PlayerId, string DisplayName, long SignIns) Profile() => Locked(() =>
    {
        using var cmd = Command(_db, "SELECT player_id, display_name, sign_ins FROM profile WHERE id = 1", null, []);
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetString(0), r.GetString(1), r.GetInt64(2)) : ("", "", 0L);
    });

    /// <summary>Adds to an event counter; false for an unknown event or a count below 1.</summary>
    public bool IncrementEvent(string id, int count) => count > 0 && Locked(() =>
        Exec(_db, "UPDATE events SET count = min(count + $c, 9223372036854775807) WHERE id = $id", null, ("$c", count), ("$id", id)) == 1);

    public long? GetEvent(string id) => Locked(() => Scalar(_db, "SELECT count FROM events WHERE id = $id", null, ("$id", id)) as long?);

    /// <summary>
    /// Adds steps to an incremental achievement, unlocking it when the total is reached. Steps keep counting past the
    /// total: the game reads counters from them. False for an unknown or one-shot achievement or steps below 1.
    /// </summary>
    public bool IncrementAchievement(string id, int steps, long nowMs) => steps > 0 && Locked(() =>
    {
        using var tx = _db.BeginTransaction();
        int changed = Exec(_db, """
            UPDATE achievements SET
                current_steps = min(current_steps + $s, 2147483647),
                unlocked = CASE WHEN current_steps + $s >= total_steps THEN 1 ELSE unlocked END,
                unlocked_utc = CASE WHEN unlocked = 0 AND current_steps + $s >= total_steps THEN $t ELSE unlocked_utc END
            WHERE id = $id AND total_steps > 0
            """, tx, ("$s", steps), ("$t", nowMs), ("$id", id));
        tx.Commit();
        return changed == 1;
    });

    /// <summary>Unlocks an achievement; the first unlock time stays. False for an unknown achievement.</summary>
    public bool Unlock(string id, long nowMs) => Locked(() =>
        Exec(_db, "UPDATE achievements SET unlocked = 1, unlocked_utc = coalesce(unlocked_utc, $t) WHERE id = $id", null,
            ("$t", nowMs), ("$id", id)) == 1);

    public IReadOnlyList<StoredAchievement> Achievements() => Locked(() =>
    {
        var list = new List<StoredAchievement>();
        using var cmd = Command(_db, "SELECT id, current_steps, unlocked, unlocked_utc FROM achievements ORDER BY rowid", null, []);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(new StoredAchievement(r.GetString(0), r.GetInt32(1), r.GetInt64(2) == 1, r.IsDBNull(3) ? null : r.GetInt64(3)));
        return (IReadOnlyList<StoredAchievement>)list;
    });

    /// <summary>Keeps a posted score with its time; false for an unknown leaderboard.</summary>
    public bool PostScore(string board, long score, long nowMs) => Locked(() =>
        Exec(_db, "INSERT INTO scores(board, score, posted_utc) SELECT $b, $s, $t WHERE EXISTS (SELECT 1 FROM leaderboards WHERE id = $b)", null,
            ("$b", board), ("$s", score), ("$t", nowMs)) == 1);

    /// <summary>The best score posted since a time (inclusive), with how many were posted; best is null when none.</summary>
    public (long? Best, long Count) Summary(string board, long sinceMs) => Locked(() =>
    {
        using var cmd = Command(_db, "SELECT max(score), count(*) FROM scores WHERE board = $b AND posted_utc >= $t", null, ("$b", board), ("$t", sinceMs));
        using var r = cmd.ExecuteReader();
        r.Read();
        return (r.IsDBNull(0) ? (long?)null : r.GetInt64(0), r.GetInt64(1));
    });

    /// <summary>The latest posts since a time, newest first.</summary>
    public IReadOnlyList<StoredScore> Recent(string board, long sinceMs, int limit) => Locked(() =>
    {
        var list = new List<StoredScore>();
        using var cmd = Command(_db, "SELECT score, posted_utc FROM scores WHERE board = $b AND posted_utc >= $t ORDER BY posted_utc DESC, id DESC LIMIT $n", null,
            ("$b", board), ("$t", sinceMs), ("$n", limit));
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(new StoredScore(r.GetInt64(0), r.GetInt64(1)));
        return (IReadOnlyList<StoredScore>)list;
    });

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _db.Dispose();
        }
    }
}
