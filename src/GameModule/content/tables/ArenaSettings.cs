using Engine.Core;

namespace Tarnwick.Content;

/// <summary>
/// The development arena's tuning: the character's health, the zombie spawner, the interval of the
/// graves and the size of every pool. Read from the arena data file when the game starts;
/// <see cref="BuiltIn"/> holds the values the game ships with.
/// </summary>
public sealed class ArenaSettings
{
    /// <summary>Where the loaded settings are kept in the world's resources.</summary>
    public const string ResourcePath = "data/arena";

    /// <summary>Copies for a zombie kind the settings give no pool size for.</summary>
    public const int DefaultPoolCopies = 6;

    /// <summary>A pool makes all its copies as the scene starts.</summary>
    public const int MaxCopies = 256;

    /// <summary>The character has the health of a few upgrades here: the arena is for trying things out, not for dying at the third bite.</summary>
    public float PlayerHp { get; init; } = 150f;

    /// <summary>The zombie spawner keeps this many of its zombies alive round the character.</summary>
    public int MaxCount { get; init; } = 10;
    public float SpawnTime { get; init; } = 1.5f;
    public float SpawnMinRadius { get; init; } = 14f;
    public float SpawnMaxRadius { get; init; } = 24f;
    public float SpawnDestroyRadius { get; init; } = 32f;

    /// <summary>Seconds between the zombies the arena driver raises from the graves (the practice level's spawn interval).</summary>
    public float SpawnInterval { get; init; } = 5f;

    /// <summary>
    /// Copies each pool holds, by pool name. The zombie pools together bound the crowd (the driver's
    /// spawner has no cap of its own), and the biggest holds more than the zombie spawner keeps
    /// alive, so a period whose pick finds its pool empty is rare and simply spawns nothing.
    /// </summary>
    public required IReadOnlyDictionary<string, int> Pools { get; init; }

    public static readonly ArenaSettings BuiltIn = new()
    {
        Pools = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            [ZombieKinds.Walker.Name] = 12,
            [ZombieKinds.Runner.Name] = 9,
            [ZombieKinds.Brute.Name] = 6,
            [ZombieKinds.Crawler.Name] = 6,
            [ZombieKinds.Bloater.Name] = 6,
            [EnemyTemplates.TutorialZombie1] = 1,
            [EnemyTemplates.TutorialZombie2] = 1,
            [EnemyTemplates.ProjectileName] = 4,
        },
    };

    /// <summary>The settings the world was configured with, or the built-in ones.</summary>
    public static ArenaSettings Of(World world) => world.Resources.Load(ResourcePath) as ArenaSettings ?? BuiltIn;

    public int CopiesOf(string pool) => Pools.TryGetValue(pool, out int copies) ? copies
        : BuiltIn.Pools.TryGetValue(pool, out copies) ? copies : DefaultPoolCopies;
}
