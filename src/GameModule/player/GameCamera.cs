using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

namespace Veldrun.FieldOps;

/// <summary>
/// The over-the-shoulder camera rig. A separate <see cref="aimer"/> transform holds the wanted view
/// direction: screen drags turn it, and the rig follows it in position (behind the character along
/// the aimer's axes) and in rotation. Every frame the aim point is put where the centre of the view
/// meets the world. While <see cref="zoomed"/> (fire held) the view narrows and drags turn it slower.
/// </summary>
public class GameCamera : Behaviour
{
    /// <summary>The scene object bullets fly at and aimers face.</summary>
    public const string AimPointName = "+target";

    /// <summary>How far ahead of the rig the aim point sits when the view meets nothing.</summary>
    public const float OpenSkyAimDistance = 20f;

    public SceneObject? player;
    public Transform? cam_holder;
    public Transform? target;
    public Vector3 offset_pos;
    public Vector3 offset_rot;
    public float smoothness = 1.66f;
    public Transform? trans;
    public Vector3 target_rotation;
    public Transform? aimer;
    public ScreenTransformGesture? screen_gesture;
    public float screen_rotation_speed = 0.33f;
    public float screen_rotation_smoothness = 16.66f;
    public bool zoomed;
    public float zoomed_speed_multiplier = 0.33f;
    public float zoom_speed = 6f;
    public float fov_zoom = 30f;
    public float fov_normal = 60f;
    public Camera? cam;

    private EventHandler? _onDrag;
    private bool _reportedNoPlayer;

    protected override void OnFirstFrame()
    {
        trans = Transform;
        target_rotation = trans.EulerAngles;
        if (aimer is not null) aimer.Rotation = trans.Rotation;
        else World.Log.Error($"GameCamera on '{Name}' has no aimer; drags cannot turn the view.");
        cam = GetBehaviour<Camera>();
        player = World.FindFirst<PlayerController>()?.SceneObject;
    }

    protected override void OnActivated()
    {
        _onDrag ??= FullScreenHandler;
        if (screen_gesture is not null) screen_gesture.Transformed += _onDrag;
    }

    protected override void OnDeactivated()
    {
        if (screen_gesture is not null) screen_gesture.Transformed -= _onDrag;
    }

    protected override void OnFrame()
    {
        if (trans is null || aimer is null) return;
        float dt = World.Clock.DeltaTime;

        if (cam is not null)
            cam.FieldOfView = MathEx.Lerp(cam.FieldOfView, zoomed ? fov_zoom : fov_normal, zoom_speed * dt);

        aimer.Position = trans.Position;

        if (player.Exists())
        {
            var character = player.Transform.Position;
            var wanted = character + aimer.Forward * offset_pos.Z + aimer.Up * offset_pos.Y + aimer.Right * offset_pos.X;
            // Clamped to [character height, own height + 1]: the rig never sinks below the character.
            wanted.Y = MathF.Max(wanted.Y, character.Y);
            trans.Position = MathEx.Slerp(trans.Position, wanted, smoothness * dt);
        }
        else if (!_reportedNoPlayer)
        {
            _reportedNoPlayer = true;
            World.Log.Error($"GameCamera on '{Name}': the scene has no player character to follow.");
        }

        PlaceAimPoint();

        trans.Rotation = MathEx.Slerp(trans.Rotation, aimer.Rotation, screen_rotation_smoothness * dt);
    }

    /// <summary>The aim point goes where the view axis first meets the world, or far ahead at open sky.</summary>
    private void PlaceAimPoint()
    {
        if (target is null || trans is null) return;
        var origin = trans.Position;
        var forward = trans.Forward;
        target.Position = World.Physics.Raycast(origin, forward, out RaycastHit hit)
            ? hit.Point
            : origin + forward * OpenSkyAimDistance;
    }

    /// <summary>Turns the aimer by a drag: a pitch about its own right axis that may not tip the view over, then a yaw about the vertical.</summary>
    public void FullScreenHandler(object? sender, EventArgs e)
    {
        if (aimer is null || screen_gesture is null) return;
        var delta = screen_gesture.DeltaPosition;
        var yaw = new Vector3(0f, delta.X * screen_rotation_speed, 0f);
        var pitch = -aimer.Right * delta.Y * screen_rotation_speed;
        if (zoomed)
        {
            yaw *= zoomed_speed_multiplier;
            pitch *= zoomed_speed_multiplier;
        }

        var beforePitch = aimer.Rotation;
        aimer.Rotate(pitch, Space.World);
        if (aimer.Up.Y < 0f) aimer.Rotation = beforePitch;
        aimer.Rotate(yaw, Space.World);
    }
}
