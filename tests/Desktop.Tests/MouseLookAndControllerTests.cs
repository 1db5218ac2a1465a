using System.Numerics;
using Desktop.Input;
using Engine.Input;
using Engine.Testing;
using Tarnwick.Content;
using Tarnwick.Menu.Settings;
using Veldrun.FieldOps;

namespace Desktop.Tests;

/// <summary>
/// The captured mouse and the controller, fed as the host feeds them (a simulated state each frame):
/// in the sandbox for aiming, stepping and firing, in a real level for when the cursor is captured.
/// </summary>
public class MouseLookAndControllerTests
{
    private const float Frame = 1f / 60f;
    private readonly List<bool> _cursorCalls = new();

    private sealed record Game(HeadlessWorld H, InputBridge Bridge, DesktopSettings Settings)
    {
        public List<KeyShortcut> Shortcuts => H.World.FindAll<KeyShortcut>();
        public PlayerController Player => H.World.FindFirst<PlayerController>()!;
        public GameCamera Camera => H.World.FindFirst<GameCamera>()!;
        public float Yaw => Camera.aimer!.EulerAngles.Y;
        public float Pitch => Camera.aimer!.EulerAngles.X;
    }

    private Game Start(string scene)
    {
        var h = Tarnwick.GameBootstrap.StartHeadless(scene);
        h.StepFrames(30);
        var settings = DesktopSettings.Of(h.World);
        var bridge = new InputBridge { Settings = settings, Look = new MouseLook(_cursorCalls.Add) };
        return new Game(h, bridge, settings);
    }

    /// <summary>One host frame: the captured mouse's motion and left button, the controller, the keys it holds; then the world steps and the cursor follows.</summary>
    private static void Feed(Game g, Vector2 mouse = default, bool left = false, PadState pad = default, bool hostPanel = false, bool focused = true)
    {
        g.Bridge.FeedLook(g.H.World, g.Shortcuts, mouse, left, pad, Frame);
        g.Bridge.FeedKeys(g.H.World, g.Shortcuts, g.Bridge.Controller.IsDown, g.Bridge.Controller.WentDown);
        g.H.StepFrames(1);
        g.Bridge.FollowPlay(g.H.World, g.Shortcuts, hostPanel, focused);
    }

