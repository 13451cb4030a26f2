using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// Keys for the desktop: Space or Enter skips the draw animation and closes the result window; 1–9 and S open the
/// lobby's screens from the lobby; M mutes and unmutes. Nothing fires while a text field has the keyboard or the
/// name entry is open, and no key starts a paid draw.
/// </summary>
public class Hotkeys : Behaviour
{
    /// <summary>The lobby buttons 1 to 9 open, in this order.</summary>
    public static readonly string[] DigitButtons =
        ["Btn_DrawCard", "Btn_Bag", "Btn_Illustrations", "Btn_Furnace", "Btn_SmallGame", "Btn_MainCard", "Btn_DailyReward", "Btn_Achievement", "Btn_Leaderboard"];

    public const string SettingsButton = "Btn_Settings";

    /// <summary>The list the settings screen shows.</summary>
    public static string HelpText()
    {
        var names = new List<string>();
        for (int i = 0; i < DigitButtons.Length; i++)
            if (MainScreens.LobbyButtons.FirstOrDefault(b => b.Name == DigitButtons[i]) is { } b)
                names.Add((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + b.Text);
        return "空白鍵／Enter 跳過動畫、關閉結果　M 靜音　S 設定\n" +
            "大廳：" + string.Join(" ", names) + "\n" +
            "Esc 依上方設定　F11／Alt+Enter 全螢幕　F12 截圖";
    }

    protected override void Update()
    {
        var input = EventSystem.Input;
        if (EventSystem.Focused is not null || NameEntryOpen()) return;
        bool confirm = input.GetKeyDown(UiKey.Space) || input.GetKeyDown(UiKey.Enter);
        if (confirm) Confirm();
        var text = input.TypedText;
        for (int i = 0; i < text.Length; i++) Typed(char.ToLowerInvariant(text[i]));
    }

    static bool NameEntryOpen() =>
        GooglePlayGameKriv._instance is { m_CreateNameUI.ActiveInHierarchy: true };

    /// <summary>Skips the animation, or closes the result window; never anything that costs.</summary>
    static void Confirm()
    {
        if (GooglePlayGameKriv._instance?.Furnace is { m_FurnaceResultsManager.GameObject.ActiveSelf: true } furnace)
        {
            furnace.OnClickMask();
            return;
        }
        if (DrawCardManager._instance?._EffectObj?.GetComponent<DrawEffect>() is not { } effect) return;
        if (effect.IsPlaying) effect.OnClickSkipMask();
        else if (effect.m_ObjResults is { ActiveSelf: true } && effect.m_DrawResultsManager is { } results) results.OnClickMask();
    }

    static void Typed(char c)
    {
        if (c == 'm')
        {
            GameSettings.Set(GameSettings.Muted, GameSettings.IsMuted ? 0 : 1);
            SettingsManager.Instance?.Refresh();
            return;
        }
        string? button = c is >= '1' and <= '9' ? DigitButtons[c - '1'] : c == 's' ? SettingsButton : null;
        if (button is null || !InLobby()) return;
        OpenLobbyButton(button);
    }

    /// <summary>The lobby is showing with no window over it.</summary>
    static bool InLobby() =>
        GooglePlayGameKriv._instance is { m_Lobby.ActiveInHierarchy: true } && WindowStack.Count == 0;

    /// <summary>Does what a tap on the lobby button would, if that button is shown.</summary>
    static void OpenLobbyButton(string name)
    {
        var nav = GooglePlayGameKriv._instance;
        if (nav?.m_Lobby?.Transform.FindDeep(name) is not { } t || !t.GameObject.ActiveInHierarchy) return;
        if (t.GameObject.GetComponent<Button>() is { } b) b.Click();
    }
}
