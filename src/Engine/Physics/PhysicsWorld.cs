using Engine.Core;

namespace Engine.Physics;

/// <summary>Bodies, colliders, contacts and ray casts of a world.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal void Step(float deltaTime)
    {
        _ = _world;
        _ = deltaTime;
    }
}
