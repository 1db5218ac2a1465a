using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A collision shape attached to a scene object; its placement is the object's transform plus
/// <see cref="Center"/>. A collider takes part in physics while it is enabled on an active object.
/// Without a <see cref="RigidBody"/> above it, it is level geometry: nothing moves it, but it follows
/// its transform wherever other code puts it.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 _center;

    // Physics-world bookkeeping, valid while registered.
    internal int Slot = -1;
    internal int PhysicsId;
    internal RigidBody? Body;
    internal ColliderRole Role;
    internal WorldShape Shape;
    internal long ShapeSignature;
    internal bool ShapeValid;
    internal long ChainIdentity;
    internal int ShapeVersion;
    internal int QueryStamp;
    internal bool Restless;
    internal int LastMovedStep;
    private bool _reportedBadSize;

    /// <summary>A trigger reports entries (<c>OnZoneEntered</c>) and blocks nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeVersion++; }
    }

    /// <summary>The body that moves this collider (the nearest enabled one on this object or above), or null for static level geometry.</summary>
    public RigidBody? AttachedBody => Slot >= 0 ? Body : FindBody(registeredOnly: false);

    public bool IsStatic => AttachedBody is null;

    /// <summary>The world-space box around the shape where the transform puts it now.</summary>
    public Bounds WorldBounds
    {
        get
        {
            BuildShape(out var shape);
            return new Bounds(shape.Min, shape.Max);
        }
    }

    /// <summary>The point of the shape nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 worldPoint)
    {
        BuildShape(out var shape);
        return ShapeQueries.ClosestPoint(shape, worldPoint);
    }

    /// <summary>Places the shape in the world from the transform as it is now.</summary>
    internal abstract void BuildShape(out WorldShape shape);

    internal override void Attached() => World.Physics.ColliderAttached();
    internal override void Detached() => World.Physics.ColliderDetached();

    protected internal override void OnActivated() => World.Physics.Register(this);

    protected internal override void OnDeactivated() => World.Physics.Unregister(this);

    internal RigidBody? FindBody(bool registeredOnly)
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.BehaviourList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not RigidBody body || !body.IsLive) continue;
                if (registeredOnly ? body.Slot >= 0 : body.Enabled) return body;
            }
        }
        return null;
    }

    /// <summary>A size that cannot be used (negative or not a number) is logged once and replaced.</summary>
    private protected float UsableLength(float value, string name, float fallback)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        if (!_reportedBadSize)
        {
            _reportedBadSize = true;
            World.Log.Error($"{GetType().Name} on '{Name}': {name} {value} is not a usable size; using {fallback}.");
        }
        return fallback;
    }

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

internal enum ColliderRole : byte
{
    /// <summary>No body: level geometry, or an object moved by other code.</summary>
    Static,
    /// <summary>On a kinematic body: follows its transform, pushes dynamic bodies.</summary>
    Kinematic,
    /// <summary>On a simulated body: swept and resolved by the physics step.</summary>
    Dynamic,
}

/// <summary>An oriented box of <see cref="Size"/> (full lengths along the object's local axes).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeVersion++; }
    }

    internal override void BuildShape(out WorldShape shape)
    {
        var t = Transform;
        var scaled = _size * t.LossyScale;
        var half = new Vector3(
            UsableLength(MathF.Abs(scaled.X), "size x", 0f),
            UsableLength(MathF.Abs(scaled.Y), "size y", 0f),
            UsableLength(MathF.Abs(scaled.Z), "size z", 0f)) * 0.5f;
        shape = WorldShape.OrientedBox(t.TransformPoint(Center), t.Rotation, half);
    }
}

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeVersion++; }
    }

    internal override void BuildShape(out WorldShape shape)
    {
        var t = Transform;
        var scale = t.LossyScale;
        float radius = UsableLength(_radius, "radius", 0f) * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z));
        var centre = t.TransformPoint(Center);
        shape = WorldShape.Round(centre, centre, radius);
    }
}

/// <summary>A capsule standing along the object's local y axis: <see cref="Height"/> is the full height, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeVersion++; }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeVersion++; }
    }

    internal override void BuildShape(out WorldShape shape)
    {
        var t = Transform;
        var scale = t.LossyScale;
        float radius = UsableLength(_radius, "radius", 0f) * MaxAbs(scale.X, scale.Z);
        float halfHeight = UsableLength(_height, "height", 0f) * MathF.Abs(scale.Y) * 0.5f;
        float halfCore = MathF.Max(0f, halfHeight - radius);
        var centre = t.TransformPoint(Center);
        var up = t.Up * halfCore;
        shape = WorldShape.Round(centre - up, centre + up, radius);
    }
}

/// <summary>An endless flat ground at the object's height, facing up; everything below it counts as inside.</summary>
public sealed class GroundPlaneCollider : Collider
{
    internal override void BuildShape(out WorldShape shape) =>
        shape = WorldShape.GroundPlane(Transform.TransformPoint(Center).Y);
}
