/*
 * Assembles the character looks screen as one object tree and connects it to the controllers that
 * run it. Build lays out a top bar and a column of three browser cards, has LookModel build the
 * character, then puts the controllers on a separate logic object and hands them the controls.
 * Wire covers the two dress controllers, while the skin controller is filled in directly because
 * its fields have other names. Widgets must exist before the controllers that refer to them, and
 * the screen and the model's stage are switched off only at the end.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Menu;
using Tarnwick.Menu.Customization;

namespace Tarnwick.Content;

/// <summary>
/// The looks panel for the menu: outfit, hair and hat browsers down the left, each with arrows, a
/// price and a buy button, and the turning model of the character on the right. The panel is built
/// inactive; the browsers and the navigation element sit on an active object beside it, so they
/// hear the panel open the first time too.
/// </summary>
public static class CustomizationPanel
{
    /// <summary>
    /// Also the prefix of the logic object's name, so changing it renames both objects.
    /// </summary>
    public const string Name = "CustomizationPanel";

    /// <summary>What a browser card is made of.</summary>
    public readonly record struct Browser(Button Left, Button Right, Button Buy, Label Price, Label ItemName, SceneObject Owned);

    /// <summary>The pieces tests and the menu reach for.</summary>
    public sealed record Parts
    {
        /// <summary>
        /// Inactive when Build returns; the navigation element holds this same object as its
        /// element.
        /// </summary>
        public required SceneObject Root { get; init; }
        public required BackButtonNavigationElement Navigation { get; init; }
        public required CustomizationSkinController Skins { get; init; }
        public required CustomizationHairController Hairs { get; init; }
        public required CustomizationHatController Hats { get; init; }
        public required LookModel.Parts Model { get; init; }
        public required Browser SkinBrowser { get; init; }
        public required Browser HairBrowser { get; init; }
        public required Browser HatBrowser { get; init; }
    }


    /// <summary>Gives a hair or hat browser its attachment point, its panel and its card's controls.</summary>
    private static T Wire<T>(T controller, Transform dressTransform, BackButtonNavigationElement navigation, Browser card) where T : CustomizationDressController
    {
        // The attachment point and the card are all that differ between the hair and the hat
        // controller here. T keeps the concrete type, so the caller can store the result without a
        // cast.
        controller.dressTransform = dressTransform;
        controller.customizationElement = navigation;
        controller.rightButtonChangeDress = card.Right;
        controller.leftButtonChangeDress = card.Left;
        controller.buyDressButton = card.Buy;
        controller.dressPriceText = card.Price;
        return controller;
    }

    public static Parts Build(World world, SceneObject parent)
    {
        var root = UiKit.Stretched(world, Name, parent);
        // The centre lies 48 below the top edge, half of the 96 height, so the bar sits flush with
        // the top.
        var bar = UiKit.Box(world, "TopBar", root, new UiPlace(UiKit.TopCentre, new Vector2(0f, -48f), new Vector2(1280f, 96f)));
        UiKit.Fill(bar, UiKit.PanelColor, raycastTarget: true);
        UiKit.Text(world, bar, "Title", "look_title", new TextStyle(48, TextAnchor.MiddleCenter, UiKit.AccentColor, Bold: true), new UiPlace(UiKit.Centre, Vector2.Zero, new Vector2(700f, 70f)));
        UiKit.GoldCounter(world, bar, "Gold", "Amount", UiKit.MiddleRight, new Vector2(-140f, 0f));
        var back = UiKit.Button(world, bar, "Back", "shop_back", UiKit.PlainButton, new UiPlace(UiKit.MiddleLeft, new Vector2(110f, 0f), new Vector2(170f, 60f)), fontSize: 28);

        // Lighter than a panel: the model stands right beside it.
        var column = UiKit.Box(world, "Browsers", root, new UiPlace(UiKit.MiddleLeft, new Vector2(260f, -48f), new Vector2(460f, 600f)));
        UiKit.Fill(column, UiKit.PanelColor.WithAlpha(0.7f), raycastTarget: true);
        // Cards are 170 high and 190 apart, which leaves gaps of 20. The outer ones reach 190 + 85
        // = 275 from the middle, inside the column's half height of 300, so a fourth card would
        // not fit without new steps or a taller column.
        var skins = BrowserCard(world, column, "Skins", "look_skins", 190f);
        var hairs = BrowserCard(world, column, "Hairs", "look_hairs", 0f);
        var hats = BrowserCard(world, column, "Hats", "look_hats", -190f);

        var model = LookModel.Build(world);
        // A child of parent and not of root, since an inactive root takes its children with it. A
        // behaviour that has to run while the panel is closed belongs on this object.
        var logic = world.CreateObject(Name + "Logic", parent);
        // Created before the three controllers because each of them takes it as its
        // customizationElement.
        var navigation = logic.AddBehaviour(new BackButtonNavigationElement { element = root, closeAllOtherWindows = true, backButton = back });
        var skinController = logic.AddBehaviour(new CustomizationSkinController
        {
            playerModelTransform = model.Model,
            customizationElement = navigation,
            rightButtonChangeSkin = skins.Right,
            leftButtonChangeSkin = skins.Left,
            buySkinButton = skins.Buy,
            priceText = skins.Price,
        });
        // Unlike the skin controller, this one is attached first and filled by Wire afterwards, so
        // its fields are still unset while AddBehaviour runs.
        var hairController = Wire(logic.AddBehaviour<CustomizationHairController>(), model.Hair, navigation, hairs);
        var hatController = Wire(logic.AddBehaviour<CustomizationHatController>(), model.Hat, navigation, hats);
        // Needs both objects because the stage is not under the panel: LookModel.Build is given
        // only the world, so showing or hiding root does not reach the model.
        logic.AddBehaviour(new LookStage { panel = root, stage = model.Stage });
        NameItems(logic, skins, LookNameLabel.Kind.Skin, skinController, null);
        NameItems(logic, hairs, LookNameLabel.Kind.Hair, null, hairController);
        NameItems(logic, hats, LookNameLabel.Kind.Hat, null, hatController);
        root.SetActive(false);
        // Hidden separately for the same reason: root's state does not carry over to the stage.
        model.Stage.SetActive(false);
        return new Parts
        {
            Root = root,
            Navigation = navigation,
            Skins = skinController,
            Hairs = hairController,
            Hats = hatController,
            Model = model,
            SkinBrowser = skins,
            HairBrowser = hairs,
            HatBrowser = hats,
        };
    }

    private static Browser BrowserCard(World world, SceneObject column, string name, string titleKey, float y)
    {
        var card = UiKit.Card(world, column, name, new UiPlace(UiKit.Centre, new Vector2(0f, y), new Vector2(430f, 170f)));
        UiKit.Text(world, card, "Caption", titleKey, new TextStyle(20, TextAnchor.MiddleCenter, UiKit.TextColor, Bold: true), new UiPlace(UiKit.Centre, new Vector2(0f, 64f), new Vector2(400f, 30f)));
        // The arrows are centred 52 from the card's sides and are 72 wide, so each ends 88 in; 430
        // - 2 * 88 = 254 is the width left between them. There is no text key because the name
        // label is driven by LookNameLabel.
        var itemName = UiKit.Text(world, card, "ItemName", null, new TextStyle(24, TextAnchor.MiddleCenter, UiKit.AccentColor, Bold: true), new UiPlace(UiKit.Centre, new Vector2(0f, 34f), new Vector2(254f, 40f)));
        var left = UiKit.Glyph(world, card, "Left", "<", UiKit.PlainButton, new UiPlace(UiKit.MiddleLeft, new Vector2(52f, -4f), new Vector2(72f, 72f)));
        var right = UiKit.Glyph(world, card, "Right", ">", UiKit.PlainButton, new UiPlace(UiKit.MiddleRight, new Vector2(-52f, -4f), new Vector2(72f, 72f)));
        var price = UiKit.Price(world, card, "Price", UiKit.Centre, new Vector2(-10f, -6f));
        // Takes the same rectangle as the buy button below, so the two are meant to be
        // alternatives; NameItems hands both to one LookNameLabel. Move or resize them together.
        var owned = UiKit.Text(world, card, "Owned", "look_owned", new TextStyle(24, TextAnchor.MiddleCenter, new Color(0.55f, 0.9f, 0.5f), Bold: true), new UiPlace(UiKit.BottomCentre, new Vector2(0f, 34f), new Vector2(180f, 50f)));
        var buy = UiKit.Button(world, card, "Buy", "shop_buy", UiKit.GoButton, new UiPlace(UiKit.BottomCentre, new Vector2(0f, 34f), new Vector2(180f, 50f)), fontSize: 28);
        return new Browser(left, right, buy, price, itemName, owned.SceneObject);
    }

    /// <summary>
    /// One of skins and dresses is null in each call: the skin controller is not passed as a
    /// CustomizationDressController, so it needs its own field, and kind tells the label which
    /// browser it serves.
    /// </summary>
    private static void NameItems(SceneObject logic, Browser browser, LookNameLabel.Kind kind, CustomizationSkinController? skins, CustomizationDressController? dresses) =>
        logic.AddBehaviour(new LookNameLabel { kind = kind, skins = skins, dresses = dresses, text = browser.ItemName, ownedMark = browser.Owned, buyButton = browser.Buy });
}
