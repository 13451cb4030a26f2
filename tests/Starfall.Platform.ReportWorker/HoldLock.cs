using Microsoft.Data.Sqlite;

namespace Starfall.Platform.ReportWorker;

/// <summary>Another program that holds the game's account database locked for writing, as a database tool or a second game might.</summary>
public static class HoldLock
{
    /// <summary>Waits for the file to exist and <paramref name="after"/> seconds more, then holds its write lock.</summary>
    public static void Run(string path, double seconds, double after = 0)
    {
        while (!File.Exists(path)) Thread.Sleep(50);
        Thread.Sleep(TimeSpan.FromSeconds(after));
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        db.Open();
        // An open write transaction: every other writer meets "database is locked" until it ends.
        using var tx = db.BeginTransaction();
        using (var write = db.CreateCommand())
        {
            write.Transaction = tx;
            write.CommandText = "UPDATE meta SET value = value WHERE key = 'schema_version'";
            write.ExecuteNonQuery();
        }
        File.WriteAllText(path + ".locked", "");
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        tx.Commit();
    }
}
