namespace Starfall.Desktop.Tests;

/// <summary>
/// A window test's own temporary folder for scripts, screenshots and draw dumps; kept after the run when
/// STARFALL_KEEP_SHOTS is set, so a failing screen can be looked at.
/// </summary>
public abstract class ShotFolderTest : IDisposable
{
    protected ShotFolderTest(string prefix)
    {
        Dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    protected string Dir { get; }

    /// <summary>
    /// The window of a run that only makes a save for the run under test: its size changes nothing in the save,
    /// and the small window draws in a quarter of the time.
    /// </summary>
    protected const string SaveRunSize = "540x960";

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("STARFALL_KEEP_SHOTS") is null)
            try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    protected string Shot(string name) => Path.Combine(Dir, name + ".png");

    protected DrawDumpFile Dump(string name) => DrawDumpFile.Read(Path.ChangeExtension(Shot(name), ".draws.json"));
}
