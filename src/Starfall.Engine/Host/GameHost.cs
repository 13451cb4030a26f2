using System.Reflection;
using System.Collections.Concurrent;

namespace Starfall.Engine;

/// <summary>Where a hook runs within a frame.</summary>
public enum FramePhase
{
    /// <summary>After the main-thread queue and the pending starts, before Update: input and UI events.</summary>
    UiEvents,
    /// <summary>After scene loads, before drawing: one layout pass so positions are final for the frame.</summary>
    Layout,
    /// <summary>Drawing of the widget tree.</summary>
    Render,
    /// <summary>Right before the immediate-mode GUI pass.</summary>
    BeforeGui,
    /// <summary>Right after the immediate-mode GUI pass.</summary>
    AfterGui,
}

/// <summary>How a host is set up: its store, clock, seed and folders.</summary>
public sealed class GameHostOptions
{
    /// <summary>The settings store; an in-memory one when not given.</summary>
    public ISettingsStore? Settings { get; init; }
    /// <summary>The source of local date-time; tests pass a FakeTimeProvider.</summary>
    public TimeProvider? TimeProvider { get; init; }
    /// <summary>Seeds the shared random generator when given.</summary>
    public int? Seed { get; init; }
    /// <summary>The user's data folder (saves, logs, screenshots).</summary>
    public string? DataFolder { get; init; }
    /// <summary>The folder holding tables/, textures/, sprites/ and fonts/.</summary>
    public string? AssetsFolder { get; init; }
    /// <summary>Longest frame the clock accepts; a stalled window must not produce one huge frame.</summary>
    public float MaxFrameDuration { get; init; } = 1f / 3f;
    /// <summary>Put every marked static back to its initial value, as a fresh process would have it.</summary>
    public bool ResetStatics { get; init; } = true;
    /// <summary>The version text the game shows.</summary>
    public string Version { get; init; } = GameHost.Version;
    /// <summary>The identifier the game reports for this machine.</summary>
    public string DeviceId { get; init; } = "local-device";
}

