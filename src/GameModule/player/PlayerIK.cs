using Engine.Animation;
using Engine.Core;

/// <summary>Pins the character's hands to the grip points of its gun on every inverse-kinematics pass; a hand without a grip point keeps its animated pose.</summary>
public class PlayerIK : Behaviour
{
    public Transform? leftHandTarget;
    public Transform? rightHandTarget;
    public Animator? animator;

    protected override void OnFirstFrame() => animator = GetBehaviour<Animator>();

    protected override void OnIkPass(int layer)
    {
        if (animator is null) return;
        Pin(AvatarIKGoal.RightHand, rightHandTarget);
        Pin(AvatarIKGoal.LeftHand, leftHandTarget);
    }

    private void Pin(AvatarIKGoal hand, Transform? grip)
    {
        if (grip is null || !grip.SceneObject.IsLive) return;
        animator!.SetIKPositionWeight(hand, 1f);
        animator.SetIKRotationWeight(hand, 1f);
        animator.SetIKPosition(hand, grip.Position);
        animator.SetIKRotation(hand, grip.Rotation);
    }
}
