/*
 * Changes the hierarchy from inside activation, deactivation and creation hooks, while the engine
 * is still walking the children or behaviours concerned. Hooked records its hooks in a journal
 * shared by the test and then runs an action that the test assigned, and Family builds the usual
 * parent with three children. The journal shows who was told of the change and in which order, and
 * FramesOver shows who really runs afterwards. Actions are assigned after the set-up, so they fire
 * only for the change under test.
 */
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

/// <summary>Activation and deactivation hooks that move children or add and remove behaviours: no sibling misses the change.</summary>
public class HierarchyChangedByHooksTests
{
    /// <summary>Counts frames, writes its hooks, and runs actions from its activation hooks.</summary>
    private sealed class Hooked : Behaviour
    {
        private readonly List<string>? _journal;
        private readonly string _tag;
        public Action<Hooked>? WhenActivated, WhenDeactivated, WhenCreated;
        public int Frames;

        /// <param name="journal">Where the hooks are written; null writes nothing (for allocation figures).</param>
        public Hooked(List<string>? journal, string tag)
        {
            _journal = journal;
            _tag = tag;
        }

        protected internal override void OnCreated()
        {
            // With a null journal the conditional call also skips building the interpolated
            // string, so the hook allocates nothing.
            _journal?.Add($"{_tag}:Created");
            WhenCreated?.Invoke(this);
        }

        protected internal override void OnActivated()
        {
            _journal?.Add($"{_tag}:Activated");
            WhenActivated?.Invoke(this);
        }

        protected internal override void OnDeactivated()
        {
            _journal?.Add($"{_tag}:Deactivated");
            WhenDeactivated?.Invoke(this);
        }

        protected internal override void OnFrame() => Frames++;
    }

