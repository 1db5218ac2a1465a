/*
 * Runs the navigation elements and their controller in a HeadlessWorld and checks which panels are
 * shown, what the back stack holds and in what order the events fire. Panel builds a panel object
 * and its element and hooks the element's events into _events; Controller then gathers the
 * elements and opens the start one. The stack and the gathered list are static on
 * NavigationController, so a test makes its panels first, then its controller, and only then reads
 * them. ToArray on the stack gives the newest entry first.
 */
using Engine.Testing;
using Tarnwick.Menu;
using UiButton = Engine.UI.Button;

namespace GameModule.Tests.Menu.Navigation;

/// <summary>Panels opening and closing, the back stack, and the order of the opened events.</summary>
public class NavigationTests
{
    private readonly HeadlessWorld _h = new();
    /// <summary>
    /// The log that the Panel handlers append to in firing order. Tests clear it after the setup so
    /// that an assertion covers only the step under test.
    /// </summary>
    private readonly List<string> _events = new();

    /// <summary>A panel object and the element that shows it, on an always-shown holder; the element logs its events.</summary>
    private T Panel<T>(string name, bool main, T element) where T : NavigationElement
    {
        var panel = _h.World.CreateObject(name + "Panel");
        // The element is fully set up, with its handlers attached, before it joins the world at
        // the end, so events raised while the world starts it are logged too.
        element.element = panel;
        element.closeAllOtherWindows = main;
        element.ElementOpened += () => _events.Add(name + " opened");
        element.ElementClosed += () => _events.Add(name + " closed");
        // The element sits on a second object of its own, so hiding the panel object does not hide
        // the element's holder.
        _h.World.CreateObject(name).AddBehaviour(element);
        return element;
    }

    private NavigationController Controller(NavigationElement start)
    {
        NavigationController controller = null!;
        // The start element is set in the initializer, before AddBehaviour, and the local is
        // filled from inside the lambda, so the returned value depends on Construct having run it.
        _h.World.Construct(() => controller = _h.World.CreateObject("Navigation").AddBehaviour(new NavigationController { startElement = start }));
        return controller;
    }


    [Fact]
    public void BackFromTheSecondMainPanelOpensTheFirstAndLeavesItTwiceOnTheStack()
    {
        var back = new UiButton();
        _h.World.CreateObject("Back").AddBehaviour(back);
        var a = Panel("A", main: true, new NavigationElement());
        var b = Panel("B", main: true, new BackButtonNavigationElement { backButton = back });
        Controller(a);
        b.Open();
        Assert.Equal(new[] { b, a }, NavigationController.elementCallStack!.ToArray());
        _events.Clear();

        // Back drops B from [B, A] and opens A, and opening a main panel records it again, which
        // gives [A, A].
        back.OnClick.Invoke();

        Assert.True(a.element!.ActiveSelf);
        Assert.False(b.element!.ActiveSelf);
        Assert.Equal(new[] { a, a }, NavigationController.elementCallStack!.ToArray());
        // Closing all others closes B (shown) but not A (hidden), then A opens.
        Assert.Equal(new[] { "B closed", "A opened" }, _events);
    }

    [Fact]
    public void APopupOpensOnTopUnrecordedAndBackStillWalksTheRecordedPanels()
    {
        var back = new UiButton();
        _h.World.CreateObject("Back").AddBehaviour(back);
        var a = Panel("A", main: true, new NavigationElement());
        var b = Panel("B", main: true, new BackButtonNavigationElement { backButton = back });
        var popup = Panel("Popup", main: false, new NavigationElement());
        Controller(a);
        b.Open();
        popup.Open();

        Assert.True(b.element!.ActiveSelf);
        Assert.True(popup.element!.ActiveSelf);
        // Only A and B are counted: the popup has closeAllOtherWindows false, and opening it
        // leaves the stack as it was.
        Assert.Equal(2, NavigationController.elementCallStack!.Count);

        // Going back opens A, a main panel, which closes all others; that is how the popup goes
        // too, though it was never on the stack.
        back.OnClick.Invoke();
        Assert.True(a.element!.ActiveSelf);
        Assert.False(b.element.ActiveSelf);
        Assert.False(popup.element.ActiveSelf);
    }

