/*
 * Checks that the list kept for a type marked RegisteredInstances holds the same instances, in the
 * same order, as a full walk of the scene. Probe.Check makes the comparison; it is called directly
 * by the test and also from the probes' own lifecycle hooks, so the list is examined in the middle
 * of creation, frames and removal too. Differences gather in static fields that the main test
 * clears first and asserts on last. A second test covers a type without the attribute.
 */
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

public class RegisteredInstancesTests
{
    [RegisteredInstances]
    private class Character : Behaviour { }

    /// <summary>
    /// Carries no attribute of its own; being a Character, it must still turn up in searches for
    /// Character.
    /// </summary>
    private sealed class Sidekick : Character { }

    /// <summary>Compares the registered list with the scene walk whenever its hooks run, removal and construction included.</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static, so shared by all probes and by both tests of the class. Hooks only add to it;
        /// the test reads it at the end, and a failure then lists each moment that differed.
        /// </summary>
        public static readonly List<string> Mismatches = new();
        public static int Checks;

        public static void Check(World world, string when)
        {
            Checks++;
            var walked = new List<Character>();
            world.FindAll(walked);
            var registered = new List<Character>();
            world.FindAllRegistered(registered);
            // Compares the instances themselves, in order. The names serve the message only, as
            // twin holds two Characters under one name.
            if (!walked.SequenceEqual(registered))
                Mismatches.Add($"{when}: walk [{string.Join(", ", walked.Select(c => c.Name))}], list [{string.Join(", ", registered.Select(c => c.Name))}]");
        }

        protected internal override void OnCreated() => Check(World, $"{Name} created");
        protected internal override void OnFrame() => Check(World, $"{Name} frame {World.Clock.FrameCount}");
        protected internal override void OnRemoved() => Check(World, $"{Name} removed");
    }

    [Fact]
    public void TheRegisteredListFindsWhatTheSceneWalkFindsInTheSameOrder()
    {
        Probe.Mismatches.Clear();
        Probe.Checks = 0;
        var h = new HeadlessWorld();
        var world = h.World;
        // Filled in by the Construct callback, except late, which stays null until the step that
        // spawns it.
        SceneObject holder = null!, nested = null!, hidden = null!, late = null!, twin = null!;
        world.Construct(() =>
        {
            // Characters attached while the scene is built, before any hook has run.
            world.CreateObject("probe during build").AddBehaviour<Probe>();
            holder = world.CreateObject("holder");
            nested = world.CreateObject("nested", holder);
            nested.AddBehaviour<Character>();
            world.CreateObject("first").AddBehaviour<Character>();
            hidden = world.CreateObject("hidden");
            hidden.AddBehaviour<Sidekick>();
            hidden.SetActive(false);
            twin = world.CreateObject("twin");
            twin.AddBehaviour<Character>();
            twin.AddBehaviour<Sidekick>();
        });
        Probe.Check(world, "after build");
        h.StepFrames(1);

        // The steps build on each other and must keep this order: late has to be spawned before it
        // can be moved or removed, and hidden is shown before it is removed.
        var steps = new (string What, Action Change)[]
        {
            ("a hidden one shown", () => hidden.SetActive(true)),
            ("a parent hidden", () => holder.SetActive(false)),
            ("a parent shown", () => holder.SetActive(true)),
            ("one disabled", () => twin.GetBehaviour<Character>()!.Enabled = false),
            ("one enabled", () => twin.GetBehaviour<Character>()!.Enabled = true),
            ("one made at run time", () => late = h.Spawn("late", new Character())),
            ("a late one moved under the first object", () => late.Transform.SetParent(holder.Transform)),
            ("the nested one moved to the top level", () => nested.Transform.SetParent(null)),
            ("one removed at the end of the frame", () => world.Remove(hidden)),
            ("one removed at once", () => world.RemoveNow(late)),
            ("a behaviour taken off", () => twin.RemoveBehaviour(twin.GetBehaviour<Sidekick>()!)),
            ("one whose removal hook looks", () => world.RemoveNow(world.Find("probe during build"))),
        };
        // Each change is checked at once, then from the hooks of a new probe and of those already
        // there over two frames, then once more. The later look matters for a removal that waits
        // for the end of the frame.
        foreach (var (what, change) in steps)
        {
            change();
            Probe.Check(world, what);
            h.Spawn("probe " + what, new Probe());
            h.StepFrames(2);
            Probe.Check(world, what + ", two frames on");
        }

        Assert.Empty(Probe.Mismatches);
        // The direct calls make 1 + 12 * 2 = 25 checks, so passing 40 proves that the hooks ran as
        // well.
        Assert.True(Probe.Checks > 40, $"only {Probe.Checks} checks ran");
        var left = new List<Character>();
        world.FindAllRegistered(left);
        // Nested comes last because moving to the top level puts it behind the existing roots.
        // Twin appears once, its Sidekick having been taken off.
        Assert.Equal(new[] { "first", "twin", "nested" }, left.Select(c => c.Name));
    }

    [Fact]
    public void ATypeThatIsNotRegisteredIsFoundByTheWalk()
    {
        var h = new HeadlessWorld();
        h.Spawn("a", new Probe());
        var found = new List<Probe>();
        h.World.FindAllRegistered(found);
        // Probe has no RegisteredInstances attribute, yet the same call must return the spawned
        // instance and not an empty list.
        Assert.Single(found);
    }
}
