/*
 * Measures the cost of stepping a headless world that holds 40 objects, each with an Animator and
 * a Driver. Setup must come first: it builds one controller and hands it to all the animators, so
 * they share its states and its hook. Run then advances the world by one frame. In a step each
 * Driver writes parameters that the controller's transitions test, and the hook writes hp back
 * when Death is entered.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>
/// One frame of 40 animated characters: parameters written every frame, attacks and deaths fired by
/// triggers, blended transitions, a state hook, and hands pinned in the IK pass.
/// </summary>
public sealed class AnimationBenchmark : IBenchmark
{
    private HeadlessWorld _headless = null!;

    public string Name => "animation: 40 animators, one frame";

    public void Setup()
    {
        _headless = new HeadlessWorld();
        var controller = BuildController();
        for (int i = 0; i < 40; i++)
        {
            var animator = new Animator { Controller = controller };
            _headless.Spawn("Zombie" + i, animator, new Driver { Animator = animator, Phase = i });
        }
    }

    public void Run() => _headless.World.Step(HeadlessWorld.SixtyFps);

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Zombie").AddFloat("hp", 15f).AddFloat("speed").AddTrigger("atk").AddTrigger("Death").AddInteger("RandomAttack");
        var layer = c.AddLayer("Base");
        var hook = new CountingHook();
        var move = layer.AddState("Move", 1f).AddHook(hook).WithBlend(new BlendTree1D("speed",
            new BlendMotion("idle", 0f), new BlendMotion("walk", 1f), new BlendMotion("run", 3f)));
        var death = layer.AddState("Death", 1.5f, loop: false).AddHook(hook);
        for (int i = 0; i < 5; i++)
        {
            var attack = layer.AddState("Attack" + i, 0.6f, loop: false).AddHook(hook);
            // The five attack transitions test the same trigger, and the integer picks between
            // them: RandomAttack 3 leads to Attack3.
            move.AddTransition(attack).When(AnimatorCondition.Triggered("atk")).When(AnimatorCondition.EqualTo("RandomAttack", i)).Over(0.1f);
            attack.AddTransition(move).AtExitTime(0.9f).Over(0.15f);
        }
        layer.AddAnyStateTransition(death).When(AnimatorCondition.Triggered("Death")).Over(0.2f);
        // This can pass only because the hook restores hp to 15 on entry to Death; with hp left at
        // 0 the character would stay down.
        death.AddTransition(move).When(AnimatorCondition.Greater("hp", 0f)).AtExitTime(1f);
        return c;
    }

    private sealed class CountingHook : StateHook
    {
        public int Entries;
        public override void OnAnimStateEntered(Animator animator, AnimatorStateInfo state, int layer)
        {
            // One hook instance serves all the animators, so it must write through the animator
            // passed in.
            if (state.IsName("Death")) animator.SetFloat("hp", 15f);
            Entries++;
        }
    }

    private sealed class Driver : Behaviour
    {
        public Animator Animator = null!;
        public int Phase;
        private int _frame;
        private readonly Vector3 _grip = new(0.2f, 1.3f, 0.4f);

        protected internal override void OnFrame()
        {
            _frame++;
            // Shifts each driver by 7 frames per index so neighbours do not fire together: t
            // reaches 50 on frame 50 for Phase 0, on frame 43 for Phase 1.
            int t = _frame + Phase * 7;
            // Sweeps from 0 to about 2.98 every 180 frames, across the whole blend range; t = 90
            // gives 1.5, between walk and run.
            Animator.SetFloat("speed", (t % 180) / 60f);
            if (t % 50 == 0)
            {
                Animator.SetInteger("RandomAttack", t % 5);
                Animator.SetTrigger("atk");
            }
            if (t % 400 == 0)
            {
                Animator.SetFloat("hp", 0f);
                Animator.SetTrigger("Death");
            }
            _ = Animator.GetBlend(0);
            _ = Animator.GetCurrentStateInfo(0).Phase;
        }

        protected internal override void OnIkPass(int layer)
        {
            Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            Animator.SetIKRotationWeight(AvatarIKGoal.RightHand, 1f);
            Animator.SetIKPosition(AvatarIKGoal.RightHand, Transform.Position + _grip);
            Animator.SetIKRotation(AvatarIKGoal.RightHand, Transform.Rotation);
        }
    }
}
