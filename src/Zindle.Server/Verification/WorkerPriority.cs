using System.Runtime.InteropServices;

namespace Zindle.Server.Verification;

/// <summary>
/// Lowers the calling thread's scheduling weight. .NET's thread priority does nothing on Linux, so
/// there the thread's nice value is raised instead (Linux schedules threads by their own nice):
/// a verification thread at nice 10 gets about a tenth of the share of a request thread at 0,
/// so replays fill idle cores and give way the moment requests come.
/// </summary>
internal static class WorkerPriority
{
    public const int NICE = 10;

    public static void Lower()
    {
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = SetPriority(0, GetTid(), NICE);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: the workers keep the default weight.
        }
    }

    [DllImport("libc", EntryPoint = "gettid")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int GetTid();

    // setpriority(PRIO_PROCESS, tid, nice) sets one thread's nice value on Linux.
    [DllImport("libc", EntryPoint = "setpriority")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int SetPriority(int which, int who, int prio);
}
