/*
 * Checks RoutineBody, a routine written as a step machine instead of an iterator, which can be
 * started again without allocating. MoveNext does the work of the current Step and returns through
 * WaitThen, which names the wait and the step to follow, or through End. The tests start a body on
 * an Owner, step the world, and compare the frame numbers it wrote down.
 */
using Engine.Core;
using Engine.Routines;
using Engine.Testing;

namespace Engine.Tests.Routines;

public class RoutineBodyTests
{
    /// <summary>Writes the frame of each step: one now, one after a frame wait, one after 0.1 s.</summary>
    private sealed class ThreeSteps : RoutineBody
    {
        private readonly WaitSeconds _wait = new(0.1f);
        public readonly List<long> Frames = new();
        /// <summary>
        /// Has to be set before the body starts, because the first step reads the clock at once;
        /// Setup does this.
        /// </summary>
        public World World = null!;

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    Frames.Add(World.Clock.FrameCount);
                    // The 1 is the step to resume at once the wait is over. Without it, the switch
                    // could not tell where to go on.
                    return WaitThen(Wait.NextFrame, 1);
                case 1:
                    Frames.Add(World.Clock.FrameCount);
                    return WaitThen(_wait, 2);
                case 2:
                    Frames.Add(World.Clock.FrameCount);
                    return End();
                default:
                    return End();
            }
        }
    }

    private sealed class Owner : Behaviour { }

    private static (HeadlessWorld h, Owner o, ThreeSteps body) Setup()
    {
        var h = new HeadlessWorld();
        var o = new Owner();
        h.Spawn("owner", o);
        return (h, o, new ThreeSteps { World = h.World });
    }

    [Fact]
    public void RunsItsStepsLikeAnIterator()
    {
        var (h, o, body) = Setup();
        var routine = o.StartRoutine(body);
        h.StepFrames(8);
        // Step 0 runs inside StartRoutine at frame 0, step 1 a frame later, and step 2 after 0.1
        // s, which is 6 frames at 60 fps: 1 + 6 = 7.
        Assert.Equal(new long[] { 0, 1, 7 }, body.Frames);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void StartingAgainReusesTheRecordAndBeginsAtTheFirstStep()
    {
        var (h, o, body) = Setup();
        var first = o.StartRoutine(body);
        h.StepFrames(1);
        // Still running: starting again ends the run and begins a new one at step 0, in the same record.
        var second = o.StartRoutine(body);
        Assert.Same(first, second);
        h.StepFrames(8);
        // The first run wrote 0 and 1. The second begins at frame 1, so it writes 1, 2 and 2 + 6 =
        // 8, and the first run's pending 0.1 s wait never adds a 7.
        Assert.Equal(new long[] { 0, 1, 1, 2, 8 }, body.Frames);
        Assert.Equal(0, h.World.Routines.RunningCount);

        var third = o.StartRoutine(body);
        Assert.Same(first, third);
        Assert.Equal(1, h.World.Routines.RunningCount);
    }

    [Fact]
    public void RestartsAllocateNothingOnceWarm()
    {
        var (h, o, body) = Setup();
        for (int i = 0; i < 3; i++) { o.StartRoutine(body); h.StepFrames(8); }
        // Room is made before measuring, so that the list can't grow during it: 103 runs of three
        // entries make 309, well below 4096.
        body.Frames.Capacity = 4096;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { o.StartRoutine(body); h.StepFrames(8); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void DeactivatingTheOwnerStopsItAndAStartAfterwardsRunsAgain()
    {
        var (h, o, body) = Setup();
        o.StartRoutine(body);
        o.SceneObject.SetActive(false);
        h.StepFrames(2);
        Assert.Equal(new long[] { 0 }, body.Frames);
        o.SceneObject.SetActive(true);
        o.StartRoutine(body);
        // Two frames passed while the owner was inactive and then active again, so the new run
        // writes 2 at its start and 3 here. The stopped run does not resume.
        h.StepFrames(1);
        Assert.Equal(new long[] { 0, 2, 3 }, body.Frames);
    }
}
