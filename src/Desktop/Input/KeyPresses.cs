using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// The keys that went down since the last frame, from Raylib's queue of presses. A key pressed and
/// let go between two polls shows as neither down nor pressed in Raylib's key state, so a quick tap
/// on a slow frame would be lost; the queue still has it. Poll once a frame, before anything asks.
/// </summary>
internal sealed class KeyPresses
{
    private const int KeyCodes = 512;
    private readonly bool[] _pressed = new bool[KeyCodes];
    private readonly bool[] _held = new bool[KeyCodes];

    public void Poll()
    {
        Array.Clear(_pressed);
        for (int key = Raylib.GetKeyPressed(); key > 0; key = Raylib.GetKeyPressed())
            if (key < KeyCodes) _pressed[key] = true;
    }

    /// <summary>Counts <paramref name="key"/> as pressed this frame (the development steps' presses); call after <see cref="Poll"/>.</summary>
    public void Press(KeyboardKey key)
    {
        if ((int)key is > 0 and < KeyCodes) _pressed[(int)key] = true;
    }

    /// <summary>Keeps <paramref name="key"/> down, as the development steps hold it, until <see cref="Release"/>.</summary>
    public void Hold(KeyboardKey key)
    {
        if ((int)key is > 0 and < KeyCodes) _pressed[(int)key] = _held[(int)key] = true;
    }

    public void Release(KeyboardKey key)
    {
        if ((int)key is > 0 and < KeyCodes) _held[(int)key] = false;
    }

    /// <summary>Down by a development step's hold (the real keyboard's state is Raylib's).</summary>
    public bool IsHeld(KeyboardKey key) => (int)key is > 0 and < KeyCodes && _held[(int)key];

    public bool WasPressed(KeyboardKey key) => (int)key is > 0 and < KeyCodes && _pressed[(int)key] || Raylib.IsKeyPressed(key);
}
