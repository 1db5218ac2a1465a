using System.Numerics;
using Engine.Rendering;
using static Desktop.Characters.Turn;

namespace Desktop.Characters;

/// <summary>The motions a figure knows; animator states and blend motions name them.</summary>
internal enum MotionId { Idle, Walk, Run, Attack0, Attack1, Attack2, Attack3, Attack4, Death, HeavyIdle, Throw }

/// <summary>
/// Procedural motions: each is a pose as a function of its phase (0 to 1 over one cycle, or over
/// the whole motion when it does not loop) and the figure's style. Locomotion cycles: the left leg
/// is fully forward at a quarter of the cycle, the right one at three quarters.
/// </summary>
internal static class Motions
{
    private static readonly Dictionary<string, MotionId> ByName = new(StringComparer.Ordinal)
    {
        [CharacterMotions.Idle] = MotionId.Idle,
        [CharacterMotions.Walk] = MotionId.Walk,
        [CharacterMotions.Run] = MotionId.Run,
        [CharacterMotions.AttackVariant(0)] = MotionId.Attack0,
        [CharacterMotions.AttackVariant(1)] = MotionId.Attack1,
        [CharacterMotions.AttackVariant(2)] = MotionId.Attack2,
        [CharacterMotions.AttackVariant(3)] = MotionId.Attack3,
        [CharacterMotions.AttackVariant(4)] = MotionId.Attack4,
        [CharacterMotions.Death] = MotionId.Death,
        [CharacterMotions.HeavyIdle] = MotionId.HeavyIdle,
        [CharacterMotions.Throw] = MotionId.Throw,
    };

    /// <summary>
    /// On a miss the out value is the enum's zero, which is Idle, so callers must test the result
    /// to tell a miss from a real idle.
    /// </summary>
    public static bool TryFind(string name, out MotionId motion) => ByName.TryGetValue(name, out motion);

    /// <summary>
    /// Adds the clamped variant to Attack0, so Attack0 to Attack4 must stay consecutive in the
    /// enum: variant 2 gives Attack2, and -1 gives Attack0.
    /// </summary>
    public static MotionId Attack(int variant) => MotionId.Attack0 + Math.Clamp(variant, 0, CharacterMotions.AttackVariants - 1);

    /// <summary>Whether the motion is a stepping cycle whose phase follows the figure's cadence rather than the state's clock.</summary>
    public static bool IsLocomotion(MotionId motion) => motion is MotionId.Walk or MotionId.Run;

    /// <summary>Stride cycles per second at an ordinary height, before the rig's own cadence.</summary>
    public static float CyclesPerSecond(MotionId motion, RigStyle style) => motion switch
    {
        MotionId.Walk => style switch { RigStyle.Stooped => 0.75f, RigStyle.Hulking => 0.55f, RigStyle.Crawling => 0.8f, RigStyle.Swollen => 0.7f, _ => 0.95f },
        MotionId.Run => style switch { RigStyle.Hulking => 0.9f, RigStyle.Crawling => 1.5f, RigStyle.Swollen => 1.0f, _ => 1.45f },
        _ => 0f,
    };

    public static Pose Sample(MotionId motion, float phase, RigStyle style) => style switch
    {
        RigStyle.Crawling => Crawler(motion, phase),
        RigStyle.Swollen => Swollen(motion, phase),
        _ => Standing(motion, phase, style),
    };

    private static Pose Standing(MotionId motion, float phase, RigStyle style) => motion switch
    {
        MotionId.Walk => Walk(phase, style),
        MotionId.Run => Run(phase, style),
        MotionId.Attack0 => Overhead(phase),
        MotionId.Attack1 => Hook(phase),
        MotionId.Attack2 => DoubleClaw(phase),
        MotionId.Attack3 => Backhand(phase),
        MotionId.Attack4 => Lunge(phase),
        MotionId.Death => Death(phase),
        MotionId.HeavyIdle => HeavyIdle(phase),
        MotionId.Throw => Throw(phase),
        _ => Idle(phase, style),
    };

    /// <summary>A figure on hands and knees: every motion starts from the crawl and stays near the ground.</summary>
    private static Pose Crawler(MotionId motion, float phase) => motion switch
    {
        MotionId.Walk => Crawl(phase, reach: 1f),
        MotionId.Run => Crawl(phase, reach: 1.6f),
        MotionId.Attack0 or MotionId.Attack4 => CrawlBite(phase),
        MotionId.Attack1 => CrawlSwipe(phase, left: true),
        MotionId.Attack2 => CrawlSwipe(phase, left: false),
        MotionId.Attack3 => CrawlGrab(phase),
        MotionId.Death => CrawlCollapse(phase),
        _ => CrawlRest(phase),
    };

