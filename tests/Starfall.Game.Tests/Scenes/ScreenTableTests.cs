using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Scenes;

/// <summary>Every screen of <see cref="MainScreens.Screens"/>, opened from the lobby as a player would, and left again.</summary>
public class ScreenTableTests : GameTest
{
    public ScreenTableTests() => OpenMain();

    static GooglePlayGameKriv Nav => GooglePlayGameKriv._instance!;

    public static TheoryData<string> Screens() => [.. MainScreens.Screens.Where(s => s.Build is not null && s.Name != "Lobby").Select(s => s.Name)];

    /// <summary>The taps that open a screen: its lobby button; the full pool list opens from the draw screen.</summary>
    static string[] OpenTaps(ScreenEntry screen) => screen switch
    {
        { Button: { } button } => [button.Name],
        { Name: "DrawList" } => ["Btn_DrawCard", "Btn_ShowDrawList"],
        _ => throw new InvalidOperationException($"{screen.Name} has no way in from the lobby"),
    };

    static string ShownScreens()
    {
        var shown = MainScreens.Panels.Where(p => p.Value.GameObject.ActiveSelf).Select(p => p.Key).ToList();
        if (Nav.m_BackBtn!.ActiveSelf) shown.Add("BackBtn");
        if (Nav.m_MoneyTip!.ActiveSelf) shown.Add("MoneyTip");
        return string.Join(",", shown);
    }

    /// <summary>The back button's place in the header row, and the full list's close on the right.</summary>
    static readonly Vector2 BackPoint = new(UiRoot.CanvasWidth / 2f - 262, UiRoot.CanvasHeight / 2f - ScreenLayout.HeaderY);
    static readonly Vector2 ClosePoint = new(UiRoot.CanvasWidth / 2f + 262, UiRoot.CanvasHeight / 2f - ScreenLayout.HeaderY);

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_opens_from_the_lobby_keeps_the_bands_free_and_back_returns_to_exactly_the_lobby(string name)
    {
        var screen = MainScreens.Screens.Single(s => s.Name == name);
        Assert.Equal("Lobby", ShownScreens());
        foreach (var tap in OpenTaps(screen)) TapButton(tap);
        Assert.True(MainScreens.Panels[name].GameObject.ActiveSelf, $"{name} did not open");

        var bands = new (string Band, RectF Rect)[]
        {
            ("banner band", ScreenLayout.BannerBandRect), ("status bar", ScreenLayout.StatusBand), ("save-failure strip", ScreenLayout.NoticeBand),
        };
        var tappable = Tappable();
        foreach (var (band, rect) in bands)
        {
            var inside = tappable.Where(t => !t.Rect.Intersect(rect).IsEmpty).Select(t => $"{t.Name} {t.Rect}");
            Assert.True(!inside.Any(), $"{name}: in the {band}: {string.Join("; ", inside)}");
        }

        // Back (the full list's way back is its close) until the lobby shows; never more than two steps.
        for (int step = 0; step < 2 && ShownScreens() != "Lobby"; step++)
            TapAt(MainScreens.Panels.GetValueOrDefault("DrawList")?.GameObject.ActiveSelf == true ? ClosePoint : BackPoint);
        Assert.Equal("Lobby", ShownScreens());
    }
}

/// <summary>A screen added the way the recipe says: an entry with its builder and lobby button, opened and closed by name.</summary>
public sealed class AddedScreenTests : GameTest
{
    readonly int _entry = Array.FindIndex(MainScreens.Screens, s => s.Name == "Settings");
    readonly int _button = Array.FindIndex(MainScreens.LobbyButtons, b => b.Name == "Btn_Settings");
    readonly ScreenEntry _shipped;

    public AddedScreenTests()
    {
        // Fills the settings place with a bare screen of the kit's parts, as the next screen would.
        _shipped = MainScreens.Screens[_entry];
        var filled = new ScreenEntry("Settings", Build, _shipped.Button! with { Open = k => () => k.OpenScreen("Settings") });
        MainScreens.Screens[_entry] = filled;
        MainScreens.LobbyButtons[_button] = filled.Button!;
        OpenMain();
    }

    static Panel Build(ScreenContext c)
    {
        var panel = UiBuild.Panel(c.Root, "Settings", MainScreens.ScreenDepth);
        ScreenLayout.Title(panel, "設定");
        ScreenLayout.BackButton(panel, "Btn_SettingsBack", () => c.Nav.CloseScreen("Settings"));
        ScreenLayout.Content(panel);
        return panel;
    }

    public override void Dispose()
    {
        MainScreens.Screens[_entry] = _shipped;
        MainScreens.LobbyButtons[_button] = _shipped.Button!;
        base.Dispose();
    }

    [Fact]
    public void A_filled_place_shows_its_button_opens_its_screen_and_back_returns_to_the_lobby()
    {
        var nav = GooglePlayGameKriv._instance!;
        TapButton("Btn_Settings");
        Assert.True(MainScreens.Panels["Settings"].GameObject.ActiveSelf);
        Assert.False(nav.m_Lobby!.ActiveSelf);
        Assert.DoesNotContain(Tappable(), t => !t.Rect.Intersect(ScreenLayout.BannerBandRect).IsEmpty);
        TapButton("Btn_SettingsBack");
        Assert.False(MainScreens.Panels["Settings"].GameObject.ActiveSelf);
        Assert.True(nav.m_Lobby.ActiveSelf);
    }
}
