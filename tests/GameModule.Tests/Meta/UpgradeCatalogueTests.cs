/*
 * Checks the price rule of UpgradeInfo and the lookup, enumeration and indexing of UpgradeData on
 * plain objects, without a world or a panel.
 */
using Tarnwick.Menu.Upgrades;

namespace GameModule.Tests.Meta;

public class UpgradeCatalogueTests
{
    private static UpgradeData.UpgradeInfo Info(string name, int startPrice = 100, int level = 0) =>
        new() { name = name, startPrice = startPrice, maxUpgradeLevel = 5, currentUpgradeLevel = level };

    /// <summary>
    /// The price is startPrice × (level + 1), so 35 at level 4 costs 35 × 5 = 175. The rows from
    /// level 2 up matter: doubling would also give 200 at level 1, but 400 instead of 300 at level
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100)]
    [InlineData(100, 1, 200)]
    [InlineData(100, 2, 300)]
    [InlineData(100, 3, 400)]
    [InlineData(35, 4, 175)]
    public void ThePriceOfTheNextLevelGrowsLinearlyWithTheLevelsBought(int startPrice, int level, int price)
    {
        var upgrade = Info("chestName", startPrice);
        upgrade.CurrentUpgradeLevel = level;
        Assert.Equal(price, upgrade.Price);
    }

    [Fact]
    public void LookupByNameIsExactAndTakesTheFirstOfTwoEntriesWithTheName()
    {
        // Both entries hold equal values, so only a comparison by reference can tell which one the
        // lookup returned.
        var first = Info("chestName");
        var second = Info("chestName");
        var data = new UpgradeData { elements = new[] { Info("redBottleName"), first, second } };

        Assert.Same(first, data.GetUpgradeByName("chestName"));
        Assert.Null(data.GetUpgradeByName("ChestName"));
        Assert.Null(data.GetUpgradeByName("chest"));
        // A catalogue whose elements were not set answers null, like an unknown name, and does not
        // throw.
        Assert.Null(new UpgradeData().GetUpgradeByName("chestName"));
    }

    [Fact]
    public void TheCatalogueEnumeratesAndIndexesItsElementsInArrayOrder()
    {
        var elements = new[] { Info("a"), Info("b"), Info("c") };
        var data = new UpgradeData { elements = elements };

        Assert.Equal(3, data.Count);
        Assert.Equal(elements, data.ToArray());
        Assert.Equal(elements, ((System.Collections.IEnumerable)data).Cast<UpgradeData.UpgradeInfo>().ToArray());

        var replacement = Info("d");
        // The indexer writes through to the array that was handed in, so a holder of that array
        // sees the replacement too.
        data[1] = replacement;
        Assert.Same(replacement, data[1]);
        Assert.Same(replacement, elements[1]);
    }
}
