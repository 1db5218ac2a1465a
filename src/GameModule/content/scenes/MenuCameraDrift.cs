using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Tarnwick.Content;

/// <summary>The menu camera's slow sway round its spot, always looking at the same point, so the backdrop feels alive.</summary>
internal sealed class MenuCameraDrift : Behaviour
{
    public Vector3 target;
    /// <summary>How far the camera wanders from its spot, in units, and how long one sway takes, in seconds.</summary>
    public float reach = 0.35f;
    public float period = 14f;

    private Vector3 _home;

    protected override void OnCreated()
    {
        _home = Transform.Position;
        Place(0f);
    }

    protected override void OnFrame() => Place((float)World.Clock.TimeSinceSceneLoad);

    private void Place(float time)
    {
        float phase = time * MathF.Tau / period;
        var position = _home + new Vector3(MathF.Sin(phase) * reach, MathF.Sin(phase * 2f) * reach * 0.25f, 0f);
        Transform.SetPositionAndRotation(position, MathEx.LookRotation(Vector3.Normalize(target - position)));
    }
}