    /// <summary>A swollen figure waddles and rests with its arms out; it swings like the others, and its lunge is a belly slam.</summary>
    private static Pose Swollen(MotionId motion, float phase) => motion switch
    {
        MotionId.Walk => Waddle(phase, 1f),
        MotionId.Run => Waddle(phase, 1.5f),
        MotionId.Idle or MotionId.HeavyIdle => SwollenIdle(phase),
        MotionId.Attack4 => BellySlam(phase),
        MotionId.Death => SwollenDeath(phase),
        _ => Planted(Standing(motion, phase, RigStyle.Swollen)),
    };

    /// <summary>
    /// One cycle in radians: phase 0.25 becomes a quarter turn, where the sine is 1.
    /// </summary>
    private const float Tau = MathF.PI * 2f;

    // ------------------------------------------------------------------ standing and stepping

    /// <summary>Breathing and a slow sway; <paramref name="phase"/> runs over one breath.</summary>
    public static Pose Idle(float phase, RigStyle style)
    {
        if (style == RigStyle.Hulking) return HeavyIdle(phase);
        var pose = Pose.Rest;
        float breath = MathF.Sin(phase * Tau);
        if (style == RigStyle.Stooped)
        {
            float sway = MathF.Sin(phase * Tau * 0.5f);
            pose[Joint.Hips] = Roll(0.05f * sway);
            pose[Joint.Spine] = Of(0.28f + 0.03f * breath, 0.06f * sway);
            pose[Joint.Head] = Of(0.15f, 0.1f * sway, 0.25f + 0.08f * sway);
            pose[Joint.UpperArmLeft] = Of(0.75f + 0.08f * breath, 0f, -0.12f);
            pose[Joint.UpperArmRight] = Of(0.6f - 0.06f * breath, 0f, 0.1f);
            pose[Joint.ForearmLeft] = Pitch(0.35f);
            pose[Joint.ForearmRight] = Pitch(0.5f);
            pose[Joint.ThighLeft] = Pitch(0.08f);
            pose[Joint.ShinLeft] = Pitch(-0.12f);
            pose.HipOffset = new Vector3(0.02f * sway, -0.015f, 0);
            return pose;
        }
        pose[Joint.Spine] = Pitch(0.02f * breath);
        pose[Joint.Head] = Of(-0.02f * breath, 0.05f * MathF.Sin(phase * Tau * 0.5f));
        pose[Joint.UpperArmLeft] = Of(0.03f * breath, 0f, -0.08f);
        pose[Joint.UpperArmRight] = Of(0.03f * breath, 0f, 0.08f);
        pose[Joint.ForearmLeft] = Pitch(0.12f);
        pose[Joint.ForearmRight] = Pitch(0.12f);
        pose.HipOffset = new Vector3(0, 0.004f * breath, 0);
        return pose;
    }

    public static Pose Walk(float phase, RigStyle style)
    {
        var pose = Pose.Rest;
        float a = phase * Tau;
        float swing = MathF.Sin(a);
        float swingVelocity = MathF.Cos(a);
        float stride = style switch { RigStyle.Stooped => 0.34f, RigStyle.Hulking => 0.3f, _ => 0.45f };
        pose[Joint.ThighLeft] = Pitch(stride * swing);
        pose[Joint.ThighRight] = Pitch(-stride * swing);
        // The knee folds while its leg swings forward.
        float kneeFold = style == RigStyle.Stooped ? 0.45f : 0.7f;
        pose[Joint.ShinLeft] = Pitch(-0.08f - kneeFold * MathF.Max(0f, swingVelocity));
        pose[Joint.ShinRight] = Pitch(-0.08f - kneeFold * MathF.Max(0f, -swingVelocity));
        float bob = MathF.Abs(swing);
        switch (style)
        {
            case RigStyle.Stooped:
                // A dragging, lopsided shamble with the arms held out in front.
                pose[Joint.Hips] = Of(0f, 0.12f * swing, 0.07f * swing);
                pose[Joint.Spine] = Of(0.3f, -0.1f * swing, -0.05f * swing);
                pose[Joint.Head] = Of(0.1f, 0.12f * swing, 0.22f);
                pose[Joint.UpperArmLeft] = Of(1.35f + 0.1f * swing, 0.12f, -0.05f);
                pose[Joint.UpperArmRight] = Of(1.2f - 0.1f * swing, -0.1f, 0.05f);
                pose[Joint.ForearmLeft] = Pitch(0.15f);
                pose[Joint.ForearmRight] = Pitch(0.35f);
                pose.HipOffset = new Vector3(0.03f * swing, -0.035f * bob, 0);
                break;
            case RigStyle.Hulking:
                pose[Joint.Hips] = Of(0f, 0.1f * swing, 0.06f * swing);
                pose[Joint.Spine] = Of(0.32f, -0.12f * swing);
                pose[Joint.Head] = Pitch(-0.1f);
                pose[Joint.UpperArmLeft] = Of(-0.3f * swing, 0f, -0.35f);
                pose[Joint.UpperArmRight] = Of(0.3f * swing, 0f, 0.35f);
                pose[Joint.ForearmLeft] = Pitch(0.5f);
                pose[Joint.ForearmRight] = Pitch(0.5f);
                pose.HipOffset = new Vector3(0, -0.08f - 0.05f * bob, 0);
                break;
            default:
                pose[Joint.Hips] = Yaw(0.08f * swing);
                pose[Joint.Spine] = Of(0.05f, -0.12f * swing);
                pose[Joint.UpperArmLeft] = Of(-0.4f * swing, 0f, -0.06f);
                pose[Joint.UpperArmRight] = Of(0.4f * swing, 0f, 0.06f);
                pose[Joint.ForearmLeft] = Pitch(0.25f + 0.2f * MathF.Max(0f, -swing));
                pose[Joint.ForearmRight] = Pitch(0.25f + 0.2f * MathF.Max(0f, swing));
                pose.HipOffset = new Vector3(0, -0.03f * bob + 0.01f, 0);
                break;
        }
        return pose;
    }

