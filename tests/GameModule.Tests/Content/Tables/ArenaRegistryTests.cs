/*
 * Compares the registry's catalogues and gold with the world's own by reference, then changes them
 * and reloads the scene to see that the values remain. A second test configures a world on an
 * empty folder and expects logged errors together with built-in data. The first test needs a
 * loaded scene, the second only Configure.
 */
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Menu.Upgrades;

namespace GameModule.Tests.Core;

/// <summary>The arena's registry hands out the world's catalogues and gold, the same objects on every load.</summary>
public class ArenaRegistryTests
{
    [Fact]
    public void TheRegistryHoldsTheLoadedCataloguesAndTheyOutliveAReload()
    {
        var game = new GameFixture();
        var w = game.World;
        Assert.True(w.Scenes.Load(ArenaScene.Name));
        var registry = GameData.Instance!;
        Assert.Same(UpgradeCatalogue.Of(w), registry.upgradeData);
        Assert.Same(CustomizationCatalogue.Of(w), registry.customiztionData);
        Assert.Same(ArenaScene.MoneyOf(w), registry.moneyData);
        Assert.NotNull(registry.upgradeData!.GetUpgradeByName(UpgradeNames.Gold));
        Assert.True(registry.customiztionData!.skins.Length >= 13);
        // A fresh world starts without gold, so the 75 found after the reload can only come from
        // the write below.
        Assert.Equal(0, registry.moneyData!.Gold);

        // What a run changes stays in the shared assets for the next load.
        registry.upgradeData.GetUpgradeByName(UpgradeNames.Life)!.CurrentUpgradeLevel = 2;
        registry.customiztionData.hatCurrentIndex = 3;
        registry.moneyData.Gold = 75;
        Assert.True(w.Scenes.ReloadActive());
        game.Frames(1);

        // Read again rather than reusing the earlier variable, so the checks apply to whichever
        // registry is live after the reload.
        var after = GameData.Instance!;
        Assert.Equal(2, after.upgradeData!.GetUpgradeByName(UpgradeNames.Life)!.CurrentUpgradeLevel);
        Assert.Equal(3, after.customiztionData!.hatCurrentIndex);
        Assert.Equal(75, after.moneyData!.Gold);
        Assert.Empty(game.Headless.Errors);
    }

    [Fact]
    public void AWorldWithoutTheDataFilesLogsEachMissingFileAndStillGetsTheBuiltInCatalogues()
    {
        var folder = Directory.CreateTempSubdirectory("no-data-").FullName;
        var h = new Engine.Testing.HeadlessWorld();
        Tarnwick.GameBootstrap.Configure(h.World, folder);

        // No scene is loaded here, so the messages must already be logged by the time Configure
        // returns. Each one names the full path of its file.
        Assert.Contains($"{Path.Combine(folder, UpgradeCatalogueLoader.FileName)}: the file is missing; using the built-in upgrades", h.Errors);
        Assert.Contains($"{Path.Combine(folder, CustomizationCatalogueLoader.FileName)}: the file is missing; using the built-in looks", h.Errors);
        // Only the counts are compared with the built-in tables, not the entries themselves.
        Assert.Equal(UpgradeCatalogue.BuiltInEntries.Length, UpgradeCatalogue.Of(h.World).Count);
        Assert.Equal(CustomizationCatalogue.BuiltInSkins.Length, CustomizationCatalogue.Of(h.World).skins.Length);
    }
}
