using System.Numerics;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>The controller's buttons the game reads, by where they sit on any pad.</summary>
[Flags]
internal enum PadButtons
{
    None = 0,
    DpadUp = 1, DpadDown = 2, DpadLeft = 4, DpadRight = 8,
    /// <summary>The bottom face button (A on most pads), the right one (B), Start.</summary>
    FaceBottom = 16, FaceRight = 32, Start = 64,
}

/// <summary>
/// One controller as Raylib saw it this frame: sticks from -1 to 1 (y downward), the right trigger
/// from 0 (let go) to 1, and the buttons down. Read anew every frame, so a pad plugged in or out
/// while playing is taken or dropped at once.
/// </summary>
internal readonly record struct PadState(bool Connected, Vector2 LeftStick, Vector2 RightStick, float RightTrigger, PadButtons Buttons)
{
    private const int MaxPads = 4;

    public bool Has(PadButtons button) => (Buttons & button) != 0;

    /// <summary>The first controller Raylib has, or a disconnected state when there is none.</summary>
    public static PadState Read()
    {
        for (int pad = 0; pad < MaxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            var buttons = PadButtons.None;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp)) buttons |= PadButtons.DpadUp;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown)) buttons |= PadButtons.DpadDown;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft)) buttons |= PadButtons.DpadLeft;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight)) buttons |= PadButtons.DpadRight;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown)) buttons |= PadButtons.FaceBottom;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight)) buttons |= PadButtons.FaceRight;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight)) buttons |= PadButtons.Start;
            // Raylib gives an analogue trigger from -1 (let go) to 1; a pad with a digital one only has the button.
            float trigger = Raylib.GetGamepadAxisCount(pad) > (int)GamepadAxis.RightTrigger
                ? (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) * 0.5f : 0f;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger2)) trigger = 1f;
            return new PadState(true,
                new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)),
                new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY)),
                trigger, buttons);
        }
        return default;
    }
}
