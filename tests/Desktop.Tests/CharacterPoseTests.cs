/*
 * Checks how a figure's pose comes from its animator state, and how the rig body and its arms are
 * solved into frames. The animation tests share one path: a fixture sets animator parameters,
 * steps the headless world so the state machine takes them in, then samples a pose and compares it
 * with one built directly from the motion tables. Stepping must come before sampling, because
 * parameters alone do not move the animator. The arm and body tests need no world; they solve
 * frames from a rest pose and measure positions.
 */
using System.Numerics;
using Desktop.Characters;
using Engine.Animation;
using Engine.Rendering;
using Engine.Testing;

namespace Desktop.Tests;

public class CharacterPoseTests
{
    /// <summary>
    /// Each test makes its own fixture, so stride phase, animator state and logged errors start
    /// fresh and never carry over from another test.
    /// </summary>
    private sealed class Fixture
    {
        public readonly HeadlessWorld Headless = new();
        public readonly CharacterRig Rig = new() { Style = RigStyle.Stooped };
        public readonly Animator Animator = new();
        public readonly PoseSampler Sampler;
        public readonly RigRuntime Runtime;

        public Fixture()
        {
            var c = new AnimatorController("test zombie");
            c.AddFloat("Speed").AddTrigger("atk").AddInteger(CharacterMotions.AttackVariantParameter).AddTrigger("dance");
            var layer = c.AddLayer("Base");
            // The blend's stops are idle at 0, walk at 0.5 and run at 1, so the tests' Speed
            // values pick a known pair and weight.
            layer.AddState("Locomotion", 1f, loop: true).WithBlend(new BlendTree1D("Speed",
                new BlendMotion(CharacterMotions.Idle, 0f), new BlendMotion(CharacterMotions.Walk, 0.5f), new BlendMotion(CharacterMotions.Run, 1f)));
            var attack = layer.AddState(CharacterMotions.Attack, 2f, loop: false);
            var dance = layer.AddState("Dance", 1f, loop: true);
            layer.AddAnyStateTransition(attack).When(AnimatorCondition.Triggered("atk")).Over(0.1f);
            layer.AddAnyStateTransition(dance).When(AnimatorCondition.Triggered("dance"));
            Headless.Spawn("zombie", Rig, Animator);
            Animator.Controller = c;
            Headless.StepFrames(1);
            // The sampler reports into the world's own log, which is why the tests can find its
            // messages in Headless.Errors.
            Sampler = new PoseSampler(Headless.World.Log);
            Runtime = new RigRuntime(Rig) { Animator = Animator, ComponentsFound = true };
        }

        /// <summary>
        /// With dt left at 0 the call gives the current pose without advancing the stride; tests of
        /// movement pass a time.
        /// </summary>
        public Pose Sample(float dt = 0f) => Sampler.Sample(Rig, Runtime, dt);
    }

    private static void AssertSame(in Pose expected, in Pose actual)
    {
        for (int i = 0; i < Pose.JointCount; i++)
        {
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is dropped. The 0.9999 limit allows about 1.6 degrees between the two, since the
            // angle is twice the arccosine of the dot.
            float dot = MathF.Abs(Quaternion.Dot(expected.Rotations[i], actual.Rotations[i]));
            Assert.True(dot > 0.9999f, $"joint {(Joint)i} differs ({dot})");
        }
        Assert.True(Vector3.Distance(expected.HipOffset, actual.HipOffset) < 1e-4f, "hip offsets differ");
    }

    [Fact]
    public void TheSpeedBlendMixesTheTwoMotionsItFallsBetween()
    {
        var f = new Fixture();
        f.Animator.SetFloat("Speed", 0.75f);
        f.Headless.StepFrames(1);
        var pose = f.Sample();
        float phase = f.Runtime.StridePhase;
        // 0.75 lies halfway between walk at 0.5 and run at 1, (0.75 - 0.5) / (1 - 0.5) = 0.5. Both
        // motions are sampled at the one stride phase the runtime holds, so the feet agree while
        // they mix.
        var expected = Pose.Blend(Motions.Sample(MotionId.Walk, phase, RigStyle.Stooped), Motions.Sample(MotionId.Run, phase, RigStyle.Stooped), 0.5f);
        AssertSame(expected, pose);
    }

