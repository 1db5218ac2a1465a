using Engine.Core;
using Tarnwick.Data;
using Tarnwick.Menu.Upgrades;

/// <summary>
/// Turns the bought upgrade levels into the run's four bonuses, once, when the level scene is
/// created, so the game state reads final values at its first frame. An upgrade missing from the
/// catalogue counts as level 0.
/// </summary>
public class UpgradesApplier : Behaviour
{
    public PlayerController? player;

    /// <summary>Gold per counted kill at the end of a won run.</summary>
    public float GoldMultiplier { get; private set; }

    /// <summary>The character's defence for the run.</summary>
    public float DefenceMultiplier { get; private set; }

    /// <summary>Added to the character's movement speed.</summary>
    public float SpeedMultiplier { get; private set; }

    /// <summary>Added to the character's health and maximum health.</summary>
    public float LifeMultiplier { get; private set; }

    protected override void OnCreated() => ApplyUpgrades();

    private void ApplyUpgrades()
    {
        player = World.FindFirst<PlayerController>();
        var upgrades = GameData.Instance?.upgradeData;
        var life = upgrades?.GetUpgradeByName(UpgradeNames.Life);
        var speed = upgrades?.GetUpgradeByName(UpgradeNames.Speed);
        var defence = upgrades?.GetUpgradeByName(UpgradeNames.Defence);
        var gold = upgrades?.GetUpgradeByName(UpgradeNames.Gold);

        // In floats: a level kept from a save can be any whole number, and five times it may not fit one.
        LifeMultiplier = 5f * LevelOf(life);
        SpeedMultiplier = 0.15f * LevelOf(speed);
        DefenceMultiplier = LevelOf(defence);
        GoldMultiplier = GoldMultiplierAt(LevelOf(gold));
    }

    /// <summary>The finish screen's gold per kill at a level of the gold upgrade: a quarter more per level.</summary>
    public static float GoldMultiplierAt(int goldLevel) => 1f + 0.25f * goldLevel;

    private static int LevelOf(UpgradeData.UpgradeInfo? upgrade) => upgrade?.CurrentUpgradeLevel ?? 0;
}
