/*
 * Checks that a data folder stays locked against a second game whatever happens to the lock file
 * in it. Rivals come from three places: a worker process that holds the lock until killed, a
 * worker run as an unprivileged user that tries once and prints the outcome, and direct calls in
 * the test process. Each test prepares the temporary folder first, then tries the lock and
 * compares the outcome. Processes and locks must be gone before the folder or mount under them is
 * removed.
 */
using System.Diagnostics;

namespace Starfall.Engine.Tests.Storage;

/// <summary>Nothing planted in the folder, and nothing done to the lock file while a game runs, lets a second game share it.</summary>
public sealed class FolderLockDefenceTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    static string WorkerPath => Path.Combine(AppContext.BaseDirectory, "Starfall.Engine.SaveWorker.dll");

    static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "/usr/bin/dotnet";

    string LockPath => _folder.File(DataFolderLock.FileName);

    /// <summary>A second process that takes the lock and keeps it until killed.</summary>
    Process HoldInAnotherProcess()
    {
        // Standard output is redirected because the worker reports its outcome there.
        var start = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { WorkerPath, "lock", _folder.Path }) start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        // ReadLine blocks until the worker has printed its outcome, so on return the lock is
        // already held. The caller must kill the process.
        Assert.Equal(nameof(DataFolderLock.Outcome.Held), p.StandardOutput.ReadLine());
        return p;
    }

    [SkippableTheory]
    [InlineData("deleted")]
    [InlineData("replaced by a new file")]
    [InlineData("replaced by a link")]
    public void Doing_anything_to_the_lock_file_of_a_running_game_does_not_let_a_second_one_in(string what)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the folder itself is locked on Linux");
        using var first = HoldInAnotherProcess();
        try
        {
            // On Linux this removes only the name. Whatever is created at the path next is a
            // different file, so a lock on the old one would not conflict with it; only the
            // folder's own lock can still answer InUse. The "deleted" case leaves the path empty.
            File.Delete(LockPath);
            if (what == "replaced by a new file") File.WriteAllBytes(LockPath, []);
            else if (what == "replaced by a link") File.CreateSymbolicLink(LockPath, _folder.File("elsewhere"));

            var outcome = DataFolderLock.TryAcquire(_folder.Path, out var second, out _);
            // Released before the assertion, so a wrongly granted lock is not left held when the
            // test fails.
            second?.Dispose();
            Assert.Equal(DataFolderLock.Outcome.InUse, outcome);
        }
        finally
        {
            first.Kill();
            // Kill does not wait for the process to end, and its locks go only when it does.
            // Without this wait the next attempt could still see InUse.
            first.WaitForExit();
        }
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(_folder.Path, out var mine, out _));
        mine!.Dispose();
    }

    [SkippableTheory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public async Task A_lock_file_that_cannot_be_locked_stops_the_game_instead_of_a_warning(string planted)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs are tested on Linux");
        if (planted == "folder") Directory.CreateDirectory(LockPath);
        else OtherUser.Shell($"mkfifo '{LockPath}'");

        // Opening a FIFO can block until its other end is opened, so the attempt runs on another
        // thread and the test can time it out.
        var take = Task.Run(() =>
        {
            var outcome = DataFolderLock.TryAcquire(_folder.Path, out var held, out var problem, out var failure);
            held?.Dispose();
            return (outcome, problem, failure);
        });
        bool finished = await Task.WhenAny(take, Task.Delay(TimeSpan.FromSeconds(5))) == take;
        // Opening the FIFO for both reading and writing supplies the missing end, which lets a
        // blocked attempt finish instead of hanging on after the test.
        if (!finished) using (new FileStream(LockPath, FileMode.Open, FileAccess.ReadWrite)) { }
        Assert.True(finished, "taking the lock blocked");
        var (got, why, kind) = await take;
        Assert.Equal(DataFolderLock.Outcome.Unusable, got);
        Assert.NotEmpty(why);
        Assert.Equal(SaveReadFailure.NotAFile, kind);
        // The planted entry is still there under its name and nothing was added beside it.
        Assert.Equal([DataFolderLock.FileName], _folder.Names());
    }

    [SkippableTheory]
    [InlineData("mode 000")]
    [InlineData("root's, read by none")]
    public void A_lock_file_the_player_may_not_open_stops_the_game(string how)
    {
        Skip.If(OtherUser.CannotSwitchUser is not null, OtherUser.CannotSwitchUser);
        if (!OperatingSystem.IsLinux()) return;
        // The folder is the player's (nobody's); the lock file in it is not theirs to open.
        File.SetUnixFileMode(_folder.Path, (UnixFileMode)0x1FF);
        OtherUser.Shell($"chown {OtherUser.Nobody}:{OtherUser.Nobody} '{_folder.Path}'");
        File.WriteAllBytes(LockPath, []);
        // Two ways to be refused: with mode 000 the file is handed to nobody but has no permission
        // bits; otherwise it stays root's with read and write for root alone.
        File.SetUnixFileMode(LockPath, how == "mode 000" ? UnixFileMode.None : UnixFileMode.UserRead | UnixFileMode.UserWrite);
        if (how == "mode 000") OtherUser.Shell($"chown {OtherUser.Nobody}:{OtherUser.Nobody} '{LockPath}'");

        // The attempt runs in a process of its own because root, which runs this test, is not
        // stopped by file permissions.
        var (code, output) = OtherUser.Run(DotnetHost, WorkerPath, "lock-once", _folder.Path);
        Assert.True(code == 0, output);
        // Run joins standard error to the output, so a stray error message fails this comparison
        // too.
        Assert.Equal(nameof(DataFolderLock.Outcome.Unusable), output.Trim());
    }

    [SkippableFact]
    public void A_folder_the_player_may_enter_but_not_list_is_still_locked_by_its_lock_file()
    {
        Skip.If(OtherUser.CannotSwitchUser is not null, OtherUser.CannotSwitchUser);
        if (!OperatingSystem.IsLinux()) return;
        OtherUser.Shell($"chown {OtherUser.Nobody}:{OtherUser.Nobody} '{_folder.Path}'");
        // Write and enter, no read: the folder cannot be opened to lock it, yet files in it can be made by name.
        File.SetUnixFileMode(_folder.Path, UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var (code, output) = OtherUser.Run(DotnetHost, WorkerPath, "lock-once", _folder.Path);
        // Octal 700, put back before the assertions so that a failing one does not leave the
        // folder unlistable.
        File.SetUnixFileMode(_folder.Path, (UnixFileMode)0x1C0);
        Assert.True(code == 0, output);
        Assert.Equal(nameof(DataFolderLock.Outcome.Held), output.Trim());
        Assert.True(File.Exists(LockPath));
    }

    [SkippableFact]
    public void A_read_only_folder_without_a_lock_file_is_still_locked_by_the_folder_itself()
    {
        Skip.If(OtherUser.CannotMount is not null, OtherUser.CannotMount);
        using var ro = OtherUser.Mount.ReadOnly(_folder.Path);
        // Both attempts come from this one process, so the lock must conflict between two handles
        // and not merely between two processes.
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(ro.Path, out var first, out _));
        // Releases the lock before the mount is disposed; a handle still open on it would make
        // umount fail as busy.
        using (first)
        {
            Assert.True(first!.Held);
            Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryAcquire(ro.Path, out var second, out _));
            Assert.Null(second);
        }
    }
}
