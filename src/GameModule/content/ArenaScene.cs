using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Pellam;
using Tarnwick.Data;
using Tarnwick.Data.Levels;
using Tarnwick.Game;
using Veldrun.FieldOps;

namespace Tarnwick.Content;

/// <summary>
/// The development arena: a walled yard where pooled zombies come at the player from the ring around
/// them and from the graves by the far wall, while the boss throws from behind its sandbags.
/// </summary>
public static class ArenaScene
{
    public const string Name = "arena";
    public const string EnemyPositionTag = "EnemyPosition";

    /// <summary>Where the five waypoints stand, left to right, near the yard's near wall.</summary>
    public static readonly Vector3[] WaypointPositions =
    {
        new(-8f, 0f, 0f), new(-4f, 0f, 0f), new(0f, 0f, 0f), new(4f, 0f, 0f), new(8f, 0f, 0f),
    };

    /// <summary>The graves the arena driver's spawner raises zombies from.</summary>
    public static readonly Vector3[] EnemyPositions =
    {
        new(-19f, 0f, 40f), new(-7f, 0f, 41f), new(7f, 0f, 41f), new(19f, 0f, 40f), new(-23f, 0f, 22f), new(23f, 0f, 22f),
    };

    public static readonly Vector3 BossPosition = new(0f, 0f, 30f);

    /// <summary>The zombie spawner keeps this many of its zombies alive round the character.</summary>
    public const int SpawnerMaxCount = 14;
    public const float SpawnerPeriod = 1.5f;
    public const float SpawnMinRadius = 10f;
    public const float SpawnMaxRadius = 22f;
    public const float SpawnDestroyRadius = 32f;
    /// <summary>Seconds between the zombies the arena driver raises from the graves.</summary>
    public const float GraveInterval = 5f;
    /// <summary>The character has the health of a few upgrades here: the arena is for trying things out, not for dying at the third bite.</summary>
    public const float PlayerHealth = 150f;

    /// <summary>
    /// Copies of each kind the pool holds: together they bound the crowd (the driver's spawner has no
    /// cap of its own), and the biggest holds more than the zombie spawner keeps alive, so a
    /// period whose pick finds its pool empty is rare and simply spawns nothing.
    /// </summary>
    public static readonly (ZombieKind Kind, int Copies)[] Pools =
    {
        (ZombieKinds.Walker, 12), (ZombieKinds.Runner, 9), (ZombieKinds.Brute, 6),
    };

    public const int ProjectileCopies = 4;

    public static void Register(SceneRegistry scenes)
    {
        if (scenes.Find(Name) is null) scenes.Add(Name, Build);
    }

    public static void Build(World world)
    {
        world.Graphics.AmbientColor = new Color(0.38f, 0.40f, 0.46f);
        world.Graphics.FogColor = new Color(0.62f, 0.66f, 0.70f);

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathEx.Euler(48f, -30f, 0f);
        sun.AddBehaviour(new DirectionalLight { Color = new Color(1f, 0.93f, 0.82f), Intensity = 1.1f });

        // First, so the walkable mesh exists when the agents come up.
        world.CreateObject("Navigation").AddBehaviour(new NavMeshSurface
        {
            Center = ArenaYard.WalkableCentre,
            Size = ArenaYard.WalkableSize,
            AgentRadius = 0.4f,
            LayerMask = GameLayers.LevelGeometryMask,
        });
        ArenaYard.Build(world);
        WaypointChain.Build(world, WaypointPositions);
        for (int i = 0; i < EnemyPositions.Length; i++) BuildGrave(world, i, EnemyPositions[i]);

        var rig = PlayerRig.Build(world, WaypointPositions[2], 0f, PlayerTemplates.Bullet);
        rig.Player.hp = PlayerHealth;
        BuildHud(world, rig);

        var templates = new EnemyTemplates();
        BuildRegistry(world);
        BuildPool(world, templates);
        BuildDriver(world);
        BuildSpawner(world, rig.Player.Transform);
        world.Instantiate(templates.Boss, BossPosition, MathEx.Euler(0f, 180f, 0f));
    }

