using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.Data.Levels;
using Tarnwick.Menu;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>
/// The game's first scene: the registry and its save component, the language service, a living
/// backdrop, and the panels of the menu on one canvas: the main panel, the level list, settings,
/// controls, sharing and the quit question, with the back stack that Escape walks.
/// </summary>
public static class MenuScene
{
    public const string Name = "menu";
    public const string CanvasName = "MenuCanvas";
    public const string NavigationName = "MenuNavigation";

    public static void Register(SceneRegistry scenes)
    {
        if (scenes.Find(Name) is null) scenes.Add(Name, Build);
    }

    public static void Build(World world)
    {
        // A finish or pause screen may have left the game held still; the menu's timers must run.
        world.Clock.TimeScale = 1f;
        world.CreateObject("LocalizationService").AddBehaviour(new LocalizationService());
        var data = GameRegistry.Ensure(world);
        var yardLook = MenuBackdrop.Build(world);

        var root = UiKit.Canvas(world, CanvasName, 0).SceneObject;

        var main = MenuMainPanel.Build(world, root);
        var levels = MenuLevelsPanel.Build(world, root, data.levelData);
        var settings = MenuSettingsPanel.Build(world, root);
        var desktop = MenuDesktopSettingsPanel.Build(world, root);
        var controls = MenuHelpPanel.Build(world, root);
        var share = MenuSharePanel.Build(world, root);
        var shop = ShopPanel.Build(world, root);
        var looks = CustomizationPanel.Build(world, root);
        var prize = FreePrizePanel.Build(world, root);
        // Over the panels, so the frame rate shows on the shop, looks and prize too; under the quit question's shade.
        var gold = MenuHeader.Build(world, root).GoldPill;
        var quit = MenuQuitDialog.Build(world, root);
        // On a canvas of its own over everything, shown only once a level is picked.
        var loader = LoadingScreen.Build(world, null).Loader;
        world.CreateObject("LevelList").AddBehaviour(new LevelController
        {
            startLevelButtons = levels.Buttons,
            sceneLoader = loader,
            openedLevel = levels.Opened,
            closedLevel = levels.Closed,
        });

        // The elements live on an object that is always shown, so the controller finds them all; each
        // shows and hides its own panel.
        var nav = world.CreateObject(NavigationName);
        Walked(main.Panel, main.Play, null);
        Walked(levels.Panel, null, levels.Back);
        Walked(settings.Panel, null, settings.Back);
        Walked(desktop.Panel, null, desktop.Back);
        Walked(controls.Panel, null, controls.Back);
        Walked(share.Panel, null, share.Back);
        Walked(shop.Navigation.element!, null, shop.Navigation.backButton);
        Walked(looks.Navigation.element!, null, looks.Navigation.backButton);
        Walked(prize.Navigation.element!, null, prize.Navigation.backButton);
        Walked(quit.Panel, quit.Yes, quit.No);
        var mainElement = Element(nav, main.Panel, null);
        Element(nav, levels.Panel, levels.Back, main.Play);
        Element(nav, settings.Panel, settings.Back, main.Settings);
        // Over the settings panel, unrecorded: its back button closes it and leaves the back stack as it was.
        var desktopElement = nav.AddBehaviour(new NavigationElement
        {
            element = desktop.Panel,
            openButtons = new[] { settings.More },
            closeAllOtherWindows = false,
        });
        desktop.Back.OnClick.AddListener(desktopElement.Close);
        // Taller than the other panels, it reaches the gold's corner on narrow windows.
        desktopElement.ElementOpened += () => gold.SetActive(false);
        desktopElement.ElementClosed += () => gold.SetActive(true);
        Element(nav, controls.Panel, controls.Back, main.Controls);
        Element(nav, share.Panel, share.Back, main.Share);
        Opened(shop.Navigation, main.Shop, gold);
        Opened(looks.Navigation, main.Looks, gold);
        looks.Navigation.ElementClosed += yardLook.DressInWornLook;
        Opened(prize.Navigation, main.FreePrize, gold);
        var quitElement = nav.AddBehaviour(new NavigationElement
        {
            element = quit.Panel,
            openButtons = new[] { main.Quit },
            closeAllOtherWindows = false,
        });
        quit.No.OnClick.AddListener(quitElement.Close);
        nav.AddBehaviour(new NavigationController { startElement = mainElement });
    }

    /// <summary>
    /// A panel built elsewhere with its own element: opened from a button of ours, its back button
    /// answers Escape too, and our gold hides while it shows its own.
    /// </summary>
    private static void Opened(BackButtonNavigationElement element, UiButton opener, SceneObject gold)
    {
        element.openButtons = new[] { opener };
        element.ElementOpened += () => gold.SetActive(false);
        element.ElementClosed += () => gold.SetActive(true);
        if (element.backButton is { } back && back.GetBehaviour<KeyShortcut>() is null)
            back.SceneObject.AddBehaviour<KeyShortcut>().Bind(KeyNames.Escape);
    }

    /// <summary>The keys walk the panel's buttons, from its main button (or the first that is not its way back).</summary>
    private static void Walked(SceneObject panel, UiButton? first, UiButton? back) =>
        panel.AddBehaviour(new FocusGroup { First = first, Back = back });

    /// <summary>A main panel: opening it closes the others and records it; a panel with a back button goes back one step.</summary>
    private static NavigationElement Element(SceneObject nav, SceneObject panel, UiButton? back, params UiButton[] openers)
    {
        NavigationElement element = back is null ? new NavigationElement() : new BackButtonNavigationElement { backButton = back };
        element.element = panel;
        element.openButtons = openers;
        element.closeAllOtherWindows = true;
        return nav.AddBehaviour(element);
    }
}
