using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.Menu;
using Tarnwick.Menu.Upgrades;

namespace Tarnwick.Content;

/// <summary>
/// The upgrade shop panel for the menu: a title, the balance, a back button and one row per upgrade
/// (picture, title, description, level pips, price, buy button). Built inactive; its navigation
/// element and the shop sit on an active object beside it, so the menu's controller finds the one
/// and the other hears the panel open the first time too.
/// </summary>
public static class ShopPanel
{
    public const string Name = "ShopPanel";
    public const float RowWidth = 1040f;
    public const float RowHeight = 120f;
    /// <summary>The line under the title that says why a press on BUY bought nothing.</summary>
    public const string NoticeName = "ShopNotice";

    /// <summary>The panel's root (inactive), the navigation element the menu adds its open buttons to before the construction ends, and the rows' controller.</summary>
    public sealed record Parts(SceneObject Root, BackButtonNavigationElement Navigation, UpgradeController Upgrades);

    /// <summary>Builds the panel under <paramref name="parent"/> (a canvas or a panel of one).</summary>
    public static Parts Build(World world, SceneObject parent)
    {
        var root = UiKit.Backdrop(world, parent, Name, UiKit.PanelColor);
        UiKit.Text(world, root, "Title", "shop_title", new TextStyle(48, TextAnchor.MiddleCenter, UiKit.AccentColor, Bold: true), new UiPlace(UiKit.TopCentre, new Vector2(0f, -48f), new Vector2(700f, 70f)));
        UiKit.GoldCounter(world, root, "Gold", "Amount", UiKit.TopRight, new Vector2(-140f, -48f));
        var back = UiKit.Button(world, root, "Back", "shop_back", UiKit.PlainButton, new UiPlace(UiKit.TopLeft, new Vector2(110f, -48f), new Vector2(170f, 60f)), fontSize: 28);

        var container = UiKit.Box(world, "Rows", root, new UiPlace(UiKit.TopCentre, new Vector2(0f, -100f), new Vector2(RowWidth, RowHeight), UiKit.TopCentre));
        container.AddBehaviour(new ShopStackLayout { vertical = true, spacing = UpgradeController.RowSpacing });
        var notice = UiKit.Text(world, root, NoticeName, null, new TextStyle(28, TextAnchor.MiddleCenter, UiKit.GoldColor, Bold: true), new UiPlace(UiKit.BottomCentre, new Vector2(0f, 34f), new Vector2(900f, 44f)));
        root.AddBehaviour(new ShopNotice { label = notice });

        var navigation = NavigationOf(world, parent, root, back);
        var upgrades = navigation.SceneObject.AddBehaviour(new UpgradeController
        {
            upgradeTemplate = RowTemplate(),
            upgradeNavigationElement = navigation,
            container = container.Transform,
        });
        root.SetActive(false);
        return new Parts(root, navigation, upgrades);
    }

    /// <summary>A main panel: opening it closes the others; its back button returns to the one below.</summary>
    internal static BackButtonNavigationElement NavigationOf(World world, SceneObject parent, SceneObject root, Button back)
    {
        var obj = world.CreateObject(root.Name + "Logic", parent);
        return obj.AddBehaviour(new BackButtonNavigationElement { element = root, closeAllOtherWindows = true, backButton = back });
    }

    private static Template? s_row;
    private static Template? s_pip;

    /// <summary>One row of the shop, 120 high.</summary>
    public static Template RowTemplate() => s_row ??= new Template("UpgradeRow", BuildRow);

    private static void BuildRow(SceneObject row)
    {
        var world = row.World;
        row.Layer = LayerTable.UI;
        row.AddBehaviour<UiRect>().Place(UiKit.TopCentre, Vector2.Zero, new Vector2(RowWidth, RowHeight));
        UiKit.Fill(row, UiKit.BorderColor, raycastTarget: true);
        var face = UiKit.Stretched(world, "Face", row, 2f);
        UiKit.Fill(face, UiKit.CardColor);
        var avatarFrame = UiKit.Box(world, "AvatarFrame", face, new UiPlace(UiKit.MiddleLeft, new Vector2(66f, 0f), new Vector2(100f, 100f)));
        UiKit.Fill(avatarFrame, new Color(0f, 0f, 0f, 0.35f));
        var avatar = UiKit.Picture(world, avatarFrame, "Avatar", null, new UiPlace(UiKit.Centre, Vector2.Zero, new Vector2(88f, 88f)));
        var name = UiKit.Text(world, face, "Name", null, new TextStyle(30, TextAnchor.MiddleLeft, UiKit.AccentColor, Bold: true), new UiPlace(UiKit.TopLeft, new Vector2(335f, -28f), new Vector2(370f, 40f)));
        var description = UiKit.Text(world, face, "Description", null, new TextStyle(20, TextAnchor.UpperLeft, UiKit.TextColor), new UiPlace(UiKit.BottomLeft, new Vector2(335f, 40f), new Vector2(370f, 60f)));
        var pips = UiKit.Box(world, "Pips", face, new UiPlace(UiKit.MiddleRight, new Vector2(-410f, 0f), new Vector2(200f, 30f)));
        pips.AddBehaviour(new ShopStackLayout { vertical = false, spacing = 6f });
        var price = UiKit.Price(world, face, "Price", UiKit.MiddleRight, new Vector2(-235f, 0f));
        var buy = UiKit.Button(world, face, "Buy", "shop_buy", UiKit.GoButton, new UiPlace(UiKit.MiddleRight, new Vector2(-82f, 0f), new Vector2(130f, 64f)), fontSize: 28);
        var element = row.AddBehaviour(new UpgradeElement
        {
            avatar = avatar,
            priceText = price,
            buyButton = buy,
            nameText = name,
            descriptionText = description,
            indicatorContainer = pips.Transform,
            indicatorTemplate = s_pip ??= new Template("LevelPip", BuildPip),
        });
        buy.SceneObject.AddBehaviour(new BuyButtonLook
        {
            face = buy.GetBehaviour<Image>(),
            caption = buy.SceneObject.FindChild("BuyLabel")?.GetBehaviour<Label>(),
            row = element,
        });
    }

    private static void BuildPip(SceneObject pip)
    {
        pip.Layer = LayerTable.UI;
        pip.AddBehaviour<UiRect>().Place(UiKit.MiddleLeft, Vector2.Zero, new Vector2(18f, 28f));
        pip.AddBehaviour(new Image { Color = new Color(0.05f, 0.05f, 0.06f, 0.9f), RaycastTarget = false });
        UiKit.Fill(UiKit.Stretched(pip.World, UpgradeElement.EnabledChildName, pip, 3f), new Color(0.45f, 0.85f, 0.35f));
    }
}
