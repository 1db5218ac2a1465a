/*
 * Drives whole runs of small kill levels and checks what their end changes: gold, saves, level
 * flags, screens and the time scale. A test builds a LevelRun, calls Play to load a scene and run
 * its first frame, closes the start messages to let the clock run, then announces deaths with Kill
 * or sets the character's Hp. Play has to come first, since run.Parts is filled while the level
 * scene is built. Loading a level again replaces Parts, so screens and buttons must be read
 * through run.Parts afresh after a load.
 */
using Tarnwick.Data.Levels;
using Tarnwick.Menu.Upgrades;

namespace GameModule.Tests.Run;

/// <summary>How a kill level ends: the reward, the finish screen and its saves, the game-over screen.</summary>
public class LevelEndTests
{
    private const int Reward = 40;

    /// <summary>
    /// The first level has two start messages and the second has one, which is why closing them
    /// takes a loop. The rewards differ, 40 and 70, so paying the wrong level's reward would show
    /// in the sums.
    /// </summary>
    private static LevelRun TwoKillLevels(int needKills = 10) => new(
        new LevelKill { sceneName = "kill-1", needKills = needKills, reward = Reward, description = new[] { "start0", "start1" } },
        new LevelKill { sceneName = "kill-2", needKills = needKills, reward = 70, description = new[] { "start0" } });

    /// <summary>Closes the paged start messages with the panel's buttons, as a player does.</summary>
    private static void CloseStartMessages(LevelRun run)
    {
        while (run.Parts.Message.messageObject!.ActiveSelf) run.Click(run.Parts.Message.closeButton!);
    }

    /// <summary>
    /// From 5 gold, upgrade level 0 ends at 5 + 40 + 11 = 56 and level 1 at 5 + 40 + 13 = 58.
    /// </summary>
    [Theory]
    [InlineData(0, 11)]     // 1.0 x 11 counted (the count starts at 1)
    [InlineData(1, 13)]     // 1.25 x 11 = 13.75, truncated
    public void TheTenthDeathOfATenKillLevelPaysTheRewardAndTheGoldMultiplierTimesTheCount(int goldLevel, int bonus)
    {
        var run = TwoKillLevels();
        // Set before Play, so the level scene is built with this upgrade level already in the
        // registry.
        run.Registry.upgradeData!.GetUpgradeByName(UpgradeNames.Gold)!.CurrentUpgradeLevel = goldLevel;
        run.Money.Gold = 5;
        run.Play(0);
        CloseStartMessages(run);
        run.Kill(9);
        // Nine deaths pay nothing on their own; the whole sum arrives with the tenth.
        Assert.Equal(5, run.Money.Gold);
        run.Kill();
        Assert.Equal(11, run.State.KilledEnemies);
        Assert.Equal(5 + Reward + bonus, run.Money.Gold);
        // The screen shows what the level earned, 51 or 53, not the balance that includes the
        // earlier 5 gold.
        Assert.Equal((Reward + bonus).ToString(), run.Parts.Finish.moneyText!.Text);
    }

    [Fact]
    public void TheFinishScreenShowsPlayedTimeWithoutPausesCompletesTheLevelOpensTheNextAndSavesBeforeAndAfterTheGold()
    {
        var run = TwoKillLevels();
        run.Play(0);
        run.Seconds(30f);                   // reading the start messages: the clock stands still
        CloseStartMessages(run);
        // Played time is 65.5 + 2 = 67.5 seconds, shown as 1:07 with the fraction dropped. The 20
        // seconds behind the pause menu are left out like the 30 before them.
        run.Seconds(65.5f);
        run.Click(run.Parts.Pause.openPauseMenuButton!);
        run.Seconds(20f);
        run.Click(run.Parts.Pause.continueButton!);
        run.Seconds(2f);
        // Neither starting nor pausing writes a save, so the two counted below both come from the
        // finish.
        Assert.Equal(0, run.Saves);

        run.Kill(10);

        var finish = run.Parts.Finish;
        Assert.True(finish.winMenu!.ActiveSelf);
        Assert.Equal(0f, run.World.Clock.TimeScale);
        Assert.Equal("1:07", finish.timeToFinish!.Text);
        Assert.True(run.Levels[0].opened && run.Levels[0].completed);
        Assert.True(run.Levels[1].opened);
        Assert.False(run.Levels[1].completed);
        Assert.True(finish.nextLevelButton!.SceneObject.ActiveSelf);
        Assert.Equal(1, run.Game.Sound.CountOf(finish.winAudioSource!.Clip!));
        Assert.Equal(2, run.Saves);
        // The list takes the save count at every gold change, so a single entry also shows that
        // reward and bonus arrive as one change.
        Assert.Equal(new[] { 1 }, run.SaveCountAtGoldChange);   // the gold is added between the two saves
        // The last death's combo: the ten deaths came within a frame, a combo of 10.
        Assert.Equal("55", finish.scoresText!.Text);
        Assert.Equal("25", finish.xpText!.Text);
    }

