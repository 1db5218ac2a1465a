/*
 * Checks iterator routines run by a Behaviour: when their steps fall, how waits follow scaled or
 * real time, and what stops them. Shooter is both the usual owner and a sample routine that notes
 * the frame of each shot. The tests step a HeadlessWorld by hand, so frame counts and times are
 * exact and repeatable. The helpers After and Count build small routines that run an action once
 * after a wait or once per frame.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Testing;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>Waits 0.16 s once and then 0.1 s again and again, writing down the frame of each step.</summary>
    private sealed class Shooter : Behaviour
    {
        /// <summary>
        /// One wait object is yielded again and again, so a wait must not keep state that spoils
        /// its next use.
        /// </summary>
        private readonly WaitSeconds _interval = new(0.1f);
        public readonly List<long> ShotFrames = new();
        public TimedRoutine? Routine;

        public void Begin() => Routine = StartRoutine(Fire());

        private IEnumerator Fire()
        {
            yield return new WaitSeconds(0.16f);
            while (true)
            {
                ShotFrames.Add(World.Clock.FrameCount);
                yield return _interval;
            }
        }
    }

    private static (HeadlessWorld h, Shooter s) NewShooter()
    {
        var h = new HeadlessWorld();
        var s = new Shooter();
        h.Spawn("gun", s);
        return (h, s);
    }

    [Fact]
    public void TheFirstStepRunsWhenStarted()
    {
        var (h, s) = NewShooter();
        var steps = new List<long>();
        s.StartRoutine(Steps(h.World, steps));
        // The entry is there before any frame has been stepped, so the first step runs inside
        // StartRoutine itself.
        Assert.Equal(new long[] { 0 }, steps);
        h.StepFrames(2);
        Assert.Equal(new long[] { 0, 1, 2 }, steps);

        static IEnumerator Steps(World w, List<long> log)
        {
            while (true)
            {
                log.Add(w.Clock.FrameCount);
                yield return null;
            }
        }
    }

    [Fact]
    public void AtSixtyFpsTheFirstShotComesTenFramesAfterThePressThenEverySixFrames()
    {
        var (h, s) = NewShooter();
        h.StepFrames(1);
        s.Begin(); // pressed during frame 1, between frames
        // Thirty frames lead from frame 1 to frame 31, past the shot at 29 but short of the next
        // one at 35.
        h.StepFrames(30);
        // 0.16 s = 9.6 frames -> the 10th frame after the press; 0.1 s = exactly 6 frames.
        Assert.Equal(new long[] { 11, 17, 23, 29 }, s.ShotFrames);
    }

    [Fact]
    public void AtAnUnevenFrameRateEachWaitEndsAtTheFirstFrameAtOrAfterItsDuration()
    {
        var (h, s) = NewShooter();
        s.Begin();
        float[] steps = { 0.05f, 0.07f, 0.03f, 0.02f, 0.04f, 0.05f, 0.01f, 0.06f, 0.03f };
        var times = new List<double>();
        foreach (var dt in steps)
        {
            // Each call is one frame, so the expected frames 4 and 7 are also the places, counted
            // from 1, of the steps that end the waits.
            h.World.Step(dt);
            times.Add(h.World.Clock.ScaledTime);
        }
        // Times: .05 .12 .15 .17 .21 .26 .27 .33 .36
        // First shot at .17 (>= .16); next waits from .17 to >= .27 -> .27; then >= .37 -> not yet.
        Assert.Equal(new long[] { 4, 7 }, s.ShotFrames);
    }

    [Fact]
    public void ScaledWaitsStandStillAtTimeScaleZeroWhileRealWaitsRun()
    {
        var h = new HeadlessWorld();
        var host = new Shooter();
        h.Spawn("host", host);
        bool scaledDone = false, realDone = false;
        host.StartRoutine(After(new WaitSeconds(0.5f), () => scaledDone = true));
        host.StartRoutine(After(new WaitRealSeconds(0.5f), () => realDone = true));
        // No frame has run since the two starts, so the scaled wait has used up none of its 0.5 s
        // when time stops.
        h.World.Clock.TimeScale = 0f;

        h.StepSeconds(2f);
        Assert.True(realDone);
        Assert.False(scaledDone);
        Assert.Equal(0f, h.World.Clock.DeltaTime);

        h.World.Clock.TimeScale = 1f;
        // The scaled wait needs its full 0.5 s from here, as the 2 s stepped at scale zero counted
        // for nothing.
        h.StepSeconds(0.5f);
        Assert.True(scaledDone);
    }

    [Fact]
    public void DeactivatingTheOwnerStopsItsRoutinesButDisablingTheBehaviourDoesNot()
    {
        var (h, s) = NewShooter();
        s.Begin();
        // Disabling comes right after the start, so the shots found below were all fired while the
        // behaviour was disabled.
        s.Enabled = false;
        h.StepSeconds(0.5f);
        Assert.NotEmpty(s.ShotFrames);
        Assert.True(s.Routine!.IsRunning);

        s.SceneObject.SetActive(false);
        int shots = s.ShotFrames.Count;
        Assert.False(s.Routine.IsRunning);
        // Activating the object again does not revive the stopped routine, so the shot count must
        // stay as it was.
        s.SceneObject.SetActive(true);
        h.StepSeconds(0.5f);
        Assert.Equal(shots, s.ShotFrames.Count);
    }

    [Fact]
    public void StoppingOneRoutineLeavesTheOthersAndStopAllEndsEveryRoutineOfTheOwner()
    {
        var (h, s) = NewShooter();
        int a = 0, b = 0;
        var ra = s.StartRoutine(Count(() => a++));
        s.StartRoutine(Count(() => b++), "b");
        h.StepFrames(2);
        s.StopRoutine(ra);
        h.StepFrames(2);
        // Count ticks once at the start and once per frame: a has 1 + 2 = 3 when it is stopped,
        // and b goes on to 1 + 4 = 5.
        Assert.Equal(3, a);
        Assert.Equal(5, b);
        s.StopRoutine("b");
        h.StepFrames(2);
        Assert.Equal(5, b);

        s.StartRoutine(Count(() => a++));
        s.StartRoutine(Count(() => b++));
        s.StopAllRoutines();
        h.StepFrames(2);
        // Each new routine ticked once in StartRoutine, taking a from 3 to 4 and b from 5 to 6.
        // StopAllRoutines came before the next frame, so nothing more is added.
        Assert.Equal((4, 6), (a, b));
    }

    [Fact]
    public void ARoutineStartsByMethodNameAndAnUnknownNameIsLogged()
    {
        var (h, s) = NewShooter();
        // Fire is private, so the lookup by name must reach private methods too. In 0.2 s, or 12
        // frames, the first shot falls at frame 10 and the second would come at 16.
        var started = s.StartRoutine("Fire");
        Assert.True(started.IsRunning);
        Assert.Equal("Fire", started.Name);
        h.StepSeconds(0.2f);
        Assert.Single(s.ShotFrames);

        // An unknown name throws nothing: the caller gets a routine that isn't running, and the
        // logged error names what was asked for.
        var missing = s.StartRoutine("NoSuchRoutine");
        Assert.False(missing.IsRunning);
        Assert.Contains(h.Errors, e => e.Contains("NoSuchRoutine"));
    }

    [Fact]
    public void YieldingAnotherRoutineWaitsUntilItEnds()
    {
        var (h, s) = NewShooter();
        var order = new List<string>();
        s.StartRoutine(Outer());
        h.StepSeconds(1f);
        Assert.Equal(new[] { "outer start", "inner done", "outer done" }, order);

        IEnumerator Outer()
        {
            order.Add("outer start");
            // Inner starts at once and runs to its own wait before Outer pauses. Outer goes on
            // after Inner has ended, which gives the order checked above.
            yield return s.StartRoutine(Inner());
            order.Add("outer done");
        }

        IEnumerator Inner()
        {
            yield return new WaitSeconds(0.3f);
            order.Add("inner done");
        }
    }

    [Fact]
    public void ARoutineCannotStartOnAnInactiveObject()
    {
        var (h, s) = NewShooter();
        s.SceneObject.SetActive(false);
        // The start is refused with a logged error, and the returned routine is not null, so a
        // caller can still ask whether it is running.
        var r = s.StartRoutine(Count(() => { }));
        Assert.False(r.IsRunning);
        Assert.NotEmpty(h.Errors);
    }

    private static IEnumerator After(RoutineWait wait, Action action)
    {
        yield return wait;
        action();
    }

    private static IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
