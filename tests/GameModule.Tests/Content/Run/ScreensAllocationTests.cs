using System.Numerics;
using Engine.Core;
using Tarnwick.Content;

namespace GameModule.Tests.Screens;

public class ScreensAllocationTests
{
    [Fact]
    public void TheBuiltHudAtWorkAllocatesNothingPerFrame()
    {
        var first = ScreensLevel.KillLevel("busy", needKills: 50, fragments: 3);
        first.description = new[] { LevelHudKeys.PauseHint };
        var level = new ScreensLevel(first);
        level.Play();
        level.Game.Click(level.Hud.Message.closeButton!.SceneObject);
        SceneObject box = null!;
        level.World.Construct(() => box = level.World.Instantiate(FragmentTemplates.Box, new Vector3(3f, 0f, 8f), Quaternion.Identity));
        level.Driver.EnemyDied("Zombie");
        level.Driver.EnemyDied("Zombie");
        level.Current.CollectedWeaponFragments = 3;
        level.State.WeaponPointCollected();
        level.Game.Headless.StepSeconds(0.5f);

        // The combo caption and the new-gun backing follow their fading labels, the health sheen its bar,
        // the fragment row stays laid out and the box hovers, while the mission text refreshes.
        long allocated = Engine.Tests.SteadyAllocation.Of(() => level.Game.Frames(90));

        Assert.Equal(0, allocated);
        Assert.True(level.Hud.Combo.comboHitObject!.ActiveInHierarchy);
        Assert.True(level.Hud.FragmentIndicator.newGunText!.SceneObject.ActiveInHierarchy);
        Assert.True(box.IsLive);
        Assert.Equal("Killed: 2/50", level.Hud.MissionText.Text);
    }
}
