/*
 * Builds the small game the save tests run on and holds the states they compare. The constructor
 * fills the catalogues, subscribes to the gold event and then spawns the registry and the save
 * component, which loads the folder's save or resets to a new game. Play sets a known progress in
 * memory, Save.Save or Quit writes it, and AssertPlayed or AssertDefaults checks a world
 * afterwards. Play and AssertPlayed mirror each other and must be changed together.
 */
using Engine.Testing;
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Data.Levels;
using Tarnwick.Menu.Customization;
using Tarnwick.Menu.Upgrades;

namespace GameModule.Tests.Save;

/// <summary>
/// A world on a given private folder with a registry of small catalogues (three upgrades, two hairs,
/// two hats, fourteen skins, three levels) and a save component after it, as the arena builds them.
/// The catalogues start in a state no new game has, so a reset to the defaults shows.
/// </summary>
internal sealed class SaveWorld
{
    /// <summary>
    /// Fragments each level holds, which is also the most a load may restore. The 0 covers a level
    /// that has none.
    /// </summary>
    public static readonly int[] FragmentsOnLevel = { 5, 3, 0 };

    public readonly HeadlessWorld Headless;
    public readonly UpgradeData Upgrades;
    public readonly CustomizationData Looks;
    public readonly LevelData Levels;
    /// <summary>
    /// Set through the field, before the event has a listener, so it never shows in GoldChanges.
    /// </summary>
    public readonly MoneyData Money = new() { gold = 999 };
    public readonly SaveData Save;
    public int GoldChanges;

    /// <summary>
    /// The writeFilter goes to the save component and wraps the stream it writes to, which lets a
    /// test make a save fail; null leaves the stream as it is.
    /// </summary>
    public SaveWorld(string folder, Func<Stream, Stream>? writeFilter = null)
    {
        Headless = new HeadlessWorld(dataDirectory: folder);
        Upgrades = new UpgradeData
        {
            elements = new[] { "life", "speed", "gold" }
                .Select(n => new UpgradeData.UpgradeInfo { name = n, maxUpgradeLevel = 5, currentUpgradeLevel = 4 }).ToArray(),
        };
        Looks = new CustomizationData
        {
            hairs = Enumerable.Range(0, 2).Select(_ => new Dress { bought = true }).ToArray(),
            hats = Enumerable.Range(0, 2).Select(_ => new Dress { bought = true }).ToArray(),
            skins = Enumerable.Range(0, 14).Select(_ => new Skin { bought = true }).ToArray(),
            hairCurrentIndex = 1, hatCurrentIndex = 1, skinCurrentIndex = 13,
        };
        Levels = new LevelData
        {
            levels = FragmentsOnLevel.Select(f => (Level)new PracticeLevel { weaponFragmentsOnLevel = f, opened = true, completed = true }).ToArray(),
        };
        // Every level starts with its full count, so a reset to 0 is visible on the first two; the
        // third has 0 either way.
        foreach (var level in Levels.levels) level.CollectedWeaponFragments = level.weaponFragmentsOnLevel;
        // Has to come before the spawn, or the balance change made by the load would not be
        // counted.
        Money.GoldChanged += () => GoldChanges++;
        Save = new SaveData { writeFilter = writeFilter };
        // Everything the load touches must be filled in by now, because the catalogues already
        // hold the loaded or default values when this returns.
        Headless.Spawn("GameData",
            new GameData { upgradeData = Upgrades, customiztionData = Looks, levelData = Levels, moneyData = Money, saveData = Save },
            Save);
    }

    public string FilePath => Path.Combine(Headless.World.Storage.Root, SaveData.FileName);

    /// <summary>A state unlike the defaults and unlike the authored one, touching every saved field.</summary>
    public void Play()
    {
        // Gives levels 1, 2 and 3, all different and below the maximum of 5, so swapped entries
        // would show.
        for (int i = 0; i < Upgrades.Count; i++) Upgrades[i].CurrentUpgradeLevel = i + 1;
        Looks.hairs[0].bought = false;
        Looks.hairs[1].bought = true;
        Looks.hats[0].bought = true;
        Looks.hats[1].bought = false;
        // Buys 0, 3, 6, 9 and 12, which mixes skins a new game owns (0, 12) with ones it does not,
        // and leaves out some it does own, such as 1.
        for (int i = 0; i < Looks.skins.Length; i++) Looks.skins[i].bought = i % 3 == 0;
        Looks.hairCurrentIndex = 1;
        Looks.hatCurrentIndex = 0;
        Looks.skinCurrentIndex = 9;
        // The counts stay within FragmentsOnLevel (5 of 5, 2 of 3, 0 of 0), so the cap on loading
        // does not alter them.
        Levels[0].opened = true; Levels[0].completed = true; Levels[0].CollectedWeaponFragments = 5;
        Levels[1].opened = true; Levels[1].completed = false; Levels[1].CollectedWeaponFragments = 2;
        Levels[2].opened = false; Levels[2].completed = false; Levels[2].CollectedWeaponFragments = 0;
        Money.Gold = 1234;
    }

    public void AssertPlayed()
    {
        Assert.Equal(new[] { 1, 2, 3 }, Upgrades.Select(u => u.CurrentUpgradeLevel));
        Assert.Equal(new[] { false, true }, Looks.hairs.Select(h => h.bought));
        Assert.Equal(new[] { true, false }, Looks.hats.Select(h => h.bought));
        Assert.Equal(Enumerable.Range(0, 14).Select(i => i % 3 == 0), Looks.skins.Select(s => s.bought));
        Assert.Equal((1, 0, 9), (Looks.hairCurrentIndex, Looks.hatCurrentIndex, Looks.skinCurrentIndex));
        Assert.Equal(new[] { true, true, false }, Levels.levels.Select(l => l.opened));
        Assert.Equal(new[] { true, false, false }, Levels.levels.Select(l => l.completed));
        Assert.Equal(new[] { 5, 2, 0 }, Levels.levels.Select(l => l.CollectedWeaponFragments));
        Assert.Equal(1234, Money.Gold);
    }

    /// <summary>The state of a new game.</summary>
    public void AssertDefaults(int gold = 0)
    {
        Assert.All(Upgrades, u => Assert.Equal(0, u.CurrentUpgradeLevel));
        Assert.Equal(new[] { true, false }, Looks.hairs.Select(h => h.bought));
        Assert.Equal(new[] { true, false }, Looks.hats.Select(h => h.bought));
        Assert.Equal(new[] { 0, 1, 2, 10, 11, 12 }, Enumerable.Range(0, 14).Where(i => Looks.skins[i].bought));
        Assert.Equal((0, 0, 0), (Looks.hairCurrentIndex, Looks.hatCurrentIndex, Looks.skinCurrentIndex));
        Assert.Equal(new[] { true, false, false }, Levels.levels.Select(l => l.opened));
        Assert.All(Levels.levels, l => Assert.False(l.completed));
        Assert.All(Levels.levels, l => Assert.Equal(0, l.CollectedWeaponFragments));
        Assert.Equal(gold, Money.Gold);
    }

    /// <summary>
    /// Quitting also saves, so this writes game.dat even when Save was not called.
    /// </summary>
    public void Quit() => Headless.World.Quit();

    public static string NewFolder() => Directory.CreateTempSubdirectory("save-").FullName;
}
