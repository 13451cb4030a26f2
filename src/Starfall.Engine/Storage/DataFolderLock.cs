namespace Starfall.Engine;

/// <summary>
/// One game per data folder: an exclusive OS lock on a file in the folder, held for the life of the process. The
/// operating system drops it when the process ends, however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file; it holds nothing, only the lock on it matters.</summary>
    public const string FileName = "starfall.lock";

    FileStream? _stream;

    DataFolderLock(FileStream? stream) => _stream = stream;

    /// <summary>Whether the lock is really held (false when the folder allowed no lock file at all).</summary>
    public bool Held => _stream is not null;

    /// <summary>What taking the lock found.</summary>
    public enum Outcome { Held, InUse, NoLockFile }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>. <see cref="Outcome.InUse"/>: another game holds it. A folder where
    /// no lock file can be made (read-only) gives an unheld lock: that game cannot save anyway and says so.
    /// </summary>
    public static Outcome TryAcquire(string folder, out DataFolderLock? folderLock, out string problem)
    {
        folderLock = null;
        problem = "";
        var path = Path.Combine(folder, FileName);
        try
        {
            // A link here could point the open elsewhere; the lock file is ours, so a link is simply removed.
            if (new FileInfo(path).LinkTarget is not null) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the open below reports it */ }

        foreach (var access in new[] { FileAccess.ReadWrite, FileAccess.Read })
        {
            try
            {
                // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows.
                var mode = access == FileAccess.ReadWrite ? FileMode.OpenOrCreate : FileMode.Open;
                var stream = new FileStream(path, mode, access, FileShare.None);
                folderLock = new DataFolderLock(stream);
                return Outcome.Held;
            }
            catch (IOException e) when (IsLockedByOther(e, path))
            {
                problem = e.Message;
                return Outcome.InUse;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
        }
        folderLock = new DataFolderLock(null);
        return Outcome.NoLockFile;
    }

    // .NET reports a held flock or a sharing violation as a plain IOException on an existing file.
    static bool IsLockedByOther(IOException e, string path) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) && File.Exists(path) &&
        (e.HResult == 32 || e.HResult == 33 || e.Message.Contains("being used by another process", StringComparison.OrdinalIgnoreCase) ||
         e.HResult == unchecked((int)0x80070020) || e.HResult == 11);

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
