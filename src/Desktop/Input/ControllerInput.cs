using System.Numerics;
using Engine.Input;

namespace Desktop.Input;

/// <summary>
/// Turns a controller into what the keyboard and mouse already give the game. The D-pad and the
/// left stick are the arrow keys (so they step in a level, once per push, and walk the menus); the
/// bottom face button is Enter outside play and the fire button during it, as is the right
/// trigger; the right face button and Start are Escape (back, pause). The right stick turns the view
/// at a steady rate, outside a dead zone. Pure: fed a <see cref="PadState"/> and the frame's length.
/// </summary>
internal sealed class ControllerInput
{
    /// <summary>Degrees the camera turns per unit of drag at a finger's figures; the stick's rate is given in degrees.</summary>
    public const float DegreesPerDragUnit = 0.33f;

    /// <summary>A stick pushed this far counts as an arrow key; it lets go only below <see cref="StickRelease"/>, so a stick resting near the edge does not chatter.</summary>
    public const float StickPress = 0.5f, StickRelease = 0.35f;

    /// <summary>The trigger counts as held from this far down.</summary>
    public const float TriggerPress = 0.5f;

    private static readonly string[] ArrowNames = { KeyNames.Left, KeyNames.Right, KeyNames.Up, KeyNames.Down };
    private static readonly int[] ArrowKeys = Array.ConvertAll(ArrowNames, InputBridge.KeyIndex);
    private static readonly int EnterKey = InputBridge.KeyIndex(KeyNames.Enter);
    private static readonly int EscapeKey = InputBridge.KeyIndex(KeyNames.Escape);

    private readonly bool[] _down = new bool[InputBridge.KeyCount];
    private readonly bool[] _wentDown = new bool[InputBridge.KeyCount];
    private readonly bool[] _stickHeld = new bool[4];

    /// <summary>The trigger or, during play, the bottom face button is held: fire.</summary>
    public bool Firing { get; private set; }

    /// <summary>This frame's turn of the view, in drag units (window axes: y downward).</summary>
    public Vector2 LookDrag { get; private set; }

    public bool Connected { get; private set; }

    /// <summary>Whether the controller holds the key at this place of the bridge's table.</summary>
    public bool IsDown(int key) => _down[key];

    /// <summary>Whether the controller pressed the key at this place of the table this frame.</summary>
    public bool WentDown(int key) => _wentDown[key];

    /// <param name="playing">A level is being played: the bottom button fires rather than pressing Enter.</param>
    /// <param name="lookSpeed">Degrees per second with the right stick all the way over.</param>
    /// <param name="deadZone">The part of each stick's travel that counts for nothing (0 to 1).</param>
    public void Update(in PadState pad, bool playing, float seconds, float lookSpeed, bool invert, float deadZone)
    {
        Connected = pad.Connected;
        var stick = pad.LeftStick;
        Arrow(0, pad.Has(PadButtons.DpadLeft), ref _stickHeld[0], -stick.X);
        Arrow(1, pad.Has(PadButtons.DpadRight), ref _stickHeld[1], stick.X);
        Arrow(2, pad.Has(PadButtons.DpadUp), ref _stickHeld[2], -stick.Y);
        Arrow(3, pad.Has(PadButtons.DpadDown), ref _stickHeld[3], stick.Y);
        Set(EnterKey, !playing && pad.Has(PadButtons.FaceBottom));
        Set(EscapeKey, pad.Has(PadButtons.FaceRight) || pad.Has(PadButtons.Start));
        Firing = playing && (pad.RightTrigger >= TriggerPress || pad.Has(PadButtons.FaceBottom));

        var look = OutsideDeadZone(pad.RightStick, deadZone);
        if (invert) look.Y = -look.Y;
        LookDrag = look * (lookSpeed * seconds / DegreesPerDragUnit);
    }

    /// <summary>The stick's lean with the dead zone taken off and the rest stretched back to the full range.</summary>
    public static Vector2 OutsideDeadZone(Vector2 stick, float deadZone)
    {
        float length = stick.Length();
        if (!(length > deadZone)) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return stick * (scaled / length);
    }

    private void Arrow(int arrow, bool dpad, ref bool stickHeld, float lean)
    {
        stickHeld = stickHeld ? lean > StickRelease : lean >= StickPress;
        Set(ArrowKeys[arrow], dpad || stickHeld);
    }

    private void Set(int key, bool down)
    {
        _wentDown[key] = down && !_down[key];
        _down[key] = down;
    }
}
