/*
 * Plays the game through several starts, service modes and device clocks, then reads the result
 * from the local service's own store as well as from the game. StartRun opens one run; the save
 * and the data folder belong to the test, so the next StartRun continues from them. Seconds and
 * Frames let answers arrive, while Steps and EventCount first wait for pending writes, since the
 * store would otherwise be read too early. The small helpers wrap whole player actions such as a
 * re-check, a daily claim or a tap.
 */
using Microsoft.Extensions.Time.Testing;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Services;

/// <summary>Whole runs of the game against the real local game service in a temporary data folder.</summary>
public class LocalServiceTests : GameTest
{
    readonly TempDir _dir = new();
    /// <summary>
    /// Owned by the test and not by a host, which is what lets a second run find the first run's
    /// save.
    /// </summary>
    readonly MemorySettingsStore _save = new();
    LocalGameServiceClient? _local;

    static readonly string Counter = GameServiceIds.Achievement(10);
    static readonly string Daily = GameServiceIds.Achievement(8);

    LocalGameServiceClient Local => _local!;
    static GooglePlayGameKriv Kriv => GooglePlayGameKriv._instance!;

    /// <summary>A new program on the same save and data folder: a new host and a new client, the old ones closed first.</summary>
    void StartRun(GameServiceMode mode = GameServiceMode.Normal, TimeProvider? clock = null)
    {
        var old = _local;
        var client = GameServiceEntry.CreateLocalService(_dir.Path, mode);
        UseHost(() =>
        {
            var host = new GameHost(new GameHostOptions { Settings = _save, TimeProvider = clock ?? Clock, Seed = 4321 });
            StarfallGame.Register(host, client);
            return host;
        });
        // The old client is still undisposed while UseHost replaces the host that was using it,
        // and goes only afterwards.
        old?.Dispose();
        _local = client;
        OpenMain(signIn: true);
    }

    void Seconds(float s) => Host.RunSeconds(s, Dt);

    int Steps(string id)
    {
        Local.WaitForWrites();
        // Single throws when the id is unknown or listed twice, so a wrong id can't pass for a
        // count of 0.
        return Local.Store!.Achievements().Single(a => a.Id == id).CurrentSteps;
    }

    long EventCount(string id)
    {
        Local.WaitForWrites();
        // An event the store doesn't have gives -1, which keeps it apart from a known event
        // counted 0 times.
        return Local.Store!.GetEvent(id) ?? -1;
    }

    void ReCheck(int times)
    {
        for (int i = 0; i < times; i++)
        {
            GameStaticValue._instance!.CallCheckPlayer();
            // Gives the step and the reload time to finish, so each re-check compares with the
            // result of the one before.
            Frames(3);
        }
    }

    string ClaimDaily()
    {
        Kriv.OnClickShowGetDiamondManu();
        Frames(3);
        // The text is read before the tip is closed. Both masks are then pressed, so the next
        // claim isn't answered with the request to wait.
        string tip = TipManager._Interence!.m_TipText!.Text;
        TipManager._Interence.OnClickTipMask();
        Kriv.OnClickTipMask();
        return tip;
    }

