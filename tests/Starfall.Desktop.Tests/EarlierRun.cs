using Starfall.Engine;
using Starfall.Game;

namespace Starfall.Desktop.Tests;

/// <summary>An earlier run of the game on a data folder, played inside this process, that drew three cards.</summary>
public static class EarlierRun
{
    public static void WithCards(string data, string? playerName = null)
    {
        // The engine's state is shared inside this process: wait for the classes that run it here.
        InProcessCollection.Gate.Wait();
        try { Play(data, playerName); }
        finally { InProcessCollection.Gate.Release(); }
    }

    static void Play(string data, string? playerName)
    {
        Directory.CreateDirectory(data);
        var assets = Path.Combine(Path.GetDirectoryName(GameProcess.Executable)!, "assets");
        using var store = new FileSettingsStore(data);
        using var host = new GameHost(new GameHostOptions { Settings = store, DataFolder = data, AssetsFolder = assets });
        StarfallGame.Register(host);
        DataManager.LoadAll();
        host.LoadScene(SceneIndex.Main);
        host.RunFrames(2);
        foreach (int id in GameStaticValue.m_Illustrations!.Keys.Order().Take(3)) GameStaticValue.AddItem(id);
        PlayerSaveDataManager._instance!.SetTotalDarwTimes(3);
        if (playerName is not null) PlayerSaveDataManager._instance.SetPlayerNameData(playerName);
    }
}
