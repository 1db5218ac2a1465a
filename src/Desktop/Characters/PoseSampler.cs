using Engine.Animation;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Desktop.Characters;

/// <summary>What the host keeps per figure between frames: its measurements and the phases of its cycles.</summary>
internal sealed class RigRuntime
{
    public RigRuntime(CharacterRig rig)
    {
        Body = new RigBody(rig.Style, rig.Height, rig.Bulk);
        Start(rig);
    }

    /// <summary>A spare runtime, for no figure until <see cref="Start"/>.</summary>
    public RigRuntime() => Body = new RigBody(RigStyle.Upright, 1.8f, 1f);

    /// <summary>Starts over for <paramref name="rig"/>, as a new runtime would (the painter reuses the runtimes of figures gone).</summary>
    public void Start(CharacterRig rig)
    {
        if (!Body.Matches(rig)) Body.Build(rig.Style, rig.Height, rig.Bulk);
        Animator = null;
        Renderer = null;
        ComponentsFound = false;
        StrideRate = 0f;
        LastFrameSeen = 0;
        // Figures built together should not breathe in step.
        uint hash = (uint)rig.SceneObject.Id * 2654435761u;
        BreathPhase = (hash >> 8) / (float)(1 << 24);
        StridePhase = BreathPhase * 0.5f;
    }

    /// <summary>Lets go of the figure's behaviours while the runtime waits to be reused.</summary>
    public void Release()
    {
        Animator = null;
        Renderer = null;
    }

    public RigBody Body;
    public Animator? Animator;
    public SkinnedMeshRenderer? Renderer;
    public bool ComponentsFound;
    /// <summary>
    /// Shared by Walk and Run, so the legs stay in step while one blends into the other.
    /// </summary>
    public float StridePhase;
    public float BreathPhase;
    /// <summary>Stride cycles per second the last pose asked for.</summary>
    public float StrideRate;
    public int LastFrameSeen;
}

/// <summary>
/// Turns an animator's readable state into a pose: per layer the current state (and the one
/// fading out during a transition, weighted by the transition), each either a blend of two motions
/// by the blend's parameter or a single motion named by the state. Layers above the first are laid
/// over it by their weight.
/// </summary>
internal sealed class PoseSampler
{
    private const float BreathsPerSecond = 0.3f;
    private readonly DevLog _log;
    /// <summary>
    /// Names already logged, shared by all figures this sampler serves, so a bad name is reported
    /// once and not every frame.
    /// </summary>
    private readonly HashSet<string> _reportedNames = new(StringComparer.Ordinal);

    public PoseSampler(DevLog log) => _log = log;

    public Pose Sample(CharacterRig rig, RigRuntime runtime, float deltaTime)
    {
        var style = rig.Style;
        float sizeCadence = 1.8f / MathF.Max(0.3f, rig.Height);
        runtime.StridePhase = Wrap(runtime.StridePhase + deltaTime * runtime.StrideRate * rig.Cadence * sizeCadence);
        runtime.BreathPhase = Wrap(runtime.BreathPhase + deltaTime * BreathsPerSecond);
        runtime.StrideRate = 0f;

        var animator = runtime.Animator;
        if (animator is null || !animator.IsActiveAndEnabled || animator.LayerCount == 0)
            return Motions.Sample(style == RigStyle.Hulking ? MotionId.HeavyIdle : MotionId.Idle, runtime.BreathPhase, style);

        var pose = SampleLayer(rig, runtime, animator, 0, measureStride: true);
        var layers = animator.Controller!.Layers;
        for (int l = 1; l < layers.Count; l++)
        {
            float weight = layers[l].Weight;
            if (weight <= 0f) continue;
            pose = Pose.Blend(pose, SampleLayer(rig, runtime, animator, l, measureStride: false), weight);
        }
        return pose;
    }

    private Pose SampleLayer(CharacterRig rig, RigRuntime runtime, Animator animator, int layer, bool measureStride)
    {
        var current = SampleState(rig, runtime, animator, layer, previous: false, measureStride);
        if (!animator.IsInTransition(layer)) return current;
        // The fading state does not set the stride rate, so a walk fading into an idle holds its
        // stride phase while it blends away.
        var fading = SampleState(rig, runtime, animator, layer, previous: true, measureStride: false);
        return Pose.Blend(fading, current, animator.GetTransitionWeight(layer));
    }

    private Pose SampleState(CharacterRig rig, RigRuntime runtime, Animator animator, int layer, bool previous, bool measureStride)
    {
        var info = previous ? animator.GetPreviousStateInfo(layer) : animator.GetCurrentStateInfo(layer);
        if (!info.IsValid) return Motions.Sample(MotionId.Idle, runtime.BreathPhase, rig.Style);
        if (info.State!.Blend is not null)
        {
            var blend = animator.GetBlend(layer, previous);
            if (blend.IsEmpty) return Motions.Sample(MotionId.Idle, runtime.BreathPhase, rig.Style);
            var lower = Resolve(rig, animator, blend.Lower!);
            var upper = Resolve(rig, animator, blend.Upper!);
            // Weights the two cadences like the poses: a human at 0.25 Walk and 0.75 Run gets
            // 0.2375 + 1.0875 = 1.325 cycles per second.
            if (measureStride)
                runtime.StrideRate = blend.LowerWeight * Motions.CyclesPerSecond(lower, rig.Style) + blend.UpperWeight * Motions.CyclesPerSecond(upper, rig.Style);
            var a = Motions.Sample(lower, PhaseOf(lower, runtime, info), rig.Style);
            if (upper == lower || blend.UpperWeight <= 0f) return a;
            var b = Motions.Sample(upper, PhaseOf(upper, runtime, info), rig.Style);
            return Pose.Blend(a, b, blend.UpperWeight);
        }
        var motion = Resolve(rig, animator, info.Name);
        if (measureStride) runtime.StrideRate = Motions.CyclesPerSecond(motion, rig.Style);
        return Motions.Sample(motion, PhaseOf(motion, runtime, info), rig.Style);
    }

    private static float PhaseOf(MotionId motion, RigRuntime runtime, in AnimatorStateInfo info)
    {
        if (Motions.IsLocomotion(motion)) return runtime.StridePhase;
        if (motion is MotionId.Idle or MotionId.HeavyIdle) return runtime.BreathPhase;
        return info.Phase;
    }

    private MotionId Resolve(CharacterRig rig, Animator animator, string stateOrMotion)
    {
        string name = rig.MotionFor(stateOrMotion);
        if (Motions.TryFind(name, out var motion)) return motion;
        if (name == CharacterMotions.Attack)
        {
            int variant = animator.HasParameter(CharacterMotions.AttackVariantParameter) ? animator.GetInteger(CharacterMotions.AttackVariantParameter) : 0;
            return Motions.Attack(variant);
        }
        if (_reportedNames.Add(name))
            _log.Error($"Character '{rig.Name}': no motion is named '{name}' (known: {string.Join(", ", Enum.GetNames<MotionId>())}, Attack); it stands idle instead.");
        return rig.Style == RigStyle.Hulking ? MotionId.HeavyIdle : MotionId.Idle;
    }

    /// <summary>
    /// Subtracting the floor handles steps of several cycles and negative values: 2.25 gives 0.25
    /// and -0.25 gives 0.75.
    /// </summary>
    private static float Wrap(float phase) => phase - MathF.Floor(phase);
}
