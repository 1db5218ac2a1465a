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
/// them and from the graves by the far wall, while the boss throws from behind its sandbags. Its
/// zombies and its tuning come from the world's data files (<see cref="ZombieTable"/>, <see cref="ArenaSettings"/>).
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

    public static void Register(SceneRegistry scenes)
    {
        if (scenes.Find(Name) is null) scenes.Add(Name, Build);
    }

    public static void Build(World world)
    {
        BuildRegistry(world, ArenaSettings.Of(world));
        // The arena is the first scene, so the texts of the system language come with it.
        world.CreateObject("LocalizationService").AddBehaviour(new LocalizationService());
        OutdoorSetting.Daylight(world, new Color(0.62f, 0.66f, 0.70f), 48f, -30f, new Color(1f, 0.93f, 0.82f));
        OutdoorSetting.Walkable(world, ArenaYard.WalkableCentre, ArenaYard.WalkableSize);
        ArenaYard.Build(world);
        WaypointChain.Build(world, WaypointPositions);
        for (int i = 0; i < EnemyPositions.Length; i++) BuildGrave(world, i, EnemyPositions[i]);

        var table = ZombieTable.Of(world);
        var settings = ArenaSettings.Of(world);
        var rig = PlayerRig.Build(world, WaypointPositions[2], 0f, PlayerTemplates.Bullet);
        rig.Player.hp = settings.PlayerHp;
        BuildHud(world, rig);

        var templates = new EnemyTemplates(table);
        BuildPool(world, templates, table, settings.CopiesOf);
        BuildDriver(world, table);
        BuildSpawner(world, rig.Player.Transform, settings.MaxCount, settings.SpawnTime, settings.SpawnMinRadius, settings.SpawnMaxRadius, settings.SpawnDestroyRadius);
        world.Instantiate(templates.Boss, BossPosition, MathEx.Euler(0f, 180f, 0f));
    }

    /// <summary>
    /// The registry the menu made, or a new one whose current level is a goal-less practice level
    /// after the catalogue's levels. From the menu the arena plays the current level's interval;
    /// started on its own it keeps the practice level's, from the arena data file.
    /// </summary>
    private static void BuildRegistry(World world, ArenaSettings settings) =>
        GameRegistry.Ensure(world, new PracticeLevel { Name = "Practice", sceneName = Name, opened = true, spawnInterval = settings.SpawnInterval });

    public const string MoneyResourcePath = GameRegistry.MoneyResourcePath;

    /// <summary>The world's one gold balance (<see cref="GameRegistry.MoneyOf"/>).</summary>
    public static MoneyData MoneyOf(World world) => GameRegistry.MoneyOf(world);

    /// <summary>A pool per zombie kind, the two training zombies and the boss's projectile, each of the copies <paramref name="copiesOf"/> gives.</summary>
    internal static void BuildPool(World world, EnemyTemplates templates, ZombieTable table, Func<string, int> copiesOf)
    {
        var library = new PoolLibrary();
        foreach (var kind in table.Kinds) library.Nodes.Add(new PoolLibraryNode(copiesOf(kind.Name), kind.Name, templates.ZombieOf(kind)));
        library.Nodes.Add(new PoolLibraryNode(copiesOf(EnemyTemplates.TutorialZombie1), EnemyTemplates.TutorialZombie1, templates.Tutorial1));
        library.Nodes.Add(new PoolLibraryNode(copiesOf(EnemyTemplates.TutorialZombie2), EnemyTemplates.TutorialZombie2, templates.Tutorial2));
        library.Nodes.Add(new PoolLibraryNode(copiesOf(EnemyTemplates.ProjectileName), EnemyTemplates.ProjectileName, templates.Projectile));
        var obj = world.CreateObject(ObjectPoolManager.ObjectName);
        // Given-back objects wait where the pools made them, out of the yard.
        obj.Transform.Position = EnemyTemplates.StowedPosition;
        obj.AddBehaviour(new ObjectPoolManager { m_poolLibrary = library, m_enforcePooling = true });
    }

    /// <summary>The arena driver with the monster table's weights; its interval comes from the current level.</summary>
    internal static Veldrun.FieldOps.Game BuildDriver(World world, ZombieTable table)
    {
        var monsters = new SpawnProbability[table.Kinds.Length];
        for (int i = 0; i < monsters.Length; i++)
            monsters[i] = new SpawnProbability { monsterName = table.Kinds[i].Name, probability = table.Kinds[i].Weight };
        return world.CreateObject("Game").AddBehaviour(new Veldrun.FieldOps.Game { monsters = monsters });
    }

    /// <summary>The zombie spawner round the character, putting zombies down on open ground only.</summary>
    internal static BotController BuildSpawner(World world, Transform player, int maxCount, float spawnTime, float minRadius, float maxRadius, float destroyRadius) =>
        world.CreateObject("BotController").AddBehaviour(new BotController
        {
            player = player,
            spawnTime = spawnTime,
            spawnMinRadius = minRadius,
            spawnMaxRadius = maxRadius,
            spawnDestroyRadius = destroyRadius,
            layer = 1 << GameLayers.GroundLayer,
            maxCount = maxCount,
        });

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
    internal static void BuildGrave(World world, int index, Vector3 at)
    {
        var grave = world.CreateObject($"Grave{index + 1}");
        grave.Tag = EnemyPositionTag;
        grave.Transform.SetPositionAndRotation(at, MathEx.Euler(0f, at.X < 0f ? 20f : -20f, 0f));
        Shapes.AddPart(grave, "Mound", MeshKind.Sphere, Palette.Dirt, new Vector3(0f, 0.05f, 0f), new Vector3(1.3f, 0.3f, 2.2f)).CastShadows = false;
        Shapes.AddPart(grave, "Headstone", MeshKind.Cube, Palette.Headstone, new Vector3(0f, 0.45f, 1.2f), new Vector3(0.8f, 0.9f, 0.18f), MathEx.Euler(-8f, 0f, 4f));
    }
}
