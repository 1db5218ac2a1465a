using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Menu.Upgrades;
using static GameModule.Tests.Data.DataFileFixture;

namespace GameModule.Tests.Hostile;

/// <summary>
/// The shop's, the looks' and the arena's files with counts and prices far past any real one still
/// give a game that starts: the shop, the looks panel, a level and the arena run, and buying in the
/// shop never pays the player.
/// </summary>
public class HostileShopFileTests
{
    public static TheoryData<string, string, string, string?, string?> Edits => new()
    {
        { UpgradeCatalogueLoader.FileName, "upgrades[0].maxUpgradeLevel", "2147483647", "upgrades[0].maxUpgradeLevel must be a whole number from 1 to 20 (found 2147483647); using the built-in value 5", null },
        { UpgradeCatalogueLoader.FileName, "upgrades[0].startPrice", "1073741824", "upgrades[0].startPrice must be a whole number from 1 to 1000000 (found 1073741824); using the built-in value 100", null },
        { UpgradeCatalogueLoader.FileName, "upgrades[0].startPrice", "1000000", null, null },
        { CustomizationCatalogueLoader.FileName, "skins[4].price", "2147483647", null, null },
        { CustomizationCatalogueLoader.FileName, "hats[1].price", "2147483647", null, null },
        { ArenaSettingsLoader.FileName, "pools.ZombieWalker", "2147483647", "pools.ZombieWalker must be a whole number from 0 to 256 (found 2147483647); using the built-in value 12", ArenaScene.Name },
        { ArenaSettingsLoader.FileName, "spawner.maxCount", "2147483647", "spawner.maxCount must be a whole number from 0 to 4096 (found 2147483647); using the built-in value 10", ArenaScene.Name },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void TheShopTheLooksPanelAndALevelStillRun(string file, string path, string raw, string? line, string? scene)
    {
        string shipped = File.ReadAllText(Path.Combine(DataFiles.DefaultFolder, file));
        var start = new HostileStart().WithFile(file, Edit(shipped, path, raw));
        start.WriteSave(new MoneySaveData { gold = 2_000_000_000 });
        start.Configure();
        string label = Path.Combine(start.DataFolder, file);
        if (line is null) Assert.Empty(start.Headless.Errors);
        else Assert.Equal(new[] { $"{label}: {line}" }, start.Headless.Errors);

        start.Run(MenuScene.Name);
        start.Click(start.Shown(MenuMainPanel.ShopName));
        start.Headless.StepFrames(HostileStart.Frames);
        // Every level of every upgrade, bought from its row: each one costs gold.
        var money = GameData.Instance!.moneyData!;
        foreach (var upgrade in GameData.Instance.upgradeData!)
            for (int i = 0; i < 25; i++)
            {
                // A purchase fills the shop's rows again, so the row is looked up for each press.
                var row = start.World.FindAll<UpgradeElement>().First(r => r.element == upgrade);
                int before = money.Gold;
                bool open = row.element!.CurrentUpgradeLevel < row.element.MaxUpgradeLevel && row.buyButton!.Interactable;
                start.Click(row.buyButton!.SceneObject);
                if (open) Assert.InRange(money.Gold, 0, before - 1);
                else Assert.Equal(before, money.Gold);
            }

        start.Run(MenuScene.Name);
        start.Click(start.Shown(MenuMainPanel.LooksName));
        start.Headless.StepFrames(HostileStart.Frames);

        start.StartFromMenu(1);
        if (scene is not null) start.Run(scene);
    }
}
