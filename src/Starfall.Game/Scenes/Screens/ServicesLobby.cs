using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The lobby's game-service pieces beyond its tiles: the player-name label, the card-score button and the name-entry
/// panel. The daily reward, achievements and leaderboard tiles are entries of <see cref="MainScreens.LobbyButtons"/>.
/// </summary>
public static class ServicesLobby
{
    /// <summary>Above the screens, below the tips: a tip still shows over the name entry.</summary>
    public const int NamePanelDepth = UiDepth.NamePanel;
    public const float NameY = 388, ScoreY = -488;
    /// <summary>The widest a player's name is shown in the lobby; a longer one ends in "…" (any length is kept).</summary>
    public const float NameWidth = 420;

    /// <summary>The name as the lobby label shows it.</summary>
    public static string ShownName(string name) => TextLayout.Ellipsize(name, UiTheme.FontSmall, NameWidth);

    public static void Build(Panel lobby, Component root, GooglePlayGameKriv service)
    {
        var name = UiBuild.Label(lobby, "PlayerName", y: NameY, size: UiTheme.FontSmall, depth: 2, color: UiTheme.Gold);
        name.SupportMarkup = false;   // the player's own text
        service.m_lbPlayerName = name;

        var score = UiBuild.Button(lobby, "Btn_Score", StringManager.GetS("score") + "點擊查看", service.OnClickShowScore, y: ScoreY, w: 440, h: 64,
            depth: 2, style: UiTheme.Secondary with { FontSize = 28 });
        service.m_labelScore = score.GetComponentInChildren<Label>();

        BuildNamePanel(service, name);
    }

    static void BuildNamePanel(GooglePlayGameKriv service, Label lobbyName)
    {
        var root = UiBuild.Root("Name UI Root", NamePanelDepth);
        var panel = UiBuild.Node(root, "CreateNamePanel");
        var manager = panel.AddComponent<CreatePlayerNameManager>();

        // The lobby under it takes no taps while a name is missing.
        var mask = UiBuild.Sprite(manager, "NameMask", sprite: "mask", w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight,
            color: UiTheme.Shade with { A = 0.7f });
        mask.GameObject.AddComponent<BoxCollider>();
        UiBuild.Sprite(manager, "NameBack", sprite: "mask", y: 60, w: 600 - 24, h: 420 - 24, depth: 1, color: UiTheme.FrameFill);
        UiBuild.Sprite(manager, "NameFrame", sprite: "panel_frame", y: 60, w: 600, h: 420, depth: 2, kind: SpriteKind.Sliced);
        UiBuild.Label(manager, "NameTitle", "請輸入你的名字", y: 200, size: UiTheme.FontHeading, depth: 3, color: UiTheme.Gold);
        UiBuild.Label(manager, "NameHint", "只能使用文字與數字", y: 140, size: UiTheme.FontSmall, depth: 3, color: UiTheme.LogText);

        var box = UiBuild.Sprite(manager, "NameInput", sprite: "panel_frame", y: 50, w: 480, h: 80, depth: 3, kind: SpriteKind.Sliced,
            color: UiTheme.StarWhite);
        box.GameObject.AddComponent<BoxCollider>();
        var text = UiBuild.Label(box, "Text", x: -220, size: UiTheme.FontBody, depth: 4);
        text.Pivot = new Vector2(0, 0.5f);
        text.SupportMarkup = false;
        // A long name shrinks to stay inside the field.
        text.Overflow = TextOverflow.ShrinkContent;
        text.Alignment = TextAlignment.Left;
        text.Size = new Vector2(440, 60);
        text.MinFontSize = 12;
        var input = box.GameObject.AddComponent<InputField>();
        input.Label = text;
        input.DefaultText = "輸入名稱";
        // Cleaned as the player types, as well as on confirm.
        input.OnChange.Add(_ => manager.CheckUILabel(box.GameObject));

        UiBuild.Button(manager, "NameConfirm", "確定", manager.SendPlayerName, y: -80, w: 220, h: 84, depth: 3, style: UiTheme.Primary);

        manager.m_inputName = input;
        manager.m_lbPlayerName = lobbyName;
        manager.m_ObjPanel = panel;
        service.m_CPNM = manager;
        service.m_CreateNameUI = panel;
        panel.SetActive(false);
    }
}
