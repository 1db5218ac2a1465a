using Engine.Animation;

namespace Veldrun.FieldOps;

/// <summary>
/// The boss and the tutorial zombie show their state through two animator bools named after the
/// states, "Idle" and "Fire": both are cleared, then the one of the new state is set.
/// </summary>
internal static class StatePoseBools
{
    public const string Idle = "Idle";
    public const string Fire = "Fire";

    public static void Show(Animator? animator, bool firing)
    {
        if (animator is null) return;
        animator.SetBool(Fire, false);
        animator.SetBool(Idle, false);
        animator.SetBool(firing ? Fire : Idle, true);
    }
}