    [Fact]
    public void AfterTheFinishNothingIsCountedAndTheCharactersDeathOpensNoGameOverScreen()
    {
        var run = TwoKillLevels();
        run.Play(0);
        CloseStartMessages(run);
        run.Kill(10);
        int gold = run.Money.Gold;
        // Finishing does not move the level index, so Current is still the level just won.
        var goal = (LevelKill)run.Current;

        // The driver still announces these four deaths, yet both counts stand still. They differ
        // by one because the state counts from 1 and the goal from 0.
        run.Kill(4);
        run.Player.Hp = 0f;
        // Frames are run so that a reaction put off to a later frame would show as well.
        run.Frames(3);

        Assert.Equal(11, run.State.KilledEnemies);
        Assert.Equal(10, goal.kills);
        Assert.False(run.Parts.GameOver.active);
        Assert.False(run.Parts.GameOver.gameOverScreen!.ActiveSelf);
        Assert.Equal(gold, run.Money.Gold);
        Assert.Equal(2, run.Saves);
    }

    [Fact]
    public void TheCharactersDeathOpensTheGameOverScreenOnceAndPaysNothingWhileKillsGoOnCounting()
    {
        var run = TwoKillLevels();
        run.Play(0);
        CloseStartMessages(run);
        var over = run.Parts.GameOver;
        Assert.False(over.gameOverScreen!.ActiveSelf);

        // Setting Hp triggers the check by itself, with no frame run before the asserts: 0.5 is
        // alive, 0 is dead.
        run.Player.Hp = 0.5f;
        Assert.False(over.active);
        run.Player.Hp = 0f;
        Assert.True(over.active && over.gameOverScreen.ActiveSelf);
        // Hidden by hand, so that a second opening would make it visible again.
        over.gameOverScreen.SetActive(false);
        run.Player.Hp = -4f;
        over.Activate();
        Assert.False(over.gameOverScreen.ActiveSelf);      // opened once: later calls change nothing

        // Unlike the finish screen, this one leaves the time scale at 1, and three more deaths
        // raise the count from 1 to 4.
        Assert.Equal(1f, run.World.Clock.TimeScale);
        run.Kill(3);
        Assert.Equal(4, run.State.KilledEnemies);
        Assert.Equal(0, run.Money.Gold);
        Assert.Equal(0, run.Saves);
    }

    [Fact]
    public void FinishingTheLastLevelHidesTheNextLevelButtonAndOpensNoOtherLevel()
    {
        var run = TwoKillLevels(needKills: 1);
        // The last level is played while the first is uncompleted, so the flags show that the
        // finish marks the current level.
        run.Levels[1].opened = true;
        run.Play(1);
        CloseStartMessages(run);
        run.Kill();
        var finish = run.Parts.Finish;
        Assert.True(finish.winMenu!.ActiveSelf);
        Assert.False(finish.nextLevelButton!.SceneObject.ActiveSelf);
        Assert.True(run.Levels[1].opened && run.Levels[1].completed);
        Assert.False(run.Levels[0].completed);
        Assert.Equal(1, run.Levels.CurrentLevelIndex);
    }