    private static float Angle(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    [Theory]
    [InlineData(100, false)]
    [InlineData(250, false)]
    [InlineData(50, true)]
    public void CapturedMouseMotionTurnsTheViewAsADragOfTheSameLengthWithSensitivityAndInvert(int percent, bool invert)
    {
        var g = Start(SandboxScene.Name);
        g.Settings.SetSensitivityPercent(percent);
        g.Settings.SetInvertVertical(invert);
        Feed(g);
        Assert.True(g.Bridge.Look!.Captured);
        float factor = InputBridge.MouseAimBase * percent / 100f;

        float yaw = g.Yaw;
        for (int i = 0; i < 10; i++) Feed(g, mouse: new Vector2(10, 0));
        Assert.Equal(100f * factor * ControllerInput.DegreesPerDragUnit, Angle(g.Yaw - yaw), 0.01f);

        // Up the window: the view tilts up (Euler x shrinks), down when inverted.
        float pitch = g.Pitch;
        for (int i = 0; i < 10; i++) Feed(g, mouse: new Vector2(0, -3));
        Assert.Equal((invert ? 1f : -1f) * 30f * factor * ControllerInput.DegreesPerDragUnit, Angle(g.Pitch - pitch), 0.01f);
    }

    [Fact]
    public void TheCapturedLeftButtonFiresWhileHeldAndADStillStep()
    {
        var g = Start(SandboxScene.Name);
        Feed(g);
        Feed(g, left: true);
        Assert.True(g.Player.firing);
        Feed(g, left: true);
        Feed(g);
        Assert.False(g.Player.firing);

        var start = g.Player.positionPoint!;
        int d = InputBridge.KeyIndex("D");
        g.Bridge.FeedKeys(g.H.World, g.Shortcuts, k => k == d, k => k == d);
        g.H.StepFrames(1);
        Assert.Same(start.right, g.Player.positionPoint);
    }

    [Fact]
    public void TheCursorIsCapturedOnlyWhileALevelIsPlayedAndFreedByEveryPanelAndFocusLoss()
    {
        var g = Start("level1");
        var look = g.Bridge.Look!;
        Feed(g);
        // The start messages cover the fire button: the cursor stays free to click through them.
        Assert.False(InputBridge.IsPlaying(g.H.World, g.Shortcuts));
        Assert.False(look.Captured);
        for (int i = 0; i < 10 && !InputBridge.IsPlaying(g.H.World, g.Shortcuts); i++) TapKey(g, KeyNames.Enter);
        Feed(g);
        Assert.True(look.Captured);

        // Row by row: what happens, and whether the cursor is captured afterwards.
        TapKey(g, KeyNames.Escape);                      // the pause screen
        Assert.False(look.Captured);
        Assert.Equal(0f, g.H.World.Clock.TimeScale);
        TapKey(g, KeyNames.Escape);                      // continue
        Assert.True(look.Captured);
        Feed(g, hostPanel: true);                        // the host's controls panel (F1)
        Assert.False(look.Captured);
        Feed(g);
        Assert.True(look.Captured);
        Feed(g, focused: false);                         // another window takes the focus: the level pauses too
        Assert.False(look.Captured);
        Feed(g, focused: false);
        Assert.Equal(0f, g.H.World.Clock.TimeScale);
        Feed(g);                                         // back, but still paused: still free
        Assert.False(look.Captured);
        TapKey(g, KeyNames.Escape);
        Assert.True(look.Captured);
        g.Settings.SetAimByDragging(true);               // the player's choice
        Feed(g);
        Assert.False(look.Captured);
        g.Settings.SetAimByDragging(false);
        Feed(g);
        Assert.True(look.Captured);
        g.Player.GetHit(1e6f);                           // the game-over screen
        for (int i = 0; i < 300 && look.Captured; i++) Feed(g);
        Assert.False(look.Captured);
        Assert.False(InputBridge.IsPlaying(g.H.World, g.Shortcuts));

        // The cursor was told only of changes, and always the opposite of the last.
        for (int i = 1; i < _cursorCalls.Count; i++) Assert.NotEqual(_cursorCalls[i - 1], _cursorCalls[i]);
        Assert.Equal(5, _cursorCalls.Count(c => !c));   // pause, F1, focus, aim by dragging, game over
    }

    [Fact]
    public void WithThePauseOnFocusLossOffTheLevelRunsOn()
    {
        var g = Start("level1");
        g.Settings.SetPauseOnFocusLoss(false);
        for (int i = 0; i < 10 && !InputBridge.IsPlaying(g.H.World, g.Shortcuts); i++) TapKey(g, KeyNames.Enter);
        Feed(g);
        Feed(g, focused: false);
        Feed(g, focused: false);
        Assert.Equal(1f, g.H.World.Clock.TimeScale);
        Assert.False(g.Bridge.Look!.Captured);
    }

    /// <summary>A key pressed and let go between two frames, then a frame.</summary>
    private static void TapKey(Game g, string key)
    {
        int k = InputBridge.KeyIndex(key);
        g.Bridge.FeedKeys(g.H.World, g.Shortcuts, _ => false, i => i == k);
        g.H.StepFrames(1);
        g.Bridge.FollowPlay(g.H.World, g.Shortcuts, false, true);
    }

    private static PadState Pad(float lx = 0, float ly = 0, float rx = 0, float ry = 0, float trigger = 0, PadButtons buttons = PadButtons.None) =>
        new(true, new Vector2(lx, ly), new Vector2(rx, ry), trigger, buttons);

    public static TheoryData<string, bool, string> PadKeys => new()
    {
        // what the controller does, whether a level is played, then the keys it holds and F when it fires
        { "dpad-left", true, "Left" },
        { "stick-right", true, "Right" },
        { "stick-right-small", true, "" },          // under the press threshold
        { "stick-up", false, "Up" },
        { "dpad-down", false, "Down" },
        { "a", false, "Enter" },                     // outside play the bottom button presses
        { "a", true, "F" },                          // in play it fires
        { "trigger", true, "F" },
        { "trigger", false, "" },                    // nothing to fire outside play
        { "b", true, "Escape" },
        { "start", false, "Escape" },
        { "none", true, "" },
    };

    [Theory]
    [MemberData(nameof(PadKeys))]
    public void AControllerStateGivesTheKeysTheKeyboardWouldAndFire(string what, bool playing, string expected)
    {
        var pad = what switch
        {
            "dpad-left" => Pad(buttons: PadButtons.DpadLeft),
            "stick-right" => Pad(lx: 0.8f),
            "stick-right-small" => Pad(lx: 0.4f),
            "stick-up" => Pad(ly: -0.9f),
            "dpad-down" => Pad(buttons: PadButtons.DpadDown),
            "a" => Pad(buttons: PadButtons.FaceBottom),
            "trigger" => Pad(trigger: 0.9f),
            "b" => Pad(buttons: PadButtons.FaceRight),
            "start" => Pad(buttons: PadButtons.Start),
            _ => Pad(),
        };
        var controller = new ControllerInput();
        controller.Update(pad, playing, Frame, 150f, false, 0.2f);
        var held = new List<string>();
        foreach (var name in new[] { KeyNames.Left, KeyNames.Right, KeyNames.Up, KeyNames.Down, KeyNames.Enter, KeyNames.Escape, KeyNames.Space })
            if (controller.IsDown(InputBridge.KeyIndex(name))) held.Add(name);
        if (controller.Firing) held.Add("F");
        Assert.Equal(expected, string.Join(",", held));
        Assert.Equal(Vector2.Zero, controller.LookDrag);
    }

    [Theory]
    // right stick, dead zone, look speed, invert, then degrees turned right and up in one second
    [InlineData(1f, 0f, 0.2f, 150, false, 150f, 0f)]
    [InlineData(0.6f, 0f, 0.2f, 150, false, 75f, 0f)]       // (0.6 - 0.2) / 0.8 of the way
    [InlineData(0.15f, 0f, 0.2f, 150, false, 0f, 0f)]       // inside the dead zone
    [InlineData(0f, -1f, 0.2f, 90, false, 0f, 90f)]         // pushed up looks up
    [InlineData(0f, -1f, 0.2f, 90, true, 0f, -90f)]
    public void TheRightStickTurnsAtItsRateOutsideTheDeadZone(float x, float y, float deadZone, int speed, bool invert, float right, float up)
    {
        var controller = new ControllerInput();
        var drag = Vector2.Zero;
        for (int i = 0; i < 60; i++)
        {
            controller.Update(Pad(rx: x, ry: y), true, Frame, speed, invert, deadZone);
            drag += controller.LookDrag;
        }
        // Drag units turn the camera by its touch figure each; window y runs downward.
        Assert.Equal(right, drag.X * ControllerInput.DegreesPerDragUnit, 2);
        Assert.Equal(up, -drag.Y * ControllerInput.DegreesPerDragUnit, 2);
    }

    [Fact]
    public void InTheSandboxTheControllerStepsOncePerPushFiresTurnsAndLetsGoWhenUnplugged()
    {
        var g = Start(SandboxScene.Name);
        g.Settings.SetAimByDragging(true);   // the controller needs no captured mouse
        var start = g.Player.positionPoint!;
        Assert.NotNull(start.right);
        for (int i = 0; i < 30; i++) Feed(g, pad: Pad(lx: 0.9f));
        Assert.Same(start.right, g.Player.positionPoint);    // once, however long it is held
        Feed(g, pad: Pad(lx: 0.4f));                          // eased but not let go
        Feed(g, pad: Pad(lx: 0.9f));
        Assert.Same(start.right, g.Player.positionPoint);
        Feed(g, pad: Pad());
        Feed(g, pad: Pad(buttons: PadButtons.DpadLeft));
        Assert.Same(start, g.Player.positionPoint);

        Feed(g, pad: Pad(trigger: 1f));
        Assert.True(g.Player.firing);
        Feed(g, pad: Pad());
        Assert.False(g.Player.firing);

        // Half a second of the right stick all the way over, not firing, not zoomed.
        g.Settings.StepPadLookSpeed(1);   // 180 degrees a second
        float yaw = g.Yaw;
        for (int i = 0; i < 30; i++) Feed(g, pad: Pad(rx: 1f));
        Feed(g);
        Assert.Equal(90f, Angle(g.Yaw - yaw), 1);

        // Fire held and the stick over, then the controller goes away: nothing stays held.
        Feed(g, pad: Pad(buttons: PadButtons.FaceBottom, rx: 1f, lx: 0.9f));
        Assert.True(g.Player.firing);
        Feed(g, pad: default);
        Assert.False(g.Player.firing);
        float after = g.Yaw;
        Feed(g, pad: default);
        Assert.Equal(after, g.Yaw, 3);
        Assert.False(g.H.World.Input.IsPointerDown(InputBridge.SteerPointer));
    }
}