    /// <summary>A parent with three children a, b, c, each with one hooked behaviour; all live after a frame.</summary>
    private static (HeadlessWorld h, SceneObject parent, Dictionary<string, Hooked> hooks, List<string> journal) Family(bool parentActive = true)
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        var hooks = new Dictionary<string, Hooked>();
        SceneObject parent = null!;
        // Building inside Construct holds the creation hooks back until all four objects exist.
        h.World.Construct(() =>
        {
            parent = h.World.CreateObject("parent");
            foreach (var name in new[] { "a", "b", "c" })
            {
                var child = h.World.CreateObject(name, parent);
                hooks[name] = child.AddBehaviour(new Hooked(journal, name));
            }
        });
        h.StepFrames(1);
        // Done before the journal is cleared, so a test starts with an empty journal whether or
        // not the parent is active.
        if (!parentActive) parent.SetActive(false);
        journal.Clear();
        return (h, parent, hooks, journal);
    }

    /// <summary>
    /// Returns the difference, not the total, because the hook has already counted earlier frames.
    /// It steps the whole world, so successive calls in one test measure successive stretches of
    /// time.
    /// </summary>
    private static int FramesOver(HeadlessWorld h, Hooked hook, int frames)
    {
        int before = hook.Frames;
        h.StepFrames(frames);
        return hook.Frames - before;
    }

    [Fact]
    public void AChildThatLeavesItsParentInItsDeactivationHookDoesNotKeepASiblingRunningUnderTheInactiveParent()
    {
        var (h, parent, hooks, journal) = Family();
        // The move shortens the parent's child list during the walk. A walk by plain index would
        // then skip b: a leaves slot 0, b slides into it, and slot 1 is already c.
        hooks["a"].WhenDeactivated = self => self.Transform.SetParent(null);

        parent.SetActive(false);

        Assert.Contains("b:Deactivated", journal);
        Assert.Contains("c:Deactivated", journal);
        Assert.Equal(0, FramesOver(h, hooks["b"], 3));
        Assert.Equal(0, FramesOver(h, hooks["c"], 3));
        // The one that left is at the top level, active, and runs.
        Assert.Null(hooks["a"].Transform.Parent);
        // Its own active flag was never cleared, only its parent's, so leaving the inactive parent
        // makes it active again.
        Assert.True(hooks["a"].IsActiveAndEnabled);
        Assert.Equal(3, FramesOver(h, hooks["a"], 3));
    }

    [Fact]
    public void AChildThatLeavesItsParentInItsActivationHookDoesNotLeaveASiblingAsleepUnderTheActiveParent()
    {
        var (h, parent, hooks, journal) = Family(parentActive: false);
        // The check for a parent makes the action harmless if the hook runs again when a is
        // already at the top level.
        hooks["a"].WhenActivated = self => { if (self.Transform.Parent is not null) self.Transform.SetParent(null); };

        parent.SetActive(true);

        // Moving from an active parent to the top level does not change whether a is active, so
        // a:Activated appears once.
        Assert.Equal(new[] { "a:Activated", "b:Activated", "c:Activated" }, journal);
        Assert.Equal(3, FramesOver(h, hooks["b"], 3));
        Assert.Equal(3, FramesOver(h, hooks["c"], 3));
    }

    [Fact]
    public void ASiblingMovedToTheTopLevelByAnActivationHookWakesWhereItIsNow()
    {
        var (h, parent, hooks, journal) = Family(parentActive: false);
        var b = hooks["b"].SceneObject;
        var shelf = h.World.CreateObject("shelf");
        shelf.SetActive(false);
        var d = h.World.CreateObject("d", shelf);
        // The shelf is inactive, so d has not been activated yet and its first activation must
        // come from the move under the parent.
        var dHook = d.AddBehaviour(new Hooked(journal, "d"));
        h.StepFrames(1);
        journal.Clear();
        // a's hook takes b out to the top level before the walk reaches it, and brings d in from an inactive shelf.
        hooks["a"].WhenActivated = _ =>
        {
            // Both moves are guarded by the present parent, so running the hook twice would move
            // nothing twice.
            if (b.Transform.Parent is not null) b.Transform.SetParent(null);
            if (d.Transform.Parent != parent.Transform) d.Transform.SetParent(parent.Transform);
        };

        parent.SetActive(true);

        // The move and the walk can both reach b and d. Waking them in both places would give 2,
        // and each relying on the other would give 0.
        Assert.Equal(1, journal.Count(j => j == "b:Activated"));
        Assert.Equal(1, journal.Count(j => j == "d:Activated"));
        Assert.Equal(3, FramesOver(h, hooks["b"], 3));
        Assert.Equal(3, FramesOver(h, dHook, 3));
        Assert.Equal(3, FramesOver(h, hooks["c"], 3));
    }

    [Fact]
    public void ABehaviourThatRemovesItselfInAHookDoesNotMakeTheNextOneOfItsObjectMissTheChange()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        var obj = h.World.CreateObject("obj");
        obj.SetActive(false);
        // The object is inactive, so adding behaviours runs no hooks yet and there is time to
        // assign WhenActivated.
        var once = obj.AddBehaviour(new Hooked(journal, "once"));
        var next = obj.AddBehaviour(new Hooked(journal, "next"));
        once.WhenActivated = self => self.SceneObject.RemoveBehaviour(self);

        obj.SetActive(true);
        // Removing an active behaviour deactivates it on the spot, inside its own activation hook,
        // so once:Deactivated comes before anything of next. Each behaviour is created and
        // activated before the following one is created.
        Assert.Equal(new[] { "once:Created", "once:Activated", "once:Deactivated", "next:Created", "next:Activated" }, journal);
        Assert.Equal(3, FramesOver(h, next, 3));

        // The object is active now, so last gets its creation and activation hooks here; the
        // journal is cleared afterwards to leave them out.
        var last = obj.AddBehaviour(new Hooked(journal, "last"));
        next.WhenDeactivated = self => self.SceneObject.RemoveBehaviour(self);
        journal.Clear();
        obj.SetActive(false);
        // Removing next from within its deactivation hook must not deactivate it a second time, so
        // it is listed once.
        Assert.Equal(new[] { "next:Deactivated", "last:Deactivated" }, journal);
        Assert.Equal(0, FramesOver(h, last, 3));
    }

    [Fact]
    public void ABehaviourThatRemovesItselfWhileItsConstructionEndsDoesNotMakeTheNextOneMissItsCreation()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        Hooked next = null!;
        h.World.Construct(() =>
        {
            var obj = h.World.CreateObject("obj");
            // The construction is still open when AddBehaviour returns, so the creation hook has
            // not run and WhenCreated is assigned in time.
            obj.AddBehaviour(new Hooked(journal, "once")).WhenCreated = self => self.SceneObject.RemoveBehaviour(self);
            next = obj.AddBehaviour(new Hooked(journal, "next"));
        });

        // Removed during its creation hook, once never became active, so it has neither an
        // Activated nor a Deactivated entry.
        Assert.Equal(new[] { "once:Created", "next:Created", "next:Activated" }, journal);
        Assert.Equal(3, FramesOver(h, next, 3));
    }

    [Fact]
    public void TogglingAFamilyWhoseHooksMoveAChildAllocatesNothingOnceWarm()
    {
        var h = new HeadlessWorld();
        SceneObject parent = null!;
        Hooked mover = null!, keeper = null!;
        h.World.Construct(() =>
        {
            parent = h.World.CreateObject("parent");
            // This behaviour sits on the parent itself, so its activation hook can bring the
            // departed child back while the family is waking.
            keeper = parent.AddBehaviour(new Hooked(null, "parent"));
            for (int i = 0; i < 4; i++)
            {
                var child = h.World.CreateObject("child" + i, parent);
                var hook = child.AddBehaviour(new Hooked(null, "child"));
                h.World.CreateObject("grandchild", child).AddBehaviour(new Hooked(null, "grandchild"));
                if (i == 0) mover = hook;
            }
        });
        // The first child leaves when the family goes to sleep; the parent takes it back when it wakes.
        mover.WhenDeactivated = self => { if (self.Transform.Parent is not null) self.Transform.SetParent(null); };
        keeper.WhenActivated = _ => { if (mover.Transform.Parent is null) mover.Transform.SetParent(parent.Transform); };
        // Runs the full cycle a few times first, so that one-time costs such as growing lists fall
        // outside the measurement.
        for (int i = 0; i < 4; i++) { parent.SetActive(false); parent.SetActive(true); }

        // The counter covers the current thread only, so tests running on other threads do not
        // disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { parent.SetActive(false); parent.SetActive(true); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each round ends with the parent active, so the child that left has been taken back and
        // all four are present.
        Assert.Equal(4, parent.Transform.ChildCount);
        Assert.All(h.World.FindAll<Hooked>(), b => Assert.True(b.IsActiveAndEnabled));
    }
}