    public static Pose Run(float phase, RigStyle style)
    {
        var pose = Pose.Rest;
        float a = phase * Tau;
        float swing = MathF.Sin(a);
        float swingVelocity = MathF.Cos(a);
        pose[Joint.ThighLeft] = Pitch(0.15f + 0.8f * swing);
        pose[Joint.ThighRight] = Pitch(0.15f - 0.8f * swing);
        pose[Joint.ShinLeft] = Pitch(-0.3f - 1.2f * MathF.Max(0f, swingVelocity));
        pose[Joint.ShinRight] = Pitch(-0.3f - 1.2f * MathF.Max(0f, -swingVelocity));
        pose[Joint.Hips] = Yaw(0.12f * swing);
        float bob = MathF.Abs(MathF.Cos(a));
        if (style == RigStyle.Upright)
        {
            pose[Joint.Spine] = Of(0.22f, -0.18f * swing);
            pose[Joint.UpperArmLeft] = Of(-0.8f * swing, 0f, -0.1f);
            pose[Joint.UpperArmRight] = Of(0.8f * swing, 0f, 0.1f);
            pose[Joint.ForearmLeft] = Pitch(1.3f);
            pose[Joint.ForearmRight] = Pitch(1.3f);
        }
        else
        {
            // A frenzied lurch: body thrown forward, arms clawing ahead.
            pose[Joint.Spine] = Of(0.45f, -0.15f * swing, 0.05f * swing);
            pose[Joint.Head] = Of(-0.25f, 0.15f * swing, 0.15f);
            pose[Joint.UpperArmLeft] = Of(1.4f + 0.35f * swing, 0.15f, -0.1f);
            pose[Joint.UpperArmRight] = Of(1.4f - 0.35f * swing, -0.15f, 0.1f);
            pose[Joint.ForearmLeft] = Pitch(0.3f);
            pose[Joint.ForearmRight] = Pitch(0.3f);
        }
        pose.HipOffset = new Vector3(0, -0.07f + 0.06f * bob, 0.02f);
        return pose;
    }

    public static Pose HeavyIdle(float phase)
    {
        var pose = Pose.Rest;
        float breath = MathF.Sin(phase * Tau);
        float sway = MathF.Sin(phase * Tau * 0.5f);
        pose[Joint.Hips] = Roll(0.03f * sway);
        pose[Joint.Spine] = Of(0.38f - 0.06f * breath, 0.05f * sway);
        pose[Joint.Head] = Of(-0.2f + 0.05f * breath, 0.15f * sway);
        pose[Joint.UpperArmLeft] = Of(0.15f, 0f, -0.4f - 0.06f * breath);
        pose[Joint.UpperArmRight] = Of(0.15f, 0f, 0.4f + 0.06f * breath);
        pose[Joint.ForearmLeft] = Pitch(0.55f);
        pose[Joint.ForearmRight] = Pitch(0.55f);
        pose[Joint.ThighLeft] = Of(0.3f, 0f, -0.12f);
        pose[Joint.ThighRight] = Of(0.3f, 0f, 0.12f);
        pose[Joint.ShinLeft] = Pitch(-0.5f);
        pose[Joint.ShinRight] = Pitch(-0.5f);
        pose.HipOffset = new Vector3(0, -0.1f + 0.015f * breath, 0);
        return pose;
    }

    // ------------------------------------------------------------------ swings

    /// <summary>0 to 1 over [a, b], smoothly.</summary>
    private static float Ease(float t, float a, float b)
    {
        // Clamping holds the result at 0 before a and 1 after b. b must be greater than a: equal
        // ends would divide by zero.
        float x = Math.Clamp((t - a) / (b - a), 0f, 1f);
        // The slope is zero at both ends, so motions join without a jerk. Halfway gives 0.25 * 2 =
        // 0.5.
        return x * x * (3f - 2f * x);
    }

