using System.Diagnostics;

namespace Desktop;

/// <summary>
/// Times of the simulation and of the host's drawing, one sample per frame, kept in preallocated
/// arrays; the medians go into the summary line printed when the run had a frame count.
/// </summary>
internal sealed class FrameTimings
{
    private readonly double[] _simulation;
    private readonly double[] _drawing;
    private readonly double[] _frame;
    private readonly int[] _drawCalls;
    private int _count;

    public FrameTimings(int capacity)
    {
        capacity = Math.Max(1, capacity);
        _simulation = new double[capacity];
        _drawing = new double[capacity];
        _frame = new double[capacity];
        _drawCalls = new int[capacity];
    }

    public int Count => _count;

    /// <summary>Managed bytes allocated per frame once the run settled (NaN when not measured).</summary>
    public double AllocatedPerFrame { get; set; } = double.NaN;

    public static double Milliseconds(long startTicks, long endTicks) => (endTicks - startTicks) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Keeps one frame's figures; once the arrays are full the oldest are overwritten.</summary>
    public void Add(double simulationMs, double drawingMs, double frameMs, int drawCalls)
    {
        int i = _count % _simulation.Length;
        _simulation[i] = simulationMs;
        _drawing[i] = drawingMs;
        _frame[i] = frameMs;
        _drawCalls[i] = drawCalls;
        _count++;
    }

    public string Summary(bool headless)
    {
        int n = Math.Min(_count, _simulation.Length);
        if (n == 0) return "timing: no frames";
        double sim = Median(_simulation, n);
        if (headless) return $"timing: {_count} frames, simulation median {sim:0.000} ms";
        double draw = Median(_drawing, n);
        double frame = Median(_frame, n);
        double slow = Percentile(_frame, n, 0.95);
        double calls = Median(Array.ConvertAll(_drawCalls, c => (double)c), n);
        double work = sim + draw;
        return $"timing: {_count} frames, simulation median {sim:0.000} ms, drawing median {draw:0.000} ms, " +
               $"frame interval median {frame:0.000} ms ({1000.0 / Math.Max(frame, 1e-6):0.0} fps, paced to 60), 95th percentile {slow:0.000} ms, " +
               $"simulation + drawing {work:0.000} ms (room for {1000.0 / Math.Max(work, 1e-6):0} fps), draw calls median {calls:0}" +
               (double.IsNaN(AllocatedPerFrame) ? "" : $", allocated per frame {AllocatedPerFrame:0} bytes");
    }

    /// <summary>Median of the first <paramref name="n"/> values, skipping the first frames (shader compiles, first uploads) when there are enough.</summary>
    internal static double Median(double[] values, int n)
    {
        var sorted = Settled(values, n);
        int m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2.0;
    }

    /// <summary>The value below which the given share of the settled frames fall.</summary>
    internal static double Percentile(double[] values, int n, double share)
    {
        var sorted = Settled(values, n);
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private static double[] Settled(double[] values, int n)
    {
        int skip = n > 20 ? Math.Min(10, n / 10) : 0;
        var copy = new double[n - skip];
        Array.Copy(values, skip, copy, 0, copy.Length);
        Array.Sort(copy);
        return copy;
    }
}
