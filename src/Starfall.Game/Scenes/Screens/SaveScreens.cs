using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The screens that tell the player about the save itself: a save that cannot be read (try again or quit), a save
/// repaired from its backup and the restore list (title scene), saves that are failing and the quit confirmation
/// (main scene), and the message of a second game on a folder already in use. Self-contained: they build their own
/// widgets and only read the store's <see cref="ISaveStatus"/>.
/// </summary>
public static class SaveScreens
{
    /// <summary>Above the tip panel: these screens speak about the save every other screen relies on.</summary>
    public const int DialogDepth = UiDepth.SaveDialog;
    /// <summary>Below the tip panel, above the screens: the failing-save strip.</summary>
    public const int WarningDepth = UiDepth.SaveWarning;

    /// <summary>The folder another game holds, for the folder-in-use message.</summary>
    public static string FolderInUseFolder = "";

    /// <summary>Why the folder's lock could not be taken; None when another game simply holds it.</summary>
    public static SaveReadFailure FolderLockFailure;

    [StaticReset]
    internal static void ResetStatics()
    {
        FolderInUseFolder = "";
        FolderLockFailure = SaveReadFailure.None;
    }

    /// <summary>The store's status, when the store lives on disk.</summary>
    public static ISaveStatus? Status => GameHost.Current?.Settings as ISaveStatus;

    // ---- texts ----

    internal static string FolderText(string folder) => $"存檔資料夾：\n{folder}";

    internal static string ReasonText(SaveReadFailure failure) => failure switch
    {
        SaveReadFailure.Permission => "沒有讀取這個檔案的權限",
        SaveReadFailure.Link => "它是一個連結，不是遊戲寫下的檔案",
        SaveReadFailure.NotAFile => "它不是一般的檔案",
        SaveReadFailure.TooLarge => "檔案大得不正常",
        _ => "讀取時發生錯誤",
    };

    internal static string ReadProblemText(SaveReadProblem p, bool again) =>
        (again ? "仍然無法讀取存檔。\n" : "") +
        $"存檔「{Path.GetFileName(p.Path)}」在資料夾裡，但{ReasonText(p.Failure)}。\n" +
        "為了保護你的進度，遊戲不會移動、覆寫或清空任何檔案，也不會從頭開始。\n\n" +
        FolderText(Path.GetDirectoryName(p.Path) ?? "") + "\n\n請修正後選擇「再試一次」。";

    internal static string StartNoticeText(SaveStartNotice n, string folder) => n.OnlyOlderCopies
        ? "找不到存檔和備份，遊戲將從頭開始。\n資料夾中還有較早的每日存檔。\n\n" + FolderText(folder) +
          "\n\n在「存檔紀錄」中可以改用其中一份。"
        : (n.RestoredFromBackup
            ? "上次的存檔已損壞，已改用最近一次確認無誤的備份繼續遊戲。"
            : "存檔和備份都已損壞，遊戲將從頭開始。") +
        "\n損壞的檔案沒有刪除，仍保留在存檔資料夾中。\n\n" + FolderText(folder) +
        "\n\n在「存檔紀錄」中可以改用其他存檔。";

    internal static string FailingText(string folder) => $"[ff8a7a]無法存檔[-]：進度尚未寫入磁碟，請檢查存檔資料夾\n{folder}";

    internal static string QuitConfirmText(string folder) =>
        "目前無法存檔，現在離開會失去這次遊戲尚未存下的進度。\n\n" + FolderText(folder) + "\n\n確定要離開嗎？";

    internal static string FolderInUseText(string folder) =>
        "另一個星落正在使用這個存檔資料夾，同時開啟兩個會讓進度互相覆蓋。\n\n" + FolderText(folder) +
        "\n\n這個視窗沒有讀取或寫入任何檔案。請先關閉另一個星落，再重新開啟。";

    internal static string FolderLockText(string folder, SaveReadFailure failure) =>
        $"存檔資料夾的鎖定檔「{DataFolderLock.FileName}」無法使用：{ReasonText(failure)}。\n" +
        "沒有鎖定就無法確定另一個星落沒有同時使用這個資料夾，兩個同時開啟會讓進度互相覆蓋。\n\n" + FolderText(folder) +
        "\n\n這個視窗沒有讀取或寫入任何檔案。請修正或刪除這個鎖定檔，再重新開啟。";

    // ---- scenes and overlays ----

    /// <summary>The whole scene of a second game on a folder in use: the message and a button to leave.</summary>
    public static void BuildFolderInUse(Scene scene)
    {
        var root = UiBuild.Root("Folder In Use Root", depth: DialogDepth);
        UiBuild.Sprite(root, "Background", sprite: "bg_sky", w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight);
        var dialog = new Dialog(root.Transform, "FolderInUse", 640, 640);
        if (FolderLockFailure == SaveReadFailure.None)
            dialog.Show("星落已經在執行中", FolderInUseText(FolderInUseFolder), ("離開", () => GameHost.Current?.RequestQuit()), null);
        else
            dialog.Show("無法鎖定存檔資料夾", FolderLockText(FolderInUseFolder, FolderLockFailure), ("離開", () => GameHost.Current?.RequestQuit()), null);
    }

