namespace Tarnwick.Content;

/// <summary>
/// How far each tuning value of the data files may go: wide enough for any design, narrow enough that
/// no value makes a zombie cross the yard in one frame, a blow or a throw land every frame, or a
/// number overflow. A value outside is refused with its line and the built-in value is used.
/// </summary>
public static class TuningRanges
{
    /// <summary>Health of the character, a training zombie or the boss.</summary>
    public static readonly NumberRule Health = NumberRule.AboveZeroUpTo(100_000f);

    /// <summary>Hit points taken by one blow or one thrown ball.</summary>
    public static readonly NumberRule Damage = NumberRule.From(0f, 1_000f);

    /// <summary>A zombie kind's share of the draws.</summary>
    public static readonly NumberRule Weight = NumberRule.From(0f, 1_000f);

    /// <summary>Units per second of a zombie's navigation and of its walk and run.</summary>
    public static readonly NumberRule ZombieSpeed = NumberRule.AboveZeroUpTo(20f);
    public static readonly NumberRule Acceleration = NumberRule.AboveZeroUpTo(200f);
    public static readonly NumberRule ZombieRadius = NumberRule.AboveZeroUpTo(3f);
    public static readonly NumberRule AttackRange = NumberRule.AboveZeroUpTo(10f);

    /// <summary>Seconds from the swing to the hit.</summary>
    public static readonly NumberRule WindUp = NumberRule.From(0f, 10f);

    /// <summary>Seconds between blows, between target choices and between the boss's throws: never every frame.</summary>
    public static readonly NumberRule Recovery = NumberRule.From(0.1f, 10f);
    public static readonly NumberRule TargetSwitching = NumberRule.From(0.1f, 60f);
    public static readonly NumberRule FireCycle = NumberRule.From(0.1f, 60f);

    public static readonly NumberRule ProjectileSpeed = NumberRule.AboveZeroUpTo(100f);
    public static readonly NumberRule ProjectileLifetime = NumberRule.AboveZeroUpTo(60f);

    /// <summary>A figure's height in units, its breadth against the usual figure and its gait's pace.</summary>
    public static readonly NumberRule FigureHeight = NumberRule.AboveZeroUpTo(5f);
    public static readonly NumberRule Bulk = NumberRule.AboveZeroUpTo(3f);
    public static readonly NumberRule Cadence = NumberRule.AboveZeroUpTo(5f);

    /// <summary>The zombie spawner: seconds between its spawns and the radii of its ring round the character.</summary>
    public static readonly NumberRule SpawnTime = NumberRule.From(0.1f, 3_600f);
    public static readonly NumberRule SpawnMinRadius = NumberRule.From(0f, 100f);
    public static readonly NumberRule SpawnMaxRadius = NumberRule.AboveZeroUpTo(100f);
    public static readonly NumberRule SpawnDestroyRadius = NumberRule.AboveZeroUpTo(200f);

    /// <summary>Seconds between the zombies raised from the graves; the tutorial's hour keeps them shut.</summary>
    public static readonly NumberRule SpawnInterval = NumberRule.From(0.1f, 86_400f);

    /// <summary>Degrees of the sun's turn round the yard.</summary>
    public static readonly NumberRule SunYaw = NumberRule.From(-360f, 360f);

    /// <summary>Kills a kill level asks for.</summary>
    public const int MaxNeedKills = 100_000;
}
