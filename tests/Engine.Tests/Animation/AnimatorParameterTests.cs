/*
 * Checks how an Animator stores and guards its parameters, and what becomes of them when it is
 * badly set up, deactivated or removed. The tests build a HeadlessWorld, spawn an animator on a
 * named object, usually step frames by hand, and then read state, blend and logged errors. The
 * first step only enters the layer's first state at time 0, so frame counts include one step that
 * plays nothing. A controller and its hooks may be shared by several animators, while parameter
 * values belong to each animator.
 */
using Engine.Animation;
using Engine.Testing;

namespace Engine.Tests.Animation;

public class AnimatorParameterTests
{
    [Fact]
    public void ParametersStartAtTheirDefaultsAndKeepWhatIsWritten()
    {
        var h = new HeadlessWorld();
        var animator = new ZombieController().NewAnimator();
        h.Spawn("Zombie", animator);
        Assert.Equal((15f, 0, true, false), (animator.GetFloat("hp"), animator.GetInteger("RandomAttack"), animator.GetBool("Idle"), animator.GetBool("Death")));

        animator.SetFloat("hp", -3.5f);
        animator.SetInteger("RandomAttack", 4);
        animator.SetBool("Idle", false);
        animator.SetTrigger("Death");
        // No step runs between setting and resetting, so no transition can have consumed the
        // trigger: the false read below comes from ResetTrigger alone.
        animator.ResetTrigger("Death");
        Assert.Equal((-3.5f, 4, false, false), (animator.GetFloat("hp"), animator.GetInteger("RandomAttack"), animator.GetBool("Idle"), animator.GetBool("Death")));
        // "Death" was read with GetBool above, so an empty list also proves that reading a trigger
        // as a bool is allowed.
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// Each row holds a label for failure output, one bad access, and a piece of the error it must
    /// log. The first three use names the controller lacks; the others use a real name with a
    /// setter of the wrong type.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string> BadAccesses => new()
    {
        { "unknown float", a => a.SetFloat("Sped", 1f), "no parameter 'Sped'" },
        { "unknown read", a => _ = a.GetInteger("hpp"), "no parameter 'hpp'" },
        { "unknown trigger", a => a.SetTrigger("Deth"), "no parameter 'Deth'" },
        { "trigger as float", a => a.SetFloat("Death", 2f), "'Death' is a Trigger" },
        { "float as trigger", a => a.SetTrigger("hp"), "'hp' is a Float" },
        { "bool as integer", a => a.SetInteger("Idle", 1), "'Idle' is a Bool" },
    };

    [Theory]
    [MemberData(nameof(BadAccesses))]
    public void BadParameterAccessIsLoggedOncePerNameAndChangesNothing(string what, Action<Animator> access, string logged)
    {
        var h = new HeadlessWorld();
        var z = new ZombieController();
        var animator = z.NewAnimator();
        h.Spawn("Zombie", animator);
        // Repeating the same bad access three times is what lets the single error below prove that
        // logging happens once per name.
        for (int i = 0; i < 3; i++) access(animator);
        h.StepFrames(2);

        var error = Assert.Single(h.Errors);
        Assert.Contains(logged, error);
        Assert.Contains("'Zombie'", error);
        // These are the ZombieController defaults. Had the wrong-typed write to "Death" set the
        // trigger, the two steps above would also have moved the state away from Idle.
        Assert.Equal((15f, false, true), (animator.GetFloat("hp"), animator.GetBool("Death"), animator.GetBool("Idle")));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"), what);
    }

    [Fact]
    public void AnimatorWithoutControllerLogsOnceAndReadsDefaults()
    {
        var h = new HeadlessWorld();
        var animator = new Animator();
        h.Spawn("Empty", animator);
        animator.SetFloat("Speed", 1f);
        animator.SetTrigger("Fire");
        h.StepFrames(2);
        // The 1 written above is dropped, not stored: without a controller there is no parameter
        // to hold it, so the read gives 0.
        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.False(animator.GetCurrentStateInfo(0).IsValid);
        Assert.Equal("", animator.GetCurrentStateInfo(0).Name);
        // Two writes, two steps and the reads all share one error, so a missing controller does
        // not flood the log on each frame.
        Assert.Single(h.Errors);
    }

    [Fact]
    public void ControllerMistakesAreLoggedOnceAndTheirTransitionsNeverFire()
    {
        var h = new HeadlessWorld();
        var controller = new AnimatorController("Faulty").AddFloat("Speed").AddBool("Fire").AddFloat("Speed");
        var layer = controller.AddLayer("Base");
        var other = controller.AddLayer("Other").AddState("Elsewhere");
        var idle = layer.AddState("Idle");
        var target = layer.AddState("Target");
        // "Target" can be reached only through the faulty transitions below, so staying in Idle
        // proves that none of them fired.
        idle.AddTransition(target).When(AnimatorCondition.Triggered("Missing"));
        idle.AddTransition(target).When(AnimatorCondition.Triggered("Fire"));       // a bool is not a trigger
        idle.AddTransition(target).When(AnimatorCondition.EqualTo("Speed", 0));     // equality on a float
        idle.AddTransition(target);                                                 // neither condition nor exit time
        idle.AddTransition(other).When(AnimatorCondition.IsTrue("Fire"));          // another layer's state
        idle.Blend = new BlendTree1D("Fire", new BlendMotion("a", 0f), new BlendMotion("b", 1f));
        target.Length = 0f;

        var first = new Animator { Controller = controller };
        var second = new Animator { Controller = controller };
        h.Spawn("First", first);
        h.Spawn("Second", second);
        // With "Fire" true and "Speed" still 0, the tests IsTrue("Fire") and EqualTo("Speed", 0)
        // would hold if they were evaluated. The transitions stay shut because they are invalid,
        // not because their conditions fail.
        first.SetBool("Fire", true);
        h.StepSeconds(1f);

        Assert.True(first.GetCurrentStateInfo(0).IsName("Idle"));
        // Two animators run this controller, so reporting per animator would give more than 8. The
        // zero length of "Target" is counted although that state is never entered.
        Assert.Equal(8, h.Errors.Count);   // the shared controller reports each of its mistakes once
        foreach (var expected in new[] { "'Speed' is defined twice", "'Missing'", "Bool parameter 'Fire' with Triggered", "Float parameter 'Speed' with EqualTo",
                     "neither a condition nor an exit time", "layer 'Other'", "blends by 'Fire'", "length 0" })
            Assert.Single(h.Errors, e => e.Contains(expected));
        // A blend driven by a bool cannot follow it: "Fire" is true, yet the result is the lowest
        // motion at full weight.
        Assert.Equal(new BlendSample("a", "a", 1f), first.GetBlend(0));
    }

    /// <summary>
    /// Outside the thresholds, both ends name the nearest motion with weight 1. Between them the
    /// weight is the distance covered: speed 2 lies between walk at 1 and run at 3, so (2 - 1) / (3
    /// - 1) = 0.5. A speed exactly on walk belongs to the lower pair, as idle to walk at weight 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, "idle", "idle", 1f)]
    [InlineData(0f, "idle", "idle", 1f)]
    [InlineData(0.25f, "idle", "walk", 0.25f)]
    [InlineData(1f, "idle", "walk", 1f)]
    [InlineData(2f, "walk", "run", 0.5f)]
    [InlineData(7f, "run", "run", 1f)]
    public void OneDimensionalBlendFollowsItsParameter(float speed, string lower, string upper, float upperWeight)
    {
        var h = new HeadlessWorld();
        var controller = new AnimatorController("Locomotion").AddFloat("Speed");
        // Given out of order: the blend sorts its motions by threshold.
        controller.AddLayer("Base").AddState("Move").WithBlend(new BlendTree1D("Speed",
            new BlendMotion("run", 3f), new BlendMotion("idle", 0f), new BlendMotion("walk", 1f)));
        var animator = new Animator { Controller = controller };
        h.Spawn("Walker", animator);
        h.StepFrames(1);
        animator.SetFloat("Speed", speed);
        var blend = animator.GetBlend(0);
        Assert.Equal((lower, upper), (blend.Lower, blend.Upper));
        Assert.Equal(upperWeight, blend.UpperWeight, 5);
    }

    [Fact]
    public void DeactivationStartsTheAnimatorOverForTheNextActivation()
    {
        var h = new HeadlessWorld();
        var z = new ZombieController();
        var animator = z.NewAnimator();
        var zombie = h.Spawn("Zombie", animator);
        h.StepFrames(1);
        animator.SetFloat("hp", 0f);
        animator.SetTrigger("Death");
        h.StepFrames(30);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Death"));
        Assert.Equal(1, h.World.Animation.AnimatorCount);

        zombie.SetActive(false);
        Assert.Equal(0, h.World.Animation.AnimatorCount);
        h.StepFrames(10);
        zombie.SetActive(true);
        // No step has run since reactivation, so the defaults are already back once SetActive
        // returns. The state itself is entered by the step that follows.
        Assert.Equal(15f, animator.GetFloat("hp"));
        h.StepFrames(1);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(new[] { "Idle", "Death", "Idle" }, z.Hook.Names());
    }

    [Fact]
    public void AnimatorThatKeepsItsStateResumesWhereItWas()
    {
        var h = new HeadlessWorld();
        var z = new ZombieController();
        var animator = z.NewAnimator();
        animator.KeepStateOnDeactivate = true;
        var zombie = h.Spawn("Zombie", animator);
        // One step enters Idle and 30 more play 30/60 = 0.5 s of its 1-second motion, which gives
        // the 0.5 expected below.
        h.StepFrames(31);
        animator.SetFloat("hp", 3f);
        zombie.SetActive(false);
        h.StepFrames(30);   // not stepped while inactive
        zombie.SetActive(true);
        Assert.Equal(3f, animator.GetFloat("hp"));
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        // Resuming is not an entry: the hook has seen only the first one.
        Assert.Single(z.Hook.Entries);
    }

    [Fact]
    public void AnimatorRemovedDuringTheStepIsNotSteppedAgain()
    {
        var h = new HeadlessWorld();
        var z = new ZombieController();
        var remover = new RemoveOnEntry();
        // The hook sits on the shared controller's Death state, so it would run for either
        // animator. Only the first is ever sent there, because triggers are held per animator.
        z.Death.AddHook(remover);
        var first = z.NewAnimator();
        var second = z.NewAnimator();
        h.Spawn("First", first);
        var secondObject = h.Spawn("Second", second);
        remover.Target = secondObject;
        h.StepFrames(1);
        first.SetTrigger("Death");
        // The entry hook removes the second object while the animation step is still running, so
        // the stepping loop must cope with its set of animators shrinking under it.
        h.StepFrames(1);
        Assert.False(secondObject.IsLive);
        Assert.Equal(1, h.World.Animation.AnimatorCount);
        h.StepFrames(5);
        Assert.Equal(new[] { "Idle", "Idle", "Death" }, z.Hook.Names());
    }

    private sealed class RemoveOnEntry : StateHook
    {
        /// <summary>
        /// Must be assigned before an animator enters Death. It is set after spawning because the
        /// object does not exist when the hook is added.
        /// </summary>
        public Engine.Core.SceneObject? Target;
        public override void OnAnimStateEntered(Animator animator, AnimatorStateInfo state, int layer) => animator.World.RemoveNow(Target);
    }
}
