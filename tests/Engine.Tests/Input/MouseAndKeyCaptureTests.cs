using System.Numerics;
using Engine.Input;
using Engine.Tests.UI;

namespace Engine.Tests.Input;

/// <summary>What the desktop host needs of the input beyond touch: a mouse's own drag scale, and the next key pressed.</summary>
public class MouseAndKeyCaptureTests
{
    private readonly UiFixture _ui = new();
    private readonly List<Vector2> _deltas = new();

    public MouseAndKeyCaptureTests()
    {
        var drag = _ui.World.CreateObject("FullScreen").AddBehaviour<ScreenTransformGesture>();
        drag.Transformed += (sender, _) => _deltas.Add(((ScreenTransformGesture)sender!).DeltaPosition);
    }

    [Fact]
    public void ADragScaleChangesOnlyThatPointersPartOfTheDragAndNotWhereItPresses()
    {
        var clicks = new ClickCounter();
        _ui.AddButton("Button", 600, 300, 100, 100, clicks);
        _ui.Input.SetDragScale(1, new Vector2(0.5f, -2f));
        _ui.Down(1, 100, 100);
        _ui.Move(1, 120, 110);
        _ui.Up(1, 120, 110);
        _ui.Down(2, 100, 100);
        _ui.Move(2, 120, 110);
        _ui.Up(2, 120, 110);
        Assert.Equal(new[] { new Vector2(10f, -20f), new Vector2(20f, 10f) }, _deltas);

        // The scaled pointer still clicks where it really is.
        _ui.Tap(1, 650, 350);
        Assert.Equal(["Button"], clicks.Clicks);
    }

    [Fact]
    public void TheNextKeyReachesTheHandlerOnceAtTheInputStep()
    {
        var capture = _ui.Input.KeyCapture;
        var keys = new List<string>();
        Assert.False(capture.IsWaiting);
        capture.Report("A");   // nobody asked: dropped
        _ui.Frame();
        capture.Begin(keys.Add);
        Assert.True(capture.IsWaiting);
        capture.Report("J");
        capture.Report("K");   // only the first key of the wait counts
        Assert.False(capture.IsWaiting);
        Assert.Empty(keys);
        _ui.Frame();
        _ui.Frame();
        Assert.Equal(["J"], keys);

        capture.Begin(keys.Add);
        capture.Cancel();
        capture.Report("L");
        _ui.Frame();
        Assert.Equal(["J"], keys);
    }
}
