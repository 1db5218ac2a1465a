/*
 * Checks which element receives a pointer press, where the release goes, and what happens when a
 * handler throws. Tests place overlapping elements on a UiFixture, drive it with taps or separate
 * down, move and up calls, then read the events each HoldRecorder kept as text with the pointer's
 * id. Those on failing handlers build their own fixture with rethrowing turned off, so exceptions
 * can be read from the headless world's error list.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    private readonly UiFixture _ui = new();

    /// <summary>
    /// Attaches a recorder to the object, making it a handler whose Events list shows what reached
    /// it.
    /// </summary>
    private HoldRecorder Recorder(SceneObject obj) => obj.AddBehaviour<HoldRecorder>();

    /// <summary>
    /// The squares share only the region from 100 to 200. The tap at 150 lies in both and goes to
    /// the later one alone; 50 lies only in the first and 250 only in the second.
    /// </summary>
    [Fact]
    public void OverlappingSiblingsTheLaterOneIsOnTop()
    {
        var under = Recorder(_ui.AddImage("under", 0, 0, 200, 200).SceneObject);
        var over = Recorder(_ui.AddImage("over", 100, 100, 200, 200).SceneObject);

        _ui.Tap(0, 150, 150);
        _ui.Tap(0, 50, 50);
        _ui.Tap(0, 250, 250);

        Assert.Equal(new[] { "down 0", "up 0" }, under.Events);
        Assert.Equal(new[] { "down 0", "up 0", "down 0", "up 0" }, over.Events);
    }

    [Fact]
    public void AChildDrawsOverItsParentAndItsEventsBubbleToTheFirstHandler()
    {
        var panel = _ui.AddImage("panel", 0, 0, 400, 400);
        var handler = Recorder(panel.SceneObject);
        // The icon has no handler of its own: the raycast still returns it, and the press then
        // climbs to the recorder on the panel.
        var icon = _ui.AddImage("icon", 10, 10, 50, 50, panel.SceneObject);
        Assert.Same(icon, _ui.World.Input.EventSystem.Raycast(new Vector2(20, 20)));

        _ui.Tap(0, 20, 20);
        Assert.Equal(new[] { "down 0", "up 0" }, handler.Events);
    }

    [Fact]
    public void HigherSortOrderCanvasIsOnTopWhateverTheCreationOrder()
    {
        var top = _ui.AddCanvas("Top", sortOrder: 5);
        var bottom = _ui.AddCanvas("Bottom", sortOrder: -5);
        var onTop = Recorder(_ui.AddImage("onTop", 0, 0, 100, 100, top.SceneObject).SceneObject);
        var onBottom = Recorder(_ui.AddImage("onBottom", 0, 0, 100, 100, bottom.SceneObject).SceneObject);
        var onDefault = Recorder(_ui.AddImage("onDefault", 0, 0, 100, 100).SceneObject);

        _ui.Tap(0, 50, 50);
        // Two events make one tap, a down and an up.
        Assert.Equal(2, onTop.Events.Count);
        Assert.Empty(onBottom.Events);
        Assert.Empty(onDefault.Events);

        // Sort order is read afresh for the next tap. With top at -10 and bottom at -5, the
        // default canvas now comes first.
        top.SortOrder = -10;
        _ui.Tap(0, 50, 50);
        Assert.Equal(2, onDefault.Events.Count);
    }

    /// <summary>
    /// Each later sibling covers the lowest image completely and would take the tap if it counted
    /// as a target. One tap therefore tests four cases: inactive object, disabled graphic,
    /// RaycastTarget off, and a label.
    /// </summary>
    [Fact]
    public void HiddenDisabledOrNonTargetGraphicsLetThePointerThrough()
    {
        var below = Recorder(_ui.AddImage("below", 0, 0, 100, 100).SceneObject);
        var hidden = _ui.AddImage("hidden", 0, 0, 100, 100);
        hidden.SceneObject.SetActive(false);
        var disabled = _ui.AddImage("disabled", 0, 0, 100, 100);
        disabled.Enabled = false;
        var ghost = _ui.AddImage("ghost", 0, 0, 100, 100);
        ghost.RaycastTarget = false;
        var label = _ui.AddElement("label", 0, 0, 100, 100).AddBehaviour<Label>();
        label.Text = "labels do not catch pointers";

        _ui.Tap(0, 50, 50);
        Assert.Equal(new[] { "down 0", "up 0" }, below.Events);
    }

    /// <summary>
    /// The release at (900, 600) is far outside the 100x100 element, yet it goes to the element
    /// that took pointer 3's press, so a held control is not left stuck when the finger slides off.
    /// </summary>
    [Fact]
    public void PointerUpGoesToThePressedElementWhereverTheRelease()
    {
        var fire = Recorder(_ui.AddImage("fire", 0, 0, 100, 100).SceneObject);
        _ui.Down(3, 50, 50);
        Assert.True(fire.Held);
        _ui.Move(3, 900, 600);
        _ui.Up(3, 900, 600);
        Assert.False(fire.Held);
        Assert.Equal(new[] { "down 3", "up 3" }, fire.Events);
    }

    /// <summary>
    /// Held stays true because the up event is not delivered to an inactive object. A behaviour
    /// that tracks holding cannot rely on the release to reset its state.
    /// </summary>
    [Fact]
    public void AnElementHiddenWhileHeldDoesNotHearTheRelease()
    {
        var fire = Recorder(_ui.AddImage("fire", 0, 0, 100, 100).SceneObject);
        _ui.Down(0, 50, 50);
        fire.SceneObject.SetActive(false);
        _ui.Up(0, 50, 50);
        Assert.True(fire.Held);
        Assert.Equal(new[] { "down 0" }, fire.Events);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheFrameGoesOn()
    {
        var h = new UiFixture();
        h.World.RethrowHookExceptions = false;
        var clicks = new ClickCounter();
        var button = h.AddButton("Boom", 0, 0, 100, 100, clicks);
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        h.Tap(0, 50, 50);
        Assert.Equal(new[] { "Boom" }, clicks.Clicks);
        Assert.Contains(h.Headless.Errors, line => line.Contains("boom"));
        // A second tap shows that the exception left the button able to be pressed again.
        h.Tap(0, 50, 50);
        Assert.Equal(2, clicks.Clicks.Count);
    }
    /// <summary>A behaviour whose click handler fails, as a menu panel's might.</summary>
    private sealed class FailingPanel : Behaviour
    {
        /// <summary>
        /// Counted before the lambda throws, so it shows that the handler ran even though it
        /// failed.
        /// </summary>
        public int Presses;

        public void OnPlay() => throw new InvalidOperationException("panel broke");

        /// <summary>Wires a lambda that captures a local and the panel, as game code does.</summary>
        public void Wire(Button button, string label) =>
            button.OnClick.AddListener(() => { Presses++; throw new InvalidOperationException(label + " broke"); });
    }

    /// <summary>
    /// A static method has no owning object, so its failure line carries no "on '...'" part.
    /// </summary>
    private static void FailingStaticHandler() => throw new InvalidOperationException("static broke");

    /// <summary>
    /// Handlers run in the order they were added, which fixes both the click list and the error
    /// indexes. The button's own counter records "Play", three handlers fail in turn, and the last
    /// still runs.
    /// </summary>
    [Fact]
    public void EachClickHandlerRunsWhenAnEarlierOneFailsAndTheFailureNamesItsOwner()
    {
        var h = new UiFixture();
        h.World.RethrowHookExceptions = false;
        var clicks = new ClickCounter();
        var button = h.AddButton("Play", 0, 0, 100, 100, clicks);
        var panel = h.World.CreateObject("Main Menu").AddBehaviour<FailingPanel>();
        button.OnClick.AddListener(panel.OnPlay);
        button.OnClick.AddListener(FailingStaticHandler);
        panel.Wire(button, "lambda");
        button.OnClick.AddListener(() => clicks.Add("after the failures"));

        h.Tap(0, 50, 50);

        Assert.Equal(new[] { "Play", "after the failures" }, clicks.Clicks);
        Assert.Equal(3, h.Headless.Errors.Count);
        Assert.StartsWith("FailingPanel.OnPlay on 'Main Menu' failed:", h.Headless.Errors[0]);
        Assert.Contains("panel broke", h.Headless.Errors[0]);
        Assert.StartsWith($"{nameof(PointerRoutingTests)}.{nameof(FailingStaticHandler)} failed:", h.Headless.Errors[1]);
        Assert.Contains("static broke", h.Headless.Errors[1]);
        // The delegate's target here is a closure, not the panel, yet the line must still name the
        // panel's type, the method that declared the lambda and the scene object.
        Assert.StartsWith("FailingPanel.Wire (lambda) on 'Main Menu' failed:", h.Headless.Errors[2]);
        Assert.Equal(1, panel.Presses);

        // An event raised by game code, not by a button, guards its handlers the same way.
        var died = new UiEvent();
        int after = 0;
        died.AddListener(FailingStaticHandler);
        died.AddListener(() => after++);
        died.Invoke();
        Assert.Equal(1, after);
        // The three failures from the tap plus one from this event, which reaches the same log
        // without a button.
        Assert.Equal(4, h.Headless.Errors.Count);
    }
}
