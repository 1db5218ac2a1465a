using Engine.Core;

namespace Engine.Navigation;

/// <summary>The navigation mesh of the scene and its agents.</summary>
public sealed class NavigationWorld
{
    private readonly World _world;

    internal NavigationWorld(World world) => _world = world;

    internal void Step(float deltaTime)
    {
        _ = _world;
        _ = deltaTime;
    }
}
