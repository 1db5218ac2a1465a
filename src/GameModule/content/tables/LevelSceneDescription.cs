using System.Numerics;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// What a level scene is made of, as the levels data file describes it: the arena it stands in, its
/// light, the character's waypoints and health, the graves the arena driver raises zombies from, the
/// fragment boxes, the zombie spawner, the boss, the training zombies' marks and the pool sizes.
/// A level scene is built from one of these, so a new level is a new entry in the file.
/// </summary>
public sealed record LevelSceneDescription
{
    public const string YardArena = ArenaDescription.YardName;

    /// <summary>The scene's name: the level list loads it by the level's <c>sceneName</c>.</summary>
    public required string Name { get; init; }

    /// <summary>The catalogue name of the level this scene plays when it is started on its own.</summary>
    public required string Level { get; init; }

    /// <summary>The name of the arena of the catalogue the scene stands in.</summary>
    public string Arena { get; init; } = YardArena;

    /// <summary>Where the scene stands in the file's list, for the error lines that concern it.</summary>
    public int Index { get; init; }

    /// <summary>The sky overhead (the camera's clear colour); the horizon takes the fog's colour.</summary>
    public Color Sky { get; init; } = new(0.55f, 0.68f, 0.82f);
    public Color Fog { get; init; } = new(0.62f, 0.66f, 0.70f);
    public Color Ambient { get; init; } = new(0.38f, 0.40f, 0.46f);
    public float SunPitch { get; init; } = 48f;
    public float SunYaw { get; init; } = -30f;
    public Color SunColour { get; init; } = new(1f, 0.93f, 0.82f);

    /// <summary>Left to right; the character starts on <see cref="StartWaypoint"/>.</summary>
    public required Vector3[] Waypoints { get; init; }
    public int StartWaypoint { get; init; }
    public float PlayerHp { get; init; } = 100f;

    /// <summary>The graves, tagged "EnemyPosition", where the arena driver puts its zombies.</summary>
    public required Vector3[] EnemyPositions { get; init; }

    /// <summary>Where the weapon-fragment boxes stand.</summary>
    public required Vector3[] FragmentPoints { get; init; }

    public int MaxCount { get; init; } = 10;
    public float SpawnTime { get; init; } = 1.5f;
    public float SpawnMinRadius { get; init; } = 14f;
    public float SpawnMaxRadius { get; init; } = 24f;
    public float SpawnDestroyRadius { get; init; } = 32f;

    /// <summary>Where the boss stands behind its sandbags; none on a level without one.</summary>
    public Vector3? Boss { get; init; }

    /// <summary>The marks the two training zombies are put at.</summary>
    public Vector3 ZombiePos1 { get; init; } = new(-3f, 0f, 12f);
    public Vector3 ZombiePos2 { get; init; } = new(3f, 0f, 14f);

    /// <summary>Copies per pool name; a pool the scene needs and the map lacks gets the arena's size.</summary>
    public required IReadOnlyDictionary<string, int> Pools { get; init; }

    public static readonly Vector3[] YardWaypoints =
    {
        new(-8f, 0f, 0f), new(-4f, 0f, 0f), new(0f, 0f, 0f), new(4f, 0f, 0f), new(8f, 0f, 0f),
    };

    public static readonly Vector3[] YardGraves =
    {
        new(-19f, 0f, 40f), new(-7f, 0f, 41f), new(7f, 0f, 41f), new(19f, 0f, 40f), new(-23f, 0f, 22f), new(23f, 0f, 22f),
    };

    /// <summary>The copies every scene keeps of the kinds that are drawn only now and then.</summary>
    private const int CopiesOfRareKind = 6;

    private static Dictionary<string, int> Sizes(int walker, int runner, int brute, int bullets) => new(StringComparer.Ordinal)
    {
        [ZombieKinds.Walker.Name] = walker,
        [ZombieKinds.Runner.Name] = runner,
        [ZombieKinds.Brute.Name] = brute,
        [ZombieKinds.Crawler.Name] = CopiesOfRareKind,
        [ZombieKinds.Bloater.Name] = CopiesOfRareKind,
        [EnemyTemplates.TutorialZombie1] = 1,
        [EnemyTemplates.TutorialZombie2] = 1,
        [EnemyTemplates.ProjectileName] = bullets,
    };

    public static readonly LevelSceneDescription[] BuiltIn =
    {
        new()
        {
            Name = "training", Level = "Tutorial", StartWaypoint = 2, PlayerHp = 100f,
            Waypoints = YardWaypoints, EnemyPositions = YardGraves, FragmentPoints = Array.Empty<Vector3>(),
            MaxCount = 0, Pools = Sizes(2, 2, 1, 1),
        },
        new()
        {
            Name = "level1", Level = "Level1", Index = 1, StartWaypoint = 2, PlayerHp = 100f,
            Waypoints = YardWaypoints, EnemyPositions = YardGraves,
            FragmentPoints = new Vector3[] { new(-14f, 0f, 16f), new(12f, 0f, 26f), new(-2f, 0f, 36f) },
            MaxCount = 4, SpawnTime = 2.5f, Pools = Sizes(8, 0, 0, 1),
        },
        new()
        {
            Name = "level2", Level = "Level2", Index = 2, StartWaypoint = 2, PlayerHp = 100f,
            Sky = new Color(0.42f, 0.40f, 0.58f), Fog = new Color(0.86f, 0.58f, 0.42f), Ambient = new Color(0.36f, 0.31f, 0.36f),
            SunPitch = 22f, SunYaw = 60f, SunColour = new Color(1f, 0.72f, 0.52f),
            Waypoints = YardWaypoints, EnemyPositions = YardGraves,
            FragmentPoints = new Vector3[] { new(16f, 0f, 14f), new(-10f, 0f, 28f), new(4f, 0f, 38f) },
            MaxCount = 3, SpawnTime = 3.5f, Pools = Sizes(9, 0, 0, 1),
        },
    };
}
