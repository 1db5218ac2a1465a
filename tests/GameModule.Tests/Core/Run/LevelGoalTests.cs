/*
 * Checks how a level's goal is met, how its progress is put into words and when the mission label
 * shows it. Kill levels are played through LevelRun, whose Kill announces deaths to the game
 * state, and the results are read from the level object, the finish screen and the label. The
 * level object outlives the scene while the game state is rebuilt by each Play, so a level must be
 * bound and reset anew at every start.
 */
using Tarnwick.Data.Levels;

namespace GameModule.Tests.Run;

public class LevelGoalTests
{
    /// <summary>
    /// One start message, so a single click on the close button starts the clock.
    /// </summary>
    private static LevelKill Kill(int needKills, int reward = 100) => new()
    {
        sceneName = "kill-level",
        needKills = needKills,
        reward = reward,
        description = new[] { "start0" },
    };

    /// <summary>
    /// The goal is compared when a death is counted, so a need of 0 or -3 does not finish the level
    /// at its start but on the first death.
    /// </summary>
    [Theory]
    [InlineData(20, 20)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void AKillGoalFinishesOnTheDeathThatMeetsIt(int needKills, int finishingDeath)
    {
        var run = new LevelRun(Kill(needKills));
        run.Play(0);
        // For a finishing death of 1 the loop is skipped; for 20 it checks that none of the first
        // nineteen ends the level.
        for (int death = 1; death < finishingDeath; death++)
        {
            run.Kill();
            Assert.False(run.Parts.Finish.winMenu!.ActiveSelf, $"finished after death {death}");
        }
        run.Kill();
        Assert.True(run.Parts.Finish.winMenu!.ActiveSelf);
    }

    [Fact]
    public void TheProgressTextReadsKillsOfNeededInTheCurrentLanguageAndIsBuiltOnlyWhenItChanges()
    {
        var level = Kill(20);
        var run = new LevelRun(level);
        run.Play(0);
        Assert.Equal("Killed: 0/20", level.GetLevelInfo());
        run.Kill(3);
        string text = level.GetLevelInfo();
        Assert.Equal("Killed: 3/20", text);
        Assert.Same(text, level.GetLevelInfo());

        // The text was built by the calls above, so these hundred calls measure the kept string
        // alone and must allocate nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) level.GetLevelInfo();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The count is still 3, so the language alone must cause the rebuild.
        LocalizationService.Instance!.Localization = "French";
        Assert.Equal("Tués: 3/20", level.GetLevelInfo());
    }

    [Fact]
    public void TheMissionLabelFollowsTheGoalEveryThreeTenthsOfPlayAndStandsStillWhilePaused()
    {
        var run = new LevelRun(Kill(20));
        run.Play(0);
        Assert.Equal(0f, run.World.Clock.TimeScale);        // the start message pauses
        run.Seconds(2f);
        Assert.Equal("before", run.Parts.MissionText.Text);
        run.Click(run.Parts.Message.closeButton!);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        run.Kill(2);
        // 0.25 seconds is short of the first refresh at 0.3; the next 0.1 brings play to 0.35 and
        // past it.
        run.Seconds(0.25f);
        Assert.Equal("before", run.Parts.MissionText.Text);
        run.Seconds(0.1f);
        Assert.Equal("Killed: 2/20", run.Parts.MissionText.Text);
    }

    [Theory]
    [InlineData(15, 0.1f)]    // the last kill lands just after a refresh
    [InlineData(3, 0.29f)]    // and just before the next one would have come
    public void TheMissionLabelShowsTheFinalCountOnceTheGoalIsMet(int needKills, float sinceRefresh)
    {
        var run = new LevelRun(Kill(needKills));
        run.Play(0);
        run.Click(run.Parts.Message.closeButton!);
        run.Kill(needKills - 1);
        // Just past the refresh at 0.3, so the label holds the count before the last kill.
        run.Seconds(0.31f);
        Assert.Equal($"Killed: {needKills - 1}/{needKills}", run.Parts.MissionText.Text);
        run.Seconds(sinceRefresh);
        run.Kill();
        Assert.True(run.Parts.Finish.winMenu!.ActiveSelf);
        // No time is stepped after the last kill, so the finish itself must write the label
        // instead of leaving it to the next refresh.
        Assert.Equal($"Killed: {needKills}/{needKills}", run.Parts.MissionText.Text);
        run.Seconds(1f);
        Assert.Equal($"Killed: {needKills}/{needKills}", run.Parts.MissionText.Text);
    }

    [Fact]
    public void ATutorialGoalStartsTheScriptAndShowsNoProgress()
    {
        var level = new LevelTutorial { sceneName = "tutorial-level", reward = 50 };
        var run = new LevelRun(level);
        run.Play(0);
        Assert.False(level.RefreshGameInfo);
        Assert.Equal("", level.GetLevelInfo());
        Assert.Same(run.State, level.state);
        // The index is one ahead of the message on show.
        Assert.Equal(1, run.Parts.Tutorial.messageIndex);     // message 0 is up
        run.Seconds(1f);
        Assert.Equal("before", run.Parts.MissionText.Text);   // no mission-text routine on a tutorial level
        Assert.Equal("[ERROR KEY tut0]", run.Parts.Message.messageText!.Text);   // the script's first message, no start sequence
    }

    [Fact]
    public void ARunBoundAgainResetsTheKillsAndForgetsTheOldGameState()
    {
        var level = Kill(5);
        var run = new LevelRun(level);
        run.Play(0);
        run.Kill(3);
        // Kept before the second Play, which replaces run.Parts and with it run.State.
        var first = run.State;
        run.Play(0);        // left without finishing, started again
        Assert.NotSame(first, level.state);
        Assert.Equal(0, level.kills);
        run.Kill(5);
        Assert.True(run.Parts.Finish.winMenu!.ActiveSelf);
    }
}
