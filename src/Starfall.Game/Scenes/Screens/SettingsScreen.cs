/*
 * Builds the settings panel row by row and leaves its behaviour to a SettingsManager on the same
 * object. Build takes row heights from a running counter, while Slider, Choices and Stepper each
 * draw one row and register its live widgets in the manager's lists. No current setting value is
 * read here: value labels start empty, and button clicks reach the manager with the SettingDef
 * they concern. A new row therefore needs its registration as well as its widgets.
 */
using System.Globalization;
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The settings screen: sound, window, frame rate while unfocused, number style, the back key, the ad stand-ins'
/// video length, the data folder, the version and the hotkeys, one row each. A window of the stack: the back key
/// and 返回 close it.
/// </summary>
public static class SettingsScreen
{
    /// <summary>
    /// Row centres run down from 348 in steps of 62, so the twelfth row, the hotkeys, lands at 348
    /// - 11 × 62 = -334. An added row pushes the later ones, and the hotkey text, towards the
    /// bottom of the content area.
    /// </summary>
    const float LabelX = -318, ControlX = 95, RowPitch = 62, TopRow = 348;
    const float Caption = UiTheme.FontSmall + 2;

    public static Panel Build(ScreenContext c)
    {
        var panel = UiBuild.Panel(c.Root, "Settings", MainScreens.ScreenDepth);
        var settings = panel.GameObject.AddComponent<SettingsManager>();
        // Uses the same handler as the back button below, so both ways out run the same closing
        // code.
        panel.GameObject.AddComponent<StackWindow>().OnClose = settings.OnClickClose;
        c.Nav.Settings = settings;
        SmallGameScreen.Backdrop(panel);
        ScreenLayout.Title(panel, "設定");
        ScreenLayout.BackButton(panel, "Btn_SettingsClose", settings.OnClickClose);
        var content = ScreenLayout.Content(panel);
        // The rows hang on a node of the panel, not on the content sheet, so their y counts from
        // the panel's centre; depth 4 draws them over the sheet's 1 and 2.
        var area = UiBuild.Node(panel, "Rows", y: 0).Transform;
        int row = 0;
        // Each call advances the counter, so a row calls it once; rows with several widgets keep
        // the result in a variable, since a second call would skip a row.
        float Y() => TopRow - row++ * RowPitch;

        Slider(area, settings, "音樂音量", GameSettings.MusicVolume, Y());
        Slider(area, settings, "音效音量", GameSettings.EffectsVolume, Y());
        Choices(area, settings, "靜音（M）", GameSettings.Muted, Y(), ["有聲音", "靜音"]);
        // Captions follow the preset list's order, because a button's index is the value it hands
        // to Choose.
        Choices(area, settings, "視窗大小", GameSettings.WindowPreset, Y(),
            [.. GameSettings.WindowPresets.Select(p => p.Width.ToString(CultureInfo.InvariantCulture) + "×" + p.Height.ToString(CultureInfo.InvariantCulture))]);
        Choices(area, settings, "全螢幕（F11）", GameSettings.Fullscreen, Y(), ["視窗", "全螢幕"]);
        Stepper(area, settings, "背景時畫面", GameSettings.UnfocusedFps, Y(), 5, v => "每秒 " + v.ToString(CultureInfo.InvariantCulture) + " 張");
        Choices(area, settings, "數字格式", GameSettings.Numbers, Y(), ["完整數字", "千分位", "萬／億"]);
        Choices(area, settings, "Esc 鍵", GameSettings.BackKey, Y(), ["離開遊戲", "返回上一層"]);
        Stepper(area, settings, "廣告影片長度", GameSettings.AdVideoSeconds, Y(), 5, v => v.ToString(CultureInfo.InvariantCulture) + " 秒");

        float y = Y() - 6;
        RowLabel(area, "資料夾", y);
        settings.DataFolderLabel = UiBuild.TextBox(area, "Label_DataFolder", w: 330, h: 60, size: UiTheme.FontSmall - 4, minSize: 12,
            align: TextAlignment.Left, depth: 4, x: 10, y: y);
        settings.DataFolderLabel.Color = UiTheme.LogText;
        UiBuild.Button(area, "Btn_OpenDataFolder", "開啟", settings.OnClickOpenDataFolder, x: 260, y: y, w: 120, h: 58, depth: 4,
            style: UiTheme.Secondary with { FontSize = Caption });

        y = Y();
        RowLabel(area, "版本", y);
        settings.VersionLabel = UiBuild.Label(area, "Label_Version", "", x: ControlX, y: y, size: Caption, depth: 4);
        // The first-run guide shares the version's row.
        UiBuild.Button(area, "Btn_ReplayGuide", "重看導覽", settings.OnClickReplayGuide, x: 250, y: y, w: 140, h: 58, depth: 4,
            style: UiTheme.Secondary with { FontSize = Caption });

        y = Y();
        RowLabel(area, "快捷鍵", y);
        // The box is centred 86 below its caption and is 116 high, so its top edge sits 28 below
        // the caption's centre.
        var keys = UiBuild.TextBox(area, "Label_Hotkeys", w: 650, h: 116, size: UiTheme.FontSmall - 3, minSize: 14, spacingY: 6,
            align: TextAlignment.Left, depth: 4, x: 0, y: y - 86);
        keys.Text = Hotkeys.HelpText();
        keys.Color = UiTheme.LogText;
        _ = content;
        return panel;
    }

