namespace GameModule.Tests.Fuzz;

/// <summary>The bytes one call allocates on this thread.</summary>
internal static class Allocation
{
    /// <summary>
    /// Measures <paramref name="call"/>; a figure past <paramref name="bound"/> is measured once
    /// more, as the runtime now and then allocates on the thread for itself (a method recompiled
    /// mid-run). What the input itself costs shows on both runs.
    /// </summary>
    public static long Measure<T>(Func<T> call, long bound, out T result)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        result = call();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (allocated <= bound) return allocated;
        before = GC.GetAllocatedBytesForCurrentThread();
        result = call();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
