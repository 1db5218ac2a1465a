using Tarnwick.Data;
using Tarnwick.Data.Levels;
using Tarnwick.Menu.Upgrades;

namespace Tarnwick.AutoPlay;

/// <summary>
/// What a player brings to a level: the shop's upgrade levels (by upgrade name) and the levels whose
/// weapon fragments were all found. <see cref="None"/> is a new game's.
/// </summary>
public sealed record Loadout(IReadOnlyDictionary<string, int> UpgradeLevels, IReadOnlyList<int> LevelsWithFragmentsFound, int GoldLeft)
{
    public static readonly Loadout None = new(new Dictionary<string, int>(), Array.Empty<int>(), 0);

    public bool IsEmpty => UpgradeLevels.Count == 0 && LevelsWithFragmentsFound.Count == 0;

    /// <summary>
    /// What a player has on reaching level <paramref name="levelIndex"/> after winning every level before
    /// it once (finding all their fragments) and spending each payment in the shop at once, always on
    /// the cheapest next level of any upgrade it can afford (the catalogue's order breaks ties). A
    /// level pays its reward plus the gold multiplier of the upgrades bought so far times its kill count.
    /// </summary>
    public static Loadout BoughtBefore(int levelIndex, LevelData levels, UpgradeData catalogue)
    {
        // Scratch rows, so the shop's own price rule counts and the catalogue stays as it was.
        var rows = new UpgradeData.UpgradeInfo[catalogue.Count];
        for (int u = 0; u < rows.Length; u++)
            rows[u] = new UpgradeData.UpgradeInfo { name = catalogue[u].name, startPrice = catalogue[u].startPrice, maxUpgradeLevel = catalogue[u].maxUpgradeLevel };
        var fragments = new List<int>();
        int gold = 0;
        for (int i = 0; i < levelIndex && i < levels.Count; i++)
        {
            var level = levels[i];
            gold = MoneyData.Plus(gold, PayOf(level, GoldMultiplierOf(rows)));
            if (level.weaponFragmentsOnLevel > 0) fragments.Add(i);
            while (true)
            {
                int cheapest = -1;
                for (int u = 0; u < rows.Length; u++)
                {
                    if (rows[u].CurrentUpgradeLevel >= rows[u].MaxUpgradeLevel || rows[u].Price > gold) continue;
                    if (cheapest < 0 || rows[u].Price < rows[cheapest].Price) cheapest = u;
                }
                if (cheapest < 0) break;
                gold -= rows[cheapest].Price;
                rows[cheapest].CurrentUpgradeLevel++;
            }
        }
        var upgrades = new Dictionary<string, int>();
        foreach (var row in rows)
            if (row.CurrentUpgradeLevel > 0) upgrades[row.Name] = row.CurrentUpgradeLevel;
        return new Loadout(upgrades, fragments, gold);
    }

    /// <summary>
    /// What winning a level pays, as the finish screen counts it: the reward plus the multiplier times
    /// the kill counter, which starts at 1 and counts the goal's kills (the tutorial's two training zombies).
    /// </summary>
    public static int PayOf(Level level, float goldMultiplier)
    {
        int kills = level is LevelKill kill ? kill.needKills : TrainingZombies;
        return (int)(level.reward + goldMultiplier * (kills + 1));
    }

    /// <summary>The training zombies the tutorial has shot down by its finish.</summary>
    public const int TrainingZombies = 2;

    /// <summary>Puts the loadout into the live registry before the level scene loads, as a save file would.</summary>
    public void ApplyTo(GameData registry)
    {
        var catalogue = registry.upgradeData!;
        foreach (var (name, level) in UpgradeLevels)
            if (catalogue.GetUpgradeByName(name) is { } upgrade) upgrade.CurrentUpgradeLevel = level;
        foreach (int index in LevelsWithFragmentsFound)
            registry.levelData![index].CollectedWeaponFragments = registry.levelData[index].weaponFragmentsOnLevel;
    }

    /// <summary>The upgrades, shortest form: "redBottleName 2, chestName 1" ("none" when empty).</summary>
    public string Describe()
    {
        if (UpgradeLevels.Count == 0) return "none";
        var parts = new List<string>();
        foreach (var (name, level) in UpgradeLevels) parts.Add($"{name} {level}");
        return string.Join(", ", parts);
    }

    /// <summary>The finish screen's gold multiplier for the gold-per-kill upgrade's level, by the game's own rule.</summary>
    private static float GoldMultiplierOf(UpgradeData.UpgradeInfo[] rows)
    {
        foreach (var row in rows)
            if (row.Name == UpgradeNames.Gold) return UpgradesApplier.GoldMultiplierAt(row.CurrentUpgradeLevel);
        return 1f;
    }
}
