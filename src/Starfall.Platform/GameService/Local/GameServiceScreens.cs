/*
 * Builds an overlay from sprites and labels, filled with direct reads of the local account store.
 * Open creates the object and hands it to Build, which draws the frame, hooks the back key and
 * then runs either BuildAchievements or BuildLeaderboards. The achievements list is built once and
 * stays as it was read, while each tab tap on the leaderboards changes _board or _span and makes
 * ShowBoard discard its content and query the store again. List and Row are shared by both screens
 * and linked through _scroll, so a list must exist before the rows that scroll it.
 */
using System.Globalization;
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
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
    /// <summary>
    /// Positions under the border count from its centre with y upwards, so the sheet spans -330 to
    /// 330 across and -560 to 560 up and down.
    /// </summary>
    public const float SheetWidth = 660, SheetHeight = 1120;
    /// <summary>Posts listed in a leaderboard's history.</summary>
    public const int HistoryRows = 50;

    /// <summary>
    /// Build sets this and the other null! fields; nothing may read them before it has run.
    /// </summary>
    LocalGameServiceStore _store = null!;
    GameServiceCatalog _catalog = null!;
    TimeProvider _time = TimeProvider.System;
    /// <summary>
    /// The transform of the border sprite, not of the fill named "Sheet"; the contents of both
    /// screens hang under it.
    /// </summary>
    Transform _sheet = null!;
    /// <summary>
    /// The part of the leaderboard screen that ShowBoard replaces as a whole; it stays null on the
    /// achievements screen.
    /// </summary>
    GameObject? _content;
    /// <summary>
    /// The list made last by List. Row passes it to the row's drag handler, so a row follows
    /// whichever list was current when the row was made.
    /// </summary>
    ScrollView? _scroll;
    /// <summary>
    /// Kept so that the same delegate can be taken out of EventSystem.OnBack again; null once Close
    /// has removed it.
    /// </summary>
    Action? _back;
    /// <summary>
    /// Index into the catalog's leaderboards.
    /// </summary>
    int _board;
    /// <summary>
    /// Index into SpanNames: 0 is today, 1 this week, 2 all time, which is where the screen starts.
    /// </summary>
    int _span = 2;

    public GameServiceScreen Which { get; private set; }
    public bool IsOpen => !IsDestroyed;
    /// <summary>The history shown on the leaderboard screen, newest first (for tests).</summary>
    public IReadOnlyList<StoredScore> ShownHistory { get; private set; } = [];
    /// <summary>
    /// The best score within the chosen span, not of all time; null when the span holds no score.
    /// </summary>
    public long? ShownBest { get; private set; }

    /// <summary>
    /// The account is read on the caller's thread while the screen is built, so queued writes must
    /// have landed first; the client waits for them before it calls this.
    /// </summary>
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
        // The panel is added only if the root did not bring one, and its depth is set in both
        // cases.
        var root = GameObject.AddComponent<UiRoot>();
        (root.GetComponent<Panel>() ?? root.GameObject.AddComponent<Panel>()).Depth = OverlayDepth;

        var dim = UiBuild.Sprite(this, "Dim", sprite: UiPalette.FillSprite, w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight,
            color: UiPalette.Shade with { A = 0.72f });
        dim.GameObject.AddComponent<BoxCollider>();
        dim.GameObject.AddComponent<TapHandler>().OnTap = Close;

        // The game's framed panel: its fill, its frame, a gold title over a thin rule.
        var border = UiBuild.Sprite(this, "Border", sprite: UiPalette.FrameSprite, y: -20, w: SheetWidth + 6, h: SheetHeight + 6, depth: 2,
            kind: SpriteKind.Sliced);
        // Set before any list or tab is built, because List and the board tabs use it as their
        // parent.
        _sheet = border.Transform;
        var sheet = UiBuild.Sprite(border, "Sheet", sprite: UiPalette.FillSprite, w: SheetWidth - 10, h: SheetHeight - 10, depth: 1,
            color: UiPalette.Fill with { A = 0.97f });
        sheet.GameObject.AddComponent<BoxCollider>();   // taps on the sheet do not close it
        UiBuild.Sprite(border, "Header", sprite: "glow", x: -SheetWidth * 0.5f + 100, y: SheetHeight * 0.5f - 48, w: 220, h: 84, depth: 3,
            color: UiPalette.Accent with { A = 0.16f });
        UiBuild.Sprite(border, "HeaderRule", sprite: "white", y: SheetHeight * 0.5f - 122, w: SheetWidth - 60, h: 2, depth: 3,
            color: UiPalette.Accent with { A = 0.55f });
        var title = UiBuild.Label(border, "Title", which == GameServiceScreen.Achievements ? "成就" : "排行榜", x: -SheetWidth * 0.5f + 36,
            y: SheetHeight * 0.5f - 48, size: 46, depth: 4, color: UiPalette.Accent);
        // Labels placed from the left edge pass 0 here, those placed from the right edge pass 1.
        UiBuild.Shadowed(UiBuild.Anchored(title, 0));
        var (_, name, _) = store.Profile();
        var account = UiBuild.Label(border, "Account", "遊戲服務 · " + name, x: -SheetWidth * 0.5f + 38, y: SheetHeight * 0.5f - 96,
            size: 22, depth: 4, color: UiPalette.Muted);
        // With markup off, characters in the name that look like markup are drawn as typed.
        account.SupportMarkup = false;   // the player's own name
        UiBuild.Anchored(account, 0);
        UiBuild.Button(border, "Close", "關閉", Close, x: SheetWidth * 0.5f - 80, y: SheetHeight * 0.5f - 60, w: 120, h: 64, depth: 4,
            style: UiPalette.Secondary with { FontSize = 28 });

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
        // The button, the veil, Escape and the client can each ask to close, so a repeated call
        // has to do nothing.
        if (IsDestroyed) return;
        // The handler leaves the shared list before destruction is requested, and clearing _back
        // leaves OnDestroy nothing to remove.
        if (_back is not null) EventSystem.OnBack.Remove(_back);
        _back = null;
        GameObject.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        // Covers destruction that did not go through Close; a handler left in the shared list
        // would go on acting for a dead screen.
        if (_back is not null) EventSystem.OnBack.Remove(_back);
    }

    // ---- achievements ----

    void BuildAchievements()
    {
        // ToDictionary throws on a repeated key, so the store must return one record per id.
        var stored = _store.Achievements().ToDictionary(a => a.Id);
        // Unlocked hidden achievements count here, and the total beside it includes the hidden
        // ones still locked.
        int unlocked = stored.Values.Count(a => a.Unlocked);
        UiBuild.Anchored(UiBuild.Label(_sheet, "Summary", $"已解鎖 {unlocked} / {_catalog.Achievements.Count}", x: SheetWidth * 0.5f - 170,
            y: SheetHeight * 0.5f - 60, size: 26, depth: 4, color: UiPalette.Text), 1);

        // The pitch runs from centre to centre, so rows 138 high leave a gap of 12.
        const float rowPitch = 150, rowHeight = 138;
        var list = List(0, -60, SheetWidth - 40, SheetHeight - 160);
        // Row positions count from the list's centre. The list is 960 high, so its upper edge is
        // at 480 and the rows start 8 below it, at 472.
        float top = (SheetHeight - 160) * 0.5f - 8;
        float rowWidth = SheetWidth - 60, left = -rowWidth * 0.5f + 24, right = rowWidth * 0.5f - 20;
        // i counts only the rows drawn, so a skipped hidden achievement leaves no gap.
        int i = 0, hidden = 0;
        foreach (var def in _catalog.Achievements)
        {
            // A catalog achievement without a stored record is shown as locked with zero steps.
            var a = stored.GetValueOrDefault(def.Id, new StoredAchievement(def.Id, 0, false, null));
            // A hidden achievement says nothing of itself until it is unlocked.
            if (def.Hidden && !a.Unlocked) { hidden++; continue; }
            // The first row's centre is at 472 - 69 = 403, the second's at 253.
            float y = top - rowHeight * 0.5f - i * rowPitch;
            var row = Row(list, "Row" + (i + 1).ToString(CultureInfo.InvariantCulture), y, rowWidth, rowHeight, a.Unlocked);
            if (a.Unlocked)
                UiBuild.Sprite(row, "Mark", sprite: "white", x: -rowWidth * 0.5f + 10, w: 6, h: rowHeight - 24, depth: 3, color: UiPalette.Accent);
            UiBuild.Anchored(UiBuild.Label(row, "Name", def.Name, x: left, y: 40, size: 30, depth: 3,
                color: a.Unlocked ? UiPalette.Accent : UiPalette.TextBright), 0);
            UiBuild.Anchored(UiBuild.Label(row, "State", a.Unlocked ? "已解鎖" : "未解鎖", x: right, y: 40, size: 24, depth: 3,
                color: a.Unlocked ? UiPalette.Accent : UiPalette.Muted), 1);
            UiBuild.Anchored(UiBuild.Label(row, "Description", def.Description, x: left, y: 2, size: 22, depth: 3, color: UiPalette.TextSoft), 0);

            // The definition's own counter wins if there is one; otherwise an incremental
            // achievement shows its steps, and a one-shot one shows 0 / 1 or 1 / 1.
            var (done, goal) = def.Progress?.Invoke() ?? (def.IsIncremental ? (a.CurrentSteps, def.TotalSteps) : (a.Unlocked ? 1 : 0, 1));
            // An unlocked achievement reads as complete even if its counter lags: 3 of 10 becomes
            // 10 of 10.
            if (a.Unlocked) done = Math.Max(done, goal);
            // The cast avoids integer division, which would turn 25 / 100 into 0 instead of 0.25;
            // a goal of 0 gives an empty bar.
            float fraction = goal > 0 ? Math.Clamp(done / (float)goal, 0f, 1f) : 0f;
            const float barWidth = 300;
            UiBuild.Sprite(row, "Bar", sprite: "progress_bg", x: left + barWidth * 0.5f, y: -40, w: barWidth, h: 18, depth: 3, kind: SpriteKind.Sliced);
            if (fraction > 0)
            {
                // Four units smaller than the bar each way, which leaves a rim of 2 around the
                // fill.
                var fill = UiBuild.Sprite(row, "Fill", sprite: "progress_fill", x: left + barWidth * 0.5f, y: -40, w: barWidth - 4, h: 14, depth: 4,
                    kind: SpriteKind.Filled);
                fill.FillAmount = fraction;
            }
            string unit = def.Progress is null ? "" : " 次";
            // The count is capped at the goal, so 120 of 100 reads "100 / 100".
            string progress = $"{Math.Min(done, goal).ToString("N0", CultureInfo.InvariantCulture)} / {goal.ToString("N0", CultureInfo.InvariantCulture)}{unit}";
            UiBuild.Anchored(UiBuild.Label(row, "Progress", progress, x: left + barWidth + 16, y: -40, size: 22, depth: 3, color: UiPalette.Text), 0);
            if (a.UnlockedUtcMs is long ms)
                UiBuild.Anchored(UiBuild.Label(row, "UnlockedAt", "解鎖於 " + LocalTime(ms).ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture),
                    x: right, y: 2, size: 20, depth: 3, color: UiPalette.Muted), 1);
            i++;
        }
        // The note takes the slot after the last row; with three rows drawn it sits at 472 - 30 -
        // 450 = -8.
        if (hidden > 0)
            UiBuild.Label(list, "Hidden", $"另有 {hidden.ToString(CultureInfo.InvariantCulture)} 個隱藏成就，解鎖後顯示",
                y: top - 30 - i * rowPitch, size: 24, depth: 3, color: UiPalette.Muted);
    }

    // ---- leaderboards ----

    static readonly string[] SpanNames = ["今天", "本週", "全部"];

    /// <summary>
    /// The board tabs hang under _sheet and are made once; the span tabs belong to the content and
    /// are made anew by each ShowBoard.
    /// </summary>
    void BuildLeaderboards()
    {
        float y = SheetHeight * 0.5f - 170;
        // Two boards get 290 each, with tab centres at -145 and 145; the 12 taken off the width is
        // the gap between them.
        float w = (SheetWidth - 80) / Math.Max(1, _catalog.Leaderboards.Count);
        for (int b = 0; b < _catalog.Leaderboards.Count; b++)
        {
            // A for loop has one variable for all its lambdas. Without this copy each tab would
            // select the value b ends with, which is past the last board.
            int board = b;
            Tab(_sheet, "Board" + (b + 1).ToString(CultureInfo.InvariantCulture), _catalog.Leaderboards[b].Name,
                -SheetWidth * 0.5f + 40 + w * (b + 0.5f), y, w - 12, 72, b == _board, () => SelectBoard(board));
        }
        ShowBoard();
    }

    /// <summary>
    /// The chosen span is kept when the board changes.
    /// </summary>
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

    /// <summary>
    /// Board tabs are found again by the names BuildLeaderboards gave them, counted from 1, so both
    /// places must form the name alike.
    /// </summary>
    void RebuildTabs()
    {
        for (int b = 0; b < _catalog.Leaderboards.Count; b++)
            if (_sheet.Find("Board" + (b + 1).ToString(CultureInfo.InvariantCulture)) is { } tab) Paint(tab.GameObject, b == _board);
        ShowBoard();
    }

    /// <summary>Start of today and of this week (Monday) in local time, as UTC milliseconds.</summary>
    (long Today, long Week) SpanStarts()
    {
        // Taken from the injected clock and its time zone, the same zone LocalTime uses, so the
        // dates listed agree with the span limits.
        var local = _time.GetLocalNow();
        var midnight = new DateTimeOffset(local.Date, local.Offset);
        // DayOfWeek starts with Sunday as 0, so this shifts it: Monday gives 7 % 7 = 0, Wednesday
        // 9 % 7 = 2, Sunday 6.
        int sinceMonday = ((int)local.DayOfWeek + 6) % 7;
        return (midnight.ToUnixTimeMilliseconds(), midnight.AddDays(-sinceMonday).ToUnixTimeMilliseconds());
    }

    void ShowBoard()
    {
        // Removed at once, so the old tabs and rows are gone before their replacements are built
        // under the same names.
        if (_content is not null) GameObject.DestroyImmediate(_content);
        // The name carries no number, so the search for "Board1" and the other tabs does not match
        // it.
        _content = new GameObject("Board", _sheet);
        var t = _content.Transform;
        var board = _catalog.Leaderboards[_board];
        var (today, week) = SpanStarts();
        // long.MinValue sets no lower limit, so all time takes in each post.
        long since = _span switch { 0 => today, 1 => week, _ => long.MinValue };

        float y = SheetHeight * 0.5f - 262;
        for (int s = 0; s < SpanNames.Length; s++)
        {
            int span = s;
            Tab(t, "Span" + s.ToString(CultureInfo.InvariantCulture), SpanNames[s], -150 + s * 150, y, 136, 56, s == _span, () => SelectSpan(span));
        }

        var (best, count) = _store.Summary(board.Id, since);
        ShownBest = best;
        // The all-time best needs a second query only when a narrower span is chosen.
        var (allBest, _) = _span == 2 ? (best, count) : _store.Summary(board.Id, long.MinValue);
        var box = Row(t, "BestBox", y - 150, SheetWidth - 60, 200, best is not null);
        UiBuild.Label(box, "BestCaption", SpanNames[_span] + "最佳成績", y: 70, size: 26, depth: 4, color: UiPalette.TextSoft);
        UiBuild.Shadowed(UiBuild.Label(box, "Best", best is long v ? v.ToString("N0", CultureInfo.InvariantCulture) : "尚無紀錄", y: 10,
            size: best is null ? 40 : 72, depth: 4, color: best is null ? UiPalette.Muted : UiPalette.Accent));
        UiBuild.Label(box, "Count", $"共 {count.ToString("N0", CultureInfo.InvariantCulture)} 筆紀錄 · 歷來最佳 {(allBest is long ab ? ab.ToString("N0", CultureInfo.InvariantCulture) : "—")}",
            y: -60, size: 22, depth: 4, color: UiPalette.Muted);

        UiBuild.Anchored(UiBuild.Label(t, "HistoryCaption", "歷史紀錄", x: -SheetWidth * 0.5f + 40, y: y - 290, size: 28, depth: 4, color: UiPalette.Accent), 0);
        // Capped at HistoryRows, unlike the count above: with 120 posts the box says 120 and the
        // list shows 50.
        var history = _store.Recent(board.Id, since, HistoryRows);
        ShownHistory = history;
        // With y at 298 the list runs from -22 down to -540, 20 above the sheet's lower edge.
        float listTop = y - 320, listBottom = -SheetHeight * 0.5f + 20;
        var list = List(0, (listTop + listBottom) * 0.5f, SheetWidth - 40, listTop - listBottom, t);
        if (history.Count == 0)
        {
            UiBuild.Label(list, "Empty", "這段期間還沒有成績", size: 26, depth: 2, color: UiPalette.Muted);
            return;
        }
        const float pitch = 60;
        float top = (listTop - listBottom) * 0.5f - pitch * 0.5f;
        float rowWidth = SheetWidth - 60;
        for (int i = 0; i < history.Count; i++)
        {
            var h = history[i];
            // Compared by score within the span, so tied posts all light up, and none does when
            // the best is older than the posts listed.
            bool isBest = best == h.Score;
            var row = Row(list, "Post" + (i + 1).ToString(CultureInfo.InvariantCulture), top - i * pitch, rowWidth, pitch - 6, isBest);
            UiBuild.Anchored(UiBuild.Label(row, "Score", h.Score.ToString("N0", CultureInfo.InvariantCulture), x: -rowWidth * 0.5f + 24, size: 28,
                depth: 3, color: isBest ? UiPalette.Accent : UiPalette.Text), 0);
            UiBuild.Anchored(UiBuild.Label(row, "Time", LocalTime(h.PostedUtcMs).ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture),
                x: rowWidth * 0.5f - 20, size: 22, depth: 3, color: UiPalette.Muted), 1);
        }
    }

    DateTime LocalTime(long utcMs) => TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(utcMs), _time.LocalTimeZone).DateTime;

    // ---- the list and its rows ----

    /// <summary>A clipped, vertically scrolling list; returns the transform rows go under.</summary>
    Transform List(float x, float y, float width, float height, Transform? parent = null)
    {
        // One depth above the overlay's own panel, so the list draws over the sheet.
        var panel = UiBuild.Panel(parent ?? _sheet, "List", OverlayDepth + 1, x, y);
        panel.SetClipRegion(0, 0, width, height);
        panel.ClipSoftness = new Vector2(0, 10);
        _scroll = panel.GameObject.AddComponent<ScrollView>();
        _scroll.Movement = ScrollMovement.Vertical;
        // A list short enough to fit stays put when dragged.
        _scroll.DisableDragIfFits = true;
        return panel.Transform;
    }

    /// <summary>A framed row of a list (the frame brings its own fill; lit rows stand out, the others recede); drags on it scroll the list.</summary>
    Sprite Row(Transform parent, string name, float y, float width, float height, bool lit)
    {
        var row = UiBuild.Sprite(parent, name, sprite: UiPalette.FrameSprite, y: y, w: width, h: height, depth: 2,
            kind: SpriteKind.Sliced, color: lit ? UiPalette.Text : UiPalette.Text with { A = 0.72f });
        // The collider lets the pointer hit the row, which the drag handler needs.
        row.GameObject.AddComponent<BoxCollider>();
        row.GameObject.AddComponent<DragScrollView>().ScrollView = _scroll;
        return row;
    }

    /// <summary>
    /// The height also picks the font size: board tabs at 72 get 28, span tabs at 56 get 26.
    /// </summary>
    static void Tab(Transform parent, string name, string caption, float x, float y, float width, float height, bool on, Action click) =>
        UiBuild.Button(parent, name, caption, click, x: x, y: y, w: width, h: height, depth: 4,
            style: (on ? UiPalette.Primary : UiPalette.Secondary) with { FontSize = height >= 70 ? 28 : 26 });

    /// <summary>
    /// Changes only the face sprite and the caption colour of an existing tab. It relies on the
    /// button naming its caption child "Label"; a part that is not found is left as it is.
    /// </summary>
    static void Paint(GameObject tab, bool on)
    {
        var style = on ? UiPalette.Primary : UiPalette.Secondary;
        if (tab.GetComponent<Sprite>() is { } face) face.SpriteName = style.Sprite;
        if (tab.Transform.Find("Label")?.GameObject.GetComponent<Label>() is { } l) l.Color = style.Caption;
    }

    /// <summary>Runs an action on a tap (not on a drag), without the button tints that would wash out the veil.</summary>
    sealed class TapHandler : Behaviour, IPointerClick
    {
        public Action? OnTap;
        public void OnPointerClick(in PointerEvent e) => OnTap?.Invoke();
    }
}
