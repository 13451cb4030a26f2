using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Starfall.Engine;

/// <summary>What opening a file in the data folder found.</summary>
public enum RegularFileOpen
{
    /// <summary>A regular file, opened.</summary>
    Opened,
    /// <summary>No entry by that name (only when reading).</summary>
    Missing,
    /// <summary>Something is there that is not ours to open: a link, a folder, a FIFO, a device, or no permission.</summary>
    Refused,
}

/// <summary>
/// Opens files in folders the player (or anyone) can plant things in, the way the save is read: only regular files,
/// never through a link, and never blocking (a FIFO opens at once and is then refused).
/// </summary>
public static partial class RegularFile
{
    /// <summary>Opens <paramref name="path"/> for reading.</summary>
    public static RegularFileOpen OpenRead(string path, out FileStream? stream, out SaveReadFailure failure, out string problem) =>
        Open(path, append: false, out stream, out failure, out problem);

    /// <summary>Opens <paramref name="path"/> for appending, creating it when missing; the stream is positioned at the end.</summary>
    public static RegularFileOpen OpenAppend(string path, out FileStream? stream, out SaveReadFailure failure, out string problem) =>
        Open(path, append: true, out stream, out failure, out problem);

    static RegularFileOpen Open(string path, bool append, out FileStream? stream, out SaveReadFailure failure, out string problem)
    {
        stream = null;
        failure = SaveReadFailure.None;
        problem = "";
        try
        {
            return OperatingSystem.IsLinux()
                ? OpenLinux(path, append, out stream, out failure, out problem)
                : OpenPortable(path, append, out stream, out failure, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            stream?.Dispose();
            stream = null;
            failure = e is UnauthorizedAccessException ? SaveReadFailure.Permission : SaveReadFailure.IoError;
            problem = $"{e.GetType().Name}: {e.Message}";
            return RegularFileOpen.Refused;
        }
    }

    static RegularFileOpen OpenPortable(string path, bool append, out FileStream? stream, out SaveReadFailure failure, out string problem)
    {
        stream = null;
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return Refuse(SaveReadFailure.Link, "it is a link, not a file the game wrote", out failure, out problem);
        if (Directory.Exists(path)) return Refuse(SaveReadFailure.NotAFile, "it is a folder, not a file", out failure, out problem);
        failure = SaveReadFailure.None;
        problem = "";
        if (!append && !info.Exists) return RegularFileOpen.Missing;
        stream = append
            ? new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)
            : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return RegularFileOpen.Opened;
    }

    static RegularFileOpen OpenLinux(string path, bool append, out FileStream? stream, out SaveReadFailure failure, out string problem)
    {
        stream = null;
        int flags = (append ? OWrOnly | OCreat | OAppend : ORdOnly) | ONonBlock | ONoFollow() | OCloExec;
        int fd = Open(path, flags, 0x1B6);   // 0666, less the umask, as every other file the game makes
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            failure = SaveReadFailure.None;
            problem = "";
            if (!append && (errno == ENoEnt || errno == ENotDir)) return RegularFileOpen.Missing;
            return errno switch
            {
                ELoop => Refuse(SaveReadFailure.Link, "it is a link, not a file the game wrote", out failure, out problem),
                EIsDir => Refuse(SaveReadFailure.NotAFile, "it is a folder, not a file", out failure, out problem),
                // A FIFO opened for writing with no reader, or a device without its driver.
                ENxIo or ENoDev => Refuse(SaveReadFailure.NotAFile, $"it is not a regular file (errno {errno})", out failure, out problem),
                EAcces or EPerm => Refuse(SaveReadFailure.Permission, $"permission denied (errno {errno})", out failure, out problem),
                _ => Refuse(SaveReadFailure.IoError, $"cannot open it (errno {errno})", out failure, out problem),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        Span<byte> stat = stackalloc byte[StatxBytes];
        stat.Clear();
        if (Statx(fd, "", AtEmptyPath, StatxType, ref MemoryMarshal.GetReference(stat)) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            return Refuse(SaveReadFailure.IoError, $"cannot examine it (errno {errno})", out failure, out problem);
        }
        int type = BitConverter.ToUInt16(stat[28..30]) & SIfMt;
        if (type != SIfReg)
        {
            handle.Dispose();
            return type == SIfDir
                ? Refuse(SaveReadFailure.NotAFile, "it is a folder, not a file", out failure, out problem)
                : Refuse(SaveReadFailure.NotAFile, $"it is not a regular file (file type {type >> 12})", out failure, out problem);
        }
        // O_NONBLOCK means nothing to a regular file, so the stream behaves as any other.
        stream = new FileStream(handle, append ? FileAccess.Write : FileAccess.Read, bufferSize: 4096);
        if (append) stream.Seek(0, SeekOrigin.End);
        failure = SaveReadFailure.None;
        problem = "";
        return RegularFileOpen.Opened;
    }

    static RegularFileOpen Refuse(SaveReadFailure why, string message, out SaveReadFailure failure, out string problem)
    {
        failure = why;
        problem = message;
        return RegularFileOpen.Refused;
    }

    const int ORdOnly = 0, OWrOnly = 1, OCreat = 0x40, OAppend = 0x400, ONonBlock = 0x800, OCloExec = 0x80000;
    const int EPerm = 1, ENoEnt = 2, ENxIo = 6, EAcces = 13, ENoDev = 19, ENotDir = 20, EIsDir = 21, ELoop = 40;
    const int AtEmptyPath = 0x1000;
    const uint StatxType = 0x1;
    const int StatxBytes = 256;
    const int SIfMt = 0xF000, SIfReg = 0x8000, SIfDir = 0x4000;

    static int ONoFollow() => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, ref byte buffer);
}
