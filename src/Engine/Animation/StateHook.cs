namespace Engine.Animation;

/// <summary>
/// Game code attached to an animator state. One instance serves every animator that uses the
/// controller, so per-animator data belongs on the animator's object, not in the hook.
/// </summary>
public abstract class StateHook
{
    /// <summary>The state was entered: by a transition, by <see cref="Animator.Play"/>, or as the layer's default state when the animator starts.</summary>
    public virtual void OnAnimStateEntered(Animator animator, AnimatorStateInfo state, int layer) { }
}
