using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Raylib_cs;
using Tarnwick.Menu.Settings;

namespace Desktop.Input;

/// <summary>
/// Hands the mouse, touches, keys and controller to the engine once a frame, before the world steps.
/// While a level is played with mouse look (see <see cref="MouseLook"/>) the cursor is captured: its
/// motion turns the view as a drag of the same length would and the left button holds the fire
/// button. Otherwise the left mouse button is pointer 0 (a tap on the interface, a drag on empty
/// screen that aims); while the right button is held the mouse also turns the view as a drag does,
/// wherever it is, so it aims while that button fires. Further touch points are pointers of their
/// own; a held key presses the control its <see cref="KeyShortcut"/> names, through the same events
/// a tap would raise. A controller's D-pad, left stick and face buttons arrive as the arrow keys,
/// Enter and Escape (see <see cref="ControllerInput"/>), so everything that reads keys reads them too.
/// </summary>
internal sealed class InputBridge
{
    public const int MousePointer = 0;
    /// <summary>The mouse again, as a drag of the view while the right button is held.</summary>
    public const int LookPointer = 1;
    /// <summary>The captured mouse and the right stick, as one drag of the view with no place on the screen.</summary>
    public const int SteerPointer = 2;
    /// <summary>The captured mouse's left button or the controller holding the fire button.</summary>
    public const int HeldFirePointer = 3;
    /// <summary>The tap on the pause control when the window loses focus.</summary>
    public const int FocusPausePointer = 4;
    private const int TouchPointerBase = 100;
    private const int KeyPointerBase = 1000;
    private const int MaxTouches = 10;

    /// <summary>
    /// Drag units per mouse pixel at sensitivity 1. A finger's figures (0.33 degrees per unit) turn
    /// a mouse far too fast; at half of that, a comfortable sweep of the hand turns the view about
    /// 90 degrees and zoomed aim stays fine. The player's sensitivity multiplies it.
    /// </summary>
    public const float MouseAimBase = 0.5f;

    private static readonly (string Name, KeyboardKey Key, MouseButton? Button)[] Keys = KeyTable();
    private readonly bool[] _held;
    private readonly bool[] _ignored;
    private readonly Func<int, bool> _raylibKeyDown;
    private readonly Func<int, bool> _raylibKeyPressed;
    private KeyPresses? _presses;
    private bool _focused;
    private readonly int[] _touchIds = new int[MaxTouches];
    private readonly Vector2[] _touchPositions = new Vector2[MaxTouches];
    private int _touchCount;
    private readonly int[] _seenIds = new int[MaxTouches];
    private bool _mouseDown;
    private bool _mouseInside;
    private bool _looking;
    private Vector2 _lastMouse = new(float.NaN);
    // Raw button events (X's numbering: 1 left, 3 right) that Raylib's polls have not shown: a
    // press not yet seen down, and whole clicks that came and went between two polls.
    private const int RawLeft = 1, RawRight = 3;
    private readonly bool[] _rawPressUnseen = new bool[4];
    private readonly int[] _rawClicksUnseen = new int[4];
    private readonly ControllerInput _controller = new();
    private bool _steering;
    private Vector2 _steerAt;
    private bool _holdingFire;
    private bool _wasFocused = true;

    /// <summary>Number of keys in the bridge's table.</summary>
    internal static int KeyCount => Keys.Length;

    /// <summary>What the controller holds now, as keys of the table.</summary>
    internal ControllerInput Controller => _controller;

    /// <summary>Captures the cursor while a level is played; null (tests) never captures.</summary>
    public MouseLook? Look { get; set; }

    /// <summary>Sensitivity, inverted aim and the keys of the actions; null keeps the built-in keys and a sensitivity of 1.</summary>
    public DesktopSettings? Settings { get; set; }

    /// <summary>A Shift key is down: Tab walks a panel's buttons backwards.</summary>
    internal bool ShiftHeld { get; set; }

    /// <summary>How the mouse's movement counts in the aim drag now.</summary>
    public Vector2 MouseDragScale
    {
        get
        {
            float factor = MouseAimBase * (Settings?.MouseSensitivity ?? 1f);
            return new Vector2(factor, Settings is { InvertVertical: true } ? -factor : factor);
        }
    }