    /// <summary>Adds the read-problem screen, the repaired-save notice, the restore list and its button to the title scene.</summary>
    public static void BuildTitleOverlays()
    {
        var root = UiBuild.Root("Save UI Root", depth: DialogDepth);
        var gate = root.GameObject.AddComponent<SaveStartGate>();
        gate.Build(root.Transform);
    }

    /// <summary>Adds the failing-save strip and the quit confirmation to the main scene.</summary>
    public static void BuildMainOverlays()
    {
        var root = UiBuild.Root("Save Warning Root", depth: WarningDepth);
        var warning = root.GameObject.AddComponent<SaveWarning>();
        warning.Build(root.Transform);
    }

    // ---- widget helpers ----

    /// <summary>A text box of these screens: centred, wrapped, shrinking down to 16 when it does not fit.</summary>
    internal static Label Text(Component parent, string name, float w, float h, float size, int depth, float x = 0, float y = 0) =>
        UiBuild.TextBox(parent, name, w: w, h: h, size: size, minSize: 16, spacingY: 8, depth: depth, x: x, y: y);

    /// <summary>A button whose handler is set later (<see cref="OnClick"/>); its caption shrinks to fit the face.</summary>
    internal static Button MakeButton(Component parent, string name, string caption, bool primary, float w, float h, int depth,
        float x = 0, float y = 0)
    {
        var style = (primary ? UiTheme.Primary : UiTheme.Secondary) with { FontSize = UiTheme.FontButton };
        var button = UiBuild.Button(parent, name, caption, static () => { }, x: x, y: y, w: w, h: h, depth: depth, style: style);
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Overflow = TextOverflow.ShrinkContent;
        label.Size = new Vector2(w - 24, h - 12);
        return button;
    }

    internal static void SetCaption(Button button, string caption)
    {
        var label = button.GetComponentInChildren<Label>(includeInactive: true);
        if (label is not null) label.Text = caption;
    }

    internal static void OnClick(Button button, Action action)
    {
        button.OnClick.Clear();
        button.OnClick.Add(action);
    }

    /// <summary>A modal box: a veil that takes every tap, a frame with a title, a text and one or two buttons.</summary>
    internal sealed class Dialog
    {
        public readonly GameObject Root;
        public readonly Label Title;
        public readonly Label Body;
        public readonly Button First;
        public readonly Button Second;
        readonly float _width;

        /// <summary>Every dialog draws from this depth up, above the other widgets of its root.</summary>
        public const int BaseDepth = 10;

        /// <summary>Where dialogs that open over another one (a confirmation over the restore list) draw from.</summary>
        public const int OverDepth = 30;

        public Dialog(Transform parent, string name, float width, float height, int baseDepth = BaseDepth)
        {
            int d = baseDepth;
            _width = width;
            Root = UiBuild.Node(parent, name);
            var veil = UiBuild.Sprite(Root.Transform, "Veil", sprite: "mask", w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight, depth: d,
                color: UiTheme.Shade with { A = 0.82f });
            UiBuild.Clickable(veil, static () => { }).TweenTarget = Root;   // swallows taps, does not light up
            UiBuild.Sprite(Root.Transform, "Fill", sprite: "mask", w: width - 24, h: height - 24, depth: d + 1, color: UiTheme.FrameFill);
            UiBuild.Sprite(Root.Transform, "Frame", sprite: "panel_frame", w: width, h: height, depth: d + 2, kind: SpriteKind.Sliced);
            Title = Text(Root.Transform, "Title", w: width - 80, h: 56, size: 42, depth: d + 3, y: height / 2 - 60);
            Title.Color = UiTheme.Gold;
            Title.Effect = LabelEffect.Shadow;
            Body = Text(Root.Transform, "Body", w: width - 80, h: height - 250, size: 30, depth: d + 3, y: 10);
            First = MakeButton(Root.Transform, "First", "", primary: true, w: 260, h: 84, depth: d + 3, y: -height / 2 + 70);
            Second = MakeButton(Root.Transform, "Second", "", primary: false, w: 260, h: 84, depth: d + 3, y: -height / 2 + 70);
            Root.SetActive(false);
        }

        public void Show(string title, string body, (string Caption, Action Click) first, (string Caption, Action Click)? second)
        {
            Title.Text = title;
            Body.Text = body;
            SetCaption(First, first.Caption);
            OnClick(First, first.Click);
            float gap = _width / 4 + 10;
            First.Transform.LocalPosition = First.Transform.LocalPosition with { X = second is null ? 0 : -gap };
            Second.GameObject.SetActive(second is not null);
            if (second is { } s)
            {
                SetCaption(Second, s.Caption);
                OnClick(Second, s.Click);
                Second.Transform.LocalPosition = Second.Transform.LocalPosition with { X = gap };
            }
            Root.SetActive(true);
        }

        public void Hide() => Root.SetActive(false);

        public bool Visible => Root.ActiveSelf;
    }
}
