using System.Collections.Concurrent;
using Starfall.Engine;

namespace Starfall.Platform;

/// <summary>The account file could not be used as it was: <paramref name="SetAsidePath"/> when it was renamed aside for a new account, else the service is off this run.</summary>
public sealed record GameServiceAccountNotice(string Path, string? SetAsidePath);

/// <summary>
/// The game service on the player's machine: a local account in gameservice.db (see <see cref="LocalGameServiceStore"/>)
/// behind the client contract. Writes run on one background thread; every completion is handed to the main thread
/// on a later frame than its call (seconds later in <see cref="GameServiceMode.Slow"/>), in call order. The database
/// opens on first use, when the game's save is loaded, so a new account can take its seeds from the save.
/// </summary>
public sealed class LocalGameServiceClient : IGameServiceClient, IDisposable
{
    /// <summary>How late answers are in <see cref="GameServiceMode.Slow"/>, in game seconds.</summary>
    public const float SlowDelaySeconds = 3f;
    /// <summary>Share of sign-ins and calls that fail in <see cref="GameServiceMode.Flaky"/>.</summary>
    public const double FlakyFailureRate = 0.35;

    readonly string _folder;
    readonly GameServiceCatalog _catalog;
    readonly Random _faults;
    readonly BlockingCollection<Action> _work = new();
    readonly List<Pending> _pending = [];
    readonly List<Pending> _due = [];
    readonly Action _deliver;
    Thread? _worker;
    LocalGameServiceStore? _store;
    bool _opened;
    bool _disposed;
    GameHost? _hookedHost;
    GameServiceScreens? _screens;

    sealed record Pending(int Frame, double Due, Task Work, Action Deliver);

    public LocalGameServiceClient(string folder, GameServiceCatalog catalog, GameServiceMode mode = GameServiceMode.Normal, int faultSeed = 20260101)
    {
        _folder = folder;
        _catalog = catalog;
        Mode = mode;
#pragma warning disable RS0030 // its own seeded stream of faults, apart from the game's draws
        _faults = new Random(faultSeed);
#pragma warning restore RS0030
        _deliver = Deliver;
    }

    public GameServiceMode Mode { get; }
    public GameServiceCatalog Catalog => _catalog;
    /// <summary>The player signed in to the local account this run.</summary>
    public bool IsSignedIn { get; private set; }
    /// <summary>False when the database could not be opened; sign-in then fails until the next start.</summary>
    public bool IsAvailable => EnsureOpen() is not null;
    /// <summary>The open account, once opened (screens and tests read it).</summary>
    public LocalGameServiceStore? Store => EnsureOpen();
    /// <summary>Completions not yet handed to the game.</summary>
    public int PendingCount => _pending.Count;
    /// <summary>The service's own screen open over the game, if any.</summary>
    public GameServiceScreens? Screens => _screens;

    LocalGameServiceStore? EnsureOpen()
    {
        if (_opened || _disposed) return _store;
        _opened = true;
        try
        {
            var opening = _opening;
            _opening = null;
#pragma warning disable RS0030 // blocks the main thread once at sign-in, until the service opens its store without blocking it
            _store = opening is not null ? opening.GetAwaiter().GetResult() : LocalGameServiceStore.Open(_folder, _catalog, Now());
#pragma warning restore RS0030
            _worker = new Thread(Work) { IsBackground = true, Name = "game service" };
            _worker.Start();
            if (_store.SetAsidePath is { } aside) _notice = new GameServiceAccountNotice(_store.Path, aside);
        }
        catch (GameServiceUnavailableException)
        {
            _store = null;
            _notice = new GameServiceAccountNotice(System.IO.Path.Combine(_folder, LocalGameServiceStore.FileName), null);
        }
        return _store;
    }

    Task<LocalGameServiceStore>? _opening;
    GameServiceAccountNotice? _notice;

    /// <summary>
    /// What the player must hear about the account file, once: set aside for bad content, or not opened at all.
    /// Null when there is nothing (or it was taken already).
    /// </summary>
    public GameServiceAccountNotice? TakeAccountNotice()
    {
        var notice = _notice;
        _notice = null;
        return notice;
    }

