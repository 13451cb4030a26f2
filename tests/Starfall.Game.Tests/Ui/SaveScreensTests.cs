/*
 * Drives the save warning in the lobby and the start gate on the title against real files. A test
 * usually writes a save through a store that it closes again, breaks the folder, restarts the game
 * on a new store and then clicks through the screens. Breaking must come after SaveEarlierRun,
 * which needs a working folder. Tests of timed saves run the host past the delay, call Flush and
 * run one more frame before they look at the strip. File bytes and folder listings are compared as
 * well, because a correct message alone would not show that the player's data survived.
 */
using System.Diagnostics;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Ui;

/// <summary>
/// The save screens on a real store in a temporary folder: failing saves (a write made to fail on purpose), a save
/// that cannot be read (a FIFO in its place), and a damaged save with the restore list.
/// </summary>
public sealed class SaveScreensTests : GameTest
{
    readonly TempDir _dir = new();
    string MainPath => Path.Combine(_dir.Path, FileSettingsStore.FileName);
    /// <summary>
    /// Only a path until a test creates a directory there. The save beside it stays readable, so
    /// its bytes can be compared after a failed write.
    /// </summary>
    string Blocker => MainPath + FileSettingsStore.TempSuffix;

    public override void Dispose()
    {
        // The base class goes first, while the folder still exists, so that whatever it closes can
        // still reach its files.
        base.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Each call reads the folder as it is at that moment. The store shares the test clock, so
    /// advancing the clock by a day makes the next save leave another daily copy.
    /// </summary>
    FileSettingsStore OpenStore() => new(_dir.Path, Clock, keepDailyCopies: true);

    /// <summary>
    /// Searches inactive objects too, because a strip or dialog that is not showing still has to be
    /// found. A missing one fails here with its type name.
    /// </summary>
    static T Find<T>() where T : class => GameObject.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException(typeof(T).Name);

    /// <summary>
    /// The stored number is offset so that 1000 real gold equals GoldOffset; 3000 gold is stored as
    /// GoldOffset + 2000.
    /// </summary>
    static int StoredGold(int real) => real + SaveFormat.GoldOffset - 1000;

    /// <summary>Writes a save holding <paramref name="gold"/> real gold, as an earlier run would have left it.</summary>
    byte[] SaveEarlierRun(int gold)
    {
        // The store is disposed before the bytes are read and before a test opens another store on
        // the same folder.
        using (var store = OpenStore())
        {
            store.SetInt("First", 1);
            store.SetInt("gold", StoredGold(gold));
            store.Save();
        }
        return File.ReadAllBytes(MainPath);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_told_within_seconds_of_the_lobby_opening()
    {
        var before = SaveEarlierRun(3000);
        // Blocked before the game starts, so that its very first timed save already fails.
        Directory.CreateDirectory(Blocker);
        Restart(OpenStore());
        OpenMain();
        var warning = Find<SaveWarning>();

        // The first save is due after its own FirstFlushDelay, so a broken folder shows up without
        // waiting for FlushInterval.
        Host.RunSeconds(PlayerSaveDataManager.FirstFlushDelay + 1, Dt);
        Host.Settings.As<IFlushable>()?.Flush();
        Frames(1);
        Assert.True(warning._strip!.ActiveSelf);
        // A failed write must leave the earlier save byte for byte as it was.
        Assert.Equal(before, File.ReadAllBytes(MainPath));
    }

    [Fact]
    public void The_failing_save_strip_covers_no_button_on_the_lobby_or_the_draw_screen()
    {
        Restart(OpenStore());
        OpenMain();
        var warning = Find<SaveWarning>();
        Directory.CreateDirectory(Blocker);
        Host.RunSeconds(PlayerSaveDataManager.FlushInterval + 1, Dt);
        Host.Settings.As<IFlushable>()?.Flush();
        Frames(1);
        Assert.True(warning._strip!.ActiveSelf);
        var strip = warning._strip.Transform.Find("Back")!.GetComponent<Sprite>()!.CanvasRect;

        // The empty action checks the lobby as it stands; the second one opens the draw screen
        // while the strip is still up.
        foreach (var open in new Action[] { () => { }, () => TapButton("Btn_DrawCard") })
        {
            open();
            // Collects names rather than a count, so that a failure tells which button the strip
            // covers.
            var under = Tappable().Where(t => !t.Rect.Intersect(strip).IsEmpty).Select(t => t.Name);
            Assert.Empty(under);
        }
    }

    [Fact]
    public void While_saves_fail_a_strip_names_the_folder_and_quitting_asks_once_then_it_clears_when_a_save_succeeds()
    {
        var before = SaveEarlierRun(3000);
        Restart(OpenStore());
        OpenMain();
        var warning = Find<SaveWarning>();
        Assert.False(warning._strip!.ActiveSelf);

        // A folder where the temporary file must go fails every write, even for root.
        Directory.CreateDirectory(Blocker);
        Host.RunSeconds(PlayerSaveDataManager.FlushInterval + 1, Dt);
        Host.Settings.As<IFlushable>()?.Flush();
        Frames(1);
        Assert.True(warning._strip.ActiveSelf);
        Assert.Contains("無法存檔", warning._stripText!.Text);
        Assert.Contains(_dir.Path, warning._stripText.Text);
        Assert.Equal(before, File.ReadAllBytes(MainPath));

        // While saves fail, a quit is held back and the question is shown in its place.
        App.Quit();
        Assert.False(Host.QuitRequested);
        Assert.True(warning._confirm!.Visible);
        Assert.Contains("失去", warning._confirm.Body.Text);
        Assert.Contains(_dir.Path, warning._confirm.Body.Text);
        App.Quit();   // asked once: a second press does not stack another question
        Assert.False(Host.QuitRequested);
        warning._confirm.First.Click();   // keep playing
        Assert.False(warning._confirm.Visible);

        Directory.Delete(Blocker);
        // The blocker is gone, so the retry due after RetrySeconds can succeed without the player
        // doing anything.
        Host.RunSeconds(SaveWarning.RetrySeconds + 1, Dt);
        Host.Settings.As<IFlushable>()?.Flush();
        Frames(1);
        Assert.False(warning._strip.ActiveSelf);
        // The cleared strip only says that a save worked; the changed bytes show that it reached
        // the file.
        Assert.NotEqual(before, File.ReadAllBytes(MainPath));
        App.Quit();
        Assert.True(Host.QuitRequested);
    }

    [Fact]
    public void A_quit_whose_own_save_fails_asks_first_though_no_timed_save_had_failed()
    {
        SaveEarlierRun(3000);
        Restart(OpenStore());
        OpenMain();
        var warning = Find<SaveWarning>();
        // Lets one timed save succeed first, so the warning knows of no failure when the player
        // quits.
        Host.RunSeconds(PlayerSaveDataManager.FirstFlushDelay + 1, Dt);
        Host.Settings.As<IFlushable>()?.Flush();
        Frames(1);
        Assert.False(warning._strip!.ActiveSelf);
        // Read only now, because the timed save above may have rewritten the file since
        // SaveEarlierRun.
        var before = File.ReadAllBytes(MainPath);

        // The folder breaks between timed saves; progress is made; the player quits at once.
        Directory.CreateDirectory(Blocker);
        // Gives the quit something new to save. Its own write then fails, and that alone must
        // raise the question.
        GameStaticValue.AddGold(500);
        App.Quit();
        Assert.False(Host.QuitRequested);
        Assert.True(warning._confirm!.Visible);
        Assert.Equal("尚未存檔", warning._confirm.Title.Text);
        Frames(1);
        Assert.True(warning._strip.ActiveSelf);
        Assert.Equal(before, File.ReadAllBytes(MainPath));

        // The folder mends while the question is up: keep playing, then a quit saves and goes.
        warning._confirm.First.Click();
        Directory.Delete(Blocker);
        // No timed save runs in between: the quit tries again by itself, succeeds and writes the
        // new gold.
        App.Quit();
        Assert.True(Host.QuitRequested);
        Assert.NotEqual(before, File.ReadAllBytes(MainPath));
    }

    [Fact]
    public void Quitting_anyway_while_saves_fail_leaves_the_previous_save_as_it_was()
    {
        var before = SaveEarlierRun(3000);
        Restart(OpenStore());
        OpenMain();
        Directory.CreateDirectory(Blocker);
        Host.RunSeconds(PlayerSaveDataManager.FlushInterval + 1, Dt);
        Host.Settings.As<IFlushable>()?.Flush();
        Frames(1);
        var warning = Find<SaveWarning>();
        App.Quit();
        warning._confirm!.Second.Click();
        Assert.True(Host.QuitRequested);
        // QuitRequested is only the request. Host.Quit carries out the shutdown, the last moment
        // at which a write could still touch the old save.
        Host.Quit();
        Assert.Equal(before, File.ReadAllBytes(MainPath));
    }

    [SkippableFact]
    public void A_save_that_cannot_be_read_holds_the_title_behind_try_again_or_quit_and_touches_nothing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs are tested on Linux");
        var before = SaveEarlierRun(4200);
        // The real save is set aside to be put back later, as a player would repair the folder.
        File.Move(MainPath, Path.Combine(_dir.Path, "kept"));
        Mkfifo(MainPath);
        // Taken with the FIFO already in place and sorted, because the file system promises no
        // order. Any file the game adds or removes afterwards shows up as a difference.
        var entries = Directory.GetFileSystemEntries(_dir.Path).Order().ToArray();

        Restart(OpenStore());
        Host.LoadScene(SceneIndex.Title);
        Frames(1);
        var gate = Find<SaveStartGate>();
        Assert.True(gate._read!.Visible);
        Assert.Equal("無法讀取存檔", gate._read.Title.Text);
        Assert.Contains("不是一般的檔案", gate._read.Body.Text);
        Assert.Contains(_dir.Path, gate._read.Body.Text);
        Assert.Equal(["再試一次", "離開遊戲"], new[] { gate._read.First, gate._read.Second }.Select(Caption));

        // The FIFO is still there, so trying again fails: the dialog stays and its text changes to
        // say so.
        gate._read.First.Click();
        Assert.True(gate._read.Visible);
        Assert.StartsWith("仍然無法讀取", gate._read.Body.Text);
        // Runs past a timed save to show that none is written while the question is open.
        Host.RunSeconds(PlayerSaveDataManager.FlushInterval + 1, Dt);
        Assert.Equal(entries, Directory.GetFileSystemEntries(_dir.Path).Order().ToArray());

        // Fixed outside the game: try again reads it and the title is free.
        File.Delete(MainPath);
        File.Move(Path.Combine(_dir.Path, "kept"), MainPath);
        gate._read.First.Click();
        Assert.False(gate._read.Visible);
        // Prefs returns the stored number, offset included, hence StoredGold.
        Assert.Equal(StoredGold(4200), Prefs.GetInt("gold"));
        Assert.Equal(before, File.ReadAllBytes(MainPath));
    }

    [SkippableFact]
    public void Quitting_from_the_read_problem_screen_writes_nothing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs are tested on Linux");
        SaveEarlierRun(10);
        File.Delete(MainPath);
        Mkfifo(MainPath);
        // SaveEarlierRun leaves a backup beside the save. With the save itself gone it holds the
        // player's progress, so its bytes are checked as well as the listing.
        var backup = File.ReadAllBytes(Path.Combine(_dir.Path, FileSettingsStore.BackupName));
        var entries = Directory.GetFileSystemEntries(_dir.Path).Order().ToArray();
        Restart(OpenStore());
        Host.LoadScene(SceneIndex.Title);
        Frames(1);
        Find<SaveStartGate>()._read!.Second.Click();
        Assert.True(Host.QuitRequested);
        Host.Quit();
        Assert.Equal(entries, Directory.GetFileSystemEntries(_dir.Path).Order().ToArray());
        Assert.Equal(backup, File.ReadAllBytes(Path.Combine(_dir.Path, FileSettingsStore.BackupName)));
    }

