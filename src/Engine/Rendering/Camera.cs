using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

public enum CameraClearMode
{
    /// <summary>Fill with <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,
    /// <summary>The host's sky: a gradient from the clear colour at the horizon.</summary>
    Sky,
    /// <summary>Keep the picture of earlier cameras, clear only depth.</summary>
    DepthOnly,
}

/// <summary>
/// A perspective view from its object's transform, looking along +z with +y up. Screen points are
/// in screen coordinates: pixels from the bottom-left corner, y upward.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private int _depth;

    /// <summary>Vertical field of view in degrees, kept within [1, 179].</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!float.IsFinite(value)) { LogRefused(nameof(FieldOfView), value, _fieldOfView); return; }
            _fieldOfView = Math.Clamp(value, 1f, 179f);
        }
    }

    /// <summary>Distance of the near clip plane, above 0 and below the far plane.</summary>
    public float NearClip
    {
        get => _near;
        set
        {
            if (!float.IsFinite(value) || value <= 0f || value >= _far) { LogRefused(nameof(NearClip), value, _near); return; }
            _near = value;
        }
    }

    public float FarClip
    {
        get => _far;
        set
        {
            if (!float.IsFinite(value) || value <= _near) { LogRefused(nameof(FarClip), value, _far); return; }
            _far = value;
        }
    }

    public Color ClearColor { get; set; } = new(0.55f, 0.68f, 0.82f);
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;

    /// <summary>Cameras draw in increasing depth; a later one draws over an earlier one.</summary>
    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            if (IsActiveAndEnabled) World.Graphics.Reorder(this);
        }
    }

    public static float AspectOf(Vector2 screenSize) => screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;

    /// <summary>
    /// The ray from the camera through a screen point: it starts on the near plane and its direction
    /// has length 1.
    /// </summary>
    public void ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize, out Vector3 origin, out Vector3 direction)
    {
        float tanHalf = MathF.Tan(_fieldOfView * 0.5f * MathEx.Deg2Rad);
        float aspect = AspectOf(screenSize);
        float ndcX = screenSize.X > 0f ? 2f * screenPoint.X / screenSize.X - 1f : 0f;
        float ndcY = screenSize.Y > 0f ? 2f * screenPoint.Y / screenSize.Y - 1f : 0f;
        var local = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
        var rotation = Transform.Rotation;
        origin = Transform.Position + Vector3.Transform(local * _near, rotation);
        direction = Vector3.Normalize(Vector3.Transform(local, rotation));
    }

    /// <summary>The ray through a screen point of the host's current screen.</summary>
    public void ScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction) =>
        ScreenPointToRay(screenPoint, World.Input.ScreenSize, out origin, out direction);

    /// <summary>
    /// Where a world point appears: x and y in screen coordinates, z its distance in front of the
    /// camera along the view axis (0 or less: at or behind the camera, and x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, Vector2 screenSize)
    {
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (local.Z <= 1e-6f) return new Vector3(0f, 0f, local.Z);
        float tanHalf = MathF.Tan(_fieldOfView * 0.5f * MathEx.Deg2Rad);
        float aspect = AspectOf(screenSize);
        float ndcX = local.X / (local.Z * tanHalf * aspect);
        float ndcY = local.Y / (local.Z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (ndcY + 1f) * 0.5f * screenSize.Y, local.Z);
    }

    private void LogRefused(string property, float value, float kept)
    {
        if (SceneObject is not null) World.Log.Error($"Camera on '{Name}': {property} {value} refused; it stays {kept}.");
    }

    protected internal override void OnActivated() => World.Graphics.Register(this);

    protected internal override void OnDeactivated() => World.Graphics.Unregister(this);
}
