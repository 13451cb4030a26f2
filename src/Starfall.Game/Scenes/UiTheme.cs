using Starfall.Engine;

namespace Starfall.Game;

/// <summary>How a button looks: its face sprite and the caption's colour and size.</summary>
public sealed record ButtonStyle(string Sprite, Color Caption, float FontSize);

/// <summary>The game's look in one place: palette, panel depths, font sizes and button styles.</summary>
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

    // Panel depths, bottom to top: the backdrop, the level bar, the back button, the draw layers, the marquee, the card
    // detail window, overlays.
    public const int BackdropDepth = 0;
    public const int LevelBarDepth = 1;
    public const int BackButtonDepth = 5;
    /// <summary>The draw animation and, above it, its result window: over the draw screens, under the card detail window.</summary>
    public const int DrawEffectDepth = 6;
    public const int DrawResultsDepth = 7;
    public const int MarqueeDepth = 10;
    /// <summary>The card detail window is modal: above the marquee and the radio icon, so its cover dims them too.</summary>
    public const int DetailDepth = 14;
    public const int LoadingDepth = 40;
    /// <summary>Good-news notices: over every screen and window, under the tip box.</summary>
    public const int NoticeDepth = 45;
    public const int TipDepth = 50;

    // Font sizes in canvas units.
    public const float FontTitle = 72;
    public const float FontHeading = 40;
    public const float FontButton = 36;
    public const float FontBody = 32;
    public const float FontSmall = 24;

    public static readonly ButtonStyle Primary = new("button_gold", Navy, 40);
    public static readonly ButtonStyle Secondary = new("button", White, 40);
    /// <summary>The lobby's square menu tiles: smaller captions under an icon.</summary>
    public static readonly ButtonStyle Tile = new("button", White, 30);

    /// <summary>The canvas band kept free at the bottom of every main-scene screen for the banner ad.</summary>
    public const float BannerBand = 110;
}
