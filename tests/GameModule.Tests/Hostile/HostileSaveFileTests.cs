/*
 * Writes save records that disagree with the current catalogues, starts the game on them and plays
 * through the screens that use them. Both theories write the save before Configure, run the menu,
 * and only then read the loaded state through GameData.Instance. The first checks that values
 * which cannot be used are replaced and reported, then works the looks panel, the shop and two
 * levels. The second keeps upgrade levels above a lowered maximum, and follows them through
 * saving, the shop and the bonuses applied in a level.
 */
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Menu.Upgrades;
using Tarnwick.Data.Levels;
using Tarnwick.Menu.Customization;

namespace GameModule.Tests.Hostile;

/// <summary>
/// A save file that is readable but does not fit today's catalogues (fewer or more level records,
/// worn looks past either end, counts out of range) still gives a game that starts: the menu, the
/// looks panel and its arrows, and a level started from the list all run.
/// </summary>
public class HostileSaveFileTests
{
    /// <summary>
    /// Builds three lists of equal length, one entry per level, with every level open so that the
    /// rule about the first level adds no line of its own. Levels(3, -5) gives three open,
    /// uncompleted levels with -5 fragments each.
    /// </summary>
    private static LevelSaveData Levels(int count, int fragments = 0) => new()
    {
        openedLevels = Enumerable.Repeat(true, count).ToArray(),
        completedLevels = Enumerable.Repeat(false, count).ToArray(),
        collectedWeaponFragments = Enumerable.Repeat(fragments, count).ToArray(),
    };

    /// <summary>
    /// Puts the same index in all three slots, while each owned list has just one entry. The hair
    /// and hat ranges end at 7 and the skin range at 18, so an index such as 40 is outside all of
    /// them.
    /// </summary>
    private static CustomizationSaveData Worn(int index) => new()
    {
        boughtHairs = new[] { true }, boughtHats = new[] { true }, boughtSkins = new[] { true },
        hairCurrentIndex = index, hatCurrentIndex = index, skinCurrentIndex = index,
    };

    /// <summary>
    /// Each row is a label, the records to write and one whole line that must be among the errors,
    /// or null when nothing may be reported. Silence does not always mean the value is kept as it
    /// was: huge fragments cost no line but must still end up within the level's own count. Worn
    /// looks are judged by the catalogue and not by the owned lists, so indexes 1, 1 and 5 pass
    /// with empty lists.
    /// </summary>
    public static TheoryData<string, ISavable[], string?> Saves => new()
    {
        { "no level records", new ISavable[] { new LevelSaveData() }, null },
        { "one level record", new ISavable[] { Levels(1) }, null },
        { "ten level records", new ISavable[] { Levels(10) }, null },
        { "lists of unlike lengths", new ISavable[] { new LevelSaveData { openedLevels = new[] { true, true, true, true }, completedLevels = new[] { true }, collectedWeaponFragments = Array.Empty<int>() } }, null },
        { "negative fragments", new ISavable[] { Levels(3, -5) }, "game.dat: collectedWeaponFragments[0] is -5, below 0; using 0" },
        { "the least fragments", new ISavable[] { Levels(3, int.MinValue) }, "game.dat: collectedWeaponFragments[2] is -2147483648, below 0; using 0" },
        { "every level closed", new ISavable[] { new LevelSaveData { openedLevels = new bool[3], completedLevels = new bool[3], collectedWeaponFragments = new int[3] } }, "game.dat: openedLevels[0] is false; the first level is always open" },
        { "huge fragments", new ISavable[] { Levels(3, int.MaxValue) }, null },
        { "worn -1", new ISavable[] { Worn(-1) }, "game.dat: skinCurrentIndex is -1, outside 0 to 18; using 0" },
        { "worn least", new ISavable[] { Worn(int.MinValue) }, "game.dat: hatCurrentIndex is -2147483648, outside 0 to 7; using 0" },
        { "worn just past the end", new ISavable[] { Worn(40) }, "game.dat: hairCurrentIndex is 40, outside 0 to 7; using 0" },
        { "worn huge", new ISavable[] { Worn(int.MaxValue) }, "game.dat: skinCurrentIndex is 2147483647, outside 0 to 18; using 0" },
        { "owned lists empty", new ISavable[] { new CustomizationSaveData { boughtHairs = Array.Empty<bool>(), boughtHats = Array.Empty<bool>(), boughtSkins = Array.Empty<bool>(), hairCurrentIndex = 1, hatCurrentIndex = 1, skinCurrentIndex = 5 } }, null },
        { "owned lists long", new ISavable[] { new CustomizationSaveData { boughtHairs = new bool[500], boughtHats = new bool[500], boughtSkins = new bool[500], hairCurrentIndex = 499, hatCurrentIndex = 499, skinCurrentIndex = 499 } }, "game.dat: hairCurrentIndex is 499, outside 0 to 7; using 0" },
        { "upgrades negative", new ISavable[] { new UpgradeSaveData { currentUpgradeLevel = new[] { -1, int.MinValue, -7, -2 } } }, "game.dat: currentUpgradeLevel[1] is -2147483648, below 0; using 0" },
        { "upgrades past the top", new ISavable[] { new UpgradeSaveData { currentUpgradeLevel = new[] { 6, int.MaxValue, 100, 5 } } }, null },
        { "gold negative", new ISavable[] { new MoneySaveData { gold = int.MinValue } }, null },
        { "gold at the top", new ISavable[] { new MoneySaveData { gold = int.MaxValue } }, null },
    };

