namespace FarmStall.Testing;

/// <summary>
/// Bytes allocated on this thread by a piece of steady-state work. A collection started by another test's
/// thread can skew the per-thread count by a few hundred bytes, and so can the runtime's own bookkeeping when it
/// recompiles a hot method mid-measurement (its type-cast cache grows as a managed array, about 1 KB, on whichever
/// thread meets the new code first); so the work is measured up to three times and the least is reported: a real
/// allocation in the work shows up in every attempt.
/// </summary>
public static class AllocationProbe
{
    public static long Measure(Action work, int attempts = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < attempts && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
