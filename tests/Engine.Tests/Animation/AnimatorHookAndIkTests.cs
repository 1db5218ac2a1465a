/*
 * Tests two ways in which an Animator calls back into game code: StateHook objects when a state is
 * entered, and OnIkPass on behaviours, where hand and foot goals may be set. Each test builds a
 * controller, spawns an animator in a HeadlessWorld and steps frames, since default states are
 * entered and IK passes run only during a step. RecordingHook.Entries and HandPinner.Layers keep
 * the calls in order, so the tests can check how many there were and in what sequence.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Animation;

public class AnimatorHookAndIkTests
{
    [Fact]
    public void HooksRunOnEntryOnlyStartingWithTheDefaultState()
    {
        var h = new HeadlessWorld();
        var z = new ZombieController();
        z.Idle.Length = 0.25f;   // loops eight times in the two seconds below
        var animator = z.NewAnimator();
        h.Spawn("Zombie", animator);
        Assert.Empty(z.Hook.Entries);   // entry happens at the animator's first step

        h.StepFrames(1);
        var entry = Assert.Single(z.Hook.Entries);
        Assert.Same(animator, entry.Animator);
        Assert.Equal(("Idle", 0, 0f), (entry.State, entry.Layer, entry.Time));

        h.StepSeconds(2f);
        // Looping back to the start of a state does not count as entering it again.
        Assert.Single(z.Hook.Entries);
        // Normalized time keeps counting across loops: 2 s / 0.25 s is 8, and 7.9 leaves room for
        // rounding.
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime > 7.9f);
    }

    [Fact]
    public void OneHookInstanceServesEveryAnimatorAndEveryLayer()
    {
        var h = new HeadlessWorld();
        var hook = new RecordingHook();
        var controller = new AnimatorController("Shared").AddTrigger("hide");
        var body = controller.AddLayer("Body");
        // The same hook object goes on all three states, so it must rely on the arguments of each
        // call to know which animator and layer it is serving.
        var shoot = body.AddState("shoot").AddHook(hook);
        shoot.AddTransition(body.AddState("hide").AddHook(hook)).When(AnimatorCondition.Triggered("hide"));
        controller.AddLayer("Face").AddState("blink").AddHook(hook);

        var first = new Animator { Controller = controller };
        var second = new Animator { Controller = controller };
        h.Spawn("First", first);
        h.Spawn("Second", second);
        h.StepFrames(1);
        // Only the second animator gets the trigger. Both share the controller, so a "hide" entry
        // for "First" would mean that triggers leak between animators.
        second.SetTrigger("hide");
        h.StepFrames(1);

        // Animators come in spawn order and layers in index order within each; the triggered state
        // follows a frame later.
        Assert.Equal(
            new[] { ("First", "shoot", 0), ("First", "blink", 1), ("Second", "shoot", 0), ("Second", "blink", 1), ("Second", "hide", 0) },
            hook.Entries.ConvertAll(e => (e.Animator.Name, e.State, e.Layer)));
    }

    [Fact]
    public void PlayJumpsToAStateAndCallsItsHooks()
    {
        var h = new HeadlessWorld();
        var z = new ZombieController();
        var animator = z.NewAnimator();
        h.Spawn("Zombie", animator);
        h.StepFrames(1);
        animator.Play("Death", 0, 0.5f);
        // No frame is stepped after Play, so the hook must have been called within Play itself.
        Assert.Equal(new[] { "Idle", "Death" }, z.Hook.Names());
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime);
        Assert.False(animator.IsInTransition(0));

        // Asked for twice to show that an unknown state is reported once, and that the current
        // state is left alone.
        animator.Play("Nowhere");
        animator.Play("Nowhere");
        Assert.Single(h.Errors, e => e.Contains("'Nowhere'"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Death"));
    }

    [Fact]
    public void FailingHookIsLoggedAndTheStateIsStillEntered()
    {
        // With rethrowing off, the hook's exception goes to h.Errors instead of ending the test.
        var h = new HeadlessWorld(rethrowHookExceptions: false);
        var controller = new AnimatorController("Broken");
        var recorder = new RecordingHook();
        // The throwing hook comes first, so the recorder is reached only if a failure does not
        // stop the hooks after it.
        controller.AddLayer("Base").AddState("Only").AddHook(new ThrowingHook()).AddHook(recorder);
        var animator = new Animator { Controller = controller };
        h.Spawn("B", animator);
        h.StepFrames(3);
        // Three frames but one error: the state counts as entered despite the failure, so entry is
        // not tried again.
        Assert.Single(h.Errors, e => e.Contains(nameof(ThrowingHook)));
        Assert.Single(recorder.Entries);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Only"));
    }

    private sealed class ThrowingHook : StateHook
    {
        public override void OnAnimStateEntered(Animator animator, AnimatorStateInfo state, int layer) => throw new InvalidOperationException("boom");
    }

    /// <summary>Pins the hands like a gun grip would, each only while its target is set.</summary>
    private sealed class HandPinner : Behaviour
    {
        public Vector3? Left, Right;
        public Quaternion Grip = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        public readonly List<int> Layers = new();
        /// <summary>
        /// Must be set by whoever creates the pinner, before the first pass that has a target.
        /// </summary>
        public Animator Animator = null!;

        protected internal override void OnIkPass(int layer)
        {
            // Noted before any pinning, so Layers lists each pass even when both targets are null.
            Layers.Add(layer);
            Pin(AvatarIKGoal.RightHand, Right);
            Pin(AvatarIKGoal.LeftHand, Left);
        }

        private void Pin(AvatarIKGoal goal, Vector3? target)
        {
            // Leaving without a call matters: a goal not set in this pass lapses, whereas setting
            // a weight of 0 would not test that.
            if (target is not Vector3 p) return;
            Animator.SetIKPositionWeight(goal, 1f);
            Animator.SetIKRotationWeight(goal, 1f);
            Animator.SetIKPosition(goal, p);
            Animator.SetIKRotation(goal, Grip);
        }
    }

    [Fact]
    public void GoalsSetInTheIkPassAreReadableAfterItAndLapseWhenNotSetAgain()
    {
        var h = new HeadlessWorld();
        var z = new ZombieController();
        var animator = z.NewAnimator();
        var pinner = new HandPinner { Animator = animator, Left = new Vector3(-0.2f, 1.4f, 0.5f), Right = new Vector3(0.2f, 1.3f, 0.4f) };
        h.Spawn("Player", animator, pinner);
        h.StepFrames(1);

        // Read after the step has finished, so the goals must outlive the pass in which they were
        // set.
        var right = animator.GetIKGoal(AvatarIKGoal.RightHand);
        Assert.Equal((new Vector3(0.2f, 1.3f, 0.4f), pinner.Grip, 1f, 1f), (right.Position, right.Rotation, right.PositionWeight, right.RotationWeight));
        Assert.Equal(new Vector3(-0.2f, 1.4f, 0.5f), animator.GetIKPosition(AvatarIKGoal.LeftHand));
        // Nothing ever sets the foot, so it shows the weight of an untouched goal.
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.LeftFoot));

        // The right target goes away: that hand falls back to its animated pose, the left stays pinned.
        pinner.Right = null;
        h.StepFrames(1);
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(0f, animator.GetIKRotationWeight(AvatarIKGoal.RightHand));
        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(1f, animator.GetIKRotationWeight(AvatarIKGoal.LeftHand));
    }

    [Fact]
    public void IkPassRunsPerLayerThatAsksForItOnLiveBehavioursOfTheAnimatorsObjectOnly()
    {
        var h = new HeadlessWorld();
        var controller = new AnimatorController("Layers");
        controller.AddLayer("Base").AddState("A");
        controller.AddLayer("NoIk").AddState("B");
        controller.AddLayer("Arms").AddState("C");
        // Index 1 is the "NoIk" layer; the other two keep the default and get their passes.
        controller.Layers[1].IkPass = false;
        var animator = new Animator { Controller = controller };
        var own = new HandPinner { Animator = animator };
        var disabled = new HandPinner { Animator = animator };
        var elsewhere = new HandPinner { Animator = animator };
        h.Spawn("Body", animator, own, disabled);
        h.Spawn("Other", elsewhere);
        // Switched off after spawning but before the first step, so it must not receive a single
        // pass.
        disabled.Enabled = false;

        h.StepFrames(2);
        // Two frames, each passing layers 0 and 2 in order and skipping 1.
        Assert.Equal(new[] { 0, 2, 0, 2 }, own.Layers);
        Assert.Empty(disabled.Layers);
        // This pinner refers to the same animator but sits on another object. Where a behaviour
        // lives decides whether it is called, not which animator it holds.
        Assert.Empty(elsewhere.Layers);
    }

    private sealed class SpawnerOnFrame : Behaviour
    {
        public HandPinner? Spawned;
        protected internal override void OnFrame()
        {
            // OnFrame runs again in later frames, so this keeps it to one spawned object.
            if (Spawned is not null) return;
            var obj = World.CreateObject("Late");
            var animator = obj.AddBehaviour(new Animator { Controller = new ZombieController().Controller });
            Spawned = obj.AddBehaviour(new HandPinner { Animator = animator });
        }
    }

    [Fact]
    public void BehaviourCreatedDuringTheFrameGetsItsFirstIkPassAfterItsFirstFrame()
    {
        var h = new HeadlessWorld();
        var spawner = new SpawnerOnFrame();
        h.Spawn("Spawner", spawner);
        h.StepFrames(1);
        // The object was created during this frame's OnFrame, yet it gets no pass before it has
        // had a frame of its own.
        Assert.Empty(spawner.Spawned!.Layers);
        h.StepFrames(1);
        Assert.Equal(new[] { 0 }, spawner.Spawned.Layers);
    }

    [Fact]
    public void GoalsSetOutsideThePassAreIgnoredAndLoggedOnce()
    {
        var h = new HeadlessWorld();
        var z = new ZombieController();
        var animator = z.NewAnimator();
        h.Spawn("Player", animator);
        h.StepFrames(1);
        // Between frames no pass is running, so neither call may change the goal. The two calls
        // together log one error.
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        animator.SetIKPosition(AvatarIKGoal.RightHand, Vector3.One);
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(Vector3.Zero, animator.GetIKPosition(AvatarIKGoal.RightHand));
        Assert.Single(h.Errors, e => e.Contains("outside OnIkPass"));
    }
}
