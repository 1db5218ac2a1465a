/*
 * Checks when an Animator's transitions fire, what they consume and how time moves through states.
 * Tests wire states and conditions into a controller, spawn an animator with it, set parameters
 * and then step a HeadlessWorld. The first step enters the first state added to the layer, and
 * later steps may each fire one transition. Parameters are therefore usually set after that first
 * step, or the test takes two steps before it looks. Expected times come from counting steps of
 * 1/60 s, leaving out the one that enters the state.
 */
using Engine.Animation;
using Engine.Testing;

namespace Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// Seconds covered by one step, used to turn a count of frames into time spent in a state.
    /// </summary>
    private const float Frame = HeadlessWorld.SixtyFps;

    [Fact]
    public void TriggerFiresOneTransitionAndIsClearedByIt()
    {
        var h = new HeadlessWorld();
        var z = new ZombieController();
        var animator = z.NewAnimator();
        h.Spawn("Zombie", animator);
        // Enters Idle before the trigger is set, so that the next step is free to take the
        // transition.
        h.StepFrames(1);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));

        animator.SetTrigger("atk");
        Assert.True(animator.GetBool("atk"));
        h.StepFrames(1);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Attack"));
        Assert.False(animator.GetBool("atk"));

        // Attack plays 0.5 s and returns to Idle; a trigger left set would send it straight back.
        h.StepSeconds(2f);
        // Two seconds is four times the length of Attack, enough for a trigger that was left set
        // to show up as further Attack entries.
        Assert.Equal(new[] { "Idle", "Attack", "Idle" }, z.Hook.Names());
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void TriggerStaysSetUntilATransitionThatTestsItFires()
    {
        var h = new HeadlessWorld();
        var z = new ZombieController();
        var animator = z.NewAnimator();
        h.Spawn("Zombie", animator);
        h.StepFrames(1);
        animator.SetTrigger("atk");
        h.StepFrames(1);

        // Nothing leaving Attack tests "atk": the trigger waits until Idle can use it.
        animator.SetTrigger("atk");
        // Ten steps are about 0.17 s, well inside the 0.5 s of Attack, so its exit at the end
        // cannot have happened yet.
        h.StepFrames(10);
        Assert.True(animator.GetBool("atk"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Attack"));
        h.StepSeconds(0.5f);
        // During the half second Attack ends and Idle is entered. The waiting trigger then sends
        // Idle on to Attack in a later step, which clears it.
        Assert.Equal(new[] { "Idle", "Attack", "Idle", "Attack" }, z.Hook.Names());
        Assert.False(animator.GetBool("atk"));
        h.StepSeconds(2f);
        Assert.Equal(5, z.Hook.Entries.Count);   // back to Idle once more, and stays
    }

    [Fact]
    public void OnlyOneTransitionFiresPerStepAndItConsumesTheSharedTrigger()
    {
        var h = new HeadlessWorld();
        var controller = new AnimatorController("Chain").AddTrigger("go");
        var layer = controller.AddLayer("Base");
        var hook = new RecordingHook();
        var a = layer.AddState("A").AddHook(hook);
        var b = layer.AddState("B").AddHook(hook);
        var c = layer.AddState("C").AddHook(hook);
        a.AddTransition(b).When(AnimatorCondition.Triggered("go"));
        b.AddTransition(c).When(AnimatorCondition.Triggered("go"));
        var animator = new Animator { Controller = controller };
        h.Spawn("Chain", animator);
        h.StepFrames(1);

        animator.SetTrigger("go");
        // Four spare steps follow the one that enters B. If the trigger outlived the first
        // transition, B would use it to reach C.
        h.StepFrames(5);
        Assert.Equal(new[] { "A", "B" }, hook.Names());
    }

    [Theory]
    [InlineData("Idle", 0)]
    [InlineData("Attack", 0)]
    [InlineData("Attack", 0.2f)]   // while Idle still fades out under Attack
    public void DeathFromAnyStateFiresOnceAndClearsTheTrigger(string from, float attackBlend)
    {
        var h = new HeadlessWorld();
        var z = new ZombieController();
        // Index 0 is the transition from Idle to Attack, the only one that ZombieController adds
        // to Idle.
        z.Idle.Transitions[0].Duration = attackBlend;
        var animator = z.NewAnimator();
        h.Spawn("Zombie", animator);
        h.StepFrames(1);
        // The first step fires the transition and the second runs inside the blend: 2/60 s is far
        // short of 0.2 s, so Idle is still fading out when Death is triggered.
        if (from == "Attack") { animator.SetTrigger("atk"); h.StepFrames(2); }
        Assert.True(animator.GetCurrentStateInfo(0).IsName(from));
        Assert.Equal(attackBlend > 0, animator.IsInTransition(0));

        animator.SetTrigger("Death");
        h.StepFrames(1);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Death"));
        Assert.False(animator.GetBool("Death"));

        // Triggered again while dead: the transition does not restart the state it leads to.
        animator.SetTrigger("Death");
        h.StepSeconds(2f);
        Assert.Single(z.Hook.Names(), n => n == "Death");
        // Only a transition that fires clears its trigger. This one is refused because its target
        // is already current, so the trigger stays set.
        Assert.True(animator.GetBool("Death"));
    }

    [Fact]
    public void AnyStateTransitionThatMayRestartItsStateReentersIt()
    {
        var h = new HeadlessWorld();
        var z = new ZombieController();
        // The controller is built per test, so changing this flag does not affect other tests.
        z.ToDeath.CanTransitionToSelf = true;
        var animator = z.NewAnimator();
        h.Spawn("Zombie", animator);
        h.StepFrames(1);
        animator.SetTrigger("Death");
        h.StepFrames(30);
        animator.SetTrigger("Death");
        h.StepFrames(1);
        Assert.Equal(new[] { "Idle", "Death", "Death" }, z.Hook.Names());
        // The first Death had played 29/60 s by the time of the second trigger, so a time of 0
        // shows that the state was started afresh.
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Theory]
    // state length, looping, exit time, seconds before the condition holds, seconds in the state at the switch
    [InlineData(1f, false, 0.9f, 0f, 0.9f)]       // plain exit time on a one-shot state
    [InlineData(2f, false, 0.5f, 0f, 1.0f)]       // normalized, so half of 2 seconds
    [InlineData(1f, false, 0.5f, 0.8f, 0.8f)]     // a one-shot past its exit time leaves as soon as the condition holds
    [InlineData(1f, true, 0.5f, 0.7f, 1.5f)]      // a loop checks its exit time once per cycle: missed at 0.5, taken at 1.5
    [InlineData(1f, true, 0.5f, 0f, 0.5f)]
    [InlineData(0.5f, true, 2f, 0f, 1.0f)]        // an exit time past 1 on a loop counts cycles
    public void TransitionWaitsForItsExitTime(float length, bool loop, float exitTime, float conditionAfter, float expectedSeconds)
    {
        var h = new HeadlessWorld();
        var controller = new AnimatorController("Exit").AddBool("ready");
        var layer = controller.AddLayer("Base");
        var from = layer.AddState("From", length, loop);
        layer.AddState("To");
        // Index 1 is "To", the second state added. Both the exit time and the condition must be
        // met before the transition fires.
        from.AddTransition(layer.States[1]).AtExitTime(exitTime).When(AnimatorCondition.IsTrue("ready"));
        var animator = new Animator { Controller = controller };
        h.Spawn("Exit", animator);
        h.StepFrames(1);   // enters From at time 0

        int frames = 0;
        // The cap of 600 frames, or 10 seconds, makes a transition that never fires fail the
        // assertion after the loop instead of hanging the run.
        while (animator.GetCurrentStateInfo(0).IsName("From") && frames < 600)
        {
            // The small tolerance absorbs float rounding: 48 frames should make 0.8 s, but the
            // product could land just under it and delay the condition by a frame.
            if (frames * Frame >= conditionAfter - 1e-4f) animator.SetBool("ready", true);
            h.StepFrames(1);
            frames++;
        }
        Assert.True(animator.GetCurrentStateInfo(0).IsName("To"));
        // A condition that comes true between steps is seen at the next step, so allow one frame.
        Assert.Equal(expectedSeconds, frames * Frame, Frame + 1e-4f);
    }

    [Fact]
    public void TriggerWithExitTimeWaitsAndIsConsumedWhenTheTransitionFinallyFires()
    {
        var h = new HeadlessWorld();
        var controller = new AnimatorController("Exit").AddTrigger("go");
        var layer = controller.AddLayer("Base");
        var from = layer.AddState("From", 1f, loop: false);
        var to = layer.AddState("To");
        from.AddTransition(to).AtExitTime(0.5f).When(AnimatorCondition.Triggered("go"));
        var animator = new Animator { Controller = controller };
        h.Spawn("Exit", animator);
        h.StepFrames(1);
        animator.SetTrigger("go");
        // At 0.4 s the exit time of 0.5 is not reached, so the trigger must wait. The further 0.15
        // s brings the state to 0.55 s and past it.
        h.StepSeconds(0.4f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("From"));
        Assert.True(animator.GetBool("go"));
        h.StepSeconds(0.15f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("To"));
        Assert.False(animator.GetBool("go"));
    }

    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.1f, new[] { 0f, 0.1f }, new[] { 0.2f })]
    [InlineData(AnimatorConditionMode.Less, 0.1f, new[] { 0.1f, 1f }, new[] { 0f })]
    public void FloatConditionsCompareStrictly(AnimatorConditionMode mode, float threshold, float[] stays, float[] leaves)
    {
        // Each value gets its own world and animator, so a state reached with one value cannot
        // carry over to the next. The value equal to the threshold is in the list that must stay.
        foreach (var (value, expectLeave) in stays.Select(v => (v, false)).Concat(leaves.Select(v => (v, true))))
        {
            var h = new HeadlessWorld();
            var controller = new AnimatorController("Float").AddFloat("Speed");
            var layer = controller.AddLayer("Base");
            var condition = mode == AnimatorConditionMode.Greater ? AnimatorCondition.Greater("Speed", threshold) : AnimatorCondition.Less("Speed", threshold);
            // C# evaluates AddState("A") before the argument that adds "B", so A comes first in
            // the layer and is the state the animator starts in.
            layer.AddState("A").AddTransition(layer.AddState("B")).When(condition);
            var animator = new Animator { Controller = controller };
            h.Spawn("F", animator);
            animator.SetFloat("Speed", value);
            // One step enters A and the next can take the transition. With a single step even a
            // value that should leave would still read A.
            h.StepFrames(2);
            Assert.Equal(expectLeave, animator.GetCurrentStateInfo(0).IsName("B"));
        }
    }

    [Theory]
    [InlineData(3, "Equal")]
    [InlineData(5, "Bigger")]
    [InlineData(2, "Other")]
    public void IntegerConditionsSelectAmongAttacks(int value, string expected)
    {
        const int wanted = 3;
        var h = new HeadlessWorld();
        var controller = new AnimatorController("Int").AddInteger("RandomAttack").AddTrigger("atk");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle");
        var equal = layer.AddState("Equal");
        var bigger = layer.AddState("Bigger");
        var other = layer.AddState("Other");
        // Chained When calls must all hold. The three transitions share one trigger and the first
        // match in the order they were added wins: 5 is both greater than 3 and not equal to 3,
        // yet it goes to Bigger because that was added before Other. For 2, only the last one
        // matches.
        idle.AddTransition(equal).When(AnimatorCondition.Triggered("atk")).When(AnimatorCondition.EqualTo("RandomAttack", wanted));
        idle.AddTransition(bigger).When(AnimatorCondition.Triggered("atk")).When(AnimatorCondition.Greater("RandomAttack", wanted));
        idle.AddTransition(other).When(AnimatorCondition.Triggered("atk")).When(AnimatorCondition.NotEqualTo("RandomAttack", wanted));
        var animator = new Animator { Controller = controller };
        h.Spawn("I", animator);
        animator.SetInteger("RandomAttack", value);
        animator.SetTrigger("atk");
        h.StepFrames(2);
        Assert.Equal(expected, animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void BlendingTransitionKeepsThePreviousStateReadableWhileItsWeightRises()
    {
        var h = new HeadlessWorld();
        var controller = new AnimatorController("Walk").AddBool("walking");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", 2f);
        var walk = layer.AddState("Walk", 1f);
        idle.AddTransition(walk).When(AnimatorCondition.IsTrue("walking")).Over(0.25f);
        var animator = new Animator { Controller = controller };
        h.Spawn("W", animator);
        h.StepFrames(31);
        float idleTime = animator.GetCurrentStateInfo(0).NormalizedTime;
        // 30 steps after the entry make 0.5 s, a quarter of the 2-second Idle motion.
        Assert.Equal(0.25f, idleTime, 3);

        animator.SetBool("walking", true);
        h.StepFrames(1);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
        Assert.True(animator.GetPreviousStateInfo(0).IsName("Idle"));
        // The step that fires the transition makes Walk current at once, but its weight is still
        // 0, so Idle is all that counts in the mix.
        Assert.Equal(0f, animator.GetTransitionWeight(0));

        float lastWeight = 0f;
        // The blend of 0.25 s takes 15 steps. These 14 must rise strictly and stay below 1, ending
        // near 14/15, and the step after the loop completes it.
        for (int i = 0; i < 14; i++)
        {
            h.StepFrames(1);
            float w = animator.GetTransitionWeight(0);
            Assert.True(w > lastWeight && w < 1f, $"weight {w} after {lastWeight}");
            lastWeight = w;
        }
        // The state fading out goes on playing under the new one.
        Assert.True(animator.GetPreviousStateInfo(0).NormalizedTime > idleTime);
        h.StepFrames(1);
        Assert.False(animator.IsInTransition(0));
        Assert.False(animator.GetPreviousStateInfo(0).IsValid);
        // Outside a transition the current state has full weight, so callers need no special case
        // for the time between blends.
        Assert.Equal(1f, animator.GetTransitionWeight(0));
    }

    [Fact]
    public void StateSpeedAndAnimatorSpeedScaleNormalizedTime()
    {
        var h = new HeadlessWorld();
        var controller = new AnimatorController("Speeds");
        var state = controller.AddLayer("Base").AddState("Run", length: 2f);
        state.Speed = 2f;
        var animator = new Animator { Controller = controller, Speed = 0.5f };
        h.Spawn("S", animator);
        h.StepFrames(1 + 60);
        // One second at 2 x 0.5 over a 2-second motion.
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        // Phase and normalized time agree here because the state is still in its first cycle.
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).Phase, 3);
    }

    [Fact]
    public void TimeScaleZeroHoldsTheAnimationButUnscaledAnimatorsPlayOn()
    {
        var h = new HeadlessWorld();
        var controller = new AnimatorController("Menu");
        controller.AddLayer("Base").AddState("Loop", 1f);
        var scaled = new Animator { Controller = controller };
        var unscaled = new Animator { Controller = controller, UseUnscaledTime = true };
        h.Spawn("A", scaled);
        h.Spawn("B", unscaled);
        h.World.Clock.TimeScale = 0f;
        h.StepFrames(31);
        // Entering the first state does not depend on time passing, so even a stopped clock leaves
        // the animator in a valid state.
        Assert.True(scaled.GetCurrentStateInfo(0).IsName("Loop"));
        Assert.Equal(0f, scaled.GetCurrentStateInfo(0).NormalizedTime);
        // Both animators share the controller and take the same steps. After the entry, 30 steps
        // of real time are half of the 1-second motion.
        Assert.Equal(0.5f, unscaled.GetCurrentStateInfo(0).NormalizedTime, 3);
    }
}
