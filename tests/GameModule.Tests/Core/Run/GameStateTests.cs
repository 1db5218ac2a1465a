/*
 * Checks that bought upgrades reach the player when a level starts, and that enemy deaths reported
 * to the driver arrive at the state's counter, its event and the level's kills.
 */
using Tarnwick.Content;
using Tarnwick.Data.Levels;
using Tarnwick.Menu.Upgrades;

namespace GameModule.Tests.Run;

public class GameStateTests
{
    [Fact]
    public void TheBoughtUpgradesReachTheCharacterOnTheFirstFrameAndTheHealthBarStaysFull()
    {
        var run = new LevelRun(new LevelKill { sceneName = "upgraded", needKills = 5, description = new[] { "s" } });
        var upgrades = run.Registry.upgradeData!;
        // Upgrade levels are set before Play, since the character takes them over at the level's
        // start.
        upgrades.GetUpgradeByName(UpgradeNames.Life)!.CurrentUpgradeLevel = 2;
        upgrades.GetUpgradeByName(UpgradeNames.Speed)!.CurrentUpgradeLevel = 2;
        upgrades.GetUpgradeByName(UpgradeNames.Defence)!.CurrentUpgradeLevel = 3;
        run.Play(0);

        var player = run.Player;
        Assert.Equal(3f, player.Defence);
        Assert.Equal(PlayerRig.WalkSpeed + 0.3f, player.agent!.Speed, 4);
        Assert.Equal(15f + 10f, player.Hp);
        Assert.Equal(25f, player.MaxHealth);
        // Health and its maximum rise together to 25, so the bar is still full.
        Assert.Equal(1f, run.Parts.Health.healthBar!.FillAmount);
        player.GetHit(8f);                          // 8 less the defence of 3
        Assert.Equal(20f, player.Hp);
        Assert.False(run.Parts.GameOver.active);
    }

    [Fact]
    public void EveryAnnouncedDeathIsCountedOnceAndRelayedWithItsNameInOrder()
    {
        var run = new LevelRun(new LevelKill { sceneName = "counting", needKills = 50, description = new[] { "s" } });
        run.Play(0);
        var names = new List<string>();
        run.State.BotKilled += names.Add;
        // This counter already stands at 1 before any death, so two deaths make it 3 while the
        // level's own kills reach 2.
        Assert.Equal(1, run.State.KilledEnemies);
        run.Driver.EnemyDied("Walker");
        run.Driver.EnemyDied("Brute");
        Assert.Equal(new[] { "Walker", "Brute" }, names);
        Assert.Equal(3, run.State.KilledEnemies);
        Assert.Equal(2, ((LevelKill)run.Current).kills);
    }
}
