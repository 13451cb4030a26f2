using Starfall.Engine;
using Starfall.Game;

namespace Starfall.Bench;

/// <summary>
/// Writes a late game's save into a data folder for the scripted window runs: an earlier run of the game, played in
/// this process, that owns the given number of cards (seeded, from the shipped card table), has a name, the guide
/// behind it and enough gold for many draws.
/// </summary>
public static class ScaleSave
{
    public static int Run(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[1], out int cards) || cards < 0)
        {
            Console.Error.WriteLine("usage: make-save DATA_DIR CARDS");
            return 2;
        }
        Make(args[0], cards);
        Console.WriteLine($"saved {cards} cards in {Path.GetFullPath(args[0])}");
        return 0;
    }

    public static void Make(string data, int cards)
    {
        Directory.CreateDirectory(data);
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        using var store = new FileSettingsStore(data);
        using (var host = new GameHost(new GameHostOptions { Settings = store, DataFolder = data, AssetsFolder = assets, Seed = 7 }))
        {
            StarfallGame.Register(host);
            DataManager.LoadAll();
            host.LoadScene(SceneIndex.Main);
            host.RunFrames(2);
            var kinds = GameStaticValue.m_Illustrations!.Keys.Order().ToArray();
            var random = new Random(5);
            var ids = new int[cards];
            for (int i = 0; i < cards; i++) ids[i] = kinds[random.Next(kinds.Length)];
            GameStaticValue.AddManyItem(ids);
            var save = PlayerSaveDataManager._instance!;
            save.SetTotalDarwTimes(cards);
            save.SetPlayerNameData("星落旅人");
            Prefs.SetInt(FirstRunGuide.StateKey, 2);
            Prefs.SetInt("gold", PlayerSaveDataManager._SPcost1 + 2_000_000_000);
            Prefs.Save();
        }
        store.Flush();
    }
}
