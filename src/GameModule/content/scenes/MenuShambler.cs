using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;

namespace Tarnwick.Content;

/// <summary>
/// A backdrop zombie's whole life: shamble from one point to another and back at a fixed pace,
/// turning round at each end, with the walk blend following the pace. A pace of 0 stands idle.
/// </summary>
internal sealed class MenuShambler : Behaviour
{
    public Animator? animator;
    public Vector3 from;
    public Vector3 to;
    public float pace;

    private bool _back;

    protected override void OnFirstFrame() => animator?.SetFloat(ZombieAnimations.SpeedParameter, 0f);

    protected override void OnFrame()
    {
        if (pace <= 0f) return;
        var goal = _back ? from : to;
        var position = Transform.Position;
        var toGoal = goal - position;
        float left = toGoal.Length();
        float step = pace * World.Clock.DeltaTime;
        if (left <= step || left < 1e-4f)
        {
            Transform.Position = goal;
            _back = !_back;
            return;
        }
        var heading = toGoal / left;
        Transform.SetPositionAndRotation(position + heading * step, MathEx.Euler(0f, MathF.Atan2(heading.X, heading.Z) * MathEx.Rad2Deg, 0f));
        animator?.SetFloat(ZombieAnimations.SpeedParameter, World.Clock.DeltaTime > 0f ? pace : 0f);
    }
}
