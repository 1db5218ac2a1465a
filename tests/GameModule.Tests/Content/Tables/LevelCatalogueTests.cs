/*
 * Tests the fragment cap of a level and the navigation and upgrade count of a level list on
 * hand-made data, without a world or a scene.
 */
using Tarnwick.Data.Levels;

namespace GameModule.Tests.Core;

public class LevelCatalogueTests
{
    /// <summary>
    /// The least a Level needs to be created, so the tests exercise only what the base class does.
    /// </summary>
    private sealed class PlainLevel : Level
    {
        public override bool RefreshGameInfo => false;
        public override void Listen(Tarnwick.Game.GameState state) { }
        public override void Unlisten() { }
        public override string GetLevelInfo() => "";
    }

    private static PlainLevel WithFragments(int onLevel, int collected)
    {
        var level = new PlainLevel { weaponFragmentsOnLevel = onLevel };
        level.CollectedWeaponFragments = collected;
        return level;
    }

    /// <summary>
    /// Writing 7 on a level with 5 stores 5 and completes it. A level with no fragments stores 0
    /// and does not count as complete.
    /// </summary>
    [Theory]
    [InlineData(5, 7, 5, true)]
    [InlineData(5, 3, 3, false)]
    [InlineData(0, 4, 0, false)]
    public void CollectedFragmentsAreCappedAtTheLevelsCount(int onLevel, int written, int stored, bool complete)
    {
        var level = WithFragments(onLevel, written);
        Assert.Equal(stored, level.CollectedWeaponFragments);
        Assert.Equal(complete, level.IsWeaponFragmentsCollected);
    }

    [Fact]
    public void NextLevelAndUpgradeCount()
    {
        var data = new LevelData { levels = new Level[] { WithFragments(3, 3), WithFragments(0, 0), WithFragments(4, 2), WithFragments(2, 2) } };
        // Only 3 of 3 and 2 of 2 count; 0 of 0 and 2 of 4 do not, which gives 2.
        Assert.Equal(2, data.CalculateWeaponFragmentUpgrades());
        Assert.Equal(1f, data[0].spawnInterval);

        data.CurrentLevelIndex = 0;
        Assert.Same(data[1], data.NextLevel);
        Assert.Same(data[0], data.CurrentLevel);
        data.CurrentLevelIndex = data.Count - 1;
        // Past the last level there is null, with no wrap to the first.
        Assert.Null(data.NextLevel);
    }
}