    /// <summary>Wind-up rises until 0.38 of the motion; the blow lands from 0.38 to 0.52; recovery ends at 1.</summary>
    private static (float WindUp, float Strike) Beats(float t)
    {
        float recover = 1f - Ease(t, 0.6f, 1f);
        // The wind-up fades while the strike rises, so the two cross over without a gap: at 0.44
        // the wind-up is 0.5 and the strike about 0.39.
        float windUp = Ease(t, 0f, 0.38f) * (1f - Ease(t, 0.38f, 0.5f));
        // The strike holds at 1 from 0.52 to 0.6, then recovery takes it back to 0, so both
        // weights are 0 at the start and the end.
        float strike = Ease(t, 0.38f, 0.52f) * recover;
        return (windUp, strike);
    }

    /// <summary>The stance every swing starts from and returns to.</summary>
    private static Pose Guard() => Idle(0.25f, RigStyle.Stooped);

    /// <summary>Right arm raised high and brought down in a smash.</summary>
    private static Pose Overhead(float t)
    {
        // Assigning a joint replaces its guard rotation instead of adding to it, so the constants
        // below repeat values close to the guard's. Joints left alone keep the guard.
        var pose = Guard();
        var (w, s) = Beats(t);
        pose[Joint.Spine] = Of(0.28f - 0.25f * w + 0.5f * s, -0.35f * w + 0.2f * s);
        // The arm goes from 0.6 to 2.9 at full wind-up, then down to 1.1 at full strike.
        pose[Joint.UpperArmRight] = Of(0.6f + 2.3f * w + 0.5f * s, 0f, 0.15f);
        pose[Joint.ForearmRight] = Pitch(0.5f + 0.6f * w - 0.3f * s);
        // The legs and hips follow the strike alone, so the step forward comes with the blow and
        // not during the wind-up.
        pose[Joint.ThighRight] = Pitch(-0.25f * s);
        pose[Joint.ThighLeft] = Pitch(0.35f * s);
        pose[Joint.ShinLeft] = Pitch(-0.35f * s);
        pose.HipOffset = new Vector3(0, -0.06f * s, 0.08f * s);
        return pose;
    }

    /// <summary>A wide hook of the left arm across the body.</summary>
    private static Pose Hook(float t)
    {
        var pose = Guard();
        var (w, s) = Beats(t);
        pose[Joint.Spine] = Of(0.28f + 0.15f * s, 0.45f * w - 0.55f * s);
        // The roll carries the hook: from -0.2 out to -1.3 in the wind-up, then across to 0.9 at
        // the strike.
        pose[Joint.UpperArmLeft] = Of(0.9f + 0.5f * w + 0.3f * s, 0f, -0.2f - 1.1f * w + 1.1f * s);
        pose[Joint.ForearmLeft] = Pitch(0.6f + 0.3f * w);
        pose[Joint.Hips] = Yaw(0.2f * w - 0.25f * s);
        return pose;
    }

    /// <summary>Both arms raised and raked down together.</summary>
    private static Pose DoubleClaw(float t)
    {
        var pose = Guard();
        var (w, s) = Beats(t);
        pose[Joint.Spine] = Pitch(0.28f - 0.3f * w + 0.6f * s);
        pose[Joint.Head] = Of(0.15f - 0.3f * w + 0.2f * s, 0f, 0.1f);
        // Both arms end their wind-up near 2.8 and come down to about 0.9; the small differences
        // keep them from mirroring each other exactly.
        pose[Joint.UpperArmLeft] = Of(0.75f + 2.1f * w + 0.2f * s, 0f, -0.25f);
        pose[Joint.UpperArmRight] = Of(0.6f + 2.2f * w + 0.3f * s, 0f, 0.25f);
        pose[Joint.ForearmLeft] = Pitch(0.4f + 0.5f * w);
        pose[Joint.ForearmRight] = Pitch(0.5f + 0.5f * w);
        pose[Joint.ThighLeft] = Pitch(0.3f * s);
        pose[Joint.ShinLeft] = Pitch(-0.4f * s);
        pose.HipOffset = new Vector3(0, -0.08f * s, 0.1f * s);
        return pose;
    }

    /// <summary>The right arm swept out and back across in a backhand.</summary>
    private static Pose Backhand(float t)
    {
        var pose = Guard();
        var (w, s) = Beats(t);
        pose[Joint.Spine] = Of(0.3f, -0.4f * w + 0.6f * s);
        pose[Joint.Hips] = Yaw(-0.2f * w + 0.25f * s);
        // The mirror of Hook's path: the roll goes out to 1.1, then across to -1.1, with spine and
        // hips yawing the opposite way to Hook's.
        pose[Joint.UpperArmRight] = Of(1.1f + 0.3f * s, 0f, 0.2f + 0.9f * w - 1.3f * s);
        pose[Joint.ForearmRight] = Pitch(1.0f * w + 0.2f);
        return pose;
    }

