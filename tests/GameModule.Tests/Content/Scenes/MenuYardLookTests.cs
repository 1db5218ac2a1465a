/*
 * Loads the menu scene headlessly, writes the three worn indexes straight into the shared
 * customization data and checks the yard character against them twice. The first check follows the
 * scene's opening frames, the second follows opening and closing the looks panel by clicks. Both
 * rounds use the same data object, read after the load, so the character must follow changes made
 * in place.
 */
using Engine.Core;
using Engine.Rendering;
using Tarnwick;
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Menu.Customization;

namespace GameModule.Tests.Content.Scenes;

/// <summary>The character in the menu's yard wears what the player wears in the levels.</summary>
public class MenuYardLookTests
{
    private readonly GameFixture _game = new();
    private World World => _game.World;

    private static void AssertWears(SceneObject character, CustomizationData looks)
    {
        var body = character.GetBehaviour<SkinnedMeshRenderer>();
        Assert.NotNull(body);
        Assert.Same(looks.skins[looks.skinCurrentIndex].playerSkin, body!.Materials[0].GetTexture(Material.MainTextureSlot));
        var look = character.GetBehaviour<CustomizationOnPlayer>()!;
        // Assert.Single also catches an old hair or hat left beside the new one after a change.
        Assert.Equal(looks.hairs[looks.hairCurrentIndex].template!.Name + "(Clone)", Assert.Single(look.hairTransform!.Children).SceneObject.Name);
        Assert.Equal(looks.hats[looks.hatCurrentIndex].template!.Name + "(Clone)", Assert.Single(look.hatTransform!.Children).SceneObject.Name);
    }

    [Fact]
    public void TheYardCharacterWearsTheWornOutfitHairAndHatAndChangesWithTheLooksPanel()
    {
        Assert.True(World.Scenes.Load(MenuScene.Name));
        var looks = GameData.Instance!.customiztionData!;
        (looks.skinCurrentIndex, looks.hairCurrentIndex, looks.hatCurrentIndex) = (3, 2, 1);
        _game.Frames(3);
        var character = World.Find(MenuBackdrop.CharacterName)!;
        AssertWears(character, looks);

        // Worn on the looks panel, shown in the yard once the panel closes.
        _game.Click(World.Find(MenuMainPanel.LooksName)!);
        (looks.skinCurrentIndex, looks.hairCurrentIndex, looks.hatCurrentIndex) = (1, 3, 2);
        _game.Click(FindBack());
        _game.Frames(2);
        AssertWears(character, looks);
        Assert.Empty(_game.Headless.Errors);
    }

    /// <summary>
    /// Picks the back button by the name of its panel, and throws so that a missing button fails
    /// with a clear message.
    /// </summary>
    private SceneObject FindBack()
    {
        foreach (var element in World.FindAll<Tarnwick.Menu.BackButtonNavigationElement>())
            if (element.element?.Name == CustomizationPanel.Name) return element.backButton!.SceneObject;
        throw new Xunit.Sdk.XunitException("The looks panel has no back button.");
    }
}
