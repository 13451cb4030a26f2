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

    /// <summary>Texts drawn at full strength (not the hidden detail window's faint ones, not shadows).</summary>
    DrawDumpFile Shown(string name, out List<string> texts)
    {
        var dump = Dump(name);
        texts = [.. dump.Texts.Where(t => t.Alpha > 0.9f).Select(t => t.Text)];
        var png = Png.Read(Shot(name));
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 100, $"{name}: only {png.DistinctColours()} colours, the screen looks blank");
        return dump;
    }

    /// <summary>The card numbers and counts of the visible card cells, as a sorted list.</summary>
    static List<string> CellNumbers(DrawDumpFile dump) =>
        [.. dump.Texts.Where(t => t.Alpha > 0.9f && t.Clip is not null && Math.Abs(t.Size - 20) < 0.5f).Select(t => t.Text).Order()];

    /// <summary>Mean brightness of a card cell's picture area, found from its number label (top left of the card).</summary>
    static double CellBrightness(Png png, DrawDumpFile dump, DrawDumpFile.TextRect idLabel)
    {
        float cx = idLabel.X + idLabel.W / 2 + 45, cy = idLabel.Y + idLabel.H / 2 + 82;
        var (x0, y0, x1, y1) = dump.ToWindow(cx - 40, cy - 50, 80, 100);
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = png[x, y];
                sum += 0.3 * r + 0.59 * g + 0.11 * b;
                n++;
            }
        return sum / n;
    }

    // Canvas points, y down. Lobby: backpack tile (275, 680), collection book tile (445, 680); back (98, 210).
    // Backpack: total tab (235, 300), by-kind tab (485, 300). First card cell of a grid (120, 460). Detail window:
    // character picture (360, 700), close button (600, 70).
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

        Shown("title", out var title);
        Assert.Contains("開始遊戲", title);
        Shown("lobby", out var lobby);
        Assert.Contains("星落大廳", lobby);

        var total = Shown("bag_total", out var totalTexts);
        Assert.Contains("目前總卡數:5", totalTexts);
        Assert.Equal(["1", "2", "5", "5", "9"], CellNumbers(total));
        // By kind: each number with its count (1 ×1, 2 ×1, 5 ×2, 9 ×1).
        var kinds = Shown("bag_kinds", out _);
        Assert.Equal(["1", "1", "1", "1", "2", "2", "5", "9"], CellNumbers(kinds));

        var book = Shown("book", out var bookTexts);
        Assert.Contains("圖鑑開啟數量 : 4/299", bookTexts);
        var png = Png.Read(Shot("book"));
        var idLabels = book.Texts.Where(t => t.Alpha > 0.9f && t.Clip is not null && Math.Abs(t.Size - 20) < 0.5f
            && t.Y + t.H < t.Clip.Value.Y + t.Clip.Value.H - 200).ToList();   // cells whole in view
        var collected = idLabels.Where(t => owned.Contains(int.Parse(t.Text, System.Globalization.CultureInfo.InvariantCulture))).ToList();
        var masked = idLabels.Except(collected).ToList();
        Assert.Equal(4, collected.Count);
        Assert.True(masked.Count >= 8, $"only {masked.Count} uncollected cells in view");
        double darkest = collected.Min(t => CellBrightness(png, book, t)), brightest = masked.Max(t => CellBrightness(png, book, t));
        Assert.True(darkest > brightest * 1.5, $"collected cells ({darkest:0}) do not stand out from the masked ones ({brightest:0})");

        Shown("detail", out var detail);
        Assert.Contains("ID : 1", detail);
        Assert.Contains("名稱 : 星落聖靈", detail);
        Assert.Contains("星等10", detail);
        Assert.Contains("已抽次數 : 1", detail);
        Shown("speech3", out var speech3);
        Assert.Contains("即...即使你這樣子，圖也還是不會換的喲!", speech3);
        Shown("speech4", out var speech4);
        Assert.Contains("我...我不是說了，這樣是不行的!!", speech4);
        Assert.DoesNotContain("即...即使你這樣子，圖也還是不會換的喲!", speech4);

        Shown("closed", out var closed);
        Assert.DoesNotContain("ID : 1", closed);
        Assert.Contains("圖鑑開啟數量 : 4/299", closed);
        Shown("back", out var back);
        Assert.Contains("星落大廳", back);
        Assert.DoesNotContain("圖鑑開啟數量 : 4/299", back);
    }
}
