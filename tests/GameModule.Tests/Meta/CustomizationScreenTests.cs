/*
 * Drives the panel through a MetaWorld, which supplies the data, the canvas, the clicks and a
 * count of save-file writes. The tests keep two indices apart: the one a browser shows
 * (currentIndexDress, currentIndexSkin) and the one worn (the CurrentIndex fields of the looks
 * data). Browsing moves the first, while the second follows only when the shown item is owned.
 * Most checks therefore click through a browser and then compare both indices, the model and the
 * buy button. The last test needs no panel and compares the catalogues' text keys with the English
 * table.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Tarnwick.Content;
using Tarnwick.Menu.Customization;

namespace GameModule.Tests.Meta;

/// <summary>The looks panel driven by clicks: browsing with wrap-around, buying, wearing and the turning model.</summary>
public class CustomizationScreenTests
{
    /// <summary>
    /// A gold of 0 is not written by MetaWorld, which then keeps the balance its data came with.
    /// </summary>
    private static (MetaWorld Meta, CustomizationPanel.Parts Panel) Open(int gold = 0)
    {
        var meta = new MetaWorld(gold: gold);
        var panel = meta.Build(CustomizationPanel.Build);
        meta.Frames(1);
        panel.Navigation.Open();
        meta.Frames(1);
        return (meta, panel);
    }

    /// <summary>
    /// Reads the first material of the skinned mesh on the model's base child. A missing child or
    /// renderer throws here, so a null result can only mean that the material has no main texture.
    /// </summary>
    private static Texture2D? WornTexture(CustomizationPanel.Parts panel) =>
        panel.Model.Model.Find(CustomizationSkinController.BaseChildName)!.SceneObject.GetBehaviour<SkinnedMeshRenderer>()!.Materials[0].MainTexture;

    [Theory]
    [InlineData(9, 0)]
    [InlineData(-3, -1)]
    [InlineData(-1, -1)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    public void AStepPastEitherEndWrapsToTheOtherEndWithoutAModulo(int asked, int shown)
    {
        // With the five hairs of the first shipped ones, 9 past the end gives the first (not 9 mod 5 = 4).
        var looks = CustomizationCatalogue.BuiltIn();
        looks.hairs = looks.hairs[..5];
        var meta = new MetaWorld(looks: looks);
        var panel = meta.Build(CustomizationPanel.Build);
        meta.Frames(1);
        // A shown value of -1 stands for the last entry: index 4 of the five hairs, and Length - 1
        // for the skins, whose list is not cut.
        int expected = shown < 0 ? 4 : shown;
        Assert.Equal(expected, panel.Hairs.ChangeDress(asked));
        Assert.Equal(expected, panel.Hairs.currentIndexDress);
        int skin = shown < 0 ? looks.skins.Length - 1 : shown;
        // The row (9, 0) asks the hairs for 5 + 4, so the skins are asked for Length + 4 to
        // overshoot by as much. The asked > 0 test keeps the row (0, 0) at a plain 0.
        Assert.Equal(skin, panel.Skins.ChangeSkin(asked > 0 && shown == 0 ? looks.skins.Length + 4 : asked));
    }

    [Fact]
    public void TheArrowsStepThroughTheListAndAroundItsEnds()
    {
        var (meta, panel) = Open();
        int length = meta.Looks.hats.Length;
        // The browser starts at 0, so the left click leaves the list at its low end and the right
        // click after it leaves at the high end. The third click is an ordinary step.
        meta.Click(panel.HatBrowser.Left);
        Assert.Equal(length - 1, panel.Hats.currentIndexDress);
        meta.Click(panel.HatBrowser.Right);
        Assert.Equal(0, panel.Hats.currentIndexDress);
        meta.Click(panel.HatBrowser.Right);
        Assert.Equal(1, panel.Hats.currentIndexDress);
    }

    [Fact]
    public void AnUnownedItemGoesOnTheModelWithItsPriceButTheWornOneStays()
    {
        var (meta, panel) = Open(gold: 10);
        meta.Click(panel.HairBrowser.Right);
        var shown = meta.Looks.hairs[1];
        Assert.False(shown.bought);
        Assert.Equal(0, meta.Looks.hairCurrentIndex);
        Assert.Equal(shown.price.ToString(), panel.HairBrowser.Price.Text);
        // The button is visible because the hair is not owned, and cannot be pressed because 10
        // gold does not cover its price.
        Assert.True(panel.HairBrowser.Buy.SceneObject.ActiveSelf);
        Assert.False(panel.HairBrowser.Buy.Interactable);
        // The name with "(Clone)" shows that a copy of the template hangs on the model.
        Assert.Equal(shown.template!.Name + "(Clone)", panel.Model.Hair.GetChild(0).SceneObject.Name);

        // A worn skin is the model's texture at once; an owned one becomes worn as it is shown.
        meta.Click(panel.SkinBrowser.Right);
        Assert.Same(meta.Looks.skins[1].playerSkin, WornTexture(panel));
        Assert.Equal(1, meta.Looks.skinCurrentIndex);
        Assert.False(panel.SkinBrowser.Buy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void BuyingWithTheExactBalanceLeavesNothingSavesOnceAndIsNotWornUntilShownAgain()
    {
        var (meta, panel) = Open();
        var hat = meta.Looks.hats[3];
        // The balance equals the price to the coin, so a check that asked for more gold than the
        // price would fail here.
        meta.Money.Gold = hat.price;
        for (int i = 0; i < 3; i++) meta.Click(panel.HatBrowser.Right);
        Assert.Equal(3, panel.Hats.currentIndexDress);
        Assert.True(panel.HatBrowser.Buy.Interactable);
        // Counted after the browsing, so that the rise by one below belongs to the purchase alone.
        int saves = meta.Saves;

        meta.Click(panel.HatBrowser.Buy);

        Assert.Equal(0, meta.Money.Gold);
        Assert.True(hat.bought);
        Assert.False(panel.HatBrowser.Buy.SceneObject.ActiveSelf);
        Assert.Equal(saves + 1, meta.Saves);
        Assert.Equal(0, meta.Looks.hatCurrentIndex);

        // Buying marks the hat as owned but leaves the worn index at 0. Going to hat 2 and back
        // shows hat 3 again, now owned, and that showing makes it the worn one.
        meta.Click(panel.HatBrowser.Left);
        meta.Click(panel.HatBrowser.Right);
        Assert.Equal(3, meta.Looks.hatCurrentIndex);
        Assert.False(panel.HatBrowser.Buy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OpeningThePanelTurnsTheModelBackTo15DegreesAndClosingSavesOncePerBrowser()
    {
        var (meta, panel) = Open();
        var model = panel.Model.Model;
        meta.Frames(120);
        float turned = model.EulerAngles.Y;
        // The turn is about 0.1 degrees a frame, so 120 frames add some 12 degrees to the starting
        // 15. One degree either way is allowed for the frames around opening.
        Assert.InRange(turned, 15f + 11f, 15f + 13f);
        int saves = meta.Saves;
        panel.Navigation.Close();
        Assert.Equal(saves + 3, meta.Saves);
        // The step already waiting for its frame turns once more, then the routine ends.
        meta.Frames(30);
        Assert.Equal(turned + CustomizationSkinController.TurnPerFrame, model.EulerAngles.Y, 3);
        Assert.False(panel.Model.Stage.ActiveSelf);

        panel.Navigation.Open();
        // Read before another frame runs, so the model has not begun to turn again. The dot
        // product of two unit quaternions is the cosine of half the angle between them, so a value
        // above 0.99999 means within about half a degree.
        Assert.True(Quaternion.Dot(MathEx.Euler(0f, 15f, 0f), model.Rotation) > 0.99999f);
        meta.Frames(1);
        Assert.True(panel.Model.Stage.ActiveSelf);
        meta.Frames(60);
        Assert.InRange(model.EulerAngles.Y, 15f + 5.5f, 15f + 6.5f);
    }

    [Fact]
    public void AGoldChangeBeforeThePanelFirstOpensLeavesTheWornSkinOn()
    {
        var meta = new MetaWorld(gold: 0);
        var panel = meta.Build(CustomizationPanel.Build);
        meta.Frames(1);
        // Skins 0 and 10 are owned in a new game; the player wears 10, then claims a prize in the menu.
        meta.Looks.skinCurrentIndex = 10;
        // Skin 0 is owned too, so a browser that refreshed on this change while still standing at
        // index 0 would put it on and overwrite the 10.
        meta.Money.Gold += 25;
        Assert.Equal(10, meta.Looks.skinCurrentIndex);
        panel.Navigation.Open();
        Assert.Equal(10, panel.Skins.currentIndexSkin);
        Assert.Same(meta.Looks.skins[10].playerSkin, WornTexture(panel));
    }

    [Fact]
    public void TheSkinBrowserShowsTheWornSkinEachTimeThePanelOpens()
    {
        var (meta, panel) = Open(gold: 0);
        meta.Click(panel.SkinBrowser.Right);
        meta.Click(panel.SkinBrowser.Right);
        meta.Click(panel.SkinBrowser.Right);
        Assert.Equal(3, panel.Skins.currentIndexSkin);
        Assert.Same(meta.Looks.skins[3].playerSkin, WornTexture(panel));
        // Skins 1 and 2 became worn as they were shown. Skin 3 is only tried on, so the model has
        // its texture while the worn index stays at 2, and reopening returns to 2.
        Assert.Equal(2, meta.Looks.skinCurrentIndex);
        panel.Navigation.Close();
        panel.Navigation.Open();
        Assert.Equal(2, panel.Skins.currentIndexSkin);
        Assert.Same(meta.Looks.skins[2].playerSkin, WornTexture(panel));
    }

    [Fact]
    public void EachCardNamesTheItemItShowsAndMarksItOwnedExactlyWhenThereIsNothingToBuy()
    {
        var (meta, panel) = Open(gold: 0);
        Assert.Equal("Survivor", panel.SkinBrowser.ItemName.Text);
        Assert.Equal("Short", panel.HairBrowser.ItemName.Text);
        Assert.True(panel.SkinBrowser.Owned.ActiveSelf);
        for (int i = 0; i < 5; i++) meta.Click(panel.SkinBrowser.Right);
        Assert.Equal("Police", panel.SkinBrowser.ItemName.Text);
        Assert.False(panel.SkinBrowser.Owned.ActiveSelf);
        // One step left from hat 0 wraps round, so the Beret is the last hat in the list.
        meta.Click(panel.HatBrowser.Left);
        Assert.Equal("Beret", panel.HatBrowser.ItemName.Text);
    }

    [Fact]
    public void EveryShippedLookAndUpgradeHasItsTexts()
    {
        // The tables are checked against the English one elsewhere; this checks the English one holds every text the shop asks for.
        var english = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "content", "Localization", "English.txt"))
            .Select(line => line.Split(',')[0]).ToHashSet();
        // A key is the part of a table line before its first comma. Looks give one key per item
        // and upgrades two, the name and the description.
        var names = CustomizationCatalogue.NamesOf(CustomizationCatalogue.BuiltIn())!;
        var keys = names.Skins.Concat(names.Hairs).Concat(names.Hats)
            .Concat(UpgradeCatalogue.BuiltInEntries.SelectMany(e => new[] { e.Name, e.Description }));
        // Gathers the missing keys first, so that one failure names them all.
        var missing = keys.Where(k => !english.Contains(k)).ToList();
        Assert.True(missing.Count == 0, "no English text for: " + string.Join(", ", missing));
    }
}
