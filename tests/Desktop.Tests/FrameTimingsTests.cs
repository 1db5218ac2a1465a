/*
 * Tests that FrameTimings keeps a limited number of samples while counting every frame, and that
 * its summary is computed from the samples held.
 */
namespace Desktop.Tests;

public class FrameTimingsTests
{
    [Fact]
    public void AnyFrameCountKeepsABoundedRingOfTheLatestFrames()
    {
        // The largest possible frame count must not lead to storage of that size.
        var timings = new FrameTimings(int.MaxValue);
        // Three full laps plus 17 leave the ring's write position partway round, not at its start.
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
        // The held samples alternate between 2 and 3 ms, so the median is 2.5 and the 95th
        // percentile 3.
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
}
