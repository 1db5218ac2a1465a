/*
 * Checks how level time is printed and that it counts only unpaused time since the level's scene
 * loaded.
 */
using Tarnwick.Data.Levels;
using Tarnwick.Game;

namespace GameModule.Tests.Run;

public class GameClockTests
{
    /// <summary>
    /// Fractions are cut off, not rounded, and minutes never turn into hours: 605.2 becomes 605,
    /// which is 10 minutes and 5 seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(9.99f, "0:09")]
    [InlineData(59.9f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(605.2f, "10:05")]
    [InlineData(3599f, "59:59")]
    [InlineData(3600f, "60:00")]
    public void PrintsWholeMinutesAndTwoDigitSeconds(float seconds, string expected)
    {
        var time = new GameTime(seconds);
        Assert.Equal(expected, time.ToString());
        Assert.Equal((int)seconds / 60, time.Minutes);
        Assert.Equal((int)seconds % 60, time.Seconds);
    }

    [Fact]
    public void LevelTimeCountsScaledTimeSinceTheSceneLoadedAndPauseStopsIt()
    {
        var run = new LevelRun(new LevelTutorial { sceneName = "clock-level" });
        // If these five seconds counted, the first reading would be 1:06.
        run.Seconds(5f);        // in the boot scene: not the level's time
        run.Play(0);
        var time = run.Parts.Time;
        run.Parts.Time.Resume();
        run.Seconds(61f);
        time.Pause();
        Assert.Equal(0f, run.World.Clock.TimeScale);
        // Time spent paused must add nothing, so the reading stays at the 61 seconds played.
        run.Seconds(30f);
        Assert.Equal("1:01", time.GetLevelTime().ToString());
        time.Resume();
        Assert.Equal(1f, run.World.Clock.TimeScale);
        run.Seconds(2f);
        Assert.Equal("1:03", time.GetLevelTime().ToString());
    }
}
