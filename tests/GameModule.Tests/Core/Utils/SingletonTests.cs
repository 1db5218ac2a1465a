/*
 * Pins down which object two static singleton accessors report: GameData.Instance, and the nested
 * Lazy built on MonoSingleton. The singleton tests start from a new HeadlessWorld, then load
 * scenes, spawn or remove objects and read Instance again. Because Instance is static and outlives
 * a test, those on Lazy also call ResetForNewWorld before their first read. The last two tests
 * need no world and cover the drawing order of EnumGenerator and the null handling of
 * SafetyAction.
 */
using Engine.Testing;
using Tarnwick.Data;
using Tarnwick.Data.Levels;
using Tarnwick.Utils;

namespace GameModule.Tests.Core;

public class SingletonTests
{
    /// <summary>
    /// Adds nothing of its own, so what the tests observe comes from MonoSingleton alone.
    /// </summary>
    public sealed class Lazy : MonoSingleton<Lazy> { }

    [Fact]
    public void ASceneWithASecondRegistryKeepsTheFirst()
    {
        var h = new HeadlessWorld();
        var first = new LevelData();
        var second = new LevelData();
        // Registering a scene only stores its builder; the registry is made at Load, which is why
        // Instance is still null just below.
        h.World.SceneRegistry.Add("first", w => w.CreateObject("Registry").AddBehaviour(new GameData { levelData = first }));
        h.World.SceneRegistry.Add("second", w => w.CreateObject("Registry").AddBehaviour(new GameData { levelData = second }));

        Assert.Null(GameData.Instance);
        h.World.Scenes.Load("first");
        var registered = GameData.Instance;
        Assert.NotNull(registered);
        h.World.Scenes.Load("second");
        h.StepFrames(1);

        Assert.Same(registered, GameData.Instance);
        Assert.Same(first, GameData.Instance!.levelData);
        var registries = new List<GameData>();
        // Inactive objects are searched too, so a second registry that was merely switched off
        // would also fail the test.
        h.World.FindAll(registries, includeInactive: true);
        Assert.Single(registries);
    }

    [Fact]
    public void ARegistryOfAWorldThatIsGoneIsNotTheRunningOne()
    {
        var old = new HeadlessWorld();
        old.Spawn("Registry", new GameData());
        Assert.NotNull(GameData.Instance);

        // Creating another world is enough to make Instance null, although the old registry was
        // never removed.
        var fresh = new HeadlessWorld();
        Assert.Null(GameData.Instance);
        var mine = new GameData();
        fresh.Spawn("Registry", mine);
        Assert.Same(mine, GameData.Instance);
    }

    [Fact]
    public void TheLazySingletonIsMadeOnceAndStaysGoneAfterItsRemoval()
    {
        var h = new HeadlessWorld();
        Lazy.ResetForNewWorld();
        var made = Lazy.Instance;
        Assert.NotNull(made);
        Assert.Equal(nameof(Lazy), made!.SceneObject.Name);
        Assert.Same(made, Lazy.Instance);

        h.World.RemoveNow(made.SceneObject);
        Assert.Null(Lazy.Instance);
        // After the removal neither a new instance is made nor a spawned one adopted; only
        // ResetForNewWorld lets the other tests start over.
        h.Spawn("another", new Lazy());
        Assert.Null(Lazy.Instance);
    }

    [Fact]
    public void ARegistryWhoseObjectWasRemovedMakesWayForTheNextOne()
    {
        var h = new HeadlessWorld();
        var first = h.Spawn("Registry", new GameData());
        Assert.True(first.KeptAcrossLoads);
        h.World.RemoveNow(first);
        Assert.Null(GameData.Instance);

        var next = new GameData();
        var obj = h.Spawn("Registry", next);
        Assert.Same(next, GameData.Instance);
        // The newcomer must not be taken for a duplicate of the removed registry and be removed
        // itself.
        Assert.True(obj.IsLive);
    }

    [Fact]
    public void RemovingAnotherLazyCopyTakesTheRegisteredBehaviourButNotItsObject()
    {
        var h = new HeadlessWorld();
        Lazy.ResetForNewWorld();
        var registered = Lazy.Instance!;
        var other = h.Spawn("other", new Lazy());
        // Removing the unregistered copy also ends the registered behaviour, yet the object that
        // carried it stays live, now without a Lazy.
        h.World.RemoveNow(other);

        Assert.False(registered.IsLive);
        Assert.True(registered.SceneObject.IsLive);
        Assert.Null(registered.SceneObject.GetBehaviour<Lazy>());
        Assert.Null(Lazy.Instance);
    }

    [Fact]
    public void TheLazySingletonFindsOneAlreadyInTheScene()
    {
        var h = new HeadlessWorld();
        Lazy.ResetForNewWorld();
        var placed = new Lazy();
        var obj = h.Spawn("placed", placed);
        // Switched off before the first read, so the lookup has to find inactive objects instead
        // of making a new one.
        obj.SetActive(false);
        Assert.Same(placed, Lazy.Instance);
    }

    private enum Two { Zero = 0, One = 1 }
    /// <summary>
    /// Declared out of order and with a negative value: sorting 5, -2, 1 by value gives A, B, C.
    /// </summary>
    private enum Shuffled { C = 5, A = -2, B = 1 }

    [Fact]
    public void EnumGeneratorCyclesInAscendingOrderFromTheLowest()
    {
        var two = new EnumGenerator<Two>();
        var drawn = new List<Two>();
        for (int i = 0; i < 5; i++) drawn.Add(two.GetNext());
        Assert.Equal(new[] { Two.Zero, Two.One, Two.Zero, Two.One, Two.Zero }, drawn);

        var shuffled = new EnumGenerator<Shuffled>();
        Assert.Equal(new[] { Shuffled.A, Shuffled.B, Shuffled.C }, shuffled.ToArray());
        Assert.Equal(Shuffled.A, shuffled.GetNext());
        Assert.Equal(Shuffled.B, shuffled.GetNext());
    }

    [Fact]
    public void SafeInvokeCallsOnlyWhatIsSet()
    {
        // The null calls have no assertion; they pass by not throwing.
        SafetyAction.SafeInvoke(null);
        SafetyAction.SafeInvoke<int>(null, 1);
        SafetyAction.SafeInvoke<int, string>(null, 1, "a");
        var seen = new List<string>();
        SafetyAction.SafeInvoke(() => seen.Add("none"));
        SafetyAction.SafeInvoke(x => seen.Add($"one {x}"), 4);
        SafetyAction.SafeInvoke((x, y) => seen.Add($"two {x} {y}"), 4, "b");
        Assert.Equal(new[] { "none", "one 4", "two 4 b" }, seen);
    }
}