    public override void Dispose()
    {
        // The base class is torn down first, then the client, and the folder last, because the
        // client's database lives in it.
        base.Dispose();
        _local?.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void An_honest_player_signs_in_on_two_runs_without_a_mismatch_or_an_extra_counter_step()
    {
        StartRun();
        Seconds(3);
        Assert.True(GooglePlayGameKriv.m_IsLogin);
        Assert.True(GameStaticValue.m_CheckPlayerLogin);
        Assert.Equal(Steps(Counter), Store.GetInt("check"));
        ReCheck(3);
        int afterFirstRun = Steps(Counter);
        // The re-checks add steps of their own, so the counter is read again here and must still
        // equal the copy.
        Assert.Equal(afterFirstRun, Store.GetInt("check"));

        StartRun();
        Seconds(3);
        Assert.True(GameStaticValue.m_CheckPlayerLogin);
        Assert.Equal(afterFirstRun, Steps(Counter));   // an honest start adds no step
        ReCheck(3);

        Assert.Equal(0, EventCount(Velmora.event_key));
        Assert.Equal(Steps(Counter), Store.GetInt("check"));
        Assert.Equal(0, EventCount(GameServiceIds.Event(2)));   // counted only for a repeated sign-in within one run
    }

    [Fact]
    public void Offline_the_player_stays_signed_out_the_income_starts_and_nothing_is_recorded()
    {
        StartRun(GameServiceMode.Offline);
        // Long enough for sign-in to have been tried and given up; income must start all the same.
        Seconds(90);
        Assert.False(GooglePlayGameKriv.m_IsLogin);
        Assert.True(GameStaticValue.m_CheckPlayerLogin);
        Assert.False(Kriv.m_CreateNameUI!.ActiveSelf);
        Assert.Equal(0, Local.Store!.Profile().SignIns);
        Assert.All(Local.Store.Achievements(), a => Assert.Equal(0, a.CurrentSteps));
    }

    [Fact]
    public void Slow_answers_hold_the_sign_in_and_the_check_back_by_seconds()
    {
        StartRun(GameServiceMode.Slow);
        Seconds(3.5f);   // asked at 1 s, answered at 4 s
        Assert.False(GooglePlayGameKriv.m_IsLogin);
        Assert.False(GameStaticValue.m_CheckPlayerLogin);
        // This brings the run to 5 s, past the sign-in answer at 4 s but before the list. The 3
        // seconds after it reach 8 s, when the list has come and the check has run.
        Seconds(1.5f);
        Assert.True(GooglePlayGameKriv.m_IsLogin);
        Assert.False(GameStaticValue.m_CheckPlayerLogin);   // the list load is still on its way
        Seconds(3);
        Assert.True(GameStaticValue.m_CheckPlayerLogin);
    }

    [Fact]
    public void Flaky_calls_fail_now_and_then_but_the_player_ends_up_signed_in_and_earning()
    {
        StartRun(GameServiceMode.Flaky);
        // Four minutes leave room for failed calls to be tried again, so only the final state is
        // checked and not any single call.
        Seconds(240);
        Assert.True(GooglePlayGameKriv.m_IsLogin);
        Assert.True(GameStaticValue.m_CheckPlayerLogin);
        // The failures this mode produces are expected ones and must not be logged as errors.
        Assert.DoesNotContain(Logs.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_database_with_bad_content_is_set_aside_and_the_new_account_keeps_the_claimed_days()
    {
        var bad = System.Text.Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("not a database ", 400)));
        File.WriteAllBytes(Path.Combine(_dir.Path, LocalGameServiceStore.FileName), bad);
        _save.SetInt("diamond_rank", 5);

        StartRun();
        Seconds(3);

        // Single also proves that exactly one file was set aside; its bytes must equal the bad
        // ones, so nothing of the old content is lost.
        var aside = Directory.GetFiles(_dir.Path, LocalGameServiceStore.FileName + LocalGameServiceStore.SetAsideMarker + "*").Single();
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("set aside"));
        Assert.True(GooglePlayGameKriv.m_IsLogin);
        // The new account starts from the save's claim count of 5. Starting from 0 would leave the
        // local count ahead of the service, which the daily claim treats as a data error.
        Assert.Equal(5, Steps(Daily));
        Assert.Equal(5, _save.GetInt("diamond_rank"));
    }

    [Fact]
    public void A_database_that_cannot_be_opened_is_left_alone_and_sign_in_fails_this_run()
    {
        string path = Path.Combine(_dir.Path, LocalGameServiceStore.FileName);
        Directory.CreateDirectory(path);   // unopenable as a file, whoever runs the test
        StartRun();
        Seconds(60);
        Assert.False(Local.IsAvailable);
        Assert.False(GooglePlayGameKriv.m_IsLogin);
        Assert.True(GameStaticValue.m_CheckPlayerLogin);
        Assert.True(Directory.Exists(path));
        // Unlike bad content, a path that can't be opened is not renamed, so no set-aside file may
        // appear.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*" + LocalGameServiceStore.SetAsideMarker + "*"));
    }

