/*
 * Checks the order in which a scene load removes the old scene, builds the new one and serves
 * further load requests. Scenes are registered as build callbacks, and Load runs the one with the
 * given name. Hooks and Recorder behaviours sit on the built objects: Hooks starts new objects or
 * loads from inside a lifecycle call, and Recorder writes its calls to a journal whose order the
 * tests compare. Outside a frame the scene is in place when Load returns, so the tests can inspect
 * it right away.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Testing;
using Engine.Tests.Core;

namespace Engine.Tests.Scenes;

/// <summary>Loads that meet hooks: removal hooks that make objects, loads asked for while a scene is built, loads asked for twice.</summary>
public class SceneLoadEdgeTests
{
    /// <summary>Runs actions from its creation and removal hooks.</summary>
    private sealed class Hooks : Behaviour
    {
        /// <summary>
        /// Each is optional, and a hook left null does nothing. They are set when the behaviour is
        /// constructed, before AddBehaviour can trigger Created.
        /// </summary>
        public Action? Created, Deactivated, Removed;
        protected internal override void OnCreated() => Created?.Invoke();
        protected internal override void OnDeactivated() => Deactivated?.Invoke();
        protected internal override void OnRemoved() => Removed?.Invoke();
    }

    [Fact]
    public void WhatRemovalHooksMakeDuringALoadIsRemovedWithTheOldSceneAndKeptObjectsStay()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        var w = h.World;
        w.SceneRegistry.Add("menu", world =>
        {
            world.CreateObject("registry").AddBehaviour(new Recorder(journal, "registry"));
            var panel = world.CreateObject("panel");
            panel.AddBehaviour(new Hooks
            {
                // A panel that leaves a toast behind when it goes, and a sound object when it is removed;
                // the sound object, removed in turn, leaves an echo.
                Deactivated = () => world.CreateObject("toast").AddBehaviour(new Recorder(journal, "toast")),
                Removed = () => world.CreateObject("sound").AddBehaviour(new Hooks
                {
                    Removed = () => world.CreateObject("echo").AddBehaviour(new Recorder(journal, "echo")),
                }),
            });
        });
        w.SceneRegistry.Add("level", world => world.CreateObject("player").AddBehaviour(new Recorder(journal, "player")));
        w.Scenes.Load("menu");
        // The registry must outlive the next load, so it is marked between the two loads.
        w.KeepAcrossLoads(w.Find("registry")!);
        // Drops the entries from building the menu, so that the journal holds just what the second
        // load causes.
        journal.Clear();

        w.Scenes.Load("level");

        Assert.Equal(new[] { "registry", "player" }, w.Roots.Select(r => r.Name));
        // The panel's deactivation makes the toast, its removal makes the sound, and the sound's
        // removal makes the echo. All of that is gone before the player is created. The sound has
        // no Recorder and so no entry, and the lack of registry entries shows that the kept object
        // was neither deactivated nor removed.
        Assert.Equal(new[] { "toast:Created", "toast:Activated", "toast:Deactivated", "toast:Removed",
                             "echo:Created", "echo:Activated", "echo:Deactivated", "echo:Removed",
                             "player:Created", "player:Activated" }, journal);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void RemovalHooksThatNeverStopMakingObjectsAreCutOffAndSaidSo()
    {
        var h = new HeadlessWorld();
        var w = h.World;
        // Each removed litter object makes another one, so clearing the scene would never finish
        // by itself. The load has to give up after some point, log an error and still build the
        // next scene.
        void Litter(World world) => world.CreateObject("litter").AddBehaviour(new Hooks { Removed = () => Litter(world) });
        w.SceneRegistry.Add("dirty", Litter);
        w.SceneRegistry.Add("clean", world => world.CreateObject("player"));
        w.Scenes.Load("dirty");

        w.Scenes.Load("clean");

        Assert.Contains(h.Errors, e => e.Contains("Removal hooks kept making objects"));
        Assert.Contains(w.Roots, r => r.Name == "player");
    }

    [Fact]
    public void ALoadAskedForWhileASceneIsBuiltRunsOnceAfterThatBuildIsDone()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        var w = h.World;
        var loaded = new List<string>();
        w.Scenes.SceneLoaded += scene => loaded.Add(scene.Name);
        w.SceneRegistry.Add("boot", world =>
        {
            // This asks for a load in the middle of the boot scene's build. Running it at once
            // would remove the scene while its later objects are still to be made, so the request
            // has to wait.
            world.CreateObject("splash").AddBehaviour(new Hooks { Created = () => world.Scenes.Load("menu") });
            // A second request for the same scene during the same build must not lead to a second
            // menu load.
            world.CreateObject("settings").AddBehaviour(new Hooks { Created = () => world.Scenes.Load("menu") });
            world.CreateObject("later").AddBehaviour(new Recorder(journal, "later"));
        });
        w.SceneRegistry.Add("menu", world => world.CreateObject("panel").AddBehaviour(new Recorder(journal, "panel")));

        w.Scenes.Load("boot");

        // The boot scene was built whole, announced, and only then replaced by the menu, once.
        Assert.Equal(new[] { "boot", "menu" }, loaded);
        // The later object is made after both requests and still gets its full set of calls, from
        // creation to removal, before the panel appears.
        Assert.Equal(new[] { "later:Created", "later:Activated", "later:Deactivated", "later:Removed", "panel:Created", "panel:Activated" }, journal);
        Assert.Equal("menu", w.Scenes.ActiveScene!.Name);
        Assert.Equal(new[] { "panel" }, w.Roots.Select(r => r.Name));
    }

    [Fact]
    public void ALoadAskedForByASceneBuiltAtTheEndOfAFrameRunsAfterThatBuildInTheSameSwitch()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        var w = h.World;
        var loaded = new List<string>();
        w.Scenes.SceneLoaded += scene => loaded.Add(scene.Name);
        w.SceneRegistry.Add("menu", world =>
        {
            var r = world.CreateObject("button").AddBehaviour(new Recorder(journal, "button"));
            // Asks for the load from within a frame, unlike the direct Load calls of the tests
            // above.
            r.FrameAction = () => world.Scenes.Load("loading");
        });
        w.SceneRegistry.Add("loading", world => world.CreateObject("screen").AddBehaviour(new Hooks { Created = () => world.Scenes.Load("level") }));
        w.SceneRegistry.Add("level", world => world.CreateObject("player").AddBehaviour(new Recorder(journal, "player")));
        w.Scenes.Load("menu");

        // A single frame has to carry the whole chain: the button asks for the loading scene,
        // whose screen asks for the level while it is being built. If the second request waited
        // for another frame, the level would be missing from the list below.
        h.StepFrames(1);

        Assert.Equal(new[] { "menu", "loading", "level" }, loaded);
        Assert.Equal(new[] { "player" }, w.Roots.Select(r => r.Name));
    }

    [Fact]
    public void TwoAsyncLoadsOfOneSceneWhileTheFirstIsPendingBuildItOnceAndBothComplete()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        var w = h.World;
        w.SceneRegistry.Add("menu", world => world.CreateObject("panel").AddBehaviour(new Recorder(journal, "panel")));
        w.SceneRegistry.Add("level", world => world.CreateObject("player").AddBehaviour(new Recorder(journal, "player")));
        w.Scenes.Load("menu");
        // With four frames per load, the first one is still pending when the second is asked for
        // two frames later.
        w.Scenes.AsyncLoadFrames = 4;
        int builds = 0;
        // Counts just the level, and is attached after the menu has loaded.
        w.Scenes.SceneLoaded += scene => { if (scene.Name == "level") builds++; };

        var first = w.Scenes.LoadAsync("level")!;
        h.StepFrames(2);
        // A second click on the same button before the first load is done.
        var second = w.Scenes.LoadAsync("level")!;
        int firstCompleted = 0, secondCompleted = 0;
        // Both handlers are attached while the loads are still pending, so they see the completion
        // itself. The 20 frames that follow leave ample time for a mistaken second build to show
        // up.
        first.Completed += _ => firstCompleted++;
        second.Completed += _ => secondCompleted++;
        h.StepFrames(20);

        Assert.Equal(1, builds);
        Assert.Equal(1, journal.Count(j => j == "player:Created"));
        Assert.True(first.IsDone);
        Assert.True(second.IsDone);
        // The second request caused no build of its own, yet its handle must still reach full
        // progress and complete once, or code waiting on it would hang.
        Assert.Equal(1f, second.Progress);
        Assert.Equal(1, firstCompleted);
        Assert.Equal(1, secondCompleted);
        Assert.Equal(new[] { "player" }, w.Roots.Select(r => r.Name));
    }
}
