/*
 * Checks the run bonuses an UpgradesApplier works out from saved upgrade levels. Applied spawns
 * the game data, a player and then the applier in a headless world, and the tests read the four
 * multipliers off the applier it returns. The levels come from Catalogue, which takes a separate
 * level for each of the four upgrades. No frames are stepped here, so the values must be ready
 * once the applier has been spawned.
 */
using Engine.Testing;
using Tarnwick.Data;
using Tarnwick.Menu.Upgrades;

namespace GameModule.Tests.Meta;

public class UpgradesApplierTests
{
    /// <summary>
    /// The entries stand in a different order from the parameters, so an applier that picked
    /// upgrades by position instead of by name would give wrong bonuses.
    /// </summary>
    private static UpgradeData Catalogue(int life, int speed, int defence, int gold) => new()
    {
        elements = new UpgradeData.UpgradeInfo[]
        {
            new() { name = UpgradeNames.Gold, currentUpgradeLevel = gold },
            new() { name = UpgradeNames.Life, currentUpgradeLevel = life },
            new() { name = UpgradeNames.Defence, currentUpgradeLevel = defence },
            new() { name = UpgradeNames.Speed, currentUpgradeLevel = speed },
        },
    };

    private static UpgradesApplier Applied(UpgradeData? upgrades)
    {
        var h = new HeadlessWorld();
        // Game data and player are spawned before the applier, which must already hold its player
        // when its own spawn returns.
        h.Spawn("GameData", new GameData { upgradeData = upgrades });
        var player = new PlayerController();
        var applier = new UpgradesApplier();
        h.Spawn("Player", player);
        h.Spawn("Upgrades", applier);
        Assert.Same(player, applier.player);
        return applier;
    }

    /// <summary>
    /// Per level, life gains 5, speed 0.15 and defence 1, starting from 0, while gold gains 0.25
    /// starting from 1. Level 3 gives 15, 0.45, 3 and 1 + 0.75 = 1.75.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 0f, 1f)]
    [InlineData(1, 5f, 0.15f, 1f, 1.25f)]
    [InlineData(2, 10f, 0.3f, 2f, 1.5f)]
    [InlineData(3, 15f, 0.45f, 3f, 1.75f)]
    [InlineData(5, 25f, 0.75f, 5f, 2.25f)]
    public void EachLevelGivesTheFourBonusesOfTheTable(int level, float life, float speed, float defence, float gold)
    {
        var applier = Applied(Catalogue(level, level, level, level));
        Assert.Equal(life, applier.LifeMultiplier);
        Assert.Equal(speed, applier.SpeedMultiplier, 5);
        Assert.Equal(defence, applier.DefenceMultiplier);
        Assert.Equal(gold, applier.GoldMultiplier);
    }

    [Fact]
    public void EachBonusComesFromItsOwnUpgradeAndIsComputedOnceAtCreation()
    {
        var upgrades = Catalogue(life: 2, speed: 3, defence: 4, gold: 1);
        var applier = Applied(upgrades);
        Assert.Equal((10f, 4f, 1.25f), (applier.LifeMultiplier, applier.DefenceMultiplier, applier.GoldMultiplier));
        Assert.Equal(0.45f, applier.SpeedMultiplier, 5);

        // A purchase during the run does not change this run's bonuses.
        upgrades.GetUpgradeByName(UpgradeNames.Life)!.CurrentUpgradeLevel = 5;
        Assert.Equal(10f, applier.LifeMultiplier);
        // Seven counted kills at gold level 1: 8.75 gold, paid as 8.
        Assert.Equal(8, (int)(applier.GoldMultiplier * 7));
    }

    /// <summary>
    /// Level zero is 0 for three bonuses but 1 for gold, because gold multiplies the payout and a 0
    /// would wipe it out.
    /// </summary>
    [Fact]
    public void AMissingUpgradeOrCatalogueCountsAsLevelZero()
    {
        var withoutChest = Catalogue(2, 2, 2, 2);
        withoutChest.elements = withoutChest.elements.Where(e => e.Name != UpgradeNames.Gold).ToArray();
        var applier = Applied(withoutChest);
        Assert.Equal((10f, 1f), (applier.LifeMultiplier, applier.GoldMultiplier));

        var none = Applied(null);
        Assert.Equal((0f, 0f, 0f, 1f), (none.LifeMultiplier, none.SpeedMultiplier, none.DefenceMultiplier, none.GoldMultiplier));
    }
}