    /// <summary>A lunge to bite: the body thrown forward, hands grabbing.</summary>
    private static Pose Lunge(float t)
    {
        var pose = Guard();
        var (w, s) = Beats(t);
        pose[Joint.Spine] = Pitch(0.28f - 0.15f * w + 0.65f * s);
        pose[Joint.Head] = Of(0.15f - 0.5f * w - 0.4f * s, 0f, 0.1f);
        // Yaw and roll depend on the wind-up only, so the arms spread first and close to the
        // middle as the strike reaches forward.
        pose[Joint.UpperArmLeft] = Of(0.75f + 0.6f * s, 0.25f * w, -0.4f * w);
        pose[Joint.UpperArmRight] = Of(0.6f + 0.75f * s, -0.25f * w, 0.4f * w);
        pose[Joint.ForearmLeft] = Pitch(0.35f + 0.6f * w - 0.3f * s);
        pose[Joint.ForearmRight] = Pitch(0.5f + 0.6f * w - 0.4f * s);
        pose[Joint.ThighLeft] = Pitch(0.2f * w + 0.55f * s);
        pose[Joint.ShinLeft] = Pitch(-0.3f * w - 0.5f * s);
        pose[Joint.ThighRight] = Pitch(-0.35f * s);
        // The hips draw back 0.05 in the wind-up, then move 0.2 forward at the strike.
        pose.HipOffset = new Vector3(0, -0.05f * w - 0.08f * s, -0.05f * w + 0.2f * s);
        return pose;
    }

    /// <summary>An overhand throw with the right arm, from the heavy stance.</summary>
    private static Pose Throw(float t)
    {
        var pose = HeavyIdle(0.25f);
        float w = Ease(t, 0f, 0.4f) * (1f - Ease(t, 0.4f, 0.5f));
        float s = Ease(t, 0.4f, 0.55f) * (1f - Ease(t, 0.65f, 1f));
        pose[Joint.Spine] = Of(0.38f - 0.3f * w + 0.35f * s, -0.6f * w + 0.4f * s);
        pose[Joint.UpperArmRight] = Of(0.15f + 2.6f * w + 1.1f * s, 0f, 0.4f - 0.2f * w);
        pose[Joint.ForearmRight] = Pitch(0.55f + 0.9f * w - 0.4f * s);
        pose[Joint.UpperArmLeft] = Of(0.9f * w + 0.3f * s, 0f, -0.5f);
        pose[Joint.ThighLeft] = Of(0.3f + 0.3f * s, 0f, -0.12f);
        pose[Joint.ThighRight] = Of(0.3f - 0.3f * s, 0f, 0.12f);
        return pose;
    }

    // ------------------------------------------------------------------ falling

    /// <summary>Knees buckle, the body topples onto its back, bounces once and lies still.</summary>
    public static Pose Death(float t)
    {
        var pose = Pose.Rest;
        float buckle = Ease(t, 0f, 0.25f);
        // The fall runs from 0.15 to 0.65, starting before the knees finish buckling at 0.25, so
        // the two run together.
        float fallLinear = Math.Clamp((t - 0.15f) / 0.5f, 0f, 1f);
        float fall = fallLinear * fallLinear;                      // speeds up like a body falling
        // Half a sine wave from 0.65 to 0.85, starting just as the fall ends. It peaks at 0.12 at
        // phase 0.75 and is 0 outside that span.
        float bounce = MathF.Sin(Math.Clamp((t - 0.65f) / 0.2f, 0f, 1f) * MathF.PI) * 0.12f;
        float limp = Ease(t, 0.55f, 0.9f);
        pose[Joint.Hips] = Pitch(-1.5f * fall + bounce);
        // The factor (1 - fall) undoes the buckle as the body goes down, so only the limp terms
        // remain at the end; the thighs and shins do the same.
        pose[Joint.Spine] = Pitch(0.3f * buckle * (1f - fall) - 0.05f * limp);
        pose[Joint.Head] = Of(0.4f * buckle - 0.5f * fall, 0.5f * limp, 0.2f * limp);
        pose[Joint.UpperArmLeft] = Of(0.6f * buckle + 1.2f * fall, 0f, -0.3f - 0.9f * limp);
        pose[Joint.UpperArmRight] = Of(0.5f * buckle + 1.4f * fall, 0f, 0.3f + 0.7f * limp);
        pose[Joint.ForearmLeft] = Pitch(0.6f - 0.3f * limp);
        pose[Joint.ForearmRight] = Pitch(0.8f - 0.4f * limp);
        pose[Joint.ThighLeft] = Of(0.6f * buckle * (1f - fall) + 0.25f * limp, 0f, -0.15f * limp);
        pose[Joint.ThighRight] = Of(0.4f * buckle * (1f - fall) + 0.1f * limp, 0f, 0.2f * limp);
        pose[Joint.ShinLeft] = Pitch(-1.0f * buckle * (1f - fall) - 0.5f * limp);
        pose[Joint.ShinRight] = Pitch(-0.7f * buckle * (1f - fall) - 0.2f * limp);
        // The drop adds up to 0.82 at the end, and holding phase 1 keeps the body in its final
        // pose.
        pose.HipOffset = new Vector3(0, -0.2f * buckle - 0.62f * fall + 0.05f * bounce, -0.3f * fall);
        return pose;
    }

