using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>Records every state entry it sees, across all animators that share it.</summary>
internal sealed class RecordingHook : StateHook
{
    public readonly List<(Animator Animator, string State, int Layer, float Time)> Entries = new();

    public override void OnAnimStateEntered(Animator animator, AnimatorStateInfo state, int layer) =>
        Entries.Add((animator, state.Name, layer, state.NormalizedTime));

    public List<string> Names() => Entries.ConvertAll(e => e.State);
}

/// <summary>
/// A zombie-like controller: Idle (looping, 1 s) goes to Attack (0.5 s, once) on the trigger "atk",
/// Attack returns to Idle at its end, and "Death" leads from any state to Death (1 s, once).
/// </summary>
internal sealed class ZombieController
{
    public readonly AnimatorController Controller = new("Zombie");
    public readonly RecordingHook Hook = new();
    public readonly AnimatorState Idle, Attack, Death;
    public readonly AnimatorTransition ToDeath;

    public ZombieController()
    {
        Controller.AddFloat("hp", 15f).AddFloat("speed").AddTrigger("atk").AddTrigger("Death").AddInteger("RandomAttack").AddBool("Idle", true);
        var layer = Controller.AddLayer("Base");
        Idle = layer.AddState("Idle", 1f, loop: true).AddHook(Hook);
        Attack = layer.AddState("Attack", 0.5f, loop: false).AddHook(Hook);
        Death = layer.AddState("Death", 1f, loop: false).AddHook(Hook);
        Idle.AddTransition(Attack).When(AnimatorCondition.Triggered("atk"));
        Attack.AddTransition(Idle).AtExitTime(1f);
        ToDeath = layer.AddAnyStateTransition(Death).When(AnimatorCondition.Triggered("Death"));
    }

    public Animator NewAnimator() => new() { Controller = Controller };
}
