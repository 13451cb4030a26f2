using System.Runtime.InteropServices;

namespace Starfall.Engine;

/// <summary>
/// Replaces files so that a crash or power loss leaves either the old or the new content, never a mix:
/// write a temporary file beside the target, sync it, rename it over the target, sync the folder.
/// </summary>
internal static partial class DurableFile
{
    /// <summary>Writes <paramref name="data"/> to <paramref name="path"/> by way of <paramref name="tempPath"/>; throws on failure.</summary>
    public static void Replace(string path, string tempPath, ReadOnlySpan<byte> data)
    {
        bool created = false;
        try
        {
            // A leftover or planted entry is removed, never opened, and the new file is created exclusively:
            // a link at the temporary name must not carry the save to a file elsewhere.
            RemoveEntry(tempPath);
            // No buffering: the data is already one block, and Flush(true) must reach the disk.
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                created = true;
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            // A rename replaces the entry itself, so even a link at the target becomes our regular file.
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            if (created) TryDeleteFile(tempPath);
            throw;
        }
        SyncFolder(Path.GetDirectoryName(path)!);
    }

    /// <summary>Removes a file or a link (not what it points to); a real folder in the way is an error.</summary>
    static void RemoveEntry(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null || info.Exists)
        {
            File.Delete(path);
            return;
        }
        if (Directory.Exists(path)) throw new IOException($"{path} is a folder, where a temporary file must go");
    }

    /// <summary>Renames without replacing anything, then syncs the folder; throws on failure.</summary>
    public static void MoveNoReplace(string from, string to)
    {
        File.Move(from, to, overwrite: false);
        SyncFolder(Path.GetDirectoryName(to)!);
    }

    static void TryDeleteFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch
        {
            // Only our own leftover temporary file; the next save removes it first.
        }
    }

    static bool s_folderSyncMissing;

    /// <summary>
    /// Makes a rename in <paramref name="folder"/> durable. .NET has no managed call for this, so it goes to
    /// libc on Linux; elsewhere, or where libc cannot be reached, it is skipped.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() || s_folderSyncMissing) return;
        int fd;
        try
        {
            fd = Open(folder, ORdOnly | DirectoryFlag());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_folderSyncMissing = true;
            return;
        }
        if (fd < 0) throw new IOException($"cannot open folder {folder} to sync it (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            if (Fsync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // Some file systems cannot sync a folder at all (EINVAL); that is not a failed save.
                if (errno != EInval) throw new IOException($"cannot sync folder {folder} (errno {errno})");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    const int ORdOnly = 0;
    const int EInval = 22;

    // O_DIRECTORY differs between architectures; a plain read-only open of a folder works without it.
    static int DirectoryFlag() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 or Architecture.X86 => 0x10000,
        Architecture.Arm64 or Architecture.Arm => 0x4000,
        _ => 0,
    };

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
