using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Starfall.Engine;

namespace Starfall.Platform;

/// <summary>The account file could not be used as it was: <paramref name="SetAsidePath"/> when it was renamed aside for a new account, else the service is off this run.</summary>
public sealed record GameServiceAccountNotice(string Path, string? SetAsidePath);

/// <summary>
/// The game service on the player's machine: a local account in gameservice.db (see <see cref="LocalGameServiceStore"/>)
/// behind the client contract. Opening and every read and write run on one background thread; every completion is
/// handed to the main thread on a later frame than its call, once its work is done (seconds later in
/// <see cref="GameServiceMode.Slow"/>), in call order. The main thread never waits: a database another program holds
/// locked answers "failed" when its busy wait runs out. The account is opened when the game's save is loaded, so a
/// new account can take its seeds from the save.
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
    // Written by the worker once it has opened the account; null before that and when it could not be opened.
    volatile LocalGameServiceStore? _store;
    bool _started;
    bool _disposed;
    GameHost? _hookedHost;
    GameServiceScreens? _screens;

    /// <summary>Set by the worker when the job behind an answer is done; the answer waits for it, the frame never does.</summary>
    sealed class Job
    {
        public volatile bool Done;
    }

    sealed record Pending(int Frame, double Due, Job? Work, Action Deliver);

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
    /// <summary>
    /// False when the database could not be opened; sign-in then fails until the next start, or, when another program
    /// held it locked, until a later call opens it. Waits for the worker (tests, tools).
    /// </summary>
    public bool IsAvailable => Store is not null;
    /// <summary>The open account, once the worker has opened it; waits for the worker, so never for a frame (tests, tools).</summary>
    public LocalGameServiceStore? Store
    {
        get
        {
            Start();
            WaitForWrites();
            return _store;
        }
    }
    /// <summary>Completions not yet handed to the game.</summary>
    public int PendingCount => _pending.Count;
    /// <summary>The service's own screen open over the game, if any.</summary>
    public GameServiceScreens? Screens => _screens;

    /// <summary>
    /// Runs on the main thread each frame right before answers are handed over. Frame-stepped tests settle the worker
    /// here (<see cref="WaitForWrites"/>) so an answer lands on the next frame as it would on a fast disk; the game
    /// leaves it unset and hands over only what is done.
    /// </summary>
    public Action? BeforeDelivery { get; set; }

    // Written by the worker when it opens the account, taken on the main thread.
    GameServiceAccountNotice? _notice;

    /// <summary>
    /// What the player must hear about the account file, once: set aside for bad content, or not opened at all.
    /// Null when there is nothing (or it was taken already, or the worker has not opened the account yet).
    /// </summary>
    public GameServiceAccountNotice? TakeAccountNotice() => Interlocked.Exchange(ref _notice, null);

    /// <summary>
    /// Starts the worker, whose first job opens the account, so the file work (and a database another program holds
    /// locked) never costs the main thread. A new account's seeds are read here, on the caller's thread, so call it
    /// once the save is final.
    /// </summary>
    public void BeginOpen() => Start();

    void Start()
    {
        if (_started || _disposed) return;
        _started = true;
        var catalog = WithSeedsRead(_catalog);
        var now = Now();
        _open = () =>
        {
            try
            {
                var store = LocalGameServiceStore.Open(_folder, catalog, now);
                _store = store;
                _open = null;
                if (store.SetAsidePath is { } aside) Volatile.Write(ref _notice, new GameServiceAccountNotice(store.Path, aside));
            }
            catch (GameServiceUnavailableException e)
            {
                // Another program holding the file locked is a passing state: the next call tries again.
                if (e.InnerException is SqliteException { SqliteErrorCode: 5 or 6 }) return;
                _open = null;
                Volatile.Write(ref _notice, new GameServiceAccountNotice(System.IO.Path.Combine(_folder, LocalGameServiceStore.FileName), null));
            }
        };
        _work.Add(() => OpenedStore());
        _worker = new Thread(Work) { IsBackground = true, Name = "game service" };
        _worker.Start();
    }

    // Worker only: the open still to be done (first, or again after the file was locked), then the store.
    Action? _open;

    LocalGameServiceStore? OpenedStore()
    {
        if (_store is null) _open?.Invoke();
        return _store;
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
    /// Queues <paramref name="work"/> for the worker (unless <paramref name="fail"/>) and its answer for the main thread;
    /// a failed or refused call, a busy or unopenable database, answers <paramref name="failed"/>.
    /// </summary>
    void Call<T>(bool fail, Func<LocalGameServiceStore, T> work, T failed, Action<T> completion)
    {
        Start();
        if (fail || _disposed)
        {
            Answer(null, () => completion(failed));
            return;
        }
        var job = new Job();
        T result = failed;
        _work.Add(() =>
        {
            try
            {
                if (OpenedStore() is { } store) result = work(store);
            }
            catch (Exception e)
            {
                Log.Error($"game service: {e.Message}");
            }
            finally { job.Done = true; }
        });
        Answer(job, () => completion(result));
    }

    void Answer(Job? job, Action deliver)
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
        _pending.Add(new Pending(host.FrameCount, host.TimeAsDouble + delay, job, deliver));
    }

    /// <summary>
    /// Runs each frame before Update: hands over, in call order, the answers whose frame and time have come and whose
    /// job the worker has finished. An answer still being worked on holds back the ones after it, never the frame.
    /// </summary>
    void Deliver()
    {
        var host = _hookedHost;
        if (host is null || !ReferenceEquals(host, GameHost.Current) || _pending.Count == 0) return;
        BeforeDelivery?.Invoke();
        int ready = 0;
        while (ready < _pending.Count && IsReady(_pending[ready], host)) ready++;
        if (ready == 0) return;
        _due.Clear();
        _due.AddRange(_pending.GetRange(0, ready));
        _pending.RemoveRange(0, ready);
        foreach (var p in _due)
        {
            try { p.Deliver(); }
            catch (Exception e) { Log.Error($"game service completion: {e}"); }
        }
        _due.Clear();
    }

    static bool IsReady(Pending p, GameHost host) =>
        p.Frame < host.FrameCount && p.Due <= host.TimeAsDouble && (p.Work is null || p.Work.Done);

    /// <summary>Blocks the caller until every job queued so far has run (tests and tools; the game never calls it in a frame).</summary>
    public void WaitForWrites()
    {
        if (_worker is null || _disposed) return;
        // Not disposed: after a timeout the worker may still set it.
        var done = new ManualResetEventSlim();
        _work.Add(done.Set);
        done.Wait(TimeSpan.FromSeconds(60));
    }

    // ---- the contract ----

    public void Configure(GameServiceConfiguration configuration) => Start();

    public void InitializeAndActivate(GameServiceConfiguration configuration, bool debugLogging) => Start();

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
        if (_disposed || !IsSignedIn || Fails()) return;
        _work.Add(() => OpenedStore()?.IncrementEvent(eventId, count));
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
        var host = GameHost.Current;
        if (_disposed || !IsSignedIn || host is null)
        {
            Log.Warning($"game service: the {which} screen needs a signed-in account");
            return;
        }
        _screens?.Close();
        var screens = GameServiceScreens.Open(which, _catalog, host.TimeProvider);
        _screens = screens;
        // Read on the worker after every write queued before the screen was asked for; the screen shows its loading
        // text until the answer comes, and a busy database answers null.
        var spans = screens.SpanStarts();
        Call<GameServiceScreenData?>(false, store => GameServiceScreenData.Read(store, _catalog, which, spans), null, data =>
        {
            if (!screens.IsDestroyed) screens.Fill(data);
        });
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _work.CompleteAdding();
        // Every report queued in the run reaches the database before the account closes.
        _worker?.Join(TimeSpan.FromSeconds(30));
        _store?.Dispose();
        _work.Dispose();
    }
}
