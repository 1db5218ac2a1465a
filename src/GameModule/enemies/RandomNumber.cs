using Engine.Animation;

/// <summary>An animation-state hook that deliberately does nothing when its state is entered.</summary>
public class RandomNumber : StateHook
{
    public override void OnAnimStateEntered(Animator animator, AnimatorStateInfo state, int layer) { }
}
