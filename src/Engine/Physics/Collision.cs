using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>One point where two colliders touch, seen from the collider that receives it.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>World point of touch, on the surfaces of both colliders (between them while they overlap).</summary>
    public Vector3 Point { get; }
    /// <summary>Unit normal pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; }
    /// <summary>Gap between the surfaces at that point; negative while they overlap.</summary>
    public float Separation { get; }
    public Collider ThisCollider { get; }
    public Collider OtherCollider { get; }
}

/// <summary>
/// A collision that began: the other collider, its object and the contact points. The physics world
/// reuses this record, so read it during <c>OnImpact</c> and keep copies of what you need, not the record.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[1];

    /// <summary>The collider that was touched.</summary>
    public Collider Collider { get; private set; } = null!;
    /// <summary>The receiving object's own collider.</summary>
    public Collider ThisCollider { get; private set; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public RigidBody? Body => Collider.AttachedBody;
    /// <summary>Velocity of the other collider relative to this one when they met.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public int ContactCount { get; private set; }
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, ContactCount);
    public ContactPoint GetContact(int index) => Contacts[index];

    internal void Set(Collider self, Collider other, Vector3 point, Vector3 normal, float separation, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        _contacts[0] = new ContactPoint(point, normal, separation, self, other);
        ContactCount = 1;
    }
}
