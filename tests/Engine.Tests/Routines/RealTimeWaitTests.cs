using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Testing;

namespace Engine.Tests.Routines;

/// <summary>Real-time waits count the real time the host measured, stalls included; scaled time keeps its clamp.</summary>
public class RealTimeWaitTests
{
    private sealed class Waiter : Behaviour
    {
        public long EndedAtFrame = -1;
        public double EndedAtRealTime;

        public IEnumerator WaitThenNote(object wait)
        {
            yield return wait;
            EndedAtFrame = World.Clock.FrameCount;
            EndedAtRealTime = World.Clock.RealTime;
        }
    }

    /// <summary>Half a second at 60 fps, one frame that took 2 s, then 60 fps again, for <paramref name="frames"/> frames in all.</summary>
    private static void StallOnce(HeadlessWorld h, int frames)
    {
        for (int i = 1; i <= frames; i++) h.World.Step(i == 31 ? 2f : HeadlessWorld.SixtyFps);
    }

    [Fact]
    public void ARealTimeWaitEndsAtTheFirstFrameAtOrAfterItsDurationEvenAfterAStall()
    {
        var h = new HeadlessWorld();
        var w = new Waiter();
        h.Spawn("w", w);
        w.StartRoutine(w.WaitThenNote(new WaitRealSeconds(3f)));

        StallOnce(h, 200);

        // 0.5 s, then 2.5 s after the stall, then 3 s after 30 more frames: frame 61.
        Assert.Equal(61, w.EndedAtFrame);
        Assert.InRange(w.EndedAtRealTime, 3.0 - 1e-5, 3.0 + 1e-3);
    }

    [Fact]
    public void ARealTimeWaitIgnoresTheTimeScaleThroughAStall()
    {
        var h = new HeadlessWorld();
        var w = new Waiter();
        h.Spawn("w", w);
        h.World.Clock.TimeScale = 0f;
        w.StartRoutine(w.WaitThenNote(new WaitRealSeconds(3f)));

        StallOnce(h, 100);

        Assert.Equal(61, w.EndedAtFrame);
        Assert.Equal(0.0, h.World.Clock.ScaledTime);
    }

    [Fact]
    public void TheClockTellsTheRealStepFromTheClampedSimulationStepAndScaledTimeKeepsTheClamp()
    {
        var h = new HeadlessWorld();
        var w = new Waiter();
        h.Spawn("w", w);
        w.StartRoutine(w.WaitThenNote(new WaitSeconds(3f)));
        var clock = h.World.Clock;

        StallOnce(h, 31);
        Assert.Equal(2f, clock.RealDeltaTime);
        Assert.Equal(clock.MaxStep, clock.UnscaledDeltaTime);
        Assert.Equal(clock.MaxStep, clock.DeltaTime);
        Assert.Equal(2.5, clock.RealTime, 4);
        Assert.Equal(0.6, clock.ScaledTime, 4);

        h.StepFrames(200);
        // Scaled: 0.5 s, then 0.1 s for the stalled frame, then 2.4 s more at 60 fps: frame 31 + 144.
        Assert.Equal(175, w.EndedAtFrame);
    }
}
