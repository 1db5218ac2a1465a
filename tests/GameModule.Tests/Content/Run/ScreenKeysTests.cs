using Engine.Input;
using Tarnwick.Content;

namespace GameModule.Tests.Screens;

/// <summary>Keys press the screens' buttons through the virtual-pointer path, reaching only what a tap could reach.</summary>
public class ScreenKeysTests
{
    [Fact]
    public void EscapePausesAndThenContinues()
    {
        var level = new ScreensLevel(ScreensLevel.KillLevel("l1"));
        level.Play();
        level.Game.Frames(2);
        var hud = level.Hud;

        Assert.Same(hud.PauseButton.SceneObject, level.TapKey(KeyNames.Escape));
        Assert.True(hud.Pause.gamePauseScreen!.ActiveInHierarchy);
        Assert.Equal(0f, level.World.Clock.TimeScale);
        // While the screen is open the fire key reaches nothing under it.
        Assert.Empty(level.Reachable(KeyNames.Space));

        Assert.Same(hud.Pause.continueButton!.SceneObject, level.TapKey(KeyNames.Escape));
        Assert.False(hud.Pause.gamePauseScreen.ActiveInHierarchy);
        Assert.Equal(1f, level.World.Clock.TimeScale);

        // And round again: the pause button is reachable once more.
        Assert.Same(hud.PauseButton.SceneObject, level.TapKey(KeyNames.Escape));
        Assert.True(hud.Pause.gamePauseScreen.ActiveInHierarchy);
    }

    [Fact]
    public void TheMessagePagesOnWithEnterAndEscapeStillPausesAboveIt()
    {
        var first = ScreensLevel.KillLevel("l1");
        first.description = new[] { LevelHudKeys.PauseHint, LevelHudKeys.GameOverHint, LevelHudKeys.NewGun };
        var level = new ScreensLevel(first);
        int shown = 0;
        level.Extra = (_, l) => l.Hud.Message.MessageShown += () => shown++;
        level.Play();
        var hud = level.Hud;
        var message = hud.Message;

        Assert.True(message.messageObject!.ActiveInHierarchy);
        Assert.True(message.girlMessage!.ActiveInHierarchy);
        Assert.Equal(0f, level.World.Clock.TimeScale);
        Assert.Equal("The horde waits. Take a breath.", message.messageText!.Text);

        // Enter pages on; Space, the fire key, reaches nothing: the fire button is under the shade.
        Assert.Empty(level.Reachable(KeyNames.Space));
        Assert.Same(message.closeButton!.SceneObject, level.TapKey(KeyNames.Enter));
        Assert.Equal("The dead got the better of you this time.", message.messageText.Text);

        // Escape opens the pause screen over the message; continue lets the time run even with the message behind it.
        Assert.Same(hud.PauseButton.SceneObject, level.TapKey(KeyNames.Escape));
        Assert.Same(hud.Pause.continueButton!.SceneObject, level.TapKey(KeyNames.Escape));
        Assert.Equal(1f, level.World.Clock.TimeScale);
        Assert.True(message.messageObject.ActiveInHierarchy);

        // The cross pages on as the next button does; the last page closes on Enter.
        level.Game.Click(message.closeButton2!.SceneObject);
        Assert.StartsWith("All fragments found!", message.messageText.Text);
        Assert.Equal(0, shown);
        Assert.Same(message.closeButton.SceneObject, level.TapKey(KeyNames.Enter));
        Assert.False(message.messageObject.ActiveInHierarchy);
        Assert.False(message.girlMessage.ActiveInHierarchy);
        Assert.Equal(1, shown);
        Assert.Equal(1f, level.World.Clock.TimeScale);
        Assert.Same(level.Rig.FireButton.SceneObject, level.Reachable(KeyNames.Space)[0].SceneObject);
    }
}
