/*
 * Checks which level buttons can be clicked, what a click loads and how the loading screen counts
 * up. LevelRun supplies the world and the level catalogue; ListScreen adds a canvas with buttons,
 * a loading screen and the LevelController that ties them together. Clicking an opened level's
 * button makes that level current and starts an asynchronous load, which the tests step frame by
 * frame until the level's scene is active. Flags on the levels are set before ListScreen is built,
 * because its constructor already runs the list's first frame.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Content;
using Tarnwick.Data.Levels;
using UiButton = Engine.UI.Button;

namespace GameModule.Tests.Run;

/// <summary>The level list's buttons and the loading screen's progress.</summary>
public class LevelListTests
{
    /// <summary>
    /// Two separate instances, so Assert.Same can tell by reference which one a button shows.
    /// </summary>
    private static readonly Sprite Opened = new(new Texture2D(4, 4, "opened"), name: "opened");
    private static readonly Sprite Closed = new(new Texture2D(4, 4, "closed"), name: "closed");

    /// <summary>
    /// Holds the controls a test clicks or reads, built into the scene that is active when the
    /// constructor is called.
    /// </summary>
    private sealed class ListScreen
    {
        public readonly UiButton[] Buttons;
        public readonly SceneLoader Loader;
        public readonly Label Percent;
        public readonly Image Bar;

        public ListScreen(LevelRun run, int buttons)
        {
            // The build callback fills these locals and the fields are set afterwards, since C#
            // does not let a lambda assign readonly fields.
            var list = new UiButton[buttons];
            SceneLoader loader = null!;
            Label percent = null!;
            Image bar = null!;
            run.Game.Build(w =>
            {
                var canvas = w.CreateObject("MenuCanvas");
                canvas.AddBehaviour(new Canvas());
                for (int i = 0; i < buttons; i++)
                {
                    var obj = w.CreateObject("Level" + i, canvas);
                    // Buttons are 150 wide and 200 apart, at -500, -300, -100 and so on, which
                    // leaves a gap of 50 so that none covers another.
                    obj.AddBehaviour<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(-500f + 200f * i, 0f), new Vector2(150f, 100f));
                    obj.AddBehaviour(new Image());
                    list[i] = obj.AddBehaviour<UiButton>();
                }
                loader = LoadingScreen.Build(w, null).Loader;
                bar = loader.loadingProgress!;
                percent = loader.loadingText!;
                w.CreateObject("LevelList").AddBehaviour(new LevelController { startLevelButtons = list, sceneLoader = loader, openedLevel = Opened, closedLevel = Closed });
                return 0;
            });
            // The controller sets up the buttons once frames run, so a test can read them as soon
            // as the constructor returns.
            run.Frames(1);
            Buttons = list;
            Loader = loader;
            Percent = percent;
            Bar = bar;
        }
    }

    private static LevelRun ThreeLevels() => new(
        new LevelKill { sceneName = "first", description = new[] { "s" } },
        new LevelKill { sceneName = "second", description = new[] { "s" } },
        new LevelTutorial { sceneName = "third" });

    [Fact]
    public void OnlyOpenedLevelsCanBeStartedAndButtonsBeyondTheCatalogueStayClosed()
    {
        var run = ThreeLevels();        // a new game opens only the first level
        var screen = new ListScreen(run, 5);
        // Buttons 1 and 2 have a level that is not opened yet; 3 and 4 have no level in the
        // catalogue of three. Both cases look the same.
        var expected = new[] { (true, Opened), (false, Closed), (false, Closed), (false, Closed), (false, Closed) };
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(expected[i].Item1, screen.Buttons[i].Interactable);
            Assert.Same(expected[i].Item2, screen.Buttons[i].GetBehaviour<Image>()!.OverrideSprite);
        }

        // A click on a closed level must not even bring up the loading screen.
        run.Game.Click(screen.Buttons[1].SceneObject);
        Assert.False(screen.Loader.loading!.ActiveSelf);
        run.Game.Click(screen.Buttons[0].SceneObject);
        Assert.True(screen.Loader.loading!.ActiveSelf);
        Assert.Equal(0, run.Levels.CurrentLevelIndex);
        run.Frames(run.World.Scenes.AsyncLoadFrames + 1);
        Assert.Equal("first", run.World.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void AnOpenedLaterLevelStartsFromItsOwnButton()
    {
        var run = ThreeLevels();
        // The second level stays closed, so a level's own flag decides, not whether the one before
        // it is open.
        run.Levels[2].opened = true;
        var screen = new ListScreen(run, 3);
        Assert.True(screen.Buttons[2].Interactable);
        Assert.Same(Opened, screen.Buttons[2].GetBehaviour<Image>()!.OverrideSprite);
        run.Game.Click(screen.Buttons[2].SceneObject);
        Assert.Equal(2, run.Levels.CurrentLevelIndex);
        run.Frames(run.World.Scenes.AsyncLoadFrames + 1);
        Assert.Equal("third", run.World.Scenes.ActiveScene!.Name);
    }

    /// <summary>
    /// The eighths are exact in binary and give true halves: 12.5 goes down to 12, 37.5 up to 38
    /// and 62.5 down to 62.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(0.625f, 62)]
    [InlineData(0.5f, 50)]
    [InlineData(0.9f, 90)]
    [InlineData(1f, 100)]
    public void ThePercentRoundsHalvesToTheEvenNeighbour(float progress, int percent) =>
        Assert.Equal(percent, SceneLoader.PercentOf(progress));

    /// <summary>
    /// With 8 frames a step is 12.5 percent, so 87.5 becomes 88. The last label is one step short
    /// of the end, because the scene is replaced before 100% could show.
    /// </summary>
    [Theory]
    [InlineData(8, new[] { "0%", "12%", "25%", "38%", "50%", "62%", "75%", "88%" })]
    [InlineData(10, new[] { "0%", "10%", "20%", "30%", "40%", "50%", "60%", "70%", "80%", "90%" })]
    public void TheLoadingScreenShowsTheProgressOfARealLoadFrameByFrame(int loadFrames, string[] texts)
    {
        var run = ThreeLevels();
        var screen = new ListScreen(run, 1);
        run.World.Scenes.AsyncLoadFrames = loadFrames;
        var shown = new List<string>();
        var fills = new List<float>();
        run.Game.Click(screen.Buttons[0].SceneObject);
        // Sampled before any further frame, so the list begins with the 0% shown right after the
        // click.
        shown.Add(screen.Percent.Text);
        fills.Add(screen.Bar.FillAmount);
        // The label of the frame in which the load completes is the last one shown before the scene goes.
        while (run.World.Scenes.ActiveScene!.Name != "first")
        {
            run.Frames(1);
            shown.Add(screen.Percent.Text);
            fills.Add(screen.Bar.FillAmount);
            // Ends the loop with a failure if the scene does not change, instead of running
            // forever.
            Assert.True(shown.Count <= loadFrames + 1, "the load never finished");
        }
        Assert.Equal(texts, shown.ToArray());
        // Halfway is sample 4 of 8 or 5 of 10, so the bar's fill must agree with the 50% label of
        // the same frame.
        Assert.Equal(0.5f, fills[loadFrames / 2], 3);
    }
}
