using System.Runtime;

namespace Zindle.Engine.Tests.Support;

/// <summary>
/// The bytes this thread allocates while an action runs, with no collection in between. A collection
/// inside the window adds the unused rest of the thread's allocation buffer (a few KB) to the
/// thread's count, so on a loaded machine a collection that any other thread of the test host
/// starts made a path that allocates nothing read as thousands of bytes.
/// </summary>
internal static class ThreadAllocations
{
    /// <summary>Room for what the test host's other threads allocate meanwhile.</summary>
    private const long Budget = 16 * 1024 * 1024;

    private static readonly Lock Gate = new();

    public static long Of(Action action)
    {
        lock (Gate)
        {
            bool noCollection = GC.TryStartNoGCRegion(Budget);
            try
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                action();
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }
            finally
            {
                // Other threads' allocations past the budget end the region early, with a collection.
                if (noCollection && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
            }
        }
    }
}
