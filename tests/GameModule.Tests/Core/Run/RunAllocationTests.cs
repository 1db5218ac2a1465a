using Tarnwick.Data.Levels;

namespace GameModule.Tests.Run;

public class RunAllocationTests
{
    [Fact]
    public void APlayingKillLevelWithItsHudAtWorkAllocatesNothingPerFrame()
    {
        var run = new LevelRun(new LevelKill { sceneName = "busy", needKills = 50, description = new[] { "s" }, weaponFragmentsOnLevel = 3 });
        run.Play(0);
        run.Click(run.Parts.Message.closeButton!);
        run.Kill(2);
        run.Current.CollectedWeaponFragments = 1;
        run.State.WeaponPointCollected();
        run.Seconds(0.5f);      // the mission text has shown the kills once

        // The mission text refreshes twice, the combo and the fragment indicator fade meanwhile; the
        // window is short enough that they still fade when a one-off growth has it measured twice.
        long allocated = Engine.Tests.SteadyAllocation.Of(() => run.Frames(42));

        Assert.Equal(0, allocated);
        Assert.Equal("Killed: 2/50", run.Parts.MissionText.Text);
        Assert.True(run.Parts.Combo.comboHitObject!.ActiveSelf);
        Assert.True(run.Parts.Indicator.weaponIndicationMessage!.ActiveSelf);
    }
}
