/*
 * Tests the frame statistics the host prints at the end of a run. Frames are fed in with Add,
 * memory use with CountAllocation, and Summary turns them into one line of text, short for a
 * headless run and longer for a windowed one.
 */
namespace Desktop.Tests;

public class FrameTimingsTests
{
    [Fact]
    public void AnyFrameCountKeepsABoundedRingOfTheLatestFrames()
    {
        var timings = new FrameTimings(int.MaxValue);
        // Fills the ring three times over and stops 17 frames into the next round, so the latest
        // frames do not begin at its first slot.
        long total = 3L * FrameTimings.MaximumSamples + 17;
        for (long i = 0; i < total; i++)
        {
            // Slow frames first; the ring must end up holding only the fast, latest ones.
            double ms = i < total - FrameTimings.MaximumSamples ? 1000 : 2 + (i % 2);
            timings.Add(ms, ms, ms, 1);
        }
        Assert.Equal(total, timings.Count);
        Assert.Equal(FrameTimings.MaximumSamples, timings.Held);
        var line = timings.Summary(headless: true);
        // Half the held frames took 2 ms and half 3 ms, so the median is the mean of the middle
        // two, 2.5. The frame count still covers the whole run.
        Assert.Equal($"timing: {total} frames, simulation median 2.500 ms", line);
        Assert.Contains("95th percentile 3.000 ms", timings.Summary(headless: false));
    }

    [Fact]
    public void AShortRunSkipsItsWarmUpFrames()
    {
        var timings = new FrameTimings(100);
        for (int i = 0; i < 100; i++) timings.Add(i < 10 ? 500 : 4, 0, 0, 0);
        Assert.Equal("timing: 100 frames, simulation median 4.000 ms", timings.Summary(headless: true));
    }

    [Fact]
    public void TheWindowedLineGivesTheProcessCpuTimeTheInterfaceDrawsAndWhoseGarbageItIs()
    {
        var timings = new FrameTimings(100);
        // The first ten CPU samples are warm-up. The other 90 are half 12 and half 13, which gives
        // 12.5; with the ten samples of 900 counted in, the median would be 13.
        for (int i = 0; i < 100; i++) timings.Add(0.1, 5, 16.7, 6, 0.5, interfaceDraws: i % 2 == 0 ? 40 : 44, cpuMs: i < 10 ? 900 : 12 + (i % 2));
        // Ten settled frames: the simulation made 3,000 bytes, the host's own phases 50.
        for (int i = 0; i < 10; i++) timings.CountAllocation(simulationBytes: 300, hostBytes: i == 0 ? 50 : 0);
        string line = timings.Summary(headless: false);
        Assert.Contains("draw calls median 6, interface draws median 42", line);
        Assert.Contains("process CPU median 12.500 ms per frame (all threads)", line);
        // 3,000 bytes over ten frames is 300, and 50 over ten is 5.0, together 305.
        Assert.EndsWith("allocated per frame 305 bytes (simulation 300, host 5.0)", line);
    }

    [Fact]
    public void WithoutSettledFramesOrCpuSamplesTheLineLeavesThoseFiguresOut()
    {
        var timings = new FrameTimings(10);
        // Leaves out the optional arguments: the missing CPU time drops its figure from the line,
        // while interface draws are still printed, as 0.
        for (int i = 0; i < 10; i++) timings.Add(0.1, 5, 16.7, 6);
        string line = timings.Summary(headless: false);
        Assert.DoesNotContain("process CPU", line);
        Assert.DoesNotContain("allocated", line);
        Assert.EndsWith("draw calls median 6, interface draws median 0", line);
    }
}
