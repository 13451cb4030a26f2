using System.Globalization;
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Platform;

public enum GameServiceScreen { Achievements, Leaderboards }

/// <summary>
/// The service's own screens, drawn over the game on a UI root of their own: the achievements list, and the
/// leaderboards with the player's best and history (today, this week, all time). Escape or a tap outside the sheet
/// closes them; the screen takes the Escape key, so it never reaches the game.
/// </summary>
public sealed class GameServiceScreens : Behaviour
{
    /// <summary>Above every panel of the game.</summary>
    public const int OverlayDepth = UiDepth.ServiceScreen;
    public const float SheetWidth = 660, SheetHeight = 1120;
    /// <summary>Posts listed in a leaderboard's history.</summary>
    public const int HistoryRows = 50;

    static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.72f);
    static readonly Color SheetColor = Color.FromHex("141a3c");
    static readonly Color HeaderColor = Color.FromHex("232c66");
    static readonly Color RowColor = Color.FromHex("1e2552");
    static readonly Color RowDone = Color.FromHex("2a3372");
    static readonly Color Gold = Color.FromHex("f2c14e");
    static readonly Color Mist = Color.FromHex("aab3e0");
    static readonly Color BarBack = Color.FromHex("0d1230");
    static readonly Color TabOn = Color.FromHex("f2c14e");
    static readonly Color TabOff = Color.FromHex("2c3570");
    static readonly Color Navy = Color.FromHex("1c2458");

    LocalGameServiceStore _store = null!;
    GameServiceCatalog _catalog = null!;
    TimeProvider _time = TimeProvider.System;
    Transform _sheet = null!;
    GameObject? _content;
    ScrollView? _scroll;
    Action? _back;
    int _board;
    int _span = 2;

    public GameServiceScreen Which { get; private set; }
    public bool IsOpen => !IsDestroyed;
    /// <summary>The history shown on the leaderboard screen, newest first (for tests).</summary>
    public IReadOnlyList<StoredScore> ShownHistory { get; private set; } = [];
    public long? ShownBest { get; private set; }

    internal static GameServiceScreens Open(GameServiceScreen which, LocalGameServiceStore store, GameServiceCatalog catalog, TimeProvider time)
    {
        var go = new GameObject("GameServiceOverlay");
        var screens = go.AddComponent<GameServiceScreens>();
        screens.Build(which, store, catalog, time);
        return screens;
    }

    void Build(GameServiceScreen which, LocalGameServiceStore store, GameServiceCatalog catalog, TimeProvider time)
    {
        Which = which;
        _store = store;
        _catalog = catalog;
        _time = time;
        var root = GameObject.AddComponent<UiRoot>();
        (root.GetComponent<Panel>() ?? root.GameObject.AddComponent<Panel>()).Depth = OverlayDepth;

        var dim = Rect(Transform, "Dim", 0, 0, UiRoot.CanvasWidth, UiRoot.CanvasHeight, Dim, 0);
        dim.GameObject.AddComponent<BoxCollider>();
        dim.GameObject.AddComponent<TapHandler>().OnTap = Close;

        var border = Rect(Transform, "Border", 0, -20, SheetWidth + 6, SheetHeight + 6, Gold, 1);
        _sheet = border.Transform;
        var sheet = Rect(_sheet, "Sheet", 0, 0, SheetWidth, SheetHeight, SheetColor, 2);
        sheet.GameObject.AddComponent<BoxCollider>();   // taps on the sheet do not close it
        Rect(_sheet, "Header", 0, SheetHeight * 0.5f - 60, SheetWidth, 120, HeaderColor, 3);
        var title = Text(_sheet, "Title", which == GameServiceScreen.Achievements ? "成就" : "排行榜", -SheetWidth * 0.5f + 36, SheetHeight * 0.5f - 48, 46, Gold, 4);
        title.Pivot = new Vector2(0, 0.5f);
        var (_, name, _) = store.Profile();
        var account = Text(_sheet, "Account", "遊戲服務 · " + name, -SheetWidth * 0.5f + 38, SheetHeight * 0.5f - 96, 22, Mist, 4);
        account.Pivot = new Vector2(0, 0.5f);
        TabButton(_sheet, "Close", "關閉", SheetWidth * 0.5f - 80, SheetHeight * 0.5f - 60, 120, 64, false, Close, 4);

        // The screen takes the back key before anything of the game sees it.
        _back = () =>
        {
            if (EventSystem.Input.ConsumeKeyDown(UiKey.Escape)) Close();
        };
        EventSystem.OnBack.Insert(0, _back);

        if (which == GameServiceScreen.Achievements) BuildAchievements();
        else BuildLeaderboards();
    }

    /// <summary>Closes the screen (Escape, the close button or a tap outside the sheet).</summary>
    public void Close()
    {
        if (IsDestroyed) return;
        if (_back is not null) EventSystem.OnBack.Remove(_back);
        _back = null;
        GameObject.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (_back is not null) EventSystem.OnBack.Remove(_back);
    }

    // ---- achievements ----

    void BuildAchievements()
    {
        var stored = _store.Achievements().ToDictionary(a => a.Id);
        int unlocked = stored.Values.Count(a => a.Unlocked);
        var summary = Text(_sheet, "Summary", $"已解鎖 {unlocked} / {_catalog.Achievements.Count}", SheetWidth * 0.5f - 170, SheetHeight * 0.5f - 60, 26, Color.White, 4);
        summary.Pivot = new Vector2(1, 0.5f);

        const float rowPitch = 150, rowHeight = 138;
        var list = List(0, -60, SheetWidth - 40, SheetHeight - 160);
        float top = (SheetHeight - 160) * 0.5f - 8;
        int i = 0;
        foreach (var def in _catalog.Achievements)
        {
            var a = stored.GetValueOrDefault(def.Id, new StoredAchievement(def.Id, 0, false, null));
            float y = top - rowHeight * 0.5f - i * rowPitch;
            var row = Rect(list, "Row" + (i + 1).ToString(CultureInfo.InvariantCulture), 0, y, SheetWidth - 60, rowHeight, a.Unlocked ? RowDone : RowColor, 1);
            row.GameObject.AddComponent<BoxCollider>();
            row.GameObject.AddComponent<DragScrollView>().ScrollView = _scroll;
            float left = -(SheetWidth - 60) * 0.5f + 24, right = (SheetWidth - 60) * 0.5f - 20;
            if (a.Unlocked) Rect(row.Transform, "Mark", -(SheetWidth - 60) * 0.5f + 4, 0, 8, rowHeight, Gold, 2);
            Text(row.Transform, "Name", def.Name, left, 40, 30, a.Unlocked ? Gold : Color.White, 2).Pivot = new Vector2(0, 0.5f);
            Text(row.Transform, "State", a.Unlocked ? "已解鎖" : "未解鎖", right, 40, 24, a.Unlocked ? Gold : Mist, 2).Pivot = new Vector2(1, 0.5f);
            Text(row.Transform, "Description", def.Description, left, 2, 22, Mist, 2).Pivot = new Vector2(0, 0.5f);

            float fraction = a.Unlocked ? 1f : def.IsIncremental ? Math.Clamp(a.CurrentSteps / (float)def.TotalSteps, 0f, 1f) : 0f;
            const float barWidth = 300;
            Rect(row.Transform, "Bar", left + barWidth * 0.5f, -40, barWidth, 16, BarBack, 2);
            if (fraction > 0)
            {
                var fill = Rect(row.Transform, "Fill", left, -40, barWidth * fraction, 16, Gold, 3);
                fill.Pivot = new Vector2(0, 0.5f);
            }
            string progress = def.IsIncremental
                ? $"{a.CurrentSteps.ToString("N0", CultureInfo.InvariantCulture)} / {def.TotalSteps.ToString("N0", CultureInfo.InvariantCulture)}"
                : a.Unlocked ? "1 / 1" : "0 / 1";
            Text(row.Transform, "Progress", progress, left + barWidth + 16, -40, 22, Color.White, 2).Pivot = new Vector2(0, 0.5f);
            if (a.UnlockedUtcMs is long ms)
                Text(row.Transform, "UnlockedAt", "解鎖於 " + LocalTime(ms).ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture), right, 2, 20, Mist, 2)
                    .Pivot = new Vector2(1, 0.5f);
            i++;
        }
    }

    // ---- leaderboards ----

    static readonly string[] SpanNames = ["今天", "本週", "全部"];

    void BuildLeaderboards()
    {
        float y = SheetHeight * 0.5f - 170;
        float w = (SheetWidth - 80) / Math.Max(1, _catalog.Leaderboards.Count);
        for (int b = 0; b < _catalog.Leaderboards.Count; b++)
        {
            int board = b;
            TabButton(_sheet, "Board" + (b + 1).ToString(CultureInfo.InvariantCulture), _catalog.Leaderboards[b].Name,
                -SheetWidth * 0.5f + 40 + w * (b + 0.5f), y, w - 12, 72, b == _board, () => SelectBoard(board), 4);
        }
        ShowBoard();
    }

    void SelectBoard(int board)
    {
        _board = board;
        RebuildTabs();
    }

    void SelectSpan(int span)
    {
        _span = span;
        RebuildTabs();
    }

    void RebuildTabs()
    {
        for (int b = 0; b < _catalog.Leaderboards.Count; b++)
            if (_sheet.Find("Board" + (b + 1).ToString(CultureInfo.InvariantCulture)) is { } tab) Paint(tab.GameObject, b == _board);
        ShowBoard();
    }

    /// <summary>Start of today and of this week (Monday) in local time, as UTC milliseconds.</summary>
    (long Today, long Week) SpanStarts()
    {
        var local = _time.GetLocalNow();
        var midnight = new DateTimeOffset(local.Date, local.Offset);
        int sinceMonday = ((int)local.DayOfWeek + 6) % 7;
        return (midnight.ToUnixTimeMilliseconds(), midnight.AddDays(-sinceMonday).ToUnixTimeMilliseconds());
    }

    void ShowBoard()
    {
        if (_content is not null) GameObject.DestroyImmediate(_content);
        _content = new GameObject("Board", _sheet);
        var t = _content.Transform;
        var board = _catalog.Leaderboards[_board];
        var (today, week) = SpanStarts();
        long since = _span switch { 0 => today, 1 => week, _ => long.MinValue };

        float y = SheetHeight * 0.5f - 262;
        for (int s = 0; s < SpanNames.Length; s++)
        {
            int span = s;
            TabButton(t, "Span" + s.ToString(CultureInfo.InvariantCulture), SpanNames[s], -150 + s * 150, y, 136, 56, s == _span, () => SelectSpan(span), 4);
        }

        var (best, count) = _store.Summary(board.Id, since);
        ShownBest = best;
        var (allBest, _) = _span == 2 ? (best, count) : _store.Summary(board.Id, long.MinValue);
        Rect(t, "BestBox", 0, y - 150, SheetWidth - 60, 200, RowColor, 3);
        Text(t, "BestCaption", SpanNames[_span] + "最佳成績", 0, y - 80, 26, Mist, 4);
        Text(t, "Best", best is long v ? v.ToString("N0", CultureInfo.InvariantCulture) : "尚無紀錄", 0, y - 140, best is null ? 40 : 72, best is null ? Mist : Gold, 4);
        Text(t, "Count", $"共 {count.ToString("N0", CultureInfo.InvariantCulture)} 筆紀錄 · 歷來最佳 {(allBest is long ab ? ab.ToString("N0", CultureInfo.InvariantCulture) : "—")}",
            0, y - 210, 22, Mist, 4);

        Text(t, "HistoryCaption", "歷史紀錄", -SheetWidth * 0.5f + 40, y - 290, 28, Color.White, 4).Pivot = new Vector2(0, 0.5f);
        var history = _store.Recent(board.Id, since, HistoryRows);
        ShownHistory = history;
        float listTop = y - 320, listBottom = -SheetHeight * 0.5f + 20;
        var list = List(0, (listTop + listBottom) * 0.5f, SheetWidth - 40, listTop - listBottom, t);
        if (history.Count == 0)
        {
            Text(list, "Empty", "這段期間還沒有成績", 0, 0, 26, Mist, 2);
            return;
        }
        const float pitch = 60;
        float top = (listTop - listBottom) * 0.5f - pitch * 0.5f;
        for (int i = 0; i < history.Count; i++)
        {
            var row = Rect(list, "Post" + (i + 1).ToString(CultureInfo.InvariantCulture), 0, top - i * pitch, SheetWidth - 60, pitch - 6, i % 2 == 0 ? RowColor : SheetColor, 1);
            row.GameObject.AddComponent<BoxCollider>();
            row.GameObject.AddComponent<DragScrollView>().ScrollView = _scroll;
            var h = history[i];
            bool isBest = best == h.Score;
            Text(row.Transform, "Score", h.Score.ToString("N0", CultureInfo.InvariantCulture), -(SheetWidth - 60) * 0.5f + 24, 0, 28, isBest ? Gold : Color.White, 2)
                .Pivot = new Vector2(0, 0.5f);
            Text(row.Transform, "Time", LocalTime(h.PostedUtcMs).ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture), (SheetWidth - 60) * 0.5f - 20, 0, 22, Mist, 2)
                .Pivot = new Vector2(1, 0.5f);
        }
    }

    DateTime LocalTime(long utcMs) => TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(utcMs), _time.LocalTimeZone).DateTime;

    // ---- building blocks ----

    /// <summary>A clipped, vertically scrolling list; returns the transform rows go under.</summary>
    Transform List(float x, float y, float width, float height, Transform? parent = null)
    {
        var go = new GameObject("List", parent ?? _sheet);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        var panel = go.AddComponent<Panel>();
        panel.Depth = OverlayDepth + 1;
        panel.SetClipRegion(0, 0, width, height);
        panel.ClipSoftness = new Vector2(0, 10);
        _scroll = go.AddComponent<ScrollView>();
        _scroll.Movement = ScrollMovement.Vertical;
        _scroll.DisableDragIfFits = true;
        return go.Transform;
    }

    static ColorRect Rect(Transform parent, string name, float x, float y, float width, float height, Color color, int depth)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        var r = go.AddComponent<ColorRect>();
        r.Size = new Vector2(width, height);
        r.Color = color;
        r.Depth = depth;
        return r;
    }

    static Label Text(Transform parent, string name, string text, float x, float y, float size, Color color, int depth)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Depth = depth;
        label.SupportMarkup = false;   // names and descriptions are shown as written
        return label;
    }

    static void TabButton(Transform parent, string name, string caption, float x, float y, float width, float height, bool on, Action click, int depth)
    {
        var rect = Rect(parent, name, x, y, width, height, on ? TabOn : TabOff, depth);
        rect.GameObject.AddComponent<BoxCollider>();
        rect.GameObject.AddComponent<TapHandler>().OnTap = click;
        Text(rect.Transform, "Label", caption, 0, 0, height >= 70 ? 28 : 26, on ? Navy : Color.White, depth + 1);
    }

    static void Paint(GameObject tab, bool on)
    {
        if (tab.GetComponent<ColorRect>() is { } r) r.Color = on ? TabOn : TabOff;
        if (tab.Transform.Find("Label")?.GameObject.GetComponent<Label>() is { } l) l.Color = on ? Navy : Color.White;
    }

    /// <summary>Runs an action on a tap (not on a drag), without the button tints that would wash out flat colours.</summary>
    sealed class TapHandler : Behaviour, IPointerClick
    {
        public Action? OnTap;
        public void OnPointerClick(in PointerEvent e) => OnTap?.Invoke();
    }
}
