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

    /// <summary>Walks the catalogue: extra entries are ignored, upgrades the file does not know start at 0.</summary>
    public void Load()
    {
        var upgrades = GameData.Instance!.upgradeData!;
        int[] saved = currentUpgradeLevel ?? Array.Empty<int>();
        for (int i = 0; i < upgrades.Count; i++) upgrades[i].CurrentUpgradeLevel = i < saved.Length ? saved[i] : 0;
    }

    public void LoadDefault()
    {
        var upgrades = GameData.Instance!.upgradeData!;
        for (int i = 0; i < upgrades.Count; i++) upgrades[i].CurrentUpgradeLevel = 0;
    }
}
