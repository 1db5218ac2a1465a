/*
 * Drives pointers through a UiFixture and checks what drag, press and release gestures report. The
 * constructor puts one drag gesture in the world, and its movements collect in _deltas, which most
 * tests compare with an exact list. The fixture's Down, Move, Up and Tap take screen points with y
 * upward, while calls on _ui.Input take window pixels with y downward, hence the
 * ScreenSpace.ToWindow conversions. Direct input calls need a Frame call before their effect is
 * checked.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Tests.UI;

namespace Engine.Tests.Input;

public class GestureTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the world, the gesture and _deltas start
    /// fresh.
    /// </summary>
    private readonly UiFixture _ui = new();
    private readonly ScreenTransformGesture _drag;
    private readonly List<Vector2> _deltas = new();

    public GestureTests()
    {
        _drag = _ui.World.CreateObject("FullScreen").AddBehaviour<ScreenTransformGesture>();
        _drag.Transformed += (sender, _) => _deltas.Add(((ScreenTransformGesture)sender!).DeltaPosition);
    }

    [Fact]
    public void DragDeltaIsInScreenCoordinatesWithYUpward()
    {
        // Window pixels from the host: y grows downward.
        _ui.Input.PointerDown(0, new Vector2(400, 300));
        _ui.Frame();
        // Both moves fall in one frame and merge into one delta: x goes from 400 to 415, and y
        // from 300 to 280, which is 20 upward. The extra frame after it has no movement and adds
        // no entry.
        _ui.Input.PointerMove(0, new Vector2(410, 290));
        _ui.Input.PointerMove(0, new Vector2(415, 280));
        _ui.Frame();
        _ui.Frame();
        // Movement in the same frame as the release still counts: x falls by 10, and y grows by 5
        // in the window, so -5 upward.
        _ui.Input.PointerMove(0, new Vector2(405, 285));
        _ui.Input.PointerUp(0, new Vector2(405, 285));
        _ui.Frame();
        Assert.Equal(new[] { new Vector2(15, 20), new Vector2(-10, -5) }, _deltas);
    }

    [Fact]
    public void ADragThatStartsOnAButtonDoesNotTurnTheView()
    {
        var clicks = new ClickCounter();
        _ui.AddButton("Left", 0, 0, 200, 200, clicks);
        // What matters is where the press starts. This one starts on the button, so it never
        // drags, even after leaving it, and its release outside is no click.
        _ui.Down(0, 100, 100);
        _ui.Move(0, 150, 120);
        _ui.Move(0, 600, 400);
        _ui.Up(0, 600, 400);
        Assert.Empty(_deltas);

        // The reverse case starts on empty screen and ends over the button: it drags by (100-600,
        // 100-400) and does not click.
        _ui.Down(0, 600, 400);
        _ui.Move(0, 100, 100);
        _ui.Up(0, 100, 100);
        Assert.Equal(new[] { new Vector2(-500, -300) }, _deltas);
        Assert.Empty(clicks.Clicks);
    }

    [Fact]
    public void ASecondPointerDragsWhileTheFirstHoldsTheFireButton()
    {
        var fire = _ui.AddImage("Fire", 1100, 50, 150, 150).SceneObject.AddBehaviour<HoldRecorder>();
        _ui.Down(0, 1175, 125);
        _ui.Down(1, 500, 400);
        _ui.Move(1, 530, 380);
        // The fire pointer moves by (5, 5) here, and the deltas below show no trace of it: only
        // the pointer that started on empty screen drags.
        _ui.Move(0, 1180, 130);
        _ui.Move(1, 560, 360);
        Assert.True(fire.Held);
        Assert.Equal(new[] { new Vector2(30, -20), new Vector2(30, -20) }, _deltas);

        // Lifting the dragging pointer must not release the button, which belongs to pointer 0.
        _ui.Up(1, 560, 360);
        Assert.True(fire.Held);
        _ui.Up(0, 1180, 130);
        Assert.Equal(new[] { "down 0", "up 0" }, fire.Events);
    }

    [Fact]
    public void TwoDraggingPointersMoveTheirCentre()
    {
        _ui.Down(0, 100, 100);
        _ui.Down(1, 300, 100);
        // The centre starts at (200, 100). Moving one pointer by 20 shifts it by half, to (210,
        // 100).
        _ui.Input.PointerMove(0, ScreenSpace.ToWindow(new Vector2(120, 100), _ui.Input.ScreenSize));
        _ui.Frame();
        // Both moves are fed before one frame, so they count together: the centre goes from (210,
        // 100) to (230, 110).
        _ui.Input.PointerMove(0, ScreenSpace.ToWindow(new Vector2(140, 110), _ui.Input.ScreenSize));
        _ui.Input.PointerMove(1, ScreenSpace.ToWindow(new Vector2(320, 110), _ui.Input.ScreenSize));
        _ui.Frame();
        Assert.Equal(new[] { new Vector2(10, 0), new Vector2(20, 10) }, _deltas);
    }

    [Fact]
    public void NoMovementOrAnInactiveGestureReportsNothing()
    {
        _ui.Down(0, 100, 100);
        // A move to the same point gives no event at all, not one with a zero delta.
        _ui.Move(0, 100, 100);
        _ui.Frame();
        // The pointer is still down here, so the next move would drag if the gesture were active.
        _drag.SceneObject.SetActive(false);
        _ui.Move(0, 200, 200);
        Assert.Empty(_deltas);
    }

    [Fact]
    public void PressAndReleaseGesturesFollowTheFirstPressAndTheLastRelease()
    {
        var button = _ui.AddImage("GestureFire", 0, 0, 200, 200).SceneObject;
        var press = button.AddBehaviour<PressGesture>();
        var release = button.AddBehaviour<ReleaseGesture>();
        var log = new List<string>();
        press.Pressed += (s, _) => log.Add("pressed");
        release.Released += (s, _) => log.Add("released");

        _ui.Down(0, 50, 50);
        // A second pointer on the same object raises no second Pressed, and lifting the first
        // raises no Released while this one holds.
        _ui.Down(1, 150, 150);
        _ui.Up(0, 50, 50);
        Assert.Equal(new[] { "pressed" }, log);
        // The last pointer leaves the object before it lifts; Released must come all the same.
        _ui.Move(1, 900, 600);
        _ui.Up(1, 900, 600);
        Assert.Equal(new[] { "pressed", "released" }, log);

        _ui.Tap(0, 700, 500);
        Assert.Equal(2, log.Count);
        Assert.Empty(_deltas);
    }

    [Fact]
    public void AGestureDeactivatedWhileHeldNeverHearsTheRelease()
    {
        var button = _ui.AddImage("GestureFire", 0, 0, 200, 200).SceneObject;
        var release = button.AddBehaviour<ReleaseGesture>();
        int released = 0;
        release.Released += (s, _) => released++;
        _ui.Down(0, 50, 50);
        // Deactivating ends the hold. The lift comes while the gesture is inactive, and neither
        // switching it on again nor a tap elsewhere may bring the missed release back.
        button.SetActive(false);
        _ui.Up(0, 50, 50);
        button.SetActive(true);
        _ui.Tap(0, 900, 600);
        Assert.Equal(0, released);
    }

    [Fact]
    public void AGestureOnASceneObjectIsPressedWhereItsSpriteShows()
    {
        var cameraObj = _ui.World.CreateObject("Camera");
        cameraObj.Tag = Camera.MainCameraTag;
        cameraObj.AddBehaviour<Camera>();
        var sprite = _ui.World.CreateObject("FireSprite");
        // Straight ahead of the camera, which looks along +z from the origin, so the tap at (640,
        // 360) hits the sprite and the one at (100, 100) misses it.
        sprite.Transform.Position = new Vector3(0, 0, 5);
        sprite.AddBehaviour<SpriteRenderer>().Sprite = new Sprite(new Texture2D(100, 100));
        var press = sprite.AddBehaviour<PressGesture>();
        int pressed = 0;
        press.Pressed += (s, _) => pressed++;

        _ui.Tap(0, 640, 360);
        _ui.Tap(0, 100, 100);
        Assert.Equal(1, pressed);

        // Like a press on a UI control, a press on the gesture's object does not drag the view.
        _ui.Down(0, 640, 360);
        _ui.Move(0, 700, 400);
        _ui.Up(0, 700, 400);
        Assert.Equal(2, pressed);
        Assert.Empty(_deltas);
    }

    [Fact]
    public void ADragOnlyPressOverControlsTurnsTheViewAndTouchesNothing()
    {
        var clicks = new ClickCounter();
        _ui.AddButton("Left", 0, 0, 200, 200, clicks);
        var fire = _ui.AddImage("Fire", 1100, 50, 150, 150).SceneObject.AddBehaviour<HoldRecorder>();
        var pressed = 0;
        fire.SceneObject.AddBehaviour<PressGesture>().Pressed += (s, _) => pressed++;

        // Pressed right over the fire image, yet neither HoldRecorder nor PressGesture hears it.
        // The moves count from here: (1150-1175, 140-125), then (100-1150, 100-140).
        _ui.Input.DragPointerDown(2, ScreenSpace.ToWindow(new Vector2(1175, 125), _ui.Input.ScreenSize));
        _ui.Frame();
        _ui.Move(2, 1150, 140);
        _ui.Move(2, 100, 100);
        _ui.Up(2, 100, 100);
        Assert.Equal(new[] { new Vector2(-25, 15), new Vector2(-1050, -40) }, _deltas);
        Assert.Empty(fire.Events);
        Assert.Equal(0, pressed);
        Assert.Empty(clicks.Clicks);

        // After the lift the same id is an ordinary pointer again: a tap on the button clicks it.
        _ui.Tap(2, 100, 100);
        Assert.Single(clicks.Clicks);
        Assert.Equal(2, _deltas.Count);
    }

    [Fact]
    public void ADragOnlyPointerMovingWithTheMouseDragDoesNotDoubleTheTurn()
    {
        // The mouse drags with its button, and the same mouse also holds the look button.
        _ui.Down(0, 600, 400);
        _ui.Input.DragPointerDown(2, ScreenSpace.ToWindow(new Vector2(600, 400), _ui.Input.ScreenSize));
        _ui.Frame();
        // Both pointers make the same move of (40, -20), so their centre moves by just that.
        // Adding the two up would give (80, -40).
        _ui.Input.PointerMove(0, ScreenSpace.ToWindow(new Vector2(640, 380), _ui.Input.ScreenSize));
        _ui.Input.PointerMove(2, ScreenSpace.ToWindow(new Vector2(640, 380), _ui.Input.ScreenSize));
        _ui.Frame();
        Assert.Equal(new[] { new Vector2(40, -20) }, _deltas);
    }
}
