using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Pellam;
using Tarnwick.Game;
using Veldrun.FieldOps;

namespace Tarnwick.Content;

/// <summary>
/// Everything that brings zombies into a yard, shared by the arena and the level scenes: the graves
/// the arena driver raises them from, the pool of every kind, the arena driver with the monster
/// table's weights, the zombie spawner round the character, and the boss where there is one.
/// </summary>
public static class ArenaEnemies
{
    public const string EnemyPositionTag = "EnemyPosition";

    /// <summary>Where the yard's enemies come from and how many of them there are.</summary>
    public sealed record Setup
    {
        /// <summary>The graves the driver raises zombies from (<see cref="BuildGraves"/>).</summary>
        public required SceneObject[] Graves { get; init; }
        /// <summary>The character the spawner puts zombies round.</summary>
        public required Transform Player { get; init; }
        /// <summary>The copies of each pool, by pool name.</summary>
        public required Func<string, int> CopiesOf { get; init; }
        public int MaxCount { get; init; }
        public float SpawnTime { get; init; }
        public float SpawnMinRadius { get; init; }
        public float SpawnMaxRadius { get; init; }
        public float SpawnDestroyRadius { get; init; }
        /// <summary>The driver's interval between graves; null leaves it to the driver (the current level's).</summary>
        public float? SpawnInterval { get; init; }
        /// <summary>The level's own weight per kind (a kind left out is never drawn); null for the zombie table's weights.</summary>
        public IReadOnlyDictionary<string, float>? Monsters { get; init; }
        /// <summary>Where the boss stands, facing the near wall; null for none.</summary>
        public Vector3? Boss { get; init; }
    }

    public sealed record Parts(SceneObject[] Graves, ObjectPoolManager Pool, Veldrun.FieldOps.Game Driver, BotController Spawner, SceneObject? Boss);

    /// <summary>
    /// The graves, numbered in the order given. Built with the yard, before the character: the host
    /// times each figure's breathing by the order objects were made, so the scene keeps its look.
    /// </summary>
    public static SceneObject[] BuildGraves(World world, IReadOnlyList<Vector3> positions)
    {
        var graves = new SceneObject[positions.Count];
        for (int i = 0; i < graves.Length; i++) graves[i] = BuildGrave(world, i, positions[i]);
        return graves;
    }

    /// <summary>The pool, the driver, the spawner and the boss, for the graves of <paramref name="setup"/>.</summary>
    public static Parts Build(World world, Setup setup)
    {
        var table = ZombieTable.Of(world);
        var templates = new EnemyTemplates(table);
        var pool = BuildPool(world, templates, table, setup.CopiesOf);
        var driver = BuildDriver(world, table, setup.Monsters);
        if (setup.SpawnInterval is { } interval) driver.spawnInterval = interval;
        var spawner = world.CreateObject("BotController").AddBehaviour(new BotController
        {
            player = setup.Player,
            spawnTime = setup.SpawnTime,
            spawnMinRadius = setup.SpawnMinRadius,
            spawnMaxRadius = setup.SpawnMaxRadius,
            spawnDestroyRadius = setup.SpawnDestroyRadius,
            // Zombies are put down on open ground only.
            layer = 1 << GameLayers.GroundLayer,
            maxCount = setup.MaxCount,
        });
        var boss = setup.Boss is { } at ? world.Instantiate(templates.Boss, at, MathEx.Euler(0f, 180f, 0f)) : null;
        return new Parts(setup.Graves, pool, driver, spawner, boss);
    }

    /// <summary>A pool per zombie kind, the two training zombies and the boss's projectile, each of the copies <paramref name="copiesOf"/> gives.</summary>
    private static ObjectPoolManager BuildPool(World world, EnemyTemplates templates, ZombieTable table, Func<string, int> copiesOf)
    {
        var library = new PoolLibrary();
        foreach (var kind in table.Kinds) library.Nodes.Add(new PoolLibraryNode(copiesOf(kind.Name), kind.Name, templates.ZombieOf(kind)));
        library.Nodes.Add(new PoolLibraryNode(copiesOf(EnemyTemplates.TutorialZombie1), EnemyTemplates.TutorialZombie1, templates.Tutorial1));
        library.Nodes.Add(new PoolLibraryNode(copiesOf(EnemyTemplates.TutorialZombie2), EnemyTemplates.TutorialZombie2, templates.Tutorial2));
        library.Nodes.Add(new PoolLibraryNode(copiesOf(EnemyTemplates.ProjectileName), EnemyTemplates.ProjectileName, templates.Projectile));
        var obj = world.CreateObject(ObjectPoolManager.ObjectName);
        // Given-back objects wait where the pools made them, out of the yard.
        obj.Transform.Position = EnemyTemplates.StowedPosition;
        return obj.AddBehaviour(new ObjectPoolManager { m_poolLibrary = library, m_enforcePooling = true });
    }

    /// <summary>
    /// The arena driver with the monster table's weights, or with the level's own: then only the kinds
    /// it gives a weight above 0 are in the driver's table, since the zombie spawner draws evenly among
    /// the names there and would otherwise bring kinds the level leaves out.
    /// </summary>
    private static Veldrun.FieldOps.Game BuildDriver(World world, ZombieTable table, IReadOnlyDictionary<string, float>? weights)
    {
        var rows = new List<SpawnProbability>(table.Kinds.Length);
        foreach (var kind in table.Kinds)
        {
            if (weights is null) rows.Add(new SpawnProbability { monsterName = kind.Name, probability = kind.Weight });
            else if (weights.TryGetValue(kind.Name, out float own) && own > 0f) rows.Add(new SpawnProbability { monsterName = kind.Name, probability = own });
        }
        var monsters = rows.ToArray();
        return world.CreateObject("Game").AddBehaviour(new Veldrun.FieldOps.Game { monsters = monsters });
    }

    /// <summary>A spawn point of the arena driver, drawn as a fresh grave: a mound and a leaning headstone.</summary>
    private static SceneObject BuildGrave(World world, int index, Vector3 at)
    {
        var grave = world.CreateObject($"Grave{index + 1}");
        grave.Tag = EnemyPositionTag;
        grave.Transform.SetPositionAndRotation(at, MathEx.Euler(0f, at.X < 0f ? 20f : -20f, 0f));
        Shapes.AddPart(grave, "Mound", MeshKind.Sphere, Palette.Dirt, new Vector3(0f, 0.05f, 0f), new Vector3(1.3f, 0.3f, 2.2f)).CastShadows = false;
        Shapes.AddPart(grave, "Headstone", MeshKind.Cube, Palette.Headstone, new Vector3(0f, 0.45f, 1.2f), new Vector3(0.8f, 0.9f, 0.18f), MathEx.Euler(-8f, 0f, 4f));
        return grave;
    }
}