    [Fact]
    public void StridesKeepStepWithTheGaitAndStopWhenStanding()
    {
        var f = new Fixture();
        f.Animator.SetFloat("Speed", 1f);
        f.Headless.StepFrames(1);
        f.Sample();                          // learns the gait
        float before = f.Runtime.StridePhase;
        f.Sample(dt: 0.1f);
        float step = f.Runtime.StridePhase - before;
        // The stride rate scales inversely with height, with 1.8 as the reference: a figure 0.9
        // tall would take twice the cycles in the same time.
        float expected = 0.1f * Motions.CyclesPerSecond(MotionId.Run, RigStyle.Stooped) * 1.8f / f.Rig.Height;
        Assert.Equal(expected, step, 4);

        f.Animator.SetFloat("Speed", 0f);
        f.Headless.StepFrames(1);
        // This untimed sample takes in the new speed first, so the half second that follows is
        // measured wholly at a standstill.
        f.Sample();
        before = f.Runtime.StridePhase;
        f.Sample(dt: 0.5f);
        Assert.Equal(before, f.Runtime.StridePhase);
    }

    [Fact]
    public void AnAttackStatePlaysTheSwingTheVariantParameterPicks()
    {
        var f = new Fixture();
        f.Animator.SetInteger(CharacterMotions.AttackVariantParameter, 3);
        f.Animator.SetTrigger("atk");
        f.Headless.StepFrames(12);           // past the 0.1 s blend, inside the 2 s swing
        var info = f.Animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName(CharacterMotions.Attack));
        // During a transition the pose would be a mix of two states and could not equal the single
        // swing compared below.
        Assert.False(f.Animator.IsInTransition(0));
        AssertSame(Motions.Sample(MotionId.Attack3, info.Phase, RigStyle.Stooped), f.Sample());
    }

    [Fact]
    public void AStateThatNamesNoMotionStandsIdleAndIsReportedOnce()
    {
        var f = new Fixture();
        f.Animator.SetTrigger("dance");
        f.Headless.StepFrames(1);
        var pose = f.Sample();
        f.Sample();
        AssertSame(Motions.Sample(MotionId.Idle, f.Runtime.BreathPhase, RigStyle.Stooped), pose);
        // Two samples were taken, so a single matching message shows that the second did not
        // repeat it.
        Assert.Single(f.Headless.Errors, e => e.Contains("'Dance'"));
    }

    [Fact]
    public void AMappedStatePlaysTheMotionItIsMappedTo()
    {
        var f = new Fixture();
        f.Rig.MapState("Dance", CharacterMotions.Death);
        f.Animator.SetTrigger("dance");
        f.Headless.StepFrames(30);
        var info = f.Animator.GetCurrentStateInfo(0);
        AssertSame(Motions.Sample(MotionId.Death, info.Phase, RigStyle.Stooped), f.Sample());
        Assert.Empty(f.Headless.Errors);
    }

    [Theory]
    [InlineData(0.25f, 1.1f, 0.35f)]     // in front of the chest (the right shoulder is at about 0.25, 1.42, 0; the arm reaches 0.63)
    [InlineData(0.05f, 0.95f, 0.3f)]     // across the body, low
    [InlineData(0.55f, 1.6f, 0.15f)]     // out to the side, high
    public void AHandGoalInReachIsReachedWithTheElbowBentDownward(float x, float y, float z)
    {
        var body = new RigBody(RigStyle.Upright, 1.8f, 1f);
        var frames = RigFrames.Solve(body, Pose.Rest);
        // Read before the reach, which rewrites the frames in place.
        var shoulder = frames[(int)Joint.UpperArmRight].Position;
        var goal = new Vector3(x, y, z);
        RigFrames.ReachArm(ref frames, body, left: false, new IkGoal { PositionWeight = 1f, Rotation = Quaternion.Identity }, goal, Quaternion.Identity);
        var hand = frames[Frame.HandRight];
        // The goal is met by the hand's centre, which lies HandReach down the hand frame's own y
        // axis, not by the frame's origin.
        var handCentre = hand.Apply(new Vector3(0, -body.HandReach, 0));
        Assert.True(Vector3.Distance(handCentre, goal) < 0.002f, $"the hand is {Vector3.Distance(handCentre, goal):0.000} from its goal");
        // The upper arm keeps its length; the elbow sits below the line from shoulder to hand.
        var elbow = frames[(int)Joint.ForearmRight].Position;
        Assert.Equal(body.UpperArmLength, Vector3.Distance(shoulder, elbow), 3);
        var along = Vector3.Normalize(handCentre - shoulder);
        // The elbow is projected onto the shoulder-to-hand line, and the heights of the elbow and
        // that point are compared. The small tolerance admits an arm that is nearly straight.
        var closest = shoulder + along * Vector3.Dot(elbow - shoulder, along);
        Assert.True(elbow.Y < closest.Y + 1e-3f, "the elbow bends upward");
    }

    [Fact]
    public void AGoalOutOfReachStretchesTheArmTowardItAndHalfWeightStopsHalfWay()
    {
        var body = new RigBody(RigStyle.Upright, 1.8f, 1f);
        var rest = RigFrames.Solve(body, Pose.Rest);
        var shoulder = rest[(int)Joint.UpperArmRight].Position;
        var far = shoulder + new Vector3(0, 0, 5f);
        // The test relies on this assignment making a copy: rest is read again below, both as the
        // start of the half-weight reach and as the unmoved hand.
        var frames = rest;
        RigFrames.ReachArm(ref frames, body, left: false, new IkGoal { PositionWeight = 1f }, far, Quaternion.Identity);
        var hand = frames[Frame.HandRight].Apply(new Vector3(0, -body.HandReach, 0));
        // A fully stretched arm is the sum of its three lengths, so the hand should end that far
        // from the shoulder along z, well short of the goal 5 units away.
        float reach = body.UpperArmLength + body.ForearmLength + body.HandReach;
        Assert.True(Vector3.Distance(hand, shoulder + new Vector3(0, 0, reach)) < 0.01f, "the arm does not point straight at the goal");

        var half = rest;
        RigFrames.ReachArm(ref half, body, left: false, new IkGoal { PositionWeight = 0.5f }, far, Quaternion.Identity);
        var restHand = rest[Frame.HandRight].Position;
        var halfHand = half[Frame.HandRight].Position;
        // The hand must be clear of both ends, so a weight that is ignored or taken as full fails;
        // the exact midpoint is not demanded.
        Assert.True(Vector3.Distance(halfHand, restHand) > 0.1f && Vector3.Distance(halfHand, frames[Frame.HandRight].Position) > 0.1f);
    }
}

