/*
 * Plays one level through LevelPlayer's clicks, held fire and drags, then compares the level's
 * counters, the finish screen, the gold and the save file with each other. The start messages must
 * be closed before the fight, and the live registry must be checked before ReadSave, which
 * replaces it.
 */
using Tarnwick.Data;
using Tarnwick.Data.Levels;

namespace GameModule.Tests.Levels;

/// <summary>The first kill level played to its finish by an automated player: it closes the start messages, holds fire and drags the view onto the nearest zombie.</summary>
public class KillLevelPlayTests
{
    [Fact]
    public void TheFirstKillLevelIsWonByShootingItsZombiesAndPaysAndSaves()
    {
        var p = new LevelPlayer("level1");
        var level = Assert.IsType<LevelKill>(GameData.Instance!.levelData!.CurrentLevel);
        Assert.Equal(1, GameData.Instance.levelData.CurrentLevelIndex);
        Assert.Equal(level.spawnInterval, p.Driver.spawnInterval);
        var texts = LocalizationService.Instance!;
        foreach (var key in level.description)
        {
            Assert.Equal(texts.GetTextByKey(key), p.MessageText);
            p.CloseMessage();
        }
        Assert.False(p.MessageOpen);
        Assert.Equal(1f, p.World.Clock.TimeScale);

        p.HoldFire();
        int frames = 0;
        // Allows 14400 passes, not frames: a pass that drags the view runs two frames of its own.
        for (; frames < 60 * 60 * 4 && !p.FinishShown; frames++)
        {
            Assert.True(p.Player.hp > 0f, $"the character fell after {level.kills} kills");
            // A frame is run here only when no zombie stands or the aim is already on it;
            // otherwise AimAt's drag has moved time on.
            if (p.NearestZombie() is not { } at || p.AimAt(at)) p.Frames(1);
        }
        Assert.True(p.FinishShown, $"{level.kills} kills of {level.needKills} after {frames} frames");
        p.ReleaseFire();

        Assert.Equal(level.needKills, level.kills);
        // The state's counter stands one above the level's own at the finish, and the pay below
        // follows the higher one.
        Assert.Equal(level.needKills + 1, p.State.killedEnemies);
        // No gold upgrade: the reward and one gold for each counted kill.
        int paid = level.reward + level.needKills + 1;
        Assert.Equal(paid, GameData.Instance.moneyData!.Gold);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Finish.moneyText!.Text);
        Assert.Equal(p.State.scoresCounter!.scores.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Finish.scoresText!.Text);
        var saved = p.ReadSave();
        // Levels 0 to 2 are open, but only level 1 is completed, because the scene was loaded
        // directly and the tutorial never played.
        Assert.Equal(saved.Opened.Select((_, i) => i <= 2), saved.Opened);
        Assert.Equal(saved.Completed.Select((_, i) => i == 1), saved.Completed);
        // Instance is now the registry that ReadSave made from the file, so this checks the saved
        // gold and not the earlier value again.
        Assert.Equal(paid, GameData.Instance!.moneyData!.Gold);
        Assert.Empty(p.Game.Headless.Errors);
    }
}
