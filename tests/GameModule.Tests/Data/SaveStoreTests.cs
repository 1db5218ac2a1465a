/*
 * Tests what the save component does at a start, on a save, on a clear and at the quit, with a
 * SaveWorld on a fresh folder. Building a SaveWorld already runs the load, so a test that needs an
 * existing file writes it first, either through an earlier world or directly with NrbfWriter. The
 * checks then read the catalogues, the log lines and the file on disk.
 */
using Engine.Storage.Nrbf;
using Tarnwick.Data;
using Tarnwick.Data.Levels;

namespace GameModule.Tests.Save;

/// <summary>Loading and saving "game.dat" through the save component, on a private folder of the test's own.</summary>
public class SaveStoreTests
{
    [Fact]
    public void A_first_start_is_a_new_game_and_writes_nothing_until_the_quit()
    {
        string folder = SaveWorld.NewFolder();
        var game = new SaveWorld(folder);

        game.AssertDefaults();
        // SaveWorld sets its 999 gold before it starts counting, so that value is not in the
        // count.
        Assert.Equal(1, game.GoldChanges); // the reset to 0 is one balance change
        Assert.False(File.Exists(game.FilePath));
        Assert.DoesNotContain(game.Headless.Infos, l => l.StartsWith("<b>Load File:</b>"));
        Assert.Empty(game.Headless.Errors);

        game.Quit();
        Assert.True(File.Exists(game.FilePath));
        Assert.Contains("<b>File saved at: </b>" + game.Headless.World.Storage.Root + "/game.dat", game.Headless.Infos);
    }

    [Fact]
    public void A_save_then_a_load_in_the_next_start_restores_every_field()
    {
        string folder = SaveWorld.NewFolder();
        var first = new SaveWorld(folder);
        first.Play();
        first.Save.Save();
        // The first world quits before the next one starts, because a second world on a folder
        // still in use cannot save there.
        first.Quit();

        var next = new SaveWorld(folder);

        next.AssertPlayed();
        // The balance goes from the authored 999 straight to 1234; a reset to 0 before the load
        // would count as a second change.
        Assert.Equal(1, next.GoldChanges);
        Assert.Contains("<b>Load File:</b> " + next.Headless.World.Storage.Root + "/game.dat", next.Headless.Infos);
        Assert.Empty(next.Headless.Errors);
    }

    [Fact]
    public void Clearing_deletes_the_file_and_every_preference_and_starts_a_new_game()
    {
        string folder = SaveWorld.NewFolder();
        var game = new SaveWorld(folder);
        game.Play();
        game.Save.Save();
        var preferences = game.Headless.World.Preferences;
        // Neither key belongs to the save file, which shows that the clear reaches the preferences
        // as well.
        preferences.SetString("sndState", "Off");
        preferences.SetInt("indQual", 2);

        game.Save.ClearData();

        Assert.False(File.Exists(game.FilePath));
        Assert.False(preferences.HasKey("sndState"));
        Assert.False(preferences.HasKey("indQual"));
        game.AssertDefaults();
        Assert.Empty(game.Headless.Errors);
    }

    /// <summary>
    /// The last name has no arm of its own and lands in the default of both switches below. A new
    /// shape needs an arm in each, or it silently runs as the two-money case.
    /// </summary>
    public static TheoryData<string> CatalogueMismatches => new() { "longer", "shorter", "capped", "money only, twice" };

