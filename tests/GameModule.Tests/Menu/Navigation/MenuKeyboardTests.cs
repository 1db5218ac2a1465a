using Engine.Core;
using Engine.Input;
using Engine.UI;
using Tarnwick.Content;
using UiButton = Engine.UI.Button;

namespace GameModule.Tests.Menu.Navigation;

/// <summary>
/// The menu and the level's screens walked with keys alone: the focus starts on each panel's main
/// button, the arrows, Tab, Enter and Escape reach every panel, and Enter on a level card starts it.
/// </summary>
public class MenuKeyboardTests
{
    private readonly GameFixture _game = new();
    private World World => _game.World;
    private FocusNavigator Focus => World.Input.Focus;

    public MenuKeyboardTests()
    {
        Assert.True(World.Scenes.Load(MenuScene.Name));
        _game.Frames(3);
    }

    /// <summary>Keys as the host hands the walking keys to the focus ("Tab&lt;" is Shift+Tab); Escape goes to the control that answers it, as the host sends it.</summary>
    private void Keys(string keys)
    {
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (key == KeyNames.Escape) Escape();
            else
            {
                bool back = key.EndsWith('<');
                string name = back ? key[..^1] : key;
                Assert.True(Focus.Handles(name), $"no panel takes {name} now");
                Focus.Key(name, back);
            }
            _game.Frames(2);
        }
    }

    private void Escape()
    {
        foreach (var shortcut in World.FindAll<KeyShortcut>())
        {
            if (!shortcut.Listens(KeyNames.Escape)) continue;
            var hit = World.Input.EventSystem.Raycast(GameFixture.CentreOf(shortcut.SceneObject));
            if (hit is null || !hit.Transform.IsChildOf(shortcut.Transform)) continue;
            World.Input.PressVirtual(shortcut.SceneObject, 300);
            World.Input.ReleaseVirtual(300);
            return;
        }
        throw new Xunit.Sdk.XunitException("No control answers Escape now, so the host would open its controls panel.");
    }

    private string? FocusedName => Focus.Focused?.Name;

    /// <summary>The name of the focused button and of the panel it stands on (the nearest ancestor with a focus group).</summary>
    private string Where()
    {
        var button = Focus.Focused;
        if (button is null) return "nothing";
        return $"{Focus.ActiveGroup!.Name}/{button.Name}";
    }

    [Theory]
    [InlineData("", "MainPanel/PlayButton")]
    [InlineData("Enter", "LevelsPanel/LevelButton1")]
    [InlineData("Down Enter", "ShopPanel/Back")]   // a new game's gold buys no upgrade: the way back is all there is to press
    [InlineData("Down Down Enter", "CustomizationPanel/Left")]
    [InlineData("Tab Tab Tab Enter", "SettingsPanel/QualitySelectorLeft")]
    [InlineData("Tab Tab Tab Enter Down Down Down Enter", "WindowAndKeysPanel/Less")]
    [InlineData("Down Down Down Down Enter", "HelpPanel/HelpPanelBack")]
    [InlineData("Tab<", "MainPanel/RewardButton")]
    [InlineData("Down Down Down Down Down Enter", "QuitDialog/QuitYes")]
    [InlineData("Escape", "QuitDialog/QuitYes")]
    [InlineData("Right Enter", "AdConfirmation(Clone)/Ok")]
    [InlineData("Right Down Enter", "FreePrizePanel/Claim")]
    [InlineData("Right Down Down Enter", "SharePanel/FacebookButton")]
    // Back from a panel: the main panel opens again, on its main button.
    [InlineData("Down Down Down Enter Escape", "MainPanel/PlayButton")]
    [InlineData("Down Enter Escape", "MainPanel/PlayButton")]
    public void EveryPanelOpensByKeysWithTheFocusOnItsMainButton(string keys, string focused)
    {
        // A small window's scale must not change the way: ties between buttons go the same way at every size.
        World.Input.ScreenSize = new System.Numerics.Vector2(800, 600);
        Keys(keys);
        Assert.Equal(focused, Where());
    }

    [Fact]
    public void WithGoldToSpendTheShopsFocusStartsOnTheFirstBuyButton()
    {
        Tarnwick.Data.GameData.Instance!.moneyData!.Gold = 100_000;
        Keys("Down Enter");
        var focused = Focus.Focused!;
        Assert.Equal("Buy", focused.Name);
        // The first row's: every other buy button lies below it.
        var buttons = new List<UiButton>();
        World.Find("ShopPanel")!.GetBehavioursInChildren(buttons);
        var buys = buttons.Where(b => b.Name == "Buy").ToList();
        Assert.True(buys.Count >= 4);
        Assert.All(buys, b => Assert.True(GameFixture.CentreOf(b.SceneObject).Y <= GameFixture.CentreOf(focused.SceneObject).Y));
        // Down and Enter buy the second row's upgrade.
        Keys("Down Enter");
        Assert.True(Tarnwick.Data.GameData.Instance.moneyData.Gold < 100_000);
    }

    [Fact]
    public void ThePanelShownUnderAClosedSubPanelKeepsItsFocus()
    {
        Keys("Tab Tab Tab Enter Down Down Down");
        Assert.Equal(MenuSettingsPanel.MoreName, FocusedName);
        Keys("Enter Escape");
        Assert.Equal("SettingsPanel/" + MenuSettingsPanel.MoreName, Where());
    }

    [Theory]
    // The reward question: Escape answers no as its own cancel button does.
    [InlineData("Right Enter", "Escape")]
    [InlineData("Right Enter", "Right Enter")]
    [InlineData("Escape", "Escape")]
    [InlineData("Escape", "Right Enter")]
    public void EscapeAnswersNoToAQuestionAsItsNoButtonDoes(string open, string answer)
    {
        Keys(open);
        if (open != "Escape") Assert.Equal(0f, World.Clock.TimeScale);   // the reward question holds the game still
        Keys(answer);
        Assert.Null(World.Find(RewardButtons.DialogName + "(Clone)"));
        Assert.Null(World.Find(MenuQuitDialog.PanelName));
        Assert.False(World.HasQuit);
        Assert.Equal(1f, World.Clock.TimeScale);
        Assert.Equal(MenuMainPanel.PanelName, Focus.ActiveGroup?.Name);
    }

    [Fact]
    public void EnterOnTheQuitQuestionQuits()
    {
        Keys("Escape Enter");
        Assert.True(World.HasQuit);
    }

    [Fact]
    public void PlayAndALevelCardByKeysStartTheFirstLevel()
    {
        Keys("Enter Enter");
        _game.Frames(30);
        Assert.Equal("training", World.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void ALockedLevelCardIsNeverFocused()
    {
        Keys("Enter Right Right Tab Tab Tab");
        var focused = Focus.Focused!;
        Assert.True(focused.Interactable);
        // The page arrows are open controls too; a closed level's card is not among them.
        Assert.True(focused.Name is "LevelButton1" or "LevelsPanelBack" or "LevelsNextPage", focused.Name);
    }

    [Theory]
    [InlineData(EndScreens.PauseScreenName, EndScreens.ContinueButtonName, "PauseRestartButton")]
    [InlineData(EndScreens.FinishScreenName, "NextLevelButton", "FinishRestartButton")]
    [InlineData(EndScreens.GameOverScreenName, "GameOverRestartButton", "GameOverMenuButton")]
    public void ALevelsScreensStartOnTheirMainButtonAndTheArrowsWalkThem(string screen, string main, string next)
    {
        Assert.True(World.Scenes.Load("level1"));
        _game.Frames(5);
        Assert.Null(Focus.ActiveGroup);   // in play the arrows step and Space fires
        var shown = World.FindAll<FocusGroup>(includeInactive: true).Single(g => g.Name == screen).SceneObject;
        shown.SetActive(true);
        _game.Frames(1);
        Assert.Equal(main, FocusedName);
        Keys(screen == EndScreens.PauseScreenName ? "Down" : screen == EndScreens.FinishScreenName ? "Left" : "Right");
        Assert.Equal(next, FocusedName);
    }
}

/// <summary>Every panel of the menu fits a small 4:3 window whole: nothing drawn reaches past the screen's edges.</summary>
public class MenuSmallWindowTests
{
    private readonly GameFixture _game = new();

    [Theory]
    [InlineData("", 800, 600)]
    [InlineData("Enter", 800, 600)]
    [InlineData("Down Enter", 800, 600)]
    [InlineData("Down Down Enter", 800, 600)]
    [InlineData("Down Down Down Enter", 800, 600)]
    [InlineData("Down Down Down Enter Down Down Down Enter", 800, 600)]
    [InlineData("Down Down Down Down Enter", 800, 600)]
    [InlineData("Right Enter", 800, 600)]
    [InlineData("Right Down Enter", 800, 600)]
    [InlineData("Right Down Down Enter", 800, 600)]
    [InlineData("Down Down Down Down Down Enter", 800, 600)]
    [InlineData("Down Enter", 1024, 768)]
    [InlineData("Down Down Enter", 1280, 1024)]
    [InlineData("Down Down Enter", 2560, 1080)]
    public void EveryPanelLiesWithinTheWindow(string keys, int width, int height)
    {
        _game.World.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        Assert.True(_game.World.Scenes.Load(MenuScene.Name));
        _game.Frames(3);
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            _game.World.Input.Focus.Key(key);
            _game.Frames(2);
        }
        var outside = new List<string>();
        foreach (var canvas in _game.World.Graphics.Canvases)
        {
            var graphics = new List<UiGraphic>();
            canvas.CollectGraphics(graphics);
            foreach (var g in graphics)
            {
                var r = g.GetScreenRect();
                if (r.Width <= 0f || r.Height <= 0f || g.DrawColor.A <= 0f) continue;
                if (r.X < -1f || r.Y < -1f || r.X + r.Width > width + 1f || r.Y + r.Height > height + 1f)
                    outside.Add($"{g.Name} {r}");
            }
        }
        Assert.Empty(outside);
    }
}