    /// <summary>
    /// Checks the loaded state first and the screens second, so a bad index shows up as a failed
    /// range and not as a crash in a panel.
    /// </summary>
    [Theory]
    [MemberData(nameof(Saves))]
    public void TheMenuTheLooksPanelTheShopAndALevelStillRun(string kind, ISavable[] records, string? line)
    {
        var start = new HostileStart();
        start.WriteSave(records);
        start.Configure();

        start.Run(MenuScene.Name);
        // Read, not set aside as damaged: only what today's catalogues cannot hold is replaced.
        Assert.True(start.World.Storage.Exists(SaveData.FileName), kind);
        // The line is compared whole, but others may stand beside it, since one record can hold
        // several bad values: the worn rows put the same index in three slots and name only one.
        if (line is null) Assert.Empty(start.Headless.Errors);
        else Assert.Contains(line, start.Headless.Errors);
        var registry = GameData.Instance!;
        // Holds even for the row that saves every level as closed; without an open first level the
        // player could not start anything.
        Assert.True(registry.levelData!.levels[0].opened);
        // The upper limit is each level's own fragment count, so int.MaxValue has to come down to
        // it and -5 has to come up to 0.
        Assert.All(registry.levelData!.levels, l => Assert.InRange(l.CollectedWeaponFragments, 0, l.weaponFragmentsOnLevel));
        // A level past the maximum was bought under another catalogue and is kept; only a negative one is replaced.
        Assert.All(registry.upgradeData!, u => Assert.InRange(u.CurrentUpgradeLevel, 0, int.MaxValue));
        var looks = registry.customiztionData!;
        // The limits come from the loaded lists and not from the numbers in the messages, because
        // these indexes are used to pick from those lists.
        Assert.InRange(looks.hairCurrentIndex, 0, looks.hairs.Length - 1);
        Assert.InRange(looks.hatCurrentIndex, 0, looks.hats.Length - 1);
        Assert.InRange(looks.skinCurrentIndex, 0, looks.skins.Length - 1);
        start.Click(start.Shown(MenuMainPanel.LooksName));
        Assert.NotNull(start.World.Find(CustomizationPanel.Name));
        start.Headless.StepFrames(HostileStart.Frames);
        // Looked up only after the looks panel has been opened and some frames have run, as its
        // arrows are needed next.
        var skins = start.World.FindFirst<CustomizationSkinController>()!;
        var hair = start.World.FindFirst<CustomizationHairController>()!;
        var hat = start.World.FindFirst<CustomizationHatController>()!;
        // Skins and hair go right, left, left, and hats go left, right, right, so each passes its
        // loaded look and goes one step beyond it the other way. From index 0 one of those steps
        // leaves the list, which tries the arrows at its end.
        foreach (var arrow in new[] { skins.rightButtonChangeSkin, skins.leftButtonChangeSkin, skins.leftButtonChangeSkin, hair.rightButtonChangeDress, hair.leftButtonChangeDress, hair.leftButtonChangeDress, hat.leftButtonChangeDress, hat.rightButtonChangeDress, hat.rightButtonChangeDress })
            start.Click(arrow!.SceneObject);
        start.Headless.StepFrames(HostileStart.Frames);

        start.Run(MenuScene.Name);
        start.Click(start.Shown(MenuMainPanel.ShopName));
        Assert.NotNull(start.World.Find(ShopPanel.Name));
        start.Headless.StepFrames(HostileStart.Frames);

        var catalogue = LevelCatalogue.Of(start.World);
        start.StartFromMenu(1);
        // The catalogue decides how many levels there are, not the save: one record, ten records
        // or lists of unlike lengths must all give the same count.
        Assert.Equal(catalogue.Levels.Length, GameData.Instance!.levelData!.Count);
        start.Run("training");
        // Checked last, after the panels, the shop and both levels have run.
        Assert.Equal(0, start.World.HookErrorCount);
    }

