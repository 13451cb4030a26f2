using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The frame every main-scene screen shares on the 720×1280 canvas: the status bar with a money display at the top,
/// the marquee under it, a header row (back button, title), the content area, and the banner band kept free.
/// </summary>
public static class ScreenLayout
{
    public const float StatusY = 590, StatusHeight = 84;
    /// <summary>The band between the status bar and the header row: the marquee, or over it the failing-save strip.</summary>
    public const float MarqueeY = 505, NoticeBandHeight = 76;
    public const float HeaderY = 430;
    /// <summary>The content area between the header row and the banner band.</summary>
    public const float ContentTop = 385, ContentBottom = -640 + UiTheme.BannerBand + 20;
    public const float ContentWidth = 680;

    public static float ContentHeight => ContentTop - ContentBottom;

    /// <summary>Canvas bands (top-left origin, y down) where nothing tappable may lie: the status bar, the notice band, the banner band.</summary>
    public static RectF StatusBand => Band(StatusY, StatusHeight);
    public static RectF NoticeBand => Band(MarqueeY, NoticeBandHeight);
    public static RectF BannerBandRect => new(0, UiRoot.CanvasHeight - UiTheme.BannerBand, UiRoot.CanvasWidth, UiTheme.BannerBand);

    static RectF Band(float y, float h) => new(0, UiRoot.CanvasHeight / 2f - y - h / 2, UiRoot.CanvasWidth, h);
    public static float ContentY => (ContentTop + ContentBottom) / 2;

    /// <summary>The status bar with a money display, as the lobby and the draw screen show it.</summary>
    public static MoneyUIManager StatusBar(Component screen, string moneyName)
    {
        var bar = UiBuild.Sprite(screen, "StatusBar", sprite: "panel_frame", y: StatusY, w: 700, h: StatusHeight, depth: 1, kind: SpriteKind.Sliced);
        return MoneyUIManager.Build(bar, moneyName, 0, 0, 2);
    }

    /// <summary>A screen's title in the header row.</summary>
    public static Label Title(Component screen, string text)
    {
        var title = UiBuild.Label(screen, "Label_ScreenTitle", text, y: HeaderY, size: UiTheme.FontHeading + 4, depth: 3, color: UiTheme.Gold);
        title.Effect = LabelEffect.Shadow;
        return title;
    }

    /// <summary>The back button at the left of the header row: the way from a screen back to the lobby.</summary>
    public static Button BackButton(Component screen, string name, Action onClick, int depth = 3) =>
        UiBuild.Button(screen, name, StringManager.GetS("back"), onClick, x: -262, y: HeaderY, w: 160, h: 72, depth: depth,
            style: UiTheme.Secondary with { FontSize = UiTheme.FontButton });

    /// <summary>The framed content area; screens put their grids and labels on it.</summary>
    public static Sprite Content(Component screen, float top = ContentTop)
    {
        float h = top - ContentBottom;
        var back = UiBuild.Sprite(screen, "ContentBack", sprite: "mask", y: (top + ContentBottom) / 2, w: ContentWidth - 12, h: h - 12,
            depth: 1, color: UiTheme.FrameFill with { A = 0.82f });
        UiBuild.Sprite(back, "ContentFrame", sprite: "panel_frame", w: ContentWidth, h: h, depth: 2, kind: SpriteKind.Sliced);
        return back;
    }

    /// <summary>
    /// A modal window on its panel: a shade over the whole canvas whose tap calls <paramref name="onOutside"/>, and a
    /// framed, opaque sheet of w × h that swallows its own taps. Returns the sheet, for the window's content.
    /// </summary>
    public static Sprite ModalSheet(Panel panel, string name, Action onOutside, float y, float w, float h)
    {
        var mask = UiBuild.Sprite(panel, "Sprite_" + name + "Mask", sprite: "mask", w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight,
            color: UiTheme.Shade with { A = 0.72f });
        // The hover tint goes to the panel, which has no colour: on the mask it would replace the shade with an opaque colour.
        UiBuild.Clickable(mask, onOutside).TweenTarget = panel.GameObject;
        var frame = UiBuild.Sprite(panel, "Sprite_" + name + "Frame", sprite: "panel_frame", y: y, w: w, h: h, depth: 1, kind: SpriteKind.Sliced);
        UiBuild.Sprite(frame, "Sprite_" + name + "Fill", sprite: "mask", w: w - 20, h: h - 20, depth: 0, color: UiTheme.FrameFill);
        UiBuild.Clickable(frame, static () => { }).TweenTarget = panel.GameObject;   // taps inside the window do not close it
        return frame;
    }
}
