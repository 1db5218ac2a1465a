/*
 * Builds the desktop settings panel and the controls panel side by side in a game world, clicks
 * their buttons and checks the label texts, the settings and the stored preferences. The
 * constructor does the whole setup, so each test starts with the default settings and two frames
 * already run. Both panels show the same DesktopSettings of the world, which is why a key bound on
 * one must appear on the other. Captured keys arrive through Input.KeyCapture and need a frame
 * before the texts are checked.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Tarnwick.Content;
using Tarnwick.Menu.Settings;

namespace GameModule.Tests.DesktopSettingsTests;

/// <summary>The desktop rows and the controls panel as a player clicks through them.</summary>
public class DesktopSettingsPanelTests
{
    private readonly GameFixture _game = new();
    private readonly DesktopSettingsPanelView _panel;
    private readonly ControlsPanelView _controls;
    private readonly LocalizationService _service;

    public DesktopSettingsPanelTests()
    {
        (_panel, _controls, _service) = _game.Build(w =>
        {
            var service = w.CreateObject("LocalizationService").AddBehaviour(new LocalizationService());
            var canvas = w.CreateObject("Canvas");
            canvas.AddBehaviour(new Canvas { ReferenceResolution = new Vector2(1280f, 720f), MatchWidthOrHeight = 1f });
            // The two offsets are 630 apart and each box is 620 wide, which leaves a gap of 10, so
            // the panels do not overlap and a click meant for one cannot fall on the other.
            var settingsBox = Box(w, canvas, "Settings", new Vector2(-300f, 0f));
            var controlsBox = Box(w, canvas, "Help", new Vector2(330f, 0f));
            return (DesktopSettingsPanel.Build(w, settingsBox).View, ControlsPanel.Build(w, controlsBox).View, service);
        });
        _game.Frames(2);
    }

    private static SceneObject Box(World w, SceneObject canvas, string name, Vector2 at)
    {
        var box = w.CreateObject(name, canvas);
        box.AddBehaviour<UiRect>().Place(new Vector2(0.5f, 0.5f), at, new Vector2(620f, 460f));
        return box;
    }

    /// <summary>
    /// Looks up the settings that belong to the fixture's world, the ones the panels change, so a
    /// test can read a value that has no convenient label.
    /// </summary>
    private DesktopSettings Settings => DesktopSettings.Of(_game.World);

    /// <summary>
    /// Goes through the fixture with the button's scene object instead of invoking OnClick, so the
    /// button has to be reachable as a player would reach it.
    /// </summary>
    private void Click(Engine.UI.Button button) => _game.Click(button.SceneObject);

    [Fact]
    public void ClickingAKeySlotWaitsForAKeyAndTheKeyGoesToBothPanels()
    {
        // The rows are indexed by the Action value, and the controls panel lists its texts in the
        // same order: 0 is move left, 2 is fire and 3 is back.
        var fire = _panel.actionButtons[(int)DesktopSettings.Action.Fire];
        var fireText = _panel.actionValues[(int)DesktopSettings.Action.Fire];
        var fireSecond = _panel.secondaryValues[(int)DesktopSettings.Action.Fire];
        Assert.Equal(("Space", "Right mouse button"), (fireText.Text, fireSecond.Text));
        Assert.Equal("Space / Right mouse button", _controls.keyTexts[2].Text);
        Assert.Equal("-", _panel.secondaryValues[(int)DesktopSettings.Action.Back].Text);

        // Only the clicked slot shows the prompt while the capture waits; the other slot keeps its
        // key text.
        Click(fire);
        Assert.Equal("Press a key...", fireText.Text);
        Assert.Equal("Right mouse button", fireSecond.Text);
        Assert.True(_game.Input.KeyCapture.IsWaiting);
        _game.Input.KeyCapture.Report("A");   // move-left's: it keeps Left
        _game.Frames(1);
        // Only the clicked slot changed: fire keeps the right mouse button.
        Assert.Equal(("A", "Right mouse button"), (fireText.Text, fireSecond.Text));
        Assert.Equal("A / Right mouse button", _controls.keyTexts[2].Text);
        // A was in move-left's first slot and a key can serve one action only, so move-left is
        // down to its second key and the help text drops the separator.
        Assert.Equal("Left arrow", _controls.keyTexts[0].Text);
        // Both slots are saved under one preference, first slot first, using the key names rather
        // than the texts shown to the player.
        Assert.Equal("A,MouseRight", _game.World.Preferences.GetString(DesktopSettings.KeysKeyPrefix + "Fire"));

        // The second slot binds on its own.
        Click(_panel.secondaryButtons[(int)DesktopSettings.Action.Back]);
        Assert.Equal("Press a key...", _panel.secondaryValues[(int)DesktopSettings.Action.Back].Text);
        _game.Input.KeyCapture.Report("Q");
        _game.Frames(1);
        Assert.Equal("Esc / Q", _controls.keyTexts[3].Text);

        // A second click gives up; so does the panel closing.
        Click(fire);
        Click(fire);
        Assert.False(_game.Input.KeyCapture.IsWaiting);
        Assert.Equal("A", fireText.Text);
        Click(fire);
        Click(_panel.secondaryButtons[(int)DesktopSettings.Action.Fire]);   // the other slot waits instead
        Assert.Equal(("A", "Press a key..."), (fireText.Text, fireSecond.Text));
        // Hiding the panel must end the wait, or a later key press would be bound with no prompt
        // in sight. On showing it again the slot has its old key text.
        _panel.SceneObject.SetActive(false);
        Assert.False(_game.Input.KeyCapture.IsWaiting);
        _panel.SceneObject.SetActive(true);
        Assert.Equal("A", fireText.Text);

        // Reset affects every action, not just the one clicked last: move-left gets back the A
        // that fire had taken.
        Click(_panel.resetButton!);
        Assert.Equal(("Space", "Right mouse button"), (fireText.Text, fireSecond.Text));
        Assert.Equal("A / Left arrow", _controls.keyTexts[0].Text);
    }

    [Fact]
    public void TheSteppersAndTogglesChangeTheSettingsAndShowThemInTheLanguage()
    {
        Click(_panel.sensitivityUp!);
        Assert.Equal("1.1", _panel.sensitivityValue!.Text);
        // The label shows a factor and the store holds a percentage: one step up from 1 is 1.1 on
        // screen and 110 in the preferences.
        Assert.Equal(110, _game.World.Preferences.GetInt(DesktopSettings.SensitivityKey));
        Click(_panel.invertButton!);
        Assert.True(Settings.InvertVertical);
        Assert.Equal("On", _panel.invertValue!.Text);
        Click(_panel.windowModeUp!);
        Assert.Equal("Fullscreen", _panel.windowModeValue!.Text);
        // Each stepper moves one entry from its default: 1280x720 goes to 1366x768 here, the frame
        // cap goes from 60 to 120, and the volume from 100% to 90%.
        Click(_panel.windowSizeUp!);
        Assert.Equal("1366x768", _panel.windowSizeValue!.Text);
        Click(_panel.frameCapUp!);
        Assert.Equal("120", _panel.frameCapValue!.Text);
        Click(_panel.vsyncButton!);
        Assert.False(Settings.Vsync);
        Click(_panel.aimByDraggingButton!);
        Assert.True(Settings.AimByDragging);
        Click(_panel.volumeDown!);
        Assert.Equal("90%", _panel.volumeValue!.Text);
        Click(_panel.padSpeedUp!);
        Assert.Equal("180°/s", _panel.padSpeedValue!.Text);
        Click(_panel.padDeadZoneDown!);
        Assert.Equal(15, Settings.PadDeadZonePercent);
        Click(_panel.padInvertButton!);
        Click(_panel.focusPauseButton!);
        // These two toggles start at opposite values, pad inversion off and focus pause on, so one
        // click each gives true and false.
        Assert.Equal((true, false), (Settings.PadInvertVertical, Settings.PauseOnFocusLoss));
        Assert.Equal(1, _game.World.Preferences.GetInt(DesktopSettings.AimByDraggingKey));

        // Nothing is clicked after the language changes: the labels must refresh by themselves,
        // key names and the second panel included.
        _service.Localization = "Russian";
        Assert.Equal("Выкл.", _panel.vsyncValue!.Text);
        Assert.Equal("Правая кнопка мыши", _panel.secondaryValues[(int)DesktopSettings.Action.Fire].Text);
        Assert.Equal("Пробел / Правая кнопка мыши", _controls.keyTexts[2].Text);
        Assert.Equal("Полный экран", _panel.windowModeValue.Text);
        _service.Localization = "French";
        Assert.Equal("Désactivé", _panel.vsyncValue.Text);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    [InlineData("French")]
    public void EveryWordOnBothPanelsIsInEveryTable(string language)
    {
        _service.Localization = language;
        Click(_panel.actionButtons[0]);   // shows the "press a key" text too
        // From the default of 60 the first click gives 30 and the second gives 0, so the text for
        // no cap is among the labels checked.
        Click(_panel.frameCapDown!);
        Click(_panel.frameCapDown!);      // uncapped
        var labels = new List<Label>();
        _panel.SceneObject.GetBehavioursInChildren(labels);
        _controls.SceneObject.GetBehavioursInChildren(labels);
        // Guards the loop below, which would pass without checking anything if no labels were
        // found.
        Assert.True(labels.Count > 30);
        foreach (var label in labels)
        {
            // A text with either marker counts as a failed lookup, so a word absent from one
            // language's table fails only that language's case.
            Assert.DoesNotContain("[ERROR", label.Text);
            Assert.DoesNotContain("[EMPTY", label.Text);
        }
    }
}
