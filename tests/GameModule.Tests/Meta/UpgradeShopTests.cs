/*
 * Works the upgrade shop by clicks and direct calls, and reads the outcome from row texts, pips,
 * gold, levels and saves. Shop builds the panel in a MetaWorld and opens it through its navigation
 * element, after which its helpers can read the rows. A change of gold replaces the row objects,
 * so the helpers look the row up in the controller's list on each call. A row kept across a
 * purchase would be one that has left the list.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.Content;
using Tarnwick.Menu;
using Tarnwick.Menu.Upgrades;

namespace GameModule.Tests.Meta;

/// <summary>The shop panel driven by clicks: prices, pips, the balance, rebuilds and saves.</summary>
public class UpgradeShopTests
{
    /// <summary>
    /// Builds a list of one upgrade, so index 0 is the row under test and prices and limits do not
    /// depend on the shipped content.
    /// </summary>
    private static UpgradeData OneUpgrade(int startPrice = 100, int max = 3) => new()
    {
        elements = new[] { new UpgradeData.UpgradeInfo { name = UpgradeNames.Life, description = "redBottleDescription", startPrice = startPrice, maxUpgradeLevel = max } },
    };

    private sealed class Shop
    {
        public readonly MetaWorld Meta;
        public readonly SceneObject Root;
        public readonly BackButtonNavigationElement Navigation;
        public readonly UpgradeController Controller;

        /// <summary>
        /// Runs a frame before Open and another after it, so a test starts with the panel open and
        /// its rows built.
        /// </summary>
        public Shop(MetaWorld meta)
        {
            Meta = meta;
            var shop = meta.Build(ShopPanel.Build);
            Root = shop.Root;
            Navigation = shop.Navigation;
            Controller = shop.Upgrades;
            meta.Frames(1);
            Navigation.Open();
            meta.Frames(1);
        }

        public UpgradeElement Row(int index) => Controller.upgradesElementList[index].GetBehaviour<UpgradeElement>()!;

        public string Price(int index) => Row(index).priceText!.Text;

        /// <summary>
        /// A pip is lit when its child named EnabledChildName is active. There is one pip for each
        /// level that can be bought, so the count of lit ones equals the level reached.
        /// </summary>
        public int PipsLit(int index) => Row(index).indicatorElements.Count(p => p.FindChild(UpgradeElement.EnabledChildName)!.ActiveSelf);
    }

    [Fact]
    public void ThreeLevelsCost100Then200Then300AndTheFullRowShows400WithThreePipsAndBuysNoMore()
    {
        // 10,000 gold covers the 600 for three levels and the 400 shown afterwards, so only the
        // level limit can refuse the fourth click.
        var meta = new MetaWorld(upgrades: OneUpgrade(), gold: 10_000);
        var shop = new Shop(meta);
        var upgrade = meta.Upgrades[0];
        var paid = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i, shop.PipsLit(0));
            int before = meta.Money.Gold;
            // The price is the start price times the next level: 100 at level 0, 200 at level 1,
            // 300 at level 2.
            Assert.Equal((100 * (i + 1)).ToString(), shop.Price(0));
            meta.Click(shop.Row(0).buyButton!);
            // Takes the charge from the balance, so a price text that differs from the real cost
            // would be noticed.
            paid.Add(before - meta.Money.Gold);
        }
        Assert.Equal(new[] { 100, 200, 300 }, paid);
        Assert.Equal(3, upgrade.CurrentUpgradeLevel);
        Assert.Equal("400", shop.Price(0));
        Assert.Equal(3, shop.Row(0).indicatorElements.Count);
        Assert.Equal(3, shop.PipsLit(0));

        // The full row still offers its next price and a live button, but a click buys nothing.
        Assert.True(shop.Row(0).buyButton!.Interactable);
        int gold = meta.Money.Gold, saves = meta.Saves;
        meta.Click(shop.Row(0).buyButton!);
        Assert.Equal((gold, 3, saves), (meta.Money.Gold, upgrade.CurrentUpgradeLevel, meta.Saves));
    }

    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(99, false, 99)]
    public void TheBalanceMustCoverThePriceAndExactlyThePriceLeavesNothing(int gold, bool bought, int left)
    {
        var meta = new MetaWorld(upgrades: OneUpgrade(), gold: gold);
        var shop = new Shop(meta);
        Assert.Equal(bought, shop.Row(0).buyButton!.Interactable);
        // A direct call checks again, whatever the button's state.
        shop.Row(0).ApplyUpgrade(meta.Upgrades[0]);
        // With 100 gold the call buys level 1 and leaves 0. With 99 it is refused, and both the
        // gold and the level stay as they were.
        Assert.Equal(left, meta.Money.Gold);
        Assert.Equal(bought ? 1 : 0, meta.Upgrades[0].CurrentUpgradeLevel);
    }

    [Fact]
    public void OnePurchaseRebuildsTheRowsTwiceAndWritesTheSaveFileOnce()
    {
        var meta = new MetaWorld(upgrades: OneUpgrade(), gold: 500);
        int built = 0;
        var row = ShopPanel.RowTemplate();
        // Wraps the normal row template under the same name: each build is counted, then the row
        // is built as usual.
        var counted = new Template(row.Name, obj =>
        {
            built++;
            row.Build(obj);
        });
        var shop = new Shop(meta);
        shop.Controller.upgradeTemplate = counted;
        // Counting starts here, so rows built while the shop was set up do not add to the two
        // expected below.
        built = 0;
        int saves = meta.Saves;

        meta.Click(shop.Row(0).buyButton!);

        // With one upgrade, each rebuild of the list builds one row. Paying changes the gold,
        // which causes one rebuild, and the purchase brings about one more.
        Assert.Equal(2, built);
        Assert.Equal(saves + 1, meta.Saves);
        Assert.Single(shop.Controller.upgradesElementList);
        // The pressed row and the one of the first rebuild are gone by the end of the frame.
        Assert.Single(shop.Controller.container!.Children);
    }

    [Fact]
    public void FourRowsOf120MakeTheContainer600HighAndTheShippedRowsShowTheirTexts()
    {
        var meta = new MetaWorld(gold: 0);
        var shop = new Shop(meta);
        Assert.Equal(4, meta.Upgrades.Count);
        Assert.Equal(120f, ShopPanel.RowHeight);
        // 600 is 4 rows times the 150 step checked below: 120 of row height and 30 of gap.
        Assert.Equal(600f, shop.Controller.CalculateContainerHeight());
        Assert.Equal(600f, shop.Controller.container!.SceneObject.GetBehaviour<UiRect>()!.Size.Y);
        Assert.Equal(new[] { "Vital Tonic", "Swift Tonic", "Body Armour", "Treasure Chest" }, Enumerable.Range(0, 4).Select(i => shop.Row(i).nameText!.Text));
        Assert.Equal("Zombie blows hurt less.", shop.Row(2).descriptionText!.Text);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Same(meta.Upgrades[i].Sprite, shop.Row(i).avatar!.OverrideSprite));
        // Stacked top to bottom, 150 apart.
        var tops = Enumerable.Range(0, 4).Select(i => shop.Row(i).SceneObject.GetBehaviour<UiRect>()!.GetScreenRect().Max.Y).ToArray();
        for (int i = 1; i < 4; i++) Assert.Equal(150f, tops[i - 1] - tops[i], 2);
    }

    [Fact]
    public void AGoldChangeFromElsewhereRebuildsTheRowsAndTheButtonsFollowTheBalance()
    {
        var meta = new MetaWorld(upgrades: OneUpgrade(), gold: 50);
        var shop = new Shop(meta);
        Assert.False(shop.Row(0).buyButton!.Interactable);
        var first = shop.Controller.upgradesElementList[0];
        // The rows are replaced within this assignment, as no frame runs before the check. 50 is
        // below the price of 100 and 150 is above it, so the button changes from dead to live.
        meta.Money.Gold = 150;
        Assert.NotSame(first, shop.Controller.upgradesElementList[0]);
        Assert.True(shop.Row(0).buyButton!.Interactable);
    }

    [Fact]
    public void AnUpgradeWithNoLevelsHasNoPipsAndCanNeverBeBought()
    {
        // 1000 gold would cover the price of 100, so the refusal comes from the limit of zero
        // levels.
        var meta = new MetaWorld(upgrades: OneUpgrade(max: 0), gold: 1000);
        var shop = new Shop(meta);
        Assert.Empty(shop.Row(0).indicatorElements);
        meta.Click(shop.Row(0).buyButton!);
        Assert.Equal((1000, 0), (meta.Money.Gold, meta.Upgrades[0].CurrentUpgradeLevel));
    }

    [Fact]
    public void ARemovedShopNoLongerHearsTheBalance()
    {
        var meta = new MetaWorld(upgrades: OneUpgrade(), gold: 50);
        var shop = new Shop(meta);
        var rows = shop.Controller.upgradesElementList[0];
        // The panel must drop its subscription when removed. If it still listened, the gold change
        // below would replace the row, as in the test of a change from elsewhere.
        meta.World.RemoveNow(shop.Navigation.SceneObject);
        meta.Money.Gold = 500;
        Assert.Same(rows, shop.Controller.upgradesElementList[0]);
    }
}
