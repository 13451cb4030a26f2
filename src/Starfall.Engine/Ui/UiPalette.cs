namespace Starfall.Engine.Ui;

/// <summary>How a button looks: its face sprite and the caption's colour and size.</summary>
public sealed record ButtonStyle(string Sprite, Color Caption, float FontSize);

/// <summary>
/// The screen kit's colours by role, its button styles and font sizes. The engine ships a plain look; a game sets its
/// own at start, before it builds a screen, and everything built with <see cref="UiBuild"/> (and the platform's
/// screens) follows it.
/// </summary>
public static class UiPalette
{
    /// <summary>Titles, highlights, the face of the main button.</summary>
    public static Color Accent = Color.FromHex("e0c060");
    /// <summary>Text and icons on an accent face.</summary>
    public static Color OnAccent = Color.FromHex("202020");
    /// <summary>Body text and captions on dark backs.</summary>
    public static Color Text = Color.FromHex("ffffff");
    /// <summary>Headline text that is not an accent (a screen's name, big numbers).</summary>
    public static Color TextBright = Color.FromHex("fffbe8");
    /// <summary>Secondary text: hints, logs, descriptions.</summary>
    public static Color TextSoft = Color.FromHex("d0d0d0");
    public static Color Muted = Color.FromHex("a0a0a0");
    /// <summary>The opaque fill inside frames.</summary>
    public static Color Fill = Color.FromHex("181818");
    /// <summary>Veils and covers, used with an alpha.</summary>
    public static Color Shade = Color.FromHex("000000");
    public static Color Warn = Color.FromHex("ff8080");
    /// <summary>A button's tints under the pointer, while pressed and when it takes no taps (multiplied with its face).</summary>
    public static Color ButtonHover = new(1f, 0.93f, 0.78f);
    public static Color ButtonPressed = new(0.75f, 0.7f, 0.6f);
    public static Color ButtonDisabled = new(0.5f, 0.5f, 0.5f);
    /// <summary>An input field's hint text (shown while it is empty) and its caret.</summary>
    public static Color InputHint = new(0.6f, 0.62f, 0.7f);
    public static Color Caret = new(0.95f, 0.76f, 0.3f);
    /// <summary>A warm glow (fire, the furnace).</summary>
    public static Color Warm = Color.FromHex("ff8040");

    /// <summary>The framed panel sprite and the mask (plain fill) sprite.</summary>
    public static string FrameSprite = "panel_frame";
    public static string FillSprite = "mask";

    public static ButtonStyle Primary = new("button_gold", OnAccent, FontButton);
    public static ButtonStyle Secondary = new("button", Text, FontButton);

    // Font sizes in canvas units.
    public const float FontTitle = 72;
    public const float FontHeading = 40;
    public const float FontButton = 36;
    public const float FontBody = 32;
    public const float FontSmall = 24;
}