/// <summary>
/// Owns the clock, the scenes, the schedulers and the main-thread queue, and runs one frame at a time.
/// Tests drive it with RunFrames/RunSeconds; the desktop drives it from the window loop.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>Game time is kept in whole ticks of this size, so it does not drift as frames add up.</summary>
    public const long TicksPerSecond = TimeSpan.TicksPerSecond;

    readonly ConcurrentQueue<Action> _mainQueue = new();
    readonly Dictionary<FramePhase, List<Action>> _hooks = [];
    long _ticks;
    bool _quitDone;
    bool _building;

    /// <summary>Makes the one running host; only one may exist at a time.</summary>
    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        if (Current is not null) throw new InvalidOperationException("another GameHost is running; dispose it first");
        if (options.ResetStatics) StaticState.ResetAll();
        if (options.Seed is int seed) GameRandom.Seed(seed);
        Options = options;
        Settings = options.Settings ?? new MemorySettingsStore();
        TimeProvider = options.TimeProvider ?? TimeProvider.System;
        DataFolder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "starfall-host");
        AssetsFolder = options.AssetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets");
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Coroutines = new CoroutineRunner(this);
        Scenes = new SceneRegistry(this);
        Assets = new AssetStore(this);
        Current = this;
    }

    /// <summary>The running host; the game's static facades reach it through here.</summary>
    public static GameHost? Current { get; private set; }

    /// <summary>The build's version (Directory.Build.props, or the release script's override).</summary>
    public static string Version { get; } =
        typeof(GameHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The options the host was made with.</summary>
    public GameHostOptions Options { get; }
    /// <summary>The settings store the game's saves go to.</summary>
    public ISettingsStore Settings { get; }
    /// <summary>The source of local date-time.</summary>
    public TimeProvider TimeProvider { get; }
    /// <summary>The user's data folder.</summary>
    public string DataFolder { get; }
    /// <summary>The folder assets are read from.</summary>
    public string AssetsFolder { get; }
    /// <summary>Text assets, textures and templates by path.</summary>
    public AssetStore Assets { get; }

    internal Lifecycle Lifecycle { get; }
    internal Scheduler Scheduler { get; }
    internal CoroutineRunner Coroutines { get; }
    internal SceneRegistry Scenes { get; }

    internal long Ticks => _ticks;
    /// <summary>Game seconds since the host started.</summary>
    public float Time => (float)(_ticks / (double)TicksPerSecond);
    /// <summary>Game seconds since the host started, at full precision.</summary>
    public double TimeAsDouble => _ticks / (double)TicksPerSecond;
    /// <summary>Duration of the current frame in game seconds, after clamping.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Frames run so far, the current one included.</summary>
    public int FrameCount { get; private set; }
    /// <summary>Whether the window has the input focus.</summary>
    public bool HasFocus { get; private set; } = true;
    /// <summary>Whether the application is paused (window minimised or out of focus).</summary>
    public bool IsPaused { get; private set; }
    /// <summary>Set once the game asked to quit; the loop then stops running frames.</summary>
    public bool QuitRequested { get; private set; }
    /// <summary>Whether the quit path has run.</summary>
    public bool HasQuit => _quitDone;
    /// <summary>True while a template builder runs: new objects become templates.</summary>
    public bool IsBuildingTemplate => _building;
    /// <summary>The scene loaded last.</summary>
    public Scene ActiveScene => Scenes.Active;
    /// <summary>Behaviours alive in all scenes.</summary>
    public int BehaviourCount => Lifecycle.BehaviourCount;

    internal long NextCreationId() => Interlocked.Increment(ref s_creation);
    static long s_creation;

    /// <summary>Game seconds as ticks, rounded to the nearest tick.</summary>
    public static long SecondsToTicks(double seconds) => (long)Math.Round(seconds * TicksPerSecond);

    /// <summary>Makes a scene loadable by index; the builder creates its objects.</summary>
    public void RegisterScene(int index, string name, Action<Scene> build) => Scenes.Register(index, name, build);

    /// <summary>Loads a scene right away (start-up); during a frame use SceneManager.LoadScene instead.</summary>
    public void LoadScene(int index) => Scenes.LoadNow(index);

    /// <summary>Runs the action at the given point of every frame.</summary>
    public void AddHook(FramePhase phase, Action hook)
    {
        if (!_hooks.TryGetValue(phase, out var list)) _hooks[phase] = list = [];
        list.Add(hook);
    }

    /// <summary>Stops running an action added with AddHook.</summary>
    public void RemoveHook(FramePhase phase, Action hook)
    {
        if (_hooks.TryGetValue(phase, out var list)) list.Remove(hook);
    }

    /// <summary>Queues work from any thread to run on the main thread at the start of the next frame.</summary>
    public void Post(Action work) => _mainQueue.Enqueue(work);

    /// <summary>Runs the builder with object creation going to templates: no scene, no life cycle.</summary>
    internal GameObject BuildTemplate(Func<GameObject> build)
    {
        bool was = _building;
        _building = true;
        try { return build(); }
        finally { _building = was; }
    }

    /// <summary>Runs the given number of frames of equal duration, stopping early on quit.</summary>
    public void RunFrames(int frames, float frameDuration = 1f / 60f)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) RunFrame(frameDuration);
    }

    /// <summary>Runs whole frames of the given duration until at least the given game seconds have passed.</summary>
    public void RunSeconds(float seconds, float frameDuration = 1f / 60f)
    {
        long end = _ticks + SecondsToTicks(seconds);
        while (_ticks < end && !QuitRequested) RunFrame(frameDuration);
    }

    /// <summary>
    /// One frame. The order is fixed so that tests and the window see the same thing: time, main-thread queue,
    /// pending starts, UI events, Update, delayed calls and coroutines, end-of-frame destruction, scene load,
    /// layout, render and the immediate-mode GUI pass.
    /// </summary>
    public void RunFrame(float frameDuration)
    {
        if (_quitDone) return;
        float dt = float.IsFinite(frameDuration) ? Math.Clamp(frameDuration, 0f, Options.MaxFrameDuration) : 0f;
        DeltaTime = dt;
        _ticks += SecondsToTicks(dt);
        FrameCount++;

        DrainMainQueue();
        Lifecycle.RunPendingStarts();
        RunHooks(FramePhase.UiEvents);
        Lifecycle.RunUpdates();
        Scheduler.RunDue();
        Coroutines.Step();
        Lifecycle.RunDestroyQueue();
        Scenes.LoadRequested();
        RunHooks(FramePhase.Layout);
        RunHooks(FramePhase.Render);
        RunHooks(FramePhase.BeforeGui);
        Lifecycle.RunGui();
        RunHooks(FramePhase.AfterGui);
    }

    void DrainMainQueue()
    {
        // Only what was queued before this frame began; work posted from here on waits a frame.
        int n = _mainQueue.Count;
        for (int i = 0; i < n && _mainQueue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { Log.Error($"main-thread work: {e}"); }
        }
    }

    void RunHooks(FramePhase phase)
    {
        if (!_hooks.TryGetValue(phase, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Log.Error($"{phase} hook: {e}"); }
        }
    }

    /// <summary>Tells the game the window gained or lost focus (OnApplicationFocus).</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        Lifecycle.Broadcast(b => b.OnApplicationFocus(hasFocus), "OnApplicationFocus");
    }

    /// <summary>Tells the game it was paused or resumed (OnApplicationPause).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Lifecycle.Broadcast(b => b.OnApplicationPause(paused), "OnApplicationPause");
    }

    /// <summary>Asks the program to quit; the window loop (or Dispose) then runs the quit path.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Asked before a quit the player started (the back key, an exit button, the window's close button): returning
    /// false keeps the game running, for instance to ask first whether progress that cannot be saved may be lost.
    /// </summary>
    public Func<bool>? QuitGuard { get; set; }

    /// <summary>A quit the player asked for: it goes ahead unless <see cref="QuitGuard"/> holds it back. Returns whether it will.</summary>
    public bool RequestPlayerQuit()
    {
        var guard = QuitGuard;
        bool allowed = true;
        if (guard is not null)
        {
            try { allowed = guard(); }
            catch (Exception e) { Log.Error($"quit guard: {e}"); }
        }
        if (allowed) QuitRequested = true;
        return allowed;
    }

    /// <summary>The quit path: quit calls, then every object destroyed, then the settings store saved to disk.</summary>
    public void Quit()
    {
        if (_quitDone) return;
        QuitRequested = true;
        Lifecycle.Broadcast(static b => b.OnApplicationQuit(), "OnApplicationQuit");
        Scenes.DestroyAll();
        Lifecycle.RunDestroyQueue();
        _quitDone = true;
        try
        {
            Settings.Save();
            if (Settings is IFlushable f) f.Flush();
        }
        catch (Exception e) { Log.Error($"saving on quit: {e.Message}"); }
    }

    /// <summary>Runs the quit path and lets another host be made.</summary>
    public void Dispose()
    {
        Quit();
        if (Settings is IDisposable d && Options.Settings is null) d.Dispose();
        if (Current == this) Current = null;
    }
}

/// <summary>A store that writes in the background and can be waited for.</summary>
public interface IFlushable
{
    /// <summary>Waits until every save asked for so far is written or has failed.</summary>
    void Flush();
}
