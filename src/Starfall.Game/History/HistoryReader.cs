/*
 * Turns the records and cards tables into pages, counts, totals and CSV text. Open checks the file
 * and hands the connection to a reader, which owns it until Dispose; the queries then need no
 * order among themselves. Page and ExportCsv share ReadRecord, and Page and Count share the filter
 * text and its parameters. The SQL uses the kind codes 0 for draws, 1 for furnace runs, 2 for bets
 * and 3 for gaps, and takes ascending ids as the order in which things happened, both for paging
 * and for counting since a good card.
 */
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Starfall.Game;

/// <summary>Filters of the history screen: one pool's draws, and records holding a card of at least a rank.</summary>
public readonly record struct HistoryFilter(int? PoolId = null, int MinRank = 0);

/// <summary>Totals for the statistics screen.</summary>
public sealed class HistoryTotals
{
    public long CardsDrawn { get; set; }
    /// <summary>Cards gained by draws, by rank (index = rank).</summary>
    public long[] DrawnByRank { get; set; } = new long[16];
    /// <summary>Spent on draws by currency code 0 gold, 1 diamond, 2 life stone.</summary>
    public long[] Spent { get; } = new long[3];
    public long FurnaceRuns { get; set; }
    /// <summary>
    /// Taken from the cost column of furnace records, which holds a number of cards there and not
    /// an amount of money.
    /// </summary>
    public long CardsSacrificed { get; set; }
    public long FurnaceCards { get; set; }
    public long FurnaceLife { get; set; }
    public long BetsWon { get; set; }
    public long BetsLost { get; set; }
    public long BetGold { get; set; }
    public long BetDiamonds { get; set; }
    /// <summary>Picks made per pool (each pool's cards per draw times its draws), for the expected counts.</summary>
    public Dictionary<int, long> PicksByPool { get; } = [];
    /// <summary>Distinct kinds of card first gained on or before each date, in date order.</summary>
    public List<(DateOnly Date, int Kinds)> Collection { get; } = [];
    public long Gaps { get; set; }
}

/// <summary>
/// Reads history.db through its own read-only connection: pages newest first, counts since the last good
/// card, totals and the CSV export. Safe on any thread; never takes the data folder's lock.
/// </summary>
public sealed class HistoryReader : IDisposable
{
    readonly SqliteConnection _db;

    HistoryReader(SqliteConnection db) => _db = db;