    [Fact]
    public void A_damaged_save_is_announced_and_the_restore_list_brings_back_an_older_one_only_when_chosen()
    {
        SaveEarlierRun(5000);
        // Single also checks that the first day left exactly one daily copy. It must be looked up
        // before the clock moves on and a second one appears.
        var dayCopy = Directory.GetFiles(_dir.Path, FileSettingsStore.DailyPrefix + "*").Single();
        // A later day saved 9000 gold; then the save was damaged, and the backup holds the 9000.
        Clock.Advance(TimeSpan.FromDays(1));
        SaveEarlierRun(9000);
        File.WriteAllBytes(MainPath, [9, 9, 9]);

        Restart(OpenStore());
        Host.LoadScene(SceneIndex.Title);
        Frames(1);
        var gate = Find<SaveStartGate>();
        Assert.True(gate._notice!.Visible);
        Assert.Equal("存檔已從備份復原", gate._notice.Title.Text);
        Assert.Contains(_dir.Path, gate._notice.Body.Text);
        // The damaged file was replaced by the backup of the second day, so the game already runs
        // on 9000 gold.
        Assert.Equal(StoredGold(9000), Prefs.GetInt("gold"));

        gate._notice.Second.Click();   // the restore list
        Assert.True(gate._list!.ActiveSelf);
        Assert.Contains("金幣 9000", gate._listCurrent!.Text);
        // Labels are taken in the order of the children, so an index found among them also picks
        // the button to click.
        var labels = gate._entries!.Children.Select(c => c.GameObject.GetComponentInChildren<Engine.Ui.Label>(true)!.Text).ToArray();
        Assert.Contains(labels, l => l.StartsWith("損壞時保留的檔案") && l.Contains("無法讀取"));
        Assert.Contains(labels, l => l.StartsWith("備份") && l.Contains("金幣 9000"));
        Assert.Equal(2, labels.Count(l => l.StartsWith("每日存檔")));
        Assert.Contains(labels, l => l.StartsWith("每日存檔") && l.Contains("金幣 5000　鑽石 0　卡片 0 張　等級 1"));

        // Nothing changes until the player confirms.
        var first = Path.GetFileName(dayCopy);
        // Both daily copies start with the same words, so the gold tells them apart.
        int index = Array.FindIndex(labels, l => l.StartsWith("每日存檔") && l.Contains("金幣 5000"));
        gate._entries.Children[index].GameObject.GetComponent<Engine.Ui.Button>()!.Click();
        Assert.True(gate._confirm!.Visible);
        Assert.Equal(StoredGold(9000), Prefs.GetInt("gold"));
        gate._confirm.First.Click();

        Assert.Equal(StoredGold(5000), Prefs.GetInt("gold"));
        Assert.Equal("已改用所選的存檔", gate._notice.Title.Text);
        // Restoring copies the chosen file and does not use it up, so it can be chosen again.
        Assert.True(File.Exists(Path.Combine(_dir.Path, first)));
        // A second store on the folder shows that the choice reached the disk and not just the
        // running game.
        using var reread = new FileSettingsStore(_dir.Path);
        Assert.Equal(StoredGold(5000), reread.GetInt("gold"));
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("deleted")]
    public void Restoring_an_older_save_through_the_screens_keeps_the_state_recovered_from_the_backup(string live)
    {
        SaveEarlierRun(5000);
        Clock.Advance(TimeSpan.FromDays(1));
        SaveEarlierRun(9000);
        // The fixed seed makes the 300 damaged bytes the same on each run.
        if (live == "damaged") File.WriteAllBytes(MainPath, new Random(3).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 300));
        else File.Delete(MainPath);

