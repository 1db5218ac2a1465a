using System.Diagnostics;

namespace Desktop;

/// <summary>
/// Times of the simulation and of the host's drawing, one sample per frame, kept in preallocated
/// rings of at most <see cref="MaximumSamples"/> frames (the latest ones), so a long run costs no
/// more memory than a short one; the medians go into the summary line printed when the run had a
/// frame count. The garbage of the settled frames is counted apart for the simulation and for the
/// host's own phases (input, drawing, interface, sound, pacing).
/// </summary>
internal sealed class FrameTimings
{
    private readonly double[] _simulation;
    private readonly double[] _drawing;
    private readonly double[] _frame;
    private readonly double[] _swap;
    private readonly int[] _drawCalls;
    private readonly int[] _interfaceDraws;
    private readonly double[] _cpu;
    private long _count;
    private long _cpuSamples;
    private long _allocationFrames, _simulationBytes, _hostBytes;

    /// <summary>Frames kept for the medians: over a minute at 60 fps, a few hundred kilobytes.</summary>
    public const int MaximumSamples = 8192;

    public FrameTimings(long capacity)
    {
        int size = (int)Math.Clamp(capacity, 1, MaximumSamples);
        _simulation = new double[size];
        _drawing = new double[size];
        _frame = new double[size];
        _swap = new double[size];
        _drawCalls = new int[size];
        _interfaceDraws = new int[size];
        _cpu = new double[size];
    }

    /// <summary>Frames added, including those whose samples were overwritten.</summary>
    public long Count => _count;

    /// <summary>Samples held: the latest frames, up to the ring's size.</summary>
    public int Held => (int)Math.Min(_count, _simulation.Length);

    /// <summary>Managed bytes allocated per settled frame, simulation and host together (NaN when no frame was counted).</summary>
    public double AllocatedPerFrame => _allocationFrames == 0 ? double.NaN : (_simulationBytes + _hostBytes) / (double)_allocationFrames;

    /// <summary>The host's own share of <see cref="AllocatedPerFrame"/> (NaN when no frame was counted).</summary>
    public double HostAllocatedPerFrame => _allocationFrames == 0 ? double.NaN : _hostBytes / (double)_allocationFrames;

    /// <summary>Counts one settled frame's garbage: what the world's step allocated and what the rest of the frame did.</summary>
    public void CountAllocation(long simulationBytes, long hostBytes)
    {
        _allocationFrames++;
        _simulationBytes += simulationBytes;
        _hostBytes += hostBytes;
    }

    public static double Milliseconds(long startTicks, long endTicks) => (endTicks - startTicks) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Keeps one frame's figures; once the arrays are full the oldest are overwritten.</summary>
    /// <param name="drawCalls">The 3D scene's draw calls.</param>
    /// <param name="swapMs">How long showing the frame took (part of the drawing time).</param>
    /// <param name="interfaceDraws">Shapes, pictures and glyphs the interface handed to the 2D batch.</param>
    /// <param name="cpuMs">CPU time of the whole process (every thread, the GL driver's included) over the frame; NaN when not sampled.</param>
    public void Add(double simulationMs, double drawingMs, double frameMs, int drawCalls, double swapMs = 0, int interfaceDraws = 0, double cpuMs = double.NaN)
    {
        int i = (int)(_count % _simulation.Length);
        _simulation[i] = simulationMs;
        _drawing[i] = drawingMs;
        _frame[i] = frameMs;
        _swap[i] = swapMs;
        _drawCalls[i] = drawCalls;
        _interfaceDraws[i] = interfaceDraws;
        _cpu[i] = cpuMs;
        if (!double.IsNaN(cpuMs)) _cpuSamples++;
        _count++;
    }

    /// <summary>How the frames were kept in step, as the summary says it.</summary>
    public string Pacing { get; set; } = "paced to 60";

    public string Summary(bool headless)
    {
        int n = Held;
        if (n == 0) return "timing: no frames";
        // Once the ring has wrapped, the first frames (and their warm-up) are gone already.
        bool wrapped = _count > _simulation.Length;
        double sim = Median(_simulation, n, wrapped);
        if (headless) return $"timing: {_count} frames, simulation median {sim:0.000} ms";
        double draw = Median(_drawing, n, wrapped);
        double frame = Median(_frame, n, wrapped);
        double swap = Median(_swap, n, wrapped);
        double slow = Percentile(_frame, n, 0.95, wrapped);
        double calls = Median(Array.ConvertAll(_drawCalls, c => (double)c), n, wrapped);
        double interfaceDraws = Median(Array.ConvertAll(_interfaceDraws, c => (double)c), n, wrapped);
        double work = sim + draw;
        // Only a run whose every held frame was sampled gives a CPU median.
        string cpu = _cpuSamples < n ? "" : $", process CPU median {Median(_cpu, n, wrapped):0.000} ms per frame (all threads)";
        string garbage = _allocationFrames == 0 ? ""
            : $", allocated per frame {AllocatedPerFrame:0} bytes (simulation {_simulationBytes / (double)_allocationFrames:0}, host {HostAllocatedPerFrame:0.0})";
        return $"timing: {_count} frames, simulation median {sim:0.000} ms, drawing median {draw:0.000} ms (swap {swap:0.000} ms), " +
               $"frame interval median {frame:0.000} ms ({1000.0 / Math.Max(frame, 1e-6):0.0} fps, {Pacing}), 95th percentile {slow:0.000} ms, " +
               $"simulation + drawing {work:0.000} ms (room for {1000.0 / Math.Max(work, 1e-6):0} fps), draw calls median {calls:0}, " +
               $"interface draws median {interfaceDraws:0}{cpu}{garbage}";
    }

    /// <summary>Median of the first <paramref name="n"/> values, skipping the first frames (shader compiles, first uploads) when there are enough.</summary>
    internal static double Median(double[] values, int n, bool wrapped = false)
    {
        var sorted = Settled(values, n, wrapped);
        int m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2.0;
    }

    /// <summary>The value below which the given share of the settled frames fall.</summary>
    internal static double Percentile(double[] values, int n, double share, bool wrapped = false)
    {
        var sorted = Settled(values, n, wrapped);
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private static double[] Settled(double[] values, int n, bool wrapped)
    {
        int skip = !wrapped && n > 20 ? Math.Min(10, n / 10) : 0;
        var copy = new double[n - skip];
        Array.Copy(values, skip, copy, 0, copy.Length);
        Array.Sort(copy);
        return copy;
    }
}
