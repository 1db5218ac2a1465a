using Engine.Core;

namespace Engine.Audio;

/// <summary>The world's audio: the global listener volume and the backend that plays sound.</summary>
public sealed class AudioSystem
{
    private readonly World _world;

    internal AudioSystem(World world) => _world = world;

    internal World World => _world;
}
