using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Moves its object and the colliders under it.</summary>
public sealed class RigidBody : Behaviour
{
    public Vector3 Velocity { get; set; }
    public bool UseGravity { get; set; } = true;
    /// <summary>A kinematic body follows its transform and is not moved by the simulation.</summary>
    public bool IsKinematic { get; set; }
    public float Drag { get; set; }
}
