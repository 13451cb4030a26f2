using System.Diagnostics;
using Starfall.Platform.ReportWorker;
using Starfall.Tests.Shared;

namespace Starfall.Platform.Tests;

/// <summary>
/// gameservice.db held locked by a real second process: frames go on at full speed, a write answers "failed" on a
/// later frame, and the screen asked for meanwhile shows its loading text until its read has run.
/// </summary>
public sealed class LockedDatabaseTests : ServiceTest
{
    const double HoldSeconds = 8;
    /// <summary>
    /// Far below the database's 5 s busy wait and far above a loaded machine's worst headless frame: a frame that waits
    /// for the lock fails, a slow one does not. The frame budget itself is measured on the real window (--stats).
    /// </summary>
    const double StallMs = 1000;

    Process HoldLocked(double seconds = HoldSeconds)
    {
        var start = new ProcessStartInfo(KilledWorker.DotnetHost())
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Starfall.Platform.ReportWorker.dll"));
        start.ArgumentList.Add(Folder.Path);
        start.ArgumentList.Add("--hold-lock");
        start.ArgumentList.Add(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var holder = Process.Start(start)!;
        var wait = Stopwatch.StartNew();
        while (!File.Exists(Folder.Db + ".locked"))
        {
            if (holder.HasExited || wait.Elapsed.TotalSeconds > 30) Assert.Fail("the lock holder did not lock: " + holder.StandardError.ReadToEnd());
            Thread.Sleep(10);
        }
        return holder;
    }

    [Fact]
    public void A_database_locked_by_another_program_holds_up_no_frame_and_calls_answer_failed_later()
    {
        SignIn();
        Client.WaitForWrites();
        Client.BeforeDelivery = null;   // the game's own delivery: only what the worker has finished
        using var holder = HoldLocked();

        bool? stepped = null;
        Client.IncrementAchievement(KillCatalog.Steps, 1, ok => stepped = ok);
        Client.ShowLeaderboardUI();
        var screen = Client.Screens!;

        double longest = 0;
        int framesWhileLocked = 0;
        var limit = Stopwatch.StartNew();
        while (!screen.IsLoaded || stepped is null)
        {
            Assert.True(limit.Elapsed.TotalSeconds < 40, "the screen never got its data");
            bool locked = !holder.HasExited;
            var frame = Stopwatch.StartNew();
            Frames(1);
            if (locked)
            {
                longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
                framesWhileLocked++;
                if (stepped is null) Assert.Contains(GameServiceScreens.LoadingText, ScreenTexts(screen));
            }
            Thread.Sleep(4);
        }

        Assert.True(longest < StallMs, $"a frame took {longest:0.0} ms while the database was locked");
        Assert.True(framesWhileLocked > 100, $"only {framesWhileLocked} frames ran while the database was locked");
        // The write met the lock and answered failed; the screen's read, queued behind it, then went through.
        Assert.False(stepped);
        Assert.False(holder.HasExited);
        holder.Kill();
        Assert.DoesNotContain(GameServiceScreens.LoadingText, ScreenTexts(screen));
        Assert.Null(screen.ShownBest);
        Assert.Contains(Logs.Errors, e => e.Contains("locked", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void An_account_locked_at_start_is_opened_by_a_later_call_once_the_lock_is_gone()
    {
        LocalGameServiceStore.Open(Folder.Path, KillCatalog.Catalog, Start).Dispose();
        Client.BeforeDelivery = null;
        using var holder = HoldLocked(11);   // well past the database's 5 s busy wait
        bool? first = null;
        Client.Authenticate(ok => first = ok);
        RunUntil(() => first is not null);
        Assert.False(first);

        Assert.True(holder.WaitForExit(20_000));
        bool? second = null;
        Client.Authenticate(ok => second = ok);
        RunUntil(() => second is not null);
        Assert.True(second);
        Assert.True(Client.IsAvailable);
    }

    void RunUntil(Func<bool> done)
    {
        var limit = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(limit.Elapsed.TotalSeconds < 30, "no answer");
            Frames(1);
            Thread.Sleep(4);
        }
    }

    static IEnumerable<string> ScreenTexts(GameServiceScreens screen) =>
        screen.GameObject.GetComponentsInChildren<Starfall.Engine.Ui.Label>().Select(l => l.Text);
}