    public InputBridge()
    {
        _held = new bool[Keys.Length];
        _ignored = new bool[Keys.Length];
        _raylibKeyDown = RaylibKeyDown;
        _raylibKeyPressed = RaylibKeyPressed;
    }

    /// <summary>Hands this frame's mouse, touches and keys to the world; <paramref name="presses"/> must be polled already.</summary>
    public void Feed(World world, IReadOnlyList<KeyShortcut> shortcuts, KeyPresses presses)
    {
        _presses = presses;
        var input = world.Input;
        input.ScreenSize = new Vector2(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        _focused = Raylib.IsWindowFocused();
        bool captured = Look is { Captured: true };
        if (!_focused || captured) DropRawClicks();   // clicks on other windows, or a captured mouse's
        if (captured) EndMousePointers(input);
        else FeedMouse(input, new MouseSample(Raylib.GetMousePosition(), Raylib.IsCursorOnScreen(),
            Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right)));
        FeedTouches(input);
        FeedLook(world, shortcuts, captured ? Raylib.GetMouseDelta() : Vector2.Zero, _focused && Raylib.IsMouseButtonDown(MouseButton.Left),
            _focused ? PadState.Read() : default, Raylib.GetFrameTime());
        ShiftHeld = _focused && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        FeedKeys(world, shortcuts, _raylibKeyDown, _raylibKeyPressed);
        _rawClicksUnseen[RawRight] = 0;
    }

    /// <summary>
    /// A button went down or up, as the display server reported it (see <see cref="X11ButtonPresses"/>).
    /// Only clicks that Raylib's own polls missed come of it; call it before this frame's feed.
    /// </summary>
    internal void RawButton(int button, bool pressed)
    {
        if (button is not (RawLeft or RawRight)) return;
        if (pressed) _rawPressUnseen[button] = true;
        else if (_rawPressUnseen[button])
        {
            _rawPressUnseen[button] = false;
            _rawClicksUnseen[button]++;
        }
    }

    /// <summary>Forgets the raw clicks not yet fed: they were meant for something else (the host's own panel, another window).</summary>
    public void DropRawClicks()
    {
        Array.Clear(_rawPressUnseen);
        Array.Clear(_rawClicksUnseen);
    }

    /// <summary>Raylib saw the button down this frame, so the raw events have nothing to add.</summary>
    private void SeenDown(int button)
    {
        _rawPressUnseen[button] = false;
        _rawClicksUnseen[button] = 0;
    }

    internal void FeedMouse(InputSystem input, MouseSample mouse)
    {
        if (mouse.LeftPressed || mouse.LeftDown) SeenDown(RawLeft);
        if (mouse.RightDown) SeenDown(RawRight);
        var position = mouse.Position;
        bool moved = position != _lastMouse;
        var scale = MouseDragScale;
        input.SetDragScale(MousePointer, scale);
        input.SetDragScale(LookPointer, scale);
        if (mouse.LeftPressed)
        {
            input.PointerDown(MousePointer, position);
            _mouseDown = true;
        }
        else if (moved && (mouse.Inside || _mouseDown))
        {
            input.PointerMove(MousePointer, position);
        }
        if (_mouseDown && !mouse.LeftDown)
        {
            input.PointerUp(MousePointer, position);
            _mouseDown = false;
        }
        else if (!_mouseDown && _rawClicksUnseen[RawLeft] > 0 && mouse.Inside)
        {
            // A click between two polls: press and release here, in this frame.
            input.PointerDown(MousePointer, position);
            input.PointerUp(MousePointer, position);
        }
        _rawClicksUnseen[RawLeft] = 0;
        if (_mouseInside && !mouse.Inside && !_mouseDown) input.PointerLeave(MousePointer);
        _mouseInside = mouse.Inside;
        _lastMouse = position;

        if (mouse.RightDown && !_looking)
        {
            input.DragPointerDown(LookPointer, position);
            _looking = true;
        }
        else if (_looking && !mouse.RightDown)
        {
            input.PointerUp(LookPointer, position);
            _looking = false;
        }
        else if (_looking && moved)
        {
            input.PointerMove(LookPointer, position);
        }
    }

    /// <summary>The mouse was captured: a press or look drag it had going ends where it was.</summary>
    private void EndMousePointers(InputSystem input)
    {
        if (_mouseDown) input.PointerUp(MousePointer, _lastMouse);
        if (_looking) input.PointerUp(LookPointer, _lastMouse);
        _mouseDown = _looking = false;
    }