    // ------------------------------------------------------------------ on hands and knees

    /// <summary>How far the hips lean the body forward in the crawl: the back slopes gently up to the shoulders.</summary>
    private const float CrawlLean = 1.3f;

    /// <summary>
    /// Hands and knees under the body, head raised to look ahead. <paramref name="left"/> and
    /// <paramref name="right"/> move the arms from -1 (back) to 1 (reached forward); <paramref name="knee"/>
    /// moves the left knee forward and the right one back.
    /// </summary>
    private static Pose CrawlStance(float left, float right, float knee, float sway)
    {
        var pose = Pose.Rest;
        // A negative pitch of the hips tips the body forward; the limbs are turned back down beneath it.
        pose[Joint.Hips] = Of(-CrawlLean, 0.08f * sway, 0.06f * sway);
        pose[Joint.Spine] = Of(0.05f, -0.1f * sway);
        pose[Joint.Head] = Of(1.0f, 0.15f * sway);
        pose[Joint.ThighLeft] = Pitch(CrawlLean - 0.12f + 0.3f * knee);
        pose[Joint.ThighRight] = Pitch(CrawlLean - 0.12f - 0.3f * knee);
        pose[Joint.ShinLeft] = Pitch(-2.05f + 0.1f * knee);
        pose[Joint.ShinRight] = Pitch(-2.05f - 0.1f * knee);
        pose[Joint.UpperArmLeft] = Of(CrawlLean + 0.3f + 0.3f * left, 0f, -0.12f);
        pose[Joint.UpperArmRight] = Of(CrawlLean + 0.3f + 0.3f * right, 0f, 0.12f);
        pose[Joint.ForearmLeft] = Pitch(0.15f - 0.1f * left);
        pose[Joint.ForearmRight] = Pitch(0.15f - 0.1f * right);
        pose.HipOffset = new Vector3(0.02f * sway, -0.38f, -0.05f);
        return pose;
    }

    /// <summary>Crouched on all fours, breathing, the head weaving.</summary>
    private static Pose CrawlRest(float phase)
    {
        float breath = MathF.Sin(phase * Tau);
        var pose = CrawlStance(0f, 0f, 0f, MathF.Sin(phase * Tau * 0.5f));
        pose.HipOffset += new Vector3(0, 0.01f * breath, 0);
        return pose;
    }

    /// <summary>The crawl: each arm moves with the opposite knee, the body rolling over the planted pair.</summary>
    private static Pose Crawl(float phase, float reach)
    {
        float swing = MathF.Sin(phase * Tau);
        float lift = MathF.Abs(MathF.Cos(phase * Tau));
        float r = MathF.Min(reach, 1.6f);
        var pose = CrawlStance(swing * 0.7f * r, -swing * 0.7f * r, -swing * 0.6f * r, swing);
        pose.HipOffset += new Vector3(0, 0.025f * lift * r, 0);
        return pose;
    }

    /// <summary>A spring forward off the knees to bite at the legs, arms flung out ahead.</summary>
    private static Pose CrawlBite(float t)
    {
        var (w, s) = Beats(t);
        var pose = CrawlStance(-0.5f * w + 1f * s, -0.5f * w + 1f * s, 0f, 0f);
        pose[Joint.Hips] = Of(-CrawlLean + 0.15f * w - 0.05f * s);
        pose[Joint.Head] = Of(1.0f + 0.3f * w - 0.25f * s);
        pose.HipOffset += new Vector3(0, -0.04f * w + 0.05f * s, -0.08f * w + 0.28f * s);
        return pose;
    }

