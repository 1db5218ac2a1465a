/*
 * Follows a look from the shop through a level load and then through the save file. The first test
 * buys and wears through the panel, loads the arena and inspects the CustomizationOnPlayer on the
 * player. It then repeats the check in a second MetaWorld on the same folder. The second test
 * covers a new game, where no hair or hat piece is made. LoadLevel and AssertWears hold the steps
 * and checks used for both worlds.
 */
using Engine.Rendering;
using Tarnwick.Content;
using Tarnwick.Menu.Customization;

namespace GameModule.Tests.Meta;

/// <summary>What is bought and worn on the looks panel is what the character wears in the next level, and after a restart.</summary>
public class LookInLevelTests
{
    /// <summary>
    /// None is 0, the index a new game wears, and the three differ, so a look that was not carried
    /// over or was taken from another kind's index shows up.
    /// </summary>
    private const int Skin = 5, Hair = 2, Hat = 3;

    private static CustomizationOnPlayer LoadLevel(MetaWorld meta)
    {
        Assert.True(meta.World.Scenes.Load(ArenaScene.Name));
        meta.Frames(2);
        return meta.World.Find(PlayerRig.PlayerName)!.GetBehaviour<CustomizationOnPlayer>()!;
    }

    /// <summary>
    /// Skins and parents are compared as the same object, but the pieces are copies, so they are
    /// matched by the template's name with "(Clone)" added.
    /// </summary>
    private static void AssertWears(MetaWorld meta, CustomizationOnPlayer look, int skin, int hair, int hat)
    {
        var looks = meta.Looks;
        Assert.Same(looks.skins[skin].playerSkin, look.playerSkinnedMeshRenderer!.Materials[0].GetTexture(Material.MainTextureSlot));
        Assert.Equal(looks.hairs[hair].template!.Name + "(Clone)", look.instantiatedHair!.Name);
        Assert.Same(look.hairTransform, look.instantiatedHair.Transform.Parent);
        Assert.Equal(looks.hats[hat].template!.Name + "(Clone)", look.instantiatedHat!.Name);
        Assert.Same(look.hatTransform, look.instantiatedHat.Transform.Parent);
        // Each worn piece tints a copy of its item's material, never the item's own.
        var worn = look.instantiatedHair.GetBehaviour<MeshRenderer>()!.SharedMaterial;
        Assert.NotSame(looks.hairs[hair].material, worn);
        Assert.Equal(looks.hairs[hair].material!.Color, worn!.Color);
        // The figure's own short hair gives way to the worn one.
        Assert.False(look.GetBehaviour<CharacterRig>()!.HasHair);
    }

    [Fact]
    public void ABoughtSkinHairAndHatAreWornInTheNextLevelAndAfterARestart()
    {
        var meta = new MetaWorld(gold: 5000);
        var panel = meta.Build(CustomizationPanel.Build);
        meta.Frames(1);
        panel.Navigation.Open();
        meta.Frames(1);
        // The browsers start at 0, so the number of steps is also the index reached. A purchase
        // alone does not dress the player, so the item is left and shown again once it is owned.
        void BuyAndWear(CustomizationPanel.Browser browser, int steps)
        {
            for (int i = 0; i < steps; i++) meta.Click(browser.Right);
            meta.Click(browser.Buy);
            meta.Click(browser.Left);
            meta.Click(browser.Right);
        }
        BuyAndWear(panel.SkinBrowser, Skin);
        BuyAndWear(panel.HairBrowser, Hair);
        BuyAndWear(panel.HatBrowser, Hat);
        // Also catches a purchase that did not go through, for instance if 5000 gold no longer
        // covered all three prices, since an unowned item is not worn when shown.
        Assert.Equal((Skin, Hair, Hat), (meta.Looks.skinCurrentIndex, meta.Looks.hairCurrentIndex, meta.Looks.hatCurrentIndex));
        panel.Navigation.Close();

        var look = LoadLevel(meta);
        AssertWears(meta, look, Skin, Hair, Hat);
        // Dressing one kind again replaces that kind's piece and leaves the other kind's.
        var (oldHair, hat) = (look.instantiatedHair!, look.instantiatedHat!);
        // InstatiateDress returns the new piece and the caller stores it. The old hair is checked
        // a frame later, and the hair transform must then hold the new piece alone.
        look.instantiatedHair = look.InstatiateDress(meta.Looks.hairs, Hair, look.hairTransform);
        meta.Frames(1);
        Assert.False(oldHair.IsLive);
        Assert.True(hat.IsLive && look.instantiatedHair!.IsLive);
        Assert.Same(look.instantiatedHair.Transform, Assert.Single(look.hairTransform!.Children));

        // Shares only the folder with the first world, so the bought flag and worn indices must
        // come from the save file.
        var restarted = new MetaWorld(meta.Folder);
        Assert.True(restarted.Looks.skins[Skin].bought);
        AssertWears(restarted, LoadLevel(restarted), Skin, Hair, Hat);
    }

    [Fact]
    public void ANewGameWearsTheFirstOutfitAndABareHeadWithTheFiguresOwnHair()
    {
        var meta = new MetaWorld();
        var look = LoadLevel(meta);
        Assert.Same(meta.Looks.skins[0].playerSkin, look.playerSkinnedMeshRenderer!.Materials[0].MainTexture);
        Assert.Null(look.instantiatedHair);
        Assert.Null(look.instantiatedHat);
        // Child counts cannot be negative, so a sum of 0 means that both transforms are empty.
        Assert.Equal(0, look.hairTransform!.ChildCount + look.hatTransform!.ChildCount);
        Assert.True(look.GetBehaviour<CharacterRig>()!.HasHair);
    }
}
