namespace Engine.Bench;

/// <summary>Bytes allocated on this thread by the save component's load alone, averaged over many loads.</summary>
internal static class SaveAllocation
{
    public static double PerLoad(SaveArena arena, Action beforeEachLoad, int loads = 400)
    {
        for (int i = 0; i < 50; i++) { beforeEachLoad(); arena.Save.Load(); }
        long total = 0;
        for (int i = 0; i < loads; i++)
        {
            beforeEachLoad();
            long before = GC.GetAllocatedBytesForCurrentThread();
            arena.Save.Load();
            total += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return total / (double)loads;
    }
}
