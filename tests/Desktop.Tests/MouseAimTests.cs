using System.Numerics;
using Desktop.Input;
using Engine.Input;
using Engine.Testing;
using Tarnwick.Content;
using Veldrun.FieldOps;

namespace Desktop.Tests;

/// <summary>The mouse in the sandbox: the left button drags the view, and so does plain movement while the right button fires.</summary>
public class MouseAimTests
{
    private readonly HeadlessWorld _h = Tarnwick.GameBootstrap.StartHeadless(SandboxScene.Name);
    private readonly InputBridge _bridge = new();
    private readonly GameCamera _camera;

    public MouseAimTests()
    {
        _h.World.Input.ScreenSize = new Vector2(1280, 720);
        _h.StepFrames(30);
        _camera = _h.World.FindFirst<GameCamera>()!;
    }

    private float Yaw => _camera.aimer!.EulerAngles.Y;

    /// <summary>Degrees turned to the right since <paramref name="from"/>, through the shorter way.</summary>
    private float Turned(float from) => ((Yaw - from) % 360f + 540f) % 360f - 180f;

    /// <summary>One frame of the mouse at a window pixel with the given buttons down.</summary>
    private void Mouse(float x, float y, bool left = false, bool leftPressed = false, bool right = false)
    {
        _bridge.FeedMouse(_h.World.Input, new MouseSample(new Vector2(x, y), true, leftPressed, left, right));
        _h.StepFrames(1);
    }

    /// <summary>Sweeps the mouse 120 pixels to the right in steps of 10, starting from where it is.</summary>
    private void SweepRight(float fromX, float y, bool left, bool right)
    {
        for (int i = 1; i <= 12; i++) Mouse(fromX + 10f * i, y, left, right: right);
    }

    [Fact]
    public void HoldingTheRightButtonTheMouseAimsWhileTheFireButtonFires()
    {
        var player = _h.World.FindFirst<PlayerController>()!;
        var fire = InputBridge.ReachableShortcut(_h.World, _h.World.FindAll<KeyShortcut>(), KeyNames.MouseRight)!;
        float start = Yaw;
        Mouse(600, 300);
        SweepRight(600, 300, left: false, right: false);
        Assert.Equal(start, Yaw, 3);   // a free mouse turns nothing

        // The right button presses the fire control (as the key table does) and makes the mouse a drag.
        _h.World.Input.PressVirtual(fire.SceneObject, 1000);
        Mouse(720, 300, right: true);
        Assert.True(player.firing && _camera.zoomed);
        SweepRight(720, 300, left: false, right: true);
        // 120 pixels at the mouse's base factor of the drag's 0.33 degrees, a third of that while zoomed.
        Assert.Equal(120f * InputBridge.MouseAimBase * 0.33f * 0.33f, Turned(start), 2);

        Mouse(840, 300, right: false);
        _h.World.Input.ReleaseVirtual(1000);
        _h.StepFrames(1);
        float after = Yaw;
        SweepRight(840, 300, left: false, right: false);
        Assert.Equal(after, Yaw, 3);
        Assert.False(player.firing);
    }

    [Fact]
    public void BothButtonsDraggingTurnTheViewOnceAndTheLookDragPassesOverTheMoveButtons()
    {
        var player = _h.World.FindFirst<PlayerController>()!;
        var waypoint = player.positionPoint;
        float start = Yaw;
        Mouse(400, 300, left: true, leftPressed: true, right: true);
        SweepRight(400, 300, left: true, right: true);
        Mouse(520, 300, right: true);
        Assert.Equal(120f * InputBridge.MouseAimBase * 0.33f, Turned(start), 2);

        // Down across the left move button and lifted on it: the look drag clicks nothing.
        var rect = _h.World.Find(PlayerRig.MoveLeftButtonName)!.GetBehaviour<Engine.UI.UiRect>()!.GetScreenRect();
        var left = ScreenSpace.ToWindow(rect.Center, _h.World.Input.ScreenSize);
        Mouse(left.X, left.Y, right: true);
        Mouse(left.X + 2f, left.Y, right: false);
        _h.StepFrames(30);
        Assert.Same(waypoint, player.positionPoint);
    }
}
