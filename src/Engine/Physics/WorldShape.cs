using System.Numerics;

namespace Engine.Physics;

internal enum ShapeKind : byte
{
    /// <summary>A point with a radius; <see cref="WorldShape.A"/> and <see cref="WorldShape.B"/> coincide.</summary>
    Sphere,
    /// <summary>The segment A-B with a radius.</summary>
    Capsule,
    /// <summary>An oriented box around A with three unit axes and half extents.</summary>
    Box,
    /// <summary>The half-space below the height <see cref="WorldShape.Height"/>, facing up.</summary>
    Plane,
}

/// <summary>
/// A collider's shape placed in the world for one step. Spheres and capsules share one form, a core
/// segment with a radius, so every query on "round" shapes is written once.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
    public float Height;
    public Vector3 Min;
    public Vector3 Max;

    public readonly bool IsRound => Kind <= ShapeKind.Capsule;

    public readonly Vector3 Center => Kind == ShapeKind.Box ? A : (A + B) * 0.5f;

    public static WorldShape Round(Vector3 a, Vector3 b, float radius)
    {
        var s = new WorldShape
        {
            Kind = a == b ? ShapeKind.Sphere : ShapeKind.Capsule,
            A = a,
            B = b,
            Radius = radius,
        };
        var r = new Vector3(radius);
        s.Min = Vector3.Min(a, b) - r;
        s.Max = Vector3.Max(a, b) + r;
        return s;
    }

    public static WorldShape OrientedBox(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            A = center,
            B = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            Half = half,
        };
        var extent = Vector3.Abs(s.AxisX) * half.X + Vector3.Abs(s.AxisY) * half.Y + Vector3.Abs(s.AxisZ) * half.Z;
        s.Min = center - extent;
        s.Max = center + extent;
        return s;
    }

    public static WorldShape GroundPlane(float height) => new()
    {
        Kind = ShapeKind.Plane,
        Height = height,
        A = new Vector3(0, height, 0),
        B = new Vector3(0, height, 0),
        Min = new Vector3(float.NegativeInfinity),
        Max = new Vector3(float.PositiveInfinity, height, float.PositiveInfinity),
    };

    public void Translate(Vector3 delta)
    {
        A += delta;
        B += delta;
        Min += delta;
        Max += delta;
        Height += delta.Y;
    }

    public readonly WorldShape Translated(Vector3 delta)
    {
        var copy = this;
        copy.Translate(delta);
        return copy;
    }

    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - A;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 DirectionToLocal(Vector3 world) =>
        new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));

    public readonly Vector3 ToWorld(Vector3 local) => A + DirectionToWorld(local);

    public readonly Vector3 DirectionToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly bool BoundsOverlap(Vector3 min, Vector3 max) =>
        Min.X <= max.X && Max.X >= min.X &&
        Min.Y <= max.Y && Max.Y >= min.Y &&
        Min.Z <= max.Z && Max.Z >= min.Z;
}
