namespace Tarnwick.Menu.Upgrades;

/// <summary>The four upgrades the game relies on, by catalogue name (also their title keys).</summary>
public static class UpgradeNames
{
    public const string Life = "redBottleName";
    public const string Speed = "greenBottleName";
    public const string Defence = "extraLifeName";
    public const string Gold = "chestName";
}