    /// <summary>One arm raised off the ground and raked up across the shins.</summary>
    private static Pose CrawlSwipe(float t, bool left)
    {
        var (w, s) = Beats(t);
        var pose = CrawlRest(0.25f);
        var arm = left ? Joint.UpperArmLeft : Joint.UpperArmRight;
        var forearm = left ? Joint.ForearmLeft : Joint.ForearmRight;
        float side = left ? -1f : 1f;
        pose[arm] = Of(CrawlLean + 0.3f + 0.4f * w + 0.9f * s, 0f, side * (0.12f + 0.8f * w - 0.5f * s));
        pose[forearm] = Pitch(0.15f + 0.9f * w - 0.1f * s);
        pose[Joint.Spine] = Of(0.05f, side * (0.3f * w - 0.35f * s));
        pose[Joint.Hips] = Of(-CrawlLean + 0.12f * w, 0f, side * 0.08f * w);
        pose.HipOffset += new Vector3(0, 0.03f * w, 0.1f * s);
        return pose;
    }

    /// <summary>Both hands thrown forward to grab the ankles and drag them in.</summary>
    private static Pose CrawlGrab(float t)
    {
        var (w, s) = Beats(t);
        var pose = CrawlStance(0.9f * w + 1.1f * s, 0.9f * w + 1.1f * s, 0.3f * w, 0f);
        pose[Joint.ForearmLeft] = Pitch(0.4f * w + 0.6f * s);
        pose[Joint.ForearmRight] = Pitch(0.4f * w + 0.6f * s);
        pose[Joint.Hips] = Of(-CrawlLean + 0.08f * w - 0.08f * s);
        pose.HipOffset += new Vector3(0, 0.02f * w, 0.05f * w + 0.18f * s);
        return pose;
    }

    /// <summary>The arms give way: the chest drops flat, the body rolls a little onto its side and lies still.</summary>
    private static Pose CrawlCollapse(float t)
    {
        var pose = CrawlStance(0f, 0f, 0f, 0f);
        float drop = Ease(t, 0.1f, 0.5f);
        // The arms slide out ahead along the ground as the chest comes down on them.
        float splay = Ease(t, 0f, 0.3f);
        float limp = Ease(t, 0.4f, 0.9f);
        pose[Joint.Hips] = Of(-CrawlLean - 0.27f * drop, 0f, 0.25f * limp);
        pose[Joint.Head] = Of(1.0f - 0.7f * drop, 0.6f * limp);
        pose[Joint.ThighLeft] = Pitch((CrawlLean - 0.12f) * (1f - drop) + 0.15f * drop);
        pose[Joint.ThighRight] = Pitch((CrawlLean - 0.12f) * (1f - drop) + 0.05f * drop);
        pose[Joint.ShinLeft] = Pitch(-2.05f + 0.35f * limp);
        pose[Joint.ShinRight] = Pitch(-2.05f + 0.25f * limp);
        pose[Joint.UpperArmLeft] = Of(CrawlLean + 0.3f + 0.5f * splay + 0.8f * drop, 0f, -0.12f - 0.4f * limp);
        pose[Joint.UpperArmRight] = Of(CrawlLean + 0.3f + 0.4f * splay + 0.8f * drop, 0f, 0.12f + 0.3f * limp);
        pose[Joint.ForearmLeft] = Pitch(0.15f + 0.4f * limp);
        pose[Joint.ForearmRight] = Pitch(0.15f + 0.2f * limp);
        pose.HipOffset = new Vector3(0, -0.38f - 0.3f * drop, -0.05f);
        return pose;
    }

    // ------------------------------------------------------------------ swollen

    /// <summary>A swing of the upper body over legs set wide and kept planted: the swollen build does not step into its blows.</summary>
    private static Pose Planted(Pose swing)
    {
        var stance = SwollenIdle(0.25f);
        for (var joint = Joint.ThighLeft; joint <= Joint.ShinRight; joint++) swing[joint] = stance[joint];
        swing.HipOffset = new Vector3(0.5f * swing.HipOffset.X, stance.HipOffset.Y, 0.5f * swing.HipOffset.Z);
        return swing;
    }

    /// <summary>It tips over backwards like a felled barrel, feet coming up off the ground, and lies on its back, belly up.</summary>
    private static Pose SwollenDeath(float t)
    {
        var pose = SwollenIdle(0.25f);
        float tip = Math.Clamp(t / 0.6f, 0f, 1f);
        tip *= tip;                                               // speeds up like a body falling
        float bounce = MathF.Sin(Math.Clamp((t - 0.6f) / 0.2f, 0f, 1f) * MathF.PI) * 0.08f;
        float limp = Ease(t, 0.5f, 0.9f);
        // A positive pitch of the hips tips the body back; the legs swing up with it.
        pose[Joint.Hips] = Pitch(1.45f * tip + bounce);
        pose[Joint.Head] = Of(0.25f + 0.3f * tip, 0.4f * limp);
        pose[Joint.UpperArmLeft] = Of(0.2f + 0.6f * tip, 0f, -0.55f - 0.8f * limp);
        pose[Joint.UpperArmRight] = Of(0.2f + 0.5f * tip, 0f, 0.55f + 0.7f * limp);
        pose[Joint.ThighLeft] = Of(0.2f * tip - 0.15f * limp, 0f, -0.16f);
        pose[Joint.ThighRight] = Of(0.1f * tip, 0f, 0.16f);
        pose[Joint.ShinLeft] = Of(-0.3f * tip, 0f, 0.16f);
        pose[Joint.ShinRight] = Of(-0.2f * tip, 0f, -0.16f);
        // The hips come down behind the tipping body, never ahead of it, so the feet swing clear.
        pose.HipOffset = new Vector3(0, -0.66f * tip * tip + 0.3f * bounce, -0.25f * tip);
        return pose;
    }