    [Fact]
    public void ClosingRaisesOnlyForAShownPanelAndOnce()
    {
        var a = Panel("A", main: true, new NavigationElement());
        var hidden = Panel("Hidden", main: false, new NavigationElement());
        Controller(a);
        // Hides the panel object directly, without going through Close, so the Close below meets a
        // panel that is already hidden.
        hidden.element!.SetActive(false);
        _events.Clear();

        hidden.Close();
        Assert.Empty(_events);

        a.Close();
        a.Close();
        Assert.Equal(new[] { "A closed" }, _events);
    }

    [Fact]
    public void SubPanelsOpenInArrayOrderBeforeTheirOwnerSaysItOpened()
    {
        var first = Panel("First", main: false, new NavigationElement());
        var second = Panel("Second", main: false, new NavigationElement());
        var owner = Panel("Owner", main: true, new NavigationElement { otherNavigationElementsToOpen = new NavigationElement[] { first, second } });
        // Checked from inside the event: the owner's object is already shown when its first
        // sub-panel reports opening, even though the owner's own event comes last.
        first.ElementOpened += () => Assert.True(owner.element!.ActiveSelf);
        Controller(owner);

        // The start panel closes every panel (all shown at first), then opens with its sub-panels.
        Assert.Equal(new[] { "First closed", "Second closed", "Owner closed", "First opened", "Second opened", "Owner opened" }, _events);
        Assert.True(first.element!.ActiveSelf && second.element!.ActiveSelf);
    }

    [Fact]
    public void AnOpenButtonOpensItsPanelAndReopeningAShownMainPanelClosesItFirst()
    {
        var button = new UiButton();
        _h.World.CreateObject("OpenB").AddBehaviour(button);
        var a = Panel("A", main: true, new NavigationElement());
        var b = Panel("B", main: true, new NavigationElement { openButtons = new[] { button } });
        Controller(a);
        _events.Clear();

        button.OnClick.Invoke();
        Assert.Equal(new[] { "A closed", "B opened" }, _events);
        _events.Clear();
        // B is already shown, so closing all panels includes B itself. The reopening is recorded
        // as well, hence B twice above A in the stack.
        b.Open();
        Assert.Equal(new[] { "B closed", "B opened" }, _events);
        Assert.Equal(new[] { b, b, a }, NavigationController.elementCallStack!.ToArray());
    }

    [Fact]
    public void BackWithOneEntryEmptiesTheStackAndOpensNothingAndWithNoneDoesNothing()
    {
        var a = Panel("A", main: true, new NavigationElement());
        Controller(a);
        _events.Clear();

        // The single entry is taken off and nothing lies beneath it, so the result is null. Panel
        // A stays shown, because this call only works on the stack.
        Assert.Null(NavigationController.BackMenuElement());
        Assert.Empty(NavigationController.elementCallStack!);
        Assert.True(a.element!.ActiveSelf);
        Assert.Null(NavigationController.BackMenuElement());
        Assert.Empty(_events);
    }

    [Fact]
    public void OnlyElementsOnShownObjectsAreGatheredAndANewControllerStartsAfresh()
    {
        var a = Panel("A", main: true, new NavigationElement());
        var off = Panel("Off", main: true, new NavigationElement());
        // What is switched off here is the holder the element sits on, not its panel. That keeps
        // Off out of the gathered list, while Enabled = false on Asleep does not.
        off.SceneObject.SetActive(false);
        // Switched off on a shown object it is gathered all the same, and closes with the others.
        var asleep = Panel("Asleep", main: false, new NavigationElement());
        asleep.Enabled = false;
        Controller(a);
        Assert.Equal(new NavigationElement[] { a, asleep }, NavigationController.allNavigationElements);
        Assert.False(asleep.element!.ActiveSelf);

        var b = Panel("B", main: true, new NavigationElement());
        b.Open();
        // B was created after the first controller gathered its list. The second controller
        // gathers again, finding A, Asleep and B, and its stack holds just its own start panel
        // rather than the earlier entries.
        Controller(b);
        Assert.Equal(new[] { b }, NavigationController.elementCallStack!.ToArray());
        Assert.Equal(3, NavigationController.allNavigationElements!.Length);
    }
}
