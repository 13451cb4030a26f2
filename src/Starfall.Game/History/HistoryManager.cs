/*
 * Pages recorded pulls into a grid by passing work between the main thread and a worker. Reload
 * clears the rows and the cursor and raises Generation, Load copies the current request and runs
 * ReadPage on a task, and Apply takes the page back through the host's Post and shows it. Binding
 * a cell near the end of the rows calls Load again, so scrolling drives the paging until a short
 * page ends it. The worker touches none of the fields that steer this loop. The CSV export runs as
 * a task of its own.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The history screen: records newest first, read a page at a time on a worker thread (the database is never
/// loaded whole, and the main thread only shows finished rows), filtered by pool and minimum rank, with the
/// cards drawn since each pool's last good card, and a CSV export.
/// </summary>
public sealed class HistoryManager : HistoryReadingScreen
{
    public const int PageSize = 40;
    /// <summary>
    /// Zero turns the rank filter off. ReadPage counts from ranks 6 and 10 and HistoryCell colours
    /// by them, so a change here has to be matched there.
    /// </summary>
    static readonly int[] s_minRanks = [0, 6, 10];

    // Set by the builder.
    public NewGridScrollView? Grid;
    public Label? PoolFilterLabel, RankFilterLabel, StatusLabel;

    readonly List<HistoryRow> _rows = [];
    List<(int Id, string Name)> _pools = [];
    int _poolChoice = -1;       // -1: every pool
    int _rankChoice;
    /// <summary>
    /// Paging cursor: the next page starts below this id. long.MaxValue means no record has been
    /// read since Reload, which is how Apply recognises the first page.
    /// </summary>
    long _oldestId = long.MaxValue;
    bool _more, _loading;

    public IReadOnlyList<HistoryRow> Rows => _rows;

    public HistoryFilter Filter => new(_poolChoice >= 0 && _poolChoice < _pools.Count ? _pools[_poolChoice].Id : null, s_minRanks[_rankChoice]);

    public void OnClickPoolFilter()
    {
        // With two pools the choice runs -1, 0, 1 and back to -1; with no pool known yet it stays
        // at -1.
        _poolChoice = _poolChoice + 1 >= _pools.Count ? -1 : _poolChoice + 1;
        Reload();
    }

    public void OnClickRankFilter()
    {
        _rankChoice = (_rankChoice + 1) % s_minRanks.Length;
        Reload();
    }

    static string? DbPath => PullHistory.Store?.Path;

    void ShowFilters()
    {
        if (PoolFilterLabel is not null)
            PoolFilterLabel.Text = "卡池：" + (Filter.PoolId is null ? "全部" : _pools[_poolChoice].Name);
        if (RankFilterLabel is not null)
            RankFilterLabel.Text = "星級：" + (Filter.MinRank == 0 ? "全部" : $"{Filter.MinRank} 星以上");
    }

    /// <summary>Starts over from the newest record with the current filters.</summary>
    public override void Reload()
    {
        // A read still running for the old filters is not stopped; the new generation makes Apply
        // drop its result. That is why _loading can be cleared below without waiting for it.
        Generation++;
        _rows.Clear();
        _oldestId = long.MaxValue;
        _more = true;
        _loading = false;
        ShowFilters();
        Grid?.SetContent<HistoryCell>(0, SetCell, false);
        Load(first: true);
    }

    void Load(bool first)
    {
        if (_loading || !_more) return;
        var path = DbPath;
        var store = PullHistory.Store;
        if (path is null)
        {
            // Cleared before Show, because binding the single row calls Load again through SetCell
            // and would otherwise add another such row.
            _more = false;
            _rows.Add(new HistoryRow(HistoryRowKind.Empty, "沒有紀錄", "這次遊戲沒有開啟紀錄檔"));
            Show(keep: false);
            return;
        }
        _loading = true;
        if (StatusLabel is not null) StatusLabel.Text = "讀取中…";
        int generation = Generation;
        var filter = Filter;
        long before = _oldestId;
        var pools = _pools;
        bool failing = store?.IsFailing == true;
        var host = GameHost.Current;
        Loading = Task.Run(() =>
        {
            var page = ReadPage(path, filter, before, first, pools, failing);
            host?.Post(() => Apply(generation, page));
        });
    }

    /// <summary>
    /// Pools is null on later pages and failed reads, which tells Apply to keep the known pools. A
    /// failed read hands back the old cursor with More false, so paging stops until the next
    /// Reload.
    /// </summary>
    sealed record PageResult(List<HistoryRow> Rows, long OldestId, bool More, List<(int, string)>? Pools, string? Problem);

    // Worker thread: everything that reads the database or makes text.
    static PageResult ReadPage(string path, HistoryFilter filter, long before, bool first, List<(int Id, string Name)> pools, bool failing)
    {
        try
        {
            // Opened anew for each page, so no connection stays open between reads. A missing file
            // passes on no problem text and gets the ordinary empty message, while an unreadable
            // one passes on its reason.
            using var reader = HistoryReader.Open(path, out var problem);
            // Nothing readable: while writes fail too, the gap line says why the list is empty.
            if (reader is null)
                return new PageResult(failing ? [HistoryRows.Gap(null, "紀錄檔目前無法寫入")] : [], before, false, null, File.Exists(path) ? problem : null);
            var rows = new List<HistoryRow>();
            List<(int, string)>? newPools = null;
            if (first)
            {
                newPools = reader.Pools();
                if (failing) rows.Add(HistoryRows.Gap(null, "紀錄檔目前無法寫入"));
                var shown = filter.PoolId is int id ? newPools.Where(p => p.Item1 == id) : newPools;
                foreach (var (poolId, name) in shown)
                    rows.Add(HistoryRows.Summary(name, reader.CardsSinceRank(poolId, 10), reader.CardsSinceRank(poolId, 6)));
            }
            var records = reader.Page(filter, before, PageSize);
            rows.AddRange(records.Select(HistoryRows.Of));
            // A full page means there may be more: with exactly 80 matching records the reads give
            // 40, 40 and 0, and the empty third one ends the paging.
            return new PageResult(rows, records.Count > 0 ? records[^1].Id : before, records.Count == PageSize, newPools, null);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or InvalidOperationException)
        {
            return new PageResult([], before, false, null, e.Message);
        }
    }

    void Apply(int generation, PageResult page)
    {
        if (generation != Generation || IsDestroyed) return;
        _loading = false;
        bool first = _oldestId == long.MaxValue;
        if (page.Pools is not null)
        {
            // Keep the chosen pool across a reload that found new pools.
            int? chosen = _poolChoice >= 0 && _poolChoice < _pools.Count ? _pools[_poolChoice].Id : null;
            // _poolChoice is a position in the old list, so the chosen id is taken before the list
            // is replaced. If that pool moves from position 0 to 1 the choice follows it; an id no
            // longer found gives -1.
            _pools = [.. page.Pools];
            _poolChoice = chosen is int c ? _pools.FindIndex(p => p.Id == c) : -1;
            ShowFilters();
        }
        _rows.AddRange(page.Rows);
        _oldestId = page.OldestId;
        _more = page.More;
        if (first && _rows.Count == 0)
            _rows.Add(new HistoryRow(HistoryRowKind.Empty, "沒有紀錄", page.Problem is null ? "抽卡、熔爐與小遊戲的結果會記在這裡" : "無法讀取紀錄：" + page.Problem));
        if (StatusLabel is not null) StatusLabel.Text = _more ? "" : $"共 {_rows.Count(r => r.Kind == HistoryRowKind.Record)} 筆";
        Show(keep: !first);
    }

    void Show(bool keep) => Grid?.SetContent<HistoryCell>(_rows.Count, SetCell, keep);

    /// <summary>
    /// With 43 rows, binding row 35 or a later one asks for the next page; Load ignores the request
    /// while a read runs or nothing is left.
    /// </summary>
    void SetCell(HistoryCell cell, int index)
    {
        if (index < 0 || index >= _rows.Count) return;
        cell.Show(_rows[index]);
        // Near the end of what is read: fetch the next page.
        if (index >= _rows.Count - 8) Load(first: false);
    }

    /// <summary>Writes the whole history as CSV into the data folder's exports; the path goes to the status line.</summary>
    public void OnClickExport()
    {
        var store = PullHistory.Store;
        if (store is null) return;
        var folder = Path.GetDirectoryName(store.Path) ?? ".";
        var file = Path.Combine(folder, "exports", "history-" + (GameHost.Current?.TimeProvider.GetLocalNow() ?? DateTimeOffset.UnixEpoch)
            .ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".csv");
        if (StatusLabel is not null) StatusLabel.Text = "匯出中…";
        var host = GameHost.Current;
        Loading = Task.Run(() =>
        {
            store.Flush(TimeSpan.FromSeconds(5));
            string message;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                var output = new StringWriter();
                message = HistoryTools.Export(folder, file, output, output) == HistoryTools.Ok ? "已匯出：" + file : "匯出失敗：" + output.ToString().Trim();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                message = "匯出失敗：" + e.Message;
            }
            // Success and failure are told apart only by the message's opening words, so both
            // failure texts have to keep them. The warning is logged even when the screen is
            // already gone.
            host?.Post(() =>
            {
                if (!IsDestroyed && StatusLabel is not null) StatusLabel.Text = message;
                if (message.StartsWith("匯出失敗", StringComparison.Ordinal)) Log.Warning("history: " + message);
            });
        });
    }
}

/// <summary>A row of the history list, reused by the grid.</summary>
public sealed class HistoryCell : Behaviour
{
    public Label? Line1Label, Line2Label;
    public Sprite? BackSprite;

    /// <summary>
    /// Cells are reused, so text and colours are set for each kind of row; a colour left unset
    /// would carry over from the row shown before.
    /// </summary>
    public void Show(HistoryRow row)
    {
        if (Line1Label is not null)
        {
            Line1Label.Text = row.Line1;
            Line1Label.Color = row.Kind switch
            {
                HistoryRowKind.Summary => UiTheme.Gold,
                HistoryRowKind.Gap => UiTheme.Warn,
                _ => UiTheme.StarWhite,
            };
        }
        if (Line2Label is not null)
        {
            Line2Label.Text = row.Line2;
            Line2Label.Color = row.BestRank >= 10 ? UiTheme.Gold : row.BestRank >= 6 ? UiTheme.Rare : UiTheme.LogText;
        }
        if (BackSprite is not null)
            BackSprite.Color = row.Kind == HistoryRowKind.Summary ? UiTheme.Navy : row.Kind == HistoryRowKind.Gap ? UiTheme.DangerDeep : UiTheme.FrameFill;
    }
}
