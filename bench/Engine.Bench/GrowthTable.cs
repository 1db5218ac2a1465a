using System.Diagnostics;
using Engine.Core;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>
/// How a frame grows with the crowd: the game arena filled to each crowd size (zombies chasing, none
/// striking, no boss, the character unkillable), then frames timed one by one with the world's
/// per-phase profile on. Run with <c>dotnet run -c Release --project bench/Engine.Bench -- growth</c>.
/// </summary>
public static class GrowthTable
{
    private static readonly int[] Crowds = [10, 30, 60, 120, 240, 480];
    private const int WarmupFrames = 1200;
    private const int TimedFrames = 3000;

    public static void Print()
    {
        Console.WriteLine("| zombies | active | median frame | p99 frame | x previous | navigation | routines | frame hooks | physics | animation | end of frame | bytes per frame |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        double previous = 0;
        Measure(30).Arena.World.Quit(); // the first arena of a process runs code the JIT has not yet finished with
        foreach (int crowd in Crowds)
        {
            var (arena, samples, allocated) = Measure(crowd);
            var profile = arena.World.Profile;
            double median = samples[TimedFrames / 2], p99 = samples[(int)(TimedFrames * 0.99)];
            string ratio = previous > 0 ? $"{median / previous:0.00}" : "";
            previous = median;
            Console.WriteLine($"| {crowd} | {arena.Spawner.currentCount} | {Micro(median)} | {Micro(p99)} | {ratio} | {Phase(profile, FramePhase.Navigation)} | {Phase(profile, FramePhase.Routines)} | {Phase(profile, FramePhase.FrameHooks)} | {Phase(profile, FramePhase.Physics)} | {Phase(profile, FramePhase.Animation)} | {Phase(profile, FramePhase.EndOfFrame)} | {allocated / (double)TimedFrames:0.##} |");
            arena.World.Quit();
        }
    }

    /// <summary>Frame times, sorted, and bytes allocated over the timed frames; the arena's profile holds the phases.</summary>
    private static (ArenaCrowd Arena, double[] Samples, long Allocated) Measure(int crowd)
    {
        var arena = new ArenaCrowd(strike: false, boss: false, crowd);
        for (int i = 0; i < WarmupFrames; i++) arena.Frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var profile = arena.World.Profile;
        profile.Reset();
        profile.Enabled = true;
        var samples = new double[TimedFrames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < TimedFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            arena.Frame();
            samples[i] = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        profile.Enabled = false;
        Array.Sort(samples);
        return (arena, samples, allocated);
    }

    private static string Phase(FrameProfile profile, FramePhase phase) => Micro(profile.Seconds(phase) / profile.Frames);

    private static string Micro(double seconds) => $"{seconds * 1e6:0.#} µs";
}
