namespace Tarnwick.Data.Levels;

/// <summary>Which levels are opened and completed, and the fragments collected on each, in catalogue order.</summary>
[Serializable]
public class LevelSaveData : ISavable
{
    public bool[]? openedLevels;
    public bool[]? completedLevels;
    public int[]? collectedWeaponFragments;

    public void Save()
    {
        var levels = GameData.Instance!.levelData!;
        openedLevels = new bool[levels.Count];
        completedLevels = new bool[levels.Count];
        collectedWeaponFragments = new int[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            openedLevels[i] = levels[i].opened;
            completedLevels[i] = levels[i].completed;
            collectedWeaponFragments[i] = levels[i].CollectedWeaponFragments;
        }
    }

    /// <summary>
    /// Walks the catalogue: extra entries are ignored, and levels the file does not know are as in a
    /// new game. Fragments go through the level's setter, so a count above the level's is capped.
    /// </summary>
    public void Load()
    {
        var levels = GameData.Instance!.levelData!;
        bool[] opened = openedLevels ?? Array.Empty<bool>();
        bool[] completed = completedLevels ?? Array.Empty<bool>();
        int[] fragments = collectedWeaponFragments ?? Array.Empty<int>();
        for (int i = 0; i < levels.Count; i++)
        {
            levels[i].opened = i < opened.Length ? opened[i] : i == 0;
            // The game never closes the first level; a file that does would leave nothing to play.
            if (i == 0 && !levels[0].opened)
            {
                GameData.Instance.World.Log.Error($"{SaveData.FileName}: {nameof(openedLevels)}[0] is false; the first level is always open");
                levels[0].opened = true;
            }
            levels[i].completed = i < completed.Length && completed[i];
            // Below 0 the level would plan more boxes than it has, or none at all.
            int collected = i < fragments.Length ? fragments[i] : 0;
            levels[i].CollectedWeaponFragments = SavedValue.Within(collected, 0, int.MaxValue, 0, SavedValue.Item(nameof(collectedWeaponFragments), i));
        }
    }

    public void LoadDefault()
    {
        var levels = GameData.Instance!.levelData!;
        for (int i = 0; i < levels.Count; i++)
        {
            levels[i].opened = false;
            levels[i].completed = false;
            levels[i].CollectedWeaponFragments = 0;
        }
        if (levels.Count > 0) levels[0].opened = true;
    }
}
