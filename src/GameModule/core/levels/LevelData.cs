using Engine.Scenes;

namespace Tarnwick.Data.Levels;

/// <summary>The levels in play order and which one is being played.</summary>
public class LevelData : DataAsset
{
    public Level[] levels = Array.Empty<Level>();

    public Level this[int index] => levels[index];

    public int Count => levels.Length;

    /// <summary>Set by the level list before a level scene loads, and by the finish screen's next-level button; not saved.</summary>
    public int CurrentLevelIndex { get; set; }

    public Level CurrentLevel => levels[CurrentLevelIndex];

    public Level? NextLevel => CurrentLevelIndex < levels.Length - 1 ? levels[CurrentLevelIndex + 1] : null;

    /// <summary>Levels whose fragments are all collected: the gun takes one upgrade step for each.</summary>
    public int CalculateWeaponFragmentUpgrades()
    {
        int count = 0;
        for (int i = 0; i < levels.Length; i++)
            if (levels[i].IsWeaponFragmentsCollected) count++;
        return count;
    }
}