    /// <summary>Opens the history read-only; null when there is none (or it cannot be read), with the reason.</summary>
    public static HistoryReader? Open(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            problem = "no history yet";
            return null;
        }
        // Read-only mode does not create a missing file. Without pooling, Dispose really closes
        // the file instead of leaving it open in a pool. The timeout lets a command wait up to
        // five seconds while another connection holds the database locked.
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        try
        {
            db.Open();
            HistoryStore.CheckContent(db);
            return new HistoryReader(db);
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // No reader has taken over the connection at this point, so it has to be closed here;
            // after a successful Open the reader's Dispose does it.
            db.Dispose();
            problem = e.Message;
            return null;
        }
    }

    public void Dispose() => _db.Dispose();

    SqliteCommand Command(string sql, params (string Name, object Value)[] args)
    {
        var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    /// <summary>
    /// Each piece starts with AND and uses the alias r, so it only fits behind an existing
    /// condition on records r. A pool filter also limits the list to draws, leaving out furnace
    /// runs, bets and gaps. EXISTS keeps a record with several good cards to one row, where a join
    /// would repeat it.
    /// </summary>
    static string Where(HistoryFilter f) =>
        (f.PoolId is null ? "" : " AND r.kind = 0 AND r.pool_id = $pool")
        + (f.MinRank <= 0 ? "" : " AND EXISTS (SELECT 1 FROM cards c WHERE c.record_id = r.id AND c.rank >= $rank)");

    /// <summary>
    /// Supplies all four parameters whatever the statement uses; Count, for one, has no LIMIT. The
    /// -1 is bound only when no pool is chosen, and then Where leaves $pool out of the text.
    /// </summary>
    static (string, object)[] Args(HistoryFilter f, long before, int count) =>
        [("$before", before), ("$count", count), ("$pool", f.PoolId ?? -1), ("$rank", f.MinRank)];

    /// <summary>Up to <paramref name="count"/> records older than record <paramref name="beforeId"/>, newest first.</summary>
    public List<HistoryRecord> Page(HistoryFilter filter, long beforeId, int count)
    {
        var records = new List<HistoryRecord>(count);
        using (var cmd = Command($"""
            SELECT r.id, r.time_ms, r.offset_min, r.kind, r.pool_id, r.pool_name, r.draw_times, r.cost_type, r.cost, r.gold, r.diamond, r.life, r.detail
            FROM records r WHERE r.id < $before{Where(filter)} ORDER BY r.id DESC LIMIT $count
            """, Args(filter, beforeId, count)))
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read()) records.Add(ReadRecord(r));
        }
        if (records.Count == 0) return records;
        var cards = new Dictionary<long, List<HistoryCard>>();
        // One query fetches the cards of the whole page, using its smallest and largest record id.
        // Under a filter the range can span records outside the page: for records 90, 70 and 55
        // the cards of 80 are read too, but the loop below looks up only the page's own ids.
        // Records without cards keep their default Cards.
        using (var cmd = Command("SELECT record_id, card_id, rank, name FROM cards WHERE record_id BETWEEN $lo AND $hi ORDER BY id",
            ("$lo", records[^1].Id), ("$hi", records[0].Id)))
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read())
            {
                long id = r.GetInt64(0);
                if (!cards.TryGetValue(id, out var list)) cards[id] = list = [];
                list.Add(new HistoryCard(r.GetInt32(1), r.GetInt32(2), r.GetString(3)));
            }
        }
        for (int i = 0; i < records.Count; i++)
            if (cards.TryGetValue(records[i].Id, out var list)) records[i] = records[i] with { Cards = list };
        return records;
    }

    /// <summary>
    /// Reads by position, so the first 13 columns in Page and ExportCsv must keep this order, with
    /// card columns only from 13 on. Time is stored as UTC milliseconds plus an offset in minutes;
    /// an offset of 480 gives a +08:00 time.
    /// </summary>
    static HistoryRecord ReadRecord(SqliteDataReader r) => new()
    {
        Id = r.GetInt64(0),
        Time = DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(1)).ToOffset(TimeSpan.FromMinutes(r.GetInt32(2))),
        Kind = (HistoryKind)r.GetInt32(3),
        PoolId = r.GetInt32(4),
        PoolName = r.GetString(5),
        DrawTimes = r.GetInt32(6),
        CostType = r.GetInt32(7),
        Cost = r.GetInt64(8),
        GoldGained = r.GetInt64(9),
        DiamondsGained = r.GetInt64(10),
        LifeGained = r.GetInt64(11),
        Detail = r.GetString(12),
    };

    /// <summary>Records matching the filter.</summary>
    public long Count(HistoryFilter filter)
    {
        // Every id lies below long.MaxValue, so the cursor condition that Where needs in front of
        // it excludes nothing in practice.
        using var cmd = Command($"SELECT count(*) FROM records r WHERE r.id < $before{Where(filter)}", Args(filter, long.MaxValue, 0));
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>Cards drawn from the pool since its last card of at least <paramref name="minRank"/> (all of them when none came).</summary>
    public long CardsSinceRank(int poolId, int minRank)
    {
        // If the last good card has id 11 and the pool's later cards are 14 and 15, the result is
        // 2; it is 0 when the good card is the newest. With no good card max gives NULL, coalesce
        // makes it 0 and all the pool's cards count.
        using var cmd = Command("""
            SELECT count(*) FROM cards WHERE kind = 0 AND pool_id = $pool AND id > coalesce(
                (SELECT max(id) FROM cards WHERE kind = 0 AND pool_id = $pool AND rank >= $rank), 0)
            """, ("$pool", poolId), ("$rank", minRank));
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>The pools that appear in the history, by id, with their last recorded name.</summary>
    public List<(int Id, string Name)> Pools()
    {
        var pools = new List<(int, string)>();
        // The inner query finds the newest draw of each pool, so a pool that was renamed appears
        // once, under its latest name.
        using var cmd = Command("SELECT pool_id, pool_name FROM records WHERE id IN (SELECT max(id) FROM records WHERE kind = 0 GROUP BY pool_id) ORDER BY pool_id");
        using var r = cmd.ExecuteReader();
        while (r.Read()) pools.Add((r.GetInt32(0), r.GetString(1)));
        return pools;
    }

    public HistoryTotals Totals()
    {
        var t = new HistoryTotals();
        using (var cmd = Command("SELECT rank, count(*) FROM cards WHERE kind = 0 GROUP BY rank"))
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read())
            {
                // Ranks outside the array go to its nearest end, so rank 17 is counted at index
                // 15. Several ranks can then share a slot, which is why the counts are added and
                // not assigned.
                int rank = Math.Clamp(r.GetInt32(0), 0, t.DrawnByRank.Length - 1);
                long n = r.GetInt64(1);
                t.DrawnByRank[rank] += n;
                t.CardsDrawn += n;
            }
        }
        using (var cmd = Command("SELECT cost_type, sum(cost) FROM records WHERE kind = 0 GROUP BY cost_type"))
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read())
                if (r.GetInt32(0) is >= 0 and <= 2) t.Spent[r.GetInt32(0)] = r.GetInt64(1);
        }
        using (var cmd = Command("SELECT pool_id, sum(draw_times) FROM records WHERE kind = 0 GROUP BY pool_id"))
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read()) t.PicksByPool[r.GetInt32(0)] = r.GetInt64(1);
        }
        // A sum over no rows is NULL, which GetInt64 cannot read, so coalesce turns it into 0 for
        // a history without furnace runs.
        using (var cmd = Command("SELECT count(*), coalesce(sum(cost), 0), coalesce(sum(life), 0) FROM records WHERE kind = 1"))
        using (var r = cmd.ExecuteReader())
        {
            if (r.Read()) (t.FurnaceRuns, t.CardsSacrificed, t.FurnaceLife) = (r.GetInt64(0), r.GetInt64(1), r.GetInt64(2));
        }
        using (var cmd = Command("SELECT count(*) FROM cards WHERE kind = 1")) t.FurnaceCards = (long)cmd.ExecuteScalar()!;
        // LIKE yields 1 or 0, so there are at most two groups, won and lost; a missing group
        // leaves its counter at 0. Gold and diamonds are added over both.
        using (var cmd = Command("SELECT detail LIKE '%won=1%', count(*), coalesce(sum(gold), 0), coalesce(sum(diamond), 0) FROM records WHERE kind = 2 GROUP BY 1"))
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read())
            {
                if (r.GetInt64(0) == 1) t.BetsWon = r.GetInt64(1); else t.BetsLost = r.GetInt64(1);
                t.BetGold += r.GetInt64(2);
                t.BetDiamonds += r.GetInt64(3);
            }
        }
        using (var cmd = Command("SELECT count(*) FROM records WHERE kind = 3")) t.Gaps = (long)cmd.ExecuteScalar()!;
        // The day each kind of card was first gained, by the player's local date of that moment.
        var firstDays = new SortedDictionary<DateOnly, int>();
        // Adding the offset before taking the minimum gives local time: 17:30 UTC with offset 480
        // adds 28,800,000 ms and counts as 01:30 the next day. Cards from every kind of record
        // take part.
        using (var cmd = Command("SELECT min(r.time_ms + r.offset_min * 60000) FROM cards c JOIN records r ON r.id = c.record_id GROUP BY c.card_id"))
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read())
            {
                var day = DateOnly.FromDateTime(DateTime.UnixEpoch.AddMilliseconds(r.GetInt64(0)));
                firstDays[day] = firstDays.GetValueOrDefault(day) + 1;
            }
        }
        int kinds = 0;
        // Needs the dictionary's date order for its running total: 3 new kinds on one day and 2 on
        // a later one give 3 and then 5.
        foreach (var (day, n) in firstDays) t.Collection.Add((day, kinds += n));
        return t;
    }

    public const string CsvHeader = "time,kind,pool_id,pool_name,cost_currency,cost,card_id,card_rank,card_name,gold_gained,diamonds_gained,life_gained,detail";

    /// <summary>The whole history as CSV, oldest first: one row per card gained, one per bet (or card-less record).</summary>
    public void ExportCsv(TextWriter output)
    {
        output.Write(CsvHeader);
        output.Write('\n');
        // The left join keeps records without cards as one row with NULL card columns. A record
        // with ten cards gives ten rows that repeat its time, pool, cost and gains.
        using var cmd = Command("""
            SELECT r.id, r.time_ms, r.offset_min, r.kind, r.pool_id, r.pool_name, r.draw_times, r.cost_type, r.cost, r.gold, r.diamond, r.life, r.detail,
                   c.card_id, c.rank, c.name
            FROM records r LEFT JOIN cards c ON c.record_id = r.id ORDER BY r.id, c.id
            """);
        using var reader = cmd.ExecuteReader();
        var line = new StringBuilder(256);
        while (reader.Read())
        {
            var rec = ReadRecord(reader);
            line.Clear();
            line.Append(rec.Time.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture)).Append(',')
                .Append(KindName(rec.Kind)).Append(',')
                .Append(rec.PoolId >= 0 ? rec.PoolId.ToString(CultureInfo.InvariantCulture) : "").Append(',');
            Field(line, rec.PoolName).Append(',')
                .Append(CurrencyName(rec.CostType)).Append(',')
                .Append(rec.Kind is HistoryKind.Draw or HistoryKind.Furnace ? rec.Cost.ToString(CultureInfo.InvariantCulture) : "").Append(',');
            if (!reader.IsDBNull(13))
            {
                // Both branches must write three columns with their commas, or the later values
                // would slip out from under CsvHeader.
                line.Append(reader.GetInt32(13).ToString(CultureInfo.InvariantCulture)).Append(',')
                    .Append(reader.GetInt32(14).ToString(CultureInfo.InvariantCulture)).Append(',');
                Field(line, reader.GetString(15)).Append(',');
            }
            else line.Append(",,,");
            line.Append(rec.GoldGained.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(rec.DiamondsGained.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(rec.LifeGained.ToString(CultureInfo.InvariantCulture)).Append(',');
            Field(line, rec.Detail).Append('\n');
            output.Write(line);
        }
    }

    public static string KindName(HistoryKind kind) => kind switch
    {
        HistoryKind.Draw => "draw",
        HistoryKind.Furnace => "furnace",
        HistoryKind.Bet => "bet",
        _ => "gap",
    };

    static string CurrencyName(int code) => code switch
    {
        0 => "gold",
        1 => "diamond",
        2 => "life",
        HistoryRecord.SacrificeCost => "cards",
        _ => "",
    };

    // Quoted when it holds a comma, a quote or a line break; a leading formula sign is defused for spreadsheets.
    static StringBuilder Field(StringBuilder line, string value)
    {
        // The apostrophe goes in before the quoting, so it lands inside the quotes: =A,B becomes
        // "'=A,B". Numbers do not pass through here, so a negative amount keeps its plain minus
        // sign.
        if (value.Length > 0 && value[0] is '=' or '+' or '-' or '@') value = "'" + value;
        if (value.AsSpan().IndexOfAny(",\"\n\r") < 0) return line.Append(value);
        return line.Append('"').Append(value.Replace("\"", "\"\"")).Append('"');
    }
}
