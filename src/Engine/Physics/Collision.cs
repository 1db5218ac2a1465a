using Engine.Core;

namespace Engine.Physics;

/// <summary>A collision that began: the other collider, its object and the contact points.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
}
