using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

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


    // Player actions: what a finger or a keyboard does, one frame per press and release.

    /// <summary>
    /// Presses and releases the pointer on a widget's centre. One frame runs first, so a widget that has just been
    /// built or shown is laid out, as it would be before a player could see it.
    /// </summary>
    protected void Tap(Widget widget)
    {
        Frames(1);
        TapAt(widget.CanvasCenter);
    }

    /// <summary>Presses and releases the pointer at a canvas point.</summary>
    protected void TapAt(Vector2 canvas)
    {
        EventSystem.Input.SetPointer(canvas, true);
        Frames(1);
        EventSystem.Input.SetPointer(canvas, false);
        Frames(1);
    }

    /// <summary>Taps the active object with this name (a button, a cell, a mask); fails when it is absent or hidden.</summary>
    protected void TapButton(string name) => Tap(Named<Widget>(name));

    /// <summary>The widget of type T on the active object with this name.</summary>
    protected static T Named<T>(string name) where T : Component =>
        GameObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no active {typeof(T).Name} named {name}");

    /// <summary>Drags from a canvas point by <paramref name="delta"/> in <paramref name="steps"/> frames, then releases.</summary>
    protected void Drag(Vector2 from, Vector2 delta, int steps = 10)
    {
        EventSystem.Input.SetPointer(from, true);
        Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            EventSystem.Input.SetPointer(from + delta * (i / (float)steps), true);
            Frames(1);
        }
        EventSystem.Input.SetPointer(from + delta, false);
        Frames(1);
    }

    /// <summary>Taps an input field to focus it and types the text into it.</summary>
    protected void Type(string fieldName, string text)
    {
        TapButton(fieldName);
        EventSystem.Input.AddText(text);
        Frames(1);
    }

    /// <summary>
    /// What a tap could reach now, by object name and canvas box; veils that cover the whole canvas (they only keep
    /// taps off what lies below) are left out.
    /// </summary>
    protected IReadOnlyList<(string Name, RectF Rect)> Tappable()
    {
        Frames(1);
        return [.. EventSystem.HitAreas()
            .Where(h => h.Rect.W < UiRoot.CanvasWidth || h.Rect.H < UiRoot.CanvasHeight)
            .Select(h => (h.Collider.GameObject.Name, h.Rect))];
    }

    /// <summary>The tip panel's message while the panel is open, otherwise empty.</summary>
    protected static string TipText =>
        TipManager._Interence is { GameObject.ActiveSelf: true } tip ? tip.m_TipText?.Text ?? "" : "";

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
