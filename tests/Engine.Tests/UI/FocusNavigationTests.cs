using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The keyboard walks the buttons of the panel shown last and presses the focused one through the
/// events a tap raises. The panel is a grid (screen coordinates, y upward), its main button C:
/// <code>
///   A  B
///   C  D
///   E  (F, not interactable)
/// </code>
/// </summary>
public class FocusNavigationTests
{
    private readonly UiFixture _ui = new();
    private readonly ClickCounter _clicks = new();
    private readonly FocusGroup _panel;
    private readonly Button _c, _e;

    public FocusNavigationTests()
    {
        var panel = _ui.AddElement("Panel", 0, 0, 1280, 720);
        _ui.AddButton("A", 100, 500, 200, 60, _clicks, panel);
        _ui.AddButton("B", 400, 500, 200, 60, _clicks, panel);
        _c = _ui.AddButton("C", 100, 400, 200, 60, _clicks, panel);
        _ui.AddButton("D", 400, 400, 200, 60, _clicks, panel);
        _e = _ui.AddButton("E", 100, 300, 200, 60, _clicks, panel);
        _ui.AddButton("F", 400, 300, 200, 60, _clicks, panel).Interactable = false;
        _panel = panel.AddBehaviour(new FocusGroup { First = _c });
        _ui.Frame();
    }

    private FocusNavigator Focus => _ui.Input.Focus;

    /// <summary>Each key as the host hands it over ("Tab<" is Shift+Tab), one frame apiece.</summary>
    private void Keys(string keys)
    {
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bool back = key.EndsWith('<');
            Focus.Key(back ? key[..^1] : key, back);
            _ui.Frame();
        }
    }

    [Theory]
    [InlineData("", "C")]
    [InlineData("Down", "E")]
    [InlineData("Up", "A")]
    [InlineData("Up Up Up", "A")]          // nothing above: the focus stays
    [InlineData("Right", "D")]
    [InlineData("Right Up Left", "A")]
    [InlineData("Right Right", "D")]       // nothing to the right of D
    [InlineData("Right Down", "E")]        // F cannot be pressed, so down from D is the nearest below, E
    [InlineData("Tab", "D")]
    [InlineData("Tab Tab Tab", "A")]       // D, E, then round to A; F is skipped
    [InlineData("Tab<", "B")]
    [InlineData("Tab< Tab< Tab<", "E")]    // B, A, then round to E
    public void KeysMoveTheFocus(string keys, string focused)
    {
        Keys(keys);
        Assert.Equal(focused, Focus.Focused?.Name);
        Assert.Empty(_clicks.Clicks);
    }

    [Theory]
    [InlineData("Enter", "C")]
    [InlineData("Space", "C")]
    [InlineData("Down Enter", "E")]
    [InlineData("Tab Tab< Up Space", "A")]
    public void EnterAndSpacePressTheFocusedButtonOnce(string keys, string clicked)
    {
        Keys(keys);
        Assert.Equal(new[] { clicked }, _clicks.Clicks);
    }

    [Fact]
    public void TheFocusPressesThroughTheTapsRaycastSoACoveredButtonIsNotPressed()
    {
        // A shade on a canvas above covers the whole panel: its buttons cannot be reached.
        var over = _ui.AddCanvas("Over", sortOrder: 5);
        _ui.AddImage("Shade", 0, 0, 1280, 720, over.SceneObject);
        _ui.Frame();
        Keys("Enter");
        Assert.Empty(_clicks.Clicks);
    }

    [Fact]
    public void APanelShownOverAnotherTakesTheKeysAndGivesTheFocusBackWhereItWas()
    {
        Keys("Down");
        var popup = _ui.AddElement("Popup", 500, 100, 400, 200);
        var yes = _ui.AddButton("Yes", 520, 120, 150, 60, _clicks, popup);
        var no = _ui.AddButton("No", 720, 120, 150, 60, _clicks, popup);
        var question = popup.AddBehaviour(new FocusGroup { First = no });
        _ui.Frame();
        Assert.Same(question, Focus.ActiveGroup);
        Assert.Same(no, Focus.Focused);
        Keys("Left Enter");
        Assert.Equal(new[] { "Yes" }, _clicks.Clicks);

        popup.SetActive(false);
        _ui.Frame();
        Assert.Same(_panel, Focus.ActiveGroup);
        Assert.Same(_e, Focus.Focused);
    }

    [Fact]
    public void APanelShownAgainStartsOnItsMainButton()
    {
        Keys("Down Down");
        _panel.SceneObject.SetActive(false);
        Assert.Null(Focus.ActiveGroup);
        Assert.False(Focus.Handles(KeyNames.Enter));
        _panel.SceneObject.SetActive(true);
        Assert.Same(_c, Focus.Focused);
    }

    [Fact]
    public void TheFocusLeavesAButtonThatCannotBePressedAnyMore()
    {
        Keys("Down");
        _e.Interactable = false;
        Assert.Same(_c, Focus.Focused);
        _c.SceneObject.SetActive(false);
        Assert.Equal("A", Focus.Focused?.Name);
    }

    [Fact]
    public void DownInATableOfRowsGoesToTheNextRowEvenWhereItsCellIsWider()
    {
        var rows = _ui.AddElement("Rows", 0, 0, 1280, 720);
        var narrow = _ui.AddButton("Less", 640, 600, 60, 36, _clicks, rows);
        var wide = _ui.AddButton("Wide", 640, 560, 600, 36, _clicks, rows);
        _ui.AddButton("LessBelow", 640, 300, 60, 36, _clicks, rows);
        rows.AddBehaviour(new FocusGroup { First = narrow });
        Keys("Down");
        Assert.Same(wide, Focus.Focused);
        Keys("Down");
        Assert.Equal("LessBelow", Focus.Focused?.Name);
    }

    [Fact]
    public void WithoutAMainButtonTheFocusStartsOnTheFirstButtonThatIsNotTheWayOut()
    {
        var list = _ui.AddElement("List", 0, 0, 1280, 200);
        var back = _ui.AddButton("ListBack", 20, 20, 100, 50, _clicks, list);
        var row = _ui.AddButton("Row", 200, 20, 100, 50, _clicks, list);
        list.AddBehaviour(new FocusGroup { Back = back });
        Assert.Same(row, Focus.Focused);
        row.Interactable = false;
        Assert.Same(back, Focus.Focused);
    }

    [Theory]
    [InlineData(KeyNames.Up, true)]
    [InlineData(KeyNames.Tab, true)]
    [InlineData(KeyNames.Space, true)]
    [InlineData(KeyNames.Enter, true)]
    [InlineData(KeyNames.Escape, false)]   // going back stays with the panels' own back buttons
    [InlineData("A", false)]
    public void OnlyTheWalkingAndPressingKeysAreTaken(string key, bool taken)
    {
        Assert.Equal(taken, Focus.Handles(key));
    }
}
