using System.Numerics;
using Desktop.Input;
using Engine.Input;
using Engine.Testing;
using Tarnwick.Content;
using Tarnwick.Menu.Settings;
using Veldrun.FieldOps;
using Action = Tarnwick.Menu.Settings.DesktopSettings.Action;

namespace Desktop.Tests;

/// <summary>The keyboard and mouse in the sandbox as a new player meets them, with the player's settings.</summary>
public class DesktopInputTests
{
    private readonly HeadlessWorld _h = Tarnwick.GameBootstrap.StartHeadless(SandboxScene.Name);
    private readonly InputBridge _bridge = new();
    private readonly PlayerController _player;
    private readonly DesktopSettings _settings;

    public DesktopInputTests()
    {
        _h.World.Input.ScreenSize = new Vector2(1280, 720);
        _h.StepFrames(30);
        _player = _h.World.FindFirst<PlayerController>()!;
        _settings = DesktopSettings.Of(_h.World);
        _bridge.Settings = _settings;
    }

    private List<KeyShortcut> Shortcuts => _h.World.FindAll<KeyShortcut>();

    /// <summary>One frame with the named keys down; <paramref name="tapped"/> went down and up since the last frame.</summary>
    private void Keys(string[] down, string? tapped = null)
    {
        var indices = Array.ConvertAll(down, InputBridge.KeyIndex);
        int tap = tapped is null ? -1 : InputBridge.KeyIndex(tapped);
        // A key that is down now and was not down last frame was pressed since then, as Raylib reports it.
        _bridge.FeedKeys(_h.World, Shortcuts, k => Array.IndexOf(indices, k) >= 0, k => k == tap || (Array.IndexOf(indices, k) >= 0 && !_wasDown.Contains(k)));
        _wasDown.Clear();
        _wasDown.UnionWith(indices);
        _h.StepFrames(1);
    }

    private readonly HashSet<int> _wasDown = new();

    [Theory]
    [InlineData("D", true)]
    [InlineData(KeyNames.Left, false)]
    public void AMoveKeyStepsOnTheFrameItGoesDownAndHoldingItDoesNotRepeat(string key, bool right)
    {
        var start = _player.positionPoint!;
        var next = right ? start.right : start.left;
        Assert.NotNull(next);
        Keys([key]);
        Assert.Same(next, _player.positionPoint);   // already, with the key still down
        for (int i = 0; i < 60; i++) Keys([key]);
        Keys([]);
        Assert.Same(next, _player.positionPoint);
        // The next press steps again (if there is a point that way).
        var after = right ? next!.right : next!.left;
        Keys([key]);
        Keys([]);
        Assert.Same(after ?? next, _player.positionPoint);
    }

    [Fact]
    public void AMoveKeyPressedAndLetGoBetweenTwoFramesStillSteps()
    {
        var start = _player.positionPoint!;
        Keys([], tapped: "D");
        Assert.Same(start.right, _player.positionPoint);
        Keys([]);
        Assert.Same(start.right, _player.positionPoint);
    }

    [Fact]
    public void AReboundActionAnswersToItsNewKeyAndNotToTheOldOne()
    {
        var start = _player.positionPoint!;
        _settings.Rebind(Action.MoveRight, 0, "L");
        Keys(["D"]);
        Keys([]);
        Assert.Same(start, _player.positionPoint);
        Keys(["L"]);
        Keys([]);
        Assert.Same(start.right, _player.positionPoint);

        // Fire takes "A" from move-left, which keeps Left: A fires, Left still steps.
        _settings.Rebind(Action.Fire, 0, "A");
        Keys(["A"]);
        Assert.True(_player.firing);
        Keys([]);
        Assert.False(_player.firing);
        Keys([KeyNames.Left]);
        Keys([]);
        Assert.Same(start, _player.positionPoint);
        Keys([KeyNames.Space]);
        Assert.False(_player.firing);   // Space was in the slot that A took
        Keys([]);
    }

    [Fact]
    public void WhileTheGameWaitsForAKeyTheKeyGoesToItAndPressesNothing()
    {
        var start = _player.positionPoint!;
        string? captured = null;
        _h.World.Input.KeyCapture.Begin(k => captured = k);
        Keys(["D"]);
        Assert.Equal("D", captured);
        Assert.Same(start, _player.positionPoint);
        Assert.False(_h.World.Input.KeyCapture.IsWaiting);
        // Held on after the capture, and let go: still nothing; the next press steps.
        Keys(["D"]);
        Keys([]);
        Assert.Same(start, _player.positionPoint);
        Keys(["D"]);
        Assert.Same(start.right, _player.positionPoint);
    }

