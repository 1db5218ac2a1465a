/*
 * Fixes the order in which behaviours receive their hooks: creation and activation, first frame,
 * frames, deactivation, quit and removal. Most tests give Recorder behaviours a common journal,
 * let a HeadlessWorld create objects and step frames, and compare the journal with an exact list.
 * Spawning already writes creation and activation entries, so tests concerned with later hooks
 * clear the journal first. Probe runs arbitrary code from hooks, and Early and Late are recorders
 * with explicit execution orders.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void InstantiatingATemplateRunsCreationHooksAfterTheWholeTreeExists()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        string? childSeenFromParent = null;
        var template = new Template("Crate", root =>
        {
            root.AddBehaviour(new Recorder(journal, "root"));
            var child = h.World.CreateObject("Lid", root);
            child.AddBehaviour(new Recorder(journal, "child"));
            // Runs from the root's creation hook, which precedes the child's, so finding Lid shows
            // that the tree is complete before any hook runs.
            root.AddBehaviour(new Probe(() => childSeenFromParent = root.FindChild("Lid")?.Name));
        });

        h.World.Instantiate(template);

        // Hooks go object by object: the root is both created and activated before the child's
        // creation hook.
        Assert.Equal(new[] { "root:Created", "root:Activated", "child:Created", "child:Activated" }, journal);
        Assert.Equal("Lid", childSeenFromParent);
    }

    [Fact]
    public void AnInactiveObjectIsCreatedOnlyWhenFirstActivated()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        var panel = h.Spawn("Panel");
        // Must come before AddBehaviour, because adding to an active object would run the creation
        // hook at once.
        panel.SetActive(false);
        panel.AddBehaviour(new Recorder(journal, "p"));
        Assert.Empty(journal);

        panel.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);

        // The second activation brings no second Created.
        Assert.Equal(new[] { "p:Created", "p:Activated", "p:Deactivated", "p:Activated" }, journal);
    }

    [Fact]
    public void FirstFrameComesBeforeTheFirstFrameHookAndOnlyOnce()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        h.Spawn("A", new Recorder(journal, "a"));
        journal.Clear();

        h.StepFrames(2);

        Assert.Equal(new[] { "a:FirstFrame", "a:Frame", "a:Frame" }, journal);
    }

    [Fact]
    public void AnObjectCreatedDuringAFrameGetsItsFirstFrameNextFrameBeforeItsFirstOnFrame()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        var spawner = new Recorder(journal, "spawner");
        bool spawned = false;
        spawner.FrameAction = () =>
        {
            // FrameAction runs in every frame, so the flag keeps the second frame from creating
            // another object.
            if (spawned) return;
            spawned = true;
            h.World.CreateObject("late").AddBehaviour(new Recorder(journal, "late"));
        };
        h.Spawn("S", spawner);
        h.StepFrames(2);

        // The new object is created and activated in the middle of spawner:Frame but has no frame
        // of its own that time. In the next frame the first-frame hooks all run before the frame
        // hooks, so late:FirstFrame precedes even spawner:Frame.
        Assert.Equal(new[]
        {
            "spawner:Created", "spawner:Activated", "spawner:FirstFrame", "spawner:Frame",
            "late:Created", "late:Activated",
            "late:FirstFrame", "spawner:Frame", "late:Frame",
        }, journal);
    }

    [Fact]
    public void DisablingABehaviourStopsItsFrameHooksAndEnablingResumesThem()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        var r = new Recorder(journal, "r");
        h.Spawn("A", r);
        h.StepFrames(1);
        r.Enabled = false;
        h.StepFrames(3);
        // The one frame is from before the switch; the three steps while disabled added none.
        Assert.Equal(1, r.Frames);
        r.Enabled = true;
        h.StepFrames(1);
        Assert.Equal(2, r.Frames);
        Assert.Contains("r:Deactivated", journal);
        // Enabling again activates the behaviour but does not repeat its first frame.
        Assert.Equal(1, journal.Count(j => j == "r:FirstFrame"));
    }

    [Fact]
    public void DeactivatingAParentDeactivatesChildrenAndReparentingUnderAnInactiveParentDoesToo()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        var parent = h.Spawn("Parent");
        var child = h.World.CreateObject("Child", parent);
        child.AddBehaviour(new Recorder(journal, "c"));
        var shelf = h.World.CreateObject("Shelf");
        shelf.SetActive(false);

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched by its parent, which is why it wakes again as soon as
        // the parent does.
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        child.Transform.SetParent(shelf.Transform);

        // The first Deactivated comes from the parent's switch, the second from moving the active
        // child under the inactive shelf.
        Assert.Equal(new[] { "c:Created", "c:Activated", "c:Deactivated", "c:Activated", "c:Deactivated" }, journal);
    }

    [Fact]
    public void ExecutionOrderDecidesFirstFramesAndFramesThenCreationOrder()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        // Spawned against the execution order, so creation order alone would give the wrong
        // result. The two plain recorders have equal order and must keep the sequence of their
        // creation.
        h.Spawn("late", new Late(journal, "late"));
        h.Spawn("plain1", new Recorder(journal, "plain1"));
        h.Spawn("early", new Early(journal, "early"));
        h.Spawn("plain2", new Recorder(journal, "plain2"));
        journal.Clear();

        h.StepFrames(1);

        Assert.Equal(new[]
        {
            "early:FirstFrame", "plain1:FirstFrame", "plain2:FirstFrame", "late:FirstFrame",
            "early:Frame", "plain1:Frame", "plain2:Frame", "late:Frame",
        }, journal);
    }

    [Fact]
    public void BehavioursWithoutFrameHooksAreNeverInTheFrameLists()
    {
        var h = new HeadlessWorld();
        for (int i = 0; i < 50; i++) h.Spawn("idle" + i, new Idle());
        h.Spawn("busy", new Recorder(new List<string>(), "busy"));
        h.StepFrames(1);
        // Of 51 spawned objects only the recorder is listed, so the 50 idle ones take no part in
        // the per-frame calls.
        Assert.Equal(1, h.World.Lifecycle.FrameList.Count);
        Assert.Equal(0, h.World.Lifecycle.AfterFrameList.Count);
    }

    [Fact]
    public void RunFirstFrameHooksOnRequestCallsOwnBehavioursOnlyAndTheEngineStillCallsItOnce()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        var obj = h.Spawn("Pooled", new Recorder(journal, "own"));
        h.World.CreateObject("Child", obj).AddBehaviour(new Recorder(journal, "child"));
        journal.Clear();

        obj.RunFirstFrameHooks();
        h.StepFrames(1);

        // The direct call does not mark the first frame as done, so own:FirstFrame appears again
        // in the step. The child appears once, because the request does not descend to it.
        Assert.Equal(new[] { "own:FirstFrame", "own:FirstFrame", "child:FirstFrame", "own:Frame", "child:Frame" }, journal);
    }

    [Fact]
    public void AHookExceptionIsLoggedAndTheFrameGoesOnWhenNotRethrown()
    {
        // With rethrowing on, the first exception would end the test instead of being logged.
        var h = new HeadlessWorld(rethrowHookExceptions: false);
        var journal = new List<string>();
        // Probe throws from OnCreated during this Spawn and again from OnFrame, hence a count of
        // at least 2.
        h.Spawn("bad", new Probe(() => throw new InvalidOperationException("boom")));
        var after = new Recorder(journal, "after");
        h.Spawn("after", after);
        h.StepFrames(2);
        Assert.Equal(2, after.Frames);
        Assert.True(h.World.HookErrorCount >= 2);
        Assert.Contains(h.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void QuitCallsAppQuitThenRemovesEverything()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        h.Spawn("A", new Recorder(journal, "a"));
        journal.Clear();
        h.World.Quit();
        // The quit hook runs while the behaviour is still active; only then is it deactivated and
        // removed.
        Assert.Equal(new[] { "a:Quit", "a:Deactivated", "a:Removed" }, journal);
        Assert.Empty(h.World.Roots);
    }

    /// <summary>
    /// Lower values run earlier, so -100 goes before behaviours without the attribute and 100 after
    /// them.
    /// </summary>
    [ExecutionOrder(-100)]
    private sealed class Early : Recorder
    {
        public Early(List<string> j, string t) : base(j, t) { }
    }

    [ExecutionOrder(100)]
    private sealed class Late : Recorder
    {
        public Late(List<string> j, string t) : base(j, t) { }
    }
}

/// <summary>Runs an action in OnCreated and in every OnFrame.</summary>
internal sealed class Probe : Behaviour
{
    private readonly Action _action;
    public Probe(Action action) => _action = action;
    protected internal override void OnCreated() => _action();
    protected internal override void OnFrame() => _action();
}
