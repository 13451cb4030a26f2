using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The game-service controls of the lobby (daily reward, achievements, leaderboards, score and player name) and the
/// name-entry panel, on a root of their own so the lobby layout can take them over as they are.
/// </summary>
public static class ServicesLobby
{
    public const int ButtonsDepth = 5;
    /// <summary>Above the lobby, below the tips: a tip about the name still shows over the entry.</summary>
    public const int NamePanelDepth = 30;

    static readonly Color Gold = Color.FromHex("f2c14e");
    static readonly Color Mist = Color.FromHex("c8d0ff");

    public static void Build(GooglePlayGameKriv service)
    {
        var root = UiBuild.Root("Services UI Root");
        (root.GetComponent<Panel>() ?? root.GameObject.AddComponent<Panel>()).Depth = ButtonsDepth;

        var name = UiBuild.Label(root, "PlayerName", "", 0, 440, 32, 1);
        name.Color = Gold;
        name.SupportMarkup = false;   // the player's own text
        service.m_lbPlayerName = name;

        UiBuild.Button(root, "DailyRewardButton", "每日獎勵", "button_gold", -230, -440, 210, 96, service.OnClickShowGetDiamondManu, 1);
        UiBuild.Button(root, "AchievementsButton", "成就", "button", 0, -440, 210, 96, service.OnClickShowTotalAchievement, 1);
        UiBuild.Button(root, "LeaderboardButton", "排行榜", "button", 230, -440, 210, 96, service.OnClickShowLeaderBtn, 1);

        var score = UiBuild.Button(root, "ScoreButton", "查看卡片分數", "button", 0, -555, 440, 80, service.OnClickShowScore, 1);
        var scoreLabel = score.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Label>()!;
        scoreLabel.FontSize = 32;
        service.m_labelScore = scoreLabel;

        BuildNamePanel(service, name);
    }

    static void BuildNamePanel(GooglePlayGameKriv service, Label lobbyName)
    {
        var root = UiBuild.Root("Name UI Root");
        (root.GetComponent<Panel>() ?? root.GameObject.AddComponent<Panel>()).Depth = NamePanelDepth;
        var panel = new GameObject("CreateNamePanel", root.Transform);
        var manager = panel.AddComponent<CreatePlayerNameManager>();

        var mask = UiBuild.Sprite(manager, "NameMask", "mask", 0, 0, UiRoot.CanvasWidth, UiRoot.CanvasHeight);
        mask.Color = new Color(0.02f, 0.03f, 0.1f, 0.7f);
        mask.GameObject.AddComponent<BoxCollider>();   // the lobby under it takes no taps while a name is missing
        var back = UiBuild.Sprite(manager, "NameBack", "mask", 0, 60, 600 - 24, 420 - 24, 1);
        back.Color = Color.FromHex("0e153b");
        var frame = UiBuild.Sprite(manager, "NameFrame", "panel_frame", 0, 60, 600, 420, 2);
        frame.Type = Starfall.Engine.Rendering.SpriteKind.Sliced;
        var title = UiBuild.Label(manager, "NameTitle", "請輸入你的名字", 0, 200, 40, 3);
        title.Color = Gold;
        var hint = UiBuild.Label(manager, "NameHint", "只能使用文字與數字", 0, 140, 24, 3);
        hint.Color = Mist;

        var box = UiBuild.Sprite(manager, "NameInput", "panel_frame", 0, 50, 480, 80, 3);
        box.Type = Starfall.Engine.Rendering.SpriteKind.Sliced;
        box.Color = new Color(0.85f, 0.8f, 0.6f);
        box.GameObject.AddComponent<BoxCollider>();
        var text = UiBuild.Label(box, "Text", "", -220, 0, 32, 4);
        text.Pivot = new Vector2(0, 0.5f);
        text.SupportMarkup = false;
        var input = box.GameObject.AddComponent<InputField>();
        input.Label = text;
        input.DefaultText = "輸入名稱";
        // The field is cleaned as the player types, as well as on confirm.
        input.OnChange.Add(_ => manager.CheckUILabel(box.GameObject));

        UiBuild.Button(manager, "NameConfirm", "確定", "button_gold", 0, -80, 220, 84, manager.SendPlayerName, 3);

        manager.m_inputName = input;
        manager.m_lbPlayerName = lobbyName;
        manager.m_ObjPanel = panel;
        service.m_CPNM = manager;
        service.m_CreateNameUI = panel;
        panel.SetActive(false);
    }
}