    [Fact]
    public void AClickThatCameAndWentBetweenTwoPollsStillClicks()
    {
        // Clicks on the button itself: the chain of waypoints ends, the clicks do not.
        int moves = 0;
        _h.World.Find(PlayerRig.MoveRightButtonName)!.GetBehaviour<Engine.UI.Button>()!.OnClick.AddListener(() => moves++);
        var button = Engine.Input.ScreenSpace.ToWindow(FindRect(PlayerRig.MoveRightButtonName).Center, _h.World.Input.ScreenSize);
        Mouse(button.X, button.Y, left: false);
        // The display server saw a press and a release; Raylib's poll saw the button up both times.
        _bridge.RawButton(1, pressed: true);
        _bridge.RawButton(1, pressed: false);
        Mouse(button.X, button.Y, left: false);
        Assert.Equal(1, moves);

        // A click Raylib did see is not clicked a second time from the raw events, even when the
        // server's release reaches us a frame after Raylib saw the button up.
        _bridge.RawButton(1, pressed: true);
        Mouse(button.X, button.Y, leftPressed: true);
        Mouse(button.X, button.Y, left: false);
        _bridge.RawButton(1, pressed: false);
        Mouse(button.X, button.Y, left: false);
        Assert.Equal(2, moves);

        // Clicks meant for something else (another window, the host's panel) are dropped.
        _bridge.RawButton(1, pressed: true);
        _bridge.RawButton(1, pressed: false);
        _bridge.DropRawClicks();
        Mouse(button.X, button.Y, left: false);
        Assert.Equal(2, moves);
    }

    private Engine.Rendering.Rect FindRect(string name) => _h.World.Find(name)!.GetBehaviour<Engine.UI.UiRect>()!.GetScreenRect();

    [Theory]
    [InlineData(KeyNames.Space)]
    [InlineData(KeyNames.MouseRight)]
    [InlineData("pointer")]
    public void TheFireButtonDarkensWhileAnythingHoldsIt(string holder)
    {
        var image = _h.World.Find(PlayerRig.FireButtonName)!.GetBehaviour<Engine.UI.Image>()!;
        var normal = image.DrawColor;
        var centre = Engine.Input.ScreenSpace.ToWindow(image.GetScreenRect().Center, _h.World.Input.ScreenSize);
        if (holder == "pointer") { _h.World.Input.PointerDown(3, centre); _h.StepFrames(1); }
        else Keys([holder]);
        Assert.True(_player.firing);
        Assert.Equal(normal.R * PlayerRig.FirePressedTint.R, image.DrawColor.R, 3);
        if (holder == "pointer") { _h.World.Input.PointerUp(3, centre); _h.World.Input.PointerLeave(3); _h.StepFrames(1); }
        else Keys([]);
        Assert.Equal(normal, image.DrawColor);
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(250, false)]
    [InlineData(50, true)]
    public void SensitivityAndInvertScaleTheMouseDragButNotTheTurnRate(int percent, bool invert)
    {
        var camera = _player.game_camera!;
        _settings.SetSensitivityPercent(percent);
        _settings.SetInvertVertical(invert);
        float factor = InputBridge.MouseAimBase * percent / 100f;

        float yaw = camera.aimer!.EulerAngles.Y;
        Mouse(400, 300, leftPressed: true);
        for (int i = 1; i <= 10; i++) Mouse(400 + 10 * i, 300);
        Mouse(500, 300, left: false);
        Assert.Equal(100f * factor * 0.33f, Angle(camera.aimer.EulerAngles.Y - yaw), 0.01f);

        // The mouse moves up the window: the view tilts up, or down when inverted.
        float pitch = camera.aimer.EulerAngles.X;
        Mouse(500, 300, leftPressed: true);
        for (int i = 1; i <= 10; i++) Mouse(500, 300 - 3 * i);
        Mouse(500, 270, left: false);
        float tilt = Angle(camera.aimer.EulerAngles.X - pitch);   // Euler x grows downward
        Assert.Equal((invert ? 1f : -1f) * 30f * factor * 0.33f, tilt, 0.01f);
        // The camera's own figure stays the touch figure.
        Assert.Equal(0.33f, camera.screen_rotation_speed);
    }

    private static float Angle(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    private void Mouse(float x, float y, bool left = true, bool leftPressed = false)
    {
        _bridge.FeedMouse(_h.World.Input, new MouseSample(new Vector2(x, y), true, leftPressed, left || leftPressed, false));
        _h.StepFrames(1);
    }
}
