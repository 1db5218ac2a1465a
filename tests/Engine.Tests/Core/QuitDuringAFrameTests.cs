/*
 * Calls World.Quit from the middle of a frame, from routines, frame hooks, quit hooks, physics
 * contacts and next to pending scene loads, and checks that the rest of the frame stops cleanly.
 * Quitter carries a settable action for each of these places and journals its quit and removal
 * hooks. AssertQuitOnce holds the common outcome: each quit and removal hook ran exactly once and
 * neither objects nor routines remain. Tests step further frames, so anything that survived the
 * quit would show.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Routines;
using Engine.Testing;
using Engine.Tests.Physics;

namespace Engine.Tests.Core;

/// <summary>Quit asked for in the middle of a frame: the quit hooks run once and the rest of the frame does not break.</summary>
public class QuitDuringAFrameTests
{
    /// <summary>Writes its quit and removal hooks; runs actions from its frame hooks and physics hooks.</summary>
    private sealed class Quitter : Behaviour
    {
        private readonly List<string> _journal;
        private readonly string _tag;
        public Action? OnFrameAction, OnAfterFrameAction, OnImpactAction, OnZoneAction, OnAppQuitAction;

        public Quitter(List<string> journal, string tag)
        {
            _journal = journal;
            _tag = tag;
        }

        protected internal override void OnFrame() => OnFrameAction?.Invoke();
        protected internal override void OnAfterFrame() => OnAfterFrameAction?.Invoke();
        protected internal override void OnImpact(Collision collision) => OnImpactAction?.Invoke();
        protected internal override void OnZoneEntered(Collider other) => OnZoneAction?.Invoke();
        protected internal override void OnAppQuit()
        {
            _journal.Add($"{_tag}:Quit");
            OnAppQuitAction?.Invoke();
        }
        protected internal override void OnRemoved() => _journal.Add($"{_tag}:Removed");

        /// <summary>
        /// The first yield puts the quit into a later routine step, while the engine is going
        /// through its routines. The last line would be reached only if a routine were resumed
        /// after its owner's removal.
        /// </summary>
        public IEnumerator QuitAfterAFrame()
        {
            yield return null;
            World.Quit();
            yield return null;
            _journal.Add($"{_tag}:stepped after quit");
        }

        public IEnumerator EveryFrame(string name)
        {
            while (true)
            {
                _journal.Add($"{name}:step");
                yield return null;
            }
        }
    }

    private sealed class Steps : RoutineBody
    {
        /// <summary>
        /// The body has no end of its own, so this count rises with every step for as long as it is
        /// running.
        /// </summary>
        public int Count;

        public override bool MoveNext()
        {
            Count++;
            return WaitThen(null, 0);
        }
    }

    /// <summary>
    /// Needs a journal that still holds everything written since the quit, since both missing and
    /// repeated hooks must be caught.
    /// </summary>
    private static void AssertQuitOnce(World world, List<string> journal, params string[] tags)
    {
        Assert.True(world.HasQuit);
        foreach (var tag in tags)
        {
            Assert.Equal(1, journal.Count(j => j == $"{tag}:Quit"));
            Assert.Equal(1, journal.Count(j => j == $"{tag}:Removed"));
        }
        Assert.Empty(world.Roots);
        Assert.Equal(0, world.Routines.RunningCount);
    }

    [Fact]
    public void QuitFromARoutineWithLaterRoutinesEndsTheFrameCleanly()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        var first = new Quitter(journal, "first");
        var second = new Quitter(journal, "second");
        h.Spawn("first", first);
        h.Spawn("second", second);
        first.StartRoutine(first.QuitAfterAFrame());
        second.StartRoutine(second.EveryFrame("a"));
        second.StartRoutine(second.EveryFrame("b"));
        var body = new Steps();
        second.StartRoutine(body);
        // StartRoutine has already run each routine to its first yield, so this drops the first
        // a:step and b:step and later ones would stand out.
        journal.Clear();

        h.StepFrames(3);

        AssertQuitOnce(h.World, journal, "first", "second");
        // The routines after the quitting one do not step in the quitting frame, nor ever again.
        Assert.DoesNotContain("a:step", journal);
        Assert.DoesNotContain("b:step", journal);
        Assert.DoesNotContain("first:stepped after quit", journal);
        // The single count is the step made by StartRoutine itself.
        Assert.Equal(1, body.Count);
        // The record must be both stopped and off the list, or the stepping loop could meet it
        // again.
        Assert.False(body.Record!.IsRunning);
        Assert.False(body.Record.Listed);
    }

    [Fact]
    public void QuitFromOnFrameOnAfterFrameAndFromQuitHooksRunsEveryQuitHookOnce()
    {
        foreach (var where in new[] { "frame", "afterFrame", "appQuit" })
        {
            var h = new HeadlessWorld();
            var journal = new List<string>();
            var a = new Quitter(journal, "a");
            var b = new Quitter(journal, "b");
            h.Spawn("a", a);
            h.Spawn("b", b);
            b.StartRoutine(b.EveryFrame("b"));
            // Shared by all three cases. In the last one it is also called from both quit hooks,
            // so Quit is entered again while it is still running and must not start the hooks
            // over.
            Action quit = () => h.World.Quit();
            if (where == "frame") a.OnFrameAction = quit;
            else if (where == "afterFrame") a.OnAfterFrameAction = quit;
            else { a.OnFrameAction = quit; a.OnAppQuitAction = quit; b.OnAppQuitAction = quit; }
            journal.Clear();

            h.StepFrames(3);

            AssertQuitOnce(h.World, journal, "a", "b");
            // Routines step after OnFrame and before OnAfterFrame. A quit from OnFrame comes
            // before b's step, giving 0, and one from OnAfterFrame comes just after it, giving 1.
            // The step made by StartRoutine was cleared above.
            Assert.Equal(where == "afterFrame" ? 1 : 0, journal.Count(j => j == "b:step"));
        }
    }

    [Fact]
    public void QuitFromAnImpactOrAZoneEntryDuringPhysicsEndsTheFrameCleanly()
    {
        // The same scene runs once with solid contacts and once with triggers, since impacts and
        // zone entries reach behaviours through different hooks.
        foreach (bool zone in new[] { false, true })
        {
            var f = new PhysicsFixture();
            var journal = new List<string>();
            var wallHook = new Quitter(journal, "wall");
            f.Spawn("wall", new Vector3(0, 1, 5), new BoxCollider { Size = new Vector3(2, 2, 0.2f), IsTrigger = zone }, wallHook);
            // Two more shots reach other shapes in the same step, so contacts are still to be raised after the quit.
            var shooterHooks = new List<Quitter>();
            for (int i = 0; i < 3; i++)
            {
                var hook = new Quitter(journal, "shot" + i);
                shooterHooks.Add(hook);
                var body = new RigidBody { UseGravity = false };
                f.Spawn("shot" + i, new Vector3(i * 3f, 1, 4.5f), new SphereCollider { Radius = 0.06f, IsTrigger = zone }, body, hook);
                // At 60 units per second a frame of 1/60 s carries the shot from z 4.5 to 5.5,
                // right across the 0.2 thick wall at z 5, so the contact falls within a single
                // frame.
                body.Velocity = new Vector3(0, 0, 60f);
                // The shots are 3 apart and the wall is 2 wide, so only shot 0 meets the wall and
                // the others need targets of their own.
                if (i > 0) f.Box(new Vector3(i * 3f, 1, 5), new Vector3(2, 2, 0.2f));
            }
            if (zone) wallHook.OnZoneAction = () => f.World.Quit();
            else wallHook.OnImpactAction = () => f.World.Quit();

            f.StepFrames(3, 1f / 60f);

            AssertQuitOnce(f.World, journal, "wall", "shot0", "shot1", "shot2");
            // Covers the extra boxes as well, which have no journal entries to show that they were
            // removed.
            Assert.Equal(0, f.Physics.BodyCount);
            Assert.Equal(0, f.Physics.ColliderCount);
        }
    }

    [Fact]
    public void ASceneLoadAskedForEarlierInTheQuittingFrameIsNotBuiltAfterTheQuit()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        h.World.SceneRegistry.Add("level", w => w.CreateObject("player").AddBehaviour(new Recorder(journal, "player")));
        h.World.SceneRegistry.Add("menu", w => w.CreateObject("menu").AddBehaviour(new Recorder(journal, "menu")));
        // Outside a frame the scene is built before Load returns, so the player can be looked up
        // two lines below.
        h.World.Scenes.Load("level");
        // Keeps the asynchronous load short, so that a surviving request would have a chance to
        // come due within the two frames stepped.
        h.World.Scenes.AsyncLoadFrames = 1;
        var player = h.World.Find("player")!.GetBehaviour<Recorder>()!;
        player.FrameAction = () =>
        {
            // Both kinds of load are requested before the quit in the same hook, so both are
            // pending when the world ends.
            h.World.Scenes.Load("menu");
            h.World.Scenes.LoadAsync("menu");
            h.World.Quit();
        };
        journal.Clear();

        h.StepFrames(2);

        Assert.True(h.World.HasQuit);
        Assert.Empty(h.World.Roots);
        Assert.DoesNotContain("menu:Created", journal);
        // A load asked for after the quit is refused with false and builds nothing.
        Assert.False(h.World.Scenes.Load("menu"));
        Assert.Empty(h.World.Roots);
    }
}
