using Tarnwick.Content;
using Tarnwick.Data.Levels;
using Tarnwick.Game;
using Veldrun.FieldOps;

namespace GameModule.Tests.Levels;

/// <summary>The tutorial level played from its first message to the finish screen, the way a person plays it.</summary>
public class TutorialPlayTests
{
    [Fact]
    public void ThePlayerClosesTheMessagesMovesShootsTheTrainingZombiesAndTheFinishIsSaved()
    {
        var p = new LevelPlayer("training");
        var texts = LocalizationService.Instance!;
        string Text(int k) => texts.GetTextByKey(TutorialSetup.MessageKeys[k]);
        string Shown() => p.MessageOpen ? p.MessageText : "(closed)";

        // The graves stay shut for the whole tutorial: the quiet interval holds after the game state's first frame.
        Assert.Equal(Tutorial.QuietSpawnInterval, p.Driver.spawnInterval);
        Assert.IsType<LevelTutorial>(Tarnwick.Data.GameData.Instance!.levelData!.CurrentLevel);
        Assert.Equal(Text(0), Shown());
        Assert.Equal(0f, p.World.Clock.TimeScale);

        p.CloseMessage();
        Assert.Equal(Text(1), Shown());
        p.CloseMessage();
        Assert.Equal(1f, p.World.Clock.TimeScale);
        p.Click(PlayerRig.MoveRightButtonName);
        p.Frames(150); // the step, and the two seconds before the next message
        Assert.Equal(Text(2), Shown());
        p.CloseMessage();

        p.HoldFire();
        for (int i = 0; i < 240 && !p.MessageOpen; i++) p.Frames(1);
        Assert.Equal(Text(3), Shown());
        p.CloseMessage();

        // The view turns onto each training zombie while the fire button stays down.
        for (int frame = 0; frame < 60 * 60 && Shown() != Text(4); frame++)
        {
            if (p.NearestZombie() is not { } at || p.AimAt(at)) p.Frames(1);
        }
        Assert.Equal(Text(4), Shown());
        p.ReleaseFire();
        Assert.Empty(p.World.FindAll<Enemy>()); // no zombie but the two training ones came out
        p.CloseMessage();
        Assert.Equal(Text(5), Shown());
        Assert.False(p.FinishShown);
        p.CloseMessage();

        Assert.True(p.FinishShown);
        var saved = p.ReadSave();
        Assert.Equal(saved.Opened.Select((_, i) => i <= 1), saved.Opened);
        Assert.Equal(saved.Completed.Select((_, i) => i == 0), saved.Completed);
        Assert.Empty(p.Game.Headless.Errors);
    }

    /// <summary>
    /// The messages asking for a step and for shots leave the move and fire buttons to the player;
    /// every other message, and a kill level's start message, shades the HUD.
    /// </summary>
    [Theory]
    [InlineData("training", 0, false)]   // the welcome: nothing to do yet
    [InlineData("training", 1, true)]    // "take a step" is up
    [InlineData("level1", 0, false)]     // a start message
    public void AMessageAskingForAControlLeavesItToThePlayer(string scene, int closeFirst, bool reachable)
    {
        var p = new LevelPlayer(scene);
        for (int i = 0; i < closeFirst; i++) p.CloseMessage();
        Assert.True(p.MessageOpen);
        int moved = 0;
        p.State.PlayerMoved += () => moved++;
        foreach (var control in new[] { PlayerRig.MoveLeftButtonName, PlayerRig.MoveRightButtonName, PlayerRig.FireButtonName })
        {
            var obj = p.World.Find(control)!;
            var hit = p.World.Input.EventSystem.Raycast(GameFixture.CentreOf(obj));
            Assert.True(reachable == (hit is not null && hit.Transform.IsChildOf(obj.Transform)), $"{control} under {hit?.Name}");
        }
        p.Click(PlayerRig.MoveRightButtonName);
        Assert.Equal(reachable, moved > 0);
        Assert.True(p.MessageOpen);
    }

    [Fact]
    public void TheFireButtonHeldThroughTheMessageAskingForShotsFiresOnceItIsClosed()
    {
        var p = new LevelPlayer("training");
        var texts = LocalizationService.Instance!;
        p.CloseMessage();
        p.Click(PlayerRig.MoveRightButtonName);    // obeyed while "take a step" is still up
        p.CloseMessage();
        p.Frames(150);
        Assert.Equal(texts.GetTextByKey(TutorialSetup.MessageKeys[2]), p.MessageText);
        int shots = 0;
        p.State.BulletFired += () => shots++;
        p.HoldFire();                              // pressed while the message is up: the game is still paused
        Assert.Equal(0, shots);
        p.CloseMessage();
        for (int i = 0; i < 240 && !p.MessageOpen; i++) p.Frames(1);
        p.ReleaseFire();
        Assert.True(shots >= Tutorial.ShotsToFire, $"{shots} shots");
        Assert.Equal(texts.GetTextByKey(TutorialSetup.MessageKeys[3]), p.MessageText);
    }
}
