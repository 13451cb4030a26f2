using System.Diagnostics;
using System.Globalization;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The settings screen: every value is saved the moment it changes and applied without a restart. The builder
/// (<c>SettingsScreen</c>) hands over the value labels, the choice buttons and the sliders; this class only knows
/// which setting each stands for.
/// </summary>
public class SettingsManager : Behaviour
{
    public static SettingsManager? Instance;

    /// <summary>A choice button and the value it stands for.</summary>
    public readonly record struct Choice(SettingDef Setting, int Value, Sprite Face, Label Caption);

    public readonly List<Choice> Choices = [];
    public readonly List<(SettingDef Setting, Label Value, Func<int, string> Text)> Values = [];
    public readonly List<SettingsSlider> Sliders = [];
    public Label? DataFolderLabel;
    public Label? VersionLabel;

    public const string NoFileManagerTip = "這台電腦找不到可以開啟資料夾的程式，請自行前往：\n";

    /// <summary>The command that shows a folder in the system's file manager, or null where none is known.</summary>
    public static Func<string, string?> FileManager = DefaultFileManager;

    [StaticReset]
    internal static void ResetStatics()
    {
        Instance = null;
        FileManager = DefaultFileManager;
    }

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => Refresh();

    public void OnClickClose() => GameObject.SetActive(false);

    /// <summary>Starts the first-run guide again and closes the settings, so its first ring shows in the lobby.</summary>
    public void OnClickReplayGuide()
    {
        FirstRunGuide.Replay();
        OnClickClose();
    }

    public void Step(SettingDef setting, int delta)
    {
        GameSettings.Set(setting, GameSettings.Get(setting) + delta);
        Refresh();
    }

    public void Choose(SettingDef setting, int value)
    {
        GameSettings.Set(setting, value);
        Refresh();
    }

    public void Toggle(SettingDef setting) => Choose(setting, GameSettings.Get(setting) == 0 ? 1 : 0);

    /// <summary>Every widget shows the current values.</summary>
    public void Refresh()
    {
        foreach (var c in Choices)
        {
            bool on = GameSettings.Get(c.Setting) == c.Value;
            var style = on ? UiTheme.Primary : UiTheme.Secondary;
            c.Face.SpriteName = style.Sprite;
            c.Caption.Color = style.Caption;
        }
        foreach (var (setting, label, text) in Values) label.Text = text(GameSettings.Get(setting));
        foreach (var s in Sliders) s.Show(GameSettings.Get(s.Setting));
        if (DataFolderLabel is not null) DataFolderLabel.Text = App.DataFolder;
        if (VersionLabel is not null) VersionLabel.Text = App.Version;
    }

    /// <summary>Opens the data folder in the file manager; where there is none, a tip gives the path.</summary>
    public void OnClickOpenDataFolder()
    {
        string folder = App.DataFolder;
        string? command = FileManager(folder);
        if (command is null)
        {
            TipManager.SetTipMessage(NoFileManagerTip + folder, false);
            return;
        }
        try
        {
            // The folder goes as one argument, never through a shell.
            var start = new ProcessStartInfo(command) { UseShellExecute = false };
            start.ArgumentList.Add(folder);
            using var process = Process.Start(start);
            Log.Debug($"settings: opened {folder} with {command}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"settings: {command} could not open {folder}: {e.Message}");
            TipManager.SetTipMessage(NoFileManagerTip + folder, false);
        }
    }

    /// <summary>explorer on Windows, open on macOS, xdg-open elsewhere; null when that program is not installed.</summary>
    static string? DefaultFileManager(string folder)
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        string name = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static string Percent(int v) => v.ToString(CultureInfo.InvariantCulture) + "%";
}

/// <summary>A volume bar: a tap or a drag along it sets the value; the fill shows it.</summary>
public class SettingsSlider : Behaviour, IPointerDown, IDrag
{
    public SettingDef Setting = GameSettings.MusicVolume;
    public Sprite? Bar;
    public Sprite? Fill;
    public Label? ValueLabel;

    public void Show(int value)
    {
        float t = (value - Setting.Min) / (float)Math.Max(1, Setting.Max - Setting.Min);
        if (Fill is not null) Fill.FillAmount = t;
        if (ValueLabel is not null) ValueLabel.Text = SettingsManager.Percent(value);
    }

    public void OnPointerDown(in PointerEvent e) => SetFrom(e.Position.X);
    public void OnDragStart(in PointerEvent e) => SetFrom(e.Position.X);
    public void OnDrag(in PointerEvent e) => SetFrom(e.Position.X);
    public void OnDragEnd(in PointerEvent e) => SetFrom(e.Position.X);

    void SetFrom(float canvasX)
    {
        if (Bar is null) return;
        RectF r = Bar.CanvasRect;
        if (r.W <= 0) return;
        float t = Math.Clamp((canvasX - r.X) / r.W, 0f, 1f);
        int value = Setting.Min + (int)MathF.Round(t * (Setting.Max - Setting.Min));
        if (value == GameSettings.Get(Setting)) return;
        GameSettings.Set(Setting, value);
        Show(value);
    }
}
