namespace Starfall.Engine.Ui;

/// <summary>
/// Every panel depth of the game's screens, bottom to top, in one table: panels draw and take taps in depth order,
/// so a new layer is placed here against all the others.
/// </summary>
public static class UiDepth
{
    public const int Backdrop = 0;
    public const int LevelBar = 1;
    public const int Lobby = 2;
    public const int Screen = 3;
    public const int DrawList = 4;
    public const int BackButton = 5;
    /// <summary>The draw animation and, above it, its result window: over the draw screens, under the card detail window.</summary>
    public const int DrawEffect = 6;
    public const int DrawResults = 7;
    public const int Marquee = 10;
    /// <summary>The network radio icon and diagnostics, over the marquee.</summary>
    public const int NetIcon = 12;
    /// <summary>The card detail window is modal: above the marquee and the radio icon, so its cover dims them too.</summary>
    public const int Detail = 14;
    /// <summary>The first-run guide's ring and line: over the screens and windows, under the name entry.</summary>
    public const int Guide = 24;
    /// <summary>The name entry: above the screens, below the tips, so a tip still shows over it.</summary>
    public const int NamePanel = 30;
    /// <summary>The banner ad strip in its band at the bottom.</summary>
    public const int Banner = 30;
    public const int Loading = 40;
    /// <summary>Below the tip panel, above the screens: the failing-save strip.</summary>
    public const int SaveWarning = 45;
    /// <summary>Good-news notices (a level reached, pools opened): over every screen and window, under the tip box.</summary>
    public const int Notice = 46;
    public const int Tip = 50;
    /// <summary>Above the tip panel: the save dialogs speak about the save every other screen relies on.</summary>
    public const int SaveDialog = 60;
    /// <summary>The page a banner tap opens, and the video overlay above it.</summary>
    public const int AdPage = 70;
    public const int AdVideo = 80;
    /// <summary>The game service's own screens (achievements, leaderboards) cover everything.</summary>
    public const int ServiceScreen = 5000;
}
