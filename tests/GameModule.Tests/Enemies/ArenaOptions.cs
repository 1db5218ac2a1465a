using System.Numerics;
using Tarnwick.Game;

namespace GameModule.Tests.Enemies;

/// <summary>How an <see cref="EnemyArena"/> is set up.</summary>
public sealed class ArenaOptions
{
    public Vector3 PlayerAt = Vector3.Zero;
    /// <summary>Instances in each zombie pool.</summary>
    public int ZombiePoolSize = 4;
    public bool EnforcePooling = true;
    /// <summary>The driver's monster table; every name gets a zombie pool.</summary>
    public (string Name, float Weight)[] Monsters = { (EnemyArena.ZombiePool, 1f) };
    /// <summary>The current level's interval of the driver's spawner; long, so it keeps quiet unless a test wants it.</summary>
    public float LevelSpawnInterval = 3600f;
    /// <summary>When set, the arena has a zombie spawner bound to the character and set up by this.</summary>
    public Action<BotController>? Spawner;
}