    [Fact]
    public void The_daily_reward_over_days_pays_each_open_claim_once_and_tells_the_wait_otherwise()
    {
        StartRun();
        Seconds(3);
        int diamonds = GameStaticValue.GetDiamond();

        Assert.Contains("登入1日獎勵本日獎勵[9999ff]50鑽石", ClaimDaily());
        Clock.Advance(TimeSpan.FromSeconds(30));
        // The wait is 21 hours less 30 seconds, 20:59:30, and the seconds are dropped from the
        // text.
        Assert.Equal("尚未到領取時間,距離下次領取還有20時59分", ClaimDaily());
        Assert.Equal(diamonds + 50, GameStaticValue.GetDiamond());

        // The first claim of a device leaves the count at 0, so day 1 comes twice; from then on one day a claim.
        int[] expected = [50, 100, 150, 200, 300, 400, 500, 500];
        int[] days = [1, 2, 3, 4, 5, 6, 7, 8];
        int paid = 50;
        for (int i = 0; i < expected.Length; i++)
        {
            // A claim sets the next one 21 hours ahead, so this step opens the period again.
            Clock.Advance(TimeSpan.FromHours(21));
            Assert.Contains($"登入{days[i]}日獎勵本日獎勵[9999ff]{expected[i]}鑽石", ClaimDaily());
            paid += expected[i];
        }
        // The loop pays 2200 and the first claim 50, so paid is 2250 here.
        Assert.Equal(diamonds + paid, GameStaticValue.GetDiamond());
        // Nine claims made nine steps on the service, while the local count is one lower because
        // the first claim left it at 0.
        Assert.Equal(9, Steps(Daily));
        Assert.Equal(8, _save.GetInt("diamond_rank"));

        // The device clock set back 1 day, 2 hours and 5 minutes before the next claim: only hours and minutes show.
        var back = new FakeTimeProvider(Clock.GetUtcNow() + TimeSpan.FromHours(21) - new TimeSpan(1, 2, 5, 0));
        // The next claim is 21 hours after the last one and this clock stands 26 hours and 5
        // minutes before it. The text leaves out the full day and shows 2 hours and 5 minutes.
        StartRun(clock: back);
        Seconds(3);
        Assert.Equal("尚未到領取時間,距離下次領取還有2時5分", ClaimDaily());
        Assert.Equal(diamonds + paid, GameStaticValue.GetDiamond());
    }

    [Fact]
    public void Reaching_draw_milestones_opens_the_achievement_limited_pools_and_unlocks_their_achievements()
    {
        // The save holds the draw total with an offset added, so the offset is added here for the
        // game to read 1500.
        _save.SetInt("TotalTimes", 1500 + SaveFormat.TotalTimesOffset);
        StartRun();
        Seconds(3);
        var draws = DrawCardManager._instance!;
        Assert.False(draws.CheckLimit((int)DrawLimit.Type_Achievement, 4, 7));
        Assert.True(draws.CheckLimit((int)DrawLimit.Type_Achievement, 3, 7));
        Assert.True(draws.CheckLimit((int)DrawLimit.Type_Achievement, 1, 7));
        // The unlock calls go out over these frames, and the wait below lets them reach the store
        // before it is read.
        Frames(2);
        Local.WaitForWrites();
        var unlocked = Local.Store!.Achievements().Where(a => a.Unlocked).Select(a => a.Id).ToHashSet();
        // The counter is left out because the sign-in check moves it, not the draws. A set has no
        // order, so the ids are sorted before the comparison.
        Assert.Equal([.. Enumerable.Range(1, 3).Select(GameServiceIds.Achievement)], unlocked.Where(id => id != Counter).Order());
        Assert.Equal(2, Steps(GameServiceIds.Achievement(3)));
    }

