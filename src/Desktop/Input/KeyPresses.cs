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

    public void Poll()
    {
        Array.Clear(_pressed);
        for (int key = Raylib.GetKeyPressed(); key > 0; key = Raylib.GetKeyPressed())
            if (key < KeyCodes) _pressed[key] = true;
    }

    public bool WasPressed(KeyboardKey key) => (int)key is > 0 and < KeyCodes && _pressed[(int)key] || Raylib.IsKeyPressed(key);
}
