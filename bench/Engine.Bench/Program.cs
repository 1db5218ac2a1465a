using System.Diagnostics;
using System.Reflection;

namespace Engine.Bench;

/// <summary>
/// A benchmark measures one steady-state operation. The harness warms it up, then times batches and
/// reports the median time per operation and the bytes allocated per operation on this thread.
/// </summary>
public interface IBenchmark
{
    string Name { get; }
    /// <summary>Builds the scene; not measured.</summary>
    void Setup();
    /// <summary>One operation (usually one frame).</summary>
    void Run();

    /// <summary>Times every operation on its own, so the table can give its 99th percentile (worth it for whole frames, not for sub-microsecond queries).</summary>
    bool TimeEachOperation => false;

    /// <summary>Operations run before timing and operations timed, when timed one by one; slow operations (building a whole scene) ask for fewer.</summary>
    int WarmupOperations => 600;
    int TimedOperations => 8200;
}

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "growth")
        {
            GrowthTable.Print();
            return 0;
        }
        if (args.Length > 0 && args[0] == "levels")
        {
            LevelTable.Print(args[1..]);
            return 0;
        }
        if (args.Length > 0 && args[0] == "digest")
        {
            CrowdDigest.Print();
            return 0;
        }
        string? filter = args.Length > 0 ? args[0] : null;
        var benches = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .Where(b => filter is null || b.Name.Contains(filter, StringComparison.OrdinalIgnoreCase))
            .OrderBy(b => b.Name)
            .ToList();
        if (benches.Count == 0)
        {
            Console.Error.WriteLine($"No benchmark matches '{filter}'.");
            return 1;
        }
        Console.WriteLine($"| benchmark | median per op | p90 per op | p99 per op | bytes allocated per op |");
        Console.WriteLine($"|---|---|---|---|---|");
        foreach (var bench in benches)
        {
            if (bench.TimeEachOperation)
            {
                var each = MeasureEach(bench, bench.WarmupOperations, bench.TimedOperations);
                Console.WriteLine($"| {bench.Name} | {Format(each.Median)} | {Format(each.P90)} | {Format(each.P99)} | {each.BytesPerOp:0.##} |");
                continue;
            }
            var result = Measure(bench);
            Console.WriteLine($"| {bench.Name} | {Format(result.Median)} | {Format(result.P90)} | (batched) | {result.BytesPerOp:0.##} |");
        }
        return 0;
    }

    /// <summary>Warms up, then times each of <paramref name="operations"/> operations on its own; allocation is counted over all of them.</summary>
    public static (double Median, double P90, double P99, double BytesPerOp) MeasureEach(IBenchmark bench, int warmup = 600, int operations = 8200)
    {
        bench.Setup();
        for (int i = 0; i < warmup; i++) bench.Run();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var samples = new double[operations];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < operations; i++)
        {
            long start = Stopwatch.GetTimestamp();
            bench.Run();
            samples[i] = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        return (samples[operations / 2], samples[(int)(operations * 0.9)], samples[(int)(operations * 0.99)], allocated / (double)operations);
    }

    public static (double Median, double P90, double BytesPerOp) Measure(IBenchmark bench, int warmup = 600, int batches = 41, int opsPerBatch = 200)
    {
        bench.Setup();
        for (int i = 0; i < warmup; i++) bench.Run();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var samples = new double[batches];
        long allocated = 0;
        for (int b = 0; b < batches; b++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < opsPerBatch; i++) bench.Run();
            long end = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            samples[b] = (end - start) / (double)Stopwatch.Frequency / opsPerBatch;
        }
        Array.Sort(samples);
        return (samples[batches / 2], samples[(int)(batches * 0.9)], allocated / (double)(batches * opsPerBatch));
    }

    private static string Format(double seconds) => seconds >= 1e-3 ? $"{seconds * 1e3:0.###} ms" : $"{seconds * 1e6:0.##} µs";
}
