using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Moves its object and the colliders on it and below it. A simulated body integrates gravity and
/// drag, is swept along its motion so it cannot pass through thin shapes, and stops against level
/// geometry; a kinematic body is moved by other code through its transform and only pushes.
/// Bodies do not rotate.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private float _mass = 1f;

    internal int Slot = -1;
    internal readonly List<Collider> Colliders = new(2);
    internal Vector3 LastPosition;
    internal Vector3 MeasuredVelocity;

    /// <summary>Velocity in units per second. For a kinematic body it is not used by the simulation.</summary>
    public Vector3 Velocity { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body follows its transform and is not moved by the simulation.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Linear drag: each step the velocity is divided by (1 + Drag x step).</summary>
    public float Drag { get; set; }

    /// <summary>Shares out pushes and impulses between two simulated bodies that meet; a mass of 0 or below counts as 1.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value;
            if (SceneObject is not null && !HasUsableMass) ReportBadMass();
        }
    }

    internal bool HasUsableMass => float.IsFinite(_mass) && _mass > 0f;

    internal float InverseMass => HasUsableMass ? 1f / _mass : 1f;

    internal void ReportBadMass() =>
        World.Log.Error($"RigidBody on '{Name}': mass {_mass} must be above 0; it counts as 1.");

    /// <summary>The velocity other bodies meet: measured from the transform's motion for a kinematic body.</summary>
    public Vector3 PointVelocity => IsKinematic ? MeasuredVelocity : Velocity;

    /// <summary>Changes the velocity at once, whatever the mass.</summary>
    public void AddVelocityChange(Vector3 change) => Velocity += change;

    internal override void Attached() => World.Physics.BodyAttached();
    internal override void Detached() => World.Physics.BodyDetached();

    protected internal override void OnActivated() => World.Physics.Register(this);

    protected internal override void OnDeactivated() => World.Physics.Unregister(this);
}
