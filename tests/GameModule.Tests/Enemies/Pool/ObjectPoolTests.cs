/*
 * Pins down the behaviour of ObjectPoolManager: how pools are built, lent from, taken back and
 * torn down. Most tests build a PoolFixture from pool names and maximums, call Acquire and Release
 * on its manager, and compare the result with the node's m_instances and its holder object. What
 * happens when a pool runs dry or a name is unknown depends on the enforce and allowInstantiation
 * switches, so tests set these or flip them midway. ObjectPoolManager.Instance is static and
 * outlives a single fixture, which is why some tests check what it returns after a manager has
 * gone. Frames are stepped by hand wherever a result is due only after one.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Pellam;

namespace GameModule.Tests.Pool;

public class ObjectPoolTests
{
    /// <summary>
    /// Differs from the origin and from where released instances are parked, so a position check
    /// shows whether an instance was really placed.
    /// </summary>
    private static readonly Vector3 Place = new(4f, 0f, 7f);

    [Fact]
    public void BuildsInactiveNamedInstancesUnderOneHolderPerPoolSortedByName()
    {
        // Given as b, a on purpose, so that the order a, b below can only come from sorting.
        var f = new PoolFixture(pools: new[] { ("b", 2), ("a", 3) });
        var nodes = f.Manager.PoolLibrary!.Nodes;
        Assert.Equal(new[] { "a", "b" }, new[] { nodes[0].Name, nodes[1].Name });
        var holder = f.Node("a").HierarchyNode!;
        Assert.Equal("a", holder.Name);
        Assert.Same(f.Manager.SceneObject.Transform, holder.Transform.Parent);
        Assert.Equal(3, holder.Transform.ChildCount);
        foreach (var child in holder.Transform.Children)
        {
            Assert.Equal("a", child.SceneObject.Name);
            Assert.False(child.SceneObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void AcquiresInCreationOrderThenOverflowsOrYieldsNone(bool enforce, bool allowInstantiation)
    {
        var f = new PoolFixture(enforce, allowInstantiation, ("z", 3));
        var instances = f.Node("z").m_instances!;
        for (int i = 0; i < 3; i++)
        {
            var obj = f.Manager.Acquire("z", Place, Quaternion.Identity);
            Assert.Same(instances[i].m_sceneObject, obj);
            Assert.True(obj!.ActiveSelf);
            Assert.Equal(Place, obj.Transform.Position);
            Assert.Same(f.Node("z").HierarchyNode!.Transform, obj.Transform.Parent);
        }

        // The pool of three is now drained. Enforced pooling answers with null and logs nothing;
        // otherwise an extra copy is made that carries the pool's name but has no parent and no
        // entry in m_instances.
        var fourth = f.Manager.Acquire("z", Place, Quaternion.Identity);
        if (enforce)
        {
            Assert.Null(fourth);
            Assert.Empty(f.Headless.Errors);
            return;
        }
        Assert.NotNull(fourth);
        Assert.Equal("z", fourth!.Name);
        Assert.Null(fourth.Transform.Parent);
        Assert.Equal(Place, fourth.Transform.Position);
        Assert.DoesNotContain(instances, r => r.m_sceneObject == fourth);

        // The node does not own this copy, so a release removes it instead of storing it; the
        // check waits for one frame.
        f.Manager.Release(fourth);
        f.Headless.StepFrames(1);
        Assert.False(fourth.IsLive);
    }

    [Fact]
    public void ReleasingTwiceLeavesTheInstanceFreeUnderItsHolder()
    {
        var f = new PoolFixture(pools: ("z", 2));
        var obj = f.Manager.Acquire("z", Place, Quaternion.Identity)!;
        f.Manager.Release(obj);
        // The second release finds the instance already free and must change nothing: no
        // exception, no removal, no second entry.
        f.Manager.Release(obj);
        Assert.False(obj.ActiveSelf);
        Assert.True(obj.IsLive);
        Assert.Same(f.Node("z").HierarchyNode!.Transform, obj.Transform.Parent);
        // A freed instance does not stay at Place; it is parked at the manager's own position.
        Assert.Equal(f.Manager.Transform.Position, obj.Transform.Position);
        Assert.All(f.Node("z").m_instances!, r => Assert.False(r.Acquired));
        // The freed instance is the first handed out again.
        Assert.Same(obj, f.Manager.Acquire("z", Place, Quaternion.Identity));
    }

    [Fact]
    public void AfterReleasesInAnyOrderEachAcquireTakesTheFirstFreeInstanceInCreationOrder()
    {
        var f = new PoolFixture(enforce: true, allowInstantiation: false, ("z", 6));
        var instances = f.Node("z").m_instances!;
        SceneObject Instance(int i) => instances[i].m_sceneObject;
        SceneObject? Acquire() => f.Manager.Acquire("z", Place, Quaternion.Identity);
        for (int i = 0; i < 6; i++) Assert.Same(Instance(i), Acquire());

        // Given back out of order, one of them twice, and one that was never lent again.
        foreach (int i in new[] { 4, 1, 5, 1, 3 }) f.Manager.Release(Instance(i));
        // Instances 1, 3, 4 and 5 are free here. Number 4 came back first, but 1 is handed out
        // because creation order decides, not the order of release.
        Assert.Same(Instance(1), Acquire());
        f.Manager.Release(Instance(0));
        f.Manager.Release(Instance(1));
        // With 0 and 1 returned the free set is 0, 1, 3, 4, 5. Number 2 was never given back, so a
        // sixth acquire yields null.
        foreach (int expected in new[] { 0, 1, 3, 4, 5 }) Assert.Same(Instance(expected), Acquire());
        Assert.Null(Acquire());
        Assert.All(instances, r => Assert.True(r.Acquired));

        // A copy the pool does not own is not taken back, whatever its name.
        var stranger = f.Headless.World.CreateObject("z");
        // Asks the node directly, since its return value tells whether it recognised the object as
        // its own.
        Assert.False(f.Node("z").Release(stranger, Place, Quaternion.Identity));
    }

    [Fact]
    public void AcquireEnablesEveryBehaviourAndRunsTheFirstFrameHookOfTheInstanceItself()
    {
        var f = new PoolFixture(pools: ("z", 1));
        var obj = f.Manager.Acquire("z", Place, Quaternion.Identity)!;
        var own = obj.GetBehaviour<HookCounter>()!;
        var child = obj.FindChild("Child")!.GetBehaviour<HookCounter>()!;
        Assert.True(child.Enabled);
        // No frame has been stepped since the acquire, so this call was made by Acquire itself.
        Assert.Equal(1, own.FirstFrames);
        Assert.Equal(0, child.FirstFrames); // descendants get only the engine's own call

        // First time out it woke on activation, before it was placed.
        Assert.Equal(Vector3.Zero, own.PlaceAtActivation);

        f.Manager.Release(obj);
        // Release switches off the behaviours of the instance and of its descendants, which is why
        // a later acquire has to enable them again.
        Assert.False(own.Enabled);
        Assert.False(child.Enabled);
        // Taken as a base so that the check below proves exactly one activation per reuse,
        // whatever happened during building.
        int activations = own.Activations;
        f.Manager.Acquire("z", Place, Quaternion.Identity);
        Assert.Equal(activations + 1, own.Activations);
        // The first-frame hook runs once per lending, not once per lifetime, so a reused instance
        // can set itself up anew.
        Assert.Equal(2, own.FirstFrames);
        // Reused, it wakes only when its behaviours are enabled, where it now stands.
        Assert.Equal(Place, own.PlaceAtActivation);
        Assert.Equal(Place, child.PlaceAtActivation);
    }

    [Fact]
    public void AnAcquireFromAnActivationHookLeavesTheOuterInstanceFullyEnabled()
    {
        // Acquire is re-entered here: while it enables the carrier's behaviours, one of them
        // acquires from another pool. Working state shared between the two calls would be
        // overwritten by the inner one.
        var f = new PoolFixture(pools: ("spark", 2));
        var carrier = new Template("Carrier", obj =>
        {
            obj.AddBehaviour(new EffectTaker { Pool = "spark" });
            obj.AddBehaviour<HookCounter>();
            obj.World.CreateObject("Child", obj).AddBehaviour<HookCounter>();
        });
        f.Manager.Add(carrier, "carrier", 1);

        var obj = f.Manager.Acquire("carrier", Place, Quaternion.Identity)!;
        f.Manager.Release(obj);
        // Armed only after a first round trip, because only a reused instance has its behaviours
        // enabled one at a time during the acquire.
        obj.GetBehaviour<EffectTaker>()!.Armed = true;
        // Re-acquired, its behaviours wake one by one and the first takes a spark on the way.
        Assert.Same(obj, f.Manager.Acquire("carrier", Place, Quaternion.Identity));

        var taken = obj.GetBehaviour<EffectTaker>()!.Taken;
        Assert.NotNull(taken);
        Assert.True(taken!.GetBehaviour<HookCounter>()!.IsActiveAndEnabled);
        // This counter and the child's come after the taker, so they are the ones that would stay
        // disabled if the nested acquire cut the outer one short.
        Assert.True(obj.GetBehaviour<HookCounter>()!.IsActiveAndEnabled);
        Assert.True(obj.FindChild("Child")!.GetBehaviour<HookCounter>()!.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void APoolOfMaximumZeroOrLessNeverLendsAPooledInstance(int maximum)
    {
        // A maximum of -2 is treated like 0: the holder is still built, with no children and an
        // empty instance list.
        var f = new PoolFixture(enforce: true, pools: ("empty", maximum));
        Assert.Empty(f.Node("empty").m_instances!);
        Assert.Equal(0, f.Node("empty").HierarchyNode!.Transform.ChildCount);
        Assert.Null(f.Manager.Acquire("empty", Place, Quaternion.Identity));

        // The switch takes effect on the next acquire: the call that just gave null now makes a
        // parentless copy.
        f.Manager.EnforcePooling = false;
        var copy = f.Manager.Acquire("empty", Place, Quaternion.Identity)!;
        Assert.Null(copy.Transform.Parent);
    }

    [Fact]
    public void UnknownNamesFailUnlessPoolingIsEnforced()
    {
        var f = new PoolFixture(pools: ("z", 1));
        // Without enforcement an unknown name is an error, both thrown and logged under the same
        // text; with enforcement it is a silent null.
        var ex = Assert.Throws<PellamPoolException>(() => f.Manager.Acquire("nobody", Place, Quaternion.Identity));
        Assert.Equal("Object could not be acquired or instantiated!", ex.Message);
        Assert.Contains("Object could not be acquired or instantiated!", f.Headless.Errors);

        var enforced = new PoolFixture(enforce: true, pools: ("z", 1));
        Assert.Null(enforced.Manager.Acquire("nobody", Place, Quaternion.Identity));
        Assert.Empty(enforced.Headless.Errors);

        // Releasing an object of no pool without instantiation allowed leaves it where it is.
        var stray = f.World.CreateObject("stray");
        f.Manager.Release(stray);
        f.Headless.StepFrames(1);
        Assert.True(stray.IsLive && stray.ActiveSelf);
    }

    [Fact]
    public void InstantiationFromTheResourceStoreWhenAllowed()
    {
        // Allowing instantiation overrides enforcement for names without a pool: the name is then
        // looked up as a path in the resource store.
        var f = new PoolFixture(enforce: true, allowInstantiation: true, pools: ("z", 0));
        f.World.Resources.Register("Effects/Spark", PoolFixture.Marked);
        var made = f.Manager.Acquire("Effects/Spark", Place, Quaternion.Identity);
        Assert.NotNull(made);
        Assert.Equal(Place, made!.Transform.Position);
        f.Manager.Release(made); // no pool of that name: removed
        f.Headless.StepFrames(1);
        Assert.False(made.IsLive);

        // A resource of the wrong kind is not treated as missing; the cast fails and the exception
        // reaches the caller.
        f.World.Resources.Register("Effects/Text", new TextResource("not a template"));
        Assert.Throws<InvalidCastException>(() => f.Manager.Acquire("Effects/Text", Place, Quaternion.Identity));
    }

    [Fact]
    public void ReleasingAnOverflowCopyUnderEnforcedPoolingIsAnOverdraw()
    {
        var f = new PoolFixture(pools: ("z", 1));
        f.Manager.Acquire("z", Place, Quaternion.Identity);
        var copy = f.Manager.Acquire("z", Place, Quaternion.Identity)!;
        // The copy was made while overflow was permitted. With enforcement on, the release may
        // neither store nor remove it, so it throws, logs once and leaves the copy alive.
        f.Manager.EnforcePooling = true;
        var ex = Assert.Throws<PellamPoolException>(() => f.Manager.Release(copy));
        const string message = "Failed to release object. Object not destroyed as pooling is enforced. A pool overdraw has occured. Ensure that no new objects were instantiated by the pool if \"Enforce Pooling\" was at one point disabled during runtime.";
        Assert.Equal(message, ex.Message);
        Assert.Equal(new[] { message }, f.Headless.Errors);
        Assert.True(copy.IsLive);
    }

    [Fact]
    public void TheUnnamedAcquireLeavesAnOverflowCopyWithItsCloneName()
    {
        var f = new PoolFixture(pools: ("z", 0));
        var copy = f.Manager.Acquire("z")!;
        // Only the acquire that takes a place renames an overflow copy to the pool's name; this
        // one also puts it at the manager's position.
        Assert.NotEqual("z", copy.Name);
        Assert.Equal(f.Manager.Transform.Position, copy.Transform.Position);
    }

    /// <summary>
    /// The due frame is the delay times 60 frames a second: 2 s gives 120, 0.5 s gives 30 and 60 s
    /// gives 3600.
    /// </summary>
    [Theory]
    [InlineData(2f, 120)]
    [InlineData(0.5f, 30)]
    [InlineData(60f, 3600)]
    public void ATimedReleaseFiresAtTheFrameItsScaledTimeIsDueAndWaitsWhileTheClockIsStopped(float delay, int dueFrame)
    {
        var f = new PoolFixture(pools: ("z", 1));
        var obj = f.Manager.Acquire("z", Place, Quaternion.Identity)!;
        f.Manager.Release(obj, delay);

        f.World.Clock.TimeScale = 0f;
        // 300 frames would be five seconds at normal speed, enough to fire the two shorter delays
        // if the timer ignored the time scale.
        f.Headless.StepFrames(300);
        Assert.True(obj.ActiveSelf);

        f.World.Clock.TimeScale = 1f;
        // Stops one frame short, 119 for the 2 s case, so that a release that comes a frame early
        // is caught too.
        f.Headless.StepFrames(dueFrame - 1);
        Assert.True(obj.ActiveSelf);
        f.Headless.StepFrames(1); // released in this frame's after-frame step
        Assert.False(obj.ActiveSelf);
        Assert.Empty(f.Manager.m_timedReleaseObjects!);
    }

    [Fact]
    public void ATimedReleaseStillFiresAfterTheObjectWasGivenBackAndLentAgain()
    {
        var f = new PoolFixture(pools: ("z", 1));
        var obj = f.Manager.Acquire("z", Place, Quaternion.Identity)!;
        // The timer belongs to the object, not to the lending. The plain release does not cancel
        // it, so it ends the second lending 30 frames after it was requested.
        f.Manager.Release(obj, 0.5f);
        f.Manager.Release(obj);
        Assert.Same(obj, f.Manager.Acquire("z", Place, Quaternion.Identity));
        f.Headless.StepFrames(30);
        Assert.False(obj.ActiveSelf);
        Assert.False(f.Node("z").m_instances![0].Acquired);
    }

    [Fact]
    public void WarmAcquireAndReleaseCreateNoObjectsAndAllocateNothing()
    {
        var f = new PoolFixture(enforce: true, pools: new[] { ("a", 20), ("b", 20) });
        // Room for 40 while a cycle lends 20, ten from each pool, so the list never grows inside
        // the measurement.
        var lent = new List<SceneObject>(40);
        void Cycle()
        {
            for (int i = 0; i < 20; i++) lent.Add(f.Manager.Acquire(i % 2 == 0 ? "a" : "b", Place, Quaternion.Identity)!);
            for (int i = 0; i < lent.Count; i++) f.Manager.Release(lent[i]);
            lent.Clear();
            f.Headless.StepFrames(1);
        }
        // One unmeasured cycle lets first-use allocations happen before anything is counted.
        Cycle();
        int objects = f.ObjectCount();
        // Ids are handed out in sequence, so the next probe's id being exactly one higher rules
        // out objects that were created and removed in between, which a plain count would miss.
        long firstProbe = f.World.CreateObject("probe").Id;
        Assert.Equal(0, Engine.Tests.SteadyAllocation.Of(() =>
        {
            for (int n = 0; n < 50; n++) Cycle();
        }));
        // Not one object made in between, not even one removed again.
        Assert.Equal(firstProbe + 1, f.World.CreateObject("probe").Id);
        // The count was taken before either probe existed, hence the two extra.
        Assert.Equal(objects + 2, f.ObjectCount());
    }

    [Fact]
    public void ADetachingManagerLendsAtTheRootAndTakesBackUnderTheHolder()
    {
        // With Detatch set, a lent instance has no parent, yet the node still recognises it on
        // release and puts it back under the holder.
        var f = new PoolFixture(m => m.Detatch = true, ("z", 2));
        var obj = f.Manager.Acquire("z", Place, Quaternion.Identity)!;
        Assert.Null(obj.Transform.Parent);
        Assert.Equal(Place, obj.Transform.Position);
        f.Manager.Release(obj);
        Assert.Same(f.Node("z").HierarchyNode!.Transform, obj.Transform.Parent);
        Assert.Equal(f.Manager.Transform.Position, obj.Transform.Position);
    }

    [Fact]
    public void PresetPoolsJoinTheLibraryAsTheSameNodesOnlyWhenAskedFor()
    {
        var preset = new ObjectPoolPreset();
        preset.Library.Nodes.Add(new PoolLibraryNode(2, "p", PoolFixture.Marked));
        // The null entry checks that gaps in the preset list are skipped rather than failing the
        // start.
        var presets = new List<ObjectPoolPreset> { null!, preset };

        var used = new PoolFixture(m => { m.UsePreset = true; m.Presets = presets; }, ("z", 1));
        // The preset's node object itself joins the library, not a copy, so what the manager does
        // to it is visible through the preset too.
        Assert.Same(preset.Library.Nodes[0], used.Node("p"));
        Assert.Equal(2, used.Node("p").HierarchyNode!.Transform.ChildCount);
        Assert.Same(used.Manager.SceneObject.Transform, used.Node("p").HierarchyNode!.Transform.Parent);

        // Presets are filled in but UsePreset is left unset, so pool q must not appear.
        var ignored = new PoolFixture(m => m.Presets = new List<ObjectPoolPreset> { new() { m_library = { m_nodes = { new PoolLibraryNode(1, "q", PoolFixture.Marked) } } } }, ("z", 1));
        Assert.Null(ignored.Manager.PoolLibrary!.Find("q"));
    }

    [Fact]
    public void PoolsAreSortedByTheCulturesCollationNotByCharacterCodes()
    {
        var saved = CultureInfo.CurrentCulture;
        // Set before the fixture is built, because the manager sorts with the current culture, and
        // restored in the finally block so other tests are unaffected.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var f = new PoolFixture(pools: new[] { ("mango", 1), ("Zombie", 1), ("apple", 1) });
            var nodes = f.Manager.PoolLibrary!.Nodes;
            // Sorting by character code would put Zombie first, since capital Z is 90 and
            // lower-case a is 97.
            Assert.Equal(new[] { "apple", "mango", "Zombie" }, new[] { nodes[0].Name, nodes[1].Name, nodes[2].Name });
            // Names are matched exactly all the same.
            Assert.Null(f.Manager.PoolLibrary.Find("zombie"));
            Assert.Same(nodes[2], f.Manager.PoolLibrary["Zombie"]);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASceneLoadCarriesOnlyAPersistentManagerWithItsPools(bool persistent)
    {
        var f = new PoolFixture(m => m.Persistent = persistent, ("z", 2));
        var lent = f.Manager.Acquire("z", Place, Quaternion.Identity)!;
        // One instance is lent and one is free, so the test shows that both share the manager's
        // fate when the scene changes.
        var free = f.Node("z").m_instances![1].m_sceneObject;
        f.Headless.LoadScene("next", _ => { });
        f.Headless.StepFrames(1);

        Assert.Equal(persistent, f.Manager.IsLive);
        Assert.Equal(persistent, lent.IsLive);
        Assert.Equal(persistent, free.IsLive);
        if (!persistent)
        {
            // The removed manager may not be served from the static cache; with no successor in
            // the new scene the lookup fails.
            Assert.Throws<PellamPoolException>(() => ObjectPoolManager.Instance);
            return;
        }
        Assert.Same(f.Manager, ObjectPoolManager.Instance);
        // The first instance is still on loan after the load, so the free second one is next: the
        // pool's bookkeeping came across intact.
        Assert.Same(free, f.Manager.Acquire("z", Place, Quaternion.Identity));
    }

    [Fact]
    public void InstanceFindsTheManagerByNameAndFailsWithoutOne()
    {
        var f = new PoolFixture(pools: ("z", 1));
        Assert.Same(f.Manager, ObjectPoolManager.Instance);

        // Instance has just cached this manager, so the lookup below also proves that a removed
        // one is dropped from the cache.
        f.World.RemoveNow(f.Manager.SceneObject);
        var ex = Assert.Throws<PellamPoolException>(() => ObjectPoolManager.Instance);
        Assert.Equal("No Object Pool object found in scene, but another behaviour still attempted to access it!", ex.Message);
        Assert.Contains(ex.Message, f.Headless.Errors);

        // A new fixture brings a new world, and the static lookup has to find its manager after
        // the earlier failure.
        var again = new PoolFixture(pools: ("z", 1));
        Assert.Same(again.Manager, ObjectPoolManager.Instance);
    }

    [Fact]
    public void InstanceAfterARemovalTakesTheNextActiveManagerOfThatName()
    {
        var f = new PoolFixture(pools: ("z", 1));
        Assert.Same(f.Manager, ObjectPoolManager.Instance);
        f.World.RemoveNow(f.Manager.SceneObject);

        // Neither an inactive manager nor an object of that name without one will do.
        var asleep = f.Headless.Spawn(ObjectPoolManager.ObjectName, new ObjectPoolManager { m_poolLibrary = new PoolLibrary() });
        asleep.SetActive(false);
        var bare = f.World.CreateObject(ObjectPoolManager.ObjectName);
        var ex = Assert.Throws<PellamPoolException>(() => ObjectPoolManager.Instance);
        Assert.Equal("No Object Pool object found in scene, but another behaviour still attempted to access it!", ex.Message);

        // With the bare object gone, the only other bearer of the name is inactive, so the lookup
        // can settle on the successor alone.
        f.World.RemoveNow(bare);
        var successor = new ObjectPoolManager { m_poolLibrary = new PoolLibrary() };
        f.Headless.Spawn(ObjectPoolManager.ObjectName, successor);
        Assert.Same(successor, ObjectPoolManager.Instance);
        asleep.SetActive(true);
        Assert.Same(successor, ObjectPoolManager.Instance); // the cache holds while it lives
    }

    [Fact]
    public void AMissingLibraryFailsAtTheFirstFrame()
    {
        var h = new Engine.Testing.HeadlessWorld();
        // Spawning without a library does not fail by itself; the error comes from a hook in the
        // first frame, so the engine's HookException wraps it.
        h.Spawn(ObjectPoolManager.ObjectName, new ObjectPoolManager());
        var ex = Assert.Throws<Engine.Core.HookException>(() => h.StepFrames(1));
        Assert.IsType<PellamPoolException>(ex.InnerException);
        Assert.Equal("Pool Library is null, something failed to initialize!", ex.InnerException!.Message);
        Assert.Contains("Pool Library is null, something failed to initialize!", h.Errors);
    }

    [Fact]
    public void DeactivationTearsThePoolsDownButLeavesOverflowCopies()
    {
        var f = new PoolFixture(pools: ("z", 2));
        var pooled = f.Manager.Acquire("z", Place, Quaternion.Identity)!;
        // Lends the second and last pooled instance, so that the next acquire has to overflow.
        f.Manager.Acquire("z", Place, Quaternion.Identity);
        var copy = f.Manager.Acquire("z", Place, Quaternion.Identity)!;
        // Fetched before the deactivation, so that its removal can still be checked afterwards.
        var holder = f.Node("z").HierarchyNode!;
        f.Manager.SceneObject.SetActive(false);
        // No frame is stepped: the teardown is complete when SetActive returns, for lent instances
        // as well as free ones.
        Assert.False(pooled.IsLive);
        Assert.False(holder.IsLive);
        Assert.Null(f.Node("z").m_instances);
        Assert.True(copy.IsLive);
    }

    [Fact]
    public void PoolsAddedAndRemovedWhileRunning()
    {
        var f = new PoolFixture(pools: ("m", 1));
        // A pool added at run time is sorted into the library, and its holder and instances are
        // built at once.
        f.Manager.Add(PoolFixture.Marked, "c", 2);
        Assert.Equal(new[] { "c", "m" }, new[] { f.Manager.PoolLibrary!.Nodes[0].Name, f.Manager.PoolLibrary.Nodes[1].Name });
        var holder = f.Node("c").HierarchyNode!;
        Assert.Equal(2, holder.Transform.ChildCount);
        f.Manager.Remove("c");
        Assert.Null(f.Manager.PoolLibrary.Find("c"));
        // Removing a pool takes away its entry and its instances but leaves the empty holder in
        // the scene.
        Assert.True(holder.IsLive);
        Assert.Equal(0, holder.Transform.ChildCount);
    }
}