        Restart(OpenStore());
        Host.LoadScene(SceneIndex.Title);
        Frames(1);
        var gate = Find<SaveStartGate>();
        Assert.Equal(StoredGold(9000), Prefs.GetInt("gold"));
        // The list can be reached from the notice or from the button on the title; the test takes
        // the notice when it is showing.
        if (gate._notice!.Visible) gate._notice.Second.Click();
        else gate._openList!.Click();
        var labels = gate._entries!.Children.Select(c => c.GameObject.GetComponentInChildren<Engine.Ui.Label>(true)!.Text).ToArray();
        int index = Array.FindIndex(labels, l => l.StartsWith("每日存檔") && l.Contains("金幣 5000"));
        gate._entries.Children[index].GameObject.GetComponent<Engine.Ui.Button>()!.Click();
        Assert.Contains("目前的存檔不會刪除", gate._confirm!.Body.Text);
        gate._confirm.First.Click();
        Assert.Equal("已改用所選的存檔", gate._notice.Title.Text);
        Assert.Equal(StoredGold(5000), Prefs.GetInt("gold"));

        // What the game was running on is still in the folder, and the list offers it back.
        var kept = Directory.GetFiles(_dir.Path, FileSettingsStore.FileName + FileSettingsStore.ReplacedMarker + "*");
        // Looks for the kept state by the gold inside the files, so the rest of their names does
        // not matter.
        Assert.Contains(kept, f => ReadGold(f) == StoredGold(9000));
        gate._openList!.Click();
        // The list was opened again after the restore, so the labels read earlier are out of date.
        labels = gate._entries.Children.Select(c => c.GameObject.GetComponentInChildren<Engine.Ui.Label>(true)!.Text).ToArray();
        Assert.Contains(labels, l => l.StartsWith("改用前的存檔") && l.Contains("金幣 9000"));
    }

    [Fact]
    public void A_folder_left_with_only_daily_copies_says_so_on_the_title_and_offers_them()
    {
        SaveEarlierRun(5000);
        // With the save and its backup both gone, only the daily copy is left. The game must offer
        // it instead of starting afresh without a word.
        File.Delete(MainPath);
        File.Delete(Path.Combine(_dir.Path, FileSettingsStore.BackupName));
        Restart(OpenStore());
        Host.LoadScene(SceneIndex.Title);
        Frames(1);
        var gate = Find<SaveStartGate>();
        Assert.True(gate._notice!.Visible);
        Assert.Equal("找不到存檔", gate._notice.Title.Text);
        Assert.Contains("每日存檔", gate._notice.Body.Text);
        Assert.Equal("存檔紀錄", Caption(gate._notice.Second));
        gate._notice.Second.Click();
        var labels = gate._entries!.Children.Select(c => c.GameObject.GetComponentInChildren<Engine.Ui.Label>(true)!.Text).ToArray();
        Assert.Contains(labels, l => l.StartsWith("每日存檔") && l.Contains("金幣 5000"));
    }

    /// <summary>The stored gold in a save file, read as a candidate of a store on a copy of it.</summary>
    static int ReadGold(string path)
    {
        var copy = Directory.CreateTempSubdirectory("starfall-gold-");
        try
        {
            // Copied under the name that a store opens, into a folder of its own, so that opening
            // it cannot change the folder under test.
            File.Copy(path, Path.Combine(copy.FullName, FileSettingsStore.FileName));
            using var store = new FileSettingsStore(copy.FullName);
            // The default cannot be mistaken for an amount, so a file without gold does not match.
            return store.GetInt("gold", int.MinValue);
        }
        finally { copy.Delete(recursive: true); }
    }

    static string Caption(Engine.Ui.Button b) => b.GetComponentInChildren<Engine.Ui.Label>(true)!.Text;

    static void Mkfifo(string path)
    {
        // Uses the system's tool; the exit code is checked so that a FIFO that was not created
        // fails here and not later in a screen.
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}

static class StoreExtensions
{
    /// <summary>
    /// Gives null for a store that lacks the interface, so a call such as
    /// As&lt;IFlushable&gt;()?.Flush() does nothing on it.
    /// </summary>
    public static T? As<T>(this ISettingsStore store) where T : class => store as T;
}
