using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The game's look in one place: palette, font sizes and button styles. <see cref="Apply"/> hands it to the engine's
/// <see cref="UiPalette"/> at start, so the kit and the platform's screens draw in it too. Depths live in <see cref="UiDepth"/>.
/// </summary>
public static class UiTheme
{
    // Palette of the night-sky theme.
    public static readonly Color Gold = Color.FromHex("f2c14e");
    public static readonly Color Navy = Color.FromHex("1c2458");
    /// <summary>The frame sprite's own fill colour, for opaque backs inside frames.</summary>
    public static readonly Color FrameFill = Color.FromHex("0e153b");
    public static readonly Color Shade = new(0.02f, 0.03f, 0.1f, 1f);
    public static readonly Color StarWhite = Color.FromHex("fff4d0");
    public static readonly Color LogText = Color.FromHex("c8d0ff");
    public static readonly Color Muted = Color.FromHex("9aa3d6");
    public static readonly Color White = Color.FromHex("ffffff");
    /// <summary>The glow of rare cards (rank 6 and more) in the draw animation; rank 10 and more glow gold.</summary>
    public static readonly Color Rare = Color.FromHex("b98cff");
    /// <summary>Warning text on dark backs (the failing-save strip's mark-up uses the same colour).</summary>
    public static readonly Color Warn = Color.FromHex("ff8a7a");
    /// <summary>Plates that warn about a loss (a furnace offering that is the last copy or precious).</summary>
    public static readonly Color Danger = new(0.62f, 0.1f, 0.14f, 0.92f);
    /// <summary>The dark red back of the failing-save strip.</summary>
    public static readonly Color DangerDeep = new(0.28f, 0.04f, 0.06f, 0.9f);
    /// <summary>A button face and caption that cannot be chosen (a damaged save in the restore list).</summary>
    public static readonly Color DisabledFace = new(0.55f, 0.55f, 0.6f, 0.7f);
    public static readonly Color DisabledCaption = new(0.75f, 0.75f, 0.8f, 1f);
    /// <summary>The furnace altar's glow and its burst of sparks, hot at birth, fading to embers.</summary>
    public static readonly Color FurnaceGlow = Color.FromHex("ff7a4d");
    public static readonly Color FurnaceSpark = Color.FromHex("ffd27a");
    public static readonly Color FurnaceEmber = Color.FromHex("ff4d3a");
    /// <summary>The small game's fighter card tints: cool for the left side, warm for the right.</summary>
    public static readonly Color FighterLeft = Color.FromHex("9fb4ff");
    public static readonly Color FighterRight = Color.FromHex("ffb49f");
    /// <summary>The NEW mark on a result card of a kind the collection book had never opened, and the lobby's red dots.</summary>
    public static readonly Color NewMark = Color.FromHex("e8364f");

    // Panel depths, from the one table.
    public const int BackdropDepth = UiDepth.Backdrop;
    public const int LevelBarDepth = UiDepth.LevelBar;
    public const int BackButtonDepth = UiDepth.BackButton;
    public const int DrawEffectDepth = UiDepth.DrawEffect;
    public const int DrawResultsDepth = UiDepth.DrawResults;
    public const int MarqueeDepth = UiDepth.Marquee;
    public const int DetailDepth = UiDepth.Detail;
    public const int LoadingDepth = UiDepth.Loading;
    public const int NoticeDepth = UiDepth.Notice;
    public const int TipDepth = UiDepth.Tip;

    // Font sizes in canvas units.
    public const float FontTitle = UiPalette.FontTitle;
    public const float FontHeading = UiPalette.FontHeading;
    public const float FontButton = UiPalette.FontButton;
    public const float FontBody = UiPalette.FontBody;
    public const float FontSmall = UiPalette.FontSmall;

    public static readonly ButtonStyle Primary = new("button_gold", Navy, 40);
    public static readonly ButtonStyle Secondary = new("button", White, 40);
    /// <summary>The lobby's square menu tiles: smaller captions under an icon.</summary>
    public static readonly ButtonStyle Tile = new("button", White, 30);

    /// <summary>The canvas band kept free at the bottom of every main-scene screen for the banner ad.</summary>
    public const float BannerBand = 110;

    /// <summary>Gives the engine's kit the game's look; runs before any screen is built.</summary>
    public static void Apply()
    {
        UiPalette.Accent = Gold;
        UiPalette.OnAccent = Navy;
        UiPalette.Text = White;
        UiPalette.TextBright = StarWhite;
        UiPalette.TextSoft = LogText;
        UiPalette.Muted = Muted;
        UiPalette.Fill = FrameFill;
        UiPalette.Shade = Shade;
        UiPalette.Warn = Warn;
        UiPalette.Warm = FurnaceGlow;
        UiPalette.FrameSprite = "panel_frame";
        UiPalette.FillSprite = "mask";
        UiPalette.Primary = Primary;
        UiPalette.Secondary = Secondary;
    }
}
