using Microsoft.Extensions.Time.Testing;
using Starfall.Engine;

namespace Starfall.Game.Tests;

/// <summary>
/// A headless host with fake local time, seeded randomness and a memory store, for one test. Frames
/// last 0.1 s, exact in ticks. Log lines are captured.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected const float Dt = 0.1f;
    protected static readonly DateTimeOffset Start = new(2024, 5, 10, 9, 30, 0, TimeSpan.Zero);

    protected readonly FakeTimeProvider Clock = new(Start);
    protected readonly MemoryLogSink Logs = new();
    protected readonly FakeGameServiceClient Service = new();
    protected GameHost Host { get; private set; }
    protected ISettingsStore Store => Host.Settings;

    static GameTest() => StarfallGame.RegisterStatics();

    protected GameTest()
    {
        Log.AddSink(Logs);
        Host = NewHost(new MemorySettingsStore());
    }

    protected GameHost NewHost(ISettingsStore store)
    {
        var host = new GameHost(new GameHostOptions { Settings = store, TimeProvider = Clock, Seed = 4321 });
        StarfallGame.Register(host, Service);
        return host;
    }

    /// <summary>Ends the current run as quitting would and starts a new program on the given store.</summary>
    protected void Restart(ISettingsStore store) => UseHost(() => NewHost(store));

    /// <summary>Ends the current run and continues the test on another host.</summary>
    protected void UseHost(Func<GameHost> create)
    {
        Host.Dispose();
        Host = create();
    }

    protected void Frames(int n) => Host.RunFrames(n, Dt);

    protected DateTime LocalNow => Clock.GetLocalNow().DateTime;

    /// <summary>Reads the shipped tables at once.</summary>
    protected static void LoadTables() => DataManager.LoadAll();

    /// <summary>
    /// Tables loaded, then the main scene opened and its first frame run. Without <paramref name="signIn"/> the
    /// start-up sign-in and its retries are switched off, so a test drives the sign-in completion itself.
    /// </summary>
    protected void OpenMain(bool signIn = false)
    {
        if (GameStaticValue.m_Illustrations is null) LoadTables();
        Host.LoadScene(SceneIndex.Main);
        if (!signIn)
        {
            GameObject.DestroyImmediate(GameObject.Find("TestScript"));
            GooglePlayGameKriv._instance!.m_LoginTime = float.MaxValue;
        }
        Frames(1);
    }

    protected static PlayerSaveDataManager Save => PlayerSaveDataManager._instance ?? throw new InvalidOperationException("no save store");

    protected IEnumerable<string> Warnings => Logs.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message);

    public virtual void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(Logs);
        GC.SuppressFinalize(this);
    }
}

/// <summary>A fresh folder under the temp folder, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("starfall-game-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
