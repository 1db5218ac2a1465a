using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>An obstacle of a test level: a box standing on the ground, turned about the vertical axis.</summary>
public readonly record struct TestBox(float X, float Z, float SizeX, float SizeZ, float YawDegrees = 0f)
{
    public Vector3 Center => new(X, 1f, Z);
    public Vector3 Size => new(SizeX, 2f, SizeZ);

    /// <summary>Distance on the ground plane from a point to the box's footprint (0 inside).</summary>
    public float DistanceTo(Vector3 point)
    {
        float yaw = -YawDegrees * MathF.PI / 180f;
        float dx = point.X - X, dz = point.Z - Z;
        // Undo the box's yaw (positive yaw turns +z toward +x).
        float localX = dx * MathF.Cos(yaw) + dz * MathF.Sin(yaw);
        float localZ = -dx * MathF.Sin(yaw) + dz * MathF.Cos(yaw);
        float ox = MathF.Max(MathF.Abs(localX) - SizeX * 0.5f, 0f);
        float oz = MathF.Max(MathF.Abs(localZ) - SizeZ * 0.5f, 0f);
        return MathF.Sqrt(ox * ox + oz * oz);
    }
}

public static class NavTestGeometry
{
    public static float PathLength(ReadOnlySpan<Vector3> corners)
    {
        float length = 0;
        for (int i = 1; i < corners.Length; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }

    /// <summary>The smallest distance between any point of the path and any of the boxes.</summary>
    public static float Clearance(ReadOnlySpan<Vector3> corners, IReadOnlyList<TestBox> boxes)
    {
        float best = float.MaxValue;
        for (int i = 1; i < corners.Length; i++)
        {
            const int Samples = 200;
            for (int s = 0; s <= Samples; s++)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], s / (float)Samples);
                foreach (var box in boxes) best = MathF.Min(best, box.DistanceTo(p));
            }
        }
        return best;
    }
}