    /// <summary>Legs set wide under the belly, arms held out from the sides, the belly heaving.</summary>
    private static Pose SwollenIdle(float phase)
    {
        var pose = Pose.Rest;
        float breath = MathF.Sin(phase * Tau);
        float sway = MathF.Sin(phase * Tau * 0.5f);
        pose[Joint.Hips] = Roll(0.04f * sway);
        pose[Joint.Spine] = Of(-0.12f + 0.03f * breath, 0.05f * sway);
        pose[Joint.Head] = Of(0.25f, 0.1f * sway);
        pose[Joint.UpperArmLeft] = Of(0.2f, 0f, -0.55f - 0.05f * breath);
        pose[Joint.UpperArmRight] = Of(0.2f, 0f, 0.55f + 0.05f * breath);
        pose[Joint.ForearmLeft] = Pitch(0.5f);
        pose[Joint.ForearmRight] = Pitch(0.5f);
        pose[Joint.ThighLeft] = Roll(-0.16f);
        pose[Joint.ThighRight] = Roll(0.16f);
        pose[Joint.ShinLeft] = Roll(0.16f);
        pose[Joint.ShinRight] = Roll(-0.16f);
        pose.HipOffset = new Vector3(0, 0.01f * breath, 0);
        return pose;
    }

    /// <summary>A short, wide step that rolls the whole body from one foot onto the other.</summary>
    private static Pose Waddle(float phase, float effort)
    {
        var pose = SwollenIdle(0.25f);
        float a = phase * Tau;
        float swing = MathF.Sin(a);
        float swingVelocity = MathF.Cos(a);
        // Weight on the right foot at the left leg's forward swing: the body tips toward the planted side.
        float roll = 0.12f * swingVelocity * effort;
        pose[Joint.Hips] = Of(0f, 0.1f * swing, roll);
        pose[Joint.Spine] = Of(-0.1f, -0.08f * swing, -0.6f * roll);
        pose[Joint.Head] = Of(0.25f, 0.05f * swing, -0.4f * roll);
        pose[Joint.ThighLeft] = Of(0.25f * effort * swing, 0f, -0.16f - 0.5f * roll);
        pose[Joint.ThighRight] = Of(-0.25f * effort * swing, 0f, 0.16f - 0.5f * roll);
        pose[Joint.ShinLeft] = Of(-0.05f - 0.35f * MathF.Max(0f, swingVelocity), 0f, 0.16f + 0.5f * roll);
        pose[Joint.ShinRight] = Of(-0.05f - 0.35f * MathF.Max(0f, -swingVelocity), 0f, -0.16f + 0.5f * roll);
        pose[Joint.UpperArmLeft] = Of(0.15f - 0.2f * swing, 0f, -0.6f - 0.3f * roll);
        pose[Joint.UpperArmRight] = Of(0.15f + 0.2f * swing, 0f, 0.6f - 0.3f * roll);
        // The rolling hips lift the foot on the high side; the body rises over the planted one.
        pose.HipOffset = new Vector3(0.05f * swingVelocity * effort, 0.02f + 0.25f * MathF.Abs(roll), 0);
        return pose;
    }

    /// <summary>The body leant back, then the whole swollen belly thrown forward into the target.</summary>
    private static Pose BellySlam(float t)
    {
        var (w, s) = Beats(t);
        var pose = SwollenIdle(0.25f);
        pose[Joint.Spine] = Of(-0.12f - 0.35f * w + 0.2f * s);
        pose[Joint.Head] = Of(0.25f - 0.2f * w + 0.3f * s);
        pose[Joint.UpperArmLeft] = Of(-0.4f * w + 0.2f * s, 0f, -0.55f - 0.5f * w);
        pose[Joint.UpperArmRight] = Of(-0.4f * w + 0.2f * s, 0f, 0.55f + 0.5f * w);
        pose[Joint.ThighLeft] = Of(0.35f * s, 0f, -0.16f);
        pose[Joint.ShinLeft] = Pitch(-0.3f * s);
        pose[Joint.ThighRight] = Of(-0.2f * s, 0f, 0.16f);
        pose.HipOffset = new Vector3(0, 0.03f - 0.02f * s, -0.06f * w + 0.25f * s);
        return pose;
    }
}