    /// <summary>
    /// The left pivot makes LabelX the text's left edge, so captions of different lengths line up.
    /// </summary>
    static Label RowLabel(Component parent, string text, float y)
    {
        var label = UiBuild.Label(parent, "Label_" + text, text, x: LabelX, y: y, size: Caption, depth: 4, color: UiTheme.Gold);
        label.Pivot = new Vector2(0, 0.5f);
        return label;
    }

    static void Choices(Component parent, SettingsManager settings, string title, SettingDef setting, float y, string[] captions)
    {
        RowLabel(parent, title, y);
        const float span = 430;
        // The buttons share 430 units with gaps of 10: two captions give a width of 210 and
        // centres at -15 and 205, three give about 137 each. An empty array would divide by zero.
        float w = (span - 10 * (captions.Length - 1)) / captions.Length;
        for (int i = 0; i < captions.Length; i++)
        {
            // Copied per pass because the click handler captures the variable; capturing i would
            // make every button send the final count.
            int value = i;
            float x = ControlX - span / 2 + w / 2 + i * (w + 10);
            var button = UiBuild.Button(parent, "Btn_" + setting.Key + "_" + i.ToString(CultureInfo.InvariantCulture), captions[i],
                () => settings.Choose(setting, value), x: x, y: y, w: w, h: 56, depth: 4,
                style: UiTheme.Secondary with { FontSize = captions.Length > 2 ? Caption - 4 : Caption });
            var face = button.GetComponent<Sprite>()!;
            // Needs a descendant named "Label" under the button; the manager gets face and caption
            // along with the value they stand for.
            var caption = button.Transform.FindDeep("Label")!.GameObject.GetComponent<Label>()!;
            settings.Choices.Add(new SettingsManager.Choice(setting, value, face, caption));
        }
    }

    /// <summary>
    /// The buttons send -step or +step without checking a range here; the text function travels
    /// with the label so the manager can format the number.
    /// </summary>
    static void Stepper(Component parent, SettingsManager settings, string title, SettingDef setting, float y, int step, Func<int, string> text)
    {
        RowLabel(parent, title, y);
        var small = UiTheme.Secondary with { FontSize = Caption + 6 };
        UiBuild.Button(parent, "Btn_" + setting.Key + "_down", "－", () => settings.Step(setting, -step), x: ControlX - 170, y: y, w: 90, h: 56, depth: 4, style: small);
        var value = UiBuild.Label(parent, "Label_" + setting.Key, "", x: ControlX, y: y, size: Caption, depth: 4);
        UiBuild.Button(parent, "Btn_" + setting.Key + "_up", "＋", () => settings.Step(setting, step), x: ControlX + 170, y: y, w: 90, h: 56, depth: 4, style: small);
        settings.Values.Add((setting, value, text));
    }

    static void Slider(Component parent, SettingsManager settings, string title, SettingDef setting, float y)
    {
        RowLabel(parent, title, y);
        var bar = UiBuild.Sprite(parent, "Slider_" + setting.Key, sprite: "progress_bg", x: ControlX - 40, y: y, w: 330, h: 30, depth: 4,
            kind: SpriteKind.Sliced);
        bar.GameObject.AddComponent<BoxCollider>();
        // The fill is 8 smaller than the bar both ways, leaving a border of 4 on each side.
        var fill = UiBuild.Sprite(bar, "Fill", sprite: "progress_fill", w: 322, h: 22, depth: 5, kind: SpriteKind.Filled);
        var value = UiBuild.Label(parent, "Label_" + setting.Key, "", x: ControlX + 175, y: y, size: Caption, depth: 4);
        var slider = bar.GameObject.AddComponent<SettingsSlider>();
        slider.Setting = setting;
        slider.Bar = bar;
        slider.Fill = fill;
        slider.ValueLabel = value;
        settings.Sliders.Add(slider);
    }
}