    [Theory]
    // The buttons leave the time scale at the finish screen's 0: a level starts paused behind its start
    // message, and the menu sets 1 itself as it loads.
    [InlineData("NextLevelButton", 1, "kill-2", 0f)]
    [InlineData("FinishRestartButton", 0, "kill-1", 0f)]
    [InlineData("FinishMenuButton", 0, LevelRun.MenuScene, 1f)]
    public void TheFinishScreensButtonsLeaveThroughTheLoaderAndTheNextSceneSetsItsOwnTimeScale(string buttonName, int index, string scene, float timeScaleAfter)
    {
        var run = TwoKillLevels(needKills: 1);
        run.Play(0);
        CloseStartMessages(run);
        run.Kill();
        run.Frames(1);      // the screen's own first frame wires its buttons
        run.Game.Click(run.World.Find(buttonName)!);
        Assert.True(run.Parts.Loader.loading!.ActiveSelf);
        // Checked before the load is stepped: the next-level button has moved the index to 1, the
        // other two leave it at 0.
        Assert.Equal(index, run.Levels.CurrentLevelIndex);
        run.Frames(run.World.Scenes.AsyncLoadFrames + 1);
        Assert.Equal(scene, run.World.Scenes.ActiveScene!.Name);
        Assert.Equal(timeScaleAfter, run.World.Clock.TimeScale);
    }

    [Fact]
    public void TheNextLevelButtonMovesOnByOneAndARestartAfterItPlaysThatLevelAgain()
    {
        // With three levels, a step of two, or a restart that moved on again, would end in c
        // instead of b.
        var run = new LevelRun(
            new LevelKill { sceneName = "a", needKills = 1, description = new[] { "s" } },
            new LevelKill { sceneName = "b", needKills = 1, description = new[] { "s" } },
            new LevelKill { sceneName = "c", needKills = 1, description = new[] { "s" } });
        run.Play(0);
        CloseStartMessages(run);
        run.Kill();
        run.Frames(1);
        run.Click(run.Parts.Finish.nextLevelButton!);
        Assert.Equal(1, run.Levels.CurrentLevelIndex);
        // The index already names the second level, so restarting loads b and not the level that
        // was just finished.
        run.Click(run.Parts.Finish.restartButton!);
        Assert.Equal(1, run.Levels.CurrentLevelIndex);
        run.Frames(run.World.Scenes.AsyncLoadFrames + 1);
        Assert.Equal("b", run.World.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void PauseAndContinueSetTheTimeScaleAndContinueGivesOneEvenWithTheStartMessageOpenBehind()
    {
        var run = TwoKillLevels();
        run.Play(0);
        var pause = run.Parts.Pause;
        Assert.False(pause.gamePauseScreen!.ActiveSelf);
        Assert.True(run.Parts.Message.messageObject!.ActiveSelf);
        Assert.Equal(0f, run.World.Clock.TimeScale);

        run.Click(pause.openPauseMenuButton!);
        Assert.True(pause.gamePauseScreen.ActiveSelf);
        // Continue sets 1 outright instead of restoring the 0 that held before the pause menu
        // opened.
        run.Click(pause.continueButton!);
        Assert.False(pause.gamePauseScreen.ActiveSelf);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.True(run.Parts.Message.messageObject.ActiveSelf);

        CloseStartMessages(run);
        run.Click(pause.openPauseMenuButton!);
        Assert.Equal(0f, run.World.Clock.TimeScale);
        run.Click(pause.restartButton!);
        run.Frames(run.World.Scenes.AsyncLoadFrames + 1);
        Assert.Equal("kill-1", run.World.Scenes.ActiveScene!.Name);
        Assert.Equal(0f, run.World.Clock.TimeScale);    // the new scene starts paused behind its start message
    }

    [Fact]
    public void TheGameOverScreensButtonsLeaveForTheMenuOrTheSameLevel()
    {
        var run = TwoKillLevels();
        run.Levels[1].opened = true;
        run.Play(1);
        CloseStartMessages(run);
        run.Player.Hp = 0f;
        run.Game.Click(run.World.Find("GameOverRestartButton")!);
        run.Frames(run.World.Scenes.AsyncLoadFrames + 1);
        Assert.Equal("kill-2", run.World.Scenes.ActiveScene!.Name);
        // run.Parts now belongs to the reloaded scene: its start message is open again and its
        // player is a new object, so both are handled afresh before the second death.
        CloseStartMessages(run);
        run.Player.Hp = 0f;
        run.Game.Click(run.World.Find("GameOverMenuButton")!);
        run.Frames(run.World.Scenes.AsyncLoadFrames + 1);
        Assert.Equal(LevelRun.MenuScene, run.World.Scenes.ActiveScene!.Name);
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }
}
