using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed space (+x right, +y up, +z forward) becomes
/// OpenGL's right-handed space: x is negated. A mirror turns every triangle's winding around, so
/// triangles reach the GPU with their second and third corners swapped (<see cref="TriangleCorner"/>).
/// </summary>
internal static class GlSpace
{
    public static Vector3 Point(Vector3 engine) => new(-engine.X, engine.Y, engine.Z);

    public static Vector3 Direction(Vector3 engine) => new(-engine.X, engine.Y, engine.Z);

    /// <summary>Which engine corner (0, 1, 2) goes to the GPU in place <paramref name="glCorner"/>.</summary>
    public static int TriangleCorner(int glCorner) => glCorner == 0 ? 0 : 3 - glCorner;
}
