/*
 * Plays the menu scene through clicks and key taps in a headless game and checks what is on
 * screen, on the navigation stack and in the save. A test begins with LoadMenu, which loads the
 * scene and steps a few frames, then finds objects by name through Shown and its relatives. Clicks
 * go through the fixture, and Tap sends a key to the control that would answer it.
 * GameData.Instance and the navigation stack are static, so they are read without going through
 * the world.
 */
using Engine.Core;
using Engine.Input;
using Engine.Testing;
using Engine.UI;
using Tarnwick;
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Data.Levels;
using Tarnwick.Menu;
using UiButton = Engine.UI.Button;

namespace GameModule.Tests.Menu.Navigation;

/// <summary>The menu scene as a player meets it: what it shows, the level list, Escape, and quitting.</summary>
public class MenuSceneTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets a fixture of
    /// its own.
    /// </summary>
    private readonly GameFixture _game = new();
    private World World => _game.World;

    /// <summary>
    /// The callback runs once the scene is loaded and GameData.Instance exists, but before any
    /// frame, so a test can change the data that the menu starts with.
    /// </summary>
    private void LoadMenu(Action? beforeFirstFrame = null)
    {
        Assert.True(World.Scenes.Load(MenuScene.Name));
        beforeFirstFrame?.Invoke();
        _game.Frames(3);
    }

    /// <summary>
    /// World.Find gives null for a hidden panel, which is what "not shown" means here. Asking for
    /// one fails the test with its name instead of a null reference further on.
    /// </summary>
    private SceneObject Shown(string name) => World.Find(name) ?? throw new Xunit.Sdk.XunitException($"'{name}' is not shown.");

    private bool IsShown(string name) => World.Find(name) is not null;

    /// <summary>
    /// The button must sit on the named object itself, not on a child; the same goes for the label
    /// in LabelOf.
    /// </summary>
    private UiButton ButtonOf(string name) => Shown(name).GetBehaviour<UiButton>()!;

    private string LabelOf(string name) => Shown(name).GetBehaviour<Label>()!.Text;

    /// <summary>A key tapped as the host taps it: the first shortcut for it whose control a tap would reach.</summary>
    private void Tap(string key)
    {
        foreach (var shortcut in World.FindAll<KeyShortcut>())
        {
            if (!shortcut.Listens(key)) continue;
            // The ray goes through the middle of the control, and the hit must be the control or
            // something below it in the tree. A shortcut covered by a dialog is passed over this
            // way, so with the quit question open, Escape goes to the question and not to the
            // panel beneath.
            var centre = shortcut.GetBehaviour<UiRect>()!.GetScreenRect().Center;
            var hit = World.Input.EventSystem.Raycast(centre);
            if (hit is null || !hit.Transform.IsChildOf(shortcut.Transform)) continue;
            // Press and release follow each other without a frame between them; the single frame
            // after them lets the menu react before the test looks.
            World.Input.PressVirtual(shortcut.SceneObject, 300);
            World.Input.ReleaseVirtual(300);
            _game.Frames(1);
            return;
        }
        // Failing here keeps a test from going on as if the key had worked.
        throw new Xunit.Sdk.XunitException($"No control answers {key} now.");
    }

    [Fact]
    public void TheGameStartsInTheMenuWhichLoadsCleanlyAndRunsTheClock()
    {
        // A time scale of zero left over from a level would hold the menu still, so loading the
        // scene has to set it back to 1.
        World.Clock.TimeScale = 0f; // as a finish screen leaves it
        LoadMenu();

        // Joining the errors into one string makes a failure print their text.
        Assert.Equal("", string.Join("\n", _game.Headless.Errors));
        Assert.Equal(1f, World.Clock.TimeScale);
        Assert.NotNull(GameData.Instance);
        Assert.Same(GameData.Instance!.saveData, World.FindFirst<SaveData>());
        Assert.Equal("Tarnwick: Last Stand", LabelOf("Title"));
        Assert.Equal("Play", LabelOf(MenuMainPanel.PlayName + "Label"));
        Assert.Equal("0", LabelOf(MenuHeader.GoldName));
        Assert.EndsWith(" FPS", LabelOf(MenuHeader.FpsName));
        Assert.True(IsShown(MenuMainPanel.PanelName));
        foreach (var hidden in new[] { MenuLevelsPanel.PanelName, MenuSettingsPanel.PanelName, MenuHelpPanel.PanelName, MenuSharePanel.PanelName, MenuQuitDialog.PanelName, LoadingScreen.ScreenName })
            Assert.False(IsShown(hidden), hidden);
        Assert.Equal(new[] { MenuMainPanel.PanelName }, StackNames());

        // The header follows the amount at once; no frame is stepped between setting it and
        // reading the label.
        GameData.Instance.moneyData!.Gold = 75;
        Assert.Equal("75", LabelOf(MenuHeader.GoldName));

        // What the host starts in.
        Assert.Equal(MenuScene.Name, GameBootstrap.Configure(new HeadlessWorld().World));
    }

    /// <summary>
    /// Names of the open panels with the newest first: settings opened from the main panel gives
    /// the settings panel, then the main panel.
    /// </summary>
    private static string[] StackNames()
    {
        var stack = NavigationController.elementCallStack!.ToArray();
        var names = new string[stack.Length];
        for (int i = 0; i < stack.Length; i++) names[i] = stack[i].element!.Name;
        return names;
    }

    [Fact]
    public void TheLevelListEnablesTheOpenedLevelsAndAClickLoadsTheLevelBehindTheLoadingScreen()
    {
        // Index 1 is the second level. With the first one open from the start, the cards at
        // indexes 0 and 1 must be enabled and the others closed.
        LoadMenu(() => GameData.Instance!.levelData!.levels[1].opened = true);
        var levels = GameData.Instance!.levelData!;
        string scene = levels.levels[1].sceneName;
        // If no scene is registered under the level's name, a stub with a single object stands in,
        // so the load has something to arrive at.
        if (World.SceneRegistry.Find(scene) is null) World.SceneRegistry.Add(scene, w => w.CreateObject("LevelMarker"));

        _game.Click(Shown(MenuMainPanel.PlayName));
        Assert.True(IsShown(MenuLevelsPanel.PanelName));
        Assert.False(IsShown(MenuMainPanel.PanelName));
        var controller = World.FindFirst<LevelController>()!;
        // The first page of cards; the later ones are a page away.
        for (int i = 0; i < Math.Min(levels.Count, MenuLevelsPanel.PerPage); i++)
        {
            // Card names count from 1 and the arrays from 0: the card at index 1 carries the
            // number 2.
            var button = ButtonOf(MenuLevelsPanel.LevelButtonPrefix + (i + 1));
            Assert.Same(button, controller.startLevelButtons[i]);
            Assert.Equal(i <= 1, button.Interactable);
            Assert.Same(i <= 1 ? controller.openedLevel : controller.closedLevel, button.SceneObject.GetBehaviour<Image>()!.OverrideSprite);
        }

        // A closed level does nothing when clicked.
        _game.Click(Shown(MenuLevelsPanel.LevelButtonPrefix + "3"));
        Assert.False(IsShown(LoadingScreen.ScreenName));

        _game.Click(Shown(MenuLevelsPanel.LevelButtonPrefix + "2"));
        // The click on card 2 sets index 1 right away, while the scene itself changes some frames
        // later, behind the loading screen.
        Assert.Equal(1, levels.CurrentLevelIndex);
        Assert.True(IsShown(LoadingScreen.ScreenName));
        // Waits at most 60 frames and stops as soon as the level is active; if it never becomes
        // active, the next check fails and shows the scene that is.
        for (int i = 0; i < 60 && World.Scenes.ActiveScene!.Name != scene; i++) _game.Frames(1);
        Assert.Equal(scene, World.Scenes.ActiveScene!.Name);
        // The level data must be the same object after the change of scene, or the chosen index
        // would be lost on the way.
        Assert.Same(levels, GameData.Instance!.levelData);
        Assert.Empty(_game.Headless.Errors);
    }

    [Fact]
    public void EscapeGoesBackOnePanelAndFromTheTopAsksWhetherToQuit()
    {
        LoadMenu();
        _game.Click(Shown(MenuMainPanel.SettingsName));
        Assert.True(IsShown(MenuSettingsPanel.PanelName));
        // Opening settings puts its panel on top of the main one in the stack. Each Escape below
        // takes off one step, so the way back is the way in, reversed.
        Assert.Equal(new[] { MenuSettingsPanel.PanelName, MenuMainPanel.PanelName }, StackNames());

        _game.Click(Shown(MenuSettingsPanel.MoreName));
        Assert.True(IsShown(MenuDesktopSettingsPanel.PanelName));
        Assert.NotNull(World.Find(DesktopSettingsPanel.Name));

        Tap(KeyNames.Escape);
        Assert.True(IsShown(MenuSettingsPanel.PanelName));
        Assert.False(IsShown(MenuDesktopSettingsPanel.PanelName));
        Assert.Equal(new[] { MenuSettingsPanel.PanelName, MenuMainPanel.PanelName }, StackNames());

        Tap(KeyNames.Escape);
        Assert.True(IsShown(MenuMainPanel.PanelName));
        Assert.False(IsShown(MenuSettingsPanel.PanelName));
        Assert.False(IsShown(MenuQuitDialog.PanelName));

        // With only the main panel left there is nothing to go back to, so Escape opens the
        // question. The main panel stays shown beneath it, whereas the other panels replace it.
        Tap(KeyNames.Escape);
        Assert.True(IsShown(MenuQuitDialog.PanelName));
        Assert.True(IsShown(MenuMainPanel.PanelName));
        // The dimmed screen keeps the buttons under the question from a click.
        _game.Click(Shown(MenuMainPanel.PlayName));
        Assert.False(IsShown(MenuLevelsPanel.PanelName));

        // A second Escape answers no: the question closes and the game keeps running.
        Tap(KeyNames.Escape);
        Assert.False(IsShown(MenuQuitDialog.PanelName));
        Assert.True(IsShown(MenuMainPanel.PanelName));
        Assert.False(World.HasQuit);
    }

    /// <summary>
    /// The last argument says whether the header's gold stays visible while the panel is open. In
    /// each case a single Escape must bring back the main panel and the gold.
    /// </summary>
    [Theory]
    [InlineData(MenuMainPanel.ControlsName, MenuHelpPanel.PanelName, true)]
    [InlineData(MenuMainPanel.ShareName, MenuSharePanel.PanelName, true)]
    [InlineData(MenuMainPanel.ShopName, ShopPanel.Name, false)]
    [InlineData(MenuMainPanel.LooksName, CustomizationPanel.Name, false)]
    [InlineData(MenuMainPanel.FreePrizeName, FreePrizePanel.Name, false)]
    public void EachMainButtonOpensItsPanelAndEscapeReturns(string button, string panel, bool goldInSight)
    {
        LoadMenu();
        _game.Click(Shown(button));
        Assert.True(IsShown(panel));
        Assert.False(IsShown(MenuMainPanel.PanelName));
        // Panels with a balance of their own hide ours.
        Assert.Equal(goldInSight, IsShown(MenuHeader.GoldName));
        Tap(KeyNames.Escape);
        Assert.True(IsShown(MenuMainPanel.PanelName));
        Assert.False(IsShown(panel));
        Assert.True(IsShown(MenuHeader.GoldName));
    }

    [Fact]
    public void QuittingFromTheMenuWritesTheSaveAndTheNextStartFindsItWithTheSettings()
    {
        LoadMenu();
        GameData.Instance!.moneyData!.Gold = 123;
        _game.Click(Shown(MenuMainPanel.SettingsName));
        _game.Click(Shown(MenuSettingsPanel.SoundName + "Right"));
        _game.Click(Shown(MenuSettingsPanel.SoundName + "Right")); // the first press gives On, the second Off
        // One press to the right moves from English to Russian, and the panel's title below is
        // already in the new language.
        _game.Click(Shown(MenuSettingsPanel.LanguageName + "Right"));
        Assert.Equal(0f, World.Audio.ListenerVolume);
        Assert.Equal("Настройки", LabelOf(MenuSettingsPanel.PanelName + "Title"));
        // Changing gold and settings does not write the save file; it is first found after the
        // quit is confirmed.
        Assert.False(World.Storage.Exists("game.dat"));
        // The folder is noted while the first world is in use, so that a second world can be
        // opened on it as a restart would.
        string folder = World.Storage.Root;

        // The Quit button stands on the main panel, so the settings have to be closed first.
        // Pressing it only asks; the game quits on the answer.
        _game.Click(Shown(MenuSettingsPanel.PanelName + "Back"));
        _game.Click(Shown(MenuMainPanel.QuitName));
        Assert.True(IsShown(MenuQuitDialog.PanelName));
        Assert.False(World.HasQuit);
        Tap(KeyNames.Enter); // as a click on the dialog's Quit

        Assert.True(World.HasQuit);
        Assert.True(File.Exists(Path.Combine(folder, "game.dat")));

        // The second world's system speaks English, so the Russian label at the end can only come
        // from the stored language.
        var next = new HeadlessWorld(dataDirectory: folder, environment: v => v == "LANG" ? "en_US.UTF-8" : null);
        GameBootstrap.Configure(next.World);
        next.World.Scenes.Load(MenuScene.Name);
        next.StepFrames(3);
        Assert.Empty(next.Errors);
        Assert.Equal(123, GameData.Instance!.moneyData!.Gold);
        // Gold, volume and label are read from the new world itself, which shows that the stored
        // values reached its header and its audio and not just the data object.
        Assert.Equal("123", next.World.Find(MenuHeader.GoldName)!.GetBehaviour<Label>()!.Text);
        Assert.Equal(0f, next.World.Audio.ListenerVolume);
        Assert.Equal("Играть", next.World.Find(MenuMainPanel.PlayName + "Label")!.GetBehaviour<Label>()!.Text);
    }

    [Fact]
    public void SteadyMenuFramesAllocateNothing()
    {
        LoadMenu();
        // These frames let the first-time work of the menu finish, so that only the steady state
        // is measured. The settings panel gets a run of its own, since opening it brings other
        // controls on screen.
        _game.Frames(120);
        Assert.Equal(0, Engine.Tests.SteadyAllocation.Of(() => _game.Frames(120)));
        _game.Click(Shown(MenuMainPanel.SettingsName));
        _game.Frames(60);
        Assert.Equal(0, Engine.Tests.SteadyAllocation.Of(() => _game.Frames(120)));
    }

    [Theory]
    [InlineData("English", "Play")]
    [InlineData("Russian", "Играть")]
    [InlineData("French", "Jouer")]
    public void EveryPanelHasAllItsTextsInEachLanguage(string language, string play)
    {
        // Set before the scene loads, because the language is read from the preference at the
        // start.
        World.Preferences.SetString("localization", language);
        LoadMenu();
        // Shows that the wanted language is really in use. Had the service fallen back to English,
        // the search for missing texts would pass without having read the right table.
        Assert.Equal(play, LabelOf(MenuMainPanel.PlayName + "Label"));
        var missing = new List<string>();
        // Each path of clicks from the main panel, then as many Escapes back.
        var paths = new[]
        {
            new[] { MenuMainPanel.PlayName }, new[] { MenuMainPanel.ShopName }, new[] { MenuMainPanel.LooksName },
            new[] { MenuMainPanel.FreePrizeName }, new[] { MenuMainPanel.SettingsName, MenuSettingsPanel.MoreName },
            new[] { MenuMainPanel.ControlsName }, new[] { MenuMainPanel.ShareName }, new[] { MenuMainPanel.QuitName },
        };
        foreach (var path in paths)
        {
            foreach (var step in path)
            {
                // Labels are gathered after each click, not just at the end of a path, so a panel
                // passed on the way, such as settings before its further page, is read too.
                _game.Click(Shown(step));
                foreach (var label in World.FindAll<Label>())
                    if (label.Text.StartsWith("[ERROR KEY", StringComparison.Ordinal) || label.Text == "[EMPTY]") missing.Add(label.Name + ": " + label.Text);
            }
            // A path of two clicks needs two Escapes, one for each panel opened. The next path
            // starts from the main panel, and Shown would throw if its button were hidden.
            foreach (var _ in path) Tap(KeyNames.Escape);
            Assert.True(IsShown(MenuMainPanel.PanelName));
        }
        // Collecting the misses and checking once at the end makes one failure list every label
        // without a text, over all the panels.
        Assert.Empty(missing);
    }
}
