using Engine.Animation;
using Engine.Core;

namespace Veldrun.FieldOps;

/// <summary>An animation-state hook that zooms the agent character's camera in while it shoots and out while it hides or runs.</summary>
public class SentEvent : StateHook
{
    /// <summary>Shared by every instance: taken from the first animator that enters a hooked state.</summary>
    public static Agent? agent;

    public override void OnAnimStateEntered(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (!agent.Exists()) agent = animator.GetBehaviour<Agent>();
        var camera = agent?.game_camera;
        if (camera is null) return;
        if (state.IsName("hide") || state.IsName("run")) camera.zoomed = false;
        else if (state.IsName("shoot")) camera.zoomed = true;
    }
}
