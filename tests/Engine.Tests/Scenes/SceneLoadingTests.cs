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
        journal.Clear();

        h.World.Scenes.Load("level");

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
        Assert.Equal(1, panel.Frames);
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
        h.World.Scenes.Load(1);
        var firstPlayer = h.World.Find("player");
        h.World.Clock.TimeScale = 0f;

        Assert.True(h.World.Scenes.ReloadActive());

        Assert.False(firstPlayer!.IsLive);
        Assert.NotSame(firstPlayer, h.World.Find("player"));
        Assert.Equal(0f, h.World.Clock.TimeScale);
        Assert.False(h.World.Scenes.Load("nowhere"));
        Assert.Contains(h.Errors, e => e.Contains("nowhere"));
    }
}