    /// <summary>The data registry with the one practice level, current from the start.</summary>
    private static void BuildRegistry(World world)
    {
        var practice = new PracticeLevel { Name = "Practice", sceneName = Name, opened = true, spawnInterval = GraveInterval };
        var levels = new LevelData { Name = "ArenaLevels", levels = new Level[] { practice } };
        world.CreateObject("GameData").AddBehaviour(new GameData { levelData = levels });
    }

    private static void BuildPool(World world, EnemyTemplates templates)
    {
        var library = new PoolLibrary();
        foreach (var (kind, copies) in Pools) library.Nodes.Add(new PoolLibraryNode(copies, kind.Name, templates.ZombieOf(kind)));
        library.Nodes.Add(new PoolLibraryNode(1, EnemyTemplates.TutorialZombie1, templates.Tutorial1));
        library.Nodes.Add(new PoolLibraryNode(1, EnemyTemplates.TutorialZombie2, templates.Tutorial2));
        library.Nodes.Add(new PoolLibraryNode(ProjectileCopies, EnemyTemplates.ProjectileName, templates.Projectile));
        var obj = world.CreateObject(ObjectPoolManager.ObjectName);
        // Given-back objects wait where the pools made them, out of the yard.
        obj.Transform.Position = EnemyTemplates.StowedPosition;
        obj.AddBehaviour(new ObjectPoolManager { m_poolLibrary = library, m_enforcePooling = true });
    }

    private static void BuildDriver(World world)
    {
        var monsters = new SpawnProbability[ZombieKinds.All.Length];
        for (int i = 0; i < monsters.Length; i++)
            monsters[i] = new SpawnProbability { monsterName = ZombieKinds.All[i].Name, probability = ZombieKinds.All[i].Weight };
        world.CreateObject("Game").AddBehaviour(new Veldrun.FieldOps.Game { monsters = monsters });
    }

    private static void BuildSpawner(World world, Transform player)
    {
        world.CreateObject("BotController").AddBehaviour(new BotController
        {
            player = player,
            spawnTime = SpawnerPeriod,
            spawnMinRadius = SpawnMinRadius,
            spawnMaxRadius = SpawnMaxRadius,
            spawnDestroyRadius = SpawnDestroyRadius,
            layer = 1 << GameLayers.GroundLayer,
            maxCount = SpawnerMaxCount,
        });
    }

    /// <summary>The kill count and the character's health in the top-left corner of the rig's HUD.</summary>
    private static void BuildHud(World world, PlayerRigParts rig)
    {
        var hud = rig.Hud.SceneObject;
        var kills = AddCornerLabel(world, hud, "KillsLabel", new Vector2(24f, -20f));
        hud.AddBehaviour(new KillCounter { label = kills });
        var health = AddCornerLabel(world, hud, "HealthLabel", new Vector2(24f, -62f));
        hud.AddBehaviour(new HealthLabel { player = rig.Player, label = health });
    }

    private static Label AddCornerLabel(World world, SceneObject hud, string name, Vector2 offset)
    {
        var obj = world.CreateObject(name, hud);
        obj.Layer = LayerTable.UI;
        var rect = obj.AddBehaviour<UiRect>();
        rect.Place(new Vector2(0f, 1f), offset, new Vector2(360f, 40f));
        rect.Pivot = new Vector2(0f, 1f);
        return obj.AddBehaviour(new Label { FontSize = 32, FontStyle = FontStyle.Bold, Color = Color.White, WordWrap = false });
    }

    /// <summary>A spawn point of the arena driver, drawn as a fresh grave: a mound and a leaning headstone.</summary>
    private static void BuildGrave(World world, int index, Vector3 at)
    {
        var grave = world.CreateObject($"Grave{index + 1}");
        grave.Tag = EnemyPositionTag;
        grave.Transform.SetPositionAndRotation(at, MathEx.Euler(0f, at.X < 0f ? 20f : -20f, 0f));
        Shapes.AddPart(grave, "Mound", MeshKind.Sphere, Palette.Dirt, new Vector3(0f, 0.05f, 0f), new Vector3(1.3f, 0.3f, 2.2f)).CastShadows = false;
        Shapes.AddPart(grave, "Headstone", MeshKind.Cube, Palette.Headstone, new Vector3(0f, 0.45f, 1.2f), new Vector3(0.8f, 0.9f, 0.18f), MathEx.Euler(-8f, 0f, 4f));
    }
}
