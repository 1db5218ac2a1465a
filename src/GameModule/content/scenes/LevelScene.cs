using System.Numerics;
using Engine.Core;
using Tarnwick.Data.Levels;
using Tarnwick.Game;

namespace Tarnwick.Content;

/// <summary>
/// The level scenes, one per scene description of the levels data file: the arena with its light,
/// waypoints and graves, the character with its controls, camera and gun upgrades, the game state
/// with the HUD, message panel and end and pause screens, the fragment boxes, the pool, the arena
/// driver, the zombie spawner, the boss where the scene has one and the tutorial script.
/// </summary>
public static class LevelScene
{
    public const string GameStateName = "GameState";
    public const string FragmentSpawnerName = "WeaponPointSpawner";

    /// <summary>Registers a scene for every description of the world's catalogue that no scene has taken yet.</summary>
    public static void Register(World world)
    {
        var scenes = world.SceneRegistry;
        foreach (var description in LevelCatalogue.Of(world).Scenes)
        {
            if (scenes.Find(description.Name) is not null) continue;
            var scene = description;
            scenes.Add(scene.Name, w => Build(w, scene));
        }
    }

    public static void Build(World world, LevelSceneDescription scene)
    {
        var registry = GameRegistry.Ensure(world);
        PlayTheScenesLevel(registry.levelData!, scene);
        world.CreateObject("LocalizationService").AddBehaviour(new LocalizationService());

        OutdoorSetting.Daylight(world, scene.Fog, scene.SunPitch, scene.SunYaw, scene.SunColour);
        world.Graphics.AmbientColor = scene.Ambient;
        var catalogue = LevelCatalogue.Of(world);
        var arena = catalogue.FindArena(scene.Arena);
        OutdoorSetting.Walkable(world, arena.WalkableCentre, arena.WalkableSize);
        ArenaBuilder.Build(world, arena);
        WaypointChain.Build(world, scene.Waypoints);
        var graves = ArenaEnemies.BuildGraves(world, scene.EnemyPositions);

        var rig = PlayerRig.Build(world, scene.Waypoints[scene.StartWaypoint], 0f, PlayerTemplates.Bullet);
        rig.Player.hp = scene.PlayerHp;
        // The shots and hit effects of the fight and a fragment box's break, built with the scene rather than at the first shot or strike.
        world.MakeReady(PlayerTemplates.Bullet);
        world.MakeReady(PlayerTemplates.ShotSound);
        world.MakeReady(PlayerTemplates.BulletImpact);
        world.MakeReady(PlayerTemplates.PlayerHurt);
        world.MakeReady(FragmentTemplates.Break);
        rig.Camera.GetBehaviour<Engine.Rendering.Camera>()!.ClearColor = scene.Sky;
        // After the character, which it looks for when it is created.
        var upgrades = world.CreateObject("UpgradesApplier").AddBehaviour<UpgradesApplier>();
        BuildGunUpgrades(world, rig);

        var state = world.CreateObject(GameStateName).AddBehaviour(new GameState { upgrades = upgrades });
        var hud = LevelHud.Build(world, rig, state);
        // A tutorial has no goal to count, so its mission panel would stand empty.
        if (!registry.levelData!.CurrentLevel.RefreshGameInfo) hud.MissionText.Transform.Parent?.SceneObject.SetActive(false);
        state.tutorial = TutorialSetup.Build(world, null, scene, hud.Message).Tutorial;
        BuildFragmentSpawner(world, scene);

        ArenaEnemies.Build(world, new ArenaEnemies.Setup
        {
            Graves = graves,
            Player = rig.Player.Transform,
            CopiesOf = pool => CopiesOf(scene, pool),
            MaxCount = scene.MaxCount,
            SpawnTime = scene.SpawnTime,
            SpawnMinRadius = scene.SpawnMinRadius,
            SpawnMaxRadius = scene.SpawnMaxRadius,
            SpawnDestroyRadius = scene.SpawnDestroyRadius,
            SpawnInterval = registry.levelData!.CurrentLevel.spawnInterval,
            Monsters = catalogue.FindLevel(registry.levelData!.CurrentLevel.Name)?.Monsters,
            Boss = scene.Boss,
        });
    }

    /// <summary>
    /// From the level list the current level is the one whose scene this is; a scene started on its
    /// own (the command line, a test) makes its own level current.
    /// </summary>
    private static void PlayTheScenesLevel(LevelData levels, LevelSceneDescription scene)
    {
        if (levels.CurrentLevelIndex < levels.Count && levels.CurrentLevel.sceneName == scene.Name) return;
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].Name != scene.Level) continue;
            levels.CurrentLevelIndex = i;
            return;
        }
    }

    private static int CopiesOf(LevelSceneDescription scene, string pool) =>
        scene.Pools.TryGetValue(pool, out int copies) ? copies : ArenaSettings.BuiltIn.CopiesOf(pool);

    public const string GunMountName = "GunMount";

    /// <summary>
    /// The gun upgrades swap the model the mount holds as its one child, so the rig's gun moves into
    /// a mount of its own where it stood; the upgrade models sit at the mount's origin.
    /// </summary>
    private static void BuildGunUpgrades(World world, PlayerRigParts rig)
    {
        var gun = rig.Player.gunObject!.Transform;
        var mount = world.CreateObject(GunMountName, rig.Player.SceneObject);
        mount.Layer = GameLayers.PlayerLayer;
        mount.Transform.SetLocalPositionAndRotation(gun.LocalPosition, gun.LocalRotation);
        gun.SetParent(mount.Transform, keepWorldPlacement: false);
        gun.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var upgrade = rig.Player.SceneObject.AddBehaviour(new PlayerWeaponFragmentsUpgrade
        {
            player = rig.Player,
            playerIK = rig.Hands,
            baseWeapon = mount.Transform,
        });
        WeaponUpgradeTemplates.Fill(upgrade);
    }

    private static void BuildFragmentSpawner(World world, LevelSceneDescription scene)
    {
        var spawner = world.CreateObject(FragmentSpawnerName);
        var points = new WeaponPointSpawner.SpawnPoint[scene.FragmentPoints.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var point = world.CreateObject($"FragmentPoint{i + 1}", spawner);
            point.Transform.Position = scene.FragmentPoints[i];
            points[i] = new WeaponPointSpawner.SpawnPoint { positionTransform = point.Transform };
        }
        spawner.AddBehaviour(new WeaponPointSpawner { weaponPointObject = FragmentTemplates.Box, spawnPoints = points });
    }
}
