using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// Which triangles a batch keeps: all of them, those whose front faces a point (the eye), or those
/// whose front faces into a direction (toward the sun, for the shadow map). Software GL shades every
/// vertex it is given on one thread, so dropping the back faces before they are sent halves its work.
/// </summary>
internal readonly struct FaceCull
{
    private enum Mode { None, Point, Direction }

    private readonly Mode _mode;
    private readonly Vector3 _value;

    private FaceCull(Mode mode, Vector3 value)
    {
        _mode = mode;
        _value = value;
    }

    public static FaceCull None => default;

    /// <summary>Keeps triangles that face <paramref name="eye"/> (engine space).</summary>
    public static FaceCull TowardPoint(Vector3 eye) => new(Mode.Point, eye);

    /// <summary>Keeps triangles whose front looks along <paramref name="direction"/> (engine space), as seen from a light there.</summary>
    public static FaceCull TowardDirection(Vector3 direction) => new(Mode.Direction, direction);

    /// <summary>Whether an engine-space triangle, front side toward cross(b - a, c - a), is kept.</summary>
    public bool Keeps(Vector3 a, Vector3 b, Vector3 c) => _mode switch
    {
        Mode.Point => Vector3.Dot(Vector3.Cross(b - a, c - a), _value - a) > 0f,
        Mode.Direction => Vector3.Dot(Vector3.Cross(b - a, c - a), _value) > 0f,
        _ => true,
    };
}
