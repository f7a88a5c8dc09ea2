/*
 * Checks that DataFolderLock lets one holder at a time into a data folder and tells a held folder
 * from an unusable one. The tests take the lock, try it again from this process or from the flock
 * program, then release it by disposing the holder.
 */
using Zindle.Engine.Storage;

namespace Zindle.Engine.Tests.Storage;

public sealed class DataFolderLockTests
{
    [Fact]
    public void A_folder_is_held_by_one_lock_until_it_is_released()
    {
        using var tmp = new TempFolder();
        string dir = tmp["data"];

        Assert.Equal(DataFolderLockResult.Acquired, DataFolderLock.TryAcquire(dir, out var first, out _));
        using (first)
        {
            // Even the process that holds the lock is refused a second one, and the out value is
            // null.
            Assert.Equal(DataFolderLockResult.HeldElsewhere, DataFolderLock.TryAcquire(dir, out var second, out _));
            Assert.Null(second);
        }

        // The file stays; only the lock counted.
        Assert.True(File.Exists(Path.Combine(dir, DataFolderLock.FileName)));
        Assert.Equal(DataFolderLockResult.Acquired, DataFolderLock.TryAcquire(dir, out var again, out _));
        again!.Dispose();
    }

    [Fact]
    public void The_lock_is_an_os_lock_that_other_programs_see()
    {
        // On a machine without Linux's flock the test returns early and passes with nothing
        // checked.
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/flock")) return;
        using var tmp = new TempFolder();
        Assert.Equal(DataFolderLockResult.Acquired, DataFolderLock.TryAcquire(tmp.Root, out var held, out _));
        using (held)
        {
            Assert.Equal(1, RunFlock(held!.Path));
        }
        // Exit code 0 means flock got the lock and ran "true" under it, so disposing released it.
        Assert.Equal(0, RunFlock(Path.Combine(tmp.Root, DataFolderLock.FileName)));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_unavailable_not_held()
    {
        using var tmp = new TempFolder();
        // A plain file now sits where the folder should be, so no directory can be created at that
        // path.
        File.WriteAllText(tmp["file"], "");

        Assert.Equal(DataFolderLockResult.Unavailable, DataFolderLock.TryAcquire(tmp["file"], out var held, out string? reason));
        Assert.Null(held);
        Assert.False(string.IsNullOrEmpty(reason));
    }

    private static int RunFlock(string path)
    {
        // flock(1) -n: fail at once (exit 1) when another holds an exclusive lock on the file.
        using var p = System.Diagnostics.Process.Start("/usr/bin/flock", ["-n", "-x", path, "true"]);
        p.WaitForExit();
        return p.ExitCode;
    }
}
