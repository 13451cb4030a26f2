/*
 * Builds the title scene's save dialogs hidden, then opens them according to the store's
 * ISaveStatus. Build must run before Start, which shows either the read-problem dialog or the
 * start notice. A successful retry leads on to that notice, and the notice can lead to the restore
 * list. Picking a list entry passes through the confirmation to OnClickRestore, which reports the
 * result in the same notice dialog. Status is fetched afresh at each step, and a null one means
 * there is no store on disk to report on.
 */
using System.Globalization;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The title scene's save screens. A save that cannot be read holds the title behind a screen with two choices, try
/// again or quit; a save repaired at start is announced once; the restore list shows every older save with what it
/// holds and makes one the live save only when the player confirms.
/// </summary>
public class SaveStartGate : Behaviour
{
    /// <summary>Entries the restore list shows at most (newest first).</summary>
    public const int MaxEntries = 6;

    internal SaveScreens.Dialog? _read;
    internal SaveScreens.Dialog? _notice;
    internal SaveScreens.Dialog? _confirm;
    internal GameObject? _list;
    internal Label? _listCurrent;
    internal Transform? _entries;
    internal Button? _openList;
    /// <summary>
    /// Entries in display order; the count so far numbers the next entry's object name.
    /// </summary>
    readonly List<SaveCandidate> _shown = [];

    internal void Build(Transform parent)
    {
        _openList = SaveScreens.MakeButton(parent, "SaveListButton", "存檔紀錄", primary: false, w: 190, h: 72, depth: 1, x: 250, y: -580);
        SaveScreens.OnClick(_openList, OnClickOpenList);
        BuildList(parent);
        // Both open over the restore list.
        _confirm = new SaveScreens.Dialog(parent, "RestoreConfirm", 640, 560, SaveScreens.Dialog.OverDepth);
        _notice = new SaveScreens.Dialog(parent, "SaveNotice", 640, 640, SaveScreens.Dialog.OverDepth);
        _read = new SaveScreens.Dialog(parent, "SaveReadProblem", 660, 760);
    }

    /// <summary>
    /// Borrows a Dialog for its veil, frame and first button but never calls Show on it, so the
    /// title, caption, click action and hidden second button are set by hand here. Only the root is
    /// kept, and it is opened and closed through SetActive.
    /// </summary>
    void BuildList(Transform parent)
    {
        var dialog = new SaveScreens.Dialog(parent, "RestoreList", 680, 1160);
        _list = dialog.Root;
        dialog.Title.Text = "存檔紀錄";
        dialog.Body.Transform.LocalPosition = new System.Numerics.Vector3(0, 410, 0);
        dialog.Body.Size = new System.Numerics.Vector2(600, 110);
        dialog.Body.FontSize = 26;
        _listCurrent = dialog.Body;
        SaveScreens.SetCaption(dialog.First, "返回");
        SaveScreens.OnClick(dialog.First, () => _list!.SetActive(false));
        dialog.Second.GameObject.SetActive(false);
        _entries = UiBuild.Node(_list.Transform, "Entries").Transform;
    }

    protected override void Start()
    {
        var status = SaveScreens.Status;
        if (_openList is not null) _openList.GameObject.SetActive(status is not null);
        // The read problem goes first: the start notice waits until a retry succeeds.
        if (status?.ReadProblem is { } problem) ShowReadProblem(problem, again: false);
        else ShowStartNotice();
    }

    void ShowReadProblem(SaveReadProblem problem, bool again) =>
        _read?.Show("無法讀取存檔", SaveScreens.ReadProblemText(problem, again), ("再試一次", OnClickRetry), ("離開遊戲", OnClickQuit));

    void ShowStartNotice()
    {
        if (SaveScreens.Status is not { StartNotice: { } notice } status) return;
        _notice?.Show(notice.OnlyOlderCopies ? "找不到存檔" : notice.RestoredFromBackup ? "存檔已從備份復原" : "存檔已損壞",
            SaveScreens.StartNoticeText(notice, status.FolderPath), ("繼續", () => _notice!.Hide()), ("存檔紀錄", OnClickOpenList));
    }

    public void OnClickRetry()
    {
        var status = SaveScreens.Status;
        // With no status there is nothing to retry, so that counts as success and the title is
        // released.
        if (status is null || status.RetryRead())
        {
            _read?.Hide();
            ShowStartNotice();
            return;
        }
        // Relies on a failed RetryRead leaving ReadProblem set.
        ShowReadProblem(status.ReadProblem!, again: true);
    }

    public void OnClickQuit() => GameHost.Current?.RequestQuit();

