using Engine.Core;
using Engine.UI;
using Tarnwick;
using Tarnwick.Content;
using Tarnwick.Data;
using UiButton = Engine.UI.Button;

namespace GameModule.Tests.Content.Menu;

/// <summary>A buy button the balance does not cover looks switched off, and a press on it says why.</summary>
public class ShopRefusalTests
{
    private readonly GameFixture _game = new();
    private World World => _game.World;

    private SceneObject FirstBuy()
    {
        var rows = World.Find("Rows")!;
        return rows.Transform.GetChild(0).SceneObject.FindChild("Face")!.FindChild("Buy")!;
    }

    private string Notice() => World.Find(ShopPanel.NoticeName)?.GetBehaviour<Label>()?.Text ?? "";

    [Theory]
    // gold, levels bought of the first row (max 5, price 100 x (bought + 1)), what a press on BUY says, levels after
    [InlineData(0, 0, "Not enough gold: 100 more needed", 0)]
    [InlineData(199, 1, "Not enough gold: 1 more needed", 1)]
    [InlineData(10000, 5, "Fully upgraded", 5)]
    [InlineData(0, 5, "Fully upgraded", 5)]
    [InlineData(100, 0, "", 1)]
    public void APressOnBuySaysWhyNothingWasBought(int gold, int bought, string says, int levelsAfter)
    {
        Assert.True(World.Scenes.Load(MenuScene.Name));
        _game.Frames(2);
        var upgrade = GameData.Instance!.upgradeData![0];
        upgrade.currentUpgradeLevel = bought;
        GameData.Instance.moneyData!.Gold = gold;
        _game.Click(World.Find(MenuMainPanel.ShopName)!);
        _game.Frames(1);

        var buy = FirstBuy();
        bool canBuy = bought < upgrade.maxUpgradeLevel && gold >= upgrade.Price;
        var face = buy.GetBehaviour<Image>()!;
        // Switched off reads grey, not the go colour dimmed.
        if (canBuy) Assert.Equal(UiKit.GoButton, face.Color);
        else Assert.Equal(UiKit.OffButton, face.Color);

        _game.Click(buy);
        _game.Frames(1);
        Assert.Equal(levelsAfter, upgrade.currentUpgradeLevel);
        Assert.Equal(says, Notice());
        Assert.Empty(_game.Headless.Errors);
    }

    [Fact]
    public void TheReasonFadesAfterAWhile()
    {
        Assert.True(World.Scenes.Load(MenuScene.Name));
        _game.Frames(2);
        _game.Click(World.Find(MenuMainPanel.ShopName)!);
        _game.Frames(1);
        _game.Click(FirstBuy());
        Assert.NotEqual("", Notice());
        _game.Frames(240);
        Assert.Equal("", Notice());
    }
}
