using BenchmarkDotNet.Attributes;
using Starfall.Engine;
using Starfall.Game;

namespace Starfall.Bench;

/// <summary>
/// One frame of each main screen standing still (the lobby, the draw screen, the backpack, the small game), the
/// draw pass into a renderer that does nothing, after two minutes of play so every countdown text, the first
/// income and the first ad strip have been shown. Targets ≤ 1 ms and 0 B a frame. What remains in the allocated
/// column is the game's timed work spread over the frames measured: the ad strip rebuilt every 30 seconds, the
/// income labels every 20 seconds and the save every 60 seconds; a frame that allocates by itself shows up at once.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes through [GlobalCleanup], not IDisposable")]
[MemoryDiagnoser]
public class ScreenFrameBenchmarks
{
    GameHost _host = null!;

    public enum MainScreen { Lobby, Draw, Backpack, SmallGame }

    [Params(MainScreen.Lobby, MainScreen.Draw, MainScreen.Backpack, MainScreen.SmallGame)]
    public MainScreen Screen;

    [GlobalSetup]
    public void Setup()
    {
        _host = DrawScene.Open(0);
        var lobby = GooglePlayGameKriv._instance!;
        if (Screen != MainScreen.Draw) lobby.OnClickBackLobby();
        if (Screen == MainScreen.Backpack) lobby.OnClickBag();
        if (Screen == MainScreen.SmallGame) lobby.OnClickSmallGame();
        _host.RunSeconds(125f, DrawScene.Frame);
    }

    [Benchmark]
    public void Frame() => _host.RunFrame(DrawScene.Frame);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
