using Engine.Core;

namespace Tarnwick.Content;

/// <summary>
/// Everything that fights the player, as the designers tune it: the kinds of the monster table in
/// table order, the training zombies' hit points and the boss. Read from the zombies data file when
/// the game starts; <see cref="BuiltIn"/> holds the values the game ships with.
/// </summary>
public sealed class ZombieTable
{
    /// <summary>Where the loaded table is kept in the world's resources.</summary>
    public const string ResourcePath = "data/zombies";

    public required ZombieKind[] Kinds { get; init; }
    public float TutorialZombie1Hp { get; init; } = 10f;
    public float TutorialZombie2Hp { get; init; } = 20f;
    public BossTuning Boss { get; init; } = new();

    public static readonly ZombieTable BuiltIn = new() { Kinds = ZombieKinds.All };

    /// <summary>The table the world was configured with, or the built-in one.</summary>
    public static ZombieTable Of(World world) => world.Resources.Load(ResourcePath) as ZombieTable ?? BuiltIn;

    public ZombieKind? Find(string name)
    {
        foreach (var kind in Kinds) if (kind.Name == name) return kind;
        return null;
    }
}
