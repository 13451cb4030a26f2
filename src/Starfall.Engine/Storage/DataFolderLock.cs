using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Starfall.Engine;

/// <summary>
/// One game per data folder, held for the life of the process; the operating system drops it when the process ends,
/// however it ends, so a crash never leaves the folder locked. On Linux the folder itself is locked (flock on the
/// folder): deleting or replacing anything inside cannot let a second game in. The lock file beside the saves is
/// locked as well, for games that know only it, and is the whole lock elsewhere.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    /// <summary>The lock file; it holds nothing, only the lock on it matters.</summary>
    public const string FileName = "starfall.lock";

    SafeFileHandle? _folder;
    FileStream? _stream;

    DataFolderLock(SafeFileHandle? folder, FileStream? stream)
    {
        _folder = folder;
        _stream = stream;
    }

    /// <summary>Whether a lock is really held (false when the folder allowed neither lock).</summary>
    public bool Held => _folder is not null || _stream is not null;

    /// <summary>What taking the lock found.</summary>
    public enum Outcome
    {
        Held,
        /// <summary>Another game holds it.</summary>
        InUse,
        /// <summary>No lock file can be made (a read-only folder), and nothing else stands in for it.</summary>
        NoLockFile,
        /// <summary>The lock cannot be taken (the lock file is a folder, a FIFO, or not ours to open): the game must not run on the folder.</summary>
        Unusable,
    }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>. <see cref="Outcome.InUse"/>: another game holds it.
    /// <see cref="Outcome.Unusable"/>: something in the way makes it impossible to know, and <paramref name="failure"/>
    /// says what. A read-only folder with no lock file is still locked by the folder lock where there is one.
    /// </summary>
    public static Outcome TryAcquire(string folder, out DataFolderLock? folderLock, out string problem) =>
        TryAcquire(folder, out folderLock, out problem, out _);

    /// <summary>As above, with the kind of failure for the player's message.</summary>
    public static Outcome TryAcquire(string folder, out DataFolderLock? folderLock, out string problem, out SaveReadFailure failure)
    {
        folderLock = null;
        failure = SaveReadFailure.None;
        SafeFileHandle? folderHandle = null;
        if (OperatingSystem.IsLinux())
        {
            // A folder that cannot be opened or flocked (no read permission, a file system without flock) still has
            // the lock file, as every folder had before.
            if (LockFolder(folder, out folderHandle, out problem) == Outcome.InUse) return Outcome.InUse;
        }

        var fileOutcome = LockFile(Path.Combine(folder, FileName), out var stream, out problem, out failure);
        switch (fileOutcome)
        {
            case Outcome.Held:
                folderLock = new DataFolderLock(folderHandle, stream);
                return Outcome.Held;
            case Outcome.NoLockFile:
                folderLock = new DataFolderLock(folderHandle, null);
                return folderHandle is null ? Outcome.NoLockFile : Outcome.Held;
            default:
                folderHandle?.Dispose();
                return fileOutcome;
        }
    }

    static Outcome LockFolder(string folder, out SafeFileHandle? handle, out string problem)
    {
        handle = null;
        problem = "";
        int fd;
        try { fd = Open(folder, ORdOnly | ODirectory() | OCloExec); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Outcome.NoLockFile;   // no libc to ask: the lock file alone stands
        }
        if (fd < 0)
        {
            problem = $"cannot open the folder to lock it (errno {Marshal.GetLastPInvokeError()})";
            return Outcome.NoLockFile;
        }
        var h = new SafeFileHandle(fd, ownsHandle: true);
        if (Flock(fd, LockEx | LockNb) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            h.Dispose();
            problem = errno == EWouldBlock ? "another game holds the folder's lock" : $"cannot lock the folder (errno {errno})";
            return errno == EWouldBlock ? Outcome.InUse : Outcome.NoLockFile;
        }
        handle = h;
        return Outcome.Held;
    }

    static Outcome LockFile(string path, out FileStream? stream, out string problem, out SaveReadFailure failure)
    {
        stream = null;
        failure = SaveReadFailure.None;
        try
        {
            // A link here could point the open elsewhere; the lock file is ours, so a link is simply removed.
            if (new FileInfo(path).LinkTarget is not null) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the open below reports it */ }

        // A folder, a FIFO or a device by that name would block the open or never lock: refused without opening it.
        if (RegularFile.OpenRead(path, out var probe, out var probeFailure, out problem) == RegularFileOpen.Refused
            && probeFailure is SaveReadFailure.NotAFile or SaveReadFailure.Link)
        {
            failure = probeFailure;
            return Outcome.Unusable;
        }
        probe?.Dispose();

        foreach (var access in new[] { FileAccess.ReadWrite, FileAccess.Read })
        {
            try
            {
                // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows.
                var mode = access == FileAccess.ReadWrite ? FileMode.OpenOrCreate : FileMode.Open;
                stream = new FileStream(path, mode, access, FileShare.None);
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
                failure = e is UnauthorizedAccessException ? SaveReadFailure.Permission : SaveReadFailure.IoError;
            }
        }
        // There but not ours to open (mode 000, another owner): whether a game holds it cannot be known.
        if (SaveFileAccess.EntryExists(path)) return Outcome.Unusable;
        failure = SaveReadFailure.None;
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
        _folder?.Dispose();
        _folder = null;
    }

    const int ORdOnly = 0, OCloExec = 0x80000;
    const int LockEx = 2, LockNb = 4;
    const int EWouldBlock = 11;

    static int ODirectory() => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x4000 : 0x10000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);
}
