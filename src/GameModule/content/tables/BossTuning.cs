namespace Tarnwick.Content;

/// <summary>How hard the boss is to bring down and how its thrown muck flies and hurts.</summary>
public sealed class BossTuning
{
    public float Hp { get; init; } = 200f;
    /// <summary>Seconds from one throw to the next.</summary>
    public float FireCycle { get; init; } = 4f;

    /// <summary>Slow enough to be seen coming, and to be stepped away from at the last moment.</summary>
    public float ProjectileSpeed { get; init; } = 15f;
    public float ProjectileLifetime { get; init; } = 3.5f;
    public float ProjectileDamage { get; init; } = 2f;
}
