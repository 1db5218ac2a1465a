using System.Numerics;
using Engine.Mathematics;
using Raylib_cs;
using EngineCamera = Engine.Rendering.Camera;

namespace Desktop.Rendering;

/// <summary>Where a frame is seen from, in engine space, and the tests and conversions drawing needs from it.</summary>
internal readonly struct View
{
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    public readonly float VerticalFov;
    public readonly float Aspect;
    public readonly float Near;
    public readonly float Far;
    private readonly float _tanHalfY;
    private readonly float _tanHalfX;
    private readonly Vector3 _forward;

    public View(Vector3 position, Quaternion rotation, float verticalFov, float aspect, float near, float far)
    {
        Position = position;
        Rotation = rotation;
        VerticalFov = verticalFov;
        Aspect = aspect;
        Near = near;
        Far = far;
        _tanHalfY = MathF.Tan(verticalFov * 0.5f * MathEx.Deg2Rad);
        _tanHalfX = _tanHalfY * aspect;
        _forward = Vector3.Transform(MathEx.Forward, rotation);
    }

    public static View Of(EngineCamera camera, float aspect) =>
        new(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);

    /// <summary>A view for scenes without a camera: from behind and above the origin.</summary>
    public static View Fallback(float aspect) =>
        new(new Vector3(0, 6, -12), MathEx.LookRotation(new Vector3(0, -0.4f, 1f)), 60f, aspect, 0.3f, 500f);

    public Vector3 Forward => _forward;
    public Vector3 Right => Vector3.Transform(MathEx.Right, Rotation);
    public Vector3 Up => Vector3.Transform(MathEx.Up, Rotation);

    /// <summary>Degrees the view looks above the horizon.</summary>
    public float PitchUp => MathF.Asin(Math.Clamp(Forward.Y, -1f, 1f)) * MathEx.Rad2Deg;

    /// <summary>The raylib camera, mirrored into GL space.</summary>
    public Camera3D ToGl() => new(GlSpace.Point(Position), GlSpace.Point(Position + Forward), GlSpace.Direction(Up), VerticalFov, CameraProjection.Perspective);

    /// <summary>The largest radius, as a share of half the view's height, that counts as small on screen (about 5 pixels in a 720-line window).</summary>
    public const float SmallRadius = 0.014f;

    /// <summary>
    /// True when a sphere of <paramref name="radius"/> at <paramref name="centre"/> covers no more
    /// than <see cref="SmallRadius"/> of the view, or as many of the picture's pixels when the
    /// picture is drawn at <paramref name="renderScale"/> of the window's size.
    /// </summary>
    public bool LooksSmall(Vector3 centre, float radius, float renderScale = 1f)
    {
        float depth = Vector3.Dot(centre - Position, _forward);
        return depth > Near && radius * renderScale < depth * _tanHalfY * SmallRadius;
    }

    /// <summary>True when a sphere may be seen (conservative: false only when it is wholly outside the view volume).</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var local = Vector3.Transform(centre - Position, Quaternion.Inverse(Rotation));
        if (local.Z + radius < Near || local.Z - radius > Far) return false;
        // Distance to a side plane through the eye: |x| - z tan, scaled by the plane normal's length.
        if (MathF.Abs(local.X) - local.Z * _tanHalfX > radius * MathF.Sqrt(1f + _tanHalfX * _tanHalfX)) return false;
        if (MathF.Abs(local.Y) - local.Z * _tanHalfY > radius * MathF.Sqrt(1f + _tanHalfY * _tanHalfY)) return false;
        return true;
    }
}