    [Fact]
    public void The_achievements_screen_shows_draw_milestones_in_draws_and_keeps_hidden_ones_out_until_unlocked()
    {
        StartRun();
        Seconds(3);
        Save.SetTotalDarwTimes(37);
        Kriv.OnClickShowTotalAchievement();
        Frames(2);
        var screen = Local.Screens!.Transform;
        // 40 is only an upper bound: a row that doesn't exist is found as null, and OfType drops
        // it.
        var rows = Enumerable.Range(1, 40).Select(i => screen.FindDeep("Row" + i)).OfType<Transform>().ToList();
        string Text(Transform row, string name) => row.FindDeep(name)!.GetComponent<Label>()!.Text;
        var names = rows.Select(r => Text(r, "Name")).ToList();
        Assert.DoesNotContain("隱藏任務一", names);
        Assert.DoesNotContain("隱藏任務二", names);
        Assert.DoesNotContain("星辰守護", names);
        // With the 3 hidden ones the list has 20 achievements; unlocking one below makes it 18
        // rows and 2 hidden.
        Assert.Equal(17, rows.Count);
        Assert.Contains("3 個隱藏成就", screen.FindDeep("Hidden")!.GetComponent<Label>()!.Text);
        var first = rows.Single(r => Text(r, "Name") == "初入星途");
        Assert.Equal("37 / 90 次", Text(first, "Progress"));
        Assert.Equal("37 / 49,990 次", Text(rows.Single(r => Text(r, "Name") == "星落傳說"), "Progress"));

        // Unlocked, a hidden one shows like any other.
        Local.Screens!.Close();
        // Written straight to the store, with the time in Unix milliseconds. The screen was closed
        // first and is opened again, so the rows are built from the new state.
        Local.Store!.Unlock(GameServiceIds.Achievement(6), Clock.GetUtcNow().ToUnixTimeMilliseconds());
        Kriv.OnClickShowTotalAchievement();
        Frames(2);
        Assert.NotNull(Local.Screens!.Transform.FindDeep("Row18"));
        Assert.Contains("2 個隱藏成就", Local.Screens.Transform.FindDeep("Hidden")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_service_screens_wear_the_games_theme()
    {
        StartRun();
        Seconds(3);
        Kriv.OnClickShowTotalAchievement();
        Frames(2);
        var screen = Local.Screens!.Transform;
        Assert.Equal(UiTheme.Gold, screen.FindDeep("Title")!.GetComponent<Label>()!.Color);
        Assert.Equal(UiTheme.Secondary.Sprite, screen.FindDeep("Close")!.GetComponent<Sprite>()!.SpriteName);
        Assert.Equal("panel_frame", screen.FindDeep("Border")!.GetComponent<Sprite>()!.SpriteName);
        Assert.Equal(UiTheme.FrameFill.R, screen.FindDeep("Sheet")!.GetComponent<Sprite>()!.Color.R);
    }

    [Fact]
    public void The_service_screens_open_over_the_lobby_and_escape_or_a_tap_outside_closes_them_without_quitting()
    {
        StartRun();
        Seconds(3);
        // With one card owned, the best score shown is compared with a score worked out from a
        // collection that isn't empty.
        GameStaticValue.AddItem(GameStaticValue.m_Illustrations!.Keys.First());

        Kriv.OnClickShowLeaderBtn();
        Frames(2);
        // The reference is kept so that IsDestroyed can still be asked once the screen has closed.
        var screen = Local.Screens!;
        Assert.Equal(GameServiceScreen.Leaderboards, screen.Which);
        Assert.Equal(GameStaticValue._instance!.GetCardScore(), screen.ShownBest);
        EventSystem.Input.PressKey(UiKey.Escape);
        Frames(2);
        Assert.True(screen.IsDestroyed);
        // The same key quits when no screen is open, so this shows that the screen used up the
        // press.
        Assert.False(Host.QuitRequested);

        Kriv.OnClickShowTotalAchievement();
        Frames(2);
        var achievements = Local.Screens!;
        Assert.Equal(GameServiceScreen.Achievements, achievements.Which);
        Tap(360, 640);   // on the sheet: stays open
        Assert.False(achievements.IsDestroyed);
        Tap(360, 10);    // above the sheet
        Assert.True(achievements.IsDestroyed);

        EventSystem.Input.PressKey(UiKey.Escape);   // with no screen open the back key still quits
        Frames(1);
        Assert.True(Host.QuitRequested);
    }

    void Tap(float x, float y)
    {
        // Press and release fall in separate frames, so the input sees the pointer go down and
        // then up; the two frames after the release let the screen react.
        EventSystem.Input.SetPointer(x, y, true);
        Frames(1);
        EventSystem.Input.SetPointer(x, y, false);
        Frames(2);
    }
}
