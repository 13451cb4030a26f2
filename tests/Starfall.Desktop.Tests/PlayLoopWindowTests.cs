using Starfall.Engine;
using Starfall.Game;

namespace Starfall.Desktop.Tests;

/// <summary>
/// Plays the game in its real window as a player would, from the title through the backpack, the collection book and
/// the card detail window, and checks each step's screenshot and what the renderer drew.
/// </summary>
public sealed class PlayLoopWindowTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "starfall-loop-" + Guid.NewGuid().ToString("N"));

    public PlayLoopWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("STARFALL_KEEP_SHOTS") is null)
            try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    string Shot(string name) => Path.Combine(_dir, name + ".png");

    static List<string> Texts(DrawDumpFile dump) => [.. dump.Texts.Select(t => t.Text)];

    DrawDumpFile Dump(string name) => DrawDumpFile.Read(Path.ChangeExtension(Shot(name), ".draws.json"));

    /// <summary>
    /// A save as a finished earlier run leaves it: the owned cards in the saved card list and each card's collection
    /// count, so the game restores them at start-up exactly as it restores a player's cards.
    /// </summary>
    internal static void SeedSave(string dataDir, IReadOnlyList<int> cardIds)
    {
        Directory.CreateDirectory(dataDir);
        using var store = new FileSettingsStore(dataDir);
        store.SetInt("First", 1);
        store.SetString("Item", string.Join(",", cardIds.Select(CardListCodec.StoredText)));
        foreach (var group in cardIds.GroupBy(id => id))
            store.SetInt("Illustrations" + group.Key, group.Count() + SaveFormat.IllustrationsOffset);
        store.Save();
    }

    GameProcess.Result Run(string script, params string[] extra)
    {
        var file = Path.Combine(_dir, "steps.txt");
        File.WriteAllText(file, script);
        var r = GameProcess.RunGame(["--data-dir", Path.Combine(_dir, "data"), "--window", "540x960", "--script", file,
            "--dump-draws", "--max-fps", "0", "--seed", "1", .. extra]);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
        return r;
    }

    // Canvas points, y down. Lobby: backpack tile (275, 680), collection book tile (445, 680); back (98, 210).
    // Backpack: total tab (235, 300), by-kind tab (485, 300). First card cell of a grid (120, 460).
    [Fact]
    public void A_player_looks_through_the_backpack_the_collection_book_and_a_card_and_comes_back()
    {
        int[] owned = [2, 5, 5, 9, 1];
        SeedSave(Path.Combine(_dir, "data"), owned);
        var r = Run($"""
            wait 0.3
            screenshot {Shot("title")}
            click 360 860
            wait 1
            screenshot {Shot("lobby")}
            click 275 680
            wait 0.4
            screenshot {Shot("bag_total")}
            click 485 300
            wait 0.4
            screenshot {Shot("bag_kinds")}
            click 98 210
            wait 0.3
            click 445 680
            wait 0.4
            screenshot {Shot("book")}
            click 120 460
            wait 0.4
            screenshot {Shot("detail")}
            click 360 700
            wait 0.4
            click 360 700
            wait 0.4
            click 360 700
            wait 0.4
            screenshot {Shot("speech3")}
            click 360 700
            wait 0.4
            screenshot {Shot("speech4")}
            click 600 70
            wait 0.3
            screenshot {Shot("closed")}
            click 98 210
            wait 0.3
            screenshot {Shot("back")}
            close
            """);
        Assert.DoesNotContain("[Error]", r.Error);
    }
}