    /// <summary>Files written against other catalogues: loading walks today's catalogues.</summary>
    [Theory]
    [MemberData(nameof(CatalogueMismatches))]
    public void Arrays_that_do_not_match_the_catalogues_load_what_fits(string shape)
    {
        string folder = SaveWorld.NewFolder();
        ISavable[] records = shape switch
        {
            "longer" => new ISavable[]
            {
                new UpgradeSaveData { currentUpgradeLevel = new[] { 1, 2, 3, 4, 5 } },
                new CustomizationSaveData { boughtHairs = new[] { false, true, true }, boughtHats = new[] { false, false, true }, boughtSkins = Enumerable.Repeat(false, 20).ToArray(), skinCurrentIndex = 4 },
                new LevelSaveData { openedLevels = new[] { true, true, true, true }, completedLevels = new[] { true, true, false, true }, collectedWeaponFragments = new[] { 1, 2, 0, 9 } },
                new MoneySaveData { gold = 7 },
            },
            "shorter" => new ISavable[]
            {
                new UpgradeSaveData { currentUpgradeLevel = new[] { 3 } },
                new CustomizationSaveData { boughtHairs = Array.Empty<bool>(), boughtHats = new[] { false }, boughtSkins = new[] { false, false }, hairCurrentIndex = 1 },
                new LevelSaveData { openedLevels = Array.Empty<bool>(), completedLevels = new[] { true }, collectedWeaponFragments = new[] { 4 } },
                new MoneySaveData { gold = 7 },
            },
            "capped" => new ISavable[]
            {
                new LevelSaveData { openedLevels = new[] { true, true, false }, completedLevels = new[] { false, false, false }, collectedWeaponFragments = new[] { 50, 4, 2 } },
            },
            _ => new ISavable[] { new MoneySaveData { gold = 3 }, new MoneySaveData { gold = 7 } },
        };
        // The file must be in place before the world is built, since the load happens during
        // construction.
        File.WriteAllBytes(Path.Combine(folder, "game.dat"), NrbfWriter.ToBytes(SaveFile.ToModel(records)));

        var game = new SaveWorld(folder);
        // Skins are compared by the indices of the bought ones, which reads more easily than
        // fourteen flags.
        var skins = Enumerable.Range(0, 14).Where(i => game.Looks.skins[i].bought).ToArray();
        var levels = game.Levels.levels;
        switch (shape)
        {
            // Entries past the end of a catalogue are dropped: of the five stored upgrade levels 1
            // to 5 the three upgrades take 1, 2, 3, and the third hat's true goes nowhere.
            case "longer":
                Assert.Equal(new[] { 1, 2, 3 }, game.Upgrades.Select(u => u.CurrentUpgradeLevel));
                Assert.Equal(new[] { false, true }, game.Looks.hairs.Select(h => h.bought));
                Assert.Equal(new[] { false, false }, game.Looks.hats.Select(h => h.bought));
                Assert.Empty(skins);
                Assert.Equal(new[] { true, true, false }, levels.Select(l => l.completed));
                Assert.Equal(new[] { 1, 2, 0 }, levels.Select(l => l.CollectedWeaponFragments));
                Assert.Equal(7, game.Money.Gold);
                break;
            case "shorter":
                // What the file holds wins; every entry past it is as in a new game.
                Assert.Equal(new[] { 3, 0, 0 }, game.Upgrades.Select(u => u.CurrentUpgradeLevel));
                // The stored array is empty, so both hairs keep the new game's values, the first
                // bought and the second not.
                Assert.Equal(new[] { true, false }, game.Looks.hairs.Select(h => h.bought));
                Assert.Equal(new[] { false, false }, game.Looks.hats.Select(h => h.bought));
                // A new game owns skins 0, 1, 2, 10, 11 and 12. The file's two false entries take
                // away 0 and 1, and the rest stay.
                Assert.Equal(new[] { 2, 10, 11, 12 }, skins);
                // The worn index is restored as stored, although hair 1 is not bought in this
                // state.
                Assert.Equal(1, game.Looks.hairCurrentIndex);
                // The stored array is empty, so the first level is open as in a new game.
                Assert.Equal(new[] { true, false, false }, levels.Select(l => l.opened));
                Assert.Equal(new[] { true, false, false }, levels.Select(l => l.completed));
                Assert.Equal(new[] { 4, 0, 0 }, levels.Select(l => l.CollectedWeaponFragments));
                break;
            case "capped":
                // Stored counts are cut to what each level holds: 50 becomes 5, 4 becomes 3, and 2
                // becomes 0 on the level without fragments.
                Assert.Equal(new[] { 5, 3, 0 }, levels.Select(l => l.CollectedWeaponFragments));
                Assert.Equal(new[] { true, true, false }, levels.Select(l => l.opened));
                // The file holds no other record: those assets start a new game.
                Assert.All(game.Upgrades, u => Assert.Equal(0, u.CurrentUpgradeLevel));
                Assert.Equal(new[] { 0, 1, 2, 10, 11, 12 }, skins);
                Assert.Equal(0, game.Money.Gold);
                break;
            default:
                // Both money records are applied in file order, so the later 7 replaces the 3;
                // everything else is as in a new game.
                game.AssertDefaults(gold: 7);
                break;
        }
        Assert.Empty(game.Headless.Errors);
    }
}
