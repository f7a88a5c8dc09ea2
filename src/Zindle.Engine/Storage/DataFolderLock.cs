namespace Zindle.Engine.Storage;

/// <summary>What came of trying to lock a data folder.</summary>
public enum DataFolderLockResult
{
    /// <summary>This process holds the folder until the lock is disposed.</summary>
    Acquired,

    /// <summary>Another running process holds it.</summary>
    HeldElsewhere,

    /// <summary>No lock can be taken here (no such folder can be made, a read-only folder without a lock file): the game runs unguarded.</summary>
    Unavailable,
}

/// <summary>
/// One game per data folder: an exclusive OS lock on <see cref="FileName"/> in the folder. The lock
/// belongs to the open file, so the system drops it with the process however it ends; the file may
/// stay behind and never blocks a later start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "zindle.lock";

    // A share mode of None is an exclusive, non-blocking flock(2) on Unix (refused with
    // EWOULDBLOCK, which .NET reports as the raw errno) and a sharing mode on Windows (refused
    // with a sharing or lock violation).
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int SharingViolation = 32;
    private const int LockViolation = 33;

    private static readonly (FileMode, FileAccess)[] Attempts =
    [
        (FileMode.OpenOrCreate, FileAccess.ReadWrite),
        (FileMode.Open, FileAccess.Read),
    ];

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream, string path)
    {
        this.stream = stream;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>Tries once, without waiting. <paramref name="reason"/> says why when the result is <see cref="DataFolderLockResult.Unavailable"/>.</summary>
    public static DataFolderLockResult TryAcquire(string dataDir, out DataFolderLock? held, out string? reason)
    {
        held = null;
        reason = null;
        string path = System.IO.Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return DataFolderLockResult.Unavailable;
        }

        // A read-only folder: a lock file left there by an earlier start still takes the lock.
        foreach (var (mode, access) in Attempts)
        {
            try
            {
                held = new DataFolderLock(Open(path, mode, access), path);
                return DataFolderLockResult.Acquired;
            }
            catch (IOException e) when (IsHeld(e))
            {
                return DataFolderLockResult.HeldElsewhere;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reason ??= e.Message;
            }
        }
        return DataFolderLockResult.Unavailable;
    }

    private static FileStream Open(string path, FileMode mode, FileAccess access) =>
        new(path, new FileStreamOptions { Mode = mode, Access = access, Share = FileShare.None, Options = FileOptions.None });

    private static bool IsHeld(IOException e)
    {
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is SharingViolation or LockViolation;
        return e.HResult == (OperatingSystem.IsMacOS() ? MacWouldBlock : LinuxWouldBlock);
    }

    public void Dispose() => stream.Dispose();
}
