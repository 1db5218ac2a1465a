/*
 * Drives two buttons with simulated pointers and checks when a click fires, which listeners hear
 * it and which state and tint the button shows. Both buttons report to one ClickCounter, so its
 * list gives the clicked names in order. Down, Move and Up each run one frame, while Tap puts
 * press and release into the same frame, so assertions see the state after the input was handled.
 * Direct calls to Input need an explicit Frame before their effect is checked.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class ButtonClickTests
{
    private readonly UiFixture _ui = new();
    private readonly ClickCounter _clicks = new();
    private readonly Button _a;
    private readonly Button _b;

    public ButtonClickTests()
    {
        // A covers x 100 to 200 and B x 300 to 400, both y 100 to 150. So (150, 125) is the centre
        // of A, (350, 125) the centre of B, and (700, 600) hits neither.
        _a = _ui.AddButton("A", 100, 100, 100, 50, _clicks);
        _b = _ui.AddButton("B", 300, 100, 100, 50, _clicks);
    }

    [Fact]
    public void PressAndReleaseOnTheSameButtonClicksItOnce()
    {
        _ui.Down(0, 150, 125);
        Assert.Empty(_clicks.Clicks);
        // The release is at another point than the press but still inside A, which is enough for a
        // click.
        _ui.Up(0, 160, 120);
        Assert.Equal(new[] { "A" }, _clicks.Clicks);
    }

    [Fact]
    public void PressOnOneButtonAndReleaseOnAnotherClicksNeither()
    {
        _ui.Down(0, 150, 125);
        _ui.Move(0, 350, 125);
        _ui.Up(0, 350, 125);
        Assert.Empty(_clicks.Clicks);
    }

    [Fact]
    public void ReleaseOnEmptyScreenClicksNothing()
    {
        _ui.Down(0, 150, 125);
        _ui.Up(0, 700, 600);
        Assert.Empty(_clicks.Clicks);
        Assert.False(_a.IsPressed);
    }

    [Fact]
    public void ClickNeedsTheButtonInteractableAtPressAndAtRelease()
    {
        // Three taps must fail: disabled throughout, enabled only after the press, and disabled
        // before the release. The last tap shows that the button still works afterwards.
        _a.Interactable = false;
        _ui.Tap(0, 150, 125);

        _ui.Down(0, 150, 125);
        _a.Interactable = true;
        _ui.Up(0, 150, 125);

        _ui.Down(0, 150, 125);
        _a.Interactable = false;
        _ui.Up(0, 150, 125);
        Assert.Empty(_clicks.Clicks);

        _a.Interactable = true;
        _ui.Tap(0, 150, 125);
        Assert.Equal(new[] { "A" }, _clicks.Clicks);
    }

    [Fact]
    public void DisabledBehaviourOrHiddenButtonClicksNothing()
    {
        _a.Enabled = false;
        _ui.Tap(0, 150, 125);
        _b.SceneObject.SetActive(false);
        _ui.Tap(0, 350, 125);
        Assert.Empty(_clicks.Clicks);
    }

    [Fact]
    public void ListenersAreRemovedOneAtATimeOrAllAtOnce()
    {
        int extra = 0;
        // A named function lets the same handler be passed to both AddListener and RemoveListener;
        // a lambda written out twice would give two unequal delegates.
        void Extra() => extra++;
        _a.OnClick.AddListener(Extra);
        _ui.Tap(0, 150, 125);
        _a.OnClick.RemoveListener(Extra);
        _ui.Tap(0, 150, 125);
        Assert.Equal(1, extra);
        Assert.Equal(new[] { "A", "A" }, _clicks.Clicks);

        // This also drops the listener through which the fixture counts clicks, so the count stays
        // at 2 after the next tap.
        _a.OnClick.RemoveAllListeners();
        Assert.Equal(0, _a.OnClick.ListenerCount);
        _ui.Tap(0, 150, 125);
        Assert.Equal(2, _clicks.Clicks.Count);
    }

    [Fact]
    public void HandlerChangesDuringAClickCountFromTheNextClick()
    {
        // The message panel pattern: a click handler replaces every handler of the button.
        int second = 0;
        // The first tap runs the counter, this handler and the later one, even though the list is
        // cleared half way: a click goes through the handlers that were there when it began. The
        // second tap reaches only the replacement, so second goes from 0 to 1.
        _a.OnClick.AddListener(() =>
        {
            _a.OnClick.RemoveAllListeners();
            _a.OnClick.AddListener(() => second++);
        });
        _a.OnClick.AddListener(() => _clicks.Add("later handler of the first list"));
        _ui.Tap(0, 150, 125);
        Assert.Equal(new[] { "A", "later handler of the first list" }, _clicks.Clicks);
        Assert.Equal(0, second);
        _ui.Tap(0, 150, 125);
        Assert.Equal(1, second);
    }

    [Fact]
    public void InvokeFiresEveryHandlerWithoutAPointer()
    {
        _a.OnClick.Invoke();
        Assert.Equal(new[] { "A" }, _clicks.Clicks);
    }

    [Fact]
    public void TheTargetGraphicShowsHoverPressAndDisabledTints()
    {
        var image = (Image)_a.TargetGraphic!;
        _ui.Move(0, 150, 125);
        Assert.Equal(ButtonState.Highlighted, _a.State);
        Assert.Equal(_a.HighlightedColor, image.StateTint);

        _ui.Down(0, 150, 125);
        Assert.Equal(ButtonState.Pressed, _a.State);
        Assert.Equal(_a.PressedColor, image.StateTint);

        _ui.Up(0, 150, 125);
        _ui.Move(0, 700, 600);
        Assert.Equal(ButtonState.Normal, _a.State);

        // No frame runs between this line and the checks, so the tint must change as soon as the
        // property is set.
        _a.Interactable = false;
        Assert.Equal(_a.DisabledColor, image.StateTint);
        Assert.Equal(_a.DisabledColor * image.Color, image.DrawColor);
    }

    [Fact]
    public void APointerThatLeavesEndsItsPressAndHoversNothing()
    {
        _ui.Move(0, 350, 125);
        Assert.Equal(ButtonState.Highlighted, _b.State);
        _ui.Input.PointerLeave(0);
        _ui.Frame();
        Assert.Equal(ButtonState.Normal, _b.State);

        _ui.Down(1, 150, 125);
        // The pointer leaves while still down, so the press has to end without any release event.
        _ui.Input.PointerLeave(1);
        _ui.Frame();
        Assert.False(_a.IsPressed);
        Assert.False(_ui.Input.IsPointerDown(1));
    }

    [Fact]
    public void TwoPointersClickTwoButtonsIndependently()
    {
        _ui.Down(0, 150, 125);
        _ui.Down(1, 350, 125);
        _ui.Up(1, 350, 125);
        Assert.True(_a.IsPressed);
        _ui.Up(0, 150, 125);
        // The order follows the releases, not the presses: B was pressed last but released first.
        Assert.Equal(new[] { "B", "A" }, _clicks.Clicks);
    }
}
