using Engine.Core;

namespace Engine.Input;

/// <summary>Pointer and key events from the host, handed to the UI event system and the gestures each frame.</summary>
public sealed class InputSystem
{
    private readonly World _world;

    internal InputSystem(World world) => _world = world;

    internal void Dispatch()
    {
        _ = _world;
    }
}
