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
    /// a negative level becomes 0. A level above the upgrade's maximum is kept: a lowered maximum does
    /// not take bought levels away, and the shop shows such an upgrade as complete.
    /// </summary>
    public void Load()
    {
        var upgrades = GameData.Instance!.upgradeData!;
        int[] saved = currentUpgradeLevel ?? Array.Empty<int>();
        for (int i = 0; i < upgrades.Count; i++)
        {
            int level = i < saved.Length ? saved[i] : 0;
            upgrades[i].CurrentUpgradeLevel = SavedValue.Within(level, 0, int.MaxValue, 0, SavedValue.Item(nameof(currentUpgradeLevel), i));
        }
    }

    public void LoadDefault()
    {
        var upgrades = GameData.Instance!.upgradeData!;
        for (int i = 0; i < upgrades.Count; i++) upgrades[i].CurrentUpgradeLevel = 0;
    }
}