    /// <summary>
    /// The view turned by the captured mouse (<paramref name="mouseDelta"/> in window pixels, scaled
    /// by the sensitivity) and the controller's right stick, as one drag; the fire button held by the
    /// captured mouse's left button or by the controller; the controller's keys set for
    /// <see cref="FeedKeys"/>. The cursor counts only while <see cref="Look"/> has it captured.
    /// </summary>
    internal void FeedLook(World world, IReadOnlyList<KeyShortcut> shortcuts, Vector2 mouseDelta, bool leftDown, in PadState pad, float seconds)
    {
        var input = world.Input;
        bool captured = Look is { Captured: true };
        bool playing = IsPlaying(world, shortcuts);
        var settings = Settings;
        _controller.Update(pad, playing, seconds,
            settings?.PadLookSpeed ?? DesktopSettings.PadLookSpeedDefault,
            settings?.PadInvertVertical ?? false,
            (settings?.PadDeadZonePercent ?? DesktopSettings.PadDeadZoneDefault) / 100f);

        var drag = _controller.LookDrag;
        if (captured) drag += mouseDelta * MouseDragScale;
        if (captured || drag != Vector2.Zero)
        {
            if (!_steering)
            {
                _steerAt = input.ScreenSize * 0.5f;
                input.SetDragScale(SteerPointer, Vector2.One);
                input.DragPointerDown(SteerPointer, _steerAt);
                _steering = true;
            }
            if (drag != Vector2.Zero)
            {
                _steerAt += drag;
                input.PointerMove(SteerPointer, _steerAt);
            }
        }
        else if (_steering)
        {
            input.PointerUp(SteerPointer, _steerAt);
            _steering = false;
        }

        bool fire = (captured && leftDown) || _controller.Firing;
        if (fire && !_holdingFire && ActionControl(world, shortcuts, DesktopSettings.Action.Fire) is { } fireControl)
        {
            input.PressVirtual(fireControl.SceneObject, HeldFirePointer);
            _holdingFire = true;
        }
        else if (!fire && _holdingFire)
        {
            input.ReleaseVirtual(HeldFirePointer);
            _holdingFire = false;
        }
    }

    /// <summary>A level is being played: nothing covers its fire button (no message, pause, finish or game-over screen).</summary>
    public static bool IsPlaying(World world, IReadOnlyList<KeyShortcut> shortcuts) =>
        ActionControl(world, shortcuts, DesktopSettings.Action.Fire) is not null;

    /// <summary>
    /// Once a frame, after the world stepped: captures the cursor or frees it as the screen now asks
    /// (see <see cref="MouseLook"/>), and when the window has just lost focus during play, taps the
    /// pause control if the player wants that.
    /// </summary>
    public void FollowPlay(World world, IReadOnlyList<KeyShortcut> shortcuts, bool hostPanelOpen, bool focused)
    {
        bool playing = IsPlaying(world, shortcuts);
        if (_wasFocused && !focused && playing && Settings is { PauseOnFocusLoss: true }
            && ActionControl(world, shortcuts, DesktopSettings.Action.Back) is { } pause)
        {
            world.Input.PressVirtual(pause.SceneObject, FocusPausePointer);
            world.Input.ReleaseVirtual(FocusPausePointer);
        }
        _wasFocused = focused;
        Look?.Follow(MouseLook.Wanted(Settings?.AimByDragging ?? false, playing, focused, hostPanelOpen));
    }

