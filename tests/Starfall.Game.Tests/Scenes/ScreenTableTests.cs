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