public class RigBodyTests
{
    [Theory]
    [InlineData(RigStyle.Upright, 1.8f)]
    [InlineData(RigStyle.Stooped, 1.65f)]
    [InlineData(RigStyle.Upright, 0.9f)]
    public void TheCrownOfTheHeadAtRestIsAtTheRigsHeight(RigStyle style, float height)
    {
        // A bulk other than 1 shows that widening the body leaves its height alone.
        var body = new RigBody(style, height, 1.2f);
        var head = RigFrames.Solve(body, Pose.Rest)[(int)Joint.Head];
        Assert.Equal(height, head.Apply(body.HeadTop).Y, 2);
        // The feet stand on the ground.
        var shin = RigFrames.Solve(body, Pose.Rest)[(int)Joint.ShinLeft];
        var shoe = Array.Find(body.Parts.ToArray(), p => p.Frame == (int)Joint.ShinLeft && p.Colour == PartColour.Shoes);
        // The sole is the shoe's centre less half its height, measured straight down.
        Assert.Equal(0f, shin.Apply(shoe.Centre).Y - shoe.Size.Y / 2f, 2);
    }

    [Fact]
    public void ABodyBuiltAgainForAnotherFigureIsThatFiguresBody()
    {
        // The painter hands the runtime of a figure gone to the next one: every measurement and part must follow.
        var body = new RigBody(RigStyle.Swollen, 1.7f, 1.8f);
        // One body passes through all four builds, so each starts from the previous figure's
        // values. The last returns to the first style with another height and bulk, which catches
        // anything kept by style alone.
        foreach (var (style, height, bulk) in new[] { (RigStyle.Upright, 1.8f, 1f), (RigStyle.Hulking, 2.3f, 1.6f), (RigStyle.Crawling, 1.6f, 0.9f), (RigStyle.Swollen, 1.75f, 1.7f) })
        {
            body.Build(style, height, bulk);
            var fresh = new RigBody(style, height, bulk);
            // Reflection brings a property added later into the check by itself. Parts is left out
            // here and compared element by element, in order, below.
            foreach (var property in typeof(RigBody).GetProperties().Where(p => p.Name != nameof(RigBody.Parts)))
                Assert.True(Equals(property.GetValue(fresh), property.GetValue(body)), $"{style}: {property.Name}");
            Assert.Equal(fresh.Parts.ToArray(), body.Parts.ToArray());
        }
    }
}
