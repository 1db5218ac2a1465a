/*
 * Guards the frame loop against garbage: once warmed up, stepping frames must allocate no bytes.
 * Both tests first run enough frames for the engine's lists to grow, then compare the thread's
 * allocation counter before and after a longer run. Ticker covers plain frame hooks and Waiter
 * covers routines.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Testing;

namespace Engine.Tests.Core;

public class SteadyFrameAllocationTests
{
    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected internal override void OnFrame() => Ticks++;
        protected internal override void OnAfterFrame() => Ticks++;
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Made once and yielded again on each lap, because a new wait per lap would itself
        /// allocate. A wait object must therefore be able to start over.
        /// </summary>
        private readonly WaitSeconds _scaled = new(0.1f);
        private readonly WaitRealSeconds _real = new(0.05f);
        public int Laps;

        protected internal override void OnFirstFrame() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                Laps++;
                yield return _scaled;
                yield return null;
                yield return _real;
                yield return WaitFrame.Instance;
            }
        }
    }

    [Fact]
    public void ASteadyFrameWithAThousandBehavioursAllocatesNothing()
    {
        var h = new HeadlessWorld();
        // Even numbers get a Waiter and odd ones a Ticker, so 500 routines should be running at
        // the end.
        for (int i = 0; i < 1000; i++) h.Spawn("b" + i, i % 2 == 0 ? new Waiter() : new Ticker());
        h.StepFrames(120); // lists and routines reach their working size

        // Counts the current thread only, so it sees the frame work as long as StepFrames runs on
        // this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.StepFrames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the routines really looped while measured; stalled ones would allocate
        // nothing either.
        Assert.True(h.World.FindFirst<Waiter>()!.Laps > 20);
        Assert.Equal(500, h.World.Routines.RunningCount);
    }

    /// <summary>
    /// Pooled objects lent and given back within a frame never have their first frame, so each time
    /// they come alive their behaviours are queued for one again.
    /// </summary>
    [Fact]
    public void ObjectsSwitchedOnAndOffEveryFrameAllocateNothing()
    {
        var h = new HeadlessWorld();
        var objects = new List<SceneObject>();
        for (int i = 0; i < 20; i++)
        {
            objects.Add(h.Spawn("p" + i, new Ticker()));
            objects[i].SetActive(false);
        }
        void Frame()
        {
            foreach (var obj in objects) obj.SetActive(true);
            foreach (var obj in objects) obj.SetActive(false);
            h.StepFrames(1);
        }
        // Warm-up rounds, so that growth of the queues is not counted below.
        for (int i = 0; i < 10; i++) Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
