/*
 * Holds the automated player to its profile by measuring the view and the character from outside,
 * frame by frame, in a seeded level. A separate test feeds a small hand-made level list and shop
 * to Loadout.BoughtBefore and compares its purchases with sums worked out by hand. That second
 * test needs no world.
 */
using System.Numerics;
using Tarnwick.AutoPlay;
using Tarnwick.Data.Levels;
using Tarnwick.Menu.Upgrades;
using Veldrun.FieldOps;

namespace GameModule.Tests.Levels;

/// <summary>The automated player keeps to a person's limits, and the shopping it is given follows the shop's prices.</summary>
public class AutomatedPlayerLimitsTests
{
    [Theory]
    [InlineData("steady")]
    [InlineData("quick")]
    public void TheViewNeverTurnsFasterThanTheProfileAllowsAndOnlyTheQuickOneSteps(string name)
    {
        var profile = PlayerProfile.Named(name)!;
        const float frameTime = 1f / 30f;
        var game = new GameFixture(seed: 5);
        // The first level with the boss, whose throws the quick profile steps away from.
        Assert.True(game.World.Scenes.Load("level3"));
        var player = new AutomatedPlayer(game.World, profile, seed: 5, frameTime, tutorial: false);
        var rig = game.World.FindFirst<GameCamera>()!;
        var character = game.World.FindFirst<PlayerController>()!;
        float fastest = 0f;
        var startedAt = character.Transform.Position;
        bool moved = false;
        // The aimer may not be there before the first frame; +Z then serves as the direction from
        // which the first turn is measured.
        var before = rig.aimer?.Forward ?? Vector3.UnitZ;
        // At most 1200 frames, 40 s at 30 a second, and fewer if the level is won or lost earlier.
        for (int frame = 0; frame < 40 * 30 && !player.Won && !player.Lost; frame++)
        {
            player.Frame();
            var after = rig.aimer!.Forward;
            // Rounding can push the dot product of two unit vectors just above 1, where Acos gives
            // NaN, so it is clamped. A turn of 6 degrees in one frame comes to 180 degrees a
            // second.
            float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(before, after), -1f, 1f)) * 180f / MathF.PI;
            fastest = MathF.Max(fastest, degrees / frameTime);
            before = after;
            // Stays true once set, so a step aside counts even if the character returns to its
            // place.
            moved |= Vector3.Distance(character.Transform.Position, startedAt) > 1f;
        }
        // The lower bound keeps a player that hardly turns from passing; the upper one allows 2%
        // for rounding.
        Assert.InRange(fastest, 0.5f * profile.MaxTurnDegreesPerSecond, profile.MaxTurnDegreesPerSecond * 1.02f);
        Assert.Equal(profile.StepsFromThrows, player.StepsTaken > 0);
        Assert.Equal(profile.StepsFromThrows, moved);
    }

    [Fact]
    public void EachPaymentIsSpentAtOnceOnTheCheapestNextUpgradeLevel()
    {
        var levels = new LevelData
        {
            levels = new Level[]
            {
                new LevelTutorial { reward = 97 },                                      // pays 97 + 3 = 100
                new LevelKill { reward = 200, needKills = 9, weaponFragmentsOnLevel = 3 }, // pays 200 + 10 = 210
                new LevelKill { reward = 10, needKills = 5 },
            },
        };
        var shop = new UpgradeData
        {
            elements = new[]
            {
                new UpgradeData.UpgradeInfo { name = UpgradeNames.Life, startPrice = 60, maxUpgradeLevel = 5 },
                new UpgradeData.UpgradeInfo { name = UpgradeNames.Gold, startPrice = 60, maxUpgradeLevel = 1 },
                new UpgradeData.UpgradeInfo { name = UpgradeNames.Speed, startPrice = 500, maxUpgradeLevel = 5 },
            },
        };

        // No level comes before index 0, so nothing has been paid and nothing bought.
        var first = Loadout.BoughtBefore(0, levels, shop);
        Assert.True(first.IsEmpty);
        // 100 gold: life 1 (60) and no more; then 40 + 210: gold 1 (60, the catalogue's order breaks the tie), life 2 (120), 70 left.
        var second = Loadout.BoughtBefore(1, levels, shop);
        Assert.Equal(new Dictionary<string, int> { [UpgradeNames.Life] = 1 }, second.UpgradeLevels);
        Assert.Equal(40, second.GoldLeft);
        var third = Loadout.BoughtBefore(2, levels, shop);
        Assert.Equal(new Dictionary<string, int> { [UpgradeNames.Life] = 2, [UpgradeNames.Gold] = 1 }, third.UpgradeLevels);
        // Buying ends here because gold is at its maximum of 1, and the next life level and speed
        // both cost more than 70.
        Assert.Equal(70, third.GoldLeft);
        // Holds level indexes: level 1 has fragments and is already played, level 0 has none, and
        // level 2 is still to come.
        Assert.Equal(new[] { 1 }, third.LevelsWithFragmentsFound);
        Assert.Equal(0, shop[0].CurrentUpgradeLevel); // the catalogue itself is left as it was
    }
}
