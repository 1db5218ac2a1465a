using System.Numerics;
using Engine.Navigation;
using Engine.Testing;
using Tarnwick;
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Game;
using Veldrun.FieldOps;
using GameModule.Tests.Levels;

namespace GameModule.Tests.Scenes;

/// <summary>Every level of the shipped catalogue, as the game plays it: each scene runs, each arena's zombies can walk, the gun's path can be finished.</summary>
public class LevelCatalogueRunTests
{
    private static LevelCatalogue Shipped()
    {
        var h = new HeadlessWorld();
        GameBootstrap.Configure(h.World);
        Assert.Empty(h.Errors);
        return LevelCatalogue.Of(h.World);
    }

    public static TheoryData<string> SceneNames()
    {
        var names = new TheoryData<string>();
        foreach (var scene in Shipped().Scenes) names.Add(scene.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EveryLevelSceneRunsAMinuteWithItsSpawnersAndBossAndLogsNoError(string name)
    {
        var p = new LevelPlayer(name, seed: 11);
        var catalogue = LevelCatalogue.Of(p.World);
        var scene = catalogue.FindScene(name)!;
        var level = catalogue.FindLevel(scene.Level)!;
        while (p.MessageOpen) p.CloseMessage();

        // The driver's table holds the level's own kinds, so the spawner round the character brings no other.
        var kinds = p.Driver.monsters.Select(m => m.monsterName).ToArray();
        if (level.Monsters is { } own) Assert.Equal(own.Where(w => w.Value > 0f).Select(w => w.Key).OrderBy(k => k), kinds.OrderBy(k => k));
        var seen = new HashSet<string>();
        int mostAlive = 0;
        for (int second = 0; second < 60; second++)
        {
            p.Frames(60);
            int alive = 0;
            foreach (var enemy in p.World.FindAll<Enemy>())
            {
                alive++;
                seen.Add(enemy.SceneObject.Name);
            }
            mostAlive = Math.Max(mostAlive, alive);
        }

        Assert.Empty(p.Game.Headless.Errors);
        Assert.Equal(0, p.World.HookErrorCount);
        Assert.Equal(scene.Boss is not null, p.World.FindFirst<EnemyBoss>() is not null);
        Assert.Equal(scene.MaxCount, BotController.instance!.maxCount);
        if (level.Kind == LevelCatalogue.KillKind)
        {
            Assert.True(mostAlive > 0, "no zombie came in a minute");
            Assert.All(seen, zombie => Assert.Contains(kinds, kind => zombie.StartsWith(kind, StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void TheLevelsWithFragmentsAreEnoughForEveryStepOfTheGun()
    {
        var catalogue = Shipped();
        int steps = WeaponUpgradeTemplates.All.Length;
        // One step per level whose fragments are all found, and only where the scene has points for their boxes.
        int sets = catalogue.Levels.Count(l => l.WeaponFragmentsOnLevel > 0 && catalogue.FindScene(l.SceneName)!.FragmentPoints.Length > 0);
        Assert.True(sets >= steps, $"{sets} levels carry fragments, the gun has {steps} steps");

        // Every fragment of every level found: the next level starts with the last gun and the last bullets.
        var game = new GameFixture();
        game.World.SceneRegistry.Add("boot", w => GameRegistry.Ensure(w));
        Assert.True(game.World.Scenes.Load("boot"));
        var levels = GameData.Instance!.levelData!;
        foreach (var level in levels.levels) level.CollectedWeaponFragments = level.weaponFragmentsOnLevel;
        Assert.True(levels.CalculateWeaponFragmentUpgrades() >= steps);
        Assert.True(game.World.Scenes.Load(catalogue.Levels[^1].SceneName));
        game.Frames(1);
        var player = game.World.FindFirst<PlayerController>()!;
        Assert.Same(WeaponUpgradeTemplates.Upgrade9WeaponAccuracy, player.bullet_template);
        Assert.StartsWith(WeaponUpgradeTemplates.Upgrade7NewWeapon.Name, player.gunObject!.Name);
    }

    public static TheoryData<string> ArenaNames()
    {
        var names = new TheoryData<string>();
        foreach (var arena in Shipped().Arenas) names.Add(arena.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(ArenaNames))]
    public void ZombiesCanWalkFromEveryGraveToEveryWaypointRoundTheCover(string arenaName)
    {
        var catalogue = Shipped();
        var scenes = catalogue.Scenes.Where(s => s.Arena == arenaName).ToArray();
        Assert.NotEmpty(scenes);
        var h = new HeadlessWorld();
        GameBootstrap.Configure(h.World);
        var arena = catalogue.FindArena(arenaName);
        // Outside a scene load the surface builds as it is made, so it comes after the arena.
        ArenaBuilder.Build(h.World, arena);
        OutdoorSetting.Walkable(h.World, arena.WalkableCentre, arena.WalkableSize);
        var mesh = h.World.FindFirst<NavMeshSurface>()!.BuiltMesh!;

        // The cover is cut out of the mesh: where a solid prop of a stride or more stands, nobody walks.
        var cover = arena.Props.Where(p => p.Solid && arena.Contains(p.At) && p.At.Y == 0f && p.Size.X >= 1f && p.Size.Z >= 1f).ToArray();
        Assert.NotEmpty(cover);
        foreach (var prop in cover) Assert.False(mesh.IsOnMesh(prop.At), $"the {prop.Kind} at {prop.At} stands on walkable ground");

        Span<Vector3> corners = stackalloc Vector3[256];
        foreach (var scene in scenes)
        foreach (var grave in scene.EnemyPositions)
        foreach (var waypoint in scene.Waypoints)
        {
            mesh.FindPath(grave, waypoint, corners, out var status);
            Assert.True(status == NavPathStatus.Complete, $"{scene.Name}: no path from the grave at {grave} to the waypoint at {waypoint} ({status})");
        }
        Assert.Empty(h.Errors);
    }
}
