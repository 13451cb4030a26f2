using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Starfall.Engine;
using Starfall.Game;
using Starfall.Platform;
using Xunit.Abstractions;

namespace Starfall.Desktop.Tests;

/// <summary>
/// The real executable while another program holds gameservice.db locked for 15 s: the leaderboard and daily buttons
/// are pressed into the lock, the screens wait with their loading text, and no frame waits for the database.
/// </summary>
[LongRun(40)]
public sealed partial class LockedServiceWindowTests(ITestOutputHelper output) : ShotFolderTest("starfall-locked-service-")
{
    const double LockSeconds = 15;
    /// <summary>The lock begins this long after the game has created the account (about its first second of play).</summary>
    const double LockAfter = 5;
    /// <summary>Far below the database's 5 s busy wait: a frame that waits for the lock fails, a slow one does not.</summary>
    const double StallMs = 1000;

    string Data => Path.Combine(Dir, "data");

    void EarlierRunWithCards() => EarlierRun.WithCards(Data, playerName: "星落旅人");

    /// <summary>The dotnet host running these tests, so the holder runs on the same runtime.</summary>
    static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    Process HoldLockLater()
    {
        var start = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Starfall.Platform.ReportWorker.dll"));
        start.ArgumentList.Add(Data);
        start.ArgumentList.Add("--hold-lock");
        start.ArgumentList.Add(LockSeconds.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(LockAfter.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start)!;
    }

    // One size: the big window's software drawing under a virtual display would outlast the harness's minute.
    [Fact]
    public void Frames_go_on_while_another_program_holds_the_account_locked_and_the_screens_wait_with_their_loading_text()
    {
        EarlierRunWithCards();
        File.Delete(Path.Combine(Data, LocalGameServiceStore.FileName + ".locked"));
        // Canvas units: the lobby's second row: daily reward (275, 870), leaderboards (615, 870); the tip's close at 758.
        var file = Path.Combine(Dir, "steps.txt");
        File.WriteAllText(file, $"""
            wait 0.3
            click 360 860
            wait 8
            click 615 870
            wait 1
            screenshot {Shot("waiting")}
            key escape
            wait 0.5
            click 275 870
            wait 13
            screenshot {Shot("after")}
            close
            """);
        using var holder = HoldLockLater();
        var r = GameProcess.RunGame("--data-dir", Data, "--window", "540x960", "--script", file, "--dump-draws", "--draw-every", GameProcess.DrawEvery, "--stats", "--seed", "1");
        output.WriteLine(r.Output);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
        Assert.True(holder.WaitForExit(30_000), "the lock holder never let go");
        Assert.True(File.Exists(Path.Combine(Data, LocalGameServiceStore.FileName + ".locked")), "the lock was never taken: " + holder.StandardError.ReadToEnd());

        var waiting = Dump("waiting").Texts;
        Assert.Contains(waiting, t => t.Text == "排行榜");
        Assert.Contains(waiting, t => t.Text == GameServiceScreens.LoadingText);
        // The claim answered once the database could be written, or failed when it could not; either way it answered.
        Assert.Contains(Dump("after").Texts, t => t.Text.Contains("恭喜領取了登入") || t.Text == "領取失敗");

        var ours = Max().Match(r.Output);
        var whole = Max().Match(r.Output[(ours.Index + ours.Length)..]);
        Assert.True(ours.Success && whole.Success, r.Output);
        double oursMax = double.Parse(ours.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(oursMax < StallMs, $"a frame of the game took {oursMax} ms");
    }

    [GeneratedRegex(@"max ([0-9.]+)")]
    private static partial Regex Max();
}