    /// <summary>Raylib reports the mouse as the first touch on the desktop, so only touches after it are extra fingers.</summary>
    private void FeedTouches(InputSystem input)
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        int seen = 0;
        for (int i = 1; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var position = Raylib.GetTouchPosition(i);
            _seenIds[seen++] = id;
            int known = IndexOfTouch(id);
            if (known < 0)
            {
                if (_touchCount < MaxTouches)
                {
                    _touchIds[_touchCount] = id;
                    _touchPositions[_touchCount++] = position;
                }
                input.PointerDown(TouchPointerBase + id, position);
            }
            else if (_touchPositions[known] != position)
            {
                _touchPositions[known] = position;
                input.PointerMove(TouchPointerBase + id, position);
            }
        }
        for (int t = _touchCount - 1; t >= 0; t--)
        {
            if (Array.IndexOf(_seenIds, _touchIds[t], 0, seen) >= 0) continue;
            input.PointerUp(TouchPointerBase + _touchIds[t], _touchPositions[t]);
            input.PointerLeave(TouchPointerBase + _touchIds[t]);
            _touchIds[t] = _touchIds[_touchCount - 1];
            _touchPositions[t] = _touchPositions[_touchCount - 1];
            _touchCount--;
        }
    }

    private int IndexOfTouch(int id)
    {
        for (int i = 0; i < _touchCount; i++)
            if (_touchIds[i] == id) return i;
        return -1;
    }

    /// <summary>
    /// Keys down now press nothing until they are let go: the key that closed the host's own panel
    /// must not also press the screen's control for it once the game runs again.
    /// </summary>
    public void IgnoreHeldKeys()
    {
        for (int k = 0; k < Keys.Length; k++)
            if (!_held[k]) _ignored[k] = true;
    }

    /// <summary>True when a control on the screen would take this key now (see <see cref="ReachableShortcut"/>).</summary>
    public static bool CanPress(World world, IReadOnlyList<KeyShortcut> shortcuts, string key) => ReachableShortcut(world, shortcuts, key) is not null;

    /// <summary>The position of a key in the bridge's table, as <see cref="FeedKeys"/> asks about it.</summary>
    internal static int KeyIndex(string name)
    {
        for (int k = 0; k < Keys.Length; k++)
            if (Keys[k].Name == name) return k;
        return -1;
    }

    private bool RaylibKeyDown(int k)
    {
        var (_, key, button) = Keys[k];
        return _focused && (_controller.IsDown(k) || (button is { } b ? (bool)Raylib.IsMouseButtonDown(b) : Raylib.IsKeyDown(key) || _presses?.IsHeld(key) == true));
    }

    private bool RaylibKeyPressed(int k)
    {
        var (_, key, button) = Keys[k];
        if (!_focused) return false;
        if (button is MouseButton.Right) return _rawClicksUnseen[RawRight] > 0;
        return button is null && _presses is not null && _presses.WasPressed(key);
    }

    /// <summary>
    /// Presses and lets go of the controls for the keys whose state changed. Both questions are asked
    /// by table position: is the key down now, and did it go down since the last frame (a key that
    /// went down and up in between is a tap: press and release in this one frame). A control that
    /// acts on a click and asks for it (<see cref="KeyShortcut.ClickOnKeyDown"/>) is clicked when the
    /// key goes down. While the game waits for a key to bind, the first key pressed goes to it and
    /// presses nothing until let go. While a panel's focus walks its buttons (see
    /// <see cref="FocusNavigator"/>), the keys it takes go to it instead.
    /// </summary>
    internal void FeedKeys(World world, IReadOnlyList<KeyShortcut> shortcuts, Func<int, bool> isDown, Func<int, bool> wasPressed)
    {
        var capture = world.Input.KeyCapture;
        for (int k = 0; k < Keys.Length; k++)
        {
            bool down = isDown(k);
            if (_ignored[k])
            {
                if (down) continue;
                _ignored[k] = false;
            }
            int pointer = KeyPointerBase + k;
            if (capture.IsWaiting && !_held[k] && (down || wasPressed(k)))
            {
                capture.Report(Keys[k].Name);
                if (down) _ignored[k] = true;
                continue;
            }
            if (!_held[k] && wasPressed(k) && world.Input.Focus.Handles(Keys[k].Name))
            {
                // While a panel is walked by keys, the arrows, Tab, Enter and Space are its focus's,
                // so Enter presses the button the highlight shows; held, the key presses nothing more.
                world.Input.Focus.Key(Keys[k].Name, ShiftHeld);
                if (down) _ignored[k] = true;
                continue;
            }
            if (!down && !_held[k] && wasPressed(k))
            {
                var tapped = ShortcutFor(world, shortcuts, Keys[k].Name);
                if (tapped is null) continue;
                world.Input.PressVirtual(tapped.SceneObject, pointer);
                world.Input.ReleaseVirtual(pointer);
                continue;
            }
            if (down == _held[k]) continue;
            if (!down)
            {
                world.Input.ReleaseVirtual(pointer);
                _held[k] = false;
                continue;
            }
            var target = ShortcutFor(world, shortcuts, Keys[k].Name);
            if (target is null) continue;   // nothing to press: try again while the key stays down
            world.Input.PressVirtual(target.SceneObject, pointer);
            if (target.ClickOnKeyDown) world.Input.ReleaseVirtual(pointer);
            _held[k] = true;
        }
    }

    /// <summary>
    /// The control a physical key presses now. A key bound to an action presses the controls that
    /// listen to that action's built-in keys (the scenes name those); a built-in key taken from its
    /// action presses nothing; any other key presses the controls that name it.
    /// </summary>
    internal KeyShortcut? ShortcutFor(World world, IReadOnlyList<KeyShortcut> shortcuts, string key)
    {
        if (Settings is not { } settings) return ReachableShortcut(world, shortcuts, key);
        if (settings.ActionOf(key) is { } action) return ActionControl(world, shortcuts, action);
        return DesktopSettings.DefaultActionOf(key) is null ? ReachableShortcut(world, shortcuts, key) : null;
    }

    /// <summary>True when a key bound to the action went down since the last frame (the host's own use of the back keys).</summary>
    public bool ActionPressed(DesktopSettings.Action action, KeyPresses presses)
    {
        var keys = Settings?.KeysOf(action) ?? DesktopSettings.DefaultKeysOf(action);
        for (int i = 0; i < keys.Count; i++)
        {
            int k = KeyIndex(keys[i]);
            if (k < 0) continue;
            var (_, key, button) = Keys[k];
            if (_controller.WentDown(k) || (button is { } b ? (bool)Raylib.IsMouseButtonPressed(b) : presses.WasPressed(key))) return true;
        }
        return false;
    }

    /// <summary>Whether a control on the screen would take the action's key now.</summary>
    public bool CanPressAction(World world, IReadOnlyList<KeyShortcut> shortcuts, DesktopSettings.Action action) =>
        ActionControl(world, shortcuts, action) is not null;

    /// <summary>The control an action presses now: the first one reachable of those listening to its built-in keys (the scenes name those).</summary>
    internal static KeyShortcut? ActionControl(World world, IReadOnlyList<KeyShortcut> shortcuts, DesktopSettings.Action action)
    {
        var names = DesktopSettings.DefaultKeysOf(action);
        for (int i = 0; i < names.Count; i++)
            if (ReachableShortcut(world, shortcuts, names[i]) is { } found) return found;
        return null;
    }

    /// <summary>The first shortcut for the key whose control a tap on its centre would reach now.</summary>
    internal static KeyShortcut? ReachableShortcut(World world, IReadOnlyList<KeyShortcut> shortcuts, string key)
    {
        for (int i = 0; i < shortcuts.Count; i++)
        {
            var shortcut = shortcuts[i];
            if (!shortcut.IsActiveAndEnabled || !shortcut.Listens(key)) continue;
            var rect = shortcut.GetBehaviour<UiRect>();
            if (rect is null) continue;
            var hit = world.Input.EventSystem.Raycast(rect.GetScreenRect().Center);
            if (hit is not null && hit.Transform.IsChildOf(shortcut.Transform)) return shortcut;
        }
        return null;
    }

    private static (string, KeyboardKey, MouseButton?)[] KeyTable()
    {
        var table = new List<(string, KeyboardKey, MouseButton?)>
        {
            (KeyNames.Left, KeyboardKey.Left, null), (KeyNames.Right, KeyboardKey.Right, null),
            (KeyNames.Up, KeyboardKey.Up, null), (KeyNames.Down, KeyboardKey.Down, null),
            (KeyNames.Space, KeyboardKey.Space, null), (KeyNames.Escape, KeyboardKey.Escape, null),
            (KeyNames.Enter, KeyboardKey.Enter, null), (KeyNames.Tab, KeyboardKey.Tab, null),
            (KeyNames.Backspace, KeyboardKey.Backspace, null), (KeyNames.MouseRight, KeyboardKey.Null, MouseButton.Right),
        };
        for (char c = 'A'; c <= 'Z'; c++) table.Add((c.ToString(), KeyboardKey.A + (c - 'A'), null));
        for (char c = '0'; c <= '9'; c++) table.Add((c.ToString(), KeyboardKey.Zero + (c - '0'), null));
        return table.ToArray();
    }
}
