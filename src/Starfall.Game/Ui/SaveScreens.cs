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
    public const int DialogDepth = 60;
    /// <summary>Below the tip panel, above the screens: the failing-save strip.</summary>
    public const int WarningDepth = 45;

    /// <summary>The folder another game holds, for the folder-in-use message.</summary>
    public static string FolderInUseFolder = "";

    [StaticReset]
    internal static void ResetStatics() => FolderInUseFolder = "";

    /// <summary>The store's status, when the store lives on disk.</summary>
    public static ISaveStatus? Status => GameHost.Current?.Settings as ISaveStatus;

    internal static readonly Color Gold = Color.FromHex("f2c14e");
    internal static readonly Color Warn = Color.FromHex("ff8a7a");
    static readonly Color Shade = new(0.02f, 0.03f, 0.1f, 1f);
    static readonly Color BoxFill = Color.FromHex("0e153b");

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

    internal static string StartNoticeText(SaveStartNotice n, string folder) =>
        (n.RestoredFromBackup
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

    // ---- scenes and overlays ----

    /// <summary>The whole scene of a second game on a folder in use: the message and a button to leave.</summary>
    public static void BuildFolderInUse(Scene scene)
    {
        var root = Root("Folder In Use Root", DialogDepth);
        var back = Widget<Sprite>(root.Transform, "Background", 0, 0);
        back.SpriteName = "bg_sky";
        back.Size = new Vector2(UiRoot.CanvasWidth, UiRoot.CanvasHeight);
        var dialog = new Dialog(root.Transform, "FolderInUse", 640, 640);
        dialog.Show("星落已經在執行中", FolderInUseText(FolderInUseFolder), ("離開", () => GameHost.Current?.RequestQuit()), null);
    }

    /// <summary>Adds the read-problem screen, the repaired-save notice, the restore list and its button to the title scene.</summary>
    public static void BuildTitleOverlays()
    {
        var root = Root("Save UI Root", DialogDepth);
        var gate = root.GameObject.AddComponent<SaveStartGate>();
        gate.Build(root.Transform);
    }

    /// <summary>Adds the failing-save strip and the quit confirmation to the main scene.</summary>
    public static void BuildMainOverlays()
    {
        var root = Root("Save Warning Root", WarningDepth);
        var warning = root.GameObject.AddComponent<SaveWarning>();
        warning.Build(root.Transform);
    }

    // ---- widget helpers ----

    internal static UiRoot Root(string name, int depth)
    {
        var root = new GameObject(name).AddComponent<UiRoot>();
        var panel = root.GetComponent<Panel>() ?? root.GameObject.AddComponent<Panel>();
        panel.Depth = depth;
        return root;
    }

    internal static T Widget<T>(Transform parent, string name, float x, float y, int depth = 0) where T : Widget, new()
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        var w = go.AddComponent<T>();
        w.Depth = depth;
        return w;
    }

    internal static Label Text(Transform parent, string name, float x, float y, float width, float height, float fontSize, int depth)
    {
        var label = Widget<Label>(parent, name, x, y, depth);
        label.Overflow = TextOverflow.ShrinkContent;
        label.Size = new Vector2(width, height);
        label.FontSize = fontSize;
        label.MinFontSize = 16;
        label.SpacingY = 8;
        label.Alignment = TextAlignment.Center;
        return label;
    }

    internal static Button MakeButton(Transform parent, string name, string caption, bool primary, float x, float y, float width, float height, int depth)
    {
        var sprite = Widget<Sprite>(parent, name, x, y, depth);
        sprite.SpriteName = primary ? "button_gold" : "button";
        sprite.Type = SpriteKind.Sliced;
        sprite.Size = new Vector2(width, height);
        sprite.GameObject.AddComponent<BoxCollider>();
        var button = sprite.GameObject.AddComponent<Button>();
        var label = Widget<Label>(sprite.Transform, "Label", 0, 0, depth + 1);
        label.Text = caption;
        label.FontSize = 36;
        label.Overflow = TextOverflow.ShrinkContent;
        label.Size = new Vector2(width - 24, height - 12);
        if (primary) label.Color = Color.FromHex("1c2458");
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
            Root = new GameObject(name, parent);
            var veil = Widget<Sprite>(Root.Transform, "Veil", 0, 0, d);
            veil.SpriteName = "mask";
            veil.Size = new Vector2(UiRoot.CanvasWidth, UiRoot.CanvasHeight);
            veil.Color = Shade with { A = 0.82f };
            veil.GameObject.AddComponent<BoxCollider>();
            veil.GameObject.AddComponent<Button>().TweenTarget = Root;   // swallows taps, does not light up
            var fill = Widget<Sprite>(Root.Transform, "Fill", 0, 0, d + 1);
            fill.SpriteName = "mask";
            fill.Size = new Vector2(width - 24, height - 24);
            fill.Color = BoxFill;
            var frame = Widget<Sprite>(Root.Transform, "Frame", 0, 0, d + 2);
            frame.SpriteName = "panel_frame";
            frame.Type = SpriteKind.Sliced;
            frame.Size = new Vector2(width, height);
            Title = Text(Root.Transform, "Title", 0, height / 2 - 60, width - 80, 56, 42, d + 3);
            Title.Color = Gold;
            Title.Effect = LabelEffect.Shadow;
            Body = Text(Root.Transform, "Body", 0, 10, width - 80, height - 250, 30, d + 3);
            First = MakeButton(Root.Transform, "First", "", true, 0, -height / 2 + 70, 260, 84, d + 3);
            Second = MakeButton(Root.Transform, "Second", "", false, 0, -height / 2 + 70, 260, 84, d + 3);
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
