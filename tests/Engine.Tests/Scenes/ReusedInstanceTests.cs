/*
 * Checks that a template can hand out a removed instance again without traces of its earlier life.
 * The main test wears an instance out with Mess, removes it, takes it back and compares it with
 * two newly built ones through AssertAlike, which works on text descriptions of the object trees.
 * The other tests cover when an instance may return, what keeps it from returning, what reuse
 * allocates, and instances made ready in advance. Removal is finished by stepping a frame, so the
 * tests step the world between removing and expecting an instance back.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using Engine.Core;
using Engine.Physics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Scenes;

/// <summary>
/// A template that reuses its removed instances: instantiating after a removal takes the old objects
/// back, and what comes back cannot be told from a fresh instance, whatever was done to the old one.
/// </summary>
public class ReusedInstanceTests
{
    /// <summary>
    /// Holds one field of each kind that reuse has to restore: plain values, a struct, collections,
    /// references and an event. Its hooks write to the journal, so the order in which an instance
    /// comes up can be compared as well.
    /// </summary>
    [RegisteredInstances]
    private sealed class Effect : Behaviour
    {
        /// <summary>
        /// Static, so instances and tests share it; a test that reads it clears it first.
        /// </summary>
        public static readonly List<string> Journal = new();
        public int count = 3;
        public string label = "fresh";
        public Vector3 offset = new(1f, 2f, 3f);
        /// <summary>
        /// Not empty at the start, so restoring it means getting back to 7 alone, not just clearing
        /// the list.
        /// </summary>
        public readonly List<int> seen = new() { 7 };
        public int[] slots = { 1, 2, 3 };
        public Dictionary<string, int> tally = new();
        public SceneObject? target;
        /// <summary>
        /// Points into the instance's own tree, so a reused instance must find its own part here
        /// again.
        /// </summary>
        public Effect? partner;
        public int frames;
        public int routineSteps;
        public event Action? Fired;
        private readonly WaitSeconds _wait = new(0.05f);

        public int FiredHandlers => Fired?.GetInvocationList().Length ?? 0;

        protected internal override void OnCreated() => Journal.Add($"{label}:Created");
        protected internal override void OnActivated() => Journal.Add($"{label}:Activated");
        protected internal override void OnFirstFrame()
        {
            Journal.Add($"{label}:FirstFrame");
            StartRoutine(Tick(), nameof(Tick));
        }
        protected internal override void OnFrame() => frames++;
        protected internal override void OnDeactivated() => Journal.Add($"{label}:Deactivated");
        protected internal override void OnRemoved() => Journal.Add($"{label}:Removed");

        private IEnumerator Tick()
        {
            while (true)
            {
                routineSteps++;
                yield return _wait;
            }
        }
    }

    /// <summary>
    /// Has no hooks; it shows whether the enabled state and a plain field are put back.
    /// </summary>
    private sealed class Switch : Behaviour { public bool flipped; }

    /// <summary>
    /// The tree has a root with an Effect and a disabled Switch, a child with a collider and a
    /// second Effect, and an inactive child. The states that differ from the default, such as
    /// disabled and inactive, are there so that a reset to defaults would be noticed.
    /// </summary>
    private static Template EffectTemplate(bool reuse = true) => new("Spark", root =>
    {
        var effect = root.AddBehaviour(new Effect());
        root.AddBehaviour(new Switch { Enabled = false });
        var part = root.World.CreateObject("Part", root);
        part.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        part.AddBehaviour(new SphereCollider { Radius = 0.25f });
        // The label tells the part's journal entries from the root's.
        effect.partner = part.AddBehaviour(new Effect { label = "part" });
        var hidden = root.World.CreateObject("Hidden", root);
        hidden.SetActive(false);
    })
    {
        ReuseRemovedInstances = reuse,
        Tag = "Fx",
        Layer = 3,
    };

    /// <summary>
    /// Away from the origin, where the first instance is placed, so a position left over from it
    /// would show.
    /// </summary>
    private static readonly Vector3 Somewhere = new(4f, 0f, -2f);

    [Fact]
    public void AReusedInstanceIsIndistinguishableFromAFreshOneWhateverWasDoneToItsPredecessor()
    {
        var h = new HeadlessWorld();
        var template = EffectTemplate();
        var first = h.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Long enough for the first-frame hooks to run and the routines to start before the
        // instance is disturbed.
        h.StepFrames(10);
        Mess(h, first);
        h.World.Remove(first);
        // Removal takes effect with the frame; after it the instance is counted as free.
        h.StepFrames(1);
        Assert.Equal(1, h.World.FreeInstanceCount(template));

        Effect.Journal.Clear();
        var reused = h.World.Instantiate(template, Somewhere, Quaternion.Identity);
        Assert.Same(first, reused);
        // Copied, because the journal is cleared for the next instance.
        var journalOfReused = Effect.Journal.ToArray();
        Effect.Journal.Clear();
        // The one free instance has just been taken, so this one has to be built.
        var fresh = h.World.Instantiate(template, Somewhere, Quaternion.Identity);
        // Created and activated at once, each object's behaviours in build order, as a fresh one.
        Assert.Equal(Effect.Journal, journalOfReused);
        // A second new instance serves as the control: what differs between two new ones cannot be
        // held against the reused one.
        var other = h.World.Instantiate(template, Somewhere, Quaternion.Identity);
        Assert.NotSame(reused, fresh);
        AssertAlike(fresh, other, reused);

        // And they live on alike: first frames, frame hooks, routines.
        Effect.Journal.Clear();
        h.StepFrames(7);
        // Three instances with two effects each give six entries, the root's before its part's.
        Assert.Equal(Enumerable.Repeat(new[] { "fresh:FirstFrame", "part:FirstFrame" }, 3).SelectMany(x => x), Effect.Journal);
        AssertAlike(fresh, other, reused);
        // first and reused are the same object, so this compares the reused instance's id with a
        // new one's.
        Assert.NotEqual(first.Id, fresh.Id);
        // The collider is in the physics world at the new place, once.
        Assert.True(h.World.Physics.Raycast(Somewhere + new Vector3(0f, 0.5f, -5f), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Part", hit.Collider.Name);
        var registered = new List<Effect>();
        h.World.FindAllRegistered(registered);
        // Three instances with two effects each. The effect that Mess added must not be among
        // them, and the Distinct check below catches one registered twice.
        Assert.Equal(6, registered.Count);
        Assert.Equal(6, registered.Distinct().Count());
    }

    /// <summary>Everything a game might do to a live instance: fields, collections, handlers, routines, children, names, placement.</summary>
    private static void Mess(HeadlessWorld h, SceneObject obj)
    {
        var effect = obj.GetBehaviour<Effect>()!;
        effect.count = 99;
        effect.label = "used";
        effect.offset = Vector3.Zero;
        effect.seen.Add(8);
        // Changed in place: the field still holds the same array, so putting back the reference
        // alone would keep the 42.
        effect.slots[0] = 42;
        effect.tally["hits"] = 5;
        // Created outside the instance's tree, so the field refers to something foreign that reuse
        // has to drop.
        effect.target = h.World.CreateObject("Elsewhere");
        effect.Fired += () => effect.count++;
        effect.partner = null;
        // Adds 1000 each time it runs, so a routine that outlived the removal would show in count.
        effect.StartRoutine(Forever(effect));
        obj.GetBehaviour<Switch>()!.Enabled = true;
        obj.GetBehaviour<Switch>()!.flipped = true;
        obj.Name = "Renamed";
        obj.Tag = "Other";
        obj.Layer = 5;
        obj.Transform.LocalScale = new Vector3(2f);
        obj.Transform.Rotate(Vector3.UnitY, 40f);
        var part = obj.FindChild("Part")!;
        part.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        // The raycast in the main test finds the part only if this collider is back.
        part.RemoveBehaviour(part.GetBehaviour<SphereCollider>()!);
        part.AddBehaviour(new Switch());
        obj.FindChild("Hidden")!.SetActive(true);
        // Moved deeper but still inside the tree, so the instance can be taken back whole.
        obj.FindChild("Hidden")!.Transform.SetParent(part.Transform);
        // Not part of the template, so it has to be gone from the reused instance.
        h.World.CreateObject("AddedLater", obj).AddBehaviour(new Effect { label = "added" });
        // Lets the added behaviours and routines run before the removal.
        h.StepFrames(3);
    }

    private static IEnumerator Forever(Effect effect)
    {
        while (true)
        {
            effect.count += 1000;
            yield return null;
        }
    }

    /// <summary>
    /// The tree's state, entry by entry: each object's, its behaviours' (fields included) and its
    /// children's. What tells two fresh instances apart (their slots in the subsystems) is left out.
    /// </summary>
    private static void AssertAlike(SceneObject fresh, SceneObject other, SceneObject reused)
    {
        var expected = Describe(fresh);
        var identity = Describe(other);
        var actual = Describe(reused);
        // The keys hold paths, behaviour positions and field names, so a missing, extra or
        // reordered part fails here, before the values are looked up by those keys.
        Assert.Equal(expected.Keys, actual.Keys);
        // An entry that differs between the two new instances is skipped; of the rest, those where
        // the reused one departs from the new one are listed.
        var differences = expected.Keys.Where(k => expected[k] != identity[k] ? false : expected[k] != actual[k]).Select(k => $"{k}: {actual[k]} instead of {expected[k]}");
        Assert.Empty(differences);
        // Guards against a comparison that passes because nearly everything was skipped.
        Assert.True(expected.Count(k => k.Value == identity[k.Key]) > 40, "most of the state is compared");
    }

    private static Dictionary<string, string> Describe(SceneObject obj)
    {
        var entries = new Dictionary<string, string>();
        Describe(obj, "root", entries);
        return entries;
    }

    private static void Describe(SceneObject obj, string path, Dictionary<string, string> entries)
    {
        var t = obj.Transform;
        entries[path] = $"{obj.Name} tag {obj.Tag} layer {obj.Layer} active {obj.ActiveSelf}/{obj.ActiveInHierarchy} live {obj.IsLive} at {t.Position} {t.LocalRotation} {t.LocalScale} parent {t.Parent?.SceneObject.Name ?? "-"} children {t.ChildCount} behaviours {obj.Behaviours.Count}";
        for (int n = 0; n < obj.Behaviours.Count; n++)
        {
            var b = obj.Behaviours[n];
            // The position in the key keeps two behaviours of the same type apart.
            string at = $"{path}/{n}:{b.GetType().Name}";
            entries[at] = $"enabled {b.Enabled} active {b.IsActiveAndEnabled} routines {b.RunningRoutineCount}";
            // GetFields on a derived type leaves out the private fields of its bases, so each
            // level is asked for its own. The walk stops at Behaviour, whose state is covered by
            // the entry above. The event shows up too, through its private delegate field.
            for (var type = b.GetType(); type != typeof(Behaviour); type = type.BaseType!)
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    entries[$"{at}.{field.Name}"] = Value(field.GetValue(b), obj);
        }
        // Children are keyed by name, so siblings need different names or one would overwrite the
        // other's entries.
        for (int i = 0; i < t.ChildCount; i++) Describe(t.GetChild(i).SceneObject, $"{path}/{t.GetChild(i).SceneObject.Name}", entries);
    }

    /// <summary>
    /// The order of the arms matters: a dictionary is also enumerable and has to be caught first to
    /// be written as key:value pairs. Strings are kept out of the list arm, which would split them
    /// into characters.
    /// </summary>
    private static string Value(object? value, SceneObject owner) => value switch
    {
        null => "null",
        Delegate d => $"{d.GetInvocationList().Length} handlers",
        IDictionary d => "{" + string.Join(",", d.Keys.Cast<object>().Select(k => $"{k}:{d[k]}")) + "}",
        IEnumerable e and not string => "[" + string.Join(",", e.Cast<object>()) + "]",
        // A reference into the instance's own tree names its place there; others name themselves.
        SceneObject o => o.Transform.Root == owner.Transform.Root ? $"own {o.Name}" : $"other {o.Name}",
        Behaviour b => b.Transform.Root == owner.Transform.Root ? $"own {b.GetType().Name} on {b.Name}" : $"other {b}",
        _ => value.ToString()!,
    };

    [Fact]
    public void AnInstanceComesBackOnlyAfterTheFrameItWasRemovedIn()
    {
        var h = new HeadlessWorld();
        var template = EffectTemplate();
        SceneObject? again = null;
        var first = h.World.Instantiate(template);
        var driver = h.Spawn("Driver", new Core.Recorder(new List<string>(), "d")
        {
            FrameAction = () =>
            {
                // Runs the exchange once: later frames find again set and return.
                if (again is not null || !first.IsLive) return;
                h.World.RemoveNow(first);
                // Asked for in the same frame as the removal, so a different object must come.
                again = h.World.Instantiate(template);
            },
        });
        h.StepFrames(1);
        Assert.NotSame(first, again);
        // Also shows that the driver's action ran, since nothing else removes the instance.
        Assert.False(first.IsLive);
        h.StepFrames(1);
        Assert.Same(first, h.World.Instantiate(template));
    }

    [Fact]
    public void ARemovalAskedOfAnInstanceBeforeItWasRemovedLeavesItsSuccessorAlone()
    {
        var h = new HeadlessWorld();
        var template = EffectTemplate();
        var first = h.World.Instantiate(template);
        h.World.Remove(first, 0.5f);
        // Two frames are far less than the half second asked for, so the delayed removal is still
        // pending when the next line removes the instance at once.
        h.StepFrames(2);
        h.World.Remove(first);
        h.StepFrames(1);
        var reused = h.World.Instantiate(template);
        Assert.Same(first, reused);
        // A full second at 60 frames per second, well past the half second. The successor is the
        // same object, so a pending removal that went by reference alone would take it away.
        h.StepFrames(60);
        Assert.True(reused.IsLive);
    }

    [Fact]
    public void AnInstanceNotWhollyRemovedOrOfATemplateThatDoesNotAskIsNeverTakenBack()
    {
        var h = new HeadlessWorld();
        var plain = EffectTemplate(reuse: false);
        var a = h.World.Instantiate(plain);
        h.World.Remove(a);
        h.StepFrames(1);
        Assert.NotSame(a, h.World.Instantiate(plain));

        // A part moved out of the tree is still live: the instance cannot come back whole.
        var template = EffectTemplate();
        var b = h.World.Instantiate(template);
        var part = b.FindChild("Part")!;
        // Leaves the part a root of its own, out of reach of the removal that follows.
        part.Transform.SetParent(null);
        h.World.Remove(b);
        h.StepFrames(1);
        Assert.Equal(0, h.World.FreeInstanceCount(template));
        Assert.NotSame(b, h.World.Instantiate(template));
        Assert.True(part.IsLive);
    }

    /// <summary>A shot's shape: a body, a collider and a light part; no journal, no iterator routines.</summary>
    private static Template ShotTemplate() => new("Shot", root =>
    {
        root.AddBehaviour(new RigidBody { UseGravity = false });
        root.AddBehaviour(new SphereCollider { Radius = 0.1f });
        root.World.CreateObject("Glow", root).AddBehaviour(new Switch());
    })
    {
        ReuseRemovedInstances = true,
    };

    [Fact]
    public void ReusingARemovedInstanceAllocatesNothing()
    {
        var h = new HeadlessWorld();
        var template = ShotTemplate();
        // Half of them under a parent, as hit effects under the character.
        var holder = h.World.CreateObject("Holder");
        // No frame passes between these calls, so none can reuse the one before, and four separate
        // instances are left to be taken back.
        for (int i = 0; i < 4; i++) h.World.Remove(h.World.Instantiate(template));
        h.StepFrames(2);
        long allocated = SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                // Alternates between the holder and no parent, so both ways of placing a reused
                // instance are measured.
                var obj = h.World.Instantiate(template, Somewhere, Quaternion.Identity, i % 2 == 0 ? holder : null);
                h.StepFrames(1);
                h.World.Remove(obj);
                // Without this frame the instance would not be free for the next pass.
                h.StepFrames(1);
            }
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ReadyInstancesAreBuiltAtTheFirstUseWithoutAnyHookAndServeTheFramesAfter()
    {
        var h = new HeadlessWorld();
        Effect.Journal.Clear();
        var template = new Template("Ready", root => root.AddBehaviour(new Effect())) { ReuseRemovedInstances = true, ReadyInstances = 6 };
        var first = h.World.Instantiate(template);
        // Only the instance asked for came up (one of the six made ready); the others never ran a hook.
        Assert.Equal(new[] { "fresh:Created", "fresh:Activated" }, Effect.Journal);
        // Six were made and one was handed out, which leaves five; the check below shows that the
        // waiting ones are not among the world's roots.
        Assert.Equal(5, h.World.FreeInstanceCount(template));
        Assert.Single(h.World.Roots, r => r.Name == "Ready(Clone)");

        // One more than the five that are free, so the last has to be built on demand.
        var taken = Enumerable.Range(0, 6).Select(_ => h.World.Instantiate(template)).ToList();
        Assert.Equal(0, h.World.FreeInstanceCount(template));
        Assert.DoesNotContain(first, taken);
        Assert.Equal(7, h.World.Roots.Count(r => r.Name == "Ready(Clone)" && r.IsLive));
        // Seven instances, first included, with Created and Activated each; no frame has run, so
        // there are no first-frame entries.
        Assert.Equal(14, Effect.Journal.Count(e => e.StartsWith("fresh:")));
    }

    [Fact]
    public void ASceneLoadForgetsTheInstancesOfTheSceneBeforeAndMakesItsOwnReady()
    {
        var h = new HeadlessWorld();
        var template = new Template("Ready", root => root.AddBehaviour(new Switch())) { ReuseRemovedInstances = true, ReadyInstances = 3 };
        SceneObject? leftInFlight = null;
        // Never removed by the test, so it is still live when the second scene loads.
        h.LoadScene("first", w => leftInFlight = w.Instantiate(template));
        h.StepFrames(1);
        h.LoadScene("second", w => w.MakeReady(template));
        h.StepFrames(1);
        Assert.False(leftInFlight!.IsLive);
        // Just the three made by the second load: those left waiting from the first scene are not
        // counted.
        Assert.Equal(3, h.World.FreeInstanceCount(template));
        for (int i = 0; i < 3; i++) Assert.NotSame(leftInFlight, h.World.Instantiate(template));
    }
}
