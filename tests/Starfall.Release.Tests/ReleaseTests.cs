/*
 * Runs the release script once and checks the two archives it leaves in dist. The fixture does the
 * build in its constructor, and xunit hands that one build to the test class, so the tests share
 * the archives while each unpacks into a temp folder of its own. The playing tests write a timed
 * script, run a game under xvfb-run by way of Play or Played, and then let Expect read the
 * screenshots and drawn texts which that script saved. Expect can therefore only follow a run
 * whose script took the screenshot of that name. The remaining tests read the Windows zip, the
 * checksum list and the exported odds without playing.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Security.Cryptography;
using Starfall.Desktop.Tests;

namespace Starfall.Release.Tests;

/// <summary>Runs ./release.sh once (both targets, a version of its own) for every test of the class.</summary>
public sealed class ReleaseBuild : IDisposable
{
    /// <summary>
    /// Given to release.sh and part of both archive names, so Dispose deletes this build's archives
    /// and leaves those of other versions in dist alone. The tests also look for it on the title
    /// screen, in the log and in the README.
    /// </summary>
    public const string Version = "9.8.7-releasetest";
    public string Root { get; }
    public string Dist => Path.Combine(Root, "dist");
    public string LinuxArchive => Path.Combine(Dist, $"starfall-{Version}-linux-x64.tar.gz");
    public string WindowsArchive => Path.Combine(Dist, $"starfall-{Version}-win-x64.zip");
    public string Output { get; }

    public ReleaseBuild()
    {
        // Climbs from the test binaries' folder to the nearest one holding release.sh. Past the
        // file system's root Parent is null, which ends the loop and makes the next statement
        // throw.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "release.sh"))) dir = dir.Parent;
        Root = dir?.FullName ?? throw new InvalidOperationException("cannot find release.sh above the tests");
        // The script gets 900,000 ms, 15 minutes, for both targets; Run fails the fixture when
        // that passes.
        var r = ReleaseTests.Run(Path.Combine(Root, "release.sh"), ["--version", Version], Root, null, 900_000);
        Output = r.Output + r.Error;
        // An exception in a class fixture's constructor makes xunit report the tests of the class
        // as failed, so the script's whole output goes into the message.
        Assert.True(r.ExitCode == 0, $"release.sh failed ({r.ExitCode}):\n{Output}");
    }

    public void Dispose()
    {
        // File.Delete does nothing for a file that is not there, so one missing archive does not
        // stop the other from being removed.
        foreach (var f in new[] { LinuxArchive, WindowsArchive }) File.Delete(f);
    }
}

/// <summary>
/// The archives a player downloads: the Linux one unpacked into a fresh read-only folder and played through the whole
/// loop by its native executable, with no dotnet on PATH and an empty home; the Windows one checked for its contents.
/// </summary>
public sealed class ReleaseTests(ReleaseBuild build) : IClassFixture<ReleaseBuild>, IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test, so no test sees another's install,
    /// home or save.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("starfall-release-").FullName;

    public void Dispose()
    {
        // The read-only test takes write permission off the install tree, and entries cannot be
        // removed from a folder without it. The permission has to come back before the delete.
        Run("chmod", ["-R", "u+w", _dir], _dir, null, 30_000);
        Directory.Delete(_dir, recursive: true);
    }

    // Canvas points, y down, as in the window tests: title start (360, 860); the name entry's field (360, 590) and
    // confirm (360, 720); lobby: draw (360, 490), backpack (105, 680), book (275, 680), furnace (445, 680), small game
    // (615, 680), achievements (445, 870); back (98, 210); draw screen: first pool (360, 340), skip (360, 640), results'
    // confirm (360, 1100); first card cell (120, 460); the detail window's close (600, 70).
    const string Loop = """
        wait 0.3
        screenshot {0}/title.png
        click 360 860
        wait 7.5
        click 360 590
        type 星落旅人
        click 360 720
        wait 0.5
        screenshot {0}/lobby.png
        click 360 490
        wait 0.5
        screenshot {0}/draw.png
        click 360 340
        wait 2.1
        click 360 640
        wait 0.5
        screenshot {0}/results.png
        click 360 1100
        wait 0.3
        click 98 210
        wait 0.3
        click 105 680
        wait 0.4
        screenshot {0}/backpack.png
        click 98 210
        wait 0.3
        click 275 680
        wait 0.4
        screenshot {0}/book.png
        click 120 460
        wait 0.4
        screenshot {0}/detail.png
        click 600 70
        wait 0.3
        click 98 210
        wait 0.3
        click 445 680
        wait 0.5
        screenshot {0}/furnace.png
        click 98 210
        wait 0.3
        click 615 680
        wait 0.4
        screenshot {0}/smallgame.png
        click 98 210
        wait 0.3
        click 445 870
        wait 0.6
        screenshot {0}/achievements.png
        key escape
        wait 0.3
        quit
        """;

    [Fact]
    public void The_unpacked_native_game_plays_the_whole_loop_from_a_read_only_folder_and_keeps_its_save()
    {
        var install = Path.Combine(_dir, "install");
        Directory.CreateDirectory(install);
        Assert.Equal(0, Run("tar", ["-xzf", build.LinuxArchive, "-C", install], _dir, null, 60_000).ExitCode);
        var game = Path.Combine(install, $"starfall-{ReleaseBuild.Version}-linux-x64");
        foreach (var f in new[] { "Starfall", "libraylib.so", "libe_sqlite3.so", "starfall.desktop", "starfall.png", "README.txt",
                     "LICENSE", "THIRD-PARTY-NOTICES.txt", "assets/fonts/NotoSansCJKtc-Subset.otf", "assets/tables/ItemData.txt" })
            Assert.True(File.Exists(Path.Combine(game, f)), $"the archive lacks {f}");
        Assert.Empty(Directory.GetFiles(game, "*.dll", SearchOption.AllDirectories));   // native: no managed assemblies
        // Only after unpacking, since tar has to write here. From now on a game that tries to
        // write beside its executable is refused by the file system, and the snapshots show
        // whether anything changed.
        Assert.Equal(0, Run("chmod", ["-R", "a-w", install], _dir, null, 30_000).ExitCode);
        var before = Snapshot(install);

        var home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        var shots = Path.Combine(_dir, "shots");
        Directory.CreateDirectory(shots);
        var first = Play(game, home, Loop.Replace("{0}", shots, StringComparison.Ordinal));
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}\n{first.Output}\n{first.Error}");
        // The exit code alone is not enough: a game can log an error and still quit with 0.
        Assert.DoesNotContain("[Error]", first.Error);

        Expect(shots, "title", "開始遊戲", $"版本 {ReleaseBuild.Version}");
        Expect(shots, "lobby", "星落大廳", "星落旅人");
        Expect(shots, "draw", "新手星靈禮包");
        Expect(shots, "results", "新手星靈禮包");
        Expect(shots, "backpack", "目前總卡數:10");
        Expect(shots, "book", "圖鑑");
        Expect(shots, "detail", "關閉");
        Expect(shots, "furnace", "熔爐", "開始獻祭");
        Expect(shots, "smallgame", "小遊戲");
        Expect(shots, "achievements", "成就", "初入星途");

        // Nothing beside the executable changed; the save is in the empty home's data folder.
        Assert.Equal(before, Snapshot(install));
        // Play clears the environment down to a few variables, HOME among them, so the data folder
        // has to follow from this home and not from settings of the account running the tests.
        var data = Path.Combine(home, ".local", "share", "starfall");
        Assert.True(File.Exists(Path.Combine(data, "settings.dat")), "no save in " + data);
        Assert.StartsWith($"Starfall {ReleaseBuild.Version} (native", FirstRunLine(Path.Combine(data, "starfall.log")));

        // Started again: straight to the lobby with the ten cards, and the stored name (shown 5 s after the sign-in), no name entry.
        var second = Play(game, home, $"""
            wait 0.3
            click 360 860
            wait 7.5
            screenshot {shots}/again.png
            quit
            """);
        Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}\n{second.Output}\n{second.Error}");
        var again = Expect(shots, "again", "星落大廳", "張卡片", "星落旅人");
        Assert.DoesNotContain("請輸入你的名字", again);
        // IndexOf matches a whole text, trailing space included, and the count is the text drawn
        // right after that label. Without the label IndexOf gives -1, so the index becomes 0 and
        // the screen's first text is compared instead.
        Assert.Equal("10", again[again.IndexOf("背包 ") + 1]);   // the lobby's card count: the ten drawn cards
        // Searches for the name's UTF-8 bytes, 12 for its four characters, so this also relies on
        // the save holding the name as plain UTF-8.
        Assert.True(File.ReadAllBytes(Path.Combine(data, "settings.dat")).AsSpan().IndexOf("星落旅人"u8) >= 0, "the name is not in the save");
        Assert.Equal(before, Snapshot(install));
    }

    [Fact]
    public void A_save_of_the_jit_build_loads_in_the_native_build_and_the_other_way_round()
    {
        var install = Path.Combine(_dir, "install");
        Directory.CreateDirectory(install);
        Assert.Equal(0, Run("tar", ["-xzf", build.LinuxArchive, "-C", install], _dir, null, 60_000).ExitCode);
        var native = Path.Combine(install, $"starfall-{ReleaseBuild.Version}-linux-x64", "Starfall");
        var jit = GameProcess.Executable;
        // Left uncreated, so the first run has to make its own data folder. Its parent must exist,
        // because Played writes the script there and uses it as the working directory.
        var data = Path.Combine(_dir, "data");
        var shots = Path.Combine(_dir, "shots");
        Directory.CreateDirectory(shots);
        // Quits without a click, so the game loads the save but nothing is played. Any byte that
        // differs afterwards comes from opening or closing alone.
        const string TitleOnly = "wait 0.5\nquit\n";

        // The JIT build makes the save: a name and ten cards.
        Played(jit, data, $"wait 0.3\nclick 360 860\nwait 7.5\nclick 360 590\ntype 星落旅人\nclick 360 720\nwait 0.5\n" +
            "click 360 490\nwait 0.5\nclick 360 340\nwait 2.1\nclick 360 640\nwait 0.5\nclick 360 1100\nwait 0.3\nclick 98 210\nwait 0.5\nquit\n");
        var jitSave = File.ReadAllBytes(Path.Combine(data, "settings.dat"));
        // Opened and closed on the title by the native build: the same bytes; then played on in it.
        Played(native, data, TitleOnly);
        Assert.Equal(jitSave, File.ReadAllBytes(Path.Combine(data, "settings.dat")));
        Assert.Equal("10", LobbyCards(Played(native, data, $"wait 0.3\nclick 360 860\nwait 2\nscreenshot {shots}/native.png\nwait 25\nquit\n"), shots, "native"));

        // And back: the native build's save, read by the JIT build, unchanged by a visit to the title.
        var nativeSave = File.ReadAllBytes(Path.Combine(data, "settings.dat"));
        Played(jit, data, TitleOnly);
        Assert.Equal(nativeSave, File.ReadAllBytes(Path.Combine(data, "settings.dat")));
        Assert.Equal("10", LobbyCards(Played(jit, data, $"wait 0.3\nclick 360 860\nwait 2\nscreenshot {shots}/jit.png\nquit\n"), shots, "jit"));
    }

    [Fact]
    public void The_native_build_computes_the_same_exact_odds_as_the_jit_build()
    {
        var install = Path.Combine(_dir, "install");
        Directory.CreateDirectory(install);
        Assert.Equal(0, Run("tar", ["-xzf", build.LinuxArchive, "-C", install], _dir, null, 60_000).ExitCode);
        var native = Path.Combine(install, $"starfall-{ReleaseBuild.Version}-linux-x64", "Starfall");
        // In the same order as the executables zipped with it below: index 0 is the native build's
        // file, index 1 the JIT build's.
        string[] files = [Path.Combine(_dir, "native.csv"), Path.Combine(_dir, "jit.csv")];
        foreach (var (exe, file) in new[] { native, GameProcess.Executable }.Zip(files))
        {
            var r = Run(exe, ["--export-odds", file], _dir, null, 120_000);
            Assert.True(r.ExitCode == 0, $"{exe}: exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
        }
        // Two empty files would be equal too, so a minimum size is checked before the comparison.
        Assert.True(File.ReadAllLines(files[0]).Length > 100, "hardly any odds were written");
        // Compares bytes, not parsed numbers, so a difference in the last printed digit or in
        // number formatting fails as well.
        Assert.Equal(File.ReadAllBytes(files[1]), File.ReadAllBytes(files[0]));
    }

    static GameProcess.Result Played(string exe, string data, string script)
    {
        // Gives a file beside the data folder, such as data-steps.txt for data, so the script
        // never mixes with the save. Each run overwrites it.
        var file = Path.Combine(data + "-steps.txt");
        File.WriteAllText(file, script);
        // xvfb-run's -a picks a free display number and -s passes the screen size to the server.
        // The scripts click in canvas points, not window pixels: y 1100 is valid although the
        // window is 960 high. The fixed seed keeps the draws the same from run to run.
        string[] args = ["-a", "-s", "-screen 0 1280x2048x24", exe, "--data-dir", data, "--window", "540x960", "--script", file,
            "--dump-draws", "--max-fps", "0", "--seed", "1"];
        var r = Run("xvfb-run", args, Path.GetDirectoryName(data)!, null, 180_000);
        // Exit code 3 is tried up to three more times, so four runs at most, each with its own 180
        // s limit. Any other code goes straight to the assertion.
        for (int retry = 0; retry < 3 && r.ExitCode == 3; retry++) r = Run("xvfb-run", args, Path.GetDirectoryName(data)!, null, 180_000);
        Assert.True(r.ExitCode == 0, $"{exe}: exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
        return r;
    }

    /// <summary>
    /// The unused first parameter makes callers pass the run itself: arguments are evaluated before
    /// the call, so the screenshot exists by the time Expect reads it.
    /// </summary>
    static string LobbyCards(GameProcess.Result _, string shots, string name)
    {
        var shown = Expect(shots, name, "星落大廳", "張卡片");
        return shown[shown.IndexOf("背包 ") + 1];
    }

    [Fact]
    public void The_windows_archive_holds_the_single_file_game_beside_its_native_libraries()
    {
        using var zip = ZipFile.OpenRead(build.WindowsArchive);
        // Zip entry names use forward slashes on every platform, so the prefix is put together as
        // text and not with Path.Combine.
        var top = $"starfall-{ReleaseBuild.Version}-win-x64/";
        var names = zip.Entries.Select(e => e.FullName).ToHashSet();
        foreach (var f in new[] { "Starfall.exe", "raylib.dll", "e_sqlite3.dll", "README.txt", "LICENSE", "THIRD-PARTY-NOTICES.txt",
                     "assets/fonts/NotoSansCJKtc-Subset.otf", "assets/fonts/OFL.txt", "assets/tables/ItemData.txt", "assets/sprites/sprites.json",
                     "assets/icon/starfall.png" })
            Assert.Contains(top + f, names);
        // One executable: the game's assemblies are inside it, not beside it.
        Assert.DoesNotContain(names, n => n.EndsWith("Starfall.Game.dll", StringComparison.Ordinal));

        var exe = ReadAll(zip.GetEntry(top + "Starfall.exe")!);
        // The DOS header keeps the file offset of the PE signature at 0x3C.
        int pe = BitConverter.ToInt32(exe, 0x3C);
        Assert.Equal("PE\0\0", System.Text.Encoding.ASCII.GetString(exe, pe, 4));
        // The signature takes 4 bytes and the COFF header 20, so the optional header starts at pe
        // + 24; its subsystem field is 68 bytes further in, for 32-bit and 64-bit images alike.
        Assert.Equal(2, BitConverter.ToUInt16(exe, pe + 24 + 68));   // the Windows GUI subsystem: no console window
        var icon = File.ReadAllBytes(Path.Combine(build.Root, "assets", "icon", "starfall.ico"));
        // An .ico file has a 6-byte header and then 16-byte entries, with the image's length at
        // byte 8 of an entry and its offset at byte 12. For the first entry that means file
        // offsets 14 and 18. Only the image's bytes are searched for, since an executable stores
        // the icon directory in another form.
        int first = BitConverter.ToInt32(icon, 6 + 12), length = BitConverter.ToInt32(icon, 6 + 8);
        Assert.True(exe.AsSpan().IndexOf(icon.AsSpan(first, length)) >= 0, "the game's icon is not among the executable's resources");

        var notices = new StreamReader(zip.GetEntry(top + "THIRD-PARTY-NOTICES.txt")!.Open()).ReadToEnd();
        foreach (var part in new[] { "raylib", "Raylib-cs", "Noto Sans CJK", "SQLite", "SQLitePCLRaw", "Microsoft.Data.Sqlite",
                     "System.CommandLine", "StbImageSharp", ".NET runtime" })
            Assert.Contains(part, notices);
        var readme = new StreamReader(zip.GetEntry(top + "README.txt")!.Open()).ReadToEnd();
        Assert.Contains(ReleaseBuild.Version, readme);
        Assert.Contains("%APPDATA%\\Starfall", readme);
    }

    [Fact]
    public void The_checksums_match_both_archives()
    {
        // Each line is a hash, two spaces and a file name. Splitting at the first pair of spaces
        // gives a map from name to hash; a line without them or a repeated name throws.
        var sums = File.ReadAllLines(Path.Combine(build.Dist, "SHA256SUMS"))
            .Select(l => l.Split("  ", 2)).ToDictionary(p => p[1], p => p[0]);
        foreach (var archive in new[] { build.LinuxArchive, build.WindowsArchive })
        {
            using var s = File.OpenRead(archive);
            // The comparison is case-sensitive, so the hash is written in lower case as in the
            // list. An archive the list does not name fails at the look-up.
            Assert.Equal(sums[Path.GetFileName(archive)], Convert.ToHexStringLower(SHA256.HashData(s)));
        }
    }

    static readonly string[] s_fcMatch = ["/usr/bin/fc-match", "/bin/fc-match"];

    /// <summary>Runs the unpacked game on a virtual display with nothing of the environment but a home and a PATH without dotnet.</summary>
    GameProcess.Result Play(string game, string home, string script)
    {
        var bin = Path.Combine(_dir, "bin");
        // A test may play more than once, and creating the link a second time would throw. Without
        // fc-match on the machine the folder stays empty and the game runs with nothing on its
        // PATH.
        if (!Directory.Exists(bin))
        {
            Directory.CreateDirectory(bin);
            // The one program the game runs: fontconfig's look-up for characters its own font lacks.
            var fcMatch = s_fcMatch.FirstOrDefault(File.Exists);
            if (fcMatch is not null) File.CreateSymbolicLink(Path.Combine(bin, "fc-match"), fcMatch);
        }
        var file = Path.Combine(_dir, $"steps-{Guid.NewGuid():N}.txt");
        File.WriteAllText(file, script);
        // After the command string, sh takes the first argument as $0, here the home, and the next
        // as $1, the bin folder. The shift leaves the executable and its options in "$@". env -i
        // drops everything else but the display variables that xvfb-run sets, and exec lets the
        // game's exit code come through.
        string[] inner = ["/bin/sh", "-c", "p=$1; shift; exec /usr/bin/env -i DISPLAY=\"$DISPLAY\" XAUTHORITY=\"$XAUTHORITY\" HOME=\"$0\" PATH=\"$p\" \"$@\"",
            home, bin, Path.Combine(game, "Starfall"), "--window", "540x960", "--script", file, "--dump-draws", "--max-fps", "0", "--seed", "1"];
        // xvfb-run itself keeps the inherited environment, which it needs to be found; only the
        // inner command is stripped. Unlike Played, this returns any exit code, so callers must
        // check it.
        var r = Run("xvfb-run", ["-a", "-s", "-screen 0 1280x2048x24", .. inner], game, null, 180_000);
        for (int retry = 0; retry < 3 && r.ExitCode == 3; retry++)   // xvfb-run lost the race for a display number
            r = Run("xvfb-run", ["-a", "-s", "-screen 0 1280x2048x24", .. inner], game, null, 180_000);
        return r;
    }

    /// <summary>
    /// Checks one saved screen and returns its texts in the order of the dump, which the card count
    /// look-ups depend on. Texts at an alpha of 0.9 or less, such as ones still fading in, count as
    /// not shown. An expected text may be just part of a drawn one.
    /// </summary>
    static List<string> Expect(string shots, string name, params string[] texts)
    {
        var png = Png.Read(Path.Combine(shots, name + ".png"));
        Assert.True(png.DistinctColours() > 100, $"{name}: the screen looks blank");
        var shown = DrawDumpFile.Read(Path.Combine(shots, name + ".draws.json")).Texts.Where(t => t.Alpha > 0.9f).Select(t => t.Text).ToList();
        foreach (var t in texts) Assert.True(shown.Any(s => s.Contains(t, StringComparison.Ordinal)), $"{name}: no \"{t}\" among {string.Join(" | ", shown)}");
        return shown;
    }

    /// <summary>The first line this run wrote to the log, without its time and level.</summary>
    static string FirstRunLine(string log)
    {
        var line = File.ReadLines(log).First();
        // Keeps what follows the first "] ", so a line like "10:00 [Info] Starfall 9.8.7" gives
        // "Starfall 9.8.7".
        return line[(line.IndexOf("] ", StringComparison.Ordinal) + 2)..];
    }

    /// <summary>
    /// Sorted because the file system promises no order. Files carry their length and write time
    /// and folders just their path, so an added, missing, resized or rewritten file makes two
    /// snapshots differ.
    /// </summary>
    static List<string> Snapshot(string dir) =>
        [.. Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(p => File.Exists(p) ? $"{p} {new FileInfo(p).Length} {File.GetLastWriteTimeUtc(p).Ticks}" : p)];

    /// <summary>
    /// An entry opens as a forward-only decompressing stream, while the header checks need to jump
    /// to offsets, so it is copied into memory.
    /// </summary>
    static byte[] ReadAll(ZipArchiveEntry entry)
    {
        using var s = entry.Open();
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }

    /// <summary>
    /// Runs a program to its end and returns its exit code and output; a non-zero code is left to
    /// the caller, but a timeout fails the test here. Variables in env are set on top of the
    /// inherited environment, and null adds none.
    /// </summary>
    internal static GameProcess.Result Run(string file, string[] args, string workDir, Dictionary<string, string?>? env, int timeoutMs)
    {
        var psi = new ProcessStartInfo(file, args) { WorkingDirectory = workDir, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (k, v) in env ?? []) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. A child that fills one pipe while nobody reads it
        // would block and run into the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            // The whole tree, because xvfb-run starts the display server and the game as processes
            // of its own, which would otherwise live on.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{file} {string.Join(' ', args)} did not finish within {timeoutMs / 1000} s");
        }
        p.WaitForExit();
        return new GameProcess.Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