    /// <summary>
    /// Starts opening the account on a worker, so the first call of the run does not pay for the file work on the
    /// main thread. A new account's seeds are read here, on the caller's thread, so call it once the save is final.
    /// </summary>
    public void BeginOpen()
    {
        if (_opened || _disposed || _opening is not null) return;
        var catalog = WithSeedsRead(_catalog);
        var now = Now();
        _opening = Task.Run(() => LocalGameServiceStore.Open(_folder, catalog, now));
    }

    static GameServiceCatalog WithSeedsRead(GameServiceCatalog catalog)
    {
        var achievements = catalog.Achievements
            .Select(a => a.Seed is { } seed ? a with { Seed = Constant(seed()) } : a)
            .ToArray();
        return new GameServiceCatalog(achievements, catalog.Events, catalog.Leaderboards);
    }

    static Func<int> Constant(int value) => () => value;

    static DateTimeOffset Now() => (GameHost.Current?.TimeProvider ?? TimeProvider.System).GetUtcNow();
    static long NowMs() => Now().ToUnixTimeMilliseconds();

    void Work()
    {
        foreach (var job in _work.GetConsumingEnumerable())
        {
            try { job(); }
            catch (Exception e) { Log.Error($"game service: {e.Message}"); }
        }
    }

    bool Fails() => Mode == GameServiceMode.Flaky && _faults.NextDouble() < FlakyFailureRate;

    /// <summary>
    /// Queues <paramref name="write"/> for the worker (unless <paramref name="fail"/>) and its answer for the main thread;
    /// a failed or refused call answers <paramref name="failed"/>.
    /// </summary>
    void Call<T>(bool fail, Func<LocalGameServiceStore, T> write, T failed, Action<T> completion)
    {
        var store = EnsureOpen();
        if (fail || store is null)
        {
            Answer(Task.CompletedTask, () => completion(failed));
            return;
        }
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try { done.SetResult(write(store)); }
            catch (Exception e)
            {
                Log.Error($"game service: {e.Message}");
                done.SetResult(failed);
            }
        });
#pragma warning disable RS0030 // the answer runs after the task is done, so this never waits
        Answer(done.Task, () => completion(done.Task.Result));
