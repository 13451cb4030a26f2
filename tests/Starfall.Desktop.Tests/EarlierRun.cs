using Starfall.Engine;
using Starfall.Game;

namespace Starfall.Desktop.Tests;

/// <summary>An earlier run of the game on a data folder, played inside this process, that drew three cards (or many).</summary>
public static class EarlierRun
{
    public static void WithCards(string data, string? playerName = null)
    {
        // The engine's state is shared inside this process: wait for the classes that run it here.
        InProcessCollection.Gate.Wait();
        try { Play(data, playerName); }
        finally { InProcessCollection.Gate.Release(); }
    }

    /// <summary>
    /// A late game: <paramref name="count"/> cards of kinds picked at random (seeded) from the card table, a name,
    /// the first-run guide behind it and gold for many draws; returns the ids in list order.
    /// </summary>
    public static int[] WithManyCards(string data, int count)
    {
        InProcessCollection.Gate.Wait();
        try
        {
            int[] ids = [];
            Play(data, "星落旅人", save =>
            {
                var kinds = GameStaticValue.m_Illustrations!.Keys.Order().ToArray();
                var random = new Random(5);
                ids = [.. Enumerable.Range(0, count).Select(_ => kinds[random.Next(kinds.Length)])];
                GameStaticValue.AddManyItem(ids);
                save.SetTotalDarwTimes(ids.Length);
                Prefs.SetInt(FirstRunGuide.StateKey, 2);
                Prefs.SetInt("gold", PlayerSaveDataManager._SPcost1 + 2_000_000_000);
            });
            return ids;
        }
        finally { InProcessCollection.Gate.Release(); }
    }

    static void Play(string data, string? playerName, Action<PlayerSaveDataManager>? cards = null)
    {
        Directory.CreateDirectory(data);
        var assets = Path.Combine(Path.GetDirectoryName(GameProcess.Executable)!, "assets");
        using var store = new FileSettingsStore(data);
        using var host = new GameHost(new GameHostOptions { Settings = store, DataFolder = data, AssetsFolder = assets });
        StarfallGame.Register(host);
        DataManager.LoadAll();
        host.LoadScene(SceneIndex.Main);
        host.RunFrames(2);
        if (cards is not null) cards(PlayerSaveDataManager._instance!);
        else
        {
            foreach (int id in GameStaticValue.m_Illustrations!.Keys.Order().Take(3)) GameStaticValue.AddItem(id);
            PlayerSaveDataManager._instance!.SetTotalDarwTimes(3);
        }
        if (playerName is not null) PlayerSaveDataManager._instance!.SetPlayerNameData(playerName);
    }
}
