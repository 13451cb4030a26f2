/*
 * Drives the text file helpers Writer_File.CreateFile and Load_File.LoadFile against real files in
 * a temporary folder, then checks two small components by their effects. The file tests plant
 * something on disk, call the writer and then the loader, and judge by what is left on disk, by a
 * null result and by the number of warnings logged. The component tests let engine frames or
 * seconds run and compare the gold, the diamonds or the calls recorded by Service.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.Net;

public sealed class TextFileTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so files planted by one case are not seen by
    /// the next.
    /// </summary>
    readonly TempDir _dir = new();

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Two_appends_to_a_new_file_read_back_as_two_lines_in_order()
    {
        Writer_File.CreateFile(_dir.Path, "notes.txt", "a");
        Writer_File.CreateFile(_dir.Path, "notes.txt", "星光 b");
        Assert.Equal("a\n星光 b\n", File.ReadAllText(Path.Combine(_dir.Path, "notes.txt")));
        Assert.Equal(["a", "星光 b"], Load_File.LoadFile(_dir.Path, "notes.txt"));
    }

    /// <summary>
    /// The two results must stay distinct: a caller can tell a file with no lines (an empty list)
    /// from no file at all (null). A missing folder counts as a missing file and does not throw.
    /// </summary>
    [Fact]
    public void An_empty_file_gives_an_empty_list_and_a_missing_one_gives_none()
    {
        File.WriteAllText(Path.Combine(_dir.Path, "empty.txt"), "");
        Assert.Empty(Load_File.LoadFile(_dir.Path, "empty.txt")!);
        Assert.Null(Load_File.LoadFile(_dir.Path, "missing.txt"));
        Assert.Null(Load_File.LoadFile(Path.Combine(_dir.Path, "no-such-folder"), "missing.txt"));
    }

    [Theory]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("../escape.txt")]
    [InlineData("sub/escape.txt")]
    [InlineData("sub\\escape.txt")]
    [InlineData("/tmp/escape.txt")]
    [InlineData("")]
    [InlineData("bad\0name")]
    public void A_name_that_would_leave_its_folder_is_refused_with_a_log_line(string name)
    {
        var inner = Directory.CreateDirectory(Path.Combine(_dir.Path, "inner")).FullName;
        Directory.CreateDirectory(Path.Combine(inner, "sub"));
        // Both targets exist beforehand, so a helper that followed the name would change a known
        // text or return its lines instead of null.
        File.WriteAllText(Path.Combine(_dir.Path, "escape.txt"), "outside\n");
        File.WriteAllText(Path.Combine(inner, "sub", "escape.txt"), "below\n");

        Writer_File.CreateFile(inner, name, "written");
        Assert.Null(Load_File.LoadFile(inner, name));

        Assert.Equal("outside\n", File.ReadAllText(Path.Combine(_dir.Path, "escape.txt")));
        Assert.Equal("below\n", File.ReadAllText(Path.Combine(inner, "sub", "escape.txt")));
        Assert.False(File.Exists("/tmp/escape.txt") && File.ReadAllText("/tmp/escape.txt").Contains("written"));
        // One warning comes from the write and one from the read.
        Assert.Equal(2, Warnings.Count(w => w.Contains("text file name refused")));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public async Task A_link_a_fifo_or_a_folder_by_that_name_is_neither_read_nor_written_through(string planted)
    {
        var outside = Path.Combine(_dir.Path, "outside.txt");
        File.WriteAllText(outside, "kept\n");
        var inner = Directory.CreateDirectory(Path.Combine(_dir.Path, "inner")).FullName;
        var notes = Path.Combine(inner, "notes.txt");
        if (planted == "link") File.CreateSymbolicLink(notes, outside);
        else if (planted == "folder") Directory.CreateDirectory(notes);
        else
        {
            using var p = System.Diagnostics.Process.Start("mkfifo", [notes]);
            p.WaitForExit();
        }

        // Opening a fifo blocks until its other end is opened, so the helpers run on a worker
        // task, where a hang becomes a failed assertion and does not stall the whole run.
        var work = Task.Run(() =>
        {
            Writer_File.CreateFile(inner, "notes.txt", "appended");
            return Load_File.LoadFile(inner, "notes.txt");
        });
        bool finished = await Task.WhenAny(work, Task.Delay(TimeSpan.FromSeconds(5))) == work;
        if (!finished && planted == "fifo")
        {
            // Free a blocked opener so the run can go on.
            using (new FileStream(notes, FileMode.Open, FileAccess.ReadWrite)) { }
        }
        Assert.True(finished, "a text file helper blocked");
        Assert.Null(await work);
        // The link points at this file, so an append that went through the link would show up here
        // as a second line.
        Assert.Equal("kept\n", File.ReadAllText(outside));
        Assert.Equal(2, Warnings.Count(w => w.Contains("text file refused")));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    public void An_empty_folder_is_refused_rather_than_read_as_the_root(string folder)
    {
        File.Delete("/starfall-textfile-probe.txt");   // a failed earlier run may have left it
        Writer_File.CreateFile(folder, "starfall-textfile-probe.txt", "written");
        Assert.Null(Load_File.LoadFile(folder, "etc/passwd"));
        Assert.Null(Load_File.LoadFile(folder, "starfall-textfile-probe.txt"));
        Assert.False(File.Exists("/starfall-textfile-probe.txt"));
        // Three calls, three refusals: one write and two reads. Either message is accepted, since
        // a call may be turned down for its folder or for its name.
        Assert.Equal(3, Warnings.Count(w => w.Contains("text file refused") || w.Contains("text file name refused")));
    }
}

public sealed class TestComponentTests : GameTest
{
    const int TestScene = 91;

    [Fact]
    public void The_fixed_reward_pays_50_gold_and_50_diamonds_each_time_its_screen_starts()
    {
        OpenMain();
        var (gold, diamond) = (GameStaticValue.GetGold(), GameStaticValue.GetDiamond());
        // The reward is paid when the component starts, so a frame must run after each
        // AddComponent. Two components at 50 each give the 100 expected below.
        new GameObject("Reward").AddComponent<RewardEasy>();
        Frames(1);
        new GameObject("Reward2").AddComponent<RewardEasy>();
        Frames(1);
        Assert.Equal((gold + 100, diamond + 100), (GameStaticValue.GetGold(), GameStaticValue.GetDiamond()));
    }

    [Fact]
    public void The_service_test_configures_at_once_signs_in_at_3_seconds_and_opens_achievements_at_15()
    {
        Host.RegisterScene(TestScene, "Kriv", _ => new GameObject("Kriv").AddComponent<KrivTest>().Client = Service);
        Host.LoadScene(TestScene);
        Assert.Equal(["activate"], Service.Calls);
        // The checks bracket each moment: 2.9 s is before the sign-in and 3.2 s after it; 14.7 s
        // is before the achievements and 15.2 s after them. A change to either delay has to move
        // these steps too.
        Host.RunSeconds(2.9f, Dt);
        Assert.DoesNotContain("authenticate", Service.Calls);
        Host.RunSeconds(0.3f, Dt);
        Assert.Contains("authenticate", Service.Calls);
        Host.RunSeconds(11.5f, Dt);
        Assert.DoesNotContain("show achievements", Service.Calls);
        Host.RunSeconds(0.5f, Dt);
        Assert.Contains("show achievements", Service.Calls);
    }
}
