using Engine.Core;
using Engine.Mathematics;

namespace Veldrun.FieldOps;

/// <summary>
/// Moves its object toward a holder every frame. The factor is the frame time times 60, so at 60
/// frames per second or fewer it sits on the holder, and at higher rates it closes that part of the gap.
/// </summary>
public class MainCamera : Behaviour
{
    public Transform? cam_holder;
    public Transform? trans;

    protected override void OnFirstFrame() => trans = Transform;

    protected override void OnFrame()
    {
        if (trans is null || cam_holder is null || !cam_holder.SceneObject.IsLive) return;
        trans.Position = MathEx.Lerp(trans.Position, cam_holder.Position, World.Clock.DeltaTime * 60f);
    }
}