    public void OnClickOpenList()
    {
        // The notice can be what opened the list, and it draws at a higher depth, so left open it
        // would cover the list.
        _notice?.Hide();
        var status = SaveScreens.Status;
        if (status is null || _list is null || _entries is null) return;
        // Rows are rebuilt on every opening. ToArray takes a copy first, because destroying a
        // child changes the collection being walked.
        foreach (var child in _entries.Children.ToArray()) GameObject.DestroyImmediate(child.GameObject);
        _shown.Clear();
        if (_listCurrent is not null)
            _listCurrent.Text = "目前的存檔：" + SaveSummary.Of(Prefs.GetInt, Prefs.GetString).Describe() + "\n點選下列任一份存檔即可改用它。";
        var candidates = status.ListCandidates();
        if (candidates.Count == 0)
        {
            var none = SaveScreens.Text(_entries, "None", w: 600, h: 80, size: 28, depth: SaveScreens.Dialog.BaseDepth + 3, y: 200);
            none.Text = "資料夾中沒有其他存檔。";
        }
        // Rows are 118 high and 132 apart, leaving a gap of 14. Six rows run from y 290 down to
        // -370, so the last ends at -429, above the back button's top edge at -468. A seventh at
        // -502 would overlap it, so MaxEntries, the step and the dialog height must change
        // together.
        float y = 290;
        foreach (var c in candidates.Take(MaxEntries))
        {
            var entry = SaveScreens.MakeButton(_entries, $"Entry{_shown.Count}", "", primary: c.Readable, w: 600, h: 118,
                depth: SaveScreens.Dialog.BaseDepth + 3, y: y);
            var label = entry.GetComponentInChildren<Label>(includeInactive: true)!;
            label.FontSize = 26;
            label.SpacingY = 6;
            label.Text = $"{KindName(c.Kind)}　{When(c.WrittenUtc)}\n" + (c.Readable ? SaveSummary.Of(c).Describe()
                : c.Salvaged ? "已損壞，尚可讀出：" + SaveSummary.Of(c.GetSalvagedInt, c.GetSalvagedString).Describe()
                : "已損壞，無法讀取");
            var chosen = c;
            if (c.Readable) SaveScreens.OnClick(entry, () => OnClickEntry(chosen));
            else
            {
                // A damaged file is listed so nothing is hidden, but it cannot be chosen.
                entry.IsEnabled = false;
                var face = entry.GetComponent<Sprite>();
                if (face is not null) face.Color = UiTheme.DisabledFace;
                label.Color = UiTheme.DisabledCaption;
            }
            _shown.Add(c);
            y -= 132;
        }
        _list.SetActive(true);
    }

    void OnClickEntry(SaveCandidate c) =>
        _confirm?.Show("改用這份存檔？",
            $"{KindName(c.Kind)}　{When(c.WrittenUtc)}\n{SaveSummary.Of(c).Describe()}\n\n目前的存檔不會刪除，會另外保留在資料夾中，之後仍可改回。",
            ("改用", () => OnClickRestore(c)), ("取消", () => _confirm!.Hide()));

    void OnClickRestore(SaveCandidate c)
    {
        _confirm?.Hide();
        var status = SaveScreens.Status;
        if (status is null) return;
        // Prefs is read for the notice only after this call, so the summary describes the values
        // now live. The problem text is used only on failure.
        bool ok = status.RestoreFrom(c, out var problem);
        _list?.SetActive(false);
        _notice?.Show(ok ? "已改用所選的存檔" : "無法改用這份存檔",
            ok ? $"現在的進度來自 {When(c.WrittenUtc)} 的存檔：\n{SaveSummary.Of(Prefs.GetInt, Prefs.GetString).Describe()}\n\n原本的存檔已另外保留在資料夾中。"
               : $"存檔沒有任何改變。\n（{problem}）\n\n{SaveScreens.FolderText(status.FolderPath)}",
            ("確定", () => _notice!.Hide()), null);
    }

    internal static string KindName(SaveCandidateKind kind) => kind switch
    {
        SaveCandidateKind.Backup => "備份",
        SaveCandidateKind.Daily => "每日存檔",
        SaveCandidateKind.Replaced => "改用前的存檔",
        _ => "損壞時保留的檔案",
    };

    static string When(DateTime utc)
    {
        // MinValue stands for an unknown write time.
        if (utc == DateTime.MinValue) return "時間不明";
        var zone = GameHost.Current?.TimeProvider.LocalTimeZone ?? TimeZoneInfo.Local;
        // SpecifyKind only relabels the value, since ConvertTimeFromUtc throws on a Local kind. At
        // UTC+8, 16:30 shows as 00:30 the next day. The invariant culture keeps the separators and
        // calendar the same on every system.
        return TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), zone).ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture);
    }
}
