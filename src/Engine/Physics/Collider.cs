using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>A collision shape attached to a scene object; its placement is the object's transform plus <see cref="Center"/>.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports entries (<c>OnZoneEntered</c>) and blocks nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The body that moves this collider, or null for static level geometry.</summary>
    public RigidBody? AttachedBody => SceneObject.GetBehaviourInParent<RigidBody>();

    public bool IsStatic => AttachedBody is null;
}

/// <summary>An oriented box of <see cref="Size"/> (full lengths along the object's local axes).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A capsule standing along the object's local y axis: <see cref="Height"/> is the full height, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
}

/// <summary>An endless flat ground at the object's height, facing up.</summary>
public sealed class GroundPlaneCollider : Collider
{
}
