using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The main scene's backdrop until the lobby screens exist: the night sky, the lobby's money display in the status
/// bar, and the card count, redrawn only when it changes (the level has its own display).
/// </summary>
public sealed class MainStatusView : Behaviour
{
    public Label? m_lbInfo;

    int _cards = -1;

    protected override void Update()
    {
        int cards = GameStaticValue.m_Warehouse.Count;
        if (cards != _cards && m_lbInfo is not null)
        {
            _cards = cards;
            m_lbInfo.Text = $"背包 [f2c14e]{cards}[-] 張卡片";
        }
    }

    /// <summary>Builds the backdrop and returns the lobby's money display.</summary>
    public static MoneyUIManager Build()
    {
        var root = UiBuild.Root("Main UI Root");
        UiBuild.Sprite(root, "Background", "bg_sky", 0, 0, 720, 1280);
        var bar = UiBuild.Sprite(root, "StatusBar", "panel_frame", 0, 590, 700, 84, 1);
        bar.Type = SpriteKind.Sliced;
        var view = root.GameObject.AddComponent<MainStatusView>();
        var money = MoneyUIManager.Build(bar, "LobbyMoney", 0, 0, 2);
        UiBuild.Label(root, "LobbyTitle", "星落大廳", 0, 260, 72, 2);
        view.m_lbInfo = UiBuild.Label(root, "Info", "", 0, 170, 32, 2);
        return money;
    }
}
