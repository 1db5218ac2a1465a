namespace Tarnwick.Content;

/// <summary>
/// One row of the arena's monster table: the pool name, its spawn weight, how its zombies move and
/// strike, and how they look. Every zombie starts a life with the same 15 hit points, so a kind feels
/// tough or frail through its size, its pace and the weight of its blows.
/// </summary>
public sealed record ZombieKind
{
    public required string Name { get; init; }
    public float Weight { get; init; } = 1f;

    /// <summary>Walking pace of the navigation agent, units per second.</summary>
    public float Speed { get; init; } = 1.2f;
    public float Acceleration { get; init; } = 6f;
    /// <summary>The agent's body radius (kept clear of other agents).</summary>
    public float Radius { get; init; } = 0.35f;

    /// <summary>
    /// Distance to the character under which the chase turns into an attack. The agents keep their
    /// bodies apart, so it must reach past the two radii (0.35 each) or the zombie never strikes.
    /// </summary>
    public float AttackRange { get; init; } = 1.05f;
    public float AttackDamage { get; init; } = 6f;
    /// <summary>Wind-up from the start of an attack to the strike.</summary>
    public float DamageDelay { get; init; } = 0.33f;
    /// <summary>Recovery after a strike.</summary>
    public float AttackDelay { get; init; } = 0.66f;
    public float TargetSwitchingDelay { get; init; } = 1.66f;

    /// <summary>Agent speeds at which the figure fully walks and fully runs.</summary>
    public float WalkPace { get; init; } = 1f;
    public float RunPace { get; init; } = 3f;

    public required ZombieLook Look { get; init; }

    public override string ToString() => Name;
}
