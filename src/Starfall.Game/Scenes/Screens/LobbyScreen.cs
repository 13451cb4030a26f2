/*
 * Builds the lobby panel from the button table in MainScreens, and pulses the glow behind the
 * large button. Build sets up the fixed labels, filters the table, then sends each entry to the
 * helper for its Row, which makes the widget and attaches the press action. Tiles and videos are
 * placed by their index among the shown entries, so a hidden entry leaves no hole. Hero adds a
 * BreathingGlow, which then works alone each frame. The caller gets the panel together with the
 * status bar's money manager.
 */
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The lobby: status bar and level, the game's name and card count, the large draw button, a four-column menu of
/// tiles, a row for the two video buttons, and the currency tip beside the level. The bottom band stays free.
/// </summary>
public static class LobbyScreen
{
    public const float HeroY = 150, HeroW = 560, HeroH = 150;
    /// <summary>
    /// Two rows of tiles fit above the video row: the second spans -315 to -145 and the videos -448
    /// to -352. A third row, centred on -420, would overlap the videos, so more than eight tiles
    /// need a new layout.
    /// </summary>
    public const float TileW = 156, TileH = 170, TileStepX = 170, TileStepY = 190, TilesTop = -40;
    public const int TileColumns = 4;
    public const float VideoY = -400, VideoW = 320, VideoH = 96;
    /// <summary>The side places beside the card-score button, the settings place left of the level bar, the version label.</summary>
    public const float SideX = 286, SideW = 118, SideH = 64, SettingsX = -316, VersionX = 300, VersionY = 338;

    public readonly record struct Built(Panel Panel, MoneyUIManager Money);

    public static Built Build(Component root, GooglePlayGameKriv nav)
    {
        var panel = UiBuild.Panel(root, "Lobby", MainScreens.LobbyDepth);
        var money = ScreenLayout.StatusBar(panel, "LobbyMoney");
        DrawExpManager.Build(panel, x: -20, y: ScreenLayout.HeaderY);

        var title = UiBuild.Label(panel, "LobbyTitle", "星落大廳", y: 335, size: 64, depth: 2, color: UiTheme.StarWhite);
        title.Effect = LabelEffect.Shadow;
        var info = UiBuild.Label(panel, "Info", "", y: 268, size: 30, depth: 2);
        panel.GameObject.AddComponent<MainStatusView>().InfoLabel = info;

        // An entry without an Open action is left out unless ShowAllLobbyButtons is set.
        var shown = MainScreens.LobbyButtons.Where(b => b.Open is not null || MainScreens.ShowAllLobbyButtons).ToList();
        var tiles = shown.Where(b => b.Row == LobbyRow.Tiles).ToList();
        var videos = shown.Where(b => b.Row == LobbyRow.Videos).ToList();
        // Taken from the whole table, not from shown: if the first side entry is hidden, the
        // second still has index 1 and stays on the right.
        var sides = MainScreens.LobbyButtons.Where(b => b.Row == LobbyRow.Side).ToList();   // each keeps its side
        foreach (var b in shown)
        {
            // Open is called here, during the build, and what it returns is the press action. An
            // entry without Open gets an empty action, so it can be pressed with no effect.
            Action onClick = b.Open is { } open ? open(nav) : () => { };
            switch (b.Row)
            {
                case LobbyRow.Hero: Hero(panel, b, onClick); break;
                case LobbyRow.Tiles: Tile(panel, b, onClick, tiles.IndexOf(b), tiles.Count); break;
                case LobbyRow.Videos: Video(panel, b, onClick, videos.IndexOf(b), videos.Count); break;
                case LobbyRow.Corner: TipButton(panel, b, onClick); break;
                case LobbyRow.Header: Small(panel, b, onClick, SettingsX, ScreenLayout.HeaderY, 76); break;
                case LobbyRow.Side: Small(panel, b, onClick, sides.IndexOf(b) == 0 ? -SideX : SideX, ServicesLobby.ScoreY, SideW); break;
                case LobbyRow.Version: Version(panel, b, onClick); break;
            }
        }
        return new Built(panel, money);
    }

    static void Hero(Component panel, LobbyButton b, Action onClick)
    {
        // The glow stands out 60 units at each side and 45 above and below, and its lower depth
        // keeps it behind the button. Its alpha of 0.35 is the peak of the pulse.
        var glow = UiBuild.Sprite(panel, b.Name + "_Glow", sprite: "glow", y: HeroY, w: HeroW + 120, h: HeroH + 90, depth: 1,
            color: UiTheme.Gold with { A = 0.35f });
        glow.GameObject.AddComponent<BreathingGlow>();
        var button = UiBuild.Button(panel, b.Name, b.Text, onClick, y: HeroY, w: HeroW, h: HeroH, depth: 2,
            style: UiTheme.Primary with { FontSize = 60 });
        foreach (var side in new[] { -1, 1 })
            UiBuild.Sprite(button, side < 0 ? "SparkleL" : "SparkleR", sprite: b.Icon, x: side * 150, w: 56, h: 56, depth: 4,
                color: UiTheme.Navy);
    }

