namespace Tarnwick.Data;

/// <summary>The bought level of every upgrade, in catalogue order.</summary>
[Serializable]
public class UpgradeSaveData : ISavable
{
    public int[]? currentUpgradeLevel;

    public void Save()
    {
        var upgrades = GameData.Instance!.upgradeData!;
        currentUpgradeLevel = new int[upgrades.Count];
        for (int i = 0; i < upgrades.Count; i++) currentUpgradeLevel[i] = upgrades[i].CurrentUpgradeLevel;
    }

    /// <summary>
    /// Walks the catalogue: extra entries are ignored, upgrades the file does not know start at 0, and
    /// a level outside the upgrade's range is held to it (a negative one would price the next level below zero).
    /// </summary>
    public void Load()
    {
        var upgrades = GameData.Instance!.upgradeData!;
        int[] saved = currentUpgradeLevel ?? Array.Empty<int>();
        for (int i = 0; i < upgrades.Count; i++)
        {
            int level = i < saved.Length ? saved[i] : 0;
            int max = Math.Max(upgrades[i].MaxUpgradeLevel, 0);
            upgrades[i].CurrentUpgradeLevel = SavedValue.Within(level, 0, max, Math.Clamp(level, 0, max), SavedValue.Item(nameof(currentUpgradeLevel), i));
        }
    }

    public void LoadDefault()
    {
        var upgrades = GameData.Instance!.upgradeData!;
        for (int i = 0; i < upgrades.Count; i++) upgrades[i].CurrentUpgradeLevel = 0;
    }
}
