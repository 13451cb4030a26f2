using Microsoft.Extensions.Time.Testing;
using Starfall.Engine;
using Starfall.Platform.ReportWorker;

namespace Starfall.Platform.Tests;

/// <summary>A fresh folder under the temp folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("starfall-service-").FullName;
    public string Db => System.IO.Path.Combine(Path, LocalGameServiceStore.FileName);

    public void Dispose()
    {
        // An IOException, such as one from a file still held open, is swallowed so that cleanup
        // can't fail a test; the folder then stays behind.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Captures log lines for one test.</summary>
public sealed class LogCapture : IDisposable
{
    public MemoryLogSink Sink { get; } = new();
    public LogCapture() => Log.AddSink(Sink);
    public void Dispose() => Log.RemoveSink(Sink);
    public IEnumerable<string> Errors => Sink.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message);
}

/// <summary>A temp folder, a headless host on fake time, and a local client on the small test catalog.</summary>
public abstract class ServiceTest : IDisposable
{
    protected static readonly DateTimeOffset Start = new(2026, 3, 11, 10, 0, 0, TimeSpan.Zero);   // a Wednesday
    protected readonly TempFolder Folder = new();
    protected readonly FakeTimeProvider Clock = new(Start);
    protected readonly LogCapture Logs = new();
    protected GameHost Host;
    protected LocalGameServiceClient Client;

    protected ServiceTest()
    {
        Clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        Host = new GameHost(new GameHostOptions { TimeProvider = Clock, DataFolder = Folder.Path });
        Client = NewClient();
    }

    /// <summary>A client whose answers land on the next frame, as on a fast disk: each frame first settles its worker.</summary>
    protected LocalGameServiceClient NewClient(GameServiceMode mode = GameServiceMode.Normal) => Settled(new(Folder.Path, KillCatalog.Catalog, mode));

    protected static LocalGameServiceClient Settled(LocalGameServiceClient client)
    {
        client.BeforeDelivery = client.WaitForWrites;
        return client;
    }

    protected void Frames(int n) => Host.RunFrames(n);

    protected void SignIn()
    {
        bool? result = null;
        // One frame must be enough for the callback to arrive: if it has not run, result is still
        // null and the assertion fails as it does for false.
        Client.Authenticate(ok => result = ok);
        Frames(1);
        Assert.True(result);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Client.Dispose();
        Logs.Dispose();
        Folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
