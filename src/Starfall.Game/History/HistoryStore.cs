/*
 * Puts one queue between the game and a single writer thread that owns the SQLite connection. Open
 * queues an open request and starts the thread; Record and Flush add records and wait events
 * behind it, and WriteLoop handles the items in order until Dispose completes the queue and joins
 * the thread. When an open or a write fails, Fail and Lost keep the start of the gap in memory,
 * and Write stores it in front of the next record that commits. OpenWritable and its helpers
 * decide whether a file is used, created, set aside or left alone.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// The pull history in history.db beside the save: every draw, furnace result and bet, one transaction per
/// record, written by a thread of its own so a draw never waits for the disk. A database that cannot be
/// opened or written loses those records, never the draw: the next record that can be written is preceded
/// by a gap record, and the log says why. A file with bad content is renamed aside and a new history starts.
/// The save is never touched.
/// </summary>
public sealed class HistoryStore : IDisposable
{
    public const string FileName = "history.db";
    public const int SchemaVersion = 1;
    public const string SetAsideMarker = ".bad-";

    readonly string _path;
    readonly TimeProvider _clock;
    readonly BlockingCollection<object> _queue = [];
    readonly Thread _writer;
    /// <summary>
    /// The connection and the gap fields are used by the writer thread alone and have no lock;
    /// touching them from another thread would race with WriteLoop.
    /// </summary>
    SqliteConnection? _db;
    // Set when records were lost; the gap record goes in before the next one that can be written.
    DateTimeOffset? _gapSince;
    string _gapReason = "";
    volatile bool _failing;
    int _disposed;

    public string Path => _path;

    /// <summary>Whether records are being lost right now (the history shows a gap line).</summary>
    public bool IsFailing => _failing;

    /// <summary>Where a bad file was moved to when the history was opened, if it was.</summary>
    public string? SetAsidePath { get; private set; }

    HistoryStore(string folder, TimeProvider clock)
    {
        _path = System.IO.Path.Combine(folder, FileName);
        _clock = clock;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "history writer" };
    }

    /// <summary>Opens (or creates) the history of a data folder; never throws, a failure is a gap.</summary>
    public static HistoryStore Open(string folder, TimeProvider? clock = null)
    {
        var store = new HistoryStore(folder, clock ?? TimeProvider.System);
        // Queued before the thread starts and before a caller has the store, so the open comes
        // ahead of every record. The disk work runs on the writer, so a failure shows in IsFailing
        // and not here.
        store._queue.Add(new OpenRequest());
        store._writer.Start();
        return store;
    }

    /// <summary>Queues a record; returns at once.</summary>
    public void Record(HistoryRecord record)
    {
        if (Volatile.Read(ref _disposed) != 0) return;
        // Dispose can complete the queue between the check above and this call; Add then throws
        // and the record is dropped.
        try { _queue.Add(record); }
        catch (InvalidOperationException) { }
    }

    /// <summary>Waits until every record queued so far is written or given up (tests, export, shutdown).</summary>
    public bool Flush(TimeSpan timeout)
    {
        using var done = new ManualResetEventSlim();
        try { _queue.Add(done); }
        catch (InvalidOperationException) { return true; }
        // The writer sets the event when it reaches it, after all items queued earlier. False
        // means the timeout passed first.
        return done.Wait(timeout);
    }

    public void Dispose()
    {
        // The exchange lets one caller through. CompleteAdding makes WriteLoop finish what is
        // queued and then end, so the join must come after it or it would wait forever; the queue
        // is disposed once the thread no longer reads it.
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _queue.CompleteAdding();
        _writer.Join();
        _queue.Dispose();
    }

    sealed class OpenRequest;

    void WriteLoop()
    {
        foreach (var item in _queue.GetConsumingEnumerable())
        {
            switch (item)
            {
                case OpenRequest: TryOpen(); break;
                case ManualResetEventSlim done: done.Set(); break;
                case HistoryRecord record: Write(record); break;
            }
        }
        _db?.Dispose();
        _db = null;
    }

    void TryOpen()
    {
        try
        {
            _db = OpenWritable(_path, _clock.GetUtcNow(), out var aside);
            SetAsidePath = aside;
            // The gap fields stay as they are: a gap from before this open is still to be written
            // by the next Write.
            _failing = false;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Fail(e.Message);
        }
    }

    void Write(HistoryRecord record)
    {
        // With no connection, each record retries the open, so recording can resume without a
        // restart.
        if (_db is null) TryOpen();
        if (_db is null)
        {
            Lost(record);
            return;
        }
        try
        {
            using var tx = _db.BeginTransaction();
            // The gap and the record share one transaction, so both are stored or neither is.
            // _gapSince is cleared after the commit for the same reason: a rollback leaves the gap
            // pending.
            if (_gapSince is { } since)
            {
                Insert(_db, tx, new HistoryRecord { Time = since, Kind = HistoryKind.Gap, Detail = _gapReason });
            }
            Insert(_db, tx, record);
            tx.Commit();
            if (_gapSince is not null) Log.Debug($"history: writing again to {_path}");
            _gapSince = null;
            _failing = false;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
            Lost(record);
            // A broken handle is dropped; the next record tries a fresh one.
            _db.Dispose();
            _db = null;
        }
    }

    void Lost(HistoryRecord record)
    {
        // Keeps the earliest lost time. Fail may have started the gap at 12:05 while the record,
        // made at 12:04, waited in the queue; the gap then starts at 12:04.
        if (_gapSince is null || record.Time < _gapSince) _gapSince = record.Time;
    }

    void Fail(string why)
    {
        if (!_failing) Log.Warning($"history: {_path} cannot be written ({why}); draws go on, and the history shows a gap");
        _failing = true;
        _gapReason = why;
        _gapSince ??= _clock.GetUtcNow();
    }

    static void Insert(SqliteConnection db, SqliteTransaction tx, HistoryRecord r)
    {
        using (var cmd = db.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = """
                INSERT INTO records(time_ms, offset_min, kind, pool_id, pool_name, draw_times, cost_type, cost, gold, diamond, life, detail)
                VALUES ($t, $o, $k, $p, $n, $d, $ct, $c, $g, $dm, $l, $x)
                """;
            cmd.Parameters.AddWithValue("$t", r.Time.ToUnixTimeMilliseconds());
            // The instant is stored in UTC milliseconds with its offset in minutes beside it, so
            // the local time can be rebuilt: +08:00 becomes 480.
            cmd.Parameters.AddWithValue("$o", (int)r.Time.Offset.TotalMinutes);
            cmd.Parameters.AddWithValue("$k", (int)r.Kind);
            cmd.Parameters.AddWithValue("$p", r.PoolId);
            cmd.Parameters.AddWithValue("$n", r.PoolName);
            cmd.Parameters.AddWithValue("$d", r.DrawTimes);
            cmd.Parameters.AddWithValue("$ct", r.CostType);
            cmd.Parameters.AddWithValue("$c", r.Cost);
            cmd.Parameters.AddWithValue("$g", r.GoldGained);
            cmd.Parameters.AddWithValue("$dm", r.DiamondsGained);
            cmd.Parameters.AddWithValue("$l", r.LifeGained);
            cmd.Parameters.AddWithValue("$x", r.Detail);
            cmd.ExecuteNonQuery();
        }
        if (r.Cards.Count == 0) return;
        using var card = db.CreateCommand();
        card.Transaction = tx;
        card.CommandText = "INSERT INTO cards(record_id, kind, pool_id, card_id, rank, name) VALUES ($id, $k, $p, $c, $r, $n)";
        long id;
        // Read before the first card goes in, because each insert into cards changes
        // last_insert_rowid and the id must be the record's.
        using (var last = db.CreateCommand())
        {
            last.Transaction = tx;
            last.CommandText = "SELECT last_insert_rowid()";
            id = (long)last.ExecuteScalar()!;
        }
        // One command is reused with new values per card. Kind and pool id are copied from the
        // record so that the cards_by_pool_rank index can serve lookups without a join.
        var pid = card.Parameters.Add("$id", SqliteType.Integer);
        var pk = card.Parameters.Add("$k", SqliteType.Integer);
        var pp = card.Parameters.Add("$p", SqliteType.Integer);
        var pc = card.Parameters.Add("$c", SqliteType.Integer);
        var pr = card.Parameters.Add("$r", SqliteType.Integer);
        var pn = card.Parameters.Add("$n", SqliteType.Text);
        foreach (var c in r.Cards)
        {
            pid.Value = id;
            pk.Value = (int)r.Kind;
            pp.Value = r.PoolId;
            pc.Value = c.CardId;
            pr.Value = c.Rank;
            pn.Value = c.Name;
            card.ExecuteNonQuery();
        }
    }

    // ---- opening ----

    internal static SqliteConnection OpenWritable(string path, DateTimeOffset now, out string? aside)
    {
        aside = null;
        var folder = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // InvalidDataException is the one failure that leads to a rename; others, such as a locked
        // file, pass to the caller with the file left in place. After the rename the second
        // attempt finds no file and creates the schema.
        try { return OpenWritableAt(path); }
        catch (InvalidDataException bad)
        {
            aside = SetAside(path, now, bad.Message);
            return OpenWritableAt(path);
        }
    }

    static SqliteConnection OpenWritableAt(string path)
    {
        // Must be taken before Open, which creates a missing file. An empty file counts as new and
        // gets the schema instead of a content check.
        bool existed = File.Exists(path) && new FileInfo(path).Length > 0;
        // Without pooling, Dispose closes the file itself, which SetAside needs before it can move
        // it.
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        try
        {
            db.Open();
            try
            {
                if (existed) CheckContent(db);
                var mode = Scalar(db, "PRAGMA journal_mode=WAL")?.ToString() ?? "";
                // Code 10 is an I/O error, which the filter below does not convert, so a file that
                // cannot use WAL is a failed open and is not set aside.
                if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase)) throw new SqliteException($"journal mode stays '{mode}'", 10);
                Exec(db, "PRAGMA synchronous=NORMAL");
                if (!existed) CreateSchema(db);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
            {
                // 11 is SQLITE_CORRUPT and 26 is SQLITE_NOTADB: the content is bad, so the error
                // becomes the type that makes OpenWritable set the file aside.
                throw new InvalidDataException(e.Message, e);
            }
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>
    /// CheckContent compares with this array's length but names the tables again in its SQL, so the
    /// two must change together.
    /// </summary>
    internal static readonly string[] Tables = ["meta", "records", "cards"];

    internal static void CheckContent(SqliteConnection db)
    {
        var check = Scalar(db, "PRAGMA quick_check")?.ToString() ?? "";
        if (check != "ok") throw new InvalidDataException($"integrity check: {check}");
        long tables = (long)(Scalar(db, "SELECT count(*) FROM sqlite_master WHERE type='table' AND name IN ('meta','records','cards')") ?? 0L);
        if (tables != Tables.Length) throw new InvalidDataException($"{tables} of the {Tables.Length} tables");
        var version = Scalar(db, "SELECT value FROM meta WHERE key='schema_version'")?.ToString();
        // NumberStyles.None takes digits alone, so a missing value, '-1' or ' 1' is bad content,
        // and so is 0.
        if (!int.TryParse(version, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < 1)
            throw new InvalidDataException($"schema version '{version}'");
        // A newer game's history is not bad, only unknown here: left alone for that game.
        if (v > SchemaVersion) throw new IOException($"schema version {v} is newer than {SchemaVersion}");
    }

    static void CreateSchema(SqliteConnection db)
    {
        // Tables, indexes and version commit together, so a failure part way leaves no half-made
        // schema.
        using var tx = db.BeginTransaction();
        Exec(db, """
            CREATE TABLE meta(key TEXT PRIMARY KEY, value TEXT NOT NULL);
            CREATE TABLE records(
                id INTEGER PRIMARY KEY,
                time_ms INTEGER NOT NULL,
                offset_min INTEGER NOT NULL,
                kind INTEGER NOT NULL,
                pool_id INTEGER NOT NULL,
                pool_name TEXT NOT NULL,
                draw_times INTEGER NOT NULL,
                cost_type INTEGER NOT NULL,
                cost INTEGER NOT NULL,
                gold INTEGER NOT NULL,
                diamond INTEGER NOT NULL,
                life INTEGER NOT NULL,
                detail TEXT NOT NULL);
            CREATE TABLE cards(
                id INTEGER PRIMARY KEY,
                record_id INTEGER NOT NULL REFERENCES records(id),
                kind INTEGER NOT NULL,
                pool_id INTEGER NOT NULL,
                card_id INTEGER NOT NULL,
                rank INTEGER NOT NULL,
                name TEXT NOT NULL);
            CREATE INDEX records_by_pool ON records(kind, pool_id, id);
            CREATE INDEX cards_by_record ON cards(record_id);
            CREATE INDEX cards_by_pool_rank ON cards(kind, pool_id, rank, id);
            CREATE INDEX cards_by_rank ON cards(rank, record_id);
            """, tx);
        Exec(db, $"INSERT INTO meta(key, value) VALUES ('schema_version', '{SchemaVersion}')", tx);
        tx.Commit();
    }

    static string SetAside(string path, DateTimeOffset now, string why)
    {
        string stem = path + SetAsideMarker + now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stem;
        // An earlier set-aside file is kept: if the stem is taken, stem-2, stem-3 and so on are
        // tried.
        for (int n = 2; File.Exists(aside); n++) aside = stem + "-" + n;
        File.Move(path, aside);
        // The WAL can hold committed pages not yet in the main file, so it moves along under the
        // matching name; left behind, it would lie beside the new database.
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        Log.Error($"history: {path} has bad content ({why}); set aside as {aside}, a new history is started");
        return aside;
    }

    internal static object? Scalar(SqliteConnection db, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        return cmd.ExecuteScalar();
    }

    static void Exec(SqliteConnection db, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }
}
