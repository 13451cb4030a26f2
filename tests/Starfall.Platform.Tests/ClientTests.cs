/*
 * Tests the local game service client and its screens against a real account in a temporary
 * folder. Calls made on the client are answered through callbacks when the host runs a frame, so
 * tests make their calls, advance frames and then look at the results. Writes reach the store
 * separately, which is why WaitForWrites comes before a direct read of it. Tests of another
 * service mode dispose the client they were given and put a new one in its place. The screen tests
 * sign in first, fill the store directly and then read what the screen shows.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;
using Starfall.Platform.ReportWorker;

namespace Starfall.Platform.Tests;

public sealed class ClientTests : ServiceTest
{
    [Fact]
    public void An_account_opened_ahead_takes_its_seeds_when_asked_and_answers_as_usual()
    {
        // The catalog's delegate captures this variable and not its value, so a seed read late
        // would give 9 and not 4.
        int seed = 4;
        var catalog = new GameServiceCatalog([new AchievementDefinition("D", "daily", "", 30, () => seed)], [], []);
        using var client = new LocalGameServiceClient(Folder.Path, catalog);
        client.BeginOpen();
        seed = 9;   // a change after the open began is not taken
        // Null means no answer yet, which keeps a missing callback apart from a refusal.
        bool? signedIn = null;
        client.Authenticate(ok => signedIn = ok);
        Frames(1);
        Assert.True(signedIn);
        Assert.Equal(4, client.Store!.Achievements()[0].CurrentSteps);
    }

    [Fact]
    public void An_account_opened_ahead_but_never_used_is_closed_with_the_client()
    {
        var client = NewClient();
        client.BeginOpen();
        // Disposed by hand, because closing an account that was opened but never asked for is the
        // step under test.
        client.Dispose();
        // Closed whole: the file opens again at once with its tables.
        using var again = LocalGameServiceStore.Open(Folder.Path, KillCatalog.Catalog, Start);
        Assert.NotEmpty(again.Achievements());
    }

    [Fact]
    public void An_unopenable_account_opened_ahead_fails_sign_in_as_before()
    {
        // A directory at the database path makes the open fail. BeginOpen must not throw for it;
        // the failure comes out as the answer to the sign-in.
        Directory.CreateDirectory(Folder.Db);
        var client = NewClient();
        client.BeginOpen();
        bool? signedIn = null;
        client.Authenticate(ok => signedIn = ok);
        Frames(1);
        Assert.False(signedIn);
        Assert.False(client.IsAvailable);
        client.Dispose();
    }

    [Fact]
    public void Answers_come_on_a_later_frame_in_call_order()
    {
        SignIn();
        var order = new List<string>();
        Client.IncrementAchievement(KillCatalog.Steps, 2, ok => order.Add("steps " + ok));
        Client.ReportScore(5, KillCatalog.Board, ok => order.Add("score " + ok));
        Client.LoadAchievements(list => order.Add("load " + list.Single(a => a.id == KillCatalog.Steps).currentSteps));
        // No callback may run inside the call itself, even when the result is already known.
        Assert.Empty(order);
        Frames(1);
        // The load was called last and reports 2 steps, so it sees the increment called before it.
        Assert.Equal(["steps True", "score True", "load 2"], order);
    }

    [Fact]
    public void Signed_out_calls_fail_and_events_are_dropped()
    {
        bool? ok = null;
        AchievementRecord[]? list = null;
        // This call has no callback, so its loss can be seen only in the store, after signing in
        // below.
        Client.IncrementEvent(KillCatalog.Event, 3);
        Client.IncrementAchievement(KillCatalog.Steps, 1, r => ok = r);
        Client.LoadAchievements(r => list = r);
        Frames(1);
        Assert.False(ok);
        Assert.Empty(list!);
        SignIn();
        Client.WaitForWrites();
        Assert.Equal(0, Client.Store!.GetEvent(KillCatalog.Event));
        Assert.Equal(0, Client.Store.Achievements()[0].CurrentSteps);
    }

    [Fact]
    public void Offline_sign_in_always_fails()
    {
        // The first client is closed before another opens the same folder.
        Client.Dispose();
        Client = NewClient(GameServiceMode.Offline);
        var results = new List<bool>();
        for (int i = 0; i < 5; i++) Client.Authenticate(results.Add);
        Frames(1);
        Assert.Equal([false, false, false, false, false], results);
        Assert.False(Client.IsSignedIn);
    }

    [Fact]
    public void Slow_answers_wait_their_seconds()
    {
        Client.Dispose();
        Client = NewClient(GameServiceMode.Slow);
        bool? ok = null;
        Client.Authenticate(r => ok = r);
        // Stops 0.1 seconds short of the delay. The next 0.2 seconds carry the clock past it.
        Host.RunSeconds(LocalGameServiceClient.SlowDelaySeconds - 0.1f);
        Assert.Null(ok);
        Host.RunSeconds(0.2f);
        Assert.True(ok);
    }

    [Fact]
    public void Flaky_calls_fail_at_random_but_a_refused_write_never_lands()
    {
        Client.Dispose();
        Client = NewClient(GameServiceMode.Flaky);
        // In this mode signing in can fail too, so it is repeated until it succeeds.
        while (!Client.IsSignedIn)
        {
            Client.Authenticate(_ => { });
            Frames(1);
        }
        int accepted = 0;
        for (int i = 0; i < 400; i++) Client.IncrementAchievement(KillCatalog.Steps, 1, ok => accepted += ok ? 1 : 0);
        Frames(1);
        // The range is 50 to 80 percent of the 400 calls, wide enough to allow for chance while
        // still requiring some failures.
        Assert.InRange(accepted, 200, 320);
        Client.WaitForWrites();
        // Equal numbers show both sides: no refused step was stored and no accepted step was lost.
        Assert.Equal(accepted, Client.Store!.Achievements()[0].CurrentSteps);
    }

    [Fact]
    public void Answers_meant_for_an_ended_run_are_not_handed_to_the_next()
    {
        SignIn();
        bool called = false;
        Client.IncrementAchievement(KillCatalog.Steps, 1, _ => called = true);
        // No frame has run since the increment, so its answer is still waiting when the run ends.
        Host.Dispose();
        Host = new GameHost(new GameHostOptions { TimeProvider = Clock, DataFolder = Folder.Path });
        Client.ReportScore(1, KillCatalog.Board, _ => { });
        Frames(2);
        Assert.False(called);
        // The old answer must be gone from the queue as well, not just held back.
        Assert.Equal(0, Client.PendingCount);
    }
}

public sealed class ScreenTests : ServiceTest
{
    public ScreenTests()
    {
        SignIn();
        // The sign-in's own writes are finished before a test posts to the store directly.
        Client.WaitForWrites();
    }

    [Fact]
    public void The_leaderboard_history_shows_the_best_and_the_newest_posts_of_the_chosen_span()
    {
        var store = Client.Store!;
        // The posts are placed relative to the game's clock, so the spans do not depend on the
        // real date.
        long now = Clock.GetUtcNow().ToUnixTimeMilliseconds();
        const long day = 86_400_000;
        store.PostScore(KillCatalog.Board, 900, now - 10 * day);   // last month
        store.PostScore(KillCatalog.Board, 500, now - 2 * day);    // Monday of this week
        store.PostScore(KillCatalog.Board, 300, now - 1000);       // today
        store.PostScore(KillCatalog.Board, 200, now);

        Client.ShowLeaderboardUI();
        var screen = Client.Screens!;
        Assert.Equal(900, screen.ShownBest);   // all time first
        // The scores fall as the posts get newer, so this order can come only from sorting by
        // time, newest first.
        Assert.Equal([200L, 300, 500, 900], screen.ShownHistory.Select(s => s.Score));
        Tap("Span0");
        // Today holds 300 and 200. The week chosen next adds 500 but still leaves out the 900 from
        // ten days ago.
        Assert.Equal(300, screen.ShownBest);
        Assert.Equal(2, screen.ShownHistory.Count);
        Tap("Span1");
        Assert.Equal(500, screen.ShownBest);
    }

    void Tap(string name)
    {
        Frames(1);   // layout, so the tab's place is known
        var tab = Client.Screens!.Transform.FindDeep(name)!.GameObject.GetComponent<Widget>()!;
        var c = tab.CanvasCenter;
        // Press and release fall in different frames, so the input system sees the pointer go down
        // and then up.
        EventSystem.Input.SetPointer(c, true);
        Frames(1);
        EventSystem.Input.SetPointer(c, false);
        Frames(1);
    }

    [Fact]
    public void Only_fifty_posts_of_a_long_history_are_listed()
    {
        // The times are i milliseconds after 1970, so these posts show only because the screen
        // opens on the span of all time.
        for (int i = 0; i < 10_000; i++) Client.Store!.PostScore(KillCatalog.Board, i, i);
        Client.ShowLeaderboardUI();
        Assert.Equal(GameServiceScreens.HistoryRows, Client.Screens!.ShownHistory.Count);
        Assert.Equal(9999, Client.Screens.ShownBest);
    }

    [Fact]
    public void The_achievements_screen_lists_every_achievement_and_takes_the_back_key()
    {
        Client.Store!.Unlock(KillCatalog.OneShot, Clock.GetUtcNow().ToUnixTimeMilliseconds());
        bool gameSawEscape = false;
        // Registered before the screen opens, so the screen has to take the key ahead of a handler
        // that was already there.
        EventSystem.OnBack.Add(() => gameSawEscape = true);
        Client.ShowAchievementsUI();
        var screen = Client.Screens!;
        Assert.NotNull(screen.Transform.FindDeep("Row2")!.FindDeep("UnlockedAt"));
        Assert.Null(screen.Transform.FindDeep("Row1")!.FindDeep("UnlockedAt"));
        EventSystem.Input.PressKey(UiKey.Escape);
        Frames(2);
        Assert.True(screen.IsDestroyed);
        Assert.False(gameSawEscape);
        // The key must also be gone for code that polls the input and does not listen for back.
        Assert.False(EventSystem.Input.GetKeyDown(UiKey.Escape));
    }
}
