/*
 * Checks how a scene load replaces a world's objects, and where a world keeps its data on disk.
 * The load tests start from WithTwoScenes, which registers "menu" and "level" on a HeadlessWorld
 * and gives their objects recorders that share one journal, so the order of hooks across objects
 * can be compared. Registering builds nothing: a test loads a scene first, looks up its objects
 * next and moves time on with StepFrames. The storage tests construct worlds directly, with or
 * without a data folder.
 */
using Engine.Core;
using Engine.Testing;
using Engine.Tests.Core;

namespace Engine.Tests.Scenes;

public class SceneLoadingTests
{
    private static (HeadlessWorld h, List<string> journal) WithTwoScenes()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        h.World.SceneRegistry.Add("menu", w =>
        {
            w.CreateObject("registry").AddBehaviour(new Recorder(journal, "registry"));
            w.CreateObject("menuPanel").AddBehaviour(new Recorder(journal, "panel"));
        });
        h.World.SceneRegistry.Add("level", w => w.CreateObject("player").AddBehaviour(new Recorder(journal, "player")));
        return (h, journal);
    }

    [Fact]
    public void KeptObjectsSurviveALoadAndTheOthersGetTheirRemovalHooks()
    {
        var (h, journal) = WithTwoScenes();
        h.World.Scenes.Load("menu");
        var registry = h.World.Find("registry")!;
        h.World.KeepAcrossLoads(registry);
        h.StepFrames(2);
        // Drops what the menu's own creation and the two frames recorded, so the comparison below
        // sees the second load alone.
        journal.Clear();

        h.World.Scenes.Load("level");

        // The old scene's hooks run before the new scene is built, and no "registry" entry appears
        // because a kept object is neither deactivated nor removed.
        Assert.Equal(new[] { "panel:Deactivated", "panel:Removed", "player:Created", "player:Activated" }, journal);
        Assert.True(registry.IsLive);
        Assert.Null(h.World.Find("menuPanel"));
        Assert.NotNull(h.World.Find("player"));
        Assert.Equal("level", h.World.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void ALoadAskedForDuringAFrameHappensAfterThatFrameAndResetsSceneTime()
    {
        var (h, journal) = WithTwoScenes();
        h.World.Scenes.Load("menu");
        var panel = h.World.Find("menuPanel")!.GetBehaviour<Recorder>()!;
        panel.FrameAction = () => h.World.Scenes.Load("level");
        h.StepFrames(30);
        Assert.NotNull(h.World.Find("player"));
        // The frame that asks for the load still finishes with the menu in place, and the panel
        // gets no frame after it.
        Assert.Equal(1, panel.Frames);
        // Frame 1 belongs to the menu; the other 29 of the 30 count for the level, at 60 frames a
        // second.
        Assert.Equal(29f / 60f, h.World.Clock.TimeSinceSceneLoad, 4);
    }

    [Fact]
    public void AsyncLoadProgressClimbsToOneAndThenTheSceneIsReplaced()
    {
        var (h, _) = WithTwoScenes();
        h.World.Scenes.Load("menu");
        h.World.Scenes.AsyncLoadFrames = 4;
        var op = h.World.Scenes.LoadAsync("level")!;
        var seen = new List<float>();
        bool completedAfterReplace = false;
        op.Completed += _ => completedAfterReplace = h.World.Find("player") is not null && h.World.Find("menuPanel") is null;

        // The cap of 20 frames ends the loop if the load never completes; four are expected, each
        // adding 1/4 to the progress.
        while (!op.IsDone && seen.Count < 20)
        {
            h.StepFrames(1);
            seen.Add(op.Progress);
            if (!op.IsDone) Assert.NotNull(h.World.Find("menuPanel"));
        }

        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, seen);
        Assert.True(completedAfterReplace);
        Assert.Equal("level", h.World.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void ReloadingTheActiveSceneRebuildsItByIndexAndTheTimeScaleSurvives()
    {
        var (h, journal) = WithTwoScenes();
        // Indexes follow the order of registration from zero, so 1 is "level".
        h.World.Scenes.Load(1);
        var firstPlayer = h.World.Find("player");
        h.World.Clock.TimeScale = 0f;

        Assert.True(h.World.Scenes.ReloadActive());

        Assert.False(firstPlayer!.IsLive);
        Assert.NotSame(firstPlayer, h.World.Find("player"));
        Assert.Equal(0f, h.World.Clock.TimeScale);
        // An unknown name gives false and a logged error that names it, not an exception.
        Assert.False(h.World.Scenes.Load("nowhere"));
        Assert.Contains(h.Errors, e => e.Contains("nowhere"));
    }
}

public class WorldStorageTests
{
    [Fact]
    public void PreferencesWrittenByOneWorldAreReadByTheNextOnTheSameFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = new HeadlessWorld(dataDirectory: dir);
            first.World.Preferences.SetString("sndState", "Off");
            first.World.Preferences.SetInt("indQual", 2);
            // Quit has to come before the second world is built, because a world that still runs
            // keeps the folder. The defaults passed to the getters below differ from the stored
            // values, so a lost preference can't pass as a read one.
            first.World.Quit();

            var second = new HeadlessWorld(dataDirectory: dir);
            Assert.Equal("Off", second.World.Preferences.GetString("sndState", "On"));
            Assert.Equal(2, second.World.Preferences.GetInt("indQual", 0));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AWorldWithoutPlatformOptionsNeverWritesIntoThePlayersData()
    {
        var h = new HeadlessWorld();
        Assert.StartsWith(Path.GetTempPath(), h.World.Storage.Root);
        // The root is only a path until something is written; constructing the world must not
        // create the folder.
        Assert.False(Directory.Exists(h.World.Storage.Root));
    }
}