    /// <summary>Tiles fill rows of four in list order; a short last row is centred.</summary>
    static void Tile(Component panel, LobbyButton b, Action onClick, int index, int count)
    {
        int row = index / TileColumns, col = index % TileColumns;
        // A full row has x at -255, -85, 85 and 255. With six tiles, index 4 is row 1, column 0,
        // and inRow is min(4, 6 - 4) = 2, so x is (0 - 0.5) * 170 = -85 and y is -40 - 190 = -230.
        int inRow = Math.Min(TileColumns, count - row * TileColumns);
        float x = (col - (inRow - 1) / 2f) * TileStepX, y = TilesTop - row * TileStepY;
        var face = UiBuild.Sprite(panel, b.Name, sprite: "button", x: x, y: y, w: TileW, h: TileH, depth: 2, kind: SpriteKind.Sliced);
        UiBuild.Clickable(face, onClick);
        // Card portraits are 4:5; every other icon is square.
        bool portrait = b.Icon.StartsWith("card_", StringComparison.Ordinal) && char.IsAsciiDigit(b.Icon[^1]) && !b.Icon.StartsWith("card_frame", StringComparison.Ordinal);
        // By the test above, an icon named "card_7" is drawn 64 by 80 and framed with 3 units to
        // spare on each side, while "card_frame_2" stays 76 square.
        var icon = UiBuild.Sprite(face, "Icon", sprite: b.Icon, y: 24, w: portrait ? 64 : 76, h: portrait ? 80 : 76, depth: 3);
        if (portrait) UiBuild.Sprite(icon, "Frame", sprite: CardArt.Frame(12), w: 70, h: 86, depth: 4, kind: SpriteKind.Sliced);
        UiBuild.Label(face, "Label", b.Text, y: -52, size: UiTheme.Tile.FontSize, depth: 4, color: UiTheme.Tile.Caption);
    }

    static void Video(Component panel, LobbyButton b, Action onClick, int index, int count)
    {
        // Centres the row for any count: two buttons stand at -170 and 170, a single one at 0.
        float x = (index - (count - 1) / 2f) * (VideoW + 20);
        var button = UiBuild.Button(panel, b.Name, b.Text, onClick, x: x, y: VideoY, w: VideoW, h: VideoH,
            depth: 2, style: UiTheme.Secondary with { FontSize = 28 });
        UiBuild.Sprite(button, "Icon", sprite: b.Icon, x: -VideoW / 2 + 42, w: 52, h: 56, depth: 4);
        // Moves the caption right to make room for the icon, which covers -144 to -92.
        button.GetComponentInChildren<Label>()!.Transform.LocalPosition = new Vector3(26, 0, 0);
    }

    /// <summary>A small button of a kept place, in the look of the header row's buttons.</summary>
    static void Small(Component panel, LobbyButton b, Action onClick, float x, float y, float w) =>
        UiBuild.Button(panel, b.Name, b.Text, onClick, x: x, y: y, w: w, h: SideH, depth: 2, style: UiTheme.Secondary with { FontSize = 28 });

    /// <summary>The version label: small muted text that opens the version tip.</summary>
    static void Version(Component panel, LobbyButton b, Action onClick)
    {
        var label = UiBuild.Label(panel, b.Name, "v" + App.Version, x: VersionX, y: VersionY, size: UiTheme.FontSmall, depth: 2, color: UiTheme.Muted);
        // Sets a fixed tap area, so the target does not depend on how small the version text is.
        UiBuild.Clickable(label, onClick).GetComponent<BoxCollider>()!.Size = new Vector2(120, 48);
    }

    static void TipButton(Component panel, LobbyButton b, Action onClick)
    {
        var face = UiBuild.Sprite(panel, b.Name, sprite: "button_gold", x: 300, y: ScreenLayout.HeaderY, w: 64, h: 64, depth: 2,
            kind: SpriteKind.Sliced);
        UiBuild.Clickable(face, onClick);
        UiBuild.Label(face, "Label", "?", size: 40, depth: 3, color: UiTheme.Navy);
    }
}

/// <summary>Slowly pulses a glow's alpha so the main action draws the eye.</summary>
public sealed class BreathingGlow : Behaviour
{
    Sprite? _sprite;
    /// <summary>
    /// The alpha found at Start, which the pulse scales. Update overwrites the sprite's alpha, so a
    /// value set elsewhere later does not last.
    /// </summary>
    float _base;

    protected override void Start()
    {
        _sprite = GetComponent<Sprite>();
        _base = _sprite?.Color.A ?? 0;
    }

    protected override void Update()
    {
        if (_sprite is null) return;
        // The factor runs from 0.4 to 1, so the hero glow's 0.35 swings between 0.14 and 0.35. One
        // pulse takes 2π / 2.4, about 2.6 units of GameTime.Time.
        _sprite.Color = _sprite.Color with { A = _base * (0.7f + 0.3f * MathF.Sin(GameTime.Time * 2.4f)) };
    }
}
