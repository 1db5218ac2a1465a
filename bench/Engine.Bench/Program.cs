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
}

public static class Program
{
    public static int Main(string[] args)
    {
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
        Console.WriteLine($"| benchmark | median per op | p90 per op | bytes allocated per op |");
        Console.WriteLine($"|---|---|---|---|");
        foreach (var bench in benches)
        {
            var result = Measure(bench);
            Console.WriteLine($"| {bench.Name} | {Format(result.Median)} | {Format(result.P90)} | {result.BytesPerOp:0.##} |");
        }
        return 0;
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
