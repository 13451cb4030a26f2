using System.Globalization;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The main scene's backdrop until the lobby screens exist: the night sky, the wallet and the player's level and
/// card count, read from the state holder and redrawn only when a value changes.
/// </summary>
public sealed class MainStatusView : Behaviour
{
    public Label? m_lbGold;
    public Label? m_lbDiamond;
    public Label? m_lbLife;
    public Label? m_lbInfo;

    int _gold = -1, _diamond = -1, _life = -1, _level = -1, _cards = -1;

    protected override void Update()
    {
        ShowAmount(m_lbGold, GameStaticValue.GetGold(), ref _gold);
        ShowAmount(m_lbDiamond, GameStaticValue.GetDiamond(), ref _diamond);
        ShowAmount(m_lbLife, GameStaticValue.GetLife(), ref _life);
        int level = GameStaticValue.m_PlayerDrawLV + 1, cards = GameStaticValue.m_Warehouse.Count;
        if ((level != _level || cards != _cards) && m_lbInfo is not null)
        {
            _level = level;
            _cards = cards;
            m_lbInfo.Text = $"等級 [f2c14e]{level}[-]　·　背包 [f2c14e]{cards}[-] 張卡片";
        }
    }

    // Formatting only on a change keeps the steady frame free of new strings.
    static void ShowAmount(Label? label, int amount, ref int shown)
    {
        if (amount == shown || label is null) return;
        shown = amount;
        label.Text = amount.ToString("N0", CultureInfo.InvariantCulture);
    }

    public static void Build()
    {
        var root = UiBuild.Root("Main UI Root");
        UiBuild.Sprite(root, "Background", "bg_sky", 0, 0, 720, 1280);
        var bar = UiBuild.Sprite(root, "StatusBar", "panel_frame", 0, 590, 700, 84, 1);
        bar.Type = SpriteKind.Sliced;
        var view = root.GameObject.AddComponent<MainStatusView>();
        view.m_lbGold = Amount(bar, "Gold", "status_coin", -225);
        view.m_lbDiamond = Amount(bar, "Diamond", "icon_jewel", 0);
        view.m_lbLife = Amount(bar, "Life", "icon_life", 225);
        UiBuild.Label(root, "LobbyTitle", "星落大廳", 0, 260, 72, 2);
        view.m_lbInfo = UiBuild.Label(root, "Info", "", 0, 170, 32, 2);
    }

    static Label Amount(Component bar, string name, string icon, float x)
    {
        UiBuild.Sprite(bar, name + "Icon", icon, x - 70, 0, 52, 52, 2);
        var label = UiBuild.Label(bar, name + "Amount", "0", x + 10, 0, 32, 2);
        label.Alignment = TextAlignment.Left;
        label.Pivot = new System.Numerics.Vector2(0f, 0.5f);
        return label;
    }
}