    /// <summary>
    /// Gives every upgrade the same level, far above its maximum, and follows it through loading,
    /// saving, the shop and a level. With 500000000, five times the level is 2500000000, which
    /// would wrap to -1794967296 in an int.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(500_000_000)]       // five times this no longer fits a whole number
    [InlineData(int.MaxValue)]
    public void LevelsAboveAnUpgradesMaximumAreKeptShownCompleteAndPricedAndAppliedWithoutOverflow(int level)
    {
        var start = new HostileStart();
        string upgrades = File.ReadAllText(Path.Combine(DataFiles.DefaultFolder, UpgradeCatalogueLoader.FileName));
        // The designer lowered the life upgrade's maximum to 3 after players had bought more.
        start.WithFile(UpgradeCatalogueLoader.FileName, GameModule.Tests.Data.DataFileFixture.Edit(upgrades, "upgrades[0].maxUpgradeLevel", "3"));
        var saved = new[] { level, level, level, level };
        // Gold is at its top so that a refused purchase can only be due to the finished upgrade
        // and not to a lack of money.
        start.WriteSave(new UpgradeSaveData { currentUpgradeLevel = saved }, new MoneySaveData { gold = int.MaxValue });
        start.Configure();
        start.Run(MenuScene.Name);
        // A level above the maximum is kept without a complaint, unlike a negative one, which is
        // replaced and reported.
        Assert.Empty(start.Headless.Errors);
        var registry = GameData.Instance!;
        Assert.Equal(saved, registry.upgradeData!.Select(u => u.CurrentUpgradeLevel));

        // Written back as read: a reset followed by a load of the new file gives the same levels.
        registry.saveData!.Save();
        // Clears the levels in memory so that only the file can bring them back; without this the
        // comparison after Load would pass even if nothing had been read.
        foreach (var upgrade in registry.upgradeData!) upgrade.CurrentUpgradeLevel = 0;
        registry.saveData.Load();
        Assert.Equal(saved, registry.upgradeData!.Select(u => u.CurrentUpgradeLevel));

        start.Click(start.Shown(MenuMainPanel.ShopName));
        var money = registry.moneyData!;
        foreach (var upgrade in registry.upgradeData!)
        {
            // The row is found by the upgrade it shows, so the test does not depend on the order
            // of the rows.
            var row = start.World.FindAll<UpgradeElement>().First(r => r.element == upgrade);
            // Complete: one pip per level of the maximum, every one reached.
            Assert.Equal(upgrade.MaxUpgradeLevel, row.indicatorElements.Count);
            // The pips follow the maximum and not the saved level: the life upgrade, lowered to 3,
            // shows three lit pips even at level 99.
            Assert.All(row.indicatorElements, pip => Assert.True(pip.FindChild(UpgradeElement.EnabledChildName)!.ActiveSelf));
            // The start price as lower limit catches an overflow, since a price that had wrapped
            // to a negative number would fall below it.
            Assert.InRange(upgrade.Price, upgrade.startPrice, int.MaxValue);
            Assert.Equal(upgrade.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), row.priceText!.Text);
            int gold = money.Gold;
            start.Click(row.buyButton!.SceneObject);
            // Gold and level are compared together with their values before the click: buying a
            // finished upgrade must neither take money nor raise the level.
            Assert.Equal((gold, level), (money.Gold, upgrade.CurrentUpgradeLevel));
        }

        start.StartFromMenu(1);
        var applied = start.World.FindFirst<UpgradesApplier>()!;
        // The bonuses are worked out from the oversized levels, so each is checked for infinity
        // and NaN as well as for a negative value.
        foreach (float bonus in new[] { applied.LifeMultiplier, applied.SpeedMultiplier, applied.DefenceMultiplier, applied.GoldMultiplier })
            Assert.True(float.IsFinite(bonus) && bonus >= 0f, $"a bonus of {bonus}");
        var player = start.World.FindFirst<PlayerController>()!;
        // Being above zero is not enough, because infinite health would pass that test too.
        Assert.True(float.IsFinite(player.Hp) && player.Hp > 0f, $"health {player.Hp}");
        Assert.Equal(0, start.World.HookErrorCount);
    }
}
