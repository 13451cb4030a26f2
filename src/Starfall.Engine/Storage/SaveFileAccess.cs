using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Starfall.Engine;

/// <summary>What reading one save file found.</summary>
public enum SaveReadKind
{
    /// <summary>No entry by that name.</summary>
    Missing,
    /// <summary>A regular file, read whole.</summary>
    Read,
    /// <summary>Something is there but could not be read (permission, I/O error, a link, a device, too large).</summary>
    Unreadable,
}

/// <summary>Why a save file that is there could not be read.</summary>
public enum SaveReadFailure { None, Permission, Link, NotAFile, TooLarge, IoError }

/// <summary>
/// Reads save files without trusting what sits in the data folder: only regular files are opened (a link, a FIFO or
/// a device is refused without blocking), and nothing larger than <see cref="MaxSaveBytes"/> is read.
/// </summary>
public static partial class SaveFileAccess
{
    /// <summary>Far above any real save (about 1 MB at 100,000 cards), far below a stall or a huge allocation.</summary>
    public const int MaxSaveBytes = 64 * 1024 * 1024;

    /// <summary>Reads the file at <paramref name="path"/>; <paramref name="problem"/> says why when it is unreadable.</summary>
    public static SaveReadKind TryRead(string path, out byte[] bytes, out string problem, int maxBytes = MaxSaveBytes) =>
        TryRead(path, out bytes, out problem, out _, maxBytes);

    /// <summary>As above, with the kind of failure for the player's message.</summary>
    public static SaveReadKind TryRead(string path, out byte[] bytes, out string problem, out SaveReadFailure failure, int maxBytes = MaxSaveBytes)
    {
        bytes = [];
        problem = "";
        s_failure = SaveReadFailure.None;
        try
        {
            var kind = OperatingSystem.IsLinux() ? ReadLinux(path, maxBytes, out bytes, out problem) : ReadPortable(path, maxBytes, out bytes, out problem);
            failure = kind == SaveReadKind.Unreadable ? s_failure : SaveReadFailure.None;
            return kind;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"{e.GetType().Name}: {e.Message}";
            failure = e is UnauthorizedAccessException ? SaveReadFailure.Permission : SaveReadFailure.IoError;
            return SaveReadKind.Unreadable;
        }
    }

    [ThreadStatic] static SaveReadFailure s_failure;

    /// <summary>Whether an entry exists by that name, a dangling link included.</summary>
    public static bool EntryExists(string path)
    {
        var info = new FileInfo(path);
        return info.Exists || info.LinkTarget is not null || Directory.Exists(path);
    }

    static SaveReadKind ReadPortable(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return Unreadable(SaveReadFailure.Link, "it is a link, not a file the game wrote", out problem);
        if (Directory.Exists(path)) return Unreadable(SaveReadFailure.NotAFile, "it is a folder, not a file", out problem);
        if (!info.Exists) return SaveReadKind.Missing;
        if (info.Length > maxBytes) return Unreadable(SaveReadFailure.TooLarge, TooLarge(info.Length, maxBytes), out problem);
        bytes = File.ReadAllBytes(path);
        return SaveReadKind.Read;
    }

    static SaveReadKind ReadLinux(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        // Non-blocking so a FIFO opens at once (and is then refused); no-follow so a planted link is never read through.
        int fd = Open(path, ORdOnly | ONonBlock | ONoFollow() | OCloExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // No such entry, or the folder itself is not a folder: either way there is no save to read.
            if (errno == ENoEnt || errno == ENotDir) return SaveReadKind.Missing;
            if (errno == ELoop) return Unreadable(SaveReadFailure.Link, "it is a link, not a file the game wrote", out problem);
            return errno == EAcces || errno == EPerm
                ? Unreadable(SaveReadFailure.Permission, $"permission denied (errno {errno})", out problem)
                : Unreadable(SaveReadFailure.IoError, $"cannot open it (errno {errno})", out problem);
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        Span<byte> stat = stackalloc byte[StatxSize];
        stat.Clear();
        if (Statx(fd, "", AtEmptyPath, StatxType | StatxSize_, ref MemoryMarshal.GetReference(stat)) != 0)
            return Unreadable(SaveReadFailure.IoError, $"cannot examine it (errno {Marshal.GetLastPInvokeError()})", out problem);
        int mode = BitConverter.ToUInt16(stat[28..30]);
        long size = (long)BitConverter.ToUInt64(stat[40..48]);
        int type = mode & SIfMt;
        if (type == SIfDir) return Unreadable(SaveReadFailure.NotAFile, "it is a folder, not a file", out problem);
        if (type != SIfReg) return Unreadable(SaveReadFailure.NotAFile, $"it is not a regular file (file type {type >> 12})", out problem);
        if (size > maxBytes) return Unreadable(SaveReadFailure.TooLarge, TooLarge(size, maxBytes), out problem);

        // Read one byte more than the size said, to notice a file that grew meanwhile.
        var buffer = new byte[size + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0) break;
            total += n;
        }
        if (total > size) return Unreadable(SaveReadFailure.IoError, "it changed while it was read", out problem);
        bytes = total == buffer.Length ? buffer : buffer[..total];
        return SaveReadKind.Read;
    }

    static string TooLarge(long size, int max) => $"it is {size} bytes, more than the {max} a save can be";

    static SaveReadKind Unreadable(SaveReadFailure failure, string message, out string problem)
    {
        s_failure = failure;
        problem = message;
        return SaveReadKind.Unreadable;
    }

    const int ORdOnly = 0;
    const int ONonBlock = 0x800;
    const int OCloExec = 0x80000;
    const int ENoEnt = 2, ENotDir = 20, EPerm = 1, EAcces = 13, ELoop = 40;
    const int AtEmptyPath = 0x1000;
    const uint StatxType = 0x1, StatxSize_ = 0x200;
    const int StatxSize = 256;
    const int SIfMt = 0xF000, SIfReg = 0x8000, SIfDir = 0x4000;

    static int ONoFollow() => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    // statx has one layout on every architecture, unlike struct stat.
    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, ref byte buffer);
}
