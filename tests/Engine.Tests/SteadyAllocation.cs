namespace Engine.Tests;

/// <summary>
/// Bytes a repeated piece of work allocates on this thread once warm. A window that shows bytes is
/// run once more and that figure is the answer: the runtime now and then allocates on the thread for
/// itself (a method recompiled mid-run), once, while a cost of the work itself shows in every window.
/// </summary>
public static class SteadyAllocation
{
    public static long Of(Action window)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        window();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (allocated == 0) return 0;
        before = GC.GetAllocatedBytesForCurrentThread();
        window();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