#pragma warning restore RS0030
    }

    void Answer(Task work, Action deliver)
    {
        var host = GameHost.Current;
        if (host is null) return;   // no game running: nobody to answer
        if (!ReferenceEquals(host, _hookedHost))
        {
            // A new run: answers meant for the last one are dropped with it.
            _pending.Clear();
            _hookedHost = host;
            host.AddHook(FramePhase.UiEvents, _deliver);
        }
        double delay = Mode == GameServiceMode.Slow ? SlowDelaySeconds : 0;
        _pending.Add(new Pending(host.FrameCount, host.TimeAsDouble + delay, work, deliver));
    }

    /// <summary>Runs each frame before Update: hands over the answers whose frame and time have come, in call order.</summary>
    void Deliver()
    {
        var host = _hookedHost;
        if (host is null || !ReferenceEquals(host, GameHost.Current) || _pending.Count == 0) return;
        _due.Clear();
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Frame < host.FrameCount && p.Due <= host.TimeAsDouble) _due.Add(p);
        }
        if (_due.Count == 0) return;
        _pending.RemoveAll(_due.Contains);
        foreach (var p in _due)
        {
            // The write is nearly always done a frame later; waiting keeps answers in step with the database.
#pragma warning disable RS0030 // keeps answers in step with the database, until the service stops blocking the main thread
            if (!p.Work.IsCompleted && !p.Work.Wait(TimeSpan.FromSeconds(10))) Log.Error("game service: a write took over 10 s");
#pragma warning restore RS0030
            try { p.Deliver(); }
            catch (Exception e) { Log.Error($"game service completion: {e}"); }
        }
        _due.Clear();
    }

    /// <summary>Waits until every queued write has reached the database (tests, quitting).</summary>
    public void WaitForWrites()
    {
        if (_worker is null || _disposed) return;
        var done = new ManualResetEventSlim();
        _work.Add(done.Set);
        done.Wait(TimeSpan.FromSeconds(30));
    }

    // ---- the contract ----

    public void Configure(GameServiceConfiguration configuration) => EnsureOpen();

    public void InitializeAndActivate(GameServiceConfiguration configuration, bool debugLogging) => EnsureOpen();

    public void Authenticate(Action<bool> completion)
    {
        bool fail = Mode == GameServiceMode.Offline || Fails();
        long t = NowMs();
        Call(fail, store => { store.RecordSignIn(t); return true; }, false, ok =>
        {
            if (ok) IsSignedIn = true;
            completion(IsSignedIn);
        });
    }

    // Times are taken on the main thread, where the game's clock lives; the worker only writes them.
    static Func<LocalGameServiceStore, T> At<T>(Func<LocalGameServiceStore, long, T> write)
    {
        long t = NowMs();
        return store => write(store, t);
    }

    public void IncrementEvent(string eventId, int count)
    {
        // Fire and forget: nothing answers, so nothing is queued for the main thread.
        var store = EnsureOpen();
        if (store is null || !IsSignedIn || Fails()) return;
        _work.Add(() => store.IncrementEvent(eventId, count));
    }

    public void FetchEvent(GameServiceDataSource source, string eventId, Action<bool, GameServiceEvent?> completion) =>
        Call(!IsSignedIn || Fails(), store => store.GetEvent(eventId) is long n ? new GameServiceEvent(eventId, n) : null, null,
            ev => completion(ev is not null, ev));

    public void LoadAchievements(Action<AchievementRecord[]> completion) =>
        Call(!IsSignedIn || Fails(), store => store.Achievements().Select(a => new AchievementRecord(a.Id, a.CurrentSteps, a.Unlocked)).ToArray(),
            [], completion);

    public void LoadAchievementPercents(Action<AchievementProgress[]> completion) =>
        Call(!IsSignedIn || Fails(), store => store.Achievements().Select(a => new AchievementProgress(a.Id, Percent(a))).ToArray(),
            [], completion);

    double Percent(StoredAchievement a)
    {
        if (a.Unlocked) return 100.0;
        int total = _catalog.FindAchievement(a.Id)?.TotalSteps ?? 0;
        return total > 0 ? Math.Min(100.0, a.CurrentSteps * 100.0 / total) : 0.0;
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> completion) =>
        Call(!IsSignedIn || Fails(), At((store, t) => store.IncrementAchievement(achievementId, steps, t)), false, completion);

    public void ReportProgress(string achievementId, double progress, Action<bool> completion) =>
        Call(!IsSignedIn || Fails() || !(progress >= 100.0), At((store, t) => store.Unlock(achievementId, t)), false, completion);

    public void ReportScore(long score, string leaderboardId, Action<bool> completion) =>
        Call(!IsSignedIn || Fails(), At((store, t) => store.PostScore(leaderboardId, score, t)), false, completion);

    public void ShowAchievementsUI() => Show(GameServiceScreen.Achievements);

    public void ShowLeaderboardUI() => Show(GameServiceScreen.Leaderboards);

    void Show(GameServiceScreen which)
    {
        var store = EnsureOpen();
        if (store is null || !IsSignedIn || GameHost.Current is null)
        {
            Log.Warning($"game service: the {which} screen needs a signed-in account");
            return;
        }
        // Reads see every write queued before the screen was asked for.
        WaitForWrites();
        _screens?.Close();
        _screens = GameServiceScreens.Open(which, store, _catalog, GameHost.Current.TimeProvider);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _work.CompleteAdding();
        _worker?.Join(TimeSpan.FromSeconds(30));
        // An account opened ahead but never used still holds its file.
        if (_opening is { } opening)
        {
#pragma warning disable RS0030 // closing down: the account opened ahead must be let go before its file
            try { opening.GetAwaiter().GetResult().Dispose(); }
#pragma warning restore RS0030
            catch (GameServiceUnavailableException) { }
        }
        _store?.Dispose();
        _work.Dispose();
    }
}
