using Engine.Core;
using Engine.Input;
using Engine.Mathematics;

namespace Tarnwick.Content;

/// <summary>
/// On the camera's aimer: after each drag has turned it, holds it at most <see cref="maxBelowHorizon"/>
/// degrees below the horizon, so the view never looks down at the ground. The camera's own drag rule
/// is untouched; this only takes back the part of a downward drag that goes past the limit.
/// </summary>
public sealed class AimerPitchLimit : Behaviour
{
    public ScreenTransformGesture? gesture;
    public float maxBelowHorizon = PlayerRig.MaxPitchBelowHorizon;

    private EventHandler? _afterDrag;
    private bool _listening;

    // The first frame comes after every activation, so the camera rig turns the aimer first.
    protected override void OnFirstFrame() => Listen();

    protected override void OnActivated()
    {
        if (_afterDrag is not null) Listen();
    }

    protected override void OnDeactivated()
    {
        if (!_listening || gesture is null) return;
        gesture.Transformed -= _afterDrag;
        _listening = false;
    }

    private void Listen()
    {
        if (_listening || gesture is null) return;
        _afterDrag ??= Clamp;
        gesture.Transformed += _afterDrag;
        _listening = true;
    }

    private void Clamp(object? sender, EventArgs e)
    {
        var forward = Transform.Forward;
        float below = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * MathEx.Rad2Deg;
        if (below <= maxBelowHorizon) return;
        float heading = MathF.Atan2(forward.X, forward.Z) * MathEx.Rad2Deg;
        Transform.Rotation = MathEx.Euler(maxBelowHorizon, heading, 0f);
    }
}
