/*
 * Starts whole headless worlds from data folders written for each case and checks that the values
 * in the files reach the running game. A case edits the shipped text, has the folder built, the
 * world configured and the arena scene loaded, then steps time and reads spawners, pools, enemies
 * and player. Managers are reached through static instances, so they are read only after the
 * case's own world has started. Cases end by checking that neither hook errors nor logged errors
 * came up during play.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Testing;
using Tarnwick;
using Tarnwick.Content;
using Tarnwick.Game;
using Veldrun.FieldOps;
using static GameModule.Tests.Data.DataFileFixture;
using ArenaDriver = Veldrun.FieldOps.Game;

namespace GameModule.Tests.Data;

/// <summary>The arena built from data files other than the shipped ones, as the host configures a world.</summary>
public class DataDrivenArenaTests
{
    /// <summary>
    /// A null argument leaves that file out of the folder, which is how a case asks for a missing
    /// file.
    /// </summary>
    private static HeadlessWorld StartArena(string? zombies, string? arena)
    {
        // The files must be in place before Configure is given the folder, and a new folder keeps
        // the cases apart.
        var folder = Directory.CreateTempSubdirectory("arena-data-").FullName;
        if (zombies is not null) File.WriteAllText(Path.Combine(folder, ZombieTableLoader.FileName), zombies);
        if (arena is not null) File.WriteAllText(Path.Combine(folder, ArenaSettingsLoader.FileName), arena);
        // The shop's, the looks' and the levels' files are not what these cases vary.
        File.WriteAllText(Path.Combine(folder, UpgradeCatalogueLoader.FileName), ShippedUpgrades);
        File.WriteAllText(Path.Combine(folder, CustomizationCatalogueLoader.FileName), ShippedCustomization);
        // The remaining files are supplied as shipped so that they add no error lines; the last
        // case counts on exactly two.
        File.Copy(Path.Combine(DataFiles.DefaultFolder, LevelCatalogueLoader.FileName), Path.Combine(folder, LevelCatalogueLoader.FileName));
        var headless = new HeadlessWorld(5);
        GameBootstrap.Configure(headless.World, folder);
        headless.World.Input.ScreenSize = new Vector2(1280, 720);
        // A scene that fails to load stops the test here, before later lookups fail on null.
        Assert.True(headless.World.Scenes.Load(ArenaScene.Name));
        return headless;
    }

    [Fact]
    public void TheArenaBuiltFromChangedFilesPlaysWithTheChangedValues()
    {
        // The values differ from the shipped ones, so finding them in the world shows that they
        // came from these files.
        var zombies = Edit(ShippedZombies,
            ("kinds[0].weight", "5"), ("kinds[0].speed", "2"), ("kinds[0].atk_dmg", "9"), ("kinds[2].weight", "0"),
            ("boss.hp", "120"), ("boss.fireCD", "4"), ("boss.projectile.damage", "7"));
        var arena = Edit(ShippedArena,
            ("player.hp", "90"), ("spawner.maxCount", "5"), ("spawner.spawnTime", "0.75"),
            ("spawner.spawnMinRadius", "8"), ("spawner.spawnMaxRadius", "18"), ("spawner.spawnDestroyRadius", "28"),
            ("level.spawnInterval", "2.5"), ("pools.ZombieWalker", "7"), ("pools.ZombieRunner", "3"), ("pools.ZombieBrute", "2"), ("pools.zombieBullet", "2"));
        var h = StartArena(zombies, arena);
        var w = h.World;
        h.StepFrames(2);

        var driver = ArenaDriver.instance!;
        // Weights are passed on as they stand, not scaled to a sum of 1. The brute stays in the
        // list with weight 0, and the runner, crawler and bloater keep their shipped weights.
        Assert.Equal(new[] { ("ZombieWalker", 5f), ("ZombieRunner", 2f), ("ZombieBrute", 0f), ("ZombieCrawler", 1f), ("ZombieBloater", 1f) }, driver.monsters.Select(m => (m.monsterName, m.probability)));
        Assert.Equal(2.5f, driver.spawnInterval);
        var spawner = BotController.instance!;
        Assert.Equal((5, 0.75f, 8f, 18f, 28f), (spawner.maxCount, spawner.spawnTime, spawner.spawnMinRadius, spawner.spawnMaxRadius, spawner.spawnDestroyRadius));
        var pools = ObjectPoolManager.Instance.PoolLibrary!;
        // The first three sizes and the last come from the edits; the two tutorial pools keep
        // their single copy.
        Assert.Equal(new[] { 7, 3, 2, 1, 1, 2 },
            new[] { "ZombieWalker", "ZombieRunner", "ZombieBrute", "TutorialZombie1", "TutorialZombie2", "zombieBullet" }.Select(n => pools.Find(n)!.Maximum));
        Assert.Equal(90f, w.FindFirst<PlayerController>()!.hp);
        var boss = w.FindFirst<EnemyBoss>()!;
        Assert.Equal((120f, 4f), (boss.hp, boss.fireCD));

        // Takes a copy from the pool to see that the tuning reached the spawned object and not
        // just the tables.
        var walker = ObjectPoolManager.Instance.Acquire("ZombieWalker", new Vector3(0f, 0f, 15f), Quaternion.Identity)!;
        Assert.Equal(9f, walker.GetBehaviour<Enemy>()!.atk_dmg);
        Assert.Equal(2f, walker.GetBehaviour<NavAgent>()!.Speed);
        // The projectile's damage is set in the zombie file under the boss, yet it arrives on the
        // pooled bullet. The copy is handed back afterwards, as this pool holds only two.
        var muck = ObjectPoolManager.Instance.Acquire("zombieBullet", new Vector3(0f, 5f, 40f), Quaternion.Identity)!;
        Assert.Equal(7f, muck.GetBehaviour<ZombieBullet>()!.damage);
        ObjectPoolManager.Instance.Release(muck);

        // Ten seconds at the faster period fill the spawner's smaller quota, and no more.
        h.StepSeconds(10f);
        // At 0.75 seconds a spawn, ten seconds hold about 13 periods, well over the quota of 5, so
        // the count shows that the limit is kept.
        Assert.Equal(5, spawner.currentCount);
        Assert.Equal(0, w.HookErrorCount);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void EveryShippedKindComesOutOfTheGravesAndTheRingAndFightsWithoutAnError()
    {
        // The shipped tables with every kind drawn alike, so a minute of play shows all five.
        var zombies = Edit(ShippedZombies, ("kinds[0].weight", "1"), ("kinds[1].weight", "1"), ("kinds[2].weight", "1"));
        // The short intervals bring many zombies within the minute. The player's health is the
        // highest value the loader accepts, so that the fight can last to the end.
        var arena = Edit(ShippedArena, ("spawner.spawnTime", "0.5"), ("level.spawnInterval", "0.5"), ("player.hp", "100000"));
        var h = StartArena(zombies, arena);
        var w = h.World;
        h.StepFrames(2);
        // Looking once a second and keeping the names means that a kind still counts after its
        // zombies have died.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int second = 0; second < 60; second++)
        {
            h.StepSeconds(1f);
            foreach (var enemy in w.FindAll<Enemy>()) seen.Add(enemy.Name);
        }
        // Both sides are sorted because a set has no fixed order. Equality also rules out names
        // that belong to no kind.
        Assert.Equal(ZombieKinds.All.Select(k => k.Name).Order(), seen.Order());
        // The crawler is shot at low: its collider is a box no taller than the figure on all fours.
        var crawler = w.FindAll<Enemy>(includeInactive: true).First(e => e.Name == ZombieKinds.Crawler.Name);
        // Inactive objects are searched too, so a crawler is found even when its copies are back
        // in the pool.
        var box = Assert.IsType<BoxCollider>(crawler.GetBehaviour<Collider>());
        Assert.True(box.Size.Y < 0.6f * ZombieKinds.Crawler.Look.Height + 0.1f);
        Assert.Equal(0, w.HookErrorCount);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void WithAGarbledZombieFileAndNoArenaFileTheGameStillStartsOnTheBuiltInValuesAfterOneLineEach()
    {
        var h = StartArena("zombies: walker, runner, brute", arena: null);
        // Files outside the game's folder are named by their full path.
        Assert.Equal(2, h.Errors.Count);
        // The zombie file is reported first. The pattern expects a full path that begins with a
        // slash.
        Assert.Matches($"^/.+/{ZombieTableLoader.FileName}: the file is not valid JSON \\(line 1\\); using the built-in table$", h.Errors[0]);
        Assert.Matches($"^/.+/{ArenaSettingsLoader.FileName}: the file is missing; using the built-in arena settings$", h.Errors[1]);
        // Drops the two expected lines so that the final check sees only errors from play.
        h.Errors.Clear();
        h.StepFrames(2);
        Assert.Equal(ArenaSettings.BuiltIn.PlayerHp, h.World.FindFirst<PlayerController>()!.hp);
        Assert.Equal(ArenaSettings.BuiltIn.MaxCount, BotController.instance!.maxCount);

        // With the built-in spawn time of 1.5 seconds, eight seconds leave room for about five
        // spawns.
        h.StepSeconds(8f);
        var names = h.World.FindAll<Enemy>().Select(e => e.Name).Distinct().ToList();
        // Needed before the next check, which would pass on an empty list.
        Assert.NotEmpty(names);
        Assert.All(names, n => Assert.Contains(ZombieKinds.All, k => k.Name == n));
        Assert.Equal(0, h.World.HookErrorCount);
        Assert.Empty(h.Errors);
    }
}
